using Paintslide.Core;
using Paintslide.Hint;
using Paintslide.Tests.Game;
using Paintslide.Play;

namespace Paintslide.Tests.Support;

/// <summary>
/// Game states of a laser level as classic play reaches them (the avatar's stop, the painted cells, whether the laser
/// is live), by slides that do not run into a live barrier; told with the laser rule written out plainly here: along a
/// slide the first switch turns the laser off, and a barrier met while it is live ends the game.
/// </summary>
public sealed record LaserStates(int Cell, bool[] Painted, bool LaserLive, string Moves)
{
    /// <summary>Puts the state on the game's cells and laser, for a search to read.</summary>
    public void Apply(GameHarness h)
    {
        for (int i = 0; i < h.Cells.Count; i++) h.Cells[i].IsColor = Painted[i];
        h.Rules.LasersLive = LaserLive;
    }

    /// <summary>Up to <paramref name="limit"/> states, breadth-first from the harness's state at the call.</summary>
    public static List<LaserStates> Reachable(GameHarness h, int limit)
    {
        var start = new LaserStates(h.AvatarIndex, h.Cells.Select(c => c.IsColor).ToArray(), h.Rules.LasersLive, "");
        var found = new List<LaserStates> { start };
        var seen = new HashSet<string> { start.Key };
        for (int head = 0; head < found.Count && found.Count < limit; head++)
        {
            var s = found[head];
            foreach (var d in StopGraph.TryOrder)
            {
                if (found.Count >= limit) break;
                var slide = h.Cells[s.Cell].Slide(d);
                if (slide.Count == 0) continue;
                bool live = s.LaserLive, zapped = false;
                var painted = (bool[])s.Painted.Clone();
                foreach (var c in slide)
                {
                    painted[h.Cells.IndexOf(c)] = true;
                    if (live && c.Type == "LaserButton") live = false;
                    else if (live && IsBarrier(c)) { zapped = true; break; }
                }
                if (zapped) continue;
                var next = new LaserStates(h.Cells.IndexOf(slide[^1]), painted, live, s.Moves + d.Letter());
                if (seen.Add(next.Key)) found.Add(next);
            }
        }
        return found;
    }

    /// <summary>The first live barrier a route of stops runs into, or null when it runs into none.</summary>
    public static LevelGridBlock? FirstLiveBarrier(IReadOnlyList<LevelGridBlock> route, bool laserLive)
    {
        for (int k = 0; k + 1 < route.Count; k++)
        {
            var slide = Enum.GetValues<Direction>().Select(route[k].Slide)
                .First(s => s.Count > 0 && s[^1] == route[k + 1]);
            foreach (var c in slide)
            {
                if (laserLive && c.Type == "LaserButton") laserLive = false;
                else if (laserLive && IsBarrier(c)) return c;
            }
        }
        return null;
    }

    private static bool IsBarrier(LevelGridBlock c) => c.Type is "LaserH" or "LaserV";

    private string Key => $"{Cell} {LaserLive} {string.Concat(Painted.Select(p => p ? '1' : '0'))}";
}
