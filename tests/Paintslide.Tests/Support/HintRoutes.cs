using Paintslide.Core;
using Paintslide.Hint;
using Paintslide.Tests.Game;
using Paintslide.Play;

namespace Paintslide.Tests.Support;

/// <summary>The game's route search and the reference, run on the same cells, for comparing their answers.</summary>
public static class HintRoutes
{
    /// <summary>The game's route from a cell over a built stop graph, the lasers live or not, as cells (the start
    /// first); empty for none.</summary>
    public static List<LevelGridBlock> Fast(RouteSearch search, StopGraph graph, LevelGridBlock? start, bool lasersLive = false)
    {
        var route = new List<int>();
        search.Find(graph.IndexOf(start), lasersLive, route);
        return route.Select(graph.Stop).ToList();
    }

    /// <summary>The guide arrows showing in the game, as cell index and direction name, in the order of the slide.</summary>
    public static List<(int, string)> Arrows(GameHarness h) =>
        h.World.Scene.Get<PathFinder>()!.ShowingArrows().Select(a => (h.Cells.IndexOf(a.Cell), a.Direction.ReportName())).ToList();

    /// <summary>Cells as their grid positions, so a failing comparison reads as numbers.</summary>
    public static string Show(IEnumerable<LevelGridBlock> route, IList<LevelGridBlock> grid) =>
        "[" + string.Join(", ", route.Select(c => grid.IndexOf(c))) + "]";
}
