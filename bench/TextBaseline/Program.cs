using System.Diagnostics;
using System.Globalization;
using Paintslide.Baselines;
using Paintslide.Desktop;
using Raylib_cs;

namespace Paintslide.TextBaseline;

/// <summary>What a window that waits for a press needs at the least: each frame clears and draws one line of text, paced
/// to 60 frames a second by raylib; prints the figures the game's --stats prints, so a menu or a card at rest can be
/// divided by them.</summary>
public static class Program
{
    private const string Usage = "usage: TextBaseline [--seconds S] [--window WxH] [--fps N]";

    public static int Main(string[] args)
    {
        long processStart = Stopwatch.GetTimestamp();
        if (!TryParse(args, out double seconds, out int width, out int height, out int fps, out var error))
        {
            Console.Error.WriteLine("TextBaseline: " + error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var stats = new FrameStats(processStart);
        if (!BareWindow.Open("TextBaseline", width, height)) return 4;
        Raylib.SetTargetFPS(fps);
        var background = new Color(191, 209, 229, 255);
        long end = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        while (!Raylib.WindowShouldClose() && Stopwatch.GetTimestamp() < end)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            Raylib.DrawText("Tap to play", width / 2 - 110, height / 2 - 20, 40, Color.DarkGray);
            Raylib.EndDrawing();
            stats.Presented(Stopwatch.GetTimestamp());
        }
        stats.Stop();
        Console.WriteLine(stats.ToJson());
        Raylib.CloseWindow();
        return 0;
    }

    private static bool TryParse(string[] args, out double seconds, out int width, out int height, out int fps, out string error)
    {
        seconds = 10;
        width = 540;
        height = 960;
        fps = 60;
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            if (BareWindow.TryCommon(args, ref i, ref seconds, ref width, ref height)) continue;
            if (args[i] == "--fps" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out fps) && fps is >= 1 and <= 1000)
            {
                i++;
                continue;
            }
            error = BareWindow.Unreadable(args, i, BareWindow.CommonHelp + ", --fps 1 to 1000");
            return false;
        }
        return true;
    }
}
