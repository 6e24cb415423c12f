using System.Text.Json.Serialization;

namespace Paintslide.Core;

/// <summary>One level of the level file: size, theme, limits and the cells row by row from the top.</summary>
public sealed class Level
{
    [JsonPropertyName("number")] public int number;
    [JsonPropertyName("moveCount")] public int moveCount;
    [JsonPropertyName("timeToGameOver")] public int timeToGameOver;
    [JsonPropertyName("envirenmentType")] public string theme = "";
    [JsonPropertyName("row")] public int row;
    [JsonPropertyName("column")] public int column;
    [JsonPropertyName("type")] public List<string> type = new();
    [JsonPropertyName("childIndex")] public List<int> childIndex = new();

    /// <summary>A level from its eight values, in the level file's member order.</summary>
    public Level(int lvlnumber, int moveCount, int time, string theme, int row, int column, List<string> type, List<int> childIndex)
    {
        number = lvlnumber;
        this.moveCount = moveCount;
        timeToGameOver = time;
        this.theme = theme ?? "";
        this.row = row;
        this.column = column;
        this.type = type ?? new();
        this.childIndex = childIndex ?? new();
    }

    // Only the level file reader uses this; members it does not find keep these values.
    [JsonConstructor]
    internal Level()
    {
    }

    /// <summary>Most rows, and most columns, a level may have: the camera frames up to this and the grid stays quick to build.</summary>
    public const int MaxSide = 100;

    /// <summary>Most monsters and bosses a level may hold: every one takes its turn after each slide.</summary>
    public const int MaxMonsters = 50;

    /// <summary>Most seconds a level may give the time-rush countdown: a day.</summary>
    public const int MaxSeconds = 24 * 60 * 60;

    /// <summary>
    /// Gives every cell whose childIndex is not one of the model variants (0 to 14) the variant its floor neighbours call for,
    /// the one the editor writes; returns the cells mended, each with the value it had. A level that breaks the rules is left
    /// as it is, for it is refused anyway.
    /// </summary>
    /// <remarks>The variant only chooses which sides of a tile show a rim, so the game can work it out itself: one value a
    /// hand edit got wrong does not stop the file, and a tile is never drawn as nothing, which would make floor look like a hole.</remarks>
    public List<(int Cell, int Was)> MendVariants()
    {
        var mended = new List<(int, int)>();
        if (Problem() is not null) return mended;
        for (int d = 0; d < childIndex.Count; d++)
        {
            if (childIndex[d] is >= 0 and < ModelVariants.Count) continue;
            mended.Add((d, childIndex[d]));
            int variant = ModelVariants.ForCell(type, column, d);
            childIndex[d] = Math.Max(variant, 0);
        }
        return mended;
    }

    /// <summary>What a list of mended cells says to the author: the cells (the first few), the values they had, what they show now.</summary>
    public static string DescribeMended(IReadOnlyList<(int Cell, int Was)> mended)
    {
        var shown = string.Join(", ", mended.Take(8).Select(m => $"cell {m.Cell} ({m.Was})")) + (mended.Count > 8 ? $" and {mended.Count - 8} more" : "");
        return $"childIndex outside the model variants 0 to {ModelVariants.Count - 1} in {shown}; drawn with the variant their neighbours give";
    }

    /// <summary>How a message names a theme or cell type of the file: quoted, or null where the file has null.</summary>
    public static string Named(string? name) => name is null ? "null" : "\"" + name + "\"";

    /// <summary>Why the level cannot be built, or null when it keeps the level rules.</summary>
    public string? Problem()
    {
        if (row < 2 || column < 2) return $"grid is {row} x {column}; a level needs at least 2 rows and 2 columns";
        if (row > MaxSide || column > MaxSide) return $"grid is {row} x {column}; a level has at most {MaxSide} rows and {MaxSide} columns";
        // Counted in 64 bits: a row count times a column count can pass the 32-bit range and wrap to a small number.
        long cells = (long)row * column;
        if (type is null || type.Count != cells) return $"type list has {type?.Count ?? 0} cells; {row} x {column} needs {cells}";
        if (childIndex is null || childIndex.Count != cells) return $"childIndex list has {childIndex?.Count ?? 0} entries; {row} x {column} needs {cells}";
        int starts = type.Count(t => t == "start");
        if (starts != 1) return $"it has {starts} \"start\" cells; exactly one is needed";
        int monsters = type.Count(t => CellKinds.Find(t)?.Category is CellCategory.monster or CellCategory.boss);
        if (monsters > MaxMonsters) return $"it has {monsters} monsters; a level holds at most {MaxMonsters}";
        if (timeToGameOver < 0 || timeToGameOver > MaxSeconds) return $"timeToGameOver is {timeToGameOver} s; a level's time-rush allowance is from 0 to {MaxSeconds} s (a day)";
        return null;
    }
}
