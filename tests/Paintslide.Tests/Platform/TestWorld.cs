using Paintslide.Content;
using Paintslide.Platform;
using Paintslide.Tests.Support;

namespace Paintslide.Tests.Platform;

/// <summary>An empty world on the headless host with one scene built by the test. When the test ends, any error the world
/// logged fails it unless the text contains one of <paramref name="expectedErrors"/>.</summary>
public static class TestWorld
{
    public static World Create(Action<World> scene, params string[] expectedErrors)
    {
        var w = HeadlessSession.CreateWorld("/nonexistent/Levels.json", Path.GetTempPath(), SettingsStore.InMemory());
        var expected = new ExpectedErrors();
        expected.AddRange(expectedErrors);
        if (!LoggedErrorWatch.Watch(w.Log, expected))
            throw new InvalidOperationException("a test world is made inside a test, whose end checks the errors it logged");
        w.RegisterScene("Test", scene);
        w.LoadSceneNow("Test");
        return w;
    }
}
