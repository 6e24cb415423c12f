using System.Globalization;

namespace Paintslide.Platform;

/// <summary>The persistent key-value store of integers, floats and texts.</summary>
public sealed class SettingsStore : IDisposable
{
    private readonly Dictionary<string, StoredValue> values = new();
    private readonly ISettingsBackend? backend;

    /// <summary>A stored value keeps its kind.</summary>
    public readonly record struct StoredValue(char Kind, long Int, double Float, string? Text);

    private SettingsStore(ISettingsBackend? backend, IDictionary<string, StoredValue>? initial)
    {
        this.backend = backend;
        if (initial is not null)
            foreach (var kv in initial) values[kv.Key] = kv.Value;
    }

    /// <summary>A store that lives only in memory (tests).</summary>
    public static SettingsStore InMemory() => new(null, null);

    internal static SettingsStore WithBackend(ISettingsBackend backend, IDictionary<string, StoredValue> initial) => new(backend, initial);

    /// <summary>Opens the player's store kept in settings.json inside the user data folder, recovering what it can from a damaged file.</summary>
    public static SettingsStore Open(string userDir, GameLog log) => Open(userDir, log, SettingsWriter.Options.Default);

    internal static SettingsStore Open(string userDir, GameLog log, SettingsWriter.Options options)
    {
        var file = new SettingsFile(userDir, options.UtcNow, options.Steps);
        var initial = file.Load(log);
        return new SettingsStore(new SettingsWriter(file, initial, log, options), initial);
    }

    /// <summary>A copy of every stored value, for reports and tests.</summary>
    public IReadOnlyDictionary<string, StoredValue> Snapshot() => new Dictionary<string, StoredValue>(values);

    /// <summary>Whether any value is stored under the key.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The stored integer, or 0 when the key holds none.</summary>
    public int GetInt(string key) => GetInt(key, 0);

    /// <summary>The stored integer, or the default when the key holds none.</summary>
    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) && v.Kind == 'i' ? (int)v.Int : defaultValue;

    /// <summary>Stores an integer under the key, visible to the next read at once.</summary>
    public void SetInt(string key, int value) => Put(key, new StoredValue('i', value, 0, null));

    /// <summary>Adds to the stored integer (0 when absent), stopping at the integer limits instead of wrapping round: a full coin purse stays full.</summary>
    public void AddInt(string key, int amount)
    {
        var sum = (long)GetInt(key) + amount;
        SetInt(key, (int)Math.Clamp(sum, int.MinValue, int.MaxValue));
    }

    /// <summary>The stored float, or 0 when the key holds none.</summary>
    public float GetFloat(string key) => GetFloat(key, 0f);

    /// <summary>The stored float, or the default when the key holds none.</summary>
    public float GetFloat(string key, float defaultValue) => values.TryGetValue(key, out var v) && v.Kind == 'f' ? (float)v.Float : defaultValue;

    /// <summary>Stores a float under the key, visible to the next read at once.</summary>
    public void SetFloat(string key, float value) => Put(key, new StoredValue('f', 0, value, null));

    /// <summary>The stored text, or the empty text when the key holds none.</summary>
    public string GetString(string key) => GetString(key, "");

    /// <summary>The stored text, or the default when the key holds none.</summary>
    public string GetString(string key, string defaultValue) => values.TryGetValue(key, out var v) && v.Kind == 's' ? v.Text ?? "" : defaultValue;

    /// <summary>Stores a text under the key, visible to the next read at once.</summary>
    public void SetString(string key, string value) => Put(key, new StoredValue('s', 0, 0, value));

    /// <summary>Why the last save did not reach the disk ("the disk is full"), or null while saves land; read on the main thread
    /// to tell the player that progress is kept only in memory.</summary>
    public string? SaveProblem => backend?.SaveProblem;

    /// <summary>Writes pending changes to disk now, waiting a bounded time.</summary>
    public void Flush() => backend?.Flush();

    /// <summary>Saves what is pending, waiting a bounded time, and stops the background writer.</summary>
    public void Dispose() => backend?.Dispose();

    private void Put(string key, StoredValue v)
    {
        // Some screens store the same value every frame; only real changes are worth a disk write.
        if (values.TryGetValue(key, out var old) && old == v) return;
        values[key] = v;
        backend?.Changed(key, v);
    }

    public override string ToString() => string.Join(", ", values.Select(kv => kv.Key + "=" + (kv.Value.Kind switch
    {
        'i' => kv.Value.Int.ToString(CultureInfo.InvariantCulture),
        'f' => kv.Value.Float.ToString(CultureInfo.InvariantCulture),
        _ => kv.Value.Text,
    })));
}

/// <summary>Where a store's changes go: a file writer on the desktop.</summary>
internal interface ISettingsBackend : IDisposable
{
    /// <summary>Records one changed key; called on the main thread, so it must never wait on the disk.</summary>
    void Changed(string key, SettingsStore.StoredValue value);

    /// <summary>Saves every change so far, waiting a bounded time; true when they reached the disk.</summary>
    bool Flush();

    /// <summary>Why the last save failed, in a few words for the player, or null when it landed.</summary>
    string? SaveProblem { get; }
}
