using Paintslide.Combat;
using Paintslide.Platform;
using Paintslide.Tests.Game;
using Paintslide.Tests.Support;
using Xunit;

namespace Paintslide.Tests.Combat;

/// <summary>Every shipped level under a few hundred random swipes: no error, no level left painted and unwon, and nothing left behind when a level ends and loads again.</summary>
/// <remarks>
/// Two seeds per level by default; set PAINTSLIDE_SOAK_SEEDS (e.g. 8) and PAINTSLIDE_SOAK_SWIPES (e.g. 1000) for a longer run:
/// <c>PAINTSLIDE_SOAK_SEEDS=8 PAINTSLIDE_SOAK_SWIPES=1000 dotnet test Paintslide.slnx --filter FullyQualifiedName~SoakTests</c>.
/// </remarks>
public sealed class SoakTests
{
    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out int v) && v > 0 ? v : fallback;

    [Theory]
    [MemberData(nameof(ShippedLevelsTests.ShippedLevelPositions), MemberType = typeof(ShippedLevelsTests))]
    public void Random_swipes_raise_no_error_and_every_reload_starts_from_the_same_objects(int position)
    {
        int seeds = Setting("PAINTSLIDE_SOAK_SEEDS", 2);
        int swipes = Setting("PAINTSLIDE_SOAK_SWIPES", 300);
        string levels = ShippedLevels.Text();
        for (int seed = 1; seed <= seeds; seed++)
        {
            using var h = GameHarness.Start(levels, "Classic", position, seed);
            int baseline = h.World.ObjectCount;
            var chance = new Random(seed * 1000 + position);
            int ends = 0, moved = 0;
            for (int s = 0; s < swipes; s++)
            {
                int before = h.AvatarIndex;
                h.Drag("RLUD"[chance.Next(4)]);
                h.Frames(4 + chance.Next(14));
                if (h.AvatarIndex != before) moved++;
                AssertNotStuck(h, $"seed {seed}, swipe {s}");
                if (!h.Hud.IsWin && !h.Hud.Lost) continue;
                ends++;
                Reload(h);
                Assert.True(baseline == h.World.ObjectCount, $"seed {seed}: {h.World.ObjectCount} objects after reload {ends}, {baseline} at the start");
            }
            h.Seconds(2f);
            AssertNotStuck(h, $"seed {seed}, after the last swipe");
            Reload(h);

            Assert.True(baseline == h.World.ObjectCount, $"seed {seed}: {h.World.ObjectCount} objects after the last reload, {baseline} at the start");
            var errors = h.World.Log.Lines.Where(l => l.IsError).Select(l => l.Text).ToList();
            Assert.True(errors.Count == 0, $"seed {seed}: " + string.Join(" | ", errors.Take(5)));
            Assert.True(moved > 0 || ends > 0, $"seed {seed}: no swipe moved the avatar");
        }
    }

    // Every floor cell painted and no monster left is a won level; the HUD's check finds it within a frame.
    private static void AssertNotStuck(GameHarness h, string when)
    {
        if (h.Hud.IsWin || h.Hud.Lost) return;
        if (h.Cells.Any(c => c.Type != "empty" && !c.IsColor) || h.Vm.Monsters.Any(GameObject.Exists)) return;
        h.Frames(2);
        var unpainted = h.Cells.Where(c => !c.IsColor).Select(c => h.Cells.IndexOf(c) + " (" + c.Type + ")");
        Assert.True(h.Hud.IsWin || h.Hud.Lost, $"{when}: every floor cell painted, no monster left, and no win; unpainted: " + string.Join(", ", unpainted));
    }

    // The replay button, as a player leaves a won or lost level to play it again.
    private static void Reload(GameHarness h)
    {
        h.Hud.SettingPanel_ReplayLevelBtn();
        h.Frames(3);
        Assert.DoesNotContain(h.Vm.Monsters, m => !GameObject.Exists(m));
        Assert.False(Monster.AnyWalking(h.World));
    }
}
