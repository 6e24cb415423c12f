namespace Paintslide.Core;

/// <summary>The laser rule, shared by the solver and the hint: lasers are live in a level with a "LaserButton" until the
/// avatar touches any switch, and touching a "LaserH" or "LaserV" cell while they are live zaps it.</summary>
public static class LaserRule
{
    public static bool IsSwitch(string? type) => CellKinds.Find(type) == CellKinds.LaserButton;

    public static bool IsBarrier(string? type) => CellKinds.Find(type) is { Category: CellCategory.laser } kind && kind != CellKinds.LaserButton;

    /// <summary>What a slide crossing cells of these types, in order, does to live lasers.</summary>
    public static LaserCrossing Crossing(IEnumerable<string?> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        foreach (string? type in types)
        {
            if (IsSwitch(type)) return LaserCrossing.SwitchesOff;
            if (IsBarrier(type)) return LaserCrossing.Zaps;
        }
        return LaserCrossing.None;
    }
}
