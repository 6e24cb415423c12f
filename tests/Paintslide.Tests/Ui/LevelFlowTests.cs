/*
 * Plays small generated levels to their end and checks what follows: the progress bar, the next
 * position, the coins shown and the time rush clock. Levels builds the file, GameHarness starts a
 * mode at a zero-based position, and the tests slide with Play("RD"), wait with Until for a panel
 * or a new CurrentLevel, then read the store, the HUD and the timer. Classic keeps its position
 * under LastLevel and time rush under TimeRushLevel, where positions run in blocks of five. Each
 * test starts a harness of its own and disposes of it at the end.
 */
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Tests.Game;
using Paintslide.Ui;
using Xunit;

namespace Paintslide.Tests.Ui;

public sealed class LevelFlowTests
{
    /// <summary>A file of n small levels, each won by sliding right then down.</summary>
    private static string Levels(int n, params int[] times) => LevelText.Json(Enumerable.Range(0, n).Select(i =>
    {
        var l = LevelText.Make("Brown", 5, "S#", ".#");
        // Levels without a time of their own get 20 s, and times past n are ignored: seven levels
        // given ten times use the first seven.
        l.timeToGameOver = i < times.Length ? times[i] : 20;
        // The number is one-based, while the positions the tests start at and read back are
        // zero-based.
        l.number = i + 1;
        return l;
    }).ToArray());

    private static string ImageOf(GameObject o) => o.GetComponent<UiImage>()!.Picture!;

    /// <summary>
    /// The ten marks stand for one run of ten levels: position 11 gives mark 1 between badges 2 and
    /// 3, 120 gives mark 0 between badges 13 and 14. The glow is one behind the current mark (7
    /// lights 6) and wraps to 9 at mark 0; position 1 lights 10, though 11 lights 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 9, "badge-1", "badge-2", true)]
    [InlineData(1, 1, 10, "badge-1", "badge-2", true)]
    [InlineData(7, 7, 6, "badge-1", "badge-2", false)]
    [InlineData(9, 9, 8, "badge-1", "badge-2", true)]
    [InlineData(11, 1, 0, "badge-2", "badge-3", true)]
    [InlineData(120, 0, 9, "badge-13", "badge-14", true)]
    public void The_progress_bar_marks_passed_current_and_later_levels(int level, int current, int glow, string start, string end, bool milestone)
    {
        using var h = GameHarness.Start(Levels(1));
        var hud = h.Hud;
        // Both badges get another picture first, so the badge checks below pass only if
        // DrawProgressBar sets them itself.
        hud.levelNextAndPassSprite[0]!.GetComponent<UiImage>()!.Picture = "scene";
        hud.levelNextAndPassSprite[1]!.GetComponent<UiImage>()!.Picture = "scene";
        hud.DrawProgressBar(level);
        for (int i = 0; i < 10; i++)
        {
            var expected = i < current ? "mark-passed" : i == current ? "mark-current" : "mark-later";
            Assert.Equal(expected, ImageOf(hud.levelBarShow[i]));
            // The first child shows just on the mark before the current one; with the current mark
            // at 0 no mark qualifies.
            Assert.Equal(current > 0 && i == current - 1, hud.levelBarShow[i].GetChild(0).ActiveSelf);
        }
        // Comparing the whole list of lit glows proves that exactly one of the eleven is on, not
        // merely that the expected one is.
        Assert.Equal(new[] { glow }, Enumerable.Range(0, 11).Where(i => hud.levelBarAnimation[i].ActiveSelf));
        Assert.Equal(start, ImageOf(hud.levelNextAndPassSprite[0]!));
        Assert.Equal(end, ImageOf(hud.levelNextAndPassSprite[1]!));
        Assert.Equal(milestone, hud.levelBarShow[4].GetChild(1).ActiveSelf);
    }

    [Fact]
    public void Winning_the_last_level_plays_it_again()
    {
        // Position 1 is the last of two levels, so there is no position 2 to go to and Enter must
        // load position 1 again.
        using var h = GameHarness.Start(Levels(2), "Classic", 1);
        h.Play("RD");
        h.Until(() => h.Hud.winPanel!.ActiveSelf, 2);
        h.Key(Key.Enter);
        h.Frames(3);
        Assert.Equal(1, h.Store.GetInt("LastLevel"));
        Assert.Equal(1, h.World.Scene.Get<LevelGridCreator>()!.CurrentLevel);
        Assert.Equal(1f, h.World.Time.TimeScale);
    }

    [Fact]
    public void The_next_level_button_advances_the_level_and_reports_the_levels_coins_as_the_score()
    {
        // At level position 4 every coin shows: one coin cell, then the switch cell, which carries none.
        var level = LevelText.Make("Brown", 5, "S#", ".B");
        using var h = GameHarness.Start(LevelText.Json(level, level, level, level, level), "Classic", 4);
        h.Play("RD");
        h.Until(() => h.Hud.winPanel!.ActiveSelf, 2);
        Assert.Equal("51", h.Hud.coinEarnedWinPanel!.Text);
        h.Hud.WinPanel_NextLevelBtn();
        // Single also rules out a second Game_Complete. Its values are text, and level_id is the
        // zero-based position, so "4" is the fifth level.
        var complete = Assert.Single(Support.SentEvents.Named(h.World, "Game_Complete"));
        Assert.Equal(("4", "1", "51"), (complete["level_id"], complete["victory"], complete["score"]));
    }

    /// <summary>
    /// The block start is the position rounded down to a multiple of five: 7 and 9 go back to 5,
    /// and 5 stays where it is.
    /// </summary>
    [Theory]
    [InlineData(7, 5)]
    [InlineData(9, 5)]
    [InlineData(5, 5)]
    public void A_lost_time_rush_level_goes_back_to_its_block_start(int level, int after)
    {
        using var h = GameHarness.Start(Levels(12), "TimeRush", level);
        h.Hud.KillPlayer();
        h.Until(() => h.Hud.gameOverPanel!.ActiveSelf, 3);
        Assert.Equal(after, h.Store.GetInt("TimeRushLevel"));
        Assert.Equal(0f, h.World.Time.TimeScale);
    }

    [Fact]
    public void Time_rush_moves_on_at_once_inside_a_block_and_shows_the_block_coins_at_its_end()
    {
        // Position 3 is the last but one of the block 0 to 4, so the first win stays inside the
        // block and the second, at 4, ends it.
        using var h = GameHarness.Start(Levels(10), "TimeRush", 3);
        var timer = h.World.FindWithTag("timer")!.GetComponent<TimerTimeRush>()!;
        h.Play("RD");
        h.Until(() => h.World.Scene.Get<LevelGridCreator>()!.CurrentLevel == 4, 3);
        Assert.Empty(h.Panels);
        Assert.Equal(4, h.Store.GetInt("TimeRushLevel"));
        // The HUD numbers the block and not the position: 4 / 5 + 1 = 1.
        Assert.Equal("Level 1", h.Hud.m_levelNumbertxt!.Text);
        h.Frames(3);
        h.ConfirmPanels();
        // Read before the last win, because that win pays the sum out on the panel and sets
        // totalLevelCash back to 0.
        int block = timer.totalLevelCash;
        h.Play("RD");
        h.Until(() => h.Hud.winPanel!.ActiveSelf, 2);
        Assert.Equal((block + h.Hud.levelCoin).ToString(), h.Hud.coinEarnedWinPanel!.Text);
        Assert.Equal(0, timer.totalLevelCash);
        h.Key(Key.Enter);
        h.Frames(2);
        Assert.Equal(5, h.Store.GetInt("TimeRushLevel"));
        Assert.Equal(5, h.World.Scene.Get<LevelGridCreator>()!.CurrentLevel);
    }

    /// <summary>
    /// Neither position ends a block, as 4 or 9 would, so the win leads straight on with no panel
    /// and with game time running.
    /// </summary>
    [Theory]
    [InlineData(6, 7)]
    [InlineData(0, 1)]
    public void Inside_a_block_a_won_time_rush_level_loads_the_next_one_at_once(int level, int next)
    {
        using var h = GameHarness.Start(Levels(10), "TimeRush", level);
        h.Play("RD");
        h.Until(() => h.World.Scene.Get<LevelGridCreator>()!.CurrentLevel == next, 3);
        Assert.Equal(next, h.Store.GetInt("TimeRushLevel"));
        Assert.DoesNotContain("winPanel", h.Panels);
        Assert.Equal(1f, h.World.Time.TimeScale);
    }

    [Fact]
    public void Limited_moves_shows_the_levels_moves_half_a_second_after_the_start()
    {
        var json = LevelText.Json(LevelText.Make("Brown", 12, "S#", ".#"));
        using var h = GameHarness.Create(json, "LimitedMoves");
        // The checks at 0.45 s and 0.55 s bracket the half second, so arming the budget too early
        // fails as well as too late.
        h.Seconds(0.45f);
        Assert.False(h.Rules.MovesArmed);
        h.Seconds(0.1f);
        Assert.True(h.Rules.MovesArmed);
        Assert.Equal("Moves: 12", h.World.Scene.Get<MoveManager>()!.moveText!.Text);
        Assert.Equal(12, h.Rules.MovesLeft);
    }

    [Fact]
    public void A_time_rush_block_sums_its_five_times_and_logs_them()
    {
        using var h = GameHarness.Start(Levels(5, 20, 25, 30, 20, 25), "TimeRush", 0);
        var timer = h.World.FindWithTag("timer")!.GetComponent<TimerTimeRush>()!;
        h.Seconds(0.6f);
        Assert.Contains(h.World.Log.Lines, l => l.Text == "time rush block from position 0: 20 + 25 + 30 + 20 + 25 = 120 s");
        // Still the full sum after 0.6 s, because the clock waits for the first slide.
        Assert.Equal(120f, timer.timer);
        Assert.False(timer.startTimer);
        h.Drag('R');
        h.Frames(2);
        Assert.True(timer.startTimer);
        Assert.True(timer.timerProgressBarObj!.ActiveSelf);
    }

    [Fact]
    public void The_countdown_loses_in_the_first_frame_at_or_below_one_second()
    {
        using var h = GameHarness.Start(Levels(5, 1, 1, 1, 1, 1), "TimeRush", 0);
        var timer = h.World.FindWithTag("timer")!.GetComponent<TimerTimeRush>()!;
        timer.startTimer = false;
        timer.CalculateTimerAndLevels();
        Assert.Equal(5f, timer.timer);
        // Each pass asserts that nothing is lost yet and then runs one frame, so the loss must
        // come in the very frame that takes the clock to 1.0 or below.
        while (timer.timer > 1.0f)
        {
            Assert.False(h.Hud.Lost);
            h.Frames(1);
        }
        Assert.True(h.Hud.Lost);
        // The seconds shown are cut, not rounded: 0.98 s left reads "0".
        Assert.Equal(((int)timer.timer).ToString(), timer.timerSec!.Text);
    }

    /// <summary>
    /// The markers lit are the position within the block plus one: 7 % 5 = 2 lights three, and 5
    /// lights one.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { true, true, true, false, false })]
    [InlineData(5, new[] { true, false, false, false, false })]
    public void The_block_markers_show_the_levels_played_in_the_block(int level, bool[] shown)
    {
        using var h = GameHarness.Start(Levels(10), "TimeRush", level);
        var timer = h.World.FindWithTag("timer")!.GetComponent<TimerTimeRush>()!;
        timer.CalculateTimerAndLevels();
        Assert.Equal(shown, timer.enabledLevels.Select(m => m!.ActiveSelf));
    }

    [Theory]
    [InlineData(10, 9, 5)]
    [InlineData(7, 6, 5)]
    public void After_the_last_block_of_the_file_the_last_block_is_played_again(int count, int level, int blockStart)
    {
        // The second block's times differ from the first's 20 s, so a refill from the wrong block
        // would give another sum.
        using var h = GameHarness.Start(Levels(count, 20, 20, 20, 20, 20, 11, 12, 13, 14, 15), "TimeRush", level);
        var timer = h.World.FindWithTag("timer")!.GetComponent<TimerTimeRush>()!;
        h.Play("RD");
        h.Until(() => h.Hud.winPanel!.ActiveSelf, 2);
        // The countdown is refilled for the block that is played again, never read past the file.
        float expected = Enumerable.Range(blockStart, count - blockStart).Sum(i => i < 5 ? 20 : 6 + i);
        // Ten levels give 11 + 12 + 13 + 14 + 15 = 65; with seven the last block is short and
        // gives 11 + 12 = 23.
        Assert.Equal(expected, timer.timer);
        h.Hud.WinPanel_NextLevelBtn();
        h.Frames(2);
        Assert.Equal(blockStart, h.Store.GetInt("TimeRushLevel"));
    }

    [Fact]
    public void The_mode_menu_button_stops_the_countdown_and_opens_the_menu()
    {
        using var h = GameHarness.Start(Levels(10), "TimeRush", 6);
        var timer = h.World.FindWithTag("timer")!.GetComponent<TimerTimeRush>()!;
        h.Drag('R');
        h.Frames(3);
        Assert.True(timer.startTimer);
        // A sum is planted here so that its reset to 0 on the way to the menu can be seen.
        timer.totalLevelCash = 9;
        h.Key(Key.Escape);
        h.Frames(2);
        Assert.Equal("MainMenu", h.World.ActiveScene);
        Assert.False(timer.startTimer);
        Assert.Equal(0, timer.totalLevelCash);
        Assert.False(timer.timerProgressBarObj!.ActiveSelf);
    }
}
