/*
 * Assembles a gun mesh from overlapping primitives, coloured in their vertices. Build picks a
 * routine by kind and hands it an empty MeshBuilder to fill, then appends the result, enlarged, to
 * a second builder that gives the mesh its final name. Parts hold together only by where they sit,
 * so moving or resizing one can open a gap. Nothing is cached here: each call builds a new mesh.
 */
using System.Numerics;
using Paintslide.Platform;
using static Paintslide.Content.Models.FigureParts;

namespace Paintslide.Content.Models;

/// <summary>The four pick-up guns: revolver, uzi, shotgun, sniper; muzzle toward -z, centred on the origin.</summary>
internal static class GunFigures
{
    /// <summary>
    /// Indexed by kind, so the order must match the switch and the scales in Build.
    /// </summary>
    private static readonly string[] names = { "revolver", "uzi", "shotgun", "sniper" };

    public static MeshData Build(int kind)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case 0: Revolver(b); break;
            case 1: Uzi(b); break;
            case 2: Shotgun(b); break;
            default: Sniper(b); break;
        }
        // Modelled at hand size; scaled up so each reads at about half a cell (the long guns a little more).
        float[] scales = { 1.6f, 1.6f, 1.3f, 1.1f };
        // Scaling is about the origin, so offsets grow with the parts: the shotgun's muzzle goes
        // from z -0.36 to -0.468. A kind above 3 gets the sniper's shape, scale and name alike.
        var scaled = new MeshBuilder().Append(b.Build("gun"), Matrix4x4.CreateScale(scales[Math.Clamp(kind, 0, 3)]));
        return scaled.Build("gun " + names[Math.Clamp(kind, 0, names.Length - 1)]);
    }

    /// <summary>
    /// Takes y before x. The tube runs parallel to z, from its rear at fromZ to the muzzle at the
    /// lower toZ.
    /// </summary>
    private static void Barrel(MeshBuilder b, float y, float x, float fromZ, float toZ, float radius, Rgba color)
        => Limb(b, new Vector3(x, y, fromZ), new Vector3(x, y, toZ), radius, color, 10);

    private static void Revolver(MeshBuilder b)
    {
        var metal = ModelColors.Steel;
        b.RoundedBox(new Vector3(0, 0.03f, 0.02f), new Vector3(0.06f, 0.09f, 0.14f), 0.015f, 1, metal);
        // The drum: a short cylinder turned onto the barrel's axis.
        Limb(b, new Vector3(0, 0.02f, -0.04f), new Vector3(0, 0.02f, 0.04f), 0.05f, ModelColors.SteelDeep, 10);
        Barrel(b, 0.05f, 0, -0.04f, -0.22f, 0.018f, metal);
        // Built round the origin so the tilt turns the grip about its own centre before it is
        // moved into place.
        b.RoundedBox(Vector3.Zero, new Vector3(0.05f, 0.14f, 0.06f), 0.015f, 1, ModelColors.WoodDeep,
            MeshBuilder.Place(new Vector3(0, -0.07f, 0.1f), new Vector3(-20, 0, 0)));
        b.Box(new Vector3(0, 0.08f, -0.2f), new Vector3(0.01f, 0.02f, 0.01f), metal);
    }

    private static void Uzi(MeshBuilder b)
    {
        var body = ModelColors.Gunmetal;
        b.RoundedBox(new Vector3(0, 0.03f, 0), new Vector3(0.07f, 0.08f, 0.26f), 0.015f, 1, body);
        b.RoundedBox(new Vector3(0, -0.08f, 0.0f), new Vector3(0.05f, 0.16f, 0.05f), 0.01f, 1, ModelColors.SteelDeep);
        b.RoundedBox(Vector3.Zero, new Vector3(0.05f, 0.1f, 0.05f), 0.01f, 1, body,
            MeshBuilder.Place(new Vector3(0, -0.05f, 0.1f), new Vector3(-15, 0, 0)));
        Barrel(b, 0.04f, 0, -0.13f, -0.2f, 0.015f, ModelColors.Steel);
        b.Box(new Vector3(0, 0.08f, 0.06f), new Vector3(0.02f, 0.02f, 0.06f), ModelColors.SteelDeep);
    }

    private static void Shotgun(MeshBuilder b)
    {
        var metal = ModelColors.Steel;
        // Offset and radius are both 0.02, so the two barrels touch along the middle.
        foreach (float s in new[] { -1f, 1f })
            Barrel(b, 0.03f, s * 0.02f, 0.05f, -0.36f, 0.02f, metal);
        b.RoundedBox(new Vector3(0, 0.01f, 0.1f), new Vector3(0.07f, 0.08f, 0.14f), 0.015f, 1, ModelColors.SteelDeep);
        b.RoundedBox(Vector3.Zero, new Vector3(0.06f, 0.09f, 0.2f), 0.025f, 1, ModelColors.Wood,
            MeshBuilder.Place(new Vector3(0, -0.03f, 0.26f), new Vector3(-12, 0, 0)));
        b.RoundedBox(new Vector3(0, -0.01f, -0.14f), new Vector3(0.07f, 0.04f, 0.12f), 0.015f, 1, ModelColors.Wood);
    }

    private static void Sniper(MeshBuilder b)
    {
        var body = Rgba.Hex("#4E6B3A");
        Barrel(b, 0.03f, 0, -0.05f, -0.46f, 0.015f, ModelColors.Gunmetal);
        b.RoundedBox(new Vector3(0, 0.02f, 0.05f), new Vector3(0.06f, 0.07f, 0.24f), 0.015f, 1, body);
        b.RoundedBox(Vector3.Zero, new Vector3(0.05f, 0.1f, 0.2f), 0.02f, 1, body,
            MeshBuilder.Place(new Vector3(0, -0.02f, 0.25f), new Vector3(-10, 0, 0)));
        // The scope, with dark lenses at both ends.
        Barrel(b, 0.1f, 0, 0.12f, -0.08f, 0.028f, ModelColors.Gunmetal);
        // Sits 0.001 ahead of the scope's front cap at z -0.08, since coplanar faces would
        // flicker; the -90 turn makes the disc face the muzzle.
        b.Disc(Vector3.Zero, 0.022f, 10, Rgba.Hex("#7FD3FF"), MeshBuilder.Place(new Vector3(0, 0.1f, -0.081f), new Vector3(-90, 0, 0)));
        // Spans y 0.05 to 0.08, bridging the body's top at 0.055 and the scope's underside at
        // 0.072.
        b.Box(new Vector3(0, 0.065f, 0.02f), new Vector3(0.02f, 0.03f, 0.04f), ModelColors.Gunmetal);
        b.Box(new Vector3(0, -0.04f, 0.09f), new Vector3(0.04f, 0.08f, 0.04f), ModelColors.Gunmetal);
    }
}
