using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Paintslide.Services;

/// <summary>One tagged event as it waits in the queue and as it is sent: a batch element of the track-batch shape, kept as its JSON line.</summary>
public sealed class AnalyticsEvent
{
    private AnalyticsEvent(string messageId, string name, string line)
    {
        MessageId = messageId;
        Name = name;
        Line = line;
    }

    /// <summary>The event's own id, so a collector can drop a batch it already took when a retry sends it again.</summary>
    public string MessageId { get; }

    public string Name { get; }

    /// <summary>The batch element as one line of JSON, without the line end.</summary>
    public string Line { get; }

    /// <summary>Builds the batch element; the attributes keep the order they were added in.</summary>
    public static AnalyticsEvent Create(string name, IReadOnlyList<KeyValuePair<string, string>> attributes, string installId, DateTimeOffset utcNow)
    {
        var id = Guid.NewGuid().ToString("D");
        using var buffer = new MemoryStream(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("type", "track");
            w.WriteString("event", name);
            w.WriteStartObject("properties");
            foreach (var kv in attributes) w.WriteString(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteString("messageId", id);
            w.WriteString("anonymousId", installId);
            w.WriteString("timestamp", Iso(utcNow));
            w.WriteEndObject();
        }
        return new AnalyticsEvent(id, name, Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
    }

    /// <summary>Reads a queued line back; null when it is not a whole batch element (a line cut short by a crash).</summary>
    public static AnalyticsEvent? Parse(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!root.TryGetProperty("messageId", out var id) || id.ValueKind != JsonValueKind.String) return null;
            if (!root.TryGetProperty("event", out var name) || name.ValueKind != JsonValueKind.String) return null;
            if (!root.TryGetProperty("properties", out var props) || props.ValueKind != JsonValueKind.Object) return null;
            return new AnalyticsEvent(id.GetString()!, name.GetString()!, line);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>ISO-8601 UTC time with milliseconds, the form collectors expect.</summary>
    public static string Iso(DateTimeOffset t) => t.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>The request body for these events.</summary>
    public static string Batch(IReadOnlyList<AnalyticsEvent> events, DateTimeOffset sentAt)
    {
        var sb = new StringBuilder(64 + events.Count * 256);
        sb.Append("{\"batch\":[");
        for (int i = 0; i < events.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(events[i].Line);
        }
        sb.Append("],\"sentAt\":\"").Append(Iso(sentAt)).Append("\"}");
        return sb.ToString();
    }
}
