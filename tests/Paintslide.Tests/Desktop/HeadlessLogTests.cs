/*
 * Plays named sessions through the headless program and checks the log array of its JSON report in
 * two ways. ReadableLog.Problem must find nothing wrong with any line, and a list of expected
 * lines, built from the level data and the session's settings, must be present. A separate theory
 * feeds the same rule lines it has to refuse, so a rule that accepted everything would be noticed.
 * A session carries either moves or a script, and the test turns whichever it has into
 * command-line arguments.
 */
using System.Globalization;
using System.Text.Json;
using Paintslide.Core;
using Paintslide.Tests.Support;
using Paintslide.Ui;
using Xunit;

namespace Paintslide.Tests.Desktop;

/// <summary>Sessions played headless leave a log a reader can follow: each line says what happened, and a level's load, win and loss are there in words.</summary>
public sealed class HeadlessLogTests
{
    private const int Seed = 11;

    public static TheoryData<string> Leftovers => new()
    {
        "1pppppp", "2oooo", "kkkkk:56", "llllllll10/11/11/15/18", "pppppppp:2.5", "samee3",
        "starting", "stop", "tag", "7", "Yellow", "/tmp/paintslide/data/Levels.json",
    };

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void The_rule_refuses_a_lone_token_a_bare_path_and_a_run_of_one_letter(string line) =>
        Assert.NotNull(ReadableLog.Problem(line));

    /// <summary>How a session is played and how it is meant to end.</summary>
    private sealed record Session(string Mode, int Position, bool Wins, int Seed, string? Moves = null, string? Script = null);

    /// <summary>
    /// The values are factories, so listing the names for the theory reads no level file and looks
    /// up no solution; that work happens only when a session is run. The keys are the theory's data
    /// and must stay unique.
    /// </summary>
    private static readonly Dictionary<string, Func<Session>> sessions = new()
    {
        ["classic, painted by the solver's route"] = () => new("Classic", 0, true, Seed, Moves: ShippedLevels.Solutions()[0]),
        ["limited moves, spent going back and forth"] = () => new("LimitedMoves", 0, false, Seed, Moves: "LRLRLRLRLRLRLRLR"),
        ["time rush, one slide and the clock left to run out"] = () => new("TimeRush", 0, false, Seed, Script: TimeRunsOut(0)),
        ["classic with monsters, won by its winning line"] = FirstFight,
    };

    public static TheoryData<string> SessionNames => new(sessions.Keys);

    [Theory]
    [MemberData(nameof(SessionNames))]
    public void Every_line_of_a_session_says_what_happened_and_its_load_and_end_are_there(string name)
    {
        var session = sessions[name]();
        var levelsFile = ShippedLevels.FilePath();
        var levels = ShippedLevels.Load();
        var level = levels[session.Position];
        var dir = ProgramRun.TempDir();
        var args = new List<string> { "--headless", "--data-dir", dir, "--levels", levelsFile, "--mode", session.Mode, "--level", session.Position.ToString(CultureInfo.InvariantCulture), "--seed", session.Seed.ToString(CultureInfo.InvariantCulture) };
        // A script wins over moves when both are set. With neither, the null Moves would go into
        // the argument list, so a session must have one of them.
        if (session.Script is { } script)
        {
            var file = Path.Combine(dir, "session.txt");
            File.WriteAllText(file, script);
            args.AddRange(new[] { "--scene", "MainScene", "--script", file });
        }
        else args.AddRange(new[] { "--moves", session.Moves! });

        var (code, output, err) = ProgramRun.Run(args.ToArray());

        Assert.True(code == 0, err);
        using var report = JsonDocument.Parse(output);
        var root = report.RootElement;
        var log = root.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).ToList();
        string all = string.Join("\n", log);
        Assert.All(log, line => Assert.True(ReadableLog.Problem(line) is null, $"\"{line}\": {ReadableLog.Problem(line)}\n{all}"));
        // The session ended as it was meant to, so the lines of its end below are the ones it had to write.
        Assert.Equal(session.Wins, root.GetProperty("won").GetBoolean());
        // Checking both flags catches a session that simply stopped: with neither won nor lost
        // set, one of the two comparisons fails whichever ending was expected.
        Assert.Equal(!session.Wins, root.GetProperty("lost").GetBoolean());

        // The number comes from the level's own data, while the position is the zero-based index
        // into the level list, so the two need not agree.
        string levelName = $"level {level.number} (position {session.Position})";
        var expected = new List<string>
        {
            "seed " + session.Seed,
            "reading levels from " + levelsFile,
            "analytics starting",
            $"first shop visit: the random skin costs {SkinManager.FirstRandomPrice} coins",
            "arming the weapon chosen in the shop (stored gun 0)",
            $"{levelName} loaded: {modeWords[session.Mode]}, {level.row} × {level.column}, {level.theme}",
            session.Wins ? $"{levelName} won: every cell painted" : $"{levelName} lost: {root.GetProperty("lossReason").GetString()}",
        };
        if (session.Mode == "TimeRush")
        {
            // Rounds the position down to a multiple of five and takes the five levels from there.
            // Position 7 would give 7 - 7 % 5 = 5, so levels 5 to 9; the session here has position
            // 0 and uses levels 0 to 4.
            var times = levels.Skip(session.Position - session.Position % 5).Take(5).Select(l => l.timeToGameOver).ToList();
            expected.Add($"time rush block from position {session.Position - session.Position % 5}: {string.Join(" + ", times)} = {times.Sum()} s");
        }
        // The log is a list, so Contains wants a whole line equal to the expected one; a line with
        // extra words before or after it does not count.
        Assert.All(expected, line => Assert.True(log.Contains(line), $"no line \"{line}\" in\n{all}"));
    }

    /// <summary>
    /// Looked up by the session's Mode, so a session in a mode without an entry here throws before
    /// its lines are checked.
    /// </summary>
    private static readonly Dictionary<string, string> modeWords = new()
    {
        ["Classic"] = "classic",
        ["LimitedMoves"] = "limited moves",
        ["TimeRush"] = "time rush",
    };

    /// <summary>Past the tutorial panels, one slide starts the clock, then the whole time of the block from that position and more goes by.</summary>
    private static string TimeRunsOut(int blockStart)
    {
        // The wait is the sum of the block's five times plus 10 seconds. If they summed to 150,
        // the script would wait 160, which leaves room for the clock to reach its end before the
        // script does.
        var block = ShippedLevels.Load().Skip(blockStart).Take(5).Sum(l => l.timeToGameOver);
        return $"wait 1\nkey Enter\nwait 0.5\nkey Enter\nwait 0.5\nkey Enter\nwait 0.5\nswipe R\nwait {block + 10}\n";
    }

    /// <summary>The first shipped level with monsters, played by the line that wins it, with that line's seed.</summary>
    private static Session FirstFight()
    {
        var levels = ShippedLevels.Load();
        for (int i = 0; i < levels.Count; i++)
        {
            // A combat level with no stored winning line is passed over, so the result is the
            // first that has both. The entry's seed goes with its moves into the session, in place
            // of the Seed constant the other sessions use.
            if (CombatLines.IsCombat(levels[i]) && ShippedLevels.CombatLine(levels[i]) is { } entry)
                return new Session("Classic", i, true, entry.Seed, Moves: entry.Line);
        }
        throw new InvalidOperationException("no shipped combat level has a winning line");
    }
}
