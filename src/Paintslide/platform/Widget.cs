using System.Numerics;

namespace Paintslide.Platform;

/// <summary>A rectangle of the screen overlay laid out in the 1080 × 1920 canvas by anchors.</summary>
public abstract class Widget : Component
{
    /// <summary>Anchors as fractions of the parent rectangle (0,0 bottom-left; 1,1 top-right).</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    /// <summary>Pivot as a fraction of the own rectangle.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor point, in canvas pixels.</summary>
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>Size added to the anchored area, in canvas pixels.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Whether the widget catches the pointer (and hides it from the swipe reader).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Opacity multiplier for this widget and its children.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Canvas rectangle: x, y of the bottom-left corner, width, height.</summary>
    public (float X, float Y, float W, float H) ScreenRect => RectIn(ParentRect());

    /// <summary>The canvas rectangle this widget has inside the given rectangle of its parent widget (or the screen).</summary>
    internal (float X, float Y, float W, float H) RectIn((float X, float Y, float W, float H) parent)
    {
        var (px, py, pw, ph) = parent;
        var scale = GameObject.LocalScale;
        float ax0 = px + pw * AnchorMin.X, ay0 = py + ph * AnchorMin.Y;
        float ax1 = px + pw * AnchorMax.X, ay1 = py + ph * AnchorMax.Y;
        float w = (ax1 - ax0) + SizeDelta.X;
        float h = (ay1 - ay0) + SizeDelta.Y;
        float cx = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X + GameObject.LocalPosition.X;
        float cy = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y + GameObject.LocalPosition.Y;
        float sw = w * scale.X, sh = h * scale.Y;
        return (cx - sw * Pivot.X, cy - sh * Pivot.Y, sw, sh);
    }

    /// <summary>The rectangle a root widget is laid out in: the screen.</summary>
    internal static (float X, float Y, float W, float H) ScreenArea => (0, 0, Screen.Width, Screen.Height);

    internal static bool Inside((float X, float Y, float W, float H) r, Vector2 point) =>
        point.X >= r.X && point.X <= r.X + r.W && point.Y >= r.Y && point.Y <= r.Y + r.H;

    /// <summary>Opacity including every ancestor widget.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = Alpha;
            for (var p = GameObject.Parent; p is not null; p = p.Parent)
                if (p.FirstWidget is { } w) a *= w.Alpha;
            return a;
        }
    }

    public bool Contains(Vector2 point) => Inside(ScreenRect, point);

    private (float, float, float, float) ParentRect()
    {
        for (var p = GameObject.Parent; p is not null; p = p.Parent)
            if (p.FirstWidget is { } w) return w.ScreenRect;
        return ScreenArea;
    }

    /// <summary>Stretches the widget over its parent with an inset.</summary>
    public void Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2 * inset);
        AnchoredPosition = Vector2.Zero;
    }
}
