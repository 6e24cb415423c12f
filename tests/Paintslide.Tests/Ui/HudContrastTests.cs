using System.Numerics;
using Paintslide.Content;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Tests.Game;
using Paintslide.Ui;
using Xunit;

namespace Paintslide.Tests.Ui;

/// <summary>Every text on the HUD reads at 4.5 : 1 or better, in every theme and every mode, whatever the 3D scene shows behind it.</summary>
/// <remarks>Judged from the colours the overlay renderer is given: each label's colour against what is drawn under its middle
/// (its rim when it has one, else the panels under it in drawing order), laid over the brightest and the darkest scene there can be.</remarks>
public sealed class HudContrastTests
{
    public const double Needed = 4.5;

    /// <summary>The canvases of the HUD proper, as the player sees it with no card open.</summary>
    private static readonly string[] hudCanvases = { "HUD", "Timer", "TimerFlash" };

    public static TheoryData<string, string> ThemesAndModes()
    {
        var data = new TheoryData<string, string>();
        foreach (var theme in ThemeIndex.Names)
            foreach (var mode in new[] { "Classic", "LimitedMoves", "TimeRush" })
                data.Add(theme, mode);
        return data;
    }

    [Theory]
    [MemberData(nameof(ThemesAndModes))]
    public void Every_hud_text_keeps_its_contrast_over_any_scene(string theme, string mode)
    {
        // Room for a slide; the pop-ups are raised by hand below.
        var level = LevelText.Make(theme, 5, "S##C", "####");
        using var h = GameHarness.Start(LevelText.Json(level, level, level, level, level, level), mode);
        var problems = new List<string>();
        Check(h.World, "at the start", problems);

        h.Avatar.GetComponent<Player>()!.ShowCoin(25);
        h.Hud.FlyCoin(h.Cells[1].GameObject);
        if (mode == "TimeRush")
        {
            var timer = h.World.FindWithTag("timer")!.GetComponent<TimerTimeRush>()!;
            timer.FlashCleared();
            h.Frames(2);
            timer.timer = 6.5f;
        }
        h.Frames(2);
        Check(h.World, "with pop-ups, the flash and the clock's last seconds", problems);

        h.Play("R");
        Check(h.World, "after the first slide", problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    public static TheoryData<string> Cards() => new() { "winPanel", "gameOverPanel", "settingPanel", "skinPanel", "mainMenuPanel", "tutorial1", "tutorial2" };

    /// <summary>The cards' own texts and button captions read too: dark ink on the white card, white only on a button dark enough for it.</summary>
    [Theory]
    [MemberData(nameof(Cards))]
    public void Every_card_text_and_button_caption_keeps_its_contrast(string card)
    {
        var level = LevelText.Make("Yellow", 5, "S##C", "####");
        using var h = GameHarness.Start(LevelText.Json(level, level), "Classic");
        var panels = h.World.Overlay.Canvases().Single(c => c.GameObject.Name == "Panels").GameObject;
        foreach (var c in panels.Children) c.SetActive(c.Name == card);
        h.Frames(90);
        var problems = new List<string>();
        Check(h.World, card, problems, new[] { "Panels" });
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    internal static void Check(World world, string when, List<string> problems, string[]? canvases = null, Rgba? themeScene = null)
    {
        int checkedLabels = 0;
        foreach (var (label, under) in HudLabels(world, canvases ?? hudCanvases))
        {
            checkedLabels++;
            foreach (var scene in themeScene is { } t ? new[] { Rgba.White, Rgba.Black, t } : new[] { Rgba.White, Rgba.Black })
            {
                var back = label.Outline is { } rim ? Over(scene, rim, 1f) : Behind(scene, under, label);
                var ink = Over(back, label.Color, label.Color.A * label.EffectiveAlpha);
                double ratio = Contrast(ink, back);
                if (ratio < Needed)
                    problems.Add($"{when}: \"{label.Text}\" ({label.GameObject.Name}) {ratio:0.00} : 1 over a {(scene == Rgba.White ? "white" : scene == Rgba.Black ? "black" : "theme")} scene");
            }
        }
        if (checkedLabels == 0) problems.Add($"{when}: no HUD text found");
    }

    /// <summary>The visible labels of the HUD canvases, each with the images drawn before it, in drawing order.</summary>
    private static List<(UiLabel Label, List<UiImage> Under)> HudLabels(World world, string[] canvases)
    {
        var found = new List<(UiLabel, List<UiImage>)>();
        var drawn = new List<UiImage>();
        foreach (var canvas in world.Overlay.Canvases())
            if (canvases.Contains(canvas.GameObject.Name)) Walk(canvas.GameObject, drawn, found);
        return found;
    }

    private static void Walk(GameObject o, List<UiImage> drawn, List<(UiLabel, List<UiImage>)> found)
    {
        if (!o.ActiveSelf || !GameObject.Exists(o)) return;
        if (o.GetComponent<UiImage>() is { } img) drawn.Add(img);
        if (o.GetComponent<UiLabel>() is { } label && label.Text.Length > 0 && label.EffectiveAlpha * label.Color.A > 0.002f)
            found.Add((label, new List<UiImage>(drawn)));
        foreach (var c in o.Children) Walk(c, drawn, found);
    }

    /// <summary>What shows under the label's middle: the scene, then every image drawn before the label that covers that point.</summary>
    private static Rgba Behind(Rgba scene, List<UiImage> under, UiLabel label)
    {
        var (x, y, w, h) = label.ScreenRect;
        var middle = new Vector2(x + w / 2, y + h / 2);
        var c = scene;
        foreach (var img in under)
            if (img.FillAmount > 0 && img.Contains(middle)) c = Over(c, img.Color, img.Color.A * img.EffectiveAlpha);
        return c;
    }

    private static Rgba Over(Rgba back, Rgba front, float alpha) => Rgba.Lerp(back, front with { A = 1f }, Math.Clamp(alpha, 0f, 1f));

    public static double Contrast(Rgba a, Rgba b) => Rgba.ContrastRatio(a, b);

    [Fact]
    public void The_contrast_measure_matches_known_pairs()
    {
        Assert.Equal(21.0, Contrast(Rgba.White, Rgba.Black), 2);
        Assert.Equal(1.0, Contrast(Rgba.Hex("#777777"), Rgba.Hex("#777777")), 3);
        // White on a mid grey is a well-known near miss of 4.5 : 1.
        Assert.Equal(4.48, Contrast(Rgba.White, Rgba.Hex("#777777")), 2);
    }
}
