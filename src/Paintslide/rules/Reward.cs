namespace Paintslide.Rules;

/// <summary>What the level paid for: its coins are in <see cref="RuleTable"/>.</summary>
public enum Reward
{
    /// <summary>A coin tile the ball took.</summary>
    CoinTile,
    /// <summary>A coin chest that opened.</summary>
    Chest,
    /// <summary>The won level.</summary>
    Win,
}
