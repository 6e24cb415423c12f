/*
 * Shows how far the player is through the current ten levels. Build makes the bar and its ten dots
 * once and hands them to the behaviour in left-to-right order. Update then recolours and resizes
 * them from the level grid's current level, so a level change needs no call here.
 */
using System.Numerics;
using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>A row of ten dots for the current group of ten levels: passed, current and later ones.</summary>
public sealed class ProgressDots : Behaviour
{
    private static readonly Rgba Passed = Rgba.Hex("#4CC38A");
    private static readonly Rgba Current = Rgba.White;
    private static readonly Rgba Later = new(1f, 1f, 1f, 0.35f);

    private readonly List<UiImage> dots = new();

    public static GameObject Build(GameObject canvas, Vector2 anchor, Vector2 position)
    {
        var bar = UiKit.Image(canvas, "levelProgressBar", anchor, position, new Vector2(760, 70), new Rgba(0.1f, 0.08f, 0.18f, 0.3f), null, 35);
        bar.RaycastTarget = false;
        var dotsBehaviour = bar.gameObject.AddComponent<ProgressDots>();
        for (int i = 0; i < 10; i++)
        {
            // Centres run from 56 to 56 + 9 * 72 = 704, which leaves the same 56 at the right end
            // of the 760-wide bar.
            var d = UiKit.Image(bar.gameObject, "Mark" + i, new Vector2(0f, 0.5f), new Vector2(56 + i * 72f, 0), new Vector2(40, 40), Later, "circle", 20);
            d.RaycastTarget = false;
            dotsBehaviour.dots.Add(d);
        }
        return bar.gameObject;
    }

    public override void Update()
    {
        // With no level grid the level counts as 0. Level 23 gives p = 3: dots 0 to 2 are passed,
        // dot 3 is current and enlarged.
        int l = LevelGridCreator.instance?.CurrentLevel ?? 0;
        int p = l % 10;
        for (int i = 0; i < dots.Count; i++)
        {
            dots[i].color = i < p ? Passed : i == p ? Current : Later;
            float s = i == p ? 1.35f : 1f;
            dots[i].gameObject.LocalScale = new Vector3(s, s, 1);
        }
    }
}
