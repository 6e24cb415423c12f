/*
 * Feeds the game broken level files, a missing file, a bad stored position and extreme times, and
 * checks that it reports them instead of failing. The refusal tests call GameHarness.Create, which
 * loads the scene without stepping it, so they can register the expected error and prepare the
 * store or the file first. Frames then runs the load, and LevelManager.LoadProblem holds the
 * message. The overflow test uses Start instead, because it needs a running game.
 */
using Paintslide.Core;
using Xunit;
using Paintslide.Play;

namespace Paintslide.Tests.Game;

public sealed class BadInputTests
{
    /// <summary>
    /// Pairs a file's text with a fragment its message must contain. The 3 x 1431655766 grid guards
    /// against a wrapped product: 4294967298 cells become 2 in 32 bits, which would match its
    /// two-entry lists, so the size has to be refused before the cell count is trusted.
    /// </summary>
    public static IEnumerable<object[]> BrokenFiles() => new[]
    {
        new object[] { "not json at all", "not a valid level file" },
        new object[] { "{\"levels\":[]}", "holds no levels" },
        new object[] { LevelText.Json(new Level(1, 1, 1, "Red", 1, 4, new() { "start", "block", "block", "block" }, new() { 0, 0, 0, 0 })), "at least 2 rows" },
        new object[] { LevelText.Json(new Level(1, 1, 1, "Red", 2, 2, new() { "start", "block", "block" }, new() { 0, 0, 0 })), "type list has 3 cells" },
        new object[] { LevelText.Json(new Level(1, 1, 1, "Red", 2, 2, new() { "start", "start", "block", "block" }, new() { 0, 0, 0, 0 })), "2 \"start\" cells" },
        new object[] { LevelText.Json(new Level(1, 1, 1, "Red", 3, 1431655766, new() { "start", "block" }, new() { 0, 0 })), "level 0 (number 1): grid is 3 x 1431655766; a level has at most 100 rows" },
        // The level played is sound; a later one is not, and is named before the level flow could store its position.
        new object[] { LevelText.Json(LevelText.Make("S#", "##"), new Level(2, 1, int.MaxValue, "Red", 2, 2, new() { "start", "block", "block", "block" }, new() { 0, 0, 0, 0 })), "level 1 (number 2): timeToGameOver is 2147483647 s" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_level_file_gives_a_message_naming_the_file_and_leaves_the_store_alone(string text, string problem)
    {
        using var h = GameHarness.Create(text, mode: "Classic", level: 0);
        h.ExpectError("Levels file \"" + h.LevelFile + "\": ");
        // Taken after Create has written the mode and level but before the first step, so the
        // later comparison covers just what the frames change.
        var stored = Support.StoreWithoutStart.Progress(h.Store);
        h.Frames(10);
        var message = h.World.Scene.Get<LevelManager>()!.LoadProblem;
        Assert.NotNull(message);
        Assert.Contains(h.LevelFile, message);
        Assert.Contains(problem, message);
        Assert.Equal(stored, Support.StoreWithoutStart.Progress(h.Store));
        Assert.NotNull(h.World.FindComponent<Paintslide.Platform.UiLabel>());
        Assert.Contains(h.World.Objects, o => o.Name == "errorPanel" && o.ActiveInHierarchy);
        Assert.Equal(0, h.World.Log.Lines.Count(l => l.IsError && !l.Text.StartsWith("Levels file")));
    }

    [Fact]
    public void A_missing_level_file_is_named_as_missing()
    {
        using var h = GameHarness.Create("{}");
        h.ExpectError("the file does not exist");
        // Create has to write some file, so it is deleted here, before the first step; the "{}" is
        // not what the test is about.
        File.Delete(h.LevelFile);
        h.Frames(3);
        Assert.Contains("does not exist", h.World.Scene.Get<LevelManager>()!.LoadProblem);
    }

    [Fact]
    public void A_stored_level_position_outside_the_list_is_refused_before_anything_is_stored()
    {
        var json = LevelText.Json(LevelText.Make("S#", "##"), LevelText.Make("S#", "##"));
        using var h = GameHarness.Create(json, mode: "Classic", level: 5);
        h.ExpectError("position 5 is outside the 2 levels");
        var stored = Support.StoreWithoutStart.Progress(h.Store);
        h.Frames(5);
        Assert.Contains("position 5 is outside the 2 levels", h.World.Scene.Get<LevelManager>()!.LoadProblem);
        Assert.Equal(stored, Support.StoreWithoutStart.Progress(h.Store));
        // A normal first start stores 1000 coins, so a missing key shows that the start-up stopped
        // before that write.
        Assert.False(h.Store.HasKey("Coin"));
    }

    [Fact]
    public void A_time_rush_block_whose_times_overflow_a_32_bit_sum_saturates_and_every_swipe_still_plays()
    {
        var levels = Enumerable.Range(0, 5).Select(_ => LevelText.Make("S##", "###")).ToArray();
        using var h = GameHarness.Start(LevelText.Json(levels), "TimeRush", 0);
        // Times the file check refuses can still reach the registry from the editor, so the sum itself must hold.
        foreach (var level in h.Vm.Levels!.levels!) level.timeToGameOver = int.MaxValue;
        var timer = h.World.FindWithTag("timer")!.GetComponent<Paintslide.Ui.TimerTimeRush>()!;
        timer.ResetTimer(0);
        // A float cannot hold 2147483647, so both sides are 2147483648 here.
        Assert.Equal((float)int.MaxValue, timer.timer);
        timer.startTimer = false;
        // Right ends on cell 2 and down on cell 5. Cells 3 and 4 stay unpainted, so the level is
        // not won in between.
        h.Swipe('R');
        h.Swipe('D');
        Assert.Equal((float)int.MaxValue, timer.totalTime);
        Assert.False(h.Hud.Lost);
        Assert.Equal(0, h.World.Log.ErrorCount);
    }
}
