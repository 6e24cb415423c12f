namespace Paintslide.Platform;

/// <summary>A player of clips with a volume: one-shot effects, or a looping clip.</summary>
public sealed class AudioSource : Component
{
    private float level = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => level;
        set { level = Math.Clamp(value, 0f, 1f); World.Audio.VolumeChanged(this); }
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Plays the clip once over anything else this player is doing.</summary>
    public void PlayOneShot(AudioClip c, float scale = 1f) => World.Audio.PlayOneShot(this, c, Volume * scale);

    /// <summary>Starts the player's own clip (looping when <see cref="Loop"/> is set).</summary>
    public void Play()
    {
        if (Clip is null) return;
        IsPlaying = true;
        World.Audio.Start(this);
    }

    public void Stop()
    {
        IsPlaying = false;
        World.Audio.Stop(this);
    }
}
