using System.Diagnostics;
using Paintslide.Core;
using Paintslide.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Paintslide.Tests.Editor;

/// <summary>An editor killed (kill -9) in the middle of saving over a level leaves the level file whole: the old one or the new one, never a mix, and always readable.</summary>
public sealed class LevelSaveKillTests(ITestOutputHelper output)
{
    [Fact]
    public void Killing_the_editor_in_the_middle_of_a_save_leaves_the_old_file_or_the_new_one_and_it_always_reads()
    {
        // PAINTSLIDE_KILL_CYCLES raises the number of kills for a longer run.
        int cycles = int.TryParse(Environment.GetEnvironmentVariable("PAINTSLIDE_KILL_CYCLES"), out var n) && n > 0 ? n : 30;
        var shipped = ShippedLevels.Load();
        var random = new Random(25);
        var inWrite = 0;
        for (int cycle = 0; cycle < cycles; cycle++)
        {
            var (file, writing, wrote) = RunAndKill(cycle, TimeSpan.FromMilliseconds(random.Next(5, 80)));
            try
            {
                var levels = LevelFile.Read(file, out var problem);
                Assert.True(levels is not null, $"cycle {cycle}: the file does not read after the kill: {problem}");
                Assert.Null(LevelFile.Problem(levels!));
                var list = levels!.levels!;
                Assert.Equal(shipped.Count, list.Count);
                // The save under way when the kill came either reached the disk whole or not at all.
                int moves = list[0].moveCount;
                Assert.True(moves == wrote || moves == writing || (wrote == 0 && moves == shipped[0].moveCount),
                    $"cycle {cycle}: the first level has {moves} moves; save {wrote} was the last reported done, {writing} the one under way");
                if (moves != wrote) inWrite++;
                for (int i = 1; i < list.Count; i++) Assert.Equal(LevelFile.Write(new Levels { levels = new() { shipped[i] } }), LevelFile.Write(new Levels { levels = new() { list[i] } }));
            }
            finally
            {
                Directory.Delete(Path.GetDirectoryName(file)!, true);
            }
        }
        output.WriteLine($"{cycles} kills, {inWrite} of them after a save had started and before it was reported done");
    }

    /// <summary>Starts the saving child, lets it save for a while, kills it, and returns its file and the last save begun and done.</summary>
    private static (string File, int Writing, int Wrote) RunAndKill(int cycle, TimeSpan after)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(typeof(LevelSaveLoopChild).Assembly.Location);
        psi.ArgumentList.Add(LevelSaveLoopChild.Command);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("the child did not start");
        p.BeginErrorReadLine();
        string? file = null;
        int writing = 0, wrote = 0;
        var watch = Stopwatch.StartNew();
        var lines = new System.Collections.Concurrent.BlockingCollection<string?>();
        var reader = Task.Run(() => { for (string? l; (l = p.StandardOutput.ReadLine()) is not null;) lines.Add(l); lines.Add(null); });
        try
        {
            DateTime? killAt = null;
            while (true)
            {
                if (killAt is { } k && DateTime.UtcNow >= k) break;
                if (!lines.TryTake(out var line, TimeSpan.FromMilliseconds(1))) continue;
                Assert.True(line is not null, $"cycle {cycle}: the child ended early");
                Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), $"cycle {cycle}: the child did not start saving in time");
                var parts = line!.Split(' ', 2);
                if (parts[0] == "file") file = parts[1];
                else if (parts[0] == "writing")
                {
                    writing = int.Parse(parts[1]);
                    killAt ??= DateTime.UtcNow + after;
                }
                else if (parts[0] == "wrote") wrote = int.Parse(parts[1]);
            }
        }
        finally
        {
            // SIGKILL on Unix: no flush, no dispose, no finally blocks in the child.
            p.Kill();
            p.WaitForExit();
            reader.Wait(TimeSpan.FromSeconds(5));
        }
        // Lines the child wrote before it died still count.
        while (lines.TryTake(out var line))
        {
            if (line is null) break;
            var parts = line.Split(' ', 2);
            if (parts[0] == "writing") writing = int.Parse(parts[1]);
            else if (parts[0] == "wrote") wrote = int.Parse(parts[1]);
        }
        Assert.NotNull(file);
        return (file!, writing, wrote);
    }
}
