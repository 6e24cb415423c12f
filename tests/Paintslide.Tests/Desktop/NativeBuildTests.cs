using System.Diagnostics;
using System.Text;
using Paintslide.Tests.Editor;
using Paintslide.Tests.Support;
using Paintslide.Tests.Window;
using Xunit;

namespace Paintslide.Tests.Desktop;

/// <summary>The native program, published once for the tests (trimmed, compiled ahead, no runtime compiler), or why
/// there is none: it needs clang to link.</summary>
public sealed class NativeProgramFixture
{
    public string? Program { get; }
    public string? SkipReason { get; }
    public string? Failure { get; }

    public NativeProgramFixture()
    {
        if (!OnPath("clang"))
        {
            SkipReason = "the native build needs clang to link it (apt-get install -y clang zlib1g-dev)";
            return;
        }
        var root = DesktopRunner.RepoRoot() ?? throw new InvalidOperationException("the repository root was not found");
        var output = ProgramRun.TempDir();
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[]
                 {
                     "publish", Path.Combine(root, "src", "Paintslide.Desktop"), "-c", "Release", "-p:PublishAot=true",
                     "-o", output, "-nologo", "-v", "q", "-nodeReuse:false", "-p:UseSharedCompilation=false",
                 })
            psi.ArgumentList.Add(a);
        // The publish is a build of its own: none of the MSBuild settings the test run may have been started with.
        foreach (var k in psi.Environment.Keys.Where(k => k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase)).ToList())
            psi.Environment.Remove(k);
        var (code, text) = ChildRun.Run(psi, TimeSpan.FromMinutes(8));
        var exe = Path.Combine(output, OperatingSystem.IsWindows() ? "paintslide.exe" : "paintslide");
        if (code != 0 || !File.Exists(exe)) Failure = $"dotnet publish -p:PublishAot=true ended with {code}: {text}";
        else Program = exe;
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(d => d.Length > 0 && File.Exists(Path.Combine(d, name)));
}

/// <summary>The native program, its game assemblies trimmed, plays as the managed one does: the same report for the same
/// session, through the game's delayed calls (monsters' turns, deaths, chests, the win and the loss), clip ends, every
/// mode, the hint, the editor and the level check.</summary>
public sealed class NativeBuildTests : IClassFixture<NativeProgramFixture>
{
    private readonly NativeProgramFixture native;

    public NativeBuildTests(NativeProgramFixture native) => this.native = native;

    // A script named "hint" passes the first launch's panels, slides once and takes the hint, which is the reward of a
    // rewarded video (ready a second after the request, so the local network fills it).
    private const string HintScript =
        "key Enter\nwait 0.2\nkey Enter\nwait 0.2\nkey Enter\nwait 0.2\nswipe R\nwait-rest\nwait 2.5\nkey H\nwait 17\nquit\n";

    public static TheoryData<string, string[]> Sessions => new()
    {
        { "first level, won", new[] { "--ads", "nofill", "--mode", "Classic", "--level", "0", "--moves", "LURDLURDRRDDLLUU" } },
        { "two monsters", new[] { "--ads", "nofill", "--mode", "Classic", "--level", "59", "--moves", "LURDLURDRRDDLLUUDRUL" } },
        { "a key", new[] { "--ads", "nofill", "--mode", "Classic", "--level", "4", "--moves", "RDLURDLU" } },
        { "limited moves", new[] { "--ads", "nofill", "--mode", "LimitedMoves", "--level", "17", "--moves", "LURDLURDRRDDLLUU" } },
        { "time rush", new[] { "--ads", "nofill", "--mode", "TimeRush", "--level", "77", "--moves", "LURDLURD", "--quit-after", "40" } },
        { "hint", new[] { "--scene", "MainScene", "--mode", "Classic", "--level", "30", "--script", "hint" } },
        { "editor", new[] { "--editor", "--script", "editor" } },
    };

    [SkippableTheory]
    [MemberData(nameof(Sessions))]
    public void A_session_reports_the_same_in_the_native_program_as_in_the_managed_one(string name, string[] session)
    {
        var exe = NativeProgram();
        var managed = ManagedProgram();
        var dir = ProgramRun.TempDir();
        var args = new List<string> { "--headless", "--seed", "3", "--levels", Path.Combine(dir, "Levels.json") };
        args.AddRange(session);
        int script = args.IndexOf("--script");
        if (script >= 0)
        {
            var file = Path.Combine(dir, "session.txt");
            File.WriteAllText(file, args[script + 1] == "editor" ? EditorSession.Script : HintScript);
            args[script + 1] = file;
        }

        var reports = new List<string>();
        foreach (var program in new[] { managed, exe })
        {
            // Each run starts from the shipped file and an empty data folder at the same paths, so the reports (whose
            // log names them) can be compared whole.
            File.Copy(ShippedLevels.FilePath(), Path.Combine(dir, "Levels.json"), overwrite: true);
            var data = Path.Combine(dir, "data");
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            var psi = Start(program, args.Concat(new[] { "--data-dir", data }));
            var (code, text) = ChildRun.Run(psi, TimeSpan.FromMinutes(2), stdoutOnly: true);
            Assert.True(code == 0, $"{name}: {string.Join(' ', program)} ended with {code}: {text}");
            reports.Add(text.Trim());
        }
        Assert.StartsWith("{", reports[0]);
        if (name == "hint") Assert.Contains("\"hint\":true", reports[0]);
        Assert.Equal(reports[0], reports[1]);
    }

    [SkippableFact]
    public void The_level_check_prints_the_same_table()
    {
        var exe = NativeProgram();
        var outputs = new List<string>();
        foreach (var program in new[] { ManagedProgram(), exe })
        {
            var (code, text) = ChildRun.Run(Start(program, new[] { "--check-levels", ShippedLevels.FilePath() }), TimeSpan.FromMinutes(3), stdoutOnly: true);
            Assert.True(code == 0, $"{string.Join(' ', program)} ended with {code}: {text}");
            // The search's milliseconds differ from run to run; everything else must not.
            outputs.Add(MaskSolveTimes(text));
        }
        Assert.Contains("levels: 120, winnable: 120", outputs[0]);
        Assert.Equal(outputs[0], outputs[1]);
    }

    private string[] NativeProgram()
    {
        Skip.If(native.SkipReason is not null, native.SkipReason);
        Assert.True(native.Failure is null, native.Failure);
        return new[] { native.Program! };
    }

    private static string[] ManagedProgram()
    {
        var dll = DesktopRunner.FindProgram(out var why);
        Assert.True(dll is not null, why);
        return new[] { "dotnet", dll! };
    }

    private static ProcessStartInfo Start(string[] program, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(program[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in program.Skip(1).Concat(args)) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>The level check's table with its "solve ms" column (right-aligned under its heading) and the search
    /// times' summary line blanked.</summary>
    private static string MaskSolveTimes(string table)
    {
        var lines = table.Split('\n');
        var header = lines[0];
        int start = header.IndexOf("states", StringComparison.Ordinal) + "states".Length;
        int end = header.IndexOf("solve ms", StringComparison.Ordinal) + "solve ms".Length;
        Assert.True(start > "states".Length - 1 && end > start, "the level check's heading has no states and solve ms columns: " + header);
        return string.Join('\n', lines.Select((l, i) =>
            l.StartsWith("solver time per level:", StringComparison.Ordinal) ? "solver time per level: #"
            : i == 0 || l.Length < end ? l
            : l[..start] + new string('#', end - start) + l[end..]));
    }
}

/// <summary>Runs a child to its end (killed after the timeout), collecting what it prints.</summary>
internal static class ChildRun
{
    public static (int Code, string Text) Run(ProcessStartInfo psi, TimeSpan timeout, bool stdoutOnly = false)
    {
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{psi.FileName} did not start");
        var err = new StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (err) err.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        var outTask = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            return (-1, $"still running after {timeout.TotalSeconds} s");
        }
        p.WaitForExit();
        var output = outTask.Result;
        lock (err) return (p.ExitCode, stdoutOnly && p.ExitCode == 0 ? output : output + err);
    }
}
