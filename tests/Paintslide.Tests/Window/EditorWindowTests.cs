using System.Globalization;
using System.Numerics;
using Paintslide.Content;
using Paintslide.Platform;
using Paintslide.Tests.Editor;
using Paintslide.Tests.Support;
using Xunit;

namespace Paintslide.Tests.Window;

/// <summary>The level editor in the real window: the scripted session, and a picture of a drag in progress.</summary>
[Collection(WindowCollection.Name)]
public sealed class EditorWindowTests(XvfbFixture display)
{
    private static readonly TimeSpan timeout = TimeSpan.FromSeconds(120);

    [SkippableFact]
    public void The_scripted_session_in_the_window_saves_a_level_the_game_then_wins()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var (levels, script) = EditorSession.Prepare();
        using var run = DesktopRunner.Run(display.Display!, new[] { "--editor", "--levels", levels, "--script", script, "--window", "540x960" }, timeout);
        Assert.False(run.TimedOut, run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"Level {EditorSession.NewNumber} saved to " + levels, run.Logged());
        EditorSession.CheckSavedAndWin(levels);
    }

    /// <summary>A script point (origin top-left, y down) for a canvas point.</summary>
    private static string At(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0} {Screen.Height - p.Y:0}");

    [SkippableFact]
    public void A_loaded_level_with_the_palette_open_and_a_drag_in_progress_looks_like_the_game()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var (levels, _) = EditorSession.Prepare();
        // Where the monsters group, the zombie item and cell 5 of the shipped level 30 (a gray one) lie, read from the same editor headless.
        Vector2 group, zombie, cell;
        using (var h = EditorHarness.OpenJson(File.ReadAllText(levels)))
        {
            h.Load(29);
            group = EditorHarness.Centre(h.GroupItem(3).GameObject);
            zombie = EditorHarness.Centre(h.Item("zombie").GameObject);
            cell = h.CellCentre(5);
        }
        var dir = Path.GetDirectoryName(levels)!;
        var script = Path.Combine(dir, "drag.txt");
        var shot = Path.Combine(dir, "drag.png");
        File.WriteAllLines(script, new[]
        {
            "press Load level", "press 30", "wait 0.3",
            "click " + At(group), "wait 0.3",
            // A slow drag: the picture is taken while the copy is on its way to the cell.
            $"drag {At(zombie)} {At(cell)} 6", "wait 1.5", "shot " + shot, "wait-rest", "quit",
        });
        using var run = DesktopRunner.Run(display.Display!, new[] { "--editor", "--levels", levels, "--script", script, "--window", "540x960" }, timeout);
        Assert.False(run.TimedOut, run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = run.Logged();
        var line = log.Split('\n').First(l => l.Contains("shot " + shot));
        // The palette and the loaded level's save button are up, and the dragged copy shows its caption beside the item's.
        Assert.Contains("BlockPanel", line);
        Assert.Contains("Level 30 ·", line);
        Assert.Equal(2, line.Split('|').Count(t => t.TrimEnd(']') == "Zombie"));
        Assert.Contains("placed \"zombie\" on cell 5", log);

        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        var theme = ThemePalette.All[Paintslide.Core.ThemeIndex.Of("Gray")];
        // The gray theme's background shows around the grid and between the palette items.
        var bg = theme.Background;
        Assert.True(png.CountNear((byte)(bg.R * 255), (byte)(bg.G * 255), (byte)(bg.B * 255), 6) > 540 * 960 / 4);
    }
}
