namespace Paintslide.Platform;

/// <summary>Routes players to the sound device; with no device it only records what was played.</summary>
public sealed class AudioMixer
{
    private readonly List<(string Clip, float Volume)> played = new();

    public AudioMixer(IAudioDevice? device = null) => Device = device;

    /// <summary>The real output, or null when the game runs silent.</summary>
    public IAudioDevice? Device { get; }

    /// <summary>Every one-shot and started clip with its volume, in order.</summary>
    public IReadOnlyList<(string Clip, float Volume)> Played => played;

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        played.Add((clip.Name, volume));
        if (volume > 0) Device?.PlayOneShot(clip, volume);
    }

    internal void Start(AudioSource source)
    {
        if (source.Clip is null) return;
        played.Add((source.Clip.Name, source.Volume));
        Device?.StartLoop(source.GetHashCode(), source.Clip, source.Volume, source.Loop);
    }

    internal void Stop(AudioSource source) => Device?.StopLoop(source.GetHashCode());

    internal void VolumeChanged(AudioSource source) => Device?.SetLoopVolume(source.GetHashCode(), source.Volume);
}

/// <summary>A sound output supplied by a host.</summary>
public interface IAudioDevice
{
    void PlayOneShot(AudioClip clip, float volume);
    void StartLoop(int id, AudioClip clip, float volume, bool loop);
    void StopLoop(int id);
    void SetLoopVolume(int id, float volume);
}
