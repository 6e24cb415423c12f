using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Ui;

/// <summary>A key that presses an on-screen button: a click on the button's centre, through the same pointer path
/// as a player's, so a hidden or covered button (a panel over the HUD) takes no key either.</summary>
public sealed class ButtonKey : Behaviour
{
    public Key key;
    public UiButton? button;

    public override void Update()
    {
        if (button is null || !World.Input.GetKeyDown(key)) return;
        if (!button.GameObject.ActiveInHierarchy || button.GameObject.GetComponent<Widget>() is not { } widget) return;
        var (x, y, w, h) = widget.ScreenRect;
        World.Input.QueueClick(new Vector2(x + w / 2, y + h / 2));
    }
}
