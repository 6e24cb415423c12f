using BenchmarkDotNet.Attributes;
using Paintslide.Combat;
using Paintslide.Content;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;

namespace Paintslide.Bench;

/// <summary>CPU cost of the monsters' turn: 30 monsters on a 20 × 20 grid taking their turn, and one frame of them walking.</summary>
/// <remarks>
/// The level is written to <see cref="LevelPath"/> so the same grid can be played in the window for its frame times:
/// <c>--levels &lt;that file&gt; --mode Classic --level 0 --moves RLRLRL --stats</c>.
/// </remarks>
[MemoryDiagnoser]
public class MonsterTurnBench
{
    public const int Size = 20;
    public const int MonsterCount = 30;

    private static readonly string[] kinds = { "zombie", "wizard", "goblin", "Spider", "slime" };

    public static string LevelPath => Path.Combine(Path.GetTempPath(), "paintslide-monster-turn.json");

    private World world = null!;
    private readonly List<Monster> monsters = new();

    /// <summary>A 20 × 20 grid with a scattering of holes and 30 monsters spread over it, the start in a corner.</summary>
    public static Level BuildLevel()
    {
        var type = new List<string>();
        int placed = 0;
        for (int r = 0; r < Size; r++)
            for (int c = 0; c < Size; c++)
            {
                int i = r * Size + c;
                if (i == 0) type.Add("start");
                else if ((r * 7 + c * 3) % 11 == 0) type.Add("empty");
                else if (placed < MonsterCount && (r * Size + c) % 13 == 6) { type.Add(kinds[placed % kinds.Length]); placed++; }
                else type.Add("block");
            }
        return new Level(1, 99, 60, "Gray", Size, Size, type, Enumerable.Repeat(0, Size * Size).ToList());
    }

    [GlobalSetup]
    public void Setup()
    {
        File.WriteAllText(LevelPath, LevelFile.Write(new Levels { levels = new List<Level> { BuildLevel() } }));
        var store = SettingsStore.InMemory();
        store.SetString("Mode", "Classic");
        store.SetInt("LastLevel", 0);
        store.SetInt("tutorial", 1);
        world = HeadlessSession.CreateWorld(LevelPath, Path.GetTempPath(), store);
        world.LoadSceneNow(GameScene.Name);
        for (int i = 0; i < 10; i++) world.Step(1f / 60f);
        foreach (var o in world.Scene.Get<VariableManager>()!.Monsters)
            if (o.GetComponent<Monster>() is { } m) monsters.Add(m);
        if (monsters.Count != MonsterCount) throw new InvalidOperationException($"the level has {monsters.Count} monsters, not {MonsterCount}");
    }

    /// <summary>The turn as the game takes it: every monster granted its move, then each traces its pattern and picks one.</summary>
    [Benchmark]
    public int MonsterTurn()
    {
        world.Scene.Get<PlayerManager>()!.MoveMonster();
        int walking = 0;
        foreach (var m in monsters)
        {
            m.StartMovement();
            m.MoveMonster = false;
            if (m.AllowMovement) walking++;
        }
        return walking;
    }

    /// <summary>One 1/60 s frame of the game while the monsters walk (a new turn is granted whenever all have arrived).</summary>
    [Benchmark]
    public void WalkingFrame()
    {
        if (!Monster.AnyWalking(world)) world.Scene.Get<PlayerManager>()!.MoveMonster();
        world.Step(1f / 60f);
    }
}
