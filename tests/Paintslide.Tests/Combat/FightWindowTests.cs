using System.Numerics;
using Paintslide.Content.Models;
using Paintslide.Platform;
using Paintslide.Tests.Game;
using Paintslide.Tests.Window;
using Xunit;

namespace Paintslide.Tests.Combat;

/// <summary>A fight in the real window: a monster on the avatar's row halts the slide, is struck down and vanishes, and the level is won.</summary>
[Collection(PlayWindowCollection.Name)]
public sealed class FightWindowTests(XvfbFixture display)
{
    private static readonly TimeSpan timeout = TimeSpan.FromSeconds(120);

    // The zombie's skin green; nothing else on this level has it.
    private static readonly Rgba zombie = Rgba.Hex("#8FCB6E");

    private const string Script = """
        # Confirm the start panel and the tutorial pages as a player would.
        wait 0.5
        key Enter
        wait 0.3
        key Enter
        wait 0.3
        key Enter
        wait 0.3
        key Enter
        wait 0.6
        shot before.png
        swipe R
        wait 0.55
        shot halt.png
        wait 0.5
        shot fight.png
        wait-rest
        wait 1.5
        shot gone.png
        swipe D
        wait-rest
        wait 0.8
        swipe L
        wait-rest
        wait 0.8
        swipe U
        wait-rest
        wait 1.5
        shot won.png
        quit
        """;

    [SkippableFact]
    public void A_monster_on_the_avatars_row_halts_the_slide_is_struck_down_and_the_level_is_won()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var level = LevelText.Make("Gray", 10, "S###z", "#...#", "#...#", "#####");
        var dir = Directory.CreateTempSubdirectory("paintslide-fight-").FullName;
        var levels = Path.Combine(dir, "Levels.json");
        File.WriteAllText(levels, LevelText.Json(level));
        var script = Path.Combine(dir, "fight.txt");
        File.WriteAllText(script, Script);
        var (start, beforeMonster, monster) = ScreenSpots(level);

        using var run = DesktopRunner.Run(display.Display!, new[] { "--levels", levels, "--mode", "Classic", "--level", "0", "--seed", "1", "--scene", "MainScene", "--script", script }, timeout);

        Assert.False(run.TimedOut, run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        var shots = new[] { "before", "halt", "fight", "gone", "won" }.ToDictionary(n => n, n => PngImage.Load(run.InWorkDir(n + ".png")));
        int Green(string shot) => shots[shot].CountNear(To8(zombie.R), To8(zombie.G), To8(zombie.B), 40, Around(monster, 60));

        Assert.True(Green("before") > 200, $"no zombie on its cell before the swipe ({Green("before")} green pixels)");
        Assert.True(Green("halt") > 200, $"the zombie is not there while the avatar is halted ({Green("halt")})");
        Assert.True(Green("gone") < Green("before") / 10, $"the zombie is still on its cell after the fight ({Green("gone")})");
        // Halted a cell short of the monster: the ball covers that cell, and no longer the start.
        Assert.True(Changed(shots["before"], shots["halt"], Around(beforeMonster, 40)) > 0.3f, "the avatar did not stop just before the monster");
        Assert.True(Changed(shots["before"], shots["halt"], Around(start, 30)) > 0.2f, "the avatar is still on its start");
        Assert.Contains("shot won.png scene=MainScene panels=[winPanel", run.Stderr);
        Assert.DoesNotContain("ERROR", run.Stderr);
    }

    private static byte To8(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);

    // Window pixels (540 × 960, origin top-left) of the start, the cell before the monster and the monster's cell,
    // through the game's own camera framing of the same level.
    private static (Vector2, Vector2, Vector2) ScreenSpots(Paintslide.Core.Level level)
    {
        using var h = GameHarness.Start(level);
        var cam = h.Look.Camera!;
        Vector2 Spot(int cell, float lift)
        {
            var p = cam.WorldToScreenPoint(h.Cells[cell].Transform.Position + new Vector3(0, lift, 0));
            return new Vector2(p.X / 2, (Screen.Height - p.Y) / 2);
        }
        float ball = AvatarModels.Radius * 8f / 5;
        return (Spot(0, ball), Spot(3, ball), Spot(4, 0.5f));
    }

    private static (int X, int Y, int W, int H) Around(Vector2 p, int half) => ((int)p.X - half, (int)p.Y - half, 2 * half, 2 * half);

    // Share of pixels in the region that differ clearly between two shots.
    private static float Changed(PngImage a, PngImage b, (int X, int Y, int W, int H) r)
    {
        int changed = 0, total = 0;
        for (int y = r.Y; y < r.Y + r.H; y++)
            for (int x = r.X; x < r.X + r.W; x++)
            {
                if (x < 0 || y < 0 || x >= a.Width || y >= a.Height) continue;
                var (r1, g1, b1, _) = a[x, y];
                var (r2, g2, b2, _) = b[x, y];
                total++;
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) changed++;
            }
        return total == 0 ? 0 : changed / (float)total;
    }
}
