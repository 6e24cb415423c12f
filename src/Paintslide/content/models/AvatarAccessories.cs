/*
 * Supplies the look of each player skin as a ball colour paired with a method that models its
 * accessory. Build runs the chosen method on a fresh MeshBuilder, and that method adds primitives
 * placed relative to the ball's centre, with -z as the front. AvatarModels wraps skin indices
 * before calling in and caches the meshes, since neither happens here. Pieces rooted on the ball
 * start slightly inside it so that no gap shows at the joint.
 */
using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content.Models;

/// <summary>Per skin: the ball's colour and the small accessory that tells skins apart at a glance.</summary>
internal static class AvatarAccessories
{
    /// <summary>
    /// A row's position is the skin index, so inserting or reordering rows changes which look an
    /// index gives. Appending a row raises Count, which AvatarModels uses for wrapping and for
    /// sizing its mesh arrays.
    /// </summary>
    private static readonly (Rgba body, Action<MeshBuilder> build)[] skins =
    {
        // The skins the shop sells come first, in colours no monster or boss wears (they are greens, reds, oranges,
        // greys, slate blues, a periwinkle and a plum), so the player's ball never reads as one of them.
        (Rgba.Hex("#18FFFF"), Headband),
        (Rgba.Hex("#FF5CF0"), Cap),
        (Rgba.Hex("#651FFF"), Sprout),
        (Rgba.Hex("#1E3DFF"), Crown),
        (Rgba.Hex("#FFB3F0"), WizardHat),
        (Rgba.Hex("#D500F9"), CatEars),
        (Rgba.Hex("#2FD3A7"), Antenna),
        (Rgba.Hex("#EEF2F8"), Earmuffs),
        (Rgba.Hex("#FF9A2E"), Bow),
        (Rgba.Hex("#8B5A3C"), TopHat),
        (Rgba.Hex("#C2271B"), Horns),
        (Rgba.Hex("#FFE7A0"), Halo),
    };

    public static int Count => skins.Length;

    /// <summary>
    /// Throws for an index outside 0 to Count - 1; AvatarModels.SkinColor wraps first.
    /// </summary>
    public static Rgba BodyColor(int skin) => skins[skin].body;

    public static MeshData Build(int skin)
    {
        var b = new MeshBuilder();
        skins[skin].build(b);
        return b.Build("accessory" + skin);
    }

    private static Vector3 Centre => AvatarModels.Centre;
    private const float R = AvatarModels.Radius;

    private static void Headband(MeshBuilder b)
    {
        // A plane 0.29 off the centre cuts the ball in a circle of this radius, so the band hugs it at any tilt; that high
        // it rides over the eyes rather than across them.
        float ring = MathF.Sqrt(R * R - 0.29f * 0.29f) + 0.004f;
        b.Torus(new Vector3(0, 0.29f, 0), ring, 0.035f, 18, 4, ModelColors.White, MeshBuilder.Place(Centre, new Vector3(-6, 0, 0)));
        b.Sphere(Vector3.Zero, 0.05f, 4, 6, ModelColors.White, MeshBuilder.Place(Centre + new Vector3(0.2f, 0.28f, 0.12f), scale: new Vector3(0.7f, 1, 1.2f)));
    }

    private static void Cap(MeshBuilder b)
    {
        var red = Rgba.Hex("#E63946");
        b.Sphere(Vector3.Zero, 1, 6, 10, red, MeshBuilder.Place(Centre + new Vector3(0, 0.25f, 0.05f), scale: new Vector3(0.25f, 0.14f, 0.25f)));
        // The brim points forward over the face, as a cap's should.
        b.Cylinder(Vector3.Zero, 0.15f, 0.15f, 0.02f, 10, ModelColors.White,
            MeshBuilder.Place(Centre + new Vector3(0, 0.27f, -0.15f), new Vector3(-14, 0, 0), new Vector3(1, 1, 0.75f)));
        // 0.39 is the top of the dome, its centre at 0.25 plus its half-height of 0.14, so the
        // button has to move with either.
        b.Sphere(Centre + new Vector3(0, 0.39f, 0.05f), 0.025f, 3, 4, ModelColors.White);
    }

    private static void Sprout(MeshBuilder b)
    {
        var stem = Rgba.Hex("#4E9A3A");
        var leaf = Rgba.Hex("#3FBF4D");
        var top = Centre + new Vector3(0, R - 0.01f, 0);
        b.Cylinder(top, 0.016f, 0.012f, 0.12f, 6, stem);
        // Each leaf is 0.07 long to either side of a point 0.06 off the stem, so even when tilted
        // the two inner ends meet above it.
        foreach (float s in new[] { -1f, 1f })
            b.Sphere(Vector3.Zero, 1, 4, 8, leaf,
                MeshBuilder.Place(top + new Vector3(s * 0.06f, 0.13f, 0), new Vector3(0, 0, s * 25f), new Vector3(0.07f, 0.018f, 0.04f)));
    }

    private static void Crown(MeshBuilder b)
    {
        var gold = ModelColors.Gold;
        var baseAt = Centre + new Vector3(0, 0.27f, 0);
        b.Cylinder(baseAt, 0.18f, 0.19f, 0.06f, 14, gold);
        for (int i = 0; i < 5; i++)
        {
            // Spikes stand 72 degrees apart starting at -90, which puts the first one at -z,
            // centred over the face.
            float a = MathF.Tau * i / 5 - MathF.PI / 2;
            // The band is 0.06 high and the spikes start at 0.05, so their uncapped bottoms are
            // buried in it.
            var at = baseAt + new Vector3(MathF.Cos(a) * 0.17f, 0.05f, MathF.Sin(a) * 0.17f);
            b.Cylinder(at, 0.04f, 0f, 0.1f, 6, gold, capBottom: false, smooth: false);
            b.Sphere(at + new Vector3(0, 0.11f, 0), 0.018f, 3, 4, ModelColors.Red);
        }
    }

    private static void WizardHat(MeshBuilder b)
    {
        var navy = Rgba.Hex("#2C2F6B");
        var brimAt = Centre + new Vector3(0, 0.26f, 0.02f);
        // Brim, cone and ribbon share this transform and use coordinates local to the brim, so the
        // hat tilts as one piece.
        var tilt = MeshBuilder.Place(brimAt, new Vector3(8, 0, 6));
        b.Cylinder(Vector3.Zero, 0.26f, 0.26f, 0.02f, 20, navy, tilt);
        b.Cylinder(new Vector3(0, 0.02f, 0), 0.16f, 0f, 0.34f, 14, navy, tilt);
        // At the ribbon's upper edge, 0.04 up, the cone has narrowed from 0.16 to about 0.141, so
        // a ribbon radius of 0.145 stands just clear of it.
        b.Cylinder(new Vector3(0, 0.02f, 0), 0.158f, 0.145f, 0.04f, 14, ModelColors.Gold, tilt, capBottom: false, capTop: false);
    }

    private static void CatEars(MeshBuilder b)
    {
        var ear = Rgba.Hex("#E0568F");
        var inner = Rgba.Hex("#FFD1E3");
        foreach (float s in new[] { -1f, 1f })
        {
            // Unit length matters here: multiplying by R - 0.02 then puts the ear's root exactly
            // 0.02 beneath the surface.
            var dir = Vector3.Normalize(new Vector3(s * 0.55f, 0.82f, -0.05f));
            var at = Centre + dir * (R - 0.02f);
            b.Cylinder(Vector3.Zero, 0.09f, 0f, 0.16f, 4, ear, MeshBuilder.Aim(dir, at, new Vector3(1, 1, 0.55f)), smooth: false);
            b.Cylinder(Vector3.Zero, 0.05f, 0f, 0.1f, 4, inner, MeshBuilder.Aim(dir, at + new Vector3(0, 0, -0.035f), new Vector3(1, 1, 0.4f)), smooth: false);
        }
    }

    private static void Antenna(MeshBuilder b)
    {
        var top = Centre + new Vector3(0, R - 0.01f, 0);
        b.Cylinder(top, 0.014f, 0.012f, 0.17f, 6, ModelColors.SteelDeep);
        b.Sphere(top + new Vector3(0, 0.2f, 0), 0.045f, 5, 8, ModelColors.Red);
    }

    private static void Earmuffs(MeshBuilder b)
    {
        var band = Rgba.Hex("#FF6FA5");
        var puff = Rgba.Hex("#FF4F8B");
        // A half ring from one ear over the crown to the other.
        b.Torus(Vector3.Zero, R + 0.02f, 0.022f, 10, 4, band, MeshBuilder.Place(Centre, new Vector3(-90, 0, 0)), arcDegrees: 180f);
        foreach (float s in new[] { -1f, 1f })
            b.Sphere(Vector3.Zero, 0.1f, 4, 7, puff, MeshBuilder.Place(Centre + new Vector3(s * (R + 0.01f), 0, 0), scale: new Vector3(0.55f, 1, 1)));
    }

    private static void Bow(MeshBuilder b)
    {
        var ribbon = Rgba.Hex("#7B4DFF");
        // The knot's centre is about 0.332 from the ball's centre, inside the 0.35 radius, and its
        // own 0.035 radius brings it out through the surface.
        var knot = Centre + new Vector3(0.1f, 0.3f, -0.1f);
        foreach (float s in new[] { -1f, 1f })
            b.Cylinder(Vector3.Zero, 0.01f, 0.075f, 0.12f, 8, ribbon,
                MeshBuilder.Aim(new Vector3(s, 0.25f, 0), knot, new Vector3(1, 1, 0.5f)));
        b.Sphere(knot, 0.035f, 4, 6, ribbon);
    }

    private static void TopHat(MeshBuilder b)
    {
        var felt = Rgba.Hex("#22202A");
        var at = Centre + new Vector3(0, 0.29f, 0);
        b.Cylinder(at, 0.21f, 0.21f, 0.02f, 20, felt);
        b.Cylinder(at + new Vector3(0, 0.02f, 0), 0.13f, 0.14f, 0.22f, 16, felt);
        // The hat widens from 0.13 to only about 0.132 over the band's height, so radii of 0.134
        // to 0.137 keep the band outside it. The hat fills the band, so caps would be hidden.
        b.Cylinder(at + new Vector3(0, 0.02f, 0), 0.134f, 0.137f, 0.05f, 16, ModelColors.Red, capBottom: false, capTop: false);
    }

    private static void Horns(MeshBuilder b)
    {
        var horn = Rgba.Hex("#FFF1C9");
        foreach (float s in new[] { -1f, 1f })
        {
            var dir = Vector3.Normalize(new Vector3(s * 0.45f, 0.85f, -0.2f));
            // The root follows the surface direction, while the extra 0.25 sideways makes the horn
            // lean outward instead of standing straight off the ball.
            b.Cylinder(Vector3.Zero, 0.055f, 0f, 0.17f, 8, horn, MeshBuilder.Aim(dir + new Vector3(s * 0.25f, 0, 0), Centre + dir * (R - 0.02f)));
        }
    }

    private static void Halo(MeshBuilder b)
    {
        // The ring's centre line is 0.12 over the ball's top; less the tube's 0.025, that leaves a
        // visible gap of 0.095.
        b.Torus(Centre + new Vector3(0, R + 0.12f, 0), 0.17f, 0.025f, 18, 5, Rgba.Hex("#FFD84D"));
    }
}
