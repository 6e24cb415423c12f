namespace Paintslide.Platform;

/// <summary>Root of an overlay tree; canvases draw in sort order over the 3D scene.</summary>
public sealed class Canvas : Component
{
    private int sortOrder;

    public int SortOrder
    {
        get => sortOrder;
        set { sortOrder = value; Overlay.PanelsChanged(); }
    }
}
