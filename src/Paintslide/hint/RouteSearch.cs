using Paintslide.Core;

namespace Paintslide.Hint;

/// <summary>
/// Finds the hint's route on a stop graph: of all routes from the avatar's stop through slides that paint nothing,
/// without a repeated stop, and ending with a slide that paints, the one recording the fewest stops (a last slide back
/// onto a stop of the route records no new stop), ties won by the route first in the left, right, up, down
/// depth-first order. That is the answer of the exhaustive route enumeration, found in time linear in the graph.
/// While the lasers are live a slide that runs into a barrier is no slide, and one that reaches a switch first turns
/// them off: the search runs over places (a stop, and whether the lasers are live), and "repeated" means a place
/// again, so a route may come back through a stop once the switch has made the way past the barrier safe.
/// </summary>
/// <remarks>
/// Why it works. Routes are strings of directions; the depth-first order is their lexicographic order, and no
/// candidate is a prefix of another (a candidate ends with a painting slide, which never continues). Let dist be the
/// breadth-first distance over slides that paint nothing, and m the least dist of a stop with a painting slide. A
/// candidate of k non-painting slides to stop u records k + 2 stops, or k + 1 when its last slide lands on the route;
/// so the best count L is m + 1 or m + 2, and a best candidate walks at most dist(u) + 1 slides to u. Such a walk is
/// never longer than one slide beyond shortest at any of its stops, so it is a path in the layered graph of states
/// (stop, slack 0 or 1) whose step is dist + slack — a graph of at most twice the stops, in which every path from the
/// avatar is free of repeated stops. On that graph the candidates of count L are the slack-0 paths of L - 2 slides
/// ending in a painting slide, and the paths of L - 1 slides whose painting slide lands on a stop of the path. For each
/// state the search records which final states it can reach (a bit set), so "can this prefix still be completed"
/// is answered exactly; the route is then written out greedily, trying directions in order, without backtracking.
/// </remarks>
public sealed class RouteSearch
{
    // The two lengths a best route can have, in recorded stops: m + 1 (the last slide lands back on the route after m
    // slides) and m + 2; the first is tried first.
    private const int Short = 0, Long = 1;

    private readonly StopGraph graph;
    // Places: stop + stops while the lasers are live, the stop itself once they are off (or when no slide meets a
    // switch or a barrier, the stops alone). Below, "stop" means a place.
    private readonly int stops;
    private readonly int n;
    // Per place and direction: the place the slide ends on, or -1 for none (no neighbour, or a live barrier on the way).
    private readonly int[] next;

    // Per stop and direction: -1 no slide, 0 a slide that paints nothing, 1 a slide that paints.
    private readonly sbyte[] slide;
    private readonly int[] dist;
    private readonly int[] order;
    private readonly int[] layerStart;
    private int reached;
    private int deepest;
    private int least;

    // The layered states up to step m + 1: key = stop * 2 + slack, numbered in step order.
    private readonly int[] compact;
    private readonly bool[] marked;
    private readonly int[] stateKey;
    private readonly int[] stateStep;
    private readonly int[] child;
    private readonly bool[] straightToPaint;
    private readonly bool[] closesShort;
    private readonly bool[] closesLong;
    private readonly int[] finalOf;
    private int stateCount;
    private int shortFinals;
    private int finalCount;
    private int words;
    private ulong[] reach = Array.Empty<ulong>();
    private ulong[] shortMask = Array.Empty<ulong>();
    private ulong[] longMask = Array.Empty<ulong>();

    // Per kind and stop (kind * n + stop): the finals whose painting slide ends on the stop, as linked lists.
    private readonly int[] backHead;
    private int[] backNext = Array.Empty<int>();
    private int[] backFinal = Array.Empty<int>();

    private readonly bool[] onRoute;
    private ulong[] routeBack = Array.Empty<ulong>();

    public RouteSearch(StopGraph graph)
    {
        this.graph = graph ?? throw new ArgumentNullException(nameof(graph));
        stops = graph.Count;
        n = graph.HasLaser ? stops * 2 : stops;
        next = new int[n * 4];
        for (int p = 0; p < n; p++)
            foreach (var d in StopGraph.TryOrder)
            {
                int stop = p % stops, v = graph.Next(stop, d);
                next[StopGraph.Edge(p, d)] = v < 0 || p < stops ? v : graph.Laser(stop, d) switch
                {
                    LaserCrossing.Zaps => -1,
                    LaserCrossing.SwitchesOff => v,
                    _ => v + stops,
                };
            }
        slide = new sbyte[n * 4];
        dist = new int[n];
        order = new int[n];
        layerStart = new int[n + 2];
        compact = new int[n * 2];
        marked = new bool[n * 2];
        stateKey = new int[n * 2];
        stateStep = new int[n * 2];
        child = new int[n * 8];
        straightToPaint = new bool[n * 2];
        closesShort = new bool[n * 2];
        closesLong = new bool[n * 2];
        finalOf = new int[n * 2];
        backHead = new int[n * 2];
        onRoute = new bool[n];
    }

    /// <summary>Stops the last search reached through slides that paint nothing.</summary>
    public int Visited => reached;

    /// <summary>
    /// The best route from a stop, the lasers live or not, as stop indices with the start first (the recorded stops of
    /// the exhaustive search), into <paramref name="route"/>; left empty when no painting slide can be reached.
    /// </summary>
    public void Find(int startStop, bool lasersLive, List<int> route)
    {
        ArgumentNullException.ThrowIfNull(route);
        route.Clear();
        reached = 0;
        if (startStop < 0 || startStop >= stops) return;
        int start = lasersLive && n > stops ? startStop + stops : startStop;
        graph.Snapshot();
        least = Spread(start);
        if (least < 0) return;
        Layer(start);
        Array.Fill(onRoute, false);
        Array.Clear(routeBack, 0, words);
        AddToRoute(start);
        int kind = Completable(0, Short) ? Short : Long;
        // A painting slide at distance m always gives a route of m + 2 stops.
        if (kind == Long && !Completable(0, Long)) throw new InvalidOperationException("the hint search lost its shortest route");
        WriteRoute(start, kind, route);
        for (int i = 0; i < route.Count; i++) route[i] %= stops;
    }

    private int Next(int place, Direction d) => next[StopGraph.Edge(place, d)];

    // Breadth-first over slides that paint nothing; classifies each reached stop's slides. Returns m, or -1.
    private int Spread(int start)
    {
        Array.Fill(dist, -1);
        int m = -1;
        int head = 0;
        reached = 0;
        dist[start] = 0;
        order[reached++] = start;
        while (head < reached)
        {
            int u = order[head++];
            bool paints = false;
            foreach (var d in StopGraph.TryOrder)
            {
                int e = StopGraph.Edge(u, d);
                int v = Next(u, d);
                if (v < 0) { slide[e] = -1; continue; }
                if (graph.Paints(u % stops, d)) { slide[e] = 1; paints = true; continue; }
                slide[e] = 0;
                if (dist[v] < 0)
                {
                    dist[v] = dist[u] + 1;
                    order[reached++] = v;
                }
            }
            if (paints && m < 0) m = dist[u];
        }
        deepest = dist[order[reached - 1]];
        Array.Fill(layerStart, reached, 0, deepest + 2);
        for (int i = reached - 1; i >= 0; i--) layerStart[dist[order[i]]] = i;
        return m;
    }

    private bool HasPaintingSlide(int u)
    {
        foreach (var d in StopGraph.TryOrder)
            if (slide[StopGraph.Edge(u, d)] == 1) return true;
        return false;
    }

    // Builds the states up to step m + 1: which the avatar can reach, and what each can still complete.
    private void Layer(int start)
    {
        int last = least + 1;
        Array.Fill(marked, false);
        stateCount = 0;
        marked[start * 2] = true;
        for (int step = 0; step <= last; step++)
        {
            int first = stateCount;
            AddLayer(step, 0);
            AddLayer(step - 1, 1);
            for (int s = first; s < stateCount; s++)
            {
                int u = stateKey[s] >> 1, slack = stateKey[s] & 1;
                foreach (var d in StopGraph.TryOrder)
                {
                    int e = StopGraph.Edge(s, d);
                    child[e] = -1;
                    if (step == last || slide[StopGraph.Edge(u, d)] != 0) continue;
                    int v = Next(u, d);
                    // A slide to a stop no nearer than this one falls a step further behind shortest.
                    int next = slack + 1 + dist[u] - dist[v];
                    if (next > 1) continue;
                    marked[v * 2 + next] = true;
                    child[e] = v * 2 + next;
                }
            }
        }
        for (int e = 0; e < stateCount * 4; e++)
            if (child[e] >= 0) child[e] = compact[child[e]];

        // Finals: states at step m (the short kind) or m + 1 (the long kind) with a painting slide; numbered in state
        // order, so the short ones come first.
        finalCount = 0;
        shortFinals = 0;
        for (int s = 0; s < stateCount; s++)
        {
            finalOf[s] = -1;
            if (stateStep[s] < least || !HasPaintingSlide(stateKey[s] >> 1)) continue;
            finalOf[s] = finalCount++;
            if (stateStep[s] == least) shortFinals++;
        }
        Array.Fill(backHead, -1);
        EnsureBack(finalCount * 4);
        int entries = 0;
        for (int s = 0; s < stateCount; s++)
        {
            if (finalOf[s] < 0) continue;
            int u = stateKey[s] >> 1;
            int kind = stateStep[s] == least ? Short : Long;
            foreach (var d in StopGraph.TryOrder)
            {
                if (slide[StopGraph.Edge(u, d)] != 1) continue;
                int v = kind * n + Next(u, d);
                backFinal[entries] = finalOf[s];
                backNext[entries] = backHead[v];
                backHead[v] = entries++;
            }
        }

        words = Math.Max(1, (finalCount + 63) / 64);
        if (reach.Length < stateCount * words) reach = new ulong[Math.Max(stateCount * words, reach.Length * 2)];
        if (routeBack.Length < words)
        {
            routeBack = new ulong[words];
            shortMask = new ulong[words];
            longMask = new ulong[words];
        }
        for (int w = 0; w < words; w++)
        {
            shortMask[w] = Bits(shortFinals - w * 64);
            longMask[w] = Bits(finalCount - w * 64) & ~shortMask[w];
        }

        // Backwards through the steps: which finals each state can reach, and whether it can close a loop.
        for (int s = stateCount - 1; s >= 0; s--)
        {
            int u = stateKey[s] >> 1, slack = stateKey[s] & 1;
            var bits = reach.AsSpan(s * words, words);
            bits.Clear();
            if (finalOf[s] >= 0) bits[finalOf[s] >> 6] |= 1UL << (finalOf[s] & 63);
            bool straight = slack == 0 && stateStep[s] == least && HasPaintingSlide(u);
            bool closeShort = false, closeLong = false;
            foreach (var d in StopGraph.TryOrder)
            {
                int c = child[StopGraph.Edge(s, d)];
                if (c < 0) continue;
                var childBits = reach.AsSpan(c * words, words);
                for (int w = 0; w < words; w++) bits[w] |= childBits[w];
                straight |= slack == 0 && (stateKey[c] & 1) == 0 && straightToPaint[c];
                closeShort |= closesShort[c];
                closeLong |= closesLong[c];
            }
            straightToPaint[s] = straight;
            closesShort[s] = closeShort || ReachesBackInto(s, Short * n + u);
            closesLong[s] = closeLong || ReachesBackInto(s, Long * n + u);
        }
    }

    // A word with the low `count` bits set (all of them from 64 on, none below 1).
    private static ulong Bits(int count) => count >= 64 ? ulong.MaxValue : count <= 0 ? 0 : (1UL << count) - 1;

    private void AddLayer(int depth, int slack)
    {
        if (depth < 0 || depth > deepest) return;
        for (int i = layerStart[depth]; i < layerStart[depth + 1]; i++)
        {
            int u = order[i];
            int key = u * 2 + slack;
            if (!marked[key]) continue;
            int s = stateCount++;
            compact[key] = s;
            stateKey[s] = key;
            stateStep[s] = depth + slack;
        }
    }

    private void EnsureBack(int size)
    {
        if (backNext.Length >= size) return;
        backNext = new int[Math.Max(size, backNext.Length * 2)];
        backFinal = new int[backNext.Length];
    }

    // True when the state can reach a final whose painting slide ends on the stop (kind * n + stop).
    private bool ReachesBackInto(int state, int kindStop)
    {
        for (int k = backHead[kindStop]; k >= 0; k = backNext[k])
        {
            int fin = backFinal[k];
            if ((reach[state * words + (fin >> 6)] & (1UL << (fin & 63))) != 0) return true;
        }
        return false;
    }

    // Some best route of the kind continues through this state, given the stops already on the route.
    private bool Completable(int state, int kind)
    {
        if (kind == Short ? closesShort[state] : straightToPaint[state] || closesLong[state]) return true;
        var mask = kind == Short ? shortMask : longMask;
        for (int w = 0; w < words; w++)
            if ((reach[state * words + w] & routeBack[w] & mask[w]) != 0) return true;
        return false;
    }

    private void AddToRoute(int stop)
    {
        onRoute[stop] = true;
        for (int kind = Short; kind <= Long; kind++)
            for (int k = backHead[kind * n + stop]; k >= 0; k = backNext[k])
                routeBack[backFinal[k] >> 6] |= 1UL << (backFinal[k] & 63);
    }

    // Writes the route out greedily: at each stop the first direction through which a best route continues.
    private void WriteRoute(int start, int kind, List<int> route)
    {
        int last = least + kind;
        // Recorded stops: the start, one per slide up to the last step, and the painting slide's end unless on the route.
        int best = last + 1;
        int state = 0;
        route.Add(start);
        while (true)
        {
            int u = stateKey[state] >> 1, step = stateStep[state];
            int chosen = -1;
            foreach (var d in StopGraph.TryOrder)
            {
                if (chosen >= 0) break;
                int type = slide[StopGraph.Edge(u, d)];
                if (type < 0) continue;
                int v = Next(u, d);
                if (type == 1)
                {
                    if (step + 1 + (onRoute[v] ? 0 : 1) != best) continue;
                    if (!onRoute[v]) route.Add(v);
                    return;
                }
                int c = child[StopGraph.Edge(state, d)];
                // The child's own stop is covered by its closing flag, so the route's bits need not hold it yet.
                if (c >= 0 && step < last && !onRoute[v] && Completable(c, kind)) chosen = c;
            }
            if (chosen < 0) throw new InvalidOperationException("the hint search lost its route");
            int stop = stateKey[chosen] >> 1;
            route.Add(stop);
            AddToRoute(stop);
            state = chosen;
        }
    }
}
