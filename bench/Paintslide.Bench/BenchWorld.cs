using Paintslide.Content;
using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Bench;

/// <summary>The game's worlds as the benchmarks run them: headless, seeded, classic mode at a chosen level.</summary>
public static class BenchWorld
{
    /// <summary>The shipped level file copied next to the benchmarks.</summary>
    public static string ShippedLevels => Path.Combine(AppContext.BaseDirectory, "data", "Levels.json");

    /// <summary>The position of the largest level (most cells) in a level file.</summary>
    public static int Largest(string levelFile)
    {
        var levels = LevelFile.Parse(File.ReadAllText(levelFile)).levels!;
        return Enumerable.Range(0, levels.Count).MaxBy(i => levels[i].row * levels[i].column);
    }

    /// <summary>A new world with the game's scenes registered and made current; no scene is loaded yet.</summary>
    public static World Classic(string levelFile, int level, bool tutorialSeen = false)
    {
        var store = SettingsStore.InMemory();
        store.SetString("Mode", "Classic");
        store.SetInt("LastLevel", level);
        if (tutorialSeen) store.SetInt("tutorial", 1);
        var w = new World(new WorldServices
        {
            Input = new InputState(),
            Log = new GameLog(),
            Random = new GameRandom(1),
            Store = store,
            Audio = new AudioMixer(),
            Paths = new AppPaths(levelFile, Path.GetTempPath()),
        });
        GameScene.Register(w);
        World.Current = w;
        return w;
    }
}
