/*
 * Checks the editor's panels by pressing buttons, typing and scrolling through EditorHarness, then
 * looking at which panels are showing and what the grid, theme and fields hold. Panels are read by
 * name from the harness, while lists and fields are reached through the EditorUiManager. Input
 * queued directly needs a Settle or Frames call before its effect is checked. Presses must follow
 * the order of the panels: the theme panel is reached through New level and then Next. List
 * heights are compared with EditorUiManager.ListHeight, whose own results are pinned by fixed
 * numbers in a theory.
 */
using Paintslide.Core;
using Paintslide.Editor;
using Paintslide.Platform;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Editor;

/// <summary>The editor's panels: the toolbar's three panels, the lists and their heights, the theme choice and the keys.</summary>
public sealed class EditorPanelTests
{
    /// <summary>
    /// The stored number is set apart from the list position, so a test can make the two disagree.
    /// </summary>
    private static Level Numbered(int number, params string[] map)
    {
        var level = LevelText.Make(map);
        level.number = number;
        return level;
    }

    /// <summary>
    /// The rows fit (n / 10 rounded down + factor) * (cell + 4). For 23 items that is (2 + 2.5) *
    /// 104 = 468 and for 9 items (0 + 1.5) * 104 = 156. The tenth item adds a full row: (1 + 1.5) *
    /// 104 = 260. An empty list still gets its factor: 2.5 * 100 = 250.
    /// </summary>
    [Theory]
    [InlineData(23, 100, 2.5f, 468)]
    [InlineData(9, 100, 1.5f, 156)]
    [InlineData(10, 100, 1.5f, 260)]
    [InlineData(0, 96, 2.5f, 250)]
    public void A_list_is_a_tenth_of_its_items_plus_its_factor_rows_high(int n, float cell, float factor, float height)
    {
        Assert.Equal(height, EditorUiManager.ListHeight(n, cell, factor), 3);
    }

    [Fact]
    public void The_lists_take_their_heights_from_their_items_and_their_cell_height()
    {
        var levels = Enumerable.Range(1, 9).Select(n => Numbered(n, "S#", "##")).ToArray();
        using var h = EditorHarness.Open(levels);
        h.Load(0);
        float Height(Paintslide.Platform.GameObject list) => list.GetComponent<Widget>()!.SizeDelta.Y;
        float Cell(Paintslide.Platform.GameObject list) => list.GetComponent<UiGridLayout>()!.CellSize.Y;

        var groups = h.Ui.blocksContent!;
        Assert.Equal(EditorUiManager.ListHeight(h.State.Palette.Length, Cell(groups), 2.5f), Height(groups));
        h.OpenGroup(4);
        var items = h.Ui.blockChildrenContent!;
        Assert.Equal(EditorUiManager.ListHeight(10, Cell(items), 2.5f), Height(items));
        h.Press("Load level");
        var list = h.Ui.loadLevel_levelsBtnContent!;
        Assert.Equal(9, list.ChildCount);
        Assert.Equal(EditorUiManager.ListHeight(9, Cell(list), 1.5f), Height(list));
        h.Press("Load level");
        h.Press("New level");
        // The theme buttons come after the size fields, whose preset values are accepted here as
        // they are.
        h.Press("Next");
        var themes = h.Ui.addNewLevel_ThemeButtonsParent!;
        Assert.Equal(ThemeIndex.Names, themes.Children.Select(c => c.GetComponent<ThemeButton>()!.Type));
        Assert.Equal(EditorUiManager.ListHeight(10, Cell(themes), 1.5f), Height(themes));
    }

    [Fact]
    public void Level_buttons_show_the_stored_number_and_load_by_list_position()
    {
        // The numbers are out of order and differ from position plus one, so the label has to come
        // from the stored number and the load from the index: the button reading 9 loads position
        // 1.
        using var h = EditorHarness.Open(Numbered(5, "S#", "##"), Numbered(9, "S##", "###"), Numbered(2, "S.", "##"));
        h.Press("Load level");
        var buttons = h.Ui.loadLevel_levelsBtnContent!.Children;
        Assert.Equal(new[] { "5", "9", "2" }, buttons.Select(b => b.GetChild(0).GetComponent<UiLabel>()!.Text));
        Assert.Equal(new[] { 0, 1, 2 }, buttons.Select(b => b.GetComponent<LevelNumberBtn>()!.Index));

        h.World.Input.QueueClick(EditorHarness.Centre(buttons[1]));
        h.Settle();
        Assert.Equal(1, h.Ui.clickedLevelNumber);
        // No grid on screen: nothing would be lost, so nothing is asked.
        Assert.Null(h.Message);
        Assert.Equal(6, h.Cells.Count);
        Assert.Equal((2, 3), (h.Vm.Row, h.Vm.Column));
        Assert.True(h.Ui.EditingLoaded);
        Assert.Contains("BlockPanel", h.Panels);
        Assert.False(h.Ui.SavesAsNew);
    }

    [Fact]
    public void The_theme_panel_opens_with_the_theme_in_use_ticked_and_Create_takes_it()
    {
        var level = LevelText.Make("Purple", 4, "S#", "##");
        using var h = EditorHarness.Open(level);
        h.Load(0);
        h.Press("New level");
        h.Press("Next");
        var ticked = h.Ui.addNewLevel_ThemeButtonsParent!.Children.Select(c => c.GetComponent<ThemeButton>()!).Where(e => e.SelectObj!.ActiveSelf);
        Assert.Equal(new[] { "Purple" }, ticked.Select(e => e.Type));
        h.Press("Create");
        Assert.Equal("Purple", h.Look.SelectedTheme);
        // The size fields were left as the panel offered them, which makes 25 cells; the loaded
        // level has four.
        Assert.Equal(25, h.Cells.Count);
        Assert.True(h.Ui.SavesAsNew);
    }

    [Fact]
    public void With_no_theme_in_use_the_theme_panel_opens_with_the_first_ticked_and_another_press_moves_the_tick()
    {
        using var h = EditorHarness.Open(null);
        h.Press("New level");
        h.Press("Next");
        // The list fixes the buttons, while the Where calls below read SelectObj again, so the
        // second check sees the tick as it is after the press on Pink.
        var elements = h.Ui.addNewLevel_ThemeButtonsParent!.Children.Select(c => c.GetComponent<ThemeButton>()!).ToList();
        Assert.Equal(new[] { ThemeIndex.Names[0] }, elements.Where(e => e.SelectObj!.ActiveSelf).Select(e => e.Type));
        h.Press("Pink");
        Assert.Equal(new[] { "Pink" }, elements.Where(e => e.SelectObj!.ActiveSelf).Select(e => e.Type));
        h.Press("Create");
        Assert.DoesNotContain("addNewLevel_selectEnvirenmentPanel_error", h.Panels);
        Assert.Equal("Pink", h.Look.SelectedTheme);
        Assert.Equal(25, h.Cells.Count);
    }

    [Fact]
    public void The_new_level_button_opens_and_closes_its_panel_and_the_second_press_leaves_the_rest_alone()
    {
        using var h = EditorHarness.Open(LevelText.Make("S#", "##"));
        h.Load(0);
        h.Press("New level");
        Assert.Contains("addNewLevelPanel", h.Panels);
        Assert.DoesNotContain("BlockPanel", h.Panels);
        // The reset warning is opened while the new level panel is still up, so two panels are
        // open when AddNewLevelBtn is called next. That call must close its own panel and leave
        // the warning.
        h.Ui.ResetGridBtn();
        h.Frames(1);

        h.Ui.AddNewLevelBtn();
        h.Frames(1);
        Assert.DoesNotContain("addNewLevelPanel", h.Panels);
        Assert.Contains("resetGridWarningPanel", h.Panels);
    }

    [Fact]
    public void Loading_with_no_stored_level_says_so_and_its_OK_opens_the_new_level_panel()
    {
        // The level file is there but lists no level, unlike null, which opens the editor without
        // a file.
        using var h = EditorHarness.Open(Array.Empty<Level>());
        h.Press("Load level");
        Assert.Contains("loadLevel_noLevelWarning", h.Panels);
        h.Press("OK");
        Assert.Contains("addNewLevelPanel", h.Panels);
        Assert.True(h.Ui.addNewLevel_input_row!.IsFocused);
    }

    [Fact]
    public void The_number_fields_take_typing_Backspace_and_Tab_in_the_order_rows_columns_seconds_moves()
    {
        using var h = EditorHarness.Open(null);
        h.Press("New level");
        var ui = h.Ui;
        var order = new[] { ui.addNewLevel_input_row!, ui.addNewLevel_input_column!, ui.addNewLevel_input_time!, ui.addNewLevel_input_moveCount! };
        Assert.True(order[0].IsFocused);
        // Focusing selects what the field holds, so the first digit replaces it.
        h.Type("12");
        // The text goes 12, 1, 13: typing has ended the selection, so Backspace takes just the
        // last digit.
        h.Key(Key.Backspace);
        h.Type("3");
        Assert.Equal("13", order[0].Text);
        for (int i = 1; i < order.Length; i++)
        {
            h.Key(Key.Tab);
            Assert.True(order[i].IsFocused);
        }
        // The order is a ring: Tab on the fourth field goes back to the first.
        h.Key(Key.Tab);
        Assert.True(order[0].IsFocused);
        // Tab selected the whole 13, so one Backspace empties the field.
        h.Key(Key.Backspace);
        Assert.Equal("", order[0].Text);

        // A press on a field focuses it.
        h.World.Input.QueueClick(EditorHarness.Centre(order[2].GameObject));
        h.Settle();
        Assert.True(order[2].IsFocused);
    }

    [Fact]
    public void Escape_closes_the_panel_on_top_first()
    {
        using var h = EditorHarness.Open(LevelText.Make("S#", "##"));
        // Changes on the grid, so loading asks first.
        h.Load(0);
        h.Place("zombie", 1);
        h.Press("Load level");
        h.World.Input.QueueClick(EditorHarness.Centre(h.Ui.loadLevel_levelsBtnContent!.Children[0]));
        h.Settle();
        Assert.Contains("loadLevel_warningPanel", h.Panels);
        // The warning and the list under it are both open; an Escape closes one panel, the warning
        // first.
        h.Key(Key.Escape);
        Assert.DoesNotContain("loadLevel_warningPanel", h.Panels);
        Assert.Contains("loadLevelPanel", h.Panels);
        h.Key(Key.Escape);
        Assert.DoesNotContain("loadLevelPanel", h.Panels);
    }

    [Fact]
    public void The_wheel_scrolls_a_list_the_pointer_is_over_within_its_height()
    {
        var levels = Enumerable.Range(1, 75).Select(n => Numbered(n, "S#", "##")).ToArray();
        using var h = EditorHarness.Open(levels);
        h.Press("Load level");
        var list = h.Ui.loadLevel_levelsBtnContent!;
        var window = list.Parent!.GetComponent<UiScrollView>()!;
        // The list can travel by its own height less that of the window around it. For 75 buttons
        // the height is (7 + 1.5) * 100 = 850.
        Assert.Equal(EditorUiManager.ListHeight(75, 96, 1.5f) - list.Parent.GetComponent<Widget>()!.SizeDelta.Y, window.MaxOffset, 2);
        var last = list.Children[^1].GetComponent<Widget>()!;
        Assert.False(window.Shows(last));

        var input = h.World.Input;
        // The wheel acts on the list under the pointer, so the pointer is put over the window
        // before scrolling.
        input.SetDevicePointer(EditorHarness.Centre(list.Parent), false);
        h.Frames(1);
        // Negative steps move down the list. Forty of them must end at MaxOffset and not past it,
        // and the 50 steps up that follow in one go must stop at 0.
        for (int i = 0; i < 40; i++)
        {
            input.Scroll(-1);
            h.Frames(1);
        }
        Assert.Equal(window.MaxOffset, window.Offset, 2);
        Assert.True(window.Shows(last));
        input.Scroll(50);
        h.Frames(1);
        Assert.Equal(0, window.Offset);

        // Items scrolled out of the window cannot be pressed through it.
        input.Scroll(-1);
        h.Frames(1);
        // One step down already hides the first button. The click goes to where its centre is now,
        // outside the window.
        var first = list.Children[0];
        Assert.False(window.Shows(first.GetComponent<Widget>()!));
        input.QueueClick(EditorHarness.Centre(first));
        h.Settle();
        Assert.DoesNotContain("loadLevel_warningPanel", h.Panels);
    }

    [Fact]
    public void Leaving_with_changes_not_saved_asks_first_and_the_editor_singletons_end_with_the_scene()
    {
        using var h = EditorHarness.Open(LevelText.Make("S#", "##"));
        Assert.NotNull(h.World.Scene.Get<EditorUiManager>());
        Assert.NotNull(h.World.Scene.Get<Grid>());
        h.Load(0);
        // Without this change there would be nothing to lose and Menu would leave at once, as it
        // does at the end of the test.
        h.Place("zombie", 3);
        h.Press("Menu");
        Assert.Contains("leaveWarningPanel", h.Panels);
        h.Press("Cancel");
        Assert.Equal("editor", h.World.ActiveScene);
        h.Press("Menu");
        h.Press("Leave");
        h.Frames(1);
        Assert.Equal("MainMenu", h.World.ActiveScene);
        // The active scene is the main menu now, so null shows that neither object was carried
        // over from the editor.
        Assert.Null(h.World.Scene.Get<EditorUiManager>());
        Assert.Null(h.World.Scene.Get<Grid>());

        // The mode menu's editor button opens it again, with nothing of the last grid.
        h.Press("Level editor");
        h.Frames(1);
        Assert.Equal("editor", h.World.ActiveScene);
        Assert.Empty(h.Cells);
        h.Press("Menu");
        Assert.Equal("MainMenu", h.World.ActiveScene);
    }

    /// <summary>The way into each card, and what Cancel on it must leave as it was.</summary>
    public static TheoryData<string, string> Cancellable() => new()
    {
        { "New level", "addNewLevelPanel" },
        { "Theme", "addNewLevel_selectEnvirenmentPanel" },
        { "Load level", "loadLevelPanel" },
    };

    [Theory]
    [MemberData(nameof(Cancellable))]
    public void Cancel_closes_the_card_and_leaves_the_grid_its_size_and_theme_as_they_were(string card, string panel)
    {
        using var h = EditorHarness.Open(LevelText.Make("Purple", 4, "S#", "##"), LevelText.Make("Pink", 4, "S##", "###"));
        h.Load(0);
        h.Place("zombie", 1);
        var before = (string.Join(",", h.Types), h.Vm.Row, h.Vm.Column, h.Look.SelectedTheme, h.Ui.Title());
        // The theme card is reached through the size fields. The typed 7 and the pick of Pink give
        // Cancel something to throw away: neither may reach the grid.
        if (card == "Theme")
        {
            h.Press("New level");
            h.Type("7");
            h.Press("Next");
            h.Press("Pink");
        }
        else h.Press(card);
        Assert.Contains(panel, h.Panels);
        h.Press("Cancel");
        Assert.DoesNotContain(panel, h.Panels);
        Assert.Contains("BlockPanel", h.Panels);
        Assert.Equal(before, (string.Join(",", h.Types), h.Vm.Row, h.Vm.Column, h.Look.SelectedTheme, h.Ui.Title()));
        // Cancel must not count as a save or a load: the zombie placed earlier is still an unsaved
        // change.
        Assert.True(h.Grid.Changed);
    }

    [Fact]
    public void Reset_with_no_grid_asks_nothing_and_load_asks_only_when_changes_would_be_lost()
    {
        using var h = EditorHarness.Open(LevelText.Make("S#", "##"), LevelText.Make("S##", "###"));
        h.Press("Reset");
        Assert.DoesNotContain("resetGridWarningPanel", h.Panels);
        Assert.Null(h.Message);

        // Clicks the list button and stops there, so a question the editor asks is left open for
        // the test to read.
        void Pick(int k)
        {
            h.Press("Load level");
            h.World.Input.QueueClick(EditorHarness.Centre(h.Ui.loadLevel_levelsBtnContent!.Children[k]));
            h.Settle();
        }
        Pick(0);
        Assert.Null(h.Message);
        Assert.Equal(4, h.Cells.Count);
        // The grid as loaded: nothing to lose, so the next level loads at once.
        Pick(1);
        Assert.Null(h.Message);
        Assert.Equal((6, 1), (h.Cells.Count, h.Ui.clickedLevelNumber));
        h.Place("zombie", 1);
        Pick(0);
        Assert.Contains("Load level 1?", h.Message);
        h.Press("Cancel");
        // Six cells belong to position 1, so Cancel has kept the grid that was there.
        Assert.Equal((6, 1), (h.Cells.Count, h.Ui.clickedLevelNumber));
    }
}
