using System.Numerics;
using Paintslide.Core;
using Paintslide.Desktop.Automation;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Services;
using Xunit;

namespace Paintslide.Tests.Game;

/// <summary>The pointer as a player's mouse or finger drives it: drags that end anywhere, and changes quicker than a frame.</summary>
public sealed class PointerTests
{
    // The avatar starts in the bottom row's middle; up, then left, are the two slides there are.
    private static readonly string level = LevelText.Json(LevelText.Make("###", "#S#"));

    [Fact]
    public void A_drag_released_over_a_button_ends_and_later_pointer_moves_steer_nothing()
    {
        using var h = GameHarness.Start(level);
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
        Assert.False(h.World.Scene.Get<Paintslide.Ui.Settings>()!.settingPanel!.ActiveSelf);
    }

    [Fact]
    public void A_flick_pressed_and_released_between_two_frames_still_slides()
    {
        using var h = GameHarness.Start(level);
        var input = h.World.Input;
        var grid = KeyboardSwipe.DragOrigin;
        input.SetDevicePointer(grid, true);
        input.SetDevicePointer(grid + new Vector2(0, 150), false);
        h.Until(() => !h.Pm.AllowMovement, 0.5f);
        h.Until(() => h.Resting, 2);
        Assert.Equal(1, h.AvatarIndex);
    }

    /// <summary>The ways a player closes an interstitial that may be closed: its Close button clicked quicker than a frame
    /// (as a mouse usually clicks), or pressed and released over two frames, and Escape.</summary>
    public static TheoryData<string> Closings => new() { "quick click", "slow click", "Escape" };

    [Theory]
    [MemberData(nameof(Closings))]
    public void Closing_an_interstitial_over_the_next_level_leaves_that_level_untouched(string closing)
    {
        // Won, then the next-level button: the interstitial it asks for plays over the next level's start.
        using var h = GameHarness.Start(LevelText.Json(LevelText.Make("Pink", 5, "S#", ".#"), LevelText.Make("Pink", 5, "S#", ".#")));
        var client = h.World.FindComponent<LocalAdClient>()!;
        h.Seconds(LocalAdClient.InitSeconds + 0.1f);
        h.Play("RD");
        h.Until(() => h.Hud.winPanel!.ActiveSelf, 2);
        h.Hud.WinPanel_NextLevelBtn();
        h.Frames(3);
        h.ConfirmPanels();
        h.Until(() => client.PlayingFormat == AdFormat.Interstitial, 3);
        h.Until(() => client.CanClose, LocalAdClient.ClosableAfterSeconds + 1);
        h.Frames(1);
        Assert.Equal(1, h.World.Scene.Get<LevelGridCreator>()!.CurrentLevel);
        int starts = Support.SentEvents.Named(h.World, "Game_Start").Count();

        var input = h.World.Input;
        var close = ButtonLookup.Centre(ButtonLookup.Find(h.World, "Close")!);
        switch (closing)
        {
            case "quick click":
                input.SetDevicePointer(close, true);
                input.SetDevicePointer(close, false);
                h.Frames(1);
                break;
            case "slow click":
                input.SetDevicePointer(close, true);
                h.Frames(1);
                input.SetDevicePointer(close, false);
                h.Frames(1);
                break;
            default:
                h.Key(Key.Escape);
                break;
        }
        h.Frames(3);

        Assert.Null(client.PlayingFormat);
        Assert.True(h.Hud.m_btnShop!.ActiveSelf);
        Assert.True(h.Hud.levelProgressBar!.ActiveSelf);
        Assert.True(h.Hud.m_startGameText!.ActiveSelf);
        Assert.Equal(starts, Support.SentEvents.Named(h.World, "Game_Start").Count());
    }
}
