namespace Paintslide.Hint;

/// <summary>
/// Finds the hint's route on a stop graph: of all routes from the avatar's stop through slides that paint nothing,
/// without a repeated stop, and ending with a slide that paints, the one recording the fewest stops (a last slide back
/// onto a stop of the route records no new stop), ties won by the route first in the left, right, up, down
/// depth-first order. That is the answer of the exhaustive route enumeration, found in time linear in the graph.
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
    private readonly StopGraph graph;
    private readonly int n;

    // Per stop and direction: -1 no slide, 0 a slide that paints nothing, 1 a slide that paints.
    private readonly sbyte[] slide;
    private readonly int[] dist;
    private readonly int[] order;
    private readonly int[] layerStart;
    private int reached;
    private int deepest;

    // The layered states up to one final step: state key = stop * 2 + slack; compact numbers in step order.
    private readonly int[] compact;
    private readonly bool[] marked;
    private readonly int[] stateKey;
    private readonly int[] stateStep;
    private readonly bool[] shortestToPaint;
    private readonly bool[] closesLoop;
    private readonly int[] finalOf;
    private int stateCount;
    private int finalStep;
    private int finalCount;
    private int words;
    private ulong[] reach = Array.Empty<ulong>();

    // Per stop: the finals whose painting slide ends there, as linked lists.
    private readonly int[] backHead;
    private int[] backNext = Array.Empty<int>();
    private int[] backFinal = Array.Empty<int>();

    private readonly bool[] onRoute;
    private ulong[] routeBack = Array.Empty<ulong>();

    public RouteSearch(StopGraph graph)
    {
        this.graph = graph ?? throw new ArgumentNullException(nameof(graph));
        n = graph.Count;
        slide = new sbyte[n * 4];
        dist = new int[n];
        order = new int[n];
        layerStart = new int[n + 2];
        compact = new int[n * 2];
        marked = new bool[n * 2];
        stateKey = new int[n * 2];
        stateStep = new int[n * 2];
        shortestToPaint = new bool[n * 2];
        closesLoop = new bool[n * 2];
        finalOf = new int[n * 2];
        backHead = new int[n];
        onRoute = new bool[n];
    }

    /// <summary>Stops the last search reached through slides that paint nothing.</summary>
    public int Visited => reached;

    /// <summary>
    /// The best route from a stop, as stop indices with the start first (the recorded stops of the exhaustive search),
    /// into <paramref name="route"/>; left empty when no painting slide can be reached.
    /// </summary>
    public void Find(int start, List<int> route)
    {
        ArgumentNullException.ThrowIfNull(route);
        route.Clear();
        reached = 0;
        if (start < 0 || start >= n) return;
        int m = Spread(start);
        if (m < 0) return;
        // One stop fewer than the plain shortest route is possible only by landing back on the route.
        if (!Ready(m, start) && !Ready(m + 1, start))
            throw new InvalidOperationException("the hint search lost its route: a shortest route must exist");
        WriteRoute(start, route);
    }

    // Builds the states for a final step and says whether the start can complete a route of that length.
    private bool Ready(int f, int start)
    {
        if (!Layer(f, start)) return false;
        Array.Fill(onRoute, false);
        Array.Clear(routeBack, 0, words);
        AddToRoute(start);
        return Completable(0);
    }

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
            for (int d = 0; d < 4; d++)
            {
                int e = u * 4 + d;
                int v = graph.Next(u, d);
                if (v < 0) { slide[e] = -1; continue; }
                if (graph.Paints(u, d)) { slide[e] = 1; paints = true; continue; }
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
        for (int d = 0; d < 4; d++)
            if (slide[u * 4 + d] == 1) return true;
        return false;
    }

    // The slack of the state a slide leads to, or -1 when it would fall two slides behind shortest.
    private int SlackAfter(int u, int slack, int v)
    {
        int s = slack + 1 + dist[u] - dist[v];
        return s <= 1 ? s : -1;
    }

    private int StateOf(int stop, int slack) => compact[stop * 2 + slack];

    // Builds the layered states up to final step f: which the avatar can reach, which can still end a best route.
    // Returns false when no final state exists at all.
    private bool Layer(int f, int start)
    {
        Array.Fill(compact, -1);
        Array.Fill(marked, false);
        finalStep = f;
        stateCount = 0;
        finalCount = 0;
        marked[start * 2] = true;
        for (int step = 0; step <= f; step++)
        {
            int first = stateCount;
            AddLayer(step, 0);
            AddLayer(step - 1, 1);
            if (step == f) break;
            for (int s = first; s < stateCount; s++)
            {
                int u = stateKey[s] >> 1, slack = stateKey[s] & 1;
                for (int d = 0; d < 4; d++)
                {
                    if (slide[u * 4 + d] != 0) continue;
                    int v = graph.Next(u, d);
                    int next = SlackAfter(u, slack, v);
                    if (next >= 0) marked[v * 2 + next] = true;
                }
            }
        }

        // Finals: states at the last step with a painting slide, and per stop the finals that paint into it.
        Array.Fill(backHead, -1);
        int entries = 0;
        for (int s = 0; s < stateCount; s++)
        {
            finalOf[s] = -1;
            if (stateStep[s] != f || !HasPaintingSlide(stateKey[s] >> 1)) continue;
            finalOf[s] = finalCount++;
        }
        EnsureBack(finalCount * 4);
        for (int s = 0; s < stateCount; s++)
        {
            if (finalOf[s] < 0) continue;
            int u = stateKey[s] >> 1;
            for (int d = 0; d < 4; d++)
            {
                if (slide[u * 4 + d] != 1) continue;
                int v = graph.Next(u, d);
                backFinal[entries] = finalOf[s];
                backNext[entries] = backHead[v];
                backHead[v] = entries++;
            }
        }

        words = Math.Max(1, (finalCount + 63) / 64);
        if (reach.Length < stateCount * words) reach = new ulong[Math.Max(stateCount * words, reach.Length * 2)];
        if (routeBack.Length < words) routeBack = new ulong[words];

        // Backwards through the steps: what each state can still reach.
        for (int s = stateCount - 1; s >= 0; s--)
        {
            int u = stateKey[s] >> 1, slack = stateKey[s] & 1, step = stateStep[s];
            var bits = reach.AsSpan(s * words, words);
            bits.Clear();
            if (finalOf[s] >= 0) bits[finalOf[s] >> 6] |= 1UL << (finalOf[s] & 63);
            bool straight = slack == 0 && step == f - 1 && HasPaintingSlide(u);
            bool closes = false;
            if (step < f)
            {
                for (int d = 0; d < 4; d++)
                {
                    if (slide[u * 4 + d] != 0) continue;
                    int v = graph.Next(u, d);
                    int next = SlackAfter(u, slack, v);
                    if (next < 0) continue;
                    int child = StateOf(v, next);
                    var childBits = reach.AsSpan(child * words, words);
                    for (int w = 0; w < words; w++) bits[w] |= childBits[w];
                    straight |= slack == 0 && next == 0 && shortestToPaint[child];
                    closes |= closesLoop[child];
                }
            }
            shortestToPaint[s] = straight;
            closesLoop[s] = closes || ReachesBackInto(s, u);
        }
        return finalCount > 0 || shortestToPaint[0];
    }

    private void AddLayer(int depth, int slack)
    {
        if (depth < 0 || depth > deepest) return;
        for (int i = layerStart[depth]; i < layerStart[depth + 1]; i++)
        {
            int u = order[i];
            if (!marked[u * 2 + slack]) continue;
            int s = stateCount++;
            compact[u * 2 + slack] = s;
            stateKey[s] = u * 2 + slack;
            stateStep[s] = depth + slack;
        }
    }

    private void EnsureBack(int size)
    {
        if (backNext.Length >= size) return;
        backNext = new int[Math.Max(size, backNext.Length * 2)];
        backFinal = new int[backNext.Length];
    }

    // True when the state can reach a final whose painting slide ends on the state's own stop.
    private bool ReachesBackInto(int state, int stop)
    {
        for (int k = backHead[stop]; k >= 0; k = backNext[k])
        {
            int fin = backFinal[k];
            if ((reach[state * words + (fin >> 6)] & (1UL << (fin & 63))) != 0) return true;
        }
        return false;
    }

    // Some best route continues through this state, given the stops already on the route.
    private bool Completable(int state)
    {
        if (shortestToPaint[state] || closesLoop[state]) return true;
        var bits = reach.AsSpan(state * words, words);
        for (int w = 0; w < words; w++)
            if ((bits[w] & routeBack[w]) != 0) return true;
        return false;
    }

    private void AddToRoute(int stop)
    {
        onRoute[stop] = true;
        for (int k = backHead[stop]; k >= 0; k = backNext[k])
            routeBack[backFinal[k] >> 6] |= 1UL << (backFinal[k] & 63);
    }

    private void WriteRoute(int start, List<int> route)
    {
        // Recorded stops of a best route: the final step's slides, plus the start, plus none for a last slide onto the route.
        int best = finalStep + 1;
        int state = 0;
        route.Add(start);
        while (true)
        {
            int u = stateKey[state] >> 1, slack = stateKey[state] & 1, step = stateStep[state];
            int chosen = -1;
            for (int d = 0; d < 4 && chosen < 0; d++)
            {
                int kind = slide[u * 4 + d];
                if (kind < 0) continue;
                int v = graph.Next(u, d);
                if (kind == 1)
                {
                    if (step + 1 + (onRoute[v] ? 0 : 1) != best) continue;
                    if (!onRoute[v]) route.Add(v);
                    return;
                }
                if (onRoute[v] || step >= finalStep) continue;
                int next = SlackAfter(u, slack, v);
                // The child's own stop is covered by its closing flag, so the route's bits need not include it yet.
                if (next >= 0 && Completable(StateOf(v, next))) chosen = StateOf(v, next);
            }
            if (chosen < 0) throw new InvalidOperationException("the hint search lost its route");
            int stop = stateKey[chosen] >> 1;
            route.Add(stop);
            AddToRoute(stop);
            state = chosen;
        }
    }
}
