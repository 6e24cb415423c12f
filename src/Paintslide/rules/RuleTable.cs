namespace Paintslide.Rules;

/// <summary>The level's rewards and speeds, in one place: what a coin tile, a chest and a win pay, how often a coin tile
/// shows, and how fast a slide travels.</summary>
public static class RuleTable
{
    /// <summary>Coins a coin tile pays when the ball takes it.</summary>
    public const int CoinTile = 1;

    /// <summary>Coins a coin chest pays as it opens.</summary>
    public const int Chest = 25;

    /// <summary>Coins a won level pays.</summary>
    public const int Win = 50;

    /// <summary>A coin tile shows when the level's random draw in [0, 1] is at least this (one in four).</summary>
    public const float CoinTileShownFrom = 0.75f;

    /// <summary>Travel speed of every slide, in world units per second; a chest that halted the ball gives it back.</summary>
    public const float SlideSpeed = 17f;

    /// <summary>Coin tiles always show on every tenth classic level from the fifth to the ninety-fifth (the stored
    /// position 4, 14, … 94), whatever the draw.</summary>
    public static bool CoinTilesAlwaysShown(int classicLevel) => classicLevel % 10 == 4 && classicLevel >= 4 && classicLevel <= 94;
}
