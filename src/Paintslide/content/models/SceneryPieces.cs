/*
 * Models scenery from a few simple primitives, which the piece methods write into the caller's
 * MeshBuilder; nothing is returned and no state is kept here. Lengths are fractions of the size
 * arguments, so a piece scales as a whole, except for the pool's fixed heights. Variation comes
 * only from the GameRandom passed in, so a piece without one has the same shape for the same
 * arguments. SceneryLayout places a finished piece by translation alone, so turns and tilts must
 * be built in here.
 */
using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content.Models;

/// <summary>Low-poly scenery pieces, each built around its own foot point at the origin.</summary>
internal static class SceneryPieces
{
    /// <summary>
    /// The walkable-looking top lies at y = 0 and the body hangs below it, 1.35 to 1.95 radii deep
    /// in total.
    /// </summary>
    public static void FloatingIsland(MeshBuilder b, float radius, Rgba top, Rgba rock, GameRandom rng)
    {
        float h = radius * rng.Range(0.25f, 0.35f);
        b.Cylinder(new Vector3(0, -h, 0), radius, radius * 1.02f, h, 8, top, Turn(rng), smooth: false);
        // The half turn about x points the cone downward from the slab's underside, which covers
        // its open base.
        b.Cylinder(Vector3.Zero, radius * 0.98f, 0f, radius * rng.Range(1.1f, 1.6f), 7, rock,
            MeshBuilder.Place(new Vector3(0, -h, 0), new Vector3(180, rng.Range(0f, 360f), 0)), capBottom: false, smooth: false);
    }

    public static void Rock(MeshBuilder b, float size, Rgba color, GameRandom rng)
    {
        var scale = new Vector3(rng.Range(0.8f, 1.3f), rng.Range(0.6f, 1.1f), rng.Range(0.8f, 1.3f)) * size;
        // Centred at half its vertical radius, the rock sinks about a quarter of its height below
        // the foot: with scale.Y = 0.8 it spans roughly -0.4 to 1.2.
        b.FacetedSphere(Vector3.Zero, 1f, 4, 6, color, MeshBuilder.Place(new Vector3(0, scale.Y * 0.5f, 0), new Vector3(rng.Range(-15f, 15f), rng.Range(0f, 360f), 0), scale));
    }

    public static void PineTree(MeshBuilder b, float height, Rgba trunk, Rgba leaves, Rgba leavesLight)
    {
        b.Cylinder(Vector3.Zero, height * 0.06f, height * 0.05f, height * 0.3f, 5, trunk, smooth: false);
        // The cones overlap: they span 0.22 to 0.60, 0.44 to 0.82 and 0.66 to 1.04 of height, so
        // the tip ends slightly above the nominal height.
        for (int i = 0; i < 3; i++)
        {
            float y = height * (0.22f + 0.22f * i);
            float r = height * (0.34f - 0.08f * i);
            b.Cylinder(new Vector3(0, y, 0), r, 0f, height * 0.38f, 7, i == 1 ? leavesLight : leaves, smooth: false);
        }
    }

    public static void RoundTree(MeshBuilder b, float height, Rgba trunk, Rgba crown, GameRandom rng)
    {
        b.Cylinder(Vector3.Zero, height * 0.07f, height * 0.05f, height * 0.5f, 6, trunk, smooth: false);
        float r = height * 0.32f;
        // The crown reaches down to 0.34 of height, so it swallows the trunk's top at 0.5.
        b.FacetedSphere(Vector3.Zero, r, 4, 7, crown, MeshBuilder.Place(new Vector3(0, height * 0.66f, 0), new Vector3(0, rng.Range(0f, 360f), 0)));
        b.FacetedSphere(new Vector3(r * 0.7f, height * 0.55f, 0), r * 0.6f, 3, 6, crown.Scale(0.9f));
    }

    public static void Cloud(MeshBuilder b, float size, Rgba color, Rgba shade, GameRandom rng)
    {
        int puffs = rng.Range(3, 6);
        for (int i = 0; i < puffs; i++)
        {
            // Runs from -0.5 to 0.5 across the row and halves the radius at both ends; five puffs
            // get factors 0.5, 0.75, 1, 0.75, 0.5. The test for one puff avoids dividing by zero.
            float t = puffs == 1 ? 0 : (float)i / (puffs - 1) - 0.5f;
            float r = size * rng.Range(0.45f, 0.7f) * (1 - MathF.Abs(t));
            var at = new Vector3(t * size * 1.6f, r * 0.35f, rng.Range(-0.3f, 0.3f) * size);
            b.Sphere(Vector3.Zero, 1f, 4, 7, i % 2 == 0 ? color : shade, MeshBuilder.Place(at, scale: new Vector3(r, r * 0.7f, r)));
        }
    }

    public static void Crystal(MeshBuilder b, float height, Rgba color, Rgba light, GameRandom rng)
    {
        for (int i = 0; i < 3; i++)
        {
            float h = height * (i == 0 ? 1f : rng.Range(0.45f, 0.7f));
            float r = h * 0.16f;
            // The first shard stands upright at the centre at full height; the other two are
            // shorter, leaning and shifted by up to 0.2 of height on x and z.
            var tilt = i == 0 ? Vector3.Zero : new Vector3(rng.Range(-30f, 30f), rng.Range(0f, 360f), rng.Range(-30f, 30f));
            var at = i == 0 ? Vector3.Zero : new Vector3(rng.Range(-1f, 1f), 0, rng.Range(-1f, 1f)) * height * 0.2f;
            // Prism and tip share this placement, so the tip stays seated on the prism when the
            // shard leans.
            var place = MeshBuilder.Place(at, tilt);
            b.Cylinder(Vector3.Zero, r, r, h * 0.65f, 5, i == 1 ? light : color, place, capTop: false, smooth: false);
            b.Cylinder(new Vector3(0, h * 0.65f, 0), r, 0f, h * 0.35f, 5, light, place, smooth: false);
        }
    }

    public static void Mountain(MeshBuilder b, float radius, float height, Rgba rock, Rgba snow, GameRandom rng)
    {
        // Drawn once for both parts: separate turns would misalign the seven facets at the snow
        // line. Radius and height both split 0.7 to 0.3, so rock and snow form one straight slope.
        var turn = Turn(rng);
        b.Cylinder(Vector3.Zero, radius, radius * 0.3f, height * 0.7f, 7, rock, turn, capTop: false, smooth: false);
        b.Cylinder(new Vector3(0, height * 0.7f, 0), radius * 0.3f, 0f, height * 0.3f, 7, snow, turn, smooth: false);
    }

    /// <summary>
    /// A whole ellipsoid centred on the foot, so only its upper half, 0.35 to 0.55 radii high,
    /// rises above y = 0.
    /// </summary>
    public static void Hill(MeshBuilder b, float radius, Rgba color, GameRandom rng)
        => b.FacetedSphere(Vector3.Zero, 1f, 4, 8, color,
            MeshBuilder.Place(Vector3.Zero, new Vector3(0, rng.Range(0f, 360f), 0), new Vector3(radius, radius * rng.Range(0.35f, 0.55f), radius * rng.Range(0.8f, 1.1f))));

    public static void Mesa(MeshBuilder b, float radius, float height, Rgba side, Rgba top, GameRandom rng)
    {
        var turn = Turn(rng);
        b.Cylinder(Vector3.Zero, radius, radius * 0.85f, height, 7, side, turn, capTop: false, smooth: false);
        // The slab sits on top of the sides, making the full height 1.08 times the argument.
        b.Cylinder(new Vector3(0, height, 0), radius * 0.85f, radius * 0.8f, height * 0.08f, 7, top, turn, capBottom: false, smooth: false);
    }

    public static void Cactus(MeshBuilder b, float height, Rgba color)
    {
        float r = height * 0.1f;
        b.Cylinder(Vector3.Zero, r, r, height - r, 8, color, capTop: false);
        // The dome's centre lies one radius below the top, so the cactus ends exactly at height.
        b.Sphere(new Vector3(0, height - r, 0), r, 4, 8, color);
        foreach (float s in new[] { -1f, 1f })
        {
            float y = height * (s > 0 ? 0.45f : 0.6f);
            // Arms start on the trunk's axis, which hides their inner ends; their differing y
            // keeps the two sides uneven.
            var path = new[] { new Vector3(0, y, 0), new Vector3(s * height * 0.25f, y, 0), new Vector3(s * height * 0.25f, y + height * 0.22f, 0) };
            b.Tube(path, r * 0.7f, 6, color);
        }
    }

    public static void Mushroom(MeshBuilder b, float height, Rgba stem, Rgba cap, Rgba dots)
    {
        b.Cylinder(Vector3.Zero, height * 0.12f, height * 0.09f, height * 0.75f, 6, stem, capBottom: false);
        b.Sphere(Vector3.Zero, 1f, 5, 10, cap, MeshBuilder.Place(new Vector3(0, height * 0.75f, 0), scale: new Vector3(height * 0.45f, height * 0.25f, height * 0.45f)));
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.Tau * i / 4 + 0.4f;
            // Dot centres lie just under the cap's surface, about 0.96 of height at this distance
            // from the axis, so the dots show as low bumps.
            b.Sphere(new Vector3(MathF.Cos(a) * height * 0.25f, height * 0.93f, MathF.Sin(a) * height * 0.25f), height * 0.06f, 3, 5, dots);
        }
    }

    public static void Lollipop(MeshBuilder b, float height, Rgba stick, Rgba candy, Rgba swirl)
    {
        b.Cylinder(Vector3.Zero, height * 0.03f, height * 0.03f, height * 0.7f, 6, stick);
        float r = height * 0.28f;
        // Tips the disc upright to face along z. Its lower edge comes to about 0.64 of height, so
        // the stick, ending at 0.7, runs into the candy.
        var face = MeshBuilder.Place(new Vector3(0, height * 0.7f + r * 0.8f, 0), new Vector3(90, 0, 0));
        b.Cylinder(new Vector3(0, -r * 0.15f, 0), r, r, r * 0.3f, 16, candy, face);
        // The ring's tube radius, 0.16 r, slightly exceeds the candy's half thickness, 0.15 r, so
        // the swirl stands out on both faces.
        b.Torus(Vector3.Zero, r * 0.55f, r * 0.16f, 12, 4, swirl, face);
    }

    public static void Gumdrop(MeshBuilder b, float size, Rgba color)
        => b.Cylinder(Vector3.Zero, size, size * 0.45f, size * 0.9f, 10, color);

    public static void Palm(MeshBuilder b, float height, Rgba trunk, Rgba leaves, GameRandom rng)
    {
        float lean = rng.Range(-0.25f, 0.25f) * height;
        var path = new List<Vector3>();
        for (int i = 0; i <= 4; i++)
        {
            float t = i / 4f;
            // Squaring t bends the trunk progressively: at half height it has moved only a quarter
            // of the lean.
            path.Add(new Vector3(lean * t * t, height * t, 0));
        }
        b.Tube(path, height * 0.045f, 6, trunk);
        var top = path[^1];
        for (int i = 0; i < 6; i++)
        {
            // The jitter of up to 0.5 is under half the spacing of about 1.05 radians, so
            // neighbouring fronds can't swap places.
            float a = MathF.Tau * i / 6 + rng.Range(0f, 0.5f);
            var dir = new Vector3(MathF.Cos(a), -0.35f, MathF.Sin(a));
            var mid = top + Vector3.Normalize(dir) * height * 0.25f;
            // The facing drops dir's downward part: the frond lies level, while its centre hangs
            // about 0.08 of height below the trunk's top.
            b.Sphere(Vector3.Zero, 1f, 3, 6, leaves,
                MeshBuilder.Facing(new Vector3(dir.X, 0, dir.Z), Vector3.UnitY, mid, new Vector3(height * 0.08f, height * 0.02f, height * 0.28f)));
        }
        b.Sphere(top, height * 0.06f, 4, 6, trunk.Scale(0.8f));
    }

    public static void Volcano(MeshBuilder b, float radius, float height, Rgba rock, Rgba lava, GameRandom rng)
    {
        var turn = Turn(rng);
        b.Cylinder(Vector3.Zero, radius, radius * 0.28f, height, 8, rock, turn, capTop: false, smooth: false);
        // Lies a little below the open rim, so the rock forms a lip around the lava.
        b.Disc(new Vector3(0, height * 0.97f, 0), radius * 0.27f, 8, lava, turn);
        b.Sphere(Vector3.Zero, 1f, 4, 6, lava, MeshBuilder.Place(new Vector3(0, height, 0), scale: new Vector3(radius * 0.2f, radius * 0.12f, radius * 0.2f)));
    }

    public static void Pool(MeshBuilder b, float radius, Rgba color, Rgba edge)
    {
        b.Cylinder(Vector3.Zero, radius * 1.15f, radius * 1.1f, 0.08f, 10, edge, smooth: false);
        // Raised 0.01 above the edge's top face; at equal heights the two surfaces would flicker.
        b.Disc(new Vector3(0, 0.09f, 0), radius, 10, color);
    }

    public static void Star(MeshBuilder b, float size, Rgba color, GameRandom rng)
        => b.FacetedSphere(Vector3.Zero, size, 2, 4, color, MeshBuilder.Place(Vector3.Zero, new Vector3(rng.Range(0f, 45f), rng.Range(0f, 90f), 0)));

    public static void Iceberg(MeshBuilder b, float radius, Rgba ice, Rgba shade, GameRandom rng)
    {
        var turn = Turn(rng);
        b.Cylinder(Vector3.Zero, radius, radius * 0.5f, radius * 0.9f, 6, ice, turn, smooth: false);
        // The underwater part is an inverted cone, narrower than the ice above so that its open
        // base stays covered; its separate turn is harmless to the fit.
        b.Cylinder(Vector3.Zero, radius * 0.9f, 0f, radius * 1.3f, 6, shade, MeshBuilder.Place(Vector3.Zero, new Vector3(180, rng.Range(0f, 360f), 0)), capBottom: false, smooth: false);
    }

    /// <summary>
    /// Draws a new angle on each call, so parts that must line up have to share one result.
    /// </summary>
    private static Matrix4x4 Turn(GameRandom rng) => MeshBuilder.Place(Vector3.Zero, new Vector3(0, rng.Range(0f, 360f), 0));
}
