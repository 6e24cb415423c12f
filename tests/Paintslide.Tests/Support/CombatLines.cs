using System.Globalization;
using Paintslide.Core;

namespace Paintslide.Tests.Support;

/// <summary>The winning line of swipes, and the seed it wins with, for every shipped level with monsters, bosses or guns.</summary>
/// <remarks>
/// The solver takes monsters and guns for floor, which is what limited moves builds, so its route proves nothing in
/// classic mode, where the monsters walk at random; these lines were found by a search in the game itself
/// (tools/LevelBuilder) and the tests play them. A line belongs to its level's map, not to a position, so levels may
/// move in the file. CombatLines.txt holds one line per level: seed, swipes, and the map's rows (cell kind letters)
/// joined by '/'; a line starting with "//" is a comment.
/// </remarks>
public static class CombatLines
{
    public sealed record Entry(int Seed, string Line, string Map);

    private static readonly HashSet<string> types = CellKinds.All
        .Where(k => k.Category is CellCategory.monster or CellCategory.boss or CellCategory.gun)
        .Select(k => k.Name)
        .ToHashSet();

    /// <summary>Whether the level holds a monster, a boss or a gun.</summary>
    public static bool IsCombat(Level level) => level.type.Any(types.Contains);

    /// <summary>The entries of a lines file; none when it does not exist yet.</summary>
    public static List<Entry> Read(string path)
    {
        var entries = new List<Entry>();
        if (!File.Exists(path)) return entries;
        foreach (string raw in File.ReadAllLines(path))
        {
            string text = raw.Trim();
            if (text.Length == 0 || text.StartsWith("//", StringComparison.Ordinal)) continue;
            var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3) throw new FormatException($"{path}: \"{text}\" is not \"SEED LINE MAP\"");
            entries.Add(new Entry(int.Parse(parts[0], CultureInfo.InvariantCulture), parts[1], parts[2]));
        }
        return entries;
    }

    public static void Write(string path, IEnumerable<Entry> entries)
    {
        var text = new List<string>
        {
            "// Winning classic lines of the shipped combat levels: seed, swipes, map rows joined by '/'.",
            "// Written by tools/LevelBuilder (dotnet run -c Release --project tools/LevelBuilder); the tests play them.",
        };
        text.AddRange(entries.Select(e => $"{e.Seed} {e.Line} {e.Map}"));
        File.WriteAllText(path, string.Join("\n", text) + "\n");
    }
}
