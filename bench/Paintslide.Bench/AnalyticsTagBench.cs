using BenchmarkDotNet.Attributes;
using Paintslide.Platform;
using Paintslide.Services;

namespace Paintslide.Bench;

/// <summary>What one analytics tag costs the frame that sends it, beside appending a line to a buffered file.</summary>
/// <remarks>The collector's address has nothing listening and the first retry waits five minutes, so the uploader sleeps and the
/// figure is the main thread's share alone: the event built, its line appended to the queue file and handed to the system.</remarks>
[MemoryDiagnoser]
public class AnalyticsTagBench
{
    private static readonly string line = "{\"type\":\"track\",\"event\":\"Game_Start\",\"properties\":{\"LevelNumber\":\"12\",\"game_mode\":\"Classic\",\"skin_id\":\"3\",\"loading_time\":\"41.25\"},\"messageId\":\"3f0c5a56-9d7e-4d59-9a43-1c1f0f3b8a11\",\"anonymousId\":\"7d1c0f5e-2b0a-4d6f-8e0e-5d0f6c9a1b22\",\"timestamp\":\"2026-12-23T15:00:00.000Z\"}";

    private string dir = "";
    private AnalyticsClient client = null!;
    private StreamWriter buffered = null!;
    private StreamWriter flushed = null!;

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "paintslide-bench-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        client = AnalyticsClient.Open(dir, new AnalyticsOptions
        {
            Endpoint = new Uri("http://127.0.0.1:9/v1/batch"),
            FirstBackoff = TimeSpan.FromMinutes(5),
            BatchInterval = TimeSpan.FromHours(1),
            BatchSize = int.MaxValue,
            QuitWait = TimeSpan.Zero,
        }, new GameLog(), enabled: true);
        buffered = new StreamWriter(Path.Combine(dir, "buffered.txt"));
        flushed = new StreamWriter(Path.Combine(dir, "flushed.txt"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        client.Dispose();
        buffered.Dispose();
        flushed.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>A Game_Start as the game sends it: its four attributes built, then tag and upload.</summary>
    [Benchmark]
    public void Tag()
    {
        client.TagEvent("Game_Start", new List<KeyValuePair<string, string>>
        {
            new("LevelNumber", "12"),
            new("game_mode", "Classic"),
            new("skin_id", "3"),
            new("loading_time", "41.25"),
        }, 0);
        client.Upload();
    }

    [Benchmark(Baseline = true)]
    public void Buffered_line() => buffered.WriteLine(line);

    [Benchmark]
    public void Buffered_line_handed_to_the_system()
    {
        flushed.WriteLine(line);
        flushed.Flush();
    }
}
