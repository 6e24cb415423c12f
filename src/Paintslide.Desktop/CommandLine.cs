using System.Globalization;

namespace Paintslide.Desktop;

/// <summary>The program's flags, parsed; a wrong flag or value is reported as one clear line.</summary>
public sealed class CommandLine
{
    public string? DataDir { get; private set; }
    public string? LevelsFile { get; private set; }
    public string? Scene { get; private set; }
    public string? Mode { get; private set; }
    public int? Level { get; private set; }
    public string? Moves { get; private set; }
    public string? ScriptFile { get; private set; }
    public string? Screenshot { get; private set; }
    public float? QuitAfter { get; private set; }
    public bool Headless { get; private set; }
    public int? Seed { get; private set; }
    public string Ads { get; private set; } = "fill";
    public bool Stats { get; private set; }
    public bool Help { get; private set; }
    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 960;

    public static readonly string[] Modes = { "Classic", "LimitedMoves", "TimeRush" };

    public const string Usage = """
        usage: paintslide [flags]
          --data-dir DIR        per-user data folder (store, logs)
          --levels FILE         level file (default: data/Levels.json next to the program)
          --scene NAME          first scene (MainScene)
          --mode MODE           Classic, LimitedMoves or TimeRush, stored before the first scene
          --level N             the mode's level position (0-based), stored with --mode
          --moves LRUD...       scripted swipes, each once the avatar rests
          --script FILE         scripted session (swipe, key, click, drag, wait, wait-rest, shot, press, quit)
          --screenshot FILE     PNG of the window once the moves or script have run, then quit
          --quit-after SECONDS  leave after that much time
          --headless            no window; prints a JSON report on stdout
          --seed N              seed of the random source
          --ads fill|nofill|slow
          --window WxH          window size (default 540x960)
          --stats               print frame-time figures as JSON when the window closes
        """;

    /// <summary>Parses the arguments; returns null and sets the error line when something is wrong.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        var o = new CommandLine();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            string? v;
            switch (a)
            {
                case "--help": case "-h": o.Help = true; break;
                case "--headless": o.Headless = true; break;
                case "--stats": o.Stats = true; break;
                case "--editor": o.Scene = "editor"; break;
                case "--data-dir":
                    if ((v = Value()) is null) return Fail(out error, "--data-dir needs a folder");
                    o.DataDir = v; break;
                case "--levels":
                    if ((v = Value()) is null) return Fail(out error, "--levels needs a file");
                    o.LevelsFile = v; break;
                case "--scene":
                    if ((v = Value()) is null) return Fail(out error, "--scene needs a scene name");
                    o.Scene = v; break;
                case "--mode":
                    if ((v = Value()) is null || !Modes.Contains(v)) return Fail(out error, $"--mode must be one of {string.Join(", ", Modes)}" + (v is null ? "" : $" (got \"{v}\")"));
                    o.Mode = v; break;
                case "--level":
                    if ((v = Value()) is null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var lv)) return Fail(out error, "--level needs a whole number from 0 up" + (v is null ? "" : $" (got \"{v}\")"));
                    o.Level = lv; break;
                case "--moves":
                    if ((v = Value()) is null) return Fail(out error, "--moves needs letters L, R, U, D");
                    var moves = new string(v.Where(c => c != ' ' && c != ',').Select(char.ToUpperInvariant).ToArray());
                    if (moves.Length == 0 || moves.Any(c => "LRUD".IndexOf(c) < 0)) return Fail(out error, $"--moves takes only the letters L, R, U, D (got \"{v}\")");
                    o.Moves = moves; break;
                case "--script":
                    if ((v = Value()) is null) return Fail(out error, "--script needs a file");
                    o.ScriptFile = v; break;
                case "--screenshot":
                    if ((v = Value()) is null) return Fail(out error, "--screenshot needs a file");
                    o.Screenshot = v; break;
                case "--quit-after":
                    if ((v = Value()) is null || !float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var q) || q <= 0 || float.IsInfinity(q)) return Fail(out error, "--quit-after needs a number of seconds above 0" + (v is null ? "" : $" (got \"{v}\")"));
                    o.QuitAfter = q; break;
                case "--seed":
                    if ((v = Value()) is null || !int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)) return Fail(out error, "--seed needs a whole number" + (v is null ? "" : $" (got \"{v}\")"));
                    o.Seed = s; break;
                case "--ads":
                    if ((v = Value()) is null || v is not ("fill" or "nofill" or "slow")) return Fail(out error, "--ads must be fill, nofill or slow" + (v is null ? "" : $" (got \"{v}\")"));
                    o.Ads = v; break;
                case "--window":
                    if ((v = Value()) is null || !TryParseSize(v, out var w, out var h)) return Fail(out error, "--window needs a size like 540x960" + (v is null ? "" : $" (got \"{v}\")"));
                    o.WindowWidth = w; o.WindowHeight = h; break;
                default:
                    return Fail(out error, $"unknown flag \"{a}\" (see --help)");
            }
        }
        if (o.Level is not null && o.Mode is null) return Fail(out error, "--level needs --mode to say which mode's level it is");
        return o;
    }

    private static bool TryParseSize(string v, out int w, out int h)
    {
        w = h = 0;
        var parts = v.Split('x', 'X');
        return parts.Length == 2 && int.TryParse(parts[0], out w) && int.TryParse(parts[1], out h) && w >= 120 && h >= 120 && w <= 8192 && h <= 8192;
    }

    private static CommandLine? Fail(out string? error, string message)
    {
        error = "paintslide: " + message;
        return null;
    }
}
