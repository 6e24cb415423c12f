using Paintslide.Core;

namespace Paintslide.Tests.Support;

/// <summary>The model-variant rule: which of a floor cell's four neighbours are floor decides the model it shows.</summary>
public static class ChildIndexRule
{
    /// <summary>Variant for a floor cell from its right, left, upper and lower neighbours being floor; null when none is, as such a cell keeps its variant.</summary>
    public static int? Variant(bool right, bool left, bool up, bool down) => (right, left, up, down) switch
    {
        (true, true, true, true) => 0,
        (true, false, true, false) => 1,
        (false, true, true, false) => 2,
        (false, false, true, true) => 3,
        (false, false, true, false) => 4,
        (true, true, false, false) => 5,
        (true, false, false, true) => 6,
        (true, false, false, false) => 7,
        (false, true, false, true) => 8,
        (false, true, false, false) => 9,
        (true, true, false, true) => 10,
        (true, true, true, false) => 11,
        (false, true, true, true) => 12,
        (true, false, true, true) => 13,
        (false, false, false, true) => 14,
        (false, false, false, false) => null,
    };

    /// <summary>Variant the rule gives cell index of a grid, or null for an "empty" cell or a floor cell with no floor neighbour.</summary>
    public static int? VariantAt(int row, int column, IReadOnlyList<string> type, int index)
    {
        if (!SlideSolver.IsWalkable(type[index])) return null;
        int r = index / column, c = index % column;
        bool Floor(int rr, int cc) => rr >= 0 && rr < row && cc >= 0 && cc < column && SlideSolver.IsWalkable(type[rr * column + cc]);
        return Variant(Floor(r, c + 1), Floor(r, c - 1), Floor(r - 1, c), Floor(r + 1, c));
    }

    /// <summary>Child-index list for a freshly made grid: the rule's variant where it gives one, 0 elsewhere.</summary>
    public static List<int> Compute(int row, int column, IReadOnlyList<string> type)
    {
        if (type.Count != row * column) throw new ArgumentException($"type list has {type.Count} cells; {row} x {column} needs {row * column}", nameof(type));
        var result = new List<int>(type.Count);
        for (int i = 0; i < type.Count; i++) result.Add(VariantAt(row, column, type, i) ?? 0);
        return result;
    }

    /// <summary>Child-index list for a level's own cells.</summary>
    public static List<int> Compute(Level level) => Compute(level.row, level.column, level.type);
}
