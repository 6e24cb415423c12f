/*
 * Plays clips through raylib, loading each clip once on first use and keeping it until Dispose.
 * One-shots share a small pool of voices per clip, while each player started by StartLoop owns an
 * alias found by its id. Aliases share the samples of the sound they came from, so that sound has
 * to outlive them. Update must run regularly, because it is what makes looping players repeat.
 */
using Paintslide.Platform;
using Raylib_cs;

namespace Paintslide.Desktop;

/// <summary>Plays the game's generated clips on the sound card through raylib sounds and aliases.</summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Voices one clip may sound with at once; a busier clip restarts its oldest voice.</summary>
    private const int VoicesPerClip = 4;

    /// <summary>
    /// Keyed by object identity, so two clips with equal contents are loaded separately.
    /// </summary>
    private readonly Dictionary<AudioClip, Voices> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, LoopVoice> loops = new();
    private readonly GameLog log;

    public RaylibAudioDevice(GameLog log) => this.log = log;

    private sealed class Voices
    {
        public Sound Source;
        public readonly List<Sound> Aliases = new();
        /// <summary>
        /// Count of voices taken over so far; FreeVoice uses it to choose the next one.
        /// </summary>
        public int Next;
    }

    private sealed class LoopVoice
    {
        public Sound Sound;
        /// <summary>
        /// When false the sound plays once, but its entry and alias stay until StopLoop or Dispose.
        /// </summary>
        public bool Loop;
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        var v = VoicesOf(clip);
        if (v is null) return;
        var s = FreeVoice(v);
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(s);
    }

    public void StartLoop(int id, AudioClip clip, float volume, bool loop)
    {
        // An id holds one sound at a time. The old one stops even if the new clip turns out to be
        // unplayable.
        StopLoop(id);
        var v = VoicesOf(clip);
        if (v is null) return;
        // An alias of its own keeps this player out of the one-shot pool, so a busy clip cannot
        // cut it off.
        var s = Raylib.LoadSoundAlias(v.Source);
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(s);
        loops[id] = new LoopVoice { Sound = s, Loop = loop };
    }

    public void StopLoop(int id)
    {
        if (!loops.Remove(id, out var l)) return;
        Raylib.StopSound(l.Sound);
        Raylib.UnloadSoundAlias(l.Sound);
    }

    public void SetLoopVolume(int id, float volume)
    {
        if (loops.TryGetValue(id, out var l)) Raylib.SetSoundVolume(l.Sound, Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>Restarts looping players whose sound ran out; called once a frame.</summary>
    public void Update()
    {
        foreach (var l in loops.Values)
            if (l.Loop && !Raylib.IsSoundPlaying(l.Sound)) Raylib.PlaySound(l.Sound);
    }

    private static Sound FreeVoice(Voices v)
    {
        // Idle voices are reused before a new alias is made, so the pool grows only when sounds
        // really overlap.
        if (!Raylib.IsSoundPlaying(v.Source)) return v.Source;
        foreach (var a in v.Aliases)
            if (!Raylib.IsSoundPlaying(a)) return a;
        if (v.Aliases.Count < VoicesPerClip - 1)
        {
            var alias = Raylib.LoadSoundAlias(v.Source);
            v.Aliases.Add(alias);
            return alias;
        }
        // With every voice busy they are taken in turn, whatever their progress: 0 is the source,
        // 1 to 3 the aliases, and a count of 4 comes back to the source.
        int i = v.Next++ % (v.Aliases.Count + 1);
        var s = i == 0 ? v.Source : v.Aliases[i - 1];
        Raylib.StopSound(s);
        return s;
    }

    private Voices? VoicesOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var v)) return v;
        // Nothing to play: the callers treat null as silence, and no error is logged.
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return null;
        Sound sound;
        fixed (float* data = clip.Samples)
        {
            // The wave only borrows the samples: raylib converts them into its own buffer.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length, // frames: the clip is mono
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        // A failed load is not cached, so the next request for this clip tries again and logs
        // again.
        if (sound.FrameCount == 0)
        {
            log.Error($"sound {clip.Name}: the device did not take it");
            return null;
        }
        v = new Voices { Source = sound };
        clips[clip] = v;
        return v;
    }

    public void Dispose()
    {
        foreach (var l in loops.Values)
        {
            Raylib.StopSound(l.Sound);
            Raylib.UnloadSoundAlias(l.Sound);
        }
        loops.Clear();
        foreach (var v in clips.Values)
        {
            // Aliases go before their source, which owns the samples they play.
            foreach (var a in v.Aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(v.Source);
        }
        clips.Clear();
    }
}
