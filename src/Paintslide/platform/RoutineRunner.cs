/*
 * Moves iterators on as their waits pass. Start takes a routine's first step itself; Step takes
 * the later ones through the same Advance, which turns the yielded object into a deadline.
 * Stopping only sets Done, and Step later drops such routines from the list.
 */
using System.Collections;

namespace Paintslide.Platform;

/// <summary>Steps every routine once per frame after the frame step; yielding null waits one frame.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> running = new();
    private readonly World world;

    internal RoutineRunner(World world) => this.world = world;

    public int Count => running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body) { StartFrame = world.Time.FrameCount };
        running.Add(r);
        // The first step runs at once, like a call; later steps follow the waits.
        Advance(r);
        return r;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in running)
            if (r.Owner == owner) r.Done = true;
    }

    internal void StopFor(GameObject o)
    {
        foreach (var r in running)
            if (r.Owner.GameObject == o) r.Done = true;
    }

    internal void Step()
    {
        if (running.Count == 0) return;
        // A copy, because a routine's body may start another and so add to the list mid-loop.
        var snapshot = running.ToArray();
        foreach (var r in snapshot)
        {
            if (r.Done) continue;
            // An inactive object ends its routines for good; reactivating it resumes none.
            if (!GameObject.Exists(r.Owner.GameObject) || !r.Owner.GameObject.ActiveInHierarchy) { r.Done = true; continue; }
            // Start already stepped it this frame.
            if (r.StartFrame == world.Time.FrameCount) continue;
            if (world.Time.TimeAsDouble < r.WaitUntilGame || world.Time.UnscaledTimeAsDouble < r.WaitUntilUnscaled) continue;
            Advance(r);
        }
        running.RemoveAll(r => r.Done);
    }

    internal void Clear() => running.Clear();

    private void Advance(Routine r)
    {
        bool more = false;
        world.SafeCall(r.Owner, () => more = r.Body.MoveNext());
        if (!more) { r.Done = true; return; }
        switch (r.Body.Current)
        {
            // At game time 10, a 0.5 second wait holds the routine until Step sees 10.5 or later.
            case WaitForSeconds w: r.WaitUntilGame = world.Time.TimeAsDouble + w.Seconds; break;
            case WaitForSecondsRealtime w: r.WaitUntilUnscaled = world.Time.UnscaledTimeAsDouble + w.Seconds; break;
            // Anything else, even a yielded Routine, waits only for a later frame's Step.
            default: r.WaitUntilGame = double.NegativeInfinity; r.WaitUntilUnscaled = double.NegativeInfinity; break;
        }
    }
}
