/*
 * Checks what a save from the editor writes, when it writes and what it refuses. The tests open an
 * EditorHarness on a level file, build or load a grid, save through a button or Ctrl+S and read
 * the file back. A save as new is held for Grid.SaveDelay, so a test must let that time pass
 * before it looks for the level or concludes that none was written; a save over a loaded level is
 * in the file at once. Where a save fails or is refused, the file is compared with what it held
 * before.
 */
using Paintslide.Core;
using Paintslide.Editor;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Editor;

/// <summary>Saving from the editor: as a new level or over the loaded one, the checks before, and the confirmation only once the file holds the level.</summary>
public sealed class EditorSaveTests
{
    /// <summary>
    /// Each level has its own number, move limit and theme, so a level written to the wrong place
    /// shows. ThemeIndex.Names[0] is not used, as n starts at 1. A fresh set is built on each call,
    /// which lets a test compare with Seven() after the editor has worked on another set.
    /// </summary>
    private static Level[] Seven() => Enumerable.Range(1, 7)
        .Select(n => { var l = LevelText.Make(ThemeIndex.Names[n], n, "S#", "##"); l.number = n; return l; })
        .ToArray();

    /// <summary>A 2 x 2 new level with its start in the top-left corner, winnable in one slide and a turn.</summary>
    private static void MakeWinnable(EditorHarness h)
    {
        // 25 is the time limit in seconds and 6 the number of moves.
        h.NewLevel(2, 2, "Red", 25, 6);
        h.Place("start", 0);
    }

    [Fact]
    public void Saving_as_new_appends_level_eight_to_a_file_of_seven_and_confirms_only_once_it_is_written()
    {
        using var h = EditorHarness.Open(Seven());
        var before = File.ReadAllBytes(h.LevelFile);
        MakeWinnable(h);
        h.Press("Save as new");

        // The press just starts the save: until SaveDelay has passed the file is untouched and no
        // confirmation may show.
        Assert.True(h.Grid.Saving);
        Assert.DoesNotContain("levelSavedSuccessfullyPanel", h.Panels);
        Assert.Equal(before, File.ReadAllBytes(h.LevelFile));
        h.Seconds(Grid.SaveDelay + 0.1f);

        var levels = h.StoredLevels();
        Assert.Equal(8, levels.Count);
        var saved = levels[7];
        Assert.Equal((8, 6, 25, "Red", 2, 2), (saved.number, saved.moveCount, saved.timeToGameOver, saved.theme, saved.row, saved.column));
        Assert.Equal(new[] { "start", "block", "block", "block" }, saved.type);
        Assert.Equal(new[] { 6, 8, 1, 2 }, saved.childIndex);
        var text = File.ReadAllText(h.LevelFile);
        // The seven levels are written back as they were, and the writer keeps the file compact.
        Assert.StartsWith(System.Text.Encoding.UTF8.GetString(before)[..^2], text);
        Assert.DoesNotContain(' ', text);
        Assert.DoesNotContain('\n', text);
        Assert.Contains("levelSavedSuccessfullyPanel", h.Panels);
        // The card names the file briefly; the log keeps the whole path.
        Assert.Contains("Level 8 saved to Levels.json (8 of 8).", h.Message);
        Assert.DoesNotContain(h.Dir, h.Message);
        Assert.Contains(h.World.Log.Lines, l => l.Text.Contains("Level 8 saved to " + h.LevelFile));
        // From the top-left corner, sliding right, down and left reaches the four cells, which
        // makes three slides.
        Assert.Contains("Winnable in 3 slides", h.Message);
        Assert.False(h.Grid.Saving);
    }

    [Fact]
    public void Saving_over_position_three_writes_level_four_with_its_stored_size_and_the_typed_limits()
    {
        var levels = Seven();
        levels[3] = LevelText.Make("Gray", 3, "S##", "#.#");
        // Number 40 does not match position 3; the save writes 4, the position plus one.
        levels[3].number = 40;
        using var h = EditorHarness.Open(levels);
        h.Load(3);
        Assert.Equal("3", h.Ui.loadLevel_input_moveCount!.Text);
        // Cell 4 is the hole: second row, second of three columns, 1 * 3 + 1. After the two clicks
        // it is stored as a block. Settle between them keeps them apart as two clicks.
        h.World.Input.QueueClick(h.CellCentre(4));
        h.Settle();
        h.World.Input.QueueClick(h.CellCentre(4));
        h.Settle();
        h.Ui.loadLevel_input_time!.Text = "44";
        h.Ui.loadLevel_input_moveCount!.Text = "7";
        // The registry's row count is not what a save over a level takes: the stored record's is.
        h.Vm.Row = 9;
        h.Press("Save");

        // No wait is needed here: saving over a level does not go through SaveDelay.
        var stored = h.StoredLevels();
        Assert.Equal(7, stored.Count);
        var saved = stored[3];
        Assert.Equal((4, 7, 44, "Gray", 2, 3), (saved.number, saved.moveCount, saved.timeToGameOver, saved.theme, saved.row, saved.column));
        Assert.Equal(new[] { "start", "block", "block", "block", "block", "block" }, saved.type);
        for (int i = 0; i < 7; i++)
            if (i != 3) Assert.Equal(LevelText.Json(levels[i]), LevelText.Json(stored[i]));
        Assert.Contains("Level 4 saved", h.Message);
    }

    [Fact]
    public void An_empty_cell_is_saved_with_the_variant_it_had()
    {
        var level = LevelText.Make("S#.", "###");
        // The variant 13 belongs to the hole at index 2, and the save has to carry it through
        // although the cell is empty.
        level.childIndex = new List<int> { 0, 0, 13, 0, 0, 0 };
        using var h = EditorHarness.Open(level);
        h.Load(0);
        h.Press("Save");
        Assert.Equal(13, h.StoredLevels()[0].childIndex[2]);
        Assert.Equal("empty", h.StoredLevels()[0].type[2]);
    }

    [Fact]
    public void A_write_that_fails_names_the_file_and_the_reason_shows_no_confirmation_and_leaves_file_and_list_as_they_were()
    {
        using var h = EditorHarness.Open(Seven());
        var before = File.ReadAllBytes(h.LevelFile);
        MakeWinnable(h);
        // Even an all-powerful user cannot write a file where a folder stands.
        var blocker = Path.Combine(h.Dir, ".Levels.json.tmp");
        Directory.CreateDirectory(blocker);
        h.ExpectError("NOT saved");
        h.Press("Save as new");
        h.Seconds(Grid.SaveDelay + 0.1f);

        Assert.DoesNotContain("levelSavedSuccessfullyPanel", h.Panels);
        Assert.Contains("messagePanel", h.Panels);
        Assert.Contains("NOT saved", h.Message);
        Assert.Contains("Levels.json could not be written", h.Message);
        Assert.Contains(h.World.Log.Lines, l => l.IsError && l.Text.Contains("NOT saved") && l.Text.Contains(h.LevelFile));
        Assert.Equal(before, File.ReadAllBytes(h.LevelFile));
        // The list in memory must not keep the level that failed. If it did, the next save would
        // write nine levels instead of eight.
        Assert.Equal(7, h.Vm.Levels!.levels!.Count);
        Assert.True(Directory.Exists(blocker));

        // Once the way is clear, the same grid saves as one level, not two.
        Directory.Delete(blocker);
        h.Press("OK");
        h.Press("Save as new");
        h.Seconds(Grid.SaveDelay + 0.1f);
        Assert.Equal(8, h.StoredLevels().Count);
        Assert.Contains("levelSavedSuccessfullyPanel", h.Panels);
    }

    [SettingsStoreTests.ReadOnlyFolderFact]
    public void A_save_into_a_read_only_folder_shows_the_error_and_no_confirmation()
    {
        // File.SetUnixFileMode throws on Windows, so there the test ends early and passes.
        if (OperatingSystem.IsWindows()) return;
        using var h = EditorHarness.Open(Seven());
        var before = File.ReadAllBytes(h.LevelFile);
        h.Load(2);
        // Read and execute without write: files can still be listed and opened, but none can be
        // created in the folder.
        File.SetUnixFileMode(h.Dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        h.Press("Save");
        Assert.DoesNotContain("levelSavedSuccessfullyPanel", h.Panels);
        Assert.Contains("NOT saved", h.Message);
        Assert.Contains("read-only", h.Message);
        Assert.Equal(before, File.ReadAllBytes(h.LevelFile));
        // The level in memory has to match its stored form again, and the next check shows that no
        // temporary file is left behind.
        Assert.Equal(LevelText.Json(Seven()[2]), LevelText.Json(h.Vm.Levels!.levels![2]));
        Assert.Equal(new[] { "Levels.json" }, Directory.GetFiles(h.Dir).Select(Path.GetFileName));
    }

    /// <summary>
    /// A row gives the four field texts, a part of the message and the field that gets the focus.
    /// 99999999999 does not fit in an int and is reported like text that is no number. 3 rows by
    /// 2000000000 columns would be 6000000000 cells, more than an int can hold, and must still be
    /// refused as too large. In both rows that do not fit the editor, the focus goes to Columns.
    /// </summary>
    [Theory]
    [InlineData("abc", "5", "30", "10", "Rows must be a whole number", "Rows")]
    [InlineData("5", "-1", "30", "10", "Columns must be a whole number", "Columns")]
    [InlineData("5", "5", "3.5", "10", "Seconds must be a whole number", "Seconds")]
    [InlineData("5", "5", "86401", "10", "Seconds: at most 86400", "Seconds")]
    [InlineData("5", "5", "30", "99999999999", "Moves must be a whole number", "Moves")]
    [InlineData("", "5", "30", "10", "Rows: type a whole number", "Rows")]
    [InlineData("1", "5", "30", "10", "at least 2 rows and 2 columns", "Rows")]
    [InlineData("5", "0", "30", "10", "at least 2 rows and 2 columns", "Columns")]
    [InlineData("40", "40", "30", "10", "does not fit the editor", "Columns")]
    [InlineData("3", "2000000000", "30", "10", "does not fit the editor", "Columns")]
    public void Values_that_are_not_whole_numbers_or_a_size_the_editor_cannot_show_are_refused_on_the_panel(string rows, string columns, string seconds, string moves, string says, string mend)
    {
        using var h = EditorHarness.Open(LevelText.Make("S#", "##"));
        h.Load(0);
        var file = File.ReadAllBytes(h.LevelFile);
        h.Press("New level");
        var ui = h.Ui;
        (ui.addNewLevel_input_row!.Text, ui.addNewLevel_input_column!.Text, ui.addNewLevel_input_time!.Text, ui.addNewLevel_input_moveCount!.Text) = (rows, columns, seconds, moves);
        h.Press("Next");

        Assert.Contains(says, h.Message);
        // The field to mend has the focus.
        Assert.Equal(mend + "Field", h.World.Overlay.Focused!.GameObject.Name);
        Assert.Contains("addNewLevelPanel", h.Panels);
        Assert.DoesNotContain("addNewLevel_selectEnvirenmentPanel", h.Panels);
        Assert.Equal((2, 2), (h.Vm.Row, h.Vm.Column));
        Assert.Equal(4, h.Cells.Count);
        Assert.Equal(file, File.ReadAllBytes(h.LevelFile));
    }

    [Theory]
    [InlineData("##", "##", "no start cell")]
    [InlineData("SS", "##", "2 start cells")]
    public void A_level_without_exactly_one_start_is_not_saved(string top, string bottom, string says)
    {
        using var h = EditorHarness.Open(LevelText.Make(top, bottom));
        var file = File.ReadAllBytes(h.LevelFile);
        h.Load(0);
        h.Press("Save");
        Assert.Contains(says, h.Message);
        Assert.Contains("Not saved", h.Message);
        Assert.Equal(file, File.ReadAllBytes(h.LevelFile));

        h.Press("OK");
        // A new grid has no start cell, so the check has to stop this save too. The wait shows
        // that nothing is written late.
        h.NewLevel(3, 3);
        h.Press("Save as new");
        h.Seconds(Grid.SaveDelay + 0.1f);
        Assert.Contains("no start cell", h.Message);
        Assert.Equal(file, File.ReadAllBytes(h.LevelFile));
    }

    /// <summary>A new 3 x 3 level with its start in the top-left corner and one hole, asked to be saved.</summary>
    private static EditorHarness SaveThreeByThree(int hole)
    {
        // The harness is handed over right after the press, before SaveDelay has passed; the
        // caller disposes it.
        var h = EditorHarness.Open(LevelText.Make("S#", "##"));
        h.NewLevel(3, 3);
        h.Place("start", 0);
        h.Place("empty", hole);
        h.Press("Save as new");
        return h;
    }

    [Fact]
    public void An_unwinnable_level_is_saved_only_after_the_author_says_so()
    {
        // With the hole at the top, the middle cell can only be passed through by a slide that starts on a cell no slide stops on.
        using var h = SaveThreeByThree(hole: 1);
        // Cells count by row from 0 to 8. From 0 the slides go down to 6, right to 8 and up to 2,
        // where the hole stops the way left. The player never stops on 3, 5 or 7, from which a
        // slide would reach cell 4.
        Assert.Contains("unwinnableWarningPanel", h.Panels);
        Assert.Contains("Cannot be won in classic mode", h.Message);
        h.Press("Cancel");
        h.Seconds(Grid.SaveDelay + 0.1f);
        // Cancel must drop the save and not just hide the question, so the delay is waited out
        // before counting.
        Assert.Single(h.StoredLevels());

        h.Press("Save as new");
        h.Press("Save anyway");
        h.Seconds(Grid.SaveDelay + 0.1f);
        var saved = h.StoredLevels();
        Assert.Equal(2, saved.Count);
        Assert.Null(SlideSolver.Solve(saved[1]));
        Assert.Contains("levelSavedSuccessfullyPanel", h.Panels);
    }

    [Fact]
    public void The_check_before_a_save_finds_the_shortest_route_the_game_would_take()
    {
        using var h = SaveThreeByThree(hole: 4);
        // The check is made when the save is asked for, so its result can be read before the file
        // is written.
        var check = h.Ui.LastCheck!;
        Assert.True(check.Winnable);
        var level = h.Grid.AsLevel(2);
        Assert.Equal(SlideSolver.Solve(level), check.Route);
        Assert.True(SlideSolver.Play(level, check.Route!).won);
        Assert.Contains($"Winnable in {check.Slides} slides", h.Ui.levelCheckText!.Text);
    }

    [Fact]
    public void A_second_save_while_the_first_waits_is_refused_so_the_level_is_appended_once()
    {
        using var h = EditorHarness.Open(LevelText.Make("S#", "##"));
        MakeWinnable(h);
        h.Press("Save as new");
        // This falls inside the SaveDelay of the first save. Had both gone through, the file would
        // hold three levels.
        h.Key(Key.S, control: true);
        Assert.Contains("being saved", h.Message);
        h.Seconds(Grid.SaveDelay + 0.1f);
        Assert.Equal(2, h.StoredLevels().Count);
    }

    [Fact]
    public void Control_S_saves_as_new_or_over_the_loaded_level_as_the_palette_shows()
    {
        using var h = EditorHarness.Open(LevelText.Make("S#", "##"));
        h.Load(0);
        // Cell 0 becomes a block because a save needs exactly one start, and the start moves to
        // cell 3.
        h.Place("block", 0);
        h.Place("start", 3);
        h.Key(Key.S, control: true);
        Assert.Equal("start", h.StoredLevels()[0].type[3]);
        Assert.Single(h.StoredLevels());
        h.Press("OK");

        MakeWinnable(h);
        h.Key(Key.S, control: true);
        h.Seconds(Grid.SaveDelay + 0.1f);
        Assert.Equal(2, h.StoredLevels().Count);
        // S alone, as typed into a field, saves nothing.
        h.Press("OK");
        h.Key(Key.S);
        h.Seconds(Grid.SaveDelay + 0.1f);
        Assert.Equal(2, h.StoredLevels().Count);
    }

    [Fact]
    public void Without_a_level_file_the_first_save_creates_it()
    {
        using var h = EditorHarness.Open(null);
        // A missing file is not a load problem, so saving is allowed and the level gets number 1.
        Assert.Null(h.World.Scene.Get<Paintslide.Play.LevelManager>()!.LoadProblem);
        MakeWinnable(h);
        h.Press("Save as new");
        h.Seconds(Grid.SaveDelay + 0.1f);
        var level = Assert.Single(h.StoredLevels());
        Assert.Equal(1, level.number);
    }

    [Fact]
    public void A_level_file_that_does_not_read_is_named_on_screen_and_never_saved_over()
    {
        // The text breaks off inside the first level, so it cannot be parsed. It must stay exactly
        // as it is, even after a save is tried.
        using var h = EditorHarness.OpenJson("{\"levels\":[{\"number\":1,");
        h.ExpectError("it is not a valid level file");
        Assert.Contains("messagePanel", h.Panels);
        Assert.Contains(h.LevelFile, h.Message);
        h.Press("OK");
        MakeWinnable(h);
        h.Press("Save as new");
        h.Seconds(Grid.SaveDelay + 0.1f);
        Assert.Equal("{\"levels\":[{\"number\":1,", File.ReadAllText(h.LevelFile));
        Assert.Contains("Not saved", h.Message);
    }

    [Fact]
    public void A_stored_level_whose_lists_do_not_fill_its_grid_is_refused_with_a_message()
    {
        var level = LevelText.Make("S#", "##");
        // Three types are left for a 2 x 2 grid, so cell 3 has none and the load builds no cells
        // at all.
        level.type.RemoveAt(3);
        using var h = EditorHarness.Open(level, LevelText.Make("S#", "##"));
        h.Load(0);
        Assert.Contains("cannot be edited", h.Message);
        Assert.Empty(h.Cells);
    }
}
