using System.Globalization;
using System.Text;
using System.Text.Json;
using Paintslide.Platform;
using Paintslide.Tests.Support;
using Paintslide.Ui;
using Xunit;
using Xunit.Abstractions;
using Stored = Paintslide.Platform.SettingsStore.StoredValue;

namespace Paintslide.Tests;

/// <summary>Thousands of damaged stores and backups, made from valid ones by a seeded mutator: each opens with recovered values or none, never with an exception, and loses no file.</summary>
public sealed class SettingsFuzzTests : SettingsFolder
{
    private readonly ITestOutputHelper output;

    // In memory where the system offers it: ext4 flushes a file renamed over another, which makes each input cost milliseconds.
    public SettingsFuzzTests(ITestOutputHelper output) : base(Directory.Exists("/dev/shm") ? "/dev/shm" : null) => this.output = output;

    [Fact]
    public void Any_damage_to_the_store_and_its_backup_opens_with_what_still_reads_and_never_throws()
    {
        // PAINTSLIDE_SETTINGS_FUZZ=N runs N inputs for a longer search; PAINTSLIDE_SETTINGS_FUZZ_SEED picks another seed.
        var count = EnvInt("PAINTSLIDE_SETTINGS_FUZZ") ?? 3000;
        var seed = EnvInt("PAINTSLIDE_SETTINGS_FUZZ_SEED") ?? 20250102;
        var random = new Random(seed);
        // Only which file holds what matters here, so the fsyncs are skipped.
        var steps = new FileSteps(toDisk: false);
        Directory.CreateDirectory(dir);
        var outcomes = new Dictionary<string, int>();
        for (var i = 0; i < count; i++)
        {
            var newest = RandomValues(random);
            var older = Older(random, newest);
            var main = random.Next(12) == 0 ? null : Damage(random, newest);
            var bak = random.Next(3) switch { 0 => null, 1 => SettingsJson.Serialize(older), _ => Damage(random, older) };
            var outcome = OpenAndCheck($"input {i} of seed {seed}", main, bak, newest, steps);
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
            foreach (var f in Directory.GetFileSystemEntries(dir)) File.Delete(f);
        }
        output.WriteLine($"{count} inputs, seed {seed}: " + string.Join(", ", outcomes.OrderBy(kv => kv.Key).Select(kv => kv.Key + " " + kv.Value)));
        // The mutator must reach every kind of outcome, or the search proves little.
        Assert.True(count < 1000 || outcomes.Count == 4, string.Join(", ", outcomes.Keys));
    }

    /// <summary>Opens the store made of these files and checks what the game would start from; returns what kind of start it was.</summary>
    private string OpenAndCheck(string input, byte[]? main, byte[]? bak, IReadOnlyDictionary<string, Stored> newest, FileSteps steps)
    {
        if (main is not null) File.WriteAllBytes(PathOf("settings.json"), main);
        if (bak is not null) File.WriteAllBytes(PathOf("settings.json.bak"), bak);
        string Why(string what) => input + ": " + what + "\nmain " + Show(main) + "\nbak " + Show(bak);
        // The message, with both files in it, is built only for a failure: thousands of inputs run here.
        void Check(bool ok, Func<string> what)
        {
            if (!ok) throw new Xunit.Sdk.XunitException(Why(what()));
        }

        var openLog = new GameLog();
        Dictionary<string, Stored> values;
        try
        {
            values = new SettingsFile(dir, () => Stamp, steps).Load(openLog);
        }
        catch (Exception e)
        {
            throw new Xunit.Sdk.XunitException(Why("opening threw " + e));
        }

        Check(Directory.GetFiles(dir, "*.tmp").Length == 0, () => "a temporary file is left");

        // The recovered store can be saved and read back as it is.
        byte[] saved;
        try { saved = SettingsJson.Serialize(values); }
        catch (Exception e) { throw new Xunit.Sdk.XunitException(Why("the recovered values cannot be saved: " + e.Message)); }
        Check(SettingsJson.TryParse(saved, out var reread, out var problem), () => "the recovered values do not read back: " + problem);
        Check(Same(values, reread), () => "the recovered values change when saved");

        // Nothing is made up: every value is one that a file held under that key.
        var fromMain = Lenient(main);
        var fromBak = Lenient(bak);
        foreach (var (key, v) in values)
            Check(fromMain.TryGetValue(key, out var m) && m == v || fromBak.TryGetValue(key, out var b) && b == v, () => "the value of \"" + key + "\" came from nowhere");

        // Nothing is lost: every file the game found is still in the folder, byte for byte, under its name or set aside.
        var kept = Directory.GetFiles(dir).Select(File.ReadAllBytes).ToList();
        Check(main is null || kept.Any(k => k.AsSpan().SequenceEqual(main)), () => "the store's bytes are gone");
        Check(bak is null || kept.Any(k => k.AsSpan().SequenceEqual(bak)), () => "the backup's bytes are gone");

        var errors = openLog.ErrorCount;
        if (main is not null && main.AsSpan().SequenceEqual(SettingsJson.Serialize(newest)))
        {
            Check(errors == 0 && Same(values, newest), () => "an undamaged store did not open as saved");
        }

        // Recovery is done once: the next start finds the same values and nothing more to complain about.
        var againLog = new GameLog();
        var again = new SettingsFile(dir, () => Stamp, steps).Load(againLog);
        Check(Same(values, again), () => "the next start finds other values");
        Check(againLog.ErrorCount == 0, () => "the next start still logs " + string.Join(" | ", againLog.Lines));

        return errors == 0 ? "clean" : values.Count == 0 ? "empty" : openLog.Lines.Any(l => l.Text.Contains("does not parse") || l.Text.Contains("cannot read")) ? "file damaged" : "value damaged";
    }

    private static Dictionary<string, Stored> Lenient(byte[]? bytes) =>
        bytes is null ? new() : SettingsJson.Read(bytes, new List<SettingsJson.BadValue>(), out _);

    private static bool Same(IReadOnlyDictionary<string, Stored> a, IReadOnlyDictionary<string, Stored> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var v) && v == kv.Value);

    private static string Show(byte[]? bytes) => bytes is null ? "(none)" : Convert.ToBase64String(bytes);

    private static int? EnvInt(string name) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;

    // ---- valid stores, as the game writes them

    private static readonly string[] keys = StoredKeys.Plain.Concat(new[] { "bySkin0", "bySkin12", "key3", "byeWeapon4", "", "odd \"key\"\n", "ünï🎨" }).ToArray();

    private static Dictionary<string, Stored> RandomValues(Random r)
    {
        var values = new Dictionary<string, Stored>();
        for (int n = r.Next(0, 20), i = 0; i < n; i++) values[keys[r.Next(keys.Length)]] = RandomValue(r);
        return values;
    }

    private static Stored RandomValue(Random r) => r.Next(3) switch
    {
        0 => new Stored('i', r.Next(6) switch { 0 => int.MaxValue, 1 => int.MinValue, 2 => 0, _ => r.Next(-5000, 5000) }, 0, null),
        1 => new Stored('f', 0, r.Next(6) switch { 0 => double.NaN, 1 => double.PositiveInfinity, 2 => (double)(float)r.NextDouble(), _ => r.Next(2) }, null),
        _ => new Stored('s', 0, 0, r.Next(4) switch { 0 => "", 1 => "Classic", 2 => "quote \" back \\ line\n tab\t nul\0 é 🎨", _ => new string('x', r.Next(200)) }),
    };

    /// <summary>The store one save earlier: some values different, some keys not yet there.</summary>
    private static Dictionary<string, Stored> Older(Random r, Dictionary<string, Stored> newest)
    {
        var older = new Dictionary<string, Stored>();
        foreach (var (k, v) in newest)
        {
            var roll = r.Next(4);
            if (roll == 0) continue;
            older[k] = roll == 1 ? RandomValue(r) : v;
        }
        return older;
    }

    // ---- the mutator

    private static readonly byte[][] invalidUtf8 =
    {
        new byte[] { 0xFF }, new byte[] { 0xC3 }, new byte[] { 0xC3, 0x28 }, new byte[] { 0x80 }, new byte[] { 0xED, 0xA0, 0x80 },
        new byte[] { 0xF8, 0x88, 0x80, 0x80, 0x80 }, new byte[] { 0xC0, 0xAF }, new byte[] { 0xF4, 0x90, 0x80, 0x80 }, new byte[] { 0xE2, 0x82 },
    };

    private static readonly string[] wrongValues =
    {
        "5", "\"text\"", "[1,2]", "null", "true", "{}", "{\"i\":\"5\"}", "{\"i\":1.5}", "{\"i\":1e3}", "{\"i\":-0}", "{\"i\":5,\"s\":\"x\"}",
        "{\"i\":5,\"i\":6}", "{\"f\":1e400}", "{\"f\":-1e-400}", "{\"f\":\"nan\"}", "{\"f\":\"NaN\"}", "{\"s\":5}", "{\"s\":\"\\ud800\"}",
        "{\"s\":\"\\udc00\\ud800x\"}", "{\"s\":\"\\u0000\"}", "{\"x\":{\"i\":1}}", "{\"i\":{\"i\":1}}", "{\"s\":\"\\q\"}",
    };

    /// <summary>A valid store, written in the game's form or a compact one, damaged one to three times.</summary>
    private static byte[] Damage(Random r, Dictionary<string, Stored> values)
    {
        byte[] bytes;
        if (r.Next(2) == 0)
        {
            bytes = SettingsJson.Serialize(values);
        }
        else
        {
            var entries = values.Select(kv => JsonSerializer.Serialize(kv.Key) + ":" + ValueText(kv.Value)).ToList();
            for (int n = r.Next(0, 3), i = 0; i < n; i++) DamageEntries(r, entries);
            bytes = Encoding.UTF8.GetBytes("{" + string.Join(",", entries) + "}");
        }
        for (int n = r.Next(0, 4), i = 0; i < n; i++) bytes = DamageBytes(r, bytes);
        return bytes;
    }

    private static string ValueText(Stored v) => v.Kind switch
    {
        'i' => "{\"i\":" + v.Int.ToString(CultureInfo.InvariantCulture) + "}",
        'f' => double.IsFinite(v.Float) ? "{\"f\":" + v.Float.ToString("R", CultureInfo.InvariantCulture) + "}" : "{\"f\":\"" + v.Float.ToString(CultureInfo.InvariantCulture) + "\"}",
        _ => "{\"s\":" + JsonSerializer.Serialize(v.Text) + "}",
    };

    private static void DamageEntries(Random r, List<string> entries)
    {
        var key = JsonSerializer.Serialize(keys[r.Next(keys.Length)]);
        var at = entries.Count == 0 ? 0 : r.Next(entries.Count);
        switch (r.Next(7))
        {
            case 0: // a value of the wrong kind or shape
                entries.Insert(at, key + ":" + wrongValues[r.Next(wrongValues.Length)]);
                break;
            case 1: // a number far beyond any range
                entries.Insert(at, key + ":{\"" + "if"[r.Next(2)] + "\":" + (r.Next(2) == 0 ? "-" : "") + new string('9', r.Next(10, 400)) + (r.Next(2) == 0 ? "" : "e" + r.Next(-999, 999)) + "}");
                break;
            case 2: // nesting, sometimes past the reader's depth limit
                var depth = r.Next(1, 200);
                entries.Insert(at, key + ":" + new string('[', depth) + new string(']', depth));
                break;
            case 3: // the same key twice
                if (entries.Count > 0) entries.Insert(at, entries[r.Next(entries.Count)]);
                break;
            case 4: // a key that is not valid UTF-16
                entries.Insert(at, "\"\\ud800" + r.Next(10) + "\":{\"i\":1}");
                break;
            case 5: // a key or text as long as a page
                entries.Insert(at, JsonSerializer.Serialize(new string('k', r.Next(1000, 20000))) + ":{\"s\":" + JsonSerializer.Serialize(new string('v', r.Next(1000, 20000))) + "}");
                break;
            default: // a value that lost its kind
                var colon = entries.Count > 0 ? entries[at].IndexOf(":{", StringComparison.Ordinal) : -1;
                if (colon >= 0) entries[at] = entries[at][..colon] + ":{}";
                break;
        }
    }

    private static byte[] DamageBytes(Random r, byte[] bytes)
    {
        var list = bytes.ToList();
        var at = r.Next(list.Count + 1);
        switch (r.Next(9))
        {
            case 0: // bit flips, as a failing disk makes them
                for (int n = r.Next(1, 4), i = 0; i < n && list.Count > 0; i++) list[r.Next(list.Count)] ^= (byte)(1 << r.Next(8));
                break;
            case 1: // cut off
                list.RemoveRange(Math.Min(at, list.Count), list.Count - Math.Min(at, list.Count));
                break;
            case 2: // a stray byte
                list.Insert(at, (byte)r.Next(256));
                break;
            case 3: // invalid UTF-8, anywhere or just inside a text
                var quote = list.IndexOf((byte)'"', Math.Min(at, list.Count));
                list.InsertRange(quote >= 0 && r.Next(2) == 0 ? quote + 1 : at, invalidUtf8[r.Next(invalidUtf8.Length)]);
                break;
            case 4: // a block of zeros, as after a power cut
                for (int n = r.Next(1, 64), i = 0; i < n && at + i < list.Count; i++) list[at + i] = 0;
                break;
            case 5: // a byte order mark or white space in front
                list.InsertRange(0, r.Next(2) == 0 ? new byte[] { 0xEF, 0xBB, 0xBF } : " \n\t"u8.ToArray());
                break;
            case 6: // a piece said twice
                if (list.Count > 0)
                {
                    var from = r.Next(list.Count);
                    list.InsertRange(at, list.GetRange(from, Math.Min(r.Next(1, 40), list.Count - from)));
                }
                break;
            case 7: // the whole file nested in a list
                var depth = r.Next(1, 100);
                list.InsertRange(0, Enumerable.Repeat((byte)'[', depth));
                list.AddRange(Enumerable.Repeat((byte)']', depth));
                break;
            default: // nothing left but noise
                list = Enumerable.Range(0, r.Next(0, 64)).Select(_ => (byte)r.Next(256)).ToList();
                break;
        }
        return list.ToArray();
    }
}
