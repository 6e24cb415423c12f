/*
 * Builds the monster meshes from simple primitives whose colours are stored in the vertices. Build
 * creates a fresh MeshBuilder, passes it to one figure method that adds the parts, and freezes the
 * result under a name; MarkerModels calls it lazily and keeps the mesh. The figure methods share
 * no state beyond that builder. Floor level is y = 0 and the front is -z, so faces sit at negative
 * z, and paired parts come from looping s over -1 and 1.
 */
using System.Numerics;
using Paintslide.Platform;
using static Paintslide.Content.Models.FigureParts;

namespace Paintslide.Content.Models;

/// <summary>The five monster figures: zombie, wizard, goblin, spider, slime.</summary>
internal static class MonsterFigures
{
    /// <summary>
    /// Indexed by kind, so the order must match the switch in Build.
    /// </summary>
    private static readonly string[] names = { "zombie", "wizard", "goblin", "spider", "slime" };

    public static MeshData Build(int kind)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case 0: Zombie(b); break;
            case 1: Wizard(b); break;
            case 2: Goblin(b); break;
            case 3: Spider(b); break;
            // Kind 4 lands here, and so does a larger one: kind 5 gives the slime, and the clamp
            // below names it "monster slime".
            default: Slime(b); break;
        }
        return b.Build("monster " + names[Math.Clamp(kind, 0, names.Length - 1)]);
    }

    private static void Zombie(MeshBuilder b)
    {
        var skin = Rgba.Hex("#8FCB6E");
        var shirt = Rgba.Hex("#8C6F5B");
        var pants = Rgba.Hex("#4B5A78");
        foreach (float s in new[] { -1f, 1f })
        {
            // Boxes are placed by their centre, so y 0.1 with height 0.2 puts the soles on the
            // floor and the tops at 0.2, just inside the torso, which starts at 0.19.
            b.RoundedBox(new Vector3(s * 0.07f, 0.1f, 0), new Vector3(0.1f, 0.2f, 0.12f), 0.02f, 1, pants);
            // Arms held straight out in front, the classic shamble.
            b.RoundedBox(new Vector3(s * 0.17f, 0.36f, -0.13f), new Vector3(0.07f, 0.07f, 0.26f), 0.02f, 1, skin);
        }
        b.RoundedBox(new Vector3(0, 0.3f, 0), new Vector3(0.28f, 0.22f, 0.16f), 0.03f, 1, shirt);
        // Spans y 0.41 to 0.63, resting exactly on the torso's top at 0.3 + 0.11; a change in
        // torso height must move the head and face too.
        b.RoundedBox(new Vector3(0, 0.52f, 0), new Vector3(0.24f, 0.22f, 0.22f), 0.05f, 1, skin);
        Eye(b, new Vector3(-0.055f, 0.55f, -0.11f), 0.04f, ModelColors.EyeWhite, ModelColors.Red);
        Eye(b, new Vector3(0.06f, 0.54f, -0.11f), 0.03f, ModelColors.EyeWhite, ModelColors.Red);
        // The head's front is at z -0.11 and this box reaches -0.117, so the mouth stands 0.007
        // proud instead of being buried in the face.
        b.Box(new Vector3(0, 0.46f, -0.112f), new Vector3(0.1f, 0.025f, 0.01f), ModelColors.Face);
    }

    private static void Wizard(MeshBuilder b)
    {
        var robe = Rgba.Hex("#6A4C93");
        var hat = Rgba.Hex("#4B3575");
        var skin = Rgba.Hex("#F2C7A5");
        b.Cylinder(Vector3.Zero, 0.2f, 0.1f, 0.38f, 14, robe);
        // The sphere's bottom is at 0.36, sunk 0.02 into the robe's top at 0.38, which leaves no
        // gap at the neck.
        b.Sphere(new Vector3(0, 0.46f, 0), 0.1f, 8, 12, skin);
        // Beard hangs from the chin down over the robe.
        Spike(b, new Vector3(0, 0.44f, -0.06f), new Vector3(0, 0.26f, -0.1f), 0.07f, ModelColors.White, 8);
        b.Cylinder(new Vector3(0, 0.53f, 0), 0.17f, 0.17f, 0.02f, 16, hat);
        // The cone is built at the origin because Place turns before it moves: the 8 degree tilt
        // then pivots on the hat's base, and the tip leans back about 0.04 toward +z.
        b.Cylinder(Vector3.Zero, 0.11f, 0f, 0.3f, 12, hat, MeshBuilder.Place(new Vector3(0, 0.55f, 0), new Vector3(8, 0, 0)));
        b.Cylinder(new Vector3(0, 0.55f, 0), 0.105f, 0.095f, 0.035f, 12, ModelColors.Gold, capBottom: false, capTop: false);
        Eyes(b, new Vector3(0, 0.48f, -0.085f), 0.08f, 0.022f, ModelColors.EyeWhite, ModelColors.Face);
        Limb(b, new Vector3(0.24f, 0f, -0.05f), new Vector3(0.24f, 0.62f, -0.05f), 0.018f, ModelColors.WoodDeep);
        // The orb's lowest point is 0.61, so it overlaps the staff's end at 0.62.
        b.Sphere(new Vector3(0.24f, 0.66f, -0.05f), 0.05f, 6, 10, Rgba.Hex("#5CE1E6"));
        // The hand point at x 0.23 lies 0.01 from the staff's line at x 0.24; move both together.
        Limb(b, new Vector3(0.1f, 0.32f, 0), new Vector3(0.23f, 0.36f, -0.05f), 0.035f, robe);
    }

    private static void Goblin(MeshBuilder b)
    {
        var skin = Rgba.Hex("#8DC63F");
        var vest = Rgba.Hex("#8A5A2B");
        foreach (float s in new[] { -1f, 1f })
        {
            b.RoundedBox(new Vector3(s * 0.06f, 0.06f, 0), new Vector3(0.07f, 0.12f, 0.09f), 0.02f, 1, skin);
            // Long pointed ears sweeping out and back: the goblin's silhouette.
            Spike(b, new Vector3(s * 0.12f, 0.42f, 0), new Vector3(s * 0.32f, 0.5f, 0.06f), 0.05f, skin);
        }
        Blob(b, new Vector3(0, 0.2f, 0), new Vector3(0.14f, 0.12f, 0.12f), vest);
        b.Sphere(new Vector3(0, 0.4f, 0), 0.15f, 10, 14, skin);
        Eyes(b, new Vector3(0, 0.44f, -0.12f), 0.11f, 0.04f, Rgba.Hex("#FFE45C"), ModelColors.Face);
        Blob(b, new Vector3(0, 0.38f, -0.15f), new Vector3(0.03f, 0.03f, 0.05f), Rgba.Hex("#6FA52E"), 5, 8);
        // The second point is 0.03 above the first, so the teeth point upward like tusks.
        foreach (float s in new[] { -1f, 1f })
            Spike(b, new Vector3(s * 0.04f, 0.32f, -0.13f), new Vector3(s * 0.04f, 0.35f, -0.135f), 0.012f, ModelColors.White, 4);
        Limb(b, new Vector3(0.16f, 0.22f, 0), new Vector3(0.2f, 0.14f, -0.12f), 0.03f, skin);
        Limb(b, new Vector3(0.2f, 0.08f, -0.16f), new Vector3(0.22f, 0.36f, -0.12f), 0.025f, 0.045f, ModelColors.WoodDeep);
    }

    private static void Spider(MeshBuilder b)
    {
        var body = Rgba.Hex("#3A2E39");
        var leg = Rgba.Hex("#52414F");
        Blob(b, new Vector3(0, 0.22f, 0.1f), new Vector3(0.17f, 0.14f, 0.19f), body, 10, 14);
        b.Sphere(new Vector3(0, 0.2f, -0.1f), 0.1f, 8, 12, body);
        Blob(b, new Vector3(0, 0.345f, 0.12f), new Vector3(0.05f, 0.02f, 0.07f), ModelColors.Red, 5, 8);
        for (int i = 0; i < 4; i++)
        {
            // Gives z -0.12, -0.04, 0.04 and 0.12. The factors 1.6 and 2.3 below spread the legs
            // outward from the hips: the first foot lands at z -0.276 and the last at 0.276.
            float z = -0.12f + 0.08f * i;
            foreach (float s in new[] { -1f, 1f })
            {
                var hip = new Vector3(s * 0.08f, 0.22f, z);
                var knee = new Vector3(s * 0.28f, 0.36f, z * 1.6f);
                var foot = new Vector3(s * 0.4f, 0.0f, z * 2.3f);
                // One path through all three points shares a ring at the knee, so the leg bends
                // there without a gap.
                b.Tube(new[] { hip, knee, foot }, 0.017f, 5, leg);
            }
        }
        foreach (float s in new[] { -1f, 1f })
        {
            // Both eye pairs are centred about 0.1 from the head's centre, which is its radius, so
            // roughly half of each eye shows.
            b.Sphere(new Vector3(s * 0.035f, 0.25f, -0.185f), 0.022f, 5, 8, ModelColors.Red);
            b.Sphere(new Vector3(s * 0.07f, 0.22f, -0.17f), 0.016f, 5, 8, ModelColors.Red);
        }
    }

    private static void Slime(MeshBuilder b)
    {
        var goo = Rgba.Hex("#5EE07A");
        Blob(b, new Vector3(0, 0.17f, 0), new Vector3(0.27f, 0.19f, 0.27f), goo, 10, 16);
        Blob(b, new Vector3(0.16f, 0.05f, -0.12f), new Vector3(0.07f, 0.05f, 0.07f), goo, 6, 10);
        Blob(b, new Vector3(-0.08f, 0.3f, 0.02f), new Vector3(0.06f, 0.035f, 0.05f), Rgba.Hex("#C9FFD5"), 5, 8);
        // Eye and mouth positions are fixed numbers, not derived from the body, so reshaping the
        // body means moving them as well.
        Eyes(b, new Vector3(0, 0.22f, -0.23f), 0.13f, 0.045f, ModelColors.EyeWhite, ModelColors.Face);
        Blob(b, new Vector3(0, 0.12f, -0.255f), new Vector3(0.04f, 0.018f, 0.01f), ModelColors.Face, 4, 8);
    }
}
