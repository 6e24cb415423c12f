using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Rules;
using Paintslide.Ui;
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
        Assert.True(h.Hud.IsWin);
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
            var direction = Directions.MoveOrder[random.Next(4)];
            char swipe = direction.Letter();
            swipes += swipe;
            for (int next; (next = GridLinks.Next(types, columns, cell, direction)) >= 0; cell = next) painted.Add(next);
            h.Swipe(swipe);
            Assert.True(cell == h.AvatarIndex, $"after {swipes} the rules' cell is {cell}, the game's {h.AvatarIndex}");
            var wrong = Enumerable.Range(0, types.Count).Where(i => h.Cells[i].IsColor != painted.Contains(i)).ToList();
            Assert.True(wrong.Count == 0, $"after {swipes} the paint differs from the rules on cells {string.Join(", ", wrong)}");
        }
    }

    /// <summary>Widths from cells wider than a physics step of travel to cells a quarter of one.</summary>
    public static TheoryData<int> ContentWidths() => new() { 6, 20, 50, 100 };

    /// <summary>A two-row level whose top row starts on the left and holds the given contents at their columns.</summary>
    private static Level Row(int columns, params (int Column, char Kind)[] contents)
    {
        var top = ("S" + new string('#', columns - 1)).ToCharArray();
        foreach (var (column, kind) in contents) top[column] = kind;
        return LevelText.Make(new string(top), new string('#', columns));
    }

    [Theory]
    [MemberData(nameof(ContentWidths))]
    public void Every_coin_along_a_slide_is_taken_at_any_width(int columns)
    {
        // Every coin shows on the fifth classic level and its tens.
        using var h = GameHarness.Start(LevelText.Json(Row(columns)), mode: "LimitedMoves", prepare: s => s.SetInt("LastLevel", 4));
        h.Swipe('R');
        Assert.Equal(columns - 1, h.Hud.levelCoin);
        Assert.DoesNotContain(h.Cells.Take(columns), c => c.coin is { ActiveSelf: true });
    }

    [Theory]
    [MemberData(nameof(ContentWidths))]
    public void A_live_barrier_along_a_slide_stops_the_avatar_on_it_at_any_width(int columns)
    {
        // The switch, last in the row, keeps the barrier live until it is stepped on.
        int barrier = columns / 2;
        using var h = GameHarness.Start(Row(columns, (barrier, 'H'), (columns - 1, 'B')));
        h.Drag('R');
        h.Until(() => h.Hud.Lost, 5);
        Assert.Equal(LossReason.Zapped, h.Hud.LossCause);
        AssertNear(h, barrier);
    }

    [Theory]
    [MemberData(nameof(ContentWidths))]
    public void A_switch_along_a_slide_clears_the_barrier_after_it_at_any_width(int columns)
    {
        using var h = GameHarness.Start(Row(columns, (columns / 3, 'B'), (2 * columns / 3, 'H')));
        h.Swipe('R');
        Assert.False(h.Hud.Lost);
        Assert.False(h.Rules.LasersLive);
        Assert.Equal(columns - 1, h.AvatarIndex);
    }

    [Theory]
    [MemberData(nameof(ContentWidths))]
    public void A_chest_along_a_slide_halts_the_avatar_at_it_then_the_slide_runs_on_at_any_width(int columns)
    {
        int chest = columns / 2;
        using var h = GameHarness.Start(Row(columns, (chest, 'C')));
        int coins = h.Store.GetInt("Coin");
        h.Drag('R');
        h.Until(() => !h.Pm.AllowMovement, 1);
        h.Until(() => h.Pm.MovementSpeed == 0, 3);
        AssertNear(h, chest);
        h.Until(() => h.Resting, 5);
        Assert.Equal(columns - 1, h.AvatarIndex);
        Assert.True(h.Store.GetInt("Coin") >= coins + 25);
        Assert.Equal([], Unpainted(h, 0, columns));
    }

    /// <summary>The avatar stands where the contact with that top-row cell began, or on its middle: at most three quarters of a
    /// cell before it, and never past it.</summary>
    private static void AssertNear(GameHarness h, int column)
    {
        float width = 8f / h.Vm.Column;
        float before = h.Cells[column].Transform.Position.X - h.Avatar.Position.X;
        Assert.InRange(before / width, -1e-3f, 0.76f);
    }
}
