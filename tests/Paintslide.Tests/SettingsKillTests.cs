using System.Diagnostics;
using Paintslide.Platform;
using Paintslide.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Paintslide.Tests;

/// <summary>A process killed (kill -9) at any moment of its saves, some of which fail half way, leaves a store that opens whole with every save it reported.</summary>
public sealed class SettingsKillTests : SettingsFolder
{
    private readonly ITestOutputHelper output;

    public SettingsKillTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Killing_a_process_in_the_middle_of_its_saves_never_loses_a_saved_value()
    {
        // PAINTSLIDE_KILL_CYCLES raises the number of kills for a longer run.
        var cycles = int.TryParse(Environment.GetEnvironmentVariable("PAINTSLIDE_KILL_CYCLES"), out var n) && n > 0 ? n : 10;
        var random = new Random(8);
        var acknowledged = 0;
        for (var cycle = 0; cycle < cycles; cycle++)
        {
            // Every other child has a fifth of its file steps fail: mid-replace, mid-backup, mid-write.
            var failPercent = cycle % 2 == 0 ? 0 : 20;
            var (started, saved) = RunAndKill(cycle, failPercent, killAfterSaves: random.Next(1, 40));
            Assert.True(started >= acknowledged, $"cycle {cycle}: the store reopened with {started} coins after {acknowledged} were reported saved");
            acknowledged = Math.Max(acknowledged, saved);

            var loadLog = new GameLog();
            var values = new SettingsFile(dir, () => Stamp).Load(loadLog);
            Assert.DoesNotContain(loadLog.Lines, l => l.IsError);
            Assert.True(values["Coin"].Int >= acknowledged, $"cycle {cycle}: {values["Coin"].Int} coins on disk, {acknowledged} reported saved");
            var main = ReadWhole("settings.json");
            if (File.Exists(PathOf("settings.json.bak")))
                Assert.True(ReadWhole("settings.json.bak")["Coin"].Int <= main["Coin"].Int);
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        }
        output.WriteLine($"{cycles} kills, {acknowledged} coins saved");
    }

    /// <summary>Starts a saving child, kills it once it has reported the given number of saves, and returns its starting balance and its last reported save.</summary>
    private (int Started, int Saved) RunAndKill(int cycle, int failPercent, int killAfterSaves)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(typeof(SaveLoopChild).Assembly.Location);
        foreach (var a in new[] { SaveLoopChild.Command, dir, cycle.ToString(), failPercent.ToString() }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("the child did not start");
        var stderr = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) => { lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        var started = -1;
        var saved = 0;
        var saves = 0;
        try
        {
            while (saves < killAfterSaves)
            {
                var line = p.StandardOutput.ReadLine();
                if (line is null)
                {
                    p.WaitForExit();
                    lock (stderr) Assert.Fail($"cycle {cycle}: the child ended early: {stderr}");
                }
                var parts = line.Split(' ');
                if (parts[0] == "start")
                {
                    started = int.Parse(parts[1]);
                    Assert.Equal("0", parts[3]);
                }
                else if (parts[0] == "saved")
                {
                    saved = int.Parse(parts[1]);
                    saves++;
                }
            }
        }
        finally
        {
            // SIGKILL on Unix: no flush, no dispose, no finally blocks in the child.
            p.Kill();
            p.WaitForExit();
        }
        return (started, saved);
    }
}
