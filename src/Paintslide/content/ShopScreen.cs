/*
 * Builds the shop once as a hidden panel and leaves its running to a SkinManager and a
 * ShopHighlights, both added to the canvas. Build makes the card and tabs, then has the two page
 * methods fill the arrays of those components and tie each button to a SkinManager method.
 * Position in an array is the item's identity: one index picks the same item's name, price, tile,
 * ring and tap handler. The 3D models stand in a separate branch of the world and reach the tiles
 * through cameras and UiModelView. The two notices come last, as children of the shop panel.
 */
using System.Numerics;
using Paintslide.Content.Models;
using Paintslide.Platform;
using Paintslide.Ui;
using static Paintslide.Content.ChildObjects;
using static Paintslide.Content.UiKit;

namespace Paintslide.Content;

/// <summary>Lays out the shop panel: a Skins page and a Weapons page, the purchase confirmation and the not-enough notice, and the 3D previews they show.</summary>
public static class ShopScreen
{
    /// <summary>Skin names in shop order, one per avatar template.</summary>
    public static readonly string[] SkinNames = { "Aqua", "Candy", "Sprout", "Royal", "Wizard", "Kitty" };

    /// <summary>Price in coins of each skin bought directly; the first is owned from the start.</summary>
    /// <remarks>Dearer than the random unlock at the same point (1000, then 500 more each time): choosing costs extra.
    /// The shipped levels pay about 50 to 100 coins each over a 1000-coin start, so a chosen skin takes a good run of levels or a few videos.</remarks>
    public static readonly int[] SkinPrices = { 0, 2000, 2000, 2500, 2500, 3000 };

    /// <summary>Weapon names in shop order, one per weapon table row; the first is owned from the start.</summary>
    public static readonly string[] WeaponNames = { "Knife", "Revolver", "Uzi", "Shotgun", "Sniper" };

    /// <summary>Keys each weapon needs; eight in all, against the five key chests of the shipped levels and the free-key videos.</summary>
    public static readonly int[] WeaponKeys = { 0, 1, 2, 2, 3 };

    /// <summary>Where the previews stand in the world: far below the grid, out of the game camera's reach.</summary>
    public static readonly Vector3 PreviewOrigin = new(0, -400, 0);

    /// <summary>
    /// Anchor points as fractions of the parent, with y growing upward: offsets from the top are
    /// negative to go down the card, offsets from the bottom positive to go up it.
    /// </summary>
    private static readonly Vector2 top = new(0.5f, 1f);
    private static readonly Vector2 middle = new(0.5f, 0.5f);
    private static readonly Vector2 bottom = new(0.5f, 0f);
    private static readonly Rgba tileColor = new(0.94f, 0.93f, 0.98f);
    private static readonly Rgba gold = Rgba.Hex("#FFC933");
    private static readonly Rgba muted = new(0.45f, 0.42f, 0.55f);

    /// <summary>Builds the shop under the HUD canvas, hidden, and sets the HUD's shop fields.</summary>
    public static SkinManager Build(GameObject canvas, LevelUIManager hud)
    {
        var world = canvas.World;
        // Both components sit on the canvas and not on the panel made below, so hiding the panel
        // does not switch them off with it.
        var shop = canvas.AddComponent<SkinManager>();
        var highlights = canvas.AddComponent<ShopHighlights>();
        shop.skinNames = SkinNames;
        shop.playerCosts = SkinPrices;
        shop.weaponRequareKey = WeaponKeys;

        var root = PanelRoot(canvas, "skinPanel");
        Dimmer(root, "Dim");
        var card = Image(root, "Card", middle, Vector2.Zero, V(1000, 1720), PanelColor, null, 56).GameObject;
        Label(card, "Heading", top, V(0, -95), V(600, 110), "Shop", 92, Ink, shadow: false);
        var coinPill = Image(card, "CoinPill", new Vector2(1f, 1f), V(-170, -95), V(270, 90), new Rgba(1f, 0.93f, 0.7f), null, 45);
        coinPill.RaycastTarget = false;
        Image(coinPill.GameObject, "CoinIcon", new Vector2(0f, 0.5f), V(48, 0), V(66, 66), Rgba.White, "coin").RaycastTarget = false;
        shop.coinText = Label(coinPill.GameObject, "Coins", new Vector2(0f, 0.5f), V(170, 0), V(170, 80), "0", 54, Ink, align: 0f, shadow: false);

        // The x of each tab, -235 and 235, is repeated in the Page calls that place the
        // underlines; move a tab and its underline together.
        Button(card, "SkinsTab", top, V(-235, -225), V(440, 110), "Skins", ButtonBlue, shop.SkinButton, 60);
        Button(card, "WeaponsTab", top, V(235, -225), V(440, 110), "Weapons", ButtonBlue, shop.WeaponButton, 60);

        // The stage is an object of its own outside the canvas, so hiding the shop panel leaves
        // the models and their cameras as they are.
        var preview = Empty(world.CreateObject("ShopPreview"), "Stage", PreviewOrigin);
        // Both pages are built in full, so every array is filled before the shop first opens; the
        // weapons page is then hidden, which leaves Skins as the first page seen.
        shop.skinPanel = SkinsPage(card, shop, highlights, preview);
        shop.weaponPanel = WeaponsPage(card, shop, highlights, preview);
        shop.weaponPanel.SetActive(false);

        Button(card, "CloseButton", bottom, V(0, 95), V(460, 120), "Close", ButtonBlue, shop.Close, 60);
        // The shop itself has no main answer, hence the null, only a way to close. Its layer 2
        // stays under the 3 and 4 of the two notices that open over it.
        AsPanel(root, null, shop.Close, layer: 2);
        root.AddComponent<CoversGame>();
        PanelClips(root, card, "skinShowanim", "skinHiddenanim");

        // The notices hang from the shop panel and so disappear with it. Each is also inactive in
        // its own right, so showing the shop does not bring them up.
        hud.skinPanel_UpgradeWarning = Confirmation(root, shop);
        hud.skinPanel_NotEnoughMoneyWarning = NotEnough(root, shop);
        hud.skinPanel = root;
        // The closing animation plays on the panel itself and hides it at its end.
        hud.skipPanel = root;
        root.SetActive(false);
        return shop;
    }

    /// <summary>
    /// An empty page with the underline of its tab. The underline belongs to the page, so switching
    /// pages moves the mark with no code for the tabs themselves.
    /// </summary>
    private static GameObject Page(GameObject card, string name, float tabX)
    {
        var page = PanelRoot(card, name);
        Image(page, "Underline", top, V(tabX, -292), V(300, 10), ButtonBlue, null, 5).RaycastTarget = false;
        return page;
    }

    /// <summary>
    /// Builds the Skins page: the large preview on its circle, a grid of tiles in two rows of
    /// three, and the two buttons at the foot. It fills the skin arrays of the shop and the skin
    /// rings of the highlights.
    /// </summary>
    private static GameObject SkinsPage(GameObject card, SkinManager shop, ShopHighlights highlights, GameObject stage)
    {
        var page = Page(card, "SkinsPage", -235);
        var show = Image(page, "SkinShow", top, V(0, -530), V(420, 420), new Rgba(0.88f, 0.85f, 0.97f), "circle");
        show.RaycastTarget = false;
        shop.skinShopShow = show.GameObject;

        // One turntable holds every skin's look; only the selected one is shown.
        var turntable = Empty(stage, "Skins");
        turntable.AddComponent(new Rotate { isGun = true, Unscaled = true });
        // The camera is a child of the stage and not of the turntable; as a child of the turntable
        // it would turn along with the skin, and the skin would seem to stand still.
        var camera = Empty(stage, "SkinCamera", new Vector3(0, 0.8f, -2.3f));
        camera.LocalEulerAngles = new Vector3(12, 0, 0);
        // The view repeats the anchor, offset and size of the circle made above, so the model
        // appears inside it. Change the two together.
        var view = page.World.CreateObject("SkinPreview", page).AddComponent(new UiModelView
        {
            AnchorMin = top, AnchorMax = top, AnchoredPosition = V(0, -530), SizeDelta = V(420, 420),
            Camera = camera.AddComponent(new Camera { FieldOfView = 30f }),
            Subject = turntable,
        });
        // These two materials are made once and handed to every look, so an edit to either one
        // reaches all the skins.
        var face = new Material("preview face", Rgba.Hex("#2B2233")) { Gloss = 0.5f };
        var trim = new Material("preview trim", Rgba.White) { Gloss = 0.3f };
        // The names set the count. SkinPrices must be at least as long, or the loop below runs off
        // its end and the build fails; extra prices would go unread.
        int n = SkinNames.Length;
        shop.players3DObjects = new GameObject[n];
        shop.skinPlayer = new GameObject[n];
        shop.UpgradeParticle = new GameObject?[n];
        highlights.skinRings = new GameObject[n];
        for (int i = 0; i < n; i++)
        {
            // Every look is built now and switched off, so choosing a skin later only means
            // showing one of them.
            shop.players3DObjects[i] = AvatarTemplates.Look(turntable, i, face, trim);
            shop.players3DObjects[i].SetActive(false);
            shop.UpgradeParticle[i] = Sparkle(view.GameObject, "Upgrade" + i);
            // A copy for the tap handler: the lambda captures the variable and not its value, and
            // a for loop has a single i, so without the copy every tile would call SkinTapped(6)
            // once the loop is over.
            int index = i;
            // Columns are 300 apart and rows 250, from the remainder and the whole part of i / 3.
            // Skin 4 is column 1 of row 1, at (0, -1130).
            var at = V(-300 + 300 * (i % 3), -880 - 250 * (i / 3));
            // Made before the tile so that it lies behind it.
            highlights.skinRings[i] = Ring(page, at, V(280, 230));
            var button = Item(page, "Skin" + i, at, V(280, 230), SkinNames[i], -140, () => shop.SkinTapped(index));
            Image(button, "Ball", top, V(0, -62), V(96, 96), AvatarModels.SkinColor(i), "circle").RaycastTarget = false;
            // A priced skin has its lock moved 55 to the left, leaving room for the price; a free
            // one keeps it centred. The price is a child of the lock mark, so it goes out of sight
            // whenever that mark is hidden.
            var (record, locked) = Record(button, SkinPrices[i] > 0 ? -55 : 0, ownedFromStart: i == 0);
            record.skinShow = "circle";
            if (SkinPrices[i] > 0)
                Label(locked, "Price", bottom, V(50, 38), V(130, 50), SkinPrices[i].ToString(), 40, Ink, align: 0f, shadow: false);
            shop.skinPlayer[i] = button;
        }

        // The stock caption is moved left to make room for the coin and the price. The price label
        // is handed to the shop, and "1000" is only its first text.
        var unlock = Button(page, "UnlockButton", top, V(-240, -1390), V(460, 140), "Unlock", ButtonGreen, shop.UnLockRandomSelect, 58);
        Caption(unlock.GameObject, V(-70, 0));
        Image(unlock.GameObject, "CoinIcon", middle, V(55, 0), V(56, 56), Rgba.White, "coin").RaycastTarget = false;
        shop.showUnlockTextMony = Label(unlock.GameObject, "Price", middle, V(160, 0), V(150, 80), "1000", 52, CaptionInk(ButtonGreen), align: 0f);
        // The 250 given here and the "+250" on the label below are separate values; change both or
        // the button promises the wrong amount.
        var free = Button(page, "FreeCoinsButton", top, V(240, -1390), V(460, 140), "Free coins", ButtonOrange, () => shop.GiveCoinFree(250), 54);
        Caption(free.GameObject, V(-45, 0));
        Label(free.GameObject, "Amount", middle, V(150, 0), V(120, 70), "+250", 40, CaptionInk(ButtonOrange));
        return page;
    }

    /// <summary>
    /// Builds the Weapons page in the same way, except that each tile carries its own live preview
    /// instead of sharing a large one. It fills the weapon arrays of the shop and the weapon rings
    /// of the highlights.
    /// </summary>
    private static GameObject WeaponsPage(GameObject card, SkinManager shop, ShopHighlights highlights, GameObject stage)
    {
        var page = Page(card, "WeaponsPage", 235);
        Image(page, "KeyIcon", top, V(-120, -380), V(70, 70), gold, "key").RaycastTarget = false;
        shop.weaponUnlockText = Label(page, "Keys", top, V(20, -380), V(200, 80), "0 / 1", 56, Ink, align: 0f, shadow: false);
        Label(page, "Hint", top, V(0, -450), V(900, 60), "Each spin gives a key to a locked weapon", 40, muted, shadow: false);

        // This table may have fewer rows than there are names, or rows without a model: the check
        // in the loop then leaves the stand empty, and the tile is still built.
        var rows = CombatContent.Weapons();
        int n = WeaponNames.Length;
        shop.weapons = new GameObject[n];
        shop.weaponKeyNumber = new UiLabel?[n];
        highlights.weaponRings = new GameObject[n];
        for (int j = 0; j < n; j++)
        {
            int index = j;
            // Three tiles on the first row, then two centred below at x -150 and 150. A sixth
            // weapon would land at 450, off centre, so the layout needs changing before one is
            // added.
            var at = j < 3 ? V(-300 + 300 * j, -660) : V(-150 + 300 * (j - 3), -1010);
            highlights.weaponRings[j] = Ring(page, at, V(280, 320));
            var button = Item(page, "Weapon" + j, at, V(280, 320), WeaponNames[j], -200, () => shop.BuyWeapon(index));
            // Each weapon turns on its own stand, seen through its own camera.
            var standAt = new Vector3(3f * (j + 1), 0, 0);
            // Stands are 3 apart and start at x 3, since the skins' turntable holds x 0: weapon 0
            // is at 3 and weapon 4 at 15. The gap separates each model from its neighbours.
            var stand = Empty(stage, "Weapon" + j, standAt);
            stand.AddComponent(new Rotate { isGun = true, Unscaled = true });
            if (j < rows.Length && rows[j].ParentModel is { } model)
            {
                // The model is a child of the stand, which does the turning, so its scale and
                // quarter turn here stay fixed relative to the stand.
                var figure = stage.World.Instantiate(model, stand);
                figure.LocalScale = new Vector3(1.25f);
                figure.LocalEulerAngles = new Vector3(0, 90, 0);
            }
            // Offset from the stand's place but parented to the stage, so the camera keeps still
            // while the stand turns.
            var camera = Empty(stage, "WeaponCamera" + j, standAt + new Vector3(0, 0.35f, -1.3f));
            camera.LocalEulerAngles = new Vector3(14, 0, 0);
            stage.World.CreateObject("Preview", button).AddComponent(new UiModelView
            {
                AnchorMin = top, AnchorMax = top, AnchoredPosition = V(0, -92), SizeDelta = V(250, 150),
                Camera = camera.AddComponent(new Camera { FieldOfView = 30f }),
                Subject = stand,
            });
            // The knife is owned from the start and needs no keys, so it shows no key progress.
            if (WeaponKeys[j] > 0)
                shop.weaponKeyNumber[j] = Label(button, "KeyProgress", bottom, V(0, 90), V(240, 50), "0 / " + WeaponKeys[j], 40, muted, shadow: false);
            // Weapons have no price beside the lock, so it is centred and the returned pair is not
            // needed. The key progress hangs from the tile and not from the lock mark, so hiding
            // the mark does not hide it.
            Record(button, 0, ownedFromStart: j == 0);
            // A weapon that needs no keys has left its weaponKeyNumber entry null, so readers of
            // that array must check for it.
            shop.weapons[j] = button;
        }

        var spin = Button(page, "SpinButton", top, V(-240, -1390), V(460, 140), "Spin", ButtonGreen, shop.UnLockRandomSelectWeapon, 58);
        Caption(spin.GameObject, V(-60, 0));
        Image(spin.GameObject, "KeyIcon", middle, V(60, 0), V(56, 56), gold, "key").RaycastTarget = false;
        // Fixed text: unlike the price on the Unlock button, this label is not handed to the shop.
        Label(spin.GameObject, "Price", middle, V(140, 0), V(80, 80), "1", 52, align: 0f);
        var free = Button(page, "FreeKeyButton", top, V(240, -1390), V(460, 140), "Free key", ButtonOrange, () => shop.GiveCoinKey(1), 54);
        Caption(free.GameObject, V(-40, 0));
        Image(free.GameObject, "KeyIcon", middle, V(160, 0), V(56, 56), Rgba.White, "key").RaycastTarget = false;
        return page;
    }

    /// <summary>A skin or weapon button: a light tile with its name, flashing on "animShop".</summary>
    private static GameObject Item(GameObject page, string name, Vector2 at, Vector2 size, string title, float nameY, Action onClick)
    {
        var tile = Image(page, name, top, at, size, tileColor, null, 36);
        SoundingButton(tile.GameObject, onClick);
        Label(tile.GameObject, "Name", top, V(0, nameY), V(260, 56), title, 44, Ink, shadow: false);
        var flash = Image(tile.GameObject, "Flash", middle, Vector2.Zero, size, new Rgba(1f, 0.95f, 0.55f, 0.7f), null, 36);
        // The flash covers the whole tile even while invisible, so it must not take the taps meant
        // for the tile.
        flash.RaycastTarget = false;
        flash.Alpha = 0f;
        var clips = tile.GameObject.AddComponent<ClipPlayer>();
        clips.Add(new ClipPlayer.Clip("animShop", 0.18f, false, (o, t) =>
        {
            // Half a sine wave: 0 at the start, 1 halfway, 0 at the end. The tile swells to 1.08
            // and returns to its own size with the flash gone, so nothing has to be reset
            // afterwards.
            float k = MathF.Sin(MathF.PI * t);
            o.LocalScale = new Vector3(1f + 0.08f * k, 1f + 0.08f * k, 1);
            flash.Alpha = k;
        }, Clock: ClipClock.Unscaled));
        return tile.GameObject;
    }

    /// <summary>The gold ring behind a tile, shown while its item is selected.</summary>
    private static GameObject Ring(GameObject page, Vector2 at, Vector2 size)
    {
        // Larger than the tile by 20 in each direction, so a border of 10 shows on every side.
        var ring = Image(page, "Selected", top, at, size + V(20, 20), gold, null, 44);
        ring.RaycastTarget = false;
        // Starts off; ShopHighlights compares the rings with the stored selection on each update
        // and shows the matching one.
        ring.GameObject.SetActive(false);
        return ring.GameObject;
    }

    /// <summary>The shop's record on a tile, with its lock mark (at x) and its owned mark at the tile's foot.</summary>
    private static (SkinShop Record, GameObject Locked) Record(GameObject tile, float lockX, bool ownedFromStart)
    {
        var record = tile.AddComponent(new SkinShop());
        var locked = Mark(tile, "Locked", "lock", muted, lockX);
        var owned = Mark(tile, "Owned", "check", ButtonGreen, 0);
        owned.SetActive(false);
        // The order matters: slot 0 is the locked mark and slot 1 the owned one. SkinShop has to
        // bring an array with both slots, as none is made here.
        record.lockedOnSprite[0] = locked;
        record.lockedOnSprite[1] = owned;
        if (ownedFromStart) record.ShowOwned();
        return (record, locked);
    }

    /// <summary>The lock or owned mark at the foot of a tile.</summary>
    private static GameObject Mark(GameObject tile, string name, string picture, Rgba color, float x)
    {
        // The icon sits inside a panel that is switched as a whole, so anything else put in the
        // mark, such as a skin's price, shows and hides with it.
        var mark = PanelRoot(tile, name);
        var icon = Image(mark, "Icon", bottom, V(x, 38), V(46, 46), color, picture);
        icon.RaycastTarget = false;
        return mark;
    }

    /// <summary>
    /// Recentres a button's own caption at an offset and narrows it to 260, so that an icon and an
    /// amount fit beside it. The label is found by the child name "Caption"; without one the button
    /// stays unchanged.
    /// </summary>
    private static void Caption(GameObject button, Vector2 offset)
    {
        if (button.FindChild("Caption")?.GetComponent<UiLabel>() is not { } caption) return;
        caption.AnchorMin = caption.AnchorMax = middle;
        caption.SizeDelta = V(260, 100);
        caption.AnchoredPosition = offset;
    }

    /// <summary>Stars that burst from the preview when a skin is bought.</summary>
    private static GameObject Sparkle(GameObject view, string name)
    {
        var root = PanelRoot(view, name);
        var stars = new List<UiImage>();
        for (int k = 0; k < 8; k++)
        {
            var star = Image(root, "Star" + k, middle, Vector2.Zero, V(54, 54), gold, "star");
            star.RaycastTarget = false;
            stars.Add(star);
        }
        var clips = root.AddComponent<ClipPlayer>();
        clips.Add(new ClipPlayer.Clip("burst", 0.7f, false, (_, t) =>
        {
            for (int k = 0; k < stars.Count; k++)
            {
                // Eight stars stand an eighth of a turn apart and fly from radius 60 to 260 while
                // fading out. Halfway through, star 2 is straight up at (0, 160) with alpha 0.5.
                float a = MathF.Tau * k / stars.Count;
                stars[k].AnchoredPosition = V(MathF.Cos(a), MathF.Sin(a)) * (60 + 200 * t);
                stars[k].Alpha = 1f - t;
            }
        }, End: Hide, Clock: ClipClock.Unscaled));
        // Hidden until it is wanted, and put away again by the clip's End step, so the same stars
        // serve for each burst.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The question before a purchase. Enter and the Yes button share one handler, as do Escape and
    /// No, so keys and taps cannot come to differ. The text starts empty and its label is handed to
    /// the shop.
    /// </summary>
    private static GameObject Confirmation(GameObject root, SkinManager shop)
    {
        var (panel, card) = Notice(root, "skinPanel_UpgradeWarning", "Buy this skin?", shop.SkinWarning_YesBtn, shop.SkinWarning_NoBtn, 3);
        shop.purchaseText = Label(card, "Text", middle, V(0, 20), V(800, 80), "", 52, muted, shadow: false);
        Button(card, "YesButton", bottom, V(-190, 110), V(320, 130), "Yes", ButtonGreen, shop.SkinWarning_YesBtn, 62);
        Button(card, "NoButton", bottom, V(190, 110), V(320, 130), "No", ButtonBlue, shop.SkinWarning_NoBtn, 62);
        return panel;
    }

    /// <summary>
    /// A notice with a single answer: the same handler is passed as main and as close, so Enter,
    /// Escape and OK all do the same thing.
    /// </summary>
    private static GameObject NotEnough(GameObject root, SkinManager shop)
    {
        var (panel, card) = Notice(root, "skinPanel_NotEnoughMoneyWarning", "Not enough coins", shop.SkinNotEnoughMoneyWarning_OkBtn, shop.SkinNotEnoughMoneyWarning_OkBtn, 4);
        Label(card, "Text", middle, V(0, 30), V(800, 70), "Win levels or watch a video for more", 46, muted, shadow: false);
        Button(card, "OkButton", bottom, V(0, 110), V(360, 130), "OK", ButtonGreen, shop.SkinNotEnoughMoneyWarning_OkBtn, 62);
        return panel;
    }

    /// <summary>A small card over the shop, hidden: Enter runs its main answer, Escape its other one.</summary>
    private static (GameObject Panel, GameObject Card) Notice(GameObject root, string name, string heading, Action main, Action close, int layer)
    {
        var panel = PanelRoot(root, name);
        Dimmer(panel, "Dim");
        var card = Image(panel, "Card", middle, Vector2.Zero, V(860, 560), PanelColor, null, 56).GameObject;
        Label(card, "Heading", top, V(0, -100), V(800, 110), heading, 80, Ink, shadow: false);
        AsPanel(panel, main, close, layer);
        panel.SetActive(false);
        return (panel, card);
    }
}
