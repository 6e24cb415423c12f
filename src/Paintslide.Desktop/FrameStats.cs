using System.Diagnostics;

namespace Paintslide.Desktop;

/// <summary>Times between presented frames, kept in a fixed ring so a long session costs no memory.</summary>
public sealed class FrameStats
{
    private const int Capacity = 1 << 15;
    private readonly double[] ring = new double[Capacity];
    private readonly long processStart;
    private double[] sorted = Array.Empty<double>();
    private long lastPresent = -1;
    private int filled;
    private int next;
    private bool dirty;

    internal FrameStats(long processStart) => this.processStart = processStart;

    /// <summary>Frame intervals recorded (the first presented frame starts the count, it has no interval).</summary>
    public int Count => filled;

    /// <summary>Frames presented since the window opened.</summary>
    public long FramesPresented { get; private set; }

    /// <summary>Time from process start to the first presented frame, or null before it.</summary>
    public TimeSpan? FirstFrameAt { get; private set; }

    /// <summary>Median frame interval in milliseconds over the recent frames.</summary>
    public double Median => Percentile(0.5);

    /// <summary>95th-percentile frame interval in milliseconds over the recent frames.</summary>
    public double P95 => Percentile(0.95);

    /// <summary>Longest frame interval in milliseconds over the recent frames.</summary>
    public double Max => Percentile(1.0);

    /// <summary>Forgets the intervals so far, e.g. once a scene has loaded and warmed up.</summary>
    public void Reset()
    {
        filled = 0;
        next = 0;
        dirty = true;
    }

    internal void Presented(long timestamp)
    {
        FramesPresented++;
        if (lastPresent < 0)
            FirstFrameAt = Stopwatch.GetElapsedTime(processStart, timestamp);
        else
        {
            ring[next] = Stopwatch.GetElapsedTime(lastPresent, timestamp).TotalMilliseconds;
            next = (next + 1) % Capacity;
            if (filled < Capacity) filled++;
            dirty = true;
        }
        lastPresent = timestamp;
    }

    /// <summary>Nearest-rank percentile of the recorded intervals (0 when none were recorded).</summary>
    public double Percentile(double q)
    {
        if (filled == 0) return 0;
        if (dirty)
        {
            if (sorted.Length != filled) sorted = new double[filled];
            Array.Copy(ring, sorted, filled);
            Array.Sort(sorted);
            dirty = false;
        }
        int rank = (int)Math.Ceiling(Math.Clamp(q, 0, 1) * filled);
        return sorted[Math.Clamp(rank - 1, 0, filled - 1)];
    }

    public override string ToString() =>
        FormattableString.Invariant($"frames {Count}: median {Median:0.00} ms, p95 {P95:0.00} ms, max {Max:0.00} ms, first frame at {FirstFrameAt?.TotalMilliseconds ?? 0:0} ms");
}
