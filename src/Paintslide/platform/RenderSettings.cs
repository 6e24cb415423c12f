namespace Paintslide.Platform;

/// <summary>Scene-wide ambient gradient and fog.</summary>
public sealed class RenderSettings
{
    public Rgba AmbientSkyColor { get; set; } = new(0.8f, 0.8f, 0.85f);
    public Rgba AmbientEquatorColor { get; set; } = new(0.6f, 0.6f, 0.6f);
    public Rgba AmbientGroundColor { get; set; } = new(0.4f, 0.4f, 0.4f);
    public Rgba FogColor { get; set; } = new(0.7f, 0.7f, 0.75f);
    public bool Fog { get; set; } = true;
    /// <summary>Fog starts this far from the camera and is full at <see cref="FogEndDistance"/>.</summary>
    public float FogStartDistance { get; set; } = 18f;
    public float FogEndDistance { get; set; } = 60f;
}
