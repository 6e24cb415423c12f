using System.Diagnostics;
using System.Text;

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
    public static DesktopRunResult Run(string display, IEnumerable<string> args, TimeSpan timeout)
    {
        var program = FindProgram(out var why) ?? throw new InvalidOperationException(why);
        var root = Directory.CreateTempSubdirectory("paintslide-run-").FullName;
        var home = Path.Combine(root, "home");
        var work = Path.Combine(root, "work");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(work);
        // A null ALSA device lets the sound device open on machines without a sound card.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type null }\n");
        var result = new DesktopRunResult(root, home, work);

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
        psi.Environment["HOME"] = home;
        psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment.Remove("XDG_DATA_HOME");
        psi.Environment.Remove("XDG_CONFIG_HOME");

        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        p.Start();
        p.StandardInput.Close();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            result.TimedOut = true;
            try { p.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
        }
        p.WaitForExit();
        result.ExitCode = p.ExitCode;
        lock (stdout) result.Stdout = stdout.ToString();
        lock (stderr) result.Stderr = stderr.ToString();
        return result;
    }

    /// <summary>The checkout's root folder (the one holding Paintslide.slnx), found from the test binaries upward.</summary>
    public static string? RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Paintslide.slnx"))) return d.FullName;
        return null;
    }
}
