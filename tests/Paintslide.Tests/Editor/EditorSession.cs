using System.Text.Json;
using Paintslide.Core;
using Paintslide.Tests.Desktop;
using Paintslide.Tests.Support;
using Xunit;

namespace Paintslide.Tests.Editor;

/// <summary>The scripted authoring session the editor is judged by: a 4 x 4 level made, filled by drags and saved, then won in the game from the same file.</summary>
public static class EditorSession
{
    /// <summary>New 4 x 4 level, a start dragged into a corner, the middle dug out, one floor tile dragged back, saved.</summary>
    public static readonly string Script = NewLevel(4, 4, 40, 12, "Orange") + """
        place start 0
        place empty 5
        place empty 6
        place empty 9
        place empty 10
        place empty 3
        place block 3
        press Save as new
        wait 1.5
        quit
        """;

    /// <summary>Script lines that make a new grid of plain floor through the New level and Theme panels, as an author types it.</summary>
    public static string NewLevel(int rows, int columns, int seconds, int moves, string theme) => $"""
        press New level
        type {rows}
        key Tab
        type {columns}
        key Tab
        type {seconds}
        key Tab
        type {moves}
        press Next
        press {theme}
        press Create

        """;

    /// <summary>The level the script makes, as the file must hold it.</summary>
    public static readonly string[] Types =
    {
        "start", "block", "block", "block",
        "block", "empty", "empty", "block",
        "block", "empty", "empty", "block",
        "block", "block", "block", "block",
    };

    /// <summary>A copy of the shipped level file in a fresh folder, and the script beside it.</summary>
    public static (string Levels, string Script) Prepare()
    {
        var dir = ProgramRun.TempDir();
        var levels = Path.Combine(dir, "Levels.json");
        File.Copy(ShippedLevels.FilePath(), levels);
        var script = Path.Combine(dir, "session.txt");
        File.WriteAllText(script, Script);
        return (levels, script);
    }

    /// <summary>The number the editor gives a new level: one past the shipped levels.</summary>
    public static int NewNumber => ShippedLevels.Load().Count + 1;

    /// <summary>Checks the saved file (shipped levels byte for byte, then the new one, compact) and wins the new level in the headless game.</summary>
    public static void CheckSavedAndWin(string levels)
    {
        var shipped = ShippedLevels.Text();
        var text = File.ReadAllText(levels);
        // The shipped levels are written back byte for byte; only the closing "]}" moves behind the new level.
        Assert.StartsWith(shipped.TrimEnd()[..^2] + $",{{\"number\":{NewNumber},", text);
        Assert.Equal(text.Trim(), text);
        Assert.DoesNotContain('\n', text);
        var all = LevelFile.Parse(text).levels!;
        Assert.Equal(ShippedLevels.Load().Count + 1, all.Count);
        var made = all[^1];
        Assert.Equal((NewNumber, 12, 40, "Orange", 4, 4), (made.number, made.moveCount, made.timeToGameOver, made.theme, made.row, made.column));
        Assert.Equal(Types, made.type);
        Assert.Null(made.Problem());
        var order = $"{{\"number\":{NewNumber},\"moveCount\":12,\"timeToGameOver\":40,\"envirenmentType\":\"Orange\",\"row\":4,\"column\":4,\"type\":[";
        Assert.Contains(order, text);

        var route = SlideSolver.Solve(made);
        Assert.NotNull(route);
        var (code, output, err) = ProgramRun.Run("--headless", "--levels", levels, "--data-dir", ProgramRun.TempDir(),
            "--mode", "Classic", "--level", (all.Count - 1).ToString(), "--moves", route!, "--seed", "1");
        Assert.True(code == 0, err + output);
        using var report = JsonDocument.Parse(output);
        Assert.True(report.RootElement.GetProperty("won").GetBoolean(), output);
        Assert.Equal(16, report.RootElement.GetProperty("cells").GetInt32());
    }
}
