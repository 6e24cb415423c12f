/*
 * Checks that undo and redo bring back whole grids: cell types, size, theme and the chosen level.
 * The tests open an EditorHarness on levels built from text maps, edit through it and compare what
 * it reads back with a snapshot taken earlier. Undo and Redo send either the keys or a button
 * press, so one theory covers both ways. The last test runs the program with a script instead and
 * reads the step counts from its JSON report. A load counts as a step of its own, which the
 * expected counts rely on.
 */
using System.Text.Json;
using Paintslide.Core;
using Paintslide.Editor;
using Paintslide.Platform;
using Paintslide.Tests.Desktop;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Editor;

/// <summary>Undo and redo of the grid (Ctrl+Z, Ctrl+Y and the buttons) through placing, resetting, loading and making a new grid.</summary>
public sealed class EditorHistoryTests
{
    /// <summary>
    /// The types are joined into one string because tuple equality would compare two lists by
    /// reference, not by content.
    /// </summary>
    private static (string Types, int Rows, int Columns, string Theme) Grid(EditorHarness h) => (string.Join(",", h.Types), h.Vm.Row, h.Vm.Column, h.Look.SelectedTheme);

    /// <summary>How a step is taken back or done again: the keys, or the buttons through the pointer.</summary>
    public static TheoryData<string> Ways() => new() { "keys", "buttons" };

    private static void Undo(EditorHarness h, string way)
    {
        // A way other than "keys" presses the button, so a third way in Ways needs a branch here
        // and in Redo.
        if (way == "keys") h.Key(Key.Z, control: true); else h.Press("Undo");
    }

    private static void Redo(EditorHarness h, string way)
    {
        if (way == "keys") h.Key(Key.Y, control: true); else h.Press("Redo");
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void Placings_are_undone_and_redone_one_at_a_time(string way)
    {
        using var h = EditorHarness.Open(LevelText.Make("Gray", 5, "S##", "###"));
        h.Load(0);
        // states[0] is the loaded grid and states[k] the grid after k placings.
        var states = new List<List<string>> { h.Types };
        foreach (var (type, cell) in new[] { ("zombie", 1), ("empty", 4), ("Box", 5) })
        {
            h.Place(type, cell);
            states.Add(h.Types);
        }
        // The grid on screen is states[3] by now, so the first undo must give states[2] and the
        // third states[0].
        for (int i = states.Count - 2; i >= 0; i--)
        {
            Undo(h, way);
            Assert.Equal(states[i], h.Types);
        }
        for (int i = 1; i < states.Count; i++)
        {
            Redo(h, way);
            Assert.Equal(states[i], h.Types);
        }
        // The load is a step too, before the three placings.
        Assert.Equal((0, 4), (h.Ui.History.RedoCount, h.Ui.History.UndoCount));
        // A new edit after an undo ends the redo steps.
        Undo(h, way);
        h.Place("slime", 2);
        Assert.Equal(0, h.Ui.History.RedoCount);
    }

    [Fact]
    public void A_hundred_and_twenty_placings_go_back_to_the_loaded_grid()
    {
        using var h = EditorHarness.Open(LevelText.Make("Gray", 5, "S###", "####", "####"));
        h.Load(0);
        var loaded = h.Types;
        string[] kinds = { "zombie", "empty", "Box", "block", "slime" };
        // Cells run from 1 to 11, so the start at 0 is left alone. A cell comes round every 11
        // placings and 11 % 5 is 1, so it gets the next kind each time. At i = 3 a block goes on
        // cell 4, which is a block already, and that still counts as a step: 120 placings and the
        // load make 121.
        for (int i = 0; i < 120; i++) h.Place(kinds[i % kinds.Length], 1 + i % 11);
        Assert.Equal(121, h.Ui.History.UndoCount);
        var last = h.Types;
        // One undo fewer than there are steps, so the load itself stays.
        for (int i = 0; i < 120; i++) h.Key(Key.Z, control: true);
        Assert.Equal(loaded, h.Types);
        for (int i = 0; i < 120; i++) h.Key(Key.Y, control: true);
        Assert.Equal(last, h.Types);
    }

    [Fact]
    public void A_reset_a_load_and_a_new_grid_are_steps_with_their_size_and_theme()
    {
        using var h = EditorHarness.Open(LevelText.Make("Purple", 5, "S#", "##"), LevelText.Make("Pink", 5, "S##", "###", "###"));
        h.Load(0);
        h.Place("zombie", 1);
        var edited = Grid(h);
        h.Press("Reset");
        h.Press("Empty grid");
        Assert.Empty(h.Cells);
        h.Press("Undo");
        Assert.Equal(edited, Grid(h));
        Assert.Contains("BlockPanel", h.Panels);
        Assert.Equal(0, h.Ui.clickedLevelNumber);

        // This load replaces an edited grid, so undoing it must give back the edited one, zombie
        // included, and not level 0 as stored.
        h.Load(1);
        Assert.Equal((3, 3), (h.Vm.Row, h.Vm.Column));
        h.Key(Key.Z, control: true);
        Assert.Equal(edited, Grid(h));
        Assert.True(h.Ui.EditingLoaded);
        Assert.Equal(0, h.Ui.clickedLevelNumber);
        h.Key(Key.Y, control: true);
        Assert.Equal(("Pink", 1), (h.Look.SelectedTheme, h.Ui.clickedLevelNumber));

        h.NewLevel(4, 6, "Brown");
        Assert.Equal(24, h.Cells.Count);
        h.Key(Key.Z, control: true);
        Assert.Equal(("Pink", 9, 3, 3), (h.Look.SelectedTheme, h.Cells.Count, h.Vm.Row, h.Vm.Column));
        Assert.False(h.Ui.SavesAsNew);
        // The step undone comes back a grid that leaving would lose, so leaving asks.
        Assert.True(h.Grid.Changed);
    }

    [Fact]
    public void Undo_back_to_no_grid_and_keys_while_typing_leave_the_grid_alone()
    {
        using var h = EditorHarness.Open(LevelText.Make("S#", "##"));
        h.NewLevel(2, 2, "Gray");
        h.Key(Key.Z, control: true);
        Assert.Empty(h.Cells);
        Assert.DoesNotContain("BlockPanel", h.Panels);
        h.Press("Redo");
        Assert.Equal(4, h.Cells.Count);

        // A field has the focus: Ctrl+Z is the field's, not the grid's.
        h.Place("start", 0);
        h.Load(0);
        h.World.Input.QueueClick(EditorHarness.Centre(h.Ui.loadLevel_input_time!.GameObject));
        h.Settle();
        var before = h.Types;
        h.Key(Key.Z, control: true);
        Assert.Equal(before, h.Types);
    }

    [Fact]
    public void A_script_undoes_with_ctrl_z_and_the_undo_button_and_the_report_counts_the_steps()
    {
        var dir = ProgramRun.TempDir();
        var levels = Path.Combine(dir, "Levels.json");
        File.WriteAllText(levels, LevelText.Json(LevelText.Make("S##", "###")));
        var script = Path.Combine(dir, "undo.txt");
        // The load and three placings make four steps. Ctrl+Z takes back Box and the button takes
        // back empty, then Ctrl+Y places empty again. That leaves load, zombie and empty to undo,
        // and Box to redo.
        File.WriteAllText(script, "press Load level\npress 1\nplace zombie 1\nplace empty 2\nplace Box 4\nkey Ctrl+Z\npress Undo\nkey Ctrl+Y\nquit\n");
        var (code, output, err) = ProgramRun.Run("--editor", "--headless", "--levels", levels, "--data-dir", dir, "--script", script);
        Assert.True(code == 0, err + output);
        var editor = JsonDocument.Parse(output).RootElement.GetProperty("editor");
        Assert.Equal(new[] { "start", "zombie", "empty", "block", "block", "block" }, editor.GetProperty("types").EnumerateArray().Select(t => t.GetString()));
        Assert.Equal((3, 1), (editor.GetProperty("undo").GetInt32(), editor.GetProperty("redo").GetInt32()));
    }
}
