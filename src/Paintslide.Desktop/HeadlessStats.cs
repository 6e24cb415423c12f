using System.Globalization;
using System.Text;

namespace Paintslide.Desktop;

/// <summary>
/// What a headless run cost: the process's CPU time over all its threads, read every <see cref="StretchSeconds"/> of
/// simulated time, and what the runtime spent compiling methods meanwhile. A run lasts a second or two of wall time, and
/// the runtime recompiles its busiest methods at full speed in bursts along the way; the median stretch is what a
/// simulated second costs between them.
/// </summary>
public sealed class HeadlessStats
{
    /// <summary>Simulated seconds between two readings of the CPU clock.</summary>
    public const int StretchSeconds = 30;

    private readonly Func<TimeSpan> cpuClock;
    private readonly Func<TimeSpan> compileClock;
    private readonly List<double> stretchMs = new();
    private TimeSpan cpuAtLast;
    private double lastSecond;
    private double simSeconds;
    private long frames;

    /// <param name="cpuClock">CPU time the process has used (the system's figure when null).</param>
    /// <param name="compileClock">Time the runtime has spent compiling methods (the runtime's figure when null).</param>
    internal HeadlessStats(Func<TimeSpan>? cpuClock = null, Func<TimeSpan>? compileClock = null)
    {
        this.cpuClock = cpuClock ?? (() => Environment.CpuUsage.TotalTime);
        this.compileClock = compileClock ?? (() => System.Runtime.JitInfo.GetCompilationTime());
    }

    /// <summary>Counts one simulated frame that ended at the given simulated second.</summary>
    public void Frame(double simulatedSecond)
    {
        frames++;
        simSeconds = simulatedSecond;
        if (simulatedSecond - lastSecond < StretchSeconds) return;
        var cpu = cpuClock();
        // The first stretch holds the start-up (the level file, the scene, the first compiles): it is left out.
        if (lastSecond > 0) stretchMs.Add((cpu - cpuAtLast).TotalMilliseconds / (simulatedSecond - lastSecond));
        cpuAtLast = cpu;
        lastSecond = simulatedSecond;
    }

    /// <summary>Median CPU milliseconds per simulated second over the stretches after the first, or null when the run
    /// was too short to have one.</summary>
    public double? MedianStretch
    {
        get
        {
            if (stretchMs.Count == 0) return null;
            var sorted = stretchMs.Order().ToList();
            int n = sorted.Count;
            return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
        }
    }

    /// <summary>One JSON line: simulated seconds and frames, the whole run's CPU and compile time, and the median stretch.</summary>
    public string ToJson()
    {
        var c = CultureInfo.InvariantCulture;
        double cpuMs = cpuClock().TotalMilliseconds;
        var sb = new StringBuilder();
        sb.Append('{');
        sb.Append(c, $"\"simSeconds\":{simSeconds:F2},\"frames\":{frames},\"cpuMs\":{cpuMs:F0},");
        sb.Append(c, $"\"compileMs\":{compileClock().TotalMilliseconds:F0},");
        sb.Append(c, $"\"cpuMsPerSimSecond\":{(simSeconds > 0 ? cpuMs / simSeconds : 0):F3},");
        sb.Append("\"medianStretchCpuMsPerSimSecond\":");
        sb.Append(MedianStretch is { } m ? m.ToString("F3", c) : "null");
        sb.Append('}');
        return sb.ToString();
    }
}
