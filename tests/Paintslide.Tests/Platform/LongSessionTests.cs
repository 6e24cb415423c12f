using Paintslide.Platform;
using Xunit;

namespace Paintslide.Tests.Platform;

/// <summary>A world left running for hours or days: its clocks still count every frame and its records stay bounded.</summary>
public sealed class LongSessionTests
{
    private sealed class Caller : Behaviour
    {
        public int pongs;
        public void Pong() => pongs++;
    }

    private static (World World, Caller Caller) Running()
    {
        Caller? c = null;
        var w = TestWorld.Create(world => c = world.CreateObject("caller").AddComponent<Caller>());
        w.Step(1f / 60f);
        return (w, c!);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(100_000.0)]   // a day and a few hours: a float clock gains 0.0156 s for every 0.0167 s frame
    [InlineData(1_000_000.0)] // eleven days: a float clock stands still
    public void Ten_seconds_of_frames_are_ten_seconds_on_both_clocks_however_long_the_session_has_run(double start)
    {
        var (w, c) = Running();
        w.Time.TimeAsDouble = start;
        w.Time.UnscaledTimeAsDouble = start;
        c.Invoke(c.Pong, 5f, CallKind.Game);

        int frames = 0;
        while (c.pongs == 0 && frames < 1000) { w.Step(1f / 60f); frames++; }
        Assert.InRange(frames, 300, 301);
        for (int i = frames; i < 600; i++) w.Step(1f / 60f);

        Assert.Equal(10.0, w.Time.TimeAsDouble - start, 3);
        Assert.Equal(10.0, w.Time.UnscaledTimeAsDouble - start, 3);
        // The float readings the game uses are the summed clock rounded once, not rounding piled up frame by frame.
        Assert.Equal((float)(start + 10.0), w.Time.Time, (float)(start * 1e-7) + 1e-3f);
        Assert.Equal((float)(start + 10.0), w.Time.UnscaledTime, (float)(start * 1e-7) + 1e-3f);
    }

    [Fact]
    public void The_scheduler_keeps_only_its_latest_records()
    {
        var (w, c) = Running();
        int total = Scheduler.HistoryLimit * 3;
        for (int i = 0; i < total; i++)
        {
            c.Invoke(c.Pong, 1f, CallKind.Game);
            c.CancelInvoke(c.Pong);
        }
        c.Invoke(c.Pong, 0f, CallKind.Game);
        w.Step(1f / 60f);

        Assert.Equal(Scheduler.HistoryLimit, w.Scheduler.History.Count);
        Assert.Equal("ran Pong", w.Scheduler.History.Last());
        Assert.Equal(Scheduler.HistoryLimit - 1, w.Scheduler.History.Count(e => e == "cancelled Pong"));
        Assert.Equal(0, w.Scheduler.PendingCount);
    }
}
