/*
 * Wins the first level of a two-level file by script, then checks the ad that follows through the
 * stderr trace and the saved picture. The levels differ in theme, Pink then Yellow, so finding
 * Yellow's sky and paint shows that the ad took the next level's colours.
 */
using Paintslide.Content;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Window;

/// <summary>The house ad drawn in the real window over the game.</summary>
[Collection(WindowCollection.Name)]
public sealed class AdWindowTests(XvfbFixture display)
{
    [SkippableFact]
    public void The_interstitial_after_a_won_level_covers_the_window_in_the_next_levels_theme()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var dir = Directory.CreateTempSubdirectory("paintslide-ad-").FullName;
        var levels = Path.Combine(dir, "Levels.json");
        // Three tiles in an L: R then D from S crosses them all, which wins the level.
        File.WriteAllText(levels, LevelText.Json(LevelText.Make("Pink", 5, "S#", ".#"), LevelText.Make("Yellow", 5, "S#", ".#")));
        var script = Path.Combine(dir, "s.txt");
        // The relative ad.png lands in the run's WorkDir, and the waits give the win panel and
        // then the ad time to appear.
        File.WriteAllText(script, "press next\npress got\npress play\nswipe R\nwait-rest\nswipe D\nwait 1.5\npress Next level\nwait 2\nshot ad.png\nquit\n");
        using var run = DesktopRunner.Run(display.Display!, new[] { "--levels", levels, "--mode", "Classic", "--level", "0", "--scene", "MainScene", "--script", script }, TimeSpan.FromSeconds(90));
        Assert.False(run.TimedOut, run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        // Ties the picture to the ad: the trace line for this very shot must name houseAd.
        Assert.Contains(run.Stderr.Split('\n'), l => l.Contains("shot ad.png") && l.Contains("houseAd"));

        var shot = PngImage.Load(run.InWorkDir("ad.png"));
        // The ad's backdrop is the theme's sky, a little darker; it fills most of the window around the picture.
        var sky = ThemePalette.All[Paintslide.Core.ThemeIndex.Of("Yellow")].Sky.Scale(0.85f);
        // The casts drop fractions (127.5 becomes 127), which the tolerance of 6 per channel
        // absorbs.
        int backdrop = shot.CountNear((byte)(sky.R * 255), (byte)(sky.G * 255), (byte)(sky.B * 255), 6);
        Assert.True(backdrop > shot.Width * shot.Height / 3, $"only {backdrop} of {shot.Width * shot.Height} pixels show the ad's backdrop");
        // The picture's painted tiles carry the theme's paint.
        var paint = ThemePalette.All[Paintslide.Core.ThemeIndex.Of("Yellow")].Paint;
        Assert.True(shot.CountNear((byte)(paint.R * 255), (byte)(paint.G * 255), (byte)(paint.B * 255), 12) > 2000, "no painted tile in the ad's picture");
    }
}
