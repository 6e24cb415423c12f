/*
 * Drives the level editor as an author would, through queued clicks, drags and keys on a headless
 * host, then checks the scene and the level file. Each test opens its own harness, builds or loads
 * a level, and runs frames so that delayed work takes place. A test play begins with start cards
 * that have to be confirmed and ends by winning or with Escape. Save as new writes only once
 * Grid.SaveDelay has passed, so the tests run beyond that delay before reading the file, while
 * Save on a stored level is read back at once.
 */
using Paintslide.Core;
using Paintslide.Editor;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Services;
using Paintslide.Tests.Game;
using Paintslide.Ui;
using Xunit;

namespace Paintslide.Tests.Editor;

/// <summary>An author's session as it goes: test plays won and left, saves while other things happen, a level saved and saved
/// again, and the board under the grid; the level file is read back after each save.</summary>
public sealed class EditorAuthorTests
{
    /// <summary>A 2 x 2 new level in Red with its start in the top-left corner.</summary>
    private static void MakeWinnable(EditorHarness h)
    {
        // 25 seconds and 6 moves, which a later test reads back from the loaded level's fields. A
        // new grid is plain floor throughout, so the start is the only thing left to place.
        h.NewLevel(2, 2, "Red", 25, 6);
        h.Place("start", 0);
    }

    private static void ConfirmStartCards(EditorHarness h)
    {
        // Cards may follow one another, so each round confirms the top one and runs a frame for
        // the next to appear. The loop ends when nothing is left to confirm, and five rounds at
        // most keep a card that refuses to close from hanging the test.
        for (int guard = 0; guard < 5 && PanelKeys.ConfirmTop(h.World) is not null; guard++) h.Frames(1);
    }

    private static void WinTestPlay(EditorHarness h)
    {
        // Solved before Play is pressed, because the harness looks the grid up in the current
        // scene and the test play replaces the editor's.
        var route = SlideSolver.Solve(h.Grid.AsLevel(1))!;
        h.Press("Play");
        h.Frames(3);
        ConfirmStartCards(h);
        foreach (char m in route) EditorPlayTests.Swipe(h, m);
        // About 90 frames, time for the last slide to end and the win to be registered.
        h.Seconds(1.5f);
        Assert.True(h.World.Scene.Get<LevelUIManager>()!.IsWin);
    }

    [Theory]
    [InlineData("the card's button")]
    [InlineData("Enter")]
    public void After_a_won_test_play_the_way_back_opens_an_editor_whose_saves_complete(string wayBack)
    {
        using var h = EditorHarness.Open(LevelText.Make("S#", "##"));
        MakeWinnable(h);
        // Opened before the test play so that the check on OpenGroup below can tell whether the
        // open group survives the round trip.
        h.OpenGroup(0);
        WinTestPlay(h);
        if (wayBack == "Enter") h.Key(Key.Enter);
        else h.Press("Back to editor");
        h.Frames(2);

        Assert.Equal("editor", h.World.ActiveScene);
        Assert.Equal(1f, h.World.Time.TimeScale);
        Assert.Equal(0, h.Ui.OpenGroup);
        h.Place("empty", 3);
        h.Press("Save as new");
        // The margin of 0.1 s carries the frames past the delay, so the write has happened when
        // the file is read.
        h.Seconds(Grid.SaveDelay + 0.1f);
        Assert.Contains("Level 2 saved", h.Message);
        Assert.False(h.Grid.Changed);
        var saved = h.StoredLevels();
        // The file began with one level, so the new one is number 2 at list position 1.
        Assert.Equal(2, saved.Count);
        Assert.Equal(new[] { "start", "block", "block", "empty" }, saved[1].type);
    }

    [Fact]
    public void Coming_back_from_a_test_play_keeps_the_selection()
    {
        using var h = EditorHarness.Open(LevelText.Make("S#", "##"));
        MakeWinnable(h);
        // Cell 3 is pressed before cell 1, so the comparison below fails if the selection comes
        // back in grid order instead of the order of pressing.
        foreach (int cell in new[] { 3, 1 })
        {
            h.World.Input.QueueClick(h.CellCentre(cell));
            h.Settle();
        }
        h.Press("Play");
        h.Frames(3);
        ConfirmStartCards(h);
        h.Key(Key.Escape);
        h.Frames(2);
        Assert.Equal(new[] { 3, 1 }, h.State.Selected.Select(c => c.IndexInGrid));
        Assert.All(h.State.Selected, c => Assert.True(c.DisabledObject!.ActiveSelf));
    }

    /// <summary>
    /// A level never stored is labelled as a test play; a stored one shows its own number, 7 here,
    /// although it sits at list position 0.
    /// </summary>
    public static TheoryData<bool, string> Plays => new() { { false, "Test play" }, { true, "Level 7" } };

    [Theory]
    [MemberData(nameof(Plays))]
    public void A_test_play_shows_its_own_level_and_no_shop_tutorial_ads_or_coins(bool stored, string label)
    {
        var level = LevelText.Make("S##", "###");
        level.number = 7;
        using var h = EditorHarness.Open(level);
        if (stored) h.Load(0);
        else
        {
            h.NewLevel(2, 3);
            h.Place("start", 0);
        }
        // The in-memory store starts without this key. It is checked again at the end, so the
        // missing tutorial is not due to an earlier mark, and the test play leaves none behind.
        Assert.False(h.World.Store.HasKey("tutorial"));
        h.Press("Play");
        h.Frames(3);
        ConfirmStartCards(h);
        var hud = h.World.Scene.Get<LevelUIManager>()!;
        Assert.Equal(label, hud.m_levelNumbertxt!.Text);
        Assert.False(hud.m_btnShop!.ActiveSelf);
        Assert.DoesNotContain(h.Texts, t => t == "Shop" || t == "How to play");
        Assert.DoesNotContain("tutorial1", h.Panels);
        Assert.DoesNotContain(h.World.Objects, o => o.Name == "CoinPill" && o.ActiveInHierarchy);

        // The hint comes at once, without an ad.
        h.Press("Hint");
        h.Frames(2);
        Assert.False(hud.loadingPanel!.ActiveSelf);
        Assert.Equal("", h.World.Scene.Get<AdsManager>()!.AdsType);
        Assert.True(h.World.Scene.Get<Paintslide.Hint.PathFinder>()!.hintIsPlaying);
        Assert.False(h.World.Store.HasKey("tutorial"));
    }

    public static TheoryData<string> Meanwhile => new() { "another level loaded", "a new level's size typed" };

    [Theory]
    [MemberData(nameof(Meanwhile))]
    public void A_save_as_new_writes_the_level_as_it_was_when_pressed_whatever_happens_before_the_write(string meanwhile)
    {
        // The level loaded meanwhile is 3 × 3 and the size typed is 5 × 6, both unlike the 2 × 4
        // Pink level being saved, so a value taken from the wrong place shows up in the file.
        var other = LevelText.Make("Gray", 3, "S##", "###", "###");
        using var h = EditorHarness.Open(other);
        h.NewLevel(2, 4, "Pink", 44, 9);
        h.Place("start", 1);
        // Taken before the press as the expected content; 2 is the number the level gets behind
        // the single stored one.
        var made = h.Grid.AsLevel(2);
        h.Press("Save as new");
        // Proves the write is still pending, so that what follows really falls between the press
        // and the write.
        Assert.True(h.Grid.Saving);
        if (meanwhile == "another level loaded") h.Load(0);
        else
        {
            // Goes as far as Next but not Create, so the panel's fields change while the grid
            // stays.
            h.Press("New level");
            (h.Ui.addNewLevel_input_row!.Text, h.Ui.addNewLevel_input_column!.Text) = ("5", "6");
            h.Press("Next");
        }
        h.Seconds(Grid.SaveDelay + 0.1f);

        var file = LevelFile.Read(h.LevelFile, out var problem);
        Assert.Null(problem);
        Assert.Null(LevelFile.Problem(file!));
        var saved = file!.levels![1];
        // Moves come before time here, the reverse of NewLevel's arguments: 44 seconds and 9
        // moves.
        Assert.Equal((2, 9, 44, "Pink", 2, 4), (saved.number, saved.moveCount, saved.timeToGameOver, saved.theme, saved.row, saved.column));
        Assert.Equal(made.type, saved.type);
        Assert.Equal(made.childIndex, saved.childIndex);
        Assert.Contains("Level 2 saved", h.Message);
        // What the author turned to meanwhile stays as it is.
        if (meanwhile == "another level loaded")
        {
            Assert.True(h.Ui.EditingLoaded);
            // This is a list position counted from 0, not the number the level carries.
            Assert.Equal(0, h.Ui.clickedLevelNumber);
            Assert.Equal(9, h.Cells.Count);
        }
    }

    [Fact]
    public void After_the_first_save_as_new_the_level_is_the_stored_one_and_save_writes_over_it()
    {
        using var h = EditorHarness.Open(LevelText.Make("S#", "##"));
        MakeWinnable(h);
        h.Press("Save as new");
        h.Seconds(Grid.SaveDelay + 0.1f);
        h.Press("OK");
        // From here the editor treats the level as loaded from position 1, which is what makes the
        // next save replace it.
        Assert.False(h.Ui.SavesAsNew);
        Assert.True(h.Ui.EditingLoaded);
        Assert.Equal(1, h.Ui.clickedLevelNumber);
        Assert.Equal(("25", "6"), (h.Ui.loadLevel_input_time!.Text, h.Ui.loadLevel_input_moveCount!.Text));
        Assert.Contains("Level 2 · 2 × 2 · Red", h.Ui.Title());

        h.Place("empty", 3);
        h.Press("Save");
        // Read without waiting for SaveDelay: saving over a stored level has written the file by
        // the time Press returns. The count staying at 2 shows that nothing was appended.
        var saved = h.StoredLevels();
        Assert.Equal(2, saved.Count);
        Assert.Equal((2, "empty"), (saved[1].number, saved[1].type[3]));
        Assert.Contains("Level 2 saved to Levels.json (2 of 2)", h.Message);
    }

    public static TheoryData<string> BoardMoments => new() { "after the edit", "after a save", "after a test play" };

    [Theory]
    [MemberData(nameof(BoardMoments))]
    public void The_board_under_the_grid_shows_each_tile_with_the_walls_its_neighbours_give_it(string moment)
    {
        using var h = EditorHarness.Open(LevelText.Make("S#", "##"));
        h.NewLevel(3, 3);
        h.Place("start", 0);
        h.Place("empty", 4);
        h.Place("empty", 5);
        // Turns the hole at 4 back into floor, leaving 5 as the only hole. The neighbours of 4
        // have then lost a wall and must have regained it.
        h.Place("block", 4);
        if (moment == "after a save")
        {
            h.Press("Save as new");
            // The question comes up only for some levels, so it is answered only when shown;
            // unanswered, it would hold the save back.
            if (h.Message?.Contains("Save it anyway") == true) h.Press("Save anyway");
            h.Seconds(Grid.SaveDelay + 0.1f);
            Assert.Equal(h.Types, h.StoredLevels()[^1].type);
        }
        else if (moment == "after a test play")
        {
            h.Press("Play");
            h.Frames(3);
            ConfirmStartCards(h);
            h.Key(Key.Escape);
            h.Frames(2);
        }
        int columns = h.Vm.Column;
        // Guards only the ends of the list, which is enough for the rows above and below. Left and
        // right need the column test as well: with 3 columns, cell 2 plus 1 is cell 3, which lies
        // on the next row.
        bool Floor(int i) => i >= 0 && i < h.Cells.Count && h.Cells[i].GridType != "empty";
        for (int i = 0; i < h.Cells.Count; i++)
        {
            var cell = h.Cells[i];
            if (cell.GridType == "empty") continue;
            int c = i % columns;
            // The neighbours go in as right, left, above, below; swapping two would give the
            // variant of a different shape.
            int variant = ModelVariants.For(c < columns - 1 && Floor(i + 1), c > 0 && Floor(i - 1), Floor(i - columns), Floor(i + columns));
            // A model is named by its type followed by its variant, so a block with variant 6 is
            // "block6".
            Assert.Equal(cell.GridType + variant, cell.ShownModel?.Name);
        }
    }

    /// <summary>
    /// Each level breaks one rule: two starts, three cells listed for a 2 × 2 grid, and a time one
    /// second over the maximum. The text beside it must appear in the error.
    /// </summary>
    public static TheoryData<string, Level> Broken => new()
    {
        { "\"start\" cells", LevelText.Make("SS", "##") },
        { "needs 4", new Level(1, 5, 30, "Red", 2, 2, new() { "start", "block", "block" }, new() { 0, 0, 0 }) },
        { "timeToGameOver", new Level(1, 5, Level.MaxSeconds + 1, "Red", 2, 2, new() { "start", "block", "block", "block" }, new() { 0, 0, 0, 0 }) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_level_the_file_rules_refuse_is_never_written(string says, Level broken)
    {
        using var h = EditorHarness.Open(LevelText.Make("S#", "##"));
        var before = File.ReadAllBytes(h.LevelFile);
        var manager = h.World.Scene.Get<LevelManager>()!;
        // Calls the manager directly, so the refusal has to come from the save itself and not from
        // a check in the editor's panels. The second call tries the same level as an overwrite of
        // position 0.
        var e = Assert.Throws<InvalidDataException>(() => manager.SaveLevelToJson(2, broken.moveCount, broken.timeToGameOver, broken.theme, broken.row, broken.column, broken.type, broken.childIndex));
        Assert.Contains(says, e.Message);
        Assert.Throws<InvalidDataException>(() => manager.SaveLevelToJson_LoadLevel(0, broken.moveCount, broken.timeToGameOver, broken.theme, 1, broken.row, broken.column, broken.type, broken.childIndex));
        Assert.Equal(before, File.ReadAllBytes(h.LevelFile));
        // The list in memory must be untouched too; a refused level left there would go out with
        // the next save.
        Assert.Single(h.Vm.Levels!.levels!);
        Assert.Equal(LevelText.Json(LevelText.Make("S#", "##")), LevelText.Json(h.Vm.Levels.levels![0]));
    }
}
