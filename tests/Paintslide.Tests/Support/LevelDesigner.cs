using Paintslide.Core;

namespace Paintslide.Tests.Support;

/// <summary>The shipped levels drawn as text maps, turned into level records with their variants and move budgets.</summary>
/// <remarks>
/// Map letters are those of the cell kind table (<see cref="CellKind.Letter"/>): S start, # floor, . hole, C coin chest,
/// K key chest, B laser switch, H horizontal laser (drawn across a vertical corridor), V vertical laser (across a
/// horizontal corridor), and the monster, boss and gun letters. The maps are where the first hand-made levels
/// were authored; assets/Levels.json is now built by tools/LevelBuilder, which keeps them among the generated ones,
/// so nothing checks the two stay equal.
/// </remarks>
public static class LevelDesigner
{
    private sealed record Design(string Theme, int Seconds, string[] Map);

    private static readonly Design[] designs =
    {
        new("Brown", 15, new[]
        {
            "S##",
            "..#",
            "###",
        }),
        new("DarkBlue", 15, new[]
        {
            "S#",
            "#C",
        }),
        new("Gray", 16, new[]
        {
            "S###",
            "#..#",
            "#..#",
            "####",
        }),
        new("LightBlue", 18, new[]
        {
            "S###C",
            "#.#.#",
            "#.#.#",
            "###.#",
        }),
        new("Orange", 18, new[]
        {
            "S##.#",
            "#.#.#",
            "#.K.#",
            "###.#",
            "..###",
        }),
        new("Pink", 20, new[]
        {
            "S#####",
            ".....#",
            ".###.#",
            ".#.C.#",
            ".#...#",
            ".#####",
        }),
        new("Yellow", 22, new[]
        {
            "S####B",
            "H....#",
            "#....#",
            "#..C.#",
            "#..#.#",
            "####.#",
        }),
        new("Red", 24, new[]
        {
            "..S###.",
            ".....#.",
            "###..##",
            "#.#...#",
            "#.##C##",
            "#..#..#",
            "####..#",
            "...#..#",
            "...####",
        }),
        new("Purple", 24, new[]
        {
            "S##.###",
            "#.#.#.#",
            "###.#.#",
            "..#####",
            "#####..",
            "#.#.#..",
            "###.C..",
        }),
        new("LightBlue", 26, new[]
        {
            "S#####..",
            "#....#..",
            "#.##.###",
            "#.##...#",
            "###.####",
            "..#.#..#",
            "..###..#",
            ".....K##",
        }),
        new("Gray", 26, new[]
        {
            "S###.##",
            "#..#..#",
            "####.##",
            "...#.#.",
            ".###.#.",
            ".#...#.",
            ".#####.",
            ".#..#..",
            "K####..",
        }),
        new("DarkBrown", 30, new[]
        {
            "S####.##",
            "#..#..B#",
            "#..####.",
            "###.#.#.",
            "..#.#.#.",
            "..###.#.",
            "....#.##",
            ".####..#",
            ".#.V####",
            ".#......",
        }),
        new("DarkBlue", 35, new[]
        {
            "S####.###",
            "#.#.#.#.#",
            "###.#.###",
            "..#.###..",
            "###...#..",
            "#..####.#",
            "###.#.#.#",
            "..#.#.#.#",
            ".##.###.#",
            ".#..#...#",
            ".###C####",
            ".#......#",
        }),
        new("Orange", 40, new[]
        {
            "######.####S",
            "#...#..#...#",
            "###.########",
            "..#.........",
            "B#######....",
            "#...#..#....",
            "#####.######",
            "...........H",
            "#####..#####",
            "#.#.#..#....",
            "###.########",
            "...........#",
            "..#######..#",
            "..#.....#..#",
            "#######.#..#",
            "K...#C#.####",
        }),
    };

    /// <summary>Every design as a level record: number = position + 1, childIndex from the variant rule, moves = shortest win + slack.</summary>
    public static Levels Build()
    {
        var list = new List<Level>();
        for (int i = 0; i < designs.Length; i++) list.Add(ToLevel(designs[i], i + 1));
        return new Levels { levels = list };
    }

    /// <summary>Writes <see cref="Build"/> as the compact level file at path.</summary>
    public static void WriteTo(string path) => File.WriteAllText(path, LevelFile.Write(Build()));

    /// <summary>A level from a text map (letters as in the remarks), with childIndex from the variant rule and no move budget yet.</summary>
    public static Level FromMap(string[] map, string theme = "Brown", int number = 1, int seconds = 15)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (map.Length == 0) throw new ArgumentException("a map needs at least one row", nameof(map));
        int rows = map.Length, columns = map[0].Length;
        var type = new List<string>(rows * columns);
        foreach (string line in map)
        {
            if (line.Length != columns) throw new ArgumentException($"level {number}: map rows differ in length", nameof(map));
            foreach (char letter in line) type.Add(TypeOf(letter, number));
        }
        return new Level(number, 0, seconds, theme, rows, columns, type, ChildIndexRule.Compute(rows, columns, type));
    }

    private static Level ToLevel(Design design, int number)
    {
        var level = FromMap(design.Map, design.Theme, number, design.Seconds);
        string solution = SlideSolver.Solve(level) ?? throw new InvalidOperationException($"level {number} cannot be won");
        // A slip or two of slack: the budget should pinch without demanding the one perfect route.
        level.moveCount = solution.Length + (solution.Length <= 4 ? 1 : 2);
        return level;
    }

    private static string TypeOf(char letter, int number) =>
        CellKinds.ByLetter(letter)?.Name ?? throw new ArgumentException($"level {number}: unknown map letter '{letter}'");
}
