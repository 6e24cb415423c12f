/*
 * Drives the palette through EditorHarness with simulated pointer input and checks the resulting
 * cells, selection and drag copies. A test loads a small text map, finds an item by its kind, and
 * drags it or clicks cells. Queued input takes effect only as frames run: Settle lets it finish,
 * while a fixed number of single frames stops a drag halfway so that its copy can be inspected.
 * Cells are numbered from 0, row by row, so the map's width decides which cell a number means.
 */
using System.Numerics;
using Paintslide.Content;
using Paintslide.Core;
using Paintslide.Editor;
using Paintslide.Platform;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Editor;

/// <summary>The palette: groups read from the cell kind table, drag copies that follow the pointer and set the cell they drop on, the selection, the start item.</summary>
public sealed class PaletteTests
{
    /// <summary>
    /// Opens the editor on a file with one level drawn as text rows and loads it at index 0. The
    /// caller disposes the harness.
    /// </summary>
    private static EditorHarness Loaded(params string[] map)
    {
        var h = EditorHarness.Open(LevelText.Make(map));
        h.Load(0);
        return h;
    }

    [Fact]
    public void Every_cell_kind_has_an_item_of_its_own_number_in_some_group()
    {
        // Distinct is needed because one kind can fill several items, as floor does with its shape
        // variants.
        var listed = EditorPalette.Groups.SelectMany(g => g.Items).Select(i => i.Kind).Distinct().ToList();
        // Sorting both sides by number leaves group order out of the comparison, while a missing
        // or an extra kind still fails.
        Assert.Equal(CellKinds.All.OrderBy(k => k.Number), listed.OrderBy(k => k.Number));
        using var h = Loaded("S#", "##");
        for (int g = 0; g < EditorPalette.Groups.Count; g++)
        {
            h.OpenGroup(g);
            // Kind and variant are compared in display order; the item keeps its variant as text,
            // hence the ToString.
            Assert.Equal(EditorPalette.Groups[g].Items.Select(i => (i.Kind, i.Variant.ToString())), h.Items.Select(b => (b.BlockType, b.childIndex)));
            Assert.All(h.Items, b => Assert.Equal("Block", b.GameObject.Tag));
        }
    }

    [Fact]
    public void A_drag_copy_follows_the_pointer_at_the_size_of_a_cell_and_lights_the_cell_under_it()
    {
        using var h = Loaded("S##", "###");
        var item = h.Item("zombie");
        var input = h.World.Input;
        var from = EditorHarness.Centre(item.GameObject);
        // The drag below names this point twice, which keeps the pointer on the cell before the
        // release.
        var over = h.CellCentre(4);
        // Held over cell 4, not yet released.
        input.QueueDrag(new[] { from, over, over }, 6);
        // The frames stop short of the release. Settling here would finish the drop and destroy
        // the copy before it could be checked.
        for (int i = 0; i < 11; i++) h.Frames(1);

        var copy = item.DragCopy;
        Assert.NotNull(copy);
        var copyBlock = copy!.GetComponent<LevelEditorBlock>()!;
        // Item and copy carry the same component; IsTempBlock is what tells them apart.
        Assert.True(copyBlock.IsTempBlock);
        Assert.False(item.IsTempBlock);
        Assert.Same(h.Cells[4].GameObject, copyBlock.HoveredGrid);
        Assert.True(h.Cells[4].Highlighted);
        Assert.False(h.Cells[1].Highlighted);
        var (x, y, w, hh) = copy.GetComponent<Widget>()!.ScreenRect;
        // ScreenRect gives a corner and a size, so half the size is added to get the centre, which
        // must be exactly at the pointer.
        Assert.Equal(over, new Vector2(x + w / 2, y + hh / 2));
        Assert.Equal(h.State.CellSize, new Vector2(w, hh));
        // The trigger is a third of a cell each way, so a copy centred on a cell does not reach
        // into its neighbours.
        Assert.Equal(h.State.CellSize / 3, copy.GetComponent<BoxTrigger2D>()!.Size);

        h.Settle();
        Assert.Equal("zombie", h.Cells[4].GridType);
        Assert.False(GameObject.Exists(copy));
        Assert.False(h.Cells[4].Highlighted);
    }

    [Fact]
    public void A_drop_off_the_grid_lands_on_the_last_cell_touched_and_one_that_touched_none_changes_nothing()
    {
        using var h = Loaded("S##", "###");
        var offGrid = new Vector2(540, 1850);
        // The path crosses cell 2 and is released outside the grid, so the drop must use the cell
        // remembered from the way there.
        h.Drag(h.Item("goblin"), h.CellCentre(2), offGrid);
        Assert.Equal("goblin", h.Cells[2].GridType);

        var before = h.Types;
        var item = h.Item("slime");
        // A short move that stays clear of the grid: a drag begins, yet no cell is ever touched.
        var beside = EditorHarness.Centre(item.GameObject) + new Vector2(0, 40);
        h.Drag(item, beside);
        Assert.Equal(before, h.Types);
        // The abandoned copy must also be gone, or it would stay in the scene under the Block tag.
        Assert.DoesNotContain(h.World.FindAllWithTag("Block"), o => o.GetComponent<LevelEditorBlock>()!.IsTempBlock);
    }

    /// <summary>
    /// Clicks the cells in the given order and settles after each, so one click is fully handled
    /// before the next is queued.
    /// </summary>
    private static void Select(EditorHarness h, params int[] cells)
    {
        foreach (int c in cells)
        {
            h.World.Input.QueueClick(h.CellCentre(c));
            h.Settle();
        }
    }

    [Fact]
    public void A_drop_with_cells_selected_sets_every_selected_cell_and_clears_the_selection()
    {
        using var h = Loaded("S###", "####", "####");
        Select(h, 3, 7, 9);
        // Dropped on an unselected cell: only the selection changes.
        h.Drag(h.Item("zombie"), h.CellCentre(5));
        // The list is exact over all 12 cells, so it also proves that no unselected cell was
        // changed.
        Assert.Equal(new[] { 3, 7, 9 }, Enumerable.Range(0, 12).Where(i => h.Types[i] == "zombie"));
        Assert.Equal("block", h.Types[5]);
        Assert.Empty(h.State.Selected);
        Assert.All(new[] { 3, 7, 9 }, i => Assert.False(h.Cells[i].DisabledObject!.ActiveSelf));
    }

    [Fact]
    public void The_start_dropped_on_a_selection_goes_to_the_first_selected_cell_and_the_others_become_floor()
    {
        // The map has no start on purpose: with one on the grid, the start item would refuse to be
        // dragged.
        using var h = Loaded(".zzz", "zzzz", "zzzz");
        Assert.False(h.State.HasStart);
        Select(h, 3, 7, 9);
        var start = h.Item("start");
        h.Drag(start, h.CellCentre(0));
        Assert.Equal("start", h.Types[3]);
        // A level may hold one start, so cells 7 and 9 cannot take it too; they get floor with
        // variant 0.
        Assert.Equal(("block", 0), (h.Types[7], h.Cells[7].ChildIndex));
        Assert.Equal(("block", 0), (h.Types[9], h.Cells[9].ChildIndex));
        // Cell 0, where the pointer let go, was not selected and stays a hole.
        Assert.Equal("empty", h.Types[0]);
        Assert.Empty(h.State.Selected);
    }

    [Fact]
    public void While_the_grid_has_a_start_the_start_item_makes_no_copy_and_says_why_until_the_start_is_overwritten()
    {
        using var h = Loaded("S#", "##");
        var start = h.Item("start");
        Assert.True(start.disableLabel!.ActiveSelf);
        var input = h.World.Input;
        input.QueueDrag(new[] { EditorHarness.Centre(start.GameObject), h.CellCentre(3), h.CellCentre(3) }, 6);
        for (int i = 0; i < 10; i++) h.Frames(1);
        // Checked in the middle of the drag, since after the release a missing copy would prove
        // nothing.
        Assert.Null(start.DragCopy);
        h.Settle();
        Assert.Equal("block", h.Types[3]);

        h.Place("block", 0);
        Assert.False(h.State.HasStart);
        // The label is read only after another frame has run, whereas HasStart is already right
        // once the placing is done.
        h.Frames(1);
        Assert.False(start.disableLabel.ActiveSelf);
        h.Place("start", 3);
        Assert.Equal("start", h.Types[3]);
        h.Frames(1);
        Assert.True(start.disableLabel.ActiveSelf);
    }

    [Fact]
    public void Clicking_or_dragging_a_group_item_only_opens_its_items()
    {
        using var h = Loaded("S#", "##");
        var before = h.Types;
        h.OpenGroup(3);
        Assert.Equal(3, h.Ui.OpenGroup);
        Assert.All(h.Items, b => Assert.Equal(CellCategory.monster, b.BlockType.Category));

        var bosses = h.GroupItem(4);
        // Dragging group 4 onto a cell must act like a click: the group opens, no copy appears and
        // the cell types stay the same.
        h.World.Input.QueueDrag(new[] { EditorHarness.Centre(bosses.GameObject), h.CellCentre(1) }, 8);
        h.Settle();
        Assert.Equal(4, h.Ui.OpenGroup);
        Assert.All(h.Items, b => Assert.Equal(CellCategory.boss, b.BlockType.Category));
        Assert.Null(bosses.DragCopy);
        Assert.Equal(before, h.Types);
    }

    [Fact]
    public void A_tile_shape_item_places_plain_floor_with_its_variant()
    {
        using var h = Loaded("S#.", "...");
        // Cell 5 begins as a hole, so both the type and the variant have to come from the dropped
        // item.
        h.Place("block", 5, variant: 9);
        Assert.Equal(("block", 9), (h.Types[5], h.Cells[5].ChildIndex));
    }
}
