using Paintslide.Platform;
using Paintslide.Ui;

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

    private static readonly Lazy<AudioClip> button = new(() => Clip("button", Tone(660, 0.05f, 0.35f)));
    private static readonly Lazy<AudioClip> fireworks = new(() => Clip("fireworks", Noise(0.12f, 0.4f, 3), Tone(1568, 0.08f, 0.25f), Noise(0.2f, 0.35f, 5)));
    private static readonly Lazy<AudioClip> attack = new(() => Clip("attack", Sweep(300, 120, 0.15f, 0.4f)));
    private static readonly Lazy<AudioClip> monsterDie = new(() => Clip("monsterdie", Sweep(520, 90, 0.35f, 0.4f)));
    private static readonly Lazy<AudioClip> upgrade = new(() => Clip("upgrade", Tone(784, 0.07f, 0.35f), Tone(988, 0.07f, 0.35f), Tone(1175, 0.07f, 0.35f), Tone(1568, 0.2f, 0.4f)));
    private static readonly Lazy<AudioClip> shooting = new(() => Clip("shooting", Noise(0.09f, 0.55f, 11)));
    private static readonly Lazy<AudioClip> knife = new(() => Clip("knife", Sweep(1800, 600, 0.08f, 0.3f)));
    private static readonly Lazy<AudioClip> hit = new(() => Clip("hit", Noise(0.06f, 0.5f, 13), Tone(180, 0.1f, 0.45f)));
    // The time-rush clock's last seconds: a dry, short high click, unlike any button or pick-up.
    private static readonly Lazy<AudioClip> tick = new(() => Clip("tick", Tone(1760, 0.03f, 0.3f)));

    private static readonly Lazy<AudioClip> music = new(BuildMusic);

    /// <summary>A quiet eight-bar loop: soft chords under a slow arpeggio.</summary>
    public static AudioClip Music => music.Value;

    private static AudioClip BuildMusic()
    {
        const int rate = 22050;
        float beat = 0.42f;
        var chords = new[] { new[] { 261.6f, 329.6f, 392.0f }, new[] { 220.0f, 261.6f, 329.6f }, new[] { 174.6f, 220.0f, 261.6f }, new[] { 196.0f, 246.9f, 293.7f } };
        int beats = 32;
        var s = new float[(int)(beats * beat * rate)];
        for (int b = 0; b < beats; b++)
        {
            var chord = chords[(b / 8) % chords.Length];
            float note = chord[b % 3] * (b % 4 == 3 ? 2f : 1f);
            int start = (int)(b * beat * rate);
            int len = (int)(beat * 1.6f * rate);
            for (int i = 0; i < len && start + i < s.Length; i++)
            {
                float t = i / (float)rate;
                float env = MathF.Min(1f, t / 0.01f) * MathF.Exp(-3f * t);
                s[start + i] += 0.09f * env * MathF.Sin(MathF.Tau * note * t);
            }
            if (b % 8 == 0)
            {
                int padLen = (int)(8 * beat * rate);
                for (int i = 0; i < padLen && start + i < s.Length; i++)
                {
                    float t = i / (float)rate;
                    float k = i / (float)padLen;
                    float env = MathF.Sin(MathF.PI * k);
                    foreach (var f in chord) s[start + i] += 0.03f * env * MathF.Sin(MathF.Tau * f * 0.5f * t);
                }
            }
        }
        return new AudioClip("music", s, rate);
    }

    /// <summary>Gives the sound hub one clip per effect.</summary>
    public static void Assign(Settings s)
    {
        s.buttonSound = button.Value;
        s.coinSound = Coin;
        s.chestSound = Chest;
        s.fireworksSound = fireworks.Value;
        s.winSound = Win;
        s.attackSound = attack.Value;
        s.monsterDieSound = monsterDie.Value;
        s.UpgradeSound = upgrade.Value;
        s.shootingSound = shooting.Value;
        s.knifeSound = knife.Value;
        s.hitSound = hit.Value;
        s.gameoverSound = GameOver;
        s.sparkSound = Spark;
        s.hurtSound = Hurt;
        s.tickSound = tick.Value;
    }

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
