namespace Paintslide.Rules;

/// <summary>What a mode changes in a level's rules: whether slides are counted against a budget, whether a clock runs
/// over a five-level block, which level comes next, where its progress is stored, and what the level's number and its
/// HUD look like.</summary>
public sealed class ModeRules
{
    public static readonly ModeRules Classic = new(GameMode.classic, "Classic", "LastLevel", "classic");
    public static readonly ModeRules LimitedMoves = new(GameMode.limitedMoves, "LimitedMoves", "LimitedMovesLevel", "limited moves");
    public static readonly ModeRules TimeRush = new(GameMode.timeRush, "TimeRush", "TimeRushLevel", "time rush");

    private static readonly ModeRules[] all = { Classic, LimitedMoves, TimeRush };

    private ModeRules(GameMode mode, string storedName, string progressKey, string name)
    {
        Mode = mode;
        StoredName = storedName;
        ProgressKey = progressKey;
        Name = name;
    }

    /// <summary>The rules of a mode; an unknown mode plays as classic.</summary>
    public static ModeRules For(GameMode mode) => mode switch
    {
        GameMode.limitedMoves => LimitedMoves,
        GameMode.timeRush => TimeRush,
        _ => Classic,
    };

    /// <summary>The rules of a mode by the name the store keeps under "Mode", or null for an unknown text.</summary>
    public static ModeRules? Stored(string? storedName) => Array.Find(all, m => m.StoredName == storedName);

    public GameMode Mode { get; }

    /// <summary>The mode's name as the store keeps it under "Mode" and the command line takes it.</summary>
    public string StoredName { get; }

    /// <summary>The store key of the mode's level position.</summary>
    public string ProgressKey { get; }

    /// <summary>The mode as the log names it.</summary>
    public string Name { get; }

    /// <summary>Each slide that leaves its cell spends one of the level's moves; with none left no slide starts. The
    /// level is built from the cells' limited-moves variants.</summary>
    public bool CountsMoves => Mode == GameMode.limitedMoves;

    /// <summary>One countdown runs over a five-level block; the level is lost when it runs out.</summary>
    public bool HasClock => Mode == GameMode.timeRush;

    /// <summary>Levels are played in blocks of five: a won level inside its block moves on at once, the block's last
    /// shows the win panel with what the block earned, and a loss sends the player back to the block's first level.
    /// Otherwise each level is a game of its own: its end is reported and an interstitial is loaded as it moves on.</summary>
    public bool PlaysInBlocks => Mode == GameMode.timeRush;

    /// <summary>The HUD shows the progress bar over the group of ten levels.</summary>
    public bool ShowsProgressBar => Mode == GameMode.classic;

    /// <summary>The first level of the five-level block that holds a level.</summary>
    public static int BlockStart(int level) => 5 * (level / 5);

    /// <summary>True when a level closes its five-level block in a file of <paramref name="levelCount"/> levels: the
    /// block's fifth level, or the file's last.</summary>
    public static bool EndsBlock(int level, int levelCount) => (level + 1) % 5 == 0 || level + 1 >= levelCount;

    /// <summary>The position stored after a won level of a file of <paramref name="levelCount"/> levels: the next one;
    /// after the last, the last block again when played in blocks, else null (the position stays).</summary>
    public int? NextLevel(int level, int levelCount) =>
        level + 1 < levelCount ? level + 1 : PlaysInBlocks ? BlockStart(level) : null;

    /// <summary>The number the HUD shows for a level's position: the block's number when played in blocks, else the level's.</summary>
    public int LevelNumber(int level) => PlaysInBlocks ? level / 5 + 1 : level + 1;
}
