namespace Paintslide.Core;

/// <summary>Which cell a slide enters next: the one definition of a slide, shared by the grid the game builds and the solver.</summary>
/// <remarks>
/// The game links each cell to its walkable neighbours once, when it builds the grid, and the avatar follows the
/// links until there is none; the solver follows the same links on the level record. A slide so runs to the last
/// walkable cell before a hole or the edge, whatever halts it on the way (a chest, a fight) in the game.
/// </remarks>
public static class GridLinks
{
    /// <summary>The index of the neighbour of a cell in a direction when it can be walked on, or -1 at the edge or beside a hole.</summary>
    public static int Next(IReadOnlyList<string> types, int columns, int index, Direction direction)
    {
        ArgumentNullException.ThrowIfNull(types);
        int n = types.Count;
        int next = direction switch
        {
            Direction.Right => (index + 1) % columns == 0 ? -1 : index + 1,
            Direction.Left => index % columns == 0 ? -1 : index - 1,
            Direction.Up => index < columns ? -1 : index - columns,
            Direction.Down => index >= n - columns ? -1 : index + columns,
            _ => throw new ArgumentOutOfRangeException(nameof(direction), direction, "directions are left, right, up and down"),
        };
        return next >= 0 && CellKinds.IsWalkable(types[next]) ? next : -1;
    }
}
