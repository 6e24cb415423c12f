using System.Numerics;
using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Play;

/// <summary>Arrow keys and WASD swipe through the same pointer path as a drag; one key press waits while the avatar slides.</summary>
public sealed class KeyboardSwipe : Behaviour
{
    /// <summary>Where the key's drag starts: the middle of the canvas, over the grid.</summary>
    public static readonly Vector2 DragOrigin = new(Screen.Width / 2f, Screen.Height / 2f);

    private Direction? pending;

    public override void Update()
    {
        var input = World.Input;
        if (Pressed(input) is { } pressed) pending = pressed;
        if (pending is not { } d || input.SyntheticBusy) return;
        var pm = World.Scene.Get<PlayerManager>();
        bool resting = pm is null || (pm.AllowMovement && World.Scene.Get<EventManager>()?.IsPlayerMoving != true);
        if (!resting) return;
        QueueSwipe(input, d);
        pending = null;
    }

    /// <summary>Queues the drag a swipe in the direction makes: from the middle of the canvas, over the grid.</summary>
    public static void QueueSwipe(InputState input, Direction direction)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.QueueDrag(DragOrigin, DragOrigin + direction.Swipe() * 120f, 3);
    }

    private static Direction? Pressed(InputState input)
    {
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A)) return Direction.Left;
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D)) return Direction.Right;
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.W)) return Direction.Up;
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.S)) return Direction.Down;
        return null;
    }
}
