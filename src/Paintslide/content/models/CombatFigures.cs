using System.Numerics;
using Paintslide.Platform;
using static Paintslide.Content.Models.FigureParts;

namespace Paintslide.Content.Models;

/// <summary>The fighting props: the knife and guns held in the avatar's hand, the bullet tracer, the death burst's shard and the pickup's glow ring.</summary>
/// <remarks>Hand weapons point their blade or muzzle toward -z from a grip at the origin; colours live in the vertices.</remarks>
public static class CombatFigures
{
    /// <summary>How much larger a gun is in the hand than lying on its cell: big enough to tell which one the avatar holds.</summary>
    public const float HandScale = 1.4f;

    /// <summary>How much larger the knife is drawn than it was first modelled, for the same reason.</summary>
    public const float KnifeScale = 1.3f;

    /// <summary>Width of the dark rim drawn around a held weapon, in the weapon's own units.</summary>
    public const float OutlineWidth = 0.011f;

    /// <summary>The rim's colour: the face's ink, so weapon and face read as drawn with one pen.</summary>
    public static readonly Rgba OutlineColor = ModelColors.Face;

    private static readonly Lazy<MeshData> knife = new(() => Outlined(new MeshBuilder()
        .Append(BuildKnife(), MeshBuilder.Place(Vector3.Zero, scale: new Vector3(KnifeScale)))
        .Build("knife"), OutlineWidth / 1.9f));
    private static readonly Lazy<MeshData>[] handGuns = Enumerable.Range(0, MarkerModels.GunKinds)
        .Select(k => new Lazy<MeshData>(() => Outlined(new MeshBuilder()
            // The cell figures are centred; in the hand the grip sits at the origin, so shift the gun forward.
            .Append(MarkerModels.Gun(k), MeshBuilder.Place(new Vector3(0, 0.03f, -0.06f) * HandScale, scale: new Vector3(HandScale)))
            .Build("hand gun " + k), OutlineWidth)))
        .ToArray();
    private static readonly Lazy<MeshData> tracer = new(BuildTracer);
    private static readonly Lazy<MeshData> shard = new(() => new MeshBuilder().FacetedSphere(Vector3.Zero, 1f, 3, 5, Rgba.White).Build("burst shard"));
    private static readonly Lazy<MeshData> ring = new(BuildRing);

    /// <summary>The melee weapon: a short knife with a wooden grip.</summary>
    public static MeshData Knife() => knife.Value;

    /// <summary>A pickup gun at hand size (kinds in cell order: revolver, uzi, shotgun, sniper).</summary>
    public static MeshData HandGun(int kind) => handGuns[((kind % MarkerModels.GunKinds) + MarkerModels.GunKinds) % MarkerModels.GunKinds].Value;

    /// <summary>A bullet: a bright tracer stretched along z, head at -z.</summary>
    public static MeshData Tracer() => tracer.Value;

    /// <summary>One shard of the death burst, a unit faceted ball.</summary>
    public static MeshData Shard() => shard.Value;

    /// <summary>A soft glowing ring that marks a gun lying on its cell.</summary>
    public static MeshData PickupRing() => ring.Value;

    /// <summary>The mesh with a dark shell just outside it, wound inside out: only the shell's far side is drawn (back faces
    /// are culled), which shows as a rim round the silhouette, the way a cartoon outlines what the hero holds.</summary>
    public static MeshData Outlined(MeshData mesh, float width)
    {
        int n = mesh.Positions.Length;
        var positions = new Vector3[n * 2];
        var normals = new Vector3[n * 2];
        var colors = new Rgba[n * 2];
        for (int i = 0; i < n; i++)
        {
            positions[i] = mesh.Positions[i];
            normals[i] = mesh.Normals[i];
            colors[i] = mesh.Colors?[i] ?? Rgba.White;
            positions[n + i] = mesh.Positions[i] + mesh.Normals[i] * width;
            normals[n + i] = -mesh.Normals[i];
            colors[n + i] = OutlineColor;
        }
        var indices = new int[mesh.Indices.Length * 2];
        mesh.Indices.CopyTo(indices, 0);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int at = mesh.Indices.Length + t;
            indices[at] = n + mesh.Indices[t];
            indices[at + 1] = n + mesh.Indices[t + 2];
            indices[at + 2] = n + mesh.Indices[t + 1];
        }
        return new MeshData(mesh.Name + " outlined", positions, normals, indices, colors);
    }

    private static MeshData BuildKnife()
    {
        var b = new MeshBuilder();
        var blade = ModelColors.Silver;
        Limb(b, new Vector3(0, 0, 0.07f), new Vector3(0, 0, -0.02f), 0.022f, ModelColors.WoodDeep, 8);
        b.RoundedBox(new Vector3(0, 0, -0.03f), new Vector3(0.1f, 0.03f, 0.025f), 0.01f, 1, ModelColors.Gold);
        // A flat blade narrowing to its point.
        b.RoundedBox(new Vector3(0, 0, -0.1f), new Vector3(0.045f, 0.014f, 0.12f), 0.006f, 1, blade);
        b.Cylinder(Vector3.Zero, 0.023f, 0f, 0.06f, 4, blade, MeshBuilder.Aim(-Vector3.UnitZ, new Vector3(0, 0, -0.16f), new Vector3(1, 1, 0.3f)), smooth: false);
        b.Box(new Vector3(0, 0.008f, -0.1f), new Vector3(0.008f, 0.002f, 0.11f), ModelColors.Steel);
        return b.Build("knife blade");
    }

    private static MeshData BuildTracer()
    {
        var b = new MeshBuilder();
        Blob(b, new Vector3(0, 0, 0.05f), new Vector3(0.045f, 0.045f, 0.14f), Rgba.Hex("#FF9A3C"), 5, 8);
        Blob(b, Vector3.Zero, new Vector3(0.06f, 0.06f, 0.09f), Rgba.Hex("#FFF3B0"), 6, 10);
        return b.Build("tracer");
    }

    private static MeshData BuildRing()
    {
        var b = new MeshBuilder();
        b.Torus(new Vector3(0, 0.02f, 0), 0.3f, 0.025f, 28, 6, Rgba.Hex("#FFE27A"));
        b.Disc(new Vector3(0, 0.012f, 0), 0.3f, 28, Rgba.Hex("#FFF1B8").WithAlpha(0.55f), Rgba.Hex("#FFE27A").WithAlpha(0f));
        return b.Build("pickup ring");
    }
}
