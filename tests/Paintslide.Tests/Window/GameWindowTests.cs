using Paintslide.Content;
using Paintslide.Platform;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Window;

/// <summary>A level played in the real window by scripted swipes, judged from its screenshot.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameWindowTests(XvfbFixture display)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private DesktopRunResult Play(string levelFile, params string[] extra)
    {
        var args = new List<string> { "--levels", levelFile, "--mode", "Classic", "--level", "0", "--seed", "1", "--screenshot", "shot.png" };
        args.AddRange(extra);
        var run = DesktopRunner.Run(display.Display!, args, Timeout);
        Assert.False(run.TimedOut, run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(run.InWorkDir("shot.png")), "no screenshot\n" + run);
        return run;
    }

    /// <summary>Pixels whose hue is the paint's and that are as saturated as paint is (tiles and sky are pale).</summary>
    private static int PaintPixels(PngImage png, Rgba paint) => png.CountHue(paint.r, paint.g, paint.b, 18, 0.55f, 0.35f);

    [SkippableFact]
    public void Swipes_paint_the_cells_they_cross_in_the_themes_paint_colour()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var dir = Directory.CreateTempSubdirectory("paintslide-level-").FullName;
        var levels = Path.Combine(dir, "Levels.json");
        File.WriteAllText(levels, LevelText.Json(LevelText.Make("Pink", 9, "S##", "#.#", "###"), LevelText.Make("Pink", 9, "S#", "##")));
        var paint = ThemePalette.All[Paintslide.Core.ThemeIndex.Of("Pink")].Paint;

        using var idle = Play(levels);
        // Seven of the eight tiles: the level is not won, so no panel covers the grid.
        using var played = Play(levels, "--moves", "RDL");
        int before = PaintPixels(PngImage.Load(idle.InWorkDir("shot.png")), paint);
        var shot = PngImage.Load(played.InWorkDir("shot.png"));
        int after = PaintPixels(shot, paint);
        // Seven painted tiles of a 3 x 3 grid cover a good part of a 540 x 960 window.
        Assert.True(after > 540 * 960 / 20, $"only {after} paint-coloured pixels after the moves");
        Assert.True(after > 4 * Math.Max(before, 1), $"paint-coloured pixels {before} before, {after} after");
        Assert.Contains("Did tag event: name: Game_Start", played.Stderr);
    }

    [SkippableFact]
    public void Moves_in_the_window_end_the_run_after_settling_and_stats_report_the_frame_cost()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var dir = Directory.CreateTempSubdirectory("paintslide-level-").FullName;
        var levels = Path.Combine(dir, "Levels.json");
        File.WriteAllText(levels, LevelText.Json(LevelText.Make("S##", "#.#", "###"), LevelText.Make("S#", "##")));
        // No --quit-after and no --screenshot: the scripted swipes alone say when the session is over.
        using var run = DesktopRunner.Run(display.Display!, new[] { "--levels", levels, "--mode", "Classic", "--level", "0", "--seed", "1", "--moves", "R", "--fps", "0", "--stats" }, Timeout);
        Assert.False(run.TimedOut, run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        using var json = System.Text.Json.JsonDocument.Parse(run.Stdout.Trim().Split('\n')[^1]);
        var r = json.RootElement;
        Assert.True(r.GetProperty("firstFrameMs").GetDouble() > 0, run.Stdout);
        Assert.True(r.GetProperty("frames").GetInt32() > 0, run.Stdout);
        Assert.True(r.GetProperty("fps").GetDouble() > 0, run.Stdout);
        Assert.True(r.GetProperty("cpuMsPerFrame").GetDouble() > 0, run.Stdout);
        double median = r.GetProperty("medianMs").GetDouble(), p95 = r.GetProperty("p95Ms").GetDouble(), max = r.GetProperty("maxMs").GetDouble();
        Assert.True(0 < median && median <= p95 && p95 <= max, run.Stdout);
        // Past the warm-up every mesh is on the GPU and every list at its size: drawing a frame allocates nothing.
        Assert.True(r.GetProperty("drawBytesPerFrame").GetDouble() == 0, run.Stdout);
    }
}
