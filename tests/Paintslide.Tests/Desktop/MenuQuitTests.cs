using System.Text.Json;
using Paintslide.Tests.Game;
using Xunit;
using Paintslide.Play;

namespace Paintslide.Tests.Desktop;

/// <summary>The mode menu's way out asks first: the Quit button or Escape shows the question, and only its "Quit" ends the game.</summary>
public sealed class MenuQuitTests
{
    private static JsonElement Run(string script)
    {
        var dir = ProgramRun.TempDir();
        var levels = Path.Combine(dir, "Levels.json");
        File.WriteAllText(levels, LevelText.Json(LevelText.Make("S#", ".#")));
        var file = Path.Combine(dir, "s.txt");
        File.WriteAllText(file, script);
        var (code, output, err) = ProgramRun.Run("--headless", "--levels", levels, "--data-dir", dir, "--scene", "MainMenu", "--script", file);
        Assert.True(code == 0, err);
        using var doc = JsonDocument.Parse(output);
        return doc.RootElement.Clone();
    }

    private static List<string> Panels(JsonElement r) => r.GetProperty("panels").EnumerateArray().Select(p => p.GetString()!).ToList();

    [Theory]
    [InlineData("press Quit")]
    [InlineData("key Escape")]
    public void Quit_and_Escape_ask_before_leaving(string ask)
    {
        var r = Run($"wait 0.2\n{ask}\nwait 0.5\nquit\n");
        Assert.Contains("quitPanel", Panels(r));
        Assert.Equal("MainMenu", r.GetProperty("scene").GetString());
    }

    /// <summary>After the answer the script tries to open a mode: a game that quit never gets there.</summary>
    [Theory]
    [InlineData("press Quit", "press Quit", "MainMenu")]
    [InlineData("key Escape", "key Enter", "MainMenu")]
    [InlineData("press Quit", "press Stay", "MainScene")]
    [InlineData("key Escape", "key Escape", "MainScene")]
    public void Only_the_answer_quit_ends_the_game(string ask, string answer, string sceneAfter)
    {
        var r = Run($"wait 0.2\n{ask}\nwait 0.5\n{answer}\nwait 0.5\nkey 1\nwait 0.5\nquit\n");
        Assert.Equal(sceneAfter, r.GetProperty("scene").GetString());
        // A game that quit ended with the question still up; one that stayed went on without it.
        Assert.Equal(sceneAfter == "MainMenu", Panels(r).Contains("quitPanel"));
    }

    [Fact]
    public void The_mode_keys_wait_while_the_question_shows()
    {
        var r = Run("wait 0.2\npress Quit\nwait 0.5\nkey 1\nwait 0.5\nquit\n");
        Assert.Equal("MainMenu", r.GetProperty("scene").GetString());
        Assert.Contains("quitPanel", Panels(r));
    }

    /// <summary>A world dropped with a level that failed to load (as tests of broken level files leave them) says nothing
    /// of the next run's world: the menu session runs its script instead of ending at once as a level problem.</summary>
    [Fact]
    public void A_level_problem_left_by_another_world_does_not_end_this_run()
    {
        var dir = ProgramRun.TempDir();
        var other = Paintslide.Content.HeadlessSession.CreateWorld(Path.Combine(dir, "missing.json"), dir, Paintslide.Platform.SettingsStore.InMemory());
        other.LoadSceneNow(Paintslide.Content.GameScene.Name);
        for (int i = 0; i < 3; i++) other.Step(1f / 60f);
        Assert.NotNull(other.Scene.Get<Paintslide.Play.LevelManager>()?.LoadProblem);

        try
        {
            var r = Run("wait 0.2\npress Quit\nwait 0.5\nquit\n");
            Assert.Contains("quitPanel", Panels(r));
            Assert.False(r.TryGetProperty("problem", out _));
        }
        finally
        {
            // Its scene ends, so the tests after this one meet no manager of it.
            other.RegisterScene("Empty", _ => { });
            other.LoadSceneNow("Empty");
        }
    }
}
