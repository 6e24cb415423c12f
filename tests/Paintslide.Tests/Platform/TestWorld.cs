using Paintslide.Content;
using Paintslide.Platform;

namespace Paintslide.Tests.Platform;

/// <summary>An empty world on the headless host with one scene built by the test.</summary>
public static class TestWorld
{
    public static World Create(Action<World> scene)
    {
        var w = HeadlessSession.CreateWorld("/nonexistent/Levels.json", Path.GetTempPath(), SettingsStore.InMemory());
        w.RegisterScene("Test", scene);
        w.LoadSceneNow("Test");
        return w;
    }
}
