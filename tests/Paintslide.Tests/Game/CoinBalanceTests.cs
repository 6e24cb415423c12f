/*
 * Wins a two-by-two level with a stored balance 10 below int.MaxValue and expects the payout to
 * stop at that limit instead of wrapping to a negative number.
 */
using Xunit;

namespace Paintslide.Tests.Game;

public sealed class CoinBalanceTests
{
    [Fact]
    public void A_win_on_a_balance_near_the_integer_limit_leaves_the_balance_at_the_limit()
    {
        using var h = GameHarness.Start(LevelText.Json(LevelText.Make("S#", ".#")), prepare: s => s.SetInt("Coin", int.MaxValue - 10));
        h.Drag('R');
        h.Until(() => h.Resting && h.AvatarIndex == 1);
        h.Drag('D');
        h.Until(() => h.Hud.winPanel!.ActiveSelf);
        Assert.Equal(int.MaxValue, h.Store.GetInt("Coin"));
    }
}
