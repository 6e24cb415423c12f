using System.Collections;
using System.Numerics;
using Paintslide.Combat;
using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Play;

/// <summary>The avatar's own component: the cell it touched last, its weapon holder, coin pop-ups.</summary>
public sealed class Player : Behaviour
{
    /// <summary>Seconds a coin pop-up stays before it is removed.</summary>
    public const float PopupSeconds = 1f;

    /// <summary>Canvas pixels above the avatar's screen point where a pop-up starts.</summary>
    public const float PopupLift = 140f;

    /// <summary>Canvas pixels a pop-up drifts up before it fades out.</summary>
    public const float PopupRise = 160f;

    public LevelGridBlock? currentGridBlock;
    public GunManager? gunManager;
    /// <summary>Overlay object the pop-ups are placed under; the coin label's own parent when none is set.</summary>
    public GameObject? textCanvas;
    public GameObject? monster;

    public override void Awake() => gunManager ??= GameObject.GetComponentInChildren<GunManager>();

    public override void Start() => textCanvas ??= World.Scene.Get<VariableManager>()?.CoinText?.Parent;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Grid" && other.GameObject.GetComponent<LevelGridBlock>() is { } cell) currentGridBlock = cell;
    }

    /// <summary>Shows a "+count" pop-up at the avatar; each pop-up is its own copy, so a coin and a chest can show together.</summary>
    public void ShowCoin(int count)
    {
        var pattern = World.Scene.Get<VariableManager>()?.CoinText;
        if (!GameObject.Exists(pattern) || pattern.GetComponent<UiLabel>() is not { } label) return;
        var parent = GameObject.Exists(textCanvas) ? textCanvas : pattern.Parent;
        var copy = World.CreateObject(pattern.Name, parent);
        var text = copy.AddComponent(new UiLabel
        {
            SizeDelta = label.SizeDelta,
            FontSize = label.FontSize,
            Color = label.Color,
            Align = label.Align,
            Shadow = label.Shadow,
            Outline = label.Outline,
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Text = "+" + count,
        });
        if (World.Scene.Get<SceneLook>()?.Camera is { } cam)
        {
            var p = cam.WorldToScreenPoint(Transform.Position);
            text.AnchoredPosition = new Vector2(p.X, p.Y + PopupLift);
        }
        StartCoroutine(Drift(text));
        Destroy(copy, PopupSeconds);
    }

    // Eases up and fades over the pop-up's life, in unscaled time so a win panel does not freeze it mid-air.
    private IEnumerator Drift(UiLabel popup)
    {
        var start = popup.AnchoredPosition;
        float begun = Time.UnscaledTime;
        while (GameObject.Exists(popup.GameObject))
        {
            float t = Math.Min(1f, (Time.UnscaledTime - begun) / PopupSeconds);
            popup.AnchoredPosition = start + new Vector2(0, PopupRise * (1f - (1f - t) * (1f - t)));
            popup.Alpha = 1f - t * t;
            if (t >= 1f) yield break;
            yield return null;
        }
    }
}
