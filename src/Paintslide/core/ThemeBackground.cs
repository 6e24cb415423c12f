/*
 * Holds one theme's light, sky, fog and background colours as plain settable values, which
 * SceneLook keeps in an array ordered by theme index.
 */
using Paintslide.Platform;

namespace Paintslide.Core;

/// <summary>The scene-wide colours of one theme.</summary>
public sealed class ThemeBackground
{
    public string Name { get; set; } = "";
    public Rgba LightColor { get; set; }
    public Rgba BackgroundColor { get; set; }
    public Rgba SkyColor { get; set; }
    public Rgba EquatorColor { get; set; }
    public Rgba GroundColor { get; set; }
    public Rgba FogColor { get; set; }
}
