using Paintslide.Combat;
using Paintslide.Core;
using Paintslide.Hint;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Services;
using Paintslide.Ui;
using Xunit;

namespace Paintslide.Tests.Game;

public sealed class SceneContextTests
{
    /// <summary>What the game scene hands out, looked up the way the game's behaviours look them up.</summary>
    private static readonly (string Name, Func<World, Behaviour?> Get)[] gameSceneManagers =
    {
        (nameof(VariableManager), w => w.Scene.Get<VariableManager>()),
        (nameof(SceneLook), w => w.Scene.Get<SceneLook>()),
        (nameof(CombatTables), w => w.Scene.Get<CombatTables>()),
        (nameof(LevelManager), w => w.Scene.Get<LevelManager>()),
        (nameof(LevelGridCreator), w => w.Scene.Get<LevelGridCreator>()),
        (nameof(PlayerManager), w => w.Scene.Get<PlayerManager>()),
        (nameof(EventManager), w => w.Scene.Get<EventManager>()),
        (nameof(PathFinder), w => w.Scene.Get<PathFinder>()),
        (nameof(MoveManager), w => w.Scene.Get<MoveManager>()),
        (nameof(LevelUIManager), w => w.Scene.Get<LevelUIManager>()),
        (nameof(GunManager), w => w.Scene.Get<GunManager>()),
        (nameof(EnemyPathFinder), w => w.Scene.Get<EnemyPathFinder>()),
        (nameof(Sounds), w => w.Scene.Get<Sounds>()),
        (nameof(Settings), w => w.Scene.Get<Settings>()),
        (nameof(AdsManager), w => w.Scene.Get<AdsManager>()),
        (nameof(AnalyticsManager), w => w.Scene.Get<AnalyticsManager>()),
    };

    private static string[] Handing(World world, Func<Behaviour, bool> test) =>
        gameSceneManagers.Where(m => m.Get(world) is { } b && test(b)).Select(m => m.Name).ToArray();

    [Fact]
    public void Once_the_menu_has_loaded_the_game_scene_hands_out_none_of_its_managers_and_the_keepers_stay()
    {
        // A monster and a gun, so every kind of manager the game scene can hold is there.
        using var h = GameHarness.Start(LevelText.Make("Su#z", "#..#", "####"));
        Assert.Equal(gameSceneManagers.Select(m => m.Name), Handing(h.World, b => GameObject.Exists(b.GameObject) && b.World == h.World));
        var gameScene = gameSceneManagers.Select(m => m.Get(h.World)).ToHashSet();
        var ads = h.World.Scene.Get<AdsManager>();
        var analytics = h.World.Scene.Get<AnalyticsManager>();

        h.Hud.GameModesBtn();
        h.Frames(2);

        Assert.Equal("MainMenu", h.World.ActiveScene);
        // The ad controller and the analytics live for the whole run on kept objects; the menu brings its own sound hub.
        Assert.Equal(new[] { nameof(Sounds), nameof(AdsManager), nameof(AnalyticsManager) }, Handing(h.World, _ => true));
        Assert.DoesNotContain(h.World.Scene.Get<Sounds>(), gameScene);
        Assert.Same(ads, h.World.Scene.Get<AdsManager>());
        Assert.Same(analytics, h.World.Scene.Get<AnalyticsManager>());
        // The objects that outlive scenes keep living.
        Assert.All(new[] { "music", "variables", "timer" }, tag => Assert.NotNull(h.World.FindWithTag(tag)));
    }

    [Fact]
    public void A_world_sees_only_its_own_managers()
    {
        using var first = GameHarness.Start(LevelText.Make("S##", "###"));
        using var second = GameHarness.Start(LevelText.Make("S#", "##"));
        var bare = Paintslide.Content.HeadlessSession.CreateWorld(first.LevelFile, first.Dir, SettingsStore.InMemory());

        // A world that has loaded no scene has nothing to hand out, however many other worlds run beside it.
        Assert.Empty(Handing(bare, _ => true));
        Assert.Equal(gameSceneManagers.Select(m => m.Name), Handing(second.World, b => b.World == second.World));
        Assert.All(gameSceneManagers, m => Assert.NotSame(m.Get(first.World), m.Get(second.World)));
        Assert.Equal(6, first.Cells.Count);
        Assert.Equal(4, second.Cells.Count);
    }

    [Fact]
    public void A_new_holder_made_before_the_old_one_goes_is_the_one_handed_out()
    {
        using var h = GameHarness.Start(LevelText.Make("S##", "###"));
        var oldAvatar = h.Avatar;

        // A skin change builds the new ball (and its gun manager) before the old one is removed at the frame's end.
        h.Pm.SpawnPlayerFromSkinPanel();
        h.Frames(1);

        Assert.False(GameObject.Exists(oldAvatar));
        Assert.NotSame(oldAvatar, h.Avatar);
        Assert.Same(h.Avatar.GetComponent<GunManager>(), h.World.Scene.Get<GunManager>());
    }
}
