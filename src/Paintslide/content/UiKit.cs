using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>Small builders for overlay widgets, so scene layouts read as a list of parts.</summary>
public static class UiKit
{
    public static readonly Rgba PanelColor = new(1f, 1f, 1f, 0.96f);
    public static readonly Rgba Ink = Rgba.Hex("#3B3550");
    public static readonly Rgba ButtonGreen = Rgba.Hex("#4CC38A");
    public static readonly Rgba ButtonBlue = Rgba.Hex("#4A90E2");
    public static readonly Rgba ButtonOrange = Rgba.Hex("#F5A623");
    public static readonly Rgba Shade = new(0.1f, 0.08f, 0.15f, 0.55f);

    public static GameObject Canvas(World world, string name, int sortOrder)
    {
        var o = world.CreateObject(name);
        o.AddComponent(new Canvas { SortOrder = sortOrder });
        return o;
    }

    public static UiImage Image(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Rgba color, string? picture = null, float radius = 24f)
    {
        var o = parent.World.CreateObject(name, parent);
        var img = o.AddComponent(new UiImage { AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = position, SizeDelta = size, color = color, Picture = picture, CornerRadius = radius });
        return img;
    }

    /// <summary>A full-screen dimmer that also catches the pointer so swipes do not reach the grid.</summary>
    public static UiImage Dimmer(GameObject parent, string name)
    {
        var o = parent.World.CreateObject(name, parent);
        var img = o.AddComponent(new UiImage { color = Shade, CornerRadius = 0 });
        img.Stretch();
        return img;
    }

    public static UiLabel Label(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Rgba? color = null, float align = 0.5f, bool shadow = true)
    {
        var o = parent.World.CreateObject(name, parent);
        return o.AddComponent(new UiLabel { AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = position, SizeDelta = size, text = text, FontSize = fontSize, color = color ?? Rgba.White, Align = align, Shadow = shadow });
    }

    /// <summary>A rounded button with a centred caption.</summary>
    public static UiButton Button(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption, Rgba color, Action onClick, float fontSize = 64f)
    {
        var img = Image(parent, name, anchor, position, size, color, null, size.Y / 2);
        var button = img.gameObject.AddComponent(new UiButton());
        button.AddListener(onClick);
        var label = Label(img.gameObject, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, size, caption, fontSize);
        label.Stretch();
        return button;
    }

    public static Vector2 V(float x, float y) => new(x, y);
}
