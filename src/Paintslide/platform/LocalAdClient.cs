namespace Paintslide.Platform;

/// <summary>The ad network of our own: answers loads after the delay its <see cref="AdFill"/> sets, plays house ads in the window and raises every event from its frame step, so handlers run on the main thread.</summary>
/// <remarks>Its clock is unscaled time: an ad is the host's, not the game's, and runs on while a panel holds the game at time scale 0.</remarks>
public sealed class LocalAdClient : Behaviour, IAdClient
{
    /// <summary>Seconds from an initialise call to its "initialised" event.</summary>
    public const float InitSeconds = 0.5f;

    /// <summary>Seconds from a load to its answer with ordinary fill, and to the "not playable" answer without fill.</summary>
    public const float FillSeconds = 1f;

    /// <summary>Seconds from a load to its answer with slow fill.</summary>
    public const float SlowFillSeconds = 8f;

    /// <summary>Seconds an interstitial shows before the player may close it.</summary>
    public const float ClosableAfterSeconds = 5f;

    /// <summary>Length of a rewarded video; it grants at its end and then closes itself.</summary>
    public const float RewardedSeconds = 15f;

    private readonly Dictionary<string, AdFormat> placements = new(StringComparer.Ordinal);
    private readonly HashSet<string> ready = new(StringComparer.Ordinal);
    private readonly HashSet<string> loading = new(StringComparer.Ordinal);
    /// <summary>An event waiting for its time: when it is due (unscaled), the frame it was queued on, and what it raises.</summary>
    /// <remarks>A class, so the lists of them share the framework's compiled code for classes: a list of tuples would be
    /// compiled for them on the first frame.</remarks>
    private sealed record Pending(float Due, int Frame, Action Raise);

    private readonly List<Pending> pending = new();
    private readonly List<Pending> due = new();
    private bool initialised;
    private float playStart;

    /// <summary>How loads are answered.</summary>
    public AdFill Fill { get; set; } = AdFill.Fill;

    /// <summary>The placement whose ad is on screen, or null.</summary>
    public string? PlayingPlacement { get; private set; }

    /// <summary>The kind of the ad on screen, or null.</summary>
    public AdFormat? PlayingFormat => PlayingPlacement is { } p ? placements[p] : null;

    /// <summary>Seconds the ad on screen has shown.</summary>
    public float PlayingSeconds => PlayingPlacement is null ? 0f : Time.UnscaledTime - playStart;

    /// <summary>True when the ad on screen may be closed now: an interstitial once its countdown has run, a rewarded video at any time (granting nothing).</summary>
    public bool CanClose => PlayingFormat switch
    {
        AdFormat.Interstitial => PlayingSeconds >= ClosableAfterSeconds,
        AdFormat.Rewarded => true,
        _ => false,
    };

    /// <summary>Seconds left on the ad's countdown: until an interstitial may be closed, or until a rewarded video grants.</summary>
    public float SecondsLeft => PlayingFormat switch
    {
        AdFormat.Interstitial => MathF.Max(0f, ClosableAfterSeconds - PlayingSeconds),
        AdFormat.Rewarded => MathF.Max(0f, RewardedSeconds - PlayingSeconds),
        _ => 0f,
    };

    public event Action<string>? AdStarted;
    public event Action<string, bool>? PlayableStateChanged;
    public event Action? Initialized;
    public event Action<string>? LogMessage;
    public event Action<string>? Clicked;
    public event Action<string>? Rewarded;
    public event Action<string>? AdEnded;

    /// <summary>Declares a placement and the kind of ad it serves.</summary>
    public void AddPlacement(string placementId, AdFormat format) => placements[placementId] = format;

    public void Initialize(string appId)
    {
        if (string.IsNullOrWhiteSpace(appId))
        {
            Later(0f, () => Say("initialise refused: no application ID"));
            return;
        }
        Later(InitSeconds, () =>
        {
            initialised = true;
            Each(Initialized, h => h());
        });
    }

    public void Load(string placementId)
    {
        if (!placements.ContainsKey(placementId))
        {
            Later(FillSeconds, () => Answer(placementId, false, "no placement named " + placementId));
            return;
        }
        if (!initialised)
        {
            Later(FillSeconds, () => Answer(placementId, false, "load of " + placementId + " before initialise"));
            return;
        }
        if (ready.Contains(placementId))
        {
            Later(0f, () => Answer(placementId, true, null));
            return;
        }
        // One answer serves every load made while the first is out.
        if (!loading.Add(placementId)) return;
        if (Fill == AdFill.NoFill)
        {
            Later(FillSeconds, () =>
            {
                loading.Remove(placementId);
                Answer(placementId, false, "no fill for " + placementId);
            });
            return;
        }
        Later(Fill == AdFill.Slow ? SlowFillSeconds : FillSeconds, () =>
        {
            loading.Remove(placementId);
            ready.Add(placementId);
            Answer(placementId, true, null);
        });
    }

    public bool IsAdAvailable(string placementId) => PlayingPlacement is null && ready.Contains(placementId);

    public void Play(string placementId)
    {
        if (PlayingPlacement is not null)
        {
            Say($"play {placementId} refused: {PlayingPlacement} is showing");
            return;
        }
        if (!ready.Remove(placementId))
        {
            Say($"play {placementId} refused: no ad loaded");
            return;
        }
        PlayingPlacement = placementId;
        playStart = Time.UnscaledTime;
        Each(AdStarted, h => h(placementId));
    }

    /// <summary>The player's close: ends the ad when it may be closed (a rewarded video closed early grants nothing); false when it may not.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        End(watched: false);
        return true;
    }

    /// <summary>The player's click on the ad itself.</summary>
    public void Click()
    {
        if (PlayingPlacement is { } p) Each(Clicked, h => h(p));
    }

    public override void Update()
    {
        if (pending.Count > 0)
        {
            float now = Time.UnscaledTime;
            int frame = Time.FrameCount;
            // Due events in due order, those due together in the order they were queued; events queued while these run
            // wait for a later frame.
            due.Clear();
            foreach (var e in pending)
            {
                if (!(e.Due <= now && e.Frame < frame)) continue;
                int at = due.Count;
                while (at > 0 && due[at - 1].Due > e.Due) at--;
                due.Insert(at, e);
            }
            foreach (var e in due)
            {
                pending.Remove(e);
                e.Raise();
            }
        }
        if (PlayingFormat == AdFormat.Rewarded && PlayingSeconds >= RewardedSeconds) End(watched: true);
    }

    private void End(bool watched)
    {
        if (PlayingPlacement is not { } p) return;
        bool reward = watched && placements[p] == AdFormat.Rewarded;
        PlayingPlacement = null;
        if (reward) Each(Rewarded, h => h(p));
        Each(AdEnded, h => h(p));
    }

    private void Answer(string placementId, bool playable, string? why)
    {
        if (why is not null) Say(why);
        Each(PlayableStateChanged, h => h(placementId, playable));
    }

    private void Say(string text) => Each(LogMessage, h => h(text));

    private void Later(float seconds, Action raise) => pending.Add(new Pending(Time.UnscaledTime + seconds, Time.FrameCount, raise));

    /// <summary>Calls every handler; one that fails is logged and the others still hear the event.</summary>
    private void Each<T>(T? handlers, Action<T> call) where T : Delegate
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { call((T)d); }
            catch (Exception e) { Log.Error($"ad event handler {d.Method.Name}: {e.GetType().Name}: {e.Message}"); }
        }
    }
}
