/*
 * Keeps the world's colliders, moves those with a body once per step, and reports which pairs
 * began, went on or ceased to overlap. Register and BodyAdded fill the collider and body lists,
 * and Unregister and Clear empty them. Step applies velocities first, then FindContacts narrows
 * the pairs with a grid over X and Z before the exact overlap test. Comparing the new pair set
 * with the last one picks the Enter, Stay or Exit call that Send makes on both objects'
 * behaviours. Raycast works apart from the steps and goes through the whole collider list.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Paintslide.Platform;

/// <summary>Trigger contacts by set difference after bodies move, and ray casts.</summary>
public sealed class Physics
{
    private readonly World world;
    private readonly List<Collider> colliders = new();
    /// <summary>
    /// Holds the last finished step's pairs, while current is filled during a step; Step swaps the
    /// two at its end, so neither set is allocated again.
    /// </summary>
    private HashSet<(Collider A, Collider B)> previous = new();
    private HashSet<(Collider A, Collider B)> current = new();
    /// <summary>
    /// A copy of the pairs about to be sent. Handlers run game code that may reach Unregister or
    /// Clear, so Step walks this list rather than a set that could change under it.
    /// </summary>
    private readonly List<(Collider Body, Collider Other)> dispatch = new();

    internal Physics(World world) => this.world = world;

    /// <summary>Number of overlapping pairs found in the last physics step.</summary>
    public int ContactCount => previous.Count;

    /// <summary>
    /// The colliders whose Body is set, in the order they gained it. An object with two colliders
    /// is listed twice, and the index here decides which of two bodies comes first in a pair.
    /// </summary>
    private readonly List<Collider> bodies = new();

    internal void Register(Collider c)
    {
        colliders.Add(c);
        // Covers a body that was on the object before this collider; BodyAdded covers the opposite
        // order.
        c.Body = c.GameObject.GetComponent<Body>();
        if (c.Body is not null) bodies.Add(c);
    }

    internal void BodyAdded(Body body)
    {
        // Only colliders still without a body are taken, so one that Register has already listed
        // isn't put in bodies twice.
        foreach (var comp in body.GameObject.Components)
            if (comp is Collider c && c.Body is null)
            {
                c.Body = body;
                bodies.Add(c);
            }
    }

    internal void Unregister(GameObject o)
    {
        colliders.RemoveAll(c => c.GameObject == o);
        bodies.RemoveAll(c => c.GameObject == o);
        // Pairs are dropped without a Send, so a pair removed here is no longer there when Step
        // looks for exits.
        previous.RemoveWhere(p => p.A.GameObject == o || p.B.GameObject == o);
    }

    internal void Clear()
    {
        colliders.Clear();
        bodies.Clear();
        previous.Clear();
    }

    /// <summary>Moves bodies by their velocity, then dispatches begin / continue / end contacts.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Step(float dt)
    {
        // Walked as spans: nothing below adds or removes a volume before the contacts are sent.
        var movers = CollectionsMarshal.AsSpan(bodies);
        foreach (var c in movers)
        {
            var body = c.Body!;
            // Only the object's first collider moves it. With two colliders, a speed of 3 and a dt
            // of 0.02, the object advances 0.06 rather than 0.12.
            if (c.Live && body.Velocity != Vector3.Zero && c == FirstCollider(c.GameObject))
                c.GameObject.Position += body.Velocity * dt;
        }

        current.Clear();
        FindContacts(movers);

        dispatch.Clear();
        foreach (var p in current) dispatch.Add(p);
        for (int i = 0; i < dispatch.Count; i++)
        {
            var (a, b) = dispatch[i];
            var phase = previous.Contains((a, b)) ? Phase.Stay : Phase.Enter;
            Send(a, b, phase);
            Send(b, a, phase);
        }
        dispatch.Clear();
        // Exits are gathered only after the Enter and Stay handlers have run, so pairs those
        // handlers caused to be unregistered are already out of previous.
        foreach (var p in previous)
            if (!current.Contains(p)) dispatch.Add(p);
        for (int i = 0; i < dispatch.Count; i++)
        {
            var (a, b) = dispatch[i];
            Send(a, b, Phase.Exit);
            Send(b, a, Phase.Exit);
        }
        (previous, current) = (current, previous);
    }

    // The bodies sorted into a coarse grid over the ground plane for each step, so that each volume is held only against
    // the bodies near it: a grid of 10,000 cells with 50 monsters walking on it held every body against every cell.
    private readonly List<int>[] buckets = CreateBuckets();
    private readonly List<(int Body, int Other)> found = new();
    /// <summary>
    /// For each body, the stamp of the last volume tested against it, so two boxes that share
    /// several cells are compared once.
    /// </summary>
    private int[] bodySeen = new int[16];
    private const int BucketsPerSide = 16;

    private static List<int>[] CreateBuckets()
    {
        var b = new List<int>[BucketsPerSide * BucketsPerSide];
        for (int i = 0; i < b.Length; i++) b[i] = new List<int>();
        return b;
    }

    /// <summary>Every overlapping pair of a live body and another live volume, into <see cref="current"/> ordered by the body's
    /// place in the body list and then the other's place among all volumes, as a walk of every volume for each body finds them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindContacts(ReadOnlySpan<Collider> movers)
    {
        // The grid covers just the live bodies' X and Z extent, so its cells shrink or grow with
        // how far they are spread.
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        foreach (var a in movers)
        {
            if (!a.Live) continue;
            var ab = a.CachedBounds;
            minX = MathF.Min(minX, ab.Min.X); maxX = MathF.Max(maxX, ab.Max.X);
            minZ = MathF.Min(minZ, ab.Min.Z); maxZ = MathF.Max(maxZ, ab.Max.Z);
        }
        // The infinities are still in place when no body is live, and then there is nothing to
        // pair.
        if (minX > maxX) return;
        // The floor keeps the divisions in Span from dividing by zero when the extent is flat.
        float cellX = MathF.Max((maxX - minX) / BucketsPerSide, 1e-6f), cellZ = MathF.Max((maxZ - minZ) / BucketsPerSide, 1e-6f);
        foreach (var bucket in buckets) bucket.Clear();
        for (int i = 0; i < movers.Length; i++)
        {
            var a = movers[i];
            if (!a.Live) continue;
            var ab = a.CachedBounds;
            Span(ab, minX, minZ, cellX, cellZ, out int x0, out int x1, out int z0, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    buckets[z * BucketsPerSide + x].Add(i);
        }
        if (bodySeen.Length < movers.Length) bodySeen = new int[movers.Length * 2];
        // Stamps start again at 1 each step, so one left from the last step would hide a real
        // pair.
        Array.Clear(bodySeen);

        found.Clear();
        var all = CollectionsMarshal.AsSpan(colliders);
        for (int j = 0; j < all.Length; j++)
        {
            var b = all[j];
            var bb = b.CachedBounds;
            // Clear of every body: nothing to look up. Most of the grid is, however many bodies there are.
            if (bb.Max.X <= minX || bb.Min.X >= maxX || bb.Max.Z <= minZ || bb.Min.Z >= maxZ) continue;
            Span(bb, minX, minZ, cellX, cellZ, out int x0, out int x1, out int z0, out int z1);
            int stamp = j + 1;
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    foreach (int i in CollectionsMarshal.AsSpan(buckets[z * BucketsPerSide + x]))
                    {
                        if (bodySeen[i] == stamp) continue;
                        bodySeen[i] = stamp;
                        var a = movers[i];
                        // Colliders of one object never touch each other.
                        if (b == a || b.GameObject == a.GameObject) continue;
                        // Two bodies meet once, ordered by their place in the body list.
                        if (b.Body is not null && bodies.IndexOf(b) < i) continue;
                        // The cheap box test comes before the shape's own Overlaps, and it is also
                        // the first to look at height, which the grid ignores.
                        if (!BoxBox(a.CachedBounds, bb) || !b.Live) continue;
                        if (a.Overlaps(b)) found.Add((i, j));
                    }
        }
        // Cells give up pairs in grid order; sorting puts (1, 7) before (2, 0), whatever the cell
        // layout.
        if (found.Count > 1) found.Sort(PairOrder.Instance);
        // Tuple equality depends on order, so a pair must come out the same way round each step
        // for previous.Contains to match. The body goes first, and of two bodies the one earlier
        // in the list; removals and appends keep that relative order.
        foreach (var (i, j) in CollectionsMarshal.AsSpan(found)) current.Add((movers[i], all[j]));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Span((Vector3 Min, Vector3 Max) box, float minX, float minZ, float cellX, float cellZ, out int x0, out int x1, out int z0, out int z1)
    {
        // With minX -8 and cellX 2, a box from -1 to 3 gives 3.5 and 5.5, so it covers columns 3
        // to 5.
        x0 = Bucket((box.Min.X - minX) / cellX);
        x1 = Bucket((box.Max.X - minX) / cellX);
        z0 = Bucket((box.Min.Z - minZ) / cellZ);
        z1 = Bucket((box.Max.Z - minZ) / cellZ);
    }

    /// <summary>
    /// Clamps before the cast, so boxes reaching past the grid land in its edge cells. The far edge
    /// itself works out at 16 and goes into cell 15.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Bucket(float at) => at <= 0 || float.IsNaN(at) ? 0 : at >= BucketsPerSide - 1 ? BucketsPerSide - 1 : (int)at;

    private sealed class PairOrder : IComparer<(int Body, int Other)>
    {
        public static readonly PairOrder Instance = new();
        public int Compare((int Body, int Other) x, (int Body, int Other) y) => x.Body != y.Body ? x.Body.CompareTo(y.Body) : x.Other.CompareTo(y.Other);
    }

    private enum Phase { Enter, Stay, Exit }

    private void Send(Collider self, Collider other, Phase phase)
    {
        var o = self.GameObject;
        if (o.Destroyed) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.Enabled) continue;
            // Exit still reaches an inactive object, so a behaviour can undo what Enter began. The
            // check is repeated for each behaviour because an earlier handler may have switched
            // the object off.
            if (phase != Phase.Exit && !o.ActiveInHierarchy) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Enter: b.OnTriggerEnter(other); break;
                    case Phase.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { world.ReportError(b, e); }
        }
    }

    private static Collider? FirstCollider(GameObject o) => o.GetComponent<Collider>();

    /// <summary>The first live volume along the ray that the filter accepts.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Func<Collider, bool>? filter = null)
    {
        hit = default;
        // A zero vector has no direction, and normalizing it would give NaN.
        if (direction == Vector3.Zero) return false;
        var dir = Vector3.Normalize(direction);
        float best = float.PositiveInfinity;
        Collider? found = null;
        foreach (var c in colliders)
        {
            if (!c.Live || (filter is not null && !filter(c))) continue;
            var d = c.Intersect(origin, dir, maxDistance);
            // The strict comparison leaves a tie with the collider registered first.
            if (d is float t && t < best) { best = t; found = c; }
        }
        if (found is null) return false;
        hit = new RaycastHit(found, best, origin + dir * best);
        return true;
    }

    /// <summary>
    /// Strict on all sides, so boxes that only share a face don't overlap; the early skip in
    /// FindContacts follows the same rule.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool BoxBox((Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b) =>
        a.Min.X < b.Max.X && a.Max.X > b.Min.X && a.Min.Y < b.Max.Y && a.Max.Y > b.Min.Y && a.Min.Z < b.Max.Z && a.Max.Z > b.Min.Z;

    internal static bool SphereBox(Vector3 c, float r, (Vector3 Min, Vector3 Max) box)
    {
        // The clamped point is the box's nearest to the centre. A centre 2 away from a face
        // overlaps with radius 2.5 (4 < 6.25) but not with radius 2, which only touches.
        var p = Vector3.Clamp(c, box.Min, box.Max);
        return Vector3.DistanceSquared(p, c) < r * r;
    }

    /// <summary>
    /// Solves the ray and sphere quadratic with its leading term taken as 1, so d must have unit
    /// length. From z = -5 along +z towards a unit sphere at the origin, b is -5, cc 24 and disc 1,
    /// which gives t = 4.
    /// </summary>
    internal static float? RaySphere(Vector3 o, Vector3 d, float max, Vector3 c, float r)
    {
        var oc = o - c;
        float b = Vector3.Dot(oc, d);
        float cc = Vector3.Dot(oc, oc) - r * r;
        float disc = b * b - cc;
        if (disc < 0) return null;
        float s = MathF.Sqrt(disc);
        float t = -b - s;
        if (t < 0) t = -b + s;
        if (t < 0 || t > max) return null;
        return cc <= 0 ? 0 : t;
    }

    internal static float? RayBox(Vector3 o, Vector3 d, float max, (Vector3 Min, Vector3 Max) box)
    {
        // Narrows the stretch of ray that lies between both faces on each axis; starting at 0
        // makes an origin inside the box return 0. From x = -5 along +x, a box from -1 to 1 leaves
        // 4 to 6, so the result is 4, or null if max is below 4.
        float tmin = 0, tmax = max;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float mn = axis == 0 ? box.Min.X : axis == 1 ? box.Min.Y : box.Min.Z;
            float mx = axis == 0 ? box.Max.X : axis == 1 ? box.Max.Y : box.Max.Z;
            // A ray parallel to these faces never crosses them, so it misses unless it already
            // runs between them; dividing by da could give infinity or NaN.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < mn || oa > mx) return null;
                continue;
            }
            float t1 = (mn - oa) / da, t2 = (mx - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return null;
        }
        return tmin;
    }
}
