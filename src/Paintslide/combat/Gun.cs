using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Combat;

/// <summary>One row of the weapon table: the model held in the hand, the aiming ray's reach, the shots before it is dropped, what a shot fires and the cell it is picked up from.</summary>
public sealed class Gun
{
    private Template? parentModel;
    private float range;
    private int ammo;
    private int bullets;

    /// <summary>Shown in logs and tests; the table row itself is what the game reads.</summary>
    public string Name { get; set; } = "";

    /// <summary>The weapon's model, copied into the avatar's hand.</summary>
    public Template? ParentModel { get => parentModel; set => parentModel = value; }

    /// <summary>Length of the aiming ray in cells, so a weapon reaches as far on a wide grid of small cells as on a narrow one.</summary>
    public float Range { get => range; set => range = value; }

    /// <summary>Shots before the weapon is dropped; a negative count fires nothing and re-arms the hand after each blow.</summary>
    public int Ammo { get => ammo; set => ammo = value; }

    /// <summary>Bullets one shot puts in the air, as authored; the shot program decides what is fired.</summary>
    public int Bullets { get => bullets; set => bullets = value; }

    /// <summary>What one shot fires; the melee weapon's fires nothing.</summary>
    public ShotProgram Program { get; set; } = ShotProgram.None;

    /// <summary>The gun cell that gives this weapon, or null for a weapon no cell gives (the melee weapon).</summary>
    public CellKind? PickupCell { get; set; }
}
