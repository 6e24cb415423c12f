using System.Numerics;

namespace Paintslide.Platform;

/// <summary>Where moving objects are drawn between physics steps: each object that moved in the last step is blended
/// from its state before that step to its state after it by the step's fraction, so a slide looks even at any frame rate.</summary>
/// <remarks>
/// Only objects whose transform changed during a physics step are recorded, at their first change in that step, so
/// objects that stand still cost nothing. A change made outside a physics step (a frame step, a click, a delayed call),
/// a new object and a change of parent all show at once: nothing that jumps is smeared across the frames.
/// </remarks>
public sealed class DrawnTransforms
{
    private readonly GameTime time;
    private readonly List<GameObject> moved = new();
    private int stamp;

    internal DrawnTransforms(GameTime time) => this.time = time;

    /// <summary>True while a physics step runs: the transform changes made then are the ones blended when drawn.</summary>
    internal bool InPhysicsStep { get; private set; }

    /// <summary>Counts the preparations; an object's drawn matrix is current only when it carries this count.</summary>
    internal int Stamp => stamp;

    /// <summary>Objects blended by the last preparation (each one that moved in the last physics step and was not jumped since).</summary>
    public int BlendedCount { get; private set; }

    internal void BeginPhysicsStep()
    {
        // Only the last step's movers are blended: one that stood still in it is already where the step left it.
        moved.Clear();
        InPhysicsStep = true;
    }

    internal void EndPhysicsStep() => InPhysicsStep = false;

    internal void Clear() => moved.Clear();

    /// <summary>Called just before the object's own transform changes.</summary>
    internal void Moving(GameObject o)
    {
        int step = time.FixedStepCount;
        if (!InPhysicsStep)
        {
            o.SnapThrough = step;
            return;
        }
        if (o.CapturedStep == step) return;
        o.CapturePrevious(step);
        moved.Add(o);
    }

    /// <summary>Called when the object's place in the world jumps (created, re-parented): it is drawn where it is.</summary>
    internal void Jumped(GameObject o) => o.SnapThrough = time.FixedStepCount;

    /// <summary>Works out this frame's drawn matrices; read them with <see cref="GameObject.DrawnMatrix"/>. Called by the renderer once a frame.</summary>
    public void Prepare()
    {
        stamp++;
        int step = time.FixedStepCount;
        int blended = 0;
        foreach (var o in moved)
        {
            if (o.Destroyed || o.CapturedStep != step || o.SnapThrough >= step) continue;
            o.BlendStamp = stamp;
            blended++;
        }
        BlendedCount = blended;
        if (blended == 0) return;
        float alpha = Math.Clamp(time.FixedStepFraction, 0f, 1f);
        foreach (var o in moved)
        {
            if (o.BlendStamp != stamp) continue;
            // Start from the highest blended ancestor, whose parent is drawn where it stands.
            var top = o;
            for (var p = o.Parent; p is not null; p = p.Parent)
                if (p.BlendStamp == stamp) top = p;
            if (top.DrawnStamp == stamp) continue;
            top.RefreshDrawn(top.Parent?.WorldMatrix ?? Matrix4x4.Identity, stamp, alpha);
        }
    }
}
