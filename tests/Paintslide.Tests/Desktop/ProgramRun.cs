using Paintslide.Desktop;
using Paintslide.Platform;
using Paintslide.Tests.Support;

namespace Paintslide.Tests.Desktop;

/// <summary>Runs the program's entry point in this process, capturing what it prints.</summary>
public static class ProgramRun
{
    private static readonly object Gate = new();

    /// <summary>Runs the program; an error its game logs fails the test.</summary>
    public static (int Code, string Out, string Err) Run(params string[] args) => RunExpecting([], args);

    /// <summary>Runs the program, which may log errors containing the expected parts; any other error fails the test.</summary>
    public static (int Code, string Out, string Err) RunExpecting(IEnumerable<string> expectedErrors, params string[] args)
    {
        lock (Gate)
        {
            GameLog? log = null;
            var oldOut = Console.Out;
            var oldErr = Console.Error;
            var o = new StringWriter();
            var e = new StringWriter();
            Console.SetOut(o);
            Console.SetError(e);
            int code;
            try
            {
                code = Program.Run(args, made => log = made);
            }
            finally
            {
                Console.SetOut(oldOut);
                Console.SetError(oldErr);
            }
            if (log is not null)
            {
                var expected = new ExpectedErrors();
                expected.AddRange(expectedErrors);
                if (!LoggedErrorWatch.Watch(log, expected)) expected.Check(log);
            }
            return (code, o.ToString(), e.ToString());
        }
    }

    public static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "paintslide-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}
