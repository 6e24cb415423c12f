namespace Paintslide.Platform;

/// <summary>
/// The one copy of the game that may write a data folder. Two copies saving into one folder would each write their own
/// balance over the other's, so the first takes an advisory lock on a small file there (flock on Unix, a share-none open
/// on Windows) and holds it until it quits; the system lets go of it when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "paintslide.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the folder's lock. Null with <paramref name="heldElsewhere"/> true when another copy holds it; null with it
    /// false when the lock file cannot be made at all (a read-only folder), where the caller goes on: the store then reports
    /// its own failing saves.</summary>
    public static DataFolderLock? TryTake(string dataDir, GameLog? log, out bool heldElsewhere)
    {
        heldElsewhere = false;
        var path = Path.Combine(dataDir, FileName);
        try
        {
            // .NET turns FileShare.None into an exclusive, non-blocking lock of the whole file on every system it runs on.
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(fs);
        }
        catch (IOException) when (File.Exists(path) && HeldByOther(path))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warn("data folder: cannot take the lock " + path + " (" + e.Message + "); carrying on without it");
            return null;
        }
    }

    /// <summary>Whether a read of the lock file is refused too: the sign of a lock, not of a folder that cannot be written.</summary>
    private static bool HeldByOther(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose() => stream.Dispose();
}
