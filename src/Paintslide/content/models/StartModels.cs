using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content.Models;

/// <summary>The decoration of the start cell: a flat ring around a soft pad, white for a tinting material.</summary>
public static class StartModels
{
    private static readonly Lazy<MeshData> pad = new(BuildPad);

    public static MeshData Pad() => pad.Value;

    private static MeshData BuildPad()
    {
        var b = new MeshBuilder();
        // Sits just over the paint layer so it stays visible once the start cell is painted.
        b.Disc(new Vector3(0, 0.014f, 0), 0.27f, 28, ModelColors.White, new Rgba(0.86f, 0.86f, 0.86f));
        b.Torus(Vector3.Zero, 0.33f, 0.03f, 28, 4, ModelColors.White,
            MeshBuilder.Place(new Vector3(0, 0.02f, 0), scale: new Vector3(1, 0.5f, 1)));
        // Four small studs on the ring mark the directions a first slide can take.
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 2 * i;
            var at = new Vector3(MathF.Cos(a) * 0.33f, 0.02f, MathF.Sin(a) * 0.33f);
            b.Sphere(Vector3.Zero, 0.045f, 4, 6, ModelColors.Shade, MeshBuilder.Place(at, scale: new Vector3(1, 0.6f, 1)));
        }
        return b.Build("startPad");
    }
}
