using System.Text.Json;
using Paintslide.Desktop;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Desktop;

/// <summary>A headless run that hits its time limit before its script or moves are through says so and does not exit as a success.</summary>
public sealed class UnfinishedRunTests
{
    public static TheoryData<string, string, string> Runs => new()
    {
        // A wait longer than the limit holds the script on its second line.
        { "script", "wait 0.5\nwait 1000\nquit\n", "script line 2 (wait) not done" },
        { "moves", string.Concat(Enumerable.Repeat("LR", 50_000)), "of 100000 moves not played" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_stopped_by_the_time_limit_reports_what_it_reached_and_exits_with_its_own_code(string kind, string given, string left)
    {
        var dir = ProgramRun.TempDir();
        var levels = Path.Combine(dir, "Levels.json");
        File.WriteAllText(levels, LevelText.Json(LevelText.Make("S#", "##")));
        string[] session;
        if (kind == "script")
        {
            var script = Path.Combine(dir, "s.txt");
            File.WriteAllText(script, given);
            session = new[] { "--scene", "MainMenu", "--script", script };
        }
        else session = new[] { "--mode", "Classic", "--level", "0", "--moves", given };
        var (code, output, err) = ProgramRun.RunExpecting([left],
            new[] { "--headless", "--levels", levels, "--data-dir", Path.Combine(dir, "data") }.Concat(session).ToArray());

        Assert.True(code == Program.StoppedShortCode, $"exit {code}: {err}");
        Assert.Contains($"headless run stopped after {Program.HeadlessLimitSeconds} s without settling: ", err);
        Assert.Contains(left, err);
        // The report of where the run got to is still printed.
        using var report = JsonDocument.Parse(output);
        Assert.True(report.RootElement.TryGetProperty("scene", out _));
    }
}
