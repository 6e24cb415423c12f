namespace Paintslide.Core;

/// <summary>What the slide search could say about a level.</summary>
public enum SolveOutcome
{
    Winnable,
    Unwinnable,
    /// <summary>The search passed its state limit before it could tell.</summary>
    Unknown,
}
