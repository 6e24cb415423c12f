using Paintslide.Platform;

namespace Paintslide.Ui;

/// <summary>The sound effects player and its volume from the stored "Sound" setting.</summary>
public sealed class Settings : Behaviour
{
    public static Settings? instance;

    public AudioSource? effects;
    public AudioClip? coinSound, chestSound, winSound, sparkSound, hurtSound, gameOverSound;

    public override void Awake() => instance = this;

    public override void Start()
    {
        var store = World.Store;
        if (!store.HasKey("Sound")) store.SetFloat("Sound", 1f);
        if (effects is not null) effects.volume = store.GetFloat("Sound");
    }

    public void PlayCoin() => Play(coinSound);
    public void PlayChest() => Play(chestSound);
    public void PlayWin() => Play(winSound);
    public void PlaySpark() => Play(sparkSound);
    public void PlayHurt() => Play(hurtSound);
    public void PlayGameOver() => Play(gameOverSound);

    private void Play(AudioClip? clip)
    {
        if (clip is not null) effects?.PlayOneShot(clip);
    }
}
