using System.Text.Json.Serialization;

namespace Paintslide.Core;

/// <summary>The root of the level file: every level in play order.</summary>
public sealed class Levels
{
    [JsonPropertyName("levels")] public List<Level>? levels;
}
