using Paintslide.Combat;
using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Play;

/// <summary>The avatar's own component: the cell it touched last, its weapon holder, coin pop-ups.</summary>
public sealed class Player : Behaviour
{
    public LevelGridBlock? currentGridBlock;
    public GunManager? gunManagern;

    public override void Awake() => gunManagern ??= gameObject.GetComponentInChildren<GunManager>();

    public override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Grid" && other.gameObject.GetComponent<LevelGridBlock>() is { } cell) currentGridBlock = cell;
    }

    /// <summary>Shows a "+count" pop-up at the avatar.</summary>
    public void ShowCoin(int count)
    {
        var popup = VariableManager.instance?.CoinText;
        if (popup is null || !GameObject.Exists(popup)) return;
        var label = popup.GetComponent<UiLabel>();
        if (label is not null) label.text = "+" + count;
        var cam = VariableManager.instance?.Camera;
        if (cam is not null && popup.GetComponent<Widget>() is { } w)
        {
            var p = cam.WorldToScreenPoint(gameObject.Position);
            w.AnchorMin = w.AnchorMax = System.Numerics.Vector2.Zero;
            w.AnchoredPosition = new System.Numerics.Vector2(p.X, p.Y + 140);
        }
        popup.SetActive(false);
        popup.SetActive(true);
    }
}
