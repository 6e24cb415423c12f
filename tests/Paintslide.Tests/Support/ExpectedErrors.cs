using Paintslide.Platform;
using Xunit.Sdk;

namespace Paintslide.Tests.Support;

/// <summary>The errors a test means the game to log; any other logged error fails the test (see <see cref="LoggedErrorWatch"/>).</summary>
public sealed class ExpectedErrors
{
    private readonly List<string> parts = new();

    /// <summary>An error whose text contains the part is expected (as many times as it comes).</summary>
    public void Add(string part) => parts.Add(part);

    public void AddRange(IEnumerable<string> more) => parts.AddRange(more);

    /// <summary>Fails with every error of the log that no expected part matches, each with the stack it came from.</summary>
    public void Check(GameLog log)
    {
        if (Unexpected(log) is { } message) throw new XunitException(message);
    }

    /// <summary>The errors of the log that no expected part matches, each with the stack it came from; null when there are none.</summary>
    public string? Unexpected(GameLog log)
    {
        var unexpected = log.Lines.Where(l => l.IsError && !parts.Any(p => l.Text.Contains(p, StringComparison.Ordinal))).ToList();
        if (unexpected.Count == 0) return null;
        return $"the game logged {unexpected.Count} error(s) the test did not expect:" + Environment.NewLine +
            string.Join(Environment.NewLine, unexpected.Select(l => "  " + l.Text + (l.Detail is null ? "" : Environment.NewLine + l.Detail)));
    }
}
