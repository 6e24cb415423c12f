namespace Paintslide.Platform;

/// <summary>A rectangle of the overlay that shows one object of the world through its own camera, drawn over whatever the overlay drew beneath it: a 3D preview on a panel.</summary>
public sealed class UiModelView : Widget
{
    public UiModelView() => RaycastTarget = false;

    /// <summary>The camera the view looks through; its picture is fitted to the view's rectangle.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The object drawn in the view, with its children; nothing else of the world is.</summary>
    public GameObject? Subject { get; set; }
}
