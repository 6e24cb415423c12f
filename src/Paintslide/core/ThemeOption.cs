namespace Paintslide.Core;

/// <summary>A theme as the editor offers it: its name and button picture.</summary>
public sealed class ThemeOption
{
    public string Name { get; set; } = "";
    public string Texture { get; set; } = "";
}
