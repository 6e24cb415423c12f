using Paintslide.Core;
using Xunit;

namespace Paintslide.Tests.Game;

/// <summary>Slides on grids of every width the level file accepts, where a cell can be far narrower than one physics
/// step of the avatar's travel, played against the slide rule the solver uses.</summary>
public sealed class WideGridTests
{
    public static TheoryData<int> Widths()
    {
        var data = new TheoryData<int>();
        for (int n = 2; n <= Level.MaxSide; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Widths))]
    public void Slides_along_both_rows_of_a_two_row_grid_paint_every_tile_and_rest_on_the_rules_cell(int columns)
    {
        using var h = GameHarness.Start(LevelText.Make("S" + new string('#', columns - 1), new string('#', columns)));
        h.Swipe('R');
        Assert.Equal([], Unpainted(h, 0, columns));
        Assert.Equal(columns - 1, h.AvatarIndex);
        h.Swipe('D');
        h.Swipe('L');
        Assert.Equal(columns, h.AvatarIndex);
        Assert.Equal([], Unpainted(h, 0, 2 * columns));
        Assert.True(h.Hud.isWin);
    }

    private static List<int> Unpainted(GameHarness h, int from, int to) =>
        Enumerable.Range(from, to - from).Where(i => !h.Cells[i].IsColor).ToList();

    /// <summary>Big grids with holes; each walk's swipes drawn from its seed.</summary>
    public static TheoryData<int, int, int> Walks() => new()
    {
        { 100, 100, 1 },
        { 100, 100, 2 },
        { 57, 100, 3 },
        { 100, 43, 4 },
        { 64, 81, 5 },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_random_walk_on_a_big_grid_with_holes_paints_and_rests_as_the_slide_rule_says(int rows, int columns, int seed)
    {
        var random = new Random(seed);
        var types = new List<string>();
        for (int i = 0; i < rows * columns; i++) types.Add(random.NextDouble() < 0.12 ? "empty" : "block");
        int start = random.Next(rows * columns);
        types[start] = "start";
        var level = new Level(1, 10, 20, "Brown", rows, columns, types, Enumerable.Repeat(0, rows * columns).ToList());
        using var h = GameHarness.Start(level);

        // The rules: the start and the holes are painted; a slide paints every cell it enters and ends on the last.
        var painted = new HashSet<int>(Enumerable.Range(0, types.Count).Where(i => types[i] == "empty")) { start };
        int cell = start;
        var swipes = "";
        for (int k = 0; k < 24; k++)
        {
            int direction = random.Next(4);
            char swipe = "RLUD"[direction];
            swipes += swipe;
            for (int next; (next = GridLinks.Next(types, columns, cell, direction)) >= 0; cell = next) painted.Add(next);
            h.Swipe(swipe);
            Assert.True(cell == h.AvatarIndex, $"after {swipes} the rules' cell is {cell}, the game's {h.AvatarIndex}");
            var wrong = Enumerable.Range(0, types.Count).Where(i => h.Cells[i].IsColor != painted.Contains(i)).ToList();
            Assert.True(wrong.Count == 0, $"after {swipes} the paint differs from the rules on cells {string.Join(", ", wrong)}");
        }
    }
}
