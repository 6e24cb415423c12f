using System.Numerics;
using Paintslide.Platform;
using Paintslide.Ui;
using static Paintslide.Content.UiKit;

namespace Paintslide.Content;

/// <summary>Lays out the game scene's overlay and wires it to the level HUD, the moves label, the sound hub and the tutorial.</summary>
public static class GameHud
{
    private static readonly Vector2 top = new(0.5f, 1f);
    private static readonly Vector2 topLeft = new(0f, 1f);
    private static readonly Vector2 topRight = new(1f, 1f);
    private static readonly Vector2 middle = new(0.5f, 0.5f);
    private static readonly Vector2 bottom = new(0.5f, 0f);
    private static readonly Vector2 bottomLeft = new(0f, 0f);
    private static readonly Vector2 bottomRight = new(1f, 0f);
    private static readonly Rgba glass = new(0.1f, 0.08f, 0.18f, 0.35f);
    private static readonly Rgba muted = new(0.45f, 0.42f, 0.55f);

    /// <summary>The dark pill behind every HUD text: opaque enough that light text on it reads over the brightest and the darkest scene of any theme.</summary>
    public static readonly Rgba HudPill = new(0.12f, 0.1f, 0.2f, 0.8f);

    /// <summary>The rim round texts that float over the scene without a pill (the "+1" pop-ups, the title).</summary>
    public static readonly Rgba TextRim = new(0.12f, 0.1f, 0.2f, 1f);

    /// <summary>The HUD's blue buttons: deep enough for their white captions to read at 4.5 : 1.</summary>
    private static readonly Rgba deepBlue = Rgba.Hex("#2F6FC0");

    /// <summary>The overlay canvas of the cards: above the HUD and the time-rush timer, so a card's dimmer covers both.</summary>
    public const int PanelsSortOrder = 10;

    /// <summary>Builds the HUD canvas and, above it, the canvas of the cards (result panels, shop, settings, start card, tutorial).</summary>
    public static (GameObject Hud, GameObject Panels) Build(World world, LevelUIManager hud, MoveManager moves, Settings settings, Tutorial tutorial)
    {
        var canvas = UiKit.Canvas(world, "HUD", 0);
        var panels = UiKit.Canvas(world, "Panels", PanelsSortOrder);

        hud.m_levelNumbertxt = PillLabel(canvas, "LevelLabel", top, V(0, -110), V(330, 96), "Level 1", 64);

        var coinPill = Image(canvas, "CoinPill", topRight, V(-175, -110), V(290, 96), HudPill, null, 48);
        coinPill.RaycastTarget = false;
        Image(coinPill.GameObject, "CoinIcon", new Vector2(0f, 0.5f), V(52, 0), V(72, 72), Rgba.White, "coin").RaycastTarget = false;
        hud.coinTxt = Label(coinPill.GameObject, "CoinLabel", new Vector2(0f, 0.5f), V(180, 0), V(170, 90), "0", 58, align: 0f);

        hud.coinFlyParent = canvas;
        hud.coinFlyTemplate = new Template("CoinFly", o =>
        {
            o.AddComponent(new UiImage { AnchorMin = Vector2.One, AnchorMax = Vector2.One, SizeDelta = V(70, 70), Picture = "coin", RaycastTarget = false });
            o.AddComponent(new MoneyUI { offset = V(0, 60) });
        });

        hud.m_btnSetting = IconButton(canvas, "SettingsButton", topLeft, V(95, -110), 110, "gear", HudPill, settings.OpenSettings).GameObject;
        var home = IconButton(canvas, "MenuButton", topLeft, V(225, -110), 110, "home", HudPill, hud.GameModesBtn).GameObject;

        // The logo holds the title: time rush hides the logo, and showing the title at each level's start cannot bring it back.
        hud.startLogo = PanelRoot(canvas, "Logo");
        // Small and between the bar and the grid, where the camera keeps the canvas free; gone with the first slide.
        var title = Label(hud.startLogo, "Title", top, V(0, -330), V(1000, 100), "PAINTSLIDE", 80);
        title.Outline = TextRim;
        hud.m_gameName = title.GameObject;
        BuildProgressBar(canvas, hud);

        var promptPill = Image(canvas, "StartPrompt", bottom, V(0, 282), V(760, 92), HudPill, null, 46);
        promptPill.RaycastTarget = false;
        Label(promptPill.GameObject, "Text", middle, Vector2.Zero, V(760, 92), "Swipe to paint every tile", 52);
        var prompt = promptPill;
        var pulse = prompt.GameObject.AddComponent<ClipPlayer>();
        pulse.Add(new ClipPlayer.Clip("startGameTextAnim", 1.4f, true, (o, t) =>
        {
            float s = 1f + 0.06f * MathF.Sin(t * MathF.Tau);
            o.LocalScale = new Vector3(s, s, 1);
        }, Clock: ClipClock.BoardLoop));
        hud.m_startGameText = prompt.GameObject;

        hud.m_btnShop = Button(canvas, "ShopButton", bottomLeft, V(190, 150), V(280, 120), "Shop", deepBlue, hud.SkinBtn, 60).GameObject;
        hud.m_btnHint = HintButton(canvas, hud);

        var movesPill = Image(canvas, "MovesPill", top, V(0, -225), V(460, 92), HudPill, null, 46);
        movesPill.RaycastTarget = false;
        moves.moveText = Label(movesPill.GameObject, "MovesLabel", middle, Vector2.Zero, V(460, 92), "Moves: 0", 60);
        hud.moveCounter = movesPill.GameObject;
        hud.moveCounter.SetActive(false);

        var boss = Image(canvas, "BossBar", top, V(0, -300), V(420, 34), new Rgba(0.15f, 0.1f, 0.2f, 0.6f), null, 17);
        boss.RaycastTarget = false;
        var bossFill = Image(boss.GameObject, "Fill", middle, Vector2.Zero, V(420, 34), Rgba.Hex("#E84A5F"), null, 17);
        bossFill.RaycastTarget = false;
        hud.m_bloodBoss = boss.GameObject;
        boss.GameObject.SetActive(false);

        hud.winPanel = WinPanel(panels, hud);
        hud.gameOverPanel = ResultPanel(panels, "gameOverPanel", "Oh no!", ButtonOrange, "Try again", hud.SettingPanel_ReplayLevelBtn, out hud.coinEarnedGameoverPanel, out var heading, out var tip);
        (hud.lossHeadingText, hud.lossTipText) = (heading, tip);
        foreach (var result in new[] { hud.winPanel, hud.gameOverPanel }) result.GetComponent<ResultCard>()!.Covered = new[] { hud.m_btnSetting, home };
        ShopScreen.Build(panels, hud);
        settings.settingPanel = SettingsPanel(panels, settings, hud);
        hud.mainMenuPanel = StartPanel(panels);
        tutorial.startCard = hud.mainMenuPanel;
        BuildTutorial(panels, tutorial);
        hud.loadingPanel = LoadingPanel(panels);
        return (canvas, panels);
    }

    /// <summary>A HUD text on its own dark pill, both on one object, so whatever hides the text hides its pill too.</summary>
    private static UiLabel PillLabel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize)
    {
        var o = parent.World.CreateObject(name, parent);
        // The pill comes first: an object's parts are drawn in the order they were added.
        o.AddComponent(new UiImage { AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = position, SizeDelta = size, Color = HudPill, CornerRadius = size.Y / 2, RaycastTarget = false });
        return o.AddComponent(new UiLabel { AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = position, SizeDelta = size, Text = text, FontSize = fontSize, Color = Rgba.White, Shadow = true });
    }

    /// <summary>The hint button, bottom right: a bulb and "Hint". Shown in every mode: the modes' own displays (progress
    /// bar, moves label, time-rush timer) sit at the top, the start prompt above it. H presses it.</summary>
    private static GameObject HintButton(GameObject canvas, LevelUIManager hud)
    {
        var button = Button(canvas, "HintButton", bottomRight, V(-190, 150), V(280, 120), "Hint", ButtonOrange, hud.HintBtn, 60);
        Image(button.GameObject, "Icon", new Vector2(0f, 0.5f), V(62, 0), V(74, 74), Rgba.White, "bulb").RaycastTarget = false;
        var caption = button.GameObject.GetChild(0).GetComponent<UiLabel>()!;
        caption.AnchoredPosition = V(36, 0);
        // White on the bright orange reads at only 2 : 1; dark ink reads at over 5.
        caption.Color = Ink;
        caption.Shadow = false;
        canvas.AddComponent(new ButtonKey { key = Key.H, button = button });
        return button.GameObject;
    }

    private static void BuildProgressBar(GameObject canvas, LevelUIManager hud)
    {
        var bar = Image(canvas, "levelProgressBar", top, V(0, -225), V(900, 86), glass, null, 43);
        bar.RaycastTarget = false;
        hud.levelProgressBar = bar.GameObject;
        for (int i = 0; i < 2; i++)
        {
            var end = Image(bar.GameObject, i == 0 ? "GroupStart" : "GroupEnd", new Vector2(i, 0.5f), V(i == 0 ? 50 : -50, 0), V(76, 76), Rgba.White, "badge-" + (i + 1));
            end.RaycastTarget = false;
            var number = Label(end.GameObject, "Number", middle, Vector2.Zero, V(76, 76), "", 44, Ink, shadow: false);
            number.GameObject.AddComponent<BadgeNumber>();
            hud.levelNextAndPassSprite[i] = end.GameObject;
        }
        // Drawn before the marks so they glow behind them. Object i (0-8) glows over mark i + 1, object 9 over mark 0; object 10 is the first level's bigger burst over mark 1.
        for (int i = 0; i < 11; i++)
        {
            int markIndex = i == 9 ? 0 : i == 10 ? 1 : i + 1;
            float size = i == 10 ? 92 : 70;
            var glow = Image(bar.GameObject, "Glow" + i, new Vector2(0f, 0.5f), V(135 + markIndex * 70f, 0), V(size, size), new Rgba(1f, 0.95f, 0.6f, 0.55f), "circle");
            glow.RaycastTarget = false;
            var clips = glow.GameObject.AddComponent<ClipPlayer>();
            clips.Add(new ClipPlayer.Clip("pulse", 1.2f, true, (o, t) =>
            {
                float s = 0.85f + 0.25f * MathF.Sin(t * MathF.PI);
                o.LocalScale = new Vector3(s, s, 1);
            }, Clock: ClipClock.BoardLoop));
            glow.GameObject.AddComponent<PlayOnShow>().Clip = "pulse";
            glow.GameObject.SetActive(false);
            hud.levelBarAnimation.Add(glow.GameObject);
        }
        for (int i = 0; i < 10; i++)
        {
            float x = 135 + i * 70f;
            var mark = Image(bar.GameObject, "Mark" + i, new Vector2(0f, 0.5f), V(x, 0), V(44, 44), Rgba.White, hud.LevelSprite[0]);
            mark.RaycastTarget = false;
            var link = Image(mark.GameObject, "Link", new Vector2(1f, 0.5f), V(13, 0), V(26, 10), Rgba.Hex("#4CC38A"), null, 5);
            link.RaycastTarget = false;
            var gift = Image(mark.GameObject, "Milestone", new Vector2(0.5f, 1f), V(0, 18), V(34, 34), Rgba.Hex("#FFD54F"), "star");
            gift.RaycastTarget = false;
            hud.levelBarShow.Add(mark.GameObject);
        }
        // A group's badge reads its number, at every group a level file can hold.
        hud.groupPicture = group => "badge-" + group;
        for (int g = 1; g <= 10; g++)
        {
            hud.levelNextSprite.Add(hud.groupPicture(g));
            hud.levelNextSprite.Add(hud.groupPicture(g + 1));
        }
    }

    private const float ResultCardHeight = 900;

    private static GameObject ResultPanel(GameObject canvas, string name, string heading, Rgba buttonColor, string caption, Action onClick, out UiLabel coins, out UiLabel headingLabel, out UiLabel tip, Action<GameObject>? underCard = null)
    {
        var root = PanelRoot(canvas, name);
        Dimmer(root, "Dim");
        underCard?.Invoke(root);
        var card = Image(root, "Card", middle, V(0, 40), V(860, ResultCardHeight), PanelColor, null, 56);
        headingLabel = Label(card.GameObject, "Heading", top, V(0, -130), V(800, 130), heading, 96, Ink, shadow: false);
        tip = Label(card.GameObject, "Tip", top, V(0, -245), V(800, 70), "", 44, muted, shadow: false);
        var reward = Image(card.GameObject, "Reward", middle, V(0, 20), V(420, 130), new Rgba(1f, 0.93f, 0.7f), null, 65);
        reward.RaycastTarget = false;
        Image(reward.GameObject, "CoinIcon", new Vector2(0f, 0.5f), V(80, 0), V(90, 90), Rgba.White, "coin").RaycastTarget = false;
        Label(reward.GameObject, "Plus", new Vector2(0f, 0.5f), V(175, 0), V(60, 100), "+", 80, Ink, shadow: false);
        coins = Label(reward.GameObject, "Coins", new Vector2(0f, 0.5f), V(290, 0), V(170, 100), "0", 80, Ink, align: 0f, shadow: false);
        Button(card.GameObject, "MainButton", bottom, V(0, 200), V(560, 150), caption, buttonColor, onClick, 70);
        KeyHint(card.GameObject, 70);
        // The coin pill (130) and the space between it and the tip above (85).
        root.AddComponent(new ResultCard { Card = card, Reward = reward.GameObject, Height = ResultCardHeight, RewardRow = 215 });
        AsPanel(root, onClick, null);
        PanelClips(root, card.GameObject, "show", "hide");
        root.AddComponent<PlayOnShow>().Clip = "show";
        root.SetActive(false);
        return root;
    }

    /// <summary>"press Enter" under a card's main button, in the space kept for it.</summary>
    private static void KeyHint(GameObject card, float y) =>
        Label(card, "KeyHint", bottom, V(0, y), V(700, 60), "press Enter", 40, muted, shadow: false);

    private const float WinCardSeconds = 0.85f, WinCardDelay = 0.35f;

    /// <summary>The win: confetti over the dimmed board but under the card, a card that swells in, a reward that counts up, the avatar hopping.</summary>
    private static GameObject WinPanel(GameObject canvas, LevelUIManager hud)
    {
        // The confetti is drawn after the dimmer and before the card.
        var root = ResultPanel(canvas, "winPanel", "Level complete!", ButtonGreen, "Next level", hud.WinPanel_NextLevelBtn, out var coins, out _, out _,
            underCard: r => hud.winEffect = Confetti(r));
        hud.coinEarnedWinPanel = coins;
        var card = root.FindChild("Card")!;
        // The referee writes the reward into its label; what shows is a copy counting up to it.
        coins.Alpha = 0f;
        var shown = Label(coins.GameObject.Parent!, "CoinsShown", new Vector2(0f, 0.5f), V(290, 0), V(170, 100), "0", 80, Ink, align: 0f, shadow: false);
        shown.GameObject.AddComponent(new CountUp { Source = coins });
        var clips = root.GetComponent<ClipPlayer>()!;
        var cardImage = card.GetComponent<Widget>()!;
        clips.Add(new ClipPlayer.Clip("winShow", WinCardSeconds, false, (_, t) =>
        {
            // The dimmer and the first confetti come at once; the card follows a moment later, swelling past full size and settling back.
            if (root.GetComponent<Widget>() is { } w) w.Alpha = MathF.Min(1f, t * 6f);
            float u = Math.Clamp((t * WinCardSeconds - WinCardDelay) / (WinCardSeconds - WinCardDelay), 0f, 1f);
            const float c1 = 1.70158f, c3 = c1 + 1f;
            float back = 1f + c3 * MathF.Pow(u - 1f, 3) + c1 * MathF.Pow(u - 1f, 2);
            float s = 0.55f + 0.45f * back;
            card.LocalScale = new Vector3(s, s, 1);
            cardImage.Alpha = MathF.Min(1f, u * 2.5f);
        }, Clock: ClipClock.Unscaled));
        root.GetComponent<PlayOnShow>()!.Clip = "winShow";
        root.AddComponent<WinHop>();
        return root;
    }

    private static GameObject SettingsPanel(GameObject canvas, Settings settings, LevelUIManager hud)
    {
        var root = PanelRoot(canvas, "settingPanel");
        Dimmer(root, "Dim");
        var card = Image(root, "Card", middle, V(0, 0), V(820, 1060), PanelColor, null, 56);
        Label(card.GameObject, "Heading", top, V(0, -120), V(760, 120), "Settings", 90, Ink, shadow: false);
        (settings.musicOn, settings.musicOff) = Switch(card.GameObject, "Music", 250, settings.MusicButton);
        (settings.soundOn, settings.soundOff) = Switch(card.GameObject, "Sound", 110, settings.SoundButton);
        (settings.shareOn, settings.shareOff) = Switch(card.GameObject, "Share", -30, settings.ShareUsageButton, "Share usage data", 46);
        Button(card.GameObject, "ReplayButton", bottom, V(0, 260), V(520, 130), "Replay level", ButtonOrange, hud.SettingPanel_ReplayLevelBtn, 60);
        Button(card.GameObject, "CloseButton", bottom, V(0, 105), V(520, 130), "Close", ButtonBlue, settings.Close, 60);
        AsPanel(root, settings.Close, settings.Close, layer: 2);
        root.AddComponent<CoversGame>();
        PanelClips(root, card.GameObject, "settingAnimShow", "settingAnimClose");
        root.SetActive(false);
        return root;
    }

    private static (GameObject On, GameObject Off) Switch(GameObject card, string name, float y, Action toggle, string? text = null, float size = 68)
    {
        Label(card, name + "Label", middle, V(text is null ? -170 : -150, y), V(text is null ? 360 : 440, 100), text ?? name, size, Ink, align: 0f, shadow: false);
        var button = Image(card, name + "Switch", middle, V(200, y), V(220, 110), new Rgba(0, 0, 0, 0), null, 55);
        SoundingButton(button.GameObject, toggle);
        var on = Image(button.GameObject, "On", middle, Vector2.Zero, V(220, 110), ButtonGreen, null, 55);
        on.RaycastTarget = false;
        Image(on.GameObject, "Knob", new Vector2(1f, 0.5f), V(-55, 0), V(90, 90), Rgba.White, "circle").RaycastTarget = false;
        Label(on.GameObject, "Text", new Vector2(0f, 0.5f), V(70, 0), V(110, 80), "ON", 44, shadow: false).RaycastTarget = false;
        var off = Image(button.GameObject, "Off", middle, Vector2.Zero, V(220, 110), new Rgba(0.75f, 0.74f, 0.8f), null, 55);
        off.RaycastTarget = false;
        Image(off.GameObject, "Knob", new Vector2(0f, 0.5f), V(55, 0), V(90, 90), Rgba.White, "circle").RaycastTarget = false;
        Label(off.GameObject, "Text", new Vector2(1f, 0.5f), V(-70, 0), V(110, 80), "OFF", 44, shadow: false).RaycastTarget = false;
        return (on.GameObject, off.GameObject);
    }

    private static GameObject StartPanel(GameObject canvas)
    {
        var root = PanelRoot(canvas, "mainMenuPanel");
        var dim = Dimmer(root, "Dim");
        dim.Color = new Rgba(0.1f, 0.08f, 0.15f, 0.3f);
        var card = Image(root, "Card", middle, V(0, -80), V(860, 700), PanelColor, null, 56);
        Label(card.GameObject, "Heading", top, V(0, -130), V(800, 120), "Ready?", 96, Ink, shadow: false);
        Label(card.GameObject, "Text", middle, V(0, 60), V(800, 70), "Slide the ball and paint every tile", 46, muted, shadow: false);
        void Play() => root.SetActive(false);
        Button(card.GameObject, "PlayButton", bottom, V(0, 195), V(520, 150), "Play", ButtonGreen, Play, 72);
        KeyHint(card.GameObject, 70);
        AsPanel(root, Play, Play, layer: 1);
        // The level waits for its player: the board's idle loops hold under the card (its game runs on).
        root.AddComponent<CoversGame>().GameRunsOn = true;
        root.SetActive(false);
        return root;
    }

    private static void BuildTutorial(GameObject canvas, Tutorial tutorial)
    {
        tutorial.tutorial1 = TutorialPage(canvas, "tutorial1", "How to play", "Swipe or use the arrow keys: the ball slides until it meets a hole or the edge", "arrow", "Next", tutorial.OkTutorial1);
        tutorial.tutorial2 = TutorialPage(canvas, "tutorial2", "Paint it all", "Every tile the ball touches is painted. Paint them all to win the level", "check", "Got it", tutorial.OkTutorial2);
    }

    private static GameObject TutorialPage(GameObject canvas, string name, string heading, string text, string picture, string caption, Action ok)
    {
        var root = PanelRoot(canvas, name);
        Dimmer(root, "Dim");
        var card = Image(root, "Card", middle, V(0, 0), V(880, 960), PanelColor, null, 56);
        Label(card.GameObject, "Heading", top, V(0, -120), V(800, 120), heading, 88, Ink, shadow: false);
        Image(card.GameObject, "Picture", top, V(0, -330), V(220, 220), ButtonBlue, picture).RaycastTarget = false;
        var lines = Wrap(text, 30);
        for (int i = 0; i < lines.Count; i++)
            Label(card.GameObject, "Line" + i, top, V(0, -520 - i * 64), V(820, 64), lines[i], 48, muted, shadow: false);
        Button(card.GameObject, "OkButton", bottom, V(0, 185), V(460, 140), caption, ButtonGreen, ok, 66);
        KeyHint(card.GameObject, 70);
        AsPanel(root, ok, ok, layer: 3);
        root.AddComponent<CoversGame>().GameRunsOn = true;
        root.SetActive(false);
        return root;
    }

    private static GameObject LoadingPanel(GameObject canvas)
    {
        var root = PanelRoot(canvas, "loadingPanel");
        var dim = Dimmer(root, "Dim");
        dim.Color = new Rgba(0.1f, 0.08f, 0.15f, 0.6f);
        Label(root, "Text", middle, Vector2.Zero, V(800, 120), "Loading...", 80);
        // A slow ad need not hold the player: Close (or Escape) lets the request go and gives the level back.
        Button(root, "CloseButton", middle, V(0, -200), V(360, 130), "Close", deepBlue, () => CancelAd(root.World), 60);
        AsPanel(root, null, () => CancelAd(root.World), layer: 8);
        // It covers the board while an ad is fetched, and while a scene loads under it.
        root.AddComponent<CoversGame>();
        // A request still out when the level reloads covers the new board from its first frame, before any swipe can reach it.
        root.SetActive(canvas.World.Scene.Get<Services.AdsManager>() is { AwaitingAnswer: true });
        return root;
    }

    private static void CancelAd(World world) => world.Scene.Get<Services.AdsManager>()?.CancelRequest();

    private static GameObject Confetti(GameObject parent)
    {
        var root = PanelRoot(parent, "winEffect");
        var colors = new[] { "#FFD54F", "#FF8A65", "#4FC3F7", "#AED581", "#F06292", "#BA68C8" };
        for (int i = 0; i < 40; i++)
        {
            var color = Rgba.Hex(colors[i % colors.Length]);
            // Stars and paper strips, mixed; the strips are plain rectangles, the cheapest thing to draw.
            var piece = i % 3 == 0
                ? Image(root, "Star" + i, middle, Vector2.Zero, V(56 + (i % 4) * 10, 56 + (i % 4) * 10), color, "star")
                : Image(root, "Strip" + i, middle, Vector2.Zero, V(30 + (i % 2) * 8, 54 + (i % 5) * 6), color, null, 0);
            piece.RaycastTarget = false;
        }
        root.AddComponent<ConfettiFall>();
        root.SetActive(false);
        return root;
    }

    /// <summary>A message over a dimmed screen for levels that cannot be played.</summary>
    public static GameObject ErrorPanel(World w, string message, string heading = "Cannot start the level")
    {
        var canvas = UiKit.Canvas(w, "ErrorCanvas", 50);
        Dimmer(canvas, "Dim");
        var card = Image(canvas, "errorPanel", middle, Vector2.Zero, V(960, 900), PanelColor, null, 56);
        AsPanel(card.GameObject, null, null, layer: 9);
        Label(card.GameObject, "Heading", top, V(0, -110), V(900, 120), heading, 72, Ink, shadow: false);
        var lines = Wrap(message, 34);
        for (int i = 0; i < lines.Count && i < 9; i++)
            Label(card.GameObject, "Line" + i, top, V(0, -240 - i * 66), V(900, 64), lines[i], 46, new Rgba(0.55f, 0.2f, 0.25f), shadow: false);
        return canvas;
    }

    /// <summary>Breaks a message into lines of at most the given length, at spaces where possible.</summary>
    public static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var w = word;
            while (w.Length > width)
            {
                if (line.Length > 0) { lines.Add(line); line = ""; }
                lines.Add(w[..width]);
                w = w[width..];
            }
            if (line.Length == 0) line = w;
            else if (line.Length + 1 + w.Length <= width) line += " " + w;
            else { lines.Add(line); line = w; }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
