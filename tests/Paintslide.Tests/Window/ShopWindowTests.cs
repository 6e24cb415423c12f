using Paintslide.Content.Models;
using Paintslide.Platform;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Window;

/// <summary>The shop in the real window: its 3D preview, and a skin unlocked there worn by the avatar.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShopWindowTests(XvfbFixture display)
{
    /// <summary>Pixels of the skin's hue and about its saturation, however the light shades them.</summary>
    private static int SkinPixels(PngImage png, Rgba skin) => png.CountHue(skin.R, skin.G, skin.B, 16, 0.5f, 0.3f);

    [SkippableFact]
    public void A_skin_unlocked_in_the_shop_shows_in_its_preview_and_on_the_avatar()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var dir = Directory.CreateTempSubdirectory("paintslide-shop-").FullName;
        var levels = Path.Combine(dir, "Levels.json");
        File.WriteAllText(levels, LevelText.Json(LevelText.Make("Brown", 5, "S##", "#.#", "###")));
        // Every skin but the green one is owned, so the unlock can only land on it.
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"),
            """{ "tutorial": { "i": 1 }, "bySkin1": { "i": 1 }, "bySkin3": { "i": 1 }, "bySkin4": { "i": 1 }, "bySkin5": { "i": 1 } }""");
        var script = Path.Combine(dir, "s.txt");
        File.WriteAllText(script, "press Play\nwait 0.5\nshot before.png\npress Shop\nwait 0.5\npress Unlock\nwait 2.6\nshot shop.png\npress Close\nwait 0.6\nshot after.png\nquit\n");
        using var run = DesktopRunner.Run(display.Display!, new[] { "--levels", levels, "--data-dir", data, "--mode", "Classic", "--level", "0", "--scene", "MainScene", "--script", script }, TimeSpan.FromSeconds(90));
        Assert.False(run.TimedOut, run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var green = AvatarModels.SkinColor(2);
        int before = SkinPixels(PngImage.Load(run.InWorkDir("before.png")), green);
        int shop = SkinPixels(PngImage.Load(run.InWorkDir("shop.png")), green);
        int after = SkinPixels(PngImage.Load(run.InWorkDir("after.png")), green);
        // The preview's ball is large: a good share of the window turns green, and the avatar on the grid after the shop closes.
        Assert.True(shop > 540 * 960 / 80, $"the preview shows {shop} green pixels");
        Assert.True(after > 4 * Math.Max(before, 50), $"green pixels {before} before the shop, {after} after");
        Assert.Contains(run.Stderr.Split('\n'), l => l.Contains("shot after.png") && !l.Contains("skinPanel"));
    }
}
