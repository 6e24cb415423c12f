using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>The game's sound effects, synthesised once: short cues built from tones and noise.</summary>
public static class SoundBank
{
    private const int Rate = 44100;
    private static readonly Lazy<AudioClip> coin = new(() => Clip("coin", Tone(988, 0.06f, 0.5f), Tone(1319, 0.14f, 0.5f)));
    private static readonly Lazy<AudioClip> chest = new(() => Clip("chest", Tone(523, 0.08f, 0.4f), Tone(659, 0.08f, 0.4f), Tone(784, 0.08f, 0.4f), Tone(1047, 0.22f, 0.45f)));
    private static readonly Lazy<AudioClip> win = new(() => Clip("win", Tone(523, 0.12f, 0.4f), Tone(659, 0.12f, 0.4f), Tone(784, 0.12f, 0.4f), Chord(new[] { 523f, 659f, 784f, 1047f }, 0.6f, 0.3f)));
    private static readonly Lazy<AudioClip> spark = new(() => Clip("spark", Noise(0.18f, 0.5f, 7)));
    private static readonly Lazy<AudioClip> hurt = new(() => Clip("hurt", Sweep(440, 150, 0.3f, 0.45f)));
    private static readonly Lazy<AudioClip> gameOver = new(() => Clip("gameover", Tone(392, 0.18f, 0.4f), Tone(330, 0.18f, 0.4f), Tone(262, 0.45f, 0.4f)));

    public static AudioClip Coin => coin.Value;
    public static AudioClip Chest => chest.Value;
    public static AudioClip Win => win.Value;
    public static AudioClip Spark => spark.Value;
    public static AudioClip Hurt => hurt.Value;
    public static AudioClip GameOver => gameOver.Value;

    private static AudioClip Clip(string name, params float[][] parts) => new(name, parts.SelectMany(p => p).ToArray(), Rate);

    /// <summary>A soft sine tone with a quick attack and an exponential tail.</summary>
    public static float[] Tone(float freq, float seconds, float gain)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t / 0.005f) * MathF.Exp(-4f * t / seconds);
            s[i] = gain * env * (MathF.Sin(MathF.Tau * freq * t) + 0.25f * MathF.Sin(MathF.Tau * 2 * freq * t));
        }
        return s;
    }

    public static float[] Chord(float[] freqs, float seconds, float gain)
    {
        var sum = new float[(int)(seconds * Rate)];
        foreach (var f in freqs)
        {
            var t = Tone(f, seconds, gain / freqs.Length * 1.5f);
            for (int i = 0; i < sum.Length; i++) sum[i] += t[i];
        }
        return sum;
    }

    private static float[] Sweep(float from, float to, float seconds, float gain)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        float phase = 0;
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            phase += MathF.Tau * (from + (to - from) * k) / Rate;
            float square = MathF.Sign(MathF.Sin(phase)) * 0.5f + 0.5f * MathF.Sin(phase);
            s[i] = gain * (1 - k) * square * 0.6f;
        }
        return s;
    }

    /// <summary>A crackle of noise from a fixed seed, so the sound is the same on every run.</summary>
    private static float[] Noise(float seconds, float gain, int seed)
    {
        var rng = new Random(seed);
        int n = (int)(seconds * Rate);
        var s = new float[n];
        float last = 0;
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            last = 0.6f * last + 0.4f * (float)(rng.NextDouble() * 2 - 1);
            s[i] = gain * (1 - k) * (1 - k) * last;
        }
        return s;
    }
}
