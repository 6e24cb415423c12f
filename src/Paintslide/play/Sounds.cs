using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Rules;

namespace Paintslide.Play;

/// <summary>The scene's sound hub: one clip per game event, played on the effects source at the stored effects volume, so
/// with sound switched off every effect still plays, at volume 0.</summary>
public sealed class Sounds : Behaviour
{
    /// <summary>Store key of the effects volume (1 on, 0 off; not stored yet is on).</summary>
    public const string VolumeKey = "Sound";

    /// <summary>The source every effect plays on.</summary>
    public AudioSource? Source { get; set; }

    public AudioClip? ButtonClip { get; set; }
    public AudioClip? CoinClip { get; set; }
    public AudioClip? ChestClip { get; set; }
    public AudioClip? WinClip { get; set; }
    public AudioClip? AttackClip { get; set; }
    public AudioClip? MonsterDieClip { get; set; }
    public AudioClip? UpgradeClip { get; set; }
    public AudioClip? ShotClip { get; set; }
    public AudioClip? KnifeClip { get; set; }
    public AudioClip? HitClip { get; set; }
    public AudioClip? SparkClip { get; set; }
    public AudioClip? HurtClip { get; set; }
    public AudioClip? TickClip { get; set; }

    /// <summary>The plain game-over tune, for a loss with no cause given.</summary>
    public AudioClip? GameOverClip { get; set; }

    /// <summary>The stings of the ways of losing, one per cause.</summary>
    public AudioClip? OutOfMovesClip { get; set; }
    public AudioClip? TimeUpClip { get; set; }
    public AudioClip? ZappedClip { get; set; }

    public override void Awake() => World.Scene.Set(this);

    public override void Start() => Volume = World.Store.HasKey(VolumeKey) ? World.Store.GetFloat(VolumeKey) : 1f;

    /// <summary>The effects volume: 0 with sound switched off.</summary>
    public float Volume
    {
        get => Source?.Volume ?? 0f;
        set
        {
            if (Source is not null) Source.Volume = value;
        }
    }

    public void Button() => Play(ButtonClip);
    public void Hit() => Play(HitClip);
    public void Upgrade() => Play(UpgradeClip);
    public void Coin() => Play(CoinClip);
    public void Chest() => Play(ChestClip);
    public void Win() => Play(WinClip);
    public void Shot() => Play(ShotClip);
    public void Knife() => Play(KnifeClip);
    public void MonsterDie() => Play(MonsterDieClip);
    public void Hurt() => Play(HurtClip);
    public void Spark() => Play(SparkClip);

    /// <summary>One tick of the time-rush clock's last seconds.</summary>
    public void Tick() => Play(TickClip);

    /// <summary>The lose panel's sting: the cause's own, or the plain game-over tune for a loss with no cause given.</summary>
    public void Loss(LossReason reason) => Play(reason switch
    {
        LossReason.OutOfMoves => OutOfMovesClip,
        LossReason.TimeUp => TimeUpClip,
        LossReason.Zapped => ZappedClip,
        _ => null,
    } ?? GameOverClip);

    /// <summary>A monster's blow, heard a quarter of a second after it starts.</summary>
    public void Attack() => Invoke(PlayAttack, 0.25f, CallKind.Cosmetic);

    private void PlayAttack() => Play(AttackClip);

    /// <summary>Plays any effect at the effects volume times <paramref name="scale"/>.</summary>
    public void Play(AudioClip? clip, float scale = 1f)
    {
        if (clip is not null) Source?.PlayOneShot(clip, scale);
    }
}
