using Paintslide.Platform;
using Xunit;

namespace Paintslide.Tests.Platform;

public sealed class LocalAdClientTests
{
    /// <summary>Events that fall due in the same frame are raised in the order they fall due, those due together in the
    /// order they were queued, whatever order they were queued in.</summary>
    [Fact]
    public void Events_due_in_one_frame_are_raised_by_due_time_then_in_queue_order()
    {
        LocalAdClient? client = null;
        var world = TestWorld.Create(w => client = w.CreateObject("Ads").AddComponent<LocalAdClient>());
        var said = new List<string>();
        client!.LogMessage += said.Add;
        world.Step(0.1f);

        client.Load("second");      // due in a second
        client.Initialize("");      // due at once, queued later
        client.Load("third");       // due with "second", queued after it
        world.Step(LocalAdClient.FillSeconds + 1f);

        Assert.Equal(new[] { "initialise refused: no application ID", "no placement named second", "no placement named third" }, said);
    }
}
