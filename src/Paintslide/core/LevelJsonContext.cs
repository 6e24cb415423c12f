using System.Text.Json;
using System.Text.Json.Serialization;

namespace Paintslide.Core;

/// <summary>Source-generated JSON for the level file: compact output, members in file order.</summary>
[JsonSourceGenerationOptions(WriteIndented = false, IncludeFields = true, PropertyNameCaseInsensitive = false, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(Levels))]
internal sealed partial class LevelJsonContext : JsonSerializerContext
{
}
