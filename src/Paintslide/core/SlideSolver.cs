using System.Text;

namespace Paintslide.Core;

/// <summary>Classic-mode slide rules on a level record: replays move strings and finds shortest winning routes.</summary>
/// <remarks>
/// Moves are the letters R, L, U, D. A slide runs to the last walkable cell before an "empty" cell or the edge and
/// paints every cell it touches. Lasers are live only in a level that has a "LaserButton"; touching any switch turns
/// them off for good, and touching a "LaserH"/"LaserV" cell while they are live kills the avatar. Monster, boss and
/// gun cells are plain floor here.
/// </remarks>
public static class SlideSolver
{
    /// <summary>States the search may visit before it gives up; keeps a badly shaped level from eating the machine.</summary>
    public const int DefaultStateLimit = 2_000_000;

    /// <summary>Bytes the visited states may take. A state holds a bit for every floor cell, so on the largest grids the
    /// state limit alone would let one search take gigabytes; past this the search gives up as it does past the limit.</summary>
    public const long StateMemoryBudget = 192L << 20;

    /// <summary>True for every type name except "empty"; a misspelt name is walkable, as it is in the game.</summary>
    public static bool IsWalkable(string? type) => CellKinds.IsWalkable(type);

    /// <summary>A shortest winning move string ("" when the start alone completes the grid), or null when the level cannot be won.</summary>
    /// <remarks>Throws <see cref="InvalidOperationException"/> when the search passes the state limit; <see cref="Analyse"/> answers "unknown" instead.</remarks>
    public static string? Solve(Level level, int stateLimit = DefaultStateLimit) => Search(level, stateLimit, lookForDeath: false);

    /// <summary>Whether the level can be won in classic mode and a shortest route, or "unknown" when the search passes the state limit.</summary>
    /// <remarks>
    /// Exact for the slide rules: a chest (coin or key) halts the avatar and the slide goes on to the same end cell, so
    /// it changes the route's time but never its cells; coins and guns are taken in passing. Monsters, bosses and guns
    /// are plain floor: the answer is "winnable ignoring monsters", and combat levels are proved by their scripted lines.
    /// </remarks>
    public static SolveAnswer Analyse(Level level, int stateLimit = DefaultStateLimit)
    {
        var board = new Board(level);
        var states = Explore(board, stateLimit, stopAtWin: true, lookForDeath: false, out var found, out bool overLimit);
        if (found is not null) return new SolveAnswer(SolveOutcome.Winnable, Route(states, found.Value), states.Count);
        return new SolveAnswer(overLimit ? SolveOutcome.Unknown : SolveOutcome.Unwinnable, null, states.Count);
    }

    /// <summary>Walkable cells that no slide from the start touches, whatever the order of slides (the laser taken into account).</summary>
    public static IReadOnlyList<int> UnreachableCells(Level level)
    {
        var board = new Board(level);
        var touched = Stops(board, out _);
        var missed = new List<int>();
        for (int i = 0; i < board.CellCount; i++)
            if (board.Walkable[i] && !touched[i]) missed.Add(i);
        return missed;
    }

    /// <summary>Whether some order of slides runs into a live laser: without one, the level's laser guards nothing.</summary>
    /// <remarks>The same answer as <see cref="FindDeath"/> finding a route, without searching the painted cells.</remarks>
    public static bool CanRunIntoLaser(Level level)
    {
        Stops(new Board(level), out bool deadly);
        return deadly;
    }

    // The stops alone, with the laser state: which cells a slide crosses does not depend on what is painted. The
    // cells some slide touches, and whether a slide from a stop it reaches runs into a live laser.
    private static bool[] Stops(Board board, out bool deadly)
    {
        deadly = false;
        var touched = new bool[board.CellCount];
        touched[board.Start] = true;
        var seen = new HashSet<ulong> { Key(board.Start, board.HasSwitch) };
        var queue = new Queue<ulong>(seen);
        while (queue.Count > 0)
        {
            ulong key = queue.Dequeue();
            int position = (int)(key >> 1);
            bool laserOn = (key & 1) != 0;
            foreach (var direction in Directions.MoveOrder)
            {
                int slide = Board.Slide(position, direction);
                int[] path = board.Paths[slide];
                if (path.Length == 0) continue;
                if (!board.SlideOutcome(slide, laserOn, out bool on))
                {
                    deadly = true;
                    continue;
                }
                foreach (int cell in path) touched[cell] = true;
                ulong next = Key(path[^1], on);
                if (seen.Add(next)) queue.Enqueue(next);
            }
        }
        return touched;
    }

    /// <summary>Seconds a route takes in the game: each cell found by the end search (one per <paramref name="searchStep"/>) and crossed at the avatar's speed over the cell pitch, plus the halt at every chest first reached.</summary>
    public static float TravelSeconds(Level level, string moves, float gridWidth, float speed, float chestHalt, float searchStep = 0)
    {
        ArgumentNullException.ThrowIfNull(moves);
        var board = new Board(level);
        float pitch = gridWidth / level.column;
        var opened = new bool[board.CellCount];
        int position = board.Start;
        float seconds = 0;
        foreach (char move in moves)
        {
            if (!Directions.TryFromLetter(move, out var direction)) throw new ArgumentException($"'{move}' is not a move; moves are the letters {Directions.MoveLetters}", nameof(moves));
            int[] path = board.Paths[Board.Slide(position, direction)];
            seconds += path.Length * (pitch / speed + searchStep);
            foreach (int cell in path)
                if (board.IsChest[cell] && !opened[cell]) { opened[cell] = true; seconds += chestHalt; }
            if (path.Length > 0) position = path[^1];
        }
        return seconds;
    }

    /// <summary>A shortest move string whose last slide runs into a live laser, or null when no route can die that way.</summary>
    public static string? FindDeath(Level level, int stateLimit = DefaultStateLimit) => Search(level, stateLimit, lookForDeath: true);

    /// <summary>Replays moves; painted and cells count the whole grid like the game's report, "empty" cells being painted from the start.</summary>
    /// <remarks>
    /// A slide toward an adjacent hole or the edge changes nothing. The replay stops at the win or at a death; the
    /// avatar halts on the laser cell that kills it and paints it, and a dead avatar has not won.
    /// </remarks>
    public static (bool won, bool died, int painted, int cells) Play(Level level, string moves)
    {
        ArgumentNullException.ThrowIfNull(moves);
        var board = new Board(level);
        var painted = new bool[board.CellCount];
        int paintedCount = 0;
        for (int i = 0; i < board.CellCount; i++)
            if (!board.Walkable[i]) { painted[i] = true; paintedCount++; }

        int position = board.Start;
        painted[position] = true;
        paintedCount++;
        bool laserOn = board.HasSwitch;
        if (paintedCount == board.CellCount) return (true, false, paintedCount, board.CellCount);

        for (int m = 0; m < moves.Length; m++)
        {
            if (!Directions.TryFromLetter(moves[m], out var direction)) throw new ArgumentException($"move {m} is '{moves[m]}'; moves are the letters {Directions.MoveLetters}", nameof(moves));
            int[] path = board.Paths[Board.Slide(position, direction)];
            foreach (int cell in path)
            {
                bool dies = false;
                if (laserOn)
                {
                    if (board.IsSwitch[cell]) laserOn = false;
                    else if (board.IsLaser[cell]) dies = true;
                }
                if (!painted[cell]) { painted[cell] = true; paintedCount++; }
                if (dies) return (false, true, paintedCount, board.CellCount);
            }
            if (path.Length > 0) position = path[^1];
            if (paintedCount == board.CellCount) return (true, false, paintedCount, board.CellCount);
        }
        return (false, false, paintedCount, board.CellCount);
    }

    private static string? Search(Level level, int stateLimit, bool lookForDeath)
    {
        var board = new Board(level);
        var states = Explore(board, stateLimit, stopAtWin: !lookForDeath, lookForDeath, out var found, out bool overLimit);
        if (found is null) return overLimit ? throw OverLimit(stateLimit) : null;
        return Route(states, found.Value);
    }

    private static InvalidOperationException OverLimit(int stateLimit) =>
        new($"the search passed {stateLimit} states; the level has too many open choices to search this way");

    private static string Route(StateSet states, (int state, Direction? lastMove) found)
    {
        var (state, lastMove) = found;
        var moves = new StringBuilder();
        if (lastMove is { } last) moves.Append(last.Letter());
        for (int s = state; states.Parent(s) >= 0; s = states.Parent(s))
            moves.Append(states.Move(s).Letter());
        var letters = moves.ToString().ToCharArray();
        Array.Reverse(letters);
        return new string(letters);
    }

    // Breadth-first over (cell, painted set, laser state): the first complete grid reached is a shortest win, and the
    // first deadly slide found from the shallowest state is a shortest careless route.
    private static StateSet Explore(Board board, int stateLimit, bool stopAtWin, bool lookForDeath, out (int state, Direction? lastMove)? found, out bool overLimit)
    {
        found = null;
        overLimit = false;
        int words = board.Words;
        stateLimit = Math.Min(stateLimit, (int)(StateMemoryBudget / StateSet.BytesPerState(words + 1)));
        var states = new StateSet(words + 1);
        var current = new ulong[words + 1];
        var next = new ulong[words + 1];

        current[0] = Key(board.Start, board.HasSwitch);
        current[1 + board.Bit[board.Start] / 64] |= 1UL << (board.Bit[board.Start] % 64);
        states.Add(current, -1, default);
        if (stopAtWin && board.IsFull(current)) { found = (0, null); return states; }

        for (int head = 0; head < states.Count; head++)
        {
            states.CopyTo(head, current);
            int position = (int)(current[0] >> 1);
            bool laserOn = (current[0] & 1) != 0;
            foreach (var direction in Directions.MoveOrder)
            {
                int slide = Board.Slide(position, direction);
                int[] path = board.Paths[slide];
                if (path.Length == 0) continue;
                if (!board.SlideOutcome(slide, laserOn, out bool on))
                {
                    if (lookForDeath) { found = (head, direction); return states; }
                    continue;
                }
                ulong[] mask = board.Masks[slide];
                next[0] = Key(path[^1], on);
                for (int w = 0; w < words; w++) next[1 + w] = current[1 + w] | mask[w];
                int added = states.Add(next, head, direction);
                if (added < 0) continue;
                if (stopAtWin && board.IsFull(next)) { found = (added, null); return states; }
                if (states.Count > stateLimit) { overLimit = true; return states; }
            }
        }
        return states;
    }

    private static ulong Key(int cell, bool laserOn) => ((ulong)cell << 1) | (laserOn ? 1UL : 0UL);

    // The level compiled for searching: per cell and direction the cells a slide touches after leaving, and their bits.
    private sealed class Board
    {
        // Where the slide from a cell in a direction is kept in the per-slide arrays.
        public static int Slide(int cell, Direction direction) => cell * 4 + (int)direction;

        public readonly int CellCount;
        public readonly int Start;
        public readonly int Words;
        public readonly bool HasSwitch;
        public readonly bool[] Walkable;
        public readonly bool[] IsSwitch;
        public readonly bool[] IsLaser;
        public readonly bool[] IsChest;
        public readonly int[] Bit;
        public readonly int[][] Paths;
        public readonly ulong[][] Masks;
        public readonly LaserCrossing[] Crossings;
        private readonly ulong[] full;

        public Board(Level level)
        {
            ArgumentNullException.ThrowIfNull(level);
            string? problem = level.Problem();
            if (problem is not null) throw new ArgumentException($"level {level.number} cannot be played: {problem}", nameof(level));
            int rows = level.row, columns = level.column;
            CellCount = rows * columns;
            Walkable = new bool[CellCount];
            IsSwitch = new bool[CellCount];
            IsLaser = new bool[CellCount];
            IsChest = new bool[CellCount];
            Bit = new int[CellCount];
            int bits = 0;
            for (int i = 0; i < CellCount; i++)
            {
                string type = level.type[i];
                var kind = CellKinds.Find(type);
                Walkable[i] = IsWalkable(type);
                IsSwitch[i] = LaserRule.IsSwitch(type);
                IsLaser[i] = LaserRule.IsBarrier(type);
                IsChest[i] = kind is { Category: CellCategory.chest };
                HasSwitch |= IsSwitch[i];
                if (kind == CellKinds.Start) Start = i;
                Bit[i] = Walkable[i] ? bits++ : -1;
            }
            Words = Math.Max(1, (bits + 63) / 64);
            full = new ulong[Words];
            for (int b = 0; b < bits; b++) full[b / 64] |= 1UL << (b % 64);

            Paths = new int[CellCount * 4][];
            Masks = new ulong[CellCount * 4][];
            Crossings = new LaserCrossing[CellCount * 4];
            var path = new List<int>();
            for (int i = 0; i < CellCount; i++)
            {
                foreach (var d in Directions.All)
                {
                    path.Clear();
                    var mask = new ulong[Words];
                    if (Walkable[i])
                    {
                        mask[Bit[i] / 64] |= 1UL << (Bit[i] % 64);
                        // The links the game gives the grid it builds: a slide follows them until there is none.
                        for (int n = GridLinks.Next(level.type, columns, i, d); n >= 0; n = GridLinks.Next(level.type, columns, n, d))
                        {
                            path.Add(n);
                            mask[Bit[n] / 64] |= 1UL << (Bit[n] % 64);
                        }
                    }
                    Paths[Slide(i, d)] = path.ToArray();
                    Masks[Slide(i, d)] = mask;
                    Crossings[Slide(i, d)] = LaserRule.Crossing(path.Select(n => level.type[n]));
                }
            }
        }

        // False when the slide (see Slide) runs into a live laser; otherwise whether the laser is still live after it.
        public bool SlideOutcome(int slide, bool laserOn, out bool laserAfter)
        {
            var crossing = laserOn ? Crossings[slide] : LaserCrossing.None;
            laserAfter = laserOn && crossing == LaserCrossing.None;
            return crossing != LaserCrossing.Zaps;
        }

        public bool IsFull(ulong[] state)
        {
            for (int w = 0; w < Words; w++)
                if (state[1 + w] != full[w]) return false;
            return true;
        }
    }

    // Visited states packed in one array, found again through an open-addressing table; index order is visit order.
    private sealed class StateSet
    {
        private readonly int stride;
        private ulong[] pool = new ulong[1024];
        private int[] table = new int[1024];
        private readonly List<int> parents = new();
        private readonly List<Direction> moves = new();

        public StateSet(int stride) => this.stride = stride;

        /// <summary>What one state costs: its words, its slots in the half-full table, its parent and its move.</summary>
        public static long BytesPerState(int stride) => stride * 8L + 2 * 4 + 4 + 1;

        public int Count => parents.Count;
        public int Parent(int state) => parents[state];
        public Direction Move(int state) => moves[state];

        public void CopyTo(int state, ulong[] target) => Array.Copy(pool, state * stride, target, 0, stride);

        // Index of the new state, or -1 when it was seen before.
        public int Add(ulong[] state, int parent, Direction move)
        {
            if ((Count + 1) * 2 > table.Length) Grow();
            int slot = Find(state);
            if (table[slot] != 0) return -1;
            int index = Count;
            if ((index + 1) * stride > pool.Length) Array.Resize(ref pool, pool.Length * 2);
            Array.Copy(state, 0, pool, index * stride, stride);
            parents.Add(parent);
            moves.Add(move);
            table[slot] = index + 1;
            return index;
        }

        private int Find(ulong[] state)
        {
            int mask = table.Length - 1;
            int slot = (int)(Hash(state, 0) & (uint)mask);
            while (true)
            {
                int entry = table[slot];
                if (entry == 0 || Same(entry - 1, state)) return slot;
                slot = (slot + 1) & mask;
            }
        }

        private bool Same(int index, ulong[] state)
        {
            int offset = index * stride;
            for (int w = 0; w < stride; w++)
                if (pool[offset + w] != state[w]) return false;
            return true;
        }

        private uint Hash(ulong[] words, int offset)
        {
            ulong h = 0xCBF29CE484222325UL;
            for (int w = 0; w < stride; w++)
            {
                h ^= words[offset + w];
                h *= 0x9E3779B97F4A7C15UL;
                h ^= h >> 29;
            }
            return (uint)(h ^ (h >> 32));
        }

        private void Grow()
        {
            table = new int[table.Length * 2];
            int mask = table.Length - 1;
            for (int index = 0; index < Count; index++)
            {
                int slot = (int)(Hash(pool, index * stride) & (uint)mask);
                while (table[slot] != 0) slot = (slot + 1) & mask;
                table[slot] = index + 1;
            }
        }
    }
}
