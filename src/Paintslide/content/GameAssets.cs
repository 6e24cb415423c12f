using Paintslide.Content.Models;
using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>The materials one game scene shares between its cells, avatar and scenery.</summary>
public sealed class GameAssets
{
    public GameAssets()
    {
        var themes = ThemePalette.All;
        TileMaterials = themes.Select(t => new Material("tile " + t.Name, t.Tile) { Gloss = 0.15f }).ToArray();
        PaintMaterials = themes.Select(t => new Material("paint " + t.Name, t.Paint) { Gloss = 0.35f }).ToArray();
        Backgrounds = themes.Select(t => new ThemeBackground
        {
            Name = t.Name,
            LightColor = t.Light,
            BackgroundColor = t.Background,
            // The palette's ambient colours are light; at full strength with the sun they wash tile tops out to flat white.
            SkyColor = t.Sky.Scale(AmbientStrength),
            EquatorColor = t.Equator.Scale(AmbientStrength),
            GroundColor = t.Ground.Scale(AmbientStrength),
            FogColor = t.Fog,
        }).ToArray();
    }

    /// <summary>How much of the palette's ambient light reaches the scene.</summary>
    public const float AmbientStrength = 0.62f;

    public Material[] TileMaterials { get; }
    public Material[] PaintMaterials { get; }
    public ThemeBackground[] Backgrounds { get; }

    public Material Wood { get; } = new("wood", Rgba.Hex("#B9763A")) { Gloss = 0.2f };
    /// <summary>The coins' one spin, turned by the level's spinner; the turn is about the coin holder's forward axis, and
    /// the coin model sits in its holder turned by <see cref="CellTemplates.CoinInHolder"/>.</summary>
    public SharedSpin CoinSpin { get; } = new(GameObject.Euler(CellTemplates.CoinInHolder));

    public Material Gold { get; } = new("gold", Rgba.Hex("#FFC933")) { Gloss = 0.8f, Emission = 0.1f };
    public Material KeyChest { get; } = new("key chest", Rgba.Hex("#5C8DF6")) { Gloss = 0.4f };
    public Material Dark { get; } = new("dark", Rgba.Hex("#2B2233")) { Gloss = 0.5f };
    public Material White { get; } = new("white", Rgba.White) { Gloss = 0.3f };
    public Material LaserOn { get; } = new("laser on", Rgba.Hex("#FF3B5C"), unlit: true) { Emission = 1f };
    public Material LaserOff { get; } = new("laser off", Rgba.Hex("#8A8F9C")) { Gloss = 0.3f };
    public Material SwitchOn { get; } = new("switch on", Rgba.Hex("#3BE37A")) { Emission = 0.5f, Gloss = 0.5f };
    public Material SwitchOff { get; } = new("switch off", Rgba.Hex("#6E7480")) { Gloss = 0.3f };
    public Material StartPad { get; } = new("start pad", new Rgba(1f, 1f, 1f, 0.85f)) { Emission = 0.3f };
    public Material Marker { get; } = new("marker", Rgba.White) { Gloss = 0.4f };
    /// <summary>The hint's arrows: unlit, so they stay as bright as their vertex colours in every theme's light.</summary>
    public Material GuideArrow { get; } = new("guide arrow", Rgba.White, unlit: true);
}
