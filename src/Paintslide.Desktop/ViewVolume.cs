using System.Numerics;

namespace Paintslide.Desktop;

/// <summary>What a camera can see: the six planes of its view, and how tall a thing looks on screen, for skipping
/// what is out of the picture and drawing small things plainly.</summary>
internal readonly struct ViewVolume
{
    private readonly Matrix4x4 viewProjection;
    private readonly Vector4 left, right, bottom, top, near, far;
    private readonly Vector3 eye, forward;
    private readonly float focal;

    /// <param name="viewProjection">World to clip space with row vectors, depth from -w to w.</param>
    /// <param name="focal">The projection's vertical scale, 1 / tan(half the field of view).</param>
    public ViewVolume(in Matrix4x4 viewProjection, Vector3 eye, Vector3 forward, float focal)
    {
        this.viewProjection = viewProjection;
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalize(c4 + c1);
        right = Normalize(c4 - c1);
        bottom = Normalize(c4 + c2);
        top = Normalize(c4 - c2);
        near = Normalize(c4 + c3);
        far = Normalize(c4 - c3);
        this.eye = eye;
        this.forward = forward;
        this.focal = focal;
    }

    /// <summary>False only when the whole sphere is outside one of the planes.</summary>
    public bool MaySee(Vector3 centre, float radius) =>
        Side(left, centre) >= -radius && Side(right, centre) >= -radius &&
        Side(bottom, centre) >= -radius && Side(top, centre) >= -radius &&
        Side(near, centre) >= -radius && Side(far, centre) >= -radius;

    /// <summary>Fraction of the view's height the sphere's diameter spans at its distance ahead (1 or more when at the eye).</summary>
    public float HeightFraction(Vector3 centre, float radius)
    {
        float depth = Vector3.Dot(centre - eye, forward);
        return depth <= radius ? float.PositiveInfinity : radius * focal / depth;
    }

    /// <summary>Depth of a point ahead of the eye, for drawing see-through things from far to near.</summary>
    public float Depth(Vector3 point) => Vector3.Dot(point - eye, forward);

    /// <summary>The pixels of a view <paramref name="width"/> × <paramref name="height"/> (rows from the bottom, as GL
    /// counts them) that the sphere may cover, from the corners of the cube round it with a pixel to spare; the whole
    /// view when some of the cube is at or behind the eye.</summary>
    public PixelBox Box(Vector3 centre, float radius, int width, int height)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            var corner = centre + new Vector3((k & 1) == 0 ? -radius : radius, (k & 2) == 0 ? -radius : radius, (k & 4) == 0 ? -radius : radius);
            var clip = Vector4.Transform(new Vector4(corner, 1f), viewProjection);
            if (clip.W <= 1e-4f) return new PixelBox(0, 0, width, height);
            float nx = clip.X / clip.W, ny = clip.Y / clip.W;
            x0 = MathF.Min(x0, nx); x1 = MathF.Max(x1, nx);
            y0 = MathF.Min(y0, ny); y1 = MathF.Max(y1, ny);
        }
        return new PixelBox(
            Pixel(x0, width) - 1, Pixel(y0, height) - 1,
            Pixel(x1, width) + 2, Pixel(y1, height) + 2).Within(width, height);
    }

    private static int Pixel(float ndc, int size) => (int)MathF.Floor(Math.Clamp(ndc, -4f, 4f) * 0.5f * size + 0.5f * size);

    private static float Side(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static Vector4 Normalize(Vector4 plane)
    {
        float len = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return len > 1e-12f ? plane / len : plane;
    }
}

/// <summary>A rectangle of pixels from (X0, Y0) up to but not including (X1, Y1); empty when either side is 0 or less.</summary>
internal readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
{
    public static readonly PixelBox Empty = new(0, 0, 0, 0);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public PixelBox Union(PixelBox other) => IsEmpty ? other : other.IsEmpty ? this
        : new(Math.Min(X0, other.X0), Math.Min(Y0, other.Y0), Math.Max(X1, other.X1), Math.Max(Y1, other.Y1));

    public PixelBox Intersect(PixelBox other)
    {
        var box = new PixelBox(Math.Max(X0, other.X0), Math.Max(Y0, other.Y0), Math.Min(X1, other.X1), Math.Min(Y1, other.Y1));
        return box.IsEmpty ? Empty : box;
    }

    public PixelBox Within(int width, int height) => Intersect(new PixelBox(0, 0, width, height));
}
