namespace Paintslide.Platform;

/// <summary>A coloured panel or picture; pictures are named procedural drawings the renderer knows.</summary>
public sealed class UiImage : Widget
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Name of a procedural picture ("coin", "star", ...), or null for a plain rounded panel.</summary>
    public string? Picture { get; set; }

    /// <summary>Share of the image shown, filled from the left (health bars, timers).</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Corner radius in canvas pixels.</summary>
    public float CornerRadius { get; set; } = 24f;

    /// <summary>A darker rim drawn around the panel, in canvas pixels (0 for none).</summary>
    public float Outline { get; set; }
}
