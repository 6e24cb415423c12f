namespace Paintslide.Platform;

/// <summary>What a host hands to a world: input, log, random source, store, audio, folders and the analytics client.</summary>
public sealed class WorldServices
{
    public required InputState Input { get; init; }
    public required GameLog Log { get; init; }
    public required GameRandom Random { get; init; }
    public required SettingsStore Store { get; init; }
    public required AudioMixer Audio { get; init; }
    public required AppPaths Paths { get; init; }
    public required Services.AnalyticsClient Analytics { get; init; }

    /// <summary>The clipboard level codes are copied to and pasted from: the window's, or one of the game's own.</summary>
    public IClipboard Clipboard { get; init; } = new MemoryClipboard();

    /// <summary>How the local ad network answers loads (the command line's --ads).</summary>
    public AdFill AdFill { get; init; } = AdFill.Fill;

    /// <summary>The host's local date and time for log lines that carry it; null on hosts that simulate time.</summary>
    public Func<DateTime>? LocalNow { get; init; }

    /// <summary>The level file as the host already read it, for the first scene that would read it again; null for none.</summary>
    public FileReadAhead? LevelsReadAhead { get; init; }
}
