namespace Paintslide.Core;

/// <summary>What a cell kind is made of, as the grid builder, the editor's palette and the hint see it.</summary>
public enum CellCategory
{
    /// <summary>No floor: slides end before it and nothing walks on it.</summary>
    hole,
    /// <summary>Plain floor: the start and the coin cell.</summary>
    floor,
    /// <summary>Floor with a coin or key chest.</summary>
    chest,
    /// <summary>Floor with a monster standing on it.</summary>
    monster,
    /// <summary>Floor with a boss, which fills the boss bar.</summary>
    boss,
    /// <summary>Floor with a gun to pick up.</summary>
    gun,
    /// <summary>Floor with the laser switch or a laser barrier.</summary>
    laser,
}
