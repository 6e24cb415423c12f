using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Rules;
using Paintslide.Services;

namespace Paintslide.Ui;

/// <summary>The settings panel: the music and effects switches, stored as volumes, and the switch for sharing usage data.</summary>
public sealed class Settings : Behaviour
{
    public GameObject? settingPanel;
    public AudioSource? musicSource;
    public GameObject? musicOn, musicOff, soundOn, soundOff;

    /// <summary>The "Share usage data" switch's two faces.</summary>
    public GameObject? shareOn, shareOff;

    public override void Awake() => World.Scene.Set(this);

    public override void Start()
    {
        musicSource = FindWithTag("music")?.GetComponent<AudioSource>() ?? musicSource;
        var store = World.Store;
        // A switch not stored yet is on.
        float Stored(string key) => store.HasKey(key) ? store.GetFloat(key) : 1f;
        if (!store.HasKey("Music")) store.SetFloat("Music", 1f);
        if (musicSource is not null) musicSource.Volume = Stored("Music");
        // The sound hub takes the effects volume itself.
        if (!store.HasKey(Sounds.VolumeKey)) store.SetFloat(Sounds.VolumeKey, 1f);
        bool music = Stored("Music") != 0, sound = Stored(Sounds.VolumeKey) != 0;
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
        if (musicSource is not null) musicSource.Volume = v;
        musicOff?.SetActive(v == 0);
        musicOn?.SetActive(v != 0);
    }

    public void SoundButton()
    {
        float v = soundOn is { ActiveSelf: true } ? 0f : 1f;
        World.Store.SetFloat(Sounds.VolumeKey, v);
        if (World.Scene.Get<Sounds>() is { } sounds) sounds.Volume = v;
        soundOff?.SetActive(v == 0);
        soundOn?.SetActive(v != 0);
    }

    public void OpenSettings()
    {
        if (World.Scene.Get<VariableManager>() is { } vm) vm.UiEnabled = true;
        settingPanel?.SetActive(true);
        settingPanel?.GetComponent<ClipPlayer>()?.Play("settingAnimShow");
    }

    public void Close()
    {
        if (World.Scene.Get<VariableManager>() is { } vm) vm.UiEnabled = false;
        settingPanel?.GetComponent<ClipPlayer>()?.Play("settingAnimClose");
    }
}
