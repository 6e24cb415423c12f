using System.Collections;
using Paintslide.Combat;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Rules;

namespace Paintslide.Play;

// The avatar's fights: a strike or a shot at the monster the aim found, and the returns to speed.
public sealed partial class PlayerManager
{
    /// <summary>Seconds from a hit on a monster to the avatar's return to speed.</summary>
    public const float BackToSpeedAfterHit = 0.5f;

    /// <summary>Starts a fight against that monster with the held weapon.</summary>
    public void Shoot(GameObject currentEnemy)
    {
        var avatar = CurrentPlayerObj;
        if (!GameObject.Exists(avatar)) return;
        var own = avatar.GetComponent<Player>()?.gunManager;
        // A gun fired empty would only say "no ammo" and spend the slide's one fight: the knife takes it.
        own?.DropIfEmpty();
        var anim = AvatarAnimator;
        if ((own?.currentGun ?? GunManager.Melee) == GunManager.Melee)
        {
            World.Scene.Get<Sounds>()?.Knife();
            anim?.SetTrigger("fight");
            StartCoroutine(HitEnemy(currentEnemy));
        }
        else
        {
            anim?.SetBool("shoot", true);
            World.Scene.Get<Sounds>()?.Shot();
        }
        var forward = avatar.Forward;
        if (World.Scene.Get<GunManager>() is { } published) published.hitNormal = forward;
        if (own is null) return;
        own.hitNormal = forward;
        StartCoroutine(own.Shoot());
    }

    /// <summary>The melee blow lands on a later frame.</summary>
    private IEnumerator HitEnemy(GameObject hitObject)
    {
        yield return new WaitForSeconds(0f);
        if (GameObject.Exists(hitObject)) hitObject.GetComponent<Monster>()?.HitEnemy();
    }

    /// <summary>Schedules the return to normal speed after a hit.</summary>
    public void MovePlayerAgain() => Invoke(BackPlayerToNormalSpeed, BackToSpeedAfterHit, CallKind.Game);

    /// <summary>The fight is over: the avatar slides on toward its slide's end.</summary>
    public void BackPlayerToNormalSpeed()
    {
        AvatarAnimator?.SetBool("shoot", false);
        MovementSpeed = RuleTable.SlideSpeed;
    }

    /// <summary>Looks along the cells listed ahead of the slide for a monster within the weapon's reach, and fights it.</summary>
    /// <remarks>The slide lists no cells ahead of it, so in this game every fight starts from the aiming ray.</remarks>
    public void CheckWeaponRange()
    {
        if (MovementPath.Count == 0) return;
        int weapon = CurrentPlayerObj?.GetComponent<Player>()?.gunManager?.FightingWeapon ?? GunManager.Melee;
        float reach = weapon == GunManager.Melee ? 1f : GunManager.Row(World, weapon)?.Range ?? 0f;
        LevelGridBlock? cell = null;
        GameObject? enemy = null;
        for (int k = 0; k < MovementPath.Count && k < reach; k++)
        {
            if (!MovementPath[k].HasEnemy) continue;
            cell = MovementPath[k];
            enemy = cell.CurrentEnemy;
        }
        if (cell is null || !PlayerCanShoot) return;
        Log.Info("a monster is in reach of weapon " + weapon + ": shooting it");
        if (!GameObject.Exists(enemy)) return;
        if (enemy.GetComponent<Monster>() is { } monster) monster.MovementSpeed = 0;
        GunCollider.AnimatorOf(enemy)?.SetBool("walk", false);
        Shoot(enemy);
        Invoke(RestartEnemiesSpeed, 1f, CallKind.MonsterTurn);
        cell.HasEnemy = false;
        PlayerCanShoot = false;
    }

    /// <summary>Every monster still on the grid walks at its normal speed again.</summary>
    public void RestartEnemiesSpeed()
    {
        if (World.Scene.Get<VariableManager>() is not { } vm) return;
        foreach (var o in vm.Monsters)
            if (GameObject.Exists(o) && o.GetComponent<Monster>() is { } m) m.MovementSpeed = Monster.WalkSpeed;
    }

    /// <summary>The monsters' turn after a slide that moved: every monster still on the grid may walk once.</summary>
    public void MoveMonster()
    {
        if (World.Scene.Get<VariableManager>() is not { } vm) return;
        foreach (var o in vm.Monsters)
        {
            if (!GameObject.Exists(o) || o.GetComponent<Monster>() is not { } m) continue;
            m.Enabled = true;
            m.MovementSpeed = Monster.WalkSpeed;
            m.NodeCountBoss = 0;
            m.MoveMonster = true;
        }
    }

    private Animator? AvatarAnimator => GunCollider.AnimatorOf(CurrentPlayerObj);
}
