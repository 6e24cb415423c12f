namespace Paintslide.Platform;

/// <summary>Marks an object that covers the game while it shows (an ad, a card over the board): game time stands still
/// under it, as at time scale 0, and the time scale is left as it was.</summary>
/// <remarks>What runs on game time (physics, delayed calls, routines, clocks counting the frame's game time) waits; what
/// belongs to the cover itself runs on unscaled time.</remarks>
public sealed class CoversGame : Behaviour
{
    public override void OnEnable() => World.Cover(this, true);
    public override void OnDisable() => World.Cover(this, false);
    public override void OnDestroy() => World.Cover(this, false);
}
