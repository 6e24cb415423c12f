using Paintslide.Platform;

namespace Paintslide.Combat;

/// <summary>The held weapon of a weapon holder (1 is the melee weapon, 2 to 5 the guns).</summary>
public sealed class GunManager : Behaviour
{
    public static GunManager? instance;

    public int currentGun = 1;
    public bool isGunShooting;

    /// <summary>The weapon number shown in the hand after the last pick-up.</summary>
    public int HeldGun { get; private set; } = 1;

    public override void Awake() => instance = this;

    /// <summary>Equips the weapon number set by a gun pick-up.</summary>
    public void UpdateGunTypeAfterPickItem()
    {
        HeldGun = currentGun;
        Log.Info("gun picked up: " + currentGun);
    }
}
