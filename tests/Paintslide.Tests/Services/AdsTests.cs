/*
 * Plays games in a test harness against the local ad client and checks what a request for an ad
 * leads to: loading panel, ad, reward, counters, log lines and analytics events. Most tests begin
 * with Ready, which hands over a game whose ad client is initialised; they then ask for an ad,
 * step simulated seconds past the fill delay, and end the ad by Escape, a click or waiting. Waits
 * are built from the constants of LocalAdClient and AdsManager plus or minus a small margin, so
 * that a step lands clearly on one side of a threshold. The two tests about the time before the
 * first request build their harness themselves, one of them with a scripted client.
 */
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Services;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Services;

public sealed class AdsTests
{
    /// <summary>Two small levels, each won by sliding right then down.</summary>
    private static readonly string twoLevels = LevelText.Json(LevelText.Make("Pink", 5, "S#", ".#"), LevelText.Make("Pink", 5, "S#", ".#"));

    /// <summary>A level that stays unwon while the tests watch ads over it.</summary>
    private static readonly string ring = LevelText.Json(LevelText.Make("S##", "#.#", "###"));

    /// <summary>
    /// Brings a game to the point where ad requests are taken. The caller owns the harness and
    /// disposes it.
    /// </summary>
    private static GameHarness Ready(string json = "", string mode = "Classic", AdFill fill = AdFill.Fill)
    {
        // A test that gives no level text gets ring; a static readonly field cannot be a
        // parameter's default, so the choice is made here.
        var h = GameHarness.Create(json.Length > 0 ? json : ring, mode);
        Client(h).Fill = fill;
        h.Frames(3);
        h.ConfirmPanels();
        // The client reports itself initialised half a second after the controller starts it.
        h.Seconds(LocalAdClient.InitSeconds + 0.1f);
        // A request made before the client is initialised is dropped, so without this check a test
        // could fail, or pass, for want of any ad at all.
        Assert.True(Ads(h).adInited);
        // The app-platform check answers on another thread, whenever it gets one: its line is in before the tests count lines.
        Assert.True(h.World.FindComponent<ServicesBootstrap>()!.Check!.Wait(TimeSpan.FromSeconds(10)), "the app-platform check did not answer");
        return h;
    }

    private static LocalAdClient Client(GameHarness h) => h.World.FindComponent<LocalAdClient>()!;
    /// <summary>
    /// Asks the current scene at each call, so after a reload it gives the new controller, while a
    /// reference kept in a variable goes on naming the old one.
    /// </summary>
    private static AdsManager Ads(GameHarness h) => h.World.Scene.Get<AdsManager>()!;
    private static bool Loading(GameHarness h) => h.Hud.loadingPanel!.ActiveSelf;
    /// <summary>Log lines and sent analytics events (written "event NAME key=value …") that hold the text.</summary>
    private static int Lines(GameHarness h, string text) =>
        h.World.Log.Lines.Count(l => l.Text.Contains(text)) + Support.SentEvents.Of(h.World).Count(e => e.Text.Contains(text));

    /// <summary>Asks for a rewarded video the way the game does for the reward named: the shop's free coins and free key,
    /// the HUD's hint; any other name asks for a video that grants nothing.</summary>
    private static void Rewarded(GameHarness h, string reward)
    {
        var shop = h.World.FindComponent<Paintslide.Ui.SkinManager>()!;
        switch (reward)
        {
            // The amounts asked for here are the ones the tests expect back: 250 coins, and 1 key
            // below.
            case "FREECOIN": shop.GiveCoinFree(250); break;
            case "FREEKEY": shop.GiveCoinKey(1); break;
            case "HINT": h.Hud.HintBtn(); break;
            default: Ads(h).RequestRewarded(reward, null); break;
        }
    }

    /// <summary>Steps until the ad on screen has gone.</summary>
    private static void UntilAdEnds(GameHarness h) => h.Until(() => Client(h).PlayingPlacement is null, 40);

    [Fact]
    public void The_first_interstitial_plays_and_one_asked_for_within_30_s_of_its_end_is_skipped_silently()
    {
        using var h = Ready();
        Ads(h).LoadInterstitialAds();
        Assert.True(Loading(h));
        Assert.Equal(1, Lines(h, "interstitial requested"));
        // Only 0.05 s past the fill delay: the ad has just begun, so its countdown still holds
        // when Escape is pressed.
        h.Seconds(LocalAdClient.FillSeconds + 0.05f);
        Assert.Equal(AdFormat.Interstitial, Client(h).PlayingFormat);
        Assert.Contains("houseAd", h.Panels);

        // Escape does nothing until the countdown has run, and does not reach the panels under the ad.
        h.Key(Key.Escape);
        Assert.Equal(AdFormat.Interstitial, Client(h).PlayingFormat);
        Assert.Equal("MainScene", h.World.ActiveScene);
        // The ad was already running, so a full countdown from here is certain to have ended
        // before the second Escape.
        h.Seconds(LocalAdClient.ClosableAfterSeconds);
        h.Key(Key.Escape);
        Assert.Null(Client(h).PlayingFormat);
        Assert.False(Loading(h));
        Assert.Equal(1, Lines(h, "event LTV_Ad_Interstitial source=win panel network=PaintslideHouseAds state=success value=0 count=1"));
        Assert.False(Ads(h).IsInterstitialAdsAvailable);

        // Skipped silently means that the log does not grow by a single line, whatever its text,
        // through the wait and the refused request.
        int lines = h.World.Log.Lines.Count;
        h.Seconds(20f);
        Ads(h).LoadInterstitialAds();
        h.Seconds(2f);
        Assert.False(Loading(h));
        Assert.Null(Client(h).PlayingFormat);
        Assert.Equal(lines, h.World.Log.Lines.Count);

        // The gap counts game time: frozen at time scale 0, it runs out only once the game runs again.
        h.World.Time.TimeScale = 0f;
        // About 22 s of the gap have run by now. Were these 15 s counted, the total would be 37
        // and an interstitial would be available; as they are not, the 9 s after the thaw bring it
        // to 31, just past the 30 needed.
        h.Seconds(15f);
        Assert.False(Ads(h).IsInterstitialAdsAvailable);
        h.World.Time.TimeScale = 1f;
        h.Seconds(9f);
        Assert.True(Ads(h).IsInterstitialAdsAvailable);
        Ads(h).LoadInterstitialAds();
        h.Seconds(LocalAdClient.FillSeconds + 0.05f);
        Assert.Equal(AdFormat.Interstitial, Client(h).PlayingFormat);
    }

    [Fact]
    public void A_rewarded_video_watched_to_its_end_closes_itself_and_the_interstitial_gap()
    {
        using var h = Ready();
        int coins = h.Store.GetInt("Coin");
        Rewarded(h, "FREECOIN");
        h.Seconds(LocalAdClient.FillSeconds + 0.05f);
        Assert.Equal(AdFormat.Rewarded, Client(h).PlayingFormat);
        Assert.True(Loading(h));
        // The video is 0.05 s in already, so this stops 0.45 s before its end, with no coins
        // granted yet; the 0.6 s further on carry it 0.15 s past the end.
        h.Seconds(LocalAdClient.RewardedSeconds - 0.5f);
        Assert.Equal(AdFormat.Rewarded, Client(h).PlayingFormat);
        Assert.Equal(coins, h.Store.GetInt("Coin"));
        h.Seconds(0.6f);
        Assert.Null(Client(h).PlayingFormat);
        Assert.Equal(coins + 250, h.Store.GetInt("Coin"));
        // The end of a video closes the gap for interstitials too, although no interstitial event
        // is sent for it.
        Assert.False(Ads(h).IsInterstitialAdsAvailable);
        Assert.Equal(0, Lines(h, "event LTV_Ad_Interstitial"));

        int lines = h.World.Log.Lines.Count;
        Ads(h).LoadInterstitialAds();
        h.Seconds(2f);
        Assert.Null(Client(h).PlayingFormat);
        Assert.Equal(lines, h.World.Log.Lines.Count);
    }

    [Fact]
    public void A_session_of_interstitials_and_rewarded_videos_counts_each_ad_once_under_its_own_kind()
    {
        using var h = Ready();
        // Two interstitials closed once they may be, a video watched for coins, a hint video closed early, and a key video
        // that finds no fill: each outcome once, and only an interstitial counted as one.
        Ads(h).LoadInterstitialAds();
        // One wait covers both the fill and the countdown; Escape any sooner would leave the ad on
        // screen.
        h.Seconds(LocalAdClient.FillSeconds + LocalAdClient.ClosableAfterSeconds + 0.1f);
        h.Key(Key.Escape);
        Rewarded(h, "FREECOIN");
        h.Seconds(LocalAdClient.FillSeconds + 0.1f);
        UntilAdEnds(h);
        Rewarded(h, "HINT");
        // Two seconds into the video it may be closed, but it is far from watched, so it must
        // count for nothing.
        h.Seconds(LocalAdClient.FillSeconds + 2f);
        h.Key(Key.Escape);
        // Waits out a whole gap after the last ad, or the second interstitial would be refused and
        // the counter would stay at 1.
        h.Seconds(AdsManager.InterstitialGapSeconds + 0.1f);
        Ads(h).LoadInterstitialAds();
        h.Seconds(LocalAdClient.FillSeconds + LocalAdClient.ClosableAfterSeconds + 0.1f);
        h.Key(Key.Escape);
        // Changed in mid-session, so that just the key video requested next goes without an ad.
        Client(h).Fill = AdFill.NoFill;
        Rewarded(h, "FREEKEY");
        h.Seconds(LocalAdClient.FillSeconds + 0.1f);
        Assert.Null(Client(h).PlayingPlacement);

        var counters = new[] { "Ad_Interstitial", "Ad_Video", "Ad_Banner", "IAP_Count" }.Select(k => (k, h.Store.GetInt(k, 0)));
        // Ad_Video is 1 for the coin video alone: neither the hint video closed early nor the key
        // video without fill raises it.
        Assert.Equal(new[] { ("Ad_Interstitial", 2), ("Ad_Video", 1), ("Ad_Banner", 0), ("IAP_Count", 0) }, counters);
        // Ad events are cut down to name, source, state and count, and others to their name, so
        // the comparison does not hang on the remaining fields.
        var sent = Support.SentEvents.Of(h.World)
            .Select(e => e.Name.StartsWith("LTV_", StringComparison.Ordinal) ? $"{e.Name} {e["source"]} {e["state"]} {e["count"]}" : e.Name);
        // The list is exact and in order. The hint video closed early has no entry, and the failed
        // key video carries count 1, the counter as the coin video left it.
        Assert.Equal(new[]
        {
            "App_Launch",
            "LTV_Ad_Interstitial win panel success 1",
            "LTV_Ad_Video FREECOIN success 1",
            "LTV_Ad_Interstitial win panel success 2",
            "LTV_Ad_Video FREEKEY fail 1",
        }, sent);
    }

    /// <summary>
    /// The last value tells whether a video event is expected. GEMS and the empty name still play
    /// to the end and log their reward type, but change no balance and send no event.
    /// </summary>
    [Theory]
    [InlineData("FREECOIN", 250, 0, true)]
    [InlineData("FREEKEY", 0, 1, true)]
    [InlineData("HINT", 0, 0, true)]
    [InlineData("GEMS", 0, 0, false)]
    [InlineData("", 0, 0, false)]
    public void A_watched_video_grants_exactly_its_reward(string reward, int coins, int keys, bool known)
    {
        using var h = Ready();
        // Starting from balances other than zero shows that a reward is added and does not replace
        // what was there: 1000 coins become 1250, 2 keys become 3.
        h.Store.SetInt("Coin", 1000);
        h.Store.SetInt("key", 2);
        // Taken after the balances are set and before the request. The two ad counters are left
        // out because a watched video raises one of them, which would spoil the comparison for the
        // hint.
        var before = h.Store.Snapshot().Where(kv => kv.Key is not ("Ad_Video" or "Ad_Interstitial")).ToList();

        Rewarded(h, reward);
        h.Seconds(LocalAdClient.FillSeconds + 0.05f);
        Assert.True(Loading(h));
        UntilAdEnds(h);

        Assert.Equal(1000 + coins, h.Store.GetInt("Coin"));
        Assert.Equal(2 + keys, h.Store.GetInt("key"));
        // A hint is shown on the board and not stored, so apart from the ad counters the store
        // must be the same as before.
        if (reward == "HINT") Assert.Equal(before, h.Store.Snapshot().Where(kv => kv.Key is not ("Ad_Video" or "Ad_Interstitial")).ToList());
        Assert.Equal(reward == "HINT", h.World.Scene.Get<Paintslide.Hint.PathFinder>()!.hintIsPlaying);
        Assert.False(Loading(h));
        Assert.Equal(1, Lines(h, "onAdRewardedEvent - Log: " + Ads(h).RewardedPlacementID));
        Assert.Equal(1, Lines(h, "RewardType is :" + reward));
        Assert.Equal(known ? 1 : 0, Lines(h, "event LTV_Ad_Video"));
        if (known) Assert.Equal(1, Lines(h, $"event LTV_Ad_Video source={reward} network=PaintslideHouseAds state=success value=0 count=1 is_idfa={h.World.Scene.Get<Paintslide.Services.AnalyticsManager>()!.Identifier} ad_fill_time=30 ad_wait_time=1"));
    }

    [Fact]
    public void A_rewarded_video_closed_early_grants_nothing_and_hides_the_loading_panel()
    {
        using var h = Ready();
        int coins = h.Store.GetInt("Coin");
        Rewarded(h, "FREECOIN");
        h.Seconds(LocalAdClient.FillSeconds + 2f);
        Assert.True(Client(h).CanClose);
        // The button of a playing ad is looked up as "close"; the one that cancels a request still
        // loading is looked up as "Close" in another test.
        var close = Paintslide.Desktop.Automation.ButtonLookup.Find(h.World, "close");
        Assert.NotNull(close);
        h.World.Input.QueueClick(Paintslide.Desktop.Automation.ButtonLookup.Centre(close));
        h.Frames(3);
        Assert.Null(Client(h).PlayingFormat);
        Assert.False(Loading(h));
        // Runs on for the full length of a video, so a reward that was still due by the clock
        // would turn up before the balance is checked.
        h.Seconds(LocalAdClient.RewardedSeconds);
        Assert.Equal(coins, h.Store.GetInt("Coin"));
        Assert.Equal(0, Lines(h, "onAdRewardedEvent"));
        Assert.Equal(0, Lines(h, "event LTV_Ad_Video"));
        Assert.Equal(1, Lines(h, "onAdEnd - Log: " + Ads(h).RewardedPlacementID));
    }

    [Theory]
    [InlineData(AdFill.Fill, LocalAdClient.FillSeconds)]
    [InlineData(AdFill.Slow, LocalAdClient.SlowFillSeconds)]
    public void An_ad_is_ready_after_the_networks_fill_delay(AdFill fill, float seconds)
    {
        using var h = Ready(fill: fill);
        Rewarded(h, "FREEKEY");
        // Checks both sides of the delay: nothing plays 0.1 s before it, and the 0.15 s added
        // below end 0.05 s after it, when the ad must be on.
        h.Seconds(seconds - 0.1f);
        Assert.Null(Client(h).PlayingFormat);
        Assert.True(Loading(h));
        h.Seconds(0.15f);
        Assert.Equal(AdFormat.Rewarded, Client(h).PlayingFormat);
    }

    /// <summary>
    /// A null reward asks for an interstitial instead of a video, and null analytics means that no
    /// ad event may be sent.
    /// </summary>
    [Theory]
    [InlineData("FREEKEY", "event LTV_Ad_Video source=FREEKEY network=PaintslideHouseAds state=fail value=0 count=0")]
    [InlineData("HINT", "event LTV_Ad_Video source=HINT network=PaintslideHouseAds state=fail value=0 count=0")]
    [InlineData("GEMS", null)]
    [InlineData(null, "event LTV_Ad_Interstitial source=win panel network=PaintslideHouseAds state=fail value=0 count=0")]
    public void Without_fill_the_loading_panel_goes_and_nothing_is_granted(string? reward, string? analytics)
    {
        using var h = Ready(fill: AdFill.NoFill);
        // A count that is not zero shows that a failed video reports the counter without raising
        // it.
        h.Store.SetInt("Ad_Video", 4);
        int coins = h.Store.GetInt("Coin"), keys = h.Store.GetInt("key");
        if (reward is null) Ads(h).LoadInterstitialAds();
        else Rewarded(h, reward);
        Assert.True(Loading(h));
        h.Seconds(30f);
        Assert.Null(Client(h).PlayingFormat);
        Assert.False(Loading(h));
        Assert.Equal(1, Lines(h, "no ad to show"));
        Assert.Equal(coins, h.Store.GetInt("Coin"));
        Assert.Equal(keys, h.Store.GetInt("key"));
        Assert.Equal(4, h.Store.GetInt("Ad_Video"));
        // The shortened text matches interstitial and video events alike, so an event of the wrong
        // kind would be counted as well.
        Assert.Equal(analytics is null ? 0 : 1, Lines(h, "event LTV_Ad"));
        // The rows are written with count=0, but the video counter was set to 4 above: the FREEKEY
        // row is therefore looked for with count=4, while the interstitial's own counter is still
        // 0.
        if (analytics is not null) Assert.Equal(1, Lines(h, analytics.Replace("count=0", reward is null ? "count=0" : "count=4")));
        if (analytics is not null) Assert.Equal(1, Lines(h, "ad_fill_time=0 ad_wait_time=1"));
    }

    /// <summary>
    /// Lets one test row cover either kind of ad: null stands for an interstitial, a name for the
    /// video with that reward.
    /// </summary>
    private static void Request(GameHarness h, string? reward)
    {
        if (reward is null) Ads(h).LoadInterstitialAds();
        else Rewarded(h, reward);
    }

    [Theory]
    [InlineData("FREECOIN", "Escape")]
    [InlineData("FREECOIN", "Close")]
    [InlineData(null, "Escape")]
    [InlineData(null, "Close")]
    public void A_request_still_loading_is_cancelled_by_escape_or_close_and_its_late_answer_plays_nothing(string? reward, string how)
    {
        // The slow fill leaves time to cancel; the request is given up 1 s after it was made,
        // before the answer is due.
        using var h = Ready(fill: AdFill.Slow);
        int coins = h.Store.GetInt("Coin");
        Request(h, reward);
        h.Seconds(1f);
        Assert.True(Loading(h));
        if (how == "Escape") h.Key(Key.Escape);
        else
        {
            var close = Paintslide.Desktop.Automation.ButtonLookup.Find(h.World, "Close");
            Assert.NotNull(close);
            h.World.Input.QueueClick(Paintslide.Desktop.Automation.ButtonLookup.Centre(close));
        }
        h.Frames(3);
        Assert.False(Loading(h));
        // The player stays in the level, which takes swipes again.
        Assert.Equal("MainScene", h.World.ActiveScene);
        Assert.DoesNotContain("loadingPanel", h.Panels);

        // With the second already spent, this goes beyond the moment the answer arrives, so the
        // checks below see what a late answer does.
        h.Seconds(LocalAdClient.SlowFillSeconds);
        Assert.Null(Client(h).PlayingFormat);
        Assert.False(Loading(h));
        Assert.Equal(coins, h.Store.GetInt("Coin"));
        Assert.Equal(0, Lines(h, "we have ads"));
        Assert.Equal(0, Lines(h, "event LTV_Ad"));

        // The ad that came late waits with the network: the next request plays it at once.
        Request(h, reward);
        // Three frames are far too few for another slow fill, so an ad playing now can only be the
        // one that came late.
        h.Frames(3);
        Assert.Equal(reward is null ? AdFormat.Interstitial : AdFormat.Rewarded, Client(h).PlayingFormat);
    }

    /// <summary>
    /// The last value is the one notice the player should see, or null for none. An interstitial
    /// without fill says nothing, since the player did not ask for it.
    /// </summary>
    [Theory]
    [InlineData(AdFill.NoFill, "FREECOIN", "", AdsManager.NoVideoText)]
    [InlineData(AdFill.NoFill, "HINT", "", AdsManager.NoVideoText)]
    [InlineData(AdFill.NoFill, null, "", null)]
    [InlineData(AdFill.Fill, "FREECOIN", "closed early", AdsManager.ClosedEarlyText)]
    [InlineData(AdFill.Fill, "FREEKEY", "watched", null)]
    [InlineData(AdFill.Fill, null, "closed", null)]
    public void The_player_is_told_when_a_video_they_asked_for_gives_nothing(AdFill fill, string? reward, string end, string? told)
    {
        using var h = Ready(fill: fill);
        Request(h, reward);
        h.Seconds(LocalAdClient.FillSeconds + 0.1f);
        switch (end)
        {
            case "closed early":
                h.Seconds(2f);
                h.Key(Key.Escape);
                break;
            case "watched":
                UntilAdEnds(h);
                break;
            case "closed":
                // The ad has been on for 0.1 s already, so the countdown is over when Escape is
                // pressed.
                h.Seconds(LocalAdClient.ClosableAfterSeconds);
                h.Key(Key.Escape);
                break;
        }
        h.Frames(2);
        Assert.Null(Client(h).PlayingFormat);
        Assert.False(Loading(h));
        var notices = new[] { AdsManager.NoVideoText, AdsManager.ClosedEarlyText };
        // Both notices are searched for, so the wrong one, or the right one shown twice, fails as
        // surely as a missing one.
        Assert.Equal(told is null ? Array.Empty<string>() : new[] { told }, h.Texts.Where(notices.Contains));
        // For a moment only, and without holding up the game: a swipe still reaches the grid.
        h.Swipe('R');
        // The avatar starts at index 0 and slides along the open row S## to its third cell, index
        // 2.
        Assert.Equal(2, h.AvatarIndex);
        h.Seconds(Paintslide.Ui.AdNotice.Seconds);
        Assert.DoesNotContain(h.Texts, notices.Contains);
    }

    [Fact]
    public void A_request_before_the_client_is_initialised_is_dropped_and_starts_it_again()
    {
        // Ready would wait for the client; this harness is used at once, while adInited is still
        // false.
        using var h = GameHarness.Start(LevelText.Json(LevelText.Make("S##", "#.#", "###")));
        Assert.False(Ads(h).adInited);
        Rewarded(h, "FREECOIN");
        Assert.False(Loading(h));
        // Long enough for an ad to fill and start, which shows that the early request was dropped
        // and not kept for later.
        h.Seconds(LocalAdClient.FillSeconds + 1f);
        Assert.Null(Client(h).PlayingFormat);
        // The start and the dropped request each initialise the client once.
        Assert.Equal(2, Lines(h, "onInitializeEvent - SDK initialized"));
        Assert.True(Ads(h).adInited);
    }

    /// <summary>A client that raises its events when the test says, and records the placements it is asked about.</summary>
    private sealed class ScriptedClient : IAdClient
    {
        /// <summary>
        /// In the order asked, so a test can check both which placement was queried and how often.
        /// </summary>
        public readonly List<string> Asked = new();
        public event Action<string>? AdStarted;
        public event Action<string, bool>? PlayableStateChanged;
        public event Action? Initialized;
        /// <summary>
        /// This client does not raise these events, so the empty accessors discard the handlers; a
        /// plain event that is never raised would draw a compiler warning.
        /// </summary>
        public event Action<string>? LogMessage { add { } remove { } }
        public event Action<string>? Clicked { add { } remove { } }
        public event Action<string>? Rewarded { add { } remove { } }
        public event Action<string>? AdEnded { add { } remove { } }
        public void Initialize(string appId) { }
        public void Load(string placementId) { }
        /// <summary>
        /// Answers no each time, which leads the controller down its path for having no ad to show.
        /// </summary>
        public bool IsAdAvailable(string placementId) { Asked.Add(placementId); return false; }
        public void Play(string placementId) => AdStarted?.Invoke(placementId);
        public void Raise(string placementId, bool playable) => PlayableStateChanged?.Invoke(placementId, playable);
        public void Ready() => Initialized?.Invoke();
    }

    [Fact]
    public void A_playable_event_before_any_request_asks_for_the_placement_named_Interstitial_and_sends_nothing()
    {
        using var h = GameHarness.Create(ring);
        var client = new ScriptedClient();
        // Swapped in before the first frames are stepped, since the events raised below must reach
        // the controller through this client.
        Ads(h).client = client;
        h.Frames(3);
        client.Ready();
        // No request has opened the panel, so it is shown by hand; otherwise its being hidden
        // afterwards would prove nothing.
        h.Hud.loadingPanel!.SetActive(true);
        // The event names the rewarded placement, yet the controller asks about the literal
        // "Interstitial": with no request made, the placement in the event does not decide the
        // question.
        client.Raise(Ads(h).RewardedPlacementID, true);
        Assert.Equal(new[] { "Interstitial" }, client.Asked);
        Assert.False(Loading(h));
        Assert.Equal(1, Lines(h, "no ad to show"));
        Assert.Equal(0, Lines(h, "event LTV_Ad"));
    }

    [Fact]
    public void After_many_reloads_of_the_game_scene_one_rewarded_video_grants_once()
    {
        using var h = Ready(twoLevels);
        for (int i = 0; i < 3; i++)
        {
            h.Hud.SettingPanel_ReplayLevelBtn();
            h.Frames(3);
            h.ConfirmPanels();
            // The interstitial comes a moment after the board; it is closed once it may be, as a player would.
            h.Until(() => Client(h).PlayingPlacement is not null, 3);
            h.Seconds(LocalAdClient.ClosableAfterSeconds);
            h.Key(Key.Escape);
            UntilAdEnds(h);
            h.Seconds(0.2f);
            // Each reload's interstitial ends and closes the gap; let it run out for the next one.
            h.Seconds(AdsManager.InterstitialGapSeconds);
        }
        // Going out to the menu and back adds loads of another kind to the three replays.
        h.Hud.GameModesBtn();
        h.Frames(2);
        Assert.Equal("MainMenu", h.World.ActiveScene);
        h.World.LoadScene("MainScene");
        h.Frames(3);
        h.ConfirmPanels();
        // The first load, three replays, the menu and the return to the game scene: 1 + 3 + 1 + 1
        // = 6.
        Assert.Equal(6, h.World.LoadCount);
        // One end for each replay's interstitial. Handlers left over from earlier loads would log
        // the same end again and push this above 3.
        Assert.Equal(3, Lines(h, "onAdEnd - Log: " + Ads(h).InterstitialPlacementID));

        int coins = h.Store.GetInt("Coin");
        Rewarded(h, "FREECOIN");
        h.Seconds(LocalAdClient.FillSeconds + 0.1f);
        Assert.Equal(AdFormat.Rewarded, Client(h).PlayingFormat);
        UntilAdEnds(h);
        // A handler piled up by a reload would grant again, so two of them would give 500 coins
        // instead of 250.
        Assert.Equal(coins + 250, h.Store.GetInt("Coin"));
        Assert.Equal(1, Lines(h, "onAdRewardedEvent"));
    }

    [Fact]
    public void A_controller_that_goes_takes_its_handlers_with_it()
    {
        using var h = Ready();
        var first = Ads(h);
        // The first controller grants a video of its own, so it would grant the same reward again if it still heard the client.
        Rewarded(h, "FREECOIN");
        h.Seconds(LocalAdClient.FillSeconds + 0.1f);
        UntilAdEnds(h);
        h.World.Destroy(first.GameObject);
        // The controller is gone from the scene once a frame has run, so the step comes before the
        // check.
        h.Frames(1);
        Assert.Null(h.World.Scene.Get<AdsManager>());
        // The next load of the game scene builds a new controller over the same client.
        h.World.ReloadScene();
        h.Frames(3);
        h.ConfirmPanels();
        // The new controller has to see the client initialised as well, or its first request would
        // be dropped.
        h.Seconds(LocalAdClient.InitSeconds + 0.1f);
        Assert.NotSame(first, Ads(h));
        int coins = h.Store.GetInt("Coin");
        Rewarded(h, "FREECOIN");
        h.Seconds(LocalAdClient.FillSeconds + 0.1f);
        UntilAdEnds(h);
        Assert.Equal(coins + 250, h.Store.GetInt("Coin"));
        // Counted over the whole test: one line from the first controller's video and one from the
        // second's. Had the destroyed controller kept its handlers, the second video would log a
        // third line and grant twice.
        Assert.Equal(2, Lines(h, "RewardType is :FREECOIN"));
    }

    [Theory]
    [InlineData("Classic", true)]
    [InlineData("LimitedMoves", true)]
    [InlineData("TimeRush", false)]
    public void The_next_level_button_brings_an_interstitial_in_classic_and_limited_moves(string mode, bool ad)
    {
        using var h = Ready(twoLevels, mode);
        h.Play("RD");
        // Time Rush goes on to the next level by itself, so the win panel is waited for and
        // answered with Enter in the other modes only.
        if (mode != "TimeRush")
        {
            h.Until(() => h.Hud.winPanel!.ActiveSelf, 2);
            h.Key(Key.Enter);
        }
        // Levels count from 0, so 1 is the second. The null check covers moments when the scene
        // has no grid, and IsWin must be false again so that the wait does not end on the level
        // just won.
        h.Until(() => h.World.Scene.Get<LevelGridCreator>()?.CurrentLevel == 1 && h.Hud.IsWin == false, 3);
        h.Frames(3);
        h.ConfirmPanels();
        if (ad) Assert.True(Loading(h));
        h.Seconds(LocalAdClient.FillSeconds + 0.1f);
        // In Time Rush the same wait must leave the screen without an ad, which a request sent by
        // mistake would have filled by now.
        Assert.Equal(ad ? AdFormat.Interstitial : null, Client(h).PlayingFormat);
    }

    [Theory]
    [InlineData("Classic")]
    [InlineData("LimitedMoves")]
    [InlineData("TimeRush")]
    public void The_replay_button_brings_an_interstitial_in_every_mode(string mode)
    {
        using var h = Ready(twoLevels, mode);
        h.Hud.SettingPanel_ReplayLevelBtn();
        h.Frames(3);
        // Unlike the move to the next level, a replay brings the ad in Time Rush too, so the three
        // modes share one expectation.
        h.Seconds(LocalAdClient.FillSeconds + 0.1f);
        Assert.Equal(AdFormat.Interstitial, Client(h).PlayingFormat);
        Assert.Equal("MainScene", h.World.ActiveScene);
    }
}
