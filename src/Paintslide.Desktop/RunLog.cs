using System.Globalization;
using Paintslide.Platform;

namespace Paintslide.Desktop;

/// <summary>Sends every log line to a file per run in the user data folder, keeping the last few runs, and the warnings
/// and errors to the console (every line with <c>--verbose</c>); the file also gets an error's stack, indented under its line.</summary>
public static class RunLog
{
    public const int KeepRuns = 5;

    /// <summary>Attaches the sinks; <paramref name="console"/> is the program's error output (stderr, for a player).</summary>
    public static void Attach(GameLog log, string userDir, bool verbose, TextWriter console)
    {
        // The window opens while the world is made on another thread: both log, and a line is written whole.
        var writing = new Lock();
        log.AddSink(line =>
        {
            // The game's own trace lines stay in the file: a player's console shows only what needs a look.
            if (verbose || line.IsError || line.IsWarning)
                lock (writing) console.WriteLine(line.ToString());
        });
        try
        {
            var dir = Path.Combine(userDir, "logs");
            Directory.CreateDirectory(dir);
            var old = Directory.GetFiles(dir, "paintslide-*.log").OrderDescending().Skip(KeepRuns - 1);
            foreach (var f in old) File.Delete(f);
            var name = "paintslide-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".log";
            var writer = new StreamWriter(Path.Combine(dir, name)) { AutoFlush = true };
            log.AddSink(line =>
            {
                lock (writing) writer.WriteLine(FileText(line));
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("cannot write the log file: " + Quoting.Quote(e.Message));
        }
    }

    /// <summary>The line as the log file holds it: the line itself, then each line of its detail indented.</summary>
    public static string FileText(GameLog.LogLine line)
    {
        if (string.IsNullOrEmpty(line.Detail)) return line.ToString();
        var text = new System.Text.StringBuilder(line.ToString());
        foreach (var part in line.Detail.Split('\n'))
            text.Append(Environment.NewLine).Append("    ").Append(part.TrimEnd('\r'));
        return text.ToString();
    }
}
