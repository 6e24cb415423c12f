using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Core;
using Paintslide.Rules;

namespace Paintslide.Content;

/// <summary>The game's sound effects, synthesised once: short cues built from tones and noise.</summary>
public static class SoundBank
{
    private const int Rate = 44100;
    private static readonly Lazy<AudioClip> coin = new(() => Clip("coin", Tone(988, 0.06f, 0.5f), Tone(1319, 0.14f, 0.5f)));
    private static readonly Lazy<AudioClip> chest = new(() => Clip("chest", Tone(523, 0.08f, 0.4f), Tone(659, 0.08f, 0.4f), Tone(784, 0.08f, 0.4f), Tone(1047, 0.22f, 0.45f)));
    // A fanfare: a brassy pickup up the chord, then the full chord held with a high bell over it.
    private static readonly Lazy<AudioClip> win = new(() => Clip("win",
        Brass(392, 0.09f, 0.32f), Brass(523, 0.09f, 0.32f), Brass(659, 0.09f, 0.32f), Brass(784, 0.16f, 0.34f), Silence(0.03f),
        Mix(Brass(523, 0.9f, 0.16f), Brass(659, 0.9f, 0.14f), Brass(784, 0.9f, 0.14f), Delayed(Bell(2093, 0.7f, 0.12f), 0.08f))));
    private static readonly Lazy<AudioClip> spark = new(() => Clip("spark", Noise(0.18f, 0.5f, 7)));
    private static readonly Lazy<AudioClip> hurt = new(() => Clip("hurt", Sweep(440, 150, 0.3f, 0.45f)));
    private static readonly Lazy<AudioClip> gameOver = new(() => Clip("gameover", Tone(392, 0.18f, 0.4f), Tone(330, 0.18f, 0.4f), Tone(262, 0.45f, 0.4f)));

    // A soft click: a tick of noise and a short blip that bends up, heard as a key giving way.
    private static readonly Lazy<AudioClip> button = new(() => Clip("button", Mix(Noise(0.012f, 0.25f, 17), Bend(700, 1050, 0.05f, 0.3f))));

    // A low rumble that swells and fades, with the wobble of a ball turning over.
    private static readonly Lazy<AudioClip> roll = new(() => Clip("roll", Rumble(0.42f, 0.5f, 21)));

    // One bell per step of a rising major pentatonic, two octaves: each tile painted in a slide rings a step higher.
    private static readonly float[] paintSteps = { 523.3f, 587.3f, 659.3f, 784.0f, 880.0f, 1046.5f, 1174.7f, 1318.5f, 1568.0f, 1760.0f, 2093.0f };
    private static readonly Lazy<AudioClip>[] paint = paintSteps
        .Select((f, i) => new Lazy<AudioClip>(() => Clip("paint" + i, Bell(f, 0.16f, 0.16f))))
        .ToArray();

    // Each way of losing sounds its own: a deflating slide for spent moves, a buzzer for the clock, a crackle and hum
    // for the laser.
    private static readonly Lazy<AudioClip> outOfMoves = new(() => Clip("lose-moves", Bend(392, 370, 0.22f, 0.3f), Bend(349, 330, 0.22f, 0.3f), Bend(311, 220, 0.5f, 0.32f)));
    private static readonly Lazy<AudioClip> timesUp = new(() => Clip("lose-time", Buzz(185, 0.16f, 0.28f), Silence(0.06f), Buzz(185, 0.42f, 0.3f)));
    private static readonly Lazy<AudioClip> zapped = new(() => Clip("lose-zapped", Mix(Noise(0.4f, 0.45f, 37), Buzz(120, 0.4f, 0.22f)), Sweep(900, 200, 0.2f, 0.25f)));
    private static readonly Lazy<AudioClip> attack = new(() => Clip("attack", Sweep(300, 120, 0.15f, 0.4f)));
    private static readonly Lazy<AudioClip> monsterDie = new(() => Clip("monsterdie", Sweep(520, 90, 0.35f, 0.4f)));
    private static readonly Lazy<AudioClip> upgrade = new(() => Clip("upgrade", Tone(784, 0.07f, 0.35f), Tone(988, 0.07f, 0.35f), Tone(1175, 0.07f, 0.35f), Tone(1568, 0.2f, 0.4f)));
    private static readonly Lazy<AudioClip> shooting = new(() => Clip("shooting", Noise(0.09f, 0.55f, 11)));
    private static readonly Lazy<AudioClip> knife = new(() => Clip("knife", Sweep(1800, 600, 0.08f, 0.3f)));
    private static readonly Lazy<AudioClip> hit = new(() => Clip("hit", Noise(0.06f, 0.5f, 13), Tone(180, 0.1f, 0.45f)));
    // The time-rush clock's last seconds: a dry, short high click, unlike any button or pick-up.
    private static readonly Lazy<AudioClip> tick = new(() => Clip("tick", Tone(1760, 0.03f, 0.3f)));

    private static readonly Lazy<AudioClip> music = new(BuildMusic);

    /// <summary>Every clip above and the music, in the order they are declared.</summary>
    private static readonly Lazy<AudioClip>[] every =
        [coin, chest, win, spark, hurt, gameOver, button, roll, .. paint, outOfMoves, timesUp, zapped, attack, monsterDie, upgrade, shooting, knife, hit, tick, music];

    /// <summary>Starts synthesising the music and every clip on the thread pool, the music on one task and the clips in
    /// turn on another, so the scene that plays them finds them made (or waits for the one still being made) instead of
    /// making them all in turn itself.</summary>
    public static void MakeAhead()
    {
        Task.Run(() => music.Value);
        Task.Run(() =>
        {
            foreach (var clip in every) _ = clip.Value;
        });
    }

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

    /// <summary>A sound hub on <paramref name="holder"/> playing on its own source, with one clip per effect.</summary>
    public static Sounds Hub(GameObject holder) => holder.AddComponent(new Sounds
    {
        Source = holder.AddComponent<AudioSource>(),
        ButtonClip = button.Value,
        CoinClip = Coin,
        ChestClip = Chest,
        WinClip = Win,
        AttackClip = attack.Value,
        MonsterDieClip = monsterDie.Value,
        UpgradeClip = upgrade.Value,
        ShotClip = shooting.Value,
        KnifeClip = knife.Value,
        HitClip = hit.Value,
        GameOverClip = GameOver,
        OutOfMovesClip = LossSting(LossReason.OutOfMoves),
        TimeUpClip = LossSting(LossReason.TimeUp),
        ZappedClip = LossSting(LossReason.Zapped),
        SparkClip = Spark,
        HurtClip = Hurt,
        TickClip = tick.Value,
    });

    public static AudioClip Coin => coin.Value;
    public static AudioClip Chest => chest.Value;
    public static AudioClip Win => win.Value;
    public static AudioClip Spark => spark.Value;
    public static AudioClip Hurt => hurt.Value;
    public static AudioClip GameOver => gameOver.Value;

    /// <summary>The soft roll of a slide setting off.</summary>
    public static AudioClip Roll => roll.Value;

    /// <summary>Rungs of the painting chime, lowest first.</summary>
    public static int PaintChimeCount => paint.Length;

    /// <summary>The chime of the n-th tile painted in one slide (0 first); past the top rung it stays there.</summary>
    public static AudioClip PaintChime(int n) => paint[Math.Clamp(n, 0, paint.Length - 1)].Value;

    /// <summary>One second passing in the last seconds of the time-rush clock.</summary>
    public static AudioClip Tick => tick.Value;

    /// <summary>The sting of a way of losing; a loss with no cause given gets the plain game-over tune.</summary>
    public static AudioClip LossSting(LossReason reason) => reason switch
    {
        LossReason.OutOfMoves => outOfMoves.Value,
        LossReason.TimeUp => timesUp.Value,
        LossReason.Zapped => zapped.Value,
        _ => gameOver.Value,
    };

    /// <summary>Plays an effect on the scene's sound hub, at the stored effects volume: silent with the sound switched off,
    /// nothing at all in a scene without a hub.</summary>
    public static void PlayEffect(World world, AudioClip clip, float scale = 1f) => world.Scene.Get<Sounds>()?.Play(clip, scale);

    private static AudioClip Clip(string name, params float[][] parts) => new(name, parts.SelectMany(p => p).ToArray(), Rate);

    /// <summary>A soft sine tone with a quick attack and an exponential tail.</summary>
    public static float[] Tone(float freq, float seconds, float gain) => Render(seconds, t =>
        gain * MathF.Min(1f, t / 0.005f) * MathF.Exp(-4f * t / seconds) * (MathF.Sin(MathF.Tau * freq * t) + 0.25f * MathF.Sin(MathF.Tau * 2 * freq * t)));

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

    private static float[] Sweep(float from, float to, float seconds, float gain) => Glide(from, to, seconds, (phase, k) =>
        gain * (1 - k) * (MathF.Sign(MathF.Sin(phase)) * 0.5f + 0.5f * MathF.Sin(phase)) * 0.6f);

    /// <summary>A brassy note: odd and even harmonics under a quick swell, for fanfares.</summary>
    private static float[] Brass(float freq, float seconds, float gain) => Render(seconds, t =>
    {
        float env = MathF.Min(1f, t / 0.015f) * (1f - 0.4f * t / seconds) * MathF.Min(1f, (seconds - t) / 0.03f);
        float vibrato = 1f + 0.004f * MathF.Sin(MathF.Tau * 5.5f * t);
        float w = 0;
        for (int h = 1; h <= 5; h++) w += MathF.Sin(MathF.Tau * freq * h * vibrato * t) / (h * h * 0.6f + 0.4f);
        return gain * env * w * 0.6f;
    });

    /// <summary>A struck bell: a clear tone with a quickly fading inharmonic partial, for chimes.</summary>
    private static float[] Bell(float freq, float seconds, float gain) => Render(seconds, t =>
        gain * MathF.Min(1f, t / 0.002f) * MathF.Exp(-5f * t / seconds)
        * (MathF.Sin(MathF.Tau * freq * t) + 0.35f * MathF.Exp(-18f * t / seconds) * MathF.Sin(MathF.Tau * freq * 2.76f * t)));

    /// <summary>A sine whose pitch glides from one frequency to another, fading out.</summary>
    private static float[] Bend(float from, float to, float seconds, float gain) => Glide(from, to, seconds, (phase, k) =>
        gain * MathF.Min(1f, k * seconds / 0.004f) * (1 - k) * (1 - k * 0.3f) * (MathF.Sin(phase) + 0.2f * MathF.Sin(2 * phase)));

    /// <summary>A flat buzzer note: a softened square wave held at one level.</summary>
    private static float[] Buzz(float freq, float seconds, float gain) => Render(seconds, t =>
    {
        float w = 0;
        for (int h = 1; h <= 7; h += 2) w += MathF.Sin(MathF.Tau * freq * h * t) / h;
        return gain * MathF.Min(1f, t / 0.006f) * MathF.Min(1f, (seconds - t) / 0.02f) * w;
    });

    /// <summary>Heavily smoothed noise that swells and fades, wobbling at a ball's turning rate.</summary>
    private static float[] Rumble(float seconds, float gain, int seed)
    {
        var rng = new Random(seed);
        int n = (int)(seconds * Rate);
        var s = new float[n];
        float low = 0, lower = 0;
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            float t = i / (float)Rate;
            low += 0.05f * ((float)(rng.NextDouble() * 2 - 1) - low);
            lower += 0.05f * (low - lower);
            float env = MathF.Sin(MathF.PI * MathF.Min(1f, k * 1.6f)) * (1 - k);
            float wobble = 0.75f + 0.25f * MathF.Sin(MathF.Tau * 14f * t);
            s[i] = gain * 6f * env * wobble * lower;
        }
        return s;
    }

    /// <summary>Samples of a sound given as a function of the time since it began.</summary>
    private static float[] Render(float seconds, Func<float, float> at)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = at(i / (float)Rate);
        return s;
    }

    /// <summary>Samples of a wave whose pitch glides from one frequency to another, given as a function of its phase and
    /// of how far through the sound it is (0 to 1).</summary>
    private static float[] Glide(float from, float to, float seconds, Func<float, float, float> wave)
    {
        var s = new float[(int)(seconds * Rate)];
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float k = i / (float)s.Length;
            phase += MathF.Tau * (from + (to - from) * k) / Rate;
            s[i] = wave(phase, k);
        }
        return s;
    }

    private static float[] Silence(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>Parts started at a delay, for mixing.</summary>
    private static float[] Delayed(float[] part, float seconds) => Silence(seconds).Concat(part).ToArray();

    /// <summary>Parts played together, as long as the longest.</summary>
    private static float[] Mix(params float[][] parts)
    {
        var sum = new float[parts.Max(p => p.Length)];
        foreach (var p in parts)
            for (int i = 0; i < p.Length; i++) sum[i] += p[i];
        return sum;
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
