/*
 * Loads the game scene once for each level of the shipped file and compares the HUD's two group
 * badges with numbers worked out from the level index. One harness serves the whole loop.
 */
using Paintslide.Content;
using Paintslide.Platform;
using Paintslide.Tests.Game;
using Paintslide.Tests.Support;
using Paintslide.Ui;
using Xunit;

namespace Paintslide.Tests.Ui;

public sealed class ProgressBarTests
{
    /// <summary>The numbers on the bar's two group badges, as a player reads them ("10 … 11").</summary>
    private static string Badges(LevelUIManager hud) =>
        string.Join(" … ", hud.levelNextAndPassSprite.Select(end => end!.GetChild(0).GetComponent<UiLabel>()!.Text));

    [Fact]
    public void The_group_badges_read_the_levels_group_and_the_next_at_every_level_of_the_shipped_file()
    {
        using var h = GameHarness.Start(ShippedLevels.Text());
        var wrong = new List<string>();
        int count = ShippedLevels.Load().Count;
        for (int level = 0; level < count; level++)
        {
            h.Store.SetInt("LastLevel", level);
            h.World.LoadSceneNow(GameScene.Name);
            h.Frames(2);
            // Ten levels make a group and integer division finds it: index 9 gives "1 … 2", index
            // 10 gives "2 … 3".
            string expected = $"{level / 10 + 1} … {level / 10 + 2}";
            if (Badges(h.Hud) != expected) wrong.Add($"level {level + 1}: {Badges(h.Hud)}, not {expected}");
        }
        Assert.True(wrong.Count == 0, wrong.Count + " wrong: " + string.Join("; ", wrong));
    }
}
