using Paintslide.Platform;

namespace Paintslide.Core;

/// <summary>A cell's models for one theme: a hidden parent and its model variants.</summary>
public sealed class ThemeBlocks
{
    public GameObject? Parent;

    /// <summary>Model variants by the cell's child index; built on first use so a cell carries only what it shows.</summary>
    public IReadOnlyList<GameObject?> ChildrenModels = Array.Empty<GameObject?>();
}
