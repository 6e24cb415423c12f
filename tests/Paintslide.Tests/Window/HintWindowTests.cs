using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Window;

/// <summary>The hint in the real window: its arrows drawn on the grid, in a dark theme and a light one.</summary>
[Collection(PlayWindowCollection.Name)]
public sealed class HintWindowTests(XvfbFixture display)
{
    private static readonly TimeSpan timeout = TimeSpan.FromSeconds(90);

    // The grid's band of the 540 x 960 window, below the HUD's top row and above its buttons.
    private static readonly (int X, int Y, int W, int H) gridBand = (0, 200, 540, 560);

    [SkippableTheory]
    [InlineData("DarkBlue")]
    [InlineData("Yellow")]
    public void Pressing_H_draws_the_routes_arrows_on_the_grid(string theme)
    {
        Skip.If(display.Display is null, display.SkipReason);
        var dir = Directory.CreateTempSubdirectory("paintslide-hint-").FullName;
        var levels = Path.Combine(dir, "Levels.json");
        File.WriteAllText(levels, LevelText.Json(LevelText.Make(theme, 9, "S#####", "#.....", "######")));
        var script = Path.Combine(dir, "hint.txt");
        File.WriteAllLines(script, new[]
        {
            "key Enter", "wait 0.3", "key Enter", "wait 0.3", "key Enter", "wait 2.5", "shot before.png",
            "key H", "wait 17", "shot after.png", "wait 0.2", "quit",
        });
        using var run = DesktopRunner.Run(display.Display!, new[] { "--levels", levels, "--scene", "MainScene", "--mode", "Classic", "--level", "0", "--seed", "1", "--script", script }, timeout);
        Assert.False(run.TimedOut, run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        var before = PngImage.Load(run.InWorkDir("before.png"));
        var after = PngImage.Load(run.InWorkDir("after.png"));

        // The arrows' dark rim and white core are unlit, so they keep their colours under every theme's light.
        int rim = after.CountNear(0x23, 0x1C, 0x36, 18, gridBand) - before.CountNear(0x23, 0x1C, 0x36, 18, gridBand);
        int core = after.CountNear(255, 255, 255, 6, gridBand) - before.CountNear(255, 255, 255, 6, gridBand);
        Assert.True(rim > 300, $"{rim} more rim pixels on the grid\n{run}");
        Assert.True(core > 300, $"{core} more white pixels on the grid\n{run}");
    }
}
