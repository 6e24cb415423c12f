using System.Numerics;
using Paintslide.Content;
using Paintslide.Platform;
using Xunit;

namespace Paintslide.Tests.Platform;

public sealed class OverlayHitTests
{
    /// <summary>Random overlays (nested, stretched, scaled and moved widgets, plain objects between them, hidden ones,
    /// masks, widgets that take no pointer) and random points: the pointer's widget is the one a walk finds that works
    /// out every rectangle from the widget itself up through its parents.</summary>
    [Fact]
    public void The_widget_under_the_pointer_is_the_one_each_rectangle_worked_out_on_its_own_gives()
    {
        var random = new Random(21);
        int hits = 0;
        for (int round = 0; round < 200; round++)
        {
            var w = TestWorld.Create(world =>
            {
                for (int c = 0; c < random.Next(1, 4); c++)
                    Fill(UiKit.Canvas(world, "canvas" + c, random.Next(0, 2)), depth: 0, random);
            });
            for (int p = 0; p < 40; p++)
            {
                var point = new Vector2(random.NextSingle() * 700 - 50, random.NextSingle() * 1100 - 50);
                var expected = Reference(w, point);
                Assert.Same(expected, w.Overlay.TopAt(point));
                if (expected is not null) hits++;
            }
        }
        // Most points land on some widget, a fair share on none.
        Assert.InRange(hits, 2000, 7000);
    }

    private static void Fill(GameObject parent, int depth, Random random)
    {
        for (int i = 0; i < random.Next(1, 4); i++)
        {
            var o = parent.World.CreateObject($"{parent.Name}.{i}", parent);
            if (random.Next(5) > 0)
            {
                var img = o.AddComponent(new UiImage
                {
                    AnchorMin = new Vector2(random.NextSingle(), random.NextSingle()) * 0.5f,
                    AnchorMax = new Vector2(0.5f + random.NextSingle() * 0.5f, 0.5f + random.NextSingle() * 0.5f),
                    Pivot = new Vector2(random.NextSingle(), random.NextSingle()),
                    AnchoredPosition = new Vector2(random.Next(-80, 80), random.Next(-80, 80)),
                    SizeDelta = new Vector2(random.Next(-60, 200), random.Next(-60, 200)),
                });
                img.RaycastTarget = random.Next(4) > 0;
                if (random.Next(6) == 0) o.AddComponent<UiMask>();
            }
            if (random.Next(4) == 0) o.LocalScale = new Vector3(0.5f + random.NextSingle(), 0.5f + random.NextSingle(), 1);
            if (random.Next(5) == 0) o.LocalPosition = new Vector3(random.Next(-40, 40), random.Next(-40, 40), 0);
            if (random.Next(8) == 0) o.SetActive(false);
            if (depth < 3 && random.Next(2) == 0) Fill(o, depth + 1, random);
        }
    }

    // The walk as it was written first: each widget's own rectangle, which climbs through every parent.
    private static Widget? Reference(World world, Vector2 point)
    {
        Widget? top = null;
        int topOrder = int.MinValue;
        foreach (var r in world.Roots)
        {
            if (r.Destroyed || !r.ActiveInHierarchy || r.GetComponent<Canvas>() is not { } canvas) continue;
            var hit = ReferenceIn(r, point);
            if (hit is not null && canvas.SortOrder >= topOrder) { top = hit; topOrder = canvas.SortOrder; }
        }
        return top;
    }

    private static Widget? ReferenceIn(GameObject o, Vector2 point)
    {
        if (!o.ActiveSelf) return null;
        Widget? found = null;
        var w = o.GetComponent<Widget>();
        bool inside = w is not null && w.Contains(point);
        if (w is not null && w.RaycastTarget && inside && o.GetComponent<Canvas>() is null) found = w;
        if (!inside && w is not null && o.GetComponent<UiMask>() is not null) return found;
        foreach (var child in o.Children)
            if (ReferenceIn(child, point) is { } h) found = h;
        return found;
    }
}
