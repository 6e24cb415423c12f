namespace Paintslide.Platform;

/// <summary>Named animation clips on an object, each a small procedural tween over time.</summary>
public sealed class ClipPlayer : Behaviour
{
    private readonly Dictionary<string, Clip> clips = new();
    private readonly List<(Clip Clip, float Started)> playing = new();
    private readonly Dictionary<string, int> plays = new();

    /// <summary>A clip: its length, whether it loops, the pose at a time in [0, 1], and what is done to the object at its
    /// end (a clip that does not loop).</summary>
    public sealed record Clip(string Name, float Length, bool Loop, Action<GameObject, float> Pose, Action<GameObject>? End = null, ClipClock Clock = ClipClock.Game);

    public void Add(Clip clip) => clips[clip.Name] = clip;

    public bool Has(string name) => clips.ContainsKey(name);

    /// <summary>Plays a clip from its start (restarting it when it already plays).</summary>
    public void Play(string name)
    {
        if (!clips.TryGetValue(name, out var clip)) return;
        playing.RemoveAll(p => p.Clip.Name == name);
        playing.Add((clip, Now(clip)));
        plays[name] = TimesPlayed(name) + 1;
        clip.Pose(GameObject, 0f);
    }

    /// <summary>How many times the clip has been started on this object.</summary>
    public int TimesPlayed(string name) => plays.GetValueOrDefault(name);

    public void Stop(string name) => playing.RemoveAll(p => p.Clip.Name == name);

    public bool IsPlaying(string name) => playing.Any(p => p.Clip.Name == name);

    public override void OnDisable() => playing.Clear();

    public override void Update()
    {
        if (playing.Count == 0) return;
        foreach (var (clip, started) in playing.ToArray())
        {
            float t = (Now(clip) - started) / clip.Length;
            if (clip.Loop)
            {
                clip.Pose(GameObject, t - MathF.Floor(t));
                continue;
            }
            if (t < 1f)
            {
                clip.Pose(GameObject, t);
                continue;
            }
            clip.Pose(GameObject, 1f);
            playing.RemoveAll(p => p.Clip == clip);
            clip.End?.Invoke(GameObject);
        }
    }

    private float Now(Clip c) => c.Clock switch
    {
        ClipClock.Unscaled => Time.UnscaledTime,
        ClipClock.BoardLoop => Time.BoardLoopTime,
        _ => Time.Time,
    };
}
