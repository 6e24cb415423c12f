namespace Paintslide.Rules;

/// <summary>Why a level was lost, as the lose panel tells the player.</summary>
public enum LossReason
{
    /// <summary>A loss started without a cause given.</summary>
    Unknown,
    /// <summary>Limited moves: the last move was spent without painting the grid.</summary>
    OutOfMoves,
    /// <summary>Time rush: the block's countdown ran out.</summary>
    TimeUp,
    /// <summary>The avatar rolled onto a laser barrier that was on.</summary>
    Zapped,
}
