using System.Numerics;
using Paintslide.Content;
using Paintslide.Platform;
using Xunit;

namespace Paintslide.Tests.Platform;

/// <summary>Every press and release the device reports between two frames reaches the game, in order.</summary>
public sealed class PointerInputTests
{
    private static readonly Vector2 onButton = new(540, 960);
    private static readonly Vector2 alsoOnButton = new(600, 980);
    private static readonly Vector2 offButton = new(540, 300);

    /// <summary>Device reports between two frames: 'd'/'u' for down/up, then where: 'A' or 'a' on the button, 'o' off it.</summary>
    [Theory]
    [InlineData("dA uA", 1)]
    [InlineData("dA uA dA uA", 2)]
    [InlineData("dA uA dA uA dA uA", 3)]
    [InlineData("dA ua", 1)]
    [InlineData("dA uo", 0)]
    [InlineData("do uA", 0)]
    public void Clicks_quicker_than_a_frame_each_press_the_button(string reports, int clicks)
    {
        int pressed = 0;
        var world = TestWorld.Create(w =>
        {
            var canvas = UiKit.Canvas(w, "Canvas", 0);
            UiKit.Button(canvas, "Button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200), "Press", UiKit.ButtonBlue, () => pressed++);
        });
        world.Step(1f / 60f);
        foreach (var r in reports.Split(' '))
        {
            var at = r[1] switch { 'A' => onButton, 'a' => alsoOnButton, _ => offButton };
            world.Input.SetDevicePointer(at, r[0] == 'd');
        }
        for (int i = 0; i < 8; i++) world.Step(1f / 60f);
        Assert.Equal(clicks, pressed);
        Assert.False(world.Input.PointerHeld);
    }
}
