using System.Numerics;
using Paintslide.Desktop;
using Paintslide.Platform;
using Xunit;

namespace Paintslide.Tests.Desktop;

public sealed class ViewVolumeTests
{
    /// <summary>A camera at the origin looking along +z with a square 90° view from 0.3 to 100 ahead: at depth z the
    /// picture spans x and y from -z to z.</summary>
    private static ViewVolume Straight()
    {
        var camera = new Camera { FieldOfView = 90f, NearClipPlane = 0.3f, FarClipPlane = 100f };
        var vp = SceneRenderer.View(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ) * SceneRenderer.Projection(camera, 1f, out float focal);
        return new ViewVolume(vp, Vector3.Zero, Vector3.UnitZ, focal);
    }

    [Theory]
    [InlineData(0, 0, 10, 1, true)]
    [InlineData(0, 0, -5, 1, false)]        // behind the eye
    [InlineData(0, 0, -0.5, 1, true)]       // reaches past the near plane
    [InlineData(20, 0, 10, 1, false)]       // off to the right
    [InlineData(10.5, 0, 10, 1, true)]      // its edge overlaps the right of the picture
    [InlineData(-10.5, 0, 10, 1, true)]
    [InlineData(0, -20, 10, 1, false)]      // under the picture
    [InlineData(0, 11.6, 10, 1, false)]     // just clear of the top: 1.6 / √2 from its plane
    [InlineData(0, 11.3, 10, 1, true)]      // just touching it: 1.3 / √2
    [InlineData(0, 0, 150, 1, false)]       // beyond the far plane
    [InlineData(0, 0, 100.5, 1, true)]
    [InlineData(0, 0, 150, 60, true)]       // big enough to reach back into view
    public void Spheres_wholly_outside_one_plane_are_left_out_and_the_rest_kept(float x, float y, float z, float radius, bool seen)
    {
        Assert.Equal(seen, Straight().MaySee(new Vector3(x, y, z), radius));
    }

    [Theory]
    [InlineData(10, 1, 0.1f)]
    [InlineData(40, 1, 0.025f)]
    [InlineData(5, 2, 0.4f)]
    public void A_sphere_spans_its_diameter_over_the_picture_height_at_its_depth(float depth, float radius, float fraction)
    {
        Assert.Equal(fraction, Straight().HeightFraction(new Vector3(3, -2, depth), radius), 4);
    }

    [Fact]
    public void A_sphere_around_the_eye_counts_as_filling_the_picture()
    {
        Assert.True(Straight().HeightFraction(new Vector3(0, 0, 0.5f), 1f) >= 1f);
    }

    // A 200 × 100 view of the straight camera: at depth z, x from -z to z spans the 200 columns, y the 100 rows.
    [Theory]
    // The box is the cube round the sphere seen from the eye: its near corners (depth 9 here) reach 1/9 of the half-view.
    [InlineData(0, 0, 10, 1, 87, 43, 113, 57)]        // 100 ± 11.1 columns, 50 ± 5.6 rows, a pixel or two spare
    [InlineData(5, 5, 10, 1, 135, 67, 168, 85)]       // up and right (GL rows count from the bottom): 4/11 to 6/9 of the half-view
    [InlineData(-10, 0, 10, 1, 0, 43, 20, 57)]        // half out on the left: cut at the view's edge
    [InlineData(0, 0, 0.5, 1, 0, 0, 200, 100)]        // reaching behind the eye: the whole view
    public void A_sphere_covers_the_box_round_its_picture(float x, float y, float z, float radius, int x0, int y0, int x1, int y1)
    {
        var box = Straight().Box(new Vector3(x, y, z), radius, 200, 100);
        Assert.Equal(new PixelBox(x0, y0, x1, y1), box);
    }

    [Fact]
    public void Boxes_join_and_cut_and_an_empty_one_adds_nothing()
    {
        var a = new PixelBox(0, 0, 10, 10);
        var b = new PixelBox(5, 5, 20, 8);
        Assert.Equal(new PixelBox(0, 0, 20, 10), a.Union(b));
        Assert.Equal(new PixelBox(5, 5, 10, 8), a.Intersect(b));
        Assert.Equal(a, a.Union(PixelBox.Empty));
        Assert.Equal(a, PixelBox.Empty.Union(a));
        Assert.True(a.Intersect(new PixelBox(10, 0, 20, 10)).IsEmpty);
        Assert.Equal(new PixelBox(0, 0, 4, 4), new PixelBox(-3, -3, 4, 4).Within(8, 8));
    }
}
