using Paintslide.Core;
using Paintslide.Play;

namespace Paintslide.Hint;

/// <summary>A list of cells a route crosses, as the scene may hold it on the path finder.</summary>
public sealed class CrossedNodes
{
    public List<LevelGridBlock> crossNodeList = new();
}
