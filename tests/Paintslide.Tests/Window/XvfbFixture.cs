using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Paintslide.Tests.Window;

/// <summary>A display for window tests: the session's own when DISPLAY is set, else a private Xvfb started here and stopped afterwards.</summary>
/// <remarks>The test process itself never opens a window (raylib is process-wide); only child processes get this display.</remarks>
public sealed class XvfbFixture : IDisposable
{
    private const int FirstDisplay = 90;
    private const int LastDisplay = 160;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);
    private Process? xvfb;

    public XvfbFixture() : this(Environment.GetEnvironmentVariable("DISPLAY"))
    {
    }

    private XvfbFixture(string? existing)
    {
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        if (!OperatingSystem.IsLinux())
        {
            SkipReason = "no DISPLAY, and a private Xvfb is only started on Linux";
            return;
        }
        var exe = FindOnPath("Xvfb");
        if (exe is null)
        {
            SkipReason = "no DISPLAY and no Xvfb installed (apt-get install xvfb)";
            return;
        }
        for (int n = FirstDisplay; n <= LastDisplay && Display is null; n++)
        {
            if (InUse(n)) continue;
            TryStart(exe, n);
        }
        if (Display is null) SkipReason ??= $"Xvfb did not start on any display :{FirstDisplay}..:{LastDisplay}";
    }

    /// <summary>An X server of the test's own, started as a player would start one (no -noreset), whatever DISPLAY says.</summary>
    public static XvfbFixture StartPrivate() => new(existing: null);

    /// <summary>Value of DISPLAY for child processes, or null when no display could be had.</summary>
    public string? Display { get; private set; }

    /// <summary>Why window tests are skipped here, when <see cref="Display"/> is null.</summary>
    public string? SkipReason { get; private set; }

    /// <summary>True when this fixture started the X server itself.</summary>
    public bool OwnsServer => xvfb is not null;

    private void TryStart(string exe, int n)
    {
        var psi = new ProcessStartInfo(exe)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        Process p;
        try { p = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start"); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            SkipReason = $"Xvfb could not be started: {e.Message}";
            return;
        }
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var socket = $"/tmp/.X11-unix/X{n}";
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < StartTimeout)
        {
            if (p.HasExited) break; // another server took the number first: try the next one
            if (File.Exists(socket) && Accepts(socket))
            {
                xvfb = p;
                Display = $":{n}";
                return;
            }
            Thread.Sleep(50);
        }
        Stop(p);
    }

    /// <summary>True once the server takes connections on its socket (the file can appear a moment before).</summary>
    private static bool Accepts(string socket)
    {
        try
        {
            using var s = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            s.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(socket));
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }

    /// <summary>A display number is taken while its lock names a live process; a lock left by a killed server is not.</summary>
    private static bool InUse(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}");
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || pid <= 0 || kill(pid, 0) == 0 || Marshal.GetLastPInvokeError() == EPERM;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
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
    private const int EPERM = 1;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    internal static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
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
