using BenchmarkDotNet.Attributes;
using Paintslide.Core;
using Paintslide.Tests.Support;
using Paintslide.Play;

namespace Paintslide.Bench;

/// <summary>One hint request on the largest shipped level, in the state the exhaustive enumeration finds hardest:
/// every cell painted but one, the avatar on the stop from which the enumeration visits the most stops.</summary>
/// <remarks>The reference is the enumeration as first described (kept in the tests); the search is the game's;
/// the request is the game's whole <c>HintBtn</c> (snapshot, arrows hidden, search, display scheduled).</remarks>
[MemoryDiagnoser]
public class HintShippedBench
{
    private HintScene scene = null!;

    /// <summary>Stops the reference visits in the benchmarked state, and the length of the route it finds.</summary>
    public static (long Visits, int Route) Chosen { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "data", "Levels.json");
        var levels = LevelFile.Parse(File.ReadAllText(file)).levels!;
        int largest = Enumerable.Range(0, levels.Count).MaxBy(i => levels[i].row * levels[i].column);
        scene = new HintScene(file, largest);
        // The hardest state for the reference: one unpainted cell, the avatar on a stop other than it.
        (LevelGridBlock Avatar, LevelGridBlock Hole, long Visits, int Route) worst = (scene.Graph.Stop(0), scene.Floor[0], -1, 0);
        foreach (var hole in scene.Floor)
        {
            scene.PaintAllBut(hole);
            for (int s = 0; s < scene.Graph.Count; s++)
            {
                var avatar = scene.Graph.Stop(s);
                if (avatar == hole) continue;
                var r = ExhaustiveHintSearch.Run(avatar, scene.Cells)!;
                if (r.PathFinderCount > worst.Visits) worst = (avatar, hole, r.PathFinderCount, r.TempGrid1.Count);
            }
        }
        scene.PaintAllBut(worst.Hole);
        scene.PlaceAvatar(worst.Avatar);
        Chosen = (worst.Visits, worst.Route);
        Console.WriteLine($"// level {largest}: avatar on cell {scene.Cells.IndexOf(worst.Avatar)}, cell {scene.Cells.IndexOf(worst.Hole)} unpainted: the reference visits {worst.Visits} stops; route of {worst.Route} stops");
    }

    [Benchmark(Baseline = true)]
    public int Reference() => ExhaustiveHintSearch.Run(scene.Avatar, scene.Cells)!.TempGrid1.Count;

    [Benchmark]
    public int Search() => scene.Search();

    [Benchmark]
    public int Request() => scene.Request();
}
