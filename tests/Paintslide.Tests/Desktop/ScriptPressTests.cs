/*
 * Plays whole headless runs from short scripts and judges them by exit code, error output and the
 * JSON report. A shared runner writes the level file and the script, starts the program on the
 * first level with a fixed seed, and hands back the parsed report. Most scripts begin with a
 * common opening that wins that level and presses on to the next, and each test adds the steps it
 * is about. The cases cover ads that fill, fill late or do not fill, the shop, and presses that
 * cannot be carried out.
 */
using System.Text.Json;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Desktop;

/// <summary>Scripts that press buttons by their labels, and the report's view of the ad on screen.</summary>
public sealed class ScriptPressTests
{
    /// <summary>A first game: the tutorial pages and start panel are pressed away, the level is won and its next-level button pressed.</summary>
    private const string WinAndNext = "press next\npress got\npress PLAY\nswipe R\nwait-rest\nswipe D\nwait 1.5\npress Next level\n";

    private static (int Code, string Err, JsonElement Report) Run(string script, params string[] extra) => RunExpecting(script, [], extra);

    /// <summary>
    /// The program's standard output must be a JSON report and nothing else, or parsing throws
    /// before the exit code is looked at. A script refused while being read prints no report, so it
    /// can't be run through here.
    /// </summary>
    private static (int Code, string Err, JsonElement Report) RunExpecting(string script, string[] expectedErrors, params string[] extra)
    {
        // A new folder for each run holds its levels, script and saved data, so no progress
        // carries over from another test.
        var dir = ProgramRun.TempDir();
        var levels = Path.Combine(dir, "Levels.json");
        // Two levels with the same map: winning the first leaves a next one to go to, and the same
        // swipes, R then D, win that one too.
        File.WriteAllText(levels, LevelText.Json(LevelText.Make("Pink", 5, "S#", ".#"), LevelText.Make("Pink", 5, "S#", ".#")));
        var file = Path.Combine(dir, "s.txt");
        File.WriteAllText(file, script);
        var args = new List<string> { "--headless", "--levels", levels, "--data-dir", dir, "--mode", "Classic", "--level", "0", "--seed", "1", "--scene", "MainScene", "--script", file };
        args.AddRange(extra);
        var (code, output, err) = ProgramRun.RunExpecting(expectedErrors, args.ToArray());
        using var doc = JsonDocument.Parse(output);
        // The element is cloned because its document is disposed on return. The script's path
        // differs on every run, so a fixed word stands in for it in the error text.
        return (code, err.Replace(file, "SCRIPT"), doc.RootElement.Clone());
    }

    private static List<string> Panels(JsonElement r) => r.GetProperty("panels").EnumerateArray().Select(p => p.GetString()!).ToList();

    [Fact]
    public void Pressed_buttons_win_a_level_and_its_next_level_button_brings_an_interstitial()
    {
        var (code, err, r) = Run(WinAndNext + "wait 1.5\nquit\n");
        Assert.True(code == 0, err);
        // Levels count from 0 here: the run starts on 0, so 1 means the button did move on.
        Assert.Equal(1, r.GetProperty("level").GetInt32());
        Assert.Equal("Interstitial", r.GetProperty("ad").GetString());
        Assert.Contains("houseAd", Panels(r));
    }

    /// <summary>
    /// The two slow cases differ in the wait alone: after 3 seconds no ad is reported, after 8.5
    /// the interstitial is up. In the last case an ad that did fill has been closed again, so the
    /// field must return to null.
    /// </summary>
    [Theory]
    [InlineData("nofill", "wait 3\n", null)]
    [InlineData("slow", "wait 3\n", null)]
    [InlineData("slow", "wait 8.5\n", "Interstitial")]
    [InlineData("fill", "wait 7\npress close\nwait 0.5\n", null)]
    public void The_ad_field_shows_the_ad_playing_as_the_network_fills(string ads, string then, string? ad)
    {
        var (code, err, r) = Run(WinAndNext + then + "quit\n", "--ads", ads);
        Assert.True(code == 0, err);
        Assert.Equal(ad, r.GetProperty("ad").GetString());
        // The ad's panel must be listed exactly when the field names an ad, so the two can't
        // disagree.
        Assert.Equal(ad is not null, Panels(r).Contains("houseAd"));
    }

    /// <summary>The next level's first swipes, each waited out: its D paints the last tile and wins it.</summary>
    private const string NextLevelWon = "swipe R\nwait-rest\nswipe D\nwait-rest\nwait 1.5\nquit\n";

    [Theory]
    // No fill: the "Loading..." card covers the next level for a second and goes by itself.
    [InlineData("nofill", "wait-rest\n")]
    // Slow fill: the card's Close lets the request go.
    [InlineData("slow", "wait 1\npress Close\nwait-rest\n")]
    // Fill: the interstitial is closed once its countdown has run.
    [InlineData("fill", "wait 7\npress close\nwait-rest\n")]
    public void A_wait_rest_after_the_next_level_button_waits_for_the_next_level_and_its_ad_so_the_swipes_after_it_count(string ads, string between)
    {
        var (code, err, r) = Run(WinAndNext + between + NextLevelWon, "--ads", ads);
        Assert.True(code == 0, err);
        Assert.Equal(1, r.GetProperty("level").GetInt32());
        // If the wait ended while the card or the ad still covered the level, the swipes would be
        // lost and the level not won; the run's log is shown to tell why.
        Assert.True(r.GetProperty("won").GetBoolean(), string.Join("\n", r.GetProperty("log").EnumerateArray()));
    }

    [Fact]
    public void Pressed_shop_buttons_unlock_a_skin_the_report_shows_as_worn()
    {
        var (code, err, r) = Run("press next\npress got\npress PLAY\npress Shop\npress weapons\npress Knife\npress skins\npress unlock 1000\nwait 3.5\npress Close\nwait 0.5\nquit\n");
        Assert.True(code == 0, err);
        // Any skin other than number 0 will do, so the test doesn't depend on which one the unlock
        // gives.
        Assert.NotEqual(0, r.GetProperty("skin").GetInt32());
        Assert.Equal(0, r.GetProperty("gun").GetInt32());
        Assert.Equal(0, r.GetProperty("coins").GetInt32());
        Assert.DoesNotContain("skinPanel", Panels(r));
    }

    [Theory]
    [InlineData("wait 1\npress Shopping\n", 2, "Shopping")]
    // Before its countdown has run an interstitial shows no close button.
    [InlineData(WinAndNext + "wait 2\npress Close\n", 10, "Close")]
    public void A_press_naming_no_visible_button_ends_the_run_with_its_line_number(string script, int line, string text)
    {
        var (code, err, r) = RunExpecting(script, [$":{line}: press \"{text}\": no visible button"]);
        Assert.Equal(2, code);
        Assert.Contains($"\"SCRIPT\":{line}: press \"{text}\": no visible button whose label starts with it", err);
        // The log keeps the script's real path, so the match starts at the colon after it. That
        // there is a log to read also shows that a failed press still ends with a report.
        Assert.Contains(r.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains($":{line}: press \"{text}\""));
    }

    /// <summary>
    /// The bad line comes second, after a valid wait, yet the output is empty: the script is
    /// checked as a whole before anything is played.
    /// </summary>
    [Fact]
    public void A_press_without_text_is_refused_when_the_script_is_read()
    {
        var dir = ProgramRun.TempDir();
        var script = Path.Combine(dir, "s.txt");
        File.WriteAllText(script, "wait 1\npress\n");
        var (code, output, err) = ProgramRun.Run("--headless", "--script", script, "--data-dir", dir);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(Paintslide.Platform.Quoting.Quote(script) + ":2: press takes TEXT", err);
    }
}
