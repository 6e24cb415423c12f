using CsCheck;
using Paintslide.Core;
using Paintslide.Hint;
using Paintslide.Tests.Game;
using Paintslide.Tests.Support;
using Xunit;
using Paintslide.Play;

namespace Paintslide.Tests.Hint;

/// <summary>The game's route search gives the exhaustive enumeration's answer, stop for stop.</summary>
public sealed class RouteAgreementTests
{
    /// <summary>A random grid: holes, which cells are painted, where the graph is built from and where the avatar stands;
    /// on laser grids also which floor cells are switches and barriers, and whether the lasers are live.</summary>
    public sealed record GridCase(int Rows, int Columns, int[] Holes, int[] Paint, int PaintRate, int Start, int Avatar, int[]? Lasers = null, bool Live = false)
    {
        // A laser draw of 0 makes a floor cell a switch, 1 and 2 a barrier; the others stay plain floor.
        public string Type(int i) => Holes[i] == 0 ? "empty" : (Lasers?[i] ?? 9) switch { 0 => "LaserButton", 1 => "LaserH", 2 => "LaserV", _ => "block" };

        public override string ToString()
        {
            var rows = new List<string>();
            for (int r = 0; r < Rows; r++)
                rows.Add(new string(Enumerable.Range(0, Columns).Select(c =>
                {
                    int i = r * Columns + c;
                    char floor = Type(i) switch { "LaserButton" => 'B', "LaserH" => 'H', "LaserV" => 'V', _ => '#' };
                    return Holes[i] == 0 ? '.' : Paint[i] < PaintRate ? char.ToLowerInvariant(floor == '#' ? 'o' : floor) : floor;
                }).ToArray()));
            return $"{string.Join("/", rows)} start {Start} avatar {Avatar}" + (Lasers is null ? "" : Live ? " lasers live" : " lasers off");
        }
    }

    private static readonly Gen<GridCase> gridCases =
        from rows in Gen.Int[1, 7]
        from columns in Gen.Int[1, 7]
        from holes in Gen.Int[0, 3].Array[rows * columns]
        from paint in Gen.Int[0, 9].Array[rows * columns]
        from rate in Gen.Int[0, 10]
        from start in Gen.Int[0, 999]
        from avatar in Gen.Int[0, 999]
        select new GridCase(rows, columns, holes, paint, rate, start, avatar);

    private static readonly Gen<GridCase> laserGridCases =
        from grid in gridCases
        from lasers in Gen.Int[0, 9].Array[grid.Rows * grid.Columns]
        from live in Gen.Int[0, 3]
        select grid with { Lasers = lasers, Live = live != 0 };

    [Fact]
    public void On_random_grids_the_stop_graph_and_the_route_are_the_references() => CheckGrids(gridCases, "0N0XIzNsQ0O2");

    [Fact]
    public void On_random_grids_with_switches_and_barriers_the_route_is_the_references_and_enters_no_live_barrier() =>
        CheckGrids(laserGridCases, "0N0XIzNsQ0O3");

    private static void CheckGrids(Gen<GridCase> gen, string seed)
    {
        // One seeded draw of many grids, so every run checks the same cases.
        gen.Array[4000].Sample(cases =>
        {
            foreach (var c in cases)
            {
                try { CheckGrid(c); }
                catch (Exception e) { throw new InvalidOperationException($"grid {c}: {e.Message}", e); }
            }
        }, iter: 1, threads: 1, seed: seed);
    }

    private static void CheckGrid(GridCase c)
    {
        var grid = HintGrid.Create(c.Rows, c.Columns, i => c.Holes[i] != 0);
        for (int i = 0; i < grid.Cells.Count; i++) grid.Cells[i].Type = c.Type(i);
        var floor = grid.Cells.Where(x => x.Type != "empty").ToList();
        if (floor.Count == 0) return;
        var start = floor[c.Start % floor.Count];

        var referenceStops = ExhaustiveHintSearch.BuildStops(start, grid.Cells);
        var referenceSlides = grid.Cells.Select(Slides).ToList();
        grid.ClearSlides();
        var stops = grid.Expand(start);
        Assert.Equal(referenceStops.ToHashSet(), stops.ToHashSet());
        Assert.Equal(start, stops[0]);
        for (int i = 0; i < grid.Cells.Count; i++) Assert.Equal(referenceSlides[i], Slides(grid.Cells[i]));

        for (int i = 0; i < grid.Cells.Count; i++)
            if (grid.Cells[i].Type != "empty") grid.Cells[i].IsColor = c.Paint[i] < c.PaintRate;
        // Mostly a stop; now and then a floor cell that is none, where neither search may find a route.
        var avatar = c.Avatar % 8 == 7 ? floor[c.Avatar % floor.Count] : stops[c.Avatar % stops.Count];
        var graph = new StopGraph(stops);
        var route = AssertSameRoute(graph, new RouteSearch(graph), avatar, grid.Cells, c.Live)!;
        Assert.Null(LaserStates.FirstLiveBarrier(route, c.Live));
    }

    [Fact]
    public void On_every_shipped_level_from_every_stop_and_many_painted_states_the_route_is_the_references()
    {
        var levels = ShippedLevels.Load();
        var text = ShippedLevels.Text();
        var random = new Random(10);
        int compared = 0, tried = 0;
        for (int level = 0; level < levels.Count; level++)
        {
            using var h = GameHarness.Start(text, "Classic", level);
            h.Seconds(PathFinder.GraphDelay + 0.1f);
            var graph = h.World.Scene.Get<PathFinder>()!.Graph!;
            var search = new RouteSearch(graph);
            var floor = h.Cells.Where(c => c.Type != "empty").ToList();
            var saved = h.Cells.Select(c => c.IsColor).ToList();
            for (int s = 0; s < graph.Count; s++)
            {
                var avatar = graph.Stop(s);
                // Random paint at several densities, and all but one or two cells painted: the long searches.
                foreach (double rate in new[] { 0.0, 0.3, 0.6, 0.85, 0.95, 1.0 })
                    for (int k = 0; k < 3; k++)
                    {
                        foreach (var c in floor) c.IsColor = random.NextDouble() < rate;
                        if (rate == 1.0) for (int j = 0; j <= k % 2; j++) floor[random.Next(floor.Count)].IsColor = false;
                        // On a laser level, from each painted state with the lasers live as well as off.
                        foreach (bool live in graph.HasLaser ? new[] { false, true } : new[] { false })
                        {
                            tried++;
                            if (AssertSameRoute(graph, search, avatar, h.Cells, live, limit: 200_000) is not null) compared++;
                        }
                    }
            }
            for (int i = 0; i < h.Cells.Count; i++) h.Cells[i].IsColor = saved[i];
        }
        Console.WriteLine($"compared {compared} of {tried}");
        // The reference may give up on a few of the largest level's nearly painted states; nearly all are compared.
        Assert.True(compared >= tried * 9 / 10, $"only {compared} of {tried} states finished in the reference");
    }

    private static List<List<LevelGridBlock>> Slides(LevelGridBlock c) =>
        new() { c.LeftPath.ToList(), c.RightPath.ToList(), c.UpPath.ToList(), c.DownPath.ToList() };

    /// <summary>Compares the two searches from one cell, the lasers live or not: the game's route, or null when the
    /// reference gave up at its visit limit.</summary>
    private static List<LevelGridBlock>? AssertSameRoute(StopGraph graph, RouteSearch search, LevelGridBlock avatar, List<LevelGridBlock> cells, bool lasersLive, long limit = long.MaxValue)
    {
        var reference = ExhaustiveHintSearch.Run(avatar, cells, limit, lasersLive);
        if (reference is null) return null;
        var fast = HintRoutes.Fast(search, graph, avatar, lasersLive);
        Assert.True(reference.TempGrid1.SequenceEqual(fast),
            $"from {cells.IndexOf(avatar)}{(lasersLive ? ", lasers live" : "")}: reference {HintRoutes.Show(reference.TempGrid1, cells)}, game {HintRoutes.Show(fast, cells)}");
        return fast;
    }
}
