/*
 * Captures the starting pose on enable, then sets each frame's pose from that capture and the
 * unscaled time elapsed, shrinking world objects and fading widgets.
 */
using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>Each time its object is shown, it drifts up, fades out and hides itself.</summary>
public sealed class FloatAway : Behaviour
{
    public float Seconds = 0.9f;
    public float Rise = 120f;
    public bool InWorld;

    private float shownAt;
    private Vector3 startLocal;
    private Vector3 startScale = Vector3.One;
    private Vector2 startAnchored;

    public override void OnEnable()
    {
        shownAt = Time.UnscaledTime;
        startLocal = Transform.LocalPosition;
        if (InWorld) startScale = Transform.LocalScale;
        if (GameObject.GetComponent<Widget>() is { } w) startAnchored = w.AnchoredPosition;
    }

    public override void Update()
    {
        float t = (Time.UnscaledTime - shownAt) / Seconds;
        if (t >= 1f)
        {
            // OnEnable takes the current pose as the start, so without this reset each new showing
            // would begin higher than the last.
            if (InWorld) { Transform.LocalPosition = startLocal; Transform.LocalScale = startScale; }
            else if (GameObject.GetComponent<Widget>() is { } w0) { w0.AnchoredPosition = startAnchored; w0.Alpha = 1f; }
            GameObject.SetActive(false);
            return;
        }
        // Rises fast, then slows: t = 0.5 gives 0.75, so the default Rise has already lifted it by
        // 90.
        float ease = 1f - (1f - t) * (1f - t);
        if (InWorld)
        {
            Transform.LocalPosition = startLocal + new Vector3(0, Rise * ease, 0);
            Transform.LocalScale = startScale * (1f - 0.5f * t);
        }
        else if (GameObject.GetComponent<Widget>() is { } w)
        {
            w.AnchoredPosition = startAnchored + new Vector2(0, Rise * ease);
            // Squaring holds the fade back: at half time alpha is still 0.75.
            w.Alpha = 1f - t * t;
        }
    }
}
