using System.Diagnostics;

namespace Paintslide.Desktop;

/// <summary>PAINTSLIDE_START_MARKS=1 prints, on stderr at the first frame, when each step of the start-up began and on
/// which thread, counted from the start of Main: what the first frame waits for.</summary>
internal static class StartMarks
{
    private static readonly bool on = Environment.GetEnvironmentVariable("PAINTSLIDE_START_MARKS") == "1";
    private static readonly List<(long At, int Thread, string What)> marks = new();
    private static long origin;

    public static void Origin(long timestamp) => origin = timestamp;

    public static void Mark(string what)
    {
        if (!on) return;
        long now = Stopwatch.GetTimestamp();
        lock (marks) marks.Add((now, Environment.CurrentManagedThreadId, what));
    }

    public static void Print()
    {
        if (!on) return;
        lock (marks)
        {
            foreach (var (at, thread, what) in marks)
                Console.Error.WriteLine(FormattableString.Invariant($"mark {Stopwatch.GetElapsedTime(origin, at).TotalMilliseconds,7:F1} t{thread} {what} @{at / (double)Stopwatch.Frequency:F6}"));
            marks.Clear();
            Console.Error.WriteLine(FormattableString.Invariant($"mark collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, {GC.GetTotalPauseDuration().TotalMilliseconds:F1} ms paused"));
        }
    }
}
