using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>Each time a tile's paint shows, it spreads from the middle of the tile to its edges.</summary>
public sealed class PaintSpread : Behaviour
{
    public const float Seconds = 0.16f;

    private float shownAt = -1f;

    public override void OnEnable()
    {
        shownAt = Time.Time;
        Transform.LocalScale = new Vector3(0.35f, 1f, 0.35f);
    }

    public override void Update()
    {
        if (shownAt < 0) return;
        float t = (Time.Time - shownAt) / Seconds;
        if (t >= 1f)
        {
            Transform.LocalScale = Vector3.One;
            shownAt = -1f;
            return;
        }
        float s = 0.35f + 0.65f * (1f - (1f - t) * (1f - t));
        Transform.LocalScale = new Vector3(s, 1f, s);
    }
}
