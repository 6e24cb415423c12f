using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>How long everything has stood at rest without a break: a scripted swipe and a test's turn wait on it.</summary>
public sealed class RestClock
{
    private float since = -1f;

    /// <summary>Game seconds everything has been at rest (<see cref="HeadlessSession.AtRest"/>) without a break, or -1
    /// while something still moves; asked once a frame, so that a break between two questions is seen.</summary>
    public float Rested(World world)
    {
        if (!HeadlessSession.AtRest(world))
        {
            since = -1f;
            return -1f;
        }
        if (since < 0) since = world.Time.Time;
        return world.Time.Time - since;
    }

    /// <summary>The turn of the last slide has played out: everything has rested for <see cref="HeadlessSession.TurnSeconds"/>.</summary>
    public bool TurnPlayedOut(World world) => Rested(world) >= HeadlessSession.TurnSeconds;

    /// <summary>Starts over, as a new swipe is issued.</summary>
    public void Reset() => since = -1f;
}
