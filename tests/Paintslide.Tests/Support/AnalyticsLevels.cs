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

    /// <summary>A level with moves to spare that is never won by swiping right and left on its top row.</summary>
    public static string Endless(string dir)
    {
        var path = Path.Combine(dir, "Endless.json");
        File.WriteAllText(path, LevelText.Json(LevelText.Make("Brown", 500, "S##", "###")));
        return path;
    }

    /// <summary>Confirms the start panel and tutorial pages, then swipes right and left on the top row, each press a Game_Start in limited moves.</summary>
    public static string BackAndForth(string dir, int presses)
    {
        var path = Path.Combine(dir, "back-and-forth.txt");
        var lines = new List<string> { "wait 1", "key Enter", "wait 0.5", "key Enter", "wait 0.5", "key Enter", "wait 0.5" };
        for (int i = 0; i < presses; i++) lines.AddRange(new[] { i % 2 == 0 ? "swipe R" : "swipe L", "wait-rest" });
        lines.Add("quit");
        File.WriteAllLines(path, lines);
        return path;
    }
}
