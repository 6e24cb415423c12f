using System.Globalization;
using System.Text.Json;
using Paintslide.Tests.Support;
using Xunit;

namespace Paintslide.Tests.Desktop;

/// <summary>A scripted headless session through the program's entry, read back from the record it leaves without a collector.</summary>
public sealed class AnalyticsSessionTests
{
    [Fact]
    public void A_session_that_starts_each_mode_and_wins_a_level_leaves_its_events_in_the_record()
    {
        var dir = ProgramRun.TempDir();
        var levels = AnalyticsLevels.Winnable(dir);
        var script = Path.Combine(dir, "session.txt");
        // Classic: won and on to the next level; limited moves: one slide; time rush: one slide; then quit. The next level's
        // interstitial is answered (no fill) before Escape leaves: Escape on a request still loading would cancel it instead.
        File.WriteAllLines(script, new[]
        {
            "key 1", "wait 0.5", "key Enter", "wait 0.2", "key Enter", "wait 0.2", "key Enter", "wait 0.2",
            "swipe R", "wait-rest", "swipe D", "wait-rest", "wait 1", "key Enter", "wait 1.2", "key Escape", "wait 0.5",
            "key 2", "wait 0.5", "key Enter", "wait 0.2", "swipe R", "wait-rest", "wait 0.5", "key Escape", "wait 0.5",
            "key 3", "wait 0.5", "key Enter", "wait 0.2", "swipe R", "wait-rest", "wait 0.5", "quit",
        });
        var data = Path.Combine(dir, "data");
        // No ad fills, so no house ad stands between the win and the menu; its outcome is an event of its own.
        var (code, _, err) = ProgramRun.Run("--headless", "--ads", "nofill", "--data-dir", data, "--levels", levels, "--scene", "MainMenu", "--script", script, "--seed", "3");
        Assert.True(code == 0, err);

        var lines = File.ReadAllLines(Path.Combine(data, "analytics", "events.jsonl"));
        var events = lines.Select(SentEvents.Parse).ToList();
        Assert.Equal(3, events.Count(e => e.Name == "First_Launch"));
        var launch = events[0];
        Assert.Equal(("App_Launch", "app lunch", "0"), (launch.Name, launch["type"], launch["time_sec"]));

        var starts = events.Where(e => e.Name == "Game_Start").ToList();
        Assert.Equal(new[] { "Classic", "LimitedMoves" }, starts.Select(s => s["game_mode"]));
        Assert.All(starts, s => Assert.Equal(("0", "0"), (s["LevelNumber"], s["skin_id"])));
        var loading = starts.Select(s => float.Parse(s["loading_time"], CultureInfo.InvariantCulture)).ToList();
        Assert.True(loading[0] > 0 && loading[1] > loading[0], string.Join(", ", loading));

        var done = Assert.Single(events, e => e.Name == "Game_Complete");
        Assert.Equal(new[] { "game_mode", "time_sec", "victory", "day_of_playing", "loading_time", "fps", "ram", "score", "level_id" }, done.Keys);
        Assert.Equal(("Classic", "1", "1", "0"), (done["game_mode"], done["victory"], done["day_of_playing"], done["level_id"]));
        Assert.Equal(starts[0]["loading_time"], done["loading_time"]);
        // Headless frames are 1/60 s each, so the whole rate of every frame is the same truncated 59 or 60.
        Assert.InRange(int.Parse(done["fps"], NumberStyles.None, CultureInfo.InvariantCulture), 59, 60);
        Assert.True(long.Parse(done["ram"], NumberStyles.None, CultureInfo.InvariantCulture) > 1_000_000);
        Assert.True(float.Parse(done["time_sec"], CultureInfo.InvariantCulture) > 0);

        Assert.Equal(("fail", "0"), (events.Single(e => e.Name == "LTV_Ad_Interstitial")["state"], events.Single(e => e.Name == "LTV_Ad_Interstitial")["count"]));
        var exit = events[^1];
        Assert.Equal(("App_Exit", "Quit game"), (exit.Name, exit["type"]));
        Assert.Single(events, e => e.Name == "App_Exit");

        // Each line is a whole batch element: its own id, the install's id, a UTC time.
        var ids = lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("messageId").GetString()).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(lines, l => Assert.Equal(launch["isIDFA"], JsonDocument.Parse(l).RootElement.GetProperty("anonymousId").GetString()));
        Assert.Empty(File.ReadAllText(Path.Combine(data, "analytics", "queue.jsonl")));
    }
}
