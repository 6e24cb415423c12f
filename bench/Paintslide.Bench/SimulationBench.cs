using BenchmarkDotNet.Attributes;
using Paintslide.Content;
using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Bench;

/// <summary>CPU cost of the headless game: one simulated second on the largest shipped level, and a level load.</summary>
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
        input.QueueDrag(origin, origin + new System.Numerics.Vector2(world.Time.frameCount % 240 < 120 ? 120 : -120, 0), 3);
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
