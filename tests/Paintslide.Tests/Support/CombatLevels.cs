using Paintslide.Core;

namespace Paintslide.Tests.Support;

/// <summary>The shipped levels with monsters, bosses and guns, drawn as maps, each with a winning line of swipes and the seed it wins with.</summary>
/// <remarks>
/// They follow the hand-made levels in assets/Levels.json, from <see cref="FirstPosition"/> on, in this order.
/// The slide solver treats their monsters and guns as floor, which is exactly what limited-moves mode builds, so it
/// proves them winnable there and sets their move budgets; in classic mode the monsters walk at random, and the line
/// (found by a search in the game itself) is what shows the level can be won. Map letters as in <see cref="LevelDesigner"/>.
/// </remarks>
public static class CombatLevels
{
    /// <summary>A combat level: theme, time-rush allowance, map, and a winning classic line with its seed.</summary>
    public sealed record Design(string Theme, int Seconds, string[] Map, int Seed, string Line);

    /// <summary>Position in the level file of the first combat level.</summary>
    public const int FirstPosition = 14;

    public static readonly Design[] Designs =
    {
        // A zombie on the first slide's row: the avatar halts, strikes and slides on.
        new("Pink", 16, new[] { "S###z", "#...#", "#...#", "#####" }, 1, "RDLU"),
        // Two monsters, one on the first slide, one further on that walks before the avatar gets there.
        new("Brown", 18, new[] { "S#w.#", "#.#.#", "#.###", "#...#", "##g##" }, 1, "RLDURDRUDL"),
        // The revolver lies on the first cell: the spider is shot from a distance.
        new("Gray", 18, new[] { "Sr##.", "#..#.", "####p", "..#.#", "..###" }, 1, "RDRDLULU"),
        // The uzi fires bursts at a slime and a zombie.
        new("LightBlue", 20, new[] { "Su###.", "#.#.#.", "#.###.", "#.....", "####m#", "...z##" }, 1, "RDLULDRDL"),
        // The shotgun's spread, and a goblin and a wizard in the middle of the grid.
        new("Orange", 20, new[] { "So#..#", "..#..#", "###g##", "#.#..#", "##w###" }, 1, "RDRUDLUR"),
        // Lasers guard a grid with a zombie and a slime; the switch is on the first slide.
        new("Purple", 22, new[] { "S###B.", "H.#.#.", "#.#z##", "#.....", "####m#" }, 1, "RDLULDRLURDR"),
        // The first boss: three hits on three turns bring it down.
        new("LightBlue", 24, new[] { "S.###", "#.#.#", "#.b.#", "#...#", "#####" }, 1, "DRUDLRULD"),
        // The sniper reaches across the whole grid.
        new("Yellow", 24, new[] { "Sn###.#", "#.#.#.#", "#.###.#", "#.....#", "###p###", ".....z#" }, 2, "DRLRUDLULURDLU"),
        // A key chest among a goblin and a zombie.
        new("Pink", 24, new[] { "S.##g##", "#.#...#", "#K###.#", "#...#.#", "##z####" }, 1, "DRLRULDRDULD"),
        // A golem boss, with a revolver to fight it at range.
        new("DarkBlue", 26, new[] { "Sr####", ".....#", "####.#", "#.1#.#", "#....#", "######" }, 1, "RDLURDUDLULR"),
        // Three monsters and the uzi.
        new("DarkBrown", 28, new[] { "S.z####", "u.#...#", "#.#...#", "#w###.#", "#...#.#", "####m##" }, 1, "DRLUDRULDLRD"),
    };

    private static readonly HashSet<string> Types = CellKinds.All
        .Where(k => k.Category is CellCategory.monster or CellCategory.boss or CellCategory.gun)
        .Select(k => k.Name)
        .ToHashSet();

    /// <summary>Whether the level holds a monster, a boss or a gun.</summary>
    public static bool IsCombat(Level level) => level.type.Any(Types.Contains);

    /// <summary>The design's level record numbered for its place in the file, with childIndex from the variant rule
    /// and a move budget of the shortest plain win plus the slack the hand-made levels get.</summary>
    public static Level ToLevel(Design design, int number)
    {
        var level = LevelDesigner.FromMap(design.Map, design.Theme, number, design.Seconds);
        string solution = SlideSolver.Solve(level) ?? throw new InvalidOperationException($"combat level {number} cannot be won even as plain floor");
        level.moveCount = solution.Length + (solution.Length <= 4 ? 1 : 2);
        return level;
    }

    /// <summary>The shipped file's hand-made levels followed by every design, as the level file should hold them.</summary>
    public static Levels AppendTo(Levels file)
    {
        var list = file.levels!.Take(FirstPosition).ToList();
        for (int i = 0; i < Designs.Length; i++) list.Add(ToLevel(Designs[i], FirstPosition + i + 1));
        return new Levels { levels = list };
    }
}
