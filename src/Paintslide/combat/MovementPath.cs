using Paintslide.Core;
using Paintslide.Play;

namespace Paintslide.Combat;

/// <summary>One legal candidate move of a monster: its stops in walking order.</summary>
public sealed class MovementPath
{
    public List<LevelGridBlock> nodes = new();
}
