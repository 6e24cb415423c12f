namespace Paintslide.Core;

/// <summary>The four ways a swipe sends the avatar sliding, as the screen shows them: up is away from the player.</summary>
/// <remarks>The helpers in <see cref="Directions"/> give each its letter, its step on the grid, its swipe, its name in the
/// report and the way the avatar faces; each search keeps the order it tries them in.</remarks>
public enum Direction : byte
{
    Left,
    Right,
    Up,
    Down,
}
