/*
 * Plays the shipped levels in the running game with routes supplied by ShippedLevelsTests, one
 * theory case per level and route. A case loads the shipped level text, starts at the given index,
 * plays the moves and waits for the win. The three theories differ in mode and in how monsters are
 * met: plain routes and scripted fights in classic mode, and solver routes under a move budget in
 * limited moves.
 */
using Paintslide.Tests.Combat;
using Paintslide.Tests.Support;
using Xunit;

namespace Paintslide.Tests.Game;

/// <summary>Every shipped level, played in the game itself along the solver's winning route.</summary>
public sealed class ShippedLevelsPlayTests
{
    [Theory]
    [MemberData(nameof(ShippedLevelsTests.ShippedLevelSolutions), MemberType = typeof(ShippedLevelsTests))]
    public void Each_shipped_level_is_won_in_classic_mode_by_its_route(int index, string moves)
    {
        using var h = GameHarness.Start(ShippedLevels.Text(), "Classic", index);
        h.Play(moves);
        h.Until(() => h.Hud.IsWin, 3);
        Assert.Equal(h.Cells.Count, h.Painted);
        Assert.False(h.Hud.Lost);
        h.Until(() => h.Hud.winPanel!.ActiveSelf, 2);
    }

    [Theory]
    [MemberData(nameof(ShippedLevelsTests.ShippedCombatLines), MemberType = typeof(ShippedLevelsTests))]
    public void Each_combat_level_is_won_in_classic_mode_by_its_scripted_line(int index, int seed, string moves)
    {
        // The seed belongs to the scripted line: the moves are only known to win with the random
        // choices it produces.
        using var h = GameHarness.Start(ShippedLevels.Text(), "Classic", index, seed);
        h.SettleAll(moves);
        h.Until(() => h.Hud.IsWin, 3);
        Assert.Equal(h.Cells.Count, h.Painted);
        Assert.False(h.Hud.Lost);
        // Tests for living objects instead of an empty list, because the list may still hold
        // monsters that were destroyed.
        Assert.DoesNotContain(h.Vm.Monsters, Paintslide.Platform.GameObject.Exists);
        h.Until(() => h.Hud.winPanel!.ActiveSelf, 2);
    }

    [Theory]
    [MemberData(nameof(ShippedLevelsTests.ShippedCombatRoutes), MemberType = typeof(ShippedLevelsTests))]
    public void Each_combat_level_is_won_in_limited_moves_mode_by_the_solver_route_within_its_budget(int index, string moves)
    {
        using var h = GameHarness.Start(ShippedLevels.Text(), "LimitedMoves", index);
        // Limited moves places no monsters even on combat levels, so the solver's route can be
        // played without any fighting.
        Assert.Empty(h.Vm.Monsters);
        h.Play(moves);
        h.Until(() => h.Hud.IsWin, 3);
        Assert.False(h.Hud.Lost);
        // Zero left is fine, since the last allowed move may be the winning one.
        Assert.True(h.Rules.MovesLeft >= 0);
    }
}
