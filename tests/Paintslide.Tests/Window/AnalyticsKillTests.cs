using System.Text.Json;
using Paintslide.Tests.Support;
using Xunit;

namespace Paintslide.Tests.Window;

/// <summary>The real program killed (kill -9) while it tags events: the next run sends every whole event once, and no half one.</summary>
[Collection(WindowCollection.Name)]
public sealed class AnalyticsKillTests(XvfbFixture display)
{
    [SkippableTheory]
    [InlineData(3)]
    [InlineData(9)]
    public void Events_tagged_before_a_kill_are_sent_by_the_next_run_none_lost_and_none_half_read(int tagsBeforeKill)
    {
        Skip.If(display.Display is null, display.SkipReason);
        var dir = TempDir();
        var levels = AnalyticsLevels.Winnable(dir);
        var script = AnalyticsLevels.HintAfterHint(dir, 60);
        // No collector listens on the first run's address, so its events wait in the queue.
        using var dead = new LoopbackCollector();
        var firstEnv = new Dictionary<string, string> { ["PAINTSLIDE_ANALYTICS_URL"] = dead.Endpoint.ToString() };
        string data;
        int taggedLines;
        using (var first = DesktopRunner.Start(display.Display!, new[] { "--levels", levels, "--scene", "MainScene", "--mode", "Classic", "--level", "0", "--ads", "nofill", "--script", script }, environment: firstEnv))
        {
            data = first.Result.DataDir;
            var limit = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            while (Count(first.Result.Logged(), "Did tag event: name: LTV_Ad_Video") < tagsBeforeKill)
            {
                Assert.False(first.HasExited, "the first run ended before it was killed:\n" + first.Result.Logged());
                Assert.True(DateTime.UtcNow < limit, "the first run tagged too few events:\n" + first.Result.Logged());
                Thread.Sleep(20);
            }
            first.Kill();
            first.WaitForExit(TimeSpan.FromSeconds(10));
            taggedLines = Count(first.Result.Logged(), "Did tag event: name: ");
        }

        var queueText = File.ReadAllText(Path.Combine(data, "analytics", "queue.jsonl"));
        var whole = queueText.Split('\n')[..^1];
        // Each line handed to the system is a whole event; a line is appended before its notification is logged.
        var queued = whole.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("messageId").GetString()!).ToList();
        Assert.InRange(queued.Count, taggedLines, taggedLines + 1);
        Assert.True(queued.Count >= tagsBeforeKill + 1);

        using var collector = new LoopbackCollector().Start();
        var secondEnv = new Dictionary<string, string> { ["PAINTSLIDE_ANALYTICS_URL"] = collector.Endpoint.ToString() };
        var second = DesktopRunner.Run(display.Display!, new[] { "--headless", "--data-dir", data, "--levels", levels, "--scene", "MainMenu", "--quit-after", "0.5" }, TimeSpan.FromSeconds(60), environment: secondEnv);
        using (second)
        {
            Assert.True(second.ExitCode == 0, second.ToString());
            var accepted = collector.AcceptedIds;
            Assert.Equal(accepted.Count, accepted.Distinct().Count());
            Assert.All(queued, id => Assert.Contains(id, accepted));
            // A kill in the middle of a line's write leaves a tail the next run skips with its line; a whole file has none.
            if (queueText.EndsWith('\n')) Assert.DoesNotContain("unreadable", second.Stderr);
            Assert.Empty(File.ReadAllText(Path.Combine(data, "analytics", "queue.jsonl")));
        }
    }

    private static int Count(string text, string what)
    {
        int n = 0;
        for (int i = text.IndexOf(what, StringComparison.Ordinal); i >= 0; i = text.IndexOf(what, i + what.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    private static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "paintslide-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}
