namespace Paintslide.Platform;

/// <summary>An ad network as the game uses it: initialise, load a placement, ask whether it can play, play it, and hear back through events on the main thread.</summary>
public interface IAdClient
{
    /// <summary>Starts the client; <see cref="Initialized"/> follows in a later frame, once per call.</summary>
    void Initialize(string appId);

    /// <summary>Asks for an ad for the placement; <see cref="PlayableStateChanged"/> follows in a later frame.</summary>
    void Load(string placementId);

    /// <summary>True when an ad for the placement can be played now.</summary>
    bool IsAdAvailable(string placementId);

    /// <summary>Plays the placement's ad full screen; raises ad started, then ad ended (and rewarded for a rewarded video watched to the end).</summary>
    void Play(string placementId);

    /// <summary>An ad began to show (placement ID).</summary>
    event Action<string>? AdStarted;

    /// <summary>A load was answered (placement ID, whether an ad can be played).</summary>
    event Action<string, bool>? PlayableStateChanged;

    /// <summary>The client is ready for loads.</summary>
    event Action? Initialized;

    /// <summary>A line the client wants written to the log.</summary>
    event Action<string>? LogMessage;

    /// <summary>The player clicked the ad (placement ID).</summary>
    event Action<string>? Clicked;

    /// <summary>A rewarded video was watched to its end (placement ID).</summary>
    event Action<string>? Rewarded;

    /// <summary>An ad left the screen, however it ended (placement ID).</summary>
    event Action<string>? AdEnded;
}
