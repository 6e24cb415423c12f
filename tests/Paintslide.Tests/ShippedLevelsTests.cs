/*
 * Checks the shipped level file from several sides: its spread and order, the rules each level
 * keeps, and whether it can be won. The static row methods load the levels and yield their
 * positions, and the theories load the level again by that position. Solve and FindDeath search
 * for a route and Play replays it, so a claim by the search is confirmed by a second path through
 * the rules. Small hand-drawn maps, turned into levels by LevelDesigner.FromMap, pin down those
 * slide rules, the symmetry key and the model variant rule with known answers. Positions count
 * from 0 while level numbers count from 1.
 */
using System.Text;
using Paintslide.Core;
using Paintslide.Tests.Support;
using Xunit;

namespace Paintslide.Tests;

/// <summary>The shipped level file keeps the level rules, is winnable level by level, and the slide solver behind that claim plays by the game's rules.</summary>
public sealed class ShippedLevelsTests
{
    /// <summary>
    /// The themes used in the file must match this list in both directions, so a theme added to or
    /// dropped from the levels needs the same change here.
    /// </summary>
    private static readonly string[] themeNames = { "Brown", "DarkBlue", "DarkBrown", "Gray", "LightBlue", "Orange", "Pink", "Yellow", "Purple", "Red" };

    // The ideas a player meets one by one: each laser kind counts as the laser, every other kind as itself.
    private static string? Mechanic(string type) => CellKinds.Find(type) switch
    {
        { Category: CellCategory.laser } => "laser",
        { Category: CellCategory.chest or CellCategory.monster or CellCategory.boss or CellCategory.gun } kind => kind.Name,
        _ => null,
    };

    /// <summary>
    /// Floor, holes and the start give null in Mechanic and drop out in OfType, so a plain level
    /// yields an empty set.
    /// </summary>
    private static HashSet<string> Mechanics(Level level) => level.type.Select(Mechanic).OfType<string>().ToHashSet();

    /// <summary>One row per shipped level without monsters: its position and a shortest winning move string, for tests that replay the levels in the game.</summary>
    /// <remarks>The solver takes monsters for floor, so its routes prove nothing in classic mode about a level with monsters; those have their scripted lines.</remarks>
    public static IEnumerable<object[]> ShippedLevelSolutions()
    {
        // Routes and levels are matched by index: routes[i] belongs to levels[i]. Both lists must
        // keep the order of the file.
        var routes = ShippedLevels.Solutions();
        var levels = ShippedLevels.Load();
        for (int i = 0; i < routes.Count; i++)
            if (!CombatLines.IsCombat(levels[i])) yield return new object[] { i, routes[i] };
    }

    /// <summary>One row per shipped level with monsters that has a scripted line: its position, the seed and the line that wins it in classic mode.</summary>
    /// <remarks>A combat level without a line is the failure of <see cref="Every_combat_level_has_a_scripted_line_for_its_map"/>.</remarks>
    public static IEnumerable<object[]> ShippedCombatLines()
    {
        var levels = ShippedLevels.Load();
        // A level without a line yields no row here, so the gap shows up as one clear failure
        // elsewhere and not as a broken theory row.
        for (int i = 0; i < levels.Count; i++)
            if (CombatLines.IsCombat(levels[i]) && ShippedLevels.CombatLine(levels[i]) is { } entry) yield return new object[] { i, entry.Seed, entry.Line };
    }

    /// <summary>The solver's route for every shipped level with monsters, which wins it in limited-moves mode, where they are floor.</summary>
    public static IEnumerable<object[]> ShippedCombatRoutes()
    {
        var routes = ShippedLevels.Solutions();
        var levels = ShippedLevels.Load();
        for (int i = 0; i < routes.Count; i++)
            if (CombatLines.IsCombat(levels[i])) yield return new object[] { i, routes[i] };
    }

    /// <summary>One row per shipped level position.</summary>
    public static IEnumerable<object[]> ShippedLevelPositions()
    {
        // Rows carry the position alone, so each level becomes its own test case and a failure
        // names the place in the file.
        int count = ShippedLevels.Load().Count;
        for (int i = 0; i < count; i++) yield return new object[] { i };
    }

    /// <summary>Positions of the shipped levels that have a laser switch.</summary>
    public static IEnumerable<object[]> ShippedLaserLevelPositions()
    {
        var levels = ShippedLevels.Load();
        // Lasers are live only in a level with a switch, so these are the levels where a route can
        // die on one.
        for (int i = 0; i < levels.Count; i++)
            if (levels[i].type.Contains("LaserButton")) yield return new object[] { i };
    }

    [Fact]
    public void The_file_parses_and_offers_the_promised_spread_of_levels()
    {
        var levels = ShippedLevels.Load();

        Assert.True(levels.Count >= 120, $"the game ships {levels.Count} levels; it promises at least 120");
        Assert.Contains(levels, l => l.column == 2 && l.row == 2);
        Assert.Contains(levels, l => l.column == 12 && l.row == 16);
        // The opening level must be solvable in one to four slides.
        Assert.InRange(ShippedLevels.Solutions()[0].Length, 1, 4);
        // Comparing the sorted distinct names checks two things at once: each listed theme is used
        // and no unlisted one appears.
        Assert.Equal(themeNames.Order(), levels.Select(l => l.theme).Distinct().Order());
        Assert.True(levels.Count(l => l.type.Contains("LaserButton")) >= 2, "fewer than two laser levels");
        // Contains compares whole type names, so a level with just a "BoxKey" does not count as
        // having a "Box".
        Assert.True(levels.Count(l => l.type.Contains("Box")) >= 2, "fewer than two levels with a coin chest");
        Assert.True(levels.Count(l => l.type.Contains("BoxKey")) >= 2, "fewer than two levels with a key chest");
    }

    [Fact]
    public void The_combat_levels_bring_every_monster_every_boss_each_gun_and_a_laser()
    {
        var combat = ShippedLevels.Load().Where(CombatLines.IsCombat).ToList();

        Assert.True(combat.Count >= 8, $"{combat.Count} combat levels; the game promises at least eight");
        // Pools the cell types of all combat levels, so each monster, boss and gun has to occur
        // somewhere, not in each level.
        var types = combat.SelectMany(l => l.type).ToHashSet();
        foreach (var kind in CellKinds.All.Where(k => k.Category is CellCategory.monster or CellCategory.boss or CellCategory.gun))
            Assert.Contains(kind.Name, types);
        // Switch and barrier must be in the same level, because a barrier without a switch is
        // harmless.
        Assert.Contains(combat, l => l.type.Contains("LaserButton") && l.type.Any(t => t is "LaserH" or "LaserV"));
    }

    [Fact]
    public void Every_combat_level_has_a_scripted_line_for_its_map()
    {
        var levels = ShippedLevels.Load();

        // Collects the gaps before asserting, so one run names all positions that need a line.
        var missing = Enumerable.Range(0, levels.Count).Where(i => CombatLines.IsCombat(levels[i]) && ShippedLevels.CombatLine(levels[i]) is null).ToList();

        Assert.True(missing.Count == 0, $"no scripted line for the combat levels at positions {string.Join(", ", missing)}; rebuild the levels with tools/LevelBuilder");
        // The hand-made fights are still shipped (their lines may differ at their new places).
        foreach (var design in CombatLevels.Designs)
        {
            var level = LevelDesigner.FromMap(design.Map);
            // The row count is compared as well because the cell list is flat: a 2 x 6 and a 3 x 4
            // level both have 12 cells and could otherwise be taken for each other.
            Assert.Contains(levels, l => l.type.SequenceEqual(level.type) && l.row == level.row);
        }
    }

    [Fact]
    public void Each_idea_first_comes_alone_on_a_small_level()
    {
        var levels = ShippedLevels.Load();
        // Grows along the file, so an idea counts as new at its first position only, and the order
        // of the levels matters to this test.
        var seen = new HashSet<string>();

        for (int i = 0; i < levels.Count; i++)
        {
            var fresh = Mechanics(levels[i]).Where(m => !seen.Contains(m)).ToList();
            if (fresh.Count == 0) continue;
            Assert.True(fresh.Count == 1, $"level at position {i} brings {string.Join(", ", fresh)} at once");
            // 49 cells is a 7 x 7 level; a 6 x 9 level with 54 cells would be too large to
            // introduce something new.
            Assert.True(levels[i].row * levels[i].column <= 49, $"{fresh[0]} first comes on a {levels[i].row} x {levels[i].column} level at position {i}");
            seen.Add(fresh[0]);
        }
        // After the loop the ideas met must be exactly those the cell kinds define, so a new kind
        // that no level uses fails here.
        Assert.Equal(CellKinds.All.Select(k => Mechanic(k.Name)).OfType<string>().ToHashSet(), seen);
    }

    [Fact]
    public void Sizes_and_fewest_slides_rise_along_the_file()
    {
        var levels = ShippedLevels.Load();
        var slides = ShippedLevels.Solutions().Select(r => r.Length).ToList();
        // Whole division: 123 levels give fifths of 24, and the last three levels belong to no
        // group.
        int fifth = levels.Count / 5;

        // The median of each fifth of the file above the one before: dips after new ideas, a rise overall.
        double Median(IEnumerable<int> values) { var v = values.Order().ToList(); return (v[(v.Count - 1) / 2] + v[v.Count / 2]) / 2.0; }
        // Part 1 compares the second fifth with the first, up to the fifth against the fourth. The
        // median averages the two middle values, items 1 and 2 of four sorted ones, and takes item
        // 2 twice for five. The rise must be strict, so equal medians fail.
        for (int part = 1; part < 5; part++)
        {
            Assert.True(Median(slides.Skip(part * fifth).Take(fifth)) > Median(slides.Skip((part - 1) * fifth).Take(fifth)), $"fewest slides do not rise in fifth {part + 1} of the file");
            Assert.True(Median(levels.Skip(part * fifth).Take(fifth).Select(l => l.row * l.column)) > Median(levels.Skip((part - 1) * fifth).Take(fifth).Select(l => l.row * l.column)),
                $"level sizes do not rise in fifth {part + 1} of the file");
        }
    }

    [Fact]
    public void No_two_levels_are_the_same_up_to_turning_and_mirroring()
    {
        var levels = ShippedLevels.Load();
        // Maps each symmetry key to the position where it was first seen, so a clash can name both
        // levels.
        var first = new Dictionary<string, int>();

        for (int i = 0; i < levels.Count; i++)
        {
            string key = LevelShape.SymmetryKey(levels[i]);
            Assert.False(first.TryGetValue(key, out int earlier), $"level at position {i} is the one at position {earlier} turned or mirrored");
            first[key] = i;
        }
    }

    [Fact]
    public void The_limited_moves_slack_is_small_and_never_grows_along_the_file()
    {
        var levels = ShippedLevels.Load();
        // Starts at the largest integer so that the first level has nothing to stay below.
        int previous = int.MaxValue;

        for (int i = 0; i < levels.Count; i++)
        {
            // Solves the grid as limited-moves mode builds it, since the move budget applies
            // there. An unwinnable grid gives null and ends the test with an exception.
            int fewest = SlideSolver.Solve(Paintslide.Desktop.LevelsCheck.LimitedMovesGrid(levels[i]))!.Length;
            int slack = levels[i].moveCount - fewest;
            // With 9 moves for 7 slides the slack is 2. A run of 3, 3, 2, 1 passes, while a 2
            // followed by a 3 fails the next check.
            Assert.True(slack >= 1 && slack <= 3, $"level at position {i}: {levels[i].moveCount} moves for {fewest} slides");
            Assert.True(slack <= previous, $"level at position {i} has a slack of {slack}, more than the {previous} before it");
            previous = slack;
        }
    }

    /// <summary>
    /// In the first row the grid turns clockwise: the left column, read from the bottom up as ".S",
    /// becomes the top row, and the right column "#H" becomes the bottom row. The laser must turn
    /// from H to V with it, which is why the fourth row, where it stays H, is a different level.
    /// </summary>
    public static TheoryData<string, string[], string[], bool> ShapeCases => new()
    {
        { "a quarter turn, a horizontal laser becoming a vertical one", new[] { "S#H", "..#" }, new[] { ".S", ".#", "#V" }, true },
        { "a mirror image", new[] { "S#C", "#.." }, new[] { "C#S", "..#" }, true },
        { "a half turn", new[] { "S##", "..K" }, new[] { "K..", "##S" }, true },
        { "a laser not turned with its grid", new[] { "S#H", "..#" }, new[] { ".S", ".#", "#H" }, false },
        { "another cell kind", new[] { "S#C", "#.." }, new[] { "S#K", "#.." }, false },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void The_shape_key_is_the_same_exactly_for_turned_and_mirrored_copies(string why, string[] one, string[] other, bool same)
    {
        // Compares the expectation with the equality itself, so a key that is too coarse fails as
        // surely as one that is too fine.
        Assert.True(same == (LevelShape.SymmetryKey(LevelDesigner.FromMap(one)) == LevelShape.SymmetryKey(LevelDesigner.FromMap(other))), why);
    }

    [Theory]
    [MemberData(nameof(ShippedLevelPositions))]
    public void Every_level_keeps_the_level_rules(int position)
    {
        var level = ShippedLevels.Load()[position];

        Assert.Null(level.Problem());
        // The number shown for a level is its place in the file plus one, so moving a level means
        // renumbering.
        Assert.Equal(position + 1, level.number);
        Assert.Contains(level.theme, themeNames);
        Assert.True(level.timeToGameOver > 0, $"time allowance is {level.timeToGameOver} s");
    }

    [Theory]
    [MemberData(nameof(ShippedLevelPositions))]
    public void Every_cell_shows_the_model_variant_its_neighbours_call_for(int position)
    {
        var level = ShippedLevels.Load()[position];

        for (int i = 0; i < level.type.Count; i++)
        {
            // Null means the rule has no say for this cell; the stored variant is then checked for
            // its range alone.
            int? variant = ChildIndexRule.VariantAt(level.row, level.column, level.type, i);
            if (variant is int expected)
                Assert.True(expected == level.childIndex[i], $"cell {i} ({level.type[i]}) has variant {level.childIndex[i]}; its neighbours call for {expected}");
            else
                Assert.InRange(level.childIndex[i], 0, 14);
        }
    }

    // Limited-moves mode builds monsters and guns as floor, so the solver's route is a true win there for every level.
    [Theory]
    [MemberData(nameof(ShippedLevelPositions))]
    public void Every_level_is_winnable_within_its_move_budget(int position)
    {
        var level = ShippedLevels.Load()[position];

        string? route = SlideSolver.Solve(level);

        Assert.NotNull(route);
        // The replay guards against a solver that is wrong about its own route, and its counts
        // show how far a failing route got.
        var (won, died, painted, cells) = SlideSolver.Play(level, route);
        Assert.True(won && !died, $"the solver's route {route} does not win on replay ({painted}/{cells} painted, died: {died})");
        Assert.Equal(cells, painted);
        // The budget is held against the shortest win, so being equal is enough here; the slack
        // has its own test.
        Assert.True(level.moveCount >= route.Length, $"the move budget {level.moveCount} is below the shortest win of {route.Length}");
    }

    [Theory]
    [MemberData(nameof(ShippedLevelSolutions))]
    public void The_published_solutions_win_their_levels(int position, string moves)
    {
        // Replays the route as published instead of solving again, so a stale or misplaced entry
        // in the list of solutions shows up.
        var (won, died, _, _) = SlideSolver.Play(ShippedLevels.Load()[position], moves);

        Assert.True(won && !died, $"route {moves} does not win level {position}");
    }

    [Theory]
    [MemberData(nameof(ShippedLaserLevelPositions))]
    public void A_careless_route_across_a_barrier_before_the_switch_dies(int position)
    {
        var level = ShippedLevels.Load()[position];

        // Null here would mean that the barrier cannot kill on any route, so the switch would play
        // no part in the level.
        string? careless = SlideSolver.FindDeath(level);

        Assert.NotNull(careless);
        var (won, died, painted, cells) = SlideSolver.Play(level, careless);
        Assert.True(died, $"route {careless} should run into a live laser");
        Assert.False(won);
        // Dying must come before the grid is complete, or the same route could pass for a win.
        Assert.True(painted < cells);
        // Without a switch a level's lasers are never live, so the same route is then harmless: the laser killed, nothing else.
        var unarmed = SlideSolver.Play(Disarmed(level), careless);
        // Just the death is checked; whether the route wins without the switch does not matter.
        Assert.False(unarmed.died);
    }

    [Fact]
    public void The_file_is_compact_and_round_trips_byte_for_byte()
    {
        byte[] stored = File.ReadAllBytes(ShippedLevels.FilePath());
        // Strict decoding throws on invalid bytes instead of replacing them. A byte order mark
        // would survive as a character and could not pass the byte comparison, since GetBytes
        // writes none.
        string text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(stored);

        int offending = WhitespaceOutsideStrings(text);
        Assert.True(offending < 0, $"whitespace between tokens at character {offending}");
        byte[] rewritten = Encoding.UTF8.GetBytes(LevelFile.Write(LevelFile.Parse(text)));
        // Any difference in field order, number format or escaping between the file and
        // LevelFile.Write fails here, so the file has to be written by that code and not edited by
        // hand in another style.
        Assert.Equal(stored, rewritten);
    }

    /// <summary>
    /// The number is the length of the shortest win and null means no win. In the 2 x 2 floor the
    /// slides R, D, L paint one new cell each. In the corridor row a slide runs from end to end
    /// without stopping in the middle, so the cell below is out of reach. "SBV#" crosses the switch
    /// before the barrier; "SVB" meets the barrier first.
    /// </summary>
    public static TheoryData<string, string[], int?> SolverCases => new()
    {
        { "a 2 x 2 floor takes three slides: two paint at most three cells", new[] { "S#", "##" }, 3 },
        { "a 2 x 2 with one hole takes two slides", new[] { "S#", ".#" }, 2 },
        { "the start alone completes the grid", new[] { "S.", ".." }, 0 },
        { "a floor cell no slide can reach makes the level unwinnable", new[] { "S#.", "...", "..#" }, null },
        { "a cell beside a corridor is painted only from a stop next to it", new[] { "S##", ".#." }, null },
        { "a laser without a switch is never live", new[] { "SV#", "..." }, 1 },
        { "the switch first along a slide disarms the laser behind it", new[] { "SBV#", "...." }, 1 },
        { "a laser before the switch kills, so the switch beyond it is out of reach", new[] { "SVB", "..." }, null },
        { "chests do not shorten a slide", new[] { "SCK#", "...." }, 1 },
    };

    [Theory]
    [MemberData(nameof(SolverCases))]
    public void The_solver_finds_shortest_wins_by_the_slide_rules(string why, string[] map, int? shortest)
    {
        var level = LevelDesigner.FromMap(map);

        string? route = SlideSolver.Solve(level);

        // Two nulls compare as equal, so an unwinnable map passes exactly when the solver also
        // finds no route.
        Assert.True(shortest == route?.Length, $"{why}: expected {shortest?.ToString() ?? "no win"}, solver gave {route ?? "no win"}");
        if (route is not null) Assert.True(SlideSolver.Play(level, route).won, why);
    }

    [Fact]
    public void A_slide_toward_an_adjacent_hole_or_the_edge_is_no_move()
    {
        var level = LevelDesigner.FromMap(new[] { "S#", ".#" });
        var still = SlideSolver.Play(level, "");

        // From the top left corner there is a hole below and the edge to the left and above, so
        // all three moves must leave the result as it was.
        Assert.Equal(still, SlideSolver.Play(level, "DLU"));
        // Of D, L, U, R, U, D the first three and the second U are blocked, which leaves R and D.
        Assert.Equal(SlideSolver.Play(level, "RD"), SlideSolver.Play(level, "DLURUD"));
        Assert.True(SlideSolver.Play(level, "DLURUD").won);
        // Two of four cells count as painted before the first move: the start and the hole.
        Assert.Equal((false, false, 2, 4), still);
    }

    [Fact]
    public void A_misspelt_type_is_walkable_floor_that_must_be_painted()
    {
        var level = LevelDesigner.FromMap(new[] { "S##", "..#" });
        // Cells are stored row by row, so index 1 is the middle of the top row. If the unknown
        // name were taken for a hole, R would be blocked there.
        level.type[1] = "blokc";

        Assert.Equal("RD", SlideSolver.Solve(level));
        // The start and two holes count from the beginning and R paints two more, giving 5 of 6;
        // the last cell needs D.
        Assert.Equal((false, false, 5, 6), SlideSolver.Play(level, "R"));
        Assert.Equal((true, false, 6, 6), SlideSolver.Play(level, "RD"));
    }

    [Fact]
    public void The_avatar_dies_on_the_live_laser_and_the_replay_stops_there()
    {
        var level = LevelDesigner.FromMap(new[] { "SVB#", "...#" });

        // R reaches the barrier in column 1 before the switch in column 2, and the D after it must
        // have no effect.
        var dead = SlideSolver.Play(level, "RD");

        // The hole cells and the start are painted; the slide reached the laser cell, where the avatar halted.
        Assert.Equal((false, true, 5, 8), dead);
        Assert.Equal("R", SlideSolver.FindDeath(level));
        // R is the one possible first move and it kills, so no win exists.
        Assert.Null(SlideSolver.Solve(level));
    }

    [Fact]
    public void Bad_input_is_refused_with_the_reason()
    {
        var level = LevelDesigner.FromMap(new[] { "S#", "##" });
        // A level needs exactly one start; the second S has to be reported by the name of the cell
        // type.
        var twoStarts = LevelDesigner.FromMap(new[] { "S#", "#S" });

        var badMove = Assert.Throws<ArgumentException>(() => SlideSolver.Play(level, "RX"));
        Assert.Contains("'X'", badMove.Message);
        var badLevel = Assert.Throws<ArgumentException>(() => SlideSolver.Solve(twoStarts));
        Assert.Contains("\"start\"", badLevel.Message);
    }

    [Theory]
    [MemberData(nameof(VariantCases))]
    public void The_variant_rule_reads_the_four_neighbours(string[] map, int[] expected)
    {
        // The rule sees only floor against hole here, so one letter for each is enough.
        var type = map.SelectMany(row => row.Select(c => c == '.' ? "empty" : "block")).ToList();

        Assert.Equal(expected, ChildIndexRule.Compute(map.Length, map[0].Length, type));
    }

    /// <summary>
    /// Values are listed row by row. The two small maps show the single neighbours: right gives 7,
    /// left 9, below 14 and above 4. In the ring the top left corner has right and below, giving 6.
    /// In the full square the centre has all four and gets 0, the same value as a cell with none.
    /// </summary>
    public static TheoryData<string[], int[]> VariantCases => new()
    {
        // A ring round a hole: corners and straight sides; the hole keeps 0.
        { new[] { "###", "#.#", "###" }, new[] { 6, 5, 8, 3, 0, 3, 1, 5, 2 } },
        // A full square: the centre sees all four, the sides three.
        { new[] { "###", "###", "###" }, new[] { 6, 10, 8, 13, 0, 12, 1, 11, 2 } },
        // Single neighbours to the right and left; cells with none keep 0.
        { new[] { "##.", "...", "#.#" }, new[] { 7, 9, 0, 0, 0, 0, 0, 0, 0 } },
        // Single neighbours below and above.
        { new[] { "#.", "#." }, new[] { 14, 0, 4, 0 } },
    };

    /// <summary>
    /// Turns the switch into plain floor, which keeps the grid walkable in the same places. Types
    /// and variants are copied into new lists, so the level passed in stays as it was.
    /// </summary>
    private static Level Disarmed(Level level)
    {
        var type = level.type.Select(t => t == "LaserButton" ? "block" : t).ToList();
        return new Level(level.number, level.moveCount, level.timeToGameOver, level.theme, level.row, level.column, type, level.childIndex.ToList());
    }

    // Index of the first whitespace character outside a JSON string, or -1.
    private static int WhitespaceOutsideStrings(string text)
    {
        // Follows the quotes to know whether it is inside a string. For {"a b": 1} the space at
        // index 3 is skipped and the result is 7, the space after the colon.
        bool inString = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (inString)
            {
                // Steps over the character after a backslash, so an escaped quote does not end the
                // string too early.
                if (c == '\\') i++;
                else if (c == '"') inString = false;
            }
            else if (c == '"') inString = true;
            else if (char.IsWhiteSpace(c)) return i;
        }
        return -1;
    }
}
