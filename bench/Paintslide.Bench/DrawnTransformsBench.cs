using BenchmarkDotNet.Attributes;
using Paintslide.Content;
using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Bench;

/// <summary>CPU cost and allocation of working out the drawn transforms once a frame, with the avatar mid-slide on the largest shipped level.</summary>
[MemoryDiagnoser]
public class DrawnTransformsBench
{
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        var levelFile = Path.Combine(AppContext.BaseDirectory, "data", "Levels.json");
        var levels = LevelFile.Parse(File.ReadAllText(levelFile)).levels!;
        int largest = Enumerable.Range(0, levels.Count).MaxBy(i => levels[i].row * levels[i].column);
        var store = SettingsStore.InMemory();
        store.SetString("Mode", "Classic");
        store.SetInt("LastLevel", largest);
        store.SetInt("tutorial", 1);
        world = new World(new WorldServices
        {
            Input = new InputState(),
            Log = new GameLog(),
            Random = new GameRandom(1),
            Store = store,
            Audio = new AudioMixer(),
            Paths = new AppPaths(levelFile, Path.GetTempPath()),
        });
        GameScene.Register(world);
        World.Current = world;
        world.LoadSceneNow(GameScene.Name);
        for (int i = 0; i < 120; i++)
        {
            Paintslide.Ui.PanelKeys.ConfirmTop(world);
            world.Step(1f / 60f);
        }
        // Try each direction until one starts a slide, and stop in the middle of it.
        var origin = Paintslide.Play.KeyboardSwipe.DragOrigin;
        foreach (var d in new[] { new System.Numerics.Vector2(120, 0), new(-120, 0), new(0, 120), new(0, -120) })
        {
            world.Input.QueueDrag(origin, origin + d, 3);
            for (int i = 0; i < 60 && world.Drawn.BlendedCount == 0; i++)
            {
                world.Step(1f / 60f);
                world.Drawn.Prepare();
            }
            if (world.Drawn.BlendedCount > 0) break;
            for (int i = 0; i < 60; i++) world.Step(1f / 60f);
        }
        if (world.Drawn.BlendedCount == 0) throw new InvalidOperationException("no slide started on the largest level");
    }

    /// <summary>One frame's preparation: blends what moved in the last physics step, touches nothing that stood still.</summary>
    [Benchmark]
    public int PrepareMidSlide()
    {
        world.Drawn.Prepare();
        return world.Drawn.BlendedCount;
    }
}
