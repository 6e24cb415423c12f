using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content.Models;

/// <summary>The avatar: a glossy ball with a face and one accessory per skin, plus the soft disc of its trail.</summary>
/// <remarks>
/// The ball sits on y = 0 with its centre at <see cref="Radius"/> and looks toward -z. <see cref="BallBody"/> is white
/// (give it a material in <see cref="SkinColor"/>); <see cref="Face"/> is dark, <see cref="FaceLights"/> and <see cref="Accessory"/>
/// carry their own colours (draw them with a white material); <see cref="Ball"/> is all of them in one mesh, fully coloured.
/// Skin indices wrap around, so every index has a look.
/// </remarks>
public static class AvatarModels
{
    public const float Radius = 0.35f;

    public static int SkinCount => AvatarAccessories.Count;

    private static readonly Lazy<MeshData> body = new(() =>
        new MeshBuilder().Sphere(Centre, Radius, 11, 18, Rgba.White).Build("ballBody"));

    private static readonly Lazy<MeshData> face = new(BuildFace);

    private static readonly Lazy<MeshData> faceLights = new(BuildFaceLights);

    private static readonly Lazy<MeshData> trail = new(() =>
        new MeshBuilder().Disc(new Vector3(0, 0.015f, 0), 0.3f, 24, Rgba.White, Rgba.White.WithAlpha(0f)).Build("trail"));

    private static readonly Lazy<MeshData>[] accessories = Enumerable.Range(0, AvatarAccessories.Count)
        .Select(i => new Lazy<MeshData>(() => AvatarAccessories.Build(i)))
        .ToArray();

    private static readonly Lazy<MeshData>[] balls = Enumerable.Range(0, AvatarAccessories.Count)
        .Select(i => new Lazy<MeshData>(() => new MeshBuilder()
            .Append(BallBody(), tint: SkinColor(i))
            .Append(Face())
            .Append(FaceLights())
            .Append(Accessory(i))
            .Build("ball" + i)))
        .ToArray();

    public static Vector3 Centre => new(0, Radius, 0);

    public static MeshData BallBody() => body.Value;

    /// <summary>The face's ink, pupils and a smile, on the ball's -z side and high on it, where the camera above meets it.</summary>
    public static MeshData Face() => face.Value;

    /// <summary>The face's light parts in their own colours: eye whites with a glint, and rosy cheeks.</summary>
    public static MeshData FaceLights() => faceLights.Value;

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

    /// <summary>How far up the ball the face sits, in unit-sphere terms: high enough to meet the camera that looks down
    /// at the grid, low enough to stay clear of the hats.</summary>
    public const float FaceUp = 0.55f;

    private static MeshData BuildFace() => FaceParts(ink: true).Build("ballFace");

    private static MeshData BuildFaceLights() => FaceParts(ink: false).Build("ballFaceLights");

    /// <summary>The face in two meshes: the ink (pupils and smile) for a dark material, the lights (eye whites, glints,
    /// cheeks) in their own colours for a white one.</summary>
    private static MeshBuilder FaceParts(bool ink)
    {
        var b = new MeshBuilder();
        foreach (float side in new[] { -1f, 1f })
        {
            // Big, tall eyes with a white ring and a glint: the face must read from above at a glance.
            var at = OnSurface(side * 0.3f, FaceUp, -0.012f);
            var outward = Vector3.Normalize(at - Centre);
            var up = Vector3.Normalize(Vector3.UnitY - outward * Vector3.Dot(Vector3.UnitY, outward));
            var pupil = at + outward * 0.012f - up * 0.008f;
            if (ink)
            {
                b.Sphere(Vector3.Zero, 1f, 4, 6, ModelColors.Face, MeshBuilder.Facing(outward, up, pupil, new Vector3(0.052f, 0.07f, 0.03f)));
                continue;
            }
            b.Sphere(Vector3.Zero, 1f, 3, 8, ModelColors.EyeWhite, MeshBuilder.Facing(outward, up, at, new Vector3(0.075f, 0.095f, 0.03f)));
            var glint = pupil + outward * 0.026f + up * 0.026f + Vector3.Cross(up, outward) * (side * 0.012f);
            b.Sphere(Vector3.Zero, 1f, 2, 4, ModelColors.EyeWhite, MeshBuilder.Facing(outward, up, glint, new Vector3(0.018f, 0.018f, 0.008f)));
            // A rosy cheek under each eye.
            var cheek = OnSurface(side * 0.47f, FaceUp - 0.25f, -0.006f);
            b.Sphere(Vector3.Zero, 1f, 2, 6, Rgba.Hex("#FF8FB1"), MeshBuilder.Facing(Vector3.Normalize(cheek - Centre), Vector3.UnitY, cheek, new Vector3(0.05f, 0.03f, 0.01f)));
        }
        if (ink)
        {
            var smile = new List<Vector3>();
            for (int i = 0; i <= 8; i++)
            {
                float a = MathF.PI / 180f * (-60f + 120f * i / 8);
                smile.Add(OnSurface(0.2f * MathF.Sin(a), FaceUp - 0.2f - 0.09f * MathF.Cos(a), 0.004f));
            }
            b.Tube(smile, 0.02f, 4, ModelColors.Face);
        }
        return b;
    }
}
