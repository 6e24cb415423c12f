/*
 * Checks the editor grid closer to its parts than an author's session does: the arithmetic of cell
 * sizes, the links between cells, the model each cell shows, and selecting and clearing. Most
 * tests load a small text map, one character to a cell, and then call the grid or a cell directly.
 * Collect does a save's neighbour pass and returns the variants without writing the file, so the
 * tests use it to see what would be saved. Cells are numbered row by row from the top left, so the
 * cell below i is i plus the number of columns.
 */
using System.Numerics;
using Paintslide.Core;
using Paintslide.Editor;
using Paintslide.Platform;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Editor;

/// <summary>The editor grid: cell size, neighbour links and model variants, the selection, and what a save writes.</summary>
public sealed class EditorGridTests
{
    /// <summary>
    /// Spacing is counted once per cell, not once per gap. In the first case the width gives (1000
    /// - 100) / 10 = 90 and the height (800 - 50) / 5 = 150, so 90 wins; the rectangle is 10 × (90
    /// + 10) = 1000 wide and 5 × 100 = 500 high.
    /// </summary>
    [Theory]
    // Columns decide: 90-pixel cells, the cells' rectangle as wide as the area and as high as five rows.
    [InlineData(1000, 800, 10, 10, 5, 90, 1000, 500)]
    // Rows decide: (800 - 10 * 8) / 8 = 90 high is less than (1000 - 40) / 4 = 240 wide.
    [InlineData(1000, 800, 10, 4, 8, 90, 400, 800)]
    public void Cells_take_the_smaller_of_the_width_and_height_shares(float w, float h, float spacing, int columns, int rows, float size, float width, float height)
    {
        var (s, rw, rh) = Grid.CellSize(new Vector2(w, h), new Vector2(spacing, spacing), columns, rows);
        Assert.Equal(size, s, 3);
        Assert.Equal(width, rw, 3);
        Assert.Equal(height, rh, 3);
    }

    [Fact]
    public void A_new_grid_sizes_its_cells_their_triggers_and_its_rectangle_for_the_area()
    {
        using var h = EditorHarness.Open(LevelText.Make("S#", "##"));
        var layout = h.Vm.GridParent!.GetComponent<UiGridLayout>()!;
        // Spacing, area, rows and columns must be set before the grid is created, since the cell
        // size is worked out from them. They repeat the first case above, so 90-pixel cells are
        // expected.
        layout.Spacing = new Vector2(10, 10);
        h.State.GridArea = new Vector2(1000, 800);
        (h.Vm.Row, h.Vm.Column) = (5, 10);
        h.Grid.AddNewLevel_createGrid();
        h.Frames(1);

        Assert.Equal(50, h.Cells.Count);
        Assert.Equal(new Vector2(90, 90), h.State.CellSize);
        Assert.Equal(new Vector2(90, 90), layout.CellSize);
        Assert.Equal(new Vector2(1000, 500), h.Vm.GridParent.GetComponent<Widget>()!.SizeDelta);
        // The trigger is half the cell's size each way, 45 for 90.
        Assert.All(h.Cells, c => Assert.Equal(new Vector2(45, 45), c.GameObject.GetComponent<BoxTrigger2D>()!.Size));
        Assert.Equal(Enumerable.Range(0, 50), h.Cells.Select(c => c.IndexInGrid));
        // Row by row from the top: cell 11 is one row below cell 1, cell 2 one column right of cell 1.
        var (x1, y1, _, _) = h.Cells[1].GameObject.GetComponent<Widget>()!.ScreenRect;
        var (x2, _, _, _) = h.Cells[2].GameObject.GetComponent<Widget>()!.ScreenRect;
        var (_, y11, _, _) = h.Cells[11].GameObject.GetComponent<Widget>()!.ScreenRect;
        // One step is a 90-pixel cell plus 10 of spacing. Screen y grows upwards, so the lower row
        // is subtracted from the upper one.
        Assert.Equal(100, x2 - x1, 2);
        Assert.Equal(100, y1 - y11, 2);
    }

    /// <summary>Runs a save's neighbour pass on a loaded level and gives every cell's variant.</summary>
    private static List<int> VariantsAfterSave(Level level)
    {
        using var h = EditorHarness.Open(level);
        h.Load(0);
        // The harness is disposed on return, so the variants are handed out as plain numbers and
        // not as cells.
        return h.Grid.Collect().ChildIndex;
    }

    [Theory]
    // The middle cell with floor all round is variant 0.
    [InlineData(new[] { "###", "###", "###" }, 4, 0)]
    // Floor only below: 14.
    [InlineData(new[] { ".#.", ".#.", "..." }, 1, 14)]
    // Top-left corner with floor to the right and below: 6.
    [InlineData(new[] { "##.", "#..", "..." }, 0, 6)]
    // Every kind that is not a hole counts as floor: start right, monster left, chest above, laser below.
    [InlineData(new[] { ".C.", "z#S", ".H." }, 4, 0)]
    [InlineData(new[] { ".r.", "b#B", ".K." }, 4, 0)]
    public void A_floor_cell_takes_the_variant_its_floor_neighbours_give(string[] map, int cell, int variant)
    {
        var level = LevelText.Make(map);
        // Fills in 9, which no case expects, so a cell the pass failed to update cannot match by
        // luck.
        level.childIndex = Enumerable.Repeat(9, level.type.Count).ToList();
        Assert.Equal(variant, VariantsAfterSave(level)[cell]);
    }

    [Fact]
    public void A_floor_cell_without_floor_neighbours_and_every_hole_keep_the_variant_they_had()
    {
        // Both floor cells, 0 and 2, have only holes or the grid's edge beside them. The six
        // variants all differ, so a reset or a swap between cells would show.
        var level = LevelText.Make("S.#", "...");
        level.childIndex = new List<int> { 3, 11, 7, 12, 4, 2 };
        var variants = VariantsAfterSave(level);
        Assert.Equal(new List<int> { 3, 11, 7, 12, 4, 2 }, variants);
    }

    [Fact]
    public void Neighbour_links_reach_every_cell_inside_the_grid_whatever_its_type()
    {
        // Holes lie next to floor on purpose: cell 0 must link to the holes at 1 and 3. A link is
        // null only where the grid ends, as at the outer sides of corners 0 and 8.
        using var h = EditorHarness.Open(LevelText.Make("S.#", ".z.", "#.."));
        h.Load(0);
        h.Grid.Collect();
        var c = h.Cells;
        Assert.Null(c[0].leftBlock);
        Assert.Null(c[0].upBlock);
        Assert.Same(c[1], c[0].rightBlock);
        Assert.Same(c[3], c[0].downBlock);
        Assert.Same(c[3], c[4].leftBlock);
        Assert.Same(c[5], c[4].rightBlock);
        Assert.Same(c[1], c[4].upBlock);
        Assert.Same(c[7], c[4].downBlock);
        Assert.Same(c[7], c[8].leftBlock);
        Assert.Same(c[5], c[8].upBlock);
        Assert.Null(c[8].rightBlock);
        Assert.Null(c[8].downBlock);
    }

    [Fact]
    public void Pressing_a_cell_marks_it_and_pressing_it_again_makes_it_plain_floor()
    {
        using var h = EditorHarness.Open(LevelText.Make("S.", "z#"));
        h.Load(0);
        var zombie = h.Cells[2];
        // A variant other than 0, so that the reset by the second press can be seen.
        zombie.ChildIndex = 5;

        // The first press only selects: the mark appears while type and variant stay.
        h.World.Input.QueueClick(h.CellCentre(2));
        h.Settle();
        Assert.Equal(new[] { zombie }, h.State.Selected);
        Assert.True(zombie.DisabledObject!.ActiveSelf);
        Assert.Equal("zombie", zombie.GridType);
        Assert.Equal(5, zombie.ChildIndex);

        // The second press does more than deselect: it replaces the zombie with a plain block and
        // sets its variant back to 0.
        h.World.Input.QueueClick(h.CellCentre(2));
        h.Settle();
        Assert.Empty(h.State.Selected);
        Assert.False(zombie.DisabledObject.ActiveSelf);
        Assert.Equal("block", zombie.GridType);
        Assert.Equal(0, zombie.ChildIndex);
    }

    [Fact]
    public void Each_cell_shows_the_model_of_its_type_and_variant_and_the_start_flag_follows_the_grid()
    {
        using var h = EditorHarness.Open(LevelText.Make("S.", "z#"));
        h.Load(0);
        Assert.True(h.State.HasStart);
        var cell = h.Cells[3];
        cell.ChildIndex = 7;
        cell.PlaceBlock();
        // The models are looked up by the kind's number first and the variant second.
        Assert.Same(cell.blocks[CellKinds.Named("block").Number].ChildrenModels[7], cell.ShownModel);
        Assert.True(cell.ShownModel!.ActiveSelf);
        var before = cell.ShownModel;

        cell.GridType = "goblin";
        cell.PlaceBlock();
        // The previous model has to be hidden when the type changes, or two would stand in one
        // cell. The variant, 7, carries over to the new type.
        Assert.False(before.ActiveSelf);
        Assert.Same(cell.blocks[CellKinds.Named("goblin").Number].ChildrenModels[7], cell.ShownModel);

        // Cell 0 held the only start, so placing a block there must clear the flag.
        h.Cells[0].GridType = "block";
        h.Cells[0].PlaceBlock();
        Assert.False(h.State.HasStart);
        // A name no kind has shows nothing, and does not fail the cell.
        cell.GridType = "Blok";
        cell.PlaceBlock();
        Assert.Null(cell.ShownModel);
    }

    [Fact]
    public void Resetting_the_grid_removes_its_cells_and_empties_the_selection()
    {
        using var h = EditorHarness.Open(LevelText.Make("S.", "z#"));
        h.Load(0);
        h.World.Input.QueueClick(h.CellCentre(3));
        h.Settle();
        var parent = h.Vm.GridParent!;
        Assert.Equal(4, parent.ChildCount);

        // Reset asks first; the grid is emptied by the second button.
        h.Press("Reset");
        h.Press("Empty grid");

        // The cells go from the list, the selection and the scene alike; a selection left behind
        // would point at cells that have been removed.
        Assert.Empty(h.Cells);
        Assert.Empty(h.State.Selected);
        Assert.Equal(0, parent.ChildCount);
        Assert.DoesNotContain("BlockPanel", h.Panels);
    }
}
