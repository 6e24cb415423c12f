using System.Numerics;
using Xunit;

namespace Paintslide.Tests.Game;

public sealed class DrawnSlideTests
{
    [Fact]
    public void The_avatar_is_drawn_advancing_by_the_same_amount_every_frame_of_a_slide()
    {
        // Two columns make the cells 4 units deep, so the slide down the first column lasts about three seconds.
        var rows = new[] { "S." }.Concat(Enumerable.Repeat("#.", 13)).ToArray();
        using var h = GameHarness.Start(LevelText.Make(rows));
        var avatar = h.Avatar;
        var start = avatar.Position;
        h.Drag('D');

        Vector3 DrawnFrame()
        {
            h.World.Step(GameHarness.Frame);
            h.World.Drawn.Prepare();
            return avatar.DrawnMatrix.Translation;
        }

        int guard = 0;
        while (Vector3.Distance(DrawnFrame(), start) < 1e-4f)
            Assert.True(++guard < 120, "the slide never started");
        // The first moving frame may catch the slide part of the way into its first step.
        DrawnFrame();
        var drawn = new List<Vector3>();
        var physics = new List<Vector3>();
        for (int i = 0; i <= 30; i++)
        {
            drawn.Add(DrawnFrame());
            physics.Add(avatar.Position);
        }
        Assert.False(h.Pm.AllowMovement, "the slide ended inside the measured frames");

        float expected = 17f * GameHarness.Frame;
        var steps = drawn.Zip(drawn.Skip(1), Vector3.Distance).ToList();
        Assert.All(steps, s => Assert.InRange(s, 0.9f * expected, 1.1f * expected));
        // Where physics leaves it, the avatar stands still in some of those frames: the judder being mended.
        Assert.Contains(physics.Zip(physics.Skip(1), Vector3.Distance), s => s == 0f);
    }
}
