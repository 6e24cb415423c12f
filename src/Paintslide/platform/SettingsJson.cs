using System.Globalization;
using System.Text.Json;

namespace Paintslide.Platform;

/// <summary>The text form of settings.json: each key maps to {"i":n}, {"f":x} or {"s":"text"}, so a value's kind survives a restart.</summary>
internal static class SettingsJson
{
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private static readonly JsonDocumentOptions ReaderOptions = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow };

    /// <summary>The file's bytes for these values, keys in ordinal order so equal stores give equal files.</summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, SettingsStore.StoredValue> values)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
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

    /// <summary>Reads a whole file; false with a one-line reason when any part of it is not what the game writes.</summary>
    public static bool TryParse(ReadOnlyMemory<byte> bytes, out Dictionary<string, SettingsStore.StoredValue> values, out string problem)
    {
        values = new Dictionary<string, SettingsStore.StoredValue>();
        var span = bytes.Span;
        // A hand edit in a Windows editor may leave a byte order mark in front.
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF)
            bytes = bytes[3..];
        if (bytes.Length == 0 || bytes.Span.IndexOfAnyExcept(" \t\r\n"u8) < 0)
        {
            problem = "the file is empty";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, ReaderOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is not an object";
                return false;
            }
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (!TryReadValue(entry.Value, out var value))
                {
                    problem = "the value of \"" + entry.Name + "\" is not {\"i\":integer}, {\"f\":number} or {\"s\":\"text\"}";
                    values.Clear();
                    return false;
                }
                values[entry.Name] = value;
            }
        }
        catch (JsonException e)
        {
            problem = e.Message;
            values.Clear();
            return false;
        }
        problem = "";
        return true;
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
