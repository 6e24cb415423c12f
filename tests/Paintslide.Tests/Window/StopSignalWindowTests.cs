using System.Diagnostics;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Window;

/// <summary>SIGTERM and SIGINT end the game as its Quit does: the quit's analytics event is recorded, the store saved, and the exit is an ordinary one.</summary>
[Collection(WindowCollection.Name)]
public sealed class StopSignalWindowTests(XvfbFixture display)
{
    [SkippableTheory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    public void A_stop_signal_saves_and_flushes_and_exits_as_a_quit(string signal, string name)
    {
        Skip.If(display.Display is null, display.SkipReason);
        var dir = Path.Combine(Path.GetTempPath(), "paintslide-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var levels = Path.Combine(dir, "Levels.json");
        File.WriteAllText(levels, LevelText.Json(LevelText.Make("S#", "##")));
        using var running = DesktopRunner.Start(display.Display!, new[] { "--levels", levels, "--mode", "LimitedMoves", "--level", "0", "--moves", "", "--quit-after", "600" });
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (!running.Result.Logged().Contains("Did tag event: name: App_Launch"))
        {
            Assert.False(running.HasExited, "the game ended before the signal:\n" + running.Result.Logged());
            Assert.True(DateTime.UtcNow < limit, "the game never launched:\n" + running.Result.Logged());
            Thread.Sleep(50);
        }
        using (var kill = Process.Start("kill", new[] { "-" + signal, running.Id.ToString() })) kill.WaitForExit();
        var run = running.WaitForExit(TimeSpan.FromSeconds(30));
        using (run)
        {
            Assert.False(run.TimedOut, run.ToString());
            Assert.True(run.ExitCode == 0, run.ToString());
            var logged = run.Logged();
            Assert.Contains($"{name}: leaving as the game's Quit does", logged);
            // The quit's event reached the queue (or was sent on) before the analytics closed, and the store holds the session's mode.
            var analytics = Path.Combine(run.DataDir, "analytics");
            var recorded = string.Concat(new[] { "queue.jsonl", "events.jsonl" }.Select(f => Path.Combine(analytics, f)).Where(File.Exists).Select(File.ReadAllText));
            Assert.Contains("\"App_Exit\"", recorded);
            Assert.Contains("Quit game", recorded);
            Assert.Contains("Session will close", logged);
            Assert.Contains("LimitedMoves", File.ReadAllText(Path.Combine(run.DataDir, "settings.json")));
        }
    }
}
