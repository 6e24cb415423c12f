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
        h.Until(() => h.Hud.isWin, 3);
        Assert.Equal(h.Cells.Count, h.Painted);
        Assert.False(h.Hud.Lost);
        h.Until(() => h.Hud.winPanel!.ActiveSelf, 2);
    }
}
