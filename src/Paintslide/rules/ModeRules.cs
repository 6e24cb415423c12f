using Paintslide.Core;
using static Paintslide.Core.VariableManager;

namespace Paintslide.Rules;

/// <summary>What a mode changes in a level's rules: whether slides are counted against a budget, whether a clock runs
/// over a five-level block, and what the level's number and its HUD look like.</summary>
public sealed class ModeRules
{
    public static readonly ModeRules Classic = new(GameMode.classic);
    public static readonly ModeRules LimitedMoves = new(GameMode.limitedMoves);
    public static readonly ModeRules TimeRush = new(GameMode.timeRush);

    private ModeRules(GameMode mode) => Mode = mode;

    /// <summary>The rules of a mode; an unknown mode plays as classic.</summary>
    public static ModeRules For(GameMode mode) => mode switch
    {
        GameMode.limitedMoves => LimitedMoves,
        GameMode.timeRush => TimeRush,
        _ => Classic,
    };

    public GameMode Mode { get; }

    /// <summary>Each slide that leaves its cell spends one of the level's moves; with none left no slide starts.</summary>
    public bool CountsMoves => Mode == GameMode.limitedMoves;

    /// <summary>One countdown runs over a five-level block; the level is lost when it runs out.</summary>
    public bool HasClock => Mode == GameMode.timeRush;

    /// <summary>The HUD shows the progress bar over the group of ten levels.</summary>
    public bool ShowsProgressBar => Mode == GameMode.classic;

    /// <summary>The first level of the five-level block that holds a level.</summary>
    public static int BlockStart(int level) => 5 * (level / 5);

    /// <summary>The number the HUD shows for a level's position: the block's number in time rush, else the level's.</summary>
    public int LevelNumber(int level) => HasClock ? level / 5 + 1 : level + 1;
}
