using Paintslide.Core;
using Paintslide.Hint;
using Paintslide.Tests.Combat;
using Paintslide.Tests.Game;
using Paintslide.Tests.Support;
using Xunit;
using Paintslide.Play;

namespace Paintslide.Tests.Hint;

/// <summary>The hint on the combat levels: monsters take paint and give it back, and only a new tile ends the hint.</summary>
public sealed class HintCombatTests
{
    private static PathFinder Hint(GameHarness h) => h.World.Scene.Get<PathFinder>()!;

    /// <summary>Floor cells without paint, but for the avatar's own (a slide never paints the cell it starts from).</summary>
    private static HashSet<LevelGridBlock> Unpainted(GameHarness h) =>
        h.Cells.Where(c => !c.IsColor && c != h.AvatarCell).ToHashSet();

    /// <summary>A swipe played out as <see cref="Fights.Settle"/> plays it; true when a tile without paint as the slide
    /// began took paint at some frame of its turn (a monster may take it away again before the turn is over).</summary>
    private static bool SettleWatchingPaint(GameHarness h, char dir)
    {
        var atSlide = Unpainted(h);
        bool begun = false, newTile = false;
        int frames = 0;
        var rest = new Paintslide.Content.RestClock();
        h.Drag(dir);
        h.Until(() =>
        {
            bool rested = rest.TurnPlayedOut(h.World);
            if (!begun && h.Pm.AllowMovement) atSlide = Unpainted(h);
            begun |= !h.Pm.AllowMovement;
            newTile |= begun && atSlide.Any(c => c.IsColor);
            return h.Hud.IsWin || h.Hud.Lost || (++frames > 2 && rested);
        }, 30f);
        return newTile;
    }

    [Fact]
    public void On_the_combat_levels_a_hint_asked_before_each_swipe_of_their_lines_ends_only_when_a_new_tile_is_painted()
    {
        var levels = ShippedLevels.Load();
        var text = ShippedLevels.Text();
        int requests = 0;
        var cancelled = new List<string>();
        var kept = new List<string>();
        for (int level = 0; level < levels.Count; level++)
        {
            if (!CombatLines.IsCombat(levels[level]) || ShippedLevels.CombatLine(levels[level]) is not { } entry) continue;
            // The line's own seed, and another where the monsters walk elsewhere and stand on the ball more often.
            foreach (int seed in new[] { entry.Seed, 7 })
            {
                using var h = GameHarness.Start(text, "Classic", level, seed);
                h.Seconds(PathFinder.GraphDelay + 0.1f);
                for (int k = 0; k < entry.Line.Length && !h.Hud.IsWin && !h.Hud.Lost; k++)
                {
                    string where = $"position {level} seed {seed} after {entry.Line[..k]}";
                    // The request, as the reward makes it, then a second at rest.
                    var atRequest = Unpainted(h);
                    if (atRequest.Count > 0)
                    {
                        requests++;
                        Hint(h).HintBtn();
                        h.Seconds(1f);
                        if (!Hint(h).hintIsPlaying && !atRequest.Any(c => c.IsColor)) cancelled.Add(where + " (at rest)");
                    }
                    bool on = Hint(h).hintIsPlaying;
                    bool newTile = SettleWatchingPaint(h, entry.Line[k]);
                    if (on && !Hint(h).hintIsPlaying && !newTile && !h.Hud.Lost) cancelled.Add(where + " (slide " + entry.Line[k] + ")");
                    if (on && Hint(h).hintIsPlaying && newTile) kept.Add(where + " (slide " + entry.Line[k] + ")");
                }
            }
        }
        string figure = $"hint requests on the combat levels: {requests}, cancelled without a new tile: {cancelled.Count}, kept past a new tile: {kept.Count}";
        Console.WriteLine(figure);
        Assert.True(cancelled.Count == 0 && kept.Count == 0, figure + "\n" + string.Join("\n", cancelled.Concat(kept).Take(12)));
    }
}
