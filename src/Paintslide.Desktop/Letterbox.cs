using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Desktop;

/// <summary>Where the portrait canvas sits in the window: scaled to fit, centred, bars on the long sides.</summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    /// <summary>Bars where nothing tells the scene's colour (no camera yet).</summary>
    public static readonly Rgba NeutralBarColor = new(0.08f, 0.08f, 0.09f);

    /// <summary>The bars' colour: a deeper shade of the colour the canvas clears to (the theme's sky in the game), so the
    /// canvas's edge still reads and the window looks of a piece with the scene rather than framed in grey.</summary>
    public static Rgba BarColor(Rgba? canvasColor) => canvasColor is { } c ? c.WithAlpha(1f).Scale(0.8f) : NeutralBarColor;

    /// <summary>Window pixels per canvas pixel.</summary>
    public float Scale => Width / Screen.Width;

    /// <summary>The largest canvas-shaped rectangle that fits the window, centred (window pixels, y down).</summary>
    public static Letterbox Fit(float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 0, 0);
        float scale = MathF.Min(windowWidth / Screen.Width, windowHeight / Screen.Height);
        float w = Screen.Width * scale, h = Screen.Height * scale;
        return new Letterbox((windowWidth - w) * 0.5f, (windowHeight - h) * 0.5f, w, h);
    }

    /// <summary>Canvas point (origin bottom-left, y up) under a window point (origin top-left, y down).</summary>
    public Vector2 WindowToCanvas(Vector2 window)
    {
        if (Width <= 0 || Height <= 0) return Vector2.Zero;
        float u = (window.X - X) / Width;
        float v = (window.Y - Y) / Height;
        return new Vector2(u * Screen.Width, (1f - v) * Screen.Height);
    }

    /// <summary>The same mapping with everything drawn through it scaled by <paramref name="scale"/> about a canvas point
    /// and raised by <paramref name="lift"/> canvas pixels: a button drawn larger, pressed in or lifted, its caption with it.</summary>
    public Letterbox ScaledAbout(Vector2 canvasPoint, float scale, float lift = 0f)
    {
        float s = Scale;
        return new Letterbox(
            X + canvasPoint.X * s * (1f - scale),
            Y + (Screen.Height - canvasPoint.Y) * s * (1f - scale) - lift * s,
            Width * scale,
            Height * scale);
    }

    /// <summary>Window rectangle (top-left corner, y down) of a canvas rectangle given by its bottom-left corner.</summary>
    public (float X, float Y, float W, float H) CanvasToWindow(float x, float y, float w, float h)
    {
        float s = Scale;
        return (X + x * s, Y + (Screen.Height - y - h) * s, w * s, h * s);
    }
}
