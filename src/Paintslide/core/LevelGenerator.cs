namespace Paintslide.Core;

/// <summary>Builds random levels and keeps only those the solver proves winnable with exactly the asked fewest slides.</summary>
/// <remarks>
/// A grid is carved by a random route of slides from the start: each slide opens floor cells in a straight line and
/// keeps the cell after its end a hole (or the edge), so no later slide lengthens an earlier one and the carved route
/// always wins. The solver then gives the true optimum, which may be shorter than the route; only an exact match is
/// kept. On large grids a random route is often much longer than its level's optimum, so the route grows by a slide
/// each time an attempt's optimum falls short of the asked one, and shrinks when it overshoots. A level whose floor
/// misses a border row or column is refused: it would be a smaller level framed by holes. Contents are placed on
/// carved floor: a chest, coin, monster or gun never changes where a slide ends, and a laser barrier goes only on a
/// cell the route first reaches after its switch, drawn across the way the route enters it, and only where some
/// careless order of slides runs into it before the switch.
/// </remarks>
public static class LevelGenerator
{
    /// <summary>The mechanic name that places a laser switch and a barrier; every other mechanic is a cell kind name.</summary>
    public const string Laser = "laser";

    /// <summary>Why a request cannot be generated (size, optimum or mechanic names), or null.</summary>
    public static string? Problem(int rows, int columns, int optimum, IReadOnlyList<string> mechanics)
    {
        ArgumentNullException.ThrowIfNull(mechanics);
        if (rows < 2 || columns < 2 || rows > Level.MaxSide || columns > Level.MaxSide) return $"size {rows}x{columns}: rows and columns go from 2 to {Level.MaxSide}";
        if (optimum < 1 || optimum > 200) return $"fewest slides {optimum}: from 1 to 200";
        foreach (string m in mechanics)
        {
            if (m == Laser) continue;
            var kind = CellKinds.Find(m);
            if (kind is null || kind.Category is CellCategory.hole or CellCategory.laser || kind == CellKinds.Start || kind.Name == "block")
                return $"unknown mechanic \"{m}\" (\"{Laser}\" or a content cell kind: {string.Join(", ", CellKinds.All.Where(k => k.Category is not (CellCategory.hole or CellCategory.laser or CellCategory.floor)).Select(k => k.Name))})";
        }
        return null;
    }

    /// <summary>A level with exactly the asked optimum, or null when none was found within the attempts; the same seed gives the same level.</summary>
    public static Level? Generate(int seed, int rows, int columns, int optimum, IReadOnlyList<string> mechanics, string theme = "Brown",
        int number = 1, int attempts = 2000, int stateLimit = 200_000)
    {
        if (Problem(rows, columns, optimum, mechanics) is { } problem) throw new ArgumentException(problem);
        var random = new Random(seed);
        int extra = 0;
        for (int attempt = 0; attempt < attempts; attempt++)
        {
            var level = Carve(random, rows, columns, optimum + extra + random.Next(0, 3), mechanics, theme, number);
            if (level is null) continue;
            // A barrier no slide can run into before the switch guards nothing: it is no laser level.
            if (mechanics.Contains(Laser) && !SlideSolver.CanRunIntoLaser(level)) continue;
            var answer = SlideSolver.Analyse(level, stateLimit);
            if (answer.Optimum == optimum)
            {
                level.moveCount = optimum;
                return level;
            }
            if (answer.Optimum < optimum) extra = Math.Min(extra + 1, optimum);
            else if (answer.Optimum > optimum) extra = Math.Max(extra - 1, 0);
        }
        return null;
    }

    private static Level? Carve(Random random, int rows, int columns, int slides, IReadOnlyList<string> mechanics, string theme, int number)
    {
        int cells = rows * columns;
        var floor = new bool[cells];
        var keepHole = new bool[cells];
        var firstSlide = new int[cells];
        var enteredAcross = new bool[cells];
        Array.Fill(firstSlide, -1);
        int position = random.Next(cells);
        floor[position] = true;
        firstSlide[position] = 0;
        int made = 0;
        for (int tries = 0; made < slides && tries < slides * 20; tries++)
        {
            var direction = Directions.MoveOrder[random.Next(4)];
            int dr = direction.RowStep(), dc = direction.ColumnStep();
            int r = position / columns, c = position % columns;
            // The longest the slide may be: it stops before a kept hole, and over floor it cannot stop short.
            var line = new List<int>();
            while (true)
            {
                int nr = r + dr, nc = c + dc;
                if (nr < 0 || nr >= rows || nc < 0 || nc >= columns) break;
                int n = nr * columns + nc;
                if (keepHole[n]) break;
                line.Add(n);
                r = nr; c = nc;
            }
            if (line.Count == 0) continue;
            int length = 1 + random.Next(line.Count);
            // Cells up to the end must be carved and the cell after it must be a hole already or become one.
            if (length < line.Count && floor[line[length]]) continue;
            for (int i = 0; i < length; i++)
            {
                floor[line[i]] = true;
                if (firstSlide[line[i]] >= 0) continue;
                firstSlide[line[i]] = made + 1;
                enteredAcross[line[i]] = direction.IsAcross();
            }
            if (length < line.Count) keepHole[line[length]] = true;
            position = line[length - 1];
            made++;
        }
        if (made < slides || !SpansGrid(floor, rows, columns)) return null;
        var type = new List<string>(cells);
        for (int i = 0; i < cells; i++) type.Add(floor[i] ? "block" : "empty");
        int start = Array.IndexOf(firstSlide, 0);
        type[start] = CellKinds.Start.Name;
        var free = Enumerable.Range(0, cells).Where(i => floor[i] && i != start).OrderBy(_ => random.Next()).ToList();
        foreach (string mechanic in mechanics)
        {
            if (mechanic == Laser)
            {
                // The switch on a cell the route reaches early, the barrier on one it first reaches on a later slide.
                var order = free.Where(i => type[i] == "block").OrderBy(i => firstSlide[i]).ToList();
                if (order.Count < 2) return null;
                int button = order[random.Next(Math.Max(1, order.Count / 2))];
                var later = order.Where(i => firstSlide[i] > firstSlide[button]).ToList();
                if (later.Count == 0) return null;
                int barrier = later[random.Next(later.Count)];
                type[button] = CellKinds.LaserButton.Name;
                // A vertical beam blocks a slide along a row; a horizontal one a slide along a column.
                type[barrier] = enteredAcross[barrier] ? "LaserV" : CellKinds.LaserH.Name;
                continue;
            }
            int cell = free.FirstOrDefault(i => type[i] == "block", -1);
            if (cell < 0) return null;
            type[cell] = mechanic;
        }
        return new Level(number, 0, 0, theme, rows, columns, type, ChildIndex(rows, columns, type));
    }

    // Floor in the top and bottom rows and the first and last columns.
    private static bool SpansGrid(bool[] floor, int rows, int columns)
    {
        bool top = false, bottom = false, left = false, right = false;
        for (int c = 0; c < columns; c++)
        {
            top |= floor[c];
            bottom |= floor[(rows - 1) * columns + c];
        }
        for (int r = 0; r < rows; r++)
        {
            left |= floor[r * columns];
            right |= floor[r * columns + columns - 1];
        }
        return top && bottom && left && right;
    }

    /// <summary>Each floor cell's model variant from which of its four neighbours are floor; 0 where no variant fits.</summary>
    public static List<int> ChildIndex(int rows, int columns, IReadOnlyList<string> type)
    {
        var result = new List<int>(type.Count);
        for (int i = 0; i < type.Count; i++)
        {
            int variant = CellKinds.IsWalkable(type[i]) ? ModelVariants.ForCell(type, columns, i) : 0;
            result.Add(Math.Max(0, variant));
        }
        return result;
    }
}
