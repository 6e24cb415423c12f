/*
 * Plays small generated levels through the game harness and checks what a level's end leaves
 * behind: the stored level and mode, the coins, the open panel and the time scale. Each test
 * starts a game of its own, drives it with swipes, keys or direct calls, and steps frames until
 * the state it waits for appears. The cases cover a start without a stored mode, an unreadable
 * level file, and a clock that runs out after the grid is complete.
 */
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Tests.Game;
using Paintslide.Ui;
using Xunit;

namespace Paintslide.Tests.Ui;

/// <summary>How a level ends when the player came without a mode, or when time rush's clock runs out as the grid is won.</summary>
public sealed class LevelEndTests
{
    /// <summary>Five small levels, each won by sliding right then down.</summary>
    private static readonly string Five = LevelText.Json(Enumerable.Range(0, 5).Select(_ => LevelText.Make("Brown", 5, "S#", ".#")).ToArray());

    [Fact]
    public void Back_to_game_on_a_fresh_install_plays_classic_and_the_next_level_button_goes_on()
    {
        using var h = GameHarness.Create(Five, mode: null, scene: "MainMenu");
        h.Frames(2);
        h.World.FindComponent<SelectMode>()!.BackBtn();
        h.Frames(3);
        h.ConfirmPanels();
        Assert.Equal("MainScene", h.World.ActiveScene);
        Assert.Equal("Classic", h.Store.GetString("Mode"));
        Assert.Equal(VariableManager.GameMode.classic, h.Vm.CurrentGameMode);
        h.Play("RD");
        h.Until(() => h.Hud.winPanel!.ActiveSelf, 2);
        h.Key(Key.Enter);
        h.Frames(3);
        Assert.Equal(1, h.Store.GetInt("LastLevel"));
        Assert.Equal(1, LevelGridCreator.instance!.CurrentLevel);
        Assert.False(h.Hud.winPanel!.ActiveSelf);
        Assert.Equal(1f, h.World.Time.timeScale);
    }

    [Fact]
    public void A_level_file_that_cannot_be_played_stores_no_mode_on_a_fresh_install()
    {
        using var h = GameHarness.Create("{ not a level file", mode: null);
        h.Frames(3);
        Assert.NotNull(LevelManager.instance!.LoadProblem);
        // Progress drops the two keys that every app start writes, so an empty result proves that
        // neither a mode nor any level progress was stored.
        Assert.Empty(Support.StoreWithoutStart.Progress(h.Store));
    }

    /// <summary>
    /// Position 0 opens the block of five and position 4 closes it, so both must end with 0 stored
    /// as the block's start.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_countdown_loss_in_the_half_second_before_the_win_grants_no_win(int level)
    {
        using var h = GameHarness.Start(Five, "TimeRush", level);
        h.Seconds(0.6f);
        h.Swipe('R');
        h.Drag('D');
        h.Until(() => h.Hud.isWin, 2);
        // The grid is complete and the win is half a second away; the clock runs out before that.
        var timer = h.World.FindWithTag("timer")!.GetComponent<TimerTimeRush>()!;
        // The countdown loses at one second or below, so 1.2 leaves about 0.2 s, which falls
        // inside the half second before the win.
        timer.timer = 1.2f;
        int coins = h.Store.GetInt("Coin");
        int wins = h.World.Audio.Played.Count(p => p.Clip == "win");
        h.Seconds(3f);
        Assert.True(h.Hud.Lost);
        Assert.False(h.Hud.winPanel!.ActiveSelf);
        Assert.True(h.Hud.gameOverPanel!.ActiveSelf);
        Assert.Equal(coins, h.Store.GetInt("Coin"));
        Assert.Equal(wins, h.World.Audio.Played.Count(p => p.Clip == "win"));
        Assert.Equal(0, h.Store.GetInt("TimeRushLevel"));
    }

    [Theory]
    [InlineData("Classic", true)]
    [InlineData("LimitedMoves", true)]
    [InlineData("TimeRush", false)]
    public void The_title_shows_at_a_level_start_except_in_time_rush(string mode, bool shown)
    {
        using var h = GameHarness.Start(Five, mode);
        h.Frames(2);
        Assert.Equal(shown, h.Texts.Contains("PAINTSLIDE"));
        h.Swipe('R');
        Assert.DoesNotContain("PAINTSLIDE", h.Texts);
    }
}
