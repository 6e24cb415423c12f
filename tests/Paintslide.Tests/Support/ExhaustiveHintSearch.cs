using Paintslide.Core;
using Paintslide.Play;

namespace Paintslide.Tests.Support;

/// <summary>
/// The hint's route search as first described: a depth-first enumeration of every route without repeated stops,
/// keeping the first route with the fewest stops. Kept word for word (the stop graph built by nested expansion, the
/// route held in two lists) as the reference the game's search must agree with; exponential in the number of stops.
/// </summary>
/// <remarks>The one liberty: the unpainted cells are looked up in a set rather than scanned in a list, which changes
/// no answer and keeps the reference's cost to its enumeration when it is timed against the game's search. The one
/// addition, the lasers: while they are live a slide that meets a "LaserH" or "LaserV" cell before a "LaserButton" is
/// never taken, one that meets the switch first turns them off, and the route's stops are stops with the lasers' state,
/// so a route may pass a cell again once the lasers are off.</remarks>
public sealed class ExhaustiveHintSearch
{
    private readonly HashSet<LevelGridBlock> clearBlocks;
    private readonly List<(LevelGridBlock Cell, bool Live)> crossedNodes = new();
    private readonly List<(LevelGridBlock Cell, bool Live)> crossedNodes2 = new();
    private readonly long visitLimit;

    private ExhaustiveHintSearch(IEnumerable<LevelGridBlock> unpainted, long visitLimit)
    {
        clearBlocks = new HashSet<LevelGridBlock>(unpainted);
        this.visitLimit = visitLimit;
    }

    /// <summary>The best route found: its stops, the start first; empty when no painting slide is reachable.</summary>
    public List<LevelGridBlock> TempGrid1 { get; } = new();

    /// <summary>Stops visited by the enumeration.</summary>
    public long PathFinderCount { get; private set; }

    /// <summary>Branches of the search that returned (the lines the first description logs as "no path").</summary>
    public long NoPathLines { get; private set; }

    /// <summary>
    /// Runs the enumeration from a start cell over the cells' slide lists with the unpainted cells of the grid, the
    /// lasers live or not. Returns null when it visits more than <paramref name="visitLimit"/> stops (a search too long
    /// to wait for).
    /// </summary>
    public static ExhaustiveHintSearch? Run(LevelGridBlock? start, IEnumerable<LevelGridBlock> grid, long visitLimit = long.MaxValue, bool lasersLive = false)
    {
        var search = new ExhaustiveHintSearch(grid.Where(c => !c.IsColor), visitLimit);
        if (start is null) return search;
        try { search.SearchNode((start, lasersLive)); }
        catch (LimitReached) { return null; }
        return search;
    }

    private sealed class LimitReached : Exception;

    private void SearchNode((LevelGridBlock Cell, bool Live) startBlock)
    {
        crossedNodes2.Clear();
        crossedNodes.Clear();
        TempGrid1.Clear();
        crossedNodes.Add(startBlock);
        crossedNodes2.Add(startBlock);
        ValidateNode(startBlock);
    }

    private bool ValidateNode((LevelGridBlock Cell, bool Live) stop)
    {
        if (++PathFinderCount > visitLimit) throw new LimitReached();
        if (!crossedNodes.Contains(stop))
        {
            crossedNodes.Add(stop);
            crossedNodes2.Add(stop);
        }
        foreach (var d in Directions.All)
        {
            var slide = stop.Cell.Slide(d);
            if (slide.Count == 0) continue;
            bool live = stop.Live, zapped = false;
            foreach (var c in slide)
            {
                if (!live) break;
                if (c.Type == "LaserButton") live = false;
                else if (c.Type is "LaserH" or "LaserV") { zapped = true; break; }
            }
            if (zapped) continue;
            var e = (slide[^1], live);
            bool paints = slide.Any(clearBlocks.Contains);
            bool onRoute = crossedNodes.Contains(e);
            if (paints)
            {
                bool appended = false;
                if (!onRoute)
                {
                    crossedNodes.Add(e);
                    crossedNodes2.Add(e);
                    appended = true;
                }
                if (crossedNodes2.Count > 0 && (TempGrid1.Count == 0 || crossedNodes2.Count < TempGrid1.Count))
                {
                    TempGrid1.Clear();
                    TempGrid1.AddRange(crossedNodes2.Select(x => x.Cell));
                }
                if (appended)
                {
                    crossedNodes.Remove(e);
                    crossedNodes2.Remove(e);
                }
            }
            else if (!onRoute)
            {
                ValidateNode(e);
                if (d != Direction.Down) NoPathLines++;
            }
        }
        crossedNodes.Remove(stop);
        crossedNodes2.Remove(stop);
        return false;
    }

    /// <summary>
    /// The stop graph built by nested expansion from a start cell, as first described: fills the cells' slide lists
    /// and returns the stops in discovery order. The cells' lists must be empty and their expansion flags clear.
    /// </summary>
    public static List<LevelGridBlock> BuildStops(LevelGridBlock start, IEnumerable<LevelGridBlock> grid)
    {
        foreach (var c in grid)
        {
            c.LeftChecked = c.RightChecked = c.UpChecked = c.DownChecked = false;
            c.CanReach = true;
        }
        var path = new List<LevelGridBlock> { start };
        FindEndNodes(start, path);
        return path;
    }

    private static void FindEndNodes(LevelGridBlock cell, List<LevelGridBlock> path)
    {
        if (!cell.CanReach) return;
        foreach (var d in Directions.All)
        {
            if (cell.Link(d) is null) continue;
            if (!path.Contains(cell)) path.Add(cell);
            cell.MarkChecked(d);
            cell.CanReach = cell.LeftBlock is not null && cell.RightBlock is not null && cell.UpBlock is not null && cell.DownBlock is not null
                && !cell.LeftChecked && !cell.RightChecked && !cell.UpChecked && !cell.DownChecked;
            var slide = cell.Slide(d);
            var last = cell;
            for (var c = cell.Link(d); c is not null; c = c.Link(d))
            {
                slide.Add(c);
                last = c;
            }
            if (!path.Contains(last)) path.Add(last);
            for (int i = 0; i < path.Count; i++)
                if (path[i].CanReach) FindEndNodes(path[i], path);
        }
    }
}
