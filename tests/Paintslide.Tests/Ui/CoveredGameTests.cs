using System.Numerics;
using Paintslide.Combat;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Rules;
using Paintslide.Services;
using Paintslide.Tests.Combat;
using Paintslide.Tests.Game;
using Paintslide.Ui;
using Xunit;
using Xunit.Abstractions;

namespace Paintslide.Tests.Ui;

/// <summary>While an ad, the shop, the settings panel or a result card covers the board, the game under it stands still.</summary>
public sealed class CoveredGameTests(ITestOutputHelper output)
{
    /// <summary>A block of five rings of 60 s each, none won by one slide.</summary>
    private static readonly string rings = LevelText.Json(Enumerable.Range(0, 5).Select(i =>
    {
        var l = LevelText.Make("S##", "#.#", "###");
        l.timeToGameOver = 60;
        l.number = i + 1;
        return l;
    }).ToArray());

    private static TimerTimeRush Clock(GameHarness h) => h.World.FindWithTag("timer")!.GetComponent<TimerTimeRush>()!;
    private static LocalAdClient Client(GameHarness h) => h.World.FindComponent<LocalAdClient>()!;

    /// <summary>Time rush with the countdown running: the first slide has started it and the ad client is ready.</summary>
    private static GameHarness Running(string json = "")
    {
        var h = GameHarness.Start(json.Length > 0 ? json : rings, "TimeRush");
        h.Seconds(LocalAdClient.InitSeconds + 0.1f);
        h.Swipe('R');
        Assert.True(Clock(h).startTimer);
        return h;
    }

    /// <summary>Each cover: how it is opened, how long it is left over the board, and how it is closed (null: it goes by itself).</summary>
    public static TheoryData<string> Covers => new() { "shop", "settings", "interstitial", "hint video", "slow interstitial" };

    private static (Action Open, float Seconds, Action? Close) Cover(GameHarness h, string name) => name switch
    {
        "shop" => (h.Hud.SkinBtn, 20f, () => h.Key(Key.Escape)),
        "settings" => (h.World.Scene.Get<Settings>()!.OpenSettings, 20f, () => h.Key(Key.Escape)),
        "interstitial" => (h.World.Scene.Get<AdsManager>()!.LoadInterstitialAds, LocalAdClient.FillSeconds + 20f, () => h.Key(Key.Escape)),
        // The video grants its hint and closes itself at its end.
        "hint video" => (h.Hud.HintBtn, LocalAdClient.FillSeconds + LocalAdClient.RewardedSeconds - 0.2f, null),
        "slow interstitial" => (() =>
        {
            Client(h).Fill = AdFill.Slow;
            h.World.Scene.Get<AdsManager>()!.LoadInterstitialAds();
        }, LocalAdClient.SlowFillSeconds + 6f, () => h.Key(Key.Escape)),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void The_time_rush_clock_and_game_time_stand_still_under_a_cover(string name)
    {
        using var h = Running();
        var clock = Clock(h);
        var (open, seconds, close) = Cover(h, name);
        float left = clock.timer, gameTime = h.World.Time.Time;

        open();
        h.Seconds(seconds);
        float coveredLoss = left - clock.timer;
        if (close is null) h.Until(() => !h.World.Covered, 1);
        else close();
        // The closing card shrinks away; the board shows again.
        h.Seconds(0.3f);
        Assert.Empty(h.Panels);
        float lost = left - clock.timer, played = 0.3f + (close is null ? 0f : GameHarness.Frame);
        output.WriteLine($"{name}: covered {seconds:F1} s, the clock lost {coveredLoss:F2} s under it");

        Assert.InRange(coveredLoss, 0f, 2 * GameHarness.Frame);
        Assert.InRange(lost, 0f, played + 2 * GameHarness.Frame);
        Assert.InRange(h.World.Time.Time - gameTime, 0f, played + 2 * GameHarness.Frame);
        Assert.False(h.Hud.Lost);
        // Uncovered, the clock runs on.
        h.Seconds(1f);
        Assert.InRange(left - clock.timer, lost + 0.9f, lost + 1.1f);
    }

    [Fact]
    public void The_shop_left_open_past_the_end_of_the_block_loses_nothing()
    {
        using var h = Running();
        Clock(h).timer = 5f;
        h.Hud.SkinBtn();
        h.Seconds(20f);
        Assert.False(h.Hud.Lost);
        Assert.True(Clock(h).timer > 4.9f);
    }

    [Fact]
    public void A_walking_monster_and_the_games_delayed_calls_wait_under_the_settings_panel()
    {
        using var h = GameHarness.Start(LevelText.Make("S####", "#####", "####z"));
        var m = h.MonsterOn(14);
        h.Drag('R');
        h.Until(() => h.Resting);
        // The monster's turn follows the slide: catch it walking.
        var before = m.GameObject.Position;
        h.Until(() => Vector3.Distance(m.GameObject.Position, before) > 0.05f, 3);
        h.World.Scene.Get<Settings>()!.OpenSettings();
        h.Frames(1);
        var at = m.GameObject.Position;
        // A delayed call of the game's, due a moment later: it fills the boss bar.
        var bar = h.Hud.m_bloodBoss!.GetChild(0).GetComponent<UiImage>()!;
        bar.FillAmount = 0.5f;
        h.Hud.Invoke(h.Hud.SetBossBarFull, 0.1f, CallKind.Game);
        h.Seconds(5f);
        Assert.Equal(at, m.GameObject.Position);
        Assert.Equal(0.5f, bar.FillAmount);

        h.Key(Key.Escape);
        h.Seconds(1f);
        Assert.NotEqual(at, m.GameObject.Position);
        Assert.Equal(1f, bar.FillAmount);
    }

    [Fact]
    public void After_try_again_the_clock_waits_for_the_first_slide_through_the_interstitial()
    {
        using var h = Running();
        var clock = Clock(h);
        h.Hud.KillPlayer(LossReason.TimeUp);
        h.Until(() => h.Hud.gameOverPanel!.ActiveSelf, 3);
        h.Key(Key.Enter);
        h.Frames(3);
        // The replay asked for an interstitial; the board comes back under it, then the ad is closed.
        h.Until(() => Client(h).PlayingPlacement is not null, 3);
        h.Seconds(LocalAdClient.ClosableAfterSeconds + 1f);
        h.Key(Key.Escape);
        h.Seconds(10f);
        Assert.False(clock.startTimer);
        Assert.Equal(300f, clock.timer);

        h.ConfirmPanels();
        h.Swipe('R');
        Assert.True(clock.startTimer);
        Assert.InRange(clock.timer, 298f, 300f);
    }

    /// <summary>The cards of a first game, in the order they come, each waiting for its press.</summary>
    public static TheoryData<string> WaitingCards => new() { "tutorial1", "tutorial2", "mainMenuPanel" };

    [Theory]
    [MemberData(nameof(WaitingCards))]
    public void A_card_waiting_for_its_press_holds_the_boards_idle_loops_and_lets_its_game_run_on(string card)
    {
        using var h = GameHarness.Create(rings);
        h.Frames(2);
        for (int guard = 0; guard < 3 && h.Panels.LastOrDefault() != card; guard++) h.Key(Key.Enter);
        Assert.Equal(new[] { card }, h.Panels);
        var ball = h.World.FindComponent<Paintslide.Content.AvatarMotion>()!.GameObject;
        var prompt = h.Hud.m_startGameText!;
        var coins = h.World.FindComponents<Rotate>().First(r => r.Shared is not null).Shared!;
        h.Frames(2);
        // What would change on screen under it: the ball's breath, the prompt's pulse, the coins' spin.
        (Vector3 Breath, Vector3 Pulse, Quaternion Spin) Looks() => (ball.LocalScale, prompt.LocalScale, coins.Turn);
        var held = Looks();
        float gameTime = h.World.Time.Time;
        h.Seconds(2.3f);
        Assert.Equal(held, Looks());
        // The level's own time runs on: what it starts on its clock (the moves, the hint's search) comes as it did.
        Assert.InRange(h.World.Time.Time - gameTime, 2.2f, 2.4f);
        Assert.False(h.World.Covered);

        h.ConfirmPanels();
        Assert.Empty(h.Panels);
        h.Seconds(0.3f);
        var free = Looks();
        Assert.NotEqual(held.Breath, free.Breath);
        Assert.NotEqual(held.Pulse, free.Pulse);
        Assert.NotEqual(held.Spin, free.Spin);
    }
}
