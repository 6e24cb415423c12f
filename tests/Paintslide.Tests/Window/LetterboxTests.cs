/*
 * Checks how Letterbox fits the 1080 x 1920 canvas into a window and converts between window
 * points, whose y grows downward, and canvas points, whose y grows upward. Each test builds a box
 * with Fit and compares its conversions with numbers worked out by hand. The colour of the
 * surrounding bars is tested separately.
 */
using System.Numerics;
using Paintslide.Desktop;
using Xunit;

namespace Paintslide.Tests.Window;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]       // the canvas shape: no bars
    [InlineData(1280, 720, 437.5f, 0, 405, 720)] // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]    // tall: bars above and below
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    public void Canvas_is_fitted_whole_and_centred(int windowW, int windowH, float x, float y, float w, float h)
    {
        var box = Letterbox.Fit(windowW, windowH);
        Assert.Equal(new Letterbox(x, y, w, h), box);
    }

    [Theory]
    [InlineData(437.5f, 720, 0, 0)]        // bottom-left corner of the canvas
    [InlineData(842.5f, 0, 1080, 1920)]    // top-right corner
    [InlineData(640, 360, 540, 960)]       // centre
    [InlineData(437.5f, 540, 0, 480)]      // left edge, a quarter up from the bottom
    public void Window_points_map_to_canvas_with_y_up(float wx, float wy, float cx, float cy)
    {
        // The height limits the scale here: 720 / 1920 = 0.375, so the canvas is 405 wide and
        // starts at (1280 - 405) / 2 = 437.5. Window y 540 is 180 above the bottom, and 180 /
        // 0.375 gives canvas y 480.
        var box = Letterbox.Fit(1280, 720);
        var c = box.WindowToCanvas(new Vector2(wx, wy));
        Assert.Equal(cx, c.X, 0.01f);
        Assert.Equal(cy, c.Y, 0.01f);
    }

    [Fact]
    public void Points_in_the_bars_fall_outside_the_canvas()
    {
        // The left bar is 437.5 wide, so x 100 maps to (100 - 437.5) / 0.375 = -900: points in a
        // bar are not clamped to the canvas edge.
        var c = Letterbox.Fit(1280, 720).WindowToCanvas(new Vector2(100, 360));
        Assert.True(c.X < 0);
    }

    [Fact]
    public void Canvas_rectangles_map_to_window_rectangles_with_y_down()
    {
        var box = Letterbox.Fit(540, 960);
        // A 200 x 100 widget whose bottom-left corner is 40 px above the bottom of the canvas.
        var (x, y, w, h) = box.CanvasToWindow(100, 40, 200, 100);
        Assert.Equal((50f, 960f - 70f, 100f, 50f), (x, y, w, h));
    }

    [Fact]
    public void A_minimised_window_gives_an_empty_box_and_no_bogus_pointer()
    {
        // With no area the scale has nothing to divide by; the exact comparison with zero also
        // rejects NaN and infinity.
        var box = Letterbox.Fit(0, 0);
        Assert.Equal(0, box.Width);
        Assert.Equal(Vector2.Zero, box.WindowToCanvas(new Vector2(10, 10)));
    }

    [Fact]
    public void A_button_drawn_scaled_about_its_centre_keeps_the_centre_and_scales_its_corners()
    {
        var box = Letterbox.Fit(540, 960);
        // A 400 x 200 button centred at canvas (540, 960), drawn at 1.1 and lifted 20 canvas pixels.
        var drawn = box.ScaledAbout(new Vector2(540, 960), 1.1f, 20f);
        // The fit halves the canvas, so the lift of 20 moves the centre up 10 window pixels,
        // unaffected by the 1.1, while the size becomes 400 x 0.55 = 220 by 110.
        var (x, y, w, h) = drawn.CanvasToWindow(340, 860, 400, 200);
        Assert.Equal(270f, x + w / 2, 0.01f);
        Assert.Equal(480f - 10f, y + h / 2, 0.01f);
        Assert.Equal(220f, w, 0.01f);
        Assert.Equal(110f, h, 0.01f);
        Assert.Equal(box.Scale * 1.1f, drawn.Scale, 0.0001f);
    }

    [Fact]
    public void The_bars_are_a_deeper_shade_of_the_canvas_colour()
    {
        var pink = Paintslide.Platform.Rgba.Hex("#FFB3D1");
        // The half-transparent input shows that the bar comes out opaque whatever alpha it is
        // given; equal channel ratios below show that darkening keeps the hue.
        var bar = Letterbox.BarColor(pink.WithAlpha(0.5f));
        Assert.Equal(1f, bar.A);
        Assert.True(bar.R < pink.R && bar.G < pink.G && bar.B < pink.B, "darker than the canvas");
        Assert.Equal(pink.G / pink.R, bar.G / bar.R, 0.001f);
        Assert.Equal(pink.B / pink.R, bar.B / bar.R, 0.001f);
        Assert.Equal(Letterbox.NeutralBarColor, Letterbox.BarColor(null));
    }
}
