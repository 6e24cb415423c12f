using System.Text.RegularExpressions;

namespace Paintslide.Tests.Support;

/// <summary>What a log line needs to tell a reader something: words, not a lone token or a run of one letter.</summary>
public static partial class ReadableLog
{
    /// <summary>Why the line says nothing to a reader, or null when it reads.</summary>
    /// <remarks>Paths are set aside first: a bare path names a file but not what happened to it.</remarks>
    public static string? Problem(string line)
    {
        var tokens = line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(t => !t.Contains('/') && !t.Contains('\\')).ToList();
        string text = string.Join(' ', tokens);
        if (Run().Match(text) is { Success: true } run) return $"\"{run.Value}\" is a run of one letter";
        if (tokens.Count < 2) return "a lone token beside any path";
        if (!Word().IsMatch(text)) return "no word in it";
        return null;
    }

    [GeneratedRegex(@"(\p{L})\1\1", RegexOptions.IgnoreCase)]
    private static partial Regex Run();

    [GeneratedRegex(@"\p{L}{2,}")]
    private static partial Regex Word();
}
