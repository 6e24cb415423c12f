/*
 * Checks how EnemyPathFinder ranks a monster's possible moves by painted stops, first directly and
 * then through a live monster. The first test hands Rank hand-built paths over chosen cells; the
 * second lets CheckRookMovement gather its own candidates and compares the stops it settles on
 * with steerTowardPaint off and on. Both paint cells beforehand, because the ranking depends on
 * paint already on the grid.
 */
using Paintslide.Combat;
using Paintslide.Core;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Combat;

public sealed class MoveRankingTests
{
    private static MovementPath Path(GameHarness h, params int[] stops) => new() { nodes = stops.Select(i => h.Cells[i]).ToList() };

    [Fact]
    public void The_ranking_picks_the_move_with_most_distinct_painted_stops_ties_going_to_the_earlier()
    {
        using var h = GameHarness.Start(LevelText.Make("S####", "#####"));
        foreach (int i in new[] { 1, 2, 6 }) h.Cells[i].ColorBlock();
        var ranking = h.World.Scene.Get<EnemyPathFinder>()!;

        // None of cells 3, 4 and 9 is painted, so there is no winner and the result is empty
        // rather than the first path.
        var none = ranking.Rank(new[] { Path(h, 3), Path(h, 4, 9) });
        Assert.Empty(none);

        // Distinct painted stops score 1, 1, 2 and 2: the repeated cell 1 counts once and
        // unpainted cell 3 adds nothing. The last two tie, so the earlier, 2 then 6, wins.
        var best = ranking.Rank(new[] { Path(h, 3, 1), Path(h, 1, 1, 1), Path(h, 2, 6), Path(h, 6, 1) });
        Assert.Equal(new[] { h.Cells[2], h.Cells[6] }, best);
        Assert.Contains(h.Cells[0], ranking.coloredBlocks);
        Assert.DoesNotContain(h.Cells[3], ranking.coloredBlocks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Monsters_walk_the_first_legal_move_unless_the_ranking_is_set_to_steer(bool steer)
    {
        using var h = GameHarness.Start(LevelText.Make("#z#", "S##"));
        var m = h.MonsterOn(1);
        h.Cells[2].ColorBlock();
        h.World.Scene.Get<EnemyPathFinder>()!.steerTowardPaint = steer;
        // The shuffle may put either first; the run to the left stops on no paint, the one to the right on one painted cell.
        h.Tables.RookMoves = new[] { "l", "r", "l", "r" };

        bool legal = m.CheckRookMovement();

        Assert.True(legal);
        Assert.Equal(4, m.Candidates.Count);
        // Without steering the expected move is read from Candidates, since the shuffled order is
        // not known in advance.
        var expected = steer ? new[] { h.Cells[2] } : m.Candidates[0].nodes.ToArray();
        Assert.Equal(expected, m.Stops);
    }
}
