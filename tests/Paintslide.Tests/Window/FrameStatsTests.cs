using System.Diagnostics;
using Paintslide.Desktop;
using Xunit;

namespace Paintslide.Tests.Window;

public sealed class FrameStatsTests
{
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
        Assert.Equal(1, stats.Count);
        Assert.Equal(10, stats.Max, 1);
        Assert.Equal(100, stats.FirstFrameAt!.Value.TotalMilliseconds, 1);
    }
}
