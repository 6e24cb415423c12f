/*
 * Checks the CellKinds table against what depends on it: stored type names, palette numbers, the
 * cells built in the scene and the weapon table. The tests lean on each other, since a kind's
 * number must equal its place in the table before it can serve as an index into the built cells.
 * The last two tests cover names outside the tables, where the level still builds and the log says
 * which level, and for a type which cell, was at fault.
 */
using Paintslide.Combat;
using Paintslide.Content;
using Paintslide.Core;
using Xunit;

namespace Paintslide.Tests.Game;

public sealed class CellKindTests
{
    [Fact]
    public void The_table_keeps_the_stored_type_names_in_palette_order_with_their_limited_moves_templates()
    {
        // Level files hold these names and the editor's palette these numbers; neither may drift.
        var names = new[]
        {
            "empty", "start", "block", "Box", "zombie", "wizard", "goblin", "Spider", "slime",
            "boss", "bossTwo", "bossTree", "bossFour", "bossFive", "bossSix", "bossSev", "bossEight", "bossNi", "bossTe",
            "resolver", "uzi", "shotgun", "sniper", "BoxKey", "LaserButton", "LaserH", "LaserV",
        };
        // Read by position: entry n is the number of the kind whose template Limited Moves uses
        // for kind n. Zombie (4) and LaserH (25) become 2, plain block, while Box (3) and BoxKey
        // (23) keep their own.
        var limited = new[] { 0, 1, 2, 3, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 23, 2, 2, 2 };

        Assert.Equal(names, CellKinds.All.Select(k => k.Name));
        // Numbers run from 0 without gaps, which the cell lookup by kind.Number in the next test
        // needs.
        Assert.Equal(Enumerable.Range(0, names.Length), CellKinds.All.Select(k => k.Number));
        Assert.Equal(limited, CellKinds.All.Select(k => k.LimitedMoves.Number));
    }

    [Fact]
    public void Every_cell_kind_builds_a_cell_with_the_parts_of_its_category()
    {
        const int columns = 9;
        var letters = string.Concat(CellKinds.All.Select(k => k.Letter));
        // Rounds the length up to whole rows of nine, because the grid must be rectangular. 27
        // letters give 35 / 9 * 9 = 27 and need no filling; a 28th would give 36, adding eight
        // blocks at the end, where they shift no kind's index.
        letters = letters.PadRight((letters.Length + columns - 1) / columns * columns, CellKinds.Named("block").Letter);
        var rows = Enumerable.Range(0, letters.Length / columns).Select(r => letters.Substring(r * columns, columns)).ToArray();
        using var h = GameHarness.Create(LevelText.Json(LevelText.Make(rows)));
        h.Frames(1);

        var problems = new List<string>();
        foreach (var kind in CellKinds.All)
        {
            // The letters were laid out in table order, so the cell at a kind's number is that
            // kind's cell.
            var cell = h.Cells[kind.Number];
            // The order of the arms matters. The template name is checked first for each kind,
            // then holes are handled, and the paint arm after them can demand paint of the rest.
            // The category arms below therefore look just for the part that sets their category
            // apart. Null means the cell is right.
            string? problem = kind.Category switch
            {
                _ when cell.GameObject.Name != "Cell" + kind.Number => "is built from " + cell.GameObject.Name,
                CellCategory.hole => cell.IsColor && cell.color is null ? null : "is not a painted hole",
                _ when cell.IsColor || cell.color is null => "has no paint to show",
                CellCategory.floor => kind == CellKinds.Start ? (cell.GameObject.FindChild("SpawnPlace") is null ? "has no spawn point" : null)
                    : cell.coin is null ? "has no coin" : null,
                CellCategory.chest => cell.chestClose is null ? "has no chest" : null,
                CellCategory.monster or CellCategory.boss => cell.GameObject.GetComponentInChildren<Monster>() is { } m && m.boss == (kind.Category == CellCategory.boss)
                    ? null : "has no " + kind.Category,
                CellCategory.gun => cell.gun is not null && GunManager.Row(h.World, cell.gunIndex)?.PickupCell == kind ? null : $"gives weapon {cell.gunIndex}, whose row names another cell",
                CellCategory.laser => cell.buttonEnabled is null && cell.laserEnabled is null ? "has neither switch nor beam" : null,
                _ => "has a category no cell template builds",
            };
            // Collected rather than asserted at once, so one run names each faulty kind.
            if (problem is not null) problems.Add($"{kind.Name} {problem}");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Each_gun_cell_gives_its_own_weapon_whose_shots_fire_the_bullets_its_row_counts()
    {
        var table = CombatContent.Weapons();
        var guns = CellKinds.Of(CellCategory.gun);

        // Weapon numbers start at 1 and table rows at 0, hence the - 1 here and below. The melee
        // weapon has no cell that gives it.
        Assert.Null(table[GunManager.Melee - 1].PickupCell);
        Assert.Equal(guns, table.Where(g => g.PickupCell is not null).Select(g => g.PickupCell!));
        Assert.All(guns, k => Assert.Same(k, table[CombatContent.WeaponGivenBy(k) - 1].PickupCell));
        Assert.All(table, g => Assert.True(g.Bullets == g.Program.BulletCount, $"{g.Name}: {g.Bullets} bullets authored, its program fires {g.Program.BulletCount}"));
    }

    [Fact]
    public void Type_names_the_table_does_not_know_build_as_before_and_log_one_line_each_naming_level_and_cell()
    {
        // The letter x yields the type "Blok". Counting row by row in three columns, the two stand
        // at cells 1 and 3, the numbers the log lines must give.
        using var h = GameHarness.Start(LevelText.Make("Sx#", "x.#"));
        h.ExpectError("unknown cell type");

        var lines = h.World.Log.Lines.Where(l => l.Text.Contains("unknown cell type")).ToList();
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.True(l.IsError && l.Text.StartsWith("level 1 (position 0), cell ") && l.Text.Contains("\"Blok\""), l.Text));
        Assert.Contains("cell 1:", lines[0].Text);
        Assert.Contains("cell 3:", lines[1].Text);
        // An unknown type takes template 0, that of "empty", but unlike a real hole it is still
        // linked from its neighbour.
        Assert.Equal("Cell0", h.Cells[1].GameObject.Name);
        Assert.Same(h.Cells[1], h.Cells[0].RightBlock);
    }

    [Theory]
    [InlineData("brown", 1)]
    [InlineData("Brown", 0)]
    public void A_theme_name_that_matches_none_logs_one_line_naming_the_level(string theme, int lines)
    {
        using var h = GameHarness.Start(LevelText.Json(LevelText.Make(theme, 5, "S#", "##")));
        h.ExpectError("unknown theme");

        var logged = h.World.Log.Lines.Where(l => l.Text.Contains("unknown theme")).ToList();
        // Theme names are matched by exact case: "Brown" is known and logs nothing, so the check
        // of the text below then runs over an empty list.
        Assert.Equal(lines, logged.Count);
        Assert.All(logged, l => Assert.Equal("level 1 (position 0): unknown theme \"brown\"; its cells show no tiles and the scene keeps its own colours", l.Text));
        Assert.DoesNotContain(h.World.Log.Lines, l => l.Text.Contains("unknown cell type"));
    }
}
