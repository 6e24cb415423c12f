/*
 * Plays a small level for two seconds without the verbose switch, then looks for the same four
 * texts in the log files and in stderr.
 */
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Window;

/// <summary>A player's windowed run keeps the game's trace lines in its log file, off the console.</summary>
[Collection(WindowCollection.Name)]
public sealed class ConsoleWindowTests(XvfbFixture display)
{
    [SkippableFact]
    public void A_windowed_run_writes_info_lines_to_its_log_file_and_not_to_the_console()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var dir = Directory.CreateTempSubdirectory("paintslide-console-").FullName;
        var levels = Path.Combine(dir, "Levels.json");
        File.WriteAllText(levels, LevelText.Json(LevelText.Make("S#", ".#")));
        // DesktopRunner adds --verbose by default, so it must be turned off here.
        using var run = DesktopRunner.Run(display.Display!,
            new[] { "--levels", levels, "--scene", "MainScene", "--mode", "Classic", "--seed", "3", "--quit-after", "2" },
            TimeSpan.FromSeconds(90), verbose: false);
        Assert.False(run.TimedOut, run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        var logged = run.Logged();
        // "seed 3" echoes the --seed argument, and levels is the path of this test's own file.
        foreach (var line in new[] { "seed 3", "window: ", levels, "arming the weapon chosen in the shop" })
        {
            Assert.Contains(line, logged);
            Assert.DoesNotContain(line, run.Stderr);
        }
        // Disposing the run removes only its own root, so this folder is deleted here; an
        // IOException does not fail the test.
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }
}
