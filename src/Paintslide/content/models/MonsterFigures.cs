using System.Numerics;
using Paintslide.Platform;
using static Paintslide.Content.Models.FigureParts;

namespace Paintslide.Content.Models;

/// <summary>The five monster figures: zombie, wizard, goblin, spider, slime, each with plainer stand-ins for when a
/// large grid makes it small.</summary>
internal static class MonsterFigures
{
    /// <summary>Fraction of the view's height under which a monster is drawn coarse: some twenty pixels across in the
    /// default window, as on grids of some 25 columns and more; the smallest monster on the largest hand-made grid still
    /// spans about 0.03.</summary>
    public const float CoarseBelow = 0.022f;

    /// <summary>Fraction under which the coarse monster gives way to its bare masses: under nine pixels, on grids of
    /// some 60 columns and more, where a crowd of fine figures was most of what the grid drew.</summary>
    public const float SpeckBelow = 0.009f;

    /// <summary>
    /// Indexed by kind, so the order must match the switch in Build.
    /// </summary>
    private static readonly string[] names = { "zombie", "wizard", "goblin", "spider", "slime" };

    public static MeshData Build(int kind)
    {
        string name = "monster " + names[Math.Clamp(kind, 0, names.Length - 1)];
        var speck = Build(kind, FigureDetail.Speck, name + " speck");
        var coarse = Build(kind, FigureDetail.Coarse, name + " coarse").WithCoarse(speck, SpeckBelow);
        return Build(kind, FigureDetail.Full, name).WithCoarse(coarse, CoarseBelow);
    }

    private static MeshData Build(int kind, FigureDetail d, string name)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case 0: Zombie(b, d); break;
            case 1: Wizard(b, d); break;
            case 2: Goblin(b, d); break;
            case 3: Spider(b, d); break;
            default: Slime(b, d); break;
        }
        return b.Build(name);
    }

    /// <summary>A box with rounded edges, or a plain one of the same size when the detail drops roundness.</summary>
    private static void Rounded(MeshBuilder b, FigureDetail d, Vector3 centre, Vector3 size, float radius, Rgba color)
        => b.RoundedBox(centre, size, d.Rounded ? radius : 0f, 1, color);

    private static void Zombie(MeshBuilder b, FigureDetail d)
    {
        var skin = Rgba.Hex("#8FCB6E");
        var shirt = Rgba.Hex("#8C6F5B");
        var pants = Rgba.Hex("#4B5A78");
        foreach (float s in new[] { -1f, 1f })
        {
            Rounded(b, d, new Vector3(s * 0.07f, 0.1f, 0), new Vector3(0.1f, 0.2f, 0.12f), 0.02f, pants);
            // Arms held straight out in front, the classic shamble.
            Rounded(b, d, new Vector3(s * 0.17f, 0.36f, -0.13f), new Vector3(0.07f, 0.07f, 0.26f), 0.02f, skin);
        }
        Rounded(b, d, new Vector3(0, 0.3f, 0), new Vector3(0.28f, 0.22f, 0.16f), 0.03f, shirt);
        Rounded(b, d, new Vector3(0, 0.52f, 0), new Vector3(0.24f, 0.22f, 0.22f), 0.05f, skin);
        Eye(b, new Vector3(-0.055f, 0.55f, -0.11f), 0.04f, ModelColors.EyeWhite, ModelColors.Red, detail: d);
        Eye(b, new Vector3(0.06f, 0.54f, -0.11f), 0.03f, ModelColors.EyeWhite, ModelColors.Red, detail: d);
        b.Box(new Vector3(0, 0.46f, -0.112f), new Vector3(0.1f, 0.025f, 0.01f), ModelColors.Face);
    }

    private static void Wizard(MeshBuilder b, FigureDetail d)
    {
        var robe = Rgba.Hex("#6A4C93");
        var hat = Rgba.Hex("#4B3575");
        var skin = Rgba.Hex("#F2C7A5");
        b.Cylinder(Vector3.Zero, 0.2f, 0.1f, 0.38f, d.Segments(14), robe);
        b.Sphere(new Vector3(0, 0.46f, 0), 0.1f, d.Rings(8), d.Segments(12), skin);
        // Beard hangs from the chin down over the robe.
        Spike(b, new Vector3(0, 0.44f, -0.06f), new Vector3(0, 0.26f, -0.1f), 0.07f, ModelColors.White, 8, detail: d);
        b.Cylinder(new Vector3(0, 0.53f, 0), 0.17f, 0.17f, 0.02f, d.Segments(16), hat);
        b.Cylinder(Vector3.Zero, 0.11f, 0f, 0.3f, d.Segments(12), hat, MeshBuilder.Place(new Vector3(0, 0.55f, 0), new Vector3(8, 0, 0)));
        b.Cylinder(new Vector3(0, 0.55f, 0), 0.105f, 0.095f, 0.035f, d.Segments(12), ModelColors.Gold, capBottom: false, capTop: false);
        Eyes(b, new Vector3(0, 0.48f, -0.085f), 0.08f, 0.022f, ModelColors.EyeWhite, ModelColors.Face, detail: d);
        Limb(b, new Vector3(0.24f, 0f, -0.05f), new Vector3(0.24f, 0.62f, -0.05f), 0.018f, ModelColors.WoodDeep, detail: d);
        b.Sphere(new Vector3(0.24f, 0.66f, -0.05f), 0.05f, d.Rings(6), d.Segments(10), Rgba.Hex("#5CE1E6"));
        Limb(b, new Vector3(0.1f, 0.32f, 0), new Vector3(0.23f, 0.36f, -0.05f), 0.035f, robe, detail: d);
    }

    private static void Goblin(MeshBuilder b, FigureDetail d)
    {
        var skin = Rgba.Hex("#8DC63F");
        var vest = Rgba.Hex("#8A5A2B");
        foreach (float s in new[] { -1f, 1f })
        {
            Rounded(b, d, new Vector3(s * 0.06f, 0.06f, 0), new Vector3(0.07f, 0.12f, 0.09f), 0.02f, skin);
            // Long pointed ears sweeping out and back: the goblin's silhouette.
            Spike(b, new Vector3(s * 0.12f, 0.42f, 0), new Vector3(s * 0.32f, 0.5f, 0.06f), 0.05f, skin, detail: d);
        }
        Blob(b, new Vector3(0, 0.2f, 0), new Vector3(0.14f, 0.12f, 0.12f), vest, detail: d);
        b.Sphere(new Vector3(0, 0.4f, 0), 0.15f, d.Rings(10), d.Segments(14), skin);
        Eyes(b, new Vector3(0, 0.44f, -0.12f), 0.11f, 0.04f, Rgba.Hex("#FFE45C"), ModelColors.Face, detail: d);
        Blob(b, new Vector3(0, 0.38f, -0.15f), new Vector3(0.03f, 0.03f, 0.05f), Rgba.Hex("#6FA52E"), 5, 8, detail: d);
        foreach (float s in new[] { -1f, 1f })
            Spike(b, new Vector3(s * 0.04f, 0.32f, -0.13f), new Vector3(s * 0.04f, 0.35f, -0.135f), 0.012f, ModelColors.White, 4, detail: d);
        Limb(b, new Vector3(0.16f, 0.22f, 0), new Vector3(0.2f, 0.14f, -0.12f), 0.03f, skin, detail: d);
        Limb(b, new Vector3(0.2f, 0.08f, -0.16f), new Vector3(0.22f, 0.36f, -0.12f), 0.025f, 0.045f, ModelColors.WoodDeep, detail: d);
    }

    private static void Spider(MeshBuilder b, FigureDetail d)
    {
        var body = Rgba.Hex("#3A2E39");
        var leg = Rgba.Hex("#52414F");
        Blob(b, new Vector3(0, 0.22f, 0.1f), new Vector3(0.17f, 0.14f, 0.19f), body, 10, 14, detail: d);
        b.Sphere(new Vector3(0, 0.2f, -0.1f), 0.1f, d.Rings(8), d.Segments(12), body);
        Blob(b, new Vector3(0, 0.345f, 0.12f), new Vector3(0.05f, 0.02f, 0.07f), ModelColors.Red, 5, 8, detail: d);
        for (int i = 0; i < 4; i++)
        {
            float z = -0.12f + 0.08f * i;
            foreach (float s in new[] { -1f, 1f })
            {
                var hip = new Vector3(s * 0.08f, 0.22f, z);
                var knee = new Vector3(s * 0.28f, 0.36f, z * 1.6f);
                var foot = new Vector3(s * 0.4f, 0.0f, z * 2.3f);
                b.Tube(new[] { hip, knee, foot }, 0.017f, d.Segments(5), leg);
            }
        }
        foreach (float s in new[] { -1f, 1f })
        {
            b.Sphere(new Vector3(s * 0.035f, 0.25f, -0.185f), 0.022f, d.Rings(5), d.Segments(8), ModelColors.Red);
            b.Sphere(new Vector3(s * 0.07f, 0.22f, -0.17f), 0.016f, d.Rings(5), d.Segments(8), ModelColors.Red);
        }
    }

    private static void Slime(MeshBuilder b, FigureDetail d)
    {
        var goo = Rgba.Hex("#5EE07A");
        Blob(b, new Vector3(0, 0.17f, 0), new Vector3(0.27f, 0.19f, 0.27f), goo, 10, 16, detail: d);
        Blob(b, new Vector3(0.16f, 0.05f, -0.12f), new Vector3(0.07f, 0.05f, 0.07f), goo, 6, 10, detail: d);
        Blob(b, new Vector3(-0.08f, 0.3f, 0.02f), new Vector3(0.06f, 0.035f, 0.05f), Rgba.Hex("#C9FFD5"), 5, 8, detail: d);
        Eyes(b, new Vector3(0, 0.22f, -0.23f), 0.13f, 0.045f, ModelColors.EyeWhite, ModelColors.Face, detail: d);
        Blob(b, new Vector3(0, 0.12f, -0.255f), new Vector3(0.04f, 0.018f, 0.01f), ModelColors.Face, 4, 8, detail: d);
    }
}
