using Paintslide.Desktop;
using Paintslide.Platform;
using Paintslide.Tests.Support;

namespace Paintslide.Tests.Desktop;

/// <summary>Runs the program's entry point in this process, capturing what it prints.</summary>
public static class ProgramRun
{
    /// <summary>Runs the program; an error its game logs fails the test.</summary>
    public static (int Code, string Out, string Err) Run(params string[] args) => RunExpecting([], args);

    /// <summary>Runs the program, which may log errors containing the expected parts; any other error fails the test.</summary>
    /// <remarks>The program prints on writers of this run's own, so runs in tests side by side keep their output apart.</remarks>
    public static (int Code, string Out, string Err) RunExpecting(IEnumerable<string> expectedErrors, params string[] args)
    {
        GameLog? log = null;
        var o = new StringWriter();
        var e = new StringWriter();
        // The log's lines may come from another thread of the game (an upload, a save) while the report is printed.
        int code = Program.Run(args, TextWriter.Synchronized(o), TextWriter.Synchronized(e), made => log = made);
        if (log is not null)
        {
            var expected = new ExpectedErrors();
            expected.AddRange(expectedErrors);
            if (!LoggedErrorWatch.Watch(log, expected)) expected.Check(log);
        }
        return (code, o.ToString(), e.ToString());
    }

    public static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "paintslide-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}
