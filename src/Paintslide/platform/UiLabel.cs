namespace Paintslide.Platform;

/// <summary>A text in the overlay.</summary>
public sealed class UiLabel : Widget
{
    public UiLabel() => RaycastTarget = false;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 56f;
    public Rgba Color { get; set; } = Rgba.White;
    /// <summary>Horizontal alignment inside the rectangle: 0 left, 0.5 centre, 1 right.</summary>
    public float Align { get; set; } = 0.5f;
    /// <summary>Draws a soft dark shadow under the text for contrast over the 3D scene.</summary>
    public bool Shadow { get; set; } = true;
    /// <summary>A rim of this colour drawn round every letter, so the text reads over any part of the 3D scene; null for none.</summary>
    public Rgba? Outline { get; set; }
    /// <summary>Breaks the text into lines at spaces so each fits the rectangle's width (messages of any length).</summary>
    public bool Wrap { get; set; }
}
