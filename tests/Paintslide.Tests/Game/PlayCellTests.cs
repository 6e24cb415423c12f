/*
 * Plays small hand-made levels through GameHarness and checks what cells, coins, chests, lasers,
 * move limits and themes do. A map is rows of characters, and cell indexes count along the rows
 * from the top, so the second cell of the first row is 1. A test builds the map, swipes, steps the
 * simulated world until a condition holds, then reads the state of the cells, the HUD, the store
 * or the scene. Starting totals and times are read before the action, because the assertions
 * compare differences. The theme tests look at the scene after it is built, without a swipe.
 */
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;
using Xunit;

namespace Paintslide.Tests.Game;

public sealed class PlayCellTests
{
    [Fact]
    public void Painting_every_cell_wins_half_a_second_later_with_50_coins_and_the_win_panel()
    {
        // Three cells can be painted: 0 is the start, right paints 1 and down paints 3, so the
        // second slide ends the level.
        using var h = GameHarness.Start(LevelText.Make("S#", ".#"));
        int coins = h.Store.GetInt("Coin");
        h.Drag('R');
        // The index is checked along with Resting so that the wait cannot end on the start cell
        // before the slide has begun.
        h.Until(() => h.Resting && h.AvatarIndex == 1);
        h.Drag('D');
        h.Until(() => h.Hud.IsWin);
        float wonAt = h.World.Time.Time;
        h.Until(() => h.Hud.winPanel!.ActiveSelf);
        // Both values are rounded to one decimal, which absorbs the frame or so by which a polled
        // wait overshoots.
        Assert.Equal(0.5f, h.World.Time.Time - wonAt, 1);
        Assert.Equal(0f, h.World.Time.TimeScale);
        // At least 50, not exactly, since coins picked up on the slides go into the same stored
        // total.
        Assert.True(h.Store.GetInt("Coin") >= coins + 50);
        Assert.Contains(h.World.Audio.Played, p => p.Clip == "win");
    }

    [Fact]
    public void A_level_is_not_won_while_a_monster_object_remains_and_is_won_once_it_is_gone()
    {
        // The route R, D, L visits cells 1, 3 and 2, so the whole grid is painted and the listed
        // monster is what holds back the win.
        using var h = GameHarness.Start(LevelText.Make("S#", "##"));
        var monster = h.World.CreateObject("Monster");
        h.Vm.Monsters.Add(monster);
        h.Play("RDL");
        h.Seconds(1f);
        Assert.Equal(4, h.Painted);
        Assert.False(h.Hud.IsWin);
        // No swipe follows, so the win has to be noticed from the monster's disappearance, not
        // from a new move.
        h.World.Destroy(monster);
        h.Frames(1);
        h.Until(() => h.Hud.IsWin, 1);
        h.Until(() => h.Hud.winPanel!.ActiveSelf, 1);
    }

    [Fact]
    public void Lasers_without_a_switch_stay_inactive_and_never_kill()
    {
        // Cells 1 and 2 are lasers and the map has no switch (B), so the swipe crosses one laser
        // and stops on the other.
        using var h = GameHarness.Start(LevelText.Make("SHV", "###"));
        h.Frames(2);
        Assert.False(h.Rules.LasersLive);
        Assert.False(h.Cells[1].laserEnabled!.ActiveSelf);
        Assert.True(h.Cells[1].laserDisabled!.ActiveSelf);
        h.Swipe('R');
        Assert.Equal(2, h.AvatarIndex);
        Assert.False(h.Hud.Lost);
    }

    [Fact]
    public void Stepping_on_the_switch_first_turns_the_lasers_off_for_good()
    {
        // The switch at 1 comes before the laser at 2 in the same slide, so the laser must already
        // be off when the avatar reaches it, without a stop between.
        using var h = GameHarness.Start(LevelText.Make("SBH#", "...."));
        Assert.True(h.Rules.LasersLive);
        h.Swipe('R');
        Assert.Equal(3, h.AvatarIndex);
        Assert.False(h.Hud.Lost);
        Assert.False(h.Rules.LasersLive);
        Assert.False(h.Cells[1].buttonEnabled!.ActiveSelf);
        Assert.True(h.Cells[1].buttonDisabled!.ActiveSelf);
        Assert.True(h.Cells[2].laserDisabled!.ActiveSelf);
    }

    [Fact]
    public void A_key_chest_gives_its_key_at_once_and_25_coins_half_a_second_later_halting_the_slide()
    {
        using var h = GameHarness.Start(LevelText.Make("SK#", "..."));
        int coins = h.Store.GetInt("Coin");
        h.Drag('R');
        // The wait ends on the frame the key is stored, which makes it the zero point for the
        // times below; the coins must not have moved yet.
        h.Until(() => h.Store.GetInt("key") == 1, 2);
        float reached = h.World.Time.Time;
        Assert.Equal(0f, h.Pm.MovementSpeed);
        Assert.Equal(coins, h.Store.GetInt("Coin"));
        h.Until(() => h.Store.GetInt("Coin") == coins + 25, 2);
        Assert.Equal(0.5f, h.World.Time.Time - reached, 1);
        h.Until(() => h.AvatarIndex == 2 && h.Resting, 4);
        // Counted from the key, this covers the halt at the chest and the slide over the last
        // cell, so the avatar does go on without a second swipe.
        Assert.InRange(h.World.Time.Time - reached, 1.3f, 1.8f);
        h.Seconds(1.2f);
        Assert.False(GameObject.Exists(h.Cells[1].chestOpen));
    }

    [Fact]
    public void An_opened_chest_is_gone_and_its_cell_no_longer_halts_the_avatar()
    {
        // The unpainted lower rows keep the level from being won, so the avatar can slide back
        // over cell 2 where the chest stood.
        using var h = GameHarness.Start(LevelText.Make("S#C##", "#...#", "#####"));
        h.Swipe('R');
        h.Seconds(1.5f);
        Assert.Equal(4, h.AvatarIndex);
        h.Swipe('L');
        Assert.Equal(0, h.AvatarIndex);
        // A chest halt sets the speed to 0, so the full 17 shows that the way back was not halted.
        Assert.Equal(17f, h.Pm.MovementSpeed);
    }

    /// <summary>
    /// The cases pin both ends of the rule: 4, 14 and 94 show all coins, while 104 also ends in 4
    /// and yet falls back to the random share.
    /// </summary>
    [Theory]
    [InlineData(14, true)]
    [InlineData(4, true)]
    [InlineData(94, true)]
    [InlineData(15, false)]
    [InlineData(104, false)]
    public void Coins_all_show_on_levels_4_14_and_so_on_and_about_a_quarter_elsewhere(int lastLevel, bool all)
    {
        // Ten rows of ten give 100 cells, and the start has no coin, which leaves 99. A quarter of
        // that is about 25, well inside the 10 to 45 allowed, and the fixed seed keeps the count
        // the same from run to run.
        var rows = Enumerable.Range(0, 10).Select(r => r == 0 ? "S#########" : "##########").ToArray();
        // The classic level position decides in every mode, so play limited moves to keep the file short.
        using var h = GameHarness.Start(LevelText.Json(LevelText.Make(rows)), mode: "LimitedMoves", level: 0, prepare: s => s.SetInt("LastLevel", lastLevel), seed: 7);
        var coins = h.Cells.Where(c => c.coin is not null).ToList();
        int shown = coins.Count(c => c.coin!.ActiveSelf);
        Assert.Equal(99, coins.Count);
        if (all) Assert.Equal(99, shown);
        else Assert.InRange(shown, 10, 45);
    }

    [Fact]
    public void Coins_taken_in_passing_reach_the_level_the_block_and_the_stored_total()
    {
        // A stored LastLevel of 4 makes all coins show, so the slide takes exactly three. Cell 4
        // below the start stays unpainted, since a win would add its own coins to the total.
        using var h = GameHarness.Start(LevelText.Json(LevelText.Make("S###", "#...")), mode: "LimitedMoves", prepare: s => s.SetInt("LastLevel", 4));
        int coins = h.Store.GetInt("Coin");
        var timer = h.World.FindWithTag("timer")!.GetComponent<Paintslide.Ui.TimerTimeRush>()!;
        int block = timer.totalLevelCash;
        h.Swipe('R');
        Assert.False(h.Hud.IsWin);
        Assert.Equal(3, h.Hud.levelCoin);
        Assert.Equal(block + 3, timer.totalLevelCash);
        Assert.Equal(coins + 3, h.Store.GetInt("Coin"));
        Assert.Equal(3, h.World.Audio.Played.Count(p => p.Clip == "coin"));
    }

    [Fact]
    public void In_limited_moves_a_level_with_no_moves_is_lost_once_the_check_is_armed()
    {
        // The 0 is the move budget. The level is not lost on the first frames, but it is within
        // 0.6 seconds, with no swipe made.
        var json = LevelText.Json(LevelText.Make("Brown", 0, "S#", "##"));
        using var h = GameHarness.Start(json, "LimitedMoves");
        Assert.False(h.Hud.Lost);
        h.Seconds(0.6f);
        Assert.True(h.Hud.Lost);
        h.Seconds(2.1f);
        Assert.True(h.Hud.gameOverPanel!.ActiveSelf);
    }

    [Fact]
    public void In_limited_moves_the_last_move_that_paints_the_last_cell_wins()
    {
        // The budget of 2 is exactly what the route R, D needs, so the last cell is painted as the
        // count reaches 0 and the win has to take precedence over the loss.
        var json = LevelText.Json(LevelText.Make("Brown", 2, "S#", ".#"));
        using var h = GameHarness.Start(json, "LimitedMoves");
        // Waits until the out-of-moves check is armed; otherwise the test could pass because
        // nothing was checking yet.
        h.Seconds(0.6f);
        Assert.Equal("Moves: 2", h.World.Scene.Get<Paintslide.Ui.MoveManager>()!.moveText!.Text);
        h.Play("RD");
        h.Until(() => h.Hud.winPanel!.ActiveSelf, 2);
        Assert.False(h.Hud.Lost);
        Assert.Equal(0, h.Rules.MovesLeft);
    }

    [Fact]
    public void A_theme_name_that_matches_none_leaves_cells_without_a_model_and_the_scene_as_authored()
    {
        // Theme names match by case: "brown" is unknown although "Brown" is a theme.
        var json = LevelText.Json(LevelText.Make("brown", 5, "S#", "##"));
        using var h = GameHarness.Create(json);
        // Announced before the frames are stepped, as the error is expected while they run.
        h.ExpectError("unknown theme \"brown\"");
        var before = h.World.RenderSettings.FogColor;
        h.Frames(3);
        Assert.Equal(before, h.World.RenderSettings.FogColor);
        foreach (var cell in h.Cells)
            Assert.All(cell.themeSkins, s => Assert.False(s.Parent!.ActiveSelf));
    }

    [Fact]
    public void A_theme_shows_the_cells_variant_and_sets_the_scene_colours()
    {
        var level = LevelText.Make("Pink", 5, "S#", "##");
        // Picks model 2 for cell 1, so the assertions below can tell the chosen variant from the
        // default 0.
        level.childIndex[1] = 2;
        using var h = GameHarness.Start(LevelText.Json(level));
        int pink = ThemeIndex.Of("Pink");
        var skin = h.Cells[1].themeSkins[pink];
        Assert.True(skin.Parent!.ActiveSelf);
        Assert.True(skin.ChildrenModels[2]!.ActiveSelf);
        // Counts active children so that a second variant left switched on would fail the test.
        Assert.Equal(1, skin.Parent.Children.Count(c => c.ActiveSelf));
        Assert.Equal(h.Look.ThemeBackgrounds[pink].FogColor, h.World.RenderSettings.FogColor);
        Assert.Same(h.Look.PaintMaterials[pink], h.Cells[1].color!.GetComponent<MeshRenderer>()!.Material);
        Assert.True(h.Look.Scenery[pink]!.ActiveSelf);
    }

    [Fact]
    public void A_level_of_holes_only_changes_the_sun_and_nothing_else()
    {
        var level = new Level(1, 1, 1, "Red", 2, 2, new() { "empty", "empty", "empty", "empty" }, new() { 0, 0, 0, 0 });
        using var h = GameHarness.Create(LevelText.Json(level));
        // Fog and background are read before the theme step, as they are expected to stay the same
        // while the sun's colour changes.
        var fog = h.World.RenderSettings.FogColor;
        var bg = h.Look.Camera!.BackgroundColor;
        // Build only the cells: a level without a start cannot be played, so drive the theme step directly.
        var cell = h.World.Instantiate(h.Vm.LevelBlockTemplates[0], h.Vm.GridParent).GetComponent<LevelGridBlock>()!;
        // Type and theme must be set before ChangeThemeSkin, which works from them. Entry 9 of the
        // look tables is the one compared for "Red".
        cell.Type = "empty";
        cell.Theme = "Red";
        cell.ChangeThemeSkin();
        Assert.Equal(h.Look.ThemeBackgrounds[9].LightColor, h.Look.Sun!.Color);
        Assert.Equal(fog, h.World.RenderSettings.FogColor);
        Assert.Equal(bg, h.Look.Camera.BackgroundColor);
        Assert.False(h.Look.Scenery[9]!.ActiveSelf);
    }
}
