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
        ['w'] = "wizard", ['g'] = "goblin", ['p'] = "Spider", ['m'] = "slime",
        ['r'] = "resolver", ['o'] = "shotgun", ['n'] = "sniper",
        ['1'] = "bossTwo", ['2'] = "bossTree", ['3'] = "bossFour", ['4'] = "bossFive", ['5'] = "bossSix",
        ['6'] = "bossSev", ['7'] = "bossEight", ['8'] = "bossNi", ['9'] = "bossTe",
    };

    /// <summary>A level from rows of cell characters ('.' hole, 'S' start, '#' floor, 'C' chest, 'K' key chest, 'B' switch, 'H'/'V' lasers;
    /// monsters 'z' zombie, 'w' wizard, 'g' goblin, 'p' spider, 'm' slime; bosses 'b' and '1'…'9'; guns 'r' revolver, 'u' uzi, 'o' shotgun, 'n' sniper).</summary>
    public static Level Make(string theme, int moveCount, params string[] rows)
    {
        int r = rows.Length, c = rows[0].Length;
        var types = rows.SelectMany(row => row.Select(ch => Types[ch])).ToList();
        return new Level(1, moveCount, 20, theme, r, c, types, Enumerable.Repeat(0, r * c).ToList());
    }

    public static Level Make(params string[] rows) => Make("Brown", 10, rows);

    public static string Json(params Level[] levels) => LevelFile.Write(new Levels { levels = levels.ToList() });
}
