using System.Numerics;
using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Content.Models;

/// <summary>The hint's guide arrow: a bold white chevron with a dark rim, one mesh per direction of slide.</summary>
/// <remarks>Colours are in the vertices (draw with a white unlit material), so the arrow reads the same on every theme's
/// tiles and paint: the white carries on dark themes, the rim on pale ones. Centred on its origin.</remarks>
public static class GuideArrowModels
{
    /// <summary>Height of the arrow's middle above the tile top, clear of the paint and the start pad.</summary>
    public const float Lift = 0.13f;

    private static readonly Rgba rim = Rgba.Hex("#231C36");

    private static readonly Lazy<MeshData> pointingUp = new(BuildChevron);

    private static readonly Lazy<MeshData>[] byDirection =
        Directions.All.ToArray()
            .Select(dir => new Lazy<MeshData>(() => new MeshBuilder()
                .Append(pointingUp.Value, MeshBuilder.Facing(dir.Ground(), Vector3.UnitY, Vector3.Zero))
                .Build("guideArrow" + (int)dir)))
            .ToArray();

    /// <summary>The arrow for a slide direction, pointing its way on the board.</summary>
    public static MeshData Guide(Direction direction) => byDirection[(int)direction].Value;

    // Points along +z: two arms meeting at the tip.
    private static MeshData BuildChevron()
    {
        var b = new MeshBuilder();
        var tip = new Vector2(0f, 0.27f);
        foreach (float side in new[] { -1f, 1f })
        {
            var end = new Vector2(side * 0.3f, -0.1f);
            var along = end - tip;
            float length = along.Length();
            var mid = (tip + end) / 2;
            var facing = MeshBuilder.Facing(new Vector3(along.X, 0, along.Y), Vector3.UnitY, new Vector3(mid.X, 0, mid.Y));
            b.RoundedBox(new Vector3(0, -0.018f, 0), new Vector3(0.21f, 0.05f, length + 0.08f), 0.026f, 3, rim, facing);
            b.RoundedBox(new Vector3(0, 0.012f, 0), new Vector3(0.13f, 0.05f, length + 0.02f), 0.022f, 3, ModelColors.White, facing);
        }
        return b.Build("guideChevron");
    }
}
