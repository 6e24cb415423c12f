using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Desktop;

/// <summary>The console shows warnings and errors; every line goes to the run's log file, and to the console with --verbose.</summary>
public sealed class ConsoleLogTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Info_lines_reach_the_console_only_with_verbose_and_the_log_file_always(bool verbose)
    {
        var dir = ProgramRun.TempDir();
        var levels = Path.Combine(dir, "Levels.json");
        File.WriteAllText(levels, LevelText.Json(LevelText.Make("S#", ".#")));
        // Only the store's backup copy is there: the game starts from it and warns.
        File.WriteAllText(Path.Combine(dir, "settings.json.bak"), """{ "Coin": { "i": 7 } }""");
        var args = new List<string> { "--headless", "--data-dir", dir, "--levels", levels, "--mode", "Classic", "--moves", "R", "--seed", "5" };
        if (verbose) args.Add("--verbose");
        var (code, output, err) = ProgramRun.Run(args.ToArray());
        Assert.True(code == 0, err);
        Assert.Contains("\"coins\":", output);
        Assert.Equal(verbose, err.Contains("seed 5"));
        Assert.Equal(verbose, err.Contains("Did tag event: name: Game_Start"));
        Assert.Contains("WARNING settings: ", err);
        var logged = string.Join("\n", Directory.GetFiles(Path.Combine(dir, "logs"), "paintslide-*.log").Select(File.ReadAllText));
        Assert.Contains("seed 5", logged);
        Assert.Contains("analytics starting", logged);
        Assert.Contains("WARNING settings: ", logged);
    }
}
