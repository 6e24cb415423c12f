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
    private static readonly string[] HudCanvases = { "HUD", "Timer", "TimerFlash" };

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
        h.Hud.FlyCoin(h.Cells[1].gameObject);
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

    private static void Check(World world, string when, List<string> problems)
    {
        int checkedLabels = 0;
        foreach (var (label, under) in HudLabels(world))
        {
            checkedLabels++;
            foreach (var scene in new[] { Rgba.White, Rgba.Black })
            {
                var back = label.Outline is { } rim ? Over(scene, rim, 1f) : Behind(scene, under, label);
                var ink = Over(back, label.color, label.color.a * label.EffectiveAlpha);
                double ratio = Contrast(ink, back);
                if (ratio < Needed)
                    problems.Add($"{when}: \"{label.text}\" ({label.gameObject.Name}) {ratio:0.00} : 1 over a {(scene == Rgba.White ? "white" : "black")} scene");
            }
        }
        if (checkedLabels == 0) problems.Add($"{when}: no HUD text found");
    }

    /// <summary>The visible labels of the HUD canvases, each with the images drawn before it, in drawing order.</summary>
    private static List<(UiLabel Label, List<UiImage> Under)> HudLabels(World world)
    {
        var found = new List<(UiLabel, List<UiImage>)>();
        var drawn = new List<UiImage>();
        foreach (var canvas in world.Overlay.Canvases())
            if (HudCanvases.Contains(canvas.gameObject.Name)) Walk(canvas.gameObject, drawn, found);
        return found;
    }

    private static void Walk(GameObject o, List<UiImage> drawn, List<(UiLabel, List<UiImage>)> found)
    {
        if (!o.ActiveSelf || !GameObject.Exists(o)) return;
        if (o.GetComponent<UiImage>() is { } img) drawn.Add(img);
        if (o.GetComponent<UiLabel>() is { } label && label.text.Length > 0 && label.EffectiveAlpha * label.color.a > 0.002f)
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
            if (img.fillAmount > 0 && img.Contains(middle)) c = Over(c, img.color, img.color.a * img.EffectiveAlpha);
        return c;
    }

    private static Rgba Over(Rgba back, Rgba front, float alpha) => Rgba.Lerp(back, front with { a = 1f }, Math.Clamp(alpha, 0f, 1f));

    /// <summary>The contrast ratio of two colours as the web's accessibility guidelines define it.</summary>
    public static double Contrast(Rgba a, Rgba b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Rgba c) => 0.2126 * Linear(c.r) + 0.7152 * Linear(c.g) + 0.0722 * Linear(c.b);

    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    [Fact]
    public void The_contrast_measure_matches_known_pairs()
    {
        Assert.Equal(21.0, Contrast(Rgba.White, Rgba.Black), 2);
        Assert.Equal(1.0, Contrast(Rgba.Hex("#777777"), Rgba.Hex("#777777")), 3);
        // White on a mid grey is a well-known near miss of 4.5 : 1.
        Assert.Equal(4.48, Contrast(Rgba.White, Rgba.Hex("#777777")), 2);
    }
}
