/*
 * Drives the headless program with scripts and compares its JSON report with what is in
 * MyLevels.json in the data folder. One long test follows a level from the editor through the
 * menu, a win and an exported code to a second data folder. The others start from FolderWithOne, a
 * folder already holding one level, and bring codes in through the command line, the menu or the
 * editor. Every refused code is tried on all three routes and must leave the file's text as it
 * was.
 */
using System.Text.Json;
using Paintslide.Core;
using Paintslide.Tests.Support;
using Xunit;

namespace Paintslide.Tests.Desktop;

/// <summary>The player's own levels: made in the editor into the data folder, played from the mode menu's "My levels" without
/// touching progress, shared as a code and imported on another data folder; a damaged code is refused and nothing is written.</summary>
public sealed class MyLevelsTests
{
    /// <summary>A 3 x 3 level with a hole in the middle, saved with the editor's default file, then its code exported.</summary>
    private static readonly string makeAndExport = Editor.EditorSession.NewLevel(3, 3, 40, 12, "Orange") + """
        place start 0
        place empty 4
        press Save as new
        wait 1.5
        press OK
        press Export code
        quit
        """;

    /// <summary>The menu's "My levels", the first of them, the first-run pages and start card passed, and the ring round the hole.</summary>
    private const string PlayFirst = """
        press My levels
        press Level 1
        wait 1
        key Enter
        wait 0.5
        key Enter
        wait 0.5
        key Enter
        wait 0.5
        swipe R
        wait-rest
        swipe D
        wait-rest
        swipe L
        wait-rest
        swipe U
        wait-rest
        wait 2
        quit
        """;

    /// <summary>
    /// Each script gets a folder of its own, so the scripts of several runs in one test do not
    /// overwrite each other or land in a data folder under test.
    /// </summary>
    private static string Script(string text)
    {
        var path = Path.Combine(ProgramRun.TempDir(), "session.txt");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// For runs that must succeed: a non-zero exit fails here with the program's output, before any
    /// parsing. Tests that expect a refusal at start call ProgramRun.Run themselves. The clone
    /// keeps the element usable without its document.
    /// </summary>
    private static JsonElement Run(params string[] args)
    {
        var (code, output, err) = ProgramRun.Run(args);
        Assert.True(code == 0, $"exit {code}: {err}{output}");
        return JsonDocument.Parse(output).RootElement.Clone();
    }

    private static JsonElement PlayFromMenu(string levels, string data) =>
        Run("--headless", "--levels", levels, "--data-dir", data, "--scene", "MainMenu", "--script", Script(PlayFirst), "--seed", "1");

    [Fact]
    public void A_level_made_in_the_editor_is_played_from_my_levels_shared_as_a_code_and_won_again_elsewhere()
    {
        var levels = Path.Combine(ProgramRun.TempDir(), "Levels.json");
        // The game is given a copy, so a run that wrote to its level file would change the copy
        // and not the shipped file other tests read.
        File.Copy(ShippedLevels.FilePath(), levels);
        var data = ProgramRun.TempDir();

        // No --levels: the editor saves into the data folder, whatever level file the game plays.
        var made = Run("--headless", "--editor", "--data-dir", data, "--script", Script(makeAndExport));
        var own = Path.Combine(data, "MyLevels.json");
        var saved = LevelFile.Read(own, out var problem);
        Assert.True(saved is not null, problem);
        var level = Assert.Single(saved!.levels!);
        // Cells are stored row by row, so in a 3 x 3 level index 0 is the top left corner and
        // index 4 the middle. These are the two cells the script placed; the other seven stay
        // blocks.
        Assert.Equal(new[] { "start", "block", "block", "block", "empty", "block", "block", "block", "block" }, level.type);
        Assert.Equal(own, made.GetProperty("editor").GetProperty("file").GetString());
        Assert.Equal(1, made.GetProperty("myLevels").GetInt32());
        var code = made.GetProperty("editor").GetProperty("code").GetString()!;
        // The report gives the code twice, as the editor's result and as the clipboard's content,
        // and the player must be able to paste exactly what was exported.
        Assert.Equal(code, made.GetProperty("clipboard").GetString());
        Assert.Equal(ShippedLevels.Text(), File.ReadAllText(levels));

        // Classic progress stored before the play is what it is after the win.
        var progressed = Run("--headless", "--levels", levels, "--data-dir", data, "--mode", "Classic", "--level", "5", "--moves", "");
        Assert.Equal(5, progressed.GetProperty("level").GetInt32());
        var played = PlayFromMenu(levels, data);
        Assert.True(played.GetProperty("won").GetBoolean(), played.ToString());
        Assert.Equal("MyLevel", played.GetProperty("scene").GetString());
        Assert.Equal(0, played.GetProperty("myLevel").GetInt32());
        // The count is the whole 3 x 3 grid, the hole included, although the four slides only have
        // the eight cells round it to paint.
        Assert.Equal(9, played.GetProperty("cells").GetInt32());
        // No --level or --mode is passed, so the 5 checked below has to come from the data folder.
        // Had the win on the player's own level moved the Classic progress, another number would
        // show here.
        var after = Run("--headless", "--levels", levels, "--data-dir", data, "--scene", "MainScene", "--moves", "");
        Assert.Equal(5, after.GetProperty("level").GetInt32());
        // The coins reported at the end of the play must be those the next run starts with.
        Assert.Equal(played.GetProperty("coins").GetInt32(), after.GetProperty("coins").GetInt32());

        // Another player: a fresh data folder, the code on the command line, the level won from their own list.
        var friend = ProgramRun.TempDir();
        // The same script is played as before, so "Level 1" can be pressed only if the import
        // finished before the menu listed the levels. The folder starts without a MyLevels.json,
        // so the import also has to create it.
        var (exit, output, err) = ProgramRun.Run("--headless", "--import", code, "--levels", levels, "--data-dir", friend, "--scene", "MainMenu", "--script", Script(PlayFirst), "--seed", "1");
        Assert.True(exit == 0, err + output);
        var again = JsonDocument.Parse(output).RootElement;
        Assert.True(again.GetProperty("won").GetBoolean(), output);
        Assert.Equal(1, again.GetProperty("myLevels").GetInt32());
        var theirs = Assert.Single(LevelFile.Read(Path.Combine(friend, "MyLevels.json"), out _)!.levels!);
        // Both lists are compared because the code must carry the cell kinds and the child indexes
        // alike.
        Assert.Equal(level.type, theirs.type);
        Assert.Equal(level.childIndex, theirs.childIndex);
    }

    /// <summary>
    /// The same shape the editor script makes: a start at index 0, a hole at index 4 and blocks
    /// elsewhere. Its number is 1, which matters where an import has to give it a new one.
    /// </summary>
    private static readonly Level ring = new(1, 12, 40, "Orange", 3, 3,
        new List<string> { "start", "block", "block", "block", "empty", "block", "block", "block", "block" }, new List<int> { 6, 5, 8, 3, 0, 3, 1, 5, 2 });

    /// <summary>Codes a player might be sent that must not reach the file: one character changed, cut short, another prefix, a level with two starts.</summary>
    public static TheoryData<string, string> Refused()
    {
        // The first case swaps the character at index 15 for Q, or for R if it is Q already, so
        // the code really changes. The prefix case replaces the first four characters, and the
        // message must name the prefix that was wanted.
        var code = LevelCode.Encode(ring, out _)!;
        // Packed as a well-formed code, so it gets past the damage check and is turned down for
        // its content: the expected words are "level rules", not "damaged".
        var twoStarts = LevelCode.Pack(new Level(1, 5, 20, "Gray", 2, 2, new List<string> { "start", "start", "block", "block" }, new List<int> { 0, 0, 0, 0 }), out _)!;
        return new TheoryData<string, string>
        {
            { code[..15] + (code[15] == 'Q' ? 'R' : 'Q') + code[16..], "damaged" },
            { code[..^3], "damaged" },
            { "XY1-" + code[4..], "PS1-" },
            { twoStarts, "level rules" },
        };
    }

    /// <summary>A data folder whose own levels already hold one level, the file's text as it was.</summary>
    private static (string Data, string Text) FolderWithOne()
    {
        // The text is handed back so that tests can compare the whole file afterwards. A rewrite
        // that kept the same level but changed the layout would fail too.
        var data = ProgramRun.TempDir();
        var text = LevelFile.Write(new Levels { levels = new() { ring } });
        File.WriteAllText(Path.Combine(data, "MyLevels.json"), text);
        return (data, text);
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_code_on_the_command_line_says_why_and_writes_nothing(string code, string said)
    {
        var (data, text) = FolderWithOne();
        var (exit, output, err) = ProgramRun.Run("--headless", "--import", code, "--data-dir", data, "--scene", "MainMenu");
        // A refused --import ends the program with exit code 2 and no report on standard output;
        // the reason goes to the error output only.
        Assert.Equal(2, exit);
        Assert.Equal("", output);
        Assert.Contains("--import: Not imported", err);
        Assert.Contains(said, err);
        Assert.Equal(text, File.ReadAllText(Path.Combine(data, "MyLevels.json")));
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_code_pasted_into_my_levels_shows_why_and_writes_nothing(string code, string said)
    {
        var (data, text) = FolderWithOne();
        var levels = ShippedLevels.FilePath();
        // Here a refusal is a message on the screen and not a failed run, so Run still expects
        // exit code 0. The code stands on a script line of its own, ended by the line break.
        var report = Run("--headless", "--levels", levels, "--data-dir", data, "--scene", "MainMenu", "--script", Script($"press My levels\nimport {code}\nwait 0.5\nquit"));
        var texts = report.GetProperty("texts").EnumerateArray().Select(t => t.GetString()!).ToList();
        Assert.Contains(texts, t => t.StartsWith("Not imported", StringComparison.Ordinal) && t.Contains(said, StringComparison.Ordinal));
        Assert.Equal(1, report.GetProperty("myLevels").GetInt32());
        Assert.Equal(text, File.ReadAllText(Path.Combine(data, "MyLevels.json")));
    }

    [Fact]
    public void A_good_code_pasted_into_my_levels_is_listed_at_once()
    {
        var (data, _) = FolderWithOne();
        var code = LevelCode.Encode(ring, out _)!;
        var report = Run("--headless", "--levels", ShippedLevels.FilePath(), "--data-dir", data, "--scene", "MainMenu", "--script", Script($"press My levels\nimport {code}\nwait 0.5\nquit"));
        // The folder already holds this very level, so importing it again shows that a duplicate
        // is added as a new entry and not refused: 1 + 1 = 2.
        Assert.Equal(2, report.GetProperty("myLevels").GetInt32());
        var texts = report.GetProperty("texts").EnumerateArray().Select(t => t.GetString()!).ToList();
        // The imported level is listed as 2 although ring has number 1, so it takes the next place
        // in the file instead of keeping its own number.
        Assert.Contains("Level 2 · 3 × 3 · Orange", texts);
        Assert.Contains(texts, t => t.StartsWith("Level 2 imported into MyLevels.json", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_code_in_the_editor_shows_why_and_writes_nothing(string code, string said)
    {
        var (data, text) = FolderWithOne();
        // Without --levels the editor works on MyLevels.json in the data folder, which is why that
        // is the file compared below.
        var report = Run("--headless", "--editor", "--data-dir", data, "--script", Script($"press Load level\nimport {code}\nwait 0.5\nquit"));
        var message = report.GetProperty("editor").GetProperty("message").GetString()!;
        Assert.StartsWith("Not imported", message);
        Assert.Contains(said, message);
        Assert.Equal(text, File.ReadAllText(Path.Combine(data, "MyLevels.json")));
    }

    [Fact]
    public void A_good_code_in_the_editor_becomes_the_files_next_level()
    {
        var (data, _) = FolderWithOne();
        var code = LevelCode.Encode(ring, out _)!;
        var report = Run("--headless", "--editor", "--data-dir", data, "--script", Script($"press New level\nimport {code}\nwait 0.5\nquit"));
        Assert.StartsWith("Level 2 imported into MyLevels.json", report.GetProperty("editor").GetProperty("message").GetString());
        var stored = LevelFile.Read(Path.Combine(data, "MyLevels.json"), out _)!.levels!;
        // Numbers must run on from the level already there. Keeping the number ring was made with
        // would give 1, 1.
        Assert.Equal(new[] { 1, 2 }, stored.Select(l => l.number));
        Assert.Equal(ring.type, stored[1].type);
    }
}
