using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>The colour set of one theme: scene light, clear colour, ambient gradient, fog, paint and tile shades.</summary>
public sealed class ThemeColors
{
    public ThemeColors(string name, Rgba light, Rgba background, Rgba sky, Rgba equator, Rgba ground, Rgba fog,
        Rgba paint, Rgba tile, Rgba rim, Rgba accent)
    {
        Name = name;
        Light = light;
        Background = background;
        Sky = sky;
        Equator = equator;
        Ground = ground;
        Fog = fog;
        Paint = paint;
        Tile = tile;
        Rim = rim;
        Accent = accent;
    }

    /// <summary>The theme name a level stores, e.g. "DarkBlue".</summary>
    public string Name { get; }

    /// <summary>Colour of the sun (the scene's directional light).</summary>
    public Rgba Light { get; }

    /// <summary>The camera's clear colour, seen through the holes of the grid.</summary>
    public Rgba Background { get; }

    public Rgba Sky { get; }

    public Rgba Equator { get; }

    public Rgba Ground { get; }

    public Rgba Fog { get; }

    /// <summary>The saturated colour a painted cell takes; far from Tile, Rim and Background.</summary>
    public Rgba Paint { get; }

    /// <summary>Top colour of an unpainted floor tile (the tile material's colour).</summary>
    public Rgba Tile { get; }

    /// <summary>Colour of tile sides and lips, and of darker scenery.</summary>
    public Rgba Rim { get; }

    /// <summary>A contrasting highlight for the start pad and small details.</summary>
    public Rgba Accent { get; }
}
