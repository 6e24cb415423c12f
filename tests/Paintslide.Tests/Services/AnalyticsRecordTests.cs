using System.Text;
using Microsoft.Extensions.Time.Testing;
using Paintslide.Platform;
using Paintslide.Services;
using Xunit;

namespace Paintslide.Tests.Services;

/// <summary>analytics/events.jsonl on a disk that fills: every line whole, each event once, and the file bounded.</summary>
public sealed class AnalyticsRecordTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "paintslide-record-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog log = new();
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2025, 1, 2, 3, 4, 5, TimeSpan.Zero));

    public AnalyticsRecordTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string RecordPath => Path.Combine(dir, AnalyticsClient.RecordName);

    private List<AnalyticsEvent> Batch(int count, string name = "Game_Start") =>
        Enumerable.Range(0, count).Select(i => AnalyticsEvent.Create(name, new List<KeyValuePair<string, string>> { new("LevelNumber", i.ToString()) }, "install", clock.GetUtcNow())).ToList();

    private static int Bytes(IEnumerable<AnalyticsEvent> batch) => batch.Sum(e => e.Utf8Line.Length);

    /// <summary>The record's events by id, failing on any line that is not a whole event.</summary>
    private static List<string> Ids(string path)
    {
        var text = File.ReadAllText(path);
        Assert.True(text.Length == 0 || text.EndsWith('\n'), "the record ends in the middle of a line");
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => AnalyticsEvent.Parse(line)?.MessageId ?? throw new Xunit.Sdk.XunitException("an unreadable line: " + line)).ToList();
    }

    /// <summary>A disk with room for so many bytes of the record: a write past it lands in part, then fails as a full disk does.</summary>
    private sealed class FillingDisk(FileStream file, Func<long> room, bool truncates) : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => true;
        public override bool CanWrite => true;
        public override long Length => file.Length;
        public override long Position { get => file.Position; set => file.Position = value; }
        public override void Flush() => file.Flush(true);
        public override int Read(byte[] buffer, int offset, int count) => file.Read(buffer, offset, count);
        public override long Seek(long offset, SeekOrigin origin) => file.Seek(offset, origin);

        public override void SetLength(long value)
        {
            if (!truncates) throw new IOException("Input/output error");
            file.SetLength(value);
        }

        public override void Write(byte[] buffer, int offset, int count)
        {
            long fits = Math.Clamp(room() - file.Position, 0, count);
            file.Write(buffer, offset, (int)fits);
            if (fits < count) throw new IOException("No space left on device");
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) file.Dispose();
            base.Dispose(disposing);
        }
    }

    private AnalyticsRecord OnDisk(Func<long> room, bool truncates = true) =>
        new(RecordPath, log, clock, open: p => new FillingDisk(new FileStream(p, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, 0), room, truncates));

    // How many bytes of the second batch the disk takes before it is full, and whether it lets the record be cut back.
    public static TheoryData<string, int, bool> FullDisks => new()
    {
        { "no byte", 0, true },
        { "one byte", 1, true },
        { "half the first line", 60, true },
        { "all but the line end", -1, true },
        { "one byte, cut back refused", 1, false },
        { "a line and a half, cut back refused", 300, false },
        { "all but the line end, cut back refused", -1, false },
    };

    [Theory]
    [MemberData(nameof(FullDisks))]
    public void A_batch_the_disk_cannot_take_leaves_no_fragment_and_goes_whole_when_there_is_room(string disk, int takes, bool truncates)
    {
        var first = Batch(3, "First_Launch");
        var second = Batch(3);
        long room = Bytes(first) + (takes < 0 ? Bytes(second) - 1 : takes);

        var record = OnDisk(() => room, truncates);
        record.Append(first);
        Assert.Throws<IOException>(() => record.Append(second));
        if (truncates) Assert.Equal(first.Select(e => e.MessageId), Ids(RecordPath));

        // Space again, in this run (the uploader retries the batch) or the next one (it stayed queued).
        room = long.MaxValue;
        (truncates ? record : OnDisk(() => room)).Append(second);
        var next = Batch(2, "Game_Complete");
        OnDisk(() => room).Append(next);

        // Each event once and in order; where the disk refused even the cut back, lines of the failed batch that landed
        // whole are there twice, as a retried batch may be at a collector: the events carry their ids for that.
        var ids = Ids(RecordPath);
        Assert.True(first.Concat(second).Concat(next).Select(e => e.MessageId).SequenceEqual(truncates ? ids : ids.Distinct()), disk);
        Assert.Equal(!truncates && takes != 0, log.Lines.Any(l => l.Text.StartsWith("analytics: dropped ") && l.Text.Contains("cut short at the end of " + RecordPath)));
    }

    [Fact]
    public void Past_its_limit_the_record_is_set_aside_under_its_time_and_only_the_newest_are_kept()
    {
        const long limit = 2000;
        var record = new AnalyticsRecord(RecordPath, log, clock, limit, kept: 2);
        var all = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            var batch = Batch(3);
            record.Append(batch);
            all.AddRange(batch.Select(e => e.MessageId));
            clock.Advance(TimeSpan.FromSeconds(1.5));
        }

        var aside = Directory.GetFiles(dir, "events-*.jsonl").Order(StringComparer.Ordinal).ToList();
        Assert.Equal(2, aside.Count);
        Assert.All(aside, f => Assert.Matches(@"events-20250102-\d{6}-\d{3}\.jsonl$", f));
        var files = aside.Append(RecordPath).ToList();
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, limit));
        // The files, oldest first, hold the newest events, each once and in order.
        var kept = files.SelectMany(Ids).ToList();
        Assert.Equal(all.TakeLast(kept.Count), kept);
        Assert.True(kept.Count >= 2 * 3 * (limit / (3 * Bytes(Batch(1)) + 1)), $"only {kept.Count} events kept");
    }

    [Fact]
    public void Set_aside_records_of_the_same_millisecond_keep_the_newest()
    {
        var record = new AnalyticsRecord(RecordPath, log, clock, limit: 1, kept: 2);
        var batches = Enumerable.Range(0, 5).Select(_ => Batch(1)).ToList();
        foreach (var b in batches) record.Append(b);

        var aside = Directory.GetFiles(dir, "events-*.jsonl").SelectMany(Ids).Order(StringComparer.Ordinal);
        Assert.Equal(new[] { batches[2][0].MessageId, batches[3][0].MessageId }.Order(StringComparer.Ordinal), aside);
        Assert.Equal(batches[4][0].MessageId, Assert.Single(Ids(RecordPath)));
    }

    [Fact]
    public void The_next_run_drops_a_fragment_a_full_disk_left_instead_of_gluing_its_first_event_to_it()
    {
        var earlier = Batch(2, "First_Launch");
        var path = Path.Combine(dir, AnalyticsClient.FolderName, AnalyticsClient.RecordName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, earlier.SelectMany(e => e.Utf8Line).Concat(Encoding.UTF8.GetBytes("{\"type\":\"track\",\"event\":\"Game_St")).ToArray());

        string[] tagged;
        using (var client = AnalyticsClient.Open(dir, new AnalyticsOptions { QuitWait = TimeSpan.FromSeconds(5) }, log, enabled: true))
        {
            for (int i = 0; i < 3; i++) client.TagEvent("Game_Start", new List<KeyValuePair<string, string>>(), 0);
            tagged = client.Queued.Select(e => e.MessageId).ToArray();
            Assert.True(client.Flush(TimeSpan.FromSeconds(10)));
        }

        Assert.Equal(earlier.Select(e => e.MessageId).Concat(tagged), Ids(path));
    }
}
