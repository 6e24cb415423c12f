namespace Paintslide.Platform;

/// <summary>The file-system calls a save is made of, gathered in one place so that a test can make any single step fail as a full disk or a foreign-owned file would.</summary>
internal sealed class FileSteps
{
    /// <summary>One kind of call; the observer hears it with the path it creates or changes.</summary>
    internal enum Step { CreateFolder, Write, HardLink, Copy, Rename, Delete, SyncFolder }

    private readonly Action<Step, string>? before;
    private readonly bool toDisk;

    /// <summary>The real calls, flushed to disk.</summary>
    public static FileSteps Real { get; } = new();

    /// <param name="before">Runs before each call with its step and path; an exception it throws stands for that call failing.</param>
    /// <param name="toDisk">False skips the fsyncs, for tests that look only at which files hold what.</param>
    public FileSteps(Action<Step, string>? before = null, bool toDisk = true)
    {
        this.before = before;
        this.toDisk = toDisk;
    }

    public bool Exists(string path) => File.Exists(path);

    /// <summary>Creates a folder; returns false when it already existed.</summary>
    public bool CreateFolder(string path)
    {
        if (Directory.Exists(path)) return false;
        before?.Invoke(Step.CreateFolder, path);
        Directory.CreateDirectory(path);
        return true;
    }

    /// <summary>Creates or truncates a file, writes the bytes and waits until they are on the disk.</summary>
    public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        before?.Invoke(Step.Write, path);
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        // A rename must never reach the disk before the data it points at.
        fs.Flush(flushToDisk: toDisk);
    }

    /// <summary>A second name for an existing file; throws where the folder or the file's owner does not allow it.</summary>
    public void HardLink(string existing, string link)
    {
        before?.Invoke(Step.HardLink, link);
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("hard links are not made on Windows");
        if (Libc.link(existing, link) != 0)
            throw new IOException("cannot link " + existing + " as " + link + ": " + Libc.LastError(out _));
    }

    /// <summary>A copy of a file, on the disk before this returns.</summary>
    public void CopyDurably(string from, string to)
    {
        before?.Invoke(Step.Copy, to);
        using var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var target = new FileStream(to, FileMode.Create, FileAccess.Write, FileShare.None);
        source.CopyTo(target);
        target.Flush(flushToDisk: toDisk);
    }

    /// <summary>Renames a file over another in one step: a reader sees the old file or the new one, never neither.</summary>
    public void Rename(string from, string to)
    {
        before?.Invoke(Step.Rename, to);
        if (Directory.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to, overwrite: true);
    }

    public void Delete(string path)
    {
        before?.Invoke(Step.Delete, path);
        File.Delete(path);
    }

    /// <summary>Deletes a leftover when it is there; one that cannot be removed is harmless, as the next save overwrites it.</summary>
    public void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Makes the creations and renames inside a folder durable; .NET cannot open a folder handle, so on Unix this goes through libc.</summary>
    public void SyncFolder(string folder)
    {
        before?.Invoke(Step.SyncFolder, folder);
        if (!toDisk || OperatingSystem.IsWindows()) return;
        try
        {
            var fd = Libc.open(folder, Libc.O_RDONLY);
            if (fd < 0) return;
            Libc.fsync(fd);
            Libc.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A libc without these calls: the files' own fsyncs have still happened.
        }
    }
}
