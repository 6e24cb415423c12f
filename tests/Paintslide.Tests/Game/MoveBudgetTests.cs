using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Ui;
using Xunit;

namespace Paintslide.Tests.Game;

/// <summary>Limited moves: a slide spends its move as it starts, so no slide begins once the level's moves are gone.</summary>
public sealed class MoveBudgetTests
{
    private static string MovesLabel(GameHarness h) => h.World.Scene.Get<MoveManager>()!.moveText!.Text;

    [Fact]
    public void A_key_pressed_during_the_last_allowed_slide_starts_no_slide_and_the_level_is_lost()
    {
        // Painted by a slide right and a slide down; one move is allowed.
        using var h = GameHarness.Start(LevelText.Json(LevelText.Make("Brown", 1, "S#", ".#")), "LimitedMoves");
        h.Seconds(0.6f);
        h.Drag('R');
        h.Until(() => !h.Pm.AllowMovement, 1);
        Assert.Equal(0, h.Rules.MovesLeft);
        Assert.Equal("Moves: 0", MovesLabel(h));
        // The key waits for the slide to end, then asks for the second slide.
        h.Key(Key.Down);
        h.Until(() => h.Hud.Lost, 3);
        h.Seconds(2.1f);
        Assert.Equal(1, h.AvatarIndex);
        Assert.False(h.Hud.IsWin);
        Assert.False(h.Hud.winPanel!.ActiveSelf);
        Assert.True(h.Hud.gameOverPanel!.ActiveSelf);
        Assert.Equal(0, h.Rules.MovesLeft);
        Assert.Equal("Moves: 0", MovesLabel(h));
    }

    [Fact]
    public void A_slide_made_before_the_count_is_armed_still_spends_a_move()
    {
        // Narrow cells make the first slide end well inside the half second before the count is armed.
        using var h = GameHarness.Start(LevelText.Json(LevelText.Make("Brown", 1, "S#..", ".#..")), "LimitedMoves");
        h.Pm.Move(Direction.Right);
        h.Until(() => h.Pm.AllowMovement && h.AvatarIndex == 1, 1);
        h.Seconds(0.6f);
        Assert.Equal("Moves: 0", MovesLabel(h));
        h.Swipe('D');
        Assert.Equal(1, h.AvatarIndex);
        Assert.True(h.Hud.Lost);
        Assert.False(h.Hud.IsWin);
    }

    [Fact]
    public void The_last_move_is_lost_only_once_its_slide_has_ended()
    {
        // A long last slide that does not finish the level: the loss waits for it to arrive.
        using var h = GameHarness.Start(LevelText.Json(LevelText.Make("Brown", 1, "S###", "####")), "LimitedMoves");
        h.Seconds(0.6f);
        h.Pm.Move(Direction.Right);
        h.Until(() => !h.Pm.AllowMovement, 1);
        while (!h.Pm.AllowMovement)
        {
            Assert.False(h.Hud.Lost);
            h.Frames(1);
        }
        h.Frames(1);
        Assert.Equal(3, h.AvatarIndex);
        Assert.True(h.Hud.Lost);
    }
}
