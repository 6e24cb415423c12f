using System.Globalization;
using System.Runtime.InteropServices;

namespace Paintslide.Platform;

/// <summary>settings.json and its companions in the user data folder: loading with recovery, and the atomic replace that never leaves a half-written store.</summary>
internal sealed class SettingsFile
{
    public const string FileName = "settings.json";

    // Anything this large was not written by the game; reading it whole would only stall the start.
    private const long MaxBytes = 16 * 1024 * 1024;

    private const int O_RDONLY = 0;

    private readonly Func<DateTime> utcNow;

    public SettingsFile(string userDir, Func<DateTime> utcNow)
    {
        Folder = Path.GetFullPath(userDir);
        MainPath = Path.Combine(Folder, FileName);
        BakPath = MainPath + ".bak";
        TmpPath = MainPath + ".tmp";
        this.utcNow = utcNow;
    }

    /// <summary>The user data folder that holds the store.</summary>
    public string Folder { get; }

    /// <summary>The store itself.</summary>
    public string MainPath { get; }

    /// <summary>The copy the store had before its last save.</summary>
    public string BakPath { get; }

    /// <summary>Where a save is written before it replaces the store.</summary>
    public string TmpPath { get; }

    private enum Outcome { Missing, Loaded, Damaged, Unreadable }

    /// <summary>The stored values, from settings.json or else its backup; damaged files are moved aside and logged, never thrown.</summary>
    public Dictionary<string, SettingsStore.StoredValue> Load(GameLog log)
    {
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Error("settings: cannot create the folder " + Folder + " (" + e.Message + "); starting with no stored values");
            return new Dictionary<string, SettingsStore.StoredValue>();
        }

        // A save interrupted before its rename; the store it was about to replace is still whole.
        TryDelete(TmpPath);

        var main = Read(MainPath, out var mainValues, out var mainProblem);
        if (main == Outcome.Loaded) return mainValues;

        var bak = Read(BakPath, out var bakValues, out var bakProblem);
        var startingFrom = bak == Outcome.Loaded ? "starting from " + FileName + ".bak" : "starting with no stored values";
        if (main != Outcome.Missing)
            Report(log, MainPath, main, mainProblem, startingFrom);
        if (bak is Outcome.Damaged or Outcome.Unreadable)
            Report(log, BakPath, bak, bakProblem, "starting with no stored values");
        if (main == Outcome.Missing && bak == Outcome.Loaded)
            log.Warn("settings: " + MainPath + " is missing; starting from " + FileName + ".bak");
        return bak == Outcome.Loaded ? bakValues : new Dictionary<string, SettingsStore.StoredValue>();
    }

    /// <summary>Replaces the store with these bytes so that a crash at any moment leaves either the old or the new file whole.</summary>
    public void Write(byte[] bytes)
    {
        Directory.CreateDirectory(Folder);
        try
        {
            using (var fs = new FileStream(TmpPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                // The rename must not reach the disk before the data it points at.
                fs.Flush(flushToDisk: true);
            }
            // Replace keeps the old store as the backup by a hard link on Unix, so settings.json never goes missing in between.
            if (File.Exists(MainPath))
                File.Replace(TmpPath, MainPath, BakPath, ignoreMetadataErrors: true);
            else
                File.Move(TmpPath, MainPath, overwrite: true);
        }
        catch
        {
            TryDelete(TmpPath);
            throw;
        }
        SyncFolder();
    }

    private Outcome Read(string path, out Dictionary<string, SettingsStore.StoredValue> values, out string problem)
    {
        values = new Dictionary<string, SettingsStore.StoredValue>();
        problem = "";
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return Outcome.Missing;
            var length = new FileInfo(path).Length;
            if (length > MaxBytes)
            {
                problem = "the file is " + length.ToString(CultureInfo.InvariantCulture) + " bytes, far too large for settings";
                return Outcome.Damaged;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            return Outcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Outcome.Unreadable;
        }
        return SettingsJson.TryParse(bytes, out values, out problem) ? Outcome.Loaded : Outcome.Damaged;
    }

    private void Report(GameLog log, string path, Outcome outcome, string problem, string startingFrom)
    {
        if (outcome == Outcome.Unreadable)
        {
            // Left where it is: the next save keeps it as the backup rather than losing it.
            log.Error("settings: cannot read " + path + " (" + problem + "); " + startingFrom);
            return;
        }
        var aside = MoveAside(path, out var moveProblem);
        var kept = aside is not null ? "moved aside as " + Path.GetFileName(aside) : "could not move it aside (" + moveProblem + ")";
        log.Error("settings: " + path + " does not parse (" + problem + "); " + kept + "; " + startingFrom);
    }

    private string? MoveAside(string path, out string problem)
    {
        problem = "";
        var stamp = utcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var baseName = path + ".corrupt-" + stamp;
        try
        {
            var target = baseName;
            for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
                target = baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover that cannot be removed is harmless: the next save overwrites it.
        }
    }

    /// <summary>Makes the rename itself durable; .NET cannot open a folder handle, so on Unix this goes through libc.</summary>
    private void SyncFolder()
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var fd = open(Folder, O_RDONLY);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A libc without these calls: the file's own fsync has still happened.
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
