using System.Text.Json;
using Paintslide.Platform;

namespace Paintslide.Tests.Support;

/// <summary>The analytics events a test's world has tagged, read back from the batch elements its client queued.</summary>
public static class SentEvents
{
    public sealed record Sent(string Name, List<(string Key, string Value)> Attributes)
    {
        public string this[string key] => Attributes.Single(a => a.Key == key).Value;
        public List<string> Keys => Attributes.Select(a => a.Key).ToList();

        /// <summary>The event on one line: "event NAME key=value …", attributes in the order they were added.</summary>
        public string Text => "event " + Name + string.Concat(Attributes.Select(a => " " + a.Key + "=" + a.Value));
    }

    public static List<Sent> Of(World world) => world.Services.Analytics.Queued.Select(e => Parse(e.Line)).ToList();

    public static List<Sent> Named(World world, string name) => Of(world).Where(e => e.Name == name).ToList();

    public static Sent Parse(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        return new Sent(root.GetProperty("event").GetString()!, root.GetProperty("properties").EnumerateObject().Select(p => (p.Name, p.Value.GetString()!)).ToList());
    }
}
