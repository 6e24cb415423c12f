using System.Text.Json;

namespace Paintslide.Core;

/// <summary>Reads and writes the level file's text.</summary>
public static class LevelFile
{
    /// <summary>Parses level file text; throws <see cref="JsonException"/> with the reason when it is not a level file.</summary>
    public static Levels Parse(string text)
    {
        var levels = JsonSerializer.Deserialize(text, LevelJsonContext.Default.Levels) ?? throw new JsonException("the file holds no object");
        if (levels.levels is null) throw new JsonException("the file has no \"levels\" array");
        for (int i = 0; i < levels.levels.Count; i++)
            if (levels.levels[i] is null) throw new JsonException($"level {i} is null");
        return levels;
    }

    /// <summary>Compact JSON of the whole list, members in file order.</summary>
    public static string Write(Levels levels) => JsonSerializer.Serialize(levels, LevelJsonContext.Default.Levels);
}
