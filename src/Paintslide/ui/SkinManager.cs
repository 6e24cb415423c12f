/*
 * Runs the shop on top of the key-value store: the coin and key balances, the ownership flags, the
 * chosen skin and the chosen gun live there, and the labels and button marks are brought in line
 * with it. Start restores the owned marks; each purchase or draw then writes the store, marks the
 * button and refreshes the preview. Buying a priced skin takes two steps, a tap that remembers the
 * index and a Yes that charges for it. The random draws charge first, then a coroutine flashes
 * buttons on real time and settles on the last one flashed.
 */
using System.Collections;
using Paintslide.Combat;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Services;

namespace Paintslide.Ui;

/// <summary>The shop: skins bought with coins (a random unlock whose price grows, or a chosen skin at its own price), weapons unlocked with keys, and selection of what is owned.</summary>
public sealed class SkinManager : Behaviour
{
    /// <summary>Seconds between the flashes of a selection run.</summary>
    public const float FlashSeconds = 0.1f;

    /// <summary>The price of the first random skin; each unlock adds <see cref="PriceStep"/>.</summary>
    public const int FirstRandomPrice = 1000, PriceStep = 500;

    public UiLabel? showUnlockTextMony;
    public GameObject? skinShopShow;
    public GameObject[] skinPlayer = Array.Empty<GameObject>();
    /// <summary>
    /// Busy flag: raised before the draw is charged and lowered as the coroutine's last step, so a
    /// second press during the flashes costs nothing.
    /// </summary>
    public bool isActiveRandomSkin;
    public bool isActiveRandomWeapon;
    /// <summary>
    /// Matched to skinPlayer by index. A skin with no entry here, or a price of zero or less,
    /// cannot be bought by tapping it.
    /// </summary>
    public int[] playerCosts = Array.Empty<int>();
    public GameObject?[] UpgradeParticle = Array.Empty<GameObject?>();
    public UiLabel? coinText;
    public GameObject[] players3DObjects = Array.Empty<GameObject>();
    public GameObject? skinPanel;
    public GameObject? weaponPanel;
    public GameObject[] weapons = Array.Empty<GameObject>();
    /// <summary>
    /// Draws each weapon needs before it unlocks, matched to weapons by index.
    /// </summary>
    public int[] weaponRequareKey = Array.Empty<int>();
    public UiLabel?[] weaponKeyNumber = Array.Empty<UiLabel?>();
    public UiLabel? weaponUnlockText;
    /// <summary>
    /// Carries the tapped index from SkinTapped to SkinWarning_YesBtn while the question shows.
    /// </summary>
    public int clickedSkin;

    /// <summary>The purchase confirmation's question, naming the skin and its price.</summary>
    public UiLabel? purchaseText;

    /// <summary>Names of the skins, for the confirmation's question.</summary>
    public string[] skinNames = Array.Empty<string>();

    /// <summary>
    /// int.MinValue differs from any ordinary balance, so the first Update fills both labels even
    /// when the balance is zero.
    /// </summary>
    private int shownCoins = int.MinValue, shownKeys = int.MinValue;

    private SettingsStore Store => World.Store;

    public override void Awake() => World.Scene.Set(this);

    public override void Start() => LoadBySkin();

    public override void Update()
    {
        // The labels change only with the balance, so their text is built only then.
        int keys = Store.GetInt("key"), coins = Store.GetInt("Coin");
        if (weaponUnlockText is not null && keys != shownKeys)
        {
            shownKeys = keys;
            weaponUnlockText.Text = keys + " / 1";
        }
        if (coinText is not null && coins != shownCoins)
        {
            shownCoins = coins;
            coinText.Text = coins.ToString();
        }
    }

    public void SkinButton()
    {
        skinPanel?.SetActive(true);
        weaponPanel?.SetActive(false);
    }

    public void WeaponButton()
    {
        skinPanel?.SetActive(false);
        weaponPanel?.SetActive(true);
        UpdateWeaponPanel();
    }

    /// <summary>
    /// Sets the first random price only when none is stored, so a price already raised by earlier
    /// draws survives a reload.
    /// </summary>
    public void LoadBySkin()
    {
        if (!Store.HasKey("SkinGiveMony"))
        {
            Log.Info("first shop visit: the random skin costs " + FirstRandomPrice + " coins");
            Store.SetInt("SkinGiveMony", FirstRandomPrice);
        }
        for (int i = 0; i < skinPlayer.Length; i++)
            if (Store.GetInt("bySkin" + i) == 1) Shop(skinPlayer[i])?.ShowOwned();
        if (showUnlockTextMony is not null) showUnlockTextMony.Text = Store.GetInt("SkinGiveMony").ToString();
        RefreshPreview();
    }

    /// <summary>
    /// Two kinds of key meet here: "key" is the balance a draw spends, while "key" plus an index
    /// counts the draws that landed on that weapon. Two landings on a weapon that needs three read
    /// "2 / 3".
    /// </summary>
    public void UpdateWeaponPanel()
    {
        if (weaponUnlockText is not null) weaponUnlockText.Text = Store.GetInt("key") + " / 1";
        for (int j = 0; j < weaponRequareKey.Length; j++)
            if (j < weaponKeyNumber.Length && weaponKeyNumber[j] is { } label) label.Text = Store.GetInt("key" + j) + " / " + weaponRequareKey[j];
        for (int j = 0; j < weapons.Length; j++)
            if (Store.GetInt("byeWeapon" + j) == 1) Shop(weapons[j])?.ShowOwned();
    }

    public void UnLockRandomSelect()
    {
        if (isActiveRandomSkin || Store.GetInt("Coin") < Store.GetInt("SkinGiveMony")) return;
        isActiveRandomSkin = true;
        var candidates = Locked(skinPlayer);
        // Nothing left to unlock: the button stays busy until the next load and nothing is charged.
        if (candidates.Count == 0) return;
        // The price is read once, before it is raised, so the charge and the next price agree:
        // with 1200 coins and a price of 1000, 200 coins remain and the next draw costs 1500.
        int price = Store.GetInt("SkinGiveMony");
        Store.SetInt("Coin", Store.GetInt("Coin") - price);
        Store.SetInt("SkinGiveMony", price + PriceStep);
        if (showUnlockTextMony is not null) showUnlockTextMony.Text = (price + PriceStep).ToString();
        StartCoroutine(SkinSelection(candidates));
    }

    /// <summary>
    /// Flashes random locked skins, then makes the last one flashed owned and selected. The coins
    /// are already gone when this starts.
    /// </summary>
    private IEnumerator SkinSelection(List<int> candidates)
    {
        // The wait comes before every flash but the first, so 31 flashes take about 3 seconds and
        // 21 take about 2.
        int choices = candidates.Count >= 2 ? 31 : 21;
        int chosen = candidates[0];
        for (int i = 0; i < choices; i++)
        {
            if (i > 0) yield return new WaitForSecondsRealtime(FlashSeconds);
            // Each pick is independent and may repeat the one before; only the final pick counts.
            chosen = candidates[World.Random.Range(0, candidates.Count)];
            Flash(skinPlayer[chosen]);
        }
        Shop(skinPlayer[chosen])?.ShowOwned();
        Store.SetInt("bySkin" + chosen, 1);
        Store.SetInt("PlayerIndex", chosen);
        // The store and the shared index both name the new skin before the respawn is asked for.
        if (World.Scene.Get<VariableManager>() is { } vm) vm.CurrentPlayer = chosen;
        World.Scene.Get<PlayerManager>()?.SpawnPlayerFromSkinPanel();
        yield return new WaitForSecondsRealtime(FlashSeconds);
        RefreshPreview();
        isActiveRandomSkin = false;
    }

    public void UnLockRandomSelectWeapon()
    {
        if (isActiveRandomWeapon || Store.GetInt("key") <= 0) return;
        isActiveRandomWeapon = true;
        var candidates = Locked(weapons);
        if (candidates.Count == 0) return;
        Store.SetInt("key", Store.GetInt("key") - 1);
        UpdateWeaponPanel();
        StartCoroutine(WeaponSelection(candidates));
    }

    /// <summary>
    /// Flashes random locked weapons and gives the last one a key towards its requirement, so one
    /// draw need not unlock anything.
    /// </summary>
    private IEnumerator WeaponSelection(List<int> candidates)
    {
        int choices = candidates.Count >= 2 ? 30 : 20;
        int chosen = candidates[0];
        for (int i = 0; i < choices; i++)
        {
            chosen = candidates[World.Random.Range(0, candidates.Count)];
            Flash(weapons[chosen]);
            yield return new WaitForSecondsRealtime(FlashSeconds);
        }
        // For a weapon that needs 3, the first two draws landing on it only raise its count to 1
        // and 2; the third unlocks it.
        int keys = Store.GetInt("key" + chosen) + 1;
        Store.SetInt("key" + chosen, keys);
        Flash(weapons[chosen]);
        // A weapon without an entry in the requirements gathers keys but is not unlocked here.
        if (chosen < weaponRequareKey.Length && keys >= weaponRequareKey[chosen])
        {
            Shop(weapons[chosen])?.ShowOwned();
            Store.SetInt("byeWeapon" + chosen, 1);
            // With a single weapon left it is unlocked but not taken up.
            if (candidates.Count >= 2)
            {
                Store.SetInt("gun", chosen);
                ArmAvatar();
            }
        }
        UpdateWeaponPanel();
        yield return new WaitForSecondsRealtime(FlashSeconds);
        RefreshPreview();
        isActiveRandomWeapon = false;
    }

    /// <summary>
    /// Selects an owned skin and charges nothing. A bad index or a button without a SkinShop gives
    /// null, which also fails the ownership test.
    /// </summary>
    public void BuySkin(int index)
    {
        if (Shop(At(skinPlayer, index))?.isBySkin != true) return;
        Log.Info("skin " + index + " selected");
        Store.SetInt("PlayerIndex", index);
        if (World.Scene.Get<VariableManager>() is { } vm) vm.CurrentPlayer = Store.GetInt("PlayerIndex");
        RefreshPreview();
        World.Scene.Get<PlayerManager>()?.SpawnPlayerFromSkinPanel();
    }

    /// <summary>
    /// Takes up an owned weapon under the same ownership test; the choice is stored before the
    /// avatar is armed.
    /// </summary>
    public void BuyWeapon(int index)
    {
        if (Shop(At(weapons, index))?.isBySkin != true) return;
        Store.SetInt("gun", index);
        ArmAvatar();
    }

    /// <summary>A tap on a skin button: an owned skin is selected, a locked one with a price asks to buy it.</summary>
    public void SkinTapped(int index)
    {
        if (Shop(At(skinPlayer, index)) is not { } skin) return;
        if (skin.isBySkin)
        {
            BuySkin(index);
            return;
        }
        if (index >= playerCosts.Length || playerCosts[index] <= 0) return;
        clickedSkin = index;
        if (purchaseText is not null)
            purchaseText.Text = $"Buy {(index < skinNames.Length ? skinNames[index] : "this skin")} for {playerCosts[index]}?";
        Hud?.skinPanel_UpgradeWarning?.SetActive(true);
    }

    public void SkinWarning_YesBtn()
    {
        int c = clickedSkin;
        var hud = Hud;
        hud?.skinPanel_UpgradeWarning?.SetActive(false);
        if (c < 0 || c >= playerCosts.Length || Shop(At(skinPlayer, c)) is not { } skin) return;
        // A skin already owned is not sold twice, and a balance short of the price buys nothing.
        if (skin.isBySkin) return;
        // The balance is checked on Yes, not on the tap, so the question can open for a skin the
        // player cannot afford.
        if (Store.GetInt("Coin") < playerCosts[c])
        {
            hud?.skinPanel_NotEnoughMoneyWarning?.SetActive(true);
            return;
        }
        if (c < UpgradeParticle.Length && UpgradeParticle[c] is { } burst)
        {
            burst.SetActive(true);
            burst.GetComponent<ClipPlayer>()?.Play("burst");
        }
        World.Scene.Get<Sounds>()?.Upgrade();
        Store.SetInt("Coin", Store.GetInt("Coin") - playerCosts[c]);
        Store.SetInt("bySkin" + c, 1);
        Store.SetInt("PlayerIndex", c);
        if (World.Scene.Get<VariableManager>() is { } vm) vm.CurrentPlayer = Store.GetInt("PlayerIndex");
        World.Scene.Get<PlayerManager>()?.SpawnPlayerFromSkinPanel();
        // Shown as owned at once, so the shop does not offer it again until the next load.
        skin.ShowOwned();
        RefreshPreview();
    }

    public void SkinWarning_NoBtn() => Hud?.skinPanel_UpgradeWarning?.SetActive(false);

    public void SkinNotEnoughMoneyWarning_OkBtn() => Hud?.skinPanel_NotEnoughMoneyWarning?.SetActive(false);

    /// <summary>
    /// Lowers the UI flag even when there is no LevelUIManager; the rest only puts back the level
    /// screen and plays the hiding clip.
    /// </summary>
    public void Close()
    {
        if (World.Scene.Get<VariableManager>() is { } vm) vm.UiEnabled = false;
        var hud = Hud;
        if (hud is null) return;
        hud.skinPanel_UpgradeWarning?.SetActive(false);
        hud.skinPanel_NotEnoughMoneyWarning?.SetActive(false);
        hud.m_levelNumbertxt?.GameObject.SetActive(true);
        hud.m_gameName?.SetActive(true);
        hud.m_btnSetting?.SetActive(true);
        hud.skipPanel?.GetComponent<ClipPlayer>()?.Play("skinHiddenanim");
    }

    /// <summary>Asks for a rewarded video that, watched, adds <paramref name="coins"/> coins.</summary>
    public void GiveCoinFree(int coins) => AskForReward("FREECOIN", "Coin", coins);

    /// <summary>Asks for a rewarded video that, watched, adds <paramref name="keys"/> keys.</summary>
    public void GiveCoinKey(int keys) => AskForReward("FREEKEY", "key", keys);

    /// <summary>
    /// The balance is read inside the callback, so coins or keys spent between the request and the
    /// reward are not restored by an old value.
    /// </summary>
    private void AskForReward(string name, string storeKey, int amount)
    {
        var store = Store;
        World.Scene.Get<AdsManager>()?.RequestRewarded(name, () => store.SetInt(storeKey, store.GetInt(storeKey) + amount));
    }

    /// <summary>Only the selected skin's 3D preview shows, and the large picture is its own.</summary>
    private void RefreshPreview()
    {
        int selected = Store.GetInt("PlayerIndex");
        for (int i = 0; i < players3DObjects.Length; i++) players3DObjects[i].SetActive(i == selected);
        if (skinShopShow?.GetComponent<UiImage>() is { } picture && Shop(At(skinPlayer, selected)) is { } skin)
            picture.Picture = skin.skinShow;
    }

    /// <summary>The weapon just chosen goes into the avatar's hand at once, with its own aim.</summary>
    private void ArmAvatar()
    {
        // The avatar's own gun manager and the scene's may be one object. Types are updated on
        // both before either collider, and the comparison keeps a single manager's collider from
        // being updated twice.
        var own = World.Scene.Get<PlayerManager>()?.CurrentPlayerObj?.GetComponent<Player>()?.gunManager;
        own?.UpdateGunType();
        var shared = World.Scene.Get<GunManager>();
        shared?.UpdateGunType();
        own?.UpdateGunCollider();
        if (shared != own) shared?.UpdateGunCollider();
    }

    /// <summary>
    /// Indexes of the items still to be won. An item without a SkinShop gives null, which does not
    /// equal false, so it is left out.
    /// </summary>
    private static List<int> Locked(GameObject[] items)
    {
        var list = new List<int>();
        for (int i = 0; i < items.Length; i++)
            if (Shop(items[i])?.isBySkin == false) list.Add(i);
        return list;
    }

    private static void Flash(GameObject button) => button.GetComponent<ClipPlayer>()?.Play("animShop");

    /// <summary>
    /// Turns an index outside the array into null, which Shop passes on, so callers need only one
    /// check.
    /// </summary>
    private static GameObject? At(GameObject[] items, int index) => index >= 0 && index < items.Length ? items[index] : null;

    private static SkinShop? Shop(GameObject? o) => o?.GetComponent<SkinShop>();

    private LevelUIManager? Hud => World.Scene.Get<LevelUIManager>();
}
