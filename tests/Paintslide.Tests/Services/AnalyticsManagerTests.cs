/*
 * Plays scenes through GameHarness and checks which analytics events AnalyticsManager queues, with
 * which attributes, in which order and how often. A test prepares the settings store, lets frames
 * or seconds pass, then either plays the game or calls a SendEvent method directly, and reads the
 * outcome back through SentEvents, the store and the world's log. Time moves when the harness
 * steps it, which is why durations and frame rates can be checked within narrow ranges.
 * Harness.Create leaves the first frames to the test, for checks on start-up itself; Start is used
 * where the scene should already be running. The last two tests cover the dependency check in
 * ServicesBootstrap, which finishes on its own task.
 */
using System.Globalization;
using Paintslide.Content;
using Paintslide.Platform;
using Paintslide.Services;
using Paintslide.Tests.Game;
using Paintslide.Tests.Support;
using Xunit;

namespace Paintslide.Tests.Services;

/// <summary>The game's analytics events, as its keeper object sends them over a scene's life.</summary>
public sealed class AnalyticsManagerTests
{
    private static readonly string twoByTwo = LevelText.Json(LevelText.Make("S#", "##"));

    /// <summary>
    /// Looks the manager up in the current scene on every call, so after a reload it gives whatever
    /// the scene holds then; a test that needs the earlier object must keep its own reference.
    /// </summary>
    private static AnalyticsManager Am(GameHarness h) => h.World.Scene.Get<AnalyticsManager>()!;

    [Fact]
    public void Start_up_counts_the_day_marks_its_time_and_launches_once_the_identifier_has_come()
    {
        // The stored count is raised by one at start-up and written back, so 6 becomes 7 both in
        // the manager and in the store.
        using var h = GameHarness.Start(twoByTwo, prepare: s => s.SetInt("day_of_playing", 6));
        Assert.Equal(7, Am(h).DayOfPlaying);
        Assert.Equal(7, h.Store.GetInt("day_of_playing"));
        var launch = Assert.Single(SentEvents.Named(h.World, "App_Launch"));
        Assert.Equal(new[] { "type", "time_sec", "isIDFA" }, launch.Keys);
        Assert.Equal("app lunch", launch["type"]);
        // Follows one identifier through its stations: the client's install id, the launch event,
        // the stored m_Identifier and the manager's property must agree.
        Assert.Equal(h.World.Services.Analytics.InstallId, launch["isIDFA"]);
        Assert.Equal(launch["isIDFA"], h.Store.GetString("m_Identifier"));
        Assert.Equal(launch["isIDFA"], Am(h).Identifier);
    }

    [Fact]
    public void A_stored_identifier_is_used_at_once_and_never_asked_for_again()
    {
        // Create is needed here because the test has to look after exactly one frame; with more
        // frames gone, a delayed answer could no longer be told from the stored value.
        using var h = GameHarness.Create(twoByTwo, prepare: s => s.SetString("m_Identifier", "0b6c-stored"));
        h.Frames(1);
        // The launch went out in the start-up itself, before any delayed answer could come.
        Assert.Equal("0b6c-stored", Assert.Single(SentEvents.Named(h.World, "App_Launch"))["isIDFA"]);
        // Gives a delayed answer time to arrive; it would show as a second launch or as an
        // overwritten identifier.
        h.Frames(5);
        Assert.Single(SentEvents.Named(h.World, "App_Launch"));
        Assert.Equal("0b6c-stored", h.Store.GetString("m_Identifier"));
    }

    [Fact]
    public void Pause_and_resume_in_the_first_tenth_of_a_second_send_nothing_later_they_send_exit_and_launch()
    {
        using var h = GameHarness.Create(twoByTwo);
        // Two frames are enough for the launch to go out while the scene's clock is still below
        // the 0.1 s threshold, so the pause and resume that follow are ignored.
        h.Frames(2);
        h.World.Pause(true);
        h.World.Pause(false);
        Assert.Empty(SentEvents.Named(h.World, "App_Exit"));
        Assert.Single(SentEvents.Named(h.World, "App_Launch"));

        h.Seconds(1);
        h.World.Pause(true);
        var exit = Assert.Single(SentEvents.Named(h.World, "App_Exit"));
        Assert.Equal(new[] { ("type", "Multitask") }, exit.Attributes.Take(1));
        Assert.Equal(new[] { "type", "time_sec" }, exit.Keys);
        // The clock stands at one second plus the two opening frames, so a range is checked
        // instead of an exact text. Parsing with the invariant culture matches how the value is
        // sent.
        Assert.InRange(float.Parse(exit["time_sec"], CultureInfo.InvariantCulture), 1f, 2f);
        h.World.Pause(false);
        // Takes the last launch, since the one from start-up is still in the list ahead of it.
        var resume = SentEvents.Named(h.World, "App_Launch")[^1];
        Assert.Equal(("Multitask", "1", Am(h).Identifier), (resume["type"], resume["time_sec"], resume["isIDFA"]));
    }

    [Fact]
    public void Quitting_sends_app_exit_quit_game()
    {
        using var h = GameHarness.Start(twoByTwo);
        h.World.Quit();
        Assert.Equal("Quit game", SentEvents.Named(h.World, "App_Exit")[^1]["type"]);
    }

    [Fact]
    public void First_launch_is_sent_on_the_first_grid_of_each_mode_only()
    {
        // One store serves all five runs, because it is what remembers the modes already launched.
        // The first three runs send one event each and the repeated Classic and TimeRush none,
        // giving 3; a fresh store per run would give 5.
        var store = SettingsStore.InMemory();
        int firstLaunches = 0;
        foreach (var mode in new[] { "Classic", "LimitedMoves", "TimeRush", "Classic", "TimeRush" })
        {
            store.SetString("Mode", mode);
            // A null mode leaves the Mode text written just above in force instead of having the
            // harness choose one.
            using var h = GameHarness.Create(LevelText.Json(Enumerable.Range(0, 5).Select(_ => LevelText.Make("S#", "##")).ToArray()), mode: null, store: store);
            h.Frames(3);
            firstLaunches += SentEvents.Named(h.World, "First_Launch").Count;
        }
        Assert.Equal(3, firstLaunches);
    }

    /// <summary>
    /// The counter starts at 4. State 2 is the success value, which raises it before sending, so
    /// both event and store show 5; with 0 or 1 the event carries the unchanged 4.
    /// </summary>
    [Theory]
    [InlineData("Ad_Video", 2, "5", 5)]
    [InlineData("Ad_Video", 1, "4", 4)]
    [InlineData("Ad_Video", 0, "4", 4)]
    [InlineData("Ad_Interstitial", 2, "5", 5)]
    [InlineData("Ad_Interstitial", 1, "4", 4)]
    [InlineData("Ad_Banner", 2, "5", 5)]
    [InlineData("Ad_Banner", 0, "4", 4)]
    [InlineData("IAP_Count", 2, "5", 5)]
    [InlineData("IAP_Count", 1, "4", 4)]
    public void A_counter_steps_only_on_success_and_the_event_carries_it(string key, int state, string sentCount, int stored)
    {
        using var h = GameHarness.Start(twoByTwo, prepare: s => s.SetInt(key, 4));
        string name;
        switch (key)
        {
            case "Ad_Video": name = "LTV_Ad_Video"; Am(h).SendEvent_Ad_Video("HINT", "house", (AdState)state, 0, 30f, 1f); break;
            case "Ad_Interstitial": name = "LTV_Ad_Interstitial"; Am(h).SendEvent_Ad_Interstitial("win panel", "house", (AdState)state, 0, 5f, 1f); break;
            case "Ad_Banner": name = "LTV_Ad_Banner"; Am(h).SendEvent_Ad_Banner("menu", "house", (AdState)state, 0, 0.5f, 1f); break;
            default: name = "LTV_IAP"; Am(h).SendEvent_IAP("coins_100", "100 coins", 100, (ShopState)state, 1); break;
        }
        var e = Assert.Single(SentEvents.Named(h.World, name));
        Assert.Equal(sentCount, e["count"]);
        Assert.Equal(stored, h.Store.GetInt(key));
        // Reads the name through AdState even for the purchase, which was sent with a ShopState;
        // this works because both enums have the same names at the numbers used here. Renumbering
        // one of them breaks the IAP rows.
        Assert.Equal(((AdState)state).ToString(), e["state"]);
        Assert.Equal(name == "LTV_IAP"
            ? new[] { "iap_id", "iap_name", "coin_count", "state", "value", "count" }
            : new[] { "source", "network", "state", "value", "count", "is_idfa", "ad_fill_time", "ad_wait_time" }, e.Keys);
    }

    [Fact]
    public void A_soft_currency_purchase_sends_its_four_attributes_and_steps_no_counter()
    {
        using var h = GameHarness.Start(twoByTwo);
        Am(h).SendEvent_SoftCurrencyPurchase(3, "skin", ShopState.success, 500);
        var e = Assert.Single(SentEvents.Named(h.World, "Soft_Currency_Purchase"));
        Assert.Equal(new[] { ("item_id", "3"), ("type", "skin"), ("state", "success"), ("value", "500") }, e.Attributes);
        // Checks for the key itself, since reading the counter would give 0 both for a missing key
        // and for one written as 0.
        Assert.False(h.Store.HasKey("IAP_Count"));
    }

    [Fact]
    public void A_game_reports_its_whole_frame_rate_memory_in_bytes_and_times_in_the_listed_order()
    {
        using var h = GameHarness.Start(twoByTwo);
        // This half second lies before the game start, so it belongs to loading_time and must not
        // show up in time_sec below.
        h.Seconds(0.5f);
        Am(h).SendEvent_StartGame(0, 2);
        var start = Assert.Single(SentEvents.Named(h.World, "Game_Start"));
        Assert.Equal(new[] { ("LevelNumber", "0"), ("game_mode", "Classic"), ("skin_id", "2") }, start.Attributes.Take(3));
        Assert.Equal("loading_time", start.Keys[3]);
        h.Frames(30);
        Am(h).SendEvent_GameComplete(1, 12.5f);
        var done = Assert.Single(SentEvents.Named(h.World, "Game_Complete"));
        Assert.Equal(new[] { "game_mode", "time_sec", "victory", "day_of_playing", "loading_time", "fps", "ram", "score", "level_id" }, done.Keys);
        // The rate is cut to a whole number and not rounded, hence the same integer cast on the
        // expected side.
        Assert.Equal(((int)(1f / GameHarness.Frame)).ToString(CultureInfo.InvariantCulture), done["fps"]);
        // NumberStyles.None accepts digits alone, so a sign, a separator or a decimal point in the
        // memory figure fails the parse.
        Assert.True(long.Parse(done["ram"], NumberStyles.None, CultureInfo.InvariantCulture) > 1_000_000, done["ram"]);
        // Thirty frames since the game start make about 0.5 s; counting from scene start would
        // give at least 1 s and miss the range.
        Assert.InRange(float.Parse(done["time_sec"], CultureInfo.InvariantCulture), 0.49f, 0.51f);
        Assert.Equal(("1", "1", "12.5", "0"), (done["victory"], done["day_of_playing"], done["score"], done["level_id"]));
        Assert.False(Am(h).IsInGame);
    }

    [Fact]
    public void A_game_completed_in_the_frame_it_started_reports_zero_frame_rate_and_memory_instead_of_failing()
    {
        using var h = GameHarness.Start(twoByTwo);
        // No frame runs between start and completion, so there is no frame time or memory reading
        // to average; both values must come out as "0" with no error logged.
        Am(h).SendEvent_StartGame(0, 0);
        Am(h).SendEvent_GameComplete(1, 0f);
        var done = Assert.Single(SentEvents.Named(h.World, "Game_Complete"));
        Assert.Equal(("0", "0"), (done["fps"], done["ram"]));
        Assert.Equal(0, h.World.Log.ErrorCount);
    }

    /// <summary>
    /// The mode text is compared with its case: "classic" is still sent as game_mode, but matches
    /// no level key, so level_id is left out altogether instead of being sent empty or as zero.
    /// </summary>
    [Theory]
    [InlineData("Classic", "LastLevel")]
    [InlineData("LimitedMoves", "LimitedMovesLevel")]
    [InlineData("TimeRush", "TimeRushLevel")]
    [InlineData("classic", null)]
    public void The_level_id_comes_from_the_modes_key_and_is_left_out_for_another_mode_text(string mode, string? key)
    {
        using var h = GameHarness.Start(twoByTwo);
        // Set after the scene has started, which shows that the mode and the level are read from
        // the store when the event is sent.
        h.Store.SetString("Mode", mode);
        if (key is not null) h.Store.SetInt(key, 3);
        Am(h).SendEvent_GameComplete(1, 0f);
        var done = Assert.Single(SentEvents.Named(h.World, "Game_Complete"));
        Assert.Equal(mode, done["game_mode"]);
        if (key is null) Assert.DoesNotContain("level_id", done.Keys);
        else Assert.Equal("3", done["level_id"]);
    }

    [Fact]
    public void Loading_time_runs_from_the_start_up_to_the_latest_game_start_so_it_grows_over_a_run()
    {
        using var h = GameHarness.Start(twoByTwo);
        Am(h).SendEvent_StartGame(0, 0);
        h.Seconds(1);
        Am(h).SendEvent_StartGame(0, 0);
        var times = SentEvents.Named(h.World, "Game_Start").Select(e => float.Parse(e["loading_time"], CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(2, times.Count);
        // Both values count from the same start-up moment, so their difference is the second that
        // passed in between. If a game start reset the origin, the difference would be near zero.
        // The margins allow for stepping in whole frames.
        Assert.InRange(times[1] - times[0], 0.99f, 1.02f);
    }

    /// <summary>A level whose top row the ball crosses back and forth without winning, with moves and time to spare.</summary>
    private static readonly string backAndForth = LevelText.Json(LevelText.Make("Brown", 50, "S##", "###"));

    /// <summary>
    /// Six slides must yield a single Game_Start in Classic and LimitedMoves, and none in TimeRush,
    /// where this path sends no such event. After the replay the totals are twice that: 2, 2 and 0.
    /// </summary>
    [Theory]
    [InlineData("Classic", 1)]
    [InlineData("LimitedMoves", 1)]
    [InlineData("TimeRush", 0)]
    public void Game_start_is_sent_once_an_attempt_however_many_slides_it_holds(string mode, int perAttempt)
    {
        using var h = GameHarness.Start(backAndForth, mode);
        h.Play("RLRLRL");
        Assert.Equal(perAttempt, SentEvents.Named(h.World, "Game_Start").Count);

        // Trying again is a new attempt of its own; no ad fills, so none stands between the two.
        h.World.FindComponent<LocalAdClient>()!.Fill = AdFill.NoFill;
        h.Hud.SettingPanel_ReplayLevelBtn();
        h.Frames(3);
        h.ConfirmPanels();
        // The next slides have to wait until the loading panel is gone, so that they fall into the
        // new attempt.
        h.Until(() => !h.Hud.loadingPanel!.ActiveSelf, 3);
        h.Play("RLR");
        var starts = SentEvents.Named(h.World, "Game_Start");
        Assert.Equal(2 * perAttempt, starts.Count);
        Assert.All(starts, s => Assert.Equal(mode, s["game_mode"]));
    }

    [Fact]
    public void Floats_are_sent_with_a_point_whatever_the_machines_language()
    {
        var before = CultureInfo.CurrentCulture;
        // German writes 2.5 as "2,5", so formatting with the current culture would show at once.
        // It is set before the harness starts, so that start-up runs under it as well.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            using var h = GameHarness.Start(twoByTwo);
            Am(h).SendEvent_GameComplete(1, 2.5f);
            Am(h).SendEvent_Ad_Video("HINT", "house", AdState.attempt, 0, 0.25f, 1.5f);
            Assert.Equal("2.5", SentEvents.Named(h.World, "Game_Complete")[0]["score"]);
            var ad = SentEvents.Named(h.World, "LTV_Ad_Video")[0];
            Assert.Equal(("0.25", "1.5"), (ad["ad_fill_time"], ad["ad_wait_time"]));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void A_reloaded_scene_keeps_the_first_object_and_its_copy_removes_itself_without_starting()
    {
        using var h = GameHarness.Start(twoByTwo);
        var live = Am(h);
        // Works as a marker: a copy that ran its start-up would count on from 40 and add a second
        // log line and launch. The first object keeps the 1 it counted from an empty store.
        h.Store.SetInt("day_of_playing", 40);
        for (int i = 0; i < 3; i++)
        {
            h.World.ReloadScene();
            // Leaves a few frames after each reload for the new copy to remove itself before the
            // objects are counted.
            h.Frames(3);
        }
        Assert.Same(live, h.World.Scene.Get<AnalyticsManager>());
        Assert.Single(h.World.FindComponents<AnalyticsManager>());
        Assert.Single(h.World.FindComponents<ServicesBootstrap>());
        Assert.Equal(1, live.DayOfPlaying);
        Assert.Single(h.World.Log.Lines, l => l.Text == "analytics starting");
        Assert.Single(SentEvents.Named(h.World, "App_Launch"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_clients_notifications_reach_the_log_only_with_active_log(bool on)
    {
        // Written before start-up because the session line is logged while the scene opens. The
        // four attributes in the tag line are LevelNumber, game_mode, skin_id and loading_time.
        using var h = GameHarness.Start(twoByTwo, prepare: s => s.SetInt("analytics.log", on ? 1 : 0));
        Am(h).SendEvent_StartGame(0, 1);
        Assert.Equal(on, h.World.Log.Contains("Did tag event: name: Game_Start attributes.Count: 4 customerValueIncrease: 0"));
        Assert.Equal(on, h.World.Log.Contains("Session did open: isFirst: True isUpgrade: False isResume: False"));
    }

    [Fact]
    public void The_share_usage_data_switch_in_the_settings_panel_is_stored_and_stops_and_restarts_the_events()
    {
        using var h = GameHarness.Start(twoByTwo);
        var settings = h.World.Scene.Get<Paintslide.Ui.Settings>()!;
        settings.OpenSettings();
        h.Frames(2);
        Assert.Contains("Share usage data", h.Texts);
        Assert.True(settings.shareOn!.ActiveSelf);
        // Kept to prove at the end that events were waiting before the switch was turned; without
        // that, the empty list after it would say nothing about forgetting them.
        int before = SentEvents.Of(h.World).Count;

        settings.ShareUsageButton();
        // The fallback of 1 makes a missing key fail here, so the 0 must really have been stored.
        Assert.Equal(0, h.Store.GetInt(AnalyticsClient.ShareKey, 1));
        Assert.True(settings.shareOff!.ActiveSelf);
        Assert.False(settings.shareOn.ActiveSelf);
        // Turned off, what waited is forgotten and nothing new is queued.
        Am(h).SendEvent_StartGame(0, 0);
        Assert.Empty(SentEvents.Of(h.World));

        settings.ShareUsageButton();
        Assert.Equal(1, h.Store.GetInt(AnalyticsClient.ShareKey));
        Am(h).SendEvent_StartGame(0, 0);
        // One and not two: the start sent while sharing was off is lost for good and does not come
        // back when the switch is turned on again.
        Assert.Single(SentEvents.Named(h.World, "Game_Start"));
        Assert.True(before > 0);
    }

    [Fact]
    public void Switched_off_the_game_sends_nothing()
    {
        using var h = GameHarness.Create(twoByTwo);
        // Turned off before the first frame, so the launch event of start-up is covered as well as
        // the game start sent by hand.
        h.World.Services.Analytics.Enabled = false;
        h.Frames(3);
        Am(h).SendEvent_StartGame(0, 0);
        Assert.Empty(SentEvents.Of(h.World));
    }

    [Fact]
    public async Task The_dependency_check_answers_available_on_another_thread_and_logs_the_ready_line()
    {
        using var h = GameHarness.Start(twoByTwo);
        var boot = h.World.FindComponent<ServicesBootstrap>()!;
        // The check runs as a task of its own, so the test awaits it before reading its results;
        // the timeout turns a check that hangs into a failure.
        await boot.Check!.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Contains(h.World.Log.Lines, l => l.Text == "app-platform client ready");
        Assert.NotEqual(Environment.CurrentManagedThreadId, boot.AnsweredOnThread);
        Assert.NotNull(boot.App);
        Assert.Equal(new[] { AppPlatformClient.EventLogin }, boot.Client.LoggedEvents);
    }

    [Fact]
    public async Task A_failed_dependency_check_logs_the_status_and_the_game_runs_on()
    {
        using var h = GameHarness.Create(twoByTwo);
        h.ExpectError("Could not resolve all app-platform client dependencies");
        var boot = h.World.FindComponent<ServicesBootstrap>()!;
        // The client must be swapped before the first frame, since start-up begins the check with
        // whichever client is set by then.
        boot.Client = new AppPlatformClient(DependencyStatus.UnavailableMissing);
        h.Frames(3);
        await boot.Check!.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Single(h.World.Log.Lines, l => l.IsError && l.Text == "Could not resolve all app-platform client dependencies: UnavailableMissing");
        // A failed check leaves App null and logs no login event, in contrast to the successful
        // case above, while the frames have gone on running.
        Assert.Null(boot.App);
        Assert.Empty(boot.Client.LoggedEvents);
    }
}
