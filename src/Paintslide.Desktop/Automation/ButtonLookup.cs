using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Desktop.Automation;

/// <summary>Finds a button by the start of its label, as a player reads the screen: visible, not covered, the topmost first.</summary>
public static class ButtonLookup
{
    /// <summary>The topmost button whose label starts with the text (case-insensitive) and that a click on its centre would reach, or null.</summary>
    public static UiButton? Find(World world, string text)
    {
        UiButton? found = null;
        foreach (var canvas in world.Overlay.Canvases())
            Visit(canvas.GameObject, b =>
            {
                if (Caption(b.GameObject)?.StartsWith(text, StringComparison.OrdinalIgnoreCase) == true && Reachable(world, b)) found = b;
            });
        return found;
    }

    /// <summary>The centre of the button in canvas points (origin bottom-left, y up), where a press clicks.</summary>
    public static Vector2 Centre(UiButton button)
    {
        var (x, y, w, h) = button.GameObject.GetComponent<Widget>()?.ScreenRect ?? (0, 0, 0, 0);
        return new Vector2(x + w / 2, y + h / 2);
    }

    /// <summary>The button's label as a player reads it: the texts of its visible labels, depth first, joined by spaces ("Unlock 1000"); null without any.</summary>
    public static string? Caption(GameObject o)
    {
        var texts = new List<string>();
        Texts(o, texts);
        return texts.Count == 0 ? null : string.Join(' ', texts);
    }

    private static void Texts(GameObject o, List<string> into)
    {
        if (!o.ActiveSelf) return;
        if (o.GetComponent<UiLabel>() is { Text.Length: > 0 } label) into.Add(label.Text);
        foreach (var c in o.Children) Texts(c, into);
    }

    private static bool Reachable(World world, UiButton b)
    {
        if (!b.Interactable || b.GameObject.GetComponent<Widget>() is not { } w || w.EffectiveAlpha < 0.05f) return false;
        var centre = Centre(b);
        if (centre.X < 0 || centre.Y < 0 || centre.X > Screen.Width || centre.Y > Screen.Height) return false;
        // What the pointer would hit there must be this button or a part of it.
        for (var o = world.Overlay.TopAt(centre)?.GameObject; o is not null; o = o.Parent)
            if (o.GetComponent<UiButton>() is { } hit) return hit == b;
        return false;
    }

    private static void Visit(GameObject o, Action<UiButton> visit)
    {
        if (!o.ActiveSelf) return;
        if (o.GetComponent<UiButton>() is { } b) visit(b);
        foreach (var c in o.Children) Visit(c, visit);
    }
}
