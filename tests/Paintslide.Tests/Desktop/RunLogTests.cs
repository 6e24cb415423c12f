/*
 * Checks how an exception thrown in a behaviour's callback is reported: as one line on the error
 * writer and in the world's own log, and as that line followed by its stack in a file under the
 * data folder's logs. A small behaviour throws either from its update or from a delayed call. The
 * log must be attached before the step that fails, since the test then reads all three places for
 * the same line.
 */
using Paintslide.Desktop;
using Paintslide.Platform;
using Paintslide.Tests.Platform;
using Xunit;

namespace Paintslide.Tests.Desktop;

public sealed class RunLogTests
{
    private sealed class Faulty : Behaviour
    {
        public bool failUpdate;
        public override void Update()
        {
            if (!failUpdate) return;
            // Lowered before the throw, so arming it once gives one failure however many steps
            // follow.
            failUpdate = false;
            Fail("a frame step");
        }
        public void Delayed() => Fail("a delayed call");
        /// <summary>
        /// Both callbacks throw through here, so the stack holds this method's frame as well as the
        /// callback's, and the test looks for the two.
        /// </summary>
        private static void Fail(string where) => throw new InvalidOperationException("broken in " + where);
    }

    [Theory]
    [InlineData(nameof(Faulty.Update), "a frame step")]
    [InlineData(nameof(Faulty.Delayed), "a delayed call")]
    public void A_failing_callback_leaves_its_stack_in_the_log_file_and_one_line_on_stderr(string method, string where)
    {
        var dir = ProgramRun.TempDir();
        Faulty? faulty = null;
        var world = TestWorld.Create(w => faulty = w.CreateObject("broken").AddComponent<Faulty>(), $"Faulty on broken: InvalidOperationException: broken in {where}");
        var err = new StringWriter();
        RunLog.Attach(world.Log, dir, verbose: false, err);
        // Nothing is armed yet, so this step passes quietly and the failure belongs to the second
        // one.
        world.Step(0.02f);
        if (method == nameof(Faulty.Update)) faulty!.failUpdate = true;
        else faulty!.Invoke(faulty.Delayed, 0f, CallKind.Game);
        world.Step(0.02f);

        string line = $"ERROR Faulty on broken: InvalidOperationException: broken in {where}";
        Assert.Equal(new[] { line }, err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
        // The lines the game keeps (and the headless report prints) stay single lines.
        Assert.Equal(line, Assert.Single(world.Log.Lines, l => l.IsError).ToString());

        var file = Assert.Single(Directory.GetFiles(Path.Combine(dir, "logs"), "paintslide-*.log"));
        // The log is still attached, so the file is opened allowing other writers; a stricter
        // share could be refused while the log holds it open.
        using var reader = new StreamReader(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = reader.ReadToEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        int at = lines.IndexOf(line);
        Assert.True(at >= 0, "the error line is not in the log file");
        // Stack lines are indented by four spaces, so the first line without that indent ends this
        // error's stack.
        var stack = lines.Skip(at + 1).TakeWhile(l => l.StartsWith("    ")).ToList();
        Assert.Contains(stack, l => l.Contains($"{nameof(Faulty)}.Fail("));
        Assert.Contains(stack, l => l.Contains($"{nameof(Faulty)}.{method}("));
    }
}
