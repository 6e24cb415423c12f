using System.Globalization;
using Paintslide.Platform;

namespace Paintslide.Desktop;

/// <summary>Sends log lines to stderr and to a file per run in the user data folder, keeping the last few runs;
/// the file also gets an error's stack, indented under its line, while stderr keeps to the one line.</summary>
public static class RunLog
{
    public const int KeepRuns = 5;

    public static void Attach(GameLog log, string userDir, bool echoInfo)
    {
        log.AddSink(line =>
        {
            if (echoInfo || line.IsError) Console.Error.WriteLine(line.ToString());
        });
        try
        {
            var dir = Path.Combine(userDir, "logs");
            Directory.CreateDirectory(dir);
            var old = Directory.GetFiles(dir, "paintslide-*.log").OrderDescending().Skip(KeepRuns - 1);
            foreach (var f in old) File.Delete(f);
            var name = "paintslide-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".log";
            var writer = new StreamWriter(Path.Combine(dir, name)) { AutoFlush = true };
            log.AddSink(line => writer.WriteLine(FileText(line)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("cannot write the log file: " + e.Message);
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
