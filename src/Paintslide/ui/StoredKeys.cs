namespace Paintslide.Ui;

/// <summary>Every key the game keeps in the settings store, with the prefixes of the indexed ones.</summary>
public static class StoredKeys
{
    /// <summary>Plain keys: play progress, economy, settings and first-run help, analytics counters.</summary>
    public static readonly IReadOnlySet<string> Plain = new HashSet<string>(StringComparer.Ordinal)
    {
        "Mode", "LastLevel", "LimitedMovesLevel", "TimeRushLevel",
        "Coin", "PlayerIndex", "SkinGiveMony", "key", "gun",
        "tutorial", "Music", "Sound", "analytics.share", "analytics.url", "analytics.log",
        "day_of_playing", "m_Identifier", "IAP_Count", "Ad_Video", "Ad_Interstitial", "Ad_Banner",
    };

    /// <summary>Prefixes followed by a shop index written as a plain decimal number.</summary>
    public static readonly IReadOnlyList<string> IndexedPrefixes = new[] { "bySkin", "key", "byeWeapon" };

    /// <summary>True when the key is one the game writes.</summary>
    public static bool IsKnown(string key)
    {
        if (Plain.Contains(key)) return true;
        foreach (var prefix in IndexedPrefixes)
        {
            if (!key.StartsWith(prefix, StringComparison.Ordinal) || key.Length == prefix.Length) continue;
            var digits = key.AsSpan(prefix.Length);
            bool plainNumber = (digits.Length == 1 || digits[0] != '0') && !digits.ContainsAnyExcept("0123456789");
            if (plainNumber) return true;
        }
        return false;
    }
}
