using Paintslide.Content;
using Paintslide.Platform;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Window;

/// <summary>A level played in the real window by scripted swipes, judged from its screenshot.</summary>
[Collection(PlayWindowCollection.Name)]
public sealed class GameWindowTests(XvfbFixture display)
{
    private static readonly TimeSpan timeout = TimeSpan.FromSeconds(90);

    private DesktopRunResult Play(string levelFile, params string[] extra)
    {
        var args = new List<string> { "--levels", levelFile, "--mode", "Classic", "--level", "0", "--seed", "1", "--screenshot", "shot.png" };
        args.AddRange(extra);
        var run = DesktopRunner.Run(display.Display!, args, timeout);
        Assert.False(run.TimedOut, run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(run.InWorkDir("shot.png")), "no screenshot\n" + run);
        return run;
    }

    /// <summary>Pixels whose hue is the paint's and that are as saturated as paint is (tiles and sky are pale).</summary>
    private static int PaintPixels(PngImage png, Rgba paint) => png.CountHue(paint.R, paint.G, paint.B, 18, 0.55f, 0.35f);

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
        using var run = DesktopRunner.Run(display.Display!, new[] { "--levels", levels, "--mode", "Classic", "--level", "0", "--seed", "1", "--moves", "R", "--fps", "0", "--stats" }, timeout);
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

    /// <summary>Pixels of two same-sized pictures whose colours differ by more than <paramref name="tolerance"/> in a channel.</summary>
    private static int Differing(PngImage a, PngImage b, int tolerance)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int n = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
            if (Math.Abs(a.Rgba[i] - b.Rgba[i]) > tolerance || Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) > tolerance || Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) > tolerance) n++;
        return n;
    }

    [SkippableFact]
    public void The_copied_still_scene_looks_like_the_scene_drawn_whole_after_painting()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var dir = Directory.CreateTempSubdirectory("paintslide-level-").FullName;
        var levels = Path.Combine(dir, "Levels.json");
        File.WriteAllText(levels, LevelText.Json(LevelText.Make("Pink", 9, "S####", "#.#.#", "#####", "#.#.#", "#####"), LevelText.Make("S#", "##")));
        // Past the first launch's tutorial pages and the start card, each slide starts once the floor has kept still long enough to be in the picture, so painting must redraw it.
        var script = Path.Combine(dir, "play.txt");
        File.WriteAllText(script, "key Enter\nwait 0.3\nkey Enter\nwait 0.3\nkey Enter\nwait 1\nswipe R\nwait 1\nswipe D\nwait 1\nswipe L\nwait 1.5\nshot shot.png\nquit\n");
        DesktopRunResult Run(params string[] extra)
        {
            var args = new List<string> { "--levels", levels, "--mode", "Classic", "--level", "0", "--seed", "1", "--scene", "MainScene", "--script", script, "--stats" };
            args.AddRange(extra);
            var run = DesktopRunner.Run(display.Display!, args, timeout);
            Assert.False(run.TimedOut, run.ToString());
            Assert.True(run.ExitCode == 0 && File.Exists(run.InWorkDir("shot.png")), run.ToString());
            return run;
        }
        using var copied = Run();
        using var whole = Run("--full-redraw");
        Assert.Contains("\"stillLayer\":true", copied.Stdout);
        Assert.Contains("\"stillLayer\":false", whole.Stdout);
        var a = PngImage.Load(copied.InWorkDir("shot.png"));
        var b = PngImage.Load(whole.InWorkDir("shot.png"));
        // What moves (the ball's idle bob, a pulsing prompt) may differ a little between two runs; a floor missing
        // from the copy, or a tile shown unpainted, is thousands of pixels.
        int differing = Differing(a, b, 40);
        Assert.True(differing < a.Width * a.Height / 200, $"{differing} pixels differ between the copied and the whole scene");
        var paint = ThemePalette.All[Paintslide.Core.ThemeIndex.Of("Pink")].Paint;
        Assert.InRange(PaintPixels(a, paint), PaintPixels(b, paint) * 0.97, PaintPixels(b, paint) * 1.03 + 50);
    }
}
