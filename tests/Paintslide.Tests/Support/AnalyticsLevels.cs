using Paintslide.Tests.Game;

namespace Paintslide.Tests.Support;

/// <summary>Level files and scripts for the analytics sessions run through the real program.</summary>
public static class AnalyticsLevels
{
    /// <summary>Five copies of a 2 x 2 level that a right then a down swipe wins.</summary>
    public static string Winnable(string dir)
    {
        var level = LevelText.Make("S#", ".#");
        var path = Path.Combine(dir, "Levels.json");
        File.WriteAllText(path, LevelText.Json(level, level, level, level, level));
        return path;
    }

    /// <summary>Confirms the start panel and tutorial pages, then presses H again and again. Run with no ad filling, each
    /// press asks for the hint's video and, a second later, reports that none came (an "LTV_Ad_Video" event).</summary>
    public static string HintAfterHint(string dir, int presses)
    {
        var path = Path.Combine(dir, "hint-after-hint.txt");
        var lines = new List<string> { "wait 1", "key Enter", "wait 0.5", "key Enter", "wait 0.5", "key Enter", "wait 0.5" };
        for (int i = 0; i < presses; i++) lines.AddRange(new[] { "key H", "wait 1.2" });
        lines.Add("quit");
        File.WriteAllLines(path, lines);
        return path;
    }
}
