/*
 * Drives the shop through a running game: each test fills the settings store, opens the shop with
 * Open, then calls SkinManager or sends keys and clicks. Results are read back from the store, the
 * shop's labels and objects, and the avatar in the scene, so a purchase must both be saved and
 * show. Random unlocks run over game time, so tests advance the harness until a run ends before
 * checking what it granted. Where a test needs a known outcome, it owns the other items first or
 * accepts either winner.
 */
using Paintslide.Combat;
using Paintslide.Content;
using Paintslide.Content.Models;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Tests.Game;
using Paintslide.Ui;
using Xunit;

namespace Paintslide.Tests.Ui;

public sealed class ShopTests
{
    private static readonly string json = LevelText.Json(LevelText.Make("S##", "#.#", "###"));

    /// <summary>
    /// The prepare action goes to Create, so what it writes is in the store before any frame runs
    /// here. Waiting panels are confirmed before the shop is opened, and one more frame passes so
    /// tests start with the shop up.
    /// </summary>
    private static GameHarness Open(Action<SettingsStore>? prepare = null, string mode = "Classic")
    {
        var h = GameHarness.Create(json, mode, prepare: prepare);
        h.Frames(3);
        h.ConfirmPanels();
        h.Hud.SkinBtn();
        h.Frames(1);
        return h;
    }

    private static SkinManager Shop(GameHarness h) => h.World.Scene.Get<SkinManager>()!;
    private static SkinShop Record(GameObject button) => button.GetComponent<SkinShop>()!;
    /// <summary>
    /// The count is a running total for the button, so a test with several runs expects multiples
    /// of one run's flashes.
    /// </summary>
    private static int Flashes(GameObject button) => button.GetComponent<ClipPlayer>()!.TimesPlayed("animShop");

    /// <summary>The colour of the avatar's ball, which is its skin's.</summary>
    private static Rgba AvatarColor(GameHarness h) => h.Avatar.FindChild("Model")!.FindChild("Body")!.GetComponent<MeshRenderer>()!.Material.Color;

    /// <summary>
    /// Sets the owned flag, 1 under "bySkin" plus the index. Skin 0 is not passed by these tests,
    /// as it counts as owned from the start.
    /// </summary>
    private static void OwnSkins(SettingsStore s, params int[] skins)
    {
        foreach (var i in skins) s.SetInt("bySkin" + i, 1);
    }

    /// <summary>
    /// The charge falls on the press, not at the end of the run: 1200 - 1000 leaves 200 and the
    /// price rises by 500 at once. The second press comes straight after the first and the third
    /// four seconds later, and 200 coins cover 1500 at neither.
    /// </summary>
    [Fact]
    public void A_random_unlock_with_1200_coins_at_price_1000_leaves_200_and_shows_1500_and_a_second_press_does_nothing()
    {
        using var h = Open(s => s.SetInt("Coin", 1200));
        Shop(h).UnLockRandomSelect();
        Assert.Equal(200, h.Store.GetInt("Coin"));
        Assert.Equal(1500, h.Store.GetInt("SkinGiveMony"));
        Assert.Equal("1500", Shop(h).showUnlockTextMony!.Text);
        Shop(h).UnLockRandomSelect();
        h.Seconds(4f);
        Assert.Equal(200, h.Store.GetInt("Coin"));
        Shop(h).UnLockRandomSelect();
        h.Seconds(4f);
        Assert.Equal(200, h.Store.GetInt("Coin"));
        Assert.Equal(1500, h.Store.GetInt("SkinGiveMony"));
        // One skin besides the first is owned: the one the run landed on, now worn.
        var owned = Enumerable.Range(1, 5).Where(i => h.Store.GetInt("bySkin" + i) == 1).ToList();
        Assert.Single(owned);
        Assert.Equal(owned[0], h.Store.GetInt("PlayerIndex"));
        Assert.Equal(AvatarModels.SkinColor(owned[0]), AvatarColor(h));
    }

    /// <summary>
    /// Owning 1, 2, 4 and 5 leaves only skin 3 for the random pick, so the outcome is certain.
    /// Twenty waits of 0.1 s put the grant at about 2.0 s: nothing is owned at 1.95 s, and Until
    /// allows a further 0.6 s.
    /// </summary>
    [Fact]
    public void With_one_skin_locked_the_run_flashes_it_21_times_then_it_is_owned_worn_and_previewed()
    {
        using var h = Open(s => { OwnSkins(s, 1, 2, 4, 5); s.SetInt("Coin", 5000); });
        var avatar = h.Avatar;
        Shop(h).UnLockRandomSelect();
        // Twenty waits of 0.1 s of game time lie between the first flash and the last, which grants.
        h.Seconds(1.95f);
        Assert.Equal(0, h.Store.GetInt("bySkin3"));
        h.Until(() => h.Store.GetInt("bySkin3") == 1, 0.6f);
        Assert.Equal(21, Flashes(Shop(h).skinPlayer[3]));
        Assert.All(new[] { 0, 1, 2, 4, 5 }, i => Assert.Equal(0, Flashes(Shop(h).skinPlayer[i])));
        Assert.Equal(1, h.Store.GetInt("bySkin3"));
        Assert.Equal(3, h.Store.GetInt("PlayerIndex"));
        // The button's own record must follow the store: once owned, the first lockedOnSprite
        // entry is hidden and the second shown.
        Assert.True(Record(Shop(h).skinPlayer[3]).isBySkin);
        Assert.False(Record(Shop(h).skinPlayer[3]).lockedOnSprite[0]!.ActiveSelf);
        Assert.True(Record(Shop(h).skinPlayer[3]).lockedOnSprite[1]!.ActiveSelf);
        // The avatar is replaced in place by the new skin at once.
        Assert.False(GameObject.Exists(avatar));
        Assert.Equal(AvatarModels.SkinColor(3), AvatarColor(h));
        h.Seconds(0.15f);
        Assert.Equal(new[] { 3 }, Enumerable.Range(0, 6).Where(i => Shop(h).players3DObjects[i].ActiveSelf));
        Assert.False(Shop(h).isActiveRandomSkin);
    }

    /// <summary>
    /// With nothing left to pick, neither the coins nor the next price may move, although 5000
    /// would cover it.
    /// </summary>
    [Fact]
    public void With_every_skin_owned_the_unlock_charges_nothing()
    {
        using var h = Open(s => { OwnSkins(s, 1, 2, 3, 4, 5); s.SetInt("Coin", 5000); });
        Shop(h).UnLockRandomSelect();
        h.Seconds(4f);
        Assert.Equal(5000, h.Store.GetInt("Coin"));
        Assert.Equal(1000, h.Store.GetInt("SkinGiveMony"));
    }

    /// <summary>
    /// Weapons 1 to 3 are owned, so each spin lands on weapon 4. A spin takes one of the general
    /// keys at the press and adds one to "key4" when it ends: after spin 2, "key" is 1, "key4" is
    /// 2, the label reads "2 / 3" and the flashes total 42.
    /// </summary>
    [Fact]
    public void A_weapon_needing_3_keys_unlocks_on_the_third_spin_that_lands_on_it_and_with_one_left_is_not_taken_up()
    {
        using var h = Open(s =>
        {
            for (int j = 1; j <= 3; j++) s.SetInt("byeWeapon" + j, 1);
            s.SetInt("key", 3);
            s.SetInt("gun", 2);
        });
        Shop(h).WeaponButton();
        var sniper = Shop(h).weapons[4];
        Assert.Equal(3, Shop(h).weaponRequareKey[4]);
        for (int spin = 1; spin <= 3; spin++)
        {
            Shop(h).UnLockRandomSelectWeapon();
            Assert.Equal(3 - spin, h.Store.GetInt("key"));
            h.Until(() => !Shop(h).isActiveRandomWeapon, 3f);
            Assert.Equal(spin, h.Store.GetInt("key4"));
            Assert.Equal(spin + " / 3", Shop(h).weaponKeyNumber[4]!.Text);
            Assert.Equal(spin == 3, Record(sniper).isBySkin);
            Assert.Equal(21 * spin, Flashes(sniper));
        }
        Assert.Equal(1, h.Store.GetInt("byeWeapon4"));
        Assert.True(Record(sniper).lockedOnSprite[1]!.ActiveSelf);
        // The last locked weapon is granted but not selected, so the gun chosen beforehand stays
        // in hand.
        Assert.Equal(2, h.Store.GetInt("gun"));
        // No key left: the spin does nothing.
        Shop(h).UnLockRandomSelectWeapon();
        Assert.False(Shop(h).isActiveRandomWeapon);
    }

    [Fact]
    public void A_spin_that_unlocks_one_of_two_locked_weapons_selects_it_and_arms_the_avatar_at_once()
    {
        // Shotgun (2 keys) and sniper (3 keys) each lack one key, so whichever the spin lands on unlocks.
        using var h = Open(s =>
        {
            s.SetInt("byeWeapon1", 1);
            s.SetInt("byeWeapon2", 1);
            s.SetInt("key3", 1);
            s.SetInt("key4", 2);
            s.SetInt("key", 1);
        });
        Shop(h).WeaponButton();
        Shop(h).UnLockRandomSelectWeapon();
        h.Until(() => !Shop(h).isActiveRandomWeapon, 4f);
        // The landing is random, so the test reads the winner from the store. The two indices sum
        // to 7, which makes 7 - chosen the other weapon, and that one must stay locked.
        int chosen = h.Store.GetInt("byeWeapon3") == 1 ? 3 : 4;
        Assert.Equal(1, h.Store.GetInt("byeWeapon" + chosen));
        Assert.Equal(0, h.Store.GetInt("byeWeapon" + (7 - chosen)));
        Assert.Equal(chosen, h.Store.GetInt("gun"));
        var guns = h.Avatar.GetComponent<Player>()!.gunManager!;
        // currentGun counts from one while the stored index and gunColliders count from zero, so
        // weapon 3 reads as 4 here.
        Assert.Equal(chosen + 1, guns.currentGun);
        Assert.True(guns.gunColliders[chosen].ActiveSelf);
    }

    [Fact]
    public void Choosing_a_locked_skin_or_weapon_changes_nothing_and_an_owned_one_is_worn_or_held()
    {
        using var h = Open(s => { OwnSkins(s, 4); s.SetInt("byeWeapon1", 1); });
        // Unlocked weapons are read from the store when their page opens.
        Shop(h).WeaponButton();
        // The whole store is compared before and after, so a stray write to any key fails the
        // test, and the same avatar object shows that nothing was rebuilt.
        var before = h.Store.Snapshot().ToList();
        var avatar = h.Avatar;
        Shop(h).BuySkin(2);
        Shop(h).BuyWeapon(3);
        h.Frames(2);
        Assert.Equal(before, h.Store.Snapshot().ToList());
        Assert.Same(avatar, h.Avatar);

        Shop(h).BuySkin(4);
        Shop(h).BuyWeapon(1);
        h.Frames(2);
        Assert.Equal(4, h.Store.GetInt("PlayerIndex"));
        Assert.Equal(1, h.Store.GetInt("gun"));
        Assert.Equal(AvatarModels.SkinColor(4), AvatarColor(h));
        Assert.Equal(2, h.Avatar.GetComponent<Player>()!.gunManager!.currentGun);
    }

    /// <summary>
    /// The rows sit one coin short of the price, exactly on it and above it. An exact balance buys
    /// and leaves 0, while 2500 leaves 500.
    /// </summary>
    [Theory]
    [InlineData(1999, false)]
    [InlineData(2000, true)]
    [InlineData(2500, true)]
    public void A_chosen_skin_is_bought_only_when_the_balance_covers_its_price(int coins, bool bought)
    {
        using var h = Open(s => s.SetInt("Coin", coins));
        Assert.Equal(2000, Shop(h).playerCosts[1]);
        Shop(h).SkinTapped(1);
        Assert.True(h.Hud.skinPanel_UpgradeWarning!.ActiveSelf);
        Assert.Equal("Buy Candy for 2000?", Shop(h).purchaseText!.Text);
        // Enter answers the purchase question. Both outcomes close it, but a short balance opens
        // the not-enough-money notice in its place.
        h.Key(Key.Enter);
        Assert.False(h.Hud.skinPanel_UpgradeWarning.ActiveSelf);
        Assert.Equal(!bought, h.Hud.skinPanel_NotEnoughMoneyWarning!.ActiveSelf);
        Assert.Equal(bought ? coins - 2000 : coins, h.Store.GetInt("Coin"));
        Assert.Equal(bought ? 1 : 0, h.Store.GetInt("bySkin1"));
        Assert.Equal(bought ? 1 : 0, h.Store.GetInt("PlayerIndex"));
        Assert.Equal(AvatarModels.SkinColor(bought ? 1 : 0), AvatarColor(h));

        // Tapped again, an owned skin is worn, not sold twice; the notice goes with OK.
        if (!bought) h.Key(Key.Enter);
        Assert.False(h.Hud.skinPanel_NotEnoughMoneyWarning.ActiveSelf);
        // A skin still locked brings the question up again, and the balance holds because nobody
        // answers it.
        Shop(h).SkinTapped(1);
        Assert.Equal(!bought, h.Hud.skinPanel_UpgradeWarning.ActiveSelf);
        Assert.Equal(bought ? coins - 2000 : coins, h.Store.GetInt("Coin"));
    }

    /// <summary>
    /// Each row grants one kind of reward and expects the other balance unchanged: 100 coins become
    /// 350, or 2 keys become 3.
    /// </summary>
    [Theory]
    [InlineData("Free coins", 250, 0)]
    [InlineData("Free key", 0, 1)]
    public void The_free_buttons_grant_their_reward_after_a_whole_rewarded_video(string button, int coins, int keys)
    {
        using var h = Open(s => { s.SetInt("Coin", 100); s.SetInt("key", 2); });
        // The ad client needs its start-up time before the click, then its fill time before a
        // rewarded video plays. The reward is checked only after the video's full length, with a
        // small margin on each wait.
        h.Seconds(LocalAdClient.InitSeconds + 0.1f);
        // The key button is looked up on the weapon page, so that page has to be open first.
        if (button == "Free key") Shop(h).WeaponButton();
        h.Frames(1);
        var free = Paintslide.Desktop.Automation.ButtonLookup.Find(h.World, button);
        Assert.NotNull(free);
        h.World.Input.QueueClick(Paintslide.Desktop.Automation.ButtonLookup.Centre(free));
        h.Seconds(LocalAdClient.FillSeconds + 0.2f);
        Assert.Equal(AdFormat.Rewarded, h.World.FindComponent<LocalAdClient>()!.PlayingFormat);
        h.Seconds(LocalAdClient.RewardedSeconds + 0.2f);
        Assert.Equal(100 + coins, h.Store.GetInt("Coin"));
        Assert.Equal(2 + keys, h.Store.GetInt("key"));
        Assert.Contains("skinPanel", h.Panels);
    }

    /// <summary>
    /// While the shop is open, UiEnabled is true and the timer display and level number are hidden.
    /// Escape must undo all of that and stay in the main scene.
    /// </summary>
    [Fact]
    public void Closing_the_shop_hides_it_lets_swipes_through_and_the_time_rush_display_comes_back()
    {
        using var h = Open(mode: "TimeRush");
        var display = h.World.FindWithTag("timer")!.GetComponent<TimerTimeRush>()!.timerProgressBarObj!;
        h.Frames(2);
        Assert.False(display.ActiveSelf);
        Assert.True(h.Vm.UiEnabled);
        Assert.False(h.Hud.m_levelNumbertxt!.GameObject.ActiveSelf);
        h.Key(Key.Escape);
        h.Seconds(0.3f);
        Assert.False(h.Hud.skinPanel!.ActiveSelf);
        Assert.False(h.Vm.UiEnabled);
        Assert.True(h.Hud.m_levelNumbertxt.GameObject.ActiveSelf);
        Assert.True(h.Hud.m_btnSetting!.ActiveSelf);
        Assert.True(display.ActiveSelf);
        Assert.Equal("MainScene", h.World.ActiveScene);
    }
}
