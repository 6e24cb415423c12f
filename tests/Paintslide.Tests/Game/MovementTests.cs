/*
 * Drives the avatar through small text-drawn grids and checks where it stops, how long a slide
 * takes and which commands count. Input enters at different depths: Pm.Move gives the command
 * directly, while drags, pointer positions and keys go through the input path. A command first
 * searches for the end of the slide, one physics step at a time, and then travels; StartMovement
 * marks the end of the search and AllowMovement the end of the slide. Cells are numbered row by
 * row from 0, so in a grid three wide cell 5 lies below cell 2.
 */
using Paintslide.Core;
using Paintslide.Play;
using Xunit;

namespace Paintslide.Tests.Game;

public sealed class MovementTests
{
    [Fact]
    public void A_slide_runs_to_the_last_cell_before_a_hole_painting_everything_it_touches()
    {
        // The hole is cell 3. Cell 4 is floor again, so leaving it unpainted shows that the slide
        // does not jump the gap.
        using var h = GameHarness.Start(LevelText.Make("S##.#", "....#"));
        h.Swipe('R');
        Assert.Equal(2, h.AvatarIndex);
        Assert.True(h.Cells[0].IsColor && h.Cells[1].IsColor && h.Cells[2].IsColor);
        Assert.False(h.Cells[4].IsColor);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_slide_of_k_cells_searches_its_end_for_k_plus_1_steps_then_travels_at_17(int k)
    {
        var row = "S" + new string('#', k);
        using var h = GameHarness.Start(LevelText.Make(row, new string('.', k + 1)));
        var pm = h.Pm;
        // Issue the command directly so the count starts at a known physics step.
        pm.Move(Direction.Right);
        var start = h.Avatar.Position;
        int steps = 0;
        while (!pm.StartMovement)
        {
            h.World.Step(0.02f);
            steps++;
            // The avatar has to stay put during the search; it may move only in the step that sets
            // StartMovement.
            if (!pm.StartMovement) Assert.Equal(start, h.Avatar.Position);
        }
        Assert.Equal(k + 1, steps);
        // The first travel step happens in the step that ends the search.
        float cell = 8f / (k + 1);
        // The expected cell size is 8 units divided by the number of columns. For k = 3 a cell is
        // 2 units and the slide 6 units long; at 17 units a second a step of 0.02 s covers 0.34
        // units.
        float travelled = (h.Avatar.Position - start).Length();
        Assert.Equal(MathF.Min(17f * 0.02f, cell * k), travelled, 3);
        // Starts at 1 because the loop above already ran the first travel step. For k = 3, 6 /
        // 0.34 is about 17.6, so 18 steps; for k = 1, 4 / 0.34 is about 11.8, so 12. The small
        // subtraction keeps float noise from rounding an exact multiple up by one.
        int travelSteps = 1;
        while (!pm.AllowMovement) { h.World.Step(0.02f); travelSteps++; }
        Assert.Equal((int)MathF.Ceiling(cell * k / (17f * 0.02f) - 1e-4f), travelSteps);
    }

    [Fact]
    public void A_command_toward_an_adjacent_hole_turns_the_avatar_but_counts_no_move()
    {
        using var h = GameHarness.Start(LevelText.Json(LevelText.Make("S.#", "###")), "LimitedMoves");
        // The move count is armed half a second after the start, so the budget is read only once
        // that has passed.
        h.Seconds(0.6f);
        int moves = h.Rules.MovesLeft;
        h.Swipe('R');
        Assert.Equal(0, h.AvatarIndex);
        Assert.Equal(moves, h.Rules.MovesLeft);
        Assert.DoesNotContain("ran MoveMonster", h.World.Scheduler.History);
        var forward = h.Avatar.Forward;
        // A swipe to the right faces the avatar along negative X, so screen right and world X run
        // in opposite directions.
        Assert.Equal(-1f, forward.X, 3);
        // The control case: below the start there is floor, so this swipe is a real slide, which
        // spends one move and lets the monsters take their turn.
        h.Swipe('D');
        Assert.Equal(moves - 1, h.Rules.MovesLeft);
        Assert.Contains("ran MoveMonster", h.World.Scheduler.History);
    }

    [Fact]
    public void Commands_while_the_avatar_searches_or_travels_are_ignored()
    {
        using var h = GameHarness.Start(LevelText.Make("S####", "#...."));
        h.Pm.Move(Direction.Right);
        // One step leaves the avatar still searching, as four cells need five steps. Had Down
        // replaced the first command, the avatar would end on cell 5, the floor below the start,
        // and not on cell 4.
        h.World.Step(0.02f);
        h.Pm.Move(Direction.Down);
        h.Until(() => h.Pm.AllowMovement);
        Assert.Equal(4, h.AvatarIndex);
    }

    [Fact]
    public void A_held_drag_steers_through_several_slides_against_the_first_touch_point()
    {
        using var h = GameHarness.Start(LevelText.Make("S##", "..#"));
        var input = h.World.Input;
        var o = KeyboardSwipe.DragOrigin;
        input.SetDevicePointer(o, true);
        h.Frames(1);
        // The larger offset from the touch point picks the direction: 30 across against 1 down
        // means right, and later 30 across against 60 down means down, although the finger never
        // lifts.
        input.SetDevicePointer(o + new System.Numerics.Vector2(30, -1), true);
        // While the finger stays down the command repeats every frame, so the avatar never quite rests.
        h.Seconds(1f);
        Assert.Equal(2, h.AvatarIndex);
        input.SetDevicePointer(o + new System.Numerics.Vector2(30, -60), true);
        h.Seconds(1f);
        input.SetDevicePointer(o, false);
        h.Frames(2);
        Assert.Equal(5, h.AvatarIndex);
    }

    [Fact]
    public void A_one_pixel_swipe_moves_and_a_pure_diagonal_does_not()
    {
        using var h = GameHarness.Start(LevelText.Make("S##", "###"));
        var input = h.World.Input;
        var o = KeyboardSwipe.DragOrigin;
        // With equal offsets neither axis wins and no command is given. The avatar stands in the
        // top row, so what index 0 really rules out is a slide to the right.
        input.QueueDrag(o, o + new System.Numerics.Vector2(40, 40), 4);
        h.Frames(10);
        Assert.Equal(0, h.AvatarIndex);
        input.QueueDrag(o, o + new System.Numerics.Vector2(1, 0), 2);
        h.Frames(2);
        h.Until(() => h.Resting);
        Assert.Equal(2, h.AvatarIndex);
    }

    [Fact]
    public void Arrow_keys_and_wasd_swipe_through_the_drag_path_and_wait_for_a_running_slide()
    {
        using var h = GameHarness.Start(LevelText.Make("S##", "###"));
        h.World.Input.PressKey(Paintslide.Platform.Key.Right);
        h.Frames(2);
        // S arrives while the first slide is running. Ending on cell 5 proves that it waited:
        // acting at once would lead down from the start to cell 3, and dropping it would leave the
        // avatar on cell 2.
        h.World.Input.PressKey(Paintslide.Platform.Key.S);
        h.Until(() => h.AvatarIndex == 5 && h.Resting, 5);
        Assert.Single(Support.SentEvents.Named(h.World, "Game_Start"));
    }

    [Fact]
    public void Touches_on_the_overlay_never_start_a_drag()
    {
        using var h = GameHarness.Start(LevelText.Make("S##", "###"));
        var label = h.Hud.levelProgressBar!.GetComponent<Paintslide.Platform.Widget>()!;
        var (x, y, w, hh) = label.ScreenRect;
        // The label has to take part in hit testing for the touch at its centre to land on the
        // overlay; otherwise the long drag to the right would move the avatar.
        label.RaycastTarget = true;
        var on = new System.Numerics.Vector2(x + w / 2, y + hh / 2);
        h.World.Input.QueueDrag(on, on + new System.Numerics.Vector2(200, 0), 4);
        h.Frames(12);
        Assert.Equal(0, h.AvatarIndex);
    }

    [Fact]
    public void After_the_loss_the_avatar_takes_no_command_and_cannot_slide_on_to_win()
    {
        // Start, laser, then the rest of the row: the barrier kills the avatar in passing.
        using var h = GameHarness.Start(LevelText.Make("SH#B", "####"));
        h.Pm.Move(Direction.Right);
        h.Until(() => h.Hud.Lost, 3);
        var where = h.Avatar.Position;
        h.Frames(30);
        Assert.Equal(where, h.Avatar.Position);
        // The row below is all floor, so Down would have somewhere to go. It is tried both as a
        // direct command and as a drag, because a block on the input path alone would still let
        // the first one through.
        h.Pm.Move(Direction.Down);
        h.Drag('D');
        h.Seconds(1.5f);
        Assert.Equal(where, h.Avatar.Position);
        Assert.False(h.Hud.IsWin);
        h.Seconds(1f);
        Assert.True(h.Hud.gameOverPanel!.ActiveSelf);
        Assert.Equal(0f, h.World.Time.TimeScale);
    }

    [Fact]
    public void Repeated_loss_calls_show_one_lose_panel_two_seconds_after_the_first()
    {
        using var h = GameHarness.Start(LevelText.Make("S#", "##"));
        h.Hud.KillPlayer();
        float first = h.World.Time.Time;
        h.Seconds(1f);
        // The second call comes one second into the wait. If it restarted the delay, the panel
        // would show three seconds after the first call instead of two; if it scheduled its own,
        // the history or the sound would appear twice.
        h.Hud.KillPlayer();
        h.Until(() => h.Hud.gameOverPanel!.ActiveSelf, 3);
        Assert.Equal(2f, h.World.Time.Time - first, 1);
        Assert.Single(h.World.Scheduler.History, e => e == "ran ShowLosePanel");
        Assert.Single(h.World.Audio.Played, p => p.Clip == "gameover");
    }
}
