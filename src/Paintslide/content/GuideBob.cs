using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>Bobs a guide arrow gently up and down and nudges it along its slide; arrows further along the slide
/// lag behind, so a row of them ripples the way the avatar will go.</summary>
public sealed class GuideBob : Behaviour
{
    public const float Period = 0.9f;
    public const float Rise = 0.045f;
    public const float Nudge = 0.05f;

    /// <summary>The slide's direction in the world.</summary>
    public Vector3 direction;

    private Vector3 rest;
    private float phase;
    private bool placed;

    public override void OnEnable()
    {
        if (!placed)
        {
            rest = transform.LocalPosition;
            placed = true;
        }
        // Half a cycle per cell along the slide.
        phase = Vector3.Dot(transform.Position, direction) * 0.5f;
        Update();
    }

    public override void Update()
    {
        float a = (Time.time / Period - phase) * MathF.Tau;
        transform.LocalPosition = rest + new Vector3(0, Rise * MathF.Sin(a), 0) + direction * (Nudge * MathF.Sin(a + MathF.PI / 2));
    }
}
