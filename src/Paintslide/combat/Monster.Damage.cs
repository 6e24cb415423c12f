using System.Collections;
using Paintslide.Core;
using Paintslide.Play;
using Paintslide.Platform;
using Paintslide.Rules;

namespace Paintslide.Combat;

// Hits, boss health and death.
public sealed partial class Monster
{
    /// <summary>Health one accepted hit takes from a boss.</summary>
    public const float BossHitDamage = 33f;

    /// <summary>A boss whose health falls below this dies.</summary>
    public const float BossDeathBelow = 10f;

    /// <summary>Seconds from the death call to the monster's removal.</summary>
    public const float RemoveAfterDie = 0.7f;

    public float m_bloodBossIndex = 100f;
    /// <summary>The death burst; showing it again restarts it.</summary>
    public GameObject? DieEffect;
    private bool bossCanHit;
    public GameObject? bloodProgressBar;

    public bool BossCanHit { get => bossCanHit; set => bossCanHit = value; }

    /// <summary>One hit from the melee blow or a bullet.</summary>
    public void HitEnemy()
    {
        World.Scene.Get<PlayerManager>()?.MovePlayerAgain();
        if (boss)
        {
            Log.Info("boss " + GameObject.Name + " is hit");
            if (m_bloodBossIndex <= 0 || !bossCanHit) return;
            bossCanHit = false;
            m_bloodBossIndex -= BossHitDamage;
            ChangeBossBlood(m_bloodBossIndex / 100f);
            animator?.SetTrigger("hit");
            World.Scene.Get<Sounds>()?.Hit();
            movementSpeed = WalkSpeed;
            if (m_bloodBossIndex >= BossDeathBelow) return;
            Fall();
            PlayDieEffect();
            if (World.Scene.Get<PlayerManager>() is { } pm) pm.MovementSpeed = RuleTable.SlideSpeed;
        }
        else
        {
            Fall();
        }
        bool sliding = World.Scene.Get<PlayerManager>()?.StartMovement == true;
        Invoke(Die, sliding ? 0.5f : 0.7f, CallKind.Game);
    }

    // Dead at once: no more contacts reach it, it walks no further and never takes another turn.
    private void Fall()
    {
        isDead = true;
        var body = GameObject.GetComponent<Collider>();
        if (body is not null) body.Enabled = false;
        allowMovement = false;
    }

    /// <summary>The death: burst, sound, the fall of the figure, and removal a moment later.</summary>
    public void Die()
    {
        PlayDieEffect();
        World.Scene.Get<Sounds>()?.MonsterDie();
        animator?.SetBool("die", true);
        Destroy(GameObject, RemoveAfterDie);
        // The bar leaves with its boss's death spin rather than hanging empty over the spot until the removal.
        if (boss && bloodProgressBar?.GetComponent<BossBloodUI>() is { } bar && IsMine(bar.objectToFollow)) bar.Release();
    }

    private bool IsMine(GameObject? o)
    {
        for (; o is not null; o = o.Parent)
            if (o == GameObject) return true;
        return false;
    }

    private void PlayDieEffect()
    {
        if (!GameObject.Exists(DieEffect)) return;
        DieEffect.SetActive(false);
        DieEffect.SetActive(true);
    }

    /// <summary>Animates the boss bar's fill from where it stands to the value over one second.</summary>
    public void ChangeBossBlood(float value) => StartCoroutine(LerpBossBlood(value, 1f));

    private IEnumerator LerpBossBlood(float aValue, float aTime)
    {
        var fill = BossBloodUI.FillOf(bloodProgressBar);
        if (fill is null) yield break;
        float a = fill.FillAmount;
        float lo = MathF.Min(a, aValue), hi = MathF.Max(a, aValue);
        for (float t = 0f; t < 1f; t += Time.DeltaTime / aTime)
        {
            fill.FillAmount = Math.Clamp(a + (aValue - a) * t, lo, hi);
            yield return null;
        }
        // The bar ends on the boss's health, not a frame short of it.
        fill.FillAmount = aValue;
    }

    private void ShowBossBar()
    {
        var anchor = GameObject.FindChild("BarAnchor") ?? GameObject;
        if (GameObject.Exists(bloodProgressBar))
        {
            if (bloodProgressBar.GetComponent<BossBloodUI>() is { } follower) follower.objectToFollow = anchor;
            bloodProgressBar.SetActive(true);
            return;
        }
        bloodProgressBar = BossBloodUI.Claim(World.Scene.Get<CombatTables>()?.BossBar, anchor);
    }
}
