/*
 * Plays an edited grid in the game scene and checks that the editor comes back with the same
 * cells, level and unsaved mark, while the level file and the stored coins stay as they were. The
 * main test asks SlideSolver for a winning route and feeds it slide by slide to Swipe, which waits
 * until the game takes input again. Panels the game opens first are confirmed before the slides or
 * the Escape. The other tests cover a new level played with the P key and a grid refused for lack
 * of a start.
 */
using Paintslide.Rules;
using System.Numerics;
using Paintslide.Core;
using Paintslide.Editor;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Tests.Game;
using Paintslide.Ui;
using Xunit;

namespace Paintslide.Tests.Editor;

/// <summary>Play: the grid as it stands is played in the game scene, nothing of the play reaches the store, and the editor comes back with the grid as it was.</summary>
public sealed class EditorPlayTests
{
    /// <summary>
    /// Drags 120 units from the swipe origin, then waits until the player may move, is not moving
    /// and no queued input is left. The wait ends after 600 frames without failing, so a stuck
    /// slide shows up in the caller's checks.
    /// </summary>
    internal static void Swipe(EditorHarness h, char dir)
    {
        // Up is positive Y; a character other than L, R or U goes down.
        var d = dir switch { 'L' => -Vector2.UnitX, 'R' => Vector2.UnitX, 'U' => Vector2.UnitY, _ => -Vector2.UnitY };
        h.World.Input.QueueDrag(KeyboardSwipe.DragOrigin, KeyboardSwipe.DragOrigin + d * 120f, 3);
        h.Frames(2);
        for (int guard = 0; guard < 600; guard++)
        {
            var pm = h.World.Scene.Get<PlayerManager>()!;
            // A missing EventManager gives null, which counts as not moving.
            if (pm.AllowMovement && h.World.Scene.Get<EventManager>()?.IsPlayerMoving != true && !h.World.Input.SyntheticBusy) break;
            h.Frames(1);
        }
        h.Seconds(0.7f);
    }

    [Fact]
    public void Play_runs_the_unsaved_grid_in_the_game_and_the_editor_comes_back_with_it()
    {
        var stored = LevelText.Make("Yellow", 7, "S##", "###", "###");
        using var h = EditorHarness.Open(stored, LevelText.Make("S#", "##"));
        var file = File.ReadAllBytes(h.LevelFile);
        h.Load(0);
        // A chest the author just added, not saved: the play takes it, and its coins stay out of the store.
        h.Place("Box", 8);
        h.Place("empty", 4);
        var grid = h.Types;
        var level = h.Grid.AsLevel(1);
        // The route is computed on the edited grid, chest and hole included, since that is the
        // grid the game will get.
        var route = SlideSolver.Solve(level);
        Assert.NotNull(route);

        h.Press("Play");
        h.Frames(3);
        Assert.Equal(EditorPlaytest.PlayScene, h.World.ActiveScene);
        Assert.Equal(grid, h.World.Scene.Get<VariableManager>()!.Cells.Select(c => c.Type));
        Assert.Equal("Yellow", h.World.Scene.Get<SceneLook>()!.SelectedTheme);
        Assert.Equal(GameMode.classic, h.World.Scene.Get<LevelRules>()!.Mode.Mode);
        // ConfirmTop runs in the loop condition: it answers the top panel and gives null when
        // there is none, and the body gives the game a frame before the next try. The cap of five
        // keeps a panel that will not close from hanging the test.
        for (int guard = 0; guard < 5 && PanelKeys.ConfirmTop(h.World) is not null; guard++) h.Frames(1);
        var store = h.World.Store;
        // Read before the first slide, as the baseline that the win must not raise.
        int coins = store.GetInt("Coin");
        foreach (char m in route!) Swipe(h, m);
        h.Seconds(1.5f);
        Assert.True(h.World.Scene.Get<LevelUIManager>()!.IsWin);
        // Neither the chest's coins nor the win's reach the stored balance, and the win card promises none.
        Assert.Equal(0, h.World.Scene.Get<LevelUIManager>()!.levelCoin);
        Assert.False(h.World.Scene.Get<LevelUIManager>()!.coinEarnedWinPanel!.GameObject.Parent!.ActiveSelf);
        Assert.Equal(coins, store.GetInt("Coin"));
        Assert.False(store.HasKey("Mode"));
        Assert.False(store.HasKey("LastLevel"));

        h.Press("Back to editor");
        h.Frames(2);
        Assert.Equal("editor", h.World.ActiveScene);
        Assert.Equal(grid, h.Types);
        Assert.True(h.Grid.Changed);
        Assert.True(h.Ui.EditingLoaded);
        Assert.Equal(0, h.Ui.clickedLevelNumber);
        // The move limit, 7 in the stored level, has to survive the trip as well as the cells.
        Assert.Equal("7", h.Ui.loadLevel_input_moveCount!.Text);
        Assert.Contains("Level 1 · 3 × 3 · Yellow", h.Ui.Title());
        Assert.Contains("not saved", h.Ui.Title());
        Assert.Null(h.World.FindComponent<EditorPlaytest>());
        Assert.Equal(file, File.ReadAllBytes(h.LevelFile));

        // Saved now, it is the grid that was played.
        h.Press("Save");
        Assert.Equal(grid, h.StoredLevels()[0].type);
    }

    [Fact]
    public void P_plays_and_Escape_in_the_game_comes_back_to_a_new_level_still_unsaved()
    {
        using var h = EditorHarness.Open(LevelText.Make("S#", "##"));
        h.NewLevel(2, 3, "Pink");
        h.Place("start", 2);
        h.Key(Key.P);
        h.Frames(2);
        Assert.Equal(EditorPlaytest.PlayScene, h.World.ActiveScene);
        Assert.Equal(6, h.World.Scene.Get<VariableManager>()!.Cells.Count);
        for (int guard = 0; guard < 5 && PanelKeys.ConfirmTop(h.World) is not null; guard++) h.Frames(1);
        h.Key(Key.Escape);
        h.Frames(2);
        Assert.Equal("editor", h.World.ActiveScene);
        Assert.True(h.Ui.SavesAsNew);
        Assert.False(h.Ui.EditingLoaded);
        Assert.Equal("start", h.Types[2]);
        Assert.Equal((2, 3), (h.Vm.Row, h.Vm.Column));
        // The file still holds just the level it was opened with; playing did not store the new
        // one.
        Assert.Single(h.StoredLevels());
    }

    [Fact]
    public void Play_without_exactly_one_start_says_why_and_stays()
    {
        using var h = EditorHarness.Open(LevelText.Make("##", "##"));
        h.Load(0);
        h.Press("Play");
        Assert.Equal("editor", h.World.ActiveScene);
        Assert.Contains("no start cell", h.Message);
        Assert.Null(h.World.FindComponent<EditorPlaytest>());
    }
}
