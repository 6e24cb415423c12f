using Paintslide.Core;
using Paintslide.Tests.Support;
using Xunit;

namespace Paintslide.Tests.Game;

/// <summary>A search of the largest grid the level file accepts stays within a memory budget and says it could not tell.</summary>
public sealed class SolverBudgetTests
{
    // Pillars on every other cell of every other row, and a scatter of holes between them that makes stops all over
    // the grid, so the painted sets multiply without end. The state limit alone let this take about four gigabytes.
    private static Level Pillars(int size)
    {
        var random = new Random(5);
        var map = Enumerable.Range(0, size)
            .Select(r => new string(Enumerable.Range(0, size).Select(c =>
                r == 0 && c == 0 ? 'S'
                : r % 2 == 1 && c % 2 == 1 ? '.'
                : (r + c) % 2 == 1 && random.NextDouble() < 0.07 ? '.'
                : '#').ToArray()))
            .ToArray();
        return LevelDesigner.FromMap(map);
    }

    [Fact]
    public void A_search_of_the_largest_grid_gives_up_within_its_memory_budget()
    {
        var level = Pillars(100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var answer = SlideSolver.Analyse(level);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(SolveOutcome.Unknown, answer.Outcome);
        Assert.True(answer.States < SlideSolver.DefaultStateLimit, $"{answer.States} states");
        // The states' pool grows by doubling, so everything the search ever asked for stays within a few budgets.
        Assert.True(allocated < 4 * SlideSolver.StateMemoryBudget, $"{allocated / (1 << 20)} MB allocated");
    }

    [Fact]
    public void A_state_limit_inside_the_budget_is_the_one_that_holds()
    {
        var answer = SlideSolver.Analyse(Pillars(100), stateLimit: 10_000);
        Assert.Equal(SolveOutcome.Unknown, answer.Outcome);
        Assert.Equal(10_001, answer.States);
    }
}
