using System.Text;

namespace Paintslide.Platform;

/// <summary>Whole-file writes that never leave a half-written file behind: the store's saves and the editor's save of the level file.</summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Replaces a text file (the editor's level file) so that a crash at any moment leaves the old or the new text whole; throws, with the temporary file removed, when the folder cannot be written.</summary>
    public static void WriteAllText(string path, string text) => WriteAllText(path, text, FileSteps.Real);

    internal static void WriteAllText(string path, string text, FileSteps steps)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full) ?? ".";
        Replace(full, Path.Combine(dir, "." + Path.GetFileName(full) + ".tmp"), utf8.GetBytes(text), backupPath: null, steps);
    }

    /// <summary>
    /// Writes the bytes to the temporary path, flushes them to disk and renames them over the target, then makes the folder durable.
    /// With a backup path, the file being replaced becomes the backup first, built under a temporary name and renamed over the old
    /// backup, so that at every instant a whole copy exists. Returns null, or why the backup could not be refreshed (the older backup
    /// then stays and the new content is in place all the same).
    /// </summary>
    internal static string? Replace(string path, string tmpPath, ReadOnlySpan<byte> bytes, string? backupPath, FileSteps steps)
    {
        var folder = Path.GetDirectoryName(path) ?? ".";
        CreateFolder(folder, steps);
        var first = !steps.Exists(path);
        string? backupProblem = null;
        try
        {
            steps.WriteDurably(tmpPath, bytes);
            if (backupPath is not null && !first) backupProblem = KeepAsBackup(path, backupPath, steps);
            steps.Rename(tmpPath, path);
        }
        catch
        {
            steps.TryDelete(tmpPath);
            throw;
        }
        steps.SyncFolder(folder);
        // A first save adds the folder's first entry; the folder itself may be new in its parent (the game creates it at start).
        if (first && Path.GetDirectoryName(folder) is { Length: > 0 } parent) steps.SyncFolder(parent);
        return backupProblem;
    }

    /// <summary>Creates a folder and any missing folders above it, and makes each new one durable in its parent.</summary>
    internal static void CreateFolder(string folder, FileSteps steps)
    {
        var missing = new Stack<string>();
        for (var d = folder; !string.IsNullOrEmpty(d) && !Directory.Exists(d); d = Path.GetDirectoryName(d))
            missing.Push(d);
        while (missing.Count > 0)
        {
            var d = missing.Pop();
            if (steps.CreateFolder(d) && Path.GetDirectoryName(d) is { Length: > 0 } parent) steps.SyncFolder(parent);
        }
    }

    private static string? KeepAsBackup(string path, string backupPath, FileSteps steps)
    {
        var building = backupPath + ".tmp";
        try
        {
            steps.TryDelete(building);
            try
            {
                // A second name for the current file costs no copy; where links are refused (a file owned by someone else, a FAT disk), copy it.
                steps.HardLink(path, building);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException)
            {
                steps.TryDelete(building);
                steps.CopyDurably(path, building);
            }
            steps.Rename(building, backupPath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            steps.TryDelete(building);
            return e.Message;
        }
    }
}
