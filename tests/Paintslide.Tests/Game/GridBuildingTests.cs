/*
 * Checks how a level's text becomes the scene's grid: where cells stand, which neighbours they
 * link to, which template each type gets in each mode, and what the first start writes to the
 * store. Cells are numbered row by row from 0, so in a grid of three columns cell 4 is row 1,
 * column 1. Slides follow the links between cells, which makes the link tests also tests of where
 * the avatar can go. Most tests use GameHarness.Start, which steps the scene until the avatar
 * stands on its cell.
 */
using Paintslide.Rules;
using System.Numerics;
using Paintslide.Core;
using Xunit;
using Paintslide.Play;

namespace Paintslide.Tests.Game;

public sealed class GridBuildingTests
{
    /// <summary>
    /// Rows are 2.002 apart and the last one stays at -3.003 in both cases, so the first lies at
    /// -3.003 + (rows - 1) * 2.002: 3.003 for four rows, 1.001 for three. The three-row grid is
    /// therefore not centred on zero.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 3.003f, 1.001f, -1.001f, -3.003f })]
    [InlineData(3, new[] { 1.001f, -1.001f, -3.003f })]
    public void Cells_sit_in_columns_of_the_grid_width_and_rows_a_tenth_percent_apart(int rows, float[] rowZ)
    {
        var lines = Enumerable.Range(0, rows).Select(r => r == 0 ? "S###" : "####").ToArray();
        using var h = GameHarness.Start(LevelText.Make(lines));
        Assert.Equal(8f, h.Vm.LevelGridSize.X);
        for (int d = 0; d < h.Cells.Count; d++)
        {
            var p = h.Cells[d].GameObject.LocalPosition;
            // d % 4 is the column and d / 4 the row. Four columns share the width of 8, giving
            // cells 2 wide, and the depth of 2.002 is that width times 1.001.
            Assert.Equal(new[] { -3f, -1f, 1f, 3f }[d % 4], p.X, 3);
            Assert.Equal(rowZ[d / 4], p.Z, 3);
            Assert.Equal(new Vector3(2f, 2f, 2.002f), h.Cells[d].GameObject.LocalScale);
        }
    }

    [Fact]
    public void An_empty_centre_links_to_its_neighbours_but_none_link_back()
    {
        using var h = GameHarness.Start(LevelText.Make("S##", "#.#", "###"));
        var c = h.Cells;
        var centre = c[4];
        Assert.Same(c[3], centre.LeftBlock);
        Assert.Same(c[5], centre.RightBlock);
        Assert.Same(c[1], centre.UpBlock);
        Assert.Same(c[7], centre.DownBlock);
        // A slide moves along the links of the cell it is on, so leaving these four null is what
        // stops it in front of the hole.
        Assert.Null(c[1].DownBlock);
        Assert.Null(c[3].RightBlock);
        Assert.Null(c[5].LeftBlock);
        Assert.Null(c[7].UpBlock);
        // The border links run all the way round.
        Assert.Same(c[1], c[0].RightBlock);
        Assert.Same(c[3], c[0].DownBlock);
        Assert.Same(c[8], c[5].DownBlock);
        Assert.Null(c[0].LeftBlock);
        Assert.Null(c[0].UpBlock);
        Assert.Null(c[8].RightBlock);
        Assert.Null(c[8].DownBlock);
    }

    [Fact]
    public void A_misspelt_type_looks_like_a_hole_yet_is_walked_over()
    {
        using var h = GameHarness.Start(LevelText.Make("Sx#", "..."));
        h.ExpectError("unknown cell type \"Blok\"");
        var odd = h.Cells[1];
        Assert.Equal("Blok", odd.Type);
        // Counted as painted with no paint to show, just as a hole is, so the cell asks for no
        // visit.
        Assert.True(odd.IsColor);
        Assert.Null(odd.color);
        Assert.Same(odd, h.Cells[0].RightBlock);
        h.Swipe('R');
        // Reaching cell 2 means the slide passed over cell 1; a real hole there would have kept
        // the avatar on cell 0.
        Assert.Equal(2, h.AvatarIndex);
    }

    [Fact]
    public void Limited_moves_builds_monsters_guns_and_lasers_as_plain_floor_keeping_their_names()
    {
        using var h = GameHarness.Start(LevelText.Json(LevelText.Make("Szu", "H##")), "LimitedMoves");
        var names = h.Cells.Take(4).Select(c => c.Type).ToArray();
        // The type names stay as written in the file although the template is block's (Cell2), so
        // code that asks a cell for its type still sees "zombie" here.
        Assert.Equal(new[] { "start", "zombie", "uzi", "LaserH" }, names);
        foreach (var i in new[] { 1, 2, 3 })
        {
            var cell = h.Cells[i];
            Assert.Equal("Cell2", cell.GameObject.Name);
            Assert.Null(cell.laserEnabled);
            Assert.Null(cell.gun);
            Assert.False(cell.IsColor);
        }
        Assert.Same(h.Cells[1], h.Cells[0].RightBlock);
        Assert.Same(h.Cells[3], h.Cells[0].DownBlock);
    }

    [Fact]
    public void Classic_mode_gives_every_type_its_own_template()
    {
        using var h = GameHarness.Start(LevelText.Make("SzuH", "CKBV"));
        Assert.Equal(new[] { "Cell1", "Cell4", "Cell20", "Cell25", "Cell3", "Cell23", "Cell24", "Cell26" }, h.Cells.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void A_boss_cell_fills_the_boss_bar_and_a_level_without_one_leaves_it()
    {
        using (var h = GameHarness.Start(LevelText.Make("Sb", "b#")))
            Assert.True(h.Hud.IsBoss);
        using (var h = GameHarness.Start(LevelText.Make("S#", "##")))
            Assert.False(h.Hud.IsBoss);
    }

    [Fact]
    public void First_level_of_each_mode_reports_first_launch_once_and_stores_its_level_zero()
    {
        var json = LevelText.Json(LevelText.Make("S#", "##"));
        // With mode null, Create writes neither the mode nor a progress key. Setting just the mode
        // in prepare leaves LimitedMovesLevel missing, which is what makes this a first launch.
        using var h = GameHarness.Start(json, mode: null, prepare: s => s.SetString("Mode", "LimitedMoves"));
        Assert.Single(Support.SentEvents.Named(h.World, "First_Launch"));
        Assert.Equal(0, h.Store.GetInt("LimitedMovesLevel"));
        Assert.False(h.Store.HasKey("LastLevel"));
        Assert.Equal(GameMode.limitedMoves, h.Rules.Mode.Mode);
    }

    [Fact]
    public void An_unknown_mode_text_keeps_the_scene_mode_and_level()
    {
        var json = LevelText.Json(LevelText.Make("S#", "##"), LevelText.Make("#S", "##"));
        // Stored mode texts are matched by case, so "classic" is unknown. The scene's own mode and
        // level 0 stay, and no first launch is reported although no progress is stored.
        using var h = GameHarness.Start(json, mode: null, prepare: s => s.SetString("Mode", "classic"));
        Assert.Equal(GameMode.classic, h.Rules.Mode.Mode);
        Assert.Equal(0, h.Hud.GameObject.World.FindComponent<LevelGridCreator>()!.CurrentLevel);
        Assert.Empty(Support.SentEvents.Named(h.World, "First_Launch"));
    }

    [Fact]
    public void A_first_start_stores_1000_coins_and_skin_0()
    {
        using var h = GameHarness.Start(LevelText.Make("S#", "##"));
        Assert.Equal(1000, h.Store.GetInt("Coin"));
        Assert.Equal(0, h.Store.GetInt("PlayerIndex"));
        // Shows that the key exists, which reading a 0 alone would not settle.
        Assert.True(h.Store.HasKey("PlayerIndex"));
    }
}
