using System.Numerics;

namespace Paintslide.Platform;

/// <summary>A window onto a taller list: the wheel over it moves the list up and down within the list's height.</summary>
/// <remarks>The object is the window (a widget with a <see cref="UiMask"/>); the content is a child anchored to the window's top edge whose height the list sets.</remarks>
public sealed class UiScrollView : Behaviour
{
    /// <summary>The list parent that scrolls.</summary>
    public Widget? Content { get; set; }

    /// <summary>Canvas pixels one wheel notch moves the list.</summary>
    public float Sensitivity { get; set; } = 80f;

    /// <summary>How far the list is scrolled down, in canvas pixels (0 shows its top).</summary>
    public float Offset => Content?.AnchoredPosition.Y ?? 0;

    /// <summary>The furthest the list can scroll: its height less the window's.</summary>
    public float MaxOffset
    {
        get
        {
            if (Content is null || GameObject.FirstWidget is not { } window) return 0;
            return MathF.Max(0, Content.SizeDelta.Y - window.ScreenRect.H);
        }
    }

    public override void Update()
    {
        float notches = World.Input.ScrollDelta;
        if (notches != 0 && PointerInside()) ScrollBy(-notches * Sensitivity);
        else Clamp();
    }

    /// <summary>Moves the list by some pixels (positive shows what lies further down), within its height.</summary>
    public void ScrollBy(float pixels)
    {
        if (Content is null) return;
        Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, Content.AnchoredPosition.Y + pixels);
        Clamp();
    }

    /// <summary>Scrolls just enough that the item lies wholly inside the window.</summary>
    public void ScrollTo(Widget item)
    {
        if (GameObject.FirstWidget is not { } window) return;
        var (_, wy, _, wh) = window.ScreenRect;
        var (_, iy, _, ih) = item.ScreenRect;
        if (iy < wy) ScrollBy(wy - iy);
        else if (iy + ih > wy + wh) ScrollBy(wy + wh - (iy + ih));
    }

    /// <summary>Whether the item lies wholly inside the window, so it can be seen and reached.</summary>
    public bool Shows(Widget item)
    {
        if (GameObject.FirstWidget is not { } window) return false;
        var (wx, wy, ww, wh) = window.ScreenRect;
        var (ix, iy, iw, ih) = item.ScreenRect;
        const float slack = 0.5f;
        return ix >= wx - slack && iy >= wy - slack && ix + iw <= wx + ww + slack && iy + ih <= wy + wh + slack;
    }

    private void Clamp()
    {
        if (Content is null) return;
        float y = Math.Clamp(Content.AnchoredPosition.Y, 0, MaxOffset);
        if (y != Content.AnchoredPosition.Y) Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, y);
    }

    private bool PointerInside()
    {
        // Only a list the pointer actually reaches scrolls, not one under a dialog.
        for (var o = World.Overlay.TopAt(World.Input.PointerPosition)?.GameObject; o is not null; o = o.Parent)
            if (o == GameObject) return true;
        return false;
    }
}
