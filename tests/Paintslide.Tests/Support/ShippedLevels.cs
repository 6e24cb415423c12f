using Paintslide.Core;

namespace Paintslide.Tests.Support;

/// <summary>The level file shipped with the game (assets/Levels.json in the source tree) and the solver's winning routes through it.</summary>
public static class ShippedLevels
{
    private static readonly Lazy<IReadOnlyList<string>> solutions = new(SolveAll);
    private static readonly Lazy<List<CombatLines.Entry>> combatLines = new(() => CombatLines.Read(CombatLinesPath()));

    /// <summary>Path of assets/Levels.json, found by walking up from the test binaries to the folder holding Paintslide.slnx.</summary>
    public static string FilePath() => Path.Combine(Checkout(), "assets", "Levels.json");

    /// <summary>Path of the combat levels' winning lines (<see cref="CombatLines"/>), kept with the test helpers.</summary>
    public static string CombatLinesPath() => Path.Combine(Checkout(), "tests", "Paintslide.Tests", "Support", "CombatLines.txt");

    /// <summary>The winning line for a shipped combat level's map, or null when the lines file has none.</summary>
    public static CombatLines.Entry? CombatLine(Level level)
    {
        string map = LevelShape.MapText(level);
        return combatLines.Value.FirstOrDefault(e => e.Map == map);
    }

    private static string Checkout()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Paintslide.slnx"))) return folder.FullName;
        }
        throw new FileNotFoundException($"no folder above {AppContext.BaseDirectory} holds Paintslide.slnx, so the shipped level file cannot be found");
    }

    /// <summary>The file's text exactly as stored.</summary>
    public static string Text() => File.ReadAllText(FilePath());

    /// <summary>The parsed level list.</summary>
    public static List<Level> Load() => LevelFile.Parse(Text()).levels!;

    /// <summary>A shortest winning move string per level, in file order; computed once per test run.</summary>
    /// <remarks>Throws when a level cannot be won, naming it, so a broken file fails loudly rather than yielding no route.</remarks>
    public static IReadOnlyList<string> Solutions() => solutions.Value;

    private static IReadOnlyList<string> SolveAll()
    {
        var levels = Load();
        var routes = new List<string>(levels.Count);
        for (int i = 0; i < levels.Count; i++)
            routes.Add(SlideSolver.Solve(levels[i]) ?? throw new InvalidOperationException($"shipped level at position {i} cannot be won"));
        return routes;
    }
}
