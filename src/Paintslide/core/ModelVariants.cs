namespace Paintslide.Core;

/// <summary>The table of a floor cell's 15 model variants: which of its four neighbours are floor in each.</summary>
/// <remarks>Read by the floor tile models, which open the sides that have no floor, and by the editor, which works a cell's variant out at save time.</remarks>
public static class ModelVariants
{
    public const int Count = 15;

    // Right, left, up, down per variant. A cell with no floor neighbour keeps whatever variant it had, so no variant has four "no".
    private static readonly (bool r, bool l, bool u, bool d)[] neighbours =
    {
        (true, true, true, true), (true, false, true, false), (false, true, true, false), (false, false, true, true),
        (false, false, true, false), (true, true, false, false), (true, false, false, true), (true, false, false, false),
        (false, true, false, true), (false, true, false, false), (true, true, false, true), (true, true, true, false),
        (false, true, true, true), (true, false, true, true), (false, false, false, true),
    };

    /// <summary>Which neighbours (right, left, up, down) are floor in a variant 0..14; other values read as variant 0.</summary>
    public static (bool right, bool left, bool up, bool down) Neighbours(int variant) => neighbours[variant is >= 0 and < Count ? variant : 0];

    /// <summary>The variant for a set of floor neighbours, or -1 when none is floor (such a cell keeps its old variant).</summary>
    public static int For(bool right, bool left, bool up, bool down) => Array.IndexOf(neighbours, (right, left, up, down));

    /// <summary>The variant of a cell of a level record from which of its neighbours a slide can enter, or -1 as <see cref="For(bool, bool, bool, bool)"/>.</summary>
    public static int ForCell(IReadOnlyList<string> types, int columns, int index)
    {
        bool Floor(Direction direction) => GridLinks.Next(types, columns, index, direction) >= 0;
        return For(Floor(Direction.Right), Floor(Direction.Left), Floor(Direction.Up), Floor(Direction.Down));
    }
}
