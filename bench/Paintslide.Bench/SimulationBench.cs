using BenchmarkDotNet.Attributes;
using Paintslide.Content;
using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Bench;

/// <summary>CPU cost of the headless game: one simulated second on the largest shipped level, a level load, and the drawn transforms of a frame.</summary>
[MemoryDiagnoser]
public class SimulationBench
{
    private World world = null!;
    private string levelFile = "";
    private int largest;

    [GlobalSetup]
    public void Setup()
    {
        levelFile = Path.Combine(AppContext.BaseDirectory, "data", "Levels.json");
        var levels = LevelFile.Parse(File.ReadAllText(levelFile)).levels!;
        largest = Enumerable.Range(0, levels.Count).MaxBy(i => levels[i].row * levels[i].column);
        world = NewWorld();
        world.LoadSceneNow(GameScene.Name);
        for (int i = 0; i < 120; i++) world.Step(1f / 60f);
    }

    /// <summary>The largest level with the first launch's tutorial and the start card confirmed, so swipes play.</summary>
    [GlobalSetup(Target = nameof(OneGameSecond))]
    public void SetupPlaying()
    {
        Setup();
        ConfirmPanels();
    }

    private void ConfirmPanels()
    {
        for (int i = 0; i < 10; i++)
        {
            Paintslide.Ui.PanelKeys.ConfirmTop(world);
            world.Step(1f / 60f);
        }
    }

    /// <summary>The largest level with its panels confirmed and the avatar stopped in the middle of a slide.</summary>
    [GlobalSetup(Target = nameof(PrepareDrawnMidSlide))]
    public void SetupMidSlide()
    {
        Setup();
        ConfirmPanels();
        // Swipes in turn until one moves the avatar, which is then left where that frame put it.
        var origin = Paintslide.Play.KeyboardSwipe.DragOrigin;
        foreach (var d in new System.Numerics.Vector2[] { new(120, 0), new(-120, 0), new(0, 120), new(0, -120) })
        {
            world.Input.QueueDrag(origin, origin + d, 3);
            for (int i = 0; i < 60 && world.Drawn.BlendedCount == 0; i++)
            {
                world.Step(1f / 60f);
                world.Drawn.Prepare();
            }
            if (world.Drawn.BlendedCount > 0) return;
            for (int i = 0; i < 60; i++) world.Step(1f / 60f);
        }
        throw new InvalidOperationException("no swipe started a slide on the largest level");
    }

    /// <summary>One frame's preparation of the drawn transforms mid-slide: blends what moved in the last physics step, touches nothing that stood still.</summary>
    [Benchmark]
    public int PrepareDrawnMidSlide()
    {
        world.Drawn.Prepare();
        return world.Drawn.BlendedCount;
    }

    private World NewWorld()
    {
        var store = SettingsStore.InMemory();
        store.SetString("Mode", "Classic");
        store.SetInt("LastLevel", largest);
        return HeadlessSession.CreateWorld(levelFile, Path.GetTempPath(), store);
    }

    /// <summary>Sixty frames of 1/60 s with the avatar sliding back and forth along its row.</summary>
    [Benchmark]
    public void OneGameSecond()
    {
        var input = world.Input;
        var origin = Paintslide.Play.KeyboardSwipe.DragOrigin;
        input.QueueDrag(origin, origin + new System.Numerics.Vector2(world.Time.FrameCount % 240 < 120 ? 120 : -120, 0), 3);
        for (int i = 0; i < 60; i++) world.Step(1f / 60f);
    }

    /// <summary>Loading the game scene for the largest level, as the next-level button does.</summary>
    [Benchmark]
    public void ReloadLevel()
    {
        world.LoadSceneNow(GameScene.Name);
        world.Step(1f / 60f);
    }
}
