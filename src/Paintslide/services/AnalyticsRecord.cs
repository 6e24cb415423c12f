using System.Globalization;
using Paintslide.Platform;

namespace Paintslide.Services;

/// <summary>
/// analytics/events.jsonl, where uploaded events go when no collector is configured: one batch element a line, every line
/// whole. A batch is appended whole or not at all: a write the disk cannot take (full, or gone) is cut back to where the
/// batch began, and a tail a crash left without its line end is dropped before the next batch, so no event is ever glued
/// onto a fragment. Past its size limit the file is set aside under its UTC time, as the logs are, and the oldest go.
/// </summary>
internal sealed class AnalyticsRecord
{
    /// <summary>The bytes events.jsonl holds at most before it is set aside and a new one begins.</summary>
    public const long DefaultLimit = 512 * 1024;

    /// <summary>Records set aside that are kept besides the current one; with it, as many as the logs keep.</summary>
    public const int DefaultKept = 4;

    private readonly string path;
    private readonly GameLog log;
    private readonly TimeProvider clock;
    private readonly long limit;
    private readonly int kept;
    private readonly Func<string, Stream> open;

    /// <param name="open">Opens the record for reading and writing, creating it when missing (tests give a disk that fills).</param>
    public AnalyticsRecord(string path, GameLog log, TimeProvider clock, long limit = DefaultLimit, int kept = DefaultKept, Func<string, Stream>? open = null)
    {
        this.path = path;
        this.log = log;
        this.clock = clock;
        this.limit = limit;
        this.kept = kept;
        this.open = open ?? OpenFile;
    }

    public string FilePath => path;

    /// <summary>Appends the batch's lines; throws an <see cref="IOException"/> (or an access error) when they could not
    /// all be written, and then the record holds what it held before.</summary>
    public void Append(IReadOnlyList<AnalyticsEvent> batch)
    {
        if (batch.Count == 0) return;
        var bytes = new byte[batch.Sum(static e => e.Utf8Line.Length)];
        int at = 0;
        foreach (var e in batch)
        {
            e.Utf8Line.CopyTo(bytes, at);
            at += e.Utf8Line.Length;
        }
        var f = open(path);
        try
        {
            long length = WholeLength(f);
            if (length > 0 && length + bytes.Length > limit)
            {
                f.Dispose();
                SetAside();
                f = open(path);
                length = WholeLength(f);
            }
            f.Seek(length, SeekOrigin.Begin);
            try
            {
                f.Write(bytes);
                if (f is FileStream file) file.Flush(flushToDisk: true);
                else f.Flush();
            }
            catch (Exception x) when (x is IOException or UnauthorizedAccessException)
            {
                // Cutting a file short needs no free space; should it fail too, the next batch drops the fragment first.
                try { f.SetLength(length); }
                catch (Exception y) when (y is IOException or UnauthorizedAccessException) { }
                throw;
            }
        }
        finally
        {
            f.Dispose();
        }
    }

    private static Stream OpenFile(string path) =>
        // Unbuffered, so a write the disk refuses fails here and not later in a flush on close.
        new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, 0, FileOptions.None);

    /// <summary>The length of the record's whole lines, cutting off a tail that has no line end (a write cut short).</summary>
    private long WholeLength(Stream f)
    {
        long length = f.Length;
        if (length == 0 || LastByte(f, length) == '\n') return length;
        long whole = length - 1;
        var chunk = new byte[4096];
        while (whole > 0)
        {
            int n = (int)Math.Min(chunk.Length, whole);
            f.Seek(whole - n, SeekOrigin.Begin);
            f.ReadExactly(chunk, 0, n);
            int i = Array.LastIndexOf(chunk, (byte)'\n', n - 1, n);
            if (i >= 0)
            {
                whole = whole - n + i + 1;
                break;
            }
            whole -= n;
        }
        f.SetLength(whole);
        log.Info($"analytics: dropped {length - whole} bytes cut short at the end of {path}, a write that did not finish");
        return whole;
    }

    private static int LastByte(Stream f, long length)
    {
        f.Seek(length - 1, SeekOrigin.Begin);
        return f.ReadByte();
    }

    /// <summary>Renames the full record to events-(UTC time).jsonl beside it and deletes the oldest beyond those kept.</summary>
    private void SetAside()
    {
        var folder = Path.GetDirectoryName(path)!;
        var name = Path.GetFileNameWithoutExtension(path);
        var stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        // Another record of the same millisecond (a clock that stands still) gets a number that sorts after it: '_' comes after '.'.
        var prefix = $"{name}-{stamp}";
        var same = Directory.GetFiles(folder, prefix + "*.jsonl").Select(Path.GetFileName).Max(StringComparer.Ordinal);
        int number = same is null ? 1
            : int.TryParse(same.AsSpan(prefix.Length).TrimStart('_')[..^".jsonl".Length], NumberStyles.None, CultureInfo.InvariantCulture, out var last) ? last + 1 : 2;
        string Named(int n) => Path.Combine(folder, n == 1 ? prefix + ".jsonl" : $"{prefix}_{n.ToString("D3", CultureInfo.InvariantCulture)}.jsonl");
        while (File.Exists(Named(number))) number++;
        var target = Named(number);
        File.Move(path, target);
        foreach (var old in Directory.GetFiles(folder, name + "-*.jsonl").OrderDescending(StringComparer.Ordinal).Skip(kept))
            File.Delete(old);
    }
}
