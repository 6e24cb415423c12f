using System.Numerics;
using Paintslide.Play;
using Xunit;

namespace Paintslide.Tests.Game;

/// <summary>The pointer as a player's mouse or finger drives it: drags that end anywhere, and changes quicker than a frame.</summary>
public sealed class PointerTests
{
    // The avatar starts in the bottom row's middle; up, then left, are the two slides there are.
    private static readonly string Level = LevelText.Json(LevelText.Make("###", "#S#"));

    [Fact]
    public void A_drag_released_over_a_button_ends_and_later_pointer_moves_steer_nothing()
    {
        using var h = GameHarness.Start(Level);
        var input = h.World.Input;
        var grid = KeyboardSwipe.DragOrigin;
        var button = new Vector2(95, 1920 - 110);
        Assert.True(h.World.Overlay.IsPointerOverUI(button));
        // Up over the grid, then onto the settings button, where the finger lifts.
        input.SetDevicePointer(grid, true);
        h.Frames(1);
        input.SetDevicePointer(grid + new Vector2(-40, 120), true);
        h.Frames(2);
        Assert.False(h.Pm.AllowMovement);
        input.SetDevicePointer(button, true);
        h.Frames(1);
        input.SetDevicePointer(button, false);
        h.Until(() => h.Resting, 2);
        h.Seconds(0.6f);
        Assert.Equal(1, h.AvatarIndex);
        // The mouse moves on with no button held, to the left of where the drag began.
        input.SetDevicePointer(grid + new Vector2(-300, 0), false);
        h.Seconds(1f);
        Assert.Equal(1, h.AvatarIndex);
        Assert.False(Paintslide.Ui.Settings.instance!.settingPanel!.ActiveSelf);
    }

    [Fact]
    public void A_flick_pressed_and_released_between_two_frames_still_slides()
    {
        using var h = GameHarness.Start(Level);
        var input = h.World.Input;
        var grid = KeyboardSwipe.DragOrigin;
        input.SetDevicePointer(grid, true);
        input.SetDevicePointer(grid + new Vector2(0, 150), false);
        h.Until(() => !h.Pm.AllowMovement, 0.5f);
        h.Until(() => h.Resting, 2);
        Assert.Equal(1, h.AvatarIndex);
    }
}
