namespace Paintslide.Platform;

/// <summary>Single-line information, warning and error entries, kept in memory and passed to sinks; an error may carry the stack it came from.</summary>
public sealed class GameLog
{
    private readonly List<LogLine> lines = new();
    private readonly List<Action<LogLine>> sinks = new();
    private readonly object gate = new();

    /// <summary>One entry; <paramref name="Detail"/> holds the failure's stack, for the log file only; a warning is something
    /// the player may want to know (no sound device, a store rebuilt from its copy) that the game works around.</summary>
    public readonly record struct LogLine(bool IsError, string Text, string? Detail = null, bool IsWarning = false)
    {
        public override string ToString() => IsError ? "ERROR " + Text : IsWarning ? "WARNING " + Text : Text;
    }

    /// <summary>Every line so far, in order.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    public int ErrorCount
    {
        get { lock (gate) return lines.Count(l => l.IsError); }
    }

    public void AddSink(Action<LogLine> sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public void Info(string text) => Add(new LogLine(false, OneLine(text)));

    public void Warn(string text) => Add(new LogLine(false, OneLine(text), IsWarning: true));

    public void Error(string text) => Add(new LogLine(true, OneLine(text)));

    /// <summary>An error on one line, with the exception's full text (type, message, stack, causes) kept beside it.</summary>
    public void Error(string text, Exception cause) => Add(new LogLine(true, OneLine(text), cause.ToString()));

    /// <summary>True when some line equals the text.</summary>
    public bool Contains(string text)
    {
        lock (gate) return lines.Any(l => l.Text == text);
    }

    private void Add(LogLine line)
    {
        Action<LogLine>[] targets;
        lock (gate)
        {
            lines.Add(line);
            targets = sinks.ToArray();
        }
        foreach (var s in targets)
        {
            try { s(line); }
            catch (IOException) { }
        }
    }

    private static string OneLine(string s) => s.Replace("\r", " ").Replace("\n", " ");
}
