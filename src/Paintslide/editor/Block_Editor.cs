using Paintslide.Platform;

namespace Paintslide.Editor;

/// <summary>One palette group: the item that opens it and the items of its variants.</summary>
public sealed class Block_Editor
{
    public Template? ParentModel { get; set; }

    public Template[] ChildrenModels { get; set; } = Array.Empty<Template>();
}
