using System.Diagnostics;

namespace Paintslide.Tests.Window;

/// <summary>Runs the built desktop program as a child process on a given display, with a private HOME whose sound goes nowhere.</summary>
public static class DesktopRunner
{
    /// <summary>The built program (paintslide.dll), or null with the reason when it is not built.</summary>
    public static string? FindProgram(out string why)
    {
        var root = RepoRoot();
        var configs = new List<string>();
        // Prefer the configuration the tests themselves were built in (…/bin/<config>/net10.0/).
        var own = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent?.Name;
        if (own is not null) configs.Add(own);
        configs.AddRange(new[] { "Debug", "Release" });
        var tried = new List<string>();
        if (root is not null)
        {
            foreach (var config in configs.Distinct())
            {
                var dll = Path.Combine(root, "src", "Paintslide.Desktop", "bin", config, "net10.0", "paintslide.dll");
                tried.Add(dll);
                if (File.Exists(dll)) { why = ""; return dll; }
            }
        }
        why = "the desktop program is not built; looked for " + string.Join(", ", tried);
        return null;
    }

    /// <summary>Runs the program with the arguments and waits for it, killing it after the timeout.</summary>
    /// <remarks>Verbose unless asked otherwise: the tests read the game's log lines from its stderr.
    /// <paramref name="environment"/> sets variables after the runner's own (HOME among them).</remarks>
    public static DesktopRunResult Run(string display, IEnumerable<string> args, TimeSpan timeout, bool verbose = true, IReadOnlyDictionary<string, string>? environment = null)
    {
        using var running = Start(display, args, verbose, environment);
        return running.WaitForExit(timeout);
    }

    /// <summary>Starts the program with the arguments and returns at once, so a test can act on the live window.</summary>
    public static DesktopProcess Start(string display, IEnumerable<string> args, bool verbose = true, IReadOnlyDictionary<string, string>? environment = null)
    {
        var program = FindProgram(out var why) ?? throw new InvalidOperationException(why);
        var root = Directory.CreateTempSubdirectory("paintslide-run-").FullName;
        var home = Path.Combine(root, "home");
        var work = Path.Combine(root, "work");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(work);
        // A null ALSA device lets the sound device open on machines without a sound card.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type null }\n");

        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = work,
        };
        psi.ArgumentList.Add(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (verbose) psi.ArgumentList.Add("--verbose");
        psi.Environment["HOME"] = home;
        psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment.Remove("XDG_DATA_HOME");
        psi.Environment.Remove("XDG_CONFIG_HOME");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        return new DesktopProcess(psi, new DesktopRunResult(root, home, work));
    }

    /// <summary>The checkout's root folder (the one holding Paintslide.slnx), found from the test binaries upward.</summary>
    public static string? RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Paintslide.slnx"))) return d.FullName;
        return null;
    }
}
