using System.Reflection;
using Paintslide.Combat;
using Paintslide.Platform;
using Xunit;

namespace Paintslide.Tests.Game;

public sealed class SceneInstanceTests
{
    /// <summary>Every behaviour class of the game that keeps its one object in a static <c>instance</c> field.</summary>
    private static readonly FieldInfo[] InstanceFields = typeof(Paintslide.Core.VariableManager).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(Behaviour)))
        .Select(t => t.GetField("instance", BindingFlags.Public | BindingFlags.Static))
        .Where(f => f is not null && f.FieldType == f.DeclaringType)
        .Cast<FieldInfo>()
        .OrderBy(f => f.DeclaringType!.Name)
        .ToArray();

    private static string[] Holding(Func<object?, bool> test) =>
        InstanceFields.Where(f => test(f.GetValue(null))).Select(f => f.DeclaringType!.Name).ToArray();

    [Fact]
    public void Every_game_scene_instance_is_empty_once_the_menu_has_loaded_and_the_keepers_stay()
    {
        // A monster and a gun, so every kind of manager the game scene can hold is there.
        using var h = GameHarness.Start(LevelText.Make("Su#z", "#..#", "####"));
        Assert.Equal(14, InstanceFields.Length);
        Assert.Empty(Holding(v => v is not Behaviour b || !GameObject.Exists(b.gameObject) || b.World != h.World));

        // The ad controller lives for the whole run on its own kept object, as the time-rush timer does.
        var ads = Paintslide.Services.AdsManager.instance;
        var gameScene = InstanceFields.Select(f => f.GetValue(null)).Where(v => v != ads).ToHashSet();

        h.Hud.GameModesBtn();
        h.Frames(2);

        Assert.Equal("MainMenu", h.World.ActiveScene);
        // None still points at the game scene's objects; the menu's own sound hub is the one singleton the menu holds.
        Assert.Empty(Holding(v => v is not null && gameScene.Contains(v)));
        Assert.Equal(new[] { "AdsManager", "Settings" }, Holding(v => v is Behaviour b && GameObject.Exists(b.gameObject)));
        Assert.Same(ads, Paintslide.Services.AdsManager.instance);
        Assert.Empty(Holding(v => v is Behaviour b && !GameObject.Exists(b.gameObject)));
        // The objects that outlive scenes are not game-scene singletons and keep living.
        Assert.All(new[] { "music", "variables", "timer" }, tag => Assert.NotNull(h.World.FindWithTag(tag)));
    }

    [Fact]
    public void A_new_holder_made_before_the_old_one_goes_keeps_the_instance()
    {
        using var h = GameHarness.Start(LevelText.Make("S##", "###"));
        var oldAvatar = h.Avatar;

        // A skin change builds the new ball (and its gun manager) before the old one is removed at the frame's end.
        h.Pm.SpawnPlayerFromSkinPanel();
        h.Frames(1);

        Assert.False(GameObject.Exists(oldAvatar));
        Assert.NotSame(oldAvatar, h.Avatar);
        Assert.Same(h.Avatar.GetComponent<GunManager>(), GunManager.instance);
    }
}
