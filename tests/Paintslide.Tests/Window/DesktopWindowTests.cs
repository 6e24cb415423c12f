using System.Runtime.InteropServices;
using Xunit;

namespace Paintslide.Tests.Window;

/// <summary>The real program in a real window: it opens, draws the game, saves a screenshot and quits on its own.</summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopWindowTests(XvfbFixture display)
{
    private static readonly TimeSpan timeout = TimeSpan.FromSeconds(90);

    private DesktopRunResult RunGame(string window, params string[] extra)
    {
        Skip.If(display.Display is null, display.SkipReason);
        var args = new List<string> { "--window", window, "--quit-after", "3", "--seed", "1", "--screenshot", "shot.png" };
        args.AddRange(extra);
        var run = DesktopRunner.Run(display.Display!, args, timeout);
        Assert.False(run.TimedOut, run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(run.InWorkDir("shot.png")), "no screenshot\n" + run);
        return run;
    }

    [SkippableFact]
    public void Game_window_opens_draws_the_scene_and_saves_a_screenshot_of_the_window()
    {
        using var run = RunGame("540x960");
        var png = PngImage.Load(run.InWorkDir("shot.png"));
        Assert.Equal((540, 960), (png.Width, png.Height));
        // A drawn scene has many colours (shading, text, pictures); a failed draw is one flat fill.
        var colours = new HashSet<int>();
        for (int i = 0; i < png.Rgba.Length; i += 4 * 7) colours.Add(png.Rgba[i] << 16 | png.Rgba[i + 1] << 8 | png.Rgba[i + 2]);
        Assert.True(colours.Count > 200, $"only {colours.Count} colours in the screenshot");
        // The runner's HOME sends ALSA to a null device, so wherever ALSA itself is installed the sound device must open.
        var output = run.Stderr + run.Stdout;
        Assert.Contains(AlsaInstalled() ? "sound: device ready" : "no sound device: running silent", output);

    }

    private static bool AlsaInstalled()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out var handle)) return false;
        NativeLibrary.Free(handle);
        return true;
    }

    [SkippableFact]
    public void Wide_window_keeps_the_portrait_canvas_centred_between_bars_in_a_deeper_shade_of_the_scene()
    {
        using var run = RunGame("1280x720", "--scene", "MainScene", "--mode", "Classic", "--level", "0");
        var png = PngImage.Load(run.InWorkDir("shot.png"));
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // The bars take the colour the first level's theme clears its canvas to, deepened: of a piece with the scene, not grey.
        var theme = Paintslide.Content.ThemePalette.All[Paintslide.Content.ThemePalette.IndexOf(Support.ShippedLevels.Load()[0].theme)];
        var c = Paintslide.Desktop.OverlayRenderer.ToColor(Paintslide.Desktop.Letterbox.BarColor(theme.Background));
        Assert.True(Math.Abs(c.R - c.G) + Math.Abs(c.G - c.B) > 12, $"the theme's bar colour {c.R},{c.G},{c.B} is a grey");
        // The canvas is 405 px wide in the middle; 437 px of bar on each side.
        int bar = 430 * 720;
        Assert.Equal(bar, png.CountNear(c.R, c.G, c.B, 2, (0, 0, 430, 720)));
        Assert.Equal(bar, png.CountNear(c.R, c.G, c.B, 2, (850, 0, 430, 720)));
        Assert.True(png.CountNear(c.R, c.G, c.B, 2, (445, 0, 390, 720)) < 390 * 720 / 10, "the canvas area is mostly bar colour");
    }

    private DesktopRunResult RunScript(string script, params string[] extra)
    {
        Skip.If(display.Display is null, display.SkipReason);
        var dir = Directory.CreateTempSubdirectory("paintslide-window-").FullName;
        var file = Path.Combine(dir, "session.txt");
        File.WriteAllText(file, script);
        var args = new List<string> { "--seed", "1", "--script", file };
        args.AddRange(extra);
        var run = DesktopRunner.Run(display.Display!, args, timeout);
        Assert.False(run.TimedOut, run.ToString());
        return run;
    }

    [SkippableFact]
    public void A_missing_level_file_shows_the_error_panel_in_the_window_at_once_and_exits_3()
    {
        var missing = Path.Combine(Path.GetTempPath(), "paintslide-no-such-folder", "Levels.json");
        using var run = RunScript("wait 1\nshot panel.png\nquit\n", "--levels", missing);
        Assert.True(run.ExitCode == 3, run.ToString());
        // The player meets the message first, not a menu that leads to it later.
        Assert.Contains("scene=LevelProblem panels=[errorPanel] texts=[Cannot start the level|Levels file", run.Stderr);
        Assert.Contains($"ERROR Levels file {Paintslide.Platform.Quoting.Quote(missing)}: the file does not exist", run.Stderr);
        var png = PngImage.Load(run.InWorkDir("panel.png"));
        var (r, g, b, _) = png[png.Width / 2, png.Height * 3 / 5];
        Assert.True(r > 230 && g > 230 && b > 230, $"the middle of the window is not the light panel: {r},{g},{b}");
    }

    [SkippableTheory]
    [InlineData("final")]
    [InlineData("script")]
    public void A_screenshot_that_cannot_be_written_ends_the_run_with_exit_code_5(string which)
    {
        var blocker = Path.Combine(Directory.CreateTempSubdirectory("paintslide-window-").FullName, "plain-file");
        File.WriteAllText(blocker, "");
        var target = Path.Combine(blocker, "shot.png");
        using var run = which == "final"
            ? RunScript("wait 0.5\n", "--screenshot", target)
            : RunScript($"wait 0.5\nshot {target}\nwait 5\nquit\n");
        Assert.True(run.ExitCode == 5, run.ToString());
        Assert.Contains($"paintslide: screenshot: could not write {Paintslide.Platform.Quoting.Quote(target)}", run.Stderr);
    }
}
