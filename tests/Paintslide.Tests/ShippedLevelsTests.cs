using System.Text;
using Paintslide.Core;
using Paintslide.Tests.Support;
using Xunit;

namespace Paintslide.Tests;

/// <summary>The shipped level file keeps the level rules, is winnable level by level, and the slide solver behind that claim plays by the game's rules.</summary>
public sealed class ShippedLevelsTests
{
    private static readonly string[] ThemeNames = { "Brown", "DarkBlue", "DarkBrown", "Gray", "LightBlue", "Orange", "Pink", "Yellow", "Purple", "Red" };

    /// <summary>One row per shipped level without monsters: its position and a shortest winning move string, for tests that replay the levels in the game.</summary>
    /// <remarks>The solver takes monsters for floor, so its routes prove nothing in classic mode about a level with monsters; those have their scripted lines.</remarks>
    public static IEnumerable<object[]> ShippedLevelSolutions()
    {
        var routes = ShippedLevels.Solutions();
        var levels = ShippedLevels.Load();
        for (int i = 0; i < routes.Count; i++)
            if (!CombatLevels.IsCombat(levels[i])) yield return new object[] { i, routes[i] };
    }

    /// <summary>One row per shipped level with monsters: its position, the seed and the scripted line that wins it in classic mode.</summary>
    public static IEnumerable<object[]> ShippedCombatLines()
    {
        for (int i = 0; i < CombatLevels.Designs.Length; i++)
            yield return new object[] { CombatLevels.FirstPosition + i, CombatLevels.Designs[i].Seed, CombatLevels.Designs[i].Line };
    }

    /// <summary>The solver's route for every shipped level with monsters, which wins it in limited-moves mode, where they are floor.</summary>
    public static IEnumerable<object[]> ShippedCombatRoutes()
    {
        var routes = ShippedLevels.Solutions();
        var levels = ShippedLevels.Load();
        for (int i = 0; i < routes.Count; i++)
            if (CombatLevels.IsCombat(levels[i])) yield return new object[] { i, routes[i] };
    }

    /// <summary>One row per shipped level position.</summary>
    public static IEnumerable<object[]> ShippedLevelPositions()
    {
        int count = ShippedLevels.Load().Count;
        for (int i = 0; i < count; i++) yield return new object[] { i };
    }

    /// <summary>Positions of the shipped levels that have a laser switch.</summary>
    public static IEnumerable<object[]> ShippedLaserLevelPositions()
    {
        var levels = ShippedLevels.Load();
        for (int i = 0; i < levels.Count; i++)
            if (levels[i].type.Contains("LaserButton")) yield return new object[] { i };
    }

    [Fact]
    public void The_file_parses_and_offers_the_promised_spread_of_levels()
    {
        var levels = ShippedLevels.Load();

        Assert.True(levels.Count >= 14, $"the game ships {levels.Count} levels; it promises at least 14");
        Assert.Contains(levels, l => l.column == 2 && l.row == 2);
        Assert.Contains(levels, l => l.column == 12 && l.row == 16);
        Assert.InRange(ShippedLevels.Solutions()[0].Length, 1, 4);
        Assert.True(levels.Select(l => l.envirenmentType).Distinct().Count() >= 6, "fewer than six themes are used");
        Assert.True(levels.Count(l => l.type.Contains("LaserButton")) >= 2, "fewer than two laser levels");
        Assert.True(levels.Count(l => l.type.Contains("Box")) >= 2, "fewer than two levels with a coin chest");
        Assert.True(levels.Count(l => l.type.Contains("BoxKey")) >= 2, "fewer than two levels with a key chest");
    }

    [Fact]
    public void The_combat_levels_follow_the_hand_made_ones_and_bring_every_monster_a_boss_each_gun_and_a_laser()
    {
        var levels = ShippedLevels.Load();
        var combat = levels.Skip(CombatLevels.FirstPosition).ToList();

        Assert.DoesNotContain(levels.Take(CombatLevels.FirstPosition), CombatLevels.IsCombat);
        Assert.True(combat.Count >= 8, $"{combat.Count} combat levels; the game promises at least eight");
        Assert.All(combat, l => Assert.True(CombatLevels.IsCombat(l), $"level {l.number} has no monster, boss or gun"));
        var types = combat.SelectMany(l => l.type).ToHashSet();
        foreach (var t in new[] { "zombie", "wizard", "goblin", "Spider", "slime", "resolver", "uzi", "shotgun", "sniper" })
            Assert.Contains(t, types);
        Assert.Contains(types, t => t.StartsWith("boss"));
        Assert.Contains(combat, l => l.type.Contains("LaserButton") && l.type.Any(t => t is "LaserH" or "LaserV"));
    }

    [Fact]
    public void Each_combat_level_in_the_file_is_the_one_its_scripted_line_was_found_on()
    {
        var levels = ShippedLevels.Load();

        Assert.Equal(CombatLevels.FirstPosition + CombatLevels.Designs.Length, levels.Count);
        for (int i = 0; i < CombatLevels.Designs.Length; i++)
        {
            var design = CombatLevels.ToLevel(CombatLevels.Designs[i], CombatLevels.FirstPosition + i + 1);
            var shipped = levels[CombatLevels.FirstPosition + i];
            Assert.True(design.type.SequenceEqual(shipped.type) && design.row == shipped.row && design.envirenmentType == shipped.envirenmentType,
                $"level at position {CombatLevels.FirstPosition + i} differs from the map its line was found on; find its line again");
        }
    }

    [Theory]
    [MemberData(nameof(ShippedLevelPositions))]
    public void Every_level_keeps_the_level_rules(int position)
    {
        var level = ShippedLevels.Load()[position];

        Assert.Null(level.Problem());
        Assert.Equal(position + 1, level.number);
        Assert.Contains(level.envirenmentType, ThemeNames);
        Assert.True(level.timeToGameOver > 0, $"time allowance is {level.timeToGameOver} s");
    }

    [Theory]
    [MemberData(nameof(ShippedLevelPositions))]
    public void Every_cell_shows_the_model_variant_its_neighbours_call_for(int position)
    {
        var level = ShippedLevels.Load()[position];

        for (int i = 0; i < level.type.Count; i++)
        {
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
        var (won, died, painted, cells) = SlideSolver.Play(level, route);
        Assert.True(won && !died, $"the solver's route {route} does not win on replay ({painted}/{cells} painted, died: {died})");
        Assert.Equal(cells, painted);
        Assert.True(level.moveCount >= route.Length, $"the move budget {level.moveCount} is below the shortest win of {route.Length}");
    }

    [Theory]
    [MemberData(nameof(ShippedLevelSolutions))]
    public void The_published_solutions_win_their_levels(int position, string moves)
    {
        var (won, died, _, _) = SlideSolver.Play(ShippedLevels.Load()[position], moves);

        Assert.True(won && !died, $"route {moves} does not win level {position}");
    }

    [Theory]
    [MemberData(nameof(ShippedLaserLevelPositions))]
    public void A_careless_route_across_a_barrier_before_the_switch_dies(int position)
    {
        var level = ShippedLevels.Load()[position];

        string? careless = SlideSolver.FindDeath(level);

        Assert.NotNull(careless);
        var (won, died, painted, cells) = SlideSolver.Play(level, careless);
        Assert.True(died, $"route {careless} should run into a live laser");
        Assert.False(won);
        Assert.True(painted < cells);
        // Without a switch a level's lasers are never live, so the same route is then harmless: the laser killed, nothing else.
        var unarmed = SlideSolver.Play(Disarmed(level), careless);
        Assert.False(unarmed.died);
    }

    [Fact]
    public void The_file_is_compact_and_round_trips_byte_for_byte()
    {
        byte[] stored = File.ReadAllBytes(ShippedLevels.FilePath());
        string text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(stored);

        int offending = WhitespaceOutsideStrings(text);
        Assert.True(offending < 0, $"whitespace between tokens at character {offending}");
        byte[] rewritten = Encoding.UTF8.GetBytes(LevelFile.Write(LevelFile.Parse(text)));
        Assert.Equal(stored, rewritten);
    }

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

        Assert.True(shortest == route?.Length, $"{why}: expected {shortest?.ToString() ?? "no win"}, solver gave {route ?? "no win"}");
        if (route is not null) Assert.True(SlideSolver.Play(level, route).won, why);
    }

    [Fact]
    public void A_slide_toward_an_adjacent_hole_or_the_edge_is_no_move()
    {
        var level = LevelDesigner.FromMap(new[] { "S#", ".#" });
        var still = SlideSolver.Play(level, "");

        Assert.Equal(still, SlideSolver.Play(level, "DLU"));
        Assert.Equal(SlideSolver.Play(level, "RD"), SlideSolver.Play(level, "DLURUD"));
        Assert.True(SlideSolver.Play(level, "DLURUD").won);
        Assert.Equal((false, false, 2, 4), still);
    }

    [Fact]
    public void A_misspelt_type_is_walkable_floor_that_must_be_painted()
    {
        var level = LevelDesigner.FromMap(new[] { "S##", "..#" });
        level.type[1] = "blokc";

        Assert.Equal("RD", SlideSolver.Solve(level));
        Assert.Equal((false, false, 5, 6), SlideSolver.Play(level, "R"));
        Assert.Equal((true, false, 6, 6), SlideSolver.Play(level, "RD"));
    }

    [Fact]
    public void The_avatar_dies_on_the_live_laser_and_the_replay_stops_there()
    {
        var level = LevelDesigner.FromMap(new[] { "SVB#", "...#" });

        var dead = SlideSolver.Play(level, "RD");

        // The hole cells and the start are painted; the slide reached the laser cell, where the avatar halted.
        Assert.Equal((false, true, 5, 8), dead);
        Assert.Equal("R", SlideSolver.FindDeath(level));
        Assert.Null(SlideSolver.Solve(level));
    }

    [Fact]
    public void Bad_input_is_refused_with_the_reason()
    {
        var level = LevelDesigner.FromMap(new[] { "S#", "##" });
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
        var type = map.SelectMany(row => row.Select(c => c == '.' ? "empty" : "block")).ToList();

        Assert.Equal(expected, ChildIndexRule.Compute(map.Length, map[0].Length, type));
    }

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

    private static Level Disarmed(Level level)
    {
        var type = level.type.Select(t => t == "LaserButton" ? "block" : t).ToList();
        return new Level(level.number, level.moveCount, level.timeToGameOver, level.envirenmentType, level.row, level.column, type, level.childIndex.ToList());
    }

    // Index of the first whitespace character outside a JSON string, or -1.
    private static int WhitespaceOutsideStrings(string text)
    {
        bool inString = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (inString)
            {
                if (c == '\\') i++;
                else if (c == '"') inString = false;
            }
            else if (c == '"') inString = true;
            else if (char.IsWhiteSpace(c)) return i;
        }
        return -1;
    }
}
