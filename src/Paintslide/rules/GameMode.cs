namespace Paintslide.Rules;

/// <summary>The three ways to play a level; the member names are what the headless report prints.</summary>
public enum GameMode
{
    classic = 0,
    limitedMoves = 1,
    timeRush = 2,
}
