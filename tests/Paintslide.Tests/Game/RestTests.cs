/*
 * Checks when the harness counts the game as being at rest. Resting covers the avatar alone, while
 * AtRest also waits for a monster's turn, a bullet in flight and a dead monster not yet removed.
 * The tests bring about one such state, assert that AtRest is false while Resting may be true,
 * then wait for AtRest and check that the cause is gone. Two more tests cover pending calls that
 * must not hold the rest and a script that waits for it.
 */
using Paintslide.Combat;
using Paintslide.Desktop;
using Paintslide.Desktop.Automation;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Tests.Combat;
using Paintslide.Ui;
using Xunit;

namespace Paintslide.Tests.Game;

/// <summary>Everything at rest, as scripted swipes, a script's wait-rest and the combat tests' turns wait for it.</summary>
public sealed class RestTests
{
    // The queen on the far corner has a legal move once the avatar has slid along the top row.
    private static readonly string queenLevel = LevelText.Json(LevelText.Make("S##.", "###.", "###z"));

    /// <summary>Swipes and steps until the avatar stands on its new cell, before anything else has settled.</summary>
    private static void Arrive(GameHarness h, char dir)
    {
        h.Drag(dir);
        // Lets the drag take hold first; polled at once, Resting could still be true for the cell
        // the avatar is leaving.
        h.Frames(2);
        h.Until(() => h.Resting);
    }

    [Fact]
    public void A_monster_turn_still_to_come_or_being_walked_is_not_at_rest()
    {
        using var h = GameHarness.Start(queenLevel);
        // Rows are four cells wide, so the z in the third row is 2 * 4 + 3 = 11.
        var queen = h.MonsterOn(11);
        Assert.True(h.AtRest);

        Arrive(h, 'R');
        // The turn is a delayed call at this point: no monster walks yet, but the rest must
        // already be held back.
        Assert.True(h.Pm.IsInvoking(h.Pm.MoveMonster));
        Assert.False(h.AtRest);

        h.Until(() => Monster.AnyWalking(h.World));
        Assert.True(h.Resting);
        Assert.False(h.AtRest);

        h.Until(() => h.AtRest);
        Assert.False(Monster.AnyWalking(h.World));
        Assert.NotEqual(11, h.CellOf(queen));
    }

    [Fact]
    public void A_bullet_in_flight_is_not_at_rest()
    {
        // The slide crosses the gun on cell 1 and stops on 3. There is no monster on the map, so
        // the shot is started by hand below.
        using var h = GameHarness.Start(LevelText.Make("Sr##", "....", "#..."));
        h.Swipe('R');
        var gun = h.Avatar.GetComponent<Player>()!.gunManager!;
        Assert.Equal(2, gun.currentGun);
        h.Until(() => h.AtRest);

        gun.hitNormal = h.Avatar.Forward;
        h.Pm.StartCoroutine(gun.Shoot());
        h.Frames(1);

        Assert.NotNull(h.World.FindWithTag("Bullet"));
        Assert.True(h.Resting);
        Assert.False(h.AtRest);
        // The limit follows the bullet's lifetime, since here it may have nothing to hit.
        h.Until(() => h.AtRest, Bullet.Lifetime + 0.5f);
        Assert.Null(h.World.FindWithTag("Bullet"));
    }

    [Fact]
    public void A_fallen_monster_still_on_the_grid_is_not_at_rest()
    {
        // The zombie stands at the end of the top row, so the first slide runs into it.
        using var h = GameHarness.Start(LevelText.Make("Gray", 10, "S###z", "#...#", "#...#", "#####"));
        var zombie = h.MonsterOn(4);

        Arrive(h, 'R');
        h.Until(() => h.Resting && zombie.isDead);
        // Dead but not yet removed is the state under test, so it is asserted before AtRest is.
        Assert.True(GameObject.Exists(zombie.GameObject));
        Assert.False(h.AtRest);

        h.Until(() => h.AtRest);
        Assert.True(Fights.Gone(zombie));
    }

    [Theory]
    [InlineData("Classic")]
    [InlineData("TimeRush")]
    public void Calls_that_only_redraw_or_refill_the_countdown_and_a_turn_no_monster_takes_do_not_hold_the_rest(string mode)
    {
        // With no monster on the map, MoveMonster is still scheduled after a slide but has no one
        // to move, so it must not count.
        using var h = GameHarness.Start(LevelText.Json(LevelText.Make("S##.", "###.")), mode);
        Assert.True(h.World.Scene.Get<MoveManager>()!.IsInvoking(h.World.Scene.Get<MoveManager>()!.UpdateTextAfterGetInfo));
        if (mode == "TimeRush")
            Assert.True(h.World.FindComponent<TimerTimeRush>() is { } timer && timer.IsInvoking(timer.RefillCurrentBlock));
        Assert.True(h.AtRest);

        Arrive(h, 'R');
        Assert.True(h.Pm.IsInvoking(h.Pm.MoveMonster));
        Assert.True(h.AtRest);
    }

    [Fact]
    public void A_scripts_wait_rest_returns_once_the_monsters_have_taken_their_turn()
    {
        using var h = GameHarness.Create(queenLevel);
        h.Frames(3);
        h.ConfirmPanels();
        var queen = h.MonsterOn(11);
        // If wait-rest returned early, quit would end the loop with the queen still on 11, and the
        // checks below would fail.
        var script = new List<ScriptCommand> { new("swipe", new[] { "R" }, 1), new("wait-rest", Array.Empty<string>(), 2), new("quit", Array.Empty<string>(), 3) };
        var driver = new SessionDriver(CommandLine.Parse(new[] { "--headless" }, out _)!, script);

        // The condition does the driving: whenever Until polls it, the script driver gets its turn
        // before the next frame.
        h.Until(() =>
        {
            driver.BeforeFrame(h.World);
            return driver.Finished;
        });

        Assert.Equal(2, h.AvatarIndex);
        Assert.NotEqual(11, h.CellOf(queen));
        Assert.True(h.AtRest);
    }
}
