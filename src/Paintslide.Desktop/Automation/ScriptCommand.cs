using System.Globalization;
using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Desktop.Automation;

/// <summary>One line of a session script.</summary>
public sealed record ScriptCommand(string Verb, string[] Args, int LineNumber)
{
    /// <summary>Most bytes read of a script: tens of thousands of lines, and a stray huge file is refused before it fills memory.</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    /// <summary>Reads a script file; a bad line gives one clear error naming the file and line.</summary>
    public static List<ScriptCommand>? Load(string path, out string? error)
    {
        error = null;
        // Read as the level file is: a regular file only, and no more of it than the cap.
        var request = FileReadRequest.Start(path, MaxBytes);
        if (!request.WaitDone(TimeSpan.FromSeconds(10)) || request.Text is null)
        {
            error = $"paintslide: cannot read script {Quoting.Quote(path)}: {request.Error ?? "the read did not finish in time"}";
            return null;
        }
        var lines = request.Text.ReplaceLineEndings("\n").Split('\n');
        var list = new List<ScriptCommand>();
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var cmd = new ScriptCommand(parts[0].ToLowerInvariant(), parts[1..], i + 1);
            var problem = cmd.Check();
            if (problem is not null)
            {
                error = $"paintslide: {Quoting.Quote(path)}:{i + 1}: {problem}";
                return null;
            }
            list.Add(cmd);
        }
        return list;
    }

    private string? Check()
    {
        switch (Verb)
        {
            case "swipe": return Args.Length == 1 && Args[0].Length == 1 && Paintslide.Core.Directions.TryFromLetter(char.ToUpperInvariant(Args[0][0]), out _) ? null : "swipe takes one of L, R, U, D";
            case "key": return Args.Length == 1 && KeysOf(Args[0]) is not null ? null : $"key takes a key name ({string.Join(", ", Enum.GetNames<Key>().Skip(1))}, or 0-9), with Ctrl+ before it to hold Control";
            case "click": return Args.Length == 2 && Args.All(IsNumber) ? null : "click takes X Y";
            case "drag": return (Args.Length == 4 || Args.Length == 5) && Args.Take(4).All(IsNumber) && Args.Skip(4).All(IsSeconds) ? null : $"drag takes X1 Y1 X2 Y2 [SECONDS], the seconds from 0 to {CommandLine.MaxSeconds:0}";
            case "wait": return Args.Length == 1 && IsSeconds(Args[0]) ? null : $"wait takes SECONDS from 0 to {CommandLine.MaxSeconds:0}";
            case "wait-rest": case "quit": return Args.Length == 0 ? null : Verb + " takes nothing";
            case "shot": return Args.Length != 1 ? "shot takes FILE" : CommandLine.PathProblem(Args[0]) is { } why ? "shot takes FILE: " + why : null;
            case "press": return Args.Length >= 1 ? null : "press takes TEXT, the start of a button's label";
            case "clipboard": return Args.Length >= 1 ? null : "clipboard takes TEXT, put on the clipboard as if copied elsewhere";
            case "import": return Args.Length == 1 ? null : "import takes CODE, a level code (" + Paintslide.Core.LevelCode.Prefix + "...)";
            case "type": return Args.Length >= 1 ? null : "type takes TEXT, typed into the focused field";
            case "place":
                return Args.Length == 2 && Paintslide.Core.CellKinds.Find(Args[0]) is not null && int.TryParse(Args[1], NumberStyles.None, CultureInfo.InvariantCulture, out _)
                ? null : "place takes TYPE CELL: a cell type name (as levels store it) and a cell number from 0";
            default: return $"unknown command {Quoting.Quote(Verb)}";
        }
    }

    /// <summary>The rest of the line as one text, words joined by single spaces (press).</summary>
    public string Text => string.Join(' ', Args);

    public float Number(int i) => float.Parse(Args[i], NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>A point given in the script (origin top-left, y down, like a screenshot) as a canvas point.</summary>
    public Vector2 Point(int i) => new(Number(i), Screen.Height - Number(i + 1));

    private static bool IsSeconds(string s) => CommandLine.TryParseSeconds(s, out _);

    private static bool IsNumber(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f);

    /// <summary>The keys of a key line: a key name, or modifiers joined to it by "+" ("Ctrl+Z"), the key last; null when a part names no key.</summary>
    public static Key[]? KeysOf(string combo)
    {
        var parts = combo.Split('+');
        var keys = new Key[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            bool modifier = i < parts.Length - 1;
            Key? k = modifier && parts[i].Equals("Ctrl", StringComparison.OrdinalIgnoreCase) ? Key.Control : KeyOf(parts[i]);
            if (k is null || modifier && k != Key.Control) return null;
            keys[i] = k.Value;
        }
        return keys;
    }

    public static Key? KeyOf(string name)
    {
        if (name.Length == 1 && char.IsDigit(name[0])) return Key.Digit0 + (name[0] - '0');
        return Enum.TryParse<Key>(name, true, out var k) && k != Key.None ? k : null;
    }
}
