using System.Numerics;
using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Editor;

/// <summary>The level editor's working state: the grid's cells and the ones selected, their size, the palette and the
/// templates the editor builds from.</summary>
public sealed class EditorState : Behaviour
{
    /// <summary>The grid's cells, in grid order.</summary>
    public List<GridBlock> Cells { get; set; } = new();

    /// <summary>The cells picked for a block to be placed on, in the order picked.</summary>
    public List<GridBlock> Selected { get; set; } = new();

    /// <summary>Whether the grid already holds the level's start.</summary>
    public bool HasStart { get; set; }

    /// <summary>The canvas area the grid is fitted into.</summary>
    public Vector2 GridArea { get; set; }

    /// <summary>The size of one cell of the grid built last.</summary>
    public Vector2 CellSize { get; set; }

    /// <summary>One grid cell, as the editor builds it.</summary>
    public Template? CellTemplate { get; set; }

    /// <summary>The palette's blocks, by group.</summary>
    public Block_Editor[] Palette { get; set; } = Array.Empty<Block_Editor>();

    /// <summary>The themes a new level can take, and the button each is shown on.</summary>
    public ThemeOption[] Themes { get; set; } = Array.Empty<ThemeOption>();
    public Template? ThemeButtonTemplate { get; set; }

    public override void Awake() => World.Scene.Set(this);
}
