using Xunit;

namespace Paintslide.Tests.Window;

/// <summary>Plays a scripted session in the window with one of the program's check modes switched on by its variable,
/// and asserts that it ran to its end.</summary>
public static class CheckedSession
{
    private static readonly TimeSpan timeout = TimeSpan.FromSeconds(90);

    public static DesktopRunResult Run(string display, string name, string script, string checkVariable, IEnumerable<string> args)
    {
        var dir = Directory.CreateTempSubdirectory("paintslide-checked-").FullName;
        var file = Path.Combine(dir, name + ".txt");
        File.WriteAllText(file, script);
        var all = new List<string> { "--seed", "1", "--ads", "nofill", "--script", file };
        all.AddRange(args);
        var run = DesktopRunner.Run(display, all, timeout, environment: new Dictionary<string, string> { [checkVariable] = "1" });
        Assert.False(run.TimedOut, run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        return run;
    }
}
