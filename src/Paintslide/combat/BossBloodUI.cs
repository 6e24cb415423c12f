using System.Numerics;
using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Combat;

/// <summary>Keeps the boss health bar over its boss on screen, and out of the way while the shop is open.</summary>
public sealed class BossBloodUI : Behaviour
{
    public Widget? rectTransform;
    /// <summary>Canvas pixels from the followed point's screen position to the bar's centre.</summary>
    public Vector2 offset;
    public GameObject? objectToFollow;
    /// <summary>The filled image whose amount shows the boss's health.</summary>
    public UiImage? fill;
    /// <summary>What the bar of a further boss is built from, when this bar already follows a boss.</summary>
    public Template? further;
    /// <summary>Where the bars of further bosses go: a layer drawn under the screen's panels.</summary>
    public GameObject? furtherLayer;
    /// <summary>Built for a further boss: it goes with its boss, where the screen's own bar only hides.</summary>
    public bool copy;
    /// <summary>Whether a panel over the game (the shop) is open, so the bar keeps out of its way; set by the scene builder.</summary>
    public Func<bool>? covered;

    /// <summary>A bar for the boss: the screen's own bar while no living boss holds it, else a fresh one of its kind
    /// beside it, so each boss shows its own health.</summary>
    public static GameObject? Claim(GameObject? screenBar, GameObject anchor)
    {
        if (!GameObject.Exists(screenBar)) return null;
        var bar = screenBar;
        var own = screenBar.GetComponent<BossBloodUI>();
        if (own is { further: { } template } && GameObject.Exists(own.objectToFollow) && own.objectToFollow != anchor)
        {
            bar = screenBar.World.Instantiate(template, GameObject.Exists(own.furtherLayer) ? own.furtherLayer : screenBar.Parent);
            if (bar.GetComponent<BossBloodUI>() is { } made) made.copy = true;
        }
        if (bar.GetComponent<BossBloodUI>() is { } follower) follower.objectToFollow = anchor;
        bar.SetActive(true);
        return bar;
    }

    /// <summary>Its boss is gone or falling: the screen's own bar hides, a bar built for a further boss goes.</summary>
    public void Release()
    {
        if (copy) Destroy(GameObject);
        else GameObject.SetActive(false);
    }

    /// <summary>The fill image of a health bar: the one its follower names, else the image on its first child.</summary>
    public static UiImage? FillOf(GameObject? bar)
    {
        if (!GameObject.Exists(bar)) return null;
        if (bar.GetComponent<BossBloodUI>()?.fill is { } named) return named;
        return bar.ChildCount > 0 ? bar.GetChild(0).GetComponent<UiImage>() : null;
    }

    public override void Start()
    {
        rectTransform ??= GameObject.GetComponent<Widget>();
        Place();
    }

    // Every frame rather than every physics step: the boss walks in frames, and a bar placed less often trails it.
    public override void LateUpdate()
    {
        if (rectTransform is null) return;
        if (!GameObject.Exists(objectToFollow))
        {
            // Its boss is gone; a bar left behind would follow nothing.
            Release();
            return;
        }
        rectTransform.Alpha = covered?.Invoke() == true ? 0f : 1f;
        Place();
    }

    private void Place()
    {
        var cam = World.Scene.Get<SceneLook>()?.Camera;
        if (rectTransform is null || cam is null || !GameObject.Exists(objectToFollow)) return;
        var p = cam.WorldToScreenPoint(objectToFollow.Position);
        rectTransform.AnchorMin = rectTransform.AnchorMax = Vector2.Zero;
        rectTransform.AnchoredPosition = new Vector2(p.X, p.Y) + offset;
    }
}
