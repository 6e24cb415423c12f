namespace Paintslide.Desktop;

/// <summary>Where a solid card drawn later in the overlay hides what is drawn beneath it: a full-window dimmer behind
/// the tutorial card or the shop fills the software rasterizer's whole window once more each frame, and the part under
/// the card is painted over anyway.</summary>
internal static class OverlayCover
{
    /// <summary>The band of a rounded card (window pixels) that the card is sure to paint: the full width between the
    /// corner arcs, pulled in by a pixel all round so an edge pixel the card may leave to its neighbour is never counted.
    /// Empty when the card is too small to hide anything.</summary>
    public static (float X, float Y, float W, float H) Hidden(float x, float y, float w, float h, float radius)
    {
        float r = Math.Clamp(radius, 0f, MathF.Min(w, h) * 0.5f);
        float hx = x + 1f, hy = y + r + 1f, hw = w - 2f, hh = h - 2f * r - 2f;
        return hw > 0 && hh > 0 ? (hx, hy, hw, hh) : (x, y, 0, 0);
    }

    /// <summary>The rectangle less the hidden one, as up to four rectangles that share their edges exactly (a band above
    /// and below across the whole width, one left and right between them), so the rasterizer fills each pixel outside
    /// the hidden part once, as the whole rectangle would. Returns how many were written.</summary>
    public static int Around((float X, float Y, float W, float H) rect, (float X, float Y, float W, float H) hidden,
        Span<(float X, float Y, float W, float H)> parts)
    {
        float x0 = rect.X, y0 = rect.Y, x1 = rect.X + rect.W, y1 = rect.Y + rect.H;
        float hx0 = Math.Clamp(hidden.X, x0, x1), hx1 = Math.Clamp(hidden.X + hidden.W, x0, x1);
        float hy0 = Math.Clamp(hidden.Y, y0, y1), hy1 = Math.Clamp(hidden.Y + hidden.H, y0, y1);
        if (hx1 <= hx0 || hy1 <= hy0)
        {
            parts[0] = rect;
            return 1;
        }
        int n = 0;
        if (hy0 > y0) parts[n++] = (x0, y0, x1 - x0, hy0 - y0);
        if (y1 > hy1) parts[n++] = (x0, hy1, x1 - x0, y1 - hy1);
        if (hx0 > x0) parts[n++] = (x0, hy0, hx0 - x0, hy1 - hy0);
        if (x1 > hx1) parts[n++] = (hx1, hy0, x1 - hx1, hy1 - hy0);
        return n;
    }

    /// <summary>True when the rectangle lies wholly inside the hidden one.</summary>
    public static bool Inside((float X, float Y, float W, float H) rect, (float X, float Y, float W, float H) hidden) =>
        hidden.W > 0 && hidden.H > 0 &&
        rect.X >= hidden.X && rect.Y >= hidden.Y && rect.X + rect.W <= hidden.X + hidden.W && rect.Y + rect.H <= hidden.Y + hidden.H;
}
