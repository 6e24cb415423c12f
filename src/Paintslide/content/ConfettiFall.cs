using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>Each time the win's confetti is shown, its pieces fall from above the screen, swaying and tumbling, and fade out after a couple of seconds.</summary>
/// <remarks>Runs on unscaled time: the win panel holds the game's time still.</remarks>
public sealed class ConfettiFall : Behaviour
{
    /// <summary>Seconds from the first piece falling to the last one gone.</summary>
    public const float Seconds = 2.6f;

    private readonly List<(UiImage Piece, Vector2 Start, float Speed, float Sway, float Spin, float Delay)> pieces = new();
    private float shownAt;

    public override void OnEnable()
    {
        shownAt = Time.UnscaledTime;
        if (pieces.Count > 0) return;
        var children = GameObject.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GetComponent<UiImage>() is not { } img) continue;
            // A fixed scatter from the piece's number: the same shower every win, no random draw taken from the game.
            float u = Fract(i * 0.618034f), v = Fract(i * 0.414214f + 0.3f), w = Fract(i * 0.732051f + 0.7f);
            var start = new Vector2(-520f + 1040f * u, 1000f + 200f * v);
            pieces.Add((img, start, 560f + 420f * w, 30f + 50f * v, 5f + 7f * u, 0.8f * Fract(i * 0.3819f)));
        }
    }

    public override void Update()
    {
        float t = Time.UnscaledTime - shownAt;
        if (t >= Seconds)
        {
            GameObject.SetActive(false);
            return;
        }
        foreach (var (piece, start, speed, sway, spin, delay) in pieces)
        {
            float s = MathF.Max(0f, t - delay);
            piece.AnchoredPosition = start + new Vector2(sway * MathF.Sin(s * 3f + spin), -speed * s);
            // Tumbling: the piece turns edge-on and back, as paper does.
            float turn = MathF.Max(0.15f, MathF.Abs(MathF.Cos(s * spin)));
            piece.GameObject.LocalScale = new Vector3(turn, 1f, 1f);
            piece.Alpha = t < Seconds - 0.5f ? 1f : (Seconds - t) / 0.5f;
        }
    }

    private static float Fract(float x) => x - MathF.Floor(x);
}
