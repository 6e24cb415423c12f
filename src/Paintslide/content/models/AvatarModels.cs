using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content.Models;

/// <summary>The avatar: a glossy ball with a face and one accessory per skin, plus the soft disc of its trail.</summary>
/// <remarks>
/// The ball sits on y = 0 with its centre at <see cref="Radius"/> and looks toward -z. <see cref="BallBody"/> is white
/// (give it a material in <see cref="SkinColor"/>); <see cref="Face"/> is dark and <see cref="Accessory"/> carries its
/// own colours (draw both with a white material); <see cref="Ball"/> is all three in one mesh, fully coloured.
/// Skin indices wrap around, so every index has a look.
/// </remarks>
public static class AvatarModels
{
    public const float Radius = 0.35f;

    public static int SkinCount => AvatarAccessories.Count;

    private static readonly Lazy<MeshData> body = new(() =>
        new MeshBuilder().Sphere(Centre, Radius, 11, 18, Rgba.White).Build("ballBody"));

    private static readonly Lazy<MeshData> face = new(BuildFace);

    private static readonly Lazy<MeshData> trail = new(() =>
        new MeshBuilder().Disc(new Vector3(0, 0.015f, 0), 0.3f, 24, Rgba.White, Rgba.White.WithAlpha(0f)).Build("trail"));

    private static readonly Lazy<MeshData>[] accessories = Enumerable.Range(0, AvatarAccessories.Count)
        .Select(i => new Lazy<MeshData>(() => AvatarAccessories.Build(i)))
        .ToArray();

    private static readonly Lazy<MeshData>[] balls = Enumerable.Range(0, AvatarAccessories.Count)
        .Select(i => new Lazy<MeshData>(() => new MeshBuilder()
            .Append(BallBody(), tint: SkinColor(i))
            .Append(Face())
            .Append(Accessory(i))
            .Build("ball" + i)))
        .ToArray();

    public static Vector3 Centre => new(0, Radius, 0);

    public static MeshData BallBody() => body.Value;

    /// <summary>Two eyes and a smile on the ball's -z side, slightly proud of its surface.</summary>
    public static MeshData Face() => face.Value;

    public static MeshData Accessory(int skin) => accessories[Wrap(skin)].Value;

    public static Rgba SkinColor(int skin) => AvatarAccessories.BodyColor(Wrap(skin));

    /// <summary>Body in the skin colour, face and accessory, for a white material.</summary>
    public static MeshData Ball(int skin) => balls[Wrap(skin)].Value;

    /// <summary>A flat disc just over the paint, white fading to transparent at its rim.</summary>
    public static MeshData TrailModel() => trail.Value;

    /// <summary>The point on the ball's surface in a direction given in face terms (x right, y up, z toward the viewer at -z).</summary>
    internal static Vector3 OnSurface(float right, float up, float lift = 0f)
    {
        float z = MathF.Sqrt(MathF.Max(0, 1 - right * right - up * up));
        return Centre + new Vector3(right, up, -z) * (Radius + lift);
    }

    private static int Wrap(int skin) => ((skin % SkinCount) + SkinCount) % SkinCount;

    private static MeshData BuildFace()
    {
        var b = new MeshBuilder();
        foreach (float side in new[] { -1f, 1f })
        {
            // Face directions are unit-sphere coordinates; eyes sit a little above the middle so
            // they read from the tilted camera above.
            var at = OnSurface(side * 0.3f, 0.26f, -0.012f);
            var outward = Vector3.Normalize(at - Centre);
            b.Sphere(Vector3.Zero, 1f, 5, 8, ModelColors.Face, MeshBuilder.Facing(outward, Vector3.UnitY, at, new Vector3(0.05f, 0.07f, 0.03f)));
            var glint = at + outward * 0.026f + new Vector3(side * 0.012f, 0.022f, 0);
            b.Sphere(Vector3.Zero, 1f, 3, 5, ModelColors.EyeWhite, MeshBuilder.Facing(outward, Vector3.UnitY, glint, new Vector3(0.016f, 0.016f, 0.008f)));
        }
        var smile = new List<Vector3>();
        for (int i = 0; i <= 8; i++)
        {
            float a = MathF.PI / 180f * (-55f + 110f * i / 8);
            smile.Add(OnSurface(0.3f * MathF.Sin(a), -0.02f - 0.16f * MathF.Cos(a), 0.004f));
        }
        b.Tube(smile, 0.018f, 5, ModelColors.Face);
        return b.Build("ballFace");
    }
}
