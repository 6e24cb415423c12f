using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Paintslide.Platform;

namespace Paintslide.Services;

/// <summary>
/// The background worker that takes queued events to the collector in batches (or, with no collector, to
/// analytics/events.jsonl), deleting them only once they are taken, and retrying failures with a capped, jittered backoff.
/// It never runs on the frame path: the main thread only wakes it.
/// </summary>
internal sealed class AnalyticsUploader : IDisposable
{
    private readonly AnalyticsQueue queue;
    private readonly AnalyticsOptions options;
    private readonly GameLog log;
    private readonly AnalyticsRecord? record;
    private readonly HttpClient? http;
    private readonly CancellationTokenSource stop = new();
    private readonly Thread thread;
    private readonly object gate = new();
    private readonly Random jitter = new(Guid.NewGuid().GetHashCode());

    private bool stopping;
    private bool flushRequested;
    private bool paused;
    private int failures;
    private long retryAt;
    private long waitingSince = -1;
    private int sending;

    public AnalyticsUploader(AnalyticsQueue queue, AnalyticsOptions options, GameLog log, AnalyticsRecord? record)
    {
        this.queue = queue;
        this.options = options;
        this.log = log;
        this.record = record;
        if (options.Endpoint is not null)
        {
            http = new HttpClient { Timeout = options.RequestTimeout };
            if (options.WriteKey is { } key)
                http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes(key + ":")));
        }
        thread = new Thread(Run) { IsBackground = true, Name = "analytics uploader" };
        thread.Start();
    }

    /// <summary>Batches delivered so far (for tests and the report).</summary>
    public int Delivered { get; private set; }

    /// <summary>Wakes the worker when it has something to do: the first event starts a batch's wait, a full batch goes at
    /// once. Otherwise the tag leaves the worker asleep, for waking it costs the frame more than the tag itself.</summary>
    public void Wake(int queued)
    {
        if (queued != 1 && (queued < options.BatchSize || Volatile.Read(ref sending) > 0 || Volatile.Read(ref retryAt) > Now)) return;
        lock (gate) Monitor.PulseAll(gate);
    }

    /// <summary>Holds or resumes sending (the player turned sharing off or on).</summary>
    public void SetPaused(bool value)
    {
        lock (gate)
        {
            paused = value;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Sends what is queued without waiting for a batch to fill, waiting at most the given time; true when the queue emptied.</summary>
    public bool Flush(TimeSpan wait)
    {
        var deadline = Now + (long)wait.TotalMilliseconds;
        lock (gate)
        {
            flushRequested = true;
            Monitor.PulseAll(gate);
            while (queue.Count > 0 || sending > 0)
            {
                var left = deadline - Now;
                // A collector that is failing will not take them before the deadline: they stay queued for the next run.
                if (left <= 0 || retryAt > deadline || !thread.IsAlive) break;
                Monitor.Wait(gate, TimeSpan.FromMilliseconds(left));
            }
            flushRequested = false;
            return queue.Count == 0;
        }
    }

    /// <summary>Gives the last events the quit wait at most, then stops the worker; what is left stays queued.</summary>
    public void Dispose()
    {
        var deadline = Now + (long)options.QuitWait.TotalMilliseconds;
        Flush(options.QuitWait);
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        stop.Cancel();
        thread.Join(TimeSpan.FromMilliseconds(Math.Max(0, deadline - Now)));
        http?.Dispose();
    }

    private long Now
    {
        get
        {
            long ticks = options.Clock.GetTimestamp(), perSecond = options.Clock.TimestampFrequency;
            return ticks / perSecond * 1000 + ticks % perSecond * 1000 / perSecond;
        }
    }

    private void Run()
    {
        while (true)
        {
            List<AnalyticsEvent> batch;
            queue.CompactIfDue();
            lock (gate)
            {
                if (!WaitForBatch()) return;
                batch = queue.Peek(options.BatchSize);
                sending++;
            }
            var outcome = Outcome.Retry;
            try { outcome = Send(batch); }
            catch (Exception e)
            {
                // The worker is the last stop: an exception here would end the game.
                log.Error("analytics: upload failed: " + e.Message);
            }
            lock (gate)
            {
                sending--;
                waitingSince = -1;
                if (outcome == Outcome.Retry)
                {
                    failures++;
                    retryAt = Now + Backoff(failures);
                }
                else
                {
                    if (failures > 0 && outcome == Outcome.Delivered) log.Info("analytics: the collector takes events again");
                    failures = 0;
                    retryAt = 0;
                }
                Monitor.PulseAll(gate);
            }
            if (outcome != Outcome.Retry)
            {
                queue.Remove(batch);
                lock (gate) Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Waits under the gate until a batch is due; false when the worker should stop.</summary>
    private bool WaitForBatch()
    {
        while (true)
        {
            if (stopping) return false;
            var now = Now;
            int count = queue.Count;
            if (count > 0 && waitingSince < 0) waitingSince = now;
            long wakeAt = long.MaxValue;
            if (!paused && count > 0)
            {
                bool due = count >= options.BatchSize || flushRequested || now - waitingSince >= (long)options.BatchInterval.TotalMilliseconds;
                if (due && now >= retryAt) return true;
                wakeAt = due ? retryAt : Math.Max(retryAt, waitingSince + (long)options.BatchInterval.TotalMilliseconds);
            }
            var wait = wakeAt == long.MaxValue ? TimeSpan.FromSeconds(60) : TimeSpan.FromMilliseconds(Math.Clamp(wakeAt - now, 1, 60_000));
            Monitor.Wait(gate, wait);
        }
    }

    /// <summary>The pause after this many failures in a row: doubling from the first backoff to the cap, then a random
    /// point in its upper half, so many players' games coming back together do not all retry in the same instant.</summary>
    private long Backoff(int failuresInRow)
    {
        double ms = options.FirstBackoff.TotalMilliseconds * Math.Pow(2, Math.Min(failuresInRow - 1, 30));
        ms = Math.Min(ms, options.MaxBackoff.TotalMilliseconds);
        return (long)(ms / 2 + jitter.NextDouble() * ms / 2);
    }

    private enum Outcome { Delivered, Dropped, Retry }

    private Outcome Send(List<AnalyticsEvent> batch)
    {
        if (batch.Count == 0) return Outcome.Delivered;
        return http is null ? Record(batch) : Post(batch);
    }

    /// <summary>No collector: the batch elements go to the readable record, one a line, all of them or none.</summary>
    private Outcome Record(List<AnalyticsEvent> batch)
    {
        if (record is null) return Outcome.Delivered;
        try
        {
            record.Append(batch);
            Delivered++;
            return Outcome.Delivered;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failures == 0) log.Error($"analytics: cannot write {record.FilePath} ({e.Message}); the events stay queued");
            return Outcome.Retry;
        }
    }

    private Outcome Post(List<AnalyticsEvent> batch)
    {
        var body = AnalyticsEvent.Batch(batch, options.Clock.GetUtcNow());
        string failure;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, options.Endpoint) { Content = new ByteArrayContent(body) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            using var response = http!.Send(request, stop.Token);
            var code = (int)response.StatusCode;
            if (code is >= 200 and < 300)
            {
                Delivered++;
                return Outcome.Delivered;
            }
            if (code is >= 400 and < 500 && response.StatusCode is not (HttpStatusCode.RequestTimeout or HttpStatusCode.TooManyRequests))
            {
                log.Error($"analytics: the collector refused a batch of {batch.Count} events (HTTP {code} {response.ReasonPhrase}); the batch is dropped");
                return Outcome.Dropped;
            }
            failure = $"HTTP {code} {response.ReasonPhrase}";
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            return Outcome.Retry;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            failure = e is OperationCanceledException ? "no answer in time" : e.Message;
        }
        if (failures == 0)
            log.Info($"analytics: the collector at {options.Endpoint!.Host} did not take a batch ({failure}); it is retried with a growing pause");
        return Outcome.Retry;
    }
}
