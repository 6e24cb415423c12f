using System.Globalization;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Rules;

namespace Paintslide.Desktop;

/// <summary>The author's check of a level file: per level the level rules, winnable or not, the fewest slides, and warnings, as a table.</summary>
/// <remarks>
/// Monsters, bosses and guns are plain floor to the solver, so "winnable" means winnable ignoring monsters; the combat
/// levels are proved by their scripted lines. Warnings do not change the exit status, which says only whether every
/// level is proved winnable; the last line counts them so a build can refuse them too.
/// </remarks>
public static class LevelsCheck
{
    /// <summary>Seconds a chest holds the avatar: the half second before it opens and the second of its fade.</summary>
    public const float ChestHalt = 1.5f;

    /// <summary>Width of the play grid in world units, which the columns share; the avatar's speed is in the same units.</summary>
    public const float GridWidth = 8f;

    /// <summary>Checks every level of the file; 0 when every level is proved winnable, 1 otherwise, 3 when the file cannot be read (as for the game).</summary>
    public static int Run(string path, TextWriter output, TextWriter errors, int stateLimit = SlideSolver.DefaultStateLimit)
    {
        var levels = LevelFile.Read(path, out var problem);
        if (levels is null)
        {
            errors.WriteLine("paintslide: " + LevelFile.Describe(path, problem!));
            return 3;
        }
        var list = levels.levels!;
        if (list.Count == 0)
        {
            errors.WriteLine("paintslide: " + LevelFile.Describe(path, "it holds no levels"));
            return 1;
        }
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,4} {1,6} {2,7} {3,-10} {4,-10} {5,7} {6,5} {7,5} {8,7} {9,9} {10,8}  {11}",
            "pos", "number", "size", "theme", "result", "slides", "moves", "time", "route s", "states", "solve ms", "warnings"));
        int winnable = 0, warnings = 0;
        var times = new List<double>();
        for (int i = 0; i < list.Count; i++)
        {
            var level = list[i];
            var notes = new List<string>();
            string result, slides = "-", route = "-", states = "-", milliseconds = "-";
            if (level.Problem() is { } broken)
            {
                result = "broken";
                notes.Add(broken);
            }
            else
            {
                // Mended as the game mends it when it loads the file, so the solver sees the level the game builds.
                if (level.MendVariants() is { Count: > 0 } mended) notes.Add(Level.DescribeMended(mended));
                long started = System.Diagnostics.Stopwatch.GetTimestamp();
                var answer = SlideSolver.Analyse(level, stateLimit);
                double took = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                times.Add(took);
                milliseconds = took.ToString("0.0", CultureInfo.InvariantCulture);
                result = answer.Outcome switch
                {
                    SolveOutcome.Winnable => "winnable",
                    SolveOutcome.Unwinnable => "unwinnable",
                    _ => "unknown",
                };
                states = answer.States.ToString(CultureInfo.InvariantCulture);
                // On the largest grids the memory budget stops the search before the state limit does.
                if (answer.Outcome == SolveOutcome.Unknown)
                    notes.Add(answer.States - 1 < stateLimit
                        ? $"the search passed {answer.States - 1} states, all its memory budget holds on a grid this size, before it could tell"
                        : $"the search passed {stateLimit} states before it could tell");
                notes.AddRange(Warnings(level, answer, stateLimit));
                if (answer.Route is { } moves)
                {
                    winnable++;
                    slides = moves.Length.ToString(CultureInfo.InvariantCulture);
                    route = Travel(level, moves).ToString("0.0", CultureInfo.InvariantCulture);
                }
                warnings += notes.Count - (answer.Outcome == SolveOutcome.Unknown ? 1 : 0);
            }
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,4} {1,6} {2,7} {3,-10} {4,-10} {5,7} {6,5} {7,5} {8,7} {9,9} {10,8}  {11}",
                i, level.number, $"{level.row}x{level.column}", Cut(level.theme), result, slides, level.moveCount,
                level.timeToGameOver, route, states, milliseconds, string.Join("; ", notes)));
        }
        if (times.Count > 0)
        {
            times.Sort();
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "solver time per level: median {0:0.0} ms, worst {1:0.0} ms", times[times.Count / 2], times[^1]));
        }
        output.WriteLine($"levels: {list.Count}, winnable: {winnable}, not proved winnable: {list.Count - winnable}, warnings: {warnings}");
        return winnable == list.Count ? 0 : 1;
    }

    /// <summary>What an author should mend in a level that keeps the rules, given the solver's answer in classic mode.</summary>
    public static IEnumerable<string> Warnings(Level level, SolveAnswer answer, int stateLimit = SlideSolver.DefaultStateLimit)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(answer);
        if (ThemeIndex.Of(level.theme) < 0)
            yield return $"theme {Named(level.theme)} matches no theme ({string.Join(", ", ThemeIndex.Names)})";
        var unknownTypes = level.type.Where(t => CellKinds.Find(t) is null).Distinct().ToList();
        if (unknownTypes.Count > 0)
            yield return $"cell types {string.Join(", ", unknownTypes.Select(Named))} match no cell kind";
        var missed = SlideSolver.UnreachableCells(level);
        if (missed.Count > 0)
            yield return $"{missed.Count} cell(s) no slide can reach: {string.Join(", ", missed.Take(8))}{(missed.Count > 8 ? ", ..." : "")}";
        // Limited moves builds lasers, monsters and guns as plain floor, so its fewest slides are searched on that grid.
        var limited = SlideSolver.Analyse(LimitedMovesGrid(level), stateLimit);
        if (limited.Optimum is { } fewest && level.moveCount < fewest)
            yield return $"limited-moves budget {level.moveCount} is below the {fewest} slides the level needs in that mode";
        if (answer.Route is { } moves && level.timeToGameOver < Travel(level, moves))
            yield return string.Format(CultureInfo.InvariantCulture, "time-rush time {0} s is shorter than the {1:0.0} s the shortest route takes", level.timeToGameOver, Travel(level, moves));
    }

    /// <summary>Seconds the route takes: the end search's cell per physics step, the slide at the avatar's speed, every chest's halt.</summary>
    public static float Travel(Level level, string moves) =>
        SlideSolver.TravelSeconds(level, moves, GridWidth, RuleTable.SlideSpeed, ChestHalt, GameTime.FixedDeltaTime);

    /// <summary>The level as limited moves builds it: every cell kind replaced by its limited-moves kind.</summary>
    public static Level LimitedMovesGrid(Level level)
    {
        var type = level.type.Select(t => CellKinds.Find(t)?.LimitedMoves.Name ?? t).ToList();
        return new Level(level.number, level.moveCount, level.timeToGameOver, level.theme, level.row, level.column, type, level.childIndex.ToList());
    }

    private static string Cut(string? text) => text is null ? "null" : text.Length <= 10 ? text : text[..9] + "~";

    // A hand edit may leave null where the file names a theme or a cell type; the game builds it as an unknown name.
    private static string Named(string? name) => name is null ? Level.Named(name) : CommandLine.Quote(name);
}
