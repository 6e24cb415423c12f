using Paintslide.Core;

namespace Paintslide.Tests.Game;

/// <summary>Levels drawn as text, one character a cell, for small test fixtures.</summary>
public static class LevelText
{
    private static readonly Dictionary<char, string> Types = new()
    {
        ['.'] = "empty", ['S'] = "start", ['#'] = "block", ['C'] = "Box", ['K'] = "BoxKey",
        ['B'] = "LaserButton", ['H'] = "LaserH", ['V'] = "LaserV", ['z'] = "zombie", ['u'] = "uzi",
        ['x'] = "Blok", ['b'] = "boss",
    };

    /// <summary>A level from rows of cell characters ('.' hole, 'S' start, '#' floor, 'C' chest, 'K' key chest, 'B' switch, 'H'/'V' lasers).</summary>
    public static Level Make(string theme, int moveCount, params string[] rows)
    {
        int r = rows.Length, c = rows[0].Length;
        var types = rows.SelectMany(row => row.Select(ch => Types[ch])).ToList();
        return new Level(1, moveCount, 20, theme, r, c, types, Enumerable.Repeat(0, r * c).ToList());
    }

    public static Level Make(params string[] rows) => Make("Brown", 10, rows);

    public static string Json(params Level[] levels) => LevelFile.Write(new Levels { levels = levels.ToList() });
}
