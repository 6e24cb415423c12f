using System.Numerics;
using System.Runtime.CompilerServices;

namespace Paintslide.Platform;

/// <summary>The overlay's event system: what lies under the pointer, and press, click, drag, focus and screen-trigger delivery.</summary>
public sealed class Overlay
{
    /// <summary>Canvas pixels the pointer must move while down before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly World world;
    private readonly List<Widget> widgets = new();
    private readonly List<BoxTrigger2D> triggers = new();
    private HashSet<(BoxTrigger2D A, BoxTrigger2D B)> touching = new();
    private HashSet<(BoxTrigger2D A, BoxTrigger2D B)> touchingNow = new();
    private UiButton? pressed;
    private UiButton? hovered;

    /// <summary>Buttons drawn other than at rest (under the pointer, pressed, or easing back), stepped each frame.</summary>
    private readonly List<UiButton> animating = new();
    private Component? clickTarget;
    private Component? dragTarget;
    private Vector2 pressedAt;
    private bool dragging;

    internal Overlay(World world) => this.world = world;

    /// <summary>The text field typing goes into, or null.</summary>
    public UiInputField? Focused { get; private set; }

    internal void Register(Widget w) => widgets.Add(w);

    private int triggerCount;

    internal void Register(BoxTrigger2D t)
    {
        t.Id = ++triggerCount;
        triggers.Add(t);
    }

    internal void Unregister(GameObject o)
    {
        widgets.RemoveAll(w => w.GameObject == o);
        if (pressed is not null && pressed.GameObject == o) pressed = null;
        if (hovered is not null && hovered.GameObject == o) hovered = null;
        animating.RemoveAll(b => b.GameObject == o);
        if (clickTarget is not null && clickTarget.GameObject == o) clickTarget = null;
        if (dragTarget is not null && dragTarget.GameObject == o) { dragTarget = null; dragging = false; }
        if (Focused is not null && Focused.GameObject == o) Focused = null;
        if (triggers.RemoveAll(t => t.GameObject == o) == 0) return;
        // A box that goes ends its contacts, so what it lit up on the other side goes dark.
        foreach (var pair in touching.Where(p => p.A.GameObject == o || p.B.GameObject == o).ToArray())
        {
            touching.Remove(pair);
            var other = pair.A.GameObject == o ? pair.B : pair.A;
            var gone = pair.A.GameObject == o ? pair.A : pair.B;
            if (GameObject.Exists(other.GameObject) && !other.GameObject.DestroyQueued) Tell(other, gone, enter: false);
        }
    }

    /// <summary>Gives a text field the focus (null takes it away).</summary>
    public void Focus(UiInputField? field)
    {
        if (Focused == field) return;
        Focused = field;
        field?.Focused();
    }

    /// <summary>True when an active widget that catches the pointer lies under the point.</summary>
    public bool IsPointerOverUI(Vector2 point) => TopAt(point) is not null;

    /// <summary>True when a widget lies under the current pointer.</summary>
    public bool IsPointerOverUI() => IsPointerOverUI(world.Input.PointerPosition);

    /// <summary>This frame's press landed on a widget, judged as it landed: a click quicker than a frame has already had
    /// its effect by the time the game reads the pointer, and the ad or panel it closed no longer lies under it.</summary>
    public bool PressLandedOnUI { get; private set; }

    private static long panelChanges;

    /// <summary>Moves on whenever a panel or canvas is added, or a panel's main action or layer or a canvas's order is
    /// set, in any world: with the hierarchy stamp, what decides which panel is on top.</summary>
    public static long PanelChanges => Interlocked.Read(ref panelChanges);

    internal static void PanelsChanged() => Interlocked.Increment(ref panelChanges);

    /// <summary>The last-drawn widget under the point, in draw order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Widget? TopAt(Vector2 point)
    {
        // Asked every frame for the hover, so it walks the roots in place rather than building the sorted canvas list:
        // a later root wins among canvases of one order, as in that (stable) list.
        Widget? top = null;
        int topOrder = int.MinValue;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (r.Destroyed || !r.ActiveInHierarchy || r.GetComponent<Canvas>() is not { } canvas) continue;
            var hit = TopIn(r, point, Widget.ScreenArea);
            if (hit is not null && canvas.SortOrder >= topOrder) { top = hit; topOrder = canvas.SortOrder; }
        }
        return top;
    }

    /// <summary>Active canvases in draw order.</summary>
    public List<Canvas> Canvases()
    {
        var list = new List<Canvas>();
        Canvases(list);
        return list;
    }

    /// <summary>Active canvases in draw order, into a list the caller keeps (the renderer asks every frame).</summary>
    public void Canvases(List<Canvas> into)
    {
        into.Clear();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].Destroyed && roots[i].ActiveInHierarchy && roots[i].GetComponent<Canvas>() is { } c) into.Add(c);
        into.Sort(bySortOrder);
    }

    private static readonly Comparison<Canvas> bySortOrder = (a, b) => a.SortOrder.CompareTo(b.SortOrder);

    // The rectangle of the nearest widget above is handed down the walk, so each widget's is worked out once rather
    // than again up through all its parents.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Widget? TopIn(GameObject o, Vector2 point, (float X, float Y, float W, float H) parentRect)
    {
        if (!o.ActiveSelf) return null;
        Widget? found = null;
        var w = o.FirstWidget;
        var rect = w is null ? parentRect : w.RectIn(parentRect);
        bool inside = w is not null && Widget.Inside(rect, point);
        if (w is not null && w.RaycastTarget && inside && o.GetComponent<Canvas>() is null) found = w;
        // Outside a mask's window its children are cut away: a scrolled-off list item cannot be pressed.
        if (!inside && w is not null && o.GetComponent<UiMask>() is not null) return found;
        // By index: a foreach over the read-only list would box an enumerator at every widget, every frame.
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var h = TopIn(children[i], point, rect);
            if (h is not null) found = h;
        }
        return found;
    }

    /// <summary>Delivers this frame's press, drag and release to buttons and handlers, the typing to the focused field, then the screen-trigger contacts.</summary>
    internal void Dispatch()
    {
        var input = world.Input;
        var at = input.PointerPosition;
        if (Focused is not null && !Focused.GameObject.ActiveInHierarchy) Focused = null;
        PressLandedOnUI = false;
        if (input.PointerPressed)
        {
            var top = TopAt(at);
            PressLandedOnUI = top is not null;
            pressed = ButtonOf(top);
            if (pressed is not null)
            {
                pressed.PressIn();
                Animate(pressed);
            }
            Focus(HandlerOf<UiInputField>(top));
            if (HandlerOf<IPointerDownHandler>(top) is { } down) Safe(down, () => down.OnPointerDown(at));
            clickTarget = HandlerOf<IPointerClickHandler>(top) as Component;
            dragTarget = HandlerOf<IDragHandler>(top) as Component;
            pressedAt = at;
            dragging = false;
        }
        else if (input.PointerHeld && dragTarget is IDragHandler drag) Move(drag, at);
        if (input.PointerReleased)
        {
            if (dragging && dragTarget is IDragHandler ending)
            {
                Safe(ending, () => ending.OnDrag(at));
                Safe(ending, () => ending.OnEndDrag(at));
            }
            else if (clickTarget is IPointerClickHandler click && HandlerOf<IPointerClickHandler>(TopAt(at)) == click) Safe(click, () => click.OnPointerClick(at));
            clickTarget = dragTarget = null;
            dragging = false;
            if (pressed is not null)
            {
                var b = pressed;
                pressed.IsPressed = false;
                pressed = null;
                if (ButtonOf(TopAt(at)) == b) b.Click();
            }
        }
        Focused?.Edit(input);
        Hover(at);
        StepButtons(world.Time.UnscaledDeltaTime);
        Contacts();
    }

    /// <summary>Marks the button under the pointer as hovered, and only that one; none once the pointer has left the window.</summary>
    private void Hover(Vector2 at)
    {
        var now = widgets.Count == 0 || !world.Input.PointerInWindow ? null : ButtonOf(TopAt(at));
        if (now == hovered) return;
        if (hovered is not null) hovered.IsHovered = false;
        hovered = now;
        if (now is not null)
        {
            now.IsHovered = true;
            Animate(now);
        }
    }

    private void Animate(UiButton b)
    {
        if (!animating.Contains(b)) animating.Add(b);
    }

    private void StepButtons(float seconds)
    {
        for (int i = animating.Count - 1; i >= 0; i--)
        {
            var b = animating[i];
            // A button hidden while lit comes back at rest, as a panel reopened shows it.
            if (!GameObject.Exists(b.GameObject) || !b.GameObject.ActiveInHierarchy)
            {
                b.IsHovered = false;
                b.Animate(float.PositiveInfinity);
            }
            else b.Animate(seconds);
            if (!b.Animating) animating.RemoveAt(i);
        }
        if (hovered is not null && !hovered.IsHovered) hovered = null;
    }

    private void Move(IDragHandler drag, Vector2 at)
    {
        if (!dragging)
        {
            if (Vector2.Distance(at, pressedAt) < DragThreshold) return;
            dragging = true;
            // A drag no longer clicks where it began.
            clickTarget = null;
            Safe(drag, () => drag.OnBeginDrag(pressedAt));
        }
        Safe(drag, () => drag.OnDrag(at));
    }

    /// <summary>Runs one handler call; an error ends that call only and is logged, as a behaviour's step would be.</summary>
    private void Safe(object handler, Action call)
    {
        try { call(); }
        catch (Exception e)
        {
            var name = handler is Component c ? $"{c.GetType().Name} on {c.GameObject.Name}" : handler.GetType().Name;
            world.Log.Error($"{name}: {e.GetType().Name}: {e.Message}", e);
        }
    }

    private void Contacts()
    {
        touchingNow.Clear();
        foreach (var mover in triggers)
        {
            if (!mover.Moving || !mover.Live) continue;
            foreach (var other in triggers)
                if (other != mover && other.Live && (!other.Moving || Order(mover, other)) && mover.Overlaps(other))
                    touchingNow.Add(Pair(mover, other));
        }
        foreach (var pair in touching)
            if (!touchingNow.Contains(pair)) { Tell(pair.A, pair.B, enter: false); Tell(pair.B, pair.A, enter: false); }
        foreach (var pair in touchingNow)
            if (!touching.Contains(pair)) { Tell(pair.A, pair.B, enter: true); Tell(pair.B, pair.A, enter: true); }
        (touching, touchingNow) = (touchingNow, touching);
    }

    // Two moving boxes make one pair, whichever is tested first.
    private static bool Order(BoxTrigger2D a, BoxTrigger2D b) => a.Id < b.Id;

    private static (BoxTrigger2D, BoxTrigger2D) Pair(BoxTrigger2D a, BoxTrigger2D b) => a.Id <= b.Id ? (a, b) : (b, a);

    private void Tell(BoxTrigger2D self, BoxTrigger2D other, bool enter)
    {
        foreach (var c in self.GameObject.Components.ToArray())
            if (c is ITriggerHandler2D h) Safe(c, enter ? () => h.OnTriggerEnter2D(other) : () => h.OnTriggerExit2D(other));
    }

    /// <summary>The first component of type T on the widget's object or its nearest ancestor that has one.</summary>
    private static T? HandlerOf<T>(Widget? w) where T : class
    {
        for (var o = w?.GameObject; o is not null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is T t && (c is not Behaviour b || b.Enabled)) return t;
        return null;
    }

    private static UiButton? ButtonOf(Widget? w)
    {
        for (var o = w?.GameObject; o is not null; o = o.Parent)
            if (o.GetComponent<UiButton>() is { } b) return b.Interactable ? b : null;
        return null;
    }
}
