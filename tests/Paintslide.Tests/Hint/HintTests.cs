/*
 * Runs the hint inside a started game on small hand-written maps and compares the arrows it shows
 * with the slide expected. A typical test starts a level, waits for the stop graph, sets the
 * paint, asks for a hint, lets the display delay pass and then reads the arrows. Requests go
 * either through the H key and its rewarded video, or straight to the hint button's method where
 * the video's length would spoil the timing. Arrows are pairs of cell index and direction, with
 * cells numbered row by row from the top left, holes included.
 */
using System.Text.Json;
using Paintslide.Core;
using Paintslide.Hint;
using Paintslide.Platform;
using Paintslide.Tests.Game;
using Paintslide.Tests.Support;
using Paintslide.Ui;
using Xunit;

namespace Paintslide.Tests.Hint;

/// <summary>The hint in the game scene: when it searches, which slide's arrows it shows, and when it ends.</summary>
public sealed class HintTests
{
    private static PathFinder Hint(GameHarness h) => h.World.Scene.Get<PathFinder>()!;

    private static List<(int, string)> Arrows(GameHarness h) => HintRoutes.Arrows(h);

    /// <summary>
    /// Returns with the stop graph built, because a search made before that finds no route. The
    /// caller owns the harness and disposes of it.
    /// </summary>
    private static GameHarness Ready(params string[] rows)
    {
        var h = GameHarness.Start(LevelText.Json(LevelText.Make(rows)));
        h.Until(() => Hint(h).Graph is not null);
        return h;
    }

    /// <summary>H, as a player presses it: the key clicks the HUD's hint button, whose rewarded video is watched to its end.</summary>
    private static void PressH(GameHarness h)
    {
        h.Key(Key.H);
        h.Frames(3);
        // No loading panel means the key started no video, as when a panel covers the button. The
        // method then returns without a request, so callers check the hint's state themselves.
        if (h.Hud.loadingPanel?.ActiveSelf != true) return;
        var ads = h.World.FindComponent<LocalAdClient>()!;
        // The start has to be awaited first: nothing is playing yet, so waiting for the end alone
        // would succeed at once.
        h.Until(() => ads.PlayingPlacement is not null, 20);
        h.Until(() => ads.PlayingPlacement is null, 40);
        h.Frames(3);
    }

    /// <summary>
    /// Writes the paint straight onto the floor cells, without a slide, and leaves holes as they
    /// are. With no indexes given, the whole floor becomes painted.
    /// </summary>
    private static void PaintAllBut(GameHarness h, params int[] unpainted)
    {
        for (int i = 0; i < h.Cells.Count; i++)
            if (h.Cells[i].Type != "empty") h.Cells[i].IsColor = !unpainted.Contains(i);
    }

    /// <summary>
    /// Counts failed searches by their exact log text, so a change to that message must be made
    /// here too.
    /// </summary>
    private static int NoPathLines(GameHarness h) => h.World.Log.Lines.Count(l => l.Text == "hint: no route found from the avatar's cell");

    [Fact]
    public void With_paint_one_slide_left_and_one_slide_up_the_left_slide_is_shown_and_reported()
    {
        // The start is cell 4, with one unpainted cell above it (1) and one to its left (3). Both
        // routes are a single slide long, so the expected arrow pins down which of two equal
        // routes wins.
        using var h = Ready(
            ".#.",
            "#S.");
        PressH(h);
        Assert.True(Hint(h).hintIsPlaying);
        Assert.Empty(Arrows(h));
        h.Seconds(PathFinder.DisplayDelay);
        Assert.Equal(new[] { (3, "left") }, Arrows(h));

        // The headless report must give the same arrows, each as an array of cell index and
        // direction name.
        using var report = JsonDocument.Parse(Paintslide.Desktop.HeadlessReport.Build(h.World));
        Assert.True(report.RootElement.GetProperty("hint").GetBoolean());
        var arrows = report.RootElement.GetProperty("arrows").EnumerateArray()
            .Select(a => (a[0].GetInt32(), a[1].GetString() ?? "")).ToList();
        Assert.Equal(new[] { (3, "left") }, arrows);
    }

    [Fact]
    public void A_three_slide_route_shows_one_slide_at_a_time_and_the_painting_slide_ends_the_hint()
    {
        using var h = Ready(
            "S###",
            "...#",
            "####");
        // Cell 8 is the bottom left corner, reached from 0 by sliding right to 3, down to 11 and
        // left to 8.
        PaintAllBut(h, 8);
        PressH(h);
        h.Seconds(PathFinder.DisplayDelay);
        Assert.Equal(new[] { (1, "right"), (2, "right"), (3, "right") }, Arrows(h));
        // The route lists stops, not cells crossed, and includes the avatar's own: 0, 3, 11 and 8.
        Assert.Equal(4, Hint(h).tempGrid1.Count);

        h.Swipe('R');
        // Cells 1 to 3 already had paint, so this slide paints nothing new and the hint moves on
        // to its next slide.
        Assert.True(Hint(h).hintIsPlaying);
        Assert.Equal(new[] { (7, "down"), (11, "down") }, Arrows(h));

        h.Swipe('D');
        Assert.Equal(new[] { (10, "left"), (9, "left"), (8, "left") }, Arrows(h));

        h.Swipe('L');
        Assert.False(Hint(h).hintIsPlaying);
        Assert.Empty(Arrows(h));
        // Checks the guide objects themselves as well as the arrow list; a cell without a guide
        // counts as hidden.
        Assert.All(h.Cells, c => Assert.False(c.GuidLeft?.ActiveSelf == true || c.GuidRight?.ActiveSelf == true || c.GuidUp?.ActiveSelf == true || c.GuidDown?.ActiveSelf == true));
    }

    [Fact]
    public void A_request_in_the_first_two_seconds_shows_its_arrows_once_the_stop_graph_is_built()
    {
        // Started without the helper that waits for the graph, since the request has to come
        // before it exists.
        using var h = GameHarness.Start(LevelText.Json(LevelText.Make(".#.", "#S.")));
        Assert.Null(Hint(h).Graph);
        // The reward's own call: the video would outlast the first two seconds.
        Hint(h).HintBtn();
        h.Frames(3);
        while (Hint(h).Graph is null)
        {
            Assert.Empty(Arrows(h));
            h.Frames(1);
        }
        // Searched again every 0.3 s meanwhile, finding nothing each time.
        Assert.InRange(NoPathLines(h), 4, 8);
        h.Seconds(PathFinder.DisplayDelay + 0.05f);
        Assert.Equal(new[] { (3, "left") }, Arrows(h));
        Assert.True(Hint(h).hintIsPlaying);
    }

    [Fact]
    public void With_no_painting_slide_in_reach_the_search_repeats_every_0_3_s_however_many_requests_wait()
    {
        // Cell 3 is across a hole: never reachable, never painted.
        using var h = Ready("S#.#", "....");
        PaintAllBut(h, 3);
        // Requests as the rewards make them, a few in a row.
        Hint(h).HintBtn();
        h.Seconds(0.1f);
        Hint(h).HintBtn();
        Hint(h).HintBtn();
        // Counted after the three requests, so lines they log at once are left out. Three seconds
        // at 0.3 s a search give about 10 lines; three separate repetitions would give about 30.
        int before = NoPathLines(h);
        h.Seconds(3f);
        Assert.True(Hint(h).hintIsPlaying);
        Assert.Empty(Arrows(h));
        // One search per 0.3 s, each logging one line: the three requests share one repetition.
        Assert.InRange(NoPathLines(h) - before, 9, 11);
    }

    [Fact]
    public void Neither_the_graph_to_come_nor_a_hint_searching_again_keeps_the_game_from_resting()
    {
        using var h = GameHarness.Start(LevelText.Json(LevelText.Make("S#.#", "....")));
        Assert.Null(Hint(h).Graph);
        Assert.True(Paintslide.Content.HeadlessSession.AtRest(h.World));
        h.Until(() => Hint(h).Graph is not null);
        PaintAllBut(h, 3);
        PressH(h);
        // Long enough for several repeated searches. No route ever turns up here, so if searching
        // counted as activity the game would never come to rest.
        h.Seconds(1f);
        Assert.True(Hint(h).hintIsPlaying);
        Assert.True(Paintslide.Content.HeadlessSession.AtRest(h.World));
    }

    [Fact]
    public void A_request_that_finds_no_route_logs_no_path_once_where_the_first_search_logged_every_branch()
    {
        // A ring of painted cells and, across a hole, one unpainted island.
        using var h = Ready("S###.#", "#..#..", "####..");
        PaintAllBut(h, 5);
        int before = NoPathLines(h);
        Hint(h).HintBtn();
        // No frame passes between the request and these checks, so the search runs within the call
        // and later repetitions cannot add to the count.
        Assert.Empty(Hint(h).tempGrid1);
        Assert.Equal(before + 1, NoPathLines(h));
        var reference = ExhaustiveHintSearch.Run(h.AvatarCell, h.Cells)!;
        Assert.Empty(reference.TempGrid1);
        Assert.True(reference.NoPathLines > 1, "the fixture should have several branches");
    }

    [Fact]
    public void A_display_due_after_a_painting_swipe_shows_nothing_and_leaves_the_hint_off()
    {
        using var h = Ready("S#", "#.");
        h.Hud.HintBtn();
        float asked = h.World.Time.Time;
        h.Pm.Move(Direction.Right);
        // Stops at the first paint instead of at rest, so the display is still due. Cell 2 stays
        // unpainted, which leaves a late display something it could wrongly show.
        h.Until(() => h.Cells[1].IsColor);
        // The slide painted within the 0.3 s between the request and its display.
        Assert.True(h.World.Time.Time - asked < PathFinder.DisplayDelay);
        Assert.False(Hint(h).hintIsPlaying);
        h.Seconds(1f);
        Assert.False(Hint(h).hintIsPlaying);
        Assert.Empty(Arrows(h));
    }

    [Fact]
    public void A_request_with_every_cell_painted_hides_the_arrows_and_schedules_nothing()
    {
        using var h = Ready(".#.", "#S.");
        PressH(h);
        h.Seconds(PathFinder.DisplayDelay);
        Assert.NotEmpty(Arrows(h));
        PaintAllBut(h);
        Hint(h).HintBtn();
        Assert.Empty(Arrows(h));
        // Taken after the request, so a display scheduled by it would raise the count during the
        // following second.
        int displays = h.World.Scheduler.History.Count(e => e == "ran WaitForCalculate");
        h.Seconds(1f);
        Assert.Equal(displays, h.World.Scheduler.History.Count(e => e == "ran WaitForCalculate"));
    }

    [Theory]
    [InlineData('z')]
    [InlineData('b')]
    [InlineData('r')]
    [InlineData('C')]
    [InlineData('K')]
    public void Cells_with_monsters_guns_and_chests_are_crossed_like_any_other(char content)
    {
        using var h = Ready("S#" + content + "##", "....#");
        // Cell 9 lies below cell 4, so the route must first cross the content on cell 2 and run to
        // the row's end. A search that stopped at the content would show fewer arrows.
        PaintAllBut(h, 9);
        PressH(h);
        h.Seconds(PathFinder.DisplayDelay);
        Assert.Equal(new[] { (1, "right"), (2, "right"), (3, "right"), (4, "right") }, Arrows(h));
    }

    [Theory]
    [InlineData("Classic")]
    [InlineData("LimitedMoves")]
    [InlineData("TimeRush")]
    public void The_hint_button_shows_in_every_mode_clear_of_the_modes_display_and_H_presses_it(string mode)
    {
        using var h = GameHarness.Start(LevelText.Json(LevelText.Make(".#.", "#S."), LevelText.Make(".#.", "#S."), LevelText.Make(".#.", "#S."), LevelText.Make(".#.", "#S."), LevelText.Make(".#.", "#S.")), mode);
        var button = h.Hud.m_btnHint!;
        Assert.True(button.ActiveInHierarchy);
        var display = mode switch
        {
            "Classic" => h.Hud.levelProgressBar!,
            "LimitedMoves" => h.Hud.moveCounter!,
            _ => h.World.FindWithTag("timer")!.GetComponent<TimerTimeRush>()!.timerProgressBarObj!,
        };
        Assert.False(Overlaps(Rect(button), Rect(display)), $"the hint button covers {display.Name}");
        Assert.False(Overlaps(Rect(button), Rect(h.Hud.m_startGameText!)), "the hint button covers the start prompt");

        // Past the ad client's start-up: a request before it is dropped.
        h.Seconds(1f);
        PressH(h);
        Assert.True(Hint(h).hintIsPlaying);
    }

    [Fact]
    public void H_does_nothing_while_a_panel_covers_the_hint_button()
    {
        using var h = Ready(".#.", "#S.");
        h.World.Scene.Get<Settings>()!.OpenSettings();
        h.Frames(2);
        PressH(h);
        Assert.False(Hint(h).hintIsPlaying);
    }

    private static (float X, float Y, float W, float H) Rect(GameObject o) => o.GetComponent<Widget>()!.ScreenRect;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: one
    /// spanning 0 to 10 and another 10 to 20 fail at 10 &lt; 10.
    /// </summary>
    private static bool Overlaps((float X, float Y, float W, float H) a, (float X, float Y, float W, float H) b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
}
