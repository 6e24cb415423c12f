using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Paintslide.Services;

/// <summary>One tagged event as it waits in the queue and as it is sent: a batch element of the track-batch shape, kept as its JSON line.</summary>
public sealed class AnalyticsEvent
{
    // One writer for every tag: the main thread builds each event in it, so a tag allocates only what it keeps.
    [ThreadStatic] private static ArrayBufferWriter<byte>? scratch;
    [ThreadStatic] private static Utf8JsonWriter? writer;

    private AnalyticsEvent(string messageId, string name, byte[] utf8Line)
    {
        MessageId = messageId;
        Name = name;
        Utf8Line = utf8Line;
    }

    /// <summary>The event's own id, so a collector can drop a batch it already took when a retry sends it again.</summary>
    public string MessageId { get; }

    public string Name { get; }

    /// <summary>The batch element as one line of JSON in UTF-8, its line end included: what the queue file holds.</summary>
    public byte[] Utf8Line { get; }

    /// <summary>The batch element as text, without the line end.</summary>
    public string Line => Encoding.UTF8.GetString(Utf8Line, 0, Utf8Line.Length - 1);

    /// <summary>Builds the batch element; the attributes keep the order they were added in.</summary>
    public static AnalyticsEvent Create(string name, IReadOnlyList<KeyValuePair<string, string>> attributes, string installId, DateTimeOffset utcNow)
    {
        var id = Guid.NewGuid().ToString("D");
        var buffer = scratch ??= new ArrayBufferWriter<byte>(512);
        buffer.ResetWrittenCount();
        var w = writer ??= new Utf8JsonWriter(buffer);
        w.Reset(buffer);
        w.WriteStartObject();
        w.WriteString("type", "track");
        w.WriteString("event", name);
        w.WriteStartObject("properties");
        for (int i = 0; i < attributes.Count; i++) w.WriteString(attributes[i].Key, attributes[i].Value);
        w.WriteEndObject();
        w.WriteString("messageId", id);
        w.WriteString("anonymousId", installId);
        // ISO-8601 in UTC, ending in Z.
        w.WriteString("timestamp", utcNow.UtcDateTime);
        w.WriteEndObject();
        w.Flush();
        var line = new byte[buffer.WrittenCount + 1];
        buffer.WrittenSpan.CopyTo(line);
        line[^1] = (byte)'\n';
        return new AnalyticsEvent(id, name, line);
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
            return new AnalyticsEvent(id.GetString()!, name.GetString()!, Encoding.UTF8.GetBytes(line + "\n"));
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>ISO-8601 UTC time with milliseconds, the form collectors expect.</summary>
    public static string Iso(DateTimeOffset t) => t.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>The request body for these events, in UTF-8.</summary>
    public static byte[] Batch(IReadOnlyList<AnalyticsEvent> events, DateTimeOffset sentAt)
    {
        using var body = new MemoryStream(64 + events.Count * 300);
        body.Write("{\"batch\":["u8);
        for (int i = 0; i < events.Count; i++)
        {
            if (i > 0) body.WriteByte((byte)',');
            body.Write(events[i].Utf8Line, 0, events[i].Utf8Line.Length - 1);
        }
        body.Write("],\"sentAt\":\""u8);
        body.Write(Encoding.UTF8.GetBytes(Iso(sentAt)));
        body.Write("\"}"u8);
        return body.ToArray();
    }
}
