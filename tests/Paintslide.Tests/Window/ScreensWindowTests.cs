/*
 * Runs scripted game sessions in child processes against small generated levels and compares the
 * log line of a picture with the panel and texts it should show. Sessions gives the scripts and
 * checks for one theme; the test makes jobs of them, adds one for the menu and runs them in
 * parallel. Between and List parse a logged line into a Shot, and a check returns null when
 * satisfied or a sentence on what is wrong. Those sentences gather in a shared bag, asserted once
 * after the jobs end.
 */
using System.Text.Json;
using Paintslide.Ui;
using Xunit;

namespace Paintslide.Tests.Window;

/// <summary>Every screen of the game in the real window, in four themes, written to a folder beside the test binaries for a person
/// to look at; each picture is checked against what the game says was showing when it was taken.</summary>
[Collection(PictureWindowCollection.Name)]
public sealed class ScreensWindowTests(XvfbFixture display)
{
    /// <summary>Where the pictures are kept after the run: one folder per theme, plus the splash and the mode menu.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "screens");

    private static readonly string[] themes = { "Brown", "LightBlue", "Yellow", "Purple" };
    private static readonly TimeSpan timeout = TimeSpan.FromSeconds(150);

    /// <summary>One scripted session: its flags, its script, and per picture what must be showing.</summary>
    private sealed record Session(string Name, string[] Args, bool Tutorial, string Script, Dictionary<string, Func<Shot, string?>> Checks);

    /// <summary>What the game logged as it took a picture: the scene, the panels showing (top last) and the texts.</summary>
    private sealed record Shot(string Scene, List<string> Panels, List<string> Texts, PngImage Image);

    /// <summary>
    /// A null panel demands that no panel shows at all. A text must equal a whole logged entry, so
    /// "Level 1" is not met by "Level 10".
    /// </summary>
    private static Func<Shot, string?> Showing(string? panel, params string[] texts) => shot =>
    {
        var top = shot.Panels.Count == 0 ? null : shot.Panels[^1];
        if (top != panel) return $"the panel on top is {top ?? "none"}, not {panel ?? "none"} (panels: {string.Join(",", shot.Panels)})";
        // One card at a time: no other card is left open beneath the one on top.
        if (shot.Panels.Count > 1) return "more than one card shows: " + string.Join(",", shot.Panels);
        foreach (var t in texts)
            if (!shot.Texts.Contains(t)) return $"\"{t}\" is not showing (texts: {string.Join("|", shot.Texts)})";
        // The logged texts are split at "|", so a reward of nothing comes as two neighbouring
        // entries, "+" and then "0".
        for (int i = 0; i + 1 < shot.Texts.Count; i++)
            if (shot.Texts[i] == "+" && shot.Texts[i + 1] == "0") return "a reward of +0 shows";
        return null;
    };

    /// <summary>
    /// b runs only once a has passed, so a picture with the wrong panel is reported for that and
    /// not for its pixels.
    /// </summary>
    private static Func<Shot, string?> And(Func<Shot, string?> a, Func<Shot, string?> b) => s => a(s) ?? b(s);

    /// <summary>
    /// Rows are flattened top to bottom into one list of cell names, so they must share the length
    /// of rows[0], which becomes the column count. A character outside the table throws. "SH#B"
    /// over "####" gives row 2, column 4 and eight types: start, LaserH, block, LaserButton, then
    /// four blocks.
    /// </summary>
    private static string Level(string theme, int moves, int seconds, params string[] rows)
    {
        var names = new Dictionary<char, string> { ['.'] = "empty", ['S'] = "start", ['#'] = "block", ['H'] = "LaserH", ['B'] = "LaserButton" };
        var types = rows.SelectMany(r => r.Select(c => names[c])).ToList();
        return JsonSerializer.Serialize(new { number = 1, moveCount = moves, timeToGameOver = seconds, envirenmentType = theme, row = rows.Length, column = rows[0].Length, type = types, childIndex = types.Select(_ => 0) });
    }

    /// <summary>
    /// The scripts rely on the levels the test writes. Level 0 is "S###", "...#", "####", painted
    /// completely by right, down, left; its budget is one move, so the single swipe of the limited
    /// session uses it up. A key in Checks must match a file name in a shot command.
    /// </summary>
    private static List<Session> Sessions(string theme)
    {
        // Sessions that skip the tutorial still meet the start card; this Enter dismisses it, so
        // no panel is left over the level.
        const string confirm = "wait 0.2\nkey Enter\nwait 0.4\n";
        return new List<Session>
        {
            new("play", new[] { "--mode", "Classic", "--level", "0" }, true,
                "wait 0.3\nshot tutorial1.png\nkey Enter\nwait 0.4\nshot tutorial2.png\nkey Enter\nwait 0.4\nshot start.png\nkey Enter\nwait 0.4\nshot classic.png\n" +
                "click 95 110\nwait 0.5\nshot settings.png\nkey Escape\nwait 0.5\npress Shop\nwait 0.7\nshot shop.png\npress Close\nwait 0.6\n" +
                "swipe R\nwait-rest\nswipe D\nwait-rest\nswipe L\nwait 1.8\nshot win.png\nquit\n",
                new()
                {
                    ["tutorial1.png"] = Showing("tutorial1", "How to play", "press Enter"),
                    ["tutorial2.png"] = Showing("tutorial2", "Paint it all"),
                    ["start.png"] = Showing("mainMenuPanel", "Ready?", "press Enter"),
                    ["classic.png"] = Showing(null, "PAINTSLIDE", "Level 1", "Swipe to paint every tile"),
                    ["settings.png"] = Showing("settingPanel", "Settings"),
                    ["shop.png"] = Showing("skinPanel", "Shop"),
                    ["win.png"] = And(Showing("winPanel", "Level complete!", "press Enter"), Dimmed),
                }),
            new("limited", new[] { "--mode", "LimitedMoves", "--level", "0" }, false,
                confirm + "shot limited.png\nswipe R\nwait-rest\nwait 2.6\nshot outofmoves.png\nquit\n",
                new()
                {
                    // The budget shows before the first slide.
                    ["limited.png"] = Showing(null, "Moves: 1"),
                    ["outofmoves.png"] = Showing("gameOverPanel", "Out of moves"),
                }),
            new("rush", new[] { "--mode", "TimeRush", "--level", "0" }, false,
                confirm + "wait 0.4\nshot timerush.png\nswipe R\nwait-rest\nswipe D\nwait-rest\nswipe L\nwait-rest\nwait 0.75\nshot cleared.png\n" +
                "wait 4.6\nshot hurry.png\nwait 10.5\nshot timeup.png\nquit\n",
                new()
                {
                    ["timerush.png"] = Showing(null, "15"),
                    ["cleared.png"] = Showing(null, "Cleared!"),
                    ["hurry.png"] = And(Showing(null), RedClock),
                    ["timeup.png"] = Showing("gameOverPanel", "Time's up"),
                }),
            new("laser", new[] { "--mode", "Classic", "--level", "5" }, false,
                confirm + "swipe R\nwait 2.8\nshot zapped.png\nquit\n",
                new() { ["zapped.png"] = Showing("gameOverPanel", "Zapped!") }),
        };
    }

    /// <summary>The clock's bar has turned red: a red strip in the top sixth of the window.</summary>
    private static string? RedClock(Shot shot)
    {
        var red = TimerTimeRush.DefaultHurryColor;
        int n = CountIn(shot.Image, red.R, red.G, red.B, 0, shot.Image.Height / 6);
        return n > shot.Image.Width / 4 ? null : $"only {n} red pixels at the top: the clock's bar is not red";
    }

    /// <summary>The HUD under a card is dimmed: the top band (level label, coin counter) holds no near-white pixel.</summary>
    private static string? Dimmed(Shot shot)
    {
        int bright = shot.Image.CountNear(255, 255, 255, 30, (0, 0, shot.Image.Width, shot.Image.Height / 12));
        return bright < 20 ? null : $"{bright} near-white pixels in the HUD's band behind the card: it is not dimmed";
    }

    /// <summary>
    /// r, g and b are fractions of 1, scaled here by 255. Row y1 itself is left out, and a pixel
    /// counts only when all three channels lie less than 40 away: for a full 255, 216 is near
    /// enough and 215 is not.
    /// </summary>
    private static int CountIn(PngImage png, float r, float g, float b, int y0, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = 0; x < png.Width; x++)
            {
                var p = png[x, y];
                if (Math.Abs(p.R - r * 255) < 40 && Math.Abs(p.G - g * 255) < 40 && Math.Abs(p.B - b * 255) < 40) n++;
            }
        return n;
    }

    [SkippableFact]
    public void Every_screen_is_shot_in_four_themes_and_shows_what_the_game_says()
    {
        Skip.If(display.Display is null, display.SkipReason);
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        Directory.CreateDirectory(Folder);
        var dir = Directory.CreateTempSubdirectory("paintslide-screens-").FullName;

        var jobs = new List<(string Theme, Session Session)>();
        foreach (var theme in themes)
            foreach (var s in Sessions(theme))
                jobs.Add((theme, s));
        // The empty theme marks the job that starts without --scene and so passes through the
        // splash. Its pictures go straight into Folder and its levels are Brown.
        jobs.Add(("", new Session("menu", Array.Empty<string>(), false, "wait 0.5\nshot splash.png\nwait 1.5\nshot menu.png\nquit\n", new()
        {
            ["splash.png"] = s => s.Scene == "Splash" ? null : "the splash is not showing: " + s.Scene,
            ["menu.png"] = s => s.Scene == "MainMenu" ? null : "the mode menu is not showing: " + s.Scene,
        })));

        // Jobs add to this from several threads. Recording a problem instead of asserting lets the
        // other jobs go on, where an exception would keep Parallel.ForEach from starting more.
        var problems = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Four windows at a time: the sessions wait on game time, so they share the machine well.
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = 4 }, job =>
        {
            var (theme, session) = job;
            var where = theme.Length == 0 ? Folder : Path.Combine(Folder, theme);
            Directory.CreateDirectory(where);
            var levels = Path.Combine(dir, theme + "Levels.json");
            // The sessions of a theme share one levels file. The lock spans both the test for it
            // and the writing, so the first job writes it and the others cannot start on a
            // half-written one.
            lock (jobs)
            {
                if (!File.Exists(levels))
                {
                    var t = theme.Length == 0 ? "Brown" : theme;
                    var play = Level(t, 1, 3, "S###", "...#", "####");
                    // Five copies of the play level fill indices 0 to 4, which puts the laser
                    // level at index 5, the one the laser session asks for.
                    File.WriteAllText(levels, $"{{\"levels\":[{play},{play},{play},{play},{play},{Level(t, 5, 30, "SH#B", "####")}]}}");
                }
            }
            var data = Path.Combine(dir, theme + session.Name);
            Directory.CreateDirectory(data);
            // Settings saved with the tutorial already seen make the game skip it; the play
            // session gets no such file and so meets both tutorial cards.
            if (!session.Tutorial) File.WriteAllText(Path.Combine(data, "settings.json"), """{ "tutorial": { "i": 1 } }""");
            var script = Path.Combine(data, "script.txt");
            File.WriteAllText(script, session.Script);
            var args = new List<string> { "--levels", levels, "--data-dir", data, "--seed", "1", "--script", script };
            if (session.Name != "menu") args.AddRange(new[] { "--scene", "MainScene" });
            args.AddRange(session.Args);
            using var run = DesktopRunner.Run(display.Display!, args, timeout);
            if (run.TimedOut || run.ExitCode != 0) { problems.Add($"{theme} {session.Name}: {run}"); return; }
            foreach (var (file, check) in session.Checks)
            {
                var path = run.InWorkDir(file);
                if (!File.Exists(path)) { problems.Add($"{theme} {session.Name}: {file} was not written"); continue; }
                // The copy comes before the check, so a picture that fails is still in the folder
                // to look at.
                File.Copy(path, Path.Combine(where, file), overwrite: true);
                var line = run.Stderr.Split('\n').LastOrDefault(l => l.Contains("shot " + file + " "));
                if (line is null) { problems.Add($"{theme} {file}: the game did not log the picture"); continue; }
                var why = check(new Shot(Between(line, "scene=", " "), List(Between(line, "panels=[", "]")), List(Between(line, "texts=[", "]", last: true), '|'), PngImage.Load(path)));
                if (why is not null) problems.Add($"{theme} {file}: {why}");
            }
        });
        Assert.True(problems.IsEmpty, string.Join("\n", problems));
    }

    /// <summary>
    /// Gives an empty string when start is missing and the rest of the line when end is. With last,
    /// the cut falls at the final end marker, so a "]" within the texts does not end them early:
    /// "texts=[a]b]" gives "a]b".
    /// </summary>
    private static string Between(string line, string start, string end, bool last = false)
    {
        int a = line.IndexOf(start, StringComparison.Ordinal);
        if (a < 0) return "";
        a += start.Length;
        int b = last ? line.LastIndexOf(end, StringComparison.Ordinal) : line.IndexOf(end, a, StringComparison.Ordinal);
        return b < a ? line[a..] : line[a..b];
    }

    /// <summary>
    /// Splitting an empty string yields one empty entry, which Showing would take for an open
    /// panel; the empty list keeps "panels=[]" meaning none.
    /// </summary>
    private static List<string> List(string joined, char separator = ',') =>
        joined.Length == 0 ? new List<string>() : joined.Split(separator).ToList();
}
