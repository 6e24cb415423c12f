using Paintslide.Core;

namespace Paintslide.Tests.Game;

/// <summary>Levels drawn as text, one character a cell, for small test fixtures.</summary>
public static class LevelText
{
    /// <summary>The letter of a type name the cell kind table does not know, for fixtures about misspelt cells.</summary>
    public const char Unknown = 'x';

    /// <summary>A level from rows of cell characters: the letters of the cell kind table (<see cref="CellKind.Letter"/>),
    /// and <see cref="Unknown"/> for the misspelt name "Blok".</summary>
    public static Level Make(string theme, int moveCount, params string[] rows)
    {
        int r = rows.Length, c = rows[0].Length;
        var types = rows.SelectMany(row => row.Select(TypeOf)).ToList();
        return new Level(1, moveCount, 20, theme, r, c, types, Enumerable.Repeat(0, r * c).ToList());
    }

    public static Level Make(params string[] rows) => Make("Brown", 10, rows);

    private static string TypeOf(char letter) => letter == Unknown
        ? "Blok"
        : CellKinds.ByLetter(letter)?.Name ?? throw new ArgumentException($"'{letter}' stands for no cell kind", nameof(letter));

    public static string Json(params Level[] levels) => LevelFile.Write(new Levels { levels = levels.ToList() });
}
