using Paintslide.Platform;
using Raylib_cs;

namespace Paintslide.Desktop;

/// <summary>The raylib keys the game listens to and the game key each one reports.</summary>
internal static class KeyMap
{
    /// <summary>Pairs of device key and game key; two device keys may report the same game key.</summary>
    public static readonly (KeyboardKey Device, Key Game)[] Pairs =
    {
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.F12, Key.F12), (KeyboardKey.H, Key.H),
        (KeyboardKey.Zero, Key.Digit0), (KeyboardKey.One, Key.Digit1), (KeyboardKey.Two, Key.Digit2), (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Four, Key.Digit4), (KeyboardKey.Five, Key.Digit5), (KeyboardKey.Six, Key.Digit6), (KeyboardKey.Seven, Key.Digit7),
        (KeyboardKey.Eight, Key.Digit8), (KeyboardKey.Nine, Key.Digit9),
        (KeyboardKey.Kp0, Key.Digit0), (KeyboardKey.Kp1, Key.Digit1), (KeyboardKey.Kp2, Key.Digit2), (KeyboardKey.Kp3, Key.Digit3),
        (KeyboardKey.Kp4, Key.Digit4), (KeyboardKey.Kp5, Key.Digit5), (KeyboardKey.Kp6, Key.Digit6), (KeyboardKey.Kp7, Key.Digit7),
        (KeyboardKey.Kp8, Key.Digit8), (KeyboardKey.Kp9, Key.Digit9),
        (KeyboardKey.P, Key.P), (KeyboardKey.LeftControl, Key.Control), (KeyboardKey.RightControl, Key.Control),
        (KeyboardKey.Z, Key.Z), (KeyboardKey.Y, Key.Y),
    };

    /// <summary>The game key a device key reports, or <see cref="Key.None"/> for keys the game ignores.</summary>
    public static Key ToGame(KeyboardKey device)
    {
        foreach (var (d, g) in Pairs)
            if (d == device) return g;
        return Key.None;
    }

    /// <summary>True while some device key that reports the game key is held.</summary>
    public static bool AnyDown(Key game)
    {
        foreach (var (d, g) in Pairs)
            if (g == game && Raylib.IsKeyDown(d)) return true;
        return false;
    }

    /// <summary>Keys whose auto-repeat is reported as further presses (editing text), unlike swipes.</summary>
    public static bool Repeats(Key k) => k is Key.Backspace or Key.Delete;
}
