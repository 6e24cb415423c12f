using Paintslide.Content;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Rules;
using Paintslide.Tests.Game;
using Paintslide.Ui;
using Xunit;

namespace Paintslide.Tests.Ui;

/// <summary>How a level's end and the modes' displays show: the lose card says why, the win is celebrated, the clocks and budgets can be planned with.</summary>
public sealed class LevelEndShowTests
{
    private static string Block(string mode = "Brown", int seconds = 20) => LevelText.Json(Enumerable.Range(0, 10).Select(i =>
    {
        var l = LevelText.Make(mode, 5, "S#", ".#");
        l.timeToGameOver = seconds;
        l.number = i + 1;
        return l;
    }).ToArray());

    private static TimerTimeRush Timer(GameHarness h) => h.World.FindWithTag("timer")!.GetComponent<TimerTimeRush>()!;

    public static TheoryData<string, LossReason, string> Losses() => new()
    {
        { "laser", LossReason.Zapped, "Zapped!" },
        { "moves", LossReason.OutOfMoves, "Out of moves" },
        { "clock", LossReason.TimeUp, "Time's up" },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void The_lose_panel_says_why_the_level_was_lost_and_shows_no_empty_reward(string how, LossReason reason, string heading)
    {
        using var h = how switch
        {
            "laser" => GameHarness.Start(LevelText.Make("SH#B", "####")),
            "moves" => GameHarness.Start(LevelText.Json(LevelText.Make("Brown", 0, "S#", "##")), "LimitedMoves"),
            _ => GameHarness.Start(Block(seconds: 1), "TimeRush"),
        };
        // The laser is met on the way right; the clock starts with the first slide.
        if (how != "moves") h.Play("R");
        h.Until(() => h.Hud.Lost, 8);
        Assert.Equal(reason, h.Hud.LossCause);
        h.Until(() => h.Hud.gameOverPanel!.ActiveSelf, 3);
        Assert.Equal(heading, h.Hud.lossHeadingText!.Text);
        Assert.NotEqual("", h.Hud.lossTipText!.Text);
        // Nothing earned: the reward row is not shown at all, rather than "+0".
        Assert.Equal("0", h.Hud.coinEarnedGameoverPanel!.Text);
        Assert.False(h.Hud.coinEarnedGameoverPanel.GameObject.Parent!.ActiveSelf);
        Assert.Contains(heading, Paintslide.Desktop.HeadlessReport.VisibleTexts(h.World));
        // The panel comes in on the cause's own sting, not the plain game-over tune.
        Assert.Contains(h.World.Audio.Played, p => p.Clip == Paintslide.Content.SoundBank.LossSting(reason).Name);
        Assert.DoesNotContain(h.World.Audio.Played, p => p.Clip == "gameover");
    }

    [Fact]
    public void A_loss_with_coins_earned_shows_them_and_a_cause_given_later_does_not_change_the_first()
    {
        using var h = GameHarness.Start(Block(), "TimeRush", 2);
        Timer(h).totalLevelCash = 12;
        h.Hud.KillPlayer(LossReason.TimeUp);
        h.Hud.KillPlayer(LossReason.Zapped);
        h.Until(() => h.Hud.gameOverPanel!.ActiveSelf, 3);
        Assert.Equal("Time's up", h.Hud.lossHeadingText!.Text);
        Assert.Equal("12", h.Hud.coinEarnedGameoverPanel!.Text);
        Assert.True(h.Hud.coinEarnedGameoverPanel.GameObject.Parent!.ActiveSelf);
    }

    [Fact]
    public void The_moves_budget_shows_from_the_first_frame_of_a_limited_moves_level()
    {
        using var h = GameHarness.Create(LevelText.Json(LevelText.Make("Brown", 7, "S#", ".#")), "LimitedMoves", prepare: s => s.SetInt("tutorial", 1));
        h.Frames(2);
        // Well before the count is armed half a second in.
        Assert.False(h.Rules.MovesArmed);
        Assert.True(h.Hud.moveCounter!.ActiveInHierarchy);
        Assert.Equal("Moves: 7", h.World.Scene.Get<MoveManager>()!.moveText!.Text);
    }

    [Fact]
    public void The_time_rush_clock_turns_red_and_ticks_once_a_second_in_its_last_ten_seconds()
    {
        using var h = GameHarness.Start(Block(seconds: 20), "TimeRush");
        var timer = Timer(h);
        int Ticks() => h.World.Audio.Played.Count(p => p.Clip == "tick");
        // The clock runs from the first slide.
        h.Play("R");
        h.Seconds(1f);
        Assert.Equal(timer.barColor, timer.timerProgressBar!.Color);
        Assert.Equal(0, Ticks());
        timer.timer = 11.5f;
        h.Seconds(0.4f);
        Assert.Equal(0, Ticks());
        Assert.Equal(timer.barColor, timer.timerProgressBar.Color);
        // From 11.1 s left to 7.6: the seconds 10, 9, 8 and 7 come up, one tick each.
        h.Seconds(3.5f);
        Assert.Equal(4, Ticks());
        Assert.Equal(timer.hurryColor, timer.timerProgressBar.Color);
        // The number swells as each second comes up.
        Assert.True(timer.timerSec!.GameObject.LocalScale.X > 1f);
        timer.RefillCurrentBlock();
        h.Frames(1);
        Assert.Equal(timer.barColor, timer.timerProgressBar.Color);
    }

    [Fact]
    public void Moving_on_inside_a_time_rush_block_flashes_cleared_for_a_moment()
    {
        using var h = GameHarness.Start(Block(), "TimeRush");
        var flash = Timer(h).clearedFlash!;
        Assert.False(flash.ActiveSelf);
        h.Play("RD");
        h.Until(() => h.World.Scene.Get<Paintslide.Play.LevelGridCreator>()!.CurrentLevel == 1, 3);
        Assert.True(flash.ActiveInHierarchy);
        Assert.Contains("Cleared!", Paintslide.Desktop.HeadlessReport.VisibleTexts(h.World));
        h.Seconds(1.2f);
        Assert.False(flash.ActiveSelf);
    }

    [Fact]
    public void The_win_counts_its_reward_up_rains_confetti_for_a_while_and_the_ball_hops_back_to_its_cell()
    {
        using var h = GameHarness.Start(LevelText.Make("S#", ".#"));
        h.Play("RD");
        h.Until(() => h.Hud.winPanel!.ActiveSelf, 3);
        var shown = h.Hud.winPanel!.FindChild("CoinsShown")!.GetComponent<UiLabel>()!;
        var confetti = h.Hud.winEffect!;
        Assert.True(confetti.ActiveInHierarchy);
        Assert.Equal("0", shown.Text);
        var heights = new List<float>();
        // The panel holds game time still; the show runs on unscaled time, as the frames go on.
        for (int i = 0; i < 30; i++) { h.Frames(1); heights.Add(h.Avatar.Position.Y); }
        Assert.NotEqual(h.Hud.coinEarnedWinPanel!.Text, shown.Text);
        h.Seconds(1.5f);
        Assert.Equal(h.Hud.coinEarnedWinPanel.Text, shown.Text);
        // Back on its cell once the hops are over, and well above it during them.
        var rest = h.Avatar.Position;
        Assert.Equal(rest, h.Avatar.GetComponent<Paintslide.Play.Player>()!.currentGridBlock!.Transform.Position with { Y = rest.Y });
        Assert.True(heights.Max() - rest.Y > 0.3f, $"the ball rose {heights.Max() - rest.Y}");
        h.Seconds(ConfettiFall.Seconds);
        Assert.False(confetti.ActiveSelf);
        Assert.True(h.Hud.winPanel.ActiveSelf);
    }

    [Fact]
    public void A_card_is_drawn_over_the_time_rush_clock_and_the_hud()
    {
        using var h = GameHarness.Start(Block(), "TimeRush");
        static int Order(GameObject o)
        {
            var root = o;
            while (root.Parent is not null) root = root.Parent;
            return root.GetComponent<Canvas>()!.SortOrder;
        }
        int clock = Order(Timer(h).timerProgressBarObj!);
        int hud = Order(h.Hud.m_levelNumbertxt!.GameObject);
        foreach (var card in new[] { h.Hud.winPanel!, h.Hud.gameOverPanel!, h.Hud.skinPanel!, h.Hud.mainMenuPanel! })
            Assert.True(Order(card) > Math.Max(clock, hud), $"{card.Name} is drawn under the clock or the HUD");
    }

    /// <summary>Each effect a coin caught on the winning slide starts: what finds it, and whether it is still showing.</summary>
    public static TheoryData<string> CoinEffects => new() { "coin flying to the counter", "coin rising over its tile" };

    private static Func<bool>? CoinEffect(GameHarness h, string effect)
    {
        switch (effect)
        {
            case "coin flying to the counter":
                var fly = h.World.Objects.FirstOrDefault(o => o.GetComponent<MoneyUI>() is not null && GameObject.Exists(o));
                if (fly is null) return null;
                return () => GameObject.Exists(fly) && fly.ActiveInHierarchy;
            default:
                var rise = h.Cells[3].moneyPickupUI!;
                return rise.ActiveInHierarchy ? () => rise.ActiveInHierarchy : null;
        }
    }

    [Theory]
    [MemberData(nameof(CoinEffects))]
    public void A_coin_caught_on_the_winning_slide_finishes_its_effect_over_the_win_panel(string effect)
    {
        // At level position 4 every coin shows: the winning slide down catches the one on cell 3.
        var level = LevelText.Make("Brown", 5, "S#", ".#");
        using var h = GameHarness.Start(LevelText.Json(level, level, level, level, level), "Classic", 4);
        h.Swipe('R');
        h.Drag('D');
        h.Until(() => !h.Cells[3].coin!.ActiveSelf, 2);
        var showing = CoinEffect(h, effect);
        Assert.NotNull(showing);
        h.Until(() => h.Hud.winPanel!.ActiveSelf, 2);
        Assert.True(showing(), effect + " was over before the win panel came");

        // The win panel holds the game's time still; the effect plays out over it all the same.
        h.Seconds(MoneyUI.Lifetime);
        Assert.False(showing(), effect + " still shows over the win panel");
        Assert.True(h.Hud.winPanel!.ActiveSelf);
    }
}
