using Paintslide.Desktop;
using Xunit;

namespace Paintslide.Tests.Desktop;

public sealed class OverlayCoverTests
{
    /// <summary>A dimmer filled round a card must reach every pixel the whole dimmer did, bar the card's hidden part,
    /// and reach none of them twice (a second coat would darken it).</summary>
    [Theory]
    [InlineData(50.5f, 268.25f, 438f, 423.5f)]   // the tutorial card, well inside the window
    [InlineData(-20f, 100f, 300f, 200f)]         // reaching past the left edge
    [InlineData(0f, 0f, 540f, 300f)]             // flush with the top and both sides
    [InlineData(300f, 700f, 400f, 400f)]         // past the bottom right corner
    [InlineData(600f, 100f, 50f, 50f)]           // wholly outside
    [InlineData(-10f, -10f, 560f, 980f)]         // hiding the whole dimmer
    public void Parts_round_a_hidden_card_cover_the_rest_of_the_rectangle_once(float hx, float hy, float hw, float hh)
    {
        var rect = (X: 0f, Y: 0f, W: 540f, H: 960f);
        var hidden = (X: hx, Y: hy, W: hw, H: hh);
        Span<(float X, float Y, float W, float H)> parts = stackalloc (float, float, float, float)[4];
        int n = OverlayCover.Around(rect, hidden, parts);
        for (float py = 0.5f; py < rect.H; py += 1f)
            for (float px = 0.5f; px < rect.W; px += 1f)
            {
                int hits = 0;
                for (int i = 0; i < n; i++)
                    if (Covers(parts[i], px, py)) hits++;
                int expected = Covers(hidden, px, py) ? 0 : 1;
                Assert.True(hits == expected, $"pixel ({px}, {py}) filled {hits} times, expected {expected}");
            }
    }

    /// <summary>Whatever the card's corners, the part counted as hidden lies where the card itself paints.</summary>
    [Theory]
    [InlineData(50f, 240f, 440f, 480f, 28f)]
    [InlineData(10.3f, 20.7f, 100f, 40f, 20f)]   // a pill: the radius is half its height
    [InlineData(0f, 0f, 30f, 30f, 100f)]         // a radius larger than the card
    [InlineData(5f, 5f, 200f, 120f, 0f)]
    public void The_hidden_part_lies_inside_the_rounded_card(float x, float y, float w, float h, float radius)
    {
        var hidden = OverlayCover.Hidden(x, y, w, h, radius);
        float r = Math.Min(radius, Math.Min(w, h) * 0.5f);
        for (float py = MathF.Floor(hidden.Y) + 0.5f; py < hidden.Y + hidden.H; py += 1f)
            for (float px = MathF.Floor(hidden.X) + 0.5f; px < hidden.X + hidden.W; px += 1f)
            {
                if (!Covers(hidden, px, py)) continue;
                // The nearest point of the card's straight-sided core; a pixel within the radius of it is on the card.
                float cx = Math.Clamp(px, x + r, x + w - r), cy = Math.Clamp(py, y + r, y + h - r);
                float dx = px - cx, dy = py - cy;
                Assert.True(dx * dx + dy * dy <= r * r + 1e-3f && px > x && px < x + w && py > y && py < y + h,
                    $"pixel ({px}, {py}) counted hidden but off the card");
            }
    }

    private static bool Covers((float X, float Y, float W, float H) r, float px, float py) =>
        px >= r.X && px < r.X + r.W && py >= r.Y && py < r.Y + r.H;
}
