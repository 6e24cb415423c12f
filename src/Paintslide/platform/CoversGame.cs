namespace Paintslide.Platform;

/// <summary>Marks an object that covers the game while it shows (an ad, a card over the board): game time stands still
/// under it, as at time scale 0, and the time scale is left as it was.</summary>
/// <remarks>What runs on game time (physics, delayed calls, routines, clocks counting the frame's game time) waits; what
/// belongs to the cover itself runs on unscaled time. Under any cover the board's idle loops hold too (the ball's
/// breath, the coins' spin, the prompt's pulse): the screen under it keeps still.</remarks>
public sealed class CoversGame : Behaviour
{
    /// <summary>A card the level waits behind without pausing it (the tutorial's pages, the start card): the game's own
    /// time runs on as if nothing covered it, and only the board's idle loops hold.</summary>
    public bool GameRunsOn { get; set; }

    public override void OnEnable() => World.Cover(this, true);
    public override void OnDisable() => World.Cover(this, false);
    public override void OnDestroy() => World.Cover(this, false);
}
