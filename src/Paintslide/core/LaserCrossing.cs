namespace Paintslide.Core;

/// <summary>What a slide does to the level's lasers while they are live: decided by the first switch or barrier it crosses.</summary>
public enum LaserCrossing
{
    /// <summary>It crosses neither: the lasers stay as they are.</summary>
    None,

    /// <summary>It reaches a switch first: the lasers go off for good.</summary>
    SwitchesOff,

    /// <summary>It runs into a live barrier: the avatar is zapped there.</summary>
    Zaps,
}
