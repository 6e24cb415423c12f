using System.Diagnostics;
using System.Globalization;

namespace Paintslide.Desktop;

/// <summary>Times between presented frames, kept in a fixed ring so a long session costs no memory, and the process's
/// CPU time over them: the figures a frame-cost measurement reads once the first seconds (shader compiles, uploads) are past.</summary>
public sealed class FrameStats
{
    /// <summary>Seconds after the first presented frame from which the figures count.</summary>
    public const double WarmUpSeconds = 2.0;

    private const int Capacity = 1 << 15;
    private readonly double[] ring = new double[Capacity];
    private readonly long processStart;
    private readonly Func<TimeSpan> cpuClock;
    private double[] sorted = Array.Empty<double>();
    private long firstPresent = -1;
    private long lastPresent = -1;
    private long countFrom = -1;
    private TimeSpan cpuFrom;
    private long drawBytesFrom;
    private long drawBytesAtStop;
    private long stoppedAt = -1;
    private TimeSpan cpuAtStop;
    private bool warmed;
    private int filled;
    private int next;
    private long counted;
    private bool dirty;

    /// <param name="processStart">Stopwatch timestamp of the process start, for the time to the first frame.</param>
    /// <param name="cpuClock">CPU time the process has used over all its threads (the system's figure when null).</param>
    internal FrameStats(long processStart, Func<TimeSpan>? cpuClock = null)
    {
        this.processStart = processStart;
        this.cpuClock = cpuClock ?? (() => Environment.CpuUsage.TotalTime);
    }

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

    /// <summary>Frames counted since the figures started (the warm-up's end, or the first frame when the run was shorter).</summary>
    public long CountedFrames => counted;

    /// <summary>Frames per second of wall time over the counted frames (0 before two frames).</summary>
    public double Fps
    {
        get
        {
            double seconds = counted == 0 ? 0 : Stopwatch.GetElapsedTime(countFrom, lastPresent).TotalSeconds;
            return seconds > 0 ? counted / seconds : 0;
        }
    }

    /// <summary>CPU milliseconds the whole process (every thread) spent per counted frame, up to <see cref="Stop"/> or now.</summary>
    public double CpuMsPerFrame => counted == 0 ? 0 : ((stoppedAt >= 0 ? cpuAtStop : cpuClock()) - cpuFrom).TotalMilliseconds / counted;

    /// <summary>Bytes the scene's drawing has allocated so far, over all frames, or null where nothing counts them
    /// (the render baseline); set before the first frame.</summary>
    public Func<long>? DrawAllocations { get; set; }

    /// <summary>Times the scene's still picture has been drawn so far, or null where there is none (a GPU, the baseline,
    /// --full-redraw); set before the first frame.</summary>
    public Func<long>? StillRedraws { get; set; }
    private long stillFrom;
    private long stillAtStop;

    /// <summary>Frames so far that showed exactly what was on screen already and were not drawn again, or null where
    /// every frame is drawn (the baselines); set before the first frame.</summary>
    public Func<long>? UnchangedFrames { get; set; }
    private long unchangedFrom;
    private long unchangedAtStop;

    /// <summary>Counted frames that were not drawn again, the screen showing them already (0 when not counted).</summary>
    public long CountedUnchangedFrames => UnchangedFrames is null ? 0 : (stoppedAt >= 0 ? unchangedAtStop : UnchangedFrames()) - unchangedFrom;

    /// <summary>Times the still picture was drawn over the counted frames (0 when there is none).</summary>
    public long CountedStillRedraws => StillRedraws is null ? 0 : (stoppedAt >= 0 ? stillAtStop : StillRedraws()) - stillFrom;

    /// <summary>Bytes the scene's drawing allocated per counted frame, up to <see cref="Stop"/> or now (0 when not counted).</summary>
    public double DrawBytesPerFrame => counted == 0 || DrawAllocations is null ? 0 : (double)((stoppedAt >= 0 ? drawBytesAtStop : DrawAllocations()) - drawBytesFrom) / counted;

    /// <summary>Forgets the intervals so far, e.g. once a scene has loaded and warmed up; the counted figures start again at the last frame.</summary>
    public void Reset()
    {
        filled = 0;
        next = 0;
        counted = 0;
        dirty = true;
        if (lastPresent >= 0) StartCounting(lastPresent);
    }

    /// <summary>Takes the CPU time the figures end at: the session is over, what follows (saving, closing) is not a frame's cost.</summary>
    public void Stop()
    {
        stoppedAt = Stopwatch.GetTimestamp();
        cpuAtStop = cpuClock();
        drawBytesAtStop = DrawAllocations?.Invoke() ?? 0;
        stillAtStop = StillRedraws?.Invoke() ?? 0;
        unchangedAtStop = UnchangedFrames?.Invoke() ?? 0;
    }

    internal void Presented(long timestamp)
    {
        FramesPresented++;
        if (lastPresent < 0)
        {
            FirstFrameAt = Stopwatch.GetElapsedTime(processStart, timestamp);
            firstPresent = timestamp;
            StartCounting(timestamp);
        }
        else
        {
            ring[next] = Stopwatch.GetElapsedTime(lastPresent, timestamp).TotalMilliseconds;
            next = (next + 1) % Capacity;
            if (filled < Capacity) filled++;
            counted++;
            dirty = true;
        }
        lastPresent = timestamp;
        if (!warmed && Stopwatch.GetElapsedTime(firstPresent, timestamp).TotalSeconds >= WarmUpSeconds)
        {
            warmed = true;
            Reset();
        }
    }

    private void StartCounting(long timestamp)
    {
        countFrom = timestamp;
        cpuFrom = cpuClock();
        drawBytesFrom = DrawAllocations?.Invoke() ?? 0;
        stillFrom = StillRedraws?.Invoke() ?? 0;
        unchangedFrom = UnchangedFrames?.Invoke() ?? 0;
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

    /// <summary>The figures as the one JSON line <c>--stats</c> prints.</summary>
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"firstFrameMs\":{FirstFrameAt?.TotalMilliseconds ?? -1:F1},\"frames\":{CountedFrames},\"fps\":{Fps:F1},\"cpuMsPerFrame\":{CpuMsPerFrame:F2},\"medianMs\":{Median:F2},\"p95Ms\":{P95:F2},\"maxMs\":{Max:F2}{DrawBytesField()}{StillField()}{UnchangedField()}}}");

    private string UnchangedField() => UnchangedFrames is null ? "" : string.Create(CultureInfo.InvariantCulture, $",\"unchangedFrames\":{CountedUnchangedFrames}");

    // Only the game has a still layer to report (the baseline draws everything every frame).
    private string StillField() => DrawAllocations is null ? ""
        : StillRedraws is null ? ",\"stillLayer\":false"
        : string.Create(CultureInfo.InvariantCulture, $",\"stillLayer\":true,\"stillRedraws\":{CountedStillRedraws}");

    private string DrawBytesField() => DrawAllocations is null ? "" : string.Create(CultureInfo.InvariantCulture, $",\"drawBytesPerFrame\":{DrawBytesPerFrame:F1}");

    public override string ToString() =>
        FormattableString.Invariant($"frames {Count}: median {Median:0.00} ms, p95 {P95:0.00} ms, max {Max:0.00} ms, first frame at {FirstFrameAt?.TotalMilliseconds ?? 0:0} ms");
}
