namespace Paintslide.Platform;

/// <summary>How every message shows text that came from outside the game (a value given on the command line, a path, a line
/// of a script, the system's reason for a failure): in double quotes, at most <see cref="MaxQuoted"/> characters of it,
/// control characters as '?', so one huge or odd value neither floods the terminal nor breaks the line in two.</summary>
public static class Quoting
{
    /// <summary>Most characters of a text a message quotes.</summary>
    public const int MaxQuoted = 80;

    public static string Quote(string text)
    {
        int n = Math.Min(text.Length, MaxQuoted);
        if (n < text.Length && char.IsHighSurrogate(text[n - 1])) n--;
        var shown = new string(text.Take(n).Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return "\"" + shown + "\"" + (n < text.Length ? $" (the first {n} of {text.Length} characters)" : "");
    }

    /// <summary>The system's reason for a failure with a name (a path) the message already quotes: the name shown in it as
    /// "...", so that what went wrong, which often comes after the name, fits in the quote.</summary>
    public static string Reason(string reason, string name) => Quote(name.Length > 0 ? reason.Replace(name, "...") : reason);
}
