namespace Paintslide.Core;

/// <summary>The slide search's answer: the outcome, a shortest route when winnable, and how many states it visited.</summary>
public sealed record SolveAnswer(SolveOutcome Outcome, string? Route, int States)
{
    /// <summary>The fewest slides that win, or null when not winnable or unknown.</summary>
    public int? Optimum => Route?.Length;
}
