namespace Paintslide.Platform;

/// <summary>A directional light shining along the object's forward axis.</summary>
public sealed class Light : Component
{
    public Rgba Color { get; set; } = Rgba.White;
    public float Intensity { get; set; } = 1f;
}
