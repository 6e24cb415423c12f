/*
 * Drives the overlay with queued clicks and drags and with moved trigger boxes, then compares what
 * the handlers heard with an exact, ordered list. Square builds the common scene, a 400 by 400
 * image at the canvas centre carrying a Recorder, and lets a test add more to the same canvas.
 * Input and box moves take effect as frames are stepped, so each case runs a few frames before it
 * reads Events. The last case swaps the Recorder for Throwing and reads the world's log instead.
 */
using System.Numerics;
using Paintslide.Content;
using Paintslide.Platform;
using Xunit;

namespace Paintslide.Tests.Platform;

/// <summary>The overlay's event system beyond buttons: press, click and drag to handlers, screen triggers, and masked windows.</summary>
public sealed class OverlayEventsTests
{
    /// <summary>
    /// Writes every callback into one list, so a test checks order and absence as well as arrival.
    /// Drag entries carry X rounded to a whole number, which tells where each was reported.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerClickHandler, IDragHandler, ITriggerHandler2D
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(Vector2 p) => Events.Add("down");
        public void OnPointerClick(Vector2 p) => Events.Add("click");
        public void OnBeginDrag(Vector2 p) => Events.Add($"begin {p.X:0}");
        public void OnDrag(Vector2 p) => Events.Add($"drag {p.X:0}");
        public void OnEndDrag(Vector2 p) => Events.Add($"end {p.X:0}");
        public void OnTriggerEnter2D(BoxTrigger2D other) => Events.Add("enter " + other.GameObject.Name);
        public void OnTriggerExit2D(BoxTrigger2D other) => Events.Add("exit " + other.GameObject.Name);
    }

    /// <summary>
    /// The square spans 340 to 740 across and 760 to 1160 up, and its child 490 to 590 across, so a
    /// press at (540, 960) lands on the child and reaches the Recorder through the parent.
    /// </summary>
    private static (World World, Recorder Handler) Square(Action<GameObject>? more = null)
    {
        Recorder? handler = null;
        var world = TestWorld.Create(w =>
        {
            var canvas = UiKit.Canvas(w, "Canvas", 0);
            var square = UiKit.Image(canvas, "Square", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400), Rgba.White);
            // A child without a handler of its own passes the pointer to its parent's.
            UiKit.Image(square.GameObject, "Child", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), Rgba.White);
            handler = square.GameObject.AddComponent<Recorder>();
            // Runs after the square is made, so what a test adds here comes later in the canvas's
            // child order.
            more?.Invoke(canvas);
        });
        world.Step(1f / 60f);
        return (world, handler!);
    }

    private static void Run(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(1f / 60f);
    }

    [Fact]
    public void A_press_and_release_in_place_clicks_and_a_move_past_the_threshold_drags_instead()
    {
        var (world, handler) = Square();
        world.Input.QueueClick(new Vector2(540, 960));
        Run(world, 3);
        Assert.Equal(new[] { "down", "click" }, handler.Events);

        handler.Events.Clear();
        // Half the threshold is too short for a drag, so the release still counts as a click and
        // no begin or end is heard.
        world.Input.QueueDrag(new Vector2(540, 960), new Vector2(540 + Overlay.DragThreshold / 2, 960), 3);
        Run(world, 5);
        Assert.Equal(new[] { "down", "click" }, handler.Events);

        handler.Events.Clear();
        // The first move, 60 units, is already past the threshold and still on the square; 900
        // lies beyond its right edge at 740. No click may follow the release.
        world.Input.QueueDrag(new[] { new Vector2(540, 960), new Vector2(600, 960), new Vector2(900, 960) }, 2);
        Run(world, 5);
        // The drag begins where the press was, follows the pointer off the square and ends at the release.
        Assert.Equal(new[] { "down", "begin 540", "drag 600", "drag 900", "drag 900", "end 900" }, handler.Events);
    }

    [Fact]
    public void Screen_triggers_report_a_moving_box_coming_and_going_and_its_removal()
    {
        BoxTrigger2D? mover = null;
        var (world, handler) = Square(canvas =>
        {
            // Anchored to the canvas corner, so its anchored position reads as canvas coordinates:
            // (100, 100) is clear of the square and (540, 960) is its centre.
            var o = UiKit.Image(canvas, "Mover", new Vector2(0, 0), new Vector2(100, 100), new Vector2(50, 50), Rgba.White).GameObject;
            mover = o.AddComponent(new BoxTrigger2D { Size = new Vector2(50, 50), Moving = true });
        });
        // Only the square has a Recorder, so each meeting of the two boxes is heard once, from its
        // side.
        handler.GameObject.AddComponent(new BoxTrigger2D { Size = new Vector2(400, 400) });
        Run(world, 1);
        Assert.Empty(handler.Events);

        var widget = mover!.GameObject.GetComponent<Widget>()!;
        widget.AnchoredPosition = new Vector2(540, 960);
        // The second frame finds the boxes still overlapping and must not report another enter.
        Run(world, 2);
        Assert.Equal(new[] { "enter Mover" }, handler.Events);
        widget.AnchoredPosition = new Vector2(100, 100);
        Run(world, 1);
        Assert.Equal(new[] { "enter Mover", "exit Mover" }, handler.Events);

        widget.AnchoredPosition = new Vector2(540, 960);
        Run(world, 1);
        // Destroyed while inside the square: the exit must still come, and still carry the mover's
        // name.
        world.Destroy(mover.GameObject);
        Run(world, 1);
        Assert.Equal(new[] { "enter Mover", "exit Mover", "enter Mover", "exit Mover" }, handler.Events);
    }

    [Fact]
    public void A_masked_window_cuts_off_what_lies_outside_it_for_the_pointer()
    {
        var (world, handler) = Square(canvas =>
        {
            // Centred at (540, 150), the window spans 390 to 690 across and 0 to 300 up.
            var window = UiKit.Image(canvas, "Window", new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(300, 300), Rgba.Clear).GameObject;
            window.AddComponent<UiMask>();
            var inside = UiKit.Button(window, "Inside", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), "In", UiKit.ButtonBlue, () => { });
            // Hangs far outside its window, over the square.
            UiKit.Button(window, "Outside", new Vector2(0.5f, 0.5f), new Vector2(150, 810), new Vector2(100, 100), "Out", UiKit.ButtonBlue, () => { });
            _ = inside;
        });
        Assert.Equal("Inside", world.Overlay.TopAt(new Vector2(540, 150))!.GameObject.Name);
        // The outside button's centre is (540 + 150, 150 + 810) = (690, 960), over the square but
        // 660 above the window's top edge. It comes later in the canvas than the square, so
        // without the mask it would take this point.
        Assert.Equal("Square", world.Overlay.TopAt(new Vector2(690, 960))!.GameObject.Name);
        // Being found is not enough: the press and click must reach the square's handler too.
        world.Input.QueueClick(new Vector2(690, 960));
        Run(world, 3);
        Assert.Equal(new[] { "down", "click" }, handler.Events);
    }

    [Fact]
    public void An_error_in_a_handler_ends_that_call_only()
    {
        var world = TestWorld.Create(w =>
        {
            var canvas = UiKit.Canvas(w, "Canvas", 0);
            var square = UiKit.Image(canvas, "Square", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400), Rgba.White);
            // Both of its callbacks throw, so a single click gives two separate failures.
            square.GameObject.AddComponent<Throwing>();
        }, "Throwing on Square: InvalidOperationException");
        world.Input.QueueClick(new Vector2(540, 960));
        Run(world, 3);
        // One error for the press and one for the click: the first exception must not stop the
        // second call or the frames after it.
        Assert.Equal(2, world.Log.ErrorCount);
        // The logged line names the behaviour, its object and the exception type.
        Assert.Contains(world.Log.Lines, l => l.IsError && l.Text.Contains("Throwing on Square: InvalidOperationException"));
    }

    /// <summary>
    /// Implements press and click alone, each throwing before it does anything else.
    /// </summary>
    private sealed class Throwing : Behaviour, IPointerDownHandler, IPointerClickHandler
    {
        public void OnPointerDown(Vector2 p) => throw new InvalidOperationException("down");
        public void OnPointerClick(Vector2 p) => throw new InvalidOperationException("click");
    }
}
