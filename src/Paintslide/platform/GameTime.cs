namespace Paintslide.Platform;

/// <summary>The clocks of one world: scaled game time and unscaled time, advanced by the host.</summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in game seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Largest frame length taken into game time; a stalled frame never owes more.</summary>
    public const float MaximumDeltaTime = 0.1f;

    private float scale = 1f;

    /// <summary>Game seconds since the world started (stops while the time scale is 0 or the game is covered).</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>The game clock as it is summed: a float would drop most of each frame once a session runs for hours.</summary>
    public double TimeAsDouble { get; internal set; }

    /// <summary>Game seconds of the current frame.</summary>
    public float DeltaTime { get; internal set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;
    public double UnscaledTimeAsDouble { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Unscaled seconds during which nothing covered the board (<see cref="BoardHeld"/>): the board's idle loops
    /// (the ball's breath, a pulsing prompt) run on it, so they hold under a card or the shop and run on through a
    /// result panel's time scale 0.</summary>
    public float BoardLoopTime => (float)BoardLoopTimeAsDouble;
    public double BoardLoopTimeAsDouble { get; internal set; }
    public int FrameCount { get; internal set; }
    public int FixedStepCount { get; internal set; }

    /// <summary>How far the frame is from the last physics step toward the next one (0 to 1): the renderer's blend between the last two physics states.</summary>
    public float FixedStepFraction { get; internal set; }

    /// <summary>Something covered the game as this frame began (an ad, a card over the board): its game time stood still,
    /// whatever the time scale.</summary>
    public bool Covered { get; internal set; }

    /// <summary>Something covered the board as this frame began, a card the game runs on under included
    /// (<see cref="CoversGame.GameRunsOn"/>): the board's idle loops stood still.</summary>
    public bool BoardHeld { get; internal set; }

    /// <summary>Multiplies game time; 0 stops physics, delays and routines waiting on game time.</summary>
    public float TimeScale
    {
        get => scale;
        set => scale = value < 0 ? 0 : value;
    }
}
