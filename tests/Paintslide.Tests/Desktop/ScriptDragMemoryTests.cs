using System.Numerics;
using Paintslide.Platform;
using Xunit;

namespace Paintslide.Tests.Desktop;

/// <summary>A scripted drag holds its frames as it plays them, so the longest drags a script may give cost no memory to speak of.</summary>
public sealed class ScriptDragMemoryTests
{
    private static readonly Vector2 from = new(100, 1800);
    private static readonly Vector2 to = new(900, 300);

    /// <summary>A day at 60 frames a second, the longest drag a script line may ask for.</summary>
    private const int DayOfFrames = 86_400 * 60;

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(61)]
    [InlineData(DayOfFrames)]
    public void A_drag_costs_a_few_bytes_to_queue_and_plays_every_frame_from_press_to_release(int frames)
    {
        var input = new InputState();
        input.QueueClick(to);
        long before = GC.GetAllocatedBytesForCurrentThread();
        input.QueueDrag(from, to, frames);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 4096);

        // The click queued first plays first; the drag then presses at its start, moves on every frame and lets go at its end.
        Step(input);
        Assert.True(input.PointerPressed);
        Step(input);
        Assert.True(input.PointerReleased);
        int played = 0, presses = 0;
        float lastX = float.NegativeInfinity;
        while (input.SyntheticBusy)
        {
            Step(input);
            played++;
            if (input.PointerPressed) presses++;
            if (played == 1) Assert.Equal(from, input.PointerPosition);
            if (played <= frames)
            {
                Assert.True(input.PointerHeld);
                Assert.True(input.PointerPosition.X >= lastX, $"frame {played} went back");
                lastX = input.PointerPosition.X;
            }
        }
        Assert.Equal(frames + 1, played);
        Assert.Equal(1, presses);
        Assert.True(input.PointerReleased);
        Assert.Equal(to, input.PointerPosition);
    }

    [Fact]
    public void A_script_of_day_long_drags_runs_in_a_few_megabytes()
    {
        var dir = ProgramRun.TempDir();
        var script = Path.Combine(dir, "drags.txt");
        File.WriteAllText(script, string.Concat(Enumerable.Repeat("drag 100 100 900 1500 86400\n", 10)));
        // The headless run steps on this thread, so what it allocates is counted here, other tests' work aside.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var (code, _, err) = ProgramRun.Run("--headless", "--data-dir", Path.Combine(dir, "data"), "--script", script, "--quit-after", "0.5");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(code == 0, err);
        // Ten drags of a day each are 52 million pointer frames: held as frames they would take over 600 MB.
        Assert.True(allocated < 200L << 20, $"the run allocated {allocated >> 20} MB");
    }

    private static void Step(InputState input)
    {
        input.BeginFrame();
        input.EndFrame();
    }
}
