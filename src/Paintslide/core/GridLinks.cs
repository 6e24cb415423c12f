namespace Paintslide.Core;

/// <summary>Which cell a slide enters next: the one definition of a slide, shared by the grid the game builds and the solver.</summary>
/// <remarks>
/// The game links each cell to its walkable neighbours once, when it builds the grid, and the avatar follows the
/// links until there is none; the solver follows the same links on the level record. A slide so runs to the last
/// walkable cell before a hole or the edge, whatever halts it on the way (a chest, a fight) in the game.
/// </remarks>
public static class GridLinks
{
    /// <summary>Directions in the solver's move order: R, L, U, D.</summary>
    public const int Right = 0, Left = 1, Up = 2, Down = 3;

    /// <summary>The index of the neighbour of a cell in a direction when it can be walked on, or -1 at the edge or beside a hole.</summary>
    public static int Next(IReadOnlyList<string> types, int columns, int index, int direction)
    {
        ArgumentNullException.ThrowIfNull(types);
        int n = types.Count;
        int next = direction switch
        {
            Right => (index + 1) % columns == 0 ? -1 : index + 1,
            Left => index % columns == 0 ? -1 : index - 1,
            Up => index < columns ? -1 : index - columns,
            Down => index >= n - columns ? -1 : index + columns,
            _ => throw new ArgumentOutOfRangeException(nameof(direction), direction, "directions are 0 to 3 (R, L, U, D)"),
        };
        return next >= 0 && CellKinds.IsWalkable(types[next]) ? next : -1;
    }
}
