using System.Globalization;
using Paintslide.Core;

namespace Paintslide.Editor;

/// <summary>What the game's own solver says of a level before it is saved: winnable in classic mode, and in how many slides at best.</summary>
public sealed class LevelCheck
{
    /// <summary>States the editor lets the solver visit: enough for any level an author makes by hand, and a pause of well under a second.</summary>
    public const int StateLimit = 400_000;

    private LevelCheck(bool? winnable, string? route, string text)
    {
        Winnable = winnable;
        Route = route;
        Text = text;
    }

    /// <summary>True when a win was found, false when none exists, null when the search gave up.</summary>
    public bool? Winnable { get; }

    /// <summary>A shortest winning route as the letters R, L, U, D, or null.</summary>
    public string? Route { get; }

    /// <summary>Slides of the shortest win, or -1.</summary>
    public int Slides => Route?.Length ?? -1;

    /// <summary>One line for the author.</summary>
    public string Text { get; }

    public static LevelCheck Run(Level level)
    {
        if (level.Problem() is { } problem) return new LevelCheck(false, null, "Not playable: " + problem + ".");
        try
        {
            var route = SlideSolver.Solve(level, StateLimit);
            if (route is null) return new LevelCheck(false, null, "Cannot be won in classic mode: no route of slides paints every cell.");
            string slides = route.Length == 1 ? "1 slide" : route.Length.ToString(CultureInfo.InvariantCulture) + " slides";
            return new LevelCheck(true, route, route.Length == 0 ? "Won at the start: the start cell is the only floor." : $"Winnable in {slides} at best: {route}.");
        }
        catch (InvalidOperationException)
        {
            return new LevelCheck(null, null, $"Not checked: the level has too many routes to try (over {StateLimit} positions).");
        }
    }
}
