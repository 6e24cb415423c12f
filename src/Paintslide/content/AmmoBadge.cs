using System.Numerics;
using Paintslide.Combat;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Ui;

namespace Paintslide.Content;

/// <summary>A small tag by the avatar with the shots left while it holds a gun that runs out; hidden for the knife,
/// which never does, and while the shop covers the grid.</summary>
public sealed class AmmoBadge : Behaviour
{
    /// <summary>Canvas pixels from the avatar's feet on screen to the tag's centre: up and to the right, clear of the face.</summary>
    public static readonly Vector2 Offset = new(70, 120);

    private GunManager? guns;
    private GameObject? layer;
    private UiImage? tag;
    private UiLabel? count;
    private int shownShots = -1;

    /// <summary>The shots the held gun has left, or null while the weapon in hand never runs out.</summary>
    public int? ShotsLeft => guns is { } g && GunManager.Row(World, g.currentGun) is { Ammo: >= 0 } row ? Math.Max(0, row.Ammo - g.ammo) : null;

    /// <summary>The text the tag shows, or null while it is hidden.</summary>
    public string? Shown => tag is { GameObject.ActiveSelf: true } && count is not null ? count.Text : null;

    public override void Start()
    {
        guns = GameObject.GetComponent<GunManager>();
        // Its own layer under the screen's canvas, so any panel covers it.
        layer = UiKit.Canvas(World, "AmmoBadge", -1);
        tag = UiKit.Image(layer, "Tag", Vector2.Zero, Vector2.Zero, new Vector2(124, 64), UiKit.Ink.WithAlpha(0.9f), null, 32);
        tag.RaycastTarget = false;
        var icon = UiKit.Image(tag.GameObject, "ShellIcon", new Vector2(0f, 0.5f), new Vector2(34, 0), new Vector2(26, 40), Rgba.Hex("#FFC933"), null, 10);
        icon.RaycastTarget = false;
        count = UiKit.Label(tag.GameObject, "Count", new Vector2(0f, 0.5f), new Vector2(84, 0), new Vector2(70, 60), "", 44, Rgba.White, shadow: false);
        count.RaycastTarget = false;
        Place();
    }

    public override void OnDestroy()
    {
        if (GameObject.Exists(layer)) Destroy(layer);
    }

    public override void LateUpdate() => Place();

    private void Place()
    {
        if (tag is null || count is null) return;
        var cam = World.Scene.Get<SceneLook>()?.Camera;
        bool shop = World.Scene.Get<LevelUIManager>()?.skinPanel is { ActiveInHierarchy: true };
        int? shots = ShotsLeft;
        bool show = shots is not null && cam is not null && !shop && World.Scene.Get<PlayerManager>()?.CurrentPlayerObj == GameObject;
        if (tag.GameObject.ActiveSelf != show) tag.GameObject.SetActive(show);
        if (!show) return;
        // Written only when the count changes: the tag is placed every frame.
        if (shots!.Value != shownShots)
        {
            shownShots = shots.Value;
            count.Text = shownShots.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        var p = cam!.WorldToScreenPoint(Transform.Position);
        tag.AnchoredPosition = new Vector2(p.X, p.Y) + Offset;
    }
}
