using System.Numerics;
using System.Runtime.InteropServices;
using Paintslide.Platform;
using Raylib_cs;

namespace Paintslide.Desktop;

/// <summary>One uploaded mesh: its vertex array, index buffer and a per-frame buffer of instances.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>Position, normal, colour as four bytes.</summary>
    internal const int VertexStride = 28;

    private uint vao;
    private uint vertexBuffer;
    private uint indexBuffer;
    private uint instanceBuffer;
    private int instanceCapacity;

    /// <summary>What one drawn copy carries to the shader: its transform, tint and shading flags.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Instance : IEquatable<Instance>
    {
        public Matrix4x4 Model;
        public Vector4 Tint;
        /// <summary>x: unlit, y: emission, z: gloss.</summary>
        public Vector4 Params;

        public readonly bool Equals(Instance other) => Model == other.Model && Tint == other.Tint && Params == other.Params;

        public override readonly bool Equals(object? obj) => obj is Instance other && Equals(other);

        public override readonly int GetHashCode() => HashCode.Combine(Model, Tint, Params);
    }

    private GpuMesh(string name) => Name = name;

    public string Name { get; }

    /// <summary>Indices to draw (or vertices, when the mesh was too large to index with 16 bits).</summary>
    public int ElementCount { get; private set; }

    public bool Indexed { get; private set; }

    /// <summary>Centre and radius of a sphere round every vertex, in the mesh's own space.</summary>
    public Vector3 BoundsCentre { get; private set; }
    public float BoundsRadius { get; private set; }

    /// <summary>Frame on which the mesh was last drawn, for evicting meshes the game has dropped.</summary>
    public long LastUsedFrame { get; set; }

    /// <summary>Uploads the mesh; a mesh whose indices point past its vertices is logged and drawn as nothing.</summary>
    public static GpuMesh Upload(MeshData data, GameLog log)
    {
        var mesh = new GpuMesh(data.Name);
        if (!mesh.Build(data)) log.Error($"mesh {data.Name}: an index points past its {data.Positions.Length} vertices; it is not drawn");
        return mesh;
    }

    private bool Build(MeshData data)
    {
        int vertexCount = data.Positions.Length;
        var src = data.Indices;
        int triCount = src.Length / 3;
        bool valid = true;
        for (int i = 0; i < triCount * 3; i++)
            if ((uint)src[i] >= (uint)vertexCount) { valid = false; break; }
        if (!valid) triCount = 0;
        SetBounds(data.Positions);
        // raylib draws 16-bit indices; a larger mesh is expanded into plain triangles instead.
        Indexed = vertexCount <= ushort.MaxValue + 1;
        int outVertices = Indexed ? vertexCount : triCount * 3;
        var bytes = new byte[Math.Max(outVertices, 1) * VertexStride];
        var shared = Indexed ? new int[vertexCount] : null;
        fixed (byte* b = bytes)
        {
            for (int v = 0; v < outVertices; v++)
            {
                int s = Indexed ? v : src[FlippedCorner(v)];
                WriteVertex(b + v * VertexStride, data, s);
            }
            if (shared is not null) outVertices = ShareCorners(bytes, vertexCount, shared);
            vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            vertexBuffer = Rlgl.LoadVertexBuffer(b, Math.Max(outVertices, 1) * VertexStride, false);
        }
        Rlgl.SetVertexAttribute(LitShader.PositionSlot, 3, Rlgl.FLOAT, false, VertexStride, 0);
        Rlgl.EnableVertexAttribute(LitShader.PositionSlot);
        Rlgl.SetVertexAttribute(LitShader.NormalSlot, 3, Rlgl.FLOAT, false, VertexStride, 12);
        Rlgl.EnableVertexAttribute(LitShader.NormalSlot);
        Rlgl.SetVertexAttribute(LitShader.ColorSlot, 4, Rlgl.UNSIGNED_BYTE, true, VertexStride, 24);
        Rlgl.EnableVertexAttribute(LitShader.ColorSlot);
        if (Indexed)
        {
            // The game winds triangles for its left-handed space; the screen needs the mirror order.
            var idx = new ushort[Math.Max(triCount * 3, 3)];
            for (int i = 0; i < triCount * 3; i++) idx[i] = (ushort)shared![src[FlippedCorner(i)]];
            fixed (ushort* p = idx) indexBuffer = Rlgl.LoadVertexBufferElement(p, idx.Length * sizeof(ushort), false);
        }
        ElementCount = triCount * 3;
        AllocateInstances(64);
        Rlgl.DisableVertexArray();
        return valid;
    }

    private void SetBounds(Vector3[] positions)
    {
        if (positions.Length == 0) return;
        Vector3 min = positions[0], max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = (min + max) * 0.5f;
        float r2 = 0;
        foreach (var p in positions) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, centre));
        BoundsCentre = centre;
        BoundsRadius = MathF.Sqrt(r2);
    }

    /// <summary>Keeps one of each run of identical vertices (the same bytes: position, normal and colour), packed to the
    /// front in the order first met, and tells where each vertex went: the rasterizer shades each index once, and a corner
    /// the mesh repeats (where two quads of a side meet) is shaded alike either way, so the picture is the same.</summary>
    /// <returns>The vertices kept.</returns>
    internal static int ShareCorners(Span<byte> vertices, int count, int[] movedTo)
    {
        var seen = new Dictionary<VertexBytes, int>(count);
        int kept = 0;
        for (int v = 0; v < count; v++)
        {
            var one = vertices.Slice(v * VertexStride, VertexStride);
            var key = MemoryMarshal.Read<VertexBytes>(one);
            if (seen.TryGetValue(key, out int at))
            {
                movedTo[v] = at;
                continue;
            }
            if (kept != v) one.CopyTo(vertices.Slice(kept * VertexStride, VertexStride));
            seen.Add(key, kept);
            movedTo[v] = kept++;
        }
        return kept;
    }

    /// <summary>A vertex's bytes as sent, compared bit for bit (so 0 and -0 stay apart).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private readonly record struct VertexBytes(ulong A, ulong B, ulong C, uint D);

    private static int FlippedCorner(int i) => (i % 3) switch { 1 => i + 1, 2 => i - 1, _ => i };

    private static void WriteVertex(byte* dst, MeshData data, int s)
    {
        var f = (float*)dst;
        var p = data.Positions[s];
        var n = s < data.Normals.Length ? data.Normals[s] : Vector3.UnitY;
        f[0] = p.X; f[1] = p.Y; f[2] = p.Z;
        f[3] = n.X; f[4] = n.Y; f[5] = n.Z;
        var c = data.Colors is { } cs && s < cs.Length ? cs[s] : Rgba.White;
        dst[24] = ToByte(c.R); dst[25] = ToByte(c.G); dst[26] = ToByte(c.B); dst[27] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>(Re)creates the instance buffer inside the bound vertex array.</summary>
    private void AllocateInstances(int capacity)
    {
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        instanceCapacity = capacity;
        instanceBuffer = Rlgl.LoadVertexBuffer(null, capacity * sizeof(Instance), true);
        int stride = sizeof(Instance);
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.SetVertexAttribute(LitShader.ModelSlot + i, 4, Rlgl.FLOAT, false, stride, (int)(i * 16));
            Rlgl.EnableVertexAttribute(LitShader.ModelSlot + i);
            Rlgl.SetVertexAttributeDivisor(LitShader.ModelSlot + i, 1);
        }
        Rlgl.SetVertexAttribute(LitShader.TintSlot, 4, Rlgl.FLOAT, false, stride, 64);
        Rlgl.EnableVertexAttribute(LitShader.TintSlot);
        Rlgl.SetVertexAttributeDivisor(LitShader.TintSlot, 1);
        Rlgl.SetVertexAttribute(LitShader.ParamsSlot, 4, Rlgl.FLOAT, false, stride, 80);
        Rlgl.EnableVertexAttribute(LitShader.ParamsSlot);
        Rlgl.SetVertexAttributeDivisor(LitShader.ParamsSlot, 1);
    }

    // The copies are kept from frame to frame: each renderer drawn with the others of this mesh owns a slot of the
    // kept part, rewritten only when what it shows changes, and let go by moving the last slot into its place. Copies
    // turned by a shared spin own a slot of the turning part (numbered from -1 down), which is staged every frame with
    // the spin's turn applied; copies that belong to one picture (a model view's) are staged per frame. Staged copies
    // follow the kept ones in the GPU's buffer, which is sent only the kept slots that changed.

    private Instance[] kept = new Instance[8];
    private PixelBox[] keptBoxes = new PixelBox[8];
    /// <summary>The draw list's entry that owns each kept slot.</summary>
    private int[] owners = new int[8];
    private Instance[] staged = new Instance[8];
    private Instance[] lastStaged = new Instance[8];
    private int stagedCount, lastStagedCount;
    private PixelBox keptBox, stagedBox;
    private bool keptBoxStale;
    /// <summary>The kept slots the GPU's buffer does not hold yet.</summary>
    private int dirtyFrom = int.MaxValue, dirtyTo;
    private long frameStamp = -1;
    private bool withKept, lastWithKept, dropped;
    /// <summary>Moves on whenever what the mesh draws changes.</summary>
    private long version;
    private long trackedVersion = -1, shownVersion = -1;

    /// <summary>Renderers that own a slot of the kept part.</summary>
    public int KeptCount { get; private set; }

    private Instance[] turning = new Instance[8];
    private PixelBox[] turningBoxes = new PixelBox[8];
    private int[] turningOwners = new int[8];
    private SharedSpin[] spins = new SharedSpin[8];

    /// <summary>Renderers that own a slot of the turning part.</summary>
    public int TurningCount { get; private set; }

    /// <summary>Renderers that own a slot of either part.</summary>
    public int CopiesKept => KeptCount + TurningCount;

    /// <summary>Whether a slot is of the turning part.</summary>
    public static bool Turns(int slot) => slot < 0;

    /// <summary>Whether the slot holds this copy for this owner.</summary>
    public bool Holds(int slot, int owner, in Instance instance) => Turns(slot)
        ? ~slot < TurningCount && turningOwners[~slot] == owner && turning[~slot].Equals(instance)
        : slot < KeptCount && owners[slot] == owner && kept[slot].Equals(instance);

    /// <summary>Gives a slot of the turning part to entry <paramref name="owner"/>, its copy turned by <paramref name="spin"/>
    /// as it is drawn; returns the slot.</summary>
    public int KeepTurning(in Instance instance, PixelBox box, int owner, SharedSpin spin)
    {
        if (TurningCount == turning.Length)
        {
            Array.Resize(ref turning, turning.Length * 2);
            Array.Resize(ref turningBoxes, turning.Length);
            Array.Resize(ref turningOwners, turning.Length);
            Array.Resize(ref spins, turning.Length);
        }
        int at = TurningCount++;
        turning[at] = instance;
        turningBoxes[at] = box;
        turningOwners[at] = owner;
        spins[at] = spin;
        return ~at;
    }

    /// <summary>Stages every turning copy for this frame, each turned by its spin as it stands now.</summary>
    public void StageTurning()
    {
        for (int i = 0; i < TurningCount; i++)
            Stage(turning[i] with { Model = spins[i].MeshTurn * turning[i].Model }, turningBoxes[i]);
    }

    /// <summary>Whether the renderer keeps a list of it among the meshes with kept copies.</summary>
    public bool Listed { get; set; }

    /// <summary>Gives a slot of the kept part to entry <paramref name="owner"/>; returns the slot.</summary>
    public int Keep(in Instance instance, PixelBox box, int owner)
    {
        if (KeptCount == kept.Length)
        {
            Array.Resize(ref kept, kept.Length * 2);
            Array.Resize(ref keptBoxes, kept.Length);
            Array.Resize(ref owners, kept.Length);
        }
        int slot = KeptCount++;
        kept[slot] = instance;
        keptBoxes[slot] = box;
        owners[slot] = owner;
        if (!keptBoxStale) keptBox = keptBox.Union(box);
        Dirty(slot);
        return slot;
    }

    /// <summary>Writes a kept slot again; nothing changes when it holds the same already.</summary>
    public void Rewrite(int slot, in Instance instance, PixelBox box, SharedSpin? spin)
    {
        if (Turns(slot))
        {
            turning[~slot] = instance;
            turningBoxes[~slot] = box;
            spins[~slot] = spin!;
            return;
        }
        if (keptBoxes[slot] != box)
        {
            keptBoxes[slot] = box;
            keptBoxStale = true;
            version++;
        }
        if (kept[slot].Equals(instance)) return;
        kept[slot] = instance;
        Dirty(slot);
    }

    /// <summary>Lets a slot go, moving the last one into it; returns the entry whose slot moved there, or -1.</summary>
    public int Release(int slot)
    {
        if (Turns(slot))
        {
            int end = --TurningCount;
            int at = ~slot;
            turning[at] = turning[end];
            turningBoxes[at] = turningBoxes[end];
            turningOwners[at] = turningOwners[end];
            spins[at] = spins[end];
            spins[end] = null!;
            return at == end ? -1 : turningOwners[at];
        }
        int last = --KeptCount;
        keptBoxStale = true;
        version++;
        if (slot == last) return -1;
        kept[slot] = kept[last];
        keptBoxes[slot] = keptBoxes[last];
        owners[slot] = owners[last];
        Dirty(slot);
        return owners[slot];
    }

    /// <summary>The owner of a slot has moved to another place in the draw list.</summary>
    public void MoveOwner(int slot, int owner)
    {
        if (Turns(slot)) turningOwners[~slot] = owner;
        else owners[slot] = owner;
    }

    /// <summary>Lets every kept slot go (the draw list is made again).</summary>
    public void ReleaseAll()
    {
        Array.Clear(spins, 0, TurningCount);
        TurningCount = 0;
        if (KeptCount == 0) return;
        KeptCount = 0;
        keptBox = PixelBox.Empty;
        keptBoxStale = false;
        version++;
    }

    private void Dirty(int slot)
    {
        dirtyFrom = Math.Min(dirtyFrom, slot);
        dirtyTo = Math.Max(dirtyTo, slot + 1);
        version++;
    }

    /// <summary>Whether the mesh was made ready for frame <paramref name="f"/>.</summary>
    public bool ReadyFor(long f) => frameStamp == f;

    /// <summary>Starts a frame: no copies staged yet; the kept ones are drawn too when <paramref name="keptToo"/>.</summary>
    public void BeginFrame(long f, bool keptToo)
    {
        frameStamp = f;
        withKept = keptToo;
        dropped = false;
        stagedCount = 0;
        stagedBox = PixelBox.Empty;
    }

    /// <summary>Ends the staging of a frame: what is staged counts as a change when it differs from the last frame's.</summary>
    public void Settle()
    {
        var now = staged.AsSpan(0, stagedCount);
        if (withKept == lastWithKept && now.SequenceEqual(lastStaged.AsSpan(0, lastStagedCount))) return;
        version++;
        if (lastStaged.Length < stagedCount) lastStaged = new Instance[staged.Length];
        now.CopyTo(lastStaged);
        lastStagedCount = stagedCount;
        lastWithKept = withKept;
    }

    /// <summary>The frame <see cref="Track"/> last saw this mesh staged, or -1.</summary>
    public long TrackedFrame { get; private set; } = -1;

    /// <summary>Frames in a row over which the staged copies stayed exactly the same (0: they changed, or just appeared).</summary>
    public int StillFrames { get; private set; }

    /// <summary>Tells whether this frame's copies are the last frame's, counting how long they have kept still.</summary>
    public void Track(long frame)
    {
        bool same = TrackedFrame == frame - 1 && trackedVersion == version;
        StillFrames = same ? StillFrames + 1 : 0;
        trackedVersion = version;
        TrackedFrame = frame;
    }

    /// <summary>Whether this frame's copies are those last kept as shown; keeps them as shown either way (a frame
    /// that is not drawn had the same copies, so what is kept stays true of the screen).</summary>
    public bool StagedAsShown()
    {
        if (shownVersion == version) return true;
        shownVersion = version;
        return false;
    }

    /// <summary>Copies this frame draws: the kept ones (unless left out) and those staged for it.</summary>
    public int StagedCount => dropped ? 0 : (withKept ? KeptCount : 0) + stagedCount;

    /// <summary>Leaves this frame's copies undrawn (they are in the still layer's picture, or the frame is not drawn).</summary>
    public void ClearStage() => dropped = true;

    /// <summary>The pixels this frame's copies may cover in the main view (kept only where the still layer asks).</summary>
    public PixelBox StagedBox
    {
        get
        {
            if (!withKept) return stagedBox;
            if (keptBoxStale)
            {
                keptBox = PixelBox.Empty;
                for (int i = 0; i < KeptCount; i++) keptBox = keptBox.Union(keptBoxes[i]);
                keptBoxStale = false;
            }
            return keptBox.Union(stagedBox);
        }
    }

    /// <summary>Stages a copy for this frame only.</summary>
    public void Stage(in Instance instance, PixelBox box)
    {
        stagedBox = stagedBox.Union(box);
        if (stagedCount == staged.Length) Array.Resize(ref staged, staged.Length * 2);
        staged[stagedCount++] = instance;
    }

    /// <summary>Draws this frame's copies in one call, then leaves them undrawn for the rest of the frame unless told to keep them.</summary>
    public void DrawStaged(bool keep = false)
    {
        int n = StagedCount;
        if (!keep) ClearStage();
        if (n == 0 || ElementCount == 0) return;
        Rlgl.EnableVertexArray(vao);
        if (n > instanceCapacity)
        {
            int cap = instanceCapacity;
            while (cap < n) cap *= 2;
            AllocateInstances(cap);
            dirtyFrom = 0;
            dirtyTo = KeptCount;
        }
        int at = 0;
        if (withKept)
        {
            at = KeptCount;
            if (dirtyTo > KeptCount) dirtyTo = KeptCount;
            if (dirtyFrom < dirtyTo)
                fixed (Instance* p = &kept[dirtyFrom])
                    Rlgl.UpdateVertexBuffer(instanceBuffer, p, (dirtyTo - dirtyFrom) * sizeof(Instance), dirtyFrom * sizeof(Instance));
            dirtyFrom = int.MaxValue;
            dirtyTo = 0;
        }
        else
        {
            // This picture's copies take the buffer's first places: the kept ones are sent again next time.
            dirtyFrom = 0;
            dirtyTo = KeptCount;
        }
        if (stagedCount > 0)
            fixed (Instance* p = staged) Rlgl.UpdateVertexBuffer(instanceBuffer, p, stagedCount * sizeof(Instance), at * sizeof(Instance));
        if (Indexed) Rlgl.DrawVertexArrayElementsInstanced(0, ElementCount, null, n);
        else Rlgl.DrawVertexArrayInstanced(0, ElementCount, n);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws once with the single-object program's uniforms already set.</summary>
    public void DrawOnce()
    {
        if (ElementCount == 0) return;
        Rlgl.EnableVertexArray(vao);
        if (Indexed) Rlgl.DrawVertexArrayElements(0, ElementCount, null);
        else Rlgl.DrawVertexArray(0, ElementCount);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (vao == 0) return;
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vertexBuffer);
        if (indexBuffer != 0) Rlgl.UnloadVertexBuffer(indexBuffer);
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        vao = vertexBuffer = indexBuffer = instanceBuffer = 0;
    }
}
