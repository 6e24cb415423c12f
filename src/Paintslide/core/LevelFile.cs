using System.Text.Json;
using Paintslide.Platform;

namespace Paintslide.Core;

/// <summary>Reads, checks and writes the level file's text.</summary>
public static class LevelFile
{
    /// <summary>How long the start of a scene waits for the file before giving up with a message (a stuck disk).</summary>
    public static readonly TimeSpan ReadWait = TimeSpan.FromSeconds(10);

    /// <summary>Parses level file text; throws <see cref="JsonException"/> with the reason when it is not a level file.</summary>
    public static Levels Parse(string text)
    {
        var levels = JsonSerializer.Deserialize(text, LevelJsonContext.Default.Levels) ?? throw new JsonException("the file holds no object");
        if (levels.levels is null) throw new JsonException("the file has no \"levels\" array");
        for (int i = 0; i < levels.levels.Count; i++)
            if (levels.levels[i] is null) throw new JsonException($"level {i} is null");
        return levels;
    }

    /// <summary>Reads and parses the file; null with the problem (file not named) when it is missing, unreadable, too large or not a level file.</summary>
    public static Levels? Read(string path, out string? problem)
    {
        // The request reads only a regular file, and no more of it than a level file may hold.
        var request = FileReadRequest.Start(path);
        problem = null;
        if (!request.WaitDone(ReadWait)) problem = "the file could not be read in time";
        else if (request.Text is null) problem = request.IsMissing ? "the file does not exist" : "the file could not be read: " + request.Error;
        return problem is null ? Parse(request.Text!, out problem) : null;
    }

    /// <summary>Parses level file text; null with the problem when it is not a level file.</summary>
    public static Levels? Parse(string text, out string? problem)
    {
        problem = null;
        try { return Parse(text); }
        catch (JsonException e)
        {
            problem = "it is not a valid level file: " + FirstLine(e.Message);
            return null;
        }
    }

    /// <summary>Why the file's levels cannot be played, naming the first level that breaks the rules, or null.</summary>
    /// <remarks>Every level is checked, not only the one about to be built, so a broken record is reported when the
    /// game starts rather than when the level flow reaches it and has already stored its position.</remarks>
    public static string? Problem(Levels levels)
    {
        var list = levels.levels;
        if (list is null || list.Count == 0) return "it holds no levels";
        for (int i = 0; i < list.Count; i++)
            if (list[i].Problem() is { } problem) return $"level {i} (number {list[i].number}): {problem}";
        return null;
    }

    /// <summary>Why a level position does not address a level of the file, or null; <paramref name="what"/> says where the position came from.</summary>
    public static string? PositionProblem(Levels levels, int index, string what)
    {
        int count = levels.levels?.Count ?? 0;
        return index >= 0 && index < count ? null : $"the {what} {index} is outside the {count} levels of the file";
    }

    /// <summary>The message shown for a level file problem: the file, then the problem.</summary>
    public static string Describe(string path, string problem) => $"Levels file {Quoting.Quote(path)}: {problem}";

    /// <summary>Compact JSON of the whole list, members in file order.</summary>
    public static string Write(Levels levels) => JsonSerializer.Serialize(levels, LevelJsonContext.Default.Levels);

    private static string FirstLine(string s)
    {
        int i = s.IndexOf('\n');
        return i < 0 ? s : s[..i];
    }
}
