namespace Paintslide.Tests.Window;

/// <summary>What one run of the desktop program left behind: exit code, output, and its private folders.</summary>
public sealed class DesktopRunResult : IDisposable
{
    internal DesktopRunResult(string root, string home, string workDir)
    {
        Root = root;
        Home = home;
        WorkDir = workDir;
    }

    /// <summary>The temporary folder holding <see cref="Home"/> and <see cref="WorkDir"/>; removed on dispose.</summary>
    public string Root { get; }

    /// <summary>HOME of the run (its per-user data lands under .local/share/paintslide).</summary>
    public string Home { get; }

    /// <summary>Working folder of the run, where relative paths such as F12 screenshots land.</summary>
    public string WorkDir { get; }

    public int ExitCode { get; internal set; }
    public string Stdout { get; internal set; } = "";
    public string Stderr { get; internal set; } = "";

    /// <summary>The run was stopped because it outlived its timeout.</summary>
    public bool TimedOut { get; internal set; }

    /// <summary>The run's per-user data folder (store and logs) under its HOME.</summary>
    public string DataDir => Path.Combine(Home, ".local", "share", "paintslide");

    /// <summary>Every line the run wrote to its log files so far (they grow while the game runs).</summary>
    public string Logged()
    {
        var logs = Path.Combine(DataDir, "logs");
        if (!Directory.Exists(logs)) return "";
        var text = new System.Text.StringBuilder();
        foreach (var f in Directory.GetFiles(logs, "paintslide-*.log"))
        {
            using var s = new FileStream(f, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            text.Append(new StreamReader(s).ReadToEnd());
        }
        return text.ToString();
    }

    /// <summary>A path inside <see cref="WorkDir"/>.</summary>
    public string InWorkDir(string relative) => Path.Combine(WorkDir, relative);

    public override string ToString() =>
        $"exit {ExitCode}{(TimedOut ? " (timed out)" : "")}\n--- stdout ---\n{Stdout}\n--- stderr ---\n{Stderr}";

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
