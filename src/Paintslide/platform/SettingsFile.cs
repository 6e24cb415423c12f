using System.Globalization;

namespace Paintslide.Platform;

/// <summary>settings.json and its companions in the user data folder: loading with recovery, and the atomic replace that never leaves a half-written store.</summary>
internal sealed class SettingsFile
{
    public const string FileName = "settings.json";

    // Anything this large was not written by the game; reading it whole would only stall the start.
    private const long MaxBytes = 16 * 1024 * 1024;

    private static readonly Dictionary<string, SettingsStore.StoredValue> none = new();

    private readonly Func<DateTime> utcNow;
    private readonly FileSteps steps;

    public SettingsFile(string userDir, Func<DateTime> utcNow, FileSteps? steps = null)
    {
        Folder = Path.GetFullPath(userDir);
        MainPath = Path.Combine(Folder, FileName);
        BakPath = MainPath + ".bak";
        TmpPath = MainPath + ".tmp";
        this.utcNow = utcNow;
        this.steps = steps ?? FileSteps.Real;
    }

    /// <summary>The user data folder that holds the store.</summary>
    public string Folder { get; }

    /// <summary>The store itself.</summary>
    public string MainPath { get; }

    /// <summary>The copy the store had before its last save.</summary>
    public string BakPath { get; }

    /// <summary>Where a save is written before it replaces the store.</summary>
    public string TmpPath { get; }

    /// <summary>Where the next backup is built before it replaces the old one.</summary>
    public string BakTmpPath => BakPath + ".tmp";

    private enum Outcome { Missing, Whole, Partial, Damaged, Unreadable }

    /// <summary>What one file gave: every value that read correctly, the ones that did not, and what was wrong with the file as a whole.</summary>
    private sealed record Reading(Outcome Outcome, Dictionary<string, SettingsStore.StoredValue> Values, List<SettingsJson.BadValue> Bad, string Problem)
    {
        public bool Usable => Outcome is Outcome.Whole or Outcome.Partial;
    }

    /// <summary>The stored values, from settings.json or else its backup, keeping every value that reads; damaged files are set aside and logged, never thrown.</summary>
    public Dictionary<string, SettingsStore.StoredValue> Load(GameLog log)
    {
        try
        {
            AtomicFile.CreateFolder(Folder, steps);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Error("settings: cannot create the folder " + Folder + " (" + e.Message + "); starting with no stored values");
            return new Dictionary<string, SettingsStore.StoredValue>();
        }

        // A save interrupted before its renames; the store it was about to replace, and the backup, are still whole.
        steps.TryDelete(TmpPath);
        steps.TryDelete(BakTmpPath);

        var main = Read(MainPath);
        if (main.Outcome == Outcome.Whole) return main.Values;

        var bak = Read(BakPath);
        var fallback = bak.Usable ? bak.Values : none;
        // Every value of settings.json that reads whole was written by the last save, so it is newer than the backup's, whether
        // the file is sound with some values bad or damaged after them: the backup gives only the keys that did not read.
        var values = Merge(main.Values, fallback);
        string startingFrom;
        // Recovered values may be written over settings.json only once the file there is kept elsewhere.
        bool canRewrite;
        if (main.Outcome == Outcome.Partial)
        {
            startingFrom = "keeping the other values of " + FileName;
            canRewrite = SetAsideBadValues(log, main, values) is not null;
        }
        else
        {
            var salvaged = main.Values.Count;
            var readBefore = salvaged.ToString(CultureInfo.InvariantCulture) + (salvaged == 1 ? " value" : " values") + " read before the damage";
            startingFrom = (bak.Usable, salvaged > 0) switch
            {
                (true, true) => "keeping " + readBefore + " and the rest from " + FileName + ".bak",
                (true, false) => "starting from " + FileName + ".bak",
                (false, true) => "starting from " + readBefore,
                _ => "starting with no stored values",
            };
            canRewrite = main.Outcome == Outcome.Missing || MoveAsideAndReport(log, MainPath, main, startingFrom) is not null;
            if (main.Outcome == Outcome.Missing && bak.Usable)
                log.Warn("settings: " + MainPath + " is missing; starting from " + FileName + ".bak");
        }

        if (bak.Outcome is Outcome.Damaged or Outcome.Unreadable)
            MoveAsideAndReport(log, BakPath, bak, startingFrom);
        if (bak.Outcome == Outcome.Partial)
            foreach (var b in bak.Bad)
                log.Error("settings: " + SettingsJson.Describe(b) + " in " + BakPath + "; that value is not used");

        // Unless the next start would find these same values in a whole backup anyway, they are written down now, so that
        // what was recovered does not hang on the next save.
        var backupHoldsThem = main.Outcome != Outcome.Partial && bak.Outcome != Outcome.Partial
            && (bak.Outcome == Outcome.Whole ? Same(values, bak.Values) : values.Count == 0);
        if (canRewrite && !backupHoldsThem)
            Rewrite(log, values);
        return values;
    }

    /// <summary>Replaces the store with these bytes so that a crash at any moment leaves either the old or the new file whole; returns null, or why the previous store could not be kept as the backup.</summary>
    public string? Write(byte[] bytes) => AtomicFile.Replace(MainPath, TmpPath, bytes, BakPath, steps);

    private static Dictionary<string, SettingsStore.StoredValue> Merge(IReadOnlyDictionary<string, SettingsStore.StoredValue> first, IReadOnlyDictionary<string, SettingsStore.StoredValue> fillFrom)
    {
        var merged = new Dictionary<string, SettingsStore.StoredValue>(first);
        foreach (var kv in fillFrom) merged.TryAdd(kv.Key, kv.Value);
        return merged;
    }

    private static bool Same(IReadOnlyDictionary<string, SettingsStore.StoredValue> a, IReadOnlyDictionary<string, SettingsStore.StoredValue> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var v) && v == kv.Value);

    private Reading Read(string path)
    {
        var bad = new List<SettingsJson.BadValue>();
        try
        {
            switch (RegularFile.TryRead(path, MaxBytes, out var bytes, out var problem))
            {
                case RegularFile.Outcome.Missing:
                    return new Reading(Outcome.Missing, new(), bad, "");
                case RegularFile.Outcome.Read:
                    var values = SettingsJson.Read(bytes, bad, out var damage);
                    if (damage is not null) return new Reading(Outcome.Damaged, values, bad, damage);
                    return new Reading(bad.Count > 0 ? Outcome.Partial : Outcome.Whole, values, bad, "");
                default:
                    return new Reading(Outcome.Unreadable, new(), bad, problem);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever else goes wrong with one file, the game still starts; the file is set aside like any other damage.
            return new Reading(Outcome.Unreadable, new(), new(), e.GetType().Name + ": " + e.Message);
        }
    }

    private string? MoveAsideAndReport(GameLog log, string path, Reading reading, string startingFrom)
    {
        var aside = SetAside(path, copy: false, out var asideProblem);
        var kept = aside is not null ? "moved aside as " + Path.GetFileName(aside) : "could not move it aside (" + asideProblem + ")";
        var what = reading.Outcome == Outcome.Unreadable ? "cannot read " + path + " (" + reading.Problem + ")" : path + " does not parse (" + reading.Problem + ")";
        log.Error("settings: " + what + "; " + kept + "; " + startingFrom);
        return aside;
    }

    /// <summary>Keeps a copy of the file as it was and logs each value that could not be read by its key; returns where the copy went.</summary>
    private string? SetAsideBadValues(GameLog log, Reading main, Dictionary<string, SettingsStore.StoredValue> values)
    {
        // A copy rather than a rename: until the rewrite lands, settings.json must still hold the values that did read.
        var aside = SetAside(MainPath, copy: true, out var asideProblem);
        var kept = aside is not null ? "set aside in " + Path.GetFileName(aside) : "could not set it aside (" + asideProblem + "), so " + FileName + " is left as it is";
        foreach (var b in main.Bad)
        {
            var instead = !values.ContainsKey(b.Key) ? "the key starts unset"
                : main.Values.ContainsKey(b.Key) ? "keeping the other value stored under that key"
                : "using the value from " + FileName + ".bak";
            log.Error("settings: " + SettingsJson.Describe(b) + " in " + MainPath + "; " + kept + "; " + instead);
        }
        return aside;
    }

    /// <summary>Writes the recovered values as the store, leaving the backup as it is.</summary>
    private void Rewrite(GameLog log, Dictionary<string, SettingsStore.StoredValue> values)
    {
        try
        {
            AtomicFile.Replace(MainPath, TmpPath, SettingsJson.Serialize(values), backupPath: null, steps);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error("settings: cannot write the recovered values to " + MainPath + " (" + e.Message + "); the next save does");
        }
    }

    /// <summary>Moves or copies a damaged file to settings.json.corrupt-(UTC time), or the backup's equivalent, never over an earlier one.</summary>
    private string? SetAside(string path, bool copy, out string problem)
    {
        problem = "";
        var stamp = utcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var baseName = path + ".corrupt-" + stamp;
        var target = baseName;
        try
        {
            for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
                target = baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (copy) steps.CopyDurably(path, target);
            else steps.Rename(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A copy cut short is no record of anything.
            if (copy) steps.TryDelete(target);
            problem = e.Message;
            return null;
        }
    }
}
