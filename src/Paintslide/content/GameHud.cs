using System.Numerics;
using Paintslide.Platform;
using Paintslide.Ui;
using static Paintslide.Content.UiKit;

namespace Paintslide.Content;

/// <summary>Lays out the game scene's overlay and wires it to the level HUD and the moves label.</summary>
public static class GameHud
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static GameObject Build(World world, LevelUIManager hud, MoveManager moves)
    {
        var canvas = UiKit.Canvas(world, "HUD", 0);

        hud.m_levelNumbertxt = Label(canvas, "LevelLabel", Top, V(0, -110), V(640, 110), "Level 1", 76);

        var coinPill = Image(canvas, "CoinPill", TopRight, V(-175, -110), V(290, 96), new Rgba(0.1f, 0.08f, 0.18f, 0.35f), null, 48);
        coinPill.RaycastTarget = false;
        var icon = Image(coinPill.gameObject, "CoinIcon", new Vector2(0f, 0.5f), V(52, 0), V(72, 72), Rgba.White, "coin");
        icon.RaycastTarget = false;
        hud.coinTxt = Label(coinPill.gameObject, "CoinLabel", new Vector2(0f, 0.5f), V(180, 0), V(170, 90), "0", 58, align: 0f);

        var title = Label(canvas, "Title", Top, V(0, -330), V(1000, 150), "PAINTSLIDE", 120);
        hud.m_gameName = title.gameObject;

        hud.levelProgressBar = ProgressDots.Build(canvas, Top, V(0, -230));

        var prompt = Label(canvas, "StartPrompt", Bottom, V(0, 250), V(1000, 100), "Swipe to paint every tile", 62);
        var pulse = prompt.gameObject.AddComponent<ClipPlayer>();
        pulse.Add(new ClipPlayer.Clip("startGameTextAnim", 1.4f, true, (o, t) =>
        {
            float s = 1f + 0.06f * MathF.Sin(t * MathF.Tau);
            o.LocalScale = new Vector3(s, s, 1);
        }, Unscaled: true));
        hud.m_strtGameText = prompt.gameObject;

        moves.moveText = Label(canvas, "MovesLabel", Top, V(0, -230), V(600, 90), "Moves : 0", 64);
        hud.moveCounter = moves.moveText.gameObject;
        hud.moveCounter.SetActive(false);

        var boss = Image(canvas, "BossBar", Top, V(0, -300), V(420, 34), new Rgba(0.15f, 0.1f, 0.2f, 0.6f), null, 17);
        boss.RaycastTarget = false;
        var bossFill = Image(boss.gameObject, "Fill", Middle, Vector2.Zero, V(420, 34), Rgba.Hex("#E84A5F"), null, 17);
        bossFill.RaycastTarget = false;
        hud.m_bloodBoss = boss.gameObject;
        boss.gameObject.SetActive(false);

        hud.winPanel = ResultPanel(canvas, "winPanel", "Level complete!", ButtonGreen, "Next level", hud.WinPanel_NextLevelBtn, out hud.coinEarnedWinPanel);
        hud.winEffect = Confetti(canvas);
        hud.gameOverPanel = ResultPanel(canvas, "gameOverPanel", "Oh no!", ButtonOrange, "Try again", hud.SettingPanel_ReplyLevelBtn, out hud.coinEarnedGameoverPanel);
        return canvas;
    }

    private static GameObject ResultPanel(GameObject canvas, string name, string heading, Rgba buttonColor, string caption, Action onClick, out UiLabel? coins)
    {
        var root = world(canvas).CreateObject(name, canvas);
        Dimmer(root, "Dim");
        var card = Image(root, "Card", Middle, V(0, 40), V(860, 820), PanelColor, null, 56);
        Label(card.gameObject, "Heading", Top, V(0, -140), V(800, 130), heading, 96, Ink, shadow: false);
        var reward = Image(card.gameObject, "Reward", Middle, V(0, 40), V(420, 130), new Rgba(1f, 0.93f, 0.7f), null, 65);
        reward.RaycastTarget = false;
        Image(reward.gameObject, "CoinIcon", new Vector2(0f, 0.5f), V(80, 0), V(90, 90), Rgba.White, "coin").RaycastTarget = false;
        Label(reward.gameObject, "Plus", new Vector2(0f, 0.5f), V(175, 0), V(60, 100), "+", 80, Ink, shadow: false);
        coins = Label(reward.gameObject, "Coins", new Vector2(0f, 0.5f), V(290, 0), V(170, 100), "0", 80, Ink, align: 0f, shadow: false);
        Button(card.gameObject, "MainButton", Bottom, V(0, 150), V(560, 150), caption, buttonColor, onClick, 70);
        Label(card.gameObject, "Hint", Bottom, V(0, 45), V(700, 60), "press Enter", 40, new Rgba(0.45f, 0.42f, 0.55f), shadow: false);
        root.SetActive(false);
        return root;
    }

    private static GameObject Confetti(GameObject canvas)
    {
        var root = world(canvas).CreateObject("winEffect", canvas);
        var colors = new[] { "#FFD54F", "#FF8A65", "#4FC3F7", "#AED581", "#F06292", "#BA68C8" };
        for (int i = 0; i < 14; i++)
        {
            float x = -470 + i * 72f;
            float y = 560 + (i % 3) * 70f - (i % 2) * 40f;
            var star = Image(root, "Star" + i, Middle, V(x, y), V(56 + (i % 3) * 14, 56 + (i % 3) * 14), Rgba.Hex(colors[i % colors.Length]), "star");
            star.RaycastTarget = false;
        }
        root.SetActive(false);
        return root;
    }

    /// <summary>A message over a dimmed screen for levels that cannot be played.</summary>
    public static GameObject ErrorPanel(World w, string message)
    {
        var canvas = UiKit.Canvas(w, "ErrorCanvas", 50);
        Dimmer(canvas, "Dim");
        var card = Image(canvas, "errorPanel", Middle, Vector2.Zero, V(960, 900), PanelColor, null, 56);
        Label(card.gameObject, "Heading", Top, V(0, -110), V(900, 120), "Cannot start the level", 72, Ink, shadow: false);
        var lines = Wrap(message, 34);
        for (int i = 0; i < lines.Count && i < 9; i++)
            Label(card.gameObject, "Line" + i, Top, V(0, -240 - i * 66), V(900, 64), lines[i], 46, new Rgba(0.55f, 0.2f, 0.25f), shadow: false);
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

    private static World world(GameObject o) => o.World;
}
