using Paintslide.Core;
using Paintslide.Play;

namespace Paintslide.Hint;

/// <summary>
/// The cells where a slide can end (stops), reachable from one cell, with each stop's four slides: where the slide
/// ends, which cells it crosses and what it does to live lasers. Built once per level scene; the cells' paint is read afresh at every request.
/// </summary>
public sealed class StopGraph
{
    /// <summary>Directions in the order the hint tries them: left, right, up, down.</summary>
    public static ReadOnlySpan<Direction> TryOrder => Directions.All;

    private readonly LevelGridBlock[] stops;
    private readonly Dictionary<LevelGridBlock, int> index;
    // Per stop and direction (Edge): the end stop's index, or -1 when the stop has no neighbour that way,
    // and the span of the crossed cells in `crossed`.
    private readonly int[] next;
    private readonly int[] crossedStart;
    // Per stop and direction: what the slide does to live lasers.
    private readonly LaserCrossing[] lasers;
    private readonly int[] crossed;
    // The distinct cells the slides cross, and their paint as last read by Snapshot.
    private readonly LevelGridBlock[] cells;
    private readonly bool[] painted;

    /// <summary>Compiles the stops whose slide lists <see cref="Expand"/> filled.</summary>
    public StopGraph(IReadOnlyList<LevelGridBlock> stopList)
    {
        ArgumentNullException.ThrowIfNull(stopList);
        stops = stopList.Distinct().ToArray();
        index = new Dictionary<LevelGridBlock, int>(stops.Length);
        for (int i = 0; i < stops.Length; i++) index[stops[i]] = i;
        next = new int[stops.Length * 4];
        crossedStart = new int[stops.Length * 4 + 1];
        lasers = new LaserCrossing[stops.Length * 4];
        var crossings = new List<int>();
        var cellIndex = new Dictionary<LevelGridBlock, int>();
        var cellList = new List<LevelGridBlock>();
        for (int i = 0; i < stops.Length; i++)
            foreach (var d in TryOrder)
            {
                int e = Edge(i, d);
                crossedStart[e] = crossings.Count;
                var slide = stops[i].Slide(d);
                // A slide list always ends on a stop that Expand also recorded; one that does not (lists filled by
                // hand) is left out rather than followed to a cell whose own slides nobody knows.
                next[e] = slide.Count > 0 && index.TryGetValue(slide[^1], out int end) ? end : -1;
                if (next[e] < 0) continue;
                lasers[e] = LaserRule.Crossing(slide.Select(c => c.Type));
                HasLaser |= lasers[e] != LaserCrossing.None;
                foreach (var c in slide)
                {
                    if (!cellIndex.TryGetValue(c, out int k))
                    {
                        k = cellList.Count;
                        cellIndex[c] = k;
                        cellList.Add(c);
                    }
                    crossings.Add(k);
                }
            }
        crossedStart[^1] = crossings.Count;
        crossed = crossings.ToArray();
        cells = cellList.ToArray();
        painted = new bool[cells.Length];
    }

    /// <summary>Reads the paint of every cell the slides cross; <see cref="Paints"/> answers from this reading.</summary>
    public void Snapshot()
    {
        for (int k = 0; k < cells.Length; k++) painted[k] = cells[k].IsColor;
    }

    /// <summary>Number of stops.</summary>
    public int Count => stops.Length;

    /// <summary>The stop with that index.</summary>
    public LevelGridBlock Stop(int i) => stops[i];

    /// <summary>The index of a stop, or -1 for a cell that is no stop (mid-slide, or not reachable).</summary>
    public int IndexOf(LevelGridBlock? cell) => cell is not null && index.TryGetValue(cell, out int i) ? i : -1;

    /// <summary>Where the slide from stop i in direction d is kept in per-slide arrays: four to a stop, in the direction's number.</summary>
    public static int Edge(int i, Direction d) => i * 4 + (int)d;

    /// <summary>Where the slide from stop i in direction d ends, or -1 when there is no slide that way.</summary>
    public int Next(int i, Direction d) => next[Edge(i, d)];

    /// <summary>What the slide from stop i in direction d does to live lasers.</summary>
    public LaserCrossing Laser(int i, Direction d) => lasers[Edge(i, d)];

    /// <summary>True when some slide crosses a switch or a barrier: only then does whether the lasers are live matter.</summary>
    public bool HasLaser { get; }

    /// <summary>True when the slide from stop i in direction d crosses a cell that was not painted at the last
    /// <see cref="Snapshot"/>.</summary>
    public bool Paints(int i, Direction d)
    {
        int e = Edge(i, d);
        for (int k = crossedStart[e]; k < crossedStart[e + 1]; k++)
            if (!painted[crossed[k]]) return true;
        return false;
    }

    /// <summary>
    /// Expands every stop reachable by slides from the start: each stop's slide lists are filled (the crossed cells in
    /// order, the end stop last) and its direction flags set, and the stops are appended to <paramref name="path"/>,
    /// the start first, then in breadth-first discovery order.
    /// </summary>
    /// <remarks>A work list rather than nested calls: a large open grid has hundreds of stops, and each nesting level
    /// would rescan the whole stop list.</remarks>
    public static void Expand(LevelGridBlock start, List<LevelGridBlock> path)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(path);
        var known = new HashSet<LevelGridBlock>(path);
        if (known.Add(start)) path.Add(start);
        var work = new Queue<LevelGridBlock>();
        work.Enqueue(start);
        var expanded = new HashSet<LevelGridBlock>();
        while (work.Count > 0)
        {
            var stop = work.Dequeue();
            if (!expanded.Add(stop)) continue;
            foreach (var d in TryOrder)
            {
                var slide = stop.Slide(d);
                slide.Clear();
                if (stop.Link(d) is null) continue;
                stop.MarkChecked(d);
                stop.CanReach = false;
                for (var c = stop.Link(d); c is not null; c = c.Link(d)) slide.Add(c);
                var end = slide[^1];
                if (known.Add(end)) path.Add(end);
                work.Enqueue(end);
            }
        }
    }
}
