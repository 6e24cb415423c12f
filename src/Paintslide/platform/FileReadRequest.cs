using System.Text;

namespace Paintslide.Platform;

/// <summary>A whole-file read that runs off the main thread and is polled until done.</summary>
public sealed class FileReadRequest
{
    /// <summary>The most a level file may hold; a larger one was not written by the editor, and reading it would only stall the start.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    private readonly Task<(string? Text, string? Error, bool Missing)> task;

    private FileReadRequest(string path, long maxBytes)
    {
        Path = path;
        task = Task.Run(() => Read(path, maxBytes));
    }

    public string Path { get; }

    public static FileReadRequest Start(string path) => new(path, MaxBytes);

    internal static FileReadRequest Start(string path, long maxBytes) => new(path, maxBytes);

    public bool IsDone => task.IsCompleted;

    /// <summary>The text read, or null when the read failed.</summary>
    public string? Text => task.IsCompletedSuccessfully ? task.Result.Text : null;

    /// <summary>Why the read failed, or null.</summary>
    public string? Error => task.IsFaulted ? Quoting.Quote(task.Exception?.InnerException?.Message ?? "read failed")
        : task.IsCompletedSuccessfully ? task.Result.Error : null;

    public bool IsMissing => task.IsCompletedSuccessfully && task.Result.Missing;

    /// <summary>Polls until done, for a bounded time; false when the read did not finish in time.</summary>
    public bool WaitDone(TimeSpan limit)
    {
        try { return task.Wait(limit); }
        catch (AggregateException) { return true; }
    }

    private static (string? Text, string? Error, bool Missing) Read(string path, long maxBytes)
    {
        // Only a regular file is read, and never more than the cap: a named pipe would hang the read, a link to a device never end it.
        switch (RegularFile.TryRead(path, maxBytes, out var bytes, out var problem))
        {
            case RegularFile.Outcome.Read:
                // As File.ReadAllText: a byte order mark picks the encoding, UTF-8 otherwise.
                using (var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true))
                    return (reader.ReadToEnd(), null, false);
            case RegularFile.Outcome.Missing:
                return (null, "the file does not exist", true);
            default:
                return (null, problem, false);
        }
    }
}
