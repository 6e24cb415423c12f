namespace Paintslide.Platform;

/// <summary>Marks an overlay object as a panel: keys act on the panel on top, and reports list the panels showing.</summary>
public sealed class UiPanel : Component
{
    private Action? main;
    private int layer;

    /// <summary>What Enter presses on this panel, or null.</summary>
    public Action? Main
    {
        get => main;
        set { main = value; Overlay.PanelsChanged(); }
    }

    /// <summary>What Escape does on this panel (close it), or null when Escape passes through.</summary>
    public Action? Close { get; set; }

    /// <summary>Higher panels take keys first when several show.</summary>
    public int Layer
    {
        get => layer;
        set { layer = value; Overlay.PanelsChanged(); }
    }
}
