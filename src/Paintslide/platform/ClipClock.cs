namespace Paintslide.Platform;

/// <summary>The clock an animation clip runs on.</summary>
public enum ClipClock
{
    /// <summary>Game time: it stands still at time scale 0 and under a cover.</summary>
    Game,
    /// <summary>Unscaled time: it always runs (a panel's own show and hide, under its own cover).</summary>
    Unscaled,
    /// <summary>The board's idle loops' time (<see cref="GameTime.BoardLoopTime"/>): it holds under a card.</summary>
    BoardLoop,
}
