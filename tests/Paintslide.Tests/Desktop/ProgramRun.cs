/*
 * Swaps the process-wide console writers for string buffers around a call to Program.Main and
 * hands back the exit code with both texts; TempDir gives such runs a fresh folder of their own.
 */
using Paintslide.Desktop;

namespace Paintslide.Tests.Desktop;

/// <summary>Runs the program's entry point in this process, capturing what it prints.</summary>
public static class ProgramRun
{
    /// <summary>
    /// Console.Out, Console.Error and World.Current belong to the whole process, so calls to Run
    /// take turns.
    /// </summary>
    private static readonly object Gate = new();

    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        lock (Gate)
        {
            var oldOut = Console.Out;
            var oldErr = Console.Error;
            var o = new StringWriter();
            var e = new StringWriter();
            Console.SetOut(o);
            Console.SetError(e);
            try
            {
                int code = Program.Main(args);
                return (code, o.ToString(), e.ToString());
            }
            finally
            {
                Console.SetOut(oldOut);
                Console.SetError(oldErr);
                // Cleared even when Main throws, so the next run does not start with this one's
                // world.
                Paintslide.Platform.World.Current = null;
            }
        }
    }

    public static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "paintslide-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}
