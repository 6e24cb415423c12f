using Paintslide.Core;
using Paintslide.Desktop;
using Paintslide.Tests.Desktop;
using Xunit;

namespace Paintslide.Tests.Game;

/// <summary>The generator keeps only levels the solver proves winnable with exactly the asked fewest slides.</summary>
public sealed class LevelGeneratorTests
{
    [Theory]
    [InlineData(1, 4, 4, 3, new string[0])]
    [InlineData(2, 6, 6, 8, new[] { "Box" })]
    [InlineData(3, 6, 6, 7, new[] { "BoxKey", "laser" })]
    [InlineData(4, 8, 7, 12, new[] { "zombie", "uzi", "laser" })]
    // A large grid, where a random route is mostly much longer than its level's fewest slides.
    [InlineData(5, 11, 9, 28, new[] { "Box", "laser" })]
    public void A_generated_level_has_exactly_the_asked_optimum_and_its_mechanics(int seed, int rows, int columns, int slides, string[] mechanics)
    {
        var level = LevelGenerator.Generate(seed, rows, columns, slides, mechanics);
        Assert.NotNull(level);
        Assert.Null(level.Problem());
        Assert.Equal((rows, columns), (level.row, level.column));
        var answer = SlideSolver.Analyse(level);
        Assert.Equal(slides, answer.Optimum);
        Assert.True(SlideSolver.Play(level, answer.Route!).won);
        foreach (string m in mechanics)
            Assert.Contains(m == LevelGenerator.Laser ? CellKinds.LaserButton.Name : m, level.type);
        if (mechanics.Contains(LevelGenerator.Laser))
        {
            Assert.Contains(level.type, t => t is "LaserH" or "LaserV");
            // The barrier guards something: a careless order of slides dies on it.
            Assert.NotNull(SlideSolver.FindDeath(level));
        }
        // Floor in every border row and column: the level is as large as asked, not a smaller one framed by holes.
        bool Floor(int r, int c) => level.type[r * columns + c] != "empty";
        Assert.Contains(Enumerable.Range(0, columns), c => Floor(0, c));
        Assert.Contains(Enumerable.Range(0, columns), c => Floor(rows - 1, c));
        Assert.Contains(Enumerable.Range(0, rows), r => Floor(r, 0));
        Assert.Contains(Enumerable.Range(0, rows), r => Floor(r, columns - 1));
        // A barrier stands across the corridor the route comes along: a vertical one between floor to its left or right.
        for (int i = 0; i < level.type.Count; i++)
        {
            int r = i / columns, c = i % columns;
            if (level.type[i] == "LaserV") Assert.True((c > 0 && Floor(r, c - 1)) || (c < columns - 1 && Floor(r, c + 1)), $"vertical barrier at {i} with no floor beside it");
            if (level.type[i] == "LaserH") Assert.True((r > 0 && Floor(r - 1, c)) || (r < rows - 1 && Floor(r + 1, c)), $"horizontal barrier at {i} with no floor above or below it");
        }
        Assert.Equal(level.type, LevelGenerator.Generate(seed, rows, columns, slides, mechanics)!.type);
    }

    [Fact]
    public void The_command_prints_a_level_file_the_checker_passes()
    {
        var (code, output, err) = ProgramRun.Run("--generate", "5,6x6,8,Box,laser");
        Assert.Equal(0, code);
        Assert.Equal("", err);
        var levels = LevelFile.Parse(output);
        var level = Assert.Single(levels.levels!);
        Assert.Equal(8, SlideSolver.Analyse(level).Optimum);
        var path = Path.Combine(ProgramRun.TempDir(), "Levels.json");
        File.WriteAllText(path, output);
        var check = ProgramRun.Run("--check-levels", path);
        Assert.Equal(0, check.Code);
        Assert.Contains("warnings: 0", check.Out);
    }

    [Theory]
    [InlineData("5,6x6", "got \"5,6x6\"")]
    [InlineData("5,1x6,3", "rows and columns go from 2")]
    [InlineData("5,6x6,3,dragon", "unknown mechanic \"dragon\"")]
    public void A_wrong_request_is_one_line_and_exit_2(string value, string message)
    {
        var (code, _, err) = ProgramRun.Run("--generate", value, "--data-dir", ProgramRun.TempDir());
        Assert.Equal(2, code);
        Assert.Contains(message, err);
    }
}
