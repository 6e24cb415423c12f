using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Paintslide.Platform;

/// <summary>The text form of settings.json: each key maps to {"i":n}, {"f":x} or {"s":"text"}, so a value's kind survives a restart.</summary>
internal static class SettingsJson
{
    private static readonly JsonWriterOptions writerOptions = new() { Indented = true };

    private static readonly JsonReaderOptions readerOptions = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow };

    /// <summary>The file's bytes for these values, keys in ordinal order so equal stores give equal files.</summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, SettingsStore.StoredValue> values)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, writerOptions))
        {
            w.WriteStartObject();
            foreach (var key in values.Keys.OrderBy(k => k, StringComparer.Ordinal))
            {
                var v = values[key];
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case 'i':
                        w.WriteNumber("i", v.Int);
                        break;
                    case 'f':
                        // JSON has no NaN or infinity; a float the game divided by zero must not stop every later save.
                        if (double.IsFinite(v.Float)) w.WriteNumber("f", v.Float);
                        else w.WriteString("f", v.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("s", v.Text ?? "");
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>One stored value that could not be read, with the reason.</summary>
    internal readonly record struct BadValue(string Key, string Why);

    /// <summary>Reads a whole file; false with a one-line reason when any part of it is not what the game writes.</summary>
    public static bool TryParse(ReadOnlyMemory<byte> bytes, out Dictionary<string, SettingsStore.StoredValue> values, out string problem)
    {
        var bad = new List<BadValue>();
        values = Read(bytes.Span, bad, out var damage);
        problem = damage ?? (bad.Count > 0 ? Describe(bad[0]) : "");
        if (problem.Length == 0) return true;
        values.Clear();
        return false;
    }

    /// <summary>
    /// Every value of the file that reads correctly. A value of the wrong shape is listed in bad and skipped; damage is set when the
    /// file as a whole is not a JSON object as the game writes it, and the values are then those read before the damage.
    /// </summary>
    public static Dictionary<string, SettingsStore.StoredValue> Read(ReadOnlySpan<byte> bytes, List<BadValue> bad, out string? damage)
    {
        var values = new Dictionary<string, SettingsStore.StoredValue>(StringComparer.Ordinal);
        damage = null;
        // A hand edit in a Windows editor may leave a byte order mark in front.
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        if (bytes.IndexOfAnyExcept(" \t\r\n"u8) < 0)
        {
            damage = "the file is empty";
            return values;
        }
        var reader = new Utf8JsonReader(bytes, readerOptions);
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                damage = "the top level is not an object";
                return values;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = KeyOf(ref reader, out var keyReadable);
                using var value = JsonDocument.ParseValue(ref reader);
                if (!keyReadable) bad.Add(new BadValue(key, "is stored under a key that is not valid Unicode"));
                else if (TryReadValue(value.RootElement, out var v, out var why)) values[key] = v;
                else bad.Add(new BadValue(key, why));
            }
            // Anything after the closing brace but white space makes the reader throw here.
            reader.Read();
        }
        catch (JsonException e)
        {
            damage = e.Message;
        }
        return values;
    }

    /// <summary>The log text for a value that could not be read.</summary>
    public static string Describe(BadValue bad) => "the value of \"" + bad.Key + "\" " + bad.Why;

    private static string KeyOf(ref Utf8JsonReader reader, out bool readable)
    {
        try
        {
            readable = true;
            return reader.GetString() ?? "";
        }
        catch (InvalidOperationException)
        {
            // Named as well as its bytes allow, so that the log line still points at it.
            readable = false;
            return Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan.ToArray());
        }
    }

    private static bool TryReadValue(JsonElement e, out SettingsStore.StoredValue value, out string why)
    {
        why = "";
        try
        {
            if (TryReadValue(e, out value)) return true;
        }
        catch (InvalidOperationException)
        {
            // Invalid UTF-8, or an escaped half of a surrogate pair, cannot be turned into a string.
            value = default;
            why = "holds text that is not valid Unicode";
            return false;
        }
        why = "(" + Shorten(e) + ") is not {\"i\":integer}, {\"f\":number} or {\"s\":\"text\"}";
        return false;
    }

    private static string Shorten(JsonElement e)
    {
        string raw;
        try { raw = e.GetRawText(); }
        catch (InvalidOperationException) { return "not valid UTF-8"; }
        return raw.Length <= 60 ? raw : raw[..57] + "...";
    }

    private static bool TryReadValue(JsonElement e, out SettingsStore.StoredValue value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object) return false;
        JsonProperty? only = null;
        foreach (var p in e.EnumerateObject())
        {
            if (only is not null) return false;
            only = p;
        }
        if (only is not { } prop) return false;
        var v = prop.Value;
        switch (prop.Name)
        {
            case "i" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                value = new SettingsStore.StoredValue('i', i, 0, null);
                return true;
            case "f" when v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var f):
                value = new SettingsStore.StoredValue('f', 0, f, null);
                return true;
            case "f" when v.ValueKind == JsonValueKind.String && TryNonFinite(v.GetString(), out var nf):
                value = new SettingsStore.StoredValue('f', 0, nf, null);
                return true;
            case "s" when v.ValueKind == JsonValueKind.String:
                value = new SettingsStore.StoredValue('s', 0, 0, v.GetString() ?? "");
                return true;
            default:
                return false;
        }
    }

    private static bool TryNonFinite(string? text, out double value)
    {
        value = text switch
        {
            "NaN" => double.NaN,
            "Infinity" => double.PositiveInfinity,
            "-Infinity" => double.NegativeInfinity,
            _ => 0,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }
}
