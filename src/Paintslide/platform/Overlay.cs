using System.Numerics;

namespace Paintslide.Platform;

/// <summary>The overlay's event system: what lies under the pointer, and press and click delivery.</summary>
public sealed class Overlay
{
    private readonly World world;
    private readonly List<Widget> widgets = new();
    private UiButton? pressed;

    internal Overlay(World world) => this.world = world;

    internal void Register(Widget w) => widgets.Add(w);

    internal void Unregister(GameObject o)
    {
        widgets.RemoveAll(w => w.gameObject == o);
        if (pressed is not null && pressed.gameObject == o) pressed = null;
    }

    /// <summary>True when an active widget that catches the pointer lies under the point.</summary>
    public bool IsPointerOverUI(Vector2 point) => TopAt(point) is not null;

    /// <summary>True when a widget lies under the current pointer.</summary>
    public bool IsPointerOverUI() => IsPointerOverUI(world.Input.PointerPosition);

    /// <summary>The last-drawn widget under the point, in draw order.</summary>
    public Widget? TopAt(Vector2 point)
    {
        Widget? top = null;
        int topOrder = int.MinValue;
        foreach (var canvas in Canvases())
        {
            var hit = TopIn(canvas.gameObject, point);
            if (hit is not null && canvas.SortOrder >= topOrder) { top = hit; topOrder = canvas.SortOrder; }
        }
        return top;
    }

    /// <summary>Active canvases in draw order.</summary>
    public List<Canvas> Canvases()
    {
        var list = new List<Canvas>();
        foreach (var r in world.Roots)
            if (!r.Destroyed && r.ActiveInHierarchy && r.GetComponent<Canvas>() is { } c) list.Add(c);
        list.Sort((a, b) => a.SortOrder.CompareTo(b.SortOrder));
        return list;
    }

    private static Widget? TopIn(GameObject o, Vector2 point)
    {
        if (!o.ActiveSelf) return null;
        Widget? found = null;
        var w = o.GetComponent<Widget>();
        if (w is not null && w.RaycastTarget && w.Contains(point) && o.GetComponent<Canvas>() is null) found = w;
        foreach (var c in o.Children)
        {
            var h = TopIn(c, point);
            if (h is not null) found = h;
        }
        return found;
    }

    /// <summary>Delivers this frame's press and release to buttons.</summary>
    internal void Dispatch()
    {
        var input = world.Input;
        if (input.PointerPressed)
        {
            pressed = ButtonOf(TopAt(input.PointerPosition));
            if (pressed is not null) pressed.IsPressed = true;
        }
        if (input.PointerReleased && pressed is not null)
        {
            var b = pressed;
            pressed.IsPressed = false;
            pressed = null;
            if (ButtonOf(TopAt(input.PointerPosition)) == b) b.Click();
        }
    }

    private static UiButton? ButtonOf(Widget? w)
    {
        for (var o = w?.gameObject; o is not null; o = o.Parent)
            if (o.GetComponent<UiButton>() is { } b) return b.interactable ? b : null;
        return null;
    }
}
