using Paintslide.Platform;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Ui;

/// <summary>Every button of the game clicks audibly, and so do the keys that stand for a panel's buttons.</summary>
public sealed class ButtonSoundTests
{
    private static readonly string json = LevelText.Json(LevelText.Make("S#", ".#"), LevelText.Make("S#", ".#"));

    private static int ButtonSounds(GameHarness h) => h.World.Audio.Played.Count(p => p.Clip == "button");

    private static List<UiButton> AllButtons(World world)
    {
        var list = new List<UiButton>();
        foreach (var root in world.Roots) root.GetComponentsInChildren(list);
        return list;
    }

    [Theory]
    [InlineData("MainScene")]
    [InlineData("MainMenu")]
    public void Every_button_plays_the_button_sound(string scene)
    {
        using var h = GameHarness.Create(json, scene: scene);
        h.Frames(3);
        var buttons = AllButtons(h.World);
        Assert.True(buttons.Count >= 3, $"{buttons.Count} buttons");
        foreach (var b in buttons)
        {
            // Buttons of closed panels are shown first, as a player would find them.
            for (var o = b.GameObject; o is not null; o = o.Parent) o.SetActive(true);
            int before = ButtonSounds(h);
            b.Click();
            Assert.True(ButtonSounds(h) == before + 1, $"{b.GameObject.Name} played {ButtonSounds(h) - before} button sounds");
        }
    }

    [Fact]
    public void Enter_on_a_panel_sounds_like_its_main_button()
    {
        using var h = GameHarness.Create(json);
        h.Frames(3);
        Assert.NotEmpty(h.Panels);
        h.Key(Key.Enter);
        Assert.Equal(1, ButtonSounds(h));
    }
}
