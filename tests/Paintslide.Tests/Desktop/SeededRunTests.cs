using Paintslide.Tests.Game;
using Paintslide.Tests.Support;
using Xunit;

namespace Paintslide.Tests.Desktop;

public sealed class SeededRunTests
{
    // Two monsters that walk at random, and coins dropped at random on the floor.
    private static readonly CombatLevels.Design fight = CombatLevels.Designs[1];

    // One level file for every run (the report names it); each run starts from its own empty data folder.
    private static readonly Lazy<string> levelFile = new(() =>
    {
        var path = Path.Combine(ProgramRun.TempDir(), "Levels.json");
        File.WriteAllText(path, LevelText.Json(LevelText.Make(fight.Theme, 20, fight.Map)));
        return path;
    });

    private static string Report(int seed)
    {
        var dir = ProgramRun.TempDir();
        var levels = levelFile.Value;
        var (code, output, err) = ProgramRun.Run("--headless", "--levels", levels, "--data-dir", dir, "--mode", "Classic", "--level", "0",
            "--moves", string.Join(' ', fight.Line.ToCharArray()), "--seed", seed.ToString());
        Assert.True(code == 0, err);
        return output;
    }

    /// <summary>The report without the line that names the seed, so runs with other seeds are told apart by what happened in them.</summary>
    private static string Played(string report, int seed) => report.Replace($"\"seed {seed}\"", "");

    [Fact]
    public void Two_headless_runs_with_one_seed_give_the_same_report_and_the_seed_is_what_decides_it()
    {
        var first = Report(fight.Seed);
        var second = Report(fight.Seed);
        Assert.Equal(first, second);

        // Other seeds drop other coins or send the monsters elsewhere: the sameness above is the seed's doing.
        var played = Played(first, fight.Seed);
        Assert.Contains(new[] { 2, 3, 4, 5 }, seed => Played(Report(seed), seed) != played);
    }
}
