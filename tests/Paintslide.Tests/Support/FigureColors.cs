using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Tests.Support;

/// <summary>What colours a figure shows: its vertex colours weighted by the surface they cover, and a perceptual distance.</summary>
public static class FigureColors
{
    /// <summary>The colours covering at least <paramref name="share"/> of the figure's surface, with their shares.</summary>
    public static List<(Rgba Color, float Share)> Dominant(MeshData mesh, float share)
    {
        var areas = new Dictionary<Rgba, float>();
        float total = 0;
        var p = mesh.Positions;
        var c = mesh.Colors;
        for (int t = 0; t + 2 < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], d = mesh.Indices[t + 2];
            float area = Vector3.Cross(p[b] - p[a], p[d] - p[a]).Length() * 0.5f;
            var color = c is null ? Rgba.White : c[a];
            areas[color] = areas.GetValueOrDefault(color) + area;
            total += area;
        }
        return areas.Where(kv => kv.Value >= share * total).Select(kv => (kv.Key, kv.Value / total)).OrderByDescending(x => x.Item2).ToList();
    }

    /// <summary>Distance of two colours in Oklab, a space built so that equal distances look equally different:
    /// about 0.02 is just noticeable, past 0.12 two colours read as different ones.</summary>
    public static float Distance(Rgba x, Rgba y)
    {
        var p = Oklab(x);
        var q = Oklab(y);
        return Vector3.Distance(p, q);
    }

    private static Vector3 Oklab(Rgba c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        float l = MathF.Cbrt(0.4122214708f * r + 0.5363325363f * g + 0.0514459929f * b);
        float m = MathF.Cbrt(0.2119034982f * r + 0.6806995451f * g + 0.1073969566f * b);
        float s = MathF.Cbrt(0.0883024619f * r + 0.2817188376f * g + 0.6299787005f * b);
        return new Vector3(
            0.2104542553f * l + 0.7936177850f * m - 0.0040720468f * s,
            1.9779984951f * l - 2.4285922050f * m + 0.4505937099f * s,
            0.0259040371f * l + 0.7827717662f * m - 0.8086757660f * s);
    }
}
