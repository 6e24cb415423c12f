using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>A guide arrow's pose: bobbing gently up and down and nudged along its slide. Arrows further along the
/// slide lag behind, so a row of them ripples the way the avatar will go.</summary>
/// <remarks>Data and a pose, not a behaviour of its own: a grid carries four arrows a cell, nearly all hidden, and
/// one <see cref="GuideArrowMotion"/> moves just the ones showing.</remarks>
public sealed class GuideBob : Component
{
    public const float Period = 0.9f;
    public const float Rise = 0.045f;
    public const float Nudge = 0.05f;

    /// <summary>The slide's direction in the world.</summary>
    public Vector3 direction;

    /// <summary>The arrow's place on its cell when still.</summary>
    public Vector3 rest;

    /// <summary>Places the arrow for a moment of game time.</summary>
    public void Pose(float time)
    {
        var cell = GameObject.Parent?.Position ?? Vector3.Zero;
        // Half a cycle per cell along the slide.
        float a = (time / Period - Vector3.Dot(cell, direction) * 0.5f) * MathF.Tau;
        GameObject.LocalPosition = rest + new Vector3(0, Rise * MathF.Sin(a), 0) + direction * (Nudge * MathF.Cos(a));
    }
}
