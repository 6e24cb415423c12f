using System.Numerics;
using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Ui;

/// <summary>A coin pop-up on the HUD: it starts over a world object, flies to the coin counter while fading, and removes itself after 2 s.</summary>
/// <remarks>It finishes the slide that caught the coin, so it runs on unscaled time: the win panel that the same slide
/// brings holds the game's time still, and would leave the coin hanging over it.</remarks>
public sealed class MoneyUI : Behaviour
{
    /// <summary>Where the pop-up flies, relative to its anchor (the canvas's top-right corner, by the coin counter).</summary>
    public static readonly Vector2 Destination = new(-194.5f, -106.3f);

    /// <summary>Unscaled seconds from showing to going.</summary>
    public const float Lifetime = 2f;

    public GameObject? objectToFollow;
    public Vector2 offset;
    private Widget? rectTransform;
    private Camera? cam;
    private bool enable;
    private float shownAt;

    public override void Start()
    {
        cam = World.Scene.Get<SceneLook>()?.Camera;
        rectTransform = GameObject.GetComponent<Widget>();
        if (cam is null || rectTransform is null || objectToFollow is null || !GameObject.Exists(objectToFollow)) return;
        var p = cam.WorldToScreenPoint(objectToFollow.Position);
        // The anchor is the top-right corner, so a canvas point becomes an offset from it.
        rectTransform.AnchoredPosition = new Vector2(p.X - Screen.Width, p.Y - Screen.Height) + offset;
    }

    public override void OnEnable()
    {
        enable = true;
        shownAt = Time.UnscaledTime;
    }

    public override void Update()
    {
        if (!enable) return;
        if (Time.UnscaledTime - shownAt >= Lifetime - 1e-4f)
        {
            Destroy(GameObject);
            return;
        }
        rectTransform ??= GameObject.GetComponent<Widget>();
        if (rectTransform is null) return;
        float dt = Time.UnscaledDeltaTime;
        var pos = rectTransform.AnchoredPosition;
        rectTransform.AnchoredPosition = pos + (Destination - pos) * MathF.Min(1f, 2f * dt);
        if (GameObject.GetComponent<UiImage>() is { } img)
        {
            var c = img.Color;
            img.Color = c with { A = c.A + (0f - c.A) * MathF.Min(1f, dt) };
        }
    }
}
