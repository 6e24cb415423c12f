namespace Paintslide.Platform;

/// <summary>Delayed calls of behaviours' methods, ordered by due game time, then by insertion; each keeps the name it was
/// written with for the history, and a kind a host asks after.</summary>
public sealed class Scheduler
{
    private readonly List<Entry> entries = new();
    private readonly World world;
    private long sequence;

    internal Scheduler(World world) => this.world = world;

    private sealed class Entry
    {
        public required Behaviour Target;
        public required Action Call;
        public required string Name;
        public CallKind Kind;
        public double Due;
        public long Seq;
        public bool Cancelled;
    }

    /// <summary>How many records <see cref="History"/> keeps; a long session lets the oldest go rather than grow without end.</summary>
    public const int HistoryLimit = 1024;

    private readonly Queue<string> history = new();

    /// <summary>Names of the latest calls that ran, were cancelled or were dropped, oldest first, for tests.</summary>
    public IReadOnlyCollection<string> History => history;

    public int PendingCount => entries.Count(e => !e.Cancelled);

    internal void Add(Behaviour target, Action call, float delay, CallKind kind, string name) =>
        entries.Add(new Entry
        {
            Target = target, Call = call, Name = name, Kind = kind,
            Due = world.Time.TimeAsDouble + Math.Max(0f, delay), Seq = sequence++,
        });

    internal void Cancel(Behaviour target, Action call)
    {
        foreach (var e in entries)
            if (e.Target == target && e.Call.Equals(call) && !e.Cancelled)
            {
                e.Cancelled = true;
                Record("cancelled " + e.Name);
            }
    }

    internal bool IsPending(Behaviour target, Action call) => entries.Any(e => e.Target == target && e.Call.Equals(call) && !e.Cancelled);

    /// <summary>Whether a call of that kind still waits on an object still there, so a host can tell that the game has settled.</summary>
    public bool AnyPending(CallKind kind)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Kind == kind && GameObject.Exists(e.Target.GameObject)) return true;
        return false;
    }

    /// <summary>Runs every call due by now; calls queued while this runs wait for the next frame.</summary>
    internal void RunDue()
    {
        if (entries.Count == 0) return;
        double now = world.Time.TimeAsDouble;
        long limit = sequence;
        List<Entry>? due = null;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Cancelled || (e.Due <= now && e.Seq < limit))
            {
                (due ??= new()).Add(e);
            }
        }
        if (due is null) return;
        entries.RemoveAll(due.Contains);
        due.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
        foreach (var e in due)
        {
            if (e.Cancelled) continue;
            if (!GameObject.Exists(e.Target.GameObject))
            {
                Record("dropped " + e.Name);
                continue;
            }
            Record("ran " + e.Name);
            world.SafeCall(e.Target, e.Call);
        }
    }

    internal void DropFor(GameObject o)
    {
        foreach (var e in entries)
            if (e.Target.GameObject == o && !e.Cancelled)
            {
                e.Cancelled = true;
                Record("dropped " + e.Name);
            }
    }

    internal void Clear() => entries.Clear();

    private void Record(string what)
    {
        if (history.Count == HistoryLimit) history.Dequeue();
        history.Enqueue(what);
    }
}
