using Paintslide.Content;
using Paintslide.Core;
using Paintslide.Desktop;
using Paintslide.Editor;
using Paintslide.Platform;
using Paintslide.Tests.Game;
using Paintslide.Tests.Ui;
using Xunit;

namespace Paintslide.Tests.Editor;

/// <summary>The palette reads: captions as large as the HUD's texts and at 4.5 : 1 in every theme, the open group marked, plain words for the floor and hole, tile shapes as pictures.</summary>
public sealed class PaletteReadingTests
{
    public static TheoryData<string> Themes() => new(ThemeIndex.Names);

    /// <summary>The visible texts under an object, in drawing order.</summary>
    private static IEnumerable<UiLabel> Texts(GameObject o)
    {
        if (!o.ActiveSelf || !GameObject.Exists(o)) yield break;
        if (o.GetComponent<UiLabel>() is { } label && label.Text.Length > 0) yield return label;
        foreach (var c in o.Children)
            foreach (var l in Texts(c)) yield return l;
    }

    /// <summary>The smallest text the game's HUD shows at a level's start.</summary>
    private static float HudTextSize()
    {
        using var g = GameHarness.Start(LevelText.Make("S##", "###"));
        var hud = g.World.Overlay.Canvases().Single(c => c.GameObject.Name == "HUD").GameObject;
        return Texts(hud).Min(l => l.FontSize);
    }

    private static EditorHarness NewGrid(string theme)
    {
        var h = EditorHarness.Open(null);
        h.NewLevel(3, 3, theme);
        return h;
    }

    /// <summary>The palette's own texts: its tabs, items, titles and lines, and the undo and redo buttons beside it.</summary>
    private static List<UiLabel> PaletteTexts(EditorHarness h) => Texts(h.Ui.BlockPanel!).Concat(Texts(h.Ui.historyButtons!)).ToList();

    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_palette_text_is_as_large_as_the_huds_and_reads_at_four_and_a_half_to_one_in_each_group(string theme)
    {
        float hud = HudTextSize();
        using var h = NewGrid(theme);
        var background = h.Look.Camera!.BackgroundColor;
        var problems = new List<string>();
        for (int g = 0; g < EditorPalette.Groups.Count; g++)
        {
            h.OpenGroup(g);
            h.Frames(1);
            HudContrastTests.Check(h.World, $"{theme}, {EditorPalette.Groups[g].Name} open", problems, new[] { "EditorCanvas" }, background);
            foreach (var label in PaletteTexts(h).Where(l => l.FontSize < hud))
                problems.Add($"{EditorPalette.Groups[g].Name} open: \"{label.Text}\" is {label.FontSize} px, the HUD's texts {hud} px");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The editor and the game share the portrait canvas and its letterbox, so in any window, portrait or landscape,
    /// a palette caption is drawn at least as large as the smallest HUD text in the same window.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void In_a_window_of_any_shape_palette_captions_are_drawn_as_large_as_the_huds(int width, int height)
    {
        float hud = HudTextSize();
        using var h = NewGrid("Gray");
        var box = Letterbox.Fit(width, height);
        float smallest = PaletteTexts(h).Min(l => l.FontSize) * box.Scale;
        Assert.True(smallest >= hud * box.Scale, $"palette {smallest:0.0} px, HUD {hud * box.Scale:0.0} px in a {width} x {height} window");
    }

    [Fact]
    public void The_open_group_is_marked_and_only_it()
    {
        using var h = NewGrid("Yellow");
        var tabs = h.Ui.blocksContent!.Children.Select(c => c.GetComponent<PaletteTab>()!).ToList();
        Assert.Equal(EditorPalette.Groups.Count, tabs.Count);
        for (int g = 0; g < tabs.Count; g++)
        {
            h.OpenGroup(g);
            h.Frames(1);
            Assert.Equal(new[] { g }, tabs.Where(t => t.Marked).Select(t => t.Group));
            Assert.Equal(new[] { g }, tabs.Select((t, i) => (t, i)).Where(x => x.t.Mark!.ActiveSelf).Select(x => x.i));
            Assert.All(tabs.Where(t => !t.Marked), t => Assert.NotEqual(tabs[g].Face!.Color, t.Face!.Color));
        }
    }

    [Fact]
    public void Authors_read_floor_and_hole_while_the_file_keeps_block_and_empty()
    {
        using var h = NewGrid("Gray");
        h.OpenGroup(0);
        var captions = h.Items.Select(b => (b.BlockType.Name, Caption: Texts(b.GameObject).First().Text)).ToList();
        Assert.Equal(new[] { ("empty", "Hole"), ("start", "Start"), ("block", "Floor") }, captions);
        h.Place("empty", 4);
        h.Place("block", 4);
        h.Place("empty", 1);
        Assert.Equal(new[] { "block", "empty", "block", "block", "block" }, h.Types.Take(5));
        // No item anywhere reads as a stored name an author would not know.
        for (int g = 0; g < EditorPalette.Groups.Count; g++)
        {
            h.OpenGroup(g);
            Assert.DoesNotContain(h.Items.SelectMany(b => Texts(b.GameObject)), l => l.Text is "empty" or "block" || l.Text.StartsWith("shape", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Each_tile_shape_is_a_picture_of_the_sides_it_joins_and_no_two_look_alike()
    {
        using var h = NewGrid("Gray");
        h.OpenGroup(1);
        var pictures = new List<string>();
        foreach (var item in h.Items)
        {
            int variant = int.Parse(item.childIndex);
            var shape = item.GameObject.Children.Single(c => c.Name == "Shape");
            var arms = shape.Children.Select(c => c.Name).Where(n => n != "Tile").OrderBy(n => n).ToArray();
            var (right, left, up, down) = ModelVariants.Neighbours(variant);
            var expected = new[] { (right, "Right"), (left, "Left"), (up, "Up"), (down, "Down") }.Where(a => a.Item1).Select(a => a.Item2).OrderBy(n => n).ToArray();
            Assert.Equal(expected, arms);
            pictures.Add(string.Join(",", arms));
        }
        Assert.Equal(ModelVariants.Count, pictures.Count);
        Assert.Equal(pictures.Count, pictures.Distinct().Count());
    }
}
