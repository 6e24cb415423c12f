namespace Paintslide.Platform;

/// <summary>Root of an overlay tree; canvases draw in sort order over the 3D scene.</summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }
}
