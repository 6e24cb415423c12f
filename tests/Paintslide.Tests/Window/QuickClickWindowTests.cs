using System.Diagnostics;
using System.Text.Json;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Window;

/// <summary>Clicks as quick as a touchpad tap, sent by a real X client to the real window, each press a button.</summary>
[Collection(WindowCollection.Name)]
public sealed class QuickClickWindowTests(XvfbFixture display)
{
    // Waiting on another process: these bound how long the test waits for it, they time nothing in the game.
    private static readonly TimeSpan stepLimit = TimeSpan.FromSeconds(30);

    [SkippableFact]
    public void Quick_clicks_press_the_menu_card_and_both_tutorial_buttons()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var xdotool = XvfbFixture.FindOnPath("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed (apt-get install xdotool)");
        var dir = Directory.CreateTempSubdirectory("paintslide-clicks-").FullName;
        var levels = Path.Combine(dir, "Levels.json");
        File.WriteAllText(levels, LevelText.Json(LevelText.Make("S#", ".#")));
        var script = Path.Combine(dir, "script.txt");
        // The shot's log line says the menu is on screen and taking input; the long wait leaves the clicks to the test.
        File.WriteAllLines(script, new[] { "wait 0.3", "shot menu.png", "wait 120", "quit" });
        using var game = DesktopRunner.Start(display.Display!, new[] { "--levels", levels, "--scene", "MainMenu", "--seed", "4", "--window", "540x960", "--script", script });
        using var result = game.Result;
        var data = result.DataDir;

        WaitFor(game, () => result.Logged().Contains("shot menu.png scene=MainMenu"), "the menu on screen");
        var window = WindowOf(xdotool!, game);
        // The classic card's middle: canvas (540, 600) in a half-size window. `click` presses and releases at once.
        X(xdotool!, "mousemove", "--window", window, "270", "300", "click", "1");
        WaitFor(game, () => result.Logged().Contains("scene MainScene on screen"), "the click on the classic card to open the game");

        // A fresh install shows the two tutorial pages; their buttons sit at canvas (540, 1290). Two clicks in a row:
        // the first turns to page 2, the second closes it and stores that the tutorial was seen.
        X(xdotool!, "mousemove", "--window", window, "270", "645", "click", "1", "click", "1");
        WaitFor(game, () => Stored(data, "tutorial") == "1", "both tutorial buttons to be pressed");
        Assert.Equal("Classic", Stored(data, "Mode"));
        game.Kill();
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }

    private static void WaitFor(DesktopProcess game, Func<bool> condition, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            if (game.HasExited || waited.Elapsed > stepLimit)
            {
                var r = game.WaitForExit(TimeSpan.FromSeconds(5));
                Assert.Fail($"waited for {what}\n{r}");
            }
            Thread.Sleep(50);
        }
    }

    private string WindowOf(string xdotool, DesktopProcess game)
    {
        string? id = null;
        WaitFor(game, () => (id = X(xdotool, "search", "--onlyvisible", "--pid", game.Id.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()) is not null, "the window");
        return id!;
    }

    /// <summary>Runs xdotool on the test display and returns what it printed.</summary>
    private string X(string xdotool, params string[] args)
    {
        var psi = new ProcessStartInfo(xdotool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Display;
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    /// <summary>A stored value as text, or null while it is not on disk yet.</summary>
    private static string? Stored(string data, string key)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
            if (!doc.RootElement.TryGetProperty(key, out var entry)) return null;
            foreach (var v in entry.EnumerateObject()) return v.Value.ToString();
            return null;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException) { return null; }
    }
}
