namespace Paintslide.Platform;

/// <summary>Clips the children of its widget to the widget's rectangle, in drawing and in what the pointer can reach (a scrolling list's window).</summary>
public sealed class UiMask : Component
{
}
