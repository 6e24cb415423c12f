/*
 * Tests LevelRules, RulesBoard, ModeRules and RuleTable mostly by plain calls, with no world
 * running. Begun starts a three-cell level in a given mode, and Play turns a comma-separated
 * script into calls on it, so a row of data can spell out an order of events. The tests then read
 * the resulting state or what the rules' events delivered to lists and counters. The last test
 * starts the whole game through GameHarness to check how long one set of rules lives.
 */
using System.Globalization;
using Paintslide.Core;
using Paintslide.Rules;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Rules;

/// <summary>The level's rules on their own, without a scene: the orderings of win and loss, the rewards and the moves.</summary>
public sealed class LevelRulesTests
{
    // Three floor cells in a row, none painted at the start.
    private static LevelRules Begun(GameMode mode, List<int>? coins = null)
    {
        var rules = new LevelRules();
        // The second argument is the board's width, so the three cells form one row; the array
        // gives each cell's paint at the start.
        rules.Begin(new RulesBoard(new[] { "start", "block", "block" }, 3), ModeRules.For(mode), new bool[3]);
        // Subscribed after Begin, so the list holds the amounts earned from then on, in order.
        if (coins is not null) rules.CoinsEarned += coins.Add;
        return rules;
    }

    // One step a word: "paint N" and "unpaint N" (reported with the monsters left), "monsters N" (a count of them reported), "clock SECONDS", "zap" (a barrier
    // whose beam shows), "dark barrier", "lose", "arm BUDGET", "slide" (a slide that leaves its cell starts), "end" (it ends).
    private static void Play(LevelRules rules, string steps)
    {
        // Carried from step to step: a count set by "monsters" goes with each later paint, unpaint
        // and end. It begins at zero, so painting alone can win unless a script says otherwise.
        int monsters = 0;
        foreach (var step in steps.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var word = step.Split(' ');
            // Steps without a number get an empty text, which their cases never parse; a step that
            // needs a number and lacks it fails in Parse.
            string arg = word.Length > 1 ? word[1] : "";
            switch (word[0])
            {
                case "paint": rules.CellPainted(int.Parse(arg, CultureInfo.InvariantCulture), monsters); break;
                case "unpaint": rules.CellUnpainted(int.Parse(arg, CultureInfo.InvariantCulture), monsters); break;
                case "monsters": monsters = int.Parse(arg, CultureInfo.InvariantCulture); rules.MonstersLeft(monsters); break;
                case "clock": rules.ClockTicked(float.Parse(arg, CultureInfo.InvariantCulture)); break;
                case "zap": rules.BarrierReached(beamShowing: true); break;
                // Only the first word is matched, so "dark" and "dark barrier" are the same step.
                case "dark": rules.BarrierReached(beamShowing: false); break;
                case "lose": rules.Lose(LossReason.Unknown); break;
                case "arm": rules.ArmMoves(int.Parse(arg, CultureInfo.InvariantCulture)); break;
                // The slide is reported as started before its move is spent, so spending the last
                // move finds a slide under way and is not yet a loss.
                case "slide": rules.SlideStarted(); rules.SpendMove(); break;
                // The monsters are reported once the slide is over, because spent moves can lose
                // only then.
                case "end": rules.SlideEnded(); rules.MonstersLeft(monsters); break;
                default: throw new ArgumentException("no such step: " + step);
            }
        }
    }

    /// <summary>
    /// A row gives the script, whether it ends won, and the loss reason or null for no loss; both
    /// false and null means play goes on. Less than a full second counts as time up, so 0.9 loses
    /// and 1.01 does not. One slide before "arm 1" leaves -1 + 1 = 0 moves, hence the loss.
    /// </summary>
    public static TheoryData<string, GameMode, string, bool, LossReason?> Orderings => new()
    {
        { "time rush: the last tile painted before the clock runs out is won", GameMode.timeRush, "paint 0, paint 1, clock 5, paint 2, clock 1, clock 0", true, null },
        { "time rush: the clock running out before the last tile is lost, and stays lost", GameMode.timeRush, "paint 0, paint 1, clock 0.9, paint 2", false, LossReason.TimeUp },
        { "time rush: a second and a bit left is not yet up", GameMode.timeRush, "paint 0, clock 1.01", false, null },
        { "limited moves: no loss while the last slide is still under way", GameMode.limitedMoves, "arm 1, slide, paint 0, paint 1", false, null },
        { "limited moves: out of moves once the last slide has ended", GameMode.limitedMoves, "arm 1, slide, paint 0, paint 1, end", false, LossReason.OutOfMoves },
        { "limited moves: the last slide paints the last tile: won", GameMode.limitedMoves, "arm 1, slide, paint 0, paint 1, paint 2, end", true, null },
        { "limited moves: a move left is no loss", GameMode.limitedMoves, "arm 2, slide, paint 0, end", false, null },
        { "limited moves: slides before the budget is armed spend it too", GameMode.limitedMoves, "slide, end, arm 1, paint 0", false, LossReason.OutOfMoves },
        { "classic: moves never run out", GameMode.classic, "arm 0, slide, paint 0, end", false, null },
        { "zapped: the loss stands, and painting the rest wins nothing", GameMode.classic, "paint 0, zap, paint 1, paint 2", false, LossReason.Zapped },
        { "a barrier whose beam is off lets the ball by", GameMode.classic, "dark, paint 0, paint 1, paint 2", true, null },
        { "won, then killed: the win stands", GameMode.classic, "paint 0, paint 1, paint 2, zap, lose", true, null },
        { "the first loss gives the reason", GameMode.timeRush, "clock 0, zap, lose", false, LossReason.TimeUp },
        { "a monster left keeps the painted grid from winning", GameMode.classic, "monsters 1, paint 0, paint 1, paint 2", false, null },
        { "the last monster gone wins the painted grid", GameMode.classic, "monsters 1, paint 0, paint 1, paint 2, monsters 0", true, null },
        { "a tile unpainted by a monster must be painted again", GameMode.classic, "paint 0, paint 1, unpaint 1, paint 2", false, null },
    };

    [Theory]
    [MemberData(nameof(Orderings))]
    public void Win_and_loss_come_in_the_order_the_level_meets_them(string name, GameMode mode, string steps, bool won, LossReason? lost)
    {
        var rules = Begun(mode);
        Play(rules, steps);
        Assert.True(won == rules.Won, name);
        // Checked apart from the reason, because Unknown is both what an unlost level reports and
        // what the "lose" step passes.
        Assert.True((lost is not null) == rules.Lost, name);
        Assert.Equal(lost ?? LossReason.Unknown, rules.LossReason);
    }

    [Fact]
    public void The_win_is_found_once_and_the_loss_begins_once()
    {
        var rules = Begun(GameMode.classic);
        int wins = 0;
        var losses = new List<LossReason>();
        rules.WinFound += () => wins++;
        rules.LossBegun += losses.Add;
        // The steps after "paint 2" give the rules two more chances to find the same win; the
        // count must stay at one.
        Play(rules, "paint 0, paint 1, paint 2, monsters 0, paint 2");
        Assert.Equal(1, wins);

        var other = Begun(GameMode.timeRush);
        // Shares the list with the won level above, so the single entry expected at the end also
        // shows that no loss began there.
        other.LossBegun += losses.Add;
        // Half a second left already loses; the later tick and the barrier are two further causes
        // that must add nothing.
        Play(other, "clock 0.5, clock 0.2, zap");
        Assert.Equal(new[] { LossReason.TimeUp }, losses);
    }

    [Fact]
    public void Rewards_pay_a_coin_tile_a_chest_and_the_win_and_a_lost_level_no_win()
    {
        var coins = new List<int>();
        var rules = Begun(GameMode.classic, coins);
        var rewards = new List<Reward>();
        rules.Rewarded += rewards.Add;
        rules.CoinReached();
        rules.ChestOpened();
        // Pays although no tile was painted here: what withholds the reward below is the loss.
        Assert.True(rules.AwardWin());
        Assert.Equal(new[] { 1, 25, 50 }, coins);
        Assert.Equal(new[] { Reward.CoinTile, Reward.Chest, Reward.Win }, rewards);
        // One for the tile and 25 for the chest; the 50 for the win are paid out but not counted
        // as taken in the level.
        Assert.Equal(26, rules.CoinsTaken);

        // The list is handed to the second level too, so it is emptied for the check that nothing
        // was paid.
        coins.Clear();
        var lost = Begun(GameMode.classic, coins);
        Play(lost, "paint 0, paint 1, zap");
        Assert.False(lost.AwardWin());
        Assert.Empty(coins);
    }

    [Fact]
    public void A_key_chest_counts_a_key()
    {
        var rules = Begun(GameMode.classic);
        int keys = 0;
        rules.KeyEarned += () => keys++;
        rules.KeyChestReached();
        Assert.Equal(1, keys);
        Assert.Equal(1, rules.KeysTaken);
    }

    /// <summary>
    /// Stored levels count from zero: 4 is the fifth level and 94 the ninety-fifth. 104 fits the
    /// step of ten but lies past the end of the range.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(14, true)]
    [InlineData(94, true)]
    [InlineData(104, false)]
    [InlineData(0, false)]
    [InlineData(5, false)]
    [InlineData(13, false)]
    public void Coin_tiles_always_show_on_every_tenth_level_from_the_fifth_to_the_ninety_fifth(int storedLevel, bool always) =>
        Assert.Equal(always, RuleTable.CoinTilesAlwaysShown(storedLevel));

    [Fact]
    public void Moves_left_count_down_in_limited_moves_only_and_the_label_shows_what_early_slides_leave()
    {
        var rules = Begun(GameMode.limitedMoves);
        var told = new List<int>();
        rules.MovesChanged += told.Add;
        // No budget is armed yet, so the two slides take the count below zero, to -1 and then -2.
        Play(rules, "slide, end, slide, end");
        Assert.Equal(-2, rules.MovesLeft);
        Assert.Equal(5, rules.MovesShown(7));
        // Below zero and still not spent, because moves can run out only once a budget has been
        // armed.
        Assert.False(rules.MovesSpent);
        // The budget is added to what the early slides left: 7 - 2 = 5.
        rules.ArmMoves(7);
        Assert.Equal(5, rules.MovesLeft);
        // The same 5 as before arming; the early slides must not be taken off the label a second
        // time.
        Assert.Equal(5, rules.MovesShown(7));
        Assert.Equal(new[] { -1, -2, 5 }, told);

        var classic = Begun(GameMode.classic);
        // The slide spends nothing in a mode that does not count moves, so the armed 3 stays.
        Play(classic, "arm 3, slide, end");
        Assert.Equal(3, classic.MovesLeft);
    }

    // What each mode changes: stored name and progress key, moves, clock, blocks of five, the progress bar.
    public static TheoryData<GameMode, string, string, bool, bool, bool, bool> Modes => new()
    {
        { GameMode.classic, "Classic", "LastLevel", false, false, false, true },
        { GameMode.limitedMoves, "LimitedMoves", "LimitedMovesLevel", true, false, false, false },
        { GameMode.timeRush, "TimeRush", "TimeRushLevel", false, true, true, false },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_mode_names_its_store_key_and_the_rules_it_plays_by(GameMode kind, string stored, string key, bool countsMoves, bool clock, bool blocks, bool bar)
    {
        var mode = ModeRules.For(kind);
        // The same object, not an equal one: looking a mode up by kind or by stored name must lead
        // to one shared set of rules.
        Assert.Same(mode, ModeRules.Stored(stored));
        Assert.Equal((kind, stored, key), (mode.Mode, mode.StoredName, mode.ProgressKey));
        Assert.Equal((countsMoves, clock, blocks, bar), (mode.CountsMoves, mode.HasClock, mode.PlaysInBlocks, mode.ShowsProgressBar));
    }

    /// <summary>
    /// The stored name is matched with its case, so "classic" is not "Classic"; an empty or null
    /// name gives null and does not throw.
    /// </summary>
    [Theory]
    [InlineData("classic")]
    [InlineData("")]
    [InlineData(null)]
    public void An_unknown_stored_mode_has_no_rules(string? stored) => Assert.Null(ModeRules.Stored(stored));

    // Position played, levels in the file: the level stored after the win, the number the HUD shows, the block's start and end.
    public static TheoryData<GameMode, int, int, int?, int, int, bool> Levels => new()
    {
        { GameMode.classic, 3, 10, 4, 4, 0, false },
        { GameMode.classic, 9, 10, null, 10, 5, true },
        { GameMode.limitedMoves, 9, 10, null, 10, 5, true },
        { GameMode.timeRush, 3, 10, 4, 1, 0, false },
        { GameMode.timeRush, 4, 10, 5, 1, 0, true },
        { GameMode.timeRush, 9, 10, 5, 2, 5, true },
        { GameMode.timeRush, 7, 8, 5, 2, 5, true },
    };

    /// <summary>
    /// Positions count from zero. Classic and limited moves show position + 1 and have no next
    /// level after the last. Time rush shows the block: position 9 is in block 9 / 5 + 1 = 2, and
    /// finishing the last level goes back to that block's start, 5. With 8 levels, position 7 ends
    /// a block cut short.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_next_level_the_number_shown_and_the_block_follow_the_mode(GameMode kind, int level, int count, int? next, int shown, int blockStart, bool endsBlock)
    {
        var mode = ModeRules.For(kind);
        Assert.Equal((next, shown), (mode.NextLevel(level, count), mode.LevelNumber(level)));
        Assert.Equal((blockStart, endsBlock), (ModeRules.BlockStart(level), ModeRules.EndsBlock(level, count)));
    }

    [Fact]
    public void The_change_stamp_moves_with_the_paint_only_when_it_changes()
    {
        var rules = Begun(GameMode.classic);
        long at = rules.ChangeStamp;
        // The cell is unpainted already, so this is no change and the stamp must stay, or whoever
        // compares stamps would redo work for nothing.
        rules.SetPainted(1, false);
        Assert.Equal(at, rules.ChangeStamp);
        rules.SetPainted(1, true);
        Assert.True(rules.IsPainted(1));
        Assert.Equal(1, rules.PaintedCount);
        Assert.NotEqual(at, rules.ChangeStamp);
    }

    [Fact]
    public void The_board_gives_the_start_the_slides_and_the_laser_cells()
    {
        // A width of 3 makes two rows: block, start, LaserH above empty, LaserButton, Box. A
        // cell's index is row * 3 + column.
        var board = new RulesBoard(new[] { "block", "start", "LaserH", "empty", "LaserButton", "Box" }, 3);
        Assert.Equal(1, board.Start);
        Assert.True(board.HasSwitch);
        Assert.True(board.IsBarrier[2]);
        Assert.True(board.IsSwitch[4]);
        Assert.True(board.IsChest[5]);
        Assert.False(board.Walkable[3]);
        // The laser cell can be slid onto, so the slide goes on to the board's edge at index 2.
        Assert.Equal(2, board.SlideEnd(1, Direction.Right));
        // The start is in the top row, so there is no cell to enter and the slide ends where it
        // began.
        Assert.Equal(1, board.SlideEnd(1, Direction.Up));
        // One row down is 1 + 3 = 4, the laser button, and the board ends there.
        Assert.Equal(4, board.SlideEnd(1, Direction.Down));
    }

    [Fact]
    public void Each_load_of_the_game_scene_has_rules_of_its_own_and_the_menu_has_none()
    {
        using var h = GameHarness.Start(LevelText.Make("S..#", "####"));
        // Held across the reload, so the check below compares two objects and not their contents.
        var first = h.Rules;
        Assert.Equal(h.Cells.Count, first.Board.Count);
        h.Hud.SettingPanel_ReplayLevelBtn();
        h.Frames(2);
        Assert.NotSame(first, h.Rules);
        h.Hud.GameModesBtn();
        h.Frames(2);
        // Rules are looked up in the current scene, so once the menu is loaded the level's rules
        // can no longer be reached through it.
        Assert.Null(h.World.Scene.Get<LevelRules>());
    }
}
