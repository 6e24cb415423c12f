namespace Paintslide.Platform;

/// <summary>A player of clips with a volume: one-shot effects, or a looping clip.</summary>
public sealed class AudioSource : Component
{
    private float level = 1f;

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }

    public float volume
    {
        get => level;
        set { level = Math.Clamp(value, 0f, 1f); World.Audio.VolumeChanged(this); }
    }

    public bool isPlaying { get; private set; }

    /// <summary>Plays the clip once over anything else this player is doing.</summary>
    public void PlayOneShot(AudioClip c, float scale = 1f) => World.Audio.PlayOneShot(this, c, volume * scale);

    /// <summary>Starts the player's own clip (looping when <see cref="loop"/> is set).</summary>
    public void Play()
    {
        if (clip is null) return;
        isPlaying = true;
        World.Audio.Start(this);
    }

    public void Stop()
    {
        isPlaying = false;
        World.Audio.Stop(this);
    }
}
