namespace Paintslide.Tests.Support;

/// <summary>The hand-made levels with monsters, bosses and guns, drawn as maps, each with a winning line of swipes and the seed it wins with.</summary>
/// <remarks>
/// They are shipped in assets/Levels.json among the generated ones, where the curve puts them; their lines are in
/// CombatLines.txt with every other combat level's (<see cref="CombatLines"/>), and a test keeps the two alike.
/// Map letters as in <see cref="LevelDesigner"/>.
/// </remarks>
public static class CombatLevels
{
    /// <summary>A combat level: theme, time-rush allowance, map, and a winning classic line with its seed.</summary>
    public sealed record Design(string Theme, int Seconds, string[] Map, int Seed, string Line);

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
}
