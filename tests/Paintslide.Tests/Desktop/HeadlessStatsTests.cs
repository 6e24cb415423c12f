/*
 * Tests the CPU figures of a headless run. Two tests drive HeadlessStats directly with made-up CPU
 * and compile clocks, calling Frame with the simulated time at 60 frames a second, then read
 * MedianStretch and ToJson. The last runs the whole program with and without --stats and compares
 * the reports.
 */
using System.Text.Json;
using Paintslide.Desktop;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Desktop;

public sealed class HeadlessStatsTests
{
    /// <summary>A run of 150 simulated seconds whose CPU clock moves 1 ms a simulated second, 40 ms at start-up and a
    /// burst of 30 ms in its fourth stretch: the median stretch is the quiet cost, the whole run's figure carries the rest.</summary>
    [Fact]
    public void The_median_stretch_leaves_out_the_start_up_and_a_burst_and_the_totals_keep_them()
    {
        double cpuMs = 40, compileMs = 12;
        // The lambdas capture the variables themselves, so each later change to cpuMs or compileMs
        // is what the stats read next.
        var stats = new HeadlessStats(() => TimeSpan.FromMilliseconds(cpuMs), () => TimeSpan.FromMilliseconds(compileMs));
        for (int frame = 1; frame <= 150 * 60; frame++)
        {
            cpuMs += 1.0 / 60;
            if (frame == 100 * 60) { cpuMs += 30; compileMs += 25; }
            stats.Frame(frame / 60.0);
        }
        Assert.Equal(1.0, stats.MedianStretch!.Value, 3);

        using var doc = JsonDocument.Parse(stats.ToJson());
        var r = doc.RootElement;
        Assert.Equal(150, r.GetProperty("simSeconds").GetDouble(), 2);
        Assert.Equal(9000, r.GetProperty("frames").GetInt64());
        // The total is 40 at start-up, 150 for the seconds and 30 for the burst. The 40 were on
        // the clock before the stats were made, so the total is the clock's reading, not the
        // growth since then.
        Assert.Equal(220, r.GetProperty("cpuMs").GetDouble(), 0);
        Assert.Equal(37, r.GetProperty("compileMs").GetDouble(), 0);
        Assert.Equal(220 / 150.0, r.GetProperty("cpuMsPerSimSecond").GetDouble(), 3);
        Assert.Equal(1.0, r.GetProperty("medianStretchCpuMsPerSimSecond").GetDouble(), 3);
    }

    [Fact]
    public void A_run_shorter_than_two_stretches_has_no_median()
    {
        var stats = new HeadlessStats(() => TimeSpan.FromMilliseconds(5), () => TimeSpan.Zero);
        for (int frame = 1; frame <= 50 * 60; frame++) stats.Frame(frame / 60.0);
        Assert.Null(stats.MedianStretch);
        using var doc = JsonDocument.Parse(stats.ToJson());
        // The property must be present with a JSON null; GetProperty would throw if it were left
        // out.
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("medianStretchCpuMsPerSimSecond").ValueKind);
    }

    /// <summary>The figures follow the report as a second line, and the report is the one a run without them prints.</summary>
    [Fact]
    public void A_headless_run_with_stats_prints_the_report_and_then_its_figures()
    {
        var dir = ProgramRun.TempDir();
        var levels = Path.Combine(dir, "Levels.json");
        File.WriteAllText(levels, LevelText.Json(LevelText.Make("S..", "...")));
        // The seed and moves are shared, and each run gets its own empty data folder, so nothing
        // stored by the first can change the second.
        string[] run = { "--headless", "--levels", levels, "--mode", "Classic", "--level", "0", "--seed", "1", "--moves", "RDL", "--quit-after", "70" };
        var (code, output, err) = ProgramRun.Run(run.Append("--data-dir").Append(Path.Combine(dir, "a")).Append("--stats").ToArray());
        Assert.True(code == 0, err);
        var lines = output.Trim().Split('\n');
        Assert.Equal(2, lines.Length);
        var (plainCode, plain, _) = ProgramRun.Run(run.Append("--data-dir").Append(Path.Combine(dir, "b")).ToArray());
        Assert.Equal(0, plainCode);
        Assert.Equal(Normalised(plain.Trim(), dir), Normalised(lines[0].Trim(), dir));

        using var doc = JsonDocument.Parse(lines[1]);
        var r = doc.RootElement;
        Assert.True(r.GetProperty("simSeconds").GetDouble() > 0);
        // At 60 frames a simulated second, the two figures must agree once rounded to whole
        // frames.
        Assert.Equal(r.GetProperty("simSeconds").GetDouble() * 60, r.GetProperty("frames").GetInt64(), 0);
        Assert.True(r.GetProperty("cpuMs").GetDouble() > 0);
        Assert.True(r.GetProperty("compileMs").GetDouble() >= 0);
    }

    /// <summary>
    /// The report can name its data folder, the one expected difference between the runs, so both
    /// folder paths are removed before comparing.
    /// </summary>
    private static string Normalised(string report, string dir) => report.Replace(Path.Combine(dir, "a"), "").Replace(Path.Combine(dir, "b"), "");
}
