/*
 * Exercises a single button in a small overlay world by setting or queueing pointer input,
 * stepping frames and reading the button's state back. OneButton builds the world and returns it
 * at rest with the pointer away; input set afterwards shows up only once the world is stepped.
 * Hover and Press are eased amounts from 0 to 1, while IsHovered and IsPressed switch in a single
 * frame, so the tests check both.
 */
using System.Numerics;
using Paintslide.Content;
using Paintslide.Platform;
using Xunit;

namespace Paintslide.Tests.Platform;

/// <summary>Buttons answer the pointer: a highlight under it, a dip on the press that springs back, nothing for a covered or disabled one.</summary>
public sealed class ButtonFeedbackTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// The button is 400 by 200 around the canvas centre, so it spans 340 to 740 across and 860 to
    /// 1060 up; y 300 is well clear of it.
    /// </summary>
    private static readonly Vector2 onButton = new(540, 960);
    private static readonly Vector2 offButton = new(540, 300);

    private static (World World, UiButton Button) OneButton(Action<GameObject>? more = null)
    {
        UiButton? button = null;
        var world = TestWorld.Create(w =>
        {
            var canvas = UiKit.Canvas(w, "Canvas", 0);
            button = UiKit.Button(canvas, "Button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200), "Press", UiKit.ButtonBlue, () => { });
            more?.Invoke(canvas);
        });
        world.Input.SetDevicePointer(offButton, false);
        world.Step(Frame);
        return (world, button!);
    }

    private static void Run(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    [Fact]
    public void The_highlight_comes_up_under_the_pointer_and_goes_when_it_leaves()
    {
        var (world, button) = OneButton();
        Assert.False(button.IsHovered);
        world.Input.SetDevicePointer(onButton, false);
        world.Step(Frame);
        Assert.True(button.IsHovered);
        // One frame must leave the fade part way; ten frames must finish it at exactly 1.
        Assert.InRange(button.Hover, 0.01f, 0.99f);
        Run(world, 10);
        Assert.Equal(1f, button.Hover);
        Assert.True(button.DrawnScale > 1f && button.DrawnTint > 0f, "a hovered button is drawn larger and lighter");

        world.Input.SetDevicePointer(offButton, false);
        Run(world, 10);
        Assert.False(button.IsHovered);
        Assert.Equal(0f, button.Hover);
        Assert.Equal(1f, button.DrawnScale);
        Assert.False(button.Animating);
    }

    [Fact]
    public void A_click_quicker_than_a_frame_still_dips_the_button_and_it_springs_back()
    {
        var (world, button) = OneButton();
        world.Input.QueueClick(onButton);
        world.Step(Frame);
        Assert.True(button.IsPressed);
        // The dip is full in the frame that takes the click, with no easing in; only the return is
        // gradual.
        Assert.Equal(1f, button.Press);
        Assert.True(button.DrawnScale < 1f && button.DrawnTint < 0f, "a pressed button is drawn smaller and darker");
        world.Step(Frame);
        Assert.False(button.IsPressed);
        Assert.True(button.Press is > 0f and < 1f, $"press {button.Press} eases back over a few frames");
        Run(world, 20);
        Assert.Equal(0f, button.Press);
    }

    [Fact]
    public void A_button_under_a_panel_or_switched_off_gets_no_highlight()
    {
        UiImage? cover = null;
        // Added after the button and as large as the canvas, so it takes the pointer at the
        // button's centre.
        var (world, button) = OneButton(canvas => cover = UiKit.Image(canvas, "Cover", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 1920), Rgba.White));
        world.Input.SetDevicePointer(onButton, false);
        Run(world, 10);
        Assert.False(button.IsHovered);

        // The cover goes as the button is disabled, so only Interactable can now hold the
        // highlight back.
        cover!.GameObject.SetActive(false);
        button.Interactable = false;
        Run(world, 10);
        Assert.Equal(0f, button.Hover);

        button.Interactable = true;
        Run(world, 10);
        Assert.Equal(1f, button.Hover);
        // Hidden while lit, it comes back at rest.
        button.GameObject.SetActive(false);
        world.Step(Frame);
        button.GameObject.SetActive(true);
        // One shown frame is all it gets, against ten for the ordinary fade.
        world.Input.SetDevicePointer(offButton, false);
        world.Step(Frame);
        Assert.Equal(0f, button.Hover);
    }
}
