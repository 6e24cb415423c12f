using BenchmarkDotNet.Attributes;
using Paintslide.Core;
using Paintslide.Tests.Support;
using Paintslide.Play;

namespace Paintslide.Bench;

/// <summary>One hint request on a 30 × 30 open grid with scattered holes, where the exhaustive enumeration does not
/// finish: with one far cell left unpainted (the longest route the grid has from the avatar's corner), and half painted.</summary>
[MemoryDiagnoser]
public class HintOpenGridBench
{
    public const int Size = 30;

    private HintScene scene = null!;

    [Params("one far cell", "half painted")]
    public string State { get; set; } = "";

    /// <summary>Stops the reference may visit in the setup before it is taken as not finishing.</summary>
    public const long ReferenceLimit = 10_000_000;

    public static string LevelPath => Path.Combine(Path.GetTempPath(), "paintslide-hint-open-grid.json");

    /// <summary>The grid: the start in a corner, a hole wherever (7r + 3c) mod 11 is 0.</summary>
    public static Level BuildLevel()
    {
        var type = new List<string>();
        for (int r = 0; r < Size; r++)
            for (int c = 0; c < Size; c++)
                type.Add(r == 0 && c == 0 ? "start" : (r * 7 + c * 3) % 11 == 0 ? "empty" : "block");
        return new Level(1, 99, 60, "Gray", Size, Size, type, Enumerable.Repeat(0, Size * Size).ToList());
    }

    [GlobalSetup]
    public void Setup()
    {
        File.WriteAllText(LevelPath, LevelFile.Write(new Levels { levels = new List<Level> { BuildLevel() } }));
        scene = new HintScene(LevelPath, 0);
        if (State == "half painted")
        {
            var random = new Random(3);
            foreach (var c in scene.Floor) c.IsColor = random.Next(2) == 0;
        }
        else
        {
            // The floor cell whose route from the corner is longest, alone unpainted.
            LevelGridBlock far = scene.Floor[0];
            int longest = 0;
            foreach (var hole in scene.Floor)
            {
                scene.PaintAllBut(hole);
                int length = scene.Search();
                if (length > longest) (far, longest) = (hole, length);
            }
            scene.PaintAllBut(far);
        }
        var reference = ExhaustiveHintSearch.Run(scene.Avatar, scene.Cells, ReferenceLimit);
        Console.WriteLine($"// {scene.Graph.Count} stops; {State}: route of {scene.Search()} stops; the reference "
            + (reference is null ? $"passes {ReferenceLimit:N0} stops visited without finishing" : $"visits {reference.PathFinderCount:N0} stops"));
    }

    [Benchmark]
    public int Search() => scene.Search();

    [Benchmark]
    public int Request() => scene.Request();
}
