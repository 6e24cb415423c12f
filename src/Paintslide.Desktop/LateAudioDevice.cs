using Paintslide.Platform;

namespace Paintslide.Desktop;

/// <summary>The world's sound output while the window and its sound device are still opening: what the scene asks for
/// before then is held, and played in order on the device once it is there (or dropped when the game runs silent).</summary>
public sealed class LateAudioDevice : IAudioDevice
{
    private List<Action<IAudioDevice>>? held = new();
    private IAudioDevice? device;

    /// <summary>Hands over the real device, or null for silence; called once, on the thread that plays from then on.</summary>
    public void Attach(IAudioDevice? real)
    {
        var waiting = held ?? throw new InvalidOperationException("the sound device is already attached");
        held = null;
        device = real;
        if (real is null) return;
        foreach (var call in waiting) call(real);
    }

    // Once attached, each call goes straight through: a held call is the only one that costs a closure.
    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (held is null) device?.PlayOneShot(clip, volume);
        else held.Add(d => d.PlayOneShot(clip, volume));
    }

    public void StartLoop(int id, AudioClip clip, float volume, bool loop)
    {
        if (held is null) device?.StartLoop(id, clip, volume, loop);
        else held.Add(d => d.StartLoop(id, clip, volume, loop));
    }

    public void StopLoop(int id)
    {
        if (held is null) device?.StopLoop(id);
        else held.Add(d => d.StopLoop(id));
    }

    public void SetLoopVolume(int id, float volume)
    {
        if (held is null) device?.SetLoopVolume(id, volume);
        else held.Add(d => d.SetLoopVolume(id, volume));
    }
}
