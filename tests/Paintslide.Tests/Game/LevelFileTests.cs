/*
 * Checks how level files are written, read, judged and repaired. The first tests call LevelFile
 * and Level.Problem directly: text goes through Parse, and a broken rule comes back as a message
 * rather than an exception. The save tests start a game harness on a temporary level file, call
 * the level manager's save methods and read the file again to see what changed. The last group
 * covers values that are tolerated instead of refused: MendVariants replaces out-of-range child
 * indexes in place, and unknown names load with a logged error.
 */
using System.Text.Json;
using Paintslide.Core;
using Xunit;
using Paintslide.Play;

namespace Paintslide.Tests.Game;

public sealed class LevelFileTests
{
    /// <summary>
    /// A valid 2 x 2 level whose number is the only thing that varies. The arguments run in the
    /// order the writer emits them: number, moves, seconds, theme, rows, columns, cell types, child
    /// indexes. Both lists need row x column = 4 entries.
    /// </summary>
    private static Level Small(int n) => new(n, 3, 20, "Gray", 2, 2, new() { "start", "block", "block", "empty" }, new() { 6, 9, 1, 0 });

    [Fact]
    public void The_writer_is_compact_with_members_in_file_order()
    {
        var text = LevelFile.Write(new Levels { levels = new() { Small(1) } });
        // The whole string is compared, so member order, spacing and spelling are all pinned. The
        // theme is stored under "envirenmentType"; correcting that spelling would stop existing
        // level files from giving their theme.
        Assert.Equal("{\"levels\":[{\"number\":1,\"moveCount\":3,\"timeToGameOver\":20,\"envirenmentType\":\"Gray\",\"row\":2,\"column\":2,\"type\":[\"start\",\"block\",\"block\",\"empty\"],\"childIndex\":[6,9,1,0]}]}", text);
    }

    [Fact]
    public void The_reader_takes_members_in_any_order_and_ignores_unknown_ones()
    {
        // The members stand in the reverse of the writer's order, with "extra" in between, so a
        // reader that relied on position would fail here.
        var text = "{ \"levels\": [ { \"childIndex\": [0,0,0,0], \"type\": [\"start\",\"block\",\"block\",\"block\"], \"extra\": true, \"column\": 2, \"row\": 2, \"envirenmentType\": \"Red\", \"timeToGameOver\": 9, \"moveCount\": 4, \"number\": 7 } ] }";
        var level = LevelFile.Parse(text).levels![0];
        Assert.Equal((7, 4, 9, "Red", 2, 2), (level.number, level.moveCount, level.timeToGameOver, level.theme, level.row, level.column));
        Assert.Null(level.Problem());
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("{\"levels\":[}", "")]
    [InlineData("{}", "no \"levels\" array")]
    [InlineData("[1,2]", "")]
    [InlineData("{\"levels\":[null]}", "level 0 is null")]
    public void Text_that_is_not_a_level_file_is_refused_with_a_reason(string text, string reason)
    {
        // ThrowsAny also accepts types derived from JsonException, so a syntax error found by the
        // JSON reader and a refusal by the loader itself both pass.
        var e = Assert.ThrowsAny<JsonException>(() => LevelFile.Parse(text));
        Assert.Contains(reason, e.Message);
    }

    [Theory]
    [InlineData(1, 4, 4, "at least 2 rows")]
    [InlineData(2, 2, 3, "needs 4")]
    [InlineData(2, 2, 4, "exactly one")]
    public void Broken_levels_say_what_breaks_the_rules(int row, int col, int cells, string reason)
    {
        var types = Enumerable.Repeat("block", cells).ToList();
        // The row expecting "exactly one" keeps "block" in each cell and so has no start. The
        // other rows get their start, which leaves the grid size or the cell count as the only
        // broken rule.
        if (reason != "exactly one") types[0] = "start";
        var level = new Level(1, 1, 1, "Red", row, col, types, Enumerable.Repeat(0, cells).ToList());
        Assert.Contains(reason, level.Problem());
    }

    /// <summary>
    /// The first row guards against overflow: 3 x 1431655766 is 4294967298, which wraps to 2 in 32
    /// bits and would match the 2 cells given. The 100 x 100 row with 50 monsters and 86400 seconds
    /// shows that the limits themselves are allowed; 101, 51 and 86401 are the first values past
    /// them.
    /// </summary>
    [Theory]
    [InlineData(3, 1431655766, 2, 0, 0, "grid is 3 x 1431655766; a level has at most 100 rows and 100 columns")]
    [InlineData(101, 2, 202, 0, 0, "at most 100 rows and 100 columns")]
    [InlineData(2, 101, 202, 0, 0, "at most 100 rows and 100 columns")]
    [InlineData(100, 100, 10000, 50, 86400, null)]
    [InlineData(10, 10, 100, 51, 0, "it has 51 monsters; a level holds at most 50")]
    [InlineData(2, 2, 4, 0, 86401, "timeToGameOver is 86401 s; a level's time-rush allowance is from 0 to 86400 s (a day)")]
    [InlineData(2, 2, 4, 0, int.MaxValue, "timeToGameOver is 2147483647 s")]
    [InlineData(2, 2, 4, 0, -1, "timeToGameOver is -1 s")]
    public void A_level_past_the_size_monster_or_time_limits_is_refused(int row, int col, int cells, int monsters, int seconds, string? reason)
    {
        var types = Enumerable.Repeat("block", cells).ToList();
        types[0] = "start";
        var kinds = new[] { "zombie", "wizard", "goblin", "Spider", "slime", "boss", "bossTe" };
        // Monsters fill the cells after the start, taking the seven kinds in turn. With 51
        // monsters that is seven full rounds and two more, and the message must say 51, so each
        // kind has to count towards the limit.
        for (int i = 0; i < monsters; i++) types[1 + i] = kinds[i % kinds.Length];
        var level = new Level(1, 1, seconds, "Red", row, col, types, Enumerable.Repeat(0, cells).ToList());
        if (reason is null) Assert.Null(level.Problem());
        else Assert.Contains(reason, level.Problem());
    }

    [Fact]
    public void The_file_check_names_the_first_level_that_breaks_the_rules()
    {
        // Without a start cell this level breaks one rule. It is put at positions 1 and 2, and the
        // message must name position 1 together with the level's own number 8, since the two can
        // differ.
        var broken = new Level(8, 1, 1, "Red", 2, 2, new() { "block", "block", "block", "block" }, new() { 0, 0, 0, 0 });
        var levels = LevelFile.Parse(LevelText.Json(LevelText.Make("S#", "##"), broken, broken));
        Assert.Equal("level 1 (number 8): it has 0 \"start\" cells; exactly one is needed", LevelFile.Problem(levels));
        Assert.Equal("it holds no levels", LevelFile.Problem(LevelFile.Parse("{\"levels\":[]}")));
        Assert.Null(LevelFile.Problem(LevelFile.Parse(LevelText.Json(LevelText.Make("S#", "##")))));
    }

    [Fact]
    public void Appending_adds_one_level_last_and_writes_the_others_back_unchanged()
    {
        var json = LevelText.Json(LevelText.Make("S#", "##"), Small(2));
        using var h = GameHarness.Start(json);
        var before = File.ReadAllText(h.LevelFile);
        h.World.Scene.Get<Paintslide.Play.LevelManager>()!.SaveLevelToJson(3, 5, 30, "Pink", 2, 2, new() { "start", "block", "block", "block" }, new() { 0, 0, 0, 0 });
        var after = File.ReadAllText(h.LevelFile);
        // Dropping the last two characters removes the closing "]}", the only part of the old text
        // that may change when a record is added behind the others.
        Assert.StartsWith(before[..^2], after);
        var levels = LevelFile.Parse(after).levels!;
        Assert.Equal(3, levels.Count);
        Assert.Equal("Pink", levels[2].theme);
        Assert.DoesNotContain(' ', after);
    }

    [Fact]
    public void Replacing_a_position_leaves_every_other_record_in_place()
    {
        var json = LevelText.Json(LevelText.Make("S#", "##"), Small(2), Small(3));
        using var h = GameHarness.Start(json);
        var lm = h.World.Scene.Get<Paintslide.Play.LevelManager>()!;
        lm.SaveLevelToJson_LoadLevel(1, 9, 99, "Yellow", 2, 2, 2, new() { "block", "start", "block", "block" }, new() { 1, 2, 3, 4 });
        var levels = LevelFile.Parse(File.ReadAllText(h.LevelFile)).levels!;
        var original = LevelFile.Parse(json).levels!;
        // Each untouched record is compared as the text the writer gives for it alone, which
        // covers all its written members, including both lists.
        Assert.Equal(LevelFile.Write(new Levels { levels = new() { original[0] } }), LevelFile.Write(new Levels { levels = new() { levels[0] } }));
        Assert.Equal(LevelFile.Write(new Levels { levels = new() { original[2] } }), LevelFile.Write(new Levels { levels = new() { levels[2] } }));
        Assert.Equal((9, 99, "Yellow"), (levels[1].moveCount, levels[1].timeToGameOver, levels[1].theme));
        Assert.Contains(h.World.Log.Lines, l => l.Text == "writing levels to " + h.LevelFile);
        // Position 3 is one past the last of three levels. Replacing must throw there instead of
        // appending, and the count read back afterwards shows that the file did not grow.
        Assert.Throws<ArgumentOutOfRangeException>(() => lm.SaveLevelToJson_LoadLevel(3, 1, 1, "Red", 4, 2, 2, new(), new()));
        Assert.Equal(3, LevelFile.Parse(File.ReadAllText(h.LevelFile)).levels!.Count);
    }
    // The 2 x 3 grid "S#." over "##.": cell 1 has floor to its left and below, so its variant is 8.
    public static TheoryData<int, int> ChildIndexes => new()
    {
        { -1, 8 },
        { 15, 8 },
        { 9999, 8 },
        { int.MinValue, 8 },
        { int.MaxValue, 8 },
        { 0, 0 },
        { 14, 14 },
    };

    /// <summary>
    /// The values -1 and 15 lie just outside the range and 0 and 14 are its ends, which must be
    /// kept even though the neighbours would give 8. The int extremes catch a range check that does
    /// arithmetic on the value.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChildIndexes))]
    public void A_child_index_outside_the_model_variants_becomes_the_one_its_neighbours_give(int written, int drawn)
    {
        var level = LevelText.Make("S#.", "##.");
        level.childIndex[1] = written;

        // The level is changed in place, and the returned list pairs each mended cell with the
        // value it had before. Once the call is over, that list is the only record of the old
        // value.
        var mended = level.MendVariants();

        Assert.Equal(drawn, level.childIndex[1]);
        Assert.Equal(drawn == written ? Array.Empty<(int, int)>() : new[] { (1, written) }, mended);
        Assert.Null(level.Problem());
    }

    [Fact]
    public void Mended_cells_are_named_with_the_values_they_had()
    {
        // Cell c is given the old value -c - 1, so a mixed-up cell and value would show. Of the
        // ten entries eight are spelled out and the other two are only counted, which keeps the
        // log line short.
        var mended = Enumerable.Range(0, 10).Select(c => (c, -c - 1)).ToList();
        Assert.Equal("childIndex outside the model variants 0 to 14 in cell 0 (-1), cell 1 (-2), cell 2 (-3), cell 3 (-4), cell 4 (-5), cell 5 (-6), cell 6 (-7), cell 7 (-8) and 2 more; drawn with the variant their neighbours give",
            Level.DescribeMended(mended));
    }

    [Fact]
    public void A_floor_tile_with_a_child_index_outside_the_variants_is_drawn_and_named_in_the_log()
    {
        var level = LevelText.Make("Pink", 5, "S#.", "##.");
        level.childIndex[1] = 9999;
        using var h = GameHarness.Start(LevelText.Json(level));

        var skin = h.Cells[1].themeSkins[ThemeIndex.Of("Pink")];
        // Model 8 is the variant the neighbours of cell 1 give, so the mended index has reached
        // the drawn tile of the level's own theme and not just the loaded data.
        Assert.True(skin.ChildrenModels[8]!.ActiveSelf);
        var warning = Assert.Single(h.World.Log.Lines, l => l.Text.Contains("childIndex"));
        Assert.True(warning.IsWarning, warning.ToString());
        Assert.Equal("level 1 (position 0): childIndex outside the model variants 0 to 14 in cell 1 (9999); drawn with the variant their neighbours give", warning.Text);
    }

    [Fact]
    public void A_null_theme_or_cell_type_reads_as_a_name_that_matches_none_and_the_log_names_it_null()
    {
        // The replacements rely on the compact writer: with a space after the comma the second
        // pattern would match nothing. "Brown" is the theme Make gives by default, and the second
        // replacement turns cell 1 into null.
        var text = LevelText.Json(LevelText.Make("S#", "##")).Replace("\"Brown\"", "null").Replace("\"start\",\"block\"", "\"start\",null");
        using var h = GameHarness.Start(text);
        h.Errors.AddRange(["unknown theme null", "unknown cell type null"]);

        // A null name is no reason to refuse the file. The level still loads, and the two log
        // lines below are how the author of a level learns what is wrong and where.
        Assert.Null(h.World.Scene.Get<LevelManager>()!.LoadProblem);
        Assert.Contains(h.World.Log.Lines, l => l.IsError && l.Text == "level 1 (position 0): unknown theme null; its cells show no tiles and the scene keeps its own colours");
        Assert.Contains(h.World.Log.Lines, l => l.IsError && l.Text == "level 1 (position 0), cell 1: unknown cell type null; it is built as a hole the avatar slides over");
    }
}
