using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Rules;
using Paintslide.Tests.Game;
using Paintslide.Ui;
using Xunit;

namespace Paintslide.Tests.Ui;

/// <summary>How a level ends when the player came without a mode, or when time rush's clock runs out as the grid is won.</summary>
public sealed class LevelEndTests
{
    /// <summary>Five small levels, each won by sliding right then down.</summary>
    private static readonly string five = LevelText.Json(Enumerable.Range(0, 5).Select(_ => LevelText.Make("Brown", 5, "S#", ".#")).ToArray());

    [Fact]
    public void Back_to_game_on_a_fresh_install_plays_classic_and_the_next_level_button_goes_on()
    {
        using var h = GameHarness.Create(five, mode: null, scene: "MainMenu");
        h.Frames(2);
        h.World.FindComponent<SelectMode>()!.BackBtn();
        h.Frames(3);
        h.ConfirmPanels();
        Assert.Equal("MainScene", h.World.ActiveScene);
        Assert.Equal("Classic", h.Store.GetString("Mode"));
        Assert.Equal(GameMode.classic, h.Rules.Mode.Mode);
        h.Play("RD");
        h.Until(() => h.Hud.winPanel!.ActiveSelf, 2);
        h.Key(Key.Enter);
        h.Frames(3);
        Assert.Equal(1, h.Store.GetInt("LastLevel"));
        Assert.Equal(1, h.World.Scene.Get<LevelGridCreator>()!.CurrentLevel);
        Assert.False(h.Hud.winPanel!.ActiveSelf);
        Assert.Equal(1f, h.World.Time.TimeScale);
    }

    [Fact]
    public void A_level_file_that_cannot_be_played_stores_no_mode_on_a_fresh_install()
    {
        using var h = GameHarness.Create("{ not a level file", mode: null);
        h.ExpectError("it is not a valid level file");
        h.Frames(3);
        Assert.NotNull(h.World.Scene.Get<LevelManager>()!.LoadProblem);
        Assert.Empty(Support.StoreWithoutStart.Progress(h.Store));
    }

    /// <summary>Whichever comes first decides the level: a grid painted with 0.2 s left is won, though the clock would have
    /// run out in the half second before the win shows; a clock that ran out first loses it, whatever is painted after.</summary>
    public static TheoryData<string, int, bool> RaceCases => new()
    {
        { "painted in time inside the block: the next level follows", 0, true },
        { "painted in time at the block's end: the win panel shows", 4, true },
        { "the clock ran out before the last tile", 0, false },
        { "the clock ran out before the last tile of the block", 4, false },
    };

    [Theory]
    [MemberData(nameof(RaceCases))]
    public void Time_rush_the_first_of_the_last_tile_and_the_clocks_end_decides_the_level(string why, int level, bool paintedFirst)
    {
        using var h = GameHarness.Start(five, "TimeRush", level);
        var timer = h.World.FindWithTag("timer")!.GetComponent<TimerTimeRush>()!;
        h.Seconds(0.6f);
        h.Swipe('R');
        int coins = h.Store.GetInt("Coin");
        int wins = h.World.Audio.Played.Count(p => p.Clip == "win");
        if (paintedFirst)
        {
            h.Drag('D');
            h.Until(() => h.Hud.IsWin, 2);
            // The grid is complete and the win is half a second away: the clock, 0.2 s from its end, stops here.
            timer.timer = 1.2f;
        }
        else
        {
            timer.timer = 1.01f;
            h.Frames(2);
            Assert.True(h.Hud.Lost, why);
            // The last tile is painted in the two seconds before the lose panel.
            foreach (var cell in h.Cells) cell.ColorBlock();
        }
        // The report's two fields, just before the win would show.
        h.Seconds(0.4f);
        bool won = h.Hud.IsWin, lost = h.Hud.Lost;
        Assert.True(won != lost, why + $": won {won}, lost {lost}");
        Assert.Equal(paintedFirst, won);
        if (paintedFirst)
        {
            Assert.Equal(1.2f, timer.timer);
            var hud = h.Hud;
            h.Seconds(0.2f);
            bool blockEnd = level == 4;
            // Inside the block the next level has loaded at once; at the block's end the win panel shows.
            Assert.Equal(blockEnd, hud.winPanel!.ActiveSelf);
            Assert.Equal(level + (blockEnd ? 0 : 1), h.World.Scene.Get<LevelGridCreator>()!.CurrentLevel);
            Assert.Equal(wins + (blockEnd ? 1 : 0), h.World.Audio.Played.Count(p => p.Clip == "win"));
        }
        else
        {
            h.Seconds(2f);
            Assert.True(h.Hud.gameOverPanel!.ActiveSelf);
            Assert.False(h.Hud.winPanel!.ActiveSelf);
            Assert.False(h.Hud.IsWin);
            Assert.Equal(coins, h.Store.GetInt("Coin"));
            Assert.Equal(wins, h.World.Audio.Played.Count(p => p.Clip == "win"));
            Assert.Equal(0, h.Store.GetInt("TimeRushLevel"));
        }
    }

    [Theory]
    [InlineData("Classic", true)]
    [InlineData("LimitedMoves", true)]
    [InlineData("TimeRush", false)]
    public void The_title_shows_at_a_level_start_except_in_time_rush(string mode, bool shown)
    {
        using var h = GameHarness.Start(five, mode);
        h.Frames(2);
        Assert.Equal(shown, h.Texts.Contains("PAINTSLIDE"));
        h.Swipe('R');
        Assert.DoesNotContain("PAINTSLIDE", h.Texts);
    }
}
