/*
 * Checks how a monster turns a move entry into a list of cells, walks it and strips paint from the
 * cells it crosses. Some tests call the trace methods directly and read Stops; the rest grant a
 * turn with MoveMonster and step the harness until the walk ends. Walking tests usually set
 * movementType and then cut that pattern's table to one entry with OnlyMove, so the monster's
 * choice is known. Cells are addressed by index, row by row from the top left with holes included,
 * so one step up subtracts the column count.
 */
using System.Numerics;
using Paintslide.Combat;
using Paintslide.Content;
using Paintslide.Core;
using Paintslide.Tests.Game;
using Xunit;
using Paintslide.Play;

namespace Paintslide.Tests.Combat;

public sealed class MonsterMovementTests
{
    /// <summary>
    /// The columns are reason, map, monster cell, whether the entry repeats, entry, and expected
    /// stops, with null for an illegal move. In an entry, u, d, l and r step and stop, while a
    /// trailing e steps without stopping. From cell 12 of a four-column grid, ue_u_r passes 8,
    /// stops on 4 and stops on 5. A repeating entry is applied again and again: ue_r from 12 stops
    /// on 9, 6 and 3.
    /// </summary>
    public static TheoryData<string, string[], int, bool, string, int[]?> TraceCases => new()
    {
        { "a repeating entry whose first step leaves the grid is illegal", new[] { "z##", "S##" }, 0, true, "u", null },
        { "a repeating entry whose first step meets a hole is illegal", new[] { "z.#", "S##" }, 0, true, "r", null },
        { "a straight run stops on every cell up to the last before the edge", new[] { "z###", "S..." }, 0, true, "r", new[] { 1, 2, 3 } },
        { "a straight run ends before the first hole", new[] { "z##.#", "S...." }, 0, true, "r", new[] { 1, 2 } },
        { "a diagonal passing over a missing up cell is illegal", new[] { ".##", "z##", "S##" }, 3, true, "ue_r", null },
        { "the same diagonal by the right side reaches the cell", new[] { ".##", "z##", "S##" }, 3, true, "re_u", new[] { 1 } },
        { "a king step over a missing up cell is illegal", new[] { ".##", "z##", "S##" }, 3, false, "ue_r", null },
        { "the king step by the right side reaches the cell", new[] { ".##", "z##", "S##" }, 3, false, "re_u", new[] { 1 } },
        { "a bishop runs its diagonal to the far corner", new[] { "S###", "####", "####", "z###" }, 12, true, "ue_r", new[] { 9, 6, 3 } },
        { "a knight's L stops where its stop codes say", new[] { "S###", "####", "####", "z###" }, 12, false, "ue_u_r", new[] { 4, 5 } },
        { "an L whose last step meets a hole is illegal, never partial", new[] { "S###", "#.##", "####", "z###" }, 12, false, "ue_u_r", null },
        { "an L whose middle step meets a hole is illegal", new[] { "S###", "#.##", "####", "z###" }, 12, false, "r_ue_u", null },
        { "an unknown code fails", new[] { "z###", "S..." }, 0, false, "x", null },
        { "a repeating entry of three codes is illegal", new[] { "z###", "S###" }, 0, true, "r_d_u", null },
    };

    [Theory]
    [MemberData(nameof(TraceCases))]
    public void A_trace_reads_its_entry_by_the_code_alphabet(string why, string[] map, int monsterCell, bool repeating, string entry, int[]? stops)
    {
        using var h = GameHarness.Start(LevelText.Make(map));
        var m = h.MonsterOn(monsterCell);

        // Repeating entries and single moves are traced by different methods, and the same text
        // can give different stops: ue_r runs on to the edge in the first and makes one step in
        // the second.
        bool legal = repeating ? m.CheckUnlimitedNode(entry) : m.CheckNodeString(entry);

        Assert.True(legal == stops is not null, why);
        // Comparing ordered indices checks the route as well as the destination; an illegal case
        // has no stops to compare.
        if (stops is not null) Assert.Equal(stops, m.Stops.Select(c => h.Cells.IndexOf(c)));
    }

    [Fact]
    public void A_pattern_keeps_only_whole_moves_and_walks_the_first_legal_one()
    {
        // The monster stands on cell 12. Both ue_u_r and r_ue_u end on the hole at 5, while r_r_u
        // goes 13, 14, 10 and re_re_u stops on 10 alone.
        using var h = GameHarness.Start(LevelText.Make("S###", "#.##", "####", "z###"));
        var m = h.MonsterOn(12);
        // Two L entries run into the hole at cell 5; only the one to the right reaches a knight's square.
        h.Tables.KnightMoves = new[] { "ue_u_r", "r_ue_u", "r_r_u", "re_re_u" }.SelectMany(e => Enumerable.Repeat(e, 4)).ToArray();

        Assert.True(m.CheckLMovement());

        Assert.All(m.Candidates, c => Assert.Equal(new[] { 10 }, c.nodes.Select(n => h.Cells.IndexOf(n)).TakeLast(1)));
        // Sixteen entries go in, four copies of each text, and the two legal texts leave 4 + 4 = 8
        // candidates.
        Assert.Equal(8, m.Candidates.Count);
        // The move committed to is the first candidate, so Stops must match that list from start
        // to end.
        Assert.Equal(m.Candidates[0].nodes, m.Stops);
    }

    [Fact]
    public void A_rook_boxed_in_stays_where_it_is_and_keeps_its_pattern()
    {
        // The monster is in the bottom right corner, with holes at cell 3 above it and cell 4 to
        // its left, so a rook has no first step.
        using var h = GameHarness.Start(LevelText.Make("S#", "..", ".z"));
        var m = h.MonsterOn(5);
        // Nothing is legal from here, so it committed to no pattern; give it the rook's.
        Assert.Equal("", m.movementType);
        m.movementType = "RookType";
        var at = m.Transform.Position;

        // Several turns are granted because a turn without a legal move must leave the pattern in
        // place for the next one, not just survive once.
        for (int turn = 0; turn < 3; turn++)
        {
            h.Pm.MoveMonster();
            h.Seconds(0.5f);
        }

        Assert.Equal("RookType", m.movementType);
        Assert.Equal(at, m.Transform.Position);
        Assert.False(m.AllowMovement);
        Assert.Equal(5, h.CellOf(m));
    }

    [Fact]
    public void A_turn_walks_one_move_at_four_units_a_second_unpainting_the_cells_it_crosses()
    {
        using var h = GameHarness.Start(LevelText.Make("z####", "S...."));
        var m = h.MonsterOn(0);
        m.movementType = "RookType";
        h.OnlyMove("RookType", "r");
        // The cells ahead are painted first; otherwise finding them unpainted at the end would
        // prove nothing.
        foreach (int i in new[] { 1, 2, 3, 4 }) h.Cells[i].ColorBlock();
        var start = m.Transform.Position;
        var anim = m.Transform.GetChild(0).GetComponent<Paintslide.Platform.Animator>()!;
        // Cleared by hand so that finding it true later shows that the end of the walk set it.
        h.Pm.AllowMovement = false;

        h.Pm.MoveMonster();
        h.Frames(1);
        // The clock is read after the frame that starts the walk, so distance and elapsed time
        // share a starting point; at 4 units a second, 0.3 s is about 1.2 units.
        float began = h.World.Time.Time;
        h.Seconds(0.3f);

        float walked = m.Transform.Position.X - start.X;
        Assert.Equal(4f * (h.World.Time.Time - began), walked, 3);
        Assert.True(anim.GetBool("walk"));
        h.Until(() => !m.AllowMovement);
        // Four cells of 1.6 units at 4 units a second, and a frame at each stop to take the next.
        Assert.InRange(h.World.Time.Time - began, 1.6f, 1.6f + 5 * GameHarness.Frame);
        Assert.Equal(4, h.CellOf(m));
        Assert.False(anim.GetBool("walk"));
        Assert.True(h.Pm.AllowMovement, "a monster ending its walk gives the avatar its move back");
        // Two further frames are run before the paint is read, so that the last cell's unpainting
        // is included.
        h.Frames(2);
        Assert.All(new[] { 1, 2, 3, 4 }, i => Assert.False(h.Cells[i].IsColor, $"cell {i} still painted"));
    }

    // A king at the bottom left steps diagonally up-right by the entry's side; the other side cell is brushed at the corner.
    public static TheoryData<string, string[], string> DiagonalCases => new()
    {
        { "both side cells are floor", new[] { "S###", "####", "z###" }, "ue_r" },
        { "the up side is a hole, passed by the right side", new[] { "S###", ".###", "z###" }, "re_u" },
        { "the right side is a hole, passed by the up side", new[] { "S###", "####", "z.##" }, "ue_r" },
    };

    [Theory]
    [MemberData(nameof(DiagonalCases))]
    public void A_diagonal_step_unpaints_only_the_cell_it_arrives_on_and_the_next_move_starts_there(string why, string[] map, string entry)
    {
        // The king starts on cell 8 of a four-column grid: up is 4, right is 9, and the diagonal
        // step lands on 5.
        using var h = GameHarness.Start(LevelText.Make(map));
        var m = h.MonsterOn(8);
        m.movementType = "KingType";
        h.OnlyMove("KingType", entry);
        foreach (var c in h.Cells) c.ColorBlock();
        h.Pm.MoveMonster();
        h.Until(() => !Monster.AnyWalking(h.World));
        h.Frames(2);

        Assert.Equal(5, h.CellOf(m));
        Assert.False(h.Cells[5].IsColor, why);
        // Where a side cell is a hole this still holds, since a hole reads as painted.
        Assert.True(h.Cells[4].IsColor, $"{why}: the up side cell lost its paint");
        Assert.True(h.Cells[9].IsColor, $"{why}: the right side cell lost its paint");

        // The rook check is called directly on the king to show where its next trace begins: from
        // cell 5 a run to the right must give 6 and 7. Starting from a side cell would give other
        // stops.
        h.OnlyMove("RookType", "r");
        Assert.True(m.CheckRookMovement(), why);
        Assert.Equal(new[] { 6, 7 }, m.Stops.Select(c => h.Cells.IndexOf(c)));
    }

    /// <summary>A rook's run along the top row of a two-row grid and a bishop's along the long diagonal of a square one, on
    /// grids from the shipped sizes, where a physics step of the walk is a fraction of a cell's middle, to the widest a
    /// level may be, where it is longer than a middle.</summary>
    public static TheoryData<string, string, int> WideWalks()
    {
        var data = new TheoryData<string, string, int>();
        foreach (int columns in WalkWidths())
        {
            // Each width yields two cases, one along a row and one along a diagonal, because the
            // diagonal also passes close to cells that must keep their paint.
            data.Add("RookType", "r", columns);
            data.Add("Bishop", "ue_r", columns);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(WideWalks))]
    public void A_walk_unpaints_every_cell_whose_middle_it_crosses_and_no_other_at_any_width(string pattern, string entry, int columns)
    {
        bool rook = pattern == "RookType";
        // The rook starts on the top row's first cell above a row of holes; the bishop in the bottom left corner.
        var map = rook
            ? new[] { "z" + new string('#', columns - 1), "S" + new string('.', columns - 1) }
            : Enumerable.Range(0, columns).Select(r => (r == 0 ? "S" : r == columns - 1 ? "z" : "#") + new string('#', columns - 1)).ToArray();
        using var h = GameHarness.Start(LevelText.Make(map));
        // The bottom left index is (columns - 1) * columns, for example 20 in a five-column
        // square.
        int start = rook ? 0 : (columns - 1) * columns;
        var m = h.MonsterOn(start);
        m.movementType = pattern;
        h.OnlyMove(pattern, entry);
        foreach (var c in h.Cells) c.ColorBlock();
        h.Pm.AllowMovement = false;

        h.Pm.MoveMonster();
        h.Until(() => !Monster.AnyWalking(h.World));
        h.Frames(2);

        // Its own cell, under it from the start, and every cell of the run.
        var crossed = Enumerable.Range(0, columns).Select(k => rook ? k : start - k * (columns - 1)).ToList();
        // A step up and right changes the index by -(columns - 1), so at five columns the bishop's
        // expected cells are 20, 16, 12, 8 and 4, and the rook's are 0 to 4. The last one is where
        // the monster must stand.
        Assert.Equal(crossed[^1], h.CellOf(m));
        AssertUnpaintedExactly(h, crossed);
    }

    [Theory]
    [MemberData(nameof(WalkWidths))]
    public void A_knight_unpaints_the_cell_it_crosses_without_stopping_on_every_turn_at_any_width(int columns)
    {
        // Turn by turn the knight steps two cells along the grid and one to the other row, crossing the first cell's middle.
        using var h = GameHarness.Start(LevelText.Make("z" + new string('#', columns - 1), new string('#', columns - 1) + "S"));
        var m = h.MonsterOn(0);
        m.movementType = "LType";
        foreach (var c in h.Cells) c.ColorBlock();
        h.Pm.AllowMovement = false;

        var crossed = new List<int> { 0 };
        // Each turn moves two columns on and changes row. The bound keeps the landing column at
        // columns - 2 or less, which leaves the last column, where the avatar stands, untouched.
        // Five columns allow one turn; sixteen allow seven.
        for (int column = 0, row = 0; column + 2 <= columns - 2; column += 2, row = 1 - row)
        {
            h.OnlyMove("LType", row == 0 ? "re_r_d" : "re_r_u");
            h.Pm.MoveMonster();
            h.Until(() => !Monster.AnyWalking(h.World));
            int at = row * columns + column;
            // The three cells are the one passed without stopping, the one where it turns, and the
            // landing cell in the other row. From cell 0 with five columns that is 1, 2 and 7. The
            // starting cell is already listed from the turn before, so no index is added twice.
            crossed.AddRange([at + 1, at + 2, (1 - row) * columns + column + 2]);
            Assert.Equal(crossed[^1], h.CellOf(m));
        }
        h.Frames(2);

        AssertUnpaintedExactly(h, crossed);
    }

    /// <summary>
    /// This feeds the knight's theory directly and the rook and bishop theory through WideWalks, so
    /// adding a width here adds three cases. Ending on Level.MaxSide makes the widest case follow
    /// that constant.
    /// </summary>
    public static TheoryData<int> WalkWidths() => new() { 5, 16, 50, 64, 80, Level.MaxSide };

    /// <summary>
    /// Passes when the unpainted cells and the crossed cells are the same set. The caller must
    /// paint every cell before the walk, and must list each crossed index once, because a repeated
    /// index would make the sorted sequences differ. The message gives both differences, telling a
    /// missed cell from one stripped by mistake.
    /// </summary>
    private static void AssertUnpaintedExactly(GameHarness h, List<int> crossed)
    {
        var unpainted = Enumerable.Range(0, h.Cells.Count).Where(i => !h.Cells[i].IsColor).ToList();
        Assert.True(crossed.Order().SequenceEqual(unpainted),
            $"crossed and left painted: {string.Join(", ", crossed.Except(unpainted))}; unpainted off the walk: {string.Join(", ", unpainted.Except(crossed))}");
    }

    [Fact]
    public void A_hole_keeps_its_paint_under_a_monster()
    {
        using var h = GameHarness.Start(LevelText.Make("S#.", "z##"));
        var m = h.MonsterOn(3);
        var hole = h.Cells[2];
        Assert.True(hole.IsColor);

        // The monster is placed on the hole by hand, as a traced move that meets a hole is illegal
        // or ends before it.
        m.Transform.Position = hole.Transform.Position;
        h.Frames(3);

        Assert.True(hole.IsColor);
        Assert.True(hole.IsHole);
    }

    [Fact]
    public void A_boss_counts_one_cell_for_each_diagonal_step_and_walks_its_whole_run()
    {
        // A twelve-cell diagonal from the bottom right, cut to ten steps by the hole in the top left corner.
        var rows = Enumerable.Range(0, 12).Select(r => r == 0 ? ".S" + new string('#', 10) : new string('#', 11) + (r == 11 ? "b" : "#")).ToArray();
        using var h = GameHarness.Start(LevelText.Make(rows));
        var boss = h.MonsterOn(143);
        boss.movementType = "Bishop";
        h.OnlyMove("Bishop", "ue_l");
        h.Pm.MoveMonster();
        // Waiting also ends when the boss is disabled, so a boss halted by its cap shows up in the
        // next assertion instead of leaving this wait unmet.
        h.Until(() => !Monster.AnyWalking(h.World) || !boss.Enabled);

        Assert.True(boss.Enabled, "the boss was stopped by its cap");
        // Each diagonal step up and left subtracts 13, so ten steps lead from 143 to 13. Counting
        // the side cells as well would push the total past the cap before the run ended.
        Assert.Equal(10, boss.NodeCountBoss);
        Assert.Equal(13, h.CellOf(boss));
    }

    [Fact]
    public void A_monster_still_walking_takes_the_next_turn_only_after_it_arrives()
    {
        // Six columns across 8 units make five cells about 6.7 units, or 1.7 s of walking, so the
        // second turn, granted after 0.4 s, falls in the middle of the first walk.
        using var h = GameHarness.Start(LevelText.Make("z#####", "S....."));
        var m = h.MonsterOn(0);
        m.movementType = "RookType";
        h.OnlyMove("RookType", "r");
        h.Pm.MoveMonster();
        h.Seconds(0.4f);
        var firstWalk = m.Stops.ToArray();

        h.OnlyMove("RookType", "l");
        h.Pm.MoveMonster();
        h.Seconds(0.4f);

        Assert.Equal(firstWalk, m.Stops);
        Assert.True(m.AllowMovement);
        h.Until(() => h.CellOf(m) == 5);
        h.Frames(1);
        Assert.True(m.AllowMovement, "the held turn starts on arrival");
        // The held turn is traced from the arrival cell 5, not from where the monster was when the
        // turn was granted.
        Assert.Equal(new[] { 4, 3, 2, 1, 0 }, m.Stops.Select(c => h.Cells.IndexOf(c)));
        h.Until(() => !m.AllowMovement);
        Assert.Equal(0, h.CellOf(m));
    }

    [Fact]
    public void A_monster_frozen_mid_walk_stands_until_its_next_turn_and_is_not_counted_as_walking()
    {
        using var h = GameHarness.Start(LevelText.Make("z#####", "S....."));
        var m = h.MonsterOn(0);
        m.movementType = "RookType";
        h.OnlyMove("RookType", "r");
        h.Pm.MoveMonster();
        h.Seconds(0.3f);
        Assert.True(Monster.AnyWalking(h.World));

        // What the avatar's aim does to a monster it finds; with no bullet left to fire, nothing more happens to it.
        m.MovementSpeed = 0;
        var at = m.Transform.Position;
        var anim = m.Transform.GetChild(0).GetComponent<Paintslide.Platform.Animator>()!;
        h.Seconds(0.5f);

        Assert.Equal(at, m.Transform.Position);
        Assert.False(anim.GetBool("walk"), "a frozen monster walks on the spot");
        // Walks are awaited through AnyWalking in these tests, so a frozen monster counted as
        // walking would keep such a wait from ending.
        Assert.False(Monster.AnyWalking(h.World));
        // A new turn must give the monster its speed back as well as a path, or it would stay at
        // the same spot.
        h.Pm.MoveMonster();
        h.Frames(1);
        Assert.NotEqual(at, m.Transform.Position);
        h.Until(() => h.CellOf(m) == 5);
    }

    [Fact]
    public void A_dead_monster_granted_a_turn_does_not_move()
    {
        using var h = GameHarness.Start(LevelText.Make("z####", "S...."));
        var m = h.MonsterOn(0);
        m.movementType = "RookType";
        h.OnlyMove("RookType", "r");
        // The flag is set directly, without a blow, so the dead state alone has to stop the turn.
        m.isDead = true;
        var at = m.Transform.Position;

        h.Pm.MoveMonster();
        h.Seconds(1f);

        Assert.Equal(at, m.Transform.Position);
        Assert.False(m.AllowMovement);
    }

    [Fact]
    public void A_boss_stops_where_it_stands_as_it_reaches_the_middle_of_its_eleventh_cell_of_the_turn()
    {
        using var h = GameHarness.Start(LevelText.Make("b#############", "S............."));
        var boss = h.MonsterOn(0);
        boss.movementType = "QueenType";
        h.OnlyMove("QueenType", "r");
        h.Pm.MoveMonster();
        h.Frames(1);
        // All 13 cells to the edge are traced, so the cap acts during the walk and does not
        // shorten the path beforehand.
        Assert.Equal(13, boss.Stops.Count);
        // Cleared so that the later check shows the halt itself hands the move back to the avatar,
        // as a finished walk does.
        h.Pm.AllowMovement = false;

        h.Until(() => !boss.Enabled);

        Assert.Equal(Monster.BossContactCap, boss.NodeCountBoss);
        Assert.Equal(11, h.CellOf(boss));
        Assert.Contains(h.World.Log.Lines, l => l.Text == $"boss {boss.GameObject.Name} stops after {Monster.BossContactCap} cells");
        Assert.False(boss.AllowMovement);
        Assert.True(boss.BossCanHit);
        Assert.True(h.Pm.AllowMovement);
        Assert.False(h.World.Scene.Get<Paintslide.Play.EventManager>()!.IsBossMoving);
        // It halted as its centre came into the middle of cell 11, four tenths of a cell short of the cell's centre.
        float cell = 8f / 14;
        // The distance is measured from the centre of cell 0 and divided by the cell size, so a
        // whole number is a cell's centre. The accepted range is about 10.6 to 10.8, with the 0.2
        // leaving room for the movement made before the halt takes effect.
        float x = boss.Transform.Position.X - h.Cells[0].Transform.Position.X;
        Assert.InRange(x / cell, 11f - LevelGridBlock.MiddleHalfWidth, 11f - LevelGridBlock.MiddleHalfWidth + 0.2f);
        var halted = boss.Transform.Position;
        h.Seconds(1f);
        Assert.Equal(halted, boss.Transform.Position);

        // The next turn enables it again and it walks on from the cell it stopped at.
        h.Pm.MoveMonster();
        h.Until(() => h.CellOf(boss) == 13);
        Assert.True(boss.Enabled);
    }

    [Fact]
    public void Two_monsters_may_end_on_one_cell_and_neither_blocks_the_avatar()
    {
        // The monsters stand at both ends of the top row with one cell between them, so their
        // single steps meet on cell 1. The avatar's row below is free, and a swipe to the right
        // must still take it from cell 3 to cell 5.
        using var h = GameHarness.Start(LevelText.Make("z#z", "S##"));
        var left = h.MonsterOn(0);
        var right = h.MonsterOn(2);
        left.movementType = right.movementType = "KingType";
        h.Tables.KingMoves = new[] { "r", "l", "r", "l", "r", "l", "r", "l" };
        // A king takes the first legal step of its shuffled table: from a corner only one of r and l is legal.
        h.Pm.MoveMonster();
        h.Until(() => !Monster.AnyWalking(h.World));

        Assert.Equal(1, h.CellOf(left));
        Assert.Equal(1, h.CellOf(right));
        h.Swipe('R');
        Assert.Equal(5, h.AvatarIndex);
    }

    [Fact]
    public void Each_pattern_table_lists_real_moves_of_its_piece()
    {
        // Each row pairs a table with the fewest entries it may hold and a rule on an entry's net
        // displacement, such as one axis for the rook or equal amounts on both for the bishop.
        var tables = new (string Name, string[] Table, int Least, Func<(int dx, int dy), bool> Legal)[]
        {
            ("knight", CombatContent.KnightMoves(), 16, d => (Math.Abs(d.dx), Math.Abs(d.dy)) is (1, 2) or (2, 1)),
            ("king", CombatContent.KingMoves(), 8, d => Math.Max(Math.Abs(d.dx), Math.Abs(d.dy)) == 1),
            ("rook", CombatContent.RookMoves(), 4, d => (d.dx == 0) != (d.dy == 0)),
            ("bishop", CombatContent.BishopMoves(), 8, d => d.dx != 0 && Math.Abs(d.dx) == Math.Abs(d.dy)),
            ("queen", CombatContent.QueenMoves(), 12, d => (d.dx == 0) != (d.dy == 0) || (d.dx != 0 && Math.Abs(d.dx) == Math.Abs(d.dy))),
        };
        foreach (var (name, table, least, legal) in tables)
        {
            Assert.True(table.Length >= least, $"{name} table has {table.Length} entries");
            Assert.Equal(table.Length, table.Distinct().Count());
            foreach (var entry in table)
            {
                var codes = entry.Split('_');
                // At least one code must be a single letter, since codes ending in e do not stop
                // and an entry made of them alone would give the walk no cell to go to.
                Assert.Contains(codes, c => c.Length == 1);
                Assert.All(codes, c => Assert.Contains(c, new[] { "u", "d", "l", "r", "ue", "de", "le", "re" }));
                // These three pieces use repeating entries, and a repeating trace rejects three
                // codes.
                if (name is "rook" or "bishop" or "queen") Assert.InRange(codes.Length, 1, 2);
                // The first letter alone gives the direction, so ue counts the same as u. For
                // example ue_r sums to (1, 1), a bishop's step, and ue_u_r to (1, 2), a knight's.
                int dx = codes.Sum(c => c[0] == 'r' ? 1 : c[0] == 'l' ? -1 : 0);
                int dy = codes.Sum(c => c[0] == 'u' ? 1 : c[0] == 'd' ? -1 : 0);
                Assert.True(legal((dx, dy)), $"{name} entry {entry} moves ({dx}, {dy})");
            }
        }
    }
}
