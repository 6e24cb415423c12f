using Paintslide.Content.Models;
using Paintslide.Core;
using Paintslide.Tests.Game;
using Paintslide.Tests.Support;
using Xunit;

namespace Paintslide.Tests.Ui;

/// <summary>The themed scenery stays out of the HUD's bands at the top and bottom of the screen, as the game's camera frames each shipped level.</summary>
public sealed class SceneryHudBandsTests
{
    public static TheoryData<int> Positions()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < ShippedLevels.Load().Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Positions))]
    public void No_scenery_shows_behind_the_hud_on_a_shipped_level(int position)
    {
        using var h = GameHarness.Start(ShippedLevels.Text(), "Classic", position);
        var cam = h.Look.Camera!;
        int theme = ThemeIndex.Of(h.Look.SelectedTheme);
        var inBands = new List<string>();
        foreach (var p in BackgroundModels.Scenery(theme).Positions)
        {
            var s = cam.WorldToScreenPoint(p);
            bool onScreen = s.Z > 0 && s.X >= 0 && s.X <= 1080;
            // The bands the camera rig keeps free of the grid for the HUD: the top fifth and the bottom 17 %.
            if (onScreen && (s.Y > 1920 * 0.8f || (s.Y < 1920 * 0.17f && s.Y >= 0))) inBands.Add($"{p} at ({s.X:0}, {s.Y:0})");
        }
        Assert.True(inBands.Count == 0, $"level position {position} ({h.Look.SelectedTheme}): {inBands.Count} scenery points in the HUD's bands, e.g. {string.Join("; ", inBands.Take(5))}");
    }
}
