using Paintslide.Core;
using Paintslide.Hint;
using Paintslide.Tests.Game;
using Paintslide.Tests.Support;
using Xunit;

namespace Paintslide.Tests.Hint;

/// <summary>The hint on levels with a laser: its route never runs into a live barrier.</summary>
public sealed class HintLaserTests
{
    // Game states searched per level, breadth-first from the start: every state of the small levels, the nearer
    // ones of the large.
    private const int StatesPerLevel = 3000;

    private static PathFinder Hint(GameHarness h) => h.World.Scene.Get<PathFinder>()!;

    // The first laser level as it ships: a barrier on 0, the start on 2, the switch on 14.
    private static readonly string[] firstLaserLevel = { "V#S#", "..##", "..##", "..B#", "..##" };

    // Beside the start a barrier with the last tile behind it, and the switch below.
    private static readonly string[] barrierAndSwitch = { "#V#S", "...B" };

    /// <summary>Why, the map, the slides played, the tiles then left without paint (null: as played), and the first slide the
    /// hint shows (its direction and cells).</summary>
    public static TheoryData<string, string[], string, int[]?, string, int[]> Cases => new()
    {
        { "the nearest new tile is past the live barrier: the way down instead", firstLaserLevel, "R", null, "down", new[] { 7, 11, 15, 19 } },
        { "every tile left is past the barrier: the switch, a new tile, first", barrierAndSwitch, "", new[] { 0, 7 }, "down", new[] { 7 } },
        { "the switch has paint (a bullet's) but the lasers are live: down to it, back up, then past the barrier", barrierAndSwitch, "", new[] { 0 }, "down", new[] { 7 } },
        { "the switch touched: the barrier is crossed like floor", firstLaserLevel, "DU", null, "left", new[] { 1, 0 } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_hint_never_leads_into_a_live_barrier_and_following_it_paints_without_a_zap(string why, string[] map, string moves, int[]? unpainted, string direction, int[] cells)
    {
        using var h = GameHarness.Start(LevelText.Json(LevelText.Make(map)));
        h.Until(() => Hint(h).Graph is not null);
        h.Play(moves);
        if (unpainted is not null)
            for (int i = 0; i < h.Cells.Count; i++)
                if (h.Cells[i].Type != "empty") h.Cells[i].IsColor = !unpainted.Contains(i);
        var bare = h.Cells.Where(c => !c.IsColor).ToList();
        Hint(h).HintBtn();
        h.Seconds(PathFinder.DisplayDelay + 0.05f);
        Assert.Equal(cells.Select(c => (c, direction)), HintRoutes.Arrows(h));

        // Swipe as the arrows point until a new tile ends the hint.
        for (int slides = 0; Hint(h).hintIsPlaying; slides++)
        {
            Assert.True(slides < 4, $"{why}: the hint still shows after {slides} slides");
            var shown = HintRoutes.Arrows(h);
            Assert.NotEmpty(shown);
            h.Swipe(Enum.GetValues<Direction>().Single(d => d.ReportName() == shown[0].Item2).Letter());
            h.Seconds(PathFinder.DisplayDelay + 0.05f);
        }
        Assert.False(h.Hud.Lost, why);
        Assert.Contains(bare, c => c.IsColor);
    }

    [Fact]
    public void On_every_shipped_laser_level_from_every_state_play_reaches_the_route_never_enters_a_live_barrier()
    {
        var levels = ShippedLevels.Load();
        var text = ShippedLevels.Text();
        int laserLevels = 0, states = 0, crossingStates = 0;
        var crossing = new List<string>();
        var levelsCrossing = new HashSet<int>();
        for (int level = 0; level < levels.Count; level++)
        {
            if (!levels[level].type.Contains(CellKinds.LaserButton.Name)) continue;
            laserLevels++;
            using var h = GameHarness.Start(text, "Classic", level);
            h.Seconds(PathFinder.GraphDelay + 0.1f);
            var hint = h.World.Scene.Get<PathFinder>()!;
            foreach (var state in LaserStates.Reachable(h, StatesPerLevel))
            {
                states++;
                state.Apply(h);
                hint.startBlock = h.Cells[state.Cell];
                hint.SearchNode();
                if (LaserStates.FirstLiveBarrier(hint.tempGrid1, state.LaserLive) is { } barrier)
                {
                    levelsCrossing.Add(level);
                    crossingStates++;
                    if (crossing.Count < 10)
                        crossing.Add($"position {level} from {state.Cell} ({state.Moves}): route {HintRoutes.Show(hint.tempGrid1, h.Cells)} enters {h.Cells.IndexOf(barrier)}");
                }
            }
        }
        string figure = $"laser levels whose hint enters a live barrier: {levelsCrossing.Count} of {laserLevels}; states: {crossingStates} of {states}";
        Console.WriteLine(figure);
        Assert.True(levelsCrossing.Count == 0, figure + "\n" + string.Join("\n", crossing));
    }
}
