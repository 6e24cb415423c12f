using System.Collections;
using System.Numerics;
using Paintslide.Core;
using Paintslide.Play;
using Paintslide.Platform;

namespace Paintslide.Combat;

/// <summary>The avatar's weapon holder: the weapon in the hand, its aiming ray, its shots and the drop back to the melee weapon.</summary>
public sealed class GunManager : Behaviour
{
    /// <summary>The melee weapon every drop returns to.</summary>
    public const int Melee = 1;

    /// <summary>Seconds from the last shot of a gun to its drop.</summary>
    public const float DropDelay = 1f;
    public int currentGun = Melee;
    public GameObject? gunPlace;
    public GameObject[] gunColliders = Array.Empty<GameObject>();
    private Player? playerScript;
    private GameObject? currentGunObj;
    public int ammo;
    public bool isGunShooting;
    public GameObject[] bulletPlace = Array.Empty<GameObject>();
    public Template? Bullet;
    public GameObject? bullettemp;
    public Vector3 hitNormal;
    public GameObject? directionPoint;
    public float bulletSpeed = 220f;
    public Vector3 collision;

    /// <summary>The avatar's Player component, taken before the first frame.</summary>
    public Player? PlayerScript => playerScript;

    /// <summary>The weapon table row of a weapon index, or null for an index the table does not have.</summary>
    public static Gun? Row(World world, int weapon)
    {
        var guns = world.Scene.Get<CombatTables>()?.Guns;
        return guns is not null && weapon >= 1 && weapon <= guns.Length ? guns[weapon - 1] : null;
    }

    /// <summary>Width of one cell of the grid being played, in world units: what a weapon's reach in cells is measured in.</summary>
    public static float CellWidth(World world)
    {
        var vm = world.Scene.Get<VariableManager>();
        return vm is not null && vm.Column > 0 ? vm.LevelGridSize.X / vm.Column : 1f;
    }

    /// <summary>Whether the held weapon can still fire: the knife always can, a gun until its last shot.</summary>
    public bool HasShotLeft => Row(World, currentGun) is not { } g || g.Ammo < 0 || ammo < g.Ammo;

    /// <summary>The weapon the avatar fights with: the one held, or the knife once a gun has fired its last shot.</summary>
    public int FightingWeapon => HasShotLeft ? currentGun : Melee;

    /// <summary>Drops a gun that has fired its last shot now rather than at its scheduled drop, so the fight goes to the knife.</summary>
    public void DropIfEmpty()
    {
        if (HasShotLeft) return;
        CancelInvoke(DestroyCurrentGun);
        DestroyCurrentGun();
    }

    public override void Awake() => World.Scene.Set(this);

    public override void Start()
    {
        playerScript = GameObject.GetComponent<Player>() ?? GameObject.Parent?.GetComponent<Player>();
        UpdateGunType();
        UpdateGunCollider();
    }

    /// <summary>Arms the weapon chosen in the shop.</summary>
    public void UpdateGunType()
    {
        ammo = 0;
        RemoveHeldModels();
        var store = World.Store;
        Log.Info("arming the weapon chosen in the shop (stored gun " + store.GetInt("gun", 0) + ")");
        int skin = World.Scene.Get<VariableManager>()?.CurrentPlayer ?? 0;
        if (skin < 0 || skin > 8) return;
        int weapon = store.GetInt("gun", 0) + 1;
        if (Row(World, weapon) is null)
        {
            // A stored weapon this build does not have: play with the melee weapon rather than an empty hand.
            Log.Info("stored weapon " + weapon + " is not in the weapon table; holding weapon " + Melee);
            weapon = Melee;
        }
        currentGun = weapon;
        InstantiateGun();
    }

    /// <summary>Arms the gun a pickup set in <see cref="currentGun"/>; counting starts again from no shot.</summary>
    public void UpdateGunTypeAfterPickItem()
    {
        ammo = 0;
        // The gun just picked up is not the one whose last shot scheduled a drop.
        CancelInvoke(DestroyCurrentGun);
        RemoveHeldModels();
        if (Row(World, currentGun)?.PickupCell is not null) InstantiateGun();
    }

    /// <summary>Activates the held weapon's aiming-ray object and no other.</summary>
    public void UpdateGunCollider()
    {
        ammo = 0;
        foreach (var ray in gunColliders) ray.SetActive(false);
        // One aiming ray per row of the weapon table.
        if (currentGun >= 1 && currentGun <= gunColliders.Length) gunColliders[currentGun - 1].SetActive(true);
    }

    /// <summary>Rebuilds the hand after a drop.</summary>
    public void UpdateGunTypeAfterFinishAmmo()
    {
        RemoveHeldModels();
        InstantiateGun();
    }

    /// <summary>Puts the held weapon's model in the hand.</summary>
    public void InstantiateGun()
    {
        if (currentGun == 0 || gunPlace is null) return;
        if (Row(World, currentGun)?.ParentModel is not { } model) return;
        currentGunObj = Instantiate(model, gunPlace);
    }

    /// <summary>Drops the held weapon; the melee weapon is back in the hand.</summary>
    public void DestroyCurrentGun()
    {
        currentGun = Melee;
        Destroy(currentGunObj);
        UpdateGunTypeAfterFinishAmmo();
        UpdateGunCollider();
    }

    private void RemoveHeldModels()
    {
        if (gunPlace is null) return;
        foreach (var child in gunPlace.Children) Destroy(child);
    }

    /// <summary>The shot sequence of the held weapon; a burst counts as one shot.</summary>
    public IEnumerator Shoot()
    {
        int weapon = currentGun;
        Log.Info("weapon " + weapon + " shoots");
        var g = Row(World, weapon);
        if (g is null) yield break;
        if (ammo >= g.Ammo && g.Ammo >= 0)
        {
            Log.Info("weapon " + weapon + " has no ammo left; the melee weapon is back in hand");
            DestroyCurrentGun();
            isGunShooting = false;
            yield break;
        }
        Log.Info("weapon " + weapon + " fires shot " + (ammo + 1));
        if (g.Ammo >= 0)
        {
            foreach (var step in g.Program.Steps)
            {
                switch (step.What)
                {
                    case ShotStep.Kind.Report:
                        Log.Info("weapon " + weapon + " fires shot " + (ammo + 1));
                        break;
                    case ShotStep.Kind.Fire:
                        foreach (var o in step.Offsets) Fire(o);
                        break;
                    case ShotStep.Kind.Wait:
                        yield return new WaitForSeconds(step.Seconds);
                        break;
                }
            }
        }
        ammo++;
        if (ammo >= g.Ammo)
        {
            Log.Info("weapon " + weapon + " fired its last shot and drops");
            Invoke(DestroyCurrentGun, DropDelay, CallKind.Game);
        }
    }

    // One bullet from the muzzle, pushed once along the aim plus a sideways offset.
    private void Fire(Vector2 offset)
    {
        if (Bullet is null || bulletPlace.Length == 0 || !GameObject.Exists(bulletPlace[0])) return;
        var bullet = Instantiate(Bullet, bulletPlace[0]);
        var at = bullet.Position;
        var size = bullet.LossyScale;
        bullet.SetParent(null);
        bullet.Position = at;
        bullet.LocalScale = size;
        var push = new Vector3((offset.X - hitNormal.X) * bulletSpeed, -hitNormal.Y * bulletSpeed, (offset.Y - hitNormal.Z) * bulletSpeed);
        bullet.GetComponent<Body>()?.AddForce(push);
        if (push.LengthSquared() > 1e-8f)
        {
            float yaw = MathF.Atan2(-push.X, -push.Z);
            bullet.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        }
    }
}
