using Paintslide.Platform;

namespace Paintslide.Tests.Support;

/// <summary>The store less what every app start writes (the analytics day count and the install's identifier): what a
/// player's choices and progress have put there.</summary>
public static class StoreWithoutStart
{
    public static readonly string[] StartKeys = { "day_of_playing", "m_Identifier" };

    public static Dictionary<string, SettingsStore.StoredValue> Progress(SettingsStore store) =>
        store.Snapshot().Where(kv => !StartKeys.Contains(kv.Key)).ToDictionary(kv => kv.Key, kv => kv.Value);
}
