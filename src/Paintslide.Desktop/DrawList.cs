using Paintslide.Platform;

namespace Paintslide.Desktop;

/// <summary>Every mesh renderer of a world in the order a walk over its objects and their components meets them, each
/// with what it drew when last worked out and what that was worked out from: a frame works out again only the copies
/// whose object was shown, hidden, moved or re-coloured since, and stages the others as they were.</summary>
/// <remarks>Objects made since the last frame are walked alone, as they come last in the world's order; the whole world
/// is walked only when a renderer was added to an object made earlier (or the world is another).</remarks>
internal sealed class DrawList
{
    /// <summary>What one renderer shows this frame.</summary>
    internal enum Shown : byte
    {
        /// <summary>Nothing: hidden, see-through to nothing, or out of the camera's sight.</summary>
        Nothing,
        /// <summary>A copy drawn with the others of its mesh in one instanced call.</summary>
        Batched,
        /// <summary>Drawn one at a time: see-through or mirrored.</summary>
        Single,
    }

    internal struct Entry
    {
        public GameObject Object;
        public MeshRenderer Renderer;

        // What the result was worked out from.
        public bool Known;
        public bool Active;
        public bool Enabled;
        public bool Blended;
        public int TransformVersion;
        public MeshData? Mesh;
        public Material? Material;
        public int MaterialVersion;

        // The result.
        public Shown Kind;
        /// <summary>The renderer's own mesh, whose bounds decide what is seen, when it was looked at.</summary>
        public GpuMesh? Full;
        /// <summary>The mesh drawn: the renderer's own or a plainer stand-in.</summary>
        public GpuMesh? Gpu;
        public GpuMesh.Instance Instance;
        public PixelBox Box;
        public float Depth;
        public bool Transparent;
        public bool Mirrored;
        /// <summary>The mesh whose kept copies hold this one's, and where (see <see cref="GpuMesh.Keep"/>).</summary>
        public GpuMesh? SlotMesh;
        public int Slot;
        /// <summary>Whether the entry is among those staged every frame (see <see cref="EveryFrame"/>).</summary>
        public bool EachFrame;

        public Entry(GameObject o, MeshRenderer r)
        {
            Object = o;
            Renderer = r;
        }

        /// <summary>True when the result may stand: nothing it was worked out from has changed (an object drawn between
        /// physics states this frame or the last is worked out again either way).</summary>
        public readonly bool Holds(bool active, bool blended) =>
            Known && active == Active && !blended && !Blended && Object.TransformVersion == TransformVersion
            && Renderer.Enabled == Enabled && ReferenceEquals(Renderer.Mesh, Mesh)
            && ReferenceEquals(Renderer.Material, Material) && Renderer.Material.Version == MaterialVersion;

        /// <summary>Writes down what the result is being worked out from (after the object's matrix was read).</summary>
        public void Record(bool active, bool blended)
        {
            Known = true;
            Active = active;
            Blended = blended;
            TransformVersion = Object.TransformVersion;
            Enabled = Renderer.Enabled;
            Mesh = Renderer.Mesh;
            Material = Renderer.Material;
            MaterialVersion = Material.Version;
        }

        /// <summary>Whether two entries show the same.</summary>
        public readonly bool ShowsAs(in Entry other) =>
            Kind == other.Kind && (Kind == Shown.Nothing || (ReferenceEquals(Gpu, other.Gpu) && Instance.Equals(other.Instance)
                && Box == other.Box && Depth.Equals(other.Depth) && Transparent == other.Transparent && Mirrored == other.Mirrored));
    }

    private Entry[] entries = new Entry[256];
    private int count;
    private World? world;
    private int objectCount = -1;
    private long lastSerial = -1, renderersAdded = -1;
    /// <summary>Objects the world has let go of since the list was last cleared of their renderers.</summary>
    private int removedSince;

    /// <summary>Times the list was made again from a walk over the whole world.</summary>
    public long Rebuilds { get; private set; }

    /// <summary>Moves on whenever entries move to other places (the list made again, or cleared of removed objects'):
    /// what was kept of their places is then stale.</summary>
    public long Restructured { get; private set; }

    /// <summary>Entries that show something (their kind is not <see cref="Shown.Nothing"/>).</summary>
    public int ShownCount { get; private set; }

    /// <summary>The places, in order, of the entries whose copy is staged afresh every frame (drawn one at a time, or
    /// turned by a shared spin).</summary>
    public List<int> EveryFrame { get; } = new();

    /// <summary>Entry <paramref name="i"/> was worked out again and showed <paramref name="before"/> until now: the
    /// count of those that show and the list of those staged every frame follow it.</summary>
    public void Reworked(int i, Shown before, bool eachFrame)
    {
        ref var e = ref entries[i];
        if (before != Shown.Nothing) ShownCount--;
        if (e.Kind != Shown.Nothing) ShownCount++;
        if (e.EachFrame == eachFrame) return;
        e.EachFrame = eachFrame;
        int at = EveryFrame.BinarySearch(i);
        if (eachFrame) EveryFrame.Insert(~at, i);
        else EveryFrame.RemoveAt(at);
    }

    /// <summary>The world's renderers in its objects' order, with those of removed objects among them (they show
    /// nothing); brought up to date first when objects were made or removed, or a renderer added.</summary>
    public Span<Entry> For(World w)
    {
        var objects = w.Objects;
        long serial = objects.Count > 0 ? objects[^1].Serial : 0;
        long added = w.RenderersAdded - renderersAdded;
        if (!ReferenceEquals(w, world)) Rebuild(w);
        else if (objects.Count != objectCount || serial != lastSerial || added != 0)
        {
            // New objects come last, so only they are walked; the removed ones' renderers are let go in one sweep
            // once they are a quarter of the world.
            int first = objects.Count;
            while (first > 0 && objects[first - 1].Serial > lastSerial) first--;
            removedSince += objectCount + (objects.Count - first) - objects.Count;
            if (removedSince * 4 > objects.Count) Sweep();
            int before = count;
            Append(objects, first);
            // A renderer given to an object made earlier is not among the new objects' (nor is one of an object
            // made and removed since): the world is walked whole to find it.
            if (count - before != added) Rebuild(w);
        }
        world = w;
        renderersAdded = w.RenderersAdded;
        objectCount = objects.Count;
        lastSerial = serial;
        return entries.AsSpan(0, count);
    }

    /// <summary>The entries as the last <see cref="For"/> left them.</summary>
    public Span<Entry> Entries => entries.AsSpan(0, count);

    /// <summary>Lets go of the world it lists and every entry, as if no world had been drawn yet.</summary>
    public void Forget()
    {
        Array.Clear(entries, 0, count);
        count = 0;
        world = null;
        objectCount = -1;
        lastSerial = renderersAdded = -1;
        removedSince = 0;
        Rebuilds = 0;
        Restructured++;
        ShownCount = 0;
        EveryFrame.Clear();
    }

    private void Rebuild(World w)
    {
        Rebuilds++;
        Restructured++;
        for (int i = 0; i < count; i++) entries[i].SlotMesh?.ReleaseAll();
        Array.Clear(entries, 0, count);
        count = 0;
        removedSince = 0;
        ShownCount = 0;
        EveryFrame.Clear();
        Append(w.Objects, 0);
    }

    private void Append(IReadOnlyList<GameObject> objects, int first)
    {
        for (int i = first; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Destroyed) continue;
            var comps = o.Components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is not MeshRenderer r) continue;
                if (count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
                if (count == 0 || !ReferenceEquals(entries[count - 1].Object, o)) o.DrawEntry = count;
                entries[count++] = new Entry(o, r);
            }
        }
    }

    /// <summary>Lets go of the removed objects' renderers, keeping the others' order.</summary>
    private void Sweep()
    {
        Restructured++;
        var all = entries.AsSpan(0, count);
        for (int i = 0; i < count; i++)
            if (entries[i].Object.Destroyed)
            {
                Unslot(all, i);
                if (entries[i].Kind != Shown.Nothing) ShownCount--;
            }
        int kept = 0;
        EveryFrame.Clear();
        for (int i = 0; i < count; i++)
            if (!entries[i].Object.Destroyed)
            {
                if (kept != i)
                {
                    entries[kept] = entries[i];
                    entries[kept].SlotMesh?.MoveOwner(entries[kept].Slot, kept);
                }
                var o = entries[kept].Object;
                if (kept == 0 || !ReferenceEquals(entries[kept - 1].Object, o)) o.DrawEntry = kept;
                if (entries[kept].EachFrame) EveryFrame.Add(kept);
                kept++;
            }
        Array.Clear(entries, kept, count - kept);
        count = kept;
        removedSince = 0;
    }

    /// <summary>Lets go of entry <paramref name="i"/>'s kept copy, if it has one, fixing up the entry whose copy took its place.</summary>
    public static void Unslot(Span<Entry> list, int i)
    {
        ref var e = ref list[i];
        if (e.SlotMesh is not { } mesh) return;
        int moved = mesh.Release(e.Slot);
        if (moved >= 0) list[moved].Slot = e.Slot;
        e.SlotMesh = null;
    }

    /// <summary>Whether the list holds exactly the renderers of the world's live objects, in a walk's order.</summary>
    public bool MatchesWorld(World w)
    {
        int n = 0;
        var objects = w.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].Destroyed) continue;
            var comps = objects[i].Components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is not MeshRenderer r) continue;
                while (n < count && entries[n].Object.Destroyed) n++;
                if (n >= count || !ReferenceEquals(entries[n].Renderer, r)) return false;
                n++;
            }
        }
        while (n < count && entries[n].Object.Destroyed) n++;
        return n == count;
    }
}
