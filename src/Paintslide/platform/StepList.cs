using System.Runtime.CompilerServices;

namespace Paintslide.Platform;

/// <summary>
/// The behaviours that have one per-frame step (update, physics or late), in the order they were added, and which of
/// them were awake (started, enabled, on a shown object) when last looked at. Pooled pop-ups, hidden coins and closed
/// panels make up most of a level's behaviours; while nothing is shown, hidden, enabled, disabled or started the awake
/// ones are still the awake ones, so a frame steps through those alone.
/// </summary>
internal sealed class StepList
{
    private int[] awake = Array.Empty<int>();
    private int awakeCount;
    private long hierarchyStamp = -1, wakeStamp = -1;
    private int count = -1;

    public List<Behaviour> All { get; } = new();

    /// <summary>Positions in <see cref="All"/> of the awake behaviours, as they stood at the given stamps; worked out
    /// again from <paramref name="all"/> (a copy of <see cref="All"/>) when anything has changed since.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ReadOnlySpan<int> Awake(Behaviour[] all, int n, long hierarchy, long wake)
    {
        if (hierarchy != hierarchyStamp || wake != wakeStamp || n != count)
        {
            if (awake.Length < n) awake = new int[Math.Max(n, awake.Length * 2)];
            awakeCount = 0;
            for (int i = 0; i < n; i++)
                if (IsAwake(all[i])) awake[awakeCount++] = i;
            hierarchyStamp = hierarchy;
            wakeStamp = wake;
            count = n;
        }
        return awake.AsSpan(0, awakeCount);
    }

    /// <summary>Whether the behaviour takes its step this frame.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsAwake(Behaviour b)
    {
        // A destroyed object is not active in the hierarchy either.
        return b.Started && b.Enabled && b.GameObject.ActiveInHierarchy;
    }
}
