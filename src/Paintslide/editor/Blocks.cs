using Paintslide.Platform;

namespace Paintslide.Editor;

/// <summary>The model variants of one cell type on an editor cell, at most one of which shows.</summary>
public sealed class Blocks
{
    /// <summary>Variant v's model (built the first time it is asked for), or null where the type has none.</summary>
    public IReadOnlyList<GameObject?> ChildrenModels { get; set; } = Array.Empty<GameObject?>();
}
