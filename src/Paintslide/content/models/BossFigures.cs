/*
 * Models the ten bosses as single meshes assembled from simple overlapping solids. Build creates a
 * MeshBuilder, lets the method for the requested kind add its parts, and names the finished mesh;
 * it caches nothing, so each call builds again. Figures stand at about y = 0 and face -z, and
 * paired parts come from loops over s = -1 and 1 that mirror x. Parts are placed by absolute
 * coordinates, so resizing a body means moving whatever is attached to it by hand. Roots are
 * buried inside the neighbouring part, while flat details stand a few thousandths in front of the
 * surface they decorate.
 */
using System.Numerics;
using Paintslide.Platform;
using static Paintslide.Content.Models.FigureParts;

namespace Paintslide.Content.Models;

/// <summary>The ten boss figures, larger than monsters and each its own kind of creature.</summary>
internal static class BossFigures
{
    /// <summary>
    /// Entries follow the order of the cases in Build; a boss inserted in one place only would give
    /// later meshes the wrong names.
    /// </summary>
    private static readonly string[] names =
        { "ogre", "golem", "tree", "yeti", "demon", "slimeKing", "skeleton", "mushroom", "robot", "kraken" };

    public static MeshData Build(int kind)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case 0: Ogre(b); break;
            case 1: Golem(b); break;
            case 2: Tree(b); break;
            case 3: Yeti(b); break;
            case 4: Demon(b); break;
            case 5: SlimeKing(b); break;
            case 6: Skeleton(b); break;
            case 7: Mushroom(b); break;
            case 8: Robot(b); break;
            default: Kraken(b); break;
        }
        // Clamping keeps the lookup inside the array: kind 12 reads entry 9, the name of the
        // figure the default case draws for it.
        return b.Build("boss " + names[Math.Clamp(kind, 0, names.Length - 1)]);
    }

    private static void Ogre(MeshBuilder b)
    {
        var skin = Rgba.Hex("#D64545");
        var belly = Rgba.Hex("#F08A7A");
        var horn = Rgba.Hex("#FFF1C9");
        b.Sphere(new Vector3(0, 0.33f, 0), 0.3f, 12, 18, skin);
        Blob(b, new Vector3(0, 0.27f, -0.17f), new Vector3(0.18f, 0.17f, 0.12f), belly);
        foreach (float s in new[] { -1f, 1f })
        {
            // At x = 0.14 the body's surface is at about y = 0.595, so a horn starting at 0.56 has
            // its base hidden inside.
            Spike(b, new Vector3(s * 0.14f, 0.56f, 0), new Vector3(s * 0.26f, 0.74f, -0.02f), 0.06f, horn, 8);
            // The fists reach in to x = 0.23, where the body is still about 0.28 wide, so they
            // join it without an arm.
            b.Sphere(new Vector3(s * 0.33f, 0.22f, -0.04f), 0.1f, 8, 12, skin);
            // Angry brows tilt down toward the middle.
            b.Box(Vector3.Zero, new Vector3(0.1f, 0.025f, 0.03f), ModelColors.Face,
                MeshBuilder.Place(new Vector3(s * 0.08f, 0.52f, -0.25f), new Vector3(0, 0, s * -18f)));
            Spike(b, new Vector3(s * 0.07f, 0.3f, -0.27f), new Vector3(s * 0.08f, 0.39f, -0.27f), 0.025f, horn);
        }
        Eyes(b, new Vector3(0, 0.46f, -0.25f), 0.15f, 0.05f, ModelColors.EyeWhite, ModelColors.Face);
        b.Box(new Vector3(0, 0.33f, -0.285f), new Vector3(0.16f, 0.03f, 0.02f), ModelColors.Face);
    }

    private static void Golem(MeshBuilder b)
    {
        var stone = Rgba.Hex("#8E96A3");
        var deep = Rgba.Hex("#6A7280");
        var moss = Rgba.Hex("#6DBE5B");
        var glow = Rgba.Hex("#6FF0FF");
        foreach (float s in new[] { -1f, 1f })
        {
            b.RoundedBox(new Vector3(s * 0.11f, 0.09f, 0), new Vector3(0.14f, 0.18f, 0.16f), 0.04f, 1, deep);
            b.RoundedBox(new Vector3(s * 0.33f, 0.3f, -0.02f), new Vector3(0.15f, 0.36f, 0.16f), 0.05f, 1, stone);
            // The body's top is at 0.45 + 0.2 = 0.65, so moss centred at 0.66 is half sunk and
            // drapes over the shoulder edge.
            Blob(b, new Vector3(s * 0.26f, 0.66f, 0), new Vector3(0.09f, 0.03f, 0.1f), moss, 5, 8);
        }
        b.RoundedBox(new Vector3(0, 0.45f, 0), new Vector3(0.48f, 0.4f, 0.32f), 0.07f, 2, stone);
        b.RoundedBox(new Vector3(0, 0.76f, -0.02f), new Vector3(0.24f, 0.2f, 0.22f), 0.05f, 1, stone);
        // The head's front face is at z = -0.13. A box 0.01 deep centred at -0.132 runs from
        // -0.127 to -0.137, so its back is buried and its front clears the stone. Placed flush,
        // the two faces would flicker against each other.
        b.Box(new Vector3(-0.05f, 0.78f, -0.132f), new Vector3(0.06f, 0.03f, 0.01f), glow);
        b.Box(new Vector3(0.05f, 0.78f, -0.132f), new Vector3(0.06f, 0.03f, 0.01f), glow);
        // This uses the same offset against the body, whose front is at -0.16.
        b.Box(new Vector3(0.08f, 0.45f, -0.161f), new Vector3(0.12f, 0.02f, 0.01f), deep);
    }

    private static void Tree(MeshBuilder b)
    {
        var bark = Rgba.Hex("#7A4E2D");
        var leaves = Rgba.Hex("#4CAF50");
        var light = Rgba.Hex("#7BD36A");
        b.Cylinder(Vector3.Zero, 0.22f, 0.15f, 0.62f, 10, bark, smooth: false);
        for (int i = 0; i < 5; i++)
        {
            // The 0.3 radian turn sets the roots at about 17, 89, 161, 233 and 305 degrees. Front
            // is 270, so two roots flank the face and none runs straight out beneath it.
            float a = MathF.Tau * i / 5 + 0.3f;
            // Each root starts 0.15 from the axis, inside a trunk about 0.21 wide at that height,
            // and tapers down to the floor.
            Spike(b, new Vector3(MathF.Cos(a) * 0.15f, 0.06f, MathF.Sin(a) * 0.15f), new Vector3(MathF.Cos(a) * 0.32f, 0f, MathF.Sin(a) * 0.32f), 0.05f, bark, 5);
        }
        // The crown's lowest point is 0.8 - 0.26 = 0.54, beneath the trunk's top at 0.62, so the
        // cut end of the trunk stays covered.
        b.FacetedSphere(new Vector3(0, 0.8f, 0.02f), 0.26f, 5, 8, leaves);
        b.FacetedSphere(new Vector3(-0.2f, 0.68f, 0.06f), 0.17f, 4, 7, light);
        b.FacetedSphere(new Vector3(0.21f, 0.7f, 0.04f), 0.18f, 4, 7, leaves);
        // Branches begin at x = 0.16, just inside the trunk's radius of about 0.175 at y = 0.4,
        // then bend up and toward the front.
        foreach (float s in new[] { -1f, 1f })
            b.Tube(new[] { new Vector3(s * 0.16f, 0.4f, 0), new Vector3(s * 0.3f, 0.45f, -0.06f), new Vector3(s * 0.38f, 0.58f, -0.1f) }, 0.035f, 6, bark);
        Eyes(b, new Vector3(0, 0.46f, -0.17f), 0.13f, 0.045f, Rgba.Hex("#FFE45C"), ModelColors.Face);
        b.Box(new Vector3(0, 0.32f, -0.18f), new Vector3(0.12f, 0.04f, 0.02f), ModelColors.Face);
    }

    private static void Yeti(MeshBuilder b)
    {
        var fur = Rgba.Hex("#F4F8FF");
        var face = Rgba.Hex("#8CC8F0");
        b.FacetedSphere(new Vector3(0, 0.3f, 0), 0.29f, 6, 10, fur);
        // The head reaches down to 0.47 and the body up to 0.59, and this overlap stands in for a
        // neck.
        b.FacetedSphere(new Vector3(0, 0.66f, -0.02f), 0.19f, 5, 9, fur);
        Blob(b, new Vector3(0, 0.64f, -0.14f), new Vector3(0.13f, 0.11f, 0.07f), face);
        foreach (float s in new[] { -1f, 1f })
        {
            Blob(b, new Vector3(s * 0.3f, 0.3f, -0.05f), new Vector3(0.09f, 0.22f, 0.09f), fur);
            Spike(b, new Vector3(s * 0.12f, 0.78f, 0), new Vector3(s * 0.2f, 0.9f, 0.04f), 0.04f, Rgba.Hex("#9AA3B5"));
            // The feet extend to z = -0.21 and dip 0.01 under the floor, which leaves no gap
            // beneath their rounded undersides.
            Blob(b, new Vector3(s * 0.1f, 0.04f, -0.08f), new Vector3(0.09f, 0.05f, 0.13f), face, 5, 8);
        }
        Eyes(b, new Vector3(0, 0.67f, -0.2f), 0.09f, 0.03f, ModelColors.EyeWhite, ModelColors.Face);
        b.Box(new Vector3(0, 0.6f, -0.208f), new Vector3(0.07f, 0.02f, 0.01f), ModelColors.Face);
    }

    private static void Demon(MeshBuilder b)
    {
        var body = Rgba.Hex("#FF6B2C");
        var flame = Rgba.Hex("#FFC93C");
        var deep = Rgba.Hex("#B8331A");
        b.Cylinder(Vector3.Zero, 0.28f, 0.13f, 0.52f, 12, body, smooth: false);
        b.Sphere(new Vector3(0, 0.64f, 0), 0.17f, 10, 14, body);
        for (int i = 0; i < 7; i++)
        {
            // Seven spikes fan over the head from 18 to 162 degrees in steps of 24, so i = 3
            // points straight up. The divisor 6 is the spike count minus one; change them
            // together.
            float a = MathF.PI * (0.1f + 0.8f * i / 6);
            var root = new Vector3(MathF.Cos(a) * 0.12f, 0.7f + MathF.Sin(a) * 0.08f, 0.04f);
            // The sine term makes the fan tallest in the middle: the tip rises 0.24 at i = 3 but
            // only about 0.17 at either end. Even spikes are flame-coloured, so both outer ones
            // are.
            Spike(b, root, root + new Vector3(MathF.Cos(a) * 0.1f, 0.14f + MathF.Sin(a) * 0.1f, 0.04f), 0.045f, i % 2 == 0 ? flame : body);
        }
        foreach (float s in new[] { -1f, 1f })
        {
            Limb(b, new Vector3(s * 0.16f, 0.42f, 0), new Vector3(s * 0.34f, 0.5f, -0.12f), 0.05f, 0.035f, body);
            // The flame starts at the exact end point of the arm above it, so the two positions
            // must be changed together.
            Spike(b, new Vector3(s * 0.34f, 0.5f, -0.12f), new Vector3(s * 0.36f, 0.64f, -0.14f), 0.05f, flame);
        }
        Eyes(b, new Vector3(0, 0.67f, -0.14f), 0.1f, 0.035f, flame, deep);
        b.Box(new Vector3(0, 0.58f, -0.16f), new Vector3(0.1f, 0.025f, 0.01f), deep);
    }

    private static void SlimeKing(MeshBuilder b)
    {
        var goo = Rgba.Hex("#6C7BFF");
        Blob(b, new Vector3(0, 0.3f, 0), new Vector3(0.38f, 0.3f, 0.36f), goo, 12, 18);
        // Centre height equals half-height in both droplets, so they just rest on the floor.
        Blob(b, new Vector3(-0.26f, 0.06f, -0.2f), new Vector3(0.09f, 0.06f, 0.09f), goo, 6, 10);
        Blob(b, new Vector3(0.24f, 0.05f, 0.22f), new Vector3(0.08f, 0.05f, 0.08f), goo, 6, 10);
        Blob(b, new Vector3(-0.13f, 0.5f, -0.05f), new Vector3(0.08f, 0.04f, 0.06f), Rgba.Hex("#D6DBFF"), 5, 8);
        // A gold crown perched on top.
        b.Cylinder(new Vector3(0, 0.56f, 0.02f), 0.15f, 0.16f, 0.06f, 16, ModelColors.Gold);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5 - MathF.PI / 2;
            // Spikes start at 0.61, sunk 0.01 into the band. The added 0.02 in z repeats the
            // band's own offset and keeps the circle centred on it.
            var at = new Vector3(MathF.Cos(a) * 0.14f, 0.61f, 0.02f + MathF.Sin(a) * 0.14f);
            b.Cylinder(at, 0.035f, 0f, 0.09f, 6, ModelColors.Gold, smooth: false);
        }
        Eyes(b, new Vector3(0, 0.36f, -0.32f), 0.18f, 0.06f, ModelColors.EyeWhite, ModelColors.Face);
        Blob(b, new Vector3(0, 0.22f, -0.345f), new Vector3(0.07f, 0.025f, 0.015f), ModelColors.Face, 4, 8);
    }

    private static void Skeleton(MeshBuilder b)
    {
        var bone = Rgba.Hex("#F1EAD8");
        var cape = Rgba.Hex("#8E1B3A");
        // The scale acts on the cylinder's own offset as well as its depth, so the 0.12 in z
        // becomes 0.06, keeping the cape close behind the bones.
        b.Cylinder(new Vector3(0, 0.05f, 0.12f), 0.3f, 0.14f, 0.6f, 12, cape, MeshBuilder.Place(Vector3.Zero, scale: new Vector3(1, 1, 0.5f)));
        foreach (float s in new[] { -1f, 1f })
        {
            Limb(b, new Vector3(s * 0.07f, 0f, 0), new Vector3(s * 0.07f, 0.25f, 0), 0.025f, bone);
            Limb(b, new Vector3(s * 0.13f, 0.5f, 0), new Vector3(s * 0.24f, 0.3f, -0.06f), 0.022f, bone);
        }
        // The pelvis spans 0.23 to 0.29, covering both the tops of the legs at 0.25 and the foot
        // of the spine at 0.26.
        b.RoundedBox(new Vector3(0, 0.26f, 0), new Vector3(0.2f, 0.06f, 0.1f), 0.02f, 1, bone);
        Limb(b, new Vector3(0, 0.26f, 0.02f), new Vector3(0, 0.6f, 0.02f), 0.025f, bone);
        // Three ribs go down the spine, each 0.065 lower and 0.012 narrower than the last: radii
        // 0.11, 0.098 and 0.086. They share the spine's z of 0.02.
        for (int i = 0; i < 3; i++)
            b.Torus(Vector3.Zero, 0.11f - i * 0.012f, 0.015f, 14, 5, bone,
                MeshBuilder.Place(new Vector3(0, 0.54f - i * 0.065f, 0.02f), scale: new Vector3(1, 1, 0.7f)));
        b.Sphere(new Vector3(0, 0.72f, 0), 0.16f, 10, 14, bone);
        b.RoundedBox(new Vector3(0, 0.6f, -0.04f), new Vector3(0.14f, 0.07f, 0.12f), 0.02f, 1, bone);
        // Plain dark blobs serve as empty sockets, so the Eyes helper is not used here.
        foreach (float s in new[] { -1f, 1f })
            Blob(b, new Vector3(s * 0.06f, 0.73f, -0.135f), new Vector3(0.045f, 0.05f, 0.02f), ModelColors.Face, 5, 8);
        // At y = 0.84 the skull is only about 0.106 wide, so a ring of radius 0.12 fits around it.
        b.Cylinder(new Vector3(0, 0.84f, 0), 0.12f, 0.13f, 0.05f, 14, ModelColors.Gold);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5 - MathF.PI / 2;
            b.Cylinder(new Vector3(MathF.Cos(a) * 0.115f, 0.88f, MathF.Sin(a) * 0.115f), 0.03f, 0f, 0.08f, 6, ModelColors.Gold, smooth: false);
        }
    }

    private static void Mushroom(MeshBuilder b)
    {
        var stalk = Rgba.Hex("#F6E7C8");
        var cap = Rgba.Hex("#E53935");
        b.Cylinder(Vector3.Zero, 0.2f, 0.15f, 0.44f, 14, stalk);
        // The cap hangs down to 0.26, well below the stalk's top at 0.44, which hides the join.
        Blob(b, new Vector3(0, 0.5f, 0), new Vector3(0.4f, 0.24f, 0.4f), cap, 10, 18);
        // These centres were placed by hand just inside the cap, so the dots show as low bumps.
        // The first is 0.22 above the cap's centre, against a half-height of 0.24. Reshaping the
        // cap means moving them all.
        var dots = new[] { new Vector3(0.0f, 0.72f, -0.02f), new Vector3(0.22f, 0.62f, -0.18f), new Vector3(-0.24f, 0.63f, -0.14f),
            new Vector3(0.27f, 0.6f, 0.14f), new Vector3(-0.18f, 0.64f, 0.2f), new Vector3(0.05f, 0.58f, -0.33f) };
        foreach (var d in dots)
            b.Sphere(d, 0.05f, 5, 8, ModelColors.White);
        Eyes(b, new Vector3(0, 0.28f, -0.17f), 0.1f, 0.035f, ModelColors.EyeWhite, ModelColors.Face);
        Blob(b, new Vector3(0, 0.19f, -0.175f), new Vector3(0.05f, 0.02f, 0.01f), ModelColors.Face, 4, 8);
        foreach (float s in new[] { -1f, 1f })
            Limb(b, new Vector3(s * 0.16f, 0.22f, 0), new Vector3(s * 0.28f, 0.1f, -0.06f), 0.035f, stalk);
    }

    private static void Robot(MeshBuilder b)
    {
        var plate = Rgba.Hex("#7D8DA8");
        var dark = ModelColors.Gunmetal;
        var glow = Rgba.Hex("#4FE3FF");
        foreach (float s in new[] { -1f, 1f })
        {
            b.RoundedBox(new Vector3(s * 0.12f, 0.06f, 0), new Vector3(0.14f, 0.12f, 0.26f), 0.03f, 1, dark);
            Limb(b, new Vector3(s * 0.24f, 0.5f, 0), new Vector3(s * 0.3f, 0.28f, -0.08f), 0.04f, dark);
            // The hand encloses the arm's end point at (0.3, 0.28, -0.08), hiding the cut end.
            b.Sphere(new Vector3(s * 0.3f, 0.26f, -0.09f), 0.06f, 6, 10, plate);
        }
        b.RoundedBox(new Vector3(0, 0.38f, 0), new Vector3(0.42f, 0.38f, 0.32f), 0.05f, 1, plate);
        b.RoundedBox(new Vector3(0, 0.7f, 0), new Vector3(0.3f, 0.22f, 0.26f), 0.04f, 1, plate);
        // The face is layered: the head's front is at -0.13, the visor spans -0.126 to -0.136 and
        // the eyes -0.134 to -0.14. Each layer starts inside the one behind it and ends in front,
        // so changing one depth means checking the others.
        b.Box(new Vector3(0, 0.71f, -0.131f), new Vector3(0.22f, 0.08f, 0.01f), dark);
        b.Box(new Vector3(-0.055f, 0.71f, -0.137f), new Vector3(0.05f, 0.04f, 0.006f), glow);
        b.Box(new Vector3(0.055f, 0.71f, -0.137f), new Vector3(0.05f, 0.04f, 0.006f), glow);
        b.Box(new Vector3(0, 0.4f, -0.162f), new Vector3(0.16f, 0.1f, 0.01f), glow.Scale(0.7f));
        // The rod starts at the head's top, 0.7 + 0.11 = 0.81, and the bulb's underside at 0.935
        // swallows its tip at 0.95.
        Limb(b, new Vector3(0, 0.81f, 0), new Vector3(0, 0.95f, 0), 0.012f, dark);
        b.Sphere(new Vector3(0, 0.97f, 0), 0.035f, 5, 8, ModelColors.Red);
    }

    private static void Kraken(MeshBuilder b)
    {
        var skin = Rgba.Hex("#8E5BD8");
        var spots = Rgba.Hex("#C39BFF");
        Blob(b, new Vector3(0, 0.5f, 0.02f), new Vector3(0.27f, 0.32f, 0.27f), skin, 12, 16);
        for (int i = 0; i < 8; i++)
        {
            // The extra eighth of pi puts arms at 22.5 degrees and every 45 after that, so the
            // front, at 270, falls between two arms and the face stays clear.
            float a = MathF.Tau * i / 8 + MathF.PI / 8;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var path = new List<Vector3>();
            for (int k = 0; k <= 5; k++)
            {
                // Six points make an arm: at k = 0 it is 0.14 out and 0.32 high, inside the head;
                // at k = 4, 0.364 out and about 0.051 high; at k = 5, 0.42 out and 0.09 high. The
                // constant 0.04 equals the tube's radius, which keeps the arm from sinking through
                // the floor.
                float t = k / 5f;
                // Each arm leaves the head, drops to the floor and curls up at its tip.
                var p = d * (0.14f + 0.28f * t) + new Vector3(0, 0.28f * (1 - t) * (1 - t) + 0.04f + (k == 5 ? 0.05f : 0), 0);
                path.Add(p);
            }
            b.Tube(path, 0.04f, 6, skin);
        }
        Blob(b, new Vector3(0.1f, 0.74f, -0.06f), new Vector3(0.05f, 0.03f, 0.05f), spots, 5, 8);
        Blob(b, new Vector3(-0.12f, 0.66f, 0.1f), new Vector3(0.06f, 0.04f, 0.05f), spots, 5, 8);
        foreach (float s in new[] { -1f, 1f })
        {
            Blob(b, new Vector3(s * 0.1f, 0.5f, -0.22f), new Vector3(0.07f, 0.08f, 0.04f), Rgba.Hex("#FFE45C"));
            // The eye's front is at z = -0.26 and the pupil reaches -0.268, so it shows. Being
            // four times as tall as it is wide, it reads as a slit.
            Blob(b, new Vector3(s * 0.1f, 0.5f, -0.258f), new Vector3(0.015f, 0.06f, 0.01f), ModelColors.Face, 4, 8);
        }
    }
}
