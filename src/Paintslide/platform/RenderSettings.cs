namespace Paintslide.Platform;

/// <summary>Scene-wide ambient gradient and fog.</summary>
public sealed class RenderSettings
{
    public Rgba ambientSkyColor { get; set; } = new(0.8f, 0.8f, 0.85f);
    public Rgba ambientEquatorColor { get; set; } = new(0.6f, 0.6f, 0.6f);
    public Rgba ambientGroundColor { get; set; } = new(0.4f, 0.4f, 0.4f);
    public Rgba fogColor { get; set; } = new(0.7f, 0.7f, 0.75f);
    public bool fog { get; set; } = true;
    /// <summary>Fog starts this far from the camera and is full at <see cref="fogEndDistance"/>.</summary>
    public float fogStartDistance { get; set; } = 18f;
    public float fogEndDistance { get; set; } = 60f;
}
