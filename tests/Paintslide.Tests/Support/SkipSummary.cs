using Xunit.Abstractions;
using Xunit.Sdk;

namespace Paintslide.Tests.Support;

/// <summary>Passes every message on, noting the reason of each skipped test; when the run ends it writes them, one line
/// per reason with its count and a test it skipped, as diagnostic messages, which <c>dotnet test</c> prints just before
/// its summary (xunit.runner.json turns them on). The runner on its own names a skipped test but not why it skipped.</summary>
public sealed class SkipSummary(IMessageSink next, IMessageSink diagnostics) : Xunit.LongLivedMarshalByRefObject, IMessageSink
{
    private readonly Dictionary<string, List<string>> byReason = new(StringComparer.Ordinal);
    private readonly object gate = new();

    public bool OnMessage(IMessageSinkMessage message)
    {
        if (message is ITestSkipped skipped)
        {
            lock (gate)
            {
                var reason = string.IsNullOrWhiteSpace(skipped.Reason) ? "no reason given" : skipped.Reason.Trim();
                if (!byReason.TryGetValue(reason, out var tests)) byReason[reason] = tests = new List<string>();
                tests.Add(skipped.Test.DisplayName);
            }
        }
        else if (message is ITestAssemblyFinished)
        {
            foreach (var line in Lines()) diagnostics.OnMessage(new DiagnosticMessage(line));
        }
        return next.OnMessage(message);
    }

    /// <summary>The summary's lines, the reason that skipped the most tests first; none when nothing skipped.</summary>
    public IReadOnlyList<string> Lines()
    {
        lock (gate)
        {
            if (byReason.Count == 0) return Array.Empty<string>();
            int count = byReason.Values.Sum(t => t.Count);
            var lines = new List<string> { $"{count} test{(count == 1 ? "" : "s")} skipped, and why:" };
            foreach (var (reason, tests) in byReason.OrderByDescending(kv => kv.Value.Count).ThenBy(kv => kv.Key, StringComparer.Ordinal))
                lines.Add($"  {tests.Count} × {reason} (e.g. {tests[0]})");
            return lines;
        }
    }
}
