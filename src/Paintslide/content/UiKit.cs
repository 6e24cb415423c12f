using System.Numerics;
using Paintslide.Platform;
using Paintslide.Play;

namespace Paintslide.Content;

/// <summary>Small builders for overlay widgets, so scene layouts read as a list of parts.</summary>
public static class UiKit
{
    public static readonly Rgba PanelColor = new(1f, 1f, 1f, 1f);
    public static readonly Rgba Ink = Rgba.Hex("#3B3550");
    public static readonly Rgba ButtonGreen = Rgba.Hex("#17804F");
    public static readonly Rgba ButtonBlue = Rgba.Hex("#2F6FC0");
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
        var img = o.AddComponent(new UiImage { AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = position, SizeDelta = size, Color = color, Picture = picture, CornerRadius = radius });
        return img;
    }

    /// <summary>A full-screen group that draws nothing itself; panels hang their parts under it.</summary>
    public static GameObject PanelRoot(GameObject parent, string name)
    {
        var o = parent.World.CreateObject(name, parent);
        var img = o.AddComponent(new UiImage { Color = Rgba.Clear, CornerRadius = 0, RaycastTarget = false });
        img.Stretch();
        return o;
    }

    /// <summary>A full-screen dimmer that also catches the pointer so swipes do not reach the grid.</summary>
    public static UiImage Dimmer(GameObject parent, string name)
    {
        var o = parent.World.CreateObject(name, parent);
        var img = o.AddComponent(new UiImage { Color = Shade, CornerRadius = 0 });
        img.Stretch();
        return img;
    }

    public static UiLabel Label(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Rgba? color = null, float align = 0.5f, bool shadow = true)
    {
        var o = parent.World.CreateObject(name, parent);
        return o.AddComponent(new UiLabel { AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = position, SizeDelta = size, Text = text, FontSize = fontSize, Color = color ?? Rgba.White, Align = align, Shadow = shadow });
    }

    /// <summary>A rounded button with a centred caption.</summary>
    public static UiButton Button(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption, Rgba color, Action onClick, float fontSize = 64f)
    {
        var img = Image(parent, name, anchor, position, size, color, null, size.Y / 2);
        var button = SoundingButton(img.GameObject, onClick);
        var label = Label(img.GameObject, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, size, caption, fontSize, CaptionInk(color));
        label.Stretch();
        return button;
    }

    /// <summary>White on a button dark enough to carry it at 4.5 : 1, the card's ink on a lighter one.</summary>
    public static Rgba CaptionInk(Rgba button) => Rgba.ContrastRatio(Rgba.White, button) >= 4.5 ? Rgba.White : Ink;

    /// <summary>A round button showing a picture.</summary>
    public static UiButton IconButton(GameObject parent, string name, Vector2 anchor, Vector2 position, float size, string picture, Rgba color, Action onClick)
    {
        var img = Image(parent, name, anchor, position, new Vector2(size, size), color, null, size / 2);
        var button = SoundingButton(img.GameObject, onClick);
        var icon = Image(img.GameObject, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.58f, size * 0.58f), Rgba.White, picture);
        icon.RaycastTarget = false;
        return button;
    }

    /// <summary>Makes the object a button that runs the handler and then plays the button sound, as every button of the game does.</summary>
    public static UiButton SoundingButton(GameObject o, Action onClick)
    {
        var button = o.AddComponent(new UiButton());
        button.AddListener(Sounding(o.World, onClick));
        return button;
    }

    /// <summary>The handler followed by the button sound; after it, so a switch that turns the effects on is heard and one that turns them off is not.</summary>
    public static Action Sounding(World world, Action onClick) => () =>
    {
        try { onClick(); }
        finally { world.Scene.Get<Play.Sounds>()?.Button(); }
    };

    /// <summary>Marks an object as a panel for the keys: Enter presses main, Escape runs close; the keys stand for the panel's buttons and sound like them.</summary>
    public static UiPanel AsPanel(GameObject panel, Action? main, Action? close, int layer = 0) =>
        panel.AddComponent(new UiPanel { Main = main is null ? null : Sounding(panel.World, main), Close = close is null ? null : Sounding(panel.World, close), Layer = layer });

    /// <summary>The named show and hide clips of a panel card: a quick pop in, and a shrink that hides the panel at its end.</summary>
    public static void PanelClips(GameObject panel, GameObject card, string show, string hide)
    {
        var clips = panel.AddComponent<ClipPlayer>();
        clips.Add(new ClipPlayer.Clip(show, 0.22f, false, (_, t) =>
        {
            float e = 1f - (1f - t) * (1f - t);
            float s = 0.85f + 0.15f * e;
            card.LocalScale = new Vector3(s, s, 1);
            if (panel.GetComponent<Widget>() is { } w) w.Alpha = e;
        }, Clock: ClipClock.Unscaled));
        clips.Add(new ClipPlayer.Clip(hide, 0.18f, false, (_, t) =>
        {
            float s = 1f - 0.15f * t;
            card.LocalScale = new Vector3(s, s, 1);
            if (panel.GetComponent<Widget>() is { } w) w.Alpha = 1f - t;
        }, End: Hide, Clock: ClipClock.Unscaled));
    }

    /// <summary>The end of a clip that hides the object it plays on.</summary>
    public static void Hide(GameObject o) => o.SetActive(false);

    public static Vector2 V(float x, float y) => new(x, y);
}
