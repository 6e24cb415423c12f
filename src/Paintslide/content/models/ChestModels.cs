using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content.Models;

/// <summary>The coin chest (wood with gold trim) and the key chest (blue with silver trim and a keyhole), closed and open, and the key.</summary>
/// <remarks>Chests carry their colours in vertex colours: draw them with a white material. The key is white and
/// grey for a gold material. The front (latch) faces -z; the lid hinges on the +z edge.</remarks>
public static class ChestModels
{
    private const float Width = 0.56f, Depth = 0.4f, BodyHeight = 0.26f, LidHeight = 0.12f;

    private static readonly Lazy<MeshData>[] chests =
    {
        new(() => BuildChest(key: false, open: false)), new(() => BuildChest(key: false, open: true)),
        new(() => BuildChest(key: true, open: false)), new(() => BuildChest(key: true, open: true)),
    };

    private static readonly Lazy<MeshData> keyModel = new(BuildKey);

    public static MeshData Closed(bool key) => chests[key ? 2 : 0].Value;

    public static MeshData Open(bool key) => chests[key ? 3 : 1].Value;

    /// <summary>A key standing upright along y from its origin (bit at the bottom, bow on top), about 0.4 tall.</summary>
    public static MeshData KeyModel() => keyModel.Value;

    private static MeshData BuildChest(bool key, bool open)
    {
        var body = key ? ModelColors.KeyChest : ModelColors.Wood;
        var deep = key ? ModelColors.KeyChestDeep : ModelColors.WoodDeep;
        var trim = key ? ModelColors.Silver : ModelColors.Gold;
        var b = new MeshBuilder();

        b.RoundedBox(new Vector3(0, BodyHeight / 2, 0), new Vector3(Width, BodyHeight, Depth), 0.03f, 1, body);
        if (open)
            b.Box(new Vector3(0, BodyHeight + 0.001f, 0), new Vector3(Width - 0.07f, 0.002f, Depth - 0.07f), deep);
        // Corner straps down the sides, in the trim colour.
        foreach (float sx in new[] { -1f, 1f })
            b.Box(new Vector3(sx * (Width / 2 - 0.07f), (BodyHeight + 0.006f) / 2, 0), new Vector3(0.05f, BodyHeight + 0.002f, Depth + 0.012f), trim);
        // A dark plank seam around the body makes the wood read even under flat light.
        b.Box(new Vector3(0, BodyHeight * 0.45f, 0), new Vector3(Width + 0.006f, 0.012f, Depth + 0.006f), deep);

        var lid = new MeshBuilder();
        // Built with the hinge (back top edge of the body) at the origin, then swung open about x.
        lid.RoundedBox(new Vector3(0, LidHeight / 2, -Depth / 2), new Vector3(Width + 0.02f, LidHeight, Depth + 0.02f), 0.05f, 2, body);
        foreach (float sx in new[] { -1f, 1f })
            lid.Box(new Vector3(sx * (Width / 2 - 0.07f), LidHeight / 2, -Depth / 2), new Vector3(0.05f, LidHeight + 0.012f, Depth + 0.032f), trim);
        // The latch on the front of the lid.
        lid.RoundedBox(new Vector3(0, 0.0f, -Depth - 0.012f), new Vector3(0.09f, 0.1f, 0.03f), 0.012f, 1, trim);
        if (key)
        {
            // A keyhole: a dark round and a slot on the latch.
            lid.Disc(Vector3.Zero, 0.017f, 10, ModelColors.Face, MeshBuilder.Place(new Vector3(0, 0.012f, -Depth - 0.028f), new Vector3(-90, 0, 0)));
            lid.Box(new Vector3(0, -0.012f, -Depth - 0.0285f), new Vector3(0.012f, 0.03f, 0.002f), ModelColors.Face);
        }
        var hinge = new Vector3(0, BodyHeight, Depth / 2);
        float swing = open ? 105f : 0f;
        b.Append(lid.Build("lid"), MeshBuilder.Place(hinge, new Vector3(swing, 0, 0)));
        return b.Build((key ? "keyChest" : "coinChest") + (open ? "Open" : "Closed"));
    }

    private static MeshData BuildKey()
    {
        var b = new MeshBuilder();
        var main = ModelColors.White;
        var shade = ModelColors.Shade;
        // Bow: a ring standing in the x-y plane (the torus lies in x-z, so turn it about x).
        b.Torus(Vector3.Zero, 0.075f, 0.025f, 18, 6, main, MeshBuilder.Place(new Vector3(0, 0.32f, 0), new Vector3(90, 0, 0)));
        b.Cylinder(new Vector3(0, 0.02f, 0), 0.022f, 0.022f, 0.24f, 8, main);
        // Bit: two teeth on one side of the shaft.
        b.Box(new Vector3(0.045f, 0.05f, 0), new Vector3(0.07f, 0.035f, 0.03f), shade);
        b.Box(new Vector3(0.035f, 0.11f, 0), new Vector3(0.05f, 0.03f, 0.03f), shade);
        b.Sphere(new Vector3(0, 0.02f, 0), 0.024f, 5, 8, main);
        return b.Build("key");
    }
}
