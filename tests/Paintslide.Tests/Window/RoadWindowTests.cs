using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Window;

/// <summary>The whole road in the real window: splash, mode menu, a level won by swipes, the next level, and the progress kept for the next run.</summary>
[Collection(WindowCollection.Name)]
public sealed class RoadWindowTests(XvfbFixture display)
{
    private static readonly TimeSpan timeout = TimeSpan.FromSeconds(120);

    private static string ShotLine(DesktopRunResult run, string file)
    {
        var line = (run.Stderr + run.Stdout).Split('\n').FirstOrDefault(l => l.StartsWith("shot " + file + " ", StringComparison.Ordinal));
        Assert.True(line is not null, $"no line for {file}\n{run}");
        Assert.True(File.Exists(run.InWorkDir(file)), $"no picture {file}\n{run}");
        var png = PngImage.Load(run.InWorkDir(file));
        Assert.Equal((540, 960), (png.Width, png.Height));
        return line!;
    }

    /// <summary>Pixels of the result card's pale gold reward pill (drawn in (255, 237, 178)).</summary>
    private static int RewardPixels(DesktopRunResult run, string file) =>
        PngImage.Load(run.InWorkDir(file)).CountNear(255, 237, 178, 8, (60, 250, 420, 420));

    [SkippableFact]
    public void A_new_player_picks_classic_wins_a_level_goes_on_and_finds_the_progress_kept()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var dir = Directory.CreateTempSubdirectory("paintslide-road-").FullName;
        var levels = Path.Combine(dir, "Levels.json");
        File.WriteAllText(levels, LevelText.Json(LevelText.Make("Gray", 5, "S#", ".#"), LevelText.Make("Gray", 5, "S#", ".#")));
        var data = Path.Combine(dir, "data");
        var script = Path.Combine(dir, "road.txt");
        File.WriteAllLines(script, new[]
        {
            "wait 0.5", "shot 1-splash.png", "wait 1.5", "shot 2-menu.png",
            "click 540 600", "wait 1", "shot 3-tutorial.png",
            "key Enter", "wait 0.3", "key Enter", "wait 0.3", "key Enter", "wait 0.5", "shot 4-level.png",
            "swipe R", "wait-rest", "swipe D", "wait-rest", "wait 1.5", "shot 5-win.png",
            // The next level shows at once; the interstitial it asks for arrives a second later, its loading panel
            // (which Close or Escape cancels) over the level until then.
            "click 540 1180", "wait 0.5", "shot 6-next.png", "quit",
        });
        using var run = DesktopRunner.Run(display.Display!, new[] { "--levels", levels, "--data-dir", data, "--seed", "2", "--script", script }, timeout);
        Assert.False(run.TimedOut, run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        Assert.Contains("scene=Splash", ShotLine(run, "1-splash.png"));
        var menu = ShotLine(run, "2-menu.png");
        Assert.Contains("scene=MainMenu", menu);
        Assert.Contains("Classic|Paint every tile|LEVEL 1|", menu);
        var tutorial = ShotLine(run, "3-tutorial.png");
        // The start card waits behind the tutorial rather than showing through it.
        Assert.Contains("scene=MainScene panels=[tutorial1]", tutorial);
        var level = ShotLine(run, "4-level.png");
        Assert.Contains("panels=[] texts=[Level 1|", level);
        var win = ShotLine(run, "5-win.png");
        Assert.Contains("winPanel", win);
        Assert.Contains("Level complete!", win);
        var next = ShotLine(run, "6-next.png");
        Assert.Contains("panels=[loadingPanel] texts=[Level 2|", next);
        Assert.True(RewardPixels(run, "5-win.png") > 3000, $"the win card's reward should show: {RewardPixels(run, "5-win.png")} pixels");
        Assert.True(RewardPixels(run, "4-level.png") < 200, "the level should show the grid, not a card");

        var again = Path.Combine(dir, "again.txt");
        File.WriteAllLines(again, new[] { "wait 2", "shot menu.png", "quit" });
        using var second = DesktopRunner.Run(display.Display!, new[] { "--levels", levels, "--data-dir", data, "--script", again }, timeout);
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Contains("Classic|Paint every tile|LEVEL 2|", ShotLine(second, "menu.png"));
    }
}
