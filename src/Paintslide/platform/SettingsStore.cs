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

    public IReadOnlyDictionary<string, StoredValue> Snapshot() => new Dictionary<string, StoredValue>(values);

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) && v.Kind == 'i' ? (int)v.Int : defaultValue;

    public void SetInt(string key, int value) => Put(key, new StoredValue('i', value, 0, null));

    public float GetFloat(string key) => GetFloat(key, 0f);

    public float GetFloat(string key, float defaultValue) => values.TryGetValue(key, out var v) && v.Kind == 'f' ? (float)v.Float : defaultValue;

    public void SetFloat(string key, float value) => Put(key, new StoredValue('f', 0, value, null));

    public string GetString(string key) => GetString(key, "");

    public string GetString(string key, string defaultValue) => values.TryGetValue(key, out var v) && v.Kind == 's' ? v.Text ?? "" : defaultValue;

    public void SetString(string key, string value) => Put(key, new StoredValue('s', 0, 0, value));

    /// <summary>Writes pending changes to disk now, waiting a bounded time.</summary>
    public void Flush() => backend?.Flush(Snapshot());

    public void Dispose()
    {
        Flush();
        backend?.Dispose();
    }

    private void Put(string key, StoredValue v)
    {
        values[key] = v;
        backend?.Changed(Snapshot());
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
    void Changed(IReadOnlyDictionary<string, SettingsStore.StoredValue> all);
    void Flush(IReadOnlyDictionary<string, SettingsStore.StoredValue> all);
}
