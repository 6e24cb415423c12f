using System.Diagnostics;
using System.Globalization;
using Paintslide.Core;
using Paintslide.Desktop;
using Paintslide.LevelBuilder;
using Paintslide.Tests.Support;

// Rebuilds assets/Levels.json from the curve, the combat lines the tests play, and the README's curve table.
// Run from anywhere in the checkout: dotnet run -c Release --project tools/LevelBuilder
if (args.Length == 3 && args[0] == "--play")
{
    // One level of a file played along the solver's route and each seed's outcome printed, for looking into a search.
    var file = LevelFile.Parse(File.ReadAllText(args[1])).levels!;
    int at = int.Parse(args[2], CultureInfo.InvariantCulture);
    string solved = SlideSolver.Solve(file[at])!;
    for (int seed = 1; seed <= 3; seed++) Console.WriteLine($"{solved} seed {seed}: {LinePlay.Play(Path.GetFullPath(args[1]), at, seed, solved)}");
    Console.WriteLine(Search(Path.GetFullPath(args[1]), at, file[at])?.ToString() ?? "no line");
    return 0;
}
string root = FindRoot();
string handmadePath = Path.Combine(root, "tools", "LevelBuilder", "Handmade.json");
string levelsPath = Path.Combine(root, "assets", "Levels.json");
string linesPath = LinesPath();
string readmePath = Path.Combine(root, "README.md");

var handmade = LevelFile.Parse(File.ReadAllText(handmadePath)).levels!;
var built = new List<Level>();
var shapes = new HashSet<string>(StringComparer.Ordinal);
var generatorSeconds = new List<double>();
var found = new Dictionary<string, CombatLines.Entry>(StringComparer.Ordinal);
foreach (var old in CombatLines.Read(linesPath)) found.TryAdd(old.Map, old);
for (int position = 0; position < Curve.Plan.Length; position++)
{
    var entry = Curve.Plan[position].Split(' ', StringSplitOptions.RemoveEmptyEntries);
    Level level;
    if (entry[0] == "K")
    {
        var kept = handmade[int.Parse(entry[1], CultureInfo.InvariantCulture)];
        level = new Level(position + 1, 0, 0, kept.theme, kept.row, kept.column, kept.type.ToList(), kept.childIndex.ToList());
    }
    else if (entry[0] == "D")
    {
        level = Drawn(entry[1], Theme(position, built.Count > 0 ? built[^1].theme : null), position + 1);
    }
    else
    {
        var size = entry[1].Split('x');
        int rows = int.Parse(size[0], CultureInfo.InvariantCulture), columns = int.Parse(size[1], CultureInfo.InvariantCulture);
        int slides = int.Parse(entry[2], CultureInfo.InvariantCulture);
        var mechanics = entry.Skip(3).ToArray();
        level = Generated(position, rows, columns, slides, mechanics, shapes, built.Count > 0 ? built[^1].theme : null, found, out double seconds);
        generatorSeconds.Add(seconds);
    }
    if (!shapes.Add(LevelShape.SymmetryKey(level))) throw new InvalidOperationException($"position {position}: the same level as an earlier one up to symmetry");
    Budget(level, position);
    built.Add(level);
    Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,3} {1}x{2} {3}{4}", position, level.row, level.column, Curve.Plan[position],
        entry[0] == "G" ? $" ({generatorSeconds[^1]:0.00} s)" : ""));
}
File.WriteAllText(levelsPath, LevelFile.Write(new Levels { levels = built }));

// Combat levels: every line played again at its level's place in the file; a search there when it no longer wins.
var lines = new List<CombatLines.Entry>();
for (int position = 0; position < built.Count; position++)
{
    var level = built[position];
    if (!CombatLines.IsCombat(level)) continue;
    string map = LevelShape.MapText(level);
    var entry = found.TryGetValue(map, out var known) && Wins(levelsPath, position, known) ? known : Search(levelsPath, position, level)
        ?? throw new InvalidOperationException($"position {position}: no winning line found for {map}");
    lines.Add(entry);
}
CombatLines.Write(linesPath, lines);

var table = CurveTable.Markdown(built);
CurveTable.WriteInto(readmePath, table);
var optima = built.Select(l => SlideSolver.Solve(l)!.Length).ToList();
Console.WriteLine($"levels: {built.Count}, combat levels: {lines.Count}, themes: {built.Select(l => l.theme).Distinct().Count()}");
if (generatorSeconds.Count > 0)
{
    generatorSeconds.Sort();
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "generator time per accepted level (the line searches apart): median {0:0.00} s, worst {1:0.00} s, total {2:0.0} s over {3}",
        generatorSeconds[generatorSeconds.Count / 2], generatorSeconds[^1], generatorSeconds.Sum(), generatorSeconds.Count));
}
Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "rank correlation of fewest slides with position: {0:0.00}", CurveTable.RankCorrelation(optima)));
return 0;

// A level for the request with a shape not yet in the file; the seed runs on from the position's own. A combat level
// is kept only with a winning line, searched on a file holding it alone.
static Level Generated(int position, int rows, int columns, int slides, string[] mechanics, HashSet<string> shapes, string? previousTheme,
    Dictionary<string, CombatLines.Entry> lines, out double generatorSeconds)
{
    string theme = Theme(position, previousTheme);
    generatorSeconds = 0;
    int searched = 0;
    for (int seed = position * 100 + 1; seed < position * 100 + 100 && searched < 8; seed++)
    {
        var started = Stopwatch.GetTimestamp();
        var level = LevelGenerator.Generate(seed, rows, columns, slides, mechanics, theme, position + 1, attempts: 400);
        generatorSeconds += Stopwatch.GetElapsedTime(started).TotalSeconds;
        if (level is null || shapes.Contains(LevelShape.SymmetryKey(level))) continue;
        // The limited-moves budget must also hold the classic route, which a laser can make longer than that mode's.
        if (SlideSolver.Solve(LevelsCheck.LimitedMovesGrid(level))!.Length + Slack(position) < slides) continue;
        if (!CombatLines.IsCombat(level)) return level;
        string map = LevelShape.MapText(level);
        if (lines.ContainsKey(map)) return level;
        // Maps a search has failed on before, kept in the build folder: a rerun gives the same answers, only sooner.
        string failedPath = Path.Combine(FindRoot(), "tools", "LevelBuilder", "obj", "no-line.txt");
        var failed = File.Exists(failedPath) ? File.ReadAllLines(failedPath).ToHashSet() : new HashSet<string>();
        if (failed.Contains(map)) { searched++; continue; }
        string alone = Path.Combine(Path.GetTempPath(), $"paintslide-levelbuilder-{Environment.ProcessId}.json");
        File.WriteAllText(alone, LevelFile.Write(new Levels { levels = new List<Level> { level } }));
        var entry = Search(alone, 0, level, seeds: 1);
        searched++;
        if (entry is null) File.AppendAllLines(failedPath, new[] { map });
        File.Delete(alone);
        if (entry is null) continue;
        lines[map] = entry;
        // Kept at once, so a run stopped later finds it again.
        CombatLines.Write(LinesPath(), lines.Values);
        return level;
    }
    throw new InvalidOperationException($"position {position}: no {rows}x{columns} level with {slides} fewest slides and {string.Join(" ", mechanics)}");
}

// A level drawn as a map of cell kind letters, rows joined by '/'.
static Level Drawn(string map, string theme, int number)
{
    var rows = map.Split('/');
    var type = rows.SelectMany(r => r.Select(c => (CellKinds.ByLetter(c) ?? throw new FormatException($"unknown map letter '{c}' in {map}")).Name)).ToList();
    return new Level(number, 0, 0, theme, rows.Length, rows[0].Length, type, LevelGenerator.ChildIndex(rows.Length, rows[0].Length, type));
}

static bool Wins(string levelsFile, int position, CombatLines.Entry entry) =>
    LinePlay.Play(levelsFile, position, entry.Seed, entry.Line) is { Won: true } outcome && outcome.Swipes == entry.Line.Length;

static CombatLines.Entry? Search(string levelsFile, int position, Level level, int seeds = 3)
{
    string route = SlideSolver.Solve(level)!;
    string map = LevelShape.MapText(level);
    int monsters = Monsters(level);
    for (int seed = 1; seed <= seeds; seed++)
    {
        var started = Stopwatch.GetTimestamp();
        string? line = LineSearch.Find(levelsFile, position, seed, route, monsters, out int plays);
        Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,3} seed {1}: {2} ({3} plays, {4:0.0} s)", position, seed, line ?? "no line", plays,
            Stopwatch.GetElapsedTime(started).TotalSeconds));
        if (line is not null) return new CombatLines.Entry(seed, line, map);
    }
    return null;
}

// The first positions keep the themes they had; then every theme in turn, never the one just before.
static string Theme(int position, string? previous)
{
    string[] early = { "Brown", "DarkBlue", "Gray", "LightBlue", "Orange", "Pink", "Yellow", "Red", "Purple" };
    if (position < early.Length) return early[position];
    string theme = ThemeIndex.Names[position * 7 % ThemeIndex.Names.Length];
    return theme == previous ? ThemeIndex.Names[(position * 7 + 1) % ThemeIndex.Names.Length] : theme;
}

// Limited moves: its own fewest slides plus a slack that shrinks along the file. Time rush: the shortest route's
// seconds, a thinking time per slide that shrinks along the file, a few seconds more, and the fights' time for every
// monster.
static void Budget(Level level, int position)
{
    int slack = Slack(position);
    double thinking = position < 40 ? 1.0 : position < 80 ? 0.75 : 0.5;
    var limited = SlideSolver.Solve(LevelsCheck.LimitedMovesGrid(level))!;
    level.moveCount = limited.Length + slack;
    string route = SlideSolver.Solve(level)!;
    int monsters = Monsters(level);
    double margin = route.Length * thinking + CurveTable.SpareSeconds + monsters * CurveTable.FightSeconds;
    level.timeToGameOver = (int)Math.Ceiling(LevelsCheck.Travel(level, route) + margin);
}

static int Monsters(Level level) => level.type.Count(t => CellKinds.Find(t)?.Category is CellCategory.monster or CellCategory.boss);

static int Slack(int position) => position < 40 ? 3 : position < 80 ? 2 : 1;

static string LinesPath() => Path.Combine(FindRoot(), "tests", "Paintslide.Tests", "Support", "CombatLines.txt");

static string FindRoot()
{
    for (var folder = new DirectoryInfo(Directory.GetCurrentDirectory()); folder is not null; folder = folder.Parent)
        if (File.Exists(Path.Combine(folder.FullName, "Paintslide.slnx"))) return folder.FullName;
    throw new DirectoryNotFoundException("run the builder inside the checkout: no folder above holds Paintslide.slnx");
}
