/*
 * Drives the screens around play: splash, mode menu, tutorial, start panel, settings and shop,
 * with the music, effects and pop-up that go with them. Tests that need the opening screens use
 * GameHarness.Create, while those that begin in play use Start, which leaves no panel open. They
 * press keys or call the button methods, let frames or seconds pass for the change to show, then
 * read the panels, the active scene or the store. A store can be filled beforehand through
 * prepare, or handed from one harness to the next to act out a restart.
 */
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Tests.Game;
using Paintslide.Ui;
using Xunit;

namespace Paintslide.Tests.Ui;

public sealed class MenuAndSettingsTests
{
    private static readonly string json = LevelText.Json(LevelText.Make("S#", ".#"), LevelText.Make("S#", ".#"));

    [Fact]
    public void A_fresh_install_goes_from_the_splash_to_the_menu_with_every_mode_at_level_1()
    {
        using var h = GameHarness.Create(json, mode: null, scene: "Splash");
        // The checks at 1.1 s and 1.3 s bracket the moment the splash gives way to the menu.
        h.Seconds(1.1f);
        Assert.Equal("Splash", h.World.ActiveScene);
        h.Seconds(0.2f);
        Assert.Equal("MainMenu", h.World.ActiveScene);
        h.Frames(1);
        Assert.Equal(3, h.Texts.Count(t => t == "LEVEL 1"));
        // Reaching the menu must store no progress; the three labels show level 1 without any
        // saved position.
        Assert.Empty(Support.StoreWithoutStart.Progress(h.Store));
    }

    /// <summary>
    /// The label counts blocks of five and the button stores the block's first position: 13 / 5 = 2
    /// gives "LEVEL 3" and 2 * 5 = 10, while 15 opens the next block.
    /// </summary>
    [Theory]
    [InlineData(13, "LEVEL 3", 10)]
    [InlineData(14, "LEVEL 3", 10)]
    [InlineData(15, "LEVEL 4", 15)]
    public void The_time_rush_button_starts_at_the_block_start(int stored, string label, int after)
    {
        using var h = GameHarness.Create(json, mode: null, scene: "MainMenu", prepare: s => s.SetInt("TimeRushLevel", stored));
        h.Frames(2);
        Assert.Equal(label, MenuLabel(h, 2));
        h.World.FindComponent<SelectMode>()!.TimeRushBtn();
        Assert.Equal(after, h.Store.GetInt("TimeRushLevel"));
        Assert.Equal("TimeRush", h.Store.GetString("Mode"));
    }

    /// <summary>
    /// Index 0 is classic, 1 limited moves and 2 time rush.
    /// </summary>
    private static string MenuLabel(GameHarness h, int i) => new[] { h.World.FindComponent<SelectMode>()!.classicLevelTxt, h.World.FindComponent<SelectMode>()!.limitedLevelTxt, h.World.FindComponent<SelectMode>()!.timeRushLevelTxt }[i]!.Text;

    [Theory]
    [InlineData(Key.Digit1, "Classic")]
    [InlineData(Key.Digit2, "LimitedMoves")]
    [InlineData(Key.Digit3, "TimeRush")]
    public void Keys_1_2_and_3_press_the_mode_buttons(Key key, string mode)
    {
        using var h = GameHarness.Create(json, mode: null, scene: "MainMenu");
        h.Frames(1);
        h.Key(key);
        h.Frames(1);
        Assert.Equal(mode, h.Store.GetString("Mode"));
        Assert.Equal("MainScene", h.World.ActiveScene);
    }

    [Fact]
    public void A_raised_mode_card_settles_when_the_pointer_leaves_the_window_and_rises_when_it_comes_back()
    {
        using var h = GameHarness.Create(json, mode: null, scene: "MainMenu");
        h.Frames(2);
        var card = Paintslide.Desktop.Automation.ButtonLookup.Find(h.World, "Classic")!;
        var input = h.World.Input;
        input.SetDevicePointer(Paintslide.Desktop.Automation.ButtonLookup.Centre(card), false);
        // Half a second is enough for the hover to ease all the way, so the checks can ask for
        // exactly 1 here and exactly 0 later.
        h.Seconds(0.5f);
        Assert.Equal(1f, card.Hover);
        // The pointer leaves over the card's edge: the window hears no more of it, its last position stays on the card.
        input.SetDevicePointerInWindow(false);
        h.Seconds(0.5f);
        Assert.False(card.IsHovered);
        Assert.Equal(0f, card.Hover);
        Assert.Equal(0f, card.DrawnLift);
        // No new position is given, so the card can rise again only if the input kept the last
        // one.
        input.SetDevicePointerInWindow(true);
        h.Seconds(0.5f);
        Assert.Equal(1f, card.Hover);
    }

    [Fact]
    public void The_first_game_shows_the_tutorial_before_the_start_panel_and_enter_confirms_each()
    {
        // Create, unlike Start, leaves the opening cards up, and they are what is tested here.
        using var h = GameHarness.Create(json);
        h.Frames(2);
        // The start panel waits for the tutorial: one card at a time, never one seen through the other.
        Assert.Equal(new[] { "tutorial1" }, h.Panels);
        h.Key(Key.Enter);
        Assert.Equal(new[] { "tutorial2" }, h.Panels);
        // The tutorial counts as seen only once its second card is confirmed, so the key must not
        // exist yet.
        Assert.False(h.Store.HasKey("tutorial"));
        h.Key(Key.Enter);
        Assert.Equal(1, h.Store.GetInt("tutorial"));
        Assert.Equal(new[] { "mainMenuPanel" }, h.Panels);
        h.Key(Key.Enter);
        Assert.Empty(h.Panels);
        // The start panel shows once per run: the next level comes without it.
        h.World.ReloadScene();
        h.Frames(2);
        Assert.Empty(h.Panels);
        // With no panel open Enter has nothing to confirm, and it must not leave the game scene
        // either.
        h.Key(Key.Enter);
        Assert.Equal("MainScene", h.World.ActiveScene);
    }

    [Fact]
    public void Escape_closes_the_settings_panel_and_then_returns_to_the_menu()
    {
        using var h = GameHarness.Start(json);
        h.World.Scene.Get<Settings>()!.OpenSettings();
        h.Frames(20);
        Assert.Equal(new[] { "settingPanel" }, h.Panels);
        // UiEnabled follows the panel: true while it is open, false once it has closed.
        Assert.True(h.Vm.UiEnabled);
        h.Key(Key.Escape);
        // The panel takes a moment to close, and the second Escape must come after that to mean
        // the menu and not the panel.
        h.Seconds(0.3f);
        Assert.Empty(h.Panels);
        Assert.False(h.Vm.UiEnabled);
        h.Key(Key.Escape);
        h.Frames(1);
        Assert.Equal("MainMenu", h.World.ActiveScene);
    }

    [Fact]
    public void Swipes_are_ignored_while_the_settings_or_shop_panel_is_open()
    {
        // The shop is the panel opened here; the drag made over it must leave the ball on cell 0
        // even after half a second.
        using var h = GameHarness.Start(json);
        h.Hud.SkinBtn();
        h.Drag('R');
        h.Seconds(0.5f);
        Assert.Equal(0, h.AvatarIndex);
        h.World.Scene.Get<SkinManager>()!.Close();
        h.Seconds(0.3f);
        Assert.DoesNotContain("skinPanel", h.Panels);
        // The same direction now moves the ball to cell 1, which shows that the open panel held
        // the first drag back and not a wall.
        h.Swipe('R');
        Assert.Equal(1, h.AvatarIndex);
    }

    [Fact]
    public void Music_switched_off_stays_off_after_a_restart_and_a_reload_keeps_one_music_player()
    {
        // One store serves both harnesses, so what the first run saves is what the second run
        // finds.
        var store = SettingsStore.InMemory();
        using (var h = GameHarness.Create(json, store: store))
        {
            h.Frames(2);
            Assert.Equal(1f, store.GetFloat("Music"));
            Assert.Equal(1f, store.GetFloat("Sound"));
            Assert.True(h.World.Scene.Get<Settings>()!.musicOn!.ActiveSelf);
            h.World.Scene.Get<Settings>()!.MusicButton();
            Assert.Equal(0f, store.GetFloat("Music"));
            Assert.True(h.World.Scene.Get<Settings>()!.musicOff!.ActiveSelf);
            h.World.ReloadScene();
            h.Frames(3);
            // The reload builds the scene anew while the music player and the variables object
            // live on, so a second copy of either would show here.
            Assert.Single(h.World.FindAllWithTag("music"));
            Assert.Single(h.World.FindAllWithTag("variables"));
            Assert.Equal(0f, h.World.FindWithTag("music")!.GetComponent<AudioSource>()!.Volume);
        }
        using (var again = GameHarness.Create(json, mode: null, scene: "Splash", store: store))
        {
            again.Frames(2);
            // The saved setting must already apply on the splash, before any settings panel has
            // been loaded.
            Assert.Equal(0f, again.World.FindWithTag("music")!.GetComponent<AudioSource>()!.Volume);
            // Long enough to get past the splash, so that SelectMode is there to be found.
            again.Seconds(1.5f);
            again.World.FindComponent<SelectMode>()!.ClassicModeBtn();
            again.Frames(3);
            Assert.Single(again.World.FindAllWithTag("music"));
            Assert.False(again.World.Scene.Get<Settings>()!.musicOn!.ActiveSelf);
        }
    }

    [Fact]
    public void With_effects_off_every_effect_still_plays_at_volume_0()
    {
        using var h = GameHarness.Start(json, prepare: s => s.SetFloat("Sound", 0f));
        h.Play("RD");
        h.Until(() => h.Hud.winPanel!.ActiveSelf, 2);
        // A muted effect is still recorded as played, with its volume at 0, so the test looks for
        // the clip and the volume together.
        Assert.Contains(h.World.Audio.Played, p => p.Clip == "win" && p.Volume == 0f);
        h.World.Scene.Get<Settings>()!.SoundButton();
        Assert.Equal(1f, h.Store.GetFloat("Sound"));
        h.World.Scene.Get<Sounds>()!.Attack();
        // The win panel holds game time at 0; it is set running again so that the 0.3 s below pass
        // in game time too.
        h.World.Time.TimeScale = 1;
        h.Seconds(0.3f);
        Assert.Contains(h.World.Audio.Played, p => p.Clip == "attack" && p.Volume == 1f);
    }

    [Fact]
    public void A_pop_up_is_gone_two_seconds_after_it_shows_and_closes_in_on_its_target()
    {
        using var h = GameHarness.Start(json);
        var canvas = h.World.FindWithTag("timer")!;
        var o = h.World.CreateObject("popup", canvas);
        var img = o.AddComponent(new UiImage { AnchorMin = System.Numerics.Vector2.One, AnchorMax = System.Numerics.Vector2.One, Color = Rgba.White });
        o.AddComponent<MoneyUI>();
        h.World.Step(0.02f);
        // Placed after the first step, 100 units to the right of its target, so just one step of
        // the approach is measured: it covers 4 % of the distance and leaves 96.
        img.AnchoredPosition = new System.Numerics.Vector2(-194.5f + 100, -106.3f);
        h.World.Step(0.02f);
        Assert.Equal(-194.5f + 96, img.AnchoredPosition.X, 2);
        // Two steps so far, each taking 2 % of what alpha is left.
        Assert.Equal(0.9604f, img.Color.A, 3);
        // The limit of 100 steps ends the loop even if the pop-up stays; with the two steps above
        // that makes 102 * 0.02 = 2.04 s at most.
        for (int i = 0; i < 100 && GameObject.Exists(o); i++) h.World.Step(0.02f);
        Assert.False(GameObject.Exists(o));
        Assert.InRange(h.World.Time.Time, 2f, 2.2f);
    }
}
