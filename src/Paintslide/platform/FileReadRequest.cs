namespace Paintslide.Platform;

/// <summary>A whole-file read that runs off the main thread and is polled until done.</summary>
public sealed class FileReadRequest
{
    private readonly Task<string> task;

    private FileReadRequest(string path)
    {
        Path = path;
        task = Task.Run(() => File.ReadAllText(path));
    }

    public string Path { get; }

    public static FileReadRequest Start(string path) => new(path);

    public bool IsDone => task.IsCompleted;

    /// <summary>The text read, or null when the read failed.</summary>
    public string? Text => task.IsCompletedSuccessfully ? task.Result : null;

    /// <summary>Why the read failed, or null.</summary>
    public string? Error => task.IsFaulted ? (task.Exception?.InnerException?.Message ?? "read failed") : null;

    public bool IsMissing => task.IsFaulted && task.Exception?.InnerException is FileNotFoundException or DirectoryNotFoundException;

    /// <summary>Polls until done, for a bounded time; false when the read did not finish in time.</summary>
    public bool WaitDone(TimeSpan limit)
    {
        try { return task.Wait(limit); }
        catch (AggregateException) { return true; }
    }
}
