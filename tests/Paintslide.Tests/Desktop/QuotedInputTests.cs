using Paintslide.Platform;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Desktop;

/// <summary>A message naming text from outside (a path, a flag's value, a script line, the system's reason) quotes at most
/// 80 characters of it, however long it is, and stays one line.</summary>
public sealed class QuotedInputTests
{
    /// <summary>A text far longer than any line should hold, and a path of 5,000 characters made of it.</summary>
    private static readonly string word = new('q', 4995);
    private static readonly string @long = "/tmp/" + word;

    /// <summary>Each case: what the long text is given as, and the exit code.</summary>
    public static TheoryData<string, int> Cases => new()
    {
        { "data folder", 2 },
        { "level file", 3 },
        { "script file", 2 },
        { "press label", 2 },
        { "script command", 2 },
        { "unknown flag", 2 },
        { "scene", 2 },
        { "mode", 2 },
        { "path the system refuses", 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_message_quotes_at_most_80_characters_of_what_it_was_given(string what, int exitCode)
    {
        var dir = ProgramRun.TempDir();
        var levels = Path.Combine(dir, "Levels.json");
        File.WriteAllText(levels, LevelText.Json(LevelText.Make("S#", "##")));
        var script = Path.Combine(dir, "s.txt");
        var data = Path.Combine(dir, "data");
        // The text from outside as the message should show it.
        string quoted = @long;
        string[] args = what switch
        {
            "data folder" => new[] { "--data-dir", @long },
            "level file" => new[] { "--data-dir", data, "--levels", @long },
            "script file" => new[] { "--data-dir", data, "--levels", levels, "--script", @long },
            "press label" => Script("press " + (quoted = word)),
            "script command" => Script((quoted = word) + " 1"),
            "unknown flag" => new[] { quoted = "--" + @long },
            "scene" => new[] { "--data-dir", data, "--levels", levels, "--scene", @long },
            "mode" => new[] { "--mode", @long },
            "path the system refuses" => new[] { "--levels", quoted = @long + "\0" },
            _ => throw new ArgumentOutOfRangeException(nameof(what)),
        };
        string[] Script(string line)
        {
            File.WriteAllText(script, "wait 0.2\n" + line + "\n");
            return new[] { "--data-dir", data, "--levels", levels, "--scene", "MainMenu", "--script", script };
        }

        var (code, _, err) = ProgramRun.RunExpecting([Quoting.Quote(quoted)], new[] { "--headless" }.Concat(args).ToArray());
        Assert.True(code == exitCode, $"exit {code}: {err}");
        var line = Assert.Single(err.Trim().Split('\n'), l => l.StartsWith("paintslide: ", StringComparison.Ordinal));
        Assert.Contains(Quoting.Quote(quoted), line);
        // The system's reason for a failure often names the path again: it is quoted as well, so no longer stretch shows.
        Assert.DoesNotContain(new string('q', Quoting.MaxQuoted + 1), line);
        Assert.True(line.Length <= 400, $"{line.Length} characters: {line[..Math.Min(line.Length, 400)]}");
    }
}
