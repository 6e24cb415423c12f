/*
 * Identifies the keys in InputState's pressed and held sets.
 */
namespace Paintslide.Platform;

/// <summary>Keyboard keys the game reads.</summary>
public enum Key
{
    None, Left, Right, Up, Down, W, A, S, D, Enter, Escape, Space, Backspace, Delete, Tab, F12,
    /// <summary>
    /// Values run consecutively, so Digit0 + 7 is Digit7.
    /// </summary>
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    H, P, Control, Z, Y,
}
