using System.Globalization;
using Paintslide.Platform;

namespace Paintslide.Desktop;

/// <summary>Sends log lines to stderr and to a file per run in the user data folder, keeping the last few runs.</summary>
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
            log.AddSink(line => writer.WriteLine(line.ToString()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("cannot write the log file: " + e.Message);
        }
    }
}
