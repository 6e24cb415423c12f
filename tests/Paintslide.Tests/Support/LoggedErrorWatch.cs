using Paintslide.Platform;
using Xunit.Sdk;

namespace Paintslide.Tests.Support;

/// <summary>The logs of the worlds one test made, each with the errors the test declared it expects; checked once the test
/// is over (by <see cref="CheckLoggedErrorsAttribute"/>), so a world the test forgot to put away is checked too, and a test
/// that failed on its own keeps its failure beside the errors.</summary>
public sealed class LoggedErrorWatch
{
    private static readonly AsyncLocal<LoggedErrorWatch?> current = new();
    private readonly List<(GameLog Log, ExpectedErrors Expected)> watched = new();
    private readonly object gate = new();

    /// <summary>True while a test runs under a watch (every test of this assembly does).</summary>
    public static bool Active => current.Value is not null;

    /// <summary>Checks the log with the expected errors when the running test ends; false when no test runs, and the caller must check it itself.</summary>
    public static bool Watch(GameLog log, ExpectedErrors expected)
    {
        if (current.Value is not { } watch) return false;
        lock (watch.gate) watch.watched.Add((log, expected));
        return true;
    }

    internal static void Begin() => current.Value = new LoggedErrorWatch();

    /// <summary>Ends the running test's watch; fails with the unexpected errors of every log it watched.</summary>
    internal static void End()
    {
        var watch = current.Value;
        current.Value = null;
        if (watch is null) return;
        List<(GameLog Log, ExpectedErrors Expected)> all;
        lock (watch.gate) all = watch.watched.ToList();
        var failures = all.Select(w => w.Expected.Unexpected(w.Log)).OfType<string>().ToList();
        if (failures.Count > 0) throw new XunitException(string.Join(Environment.NewLine, failures));
    }
}
