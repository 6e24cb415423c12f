using Paintslide.Platform;

namespace Paintslide.Core;

/// <summary>
/// The player's own levels: a level file in the per-user data folder, in the format of the shipped one, which the editor
/// saves into by default and the mode menu's "My levels" plays. The shipped levels stay the game's read-only data.
/// </summary>
public static class MyLevels
{
    /// <summary>The file's name in the per-user data folder.</summary>
    public const string FileName = AppPaths.MyLevelsName;

    /// <summary>The levels of the file; an empty list when there is no file yet; null with the problem when it does not read.</summary>
    public static Levels? Read(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path) && !Directory.Exists(path)) return new Levels { levels = new() };
        return LevelFile.Read(path, out problem);
    }

    /// <summary>The number a level appended to a list gets, as the editor numbers a new level: one past the count.</summary>
    public static int NextNumber(Levels levels) => (levels.levels?.Count ?? 0) + 1;

    /// <summary>
    /// Decodes a level code and appends its level to the file, rewritten whole and atomically; the level appended, or null
    /// with why nothing was written (a damaged code, a level that breaks the rules, a file that does not read or cannot be written).
    /// </summary>
    public static Level? Import(string path, string? code, out string message)
    {
        var level = LevelCode.Decode(code, out var refused);
        if (level is null)
        {
            message = "Not imported: " + refused + ".";
            return null;
        }
        // A file that does not read may still be mended by hand: it is never written over.
        var levels = Read(path, out var unread);
        if (levels is null)
        {
            message = $"Not imported: {LevelFile.Describe(path, unread ?? "the file could not be read")}.";
            return null;
        }
        levels.levels ??= new();
        level.number = NextNumber(levels);
        levels.levels.Add(level);
        try { AtomicFile.WriteAllText(path, LevelFile.Write(levels)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            message = $"Not imported: {Path.GetFileName(path)} could not be written: {e.Message}";
            return null;
        }
        message = $"Level {level.number} imported into {FileName}: {level.row} × {level.column}, {level.theme}.";
        return level;
    }
}
