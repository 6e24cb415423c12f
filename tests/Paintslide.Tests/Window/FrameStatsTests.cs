/*
 * Feeds FrameStats made-up present times, and in two tests a made-up CPU clock, so its results can
 * be checked against sums done by hand. The first frame just sets the starting point and each
 * later one closes an interval; the CPU clock moves before Presented, so the cost falls to that
 * frame.
 */
using System.Diagnostics;
using Paintslide.Desktop;
using Xunit;

namespace Paintslide.Tests.Window;

public sealed class FrameStatsTests
{
    /// <summary>
    /// Converts milliseconds to Stopwatch ticks; the cast drops the fraction, so the checks compare
    /// rounded values.
    /// </summary>
    private static long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    [Fact]
    public void Intervals_start_at_the_second_frame_and_percentiles_use_nearest_rank()
    {
        var stats = new FrameStats(processStart: 0);
        long t = Ms(500);
        stats.Presented(t);
        // Twenty frames: eighteen of 16 ms, one of 20 ms, one of 40 ms.
        double[] gaps = Enumerable.Repeat(16.0, 18).Append(20).Append(40).ToArray();
        foreach (var g in gaps) stats.Presented(t += Ms(g));

        Assert.Equal(20, stats.Count);
        Assert.Equal(21, stats.FramesPresented);
        Assert.Equal(500, stats.FirstFrameAt!.Value.TotalMilliseconds, 1);
        Assert.Equal(16, stats.Median, 1);
        // Rank 0.95 × 20 = 19, and the 19th of the sorted gaps is the 20 ms one; interpolating
        // would give 21.
        Assert.Equal(20, stats.P95, 1);
        Assert.Equal(40, stats.Max, 1);
    }

    [Fact]
    public void Reset_forgets_the_warm_up_but_keeps_the_first_frame_time()
    {
        var stats = new FrameStats(0);
        long t = Ms(100);
        stats.Presented(t);
        stats.Presented(t += Ms(300));
        stats.Reset();
        stats.Presented(t += Ms(10));
        // The frame at 400 ms still starts the next interval after Reset: 410 − 400 gives one gap
        // of 10 ms, and the 300 ms gap is gone.
        Assert.Equal(1, stats.Count);
        Assert.Equal(10, stats.Max, 1);
        Assert.Equal(100, stats.FirstFrameAt!.Value.TotalMilliseconds, 1);
    }

    [Fact]
    public void Cpu_and_rate_count_from_the_end_of_the_two_second_warm_up_to_the_stop()
    {
        // A fake CPU clock: 50 ms of CPU per 10 ms frame during the warm-up (compiles, uploads), 12 ms per frame after it.
        var cpu = TimeSpan.Zero;
        var stats = new FrameStats(0, () => cpu);
        long t = Ms(1000);
        stats.Presented(t);
        for (int i = 0; i < 200; i++)
        {
            cpu += TimeSpan.FromMilliseconds(50);
            stats.Presented(t += Ms(10));
        }
        // The 200th frame ends the warm-up: what follows is counted.
        Assert.Equal(0, stats.CountedFrames);
        for (int i = 0; i < 100; i++)
        {
            cpu += TimeSpan.FromMilliseconds(12);
            stats.Presented(t += Ms(i % 10 == 9 ? 30 : 10));
        }
        stats.Stop();
        // Closing the window afterwards is not a frame's cost.
        cpu += TimeSpan.FromMilliseconds(5000);

        Assert.Equal(100, stats.CountedFrames);
        // 100 × 12 ms over 100 frames gives 12; counting the 5000 ms added after Stop would make
        // it 62.
        Assert.Equal(12, stats.CpuMsPerFrame, 3);
        // 90 frames of 10 ms and 10 of 30 ms: 100 frames in 1.2 s.
        Assert.Equal(100 / 1.2, stats.Fps, 2);
        Assert.Equal(10, stats.Median, 1);
        // Rank 95 of 100 lies past the ninety short gaps. With the 200 warm-up gaps included, rank
        // 285 of 300 would still be a 10 ms gap.
        Assert.Equal(30, stats.P95, 1);
        Assert.Equal(30, stats.Max, 1);

        using var json = System.Text.Json.JsonDocument.Parse(stats.ToJson());
        var r = json.RootElement;
        Assert.Equal(1000, r.GetProperty("firstFrameMs").GetDouble(), 1);
        Assert.Equal(100, r.GetProperty("frames").GetInt32());
        Assert.Equal(83.3, r.GetProperty("fps").GetDouble(), 1);
        Assert.Equal(12, r.GetProperty("cpuMsPerFrame").GetDouble(), 2);
        Assert.Equal(10, r.GetProperty("medianMs").GetDouble(), 1);
        Assert.Equal(30, r.GetProperty("p95Ms").GetDouble(), 1);
        Assert.Equal(30, r.GetProperty("maxMs").GetDouble(), 1);
    }

    [Fact]
    public void A_run_shorter_than_the_warm_up_counts_from_its_first_frame()
    {
        var cpu = TimeSpan.Zero;
        var stats = new FrameStats(0, () => cpu);
        long t = Ms(100);
        stats.Presented(t);
        for (int i = 0; i < 10; i++)
        {
            cpu += TimeSpan.FromMilliseconds(8);
            stats.Presented(t += Ms(20));
        }
        stats.Stop();
        Assert.Equal(10, stats.CountedFrames);
        Assert.Equal(8, stats.CpuMsPerFrame, 3);
        // Ten gaps of 20 ms last 0.2 s, short of the two-second warm-up, so the rate is 10 / 0.2 =
        // 50.
        Assert.Equal(50, stats.Fps, 2);
    }
}
