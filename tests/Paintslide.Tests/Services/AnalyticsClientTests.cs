/*
 * Runs AnalyticsClient through batching, retries, refusals, an outage, a damaged queue, overflow
 * and the opt-out, and judges it by the requests a LoopbackCollector received, the lines in a
 * GameLog and the files left in a temporary folder. Events usually enter through Tag and leave as
 * full batches or on the flush at closing. Sending runs beside the test, so checks on it follow a
 * bounded wait for a request, a count or a log line. Folder and log outlive a client, which lets a
 * test close one client and open another on the same queue. The last tests cover how stored
 * settings and environment choose the switch and the address.
 */
using System.Text;
using System.Text.Json;
using Paintslide.Platform;
using Paintslide.Services;
using Paintslide.Tests.Support;
using Xunit;

namespace Paintslide.Tests.Services;

/// <summary>The analytics client against a real collector on the loopback, and its queue on disk.</summary>
public sealed class AnalyticsClientTests : IDisposable
{
    /// <summary>
    /// Upper bound for the polling waits, not a delay: a wait returns as soon as its condition
    /// holds, so a passing test seldom comes near it.
    /// </summary>
    private static readonly TimeSpan limit = TimeSpan.FromSeconds(15);

    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so the random name gives every
    /// case its own queue and no events leak between them.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "paintslide-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog log = new();

    /// <summary>
    /// Runs after the test method has returned and its using locals have closed their clients. The
    /// existence check covers cases that open no client and so may have no folder to delete.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// The default batch interval of 30 s is longer than the 15 s limit, so within a wait a
    /// part-filled batch is not sent by the timer; a batch must fill up or be flushed. The pauses
    /// of 0.05 to 0.4 s let several retries fit inside one wait.
    /// </summary>
    private AnalyticsClient Open(Uri? endpoint, string? key = null, int batch = 20, double batchSeconds = 30, double backoffSeconds = 0.05, double maxBackoffSeconds = 0.4, int capacity = 10_000) =>
        AnalyticsClient.Open(dir, new AnalyticsOptions
        {
            Endpoint = endpoint,
            WriteKey = key,
            BatchSize = batch,
            BatchInterval = TimeSpan.FromSeconds(batchSeconds),
            FirstBackoff = TimeSpan.FromSeconds(backoffSeconds),
            MaxBackoff = TimeSpan.FromSeconds(maxBackoffSeconds),
            Capacity = capacity,
            QuitWait = TimeSpan.FromSeconds(1),
        }, log, enabled: true);

    /// <summary>
    /// Puts the loop index in LevelNumber, so events of one call can be told apart, and asks for an
    /// upload after each event; the batch size still decides when a request leaves.
    /// </summary>
    private static void Tag(AnalyticsClient c, int count, string name = "Game_Start")
    {
        for (int i = 0; i < count; i++)
        {
            c.TagEvent(name, new List<KeyValuePair<string, string>> { new("LevelNumber", i.ToString()), new("game_mode", "Classic"), new("loading_time", "0.5") }, 0);
            c.Upload();
        }
    }

    [Fact]
    public void Full_batches_go_at_once_in_the_track_batch_shape_with_unique_ids_and_the_write_key_as_user()
    {
        // Declared before the client and so disposed after it: the flush at closing still finds a
        // listening collector.
        using var server = new LoopbackCollector().Start();
        string installId;
        using (var c = Open(server.Endpoint, key: "wk_secret_123"))
        {
            installId = c.InstallId;
            Tag(c, 45);
            // Two full batches leave without waiting for the 30 s; the last five only on the quit's flush.
            Assert.True(server.WaitUntil(s => s.Requests.Count >= 2, limit));
            // The collector can have a request on record before the client has handled the reply,
            // so the queue count needs its own wait. 45 events less two batches of 20 leave 5.
            Assert.True(SpinWait.SpinUntil(() => c.QueuedCount == 5, limit));
        }
        // Read after the client has closed, because the third request of 5 events is sent by that
        // closing.
        var requests = server.Requests;
        Assert.Equal(new[] { 20, 20, 5 }, requests.Select(r => LoopbackCollector.Ids(r.Body).Count()));
        var ids = server.AcceptedIds;
        Assert.Equal(45, ids.Distinct().Count());
        Assert.All(ids, id => Assert.True(Guid.TryParse(id, out _)));
        // Basic authentication encodes "user:password"; the key stands as user with nothing after
        // the colon, so the colon has to be part of the encoded text.
        Assert.All(requests, r => Assert.Equal("Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes("wk_secret_123:")), r.Authorization));

        using var doc = JsonDocument.Parse(requests[0].Body);
        var root = doc.RootElement;
        Assert.True(DateTimeOffset.TryParse(root.GetProperty("sentAt").GetString(), out _));
        var first = root.GetProperty("batch")[0];
        // Compares order as well as names, since EnumerateObject yields properties as they stand
        // in the JSON; reordering the fields in the client fails here.
        Assert.Equal(new[] { "type", "event", "properties", "messageId", "anonymousId", "timestamp" }, first.EnumerateObject().Select(p => p.Name));
        Assert.Equal("track", first.GetProperty("type").GetString());
        Assert.Equal("Game_Start", first.GetProperty("event").GetString());
        Assert.Equal(installId, first.GetProperty("anonymousId").GetString());
        Assert.EndsWith("Z", first.GetProperty("timestamp").GetString());
        Assert.Equal(new[] { ("LevelNumber", "0"), ("game_mode", "Classic"), ("loading_time", "0.5") },
            first.GetProperty("properties").EnumerateObject().Select(p => (p.Name, p.Value.GetString()!)));

        // The key reaches the collector only: no log line and no file of ours holds it.
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("wk_secret_123"));
        Assert.DoesNotContain(Directory.GetFiles(dir, "*", SearchOption.AllDirectories), f => File.ReadAllText(f).Contains("wk_secret_123"));
    }

    [Fact]
    public void A_collector_answering_500_then_200_gets_every_event_exactly_once()
    {
        // The constructor's statuses are used up one per request, and later requests get 200. Two
        // failures therefore make three requests in total.
        using var server = new LoopbackCollector(500, 503).Start();
        using (var c = Open(server.Endpoint, batch: 5))
        {
            Tag(c, 5);
            Assert.True(server.WaitUntil(s => s.AcceptedIds.Count >= 5, limit));
            // Settles the batch before the client closes, so the closing has nothing left to send
            // and the request list stays at three.
            Assert.True(c.Flush(TimeSpan.FromSeconds(5)));
        }
        var requests = server.Requests;
        Assert.Equal(new[] { 500, 503, 200 }, requests.Select(r => r.Status));
        // The retry carries the same ids, so a collector that took a failed batch after all can drop the repeat.
        Assert.Equal(LoopbackCollector.Ids(requests[0].Body), LoopbackCollector.Ids(requests[2].Body));
        Assert.Equal(5, server.AcceptedIds.Count);
        Assert.Equal(5, server.AcceptedIds.Distinct().Count());
    }

    [Theory]
    [InlineData(400)]
    [InlineData(401)]
    [InlineData(413)]
    public void A_refused_batch_is_dropped_with_a_log_line_and_later_events_still_go(int refusal)
    {
        // The one refusal goes to the first batch. These statuses count as final: had the client
        // retried that batch, a third request would spoil the expected pair of statuses.
        using var server = new LoopbackCollector(refusal).Start();
        using var c = Open(server.Endpoint, batch: 3);
        Tag(c, 3, "LTV_Ad_Video");
        Assert.True(server.WaitUntil(s => s.Requests.Count >= 1, limit));
        Tag(c, 3, "App_Exit");
        Assert.True(server.WaitUntil(s => s.Requests.Count >= 2, limit));
        Assert.True(c.Flush(TimeSpan.FromSeconds(5)));
        Assert.Equal(new[] { refusal, 200 }, server.Requests.Select(r => r.Status));
        Assert.Single(log.Lines, l => l.IsError && l.Text.Contains("refused a batch of 3 events") && l.Text.Contains($"HTTP {refusal}"));
        Assert.Equal(0, c.QueuedCount);
    }

    [Theory]
    [InlineData(408)]
    [InlineData(429)]
    public void A_collector_that_asks_to_wait_gets_the_batch_again(int status)
    {
        // 408 and 429 are 4xx codes too, but here the batch stays queued and is repeated, so a
        // client that dropped the whole 4xx range would fail.
        using var server = new LoopbackCollector(status).Start();
        using var c = Open(server.Endpoint, batch: 2);
        Tag(c, 2);
        Assert.True(server.WaitUntil(s => s.AcceptedIds.Count == 2, limit));
        Assert.Equal(new[] { status, 200 }, server.Requests.Select(r => r.Status));
    }

    [Fact]
    public void A_collector_down_at_first_gets_the_events_once_it_is_up()
    {
        // Constructed but not started: the endpoint is already known and can be given to the
        // client while connections to it still fail.
        var server = new LoopbackCollector();
        using (server)
        {
            using var c = Open(server.Endpoint, batch: 4);
            Tag(c, 4);
            // Nothing listens yet: the refused connections are retried with a pause that grows to 0.4 s.
            Assert.True(SpinWait.SpinUntil(() => log.Lines.Any(l => l.Text.Contains("did not take a batch")), limit));
            server.Start();
            Assert.True(server.WaitUntil(s => s.AcceptedIds.Count >= 4, limit));
            // The recovery line is written on the client's side after the collector has accepted
            // the batch, so acceptance alone does not prove the line is there yet.
            Assert.True(SpinWait.SpinUntil(() => log.Contains("analytics: the collector takes events again"), limit));
            // One line for the whole outage, not one per retry.
            Assert.Single(log.Lines, l => l.Text.Contains("did not take a batch"));
            Assert.Equal(4, server.AcceptedIds.Distinct().Count());
            Assert.True(c.Flush(TimeSpan.FromSeconds(5)));
        }
    }

    [Fact]
    public void Without_a_collector_uploaded_events_are_written_to_the_record_one_element_a_line()
    {
        string record;
        using (var c = Open(null))
        {
            Tag(c, 3, "First_Launch");
            // The path is taken while the client is open, but the file is read after closing, when
            // the writes are finished.
            record = c.RecordPath!;
        }
        var lines = File.ReadAllLines(record);
        Assert.Equal(3, lines.Length);
        Assert.All(lines, l => Assert.Equal("First_Launch", JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
        // Moved, not copied: the next run has nothing left to send.
        using var again = Open(null);
        Assert.Equal(0, again.QueuedCount);
    }

    [Fact]
    public void A_line_cut_short_by_a_crash_is_skipped_with_a_log_line_and_the_whole_ones_are_kept()
    {
        // A first pause of five minutes and no wait at closing keep a failed send from being
        // repeated during the test, so both events stay in queue.jsonl.
        using (var c = AnalyticsClient.Open(dir, new AnalyticsOptions { Endpoint = new Uri("http://127.0.0.1:9/"), FirstBackoff = TimeSpan.FromMinutes(5), QuitWait = TimeSpan.Zero }, log, true))
            Tag(c, 2);
        var queue = Path.Combine(dir, AnalyticsClient.FolderName, "queue.jsonl");
        var whole = File.ReadAllText(queue);
        // Appends the first 40 characters of a valid line without a line end, which leaves an
        // unfinished JSON object as the file's last line.
        File.AppendAllText(queue, whole.Split('\n')[0][..40]);

        using var server = new LoopbackCollector().Start();
        using (var c = Open(server.Endpoint, batch: 3))
        {
            // Two recovered events are below the batch size of 3, so they stay countable until the
            // third is tagged and completes the batch.
            Assert.Equal(2, c.QueuedCount);
            Assert.Contains(log.Lines, l => l.Text.Contains("skipped 1 unreadable line"));
            Tag(c, 1);
            Assert.True(server.WaitUntil(s => s.AcceptedIds.Count == 3, limit));
        }
        Assert.Equal(3, server.AcceptedIds.Distinct().Count());
    }

    [Fact]
    public void A_full_queue_drops_its_oldest_events_with_one_log_line()
    {
        using (var c = AnalyticsClient.Open(dir, new AnalyticsOptions { Endpoint = new Uri("http://127.0.0.1:9/"), FirstBackoff = TimeSpan.FromMinutes(5), Capacity = 5, QuitWait = TimeSpan.Zero }, log, true))
        {
            // Twelve events, e0 to e11, in a queue of 5: the first seven fall out and e7 to e11
            // remain. Seven drops still give a single log line.
            for (int i = 0; i < 12; i++) c.TagEvent("e" + i, Array.Empty<KeyValuePair<string, string>>(), 0);
            Assert.Equal(new[] { "e7", "e8", "e9", "e10", "e11" }, c.Queued.Select(e => e.Name));
        }
        Assert.Single(log.Lines, l => l.Text.Contains("the oldest are dropped"));
        // Opens the same folder again to show that the drops also hold on disk, with the survivors
        // in their old order.
        using var reopened = AnalyticsClient.Open(dir, new AnalyticsOptions { Endpoint = new Uri("http://127.0.0.1:9/"), FirstBackoff = TimeSpan.FromMinutes(5), Capacity = 5, QuitWait = TimeSpan.Zero }, log, true);
        Assert.Equal(new[] { "e7", "e8", "e9", "e10", "e11" }, reopened.Queued.Select(e => e.Name));
    }

    [Fact]
    public void Switched_off_nothing_is_queued_or_sent_and_what_waited_is_forgotten()
    {
        using var server = new LoopbackCollector().Start();
        // With a batch size of 1 and an interval of 10 ms, a queued event would leave almost at
        // once, so the absence of requests after the flush means something.
        using (var c = Open(server.Endpoint, batch: 1, batchSeconds: 0.01))
        {
            c.Enabled = false;
            Tag(c, 5);
            Assert.Equal(0, c.QueuedCount);
            Assert.True(c.Flush(TimeSpan.FromMilliseconds(200)));
        }
        Assert.Empty(server.Requests);
        Assert.Empty(File.ReadAllText(Path.Combine(dir, AnalyticsClient.FolderName, "queue.jsonl")));
    }

    /// <summary>
    /// A missing stored value counts as on, a stored 0 turns sharing off, and "off" in the
    /// environment beats a stored 1. OffByEnvironment is true for the environment's veto alone, not
    /// for the player's own 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData(1, null, true)]
    [InlineData(0, null, false)]
    [InlineData(1, "off", false)]
    [InlineData(null, "on", true)]
    public void The_players_client_follows_the_stored_switch_and_the_environment(int? stored, string? env, bool on)
    {
        var store = SettingsStore.InMemory();
        if (stored is { } v) store.SetInt(AnalyticsClient.ShareKey, v);
        // The lookup is passed in as a function, so the cases do not touch the process's real
        // environment variables, which tests running in parallel would share.
        using var c = AnalyticsClient.OpenForPlayer(dir, store, log, verbose: false, n => n == "PAINTSLIDE_ANALYTICS" ? env : null);
        Assert.Equal(on, c.Enabled);
        Assert.Equal(env == "off", c.OffByEnvironment);
        Tag(c, 1);
        Assert.Equal(on ? 1 : 0, c.QueuedCount);
    }

    /// <summary>
    /// The word is matched without regard to case and "0" means the same as "off"; an unset
    /// variable or "on" leaves analytics alone.
    /// </summary>
    [Theory]
    [InlineData("off", true)]
    [InlineData("OFF", true)]
    [InlineData("0", true)]
    [InlineData("on", false)]
    [InlineData(null, false)]
    public void The_environment_can_turn_analytics_off(string? value, bool off) =>
        Assert.Equal(off, AnalyticsOptions.OffByEnvironment(n => n == "PAINTSLIDE_ANALYTICS" ? value : null));

    /// <summary>
    /// A usable environment address wins and an unset one falls back to the stored address. Text
    /// that is no URL, or has a scheme such as ftp, yields a null endpoint and a reason in the out
    /// parameter instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8080/v1/batch", null, "http://127.0.0.1:8080/v1/batch", false)]
    [InlineData(null, "https://collector.example/v1/batch", "https://collector.example/v1/batch", false)]
    [InlineData("", "https://stored.example/b", "https://stored.example/b", false)]
    [InlineData("ftp://x/y", null, null, true)]
    [InlineData("not a url", null, null, true)]
    public void The_collector_address_comes_from_the_environment_before_the_setting(string? env, string? stored, string? expected, bool problem)
    {
        var o = AnalyticsOptions.FromEnvironment(n => n == "PAINTSLIDE_ANALYTICS_URL" ? env : null, stored, out var why);
        Assert.Equal(expected, o.Endpoint?.ToString());
        Assert.Equal(problem, why is not null);
    }
}
