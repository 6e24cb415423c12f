/*
 * Runs the level checker on small level files and reads back its exit status, its table and its
 * warnings. Most tests build levels with Good or With, save them through Write, and pass the path
 * to --check-levels. Status 0 means that each level was proved winnable, even if there are
 * warnings; 1 means that at least one was not; 3 means that the file could not be read as levels.
 * Table patterns match position, number, size and theme, then the verdict, so a change to the
 * column order breaks them.
 */
using Paintslide.Core;
using Paintslide.Desktop;
using Paintslide.Tests.Support;
using Xunit;

namespace Paintslide.Tests.Desktop;

/// <summary>paintslide --check-levels: the table, its warnings and the exit status an author's build relies on.</summary>
public sealed class CheckLevelsTests
{
    // Three slides win it (right, left, down); limited moves and time rush are given enough.
    private static Level Good(int number = 1) => With(LevelDesigner.FromMap(new[] { "S#K", "#.." }, number: number), moves: 4, seconds: 15);

    /// <summary>
    /// Changes the given level in place and returns the same object, so calls can be nested. A null
    /// theme means keep the one the map builder set, not store null.
    /// </summary>
    private static Level With(Level level, int moves, int seconds, string? theme = null)
    {
        level.moveCount = moves;
        level.timeToGameOver = seconds;
        if (theme is not null) level.theme = theme;
        return level;
    }

    /// <summary>
    /// Each call writes into a folder from TempDir and returns the full path. List order becomes
    /// the position shown in the table's first column, counted from 0, which is separate from the
    /// level's own number.
    /// </summary>
    private static string Write(params Level[] levels)
    {
        var path = Path.Combine(ProgramRun.TempDir(), "Levels.json");
        File.WriteAllText(path, LevelFile.Write(new Levels { levels = levels.ToList() }));
        return path;
    }

    [Fact]
    public void Every_level_winnable_and_no_warning_exits_0()
    {
        var (code, output, err) = ProgramRun.Run("--check-levels", Write(Good(1), Good(2)));
        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.Contains("levels: 2, winnable: 2, not proved winnable: 0, warnings: 0", output);
        // The row reads position 0, number 1, two rows by three columns, then the optimum of 3
        // slides, the move budget of 4 and the 15 seconds.
        Assert.Matches(@"\n\s+0\s+1\s+2x3 Brown\s+winnable\s+3\s+4\s+15\s", output);
    }

    [Fact]
    public void An_unwinnable_or_broken_level_exits_1_and_names_it()
    {
        // The laser on the right kills the only slide from the start.
        var trapped = With(LevelDesigner.FromMap(new[] { "S#H#", "...B" }, number: 2), 5, 15);
        var twoStarts = Good(3);
        // Cell 0 is already the start, so marking cell 2 as well gives the two starts that the
        // message counts.
        twoStarts.type[2] = "start";
        var (code, output, _) = ProgramRun.Run("--check-levels", Write(Good(1), trapped, twoStarts));
        Assert.Equal(1, code);
        Assert.Matches(@"\n\s+1\s+2\s+2x4 Brown\s+unwinnable", output);
        Assert.Matches(@"\n\s+2\s+3\s+2x3 Brown\s+broken .*2 ""start"" cells", output);
        // The unwinnable and the broken level both count as not proved winnable, and the good one
        // beside them is still checked.
        Assert.Contains("winnable: 1, not proved winnable: 2", output);
    }

    /// <summary>
    /// Each row spoils one value of a level that otherwise passes, which is why exactly one warning
    /// is expected. The last message is cut after "2." so that the test does not fix the decimals
    /// of the estimated time.
    /// </summary>
    [Theory]
    [InlineData("Teal", 4, 15, "theme \"Teal\" matches no theme")]
    [InlineData("Brown", 2, 15, "limited-moves budget 2 is below the 3 slides the level needs in that mode")]
    [InlineData("Brown", 4, 1, "time-rush time 1 s is shorter than the 2.")]
    public void Warnings_are_listed_and_counted_without_failing(string theme, int moves, int seconds, string warning)
    {
        var (code, output, _) = ProgramRun.Run("--check-levels", Write(With(Good(), moves, seconds, theme)));
        Assert.Equal(0, code);
        Assert.Contains(warning, output);
        Assert.Contains("warnings: 1", output);
    }

    // A hand edit may leave null where the file names a theme or a cell type; the game plays such a file.
    [Theory]
    [InlineData("\"envirenmentType\":\"Brown\"", "\"envirenmentType\":null", "null", "theme null matches no theme")]
    [InlineData("\"type\":[\"start\",\"block\"", "\"type\":[\"start\",null", "Brown", "cell types null match no cell kind")]
    public void A_null_theme_or_cell_type_is_a_warning_not_a_crash(string member, string withNull, string theme, string warning)
    {
        var path = Write(Good());
        var text = File.ReadAllText(path);
        // Replace does nothing when the text is absent, so this makes sure that the member is
        // there to be nulled; otherwise the test would check an undamaged file.
        Assert.Contains(member, text);
        File.WriteAllText(path, text.Replace(member, withNull));

        var (code, output, err) = ProgramRun.Run("--check-levels", path);

        Assert.Equal("", err);
        Assert.Equal(0, code);
        Assert.Matches($@"\n\s+0\s+1\s+2x3 {theme}\s+winnable", output);
        Assert.Contains(warning, output);
        Assert.Contains("warnings: 1", output);
    }

    /// <summary>
    /// The valid variants are 0 to 14, so -1 and 15 sit just outside each end, and the other two
    /// are far outside.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(15)]
    [InlineData(9999)]
    [InlineData(int.MinValue)]
    public void A_child_index_outside_the_model_variants_is_named_as_a_warning(int childIndex)
    {
        var level = Good();
        level.childIndex[3] = childIndex;

        var (code, output, err) = ProgramRun.Run("--check-levels", Write(Good(1), level));

        Assert.Equal("", err);
        Assert.Equal(0, code);
        // The spoiled level is second in the file but keeps the default number 1, hence position 1
        // and number 1 in the pattern.
        Assert.Matches($@"\n\s+1\s+1\s+2x3 Brown\s+winnable .*childIndex outside the model variants 0 to 14 in cell 3 \({childIndex}\); drawn with the variant their neighbours give", output);
        Assert.Contains("warnings: 1", output);
    }

    [Fact]
    public void A_cell_no_slide_reaches_is_a_warning_and_the_level_unwinnable()
    {
        // Cells count row by row from 0. The slide right from cell 0 stops on cell 1, and cell 5
        // touches it only diagonally, so no slide gets there.
        var (code, output, _) = ProgramRun.Run("--check-levels", Write(With(LevelDesigner.FromMap(new[] { "S#.", "..#" }), 3, 15)));
        Assert.Equal(1, code);
        Assert.Contains("1 cell(s) no slide can reach: 5", output);
    }

    /// <summary>
    /// A budget equal to the optimum is enough: 8 against 8 gives no warning, 7 gives one.
    /// </summary>
    [Theory]
    [InlineData(8, "warnings: 0")]
    [InlineData(7, "limited-moves budget 7 is below the 8 slides")]
    public void Limited_moves_budget_is_checked_on_the_grid_that_mode_builds(int moves, string expected)
    {
        // Classic needs nine slides (the switch before the laser); limited moves builds the laser as floor and needs eight.
        var level = With(LevelDesigner.FromMap(new[] { "B.##", "##HS", ".###" }), moves, seconds: 30);
        // Fixes the Classic optimum at 9. If the checker compared the budget with that number, the
        // row with 8 moves would warn too.
        Assert.Equal(9, SlideSolver.Analyse(level).Optimum);
        var (code, output, _) = ProgramRun.Run("--check-levels", Write(level));
        Assert.Equal(0, code);
        Assert.Contains(expected, output);
    }

    [Fact]
    public void A_search_past_its_budget_is_unknown_and_exits_1()
    {
        var output = new StringWriter();
        // Calls the checker directly to pass a state limit of 1, too small to settle a level that
        // needs three slides. Undecided counts as not proved, hence status 1.
        int code = LevelsCheck.Run(Write(Good()), output, new StringWriter(), stateLimit: 1);
        Assert.Equal(1, code);
        Assert.Contains("unknown", output.ToString());
        Assert.Contains("the search passed 1 states before it could tell", output.ToString());
    }

    /// <summary>
    /// A null text means that the file is never written, which covers the missing path.
    /// </summary>
    [Theory]
    [InlineData("not json", "it is not a valid level file")]
    [InlineData(null, "the file does not exist")]
    public void An_unreadable_file_is_one_line_and_exit_3(string? text, string message)
    {
        var path = Path.Combine(ProgramRun.TempDir(), "Levels.json");
        if (text is not null) File.WriteAllText(path, text);
        var (code, output, err) = ProgramRun.Run("--check-levels", path);
        Assert.Equal(3, code);
        Assert.Equal("", output);
        Assert.Contains(message, err);
        Assert.Single(err.Trim().Split('\n'));
    }

    [Fact]
    public void The_shipped_file_passes_with_no_warning()
    {
        // A warning alone would leave the status at 0, so the count is checked as well.
        var (code, output, _) = ProgramRun.Run("--check-levels", ShippedLevels.FilePath());
        Assert.Equal(0, code);
        Assert.Contains("warnings: 0", output);
    }
}
