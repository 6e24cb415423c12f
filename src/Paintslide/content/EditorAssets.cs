using Paintslide.Content.Models;
using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>The materials of the editor scene: the game's own, plus a tile and a palette slot whose colours follow the theme being edited.</summary>
public sealed class EditorAssets
{
    public GameAssets Game { get; } = new();

    /// <summary>Every tile of the grid and the palette: the chosen theme's tile colour, set by the theme view.</summary>
    public Material Tile { get; } = new("editor tile", ThemePalette.All[ThemeIndex.Of("Gray")].Tile) { Gloss = 0.15f };

    /// <summary>The soft square a palette item's model stands on.</summary>
    public Material Slot { get; } = new("palette slot", new Rgba(0f, 0f, 0f, 0.16f), unlit: true);

    public MeshData SlotMesh { get; } = new MeshBuilder()
        .RoundedRect(System.Numerics.Vector3.Zero, 0.5f, 0.5f, 0.14f, 4, Rgba.White)
        .Build("paletteSlot");
}
