using Paintslide.Core;

namespace Paintslide.Rules;

/// <summary>The level's grid as the rules see it: which cells are floor, which hold a chest, the laser switch or a
/// barrier, where the ball starts, and where a slide goes (the same links the solver and the built grid follow).</summary>
public sealed class RulesBoard
{
    public static readonly RulesBoard Empty = new(Array.Empty<string>(), 1);

    private readonly IReadOnlyList<string> types;

    public RulesBoard(IReadOnlyList<string> types, int columns)
    {
        ArgumentNullException.ThrowIfNull(types);
        this.types = types;
        Columns = Math.Max(1, columns);
        int n = types.Count;
        Walkable = new bool[n];
        IsChest = new bool[n];
        IsSwitch = new bool[n];
        IsBarrier = new bool[n];
        Start = -1;
        for (int i = 0; i < n; i++)
        {
            var kind = CellKinds.Find(types[i]);
            Walkable[i] = CellKinds.IsWalkable(types[i]);
            IsChest[i] = kind is { Category: CellCategory.chest };
            IsSwitch[i] = LaserRule.IsSwitch(types[i]);
            IsBarrier[i] = LaserRule.IsBarrier(types[i]);
            HasSwitch |= IsSwitch[i];
            if (kind == CellKinds.Start && Start < 0) Start = i;
        }
    }

    public int Count => types.Count;
    public int Columns { get; }
    public int Start { get; }
    public bool HasSwitch { get; }
    public bool[] Walkable { get; }
    public bool[] IsChest { get; }
    public bool[] IsSwitch { get; }
    public bool[] IsBarrier { get; }

    /// <summary>The cell a slide from a cell enters next in the direction, or -1 at the edge or beside a hole.</summary>
    public int Next(int cell, Direction direction) => GridLinks.Next(types, Columns, cell, direction);

    /// <summary>The cell a slide from a cell that way ends on: the last walkable one before a hole or the edge.</summary>
    public int SlideEnd(int cell, Direction direction)
    {
        for (int n = Next(cell, direction); n >= 0; n = Next(n, direction)) cell = n;
        return cell;
    }
}
