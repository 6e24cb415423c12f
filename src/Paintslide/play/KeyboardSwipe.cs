using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Play;

/// <summary>Arrow keys and WASD swipe through the same pointer path as a drag; one key press waits while the avatar slides.</summary>
public sealed class KeyboardSwipe : Behaviour
{
    /// <summary>Where the key's drag starts: the middle of the canvas, over the grid.</summary>
    public static readonly Vector2 DragOrigin = new(Screen.Width / 2f, Screen.Height / 2f);

    private Vector2? pending;

    public override void Update()
    {
        var input = World.Input;
        var dir = Direction(input);
        if (dir is not null) pending = dir;
        if (pending is not { } d || input.SyntheticBusy) return;
        var pm = PlayerManager.instance;
        bool resting = pm is null || (pm.AllowMovement && EventManager.instance?.IsPlayerMoving != true);
        if (!resting) return;
        input.QueueDrag(DragOrigin, DragOrigin + d * 120f, 3);
        pending = null;
    }

    private static Vector2? Direction(InputState input)
    {
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A)) return -Vector2.UnitX;
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D)) return Vector2.UnitX;
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.W)) return Vector2.UnitY;
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.S)) return -Vector2.UnitY;
        return null;
    }
}
