/*
 * Turns the argument array into one settings object, or into null and a single error line at the
 * first thing wrong. Parse walks the tokens once; each flag's case pulls its own value, checks it
 * and stores it, and the one rule that spans two flags is checked after the walk. Failures leave
 * through Fail, directly or by way of IsPath, so the error text and the null result go together.
 * Properties have private setters, so callers only read what Parse stored. The seconds and path
 * checks are public because the session script reader applies them to its own lines too.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Desktop;

/// <summary>The program's flags, parsed; a wrong flag or value is reported as one clear line.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Null here and in the other nullable settings means the flag was not given, so a default can
    /// be chosen by whoever reads it.
    /// </summary>
    public string? DataDir { get; private set; }
    public string? LevelsFile { get; private set; }
    public string? Scene { get; private set; }
    public string? Mode { get; private set; }
    /// <summary>
    /// Set only together with Mode; Parse refuses a level without one.
    /// </summary>
    public int? Level { get; private set; }
    /// <summary>
    /// Upper-case letters with spaces and commas removed. Null means no --moves at all, while an
    /// empty list still counts as a scripted session to SessionDriver.
    /// </summary>
    public string? Moves { get; private set; }
    public string? ScriptFile { get; private set; }
    /// <summary>
    /// SessionDriver asks for this picture only when the run has a window; a headless run ends
    /// without it.
    /// </summary>
    public string? Screenshot { get; private set; }
    public string? CheckLevelsFile { get; private set; }
    /// <summary>A level code to add to the player's own levels before the first scene.</summary>
    public string? Import { get; private set; }
    public GenerateRequest? Generate { get; private set; }
    /// <summary>
    /// Above 0 when set. SessionDriver compares it with the unscaled clock, and its presence also
    /// keeps a windowed --moves run open after the swipes have settled.
    /// </summary>
    public float? QuitAfter { get; private set; }
    public bool Headless { get; private set; }
    public int? Seed { get; private set; }
    public string Ads { get; private set; } = "fill";
    public bool Stats { get; private set; }

    /// <summary>Draw the whole scene every frame even where the still part would be copied (for measuring).</summary>
    public bool FullRedraw { get; private set; }
    /// <summary>Frames per second the window is paced to (0: as fast as it goes, vsync off), or null for the usual 60.</summary>
    public int? Fps { get; private set; }
    public bool Verbose { get; private set; }
    public bool Help { get; private set; }
    /// <summary>
    /// Both sizes stay within 120 to 8192, the range TryParseSize accepts.
    /// </summary>
    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 960;

    /// <summary>
    /// Matched by exact case, so "classic" is refused. The same names are written out by hand in
    /// Usage and must be kept in step.
    /// </summary>
    public static readonly string[] Modes = { "Classic", "LimitedMoves", "TimeRush" };

    /// <summary>Most seconds a duration may take (--quit-after, a script's wait or drag): a day.</summary>
    public const float MaxSeconds = 24 * 60 * 60;

    /// <summary>Highest frame rate --fps takes.</summary>
    public const int MaxFps = 1000;

    /// <summary>Most characters of a bad token an error line quotes, so one wrong value cannot flood the terminal.</summary>
    public const int MaxQuoted = Quoting.MaxQuoted;

    /// <summary>
    /// The indentation of the closing quotes is cut from each line, so no line of text may start
    /// further left than they do. Defaults and accepted values are typed in by hand here: a change
    /// to a property's default or to a case in Parse needs the same change in this text.
    /// </summary>
    public const string Usage = """
        usage: paintslide [flags]
          --data-dir DIR        per-user data folder (store, logs)
          --levels FILE         level file the game plays and the editor edits (default: the game plays
                                data/Levels.json next to the program, the editor edits MyLevels.json in the data folder)
          --import CODE         add the level of a level code (PS1-...) to My levels in the data folder
          --scene NAME          first scene: Splash (default), MainMenu, MainScene (default with --moves), editor
          --editor              open the level editor (the same as --scene editor)
          --mode MODE           Classic, LimitedMoves or TimeRush, stored before the first scene
          --level N             the mode's level position (0-based), stored with --mode
          --moves LRUD...       scripted swipes, each once the avatar rests
          --script FILE         scripted session (swipe, key, click, drag, wait, wait-rest, shot, press, quit; the editor adds type, place)
          --screenshot FILE     PNG of the window once the moves or script have run, then quit
          --quit-after SECONDS  leave after that much time
          --headless            no window; prints a JSON report on stdout
          --seed N              seed of the random source
          --ads fill|nofill|slow
          --window WxH          window size (default 540x960)
          --fps N               frames per second the window aims for (default 60; 0 draws as fast as it can, vsync off)
          --stats               print frame-time and CPU figures as JSON when the window closes; headless, a
                                line of CPU and compile figures after the report
          --full-redraw         draw the whole scene every frame, changed or not (otherwise an unchanged frame is not
                                drawn, and on a CPU rasterizer the still floor and scenery are drawn once and copied,
                                redrawn when they change)
          --verbose             every log line on stderr too, not only warnings and errors
          --check-levels FILE   check every level of a level file (rules, winnable, fewest slides, warnings) as a
                                table on stdout; exit 0 when every level is proved winnable, 1 otherwise
          --generate SEED,RxC,SLIDES[,MECHANIC...]
                                print a level file with one random level of that size whose fewest slides are
                                SLIDES (mechanics: laser or content cell kinds such as Box, BoxKey, zombie, uzi)
        """;

    /// <summary>Parses the arguments; returns null and sets the error line when something is wrong.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        // Filled as the flags are read and returned only at the end, so a failure part way never
        // hands out half-read settings.
        var o = new CommandLine();
        error = null;
        // Maps each setting to the token that first set it, so the error can name what was typed.
        var given = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            // Always a flag position: a value has already been stepped over by Value, so a stray
            // word lands here and ends as an unknown flag.
            string a = args[i];
            // A flag given twice would silently let one value win; --editor and --scene both set the first scene.
            string setting = a switch { "-h" => "--help", "--editor" => "--scene", _ => a };
            // TryAdd both records the flag and detects the repeat. For "--fps 30 --fps 60" the
            // second --fps finds its key taken and parsing stops; for "--scene MainMenu --editor"
            // the stored token differs from the current one, which selects the other message.
            if (setting.StartsWith("--", StringComparison.Ordinal) && !given.TryAdd(setting, a))
                return Fail(out error, given[setting] == a ? $"{Quote(a)} is given twice" : $"{given[setting]} and {a} both set the first scene");
            // Takes the next token as the flag's value and moves the loop's own index past it, so
            // a case must call it only once. Null means the arguments ran out or another "--" flag
            // follows. A single dash is let through, which is what allows "--seed -5".
            string? Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            string? v;
            // Switches on the token as typed, not on the merged setting, so each alias needs a
            // case of its own.
            switch (a)
            {
                // Only noted; the remaining arguments are still checked, and a later mistake still
                // makes Parse return null.
                case "--help": case "-h": o.Help = true; break;
                case "--headless": o.Headless = true; break;
                case "--stats": o.Stats = true; break;
                case "--full-redraw": o.FullRedraw = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--editor": o.Scene = "editor"; break;
                case "--data-dir":
                    // The assignment inside the call stores the value before IsPath looks at it.
                    // IsPath has set the error line by the time it returns false, so a bare null
                    // is enough here.
                    if (!IsPath(v = Value(), out error, "--data-dir needs a folder")) return null;
                    o.DataDir = v; break;
                case "--levels":
                    if (!IsPath(v = Value(), out error, "--levels needs a file")) return null;
                    o.LevelsFile = v; break;
                case "--import":
                    if ((v = Value()) is null) return Fail(out error, $"--import needs a level code ({Core.LevelCode.Prefix}...)");
                    o.Import = v; break;
                case "--scene":
                    // Any name is accepted at this point; the scene is not looked up while
                    // parsing.
                    if ((v = Value()) is null) return Fail(out error, "--scene needs a scene name");
                    o.Scene = v; break;
                case "--mode":
                    if ((v = Value()) is null || !Modes.Contains(v)) return Fail(out error, $"--mode must be one of {string.Join(", ", Modes)}" + Got(v));
                    o.Mode = v; break;
                case "--level":
                    // NumberStyles.None allows digits only, so "-1", "+1" and " 1" fail, as does a
                    // number too large for an int.
                    if ((v = Value()) is null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var lv)) return Fail(out error, "--level needs a whole number from 0 up" + Got(v));
                    o.Level = lv; break;
                case "--moves":
                    if ((v = Value()) is null) return Fail(out error, "--moves needs letters L, R, U, D");
                    // An empty list is a session with no swipes: the game scene, then the report once it settles.
                    var moves = new string(v.Where(c => c != ' ' && c != ',').Select(char.ToUpperInvariant).ToArray());
                    // Checked after the clean-up: "lr, ud" has become "LRUD" and passes, while the
                    // error quotes the value as it was typed.
                    if (moves.Any(c => !Directions.TryFromLetter(c, out _))) return Fail(out error, "--moves takes only the letters L, R, U, D" + Got(v));
                    o.Moves = moves; break;
                case "--script":
                    if (!IsPath(v = Value(), out error, "--script needs a file")) return null;
                    o.ScriptFile = v; break;
                case "--check-levels":
                    if (!IsPath(v = Value(), out error, "--check-levels needs a level file")) return null;
                    o.CheckLevelsFile = v; break;
                case "--generate":
                    if ((v = Value()) is null) return Fail(out error, "--generate needs SEED,ROWSxCOLUMNS,SLIDES[,MECHANIC...]");
                    // GenerateRequest.Parse returns the problem, or null when the request is good,
                    // so a non-null result is the failure.
                    if (GenerateRequest.Parse(v, out var request) is { } why) return Fail(out error, "--generate needs SEED,ROWSxCOLUMNS,SLIDES[,MECHANIC...]: " + why);
                    o.Generate = request; break;
                case "--screenshot":
                    if (!IsPath(v = Value(), out error, "--screenshot needs a file")) return null;
                    o.Screenshot = v; break;
                case "--quit-after":
                    // TryParseSeconds accepts 0, which a script's wait may use, so zero is turned
                    // away separately here.
                    if ((v = Value()) is null || !TryParseSeconds(v, out var q) || q <= 0) return Fail(out error, $"--quit-after needs a number of seconds above 0 and at most {MaxSeconds:0} (a day)" + Got(v));
                    o.QuitAfter = q; break;
                case "--seed":
                    // NumberStyles.Integer, unlike the digits-only style of --level and --fps,
                    // takes a leading sign, so negative seeds work.
                    if ((v = Value()) is null || !int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)) return Fail(out error, "--seed needs a whole number" + Got(v));
                    o.Seed = s; break;
                case "--ads":
                    if ((v = Value()) is null || v is not ("fill" or "nofill" or "slow")) return Fail(out error, "--ads must be fill, nofill or slow" + Got(v));
                    o.Ads = v; break;
                case "--fps":
                    // Digits only already rules out negatives, leaving just the upper limit to
                    // test; 0 passes and means unpaced.
                    if ((v = Value()) is null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var fps) || fps > MaxFps) return Fail(out error, $"--fps needs a whole number from 0 (unpaced) to {MaxFps}" + Got(v));
                    o.Fps = fps; break;
                case "--window":
                    if ((v = Value()) is null || !TryParseSize(v, out var w, out var h)) return Fail(out error, "--window needs a size like 540x960" + Got(v));
                    o.WindowWidth = w; o.WindowHeight = h; break;
                default:
                    return Fail(out error, $"unknown flag {Quote(a)} (see --help)");
            }
        }
        // Waits until all flags are read because they may come in either order: "--level 3 --mode
        // Classic" is valid.
        if (o.Level is not null && o.Mode is null) return Fail(out error, "--level needs --mode to say which mode's level it is");
        return o;
    }

    /// <summary>A number of seconds from 0 to a day; NaN, infinities and longer spans are refused.</summary>
    public static bool TryParseSeconds(string text, out float seconds) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && float.IsFinite(seconds) && seconds >= 0 && seconds <= MaxSeconds;

    /// <summary>Why a path cannot name a file or folder here (empty, blank, or not a path the system takes), or null.</summary>
    public static string? PathProblem(string path)
    {
        // Tested first so that a blank name gets its own wording rather than the system's message.
        if (path.Trim().Length == 0) return $"got {Quote(path)}, an empty name";
        try
        {
            // Called only for the exceptions it throws on a malformed path; the result is dropped.
            // Existence is not tested, so an output file that is yet to be created passes.
            Path.GetFullPath(path);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"cannot use {Quote(path)}: {Quoting.Reason(e.Message, path)}";
        }
    }

    /// <summary>A token as an error line quotes it, as every message quotes outside text (<see cref="Quoting.Quote"/>).</summary>
    public static string Quote(string token) => Quoting.Quote(token);

    /// <summary>True when a path flag has a usable value; otherwise false with the error line.</summary>
    private static bool IsPath([NotNullWhen(true)] string? v, out string? error, string need)
    {
        // Needed for the success path; on failure Fail overwrites it.
        error = null;
        if (v is not null && PathProblem(v) is null) return true;
        // A missing value gets the plain message. A bad one runs PathProblem again to add its
        // reason in brackets.
        Fail(out error, need + (v is null ? "" : $" ({PathProblem(v)})"));
        return false;
    }

    /// <summary>
    /// Ending for error lines that shows the refused value; empty when the flag had no value to
    /// show.
    /// </summary>
    private static string Got(string? v) => v is null ? "" : $" (got {Quote(v)})";

    private static bool TryParseSize(string v, out int w, out int h)
    {
        // Both outputs need a value up front, since the chain below can stop before either number
        // is parsed.
        w = h = 0;
        var parts = v.Split('x', 'X');
        // "540x960" splits into 540 and 960 and passes; "540" gives one part and "540x" an empty
        // second part, so both fail. The limits are inclusive. After a failure the outputs may
        // hold a partly read size, which Parse does not use.
        return parts.Length == 2 && int.TryParse(parts[0], out w) && int.TryParse(parts[1], out h) && w >= 120 && h >= 120 && w <= 8192 && h <= 8192;
    }

    /// <summary>
    /// Returns null typed as the parse result, so a case can set the error and leave in one
    /// statement.
    /// </summary>
    private static CommandLine? Fail(out string? error, string message)
    {
        error = "paintslide: " + message;
        return null;
    }
}
