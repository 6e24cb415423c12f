using Paintslide.Core;
using Paintslide.Hint;
using Paintslide.Tests.Combat;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Hint;

/// <summary>What ends the hint: a tile painted that had no paint as the slide began, not paint a monster took and gave back.</summary>
public sealed class HintPaintTests
{
    private static PathFinder Hint(GameHarness h) => h.World.Scene.Get<PathFinder>()!;

    // The ball slides R from 0 to 3 over 1 and 2; the zombie waits on 9, an island it cannot leave, until it is
    // carried onto a cell.
    private static readonly string[] map = { "S###", "...#", ".z.#" };

    public static TheoryData<string, bool> Cases => new()
    {
        { "a monster stands on the ball at rest", true },
        { "a bullet repaints the tile a monster took at rest", true },
        { "a bullet paints a tile that had no paint as the slide began", false },
        { "the next slide repaints the tile a monster took at rest", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_hint_ends_on_a_new_tile_only(string what, bool hintStays)
    {
        using var h = GameHarness.Start(LevelText.Json(LevelText.Make(map)));
        var zombie = h.MonsterOn(9);
        zombie.movementType = "RookType";
        h.Until(() => Hint(h).Graph is not null);
        h.Swipe('R');
        Assert.Equal(3, h.AvatarIndex);
        Hint(h).HintBtn();
        h.Seconds(PathFinder.DisplayDelay + 0.1f);
        Assert.True(Hint(h).hintIsPlaying);

        void Visit(int cell)
        {
            var home = zombie.Transform.Position;
            zombie.Transform.Position = h.Cells[cell].Transform.Position;
            h.Seconds(1f);
            zombie.Transform.Position = home;
            h.Frames(3);
        }
        switch (what)
        {
            case "a monster stands on the ball at rest":
                Visit(3);
                break;
            case "a bullet repaints the tile a monster took at rest":
                Visit(2);
                Assert.False(h.Cells[2].IsColor);
                h.Cells[2].ColorBlock();
                break;
            case "a bullet paints a tile that had no paint as the slide began":
                h.Cells[11].ColorBlock();
                break;
            default:
                Visit(2);
                h.Swipe('L');
                break;
        }
        Assert.True(hintStays == Hint(h).hintIsPlaying, what);
        Assert.False(h.Hud.Lost, what);
    }
}
