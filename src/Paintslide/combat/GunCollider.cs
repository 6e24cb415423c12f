using System.Numerics;
using Paintslide.Play;
using Paintslide.Platform;
using Paintslide.Rules;

namespace Paintslide.Combat;

/// <summary>The held weapon's aiming ray: looks ahead of the avatar every physics step and starts a fight with the first monster on it.</summary>
public sealed class GunCollider : Behaviour
{
    /// <summary>Height above the avatar's feet the ray starts at, in world units.</summary>
    public const float RayHeight = 0.25f;

    /// <summary>Seconds from the halt to the avatar's own return to speed, when no hit has brought it back earlier.</summary>
    public const float BackToSpeedDelay = 1f;

    public GunManager? gunManager;
    public List<GameObject> objects = new();

    public override void FixedUpdate() => RaycastEnemy();

    /// <summary>Only monsters and walls stop the aim: the floor, the avatar, bullets and pickups are not in its way.
    /// A volume the ray starts inside is not met either, so a monster sharing the avatar's cell is not in front of it.</summary>
    private static bool Blocks(Collider c, Vector3 origin)
    {
        if (c.Tag is not ("Monster" or "wall")) return false;
        var (min, max) = c.Bounds;
        return origin.X < min.X || origin.X > max.X || origin.Y < min.Y || origin.Y > max.Y || origin.Z < min.Z || origin.Z > max.Z;
    }

    public void RaycastEnemy()
    {
        var pm = World.Scene.Get<PlayerManager>();
        var avatar = pm?.CurrentPlayerObj;
        if (pm is null || !GameObject.Exists(avatar) || !IsOn(avatar)) return;
        var weapon = avatar.GetComponent<Player>()?.gunManager;
        // A gun with no shot left fights with the knife, so it looks only as far as the knife reaches.
        var row = GunManager.Row(World, weapon?.FightingWeapon ?? GunManager.Melee);
        if (row is null) return;
        // Only a monster ends the aim in a shot; with none shown there is nothing to look for.
        if (World.FindWithTag("Monster") is null) return;
        var origin = avatar.Position + Vector3.UnitY * RayHeight;
        if (!World.Physics.Raycast(origin, -avatar.Forward, row.Range * GunManager.CellWidth(World), out var hit, c => Blocks(c, origin))) return;
        if (hit.Tag == "wall" || hit.Tag != "Monster" || !pm.PlayerCanShoot) return;

        pm.MovementSpeed = 0;
        AnimatorOf(avatar)?.SetBool("shoot", true);
        var monster = hit.GameObject.GetComponent<Monster>();
        AnimatorOf(hit.GameObject)?.SetBool("walk", false);
        if (monster is not null) monster.MovementSpeed = 0;
        pm.Shoot(hit.GameObject);
        Invoke(BackPlayerToNormalAfterShoot, BackToSpeedDelay, CallKind.Game);
        pm.PlayerCanShoot = false;
    }

    /// <summary>The halted avatar slides on.</summary>
    public void BackPlayerToNormalAfterShoot()
    {
        var pm = World.Scene.Get<PlayerManager>();
        if (pm is null) return;
        AnimatorOf(pm.CurrentPlayerObj)?.SetBool("shoot", false);
        pm.MovementSpeed = RuleTable.SlideSpeed;
    }

    // An avatar replaced by the shop lingers until the frame ends; only the live one aims.
    private bool IsOn(GameObject avatar)
    {
        for (var o = GameObject; o is not null; o = o.Parent)
            if (o == avatar) return true;
        return false;
    }

    internal static Animator? AnimatorOf(GameObject? o) =>
        GameObject.Exists(o) && o.ChildCount > 0 ? o.GetChild(0).GetComponent<Animator>() : null;
}
