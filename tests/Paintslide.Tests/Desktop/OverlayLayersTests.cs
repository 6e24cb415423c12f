using Paintslide.Desktop;
using Paintslide.Platform;
using Xunit;
using Box = Paintslide.Desktop.OverlayLayers.Box;

namespace Paintslide.Tests.Desktop;

public sealed class OverlayLayersTests
{
    /// <summary>The boxes a layer's picture is laid through must reach every pixel some widget's box reaches, and none
    /// twice (a second coat of a see-through pill would darken it) nor any outside them.</summary>
    public static TheoryData<string, int[][]> BoxSets => new()
    {
        { "one", [[10, 10, 30, 20]] },
        { "apart", [[0, 0, 10, 10], [20, 0, 10, 10], [0, 30, 40, 5]] },
        { "overlapping", [[0, 0, 20, 20], [10, 10, 20, 20], [5, 15, 30, 3]] },
        { "nested", [[0, 0, 40, 40], [10, 10, 5, 5]] },
        { "sharing edges", [[0, 0, 10, 10], [10, 0, 10, 10], [0, 10, 20, 10]] },
        { "a HUD row", [[5, 5, 30, 30], [40, 5, 30, 30], [80, 8, 60, 24], [150, 8, 60, 24], [85, 12, 20, 16]] },
        { "empty among others", [[3, 3, 0, 10], [2, 2, 5, 5], [1, 1, 10, 0]] },
        { "none", [] },
    };

    [Theory]
    [MemberData(nameof(BoxSets))]
    public void Laid_boxes_cover_the_union_of_the_widgets_boxes_once(string name, int[][] rects)
    {
        var boxes = rects.Select(r => new Box(r[0], r[1], r[2], r[3])).ToArray();
        var parts = new List<Box>();
        OverlayLayers.Disjoint(boxes, parts);
        for (int y = -1; y < 60; y++)
            for (int x = -1; x < 220; x++)
            {
                int hits = parts.Count(p => Inside(p, x, y));
                int expected = boxes.Any(b => Inside(b, x, y)) ? 1 : 0;
                Assert.True(hits == expected, $"{name}: pixel ({x}, {y}) laid {hits} times, expected {expected}");
            }
    }

    private static bool Inside(Box b, int x, int y) => x >= b.X && x < b.X + b.W && y >= b.Y && y < b.Y + b.H;

    /// <summary>Widgets in drawing order: a box, and 1 when its look keeps changing (drawn live), 0 when it holds still.</summary>
    public static TheoryData<string, int[][]> Overlays => new()
    {
        // A pulsing prompt under a dimmer and the card over it: the dimmer and the card must come after the prompt.
        { "card over a pulsing HUD", [[0, 0, 100, 20, 0], [10, 80, 80, 10, 1], [12, 82, 70, 6, 1],
            [0, 0, 100, 100, 0], [10, 30, 80, 40, 0], [20, 40, 60, 10, 0]] },
        // A spinning coin on a still pill, a still count beside it, and a still label over the coin.
        { "still over changing", [[0, 0, 50, 20, 0], [2, 2, 16, 16, 1], [20, 2, 28, 16, 0], [0, 0, 20, 20, 0]] },
        // Changing and still widgets stacked on one spot more often than there are pictures: the rest is drawn live.
        { "deep stack", [[0, 0, 10, 10, 1], [0, 0, 10, 10, 0], [0, 0, 10, 10, 1], [0, 0, 10, 10, 0],
            [0, 0, 10, 10, 1], [0, 0, 10, 10, 0], [0, 0, 10, 10, 1], [0, 0, 10, 10, 0], [0, 0, 10, 10, 0]] },
        { "all still", [[0, 0, 10, 10, 0], [5, 5, 10, 10, 0]] },
        { "all changing", [[0, 0, 10, 10, 1], [5, 5, 10, 10, 1]] },
    };

    /// <summary>Wherever two widgets overlap, the one drawn first in the overlay's order is still put on the screen
    /// first (by its layer, or live between the layers); widgets that changed lately are drawn live, the others from a
    /// picture while there are pictures to spare.</summary>
    [Theory]
    [MemberData(nameof(Overlays))]
    public void Overlapping_widgets_keep_their_drawing_order(string name, int[][] rows)
    {
        var widgets = rows.Select(r => (Box: new Box(r[0], r[1], r[2], r[3]), Changing: r[4] == 1)).ToArray();
        using var layers = new OverlayLayers(new GameLog());
        var ids = widgets.Select(_ => new object()).ToArray();
        // Frames enough for the still widgets to settle; the changing ones change on every frame.
        for (int frame = 0; frame <= OverlayLayers.SettleFrames; frame++)
        {
            layers.Begin(200, 200);
            for (int i = 0; i < widgets.Length; i++)
                layers.Add(ids[i], 0, widgets[i].Changing ? (ulong)frame : 7UL, widgets[i].Box, alwaysLive: false);
            layers.Plan();
        }
        // Where each widget reaches the screen: live before the first layer, layer 0, live after it, layer 1, ...
        var slot = new int[widgets.Length];
        for (int i = 0; i < widgets.Length; i++)
        {
            var (inLayer, k) = layers.Phase(i);
            if (widgets[i].Changing) Assert.False(inLayer, $"{name}: widget {i} changes on every frame yet is kept in a picture");
            slot[i] = inLayer ? 2 * k + 1 : 2 * k + 2;
            if (inLayer) Assert.InRange(k, 0, OverlayLayers.MaxLayers - 1);
        }
        for (int i = 0; i < widgets.Length; i++)
            for (int j = i + 1; j < widgets.Length; j++)
                if (widgets[i].Box.Overlaps(widgets[j].Box))
                    Assert.True(slot[i] <= slot[j], $"{name}: widget {j} reaches the screen before widget {i} it covers");
        if (!widgets.Any(w => w.Changing)) Assert.All(Enumerable.Range(0, widgets.Length), i => Assert.True(layers.Phase(i).InLayer, $"{name}: still widget {i} drawn live"));
    }

    /// <summary>A widget that changes once is drawn live until it has held still for a while, then goes back into a
    /// picture.</summary>
    [Fact]
    public void A_widget_that_changed_goes_back_into_a_picture_once_it_has_settled()
    {
        using var layers = new OverlayLayers(new GameLog());
        var id = new object();
        var seen = new List<bool>();
        for (int frame = 0; frame < 3 * OverlayLayers.SettleFrames; frame++)
        {
            layers.Begin(100, 100);
            ulong look = frame < OverlayLayers.SettleFrames + 5 ? 1UL : 2UL;
            layers.Add(id, 0, look, new Box(0, 0, 10, 10), alwaysLive: false);
            layers.Plan();
            seen.Add(layers.Phase(0).InLayer);
        }
        Assert.False(seen[0]);
        Assert.True(seen[OverlayLayers.SettleFrames + 2]);
        Assert.False(seen[OverlayLayers.SettleFrames + 5]);
        Assert.True(seen[^1]);
    }
}
