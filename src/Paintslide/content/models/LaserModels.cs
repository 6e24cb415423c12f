using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content.Models;

/// <summary>The laser switch (raised and lit, or pressed) and the laser barrier across a cell: beam between two posts, or posts alone.</summary>
/// <remarks>White and greys, coloured by their materials: an unlit, emissive material makes the beam glow.
/// <see cref="BeamCoreH"/>/<see cref="BeamCoreV"/> are the beam alone, for drawing posts and glow with separate materials.</remarks>
public static class LaserModels
{
    private const float PostOffset = 0.42f;
    private const float BeamHeight = 0.2f;

    private static readonly Lazy<MeshData> switchOn = new(() => BuildSwitch(pressed: false));
    private static readonly Lazy<MeshData> switchOff = new(() => BuildSwitch(pressed: true));
    private static readonly Lazy<MeshData> beamH = new(() => BuildBarrier(alongX: true, posts: true, beam: true, "laserBeamH"));
    private static readonly Lazy<MeshData> beamV = new(() => BuildBarrier(alongX: false, posts: true, beam: true, "laserBeamV"));
    private static readonly Lazy<MeshData> postsH = new(() => BuildBarrier(alongX: true, posts: true, beam: false, "laserPostsH"));
    private static readonly Lazy<MeshData> postsV = new(() => BuildBarrier(alongX: false, posts: true, beam: false, "laserPostsV"));
    private static readonly Lazy<MeshData> coreH = new(() => BuildBarrier(alongX: true, posts: false, beam: true, "laserCoreH"));
    private static readonly Lazy<MeshData> coreV = new(() => BuildBarrier(alongX: false, posts: false, beam: true, "laserCoreV"));

    /// <summary>The switch before it is pressed: a raised button on a base plate.</summary>
    public static MeshData SwitchOn() => switchOn.Value;

    /// <summary>The switch once pressed: the button sunk into the plate.</summary>
    public static MeshData SwitchOff() => switchOff.Value;

    /// <summary>An active barrier running along x, posts at both ends.</summary>
    public static MeshData BeamH() => beamH.Value;

    /// <summary>An active barrier running along z, posts at both ends.</summary>
    public static MeshData BeamV() => beamV.Value;

    public static MeshData PostsH() => postsH.Value;

    public static MeshData PostsV() => postsV.Value;

    public static MeshData BeamCoreH() => coreH.Value;

    public static MeshData BeamCoreV() => coreV.Value;

    private static MeshData BuildSwitch(bool pressed)
    {
        var b = new MeshBuilder();
        b.RoundedBox(new Vector3(0, 0.025f, 0), new Vector3(0.5f, 0.05f, 0.5f), 0.02f, 1, ModelColors.DeepShade);
        b.Torus(Vector3.Zero, 0.17f, 0.025f, 20, 4, ModelColors.Shade, MeshBuilder.Place(new Vector3(0, 0.05f, 0)));
        float height = pressed ? 0.025f : 0.09f;
        b.Cylinder(new Vector3(0, 0.04f, 0), 0.15f, 0.13f, height, 24, ModelColors.White, capBottom: false);
        return b.Build(pressed ? "laserSwitchOff" : "laserSwitchOn");
    }

    private static MeshData BuildBarrier(bool alongX, bool posts, bool beam, string name)
    {
        var b = new MeshBuilder();
        var axis = alongX ? Vector3.UnitX : Vector3.UnitZ;
        if (posts)
            foreach (float s in new[] { -1f, 1f })
            {
                var at = axis * (s * PostOffset);
                b.Cylinder(at, 0.07f, 0.06f, 0.04f, 12, ModelColors.DeepShade);
                b.Cylinder(at + new Vector3(0, 0.04f, 0), 0.035f, 0.035f, 0.24f, 10, ModelColors.Shade);
                // The emitter head, where the beam leaves the post.
                b.Sphere(at + new Vector3(0, BeamHeight, 0), 0.05f, 6, 10, ModelColors.White);
            }
        if (beam)
        {
            // A tube along the barrier's axis; the cylinder is built along y and turned onto it.
            var turn = alongX ? MeshBuilder.Place(Vector3.Zero, new Vector3(0, 0, -90)) : MeshBuilder.Place(Vector3.Zero, new Vector3(90, 0, 0));
            var start = -PostOffset;
            b.Cylinder(new Vector3(0, start, 0), 0.022f, 0.022f, 2 * PostOffset, 10, ModelColors.White,
                turn * Matrix4x4.CreateTranslation(0, BeamHeight, 0));
        }
        return b.Build(name);
    }
}
