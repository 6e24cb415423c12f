namespace Paintslide.Core;

/// <summary>The fixed mapping from theme names to their index in every per-theme table.</summary>
public static class ThemeIndex
{
    public static readonly string[] Names = { "Brown", "DarkBlue", "DarkBrown", "Gray", "LightBlue", "Orange", "Pink", "Yellow", "Purple", "Red" };

    /// <summary>The index of an exact theme name, or -1.</summary>
    public static int Of(string? name) => name is null ? -1 : Array.IndexOf(Names, name);
}
