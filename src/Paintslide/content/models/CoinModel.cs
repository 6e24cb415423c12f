using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content.Models;

/// <summary>The coin: a thick disc standing upright (faces toward -z and +z) with a raised rim, centred on its origin so it spins about y in place.</summary>
/// <remarks>White and greys: the gold comes from its material.</remarks>
public static class CoinModel
{
    public const float Radius = 0.25f;
    public const float Thickness = 0.07f;

    /// <summary>Fraction of the view's height under which the coin is drawn with its plain rim: on every grid but the
    /// smallest a coin spans a few percent of it, where the plain one's corners are under a pixel.</summary>
    public const float CoarseBelow = 0.05f;

    /// <summary>Fraction under which the coin's round rim gives way to a flat ring on a ten-sided disc: coins 15 to 25
    /// pixels across, as on the largest hand-made grids, where the rim's roundness is a pixel's shading.</summary>
    public const float FlatBelow = 0.025f;

    /// <summary>Fraction under which the flat coin gives way to a bare eight-sided one: coins a dozen pixels across,
    /// on grids of some 20 columns and more, where the star and the rounded rim are gone in a pixel or two.</summary>
    public const float BareBelow = 0.012f;

    /// <summary>Fraction under which the bare coin gives way to a four-sided one: coins five pixels across and less, on
    /// grids of some 80 columns and more, where the eight corners fall inside a pixel or two and the thousands of spinning
    /// coins' triangles are most of what such a grid draws each frame.</summary>
    public const float SpeckBelow = 0.006f;

    private static readonly Lazy<MeshData> coin = new(() =>
        BuildCoin().WithCoarse(BuildCoarse().WithCoarse(BuildFlat().WithCoarse(BuildBare().WithCoarse(BuildSpeck(), SpeckBelow), BareBelow), FlatBelow), CoarseBelow));

    public static MeshData Build() => coin.Value;

    // Round parts are built along y, then laid on their side so their axis runs along z.
    private static readonly Matrix4x4 upright = MeshBuilder.Place(Vector3.Zero, new Vector3(90, 0, 0));

    private static MeshData BuildCoin()
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, -Thickness / 2, 0), Radius * 0.9f, Radius * 0.9f, Thickness, 24, ModelColors.Shade, upright);
        b.Torus(Vector3.Zero, Radius * 0.88f, Thickness * 0.55f, 24, 6, ModelColors.White, upright);
        AddStars(b);
        return b.Build("coin");
    }

    /// <summary>The same coin with a dozen sides and a four-sided rim: the rim hides the disc's edge, so only its two faces are kept.</summary>
    private static MeshData BuildCoarse()
    {
        const int sides = 12;
        var b = new MeshBuilder();
        b.Torus(Vector3.Zero, Radius * 0.88f, Thickness * 0.55f, sides, 4, ModelColors.White, upright);
        AddFaces(b, Radius * 0.9f, Thickness / 2, sides);
        AddStars(b);
        return b.Build("coin coarse");
    }

    /// <summary>A ten-sided disc with a white edge, each face a white disc with the grey one laid a hair above it, so
    /// the rim still shows as a ring round the grey, and the stars above that: under half the coarse coin's triangles.
    /// Built by hand so neighbouring sides share their vertices.</summary>
    private static MeshData BuildFlat()
    {
        const int sides = 10;
        var b = new MeshBuilder();
        float rim = Thickness * 0.55f;
        float outer = Radius * 0.88f + rim;
        int front = b.VertexCount;
        for (int i = 0; i < sides; i++)
        {
            var dir = Around(i, sides);
            b.Vertex(dir * outer + new Vector3(0, 0, rim), dir, ModelColors.White);
            b.Vertex(dir * outer - new Vector3(0, 0, rim), dir, ModelColors.White);
        }
        for (int i = 0; i < sides; i++)
        {
            int a = front + 2 * i, next = front + 2 * ((i + 1) % sides);
            b.OrientedQuad(a, next, next + 1, a + 1);
        }
        foreach (float side in new[] { -1f, 1f })
        {
            FlatFace(b, outer, side * rim, sides, ModelColors.White);
            // Where the round rim's inner side dips under the coarse coin's face.
            FlatFace(b, Radius * 0.8f, side * (rim + 0.001f), sides, ModelColors.Shade);
        }
        AddStars(b, rim + 0.002f);
        return b.Build("coin flat");
    }

    /// <summary>A flat regular polygon across the coin's axis at <paramref name="z"/>, facing away from the middle,
    /// fanned from one corner (it is convex).</summary>
    private static void FlatFace(MeshBuilder b, float radius, float z, int sides, Rgba color)
    {
        var normal = new Vector3(0, 0, MathF.Sign(z));
        int first = b.VertexCount;
        for (int i = 0; i < sides; i++) b.Vertex(Around(i, sides) * radius + new Vector3(0, 0, z), normal, color);
        for (int i = 1; i < sides - 1; i++) b.OrientedTriangle(first, first + i, first + i + 1);
    }

    /// <summary>The unit direction of corner <paramref name="i"/> of <paramref name="sides"/> round the coin's axis.</summary>
    private static Vector3 Around(int i, int sides)
    {
        float a = MathF.Tau * i / sides;
        return new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
    }

    /// <summary>An eight-sided disc with a white edge and grey faces, no rim or star.</summary>
    private static MeshData BuildBare() => BarePrism(8, "coin bare");

    /// <summary>The bare coin with four sides: its corners reach as far as the eight-sided one's.</summary>
    private static MeshData BuildSpeck() => BarePrism(4, "coin speck");

    private static MeshData BarePrism(int sides, string name)
    {
        var b = new MeshBuilder();
        float rim = Thickness * 0.55f;
        // As wide as the round rim: its corners reach a little past it, its flats fall a little short.
        float outer = Radius * 0.88f + rim;
        b.Cylinder(new Vector3(0, -rim, 0), outer, outer, 2 * rim, sides, ModelColors.White, upright, capBottom: false, capTop: false);
        AddFaces(b, outer, rim, sides);
        return b.Build(name);
    }

    /// <summary>The grey front and back, flat discs this far out along the coin's axis.</summary>
    private static void AddFaces(MeshBuilder b, float radius, float offset, int sides)
    {
        foreach (float side in new[] { -1f, 1f })
            b.Disc(Vector3.Zero, radius, sides, ModelColors.Shade, MeshBuilder.Place(new Vector3(0, 0, side * offset), new Vector3(side * 90f, 0, 0)));
    }

    /// <summary>A raised star on each face gives the spin something to catch the light on.</summary>
    private static void AddStars(MeshBuilder b, float offset = Thickness / 2 + 0.004f)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            var face = MeshBuilder.Place(new Vector3(0, 0, side * offset), new Vector3(side * 90f, 0, 0));
            // Turned so the star points up on both faces.
            b.Polygon(StarLoop(Radius * 0.5f, Radius * 0.22f, side > 0 ? -MathF.PI / 2 : MathF.PI / 2), Vector3.UnitY, ModelColors.White, ModelColors.White, face);
        }
    }

    // A star is not convex, but it is fanned from its centre, which sees its whole outline.
    private static Vector3[] StarLoop(float outer, float inner, float start)
    {
        var loop = new Vector3[10];
        for (int i = 0; i < 10; i++)
        {
            float a = start + MathF.PI * i / 5;
            float r = i % 2 == 0 ? outer : inner;
            loop[i] = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
        }
        return loop;
    }
}
