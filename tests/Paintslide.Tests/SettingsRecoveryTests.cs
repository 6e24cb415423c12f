/*
 * Puts damaged settings files in a folder, opens them and checks what the game would start from,
 * what is logged and what is left on disk. Main file and backup hold different numbers for the
 * same key, so a value read back shows which file it came from. Files have to be written before
 * the open, because recovery happens there: good values stay, the backup fills the gaps, the
 * damaged content goes to CorruptName and a repaired settings.json is written. Tests that read
 * settings.json back do so after that open, some while the store is still in use.
 */
using System.Text;
using Paintslide.Platform;
using Paintslide.Tests.Support;
using Xunit;

namespace Paintslide.Tests;

/// <summary>A damaged store gives back every value that still reads, sets the damage aside and names it, and never stops the start.</summary>
public sealed class SettingsRecoveryTests : SettingsFolder
{
    /// <summary>
    /// Coin is 50 here and 77 in the damaged files, so a start with 77 coins and "TimeRush" proves
    /// that values were merged key by key rather than one file winning.
    /// </summary>
    private const string Backup = "{\"Coin\":{\"i\":50},\"Mode\":{\"s\":\"TimeRush\"}}";

    /// <summary>
    /// Joins raw bytes because the damage cannot be written as a C# string: encoding a string to
    /// UTF-8 yields only valid sequences.
    /// </summary>
    private static byte[] Bytes(string before, byte[] middle, string after) =>
        Encoding.UTF8.GetBytes(before).Concat(middle).Concat(Encoding.UTF8.GetBytes(after)).ToArray();

    /// <summary>
    /// 0xC3 opens a two-byte sequence; in the row that uses it the closing quote comes next, so the
    /// second byte is missing.
    /// </summary>
    private static readonly byte[] truncated = { 0xC3 };
    /// <summary>
    /// The second byte is there but lies outside 0x80 to 0xBF, the range of a continuation byte.
    /// </summary>
    private static readonly byte[] badContinuation = { 0xC3, 0x28 };
    /// <summary>
    /// 0xFF occurs nowhere in valid UTF-8, whatever stands around it.
    /// </summary>
    private static readonly byte[] neverUtf8 = { 0xFF };

    // The main file holds Coin 77 and a Mode; the backup holds Coin 50 and Mode "TimeRush".
    public static TheoryData<string, byte[], int, string> InvalidUtf8 => new()
    {
        { "in a text", Bytes("{\"Coin\":{\"i\":77},\"Mode\":{\"s\":\"Cl", badContinuation, "assic\"}}"), 77, "\"Mode\" holds text that is not valid Unicode" },
        { "at the end of a text", Bytes("{\"Coin\":{\"i\":77},\"Mode\":{\"s\":\"Classic", truncated, "\"}}"), 77, "\"Mode\" holds text that is not valid Unicode" },
        { "in a key", Bytes("{\"Coin\":{\"i\":77},\"Mo", neverUtf8, "de\":{\"s\":\"Classic\"}}"), 77, "is stored under a key that is not valid Unicode" },
        { "in a value's kind", Bytes("{\"Coin\":{\"i\":77},\"Mode\":{\"", neverUtf8, "\":\"Classic\"}}"), 77, "\"Mode\" holds text that is not valid Unicode" },
        { "between the values", Bytes("{\"Coin\":{\"i\":77},", neverUtf8, "\"Mode\":{\"s\":\"Classic\"}}"), 77, "does not parse" },
    };

    /// <summary>
    /// Bad bytes inside a string cost only the entry they sit in, while a bad byte between entries
    /// breaks the JSON itself. Coin stands before the damage in each row and stays 77; Mode is lost
    /// and comes from the backup.
    /// </summary>
    [Theory]
    [MemberData(nameof(InvalidUtf8))]
    public void Invalid_utf8_in_the_store_is_set_aside_and_the_backup_fills_in(string where, byte[] content, int coin, string logged)
    {
        WriteBytes("settings.json", content);
        WriteRaw("settings.json.bak", Backup);

        using var store = SettingsStore.Open(dir, log, Fast());

        Assert.Equal(coin, store.GetInt("Coin"));
        Assert.Equal("TimeRush", store.GetString("Mode"));
        var error = Assert.Single(Errors());
        Assert.Contains(logged, error);
        // The wording differs with the damage: a file that does not parse is moved away as a
        // whole, one with a bad entry is reported as set aside. Either way CorruptName must hold
        // the exact bytes found.
        Assert.Contains(where == "between the values" ? "moved aside as " + CorruptName : "set aside in " + CorruptName, error);
        Assert.Equal(content, File.ReadAllBytes(PathOf(CorruptName)));
        Assert.Equal(Backup, File.ReadAllText(PathOf("settings.json.bak")));
        // The next start finds the same values and nothing to complain about.
        var again = LoadAgain();
        // The first store is still open here, so the recovered values must already be on disk. In
        // the row that moved the file away, the backup alone would give 50, not 77.
        Assert.Equal(coin, again["Coin"].Int);
        Assert.Equal("TimeRush", again["Mode"].Text);
    }

    [Fact]
    public void A_malformed_value_without_a_backup_loses_only_that_value()
    {
        // LastLevel is valid JSON of the wrong shape, so parsing goes on past it to Music. Music
        // is zero on purpose: a stored zero must still count as a set key.
        var content = "{\"Coin\":{\"i\":4321},\"LastLevel\":\"seven\",\"Music\":{\"f\":0}}";
        WriteRaw("settings.json", content);

        // The block disposes the store before the files are compared.
        using (var store = SettingsStore.Open(dir, log, Fast()))
        {
            Assert.Equal(4321, store.GetInt("Coin"));
            Assert.True(store.HasKey("Music"));
            Assert.False(store.HasKey("LastLevel"));
        }

        var error = Assert.Single(Errors());
        Assert.Contains("\"LastLevel\" (\"seven\") is not {\"i\":integer}", error);
        Assert.Contains("the key starts unset", error);
        Assert.Equal(content, File.ReadAllText(PathOf(CorruptName)));
        var saved = ReadWhole("settings.json");
        // The bad key is left out of the repaired file rather than written with a default. Keys
        // are sorted since their order is not what is tested.
        Assert.Equal(new[] { "Coin", "Music" }, saved.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(4321, saved["Coin"].Int);
    }

    // Each is the value of "Coin" in a file whose "LastLevel" is sound; the backup has older values of both and a "key".
    public static TheoryData<string, string> MalformedValues => new()
    {
        { "unknown kind", "{\"x\":5}" },
        { "integer held as text", "{\"i\":\"5\"}" },
        { "fraction as integer", "{\"i\":1.5}" },
        { "integer beyond range", "{\"i\":99999999999}" },
        { "float held as text", "{\"f\":\"1.5\"}" },
        { "two kinds at once", "{\"i\":5,\"s\":\"5\"}" },
        { "bare value", "5" },
        { "empty value", "{}" },
        { "null", "null" },
        { "a list", "[{\"i\":5}]" },
        { "nested one level too deep", "{\"i\":{\"i\":5}}" },
    };

    /// <summary>
    /// Each row keeps the file valid JSON, so only the check of the single value can reject it.
    /// Expected are Coin 1234 from the backup, LastLevel 3 from the main file although the backup
    /// says 1, and key 2, which only the backup has.
    /// </summary>
    [Theory]
    [MemberData(nameof(MalformedValues))]
    public void A_malformed_value_is_set_aside_by_its_key_and_the_others_are_kept(string why, string coin)
    {
        var content = "{\"Coin\":" + coin + ",\"LastLevel\":{\"i\":3}}";
        WriteRaw("settings.json", content);
        WriteGood("settings.json.bak", ("Coin", 1234), ("key", 2), ("LastLevel", 1));
        // Taken before the open, to show afterwards that recovery did not rewrite the backup.
        var backup = File.ReadAllBytes(PathOf("settings.json.bak"));

        using var store = SettingsStore.Open(dir, log, Fast());

        Assert.Equal(1234, store.GetInt("Coin"));
        Assert.Equal(3, store.GetInt("LastLevel"));
        Assert.Equal(2, store.GetInt("key"));
        var error = Assert.Single(Errors());
        Assert.Contains("the value of \"Coin\"", error);
        Assert.Contains("using the value from settings.json.bak", error);
        Assert.Equal(content, File.ReadAllText(PathOf(CorruptName)));
        Assert.Equal(backup, File.ReadAllBytes(PathOf("settings.json.bak")));
        var saved = ReadWhole("settings.json");
        Assert.True(saved["Coin"].Int == 1234 && saved["LastLevel"].Int == 3 && saved["key"].Int == 2, why);
    }

    /// <summary>
    /// The text of Mode never closes, so two entries are complete, Coin and key, and the log must
    /// count exactly those 2.
    /// </summary>
    [Fact]
    public void A_damaged_store_without_a_backup_keeps_the_values_read_before_the_damage()
    {
        var content = "{\"Coin\":{\"i\":9},\"key\":{\"i\":4},\"Mode\":{\"s\":\"Clas";
        WriteRaw("settings.json", content);

        using (var store = SettingsStore.Open(dir, log, Fast()))
        {
            Assert.Equal(9, store.GetInt("Coin"));
            Assert.Equal(4, store.GetInt("key"));
            Assert.False(store.HasKey("Mode"));
        }

        var error = Assert.Single(Errors());
        Assert.Contains("does not parse", error);
        Assert.Contains("starting from 2 values read before the damage", error);
        Assert.Equal(content, File.ReadAllText(PathOf(CorruptName)));
        Assert.Equal(9, ReadWhole("settings.json")["Coin"].Int);
    }

    // The newest store holds Coin 4242, LastLevel 7 and Mode "TimeRush"; the backup, one save older, Coin 4000, LastLevel 5,
    // Mode "Classic" and a key the newest store lacks.
    private static readonly string newest = Encoding.UTF8.GetString(SettingsJson.Serialize(new Dictionary<string, SettingsStore.StoredValue>
    {
        ["Coin"] = new('i', 4242, 0, null),
        ["LastLevel"] = new('i', 7, 0, null),
        ["Mode"] = new('s', 0, 0, "TimeRush"),
    }));

    /// <summary>
    /// Every value differs from the newest store's, and "key" exists only here, so reading 3 for it
    /// shows that the backup was merged in.
    /// </summary>
    private const string Older = "{\"Coin\":{\"i\":4000},\"LastLevel\":{\"i\":5},\"Mode\":{\"s\":\"Classic\"},\"key\":{\"i\":3}}";

    /// <summary>
    /// Returns the newest store up to the end of the first match of the marker, moved by extra:
    /// "\"i\": 7" with -1 stops just before the 7. The marker must match the serializer's
    /// indentation and line ends exactly, as a missing one would not raise an error here.
    /// </summary>
    private static string CutAfter(string marker, int extra = 0) => newest[..(newest.IndexOf(marker, StringComparison.Ordinal) + marker.Length + extra)];

    // The damaged store, then the coins, level and mode the game starts from: what read before the damage, the backup's for the rest.
    public static TheoryData<string, string, int, int, string> DamageAfterTheCoins => new()
    {
        { "cut right after the coin entry", CutAfter("4242\n  }"), 4242, 5, "Classic" },
        { "cut after the comma that follows it", CutAfter("4242\n  },"), 4242, 5, "Classic" },
        { "cut inside the next key", CutAfter("\"Last"), 4242, 5, "Classic" },
        { "cut inside the next value", CutAfter("\"i\": 7", -1), 4242, 5, "Classic" },
        { "cut inside the last text", CutAfter("\"Time"), 4242, 7, "Classic" },
        { "cut before the closing brace", newest.TrimEnd()[..^1], 4242, 7, "TimeRush" },
        { "a value nested 64 deep after the coins", "{\"Coin\":{\"i\":4242},\"deep\":" + new string('[', 64) + new string(']', 64) + ",\"LastLevel\":{\"i\":7}}", 4242, 5, "Classic" },
        { "a trailing comma", "{\"Coin\":{\"i\":4242},\"LastLevel\":{\"i\":7},\"Mode\":{\"s\":\"TimeRush\"},}", 4242, 7, "TimeRush" },
        { "a comment after the coins", "{\"Coin\":{\"i\":4242}, // by hand\n\"LastLevel\":{\"i\":7}}", 4242, 5, "Classic" },
        { "a comment at the end", "{\"Coin\":{\"i\":4242},\"LastLevel\":{\"i\":7},\"Mode\":{\"s\":\"TimeRush\"}} /* by hand */", 4242, 7, "TimeRush" },
        { "damage before the coins", "{\"Art\":{\"i\":1},,\"Coin\":{\"i\":4242}}", 4000, 5, "Classic" },
    };

    /// <summary>
    /// What counts is where reading stops. Cut inside "Time", the file still gives Coin 4242 and
    /// LastLevel 7, but Mode falls back to "Classic"; with a doubled comma before Coin even the
    /// coins are the backup's 4000.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamageAfterTheCoins))]
    public void Values_read_before_the_damage_are_kept_over_the_older_backup(string damage, string content, int coin, int level, string mode)
    {
        WriteRaw("settings.json", content);
        WriteRaw("settings.json.bak", Older);

        using (var store = SettingsStore.Open(dir, log, Fast()))
        {
            // One comparison covers all four values, so a failure names the row and shows the
            // start as a whole.
            Assert.True((coin, level, mode, 3) == (store.GetInt("Coin"), store.GetInt("LastLevel"), store.GetString("Mode"), store.GetInt("key")),
                $"{damage}: started from Coin {store.GetInt("Coin")}, LastLevel {store.GetInt("LastLevel")}, Mode {store.GetString("Mode")}");
        }

        var error = Assert.Single(Errors());
        Assert.Contains("does not parse", error);
        Assert.Contains("moved aside as " + CorruptName, error);
        Assert.Equal(content, File.ReadAllText(PathOf(CorruptName)));
        Assert.Equal(Older, File.ReadAllText(PathOf("settings.json.bak")));
        var again = LoadAgain();
        Assert.Equal((coin, level, mode), ((int)again["Coin"].Int, (int)again["LastLevel"].Int, again["Mode"].Text));
    }

    /// <summary>
    /// Tries each length from the end of the coin entry to one byte short of the full file, so no
    /// cut position depends on being picked by hand.
    /// </summary>
    [Fact]
    public void Every_cut_that_leaves_the_coin_entry_whole_keeps_the_newest_coins()
    {
        var bytes = Encoding.UTF8.GetBytes(newest);
        // A character index serves as a byte offset because the serialized text is plain ASCII.
        int whole = newest.IndexOf("4242\n  }", StringComparison.Ordinal) + "4242\n  }".Length;
        var older = new List<int>();
        for (int cut = whole; cut < bytes.Length; cut++)
        {
            // Each cut needs an empty folder, or the repaired store and the file set aside by the
            // previous round would still be there. The folder may not exist before the first
            // write.
            foreach (var f in Directory.Exists(dir) ? Directory.GetFiles(dir) : Array.Empty<string>()) File.Delete(f);
            WriteBytes("settings.json", bytes[..cut]);
            WriteRaw("settings.json.bak", Older);
            // Failing cuts are collected instead of asserted at once, so the message lists all
            // their offsets.
            if (new SettingsFile(dir, () => Stamp).Load(new GameLog())["Coin"].Int != 4242) older.Add(cut);
        }
        Assert.True(older.Count == 0, $"{older.Count} of {bytes.Length - whole} cuts started from the backup's coins: {string.Join(", ", older)}");
    }

    /// <summary>
    /// With no main file the backup is the only source, so its bad value has nothing to fall back
    /// on and the key stays unset, while the good one is written to a new settings.json.
    /// </summary>
    [Fact]
    public void A_lone_backup_with_a_malformed_value_gives_the_rest()
    {
        WriteRaw("settings.json.bak", "{\"Coin\":{\"i\":5},\"gun\":{\"i\":\"two\"}}");

        using var store = SettingsStore.Open(dir, log, Fast());

        Assert.Equal(5, store.GetInt("Coin"));
        Assert.False(store.HasKey("gun"));
        var error = Assert.Single(Errors());
        Assert.Contains("\"gun\"", error);
        Assert.Contains("settings.json.bak; that value is not used", error);
        Assert.Equal(5, ReadWhole("settings.json")["Coin"].Int);
    }

    public static TheoryData<string> SpecialKinds => new(SpecialFiles.Kinds);

    [SkippableTheory]
    [MemberData(nameof(SpecialKinds))]
    public void A_store_that_is_not_a_regular_file_is_set_aside_without_reading_it(string kind)
    {
        // Reports the rows as skipped on other systems instead of letting them pass untested.
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes and /dev/zero are made the Linux way");
        Directory.CreateDirectory(dir);
        SpecialFiles.Make(kind, PathOf("settings.json"));
        WriteGood("settings.json.bak", ("Coin", 55));

        // Only a guard: before the fix a pipe blocked the open for good and /dev/zero read until memory ran out.
        var opening = Task.Run(() => SettingsStore.Open(dir, log, Fast()));
        // Wait also rethrows an exception from the open, so a crash fails the test as a hang does.
        // Once it returns true, Result cannot block.
        Assert.True(opening.Wait(TimeSpan.FromSeconds(30)), "opening the store did not return");
        using var store = opening.Result;

        Assert.Equal(55, store.GetInt("Coin"));
        var error = Assert.Single(Errors());
        Assert.Contains("cannot read " + PathOf("settings.json"), error);
        Assert.Contains(SpecialFiles.Named(kind), error);
        Assert.Contains("moved aside as " + CorruptName, error);
        // Both checks are needed because File.Exists is false for a directory.
        Assert.True(File.Exists(PathOf(CorruptName)) || Directory.Exists(PathOf(CorruptName)));

        // The name settings.json must be free again: a later save has to produce an ordinary file
        // there that loads with the new value.
        store.SetInt("Coin", 56);
        store.Flush();
        Assert.Equal(56, LoadAgain()["Coin"].Int);
        Assert.True(File.Exists(PathOf("settings.json")));
    }

    [Fact]
    public void A_store_beyond_the_size_cap_is_set_aside_unread()
    {
        // The padding is 17 MiB, 17825792 bytes, against a cap of 16777216. The JSON is well
        // formed, so size is the only ground for refusing it.
        WriteRaw("settings.json", "{\"pad\":{\"s\":\"" + new string('x', 17 * 1024 * 1024) + "\"}}");
        WriteGood("settings.json.bak", ("Coin", 55));

        using var store = SettingsStore.Open(dir, log, Fast());

        Assert.Equal(55, store.GetInt("Coin"));
        var error = Assert.Single(Errors());
        Assert.Contains("larger than 16777216 bytes", error);
        Assert.True(File.Exists(PathOf(CorruptName)));
    }
}
