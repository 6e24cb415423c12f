using System.Text;

namespace Paintslide.Core;

/// <summary>A level's cells as a text map of the cell kinds' letters, and one key for all its turned and mirrored copies.</summary>
/// <remarks>
/// A level turned a quarter or mirrored plays the same to the player, so two such levels in one file are the same
/// puzzle twice; the key lets the content builder and its check see that. Theme, budgets and variants are not part of
/// the shape.
/// </remarks>
public static class LevelShape
{
    /// <summary>The rows from the top, a letter per cell (<see cref="CellKind.Letter"/>); a type no kind knows is '?'.</summary>
    public static string[] Map(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var rows = new string[level.row];
        for (int r = 0; r < level.row; r++)
        {
            var line = new StringBuilder(level.column);
            for (int c = 0; c < level.column; c++) line.Append(CellKinds.Find(level.type[r * level.column + c])?.Letter ?? '?');
            rows[r] = line.ToString();
        }
        return rows;
    }

    /// <summary>The map's rows joined by '/', one line of text.</summary>
    public static string MapText(Level level) => string.Join("/", Map(level));

    /// <summary>The same for every rotation and reflection of the level: the least of the eight maps, rows joined by '/'.</summary>
    /// <remarks>A turned horizontal laser is a vertical one, so the turns that swap rows and columns swap the two kinds too.</remarks>
    public static string SymmetryKey(Level level)
    {
        var map = Map(level);
        int rows = map.Length, columns = map[0].Length;
        string? best = null;
        for (int t = 0; t < 8; t++)
        {
            bool swap = (t & 4) != 0, flipRows = (t & 1) != 0, flipColumns = (t & 2) != 0;
            int outRows = swap ? columns : rows, outColumns = swap ? rows : columns;
            var text = new StringBuilder(outRows * (outColumns + 1));
            for (int r = 0; r < outRows; r++)
            {
                if (r > 0) text.Append('/');
                for (int c = 0; c < outColumns; c++)
                {
                    int sr = swap ? c : r, sc = swap ? r : c;
                    if (flipRows) sr = rows - 1 - sr;
                    if (flipColumns) sc = columns - 1 - sc;
                    char letter = map[sr][sc];
                    if (swap) letter = letter switch { 'H' => 'V', 'V' => 'H', _ => letter };
                    text.Append(letter);
                }
            }
            string candidate = text.ToString();
            if (best is null || string.CompareOrdinal(candidate, best) < 0) best = candidate;
        }
        return best!;
    }
}
