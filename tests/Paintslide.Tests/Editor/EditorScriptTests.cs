/*
 * Runs the editor as a separate headless program and judges it from outside: by exit code, error
 * text, the JSON report it prints and the level file it leaves behind. A test puts a level file
 * and a script in a temp folder, hands both to ProgramRun, checks the exit code and only then
 * reads the report's editor object. Exit code 0 stands for a script carried out, 2 for a script
 * line that cannot be, and 3 for a level file that does not read. The full authoring session and
 * its check of the saved file come from EditorSession.
 */
using System.Text.Json;
using Paintslide.Tests.Desktop;
using Xunit;

namespace Paintslide.Tests.Editor;

/// <summary>The editor driven by --script headless: the session makes and saves a level the game then wins, and the report's editor field tells what stands.</summary>
public sealed class EditorScriptTests
{
    [Fact]
    public void A_headless_script_makes_a_level_that_the_game_then_wins_from_the_same_file()
    {
        var (levels, script) = EditorSession.Prepare();
        var (code, output, err) = ProgramRun.Run("--editor", "--headless", "--levels", levels, "--data-dir", ProgramRun.TempDir(), "--script", script);
        // The exit code is checked before the output is parsed, so a failed run shows its own
        // error text instead of a JSON parse exception.
        Assert.True(code == 0, err + output);
        using var report = JsonDocument.Parse(output);
        var editor = report.RootElement.GetProperty("editor");
        Assert.Equal("editor", report.RootElement.GetProperty("scene").GetString());
        Assert.Equal(4, editor.GetProperty("rows").GetInt32());
        Assert.Equal(4, editor.GetProperty("columns").GetInt32());
        // Compared in order, cell by cell: the start at 0, the hole at 5, 6, 9 and 10, and cell 3
        // back to floor after being emptied.
        Assert.Equal(EditorSession.Types, editor.GetProperty("types").EnumerateArray().Select(t => t.GetString()));
        Assert.Equal(16, editor.GetProperty("childIndex").GetArrayLength());
        Assert.Equal("Orange", editor.GetProperty("theme").GetString());
        // Once saved, the grid is the stored level: the next save writes over it.
        Assert.Equal(EditorSession.NewNumber - 1, editor.GetProperty("loaded").GetInt32());
        // The number and the total are equal because the new level is appended last. Only the
        // beginning of the message is pinned.
        Assert.StartsWith($"Level {EditorSession.NewNumber} saved to Levels.json ({EditorSession.NewNumber} of {EditorSession.NewNumber}).", editor.GetProperty("message").GetString());

        // The report tells what the editor holds; this reads the file on disk and plays it in a
        // second process.
        EditorSession.CheckSavedAndWin(levels);
    }

    // A hand edit's null theme or cell type, or a childIndex outside the model variants, in the file the editor opens.
    [Theory]
    [InlineData("\"envirenmentType\":\"Brown\"", "\"envirenmentType\":null", "")]
    [InlineData("\"type\":[\"start\",\"block\"", "\"type\":[\"start\",null", "Brown")]
    [InlineData("\"childIndex\":[0,", "\"childIndex\":[9999,", "Brown")]
    public void A_level_a_hand_edit_left_odd_values_in_loads_without_an_error(string member, string edited, string theme)
    {
        var text = Game.LevelText.Json(Game.LevelText.Make("S#", "##"));
        // Guards the Replace below: if the member were written differently, nothing would be
        // replaced and the test would pass on an undamaged level.
        Assert.Contains(member, text);
        var levels = Path.Combine(ProgramRun.TempDir(), "Levels.json");
        File.WriteAllText(levels, text.Replace(member, edited));
        var script = Path.Combine(Path.GetDirectoryName(levels)!, "load.txt");
        // The button reads 1, while the report counts from zero and gives 0 as the loaded level.
        File.WriteAllText(script, "press Load level\npress 1\npress Load\nquit\n");

        var (code, output, err) = ProgramRun.Run("--editor", "--headless", "--levels", levels, "--data-dir", ProgramRun.TempDir(), "--script", script);

        Assert.True(code == 0, $"exit {code}: {err} {output}");
        // Exit code 0 alone would let through a load that logged an error and carried on.
        Assert.DoesNotContain("ERROR", err);
        using var report = JsonDocument.Parse(output);
        var editor = report.RootElement.GetProperty("editor");
        Assert.Equal(0, editor.GetProperty("loaded").GetInt32());
        // A null theme in the file must come out as an empty string; a JSON null here would fail
        // the case that expects "".
        Assert.Equal(theme, editor.GetProperty("theme").GetString());
        // The range includes both ends, so the 9999 of the third case must have been replaced by
        // one of the variants 0 to 14.
        Assert.All(editor.GetProperty("childIndex").EnumerateArray(), v => Assert.InRange(v.GetInt32(), 0, 14));
    }

    [Fact]
    public void The_report_names_the_loaded_level_and_shows_no_message_when_none_is_up()
    {
        // Only the copy of the level file is used; the authoring script is dropped for a shorter
        // one that just loads.
        var (levels, _) = EditorSession.Prepare();
        var script = Path.Combine(Path.GetDirectoryName(levels)!, "load.txt");
        File.WriteAllText(script, "press Load level\npress 30\npress Load\nquit\n");
        var (code, output, err) = ProgramRun.Run("--editor", "--headless", "--levels", levels, "--data-dir", ProgramRun.TempDir(), "--script", script);
        Assert.True(code == 0, $"exit {code}: {err} {output}");
        using var report = JsonDocument.Parse(output);
        var editor = report.RootElement.GetProperty("editor");
        Assert.Equal(29, editor.GetProperty("loaded").GetInt32());
        // The message member must be present and null: GetProperty throws if it is left out.
        Assert.Equal(JsonValueKind.Null, editor.GetProperty("message").ValueKind);
        Assert.Equal("Gray", editor.GetProperty("theme").GetString());
    }

    /// <summary>
    /// Each expected text starts with the number of the failing line, counted from 1. In the first
    /// case four presses come before the bad place line, hence 5; its grid has cells 0 to 24, so 99
    /// is outside.
    /// </summary>
    [Theory]
    // Found wrong while the session runs.
    [InlineData("press New level\npress Next\npress Brown\npress Create\nplace start 99\n", ":5: place \"start 99\": the grid has 25 cells")]
    [InlineData("place start 0\n", ":1: place \"start 0\": the palette is not showing")]
    [InlineData("press Nothing here\n", ":1: press \"Nothing here\": no visible button")]
    // Refused before it starts.
    [InlineData("place Zombie 1\n", ":1: place takes TYPE CELL")]
    [InlineData("place zombie -1\n", ":1: place takes TYPE CELL")]
    [InlineData("place zombie\n", ":1: place takes TYPE CELL")]
    [InlineData("type\n", ":1: type takes TEXT")]
    public void A_script_line_that_cannot_be_carried_out_names_its_line_and_exits_with_2(string lines, string says)
    {
        var dir = ProgramRun.TempDir();
        var script = Path.Combine(dir, "bad.txt");
        File.WriteAllText(script, lines);
        var (code, _, err) = ProgramRun.RunExpecting([says], "--editor", "--headless", "--levels", Path.Combine(dir, "Levels.json"), "--data-dir", dir, "--script", script);
        Assert.Equal(2, code);
        // The error is the quoted script path directly followed by the line number and reason, so
        // the whole joined text is looked for.
        Assert.Contains(Paintslide.Platform.Quoting.Quote(script) + says, err);
    }

    [Fact]
    public void The_editor_opens_a_file_whose_levels_break_the_rules_so_they_can_be_mended_but_not_one_that_does_not_read()
    {
        var dir = ProgramRun.TempDir();
        var levels = Path.Combine(dir, "Levels.json");
        // Two starts break the level rules; the script turns the second, cell 1, into floor, which
        // leaves exactly one.
        File.WriteAllText(levels, Paintslide.Tests.Game.LevelText.Json(Paintslide.Tests.Game.LevelText.Make("SS", "##")));
        var script = Path.Combine(dir, "mend.txt");
        File.WriteAllText(script, "press Load level\npress 1\nplace block 1\npress Save\nquit\n");
        var (code, output, err) = ProgramRun.Run("--editor", "--headless", "--levels", levels, "--data-dir", dir, "--script", script);
        Assert.True(code == 0, err + output);
        // A null Problem means the saved level now keeps the rules. Save writes over the loaded
        // level, so the mended one is still at index 0.
        Assert.Null(Paintslide.Core.LevelFile.Parse(File.ReadAllText(levels)).levels![0].Problem());

        // JSON cut off in the middle cannot be parsed at all, unlike the level above, which reads
        // but breaks a rule.
        File.WriteAllText(levels, "{\"levels\":[");
        (code, _, err) = ProgramRun.Run("--editor", "--headless", "--levels", levels, "--data-dir", dir, "--script", script);
        Assert.Equal(3, code);
        Assert.Contains(levels, err);
        // The refused file must keep its text, so that its author can still repair it by hand.
        Assert.Equal("{\"levels\":[", File.ReadAllText(levels));
    }
}
