using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Paintslide.Tests.Window;

/// <summary>A display for window tests: an Xvfb of the tests' own, started here and stopped afterwards, whatever DISPLAY
/// says, so a test never opens a window on the user's screen or moves the user's pointer. Only a display named in
/// <see cref="DisplayVariable"/> is used instead.</summary>
/// <remarks>The test process itself never opens a window (raylib is process-wide); only child processes get this display.
/// Xvfb picks its own free display number (-displayfd), taking the number's lock file atomically, so any number of
/// test runs on one machine each get a server of their own.</remarks>
public sealed class XvfbFixture : IDisposable
{
    /// <summary>Names a display the window tests use in place of a private Xvfb (opt-in, e.g. to watch them).</summary>
    public const string DisplayVariable = "PAINTSLIDE_TEST_DISPLAY";

    private static readonly TimeSpan startTimeout = TimeSpan.FromSeconds(15);
    private Process? xvfb;

    public XvfbFixture() : this(Environment.GetEnvironmentVariable)
    {
    }

    /// <summary>A fixture that reads its settings through <paramref name="variable"/> (the environment, or a test's stand-in).</summary>
    internal XvfbFixture(Func<string, string?> variable)
    {
        var chosen = variable(DisplayVariable);
        if (!string.IsNullOrEmpty(chosen))
        {
            Display = chosen;
            return;
        }
        if (!OperatingSystem.IsLinux())
        {
            SkipReason = $"window tests start an Xvfb of their own, which they do on Linux only (set {DisplayVariable} to a display they may use)";
            return;
        }
        var exe = FindOnPath("Xvfb", variable("PATH"));
        if (exe is null)
        {
            SkipReason = $"window tests start an Xvfb of their own and none is installed (apt-get install xvfb), or set {DisplayVariable} to a display they may use";
            return;
        }
        Start(exe);
    }

    /// <summary>An X server of the test's own, started as a player would start one (no -noreset).</summary>
    public static XvfbFixture StartPrivate() => new(name => name == DisplayVariable ? null : Environment.GetEnvironmentVariable(name));

    /// <summary>Value of DISPLAY for child processes, or null when no display could be had.</summary>
    public string? Display { get; private set; }

    /// <summary>Why window tests are skipped here, when <see cref="Display"/> is null.</summary>
    public string? SkipReason { get; private set; }

    /// <summary>True when this fixture started the X server itself.</summary>
    public bool OwnsServer => xvfb is not null;

    private void Start(string exe)
    {
        var psi = new ProcessStartInfo(exe)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // -displayfd 1: the server chooses a free number and writes it on its standard output once it takes connections.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        Process p;
        try { p = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start"); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            SkipReason = $"Xvfb could not be started: {e.Message}";
            return;
        }
        var said = new StringBuilder();
        p.ErrorDataReceived += (_, e) => { lock (said) said.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        var number = p.StandardOutput.ReadLineAsync();
        if (number.Wait(startTimeout) && int.TryParse(number.Result?.Trim(), out int n) && n >= 0)
        {
            xvfb = p;
            Display = $":{n}";
            return;
        }
        Stop(p);
        lock (said) SkipReason = $"Xvfb -displayfd named no display within {startTimeout.TotalSeconds:F0} s: {said.ToString().Trim()}";
    }

    /// <summary>Asks the server to quit (so it removes its lock and socket), and kills it only if it does not.</summary>
    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                kill(p.Id, SIGTERM);
                if (!p.WaitForExit(5000))
                {
                    p.Kill();
                    p.WaitForExit(5000);
                }
            }
        }
        catch (InvalidOperationException) { }
        p.Dispose();
    }

    private const int SIGTERM = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    internal static string? FindOnPath(string name) => FindOnPath(name, Environment.GetEnvironmentVariable("PATH"));

    private static string? FindOnPath(string name, string? path)
    {
        foreach (var dir in (path ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (xvfb is null) return;
        Stop(xvfb);
        xvfb = null;
    }
}
