using Paintslide.Platform;

namespace Paintslide.Tests.Platform;

/// <summary>An empty world on the headless host with one scene built by the test.</summary>
public static class TestWorld
{
    public static World Create(Action<World> scene)
    {
        var w = new World(new WorldServices
        {
            Input = new InputState(),
            Log = new GameLog(),
            Random = new GameRandom(1),
            Store = SettingsStore.InMemory(),
            Audio = new AudioMixer(),
            Paths = new AppPaths("/nonexistent/Levels.json", Path.GetTempPath()),
        });
        w.RegisterScene("Test", scene);
        w.LoadSceneNow("Test");
        return w;
    }
}
