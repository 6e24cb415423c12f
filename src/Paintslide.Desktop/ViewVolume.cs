using System.Numerics;

namespace Paintslide.Desktop;

/// <summary>What a camera can see: the six planes of its view, and how tall a thing looks on screen, for skipping
/// what is out of the picture and drawing small things plainly.</summary>
internal readonly struct ViewVolume
{
    private readonly Vector4 left, right, bottom, top, near, far;
    private readonly Vector3 eye, forward;
    private readonly float focal;

    /// <param name="viewProjection">World to clip space with row vectors, depth from -w to w.</param>
    /// <param name="focal">The projection's vertical scale, 1 / tan(half the field of view).</param>
    public ViewVolume(in Matrix4x4 viewProjection, Vector3 eye, Vector3 forward, float focal)
    {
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

    private static float Side(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static Vector4 Normalize(Vector4 plane)
    {
        float len = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return len > 1e-12f ? plane / len : plane;
    }
}
