using System.Globalization;
using Paintslide.Desktop;
using Raylib_cs;

namespace Paintslide.Baselines;

/// <summary>What the bare programs beside the game share: their run length and window flags, and opening the window.</summary>
internal static class BareWindow
{
    public const string CommonHelp = "--seconds takes more than the 2 s warm-up, --window a size like 540x960";

    /// <summary>Reads --seconds or --window at args[i] (and its value, stepping i past it); false when it is neither or its value is wrong.</summary>
    public static bool TryCommon(string[] args, ref int i, ref double seconds, ref int width, ref int height)
    {
        string? value = i + 1 < args.Length ? args[i + 1] : null;
        bool read = args[i] switch
        {
            "--seconds" => value is not null && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds > FrameStats.WarmUpSeconds && seconds <= 3600,
            "--window" => value is not null && value.Split('x') is [var w, var h] && int.TryParse(w, out width) && int.TryParse(h, out height) && width >= 120 && height >= 120,
            _ => false,
        };
        if (read) i++;
        return read;
    }

    /// <summary>The message for a flag that could not be read.</summary>
    public static string Unreadable(string[] args, int i, string help) =>
        $"cannot read \"{args[i]}\"{(i + 1 < args.Length ? " " + args[i + 1] : "")} ({help})";

    /// <summary>Opens the window quietly; false (with the reason on stderr) when no display answers.</summary>
    public static bool Open(string name, int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(width, height, name);
        if (Raylib.IsWindowReady()) return true;
        Console.Error.WriteLine($"{name}: could not open a window (is a display or Xvfb running?)");
        return false;
    }
}
