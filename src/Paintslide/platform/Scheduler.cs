using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Paintslide.Platform;

/// <summary>Delayed calls by method name, ordered by due game time, then by insertion.</summary>
public sealed class Scheduler
{
    private readonly List<Entry> entries = new();
    private readonly Dictionary<(Type, string), MethodInfo?> methods = new();
    private readonly World world;
    private long sequence;

    internal Scheduler(World world) => this.world = world;

    private sealed class Entry
    {
        public required Behaviour Target;
        public required string Method;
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

    internal void Add(Behaviour target, string method, float delay)
    {
        if (Resolve(target.GetType(), method) is null)
        {
            world.Log.Error($"Invoke: no method {method} on {target.GetType().Name}");
            return;
        }
        entries.Add(new Entry { Target = target, Method = method, Due = world.Time.timeAsDouble + Math.Max(0f, delay), Seq = sequence++ });
    }

    internal void Cancel(Behaviour target, string method)
    {
        foreach (var e in entries)
            if (e.Target == target && e.Method == method && !e.Cancelled)
            {
                e.Cancelled = true;
                Record("cancelled " + method);
            }
    }

    internal bool IsPending(Behaviour target, string method) => entries.Any(e => e.Target == target && e.Method == method && !e.Cancelled);

    /// <summary>Whether a call still waits whose target and method name the test picks out, so a host can tell that the game has settled.</summary>
    public bool AnyPending(Func<Behaviour, string, bool> which)
    {
        foreach (var e in entries)
            if (!e.Cancelled && GameObject.Exists(e.Target.gameObject) && which(e.Target, e.Method)) return true;
        return false;
    }

    /// <summary>Runs every call due by now; calls queued while this runs wait for the next frame.</summary>
    internal void RunDue()
    {
        if (entries.Count == 0) return;
        double now = world.Time.timeAsDouble;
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
            if (!GameObject.Exists(e.Target.gameObject))
            {
                Record("dropped " + e.Method);
                continue;
            }
            var m = Resolve(e.Target.GetType(), e.Method)!;
            Record("ran " + e.Method);
            world.SafeCall(e.Target, () => m.Invoke(e.Target, null));
        }
    }

    internal void DropFor(GameObject o)
    {
        foreach (var e in entries)
            if (e.Target.gameObject == o && !e.Cancelled)
            {
                e.Cancelled = true;
                Record("dropped " + e.Method);
            }
    }

    internal void Clear() => entries.Clear();

    private void Record(string what)
    {
        if (history.Count == HistoryLimit) history.Dequeue();
        history.Enqueue(what);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "the native build keeps the game's assemblies whole, so every behaviour's methods can be found by name")]
    private MethodInfo? Resolve(Type t, string name)
    {
        if (!methods.TryGetValue((t, name), out var m))
        {
            m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            methods[(t, name)] = m;
        }
        return m;
    }
}
