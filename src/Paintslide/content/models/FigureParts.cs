using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content.Models;

/// <summary>Small parts the figures share: eyes that look toward -z, and limbs between two points, each built as finely
/// as the figure's detail asks (full detail when none is given).</summary>
internal static class FigureParts
{
    /// <summary>A pair of eyes (white with a pupil) centred on <paramref name="between"/>, looking toward -z.</summary>
    public static void Eyes(MeshBuilder b, Vector3 between, float spacing, float radius, Rgba white, Rgba pupil, FigureDetail? detail = null)
    {
        foreach (float s in new[] { -1f, 1f })
            Eye(b, between + new Vector3(s * spacing / 2, 0, 0), radius, white, pupil, detail);
    }

    public static void Eye(MeshBuilder b, Vector3 at, float radius, Rgba white, Rgba pupil, FigureDetail? detail = null)
    {
        var d = detail ?? FigureDetail.Full;
        b.Sphere(Vector3.Zero, radius, d.Rings(6), d.Segments(10), white, MeshBuilder.Place(at, scale: new Vector3(1, 1, 0.6f)));
        if (d.Pupils)
            b.Sphere(Vector3.Zero, radius * 0.5f, d.Rings(5), d.Segments(8), pupil, MeshBuilder.Place(at + new Vector3(0, 0, -radius * 0.5f), scale: new Vector3(1, 1, 0.6f)));
    }

    /// <summary>A round limb from one point to another (a cylinder turned onto the segment).</summary>
    public static void Limb(MeshBuilder b, Vector3 from, Vector3 to, float radius, Rgba color, int sides = 8, FigureDetail? detail = null)
        => Limb(b, from, to, radius, radius, color, sides, detail);

    public static void Limb(MeshBuilder b, Vector3 from, Vector3 to, float fromRadius, float toRadius, Rgba color, int sides = 8, FigureDetail? detail = null)
    {
        var d = to - from;
        b.Cylinder(Vector3.Zero, fromRadius, toRadius, d.Length(), (detail ?? FigureDetail.Full).Segments(sides), color, MeshBuilder.Aim(d, from));
    }

    /// <summary>A cone from a base point toward a tip (horns, spikes, ears).</summary>
    public static void Spike(MeshBuilder b, Vector3 root, Vector3 tip, float radius, Rgba color, int sides = 6, FigureDetail? detail = null)
    {
        var d = tip - root;
        int n = (detail ?? FigureDetail.Full).Segments(sides);
        b.Cylinder(Vector3.Zero, radius, 0f, d.Length(), n, color, MeshBuilder.Aim(d, root), smooth: n > 6);
    }

    /// <summary>An ellipsoid: a sphere scaled per axis.</summary>
    public static void Blob(MeshBuilder b, Vector3 centre, Vector3 radii, Rgba color, int rings = 8, int segments = 12, FigureDetail? detail = null)
    {
        var d = detail ?? FigureDetail.Full;
        b.Sphere(Vector3.Zero, 1f, d.Rings(rings), d.Segments(segments), color, MeshBuilder.Place(centre, scale: radii));
    }
}
