using Paintslide.Core;
using Paintslide.Tests.Support;
using Xunit;

namespace Paintslide.Tests.Game;

/// <summary>The solver's answer on small hand-made grids whose fewest winning slides are worked out by hand.</summary>
public sealed class SolverAnswerTests
{
    [Theory]
    // One slide paints a row.
    [InlineData(new[] { "S##", "..." }, 1)]
    // A chest halts the avatar but the slide goes on to the same end cell, so it costs no slide.
    [InlineData(new[] { "S#C#", "...." }, 1)]
    // A key chest is the same; the hole under it forces back and down.
    [InlineData(new[] { "S#K", "#.." }, 3)]
    // The laser to the right kills a first slide that way: the switch on the left comes first.
    [InlineData(new[] { "B#S#H#", "......" }, 2)]
    // A laser between two switchless halves: down to the switch, up, then across.
    [InlineData(new[] { "S##H", "B..." }, 3)]
    // An L-shaped corridor and a loop back.
    [InlineData(new[] { "S###", "...#", "####" }, 3)]
    public void Winnable_levels_have_their_known_optimum(string[] map, int optimum)
    {
        var level = LevelDesigner.FromMap(map);
        var answer = SlideSolver.Analyse(level);
        Assert.Equal(SolveOutcome.Winnable, answer.Outcome);
        Assert.Equal(optimum, answer.Optimum);
        var (won, died, _, _) = SlideSolver.Play(level, answer.Route!);
        Assert.True(won && !died, $"route {answer.Route} does not win");
    }

    [Fact]
    public void The_laser_forces_the_switch_first()
    {
        var level = LevelDesigner.FromMap(new[] { "B#S#H#", "......" });
        Assert.Equal("LR", SlideSolver.Analyse(level).Route);
        Assert.Equal("R", SlideSolver.FindDeath(level));
    }

    [Fact]
    public void A_live_laser_with_no_way_round_is_unwinnable()
    {
        // Right runs into the laser; every other way from the start is a hole or the edge.
        var level = LevelDesigner.FromMap(new[] { "S#H#", "...B" });
        var answer = SlideSolver.Analyse(level);
        Assert.Equal(SolveOutcome.Unwinnable, answer.Outcome);
        Assert.Null(answer.Optimum);
    }

    [Fact]
    public void A_search_past_its_budget_answers_unknown_and_Solve_still_refuses()
    {
        var level = LevelDesigner.FromMap(new[] { "S####", "#...#", "#...#", "#...#", "#####" });
        var answer = SlideSolver.Analyse(level, stateLimit: 3);
        Assert.Equal(SolveOutcome.Unknown, answer.Outcome);
        Assert.Null(answer.Route);
        Assert.Throws<InvalidOperationException>(() => SlideSolver.Solve(level, stateLimit: 3));
        Assert.Equal(SolveOutcome.Winnable, SlideSolver.Analyse(level).Outcome);
    }

    [Theory]
    // The floor cell at the bottom right sits where no slide ends or passes.
    [InlineData(new[] { "S#.", "..#" }, new[] { 5 })]
    // Behind a live laser with no switch reachable before it; the deadly slide counts for nothing.
    [InlineData(new[] { "S#H#", "...B" }, new[] { 1, 2, 3, 7 })]
    [InlineData(new[] { "S#C#", "...." }, new int[0])]
    public void Unreachable_cells_are_the_ones_no_slide_touches(string[] map, int[] cells)
    {
        Assert.Equal(cells, SlideSolver.UnreachableCells(LevelDesigner.FromMap(map)));
    }

    [Fact]
    public void Travel_time_counts_cells_at_the_speed_and_each_chest_once()
    {
        var level = LevelDesigner.FromMap(new[] { "S#C#", "...." });
        // Three cells of pitch 8 / 4 at 17 per second, and one chest halt; the way back passes the opened chest.
        Assert.Equal(3 * 2f / 17f + 1.5f, SlideSolver.TravelSeconds(level, "R", 8f, 17f, 1.5f), 4);
        Assert.Equal(6 * 2f / 17f + 1.5f, SlideSolver.TravelSeconds(level, "RL", 8f, 17f, 1.5f), 4);
    }
}
