using System.Text;
using System.Text.Json;
using Paintslide.Core;
using Paintslide.Hint;
using Paintslide.Tests.Desktop;
using Paintslide.Tests.Game;
using Paintslide.Tests.Support;
using Xunit;

namespace Paintslide.Tests.Hint;

/// <summary>The headless program with a script that presses H: its report's arrows are the reference route's first slide.</summary>
public sealed class HintScriptTests
{
    [Theory]
    [InlineData(34, 3)]
    [InlineData(118, 5)]
    [InlineData(119, 7)]
    [InlineData(41, 2)]
    public void Key_H_in_a_script_reports_the_arrows_of_the_reference_routes_first_slide(int level, int movesPlayed)
    {
        string moves = ShippedLevels.Solutions()[level][..movesPlayed];
        var expected = ReferenceFirstSlide(level, moves);
        Assert.NotEmpty(expected);

        var dir = ProgramRun.TempDir();
        var script = new StringBuilder("key Enter\nwait 0.2\nkey Enter\nwait 0.2\nkey Enter\nwait 0.2\n");
        foreach (char m in moves) script.Append($"swipe {m}\nwait-rest\nwait {Paintslide.Content.HeadlessSession.TurnSeconds}\n");
        // The hint is the reward of a rewarded video: it is ready after a second and runs fifteen.
        script.Append("wait 2.5\nkey H\nwait 17\nquit\n");
        File.WriteAllText(Path.Combine(dir, "s.txt"), script.ToString());
        var (code, stdout, stderr) = ProgramRun.Run("--headless", "--levels", ShippedLevels.FilePath(), "--data-dir", dir, "--scene", "MainScene",
            "--mode", "Classic", "--level", level.ToString(), "--seed", "1", "--script", Path.Combine(dir, "s.txt"));
        Assert.True(code == 0, stderr);
        using var report = JsonDocument.Parse(stdout.Trim().Split('\n')[^1]);
        Assert.True(report.RootElement.GetProperty("hint").GetBoolean());
        var arrows = report.RootElement.GetProperty("arrows").EnumerateArray()
            .Select(a => (a[0].GetInt32(), a[1].GetString() ?? "")).ToList();
        Assert.Equal(expected, arrows);
    }

    // The same swipes in the test harness, then the exhaustive search from the avatar's cell.
    private static List<(int, string)> ReferenceFirstSlide(int level, string moves)
    {
        using var h = GameHarness.Start(ShippedLevels.Text(), "Classic", level, seed: 1);
        h.Play(moves);
        h.Until(() => h.World.Scene.Get<PathFinder>()!.Graph is not null);
        var route = ExhaustiveHintSearch.Run(h.AvatarCell, h.Cells, lasersLive: h.Rules.LasersLive)!.TempGrid1;
        if (route.Count < 2) return new();
        foreach (var d in StopGraph.TryOrder)
        {
            var slide = route[0].Slide(d);
            if (slide.Count > 0 && slide[^1] == route[1])
                return slide.Select(c => (h.Cells.IndexOf(c), d.ReportName())).ToList();
        }
        return new();
    }
}
