using Paintslide.Core;
using Paintslide.Hint;

namespace Paintslide.Tests.Support;

/// <summary>The game's route search and the reference, run on the same cells, for comparing their answers.</summary>
public static class HintRoutes
{
    /// <summary>The game's route from a cell over a built stop graph, as cells (the start first); empty for none.</summary>
    public static List<LevelGridBlock> Fast(RouteSearch search, StopGraph graph, LevelGridBlock? start)
    {
        var route = new List<int>();
        search.Find(graph.IndexOf(start), route);
        return route.Select(graph.Stop).ToList();
    }

    /// <summary>Cells as their grid positions, so a failing comparison reads as numbers.</summary>
    public static string Show(IEnumerable<LevelGridBlock> route, IList<LevelGridBlock> grid) =>
        "[" + string.Join(", ", route.Select(c => grid.IndexOf(c))) + "]";
}
