using Paintslide.Platform;
using Paintslide.Rules;
using Paintslide.Services;

namespace Paintslide.Ui;

/// <summary>The sound hub and settings panel: music and effects switches stored as volumes, and every sound effect.</summary>
public sealed class Settings : Behaviour
{
    public GameObject? settingPanel;
    public AudioSource? musicSource;
    public AudioSource? soundSource;
    public GameObject? musicOn, musicOff, soundOn, soundOff;

    /// <summary>The "Share usage data" switch's two faces.</summary>
    public GameObject? shareOn, shareOff;
    public AudioClip? buttonSound, coinSound, chestSound, fireworksSound, winSound, attackSound, monsterDieSound,
        UpgradeSound, shootingSound, knifeSound, hitSound, gameoverSound, sparkSound, hurtSound, tickSound;

    /// <summary>The stings of the ways of losing, one per cause.</summary>
    public AudioClip? outOfMovesSound, timeUpSound, zappedSound;

    public override void Awake() => World.Scene.Set(this);

    /// <summary>Store the switches' first-run values at start; the mode menu's hub only reads them, so the menu writes nothing.</summary>
    public bool StoresDefaults { get; set; } = true;

    public override void Start()
    {
        musicSource = FindWithTag("music")?.GetComponent<AudioSource>() ?? musicSource;
        var store = World.Store;
        // A switch not stored yet is on.
        float Stored(string key) => store.HasKey(key) ? store.GetFloat(key) : 1f;
        if (StoresDefaults && !store.HasKey("Music")) store.SetFloat("Music", 1f);
        if (musicSource is not null) musicSource.volume = Stored("Music");
        if (StoresDefaults && !store.HasKey("Sound")) store.SetFloat("Sound", 1f);
        if (soundSource is not null) soundSource.volume = Stored("Sound");
        bool music = Stored("Music") != 0, sound = Stored("Sound") != 0;
        musicOn?.SetActive(music);
        musicOff?.SetActive(!music);
        soundOn?.SetActive(sound);
        soundOff?.SetActive(!sound);
        ShowShare();
    }

    /// <summary>The player's choice to share usage data, stored and applied at once: off, nothing more is queued or sent.</summary>
    public void ShareUsageButton()
    {
        bool share = shareOn is not { ActiveSelf: true };
        World.Store.SetInt(AnalyticsClient.ShareKey, share ? 1 : 0);
        var client = World.Services.Analytics;
        client.Enabled = share && !client.OffByEnvironment;
        ShowShare();
    }

    // The switch shows whether anything is sent: a run with PAINTSLIDE_ANALYTICS=off shows it off whatever is stored.
    private void ShowShare()
    {
        bool share = World.Services.Analytics.Enabled;
        shareOn?.SetActive(share);
        shareOff?.SetActive(!share);
    }

    public void MusicButton()
    {
        float v = musicOn is { ActiveSelf: true } ? 0f : 1f;
        World.Store.SetFloat("Music", v);
        if (musicSource is not null) musicSource.volume = v;
        musicOff?.SetActive(v == 0);
        musicOn?.SetActive(v != 0);
    }

    public void SoundButton()
    {
        float v = soundOn is { ActiveSelf: true } ? 0f : 1f;
        World.Store.SetFloat("Sound", v);
        if (soundSource is not null) soundSource.volume = v;
        soundOff?.SetActive(v == 0);
        soundOn?.SetActive(v != 0);
    }

    public void OpenSettings()
    {
        if (World.Scene.Get<Core.VariableManager>() is { } vm) vm.UiEnabled = true;
        settingPanel?.SetActive(true);
        settingPanel?.GetComponent<ClipPlayer>()?.Play("settingAnimShow");
    }

    public void Close()
    {
        if (World.Scene.Get<Core.VariableManager>() is { } vm) vm.UiEnabled = false;
        settingPanel?.GetComponent<ClipPlayer>()?.Play("settingAnimClose");
    }

    public void PlayButtonSound() => Play(buttonSound);
    public void HitSound() => Play(hitSound);
    public void PlayUpgradeSound() => Play(UpgradeSound);
    public void PlayCoinSound() => Play(coinSound);
    public void PlayChestSound() => Play(chestSound);
    public void PlayFireworks() => Play(fireworksSound);
    public void PlayWinSound() => Play(winSound);
    public void PlayShootingSound() => Play(shootingSound);
    public void PlayKnifeSound() => Play(knifeSound);
    public void MonsterDieSound() => Play(monsterDieSound);
    public void GameoverSound() => Play(gameoverSound);

    /// <summary>The lose panel's sting: the cause's own, or the plain game-over tune for a loss with no cause given.</summary>
    public void LossSound(LossReason reason) => Play(reason switch
    {
        LossReason.OutOfMoves => outOfMovesSound,
        LossReason.TimeUp => timeUpSound,
        LossReason.Zapped => zappedSound,
        _ => null,
    } ?? gameoverSound);
    public void AttackSound() => Invoke(PlayAttack, 0.25f, CallKind.Cosmetic);
    public void PlayAttack() => Play(attackSound);
    public void HurtSound() => Play(hurtSound);
    public void SparkSound() => Play(sparkSound);
    /// <summary>One tick of the time-rush clock's last seconds.</summary>
    public void TickSound() => Play(tickSound);

    private void Play(AudioClip? clip)
    {
        if (clip is not null) soundSource?.PlayOneShot(clip);
    }
}
