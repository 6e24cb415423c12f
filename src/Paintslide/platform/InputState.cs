using System.Numerics;

namespace Paintslide.Platform;

/// <summary>The primary pointer and the keys for the current frame, fed by the host or by a script.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<Key> held = new();
    // A scripted drag is kept as its strokes and each frame is worked out as it plays, so a day-long drag costs a few
    // numbers rather than a frame per sixtieth of a second.
    private readonly Queue<PointerStroke> synthetic = new();
    private int strokeFrame;
    private readonly Queue<PointerFrame> deviceChanges = new();
    private Vector2 devicePosition;
    private bool deviceDown;
    private bool deviceInWindow = true;

    /// <summary>One frame of a scripted pointer: where it is and whether it is down.</summary>
    public readonly record struct PointerFrame(Vector2 Position, bool Down);

    /// <summary>Scripted pointer frames <paramref name="First"/> to <paramref name="End"/> (exclusive) of a straight move,
    /// frame i at i / <paramref name="Steps"/> of the way from one point to the other, the button down or up throughout.</summary>
    private readonly record struct PointerStroke(Vector2 From, Vector2 To, int First, int End, int Steps, bool Down)
    {
        public static PointerStroke At(Vector2 at, bool down) => new(at, at, 0, 1, 1, down);

        public PointerFrame Frame(int i) => new(Vector2.Lerp(From, To, i / (float)Steps), Down);
    }

    /// <summary>Pointer position in canvas pixels (1080 × 1920), origin bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer is over the window: false once the device's pointer has left it (a script's pointer never leaves).</summary>
    public bool PointerInWindow { get; private set; } = true;

    /// <summary>Text typed this frame, for text fields.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Mouse wheel turned this frame, in notches (positive away from the user), for scrolling lists.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>True while scripted pointer frames are still queued.</summary>
    public bool SyntheticBusy => synthetic.Count > 0;

    public bool GetKeyDown(Key k) => pressed.Contains(k);
    public bool GetKey(Key k) => held.Contains(k);

    /// <summary>The host reports the real pointer: once a frame with its current state, and before that once for every
    /// press and release the device reported since the last frame, in order, so that a click shorter than a frame still counts.</summary>
    public void SetDevicePointer(Vector2 position, bool down)
    {
        if (down != deviceDown) deviceChanges.Enqueue(new PointerFrame(position, down));
        deviceDown = down;
        devicePosition = position;
    }

    /// <summary>The host reports whether the device's pointer is over the window; where it left stays its position.</summary>
    public void SetDevicePointerInWindow(bool inWindow) => deviceInWindow = inWindow;

    /// <summary>The host reports a key pressed this frame.</summary>
    public void PressKey(Key k)
    {
        pressed.Add(k);
        held.Add(k);
    }

    public void ReleaseKey(Key k) => held.Remove(k);

    public void TypeText(string text) => TypedText += text;

    /// <summary>The host or a script reports the wheel turned by some notches this frame.</summary>
    public void Scroll(float notches) => ScrollDelta += notches;

    /// <summary>Queues a drag from one canvas point to another over the given number of frames.</summary>
    public void QueueDrag(Vector2 from, Vector2 to, int frames = 3)
    {
        frames = Math.Max(2, frames);
        synthetic.Enqueue(new PointerStroke(from, to, 0, frames, frames - 1, true));
        synthetic.Enqueue(PointerStroke.At(to, false));
    }

    /// <summary>Queues a drag through several canvas points, each leg over the given number of frames, released at the last point.</summary>
    public void QueueDrag(IReadOnlyList<Vector2> points, int framesPerLeg = 3)
    {
        if (points.Count == 0) return;
        framesPerLeg = Math.Max(2, framesPerLeg);
        synthetic.Enqueue(PointerStroke.At(points[0], true));
        for (int leg = 1; leg < points.Count; leg++)
            synthetic.Enqueue(new PointerStroke(points[leg - 1], points[leg], 1, framesPerLeg, framesPerLeg - 1, true));
        synthetic.Enqueue(PointerStroke.At(points[^1], false));
    }

    /// <summary>Queues a press and release at one canvas point.</summary>
    public void QueueClick(Vector2 at)
    {
        synthetic.Enqueue(PointerStroke.At(at, true));
        synthetic.Enqueue(PointerStroke.At(at, false));
    }

    /// <summary>The next scripted frame, taken off the queue.</summary>
    private PointerFrame NextSynthetic()
    {
        var stroke = synthetic.Peek();
        var frame = stroke.Frame(stroke.First + strokeFrame);
        if (stroke.First + ++strokeFrame >= stroke.End)
        {
            synthetic.Dequeue();
            strokeFrame = 0;
        }
        return frame;
    }

    /// <summary>Settles this frame's pointer from the script (when one runs) or the device.</summary>
    internal void BeginFrame()
    {
        bool wasHeld = PointerHeld;
        if (synthetic.Count > 0)
        {
            var f = NextSynthetic();
            PointerPosition = f.Position;
            PointerHeld = f.Down;
            PointerPressed = f.Down && !wasHeld;
            PointerReleased = !f.Down && wasHeld;
            PointerInWindow = true;
            deviceChanges.Clear();
            return;
        }
        // A script that ended with the button in another state than the device's hands over as one change.
        if (deviceChanges.Count == 0 && deviceDown != wasHeld) deviceChanges.Enqueue(new PointerFrame(devicePosition, deviceDown));
        bool pressed = false, released = false, held = wasHeld;
        Vector2? at = null;
        while (deviceChanges.TryPeek(out var change))
        {
            if (change.Down != held)
            {
                // One frame takes a press and its release only in that order, and only when the pointer did not move
                // between them (a click); a later change, or a release that ends a drag, waits for the next frame.
                if (change.Down ? pressed || released : released || (pressed && change.Position != at)) break;
                if (change.Down) pressed = true; else released = true;
                held = change.Down;
                at = change.Position;
            }
            deviceChanges.Dequeue();
        }
        PointerPosition = at ?? devicePosition;
        PointerHeld = held;
        PointerPressed = pressed;
        PointerReleased = released;
        PointerInWindow = deviceInWindow;
    }

    internal void EndFrame()
    {
        pressed.Clear();
        TypedText = "";
        ScrollDelta = 0;
    }
}
