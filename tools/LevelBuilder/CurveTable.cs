using System.Globalization;
using System.Text;
using Paintslide.Core;

namespace Paintslide.LevelBuilder;

/// <summary>The curve as the README shows it, and the figures the builder reports.</summary>
public static class CurveTable
{
    /// <summary>Seconds of time rush each monster or boss adds: the avatar halts for every fight.</summary>
    public const int FightSeconds = 3;

    /// <summary>Seconds of time rush every level gets over its route and thinking time.</summary>
    public const int SpareSeconds = 5;

    public const string Begin = "<!-- curve table: written by tools/LevelBuilder -->";
    public const string End = "<!-- end of curve table -->";

    /// <summary>Position, size, fewest slides and mechanics per level; a mechanic's first level marks it new.</summary>
    public static string Markdown(IReadOnlyList<Level> levels)
    {
        var text = new StringBuilder();
        text.AppendLine("| pos | size | fewest slides | moves | seconds | mechanics |");
        text.AppendLine("|---:|---:|---:|---:|---:|---|");
        var seen = new HashSet<string>();
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            var names = Mechanics(level).Select(m => seen.Add(m) ? $"**{m}** (new)" : m).ToList();
            int slides = SlideSolver.Solve(level)!.Length;
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {i} | {level.row}×{level.column} | {slides} | {level.moveCount} | {level.timeToGameOver} | {(names.Count == 0 ? "–" : string.Join(", ", names))} |"));
        }
        return text.ToString();
    }

    /// <summary>The level's mechanics in the order of the cell kind table: chests, laser, monsters, bosses, guns.</summary>
    public static IEnumerable<string> Mechanics(Level level)
    {
        var kinds = level.type.Select(CellKinds.Find).Where(k => k is not null).Select(k => k!).Distinct().OrderBy(k => k.Number);
        var names = new List<string>();
        foreach (var kind in kinds)
        {
            string? name = kind.Category switch
            {
                CellCategory.chest => kind == CellKinds.BoxKey ? "key chest" : "chest",
                CellCategory.laser => "laser",
                CellCategory.monster or CellCategory.boss or CellCategory.gun => kind.Name,
                _ => null,
            };
            if (name is not null && !names.Contains(name)) names.Add(name);
        }
        return names;
    }

    /// <summary>Replaces the table between the markers in the README; the markers must be there.</summary>
    public static void WriteInto(string readmePath, string table)
    {
        string text = File.ReadAllText(readmePath);
        int begin = text.IndexOf(Begin, StringComparison.Ordinal), end = text.IndexOf(End, StringComparison.Ordinal);
        if (begin < 0 || end < begin) throw new InvalidOperationException($"{readmePath} has no \"{Begin}\" ... \"{End}\" section");
        File.WriteAllText(readmePath, text[..(begin + Begin.Length)] + "\n\n" + table + "\n" + text[end..]);
    }

    /// <summary>Spearman's rank correlation of the values with their positions (ties take their mean rank).</summary>
    public static double RankCorrelation(IReadOnlyList<int> values)
    {
        int n = values.Count;
        var order = Enumerable.Range(0, n).OrderBy(i => values[i]).ToArray();
        var rank = new double[n];
        for (int i = 0; i < n;)
        {
            int j = i;
            while (j + 1 < n && values[order[j + 1]] == values[order[i]]) j++;
            for (int k = i; k <= j; k++) rank[order[k]] = (i + j) / 2.0;
            i = j + 1;
        }
        double meanPosition = (n - 1) / 2.0, meanRank = rank.Average();
        double cov = 0, varPosition = 0, varRank = 0;
        for (int i = 0; i < n; i++)
        {
            cov += (i - meanPosition) * (rank[i] - meanRank);
            varPosition += (i - meanPosition) * (i - meanPosition);
            varRank += (rank[i] - meanRank) * (rank[i] - meanRank);
        }
        return cov / Math.Sqrt(varPosition * varRank);
    }
}
