using System.Text;
using Paintslide.Platform;

namespace Paintslide.Services;

/// <summary>
/// The events waiting to be sent, in memory and, when it has a folder, in an append-only file of one JSON line per event.
/// A tag writes its whole line with one write and hands it to the system before returning, so a run killed at any moment
/// leaves each event either whole in the file or absent; a line cut short is skipped, with a log line, when the file is read.
/// </summary>
public sealed class AnalyticsQueue : IDisposable
{
    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object gate = new();
    // The oldest events sit before `head` once dropped, so dropping one at a full queue moves nothing; they are cut off in bulk.
    private readonly List<AnalyticsEvent> pending = new();
    private int head;
    private readonly string? path;
    private readonly GameLog log;
    private readonly int capacity;
    private FileStream? file;
    private bool full;
    private bool rewriteDue;
    private bool writeFailing;
    private int fileLines;

    private AnalyticsQueue(string? path, GameLog log, int capacity)
    {
        this.path = path;
        this.log = log;
        this.capacity = capacity;
    }

    /// <summary>A queue that lives only as long as the process (tests, and a player who shares no usage data).</summary>
    public static AnalyticsQueue InMemory(GameLog log, int capacity = AnalyticsOptions.DefaultCapacity) => new(null, log, capacity);

    /// <summary>Opens the queue file, keeping every whole event a previous run left in it.</summary>
    public static AnalyticsQueue Open(string path, GameLog log, int capacity = AnalyticsOptions.DefaultCapacity)
    {
        var q = new AnalyticsQueue(path, log, capacity);
        q.Load();
        return q;
    }

    /// <summary>Full path of the queue file, or null for a queue in memory.</summary>
    public string? FilePath => path;

    public int Count
    {
        get { lock (gate) return pending.Count - head; }
    }

    /// <summary>Queues one event; on return its line has been handed to the system, so a killed process keeps it.</summary>
    public void Add(AnalyticsEvent e)
    {
        lock (gate)
        {
            if (pending.Count - head >= capacity)
            {
                if (!full) log.Info($"analytics: the queue holds {capacity} events; the oldest are dropped until the collector takes some");
                full = true;
                head += pending.Count - head - capacity + 1;
                if (head >= capacity)
                {
                    pending.RemoveRange(0, head);
                    head = 0;
                }
                // The dropped lines stay in the file until the uploader rewrites it, once it holds twice the bound, so a
                // full queue does not rewrite thousands of lines on every tag, and never on the frame path.
                if (fileLines >= 2 * capacity) rewriteDue = true;
            }
            pending.Add(e);
            Append(e);
        }
    }

    /// <summary>The oldest events, at most that many, in the order they were tagged.</summary>
    public List<AnalyticsEvent> Peek(int max)
    {
        lock (gate) return pending.GetRange(head, Math.Min(max, pending.Count - head));
    }

    /// <summary>Removes events that were delivered (or dropped) and rewrites the file without them.</summary>
    public void Remove(IReadOnlyCollection<AnalyticsEvent> done)
    {
        if (done.Count == 0) return;
        var ids = new HashSet<string>(done.Select(static e => e.MessageId));
        lock (gate)
        {
            pending.RemoveRange(0, head);
            head = 0;
            pending.RemoveAll(e => ids.Contains(e.MessageId));
            if (pending.Count < capacity) full = false;
            rewriteDue = true;
            RewriteIfDue();
        }
    }

    /// <summary>Rewrites the file without the events dropped from a full queue, once they are many (the uploader's thread).</summary>
    public void CompactIfDue()
    {
        lock (gate) RewriteIfDue();
    }

    /// <summary>Forgets every queued event, on disk too (the player stopped sharing usage data).</summary>
    public void Clear()
    {
        lock (gate)
        {
            pending.Clear();
            head = 0;
            full = false;
            rewriteDue = true;
            RewriteIfDue();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            RewriteIfDue();
            file?.Dispose();
            file = null;
        }
    }

    private void Load()
    {
        if (path is null) return;
        string text;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            text = File.Exists(path) ? File.ReadAllText(path, utf8) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"analytics: cannot read the queue {path} ({e.Message}); events of this run are kept in memory only");
            writeFailing = true;
            return;
        }
        int skipped = 0;
        var lines = text.Split('\n');
        // The text after the last line end was being written when the run stopped: it is never a whole event.
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            var e = i < lines.Length - 1 ? AnalyticsEvent.Parse(line) : null;
            if (e is null) skipped++;
            else pending.Add(e);
        }
        if (skipped > 0) log.Info($"analytics: skipped {skipped} unreadable line(s) in {path}, cut short when a run stopped");
        if (pending.Count > capacity)
        {
            log.Info($"analytics: the queue holds {pending.Count} events; the oldest {pending.Count - capacity} are dropped");
            pending.RemoveRange(0, pending.Count - capacity);
        }
        // A cut-short tail would join the next line written: the file starts over from what was whole.
        fileLines = lines.Length - 1;
        rewriteDue = skipped > 0 || !text.EndsWith('\n') && text.Length > 0 || fileLines > pending.Count;
        RewriteIfDue();
    }

    private void Append(AnalyticsEvent e)
    {
        if (path is null || writeFailing) return;
        try
        {
            // Unbuffered: the whole line goes to the system in one write, so a killed process keeps it whole or not at all.
            file ??= new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, 0, FileOptions.None);
            file.Write(e.Utf8Line);
            fileLines++;
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException)
        {
            Failed(x);
        }
    }

    private void RewriteIfDue()
    {
        if (path is null || !rewriteDue || writeFailing) return;
        try
        {
            file?.Dispose();
            file = null;
            pending.RemoveRange(0, head);
            head = 0;
            var sb = new StringBuilder(pending.Count * 300);
            foreach (var e in pending) sb.Append(e.Line).Append('\n');
            AtomicFile.WriteAllText(path, sb.ToString());
            rewriteDue = false;
            fileLines = pending.Count;
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException)
        {
            Failed(x);
        }
    }

    private void Failed(Exception x)
    {
        // Events still reach the uploader from memory; only a crash before they are sent can lose them.
        log.Error($"analytics: cannot write the queue {path} ({x.Message}); events of this run are kept in memory only");
        writeFailing = true;
        file?.Dispose();
        file = null;
    }
}
