using System.Numerics;
using Paintslide.Core;
using Paintslide.Platform;
using static Paintslide.Content.UiKit;

namespace Paintslide.Content;

/// <summary>The full-screen house ad the local network plays: the game's name, a ball painting a small grid in the level's theme, and the ad's countdown and close button.</summary>
public sealed class HouseAd : Behaviour
{
    /// <summary>The picture's grid: S start, # floor, . hole; the ball paints it along <see cref="route"/>.</summary>
    private static readonly string[] map = { "S####", "....#", "#####", "#....", "#####" };

    private static readonly int[] route = { 0, 1, 2, 3, 4, 9, 14, 13, 12, 11, 10, 15, 20, 21, 22, 23, 24 };

    private const int Columns = 5;
    private const float Tile = 120f, Gap = 12f;
    private const float Span = Columns * Tile + (Columns - 1) * Gap;

    /// <summary>Seconds the ball takes to paint the picture once on an interstitial (a rewarded video paints it once over its length).</summary>
    private const float LoopSeconds = 4f;

    private LocalAdClient client = null!;
    private GameObject root = null!;
    private UiImage backdrop = null!, stage = null!, ball = null!, progress = null!;
    private readonly UiImage?[] tiles = new UiImage?[map.Length * Columns];
    private UiLabel countdown = null!, badge = null!;
    private GameObject closeButton = null!, progressBar = null!;
    private string? shownPlacement;
    private int shownSeconds = -1;
    private ThemeColors theme = ThemePalette.All[0];

    /// <summary>Builds the ad screen under the network's canvas, hidden until an ad plays.</summary>
    public static HouseAd Build(GameObject canvas, LocalAdClient client)
    {
        var view = canvas.AddComponent(new HouseAd { client = client });
        var root = PanelRoot(canvas, "houseAd");
        view.root = root;
        view.backdrop = Image(root, "Backdrop", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, Rgba.White, null, 0);
        view.backdrop.Stretch();

        var top = new Vector2(0.5f, 1f);
        var pill = Image(root, "AdBadge", new Vector2(0f, 1f), V(110, -100), V(150, 84), new Rgba(0.1f, 0.08f, 0.18f, 0.45f), null, 42);
        pill.RaycastTarget = false;
        view.badge = Label(pill.GameObject, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, V(150, 84), "AD", 52, shadow: false);
        Label(root, "Title", top, V(0, -330), V(1040, 170), "PAINTSLIDE", 150);
        Label(root, "Tagline", top, V(0, -460), V(1000, 80), "Slide the ball. Paint every tile.", 56);

        view.stage = Image(root, "Picture", new Vector2(0.5f, 0.5f), V(0, -20), V(760, 760), Rgba.White, null, 60);
        view.stage.RaycastTarget = false;
        for (int i = 0; i < view.tiles.Length; i++)
        {
            if (map[i / Columns][i % Columns] == '.') continue;
            var tile = Image(view.stage.GameObject, "Tile" + i, new Vector2(0.5f, 0.5f), TileCentre(i), V(Tile, Tile), Rgba.White, null, 22);
            tile.RaycastTarget = false;
            view.tiles[i] = tile;
        }
        view.ball = Image(view.stage.GameObject, "Ball", new Vector2(0.5f, 0.5f), TileCentre(0), V(96, 96), Rgba.White, "circle");
        view.ball.RaycastTarget = false;
        Image(view.ball.GameObject, "Shine", new Vector2(0.5f, 0.5f), V(-18, 20), V(30, 30), new Rgba(1, 1, 1, 0.8f), "circle").RaycastTarget = false;

        Button(root, "PlayNow", new Vector2(0.5f, 0f), V(0, 330), V(600, 150), "Play now", ButtonGreen, client.Click, 72);
        view.progressBar = Image(root, "Progress", new Vector2(0.5f, 0f), V(0, 200), V(760, 34), new Rgba(1, 1, 1, 0.35f), null, 17).GameObject;
        view.progress = Image(view.progressBar, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, V(760, 34), Rgba.Hex("#FFD54F"), null, 17);
        view.progress.Stretch();
        view.progress.RaycastTarget = false;
        view.countdown = Label(root, "Countdown", new Vector2(1f, 1f), V(-230, -100), V(420, 80), "", 48, align: 1f);
        view.closeButton = Button(root, "CloseButton", new Vector2(1f, 1f), V(-160, -100), V(250, 110), "Close", new Rgba(0.1f, 0.08f, 0.18f, 0.7f), view.CloseAd, 56).GameObject;

        AsPanel(root, view.EnterOnAd, view.CloseAd, layer: 9);
        root.AddComponent<CoversGame>();
        root.SetActive(false);
        return view;
    }

    private static Vector2 TileCentre(int cell)
    {
        int r = cell / Columns, c = cell % Columns;
        return V(-Span / 2 + Tile / 2 + c * (Tile + Gap), Span / 2 - Tile / 2 - r * (Tile + Gap));
    }

    /// <summary>Escape and the close button: an interstitial closes once its countdown has run, a rewarded video at any time, granting nothing.</summary>
    public void CloseAd() => client.Close();

    // Enter closes an interstitial that may be closed; on a rewarded video it does nothing, so no key skips a reward by accident.
    private void EnterOnAd()
    {
        if (client.PlayingFormat == AdFormat.Interstitial) client.Close();
    }

    public override void Update()
    {
        var playing = client.PlayingPlacement;
        if (playing != shownPlacement)
        {
            shownPlacement = playing;
            if (playing is null)
            {
                root.SetActive(false);
                return;
            }
            Begin();
        }
        if (playing is null) return;
        Animate();
    }

    private void Begin()
    {
        int index = ThemePalette.IndexOf(World.Scene.Get<SceneLook>()?.SelectedTheme);
        // Outside a level (or in an unknown theme) the first theme; the game's random source is left to the game.
        theme = ThemePalette.All[Math.Max(index, 0)];
        backdrop.Color = theme.Sky.Scale(0.85f);
        stage.Color = theme.Background;
        ball.Color = theme.Accent;
        badge.Color = Rgba.White;
        bool rewarded = client.PlayingFormat == AdFormat.Rewarded;
        progressBar.SetActive(rewarded);
        shownSeconds = -1;
        root.SetActive(true);
        Animate();
    }

    private void Animate()
    {
        bool rewarded = client.PlayingFormat == AdFormat.Rewarded;
        float t = client.PlayingSeconds;
        // A rewarded video paints the picture once over its length; an interstitial loops.
        float share = rewarded ? Math.Clamp(t / LocalAdClient.RewardedSeconds, 0f, 1f) : t % LoopSeconds / LoopSeconds;
        float along = share * (route.Length - 1);
        int done = (int)along;
        for (int i = 0; i < route.Length; i++)
            if (tiles[route[i]] is { } tile) tile.Color = i <= done ? theme.Paint : theme.Tile;
        ball.AnchoredPosition = Vector2.Lerp(TileCentre(route[done]), TileCentre(route[Math.Min(done + 1, route.Length - 1)]), along - done);
        if (rewarded) progress.FillAmount = share;

        closeButton.SetActive(client.CanClose);
        int seconds = (int)MathF.Ceiling(client.SecondsLeft);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        countdown.Text = rewarded
            ? (seconds > 0 ? "Reward in " + seconds : "")
            : (seconds > 0 ? "Close in " + seconds : "");
        // Over a rewarded video the countdown stands left of the close button.
        countdown.AnchoredPosition = rewarded ? V(-520, -100) : V(-250, -100);
    }
}
