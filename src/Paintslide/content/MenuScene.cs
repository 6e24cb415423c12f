/*
 * Builds the mode menu on one canvas: the mode cards and buttons, and three panels that start
 * hidden, for quitting, for the player's own levels and for loading. The behaviour sits in two
 * components on the "Menu" object, SelectMode and MyLevelsMenu. Controls take those components'
 * methods as callbacks, and the labels and panels made here are stored back in their fields. So a
 * component has to be added before the controls that call it, and its fields are complete only
 * when Build returns.
 */
using System.Numerics;
using Paintslide.Platform;
using Paintslide.Ui;
using static Paintslide.Content.UiKit;

namespace Paintslide.Content;

/// <summary>The mode menu "MainMenu": a card per mode with its progress, and a way back to the game.</summary>
public static class MenuScene
{
    public const string Name = "MainMenu";

    /// <summary>A camera that only clears the screen to the scene's colour.</summary>
    public static void Backdrop(World world, string color)
    {
        var cam = world.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent(new Camera { BackgroundColor = Rgba.Hex(color) });
    }

    public static void Build(World world)
    {
        Persistent.Add(world);
        Backdrop(world, "#7C6CF2");
        var root = world.CreateObject("Menu");
        var select = root.AddComponent<SelectMode>();
        // The menu's own sound hub, so its cards and buttons sound like every other button, at the stored effects volume.
        SoundBank.Hub(root);
        var canvas = UiKit.Canvas(world, "MenuCanvas", 0);
        var panel = PanelRoot(canvas, "mainMenuPanel");
        // The base panel has no Enter or Escape action of its own; Escape comes from the PanelKeys
        // added to the root further down.
        AsPanel(panel, null, null);
        Label(panel, "Title", new Vector2(0.5f, 1f), V(0, -250), V(1000, 160), "PAINTSLIDE", 124);
        Label(panel, "Subtitle", new Vector2(0.5f, 1f), V(0, -370), V(1000, 80), "Choose a mode", 60, new Rgba(1, 1, 1, 0.85f));

        // ModeCard returns the card's progress line, kept so SelectMode can rewrite it. The last
        // argument is only drawn on the card, and no key is bound to it here.
        select.classicLevelTxt = ModeCard(panel, "Classic", "Paint every tile", 360, ButtonGreen, select.ClassicModeBtn, "1");
        select.limitedLevelTxt = ModeCard(panel, "Limited moves", "Every slide counts", 60, ButtonBlue, select.LimitedModeBtn, "2");
        select.timeRushLevelTxt = ModeCard(panel, "Time rush", "Five levels, one clock", -240, ButtonOrange, select.TimeRushBtn, "3");
        // The five marks under the time-rush clock, explained where the mode is chosen.
        Label(select.timeRushLevelTxt.GameObject.Parent!, "Marks", new Vector2(1f, 0.5f), V(-270, -78), V(380, 50), "stars: levels reached", 34,
            new Rgba(0.45f, 0.42f, 0.55f), align: 1f, shadow: false);

        // The lower buttons are placed from the bottom edge: rows 150 apart and 120 high leave
        // gaps of 30, and the pair at -225 and 225, each 420 wide, leaves 30 between them too.
        Button(panel, "BackButton", new Vector2(0.5f, 0f), V(-225, 170), V(420, 120), "Back to game", new Rgba(1, 1, 1, 0.25f), select.BackBtn, 54);
        Button(panel, "QuitButton", new Vector2(0.5f, 0f), V(225, 170), V(420, 120), "Quit", new Rgba(1, 1, 1, 0.25f), select.QuitBtn, 54);
        Button(panel, "EditorButton", new Vector2(0.5f, 0f), V(0, 320), V(440, 120), "Level editor", new Rgba(1, 1, 1, 0.25f), select.EditorBtn, 54);
        // Added before its button so that Open can be bound; the panel it works with is filled in
        // by MyLevelsPanel below, before a press can arrive.
        var own = root.AddComponent<MyLevelsMenu>();
        Button(panel, "MyLevelsButton", new Vector2(0.5f, 0f), V(0, 470), V(440, 120), "My levels", new Rgba(1, 1, 1, 0.25f), own.Open, 54);
        // Escape on the menu asks before leaving, as the Quit button does.
        root.AddComponent(new PanelKeys { Back = select.QuitBtn });
        select.quitPanel = QuitPanel(canvas, select);
        MyLevelsPanel(canvas, own);
        select.myLevels = own;

        // Unlike the other two panels, this one gets no AsPanel call, so it brings no Enter or
        // Escape action.
        var loading = PanelRoot(canvas, "loading");
        Dimmer(loading, "Dim").Color = new Rgba(0.1f, 0.08f, 0.15f, 0.6f);
        Label(loading, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, V(800, 120), "Loading...", 80);
        loading.SetActive(false);
        select.loading = loading;
    }

    /// <summary>"Leave the game?" with the way out and the way back; Enter quits, Escape stays.</summary>
    private static GameObject QuitPanel(GameObject canvas, SelectMode select)
    {
        var root = PanelRoot(canvas, "quitPanel");
        Dimmer(root, "Dim");
        var card = Image(root, "Card", new Vector2(0.5f, 0.5f), V(0, 0), V(820, 560), Rgba.White, null, 56);
        Label(card.GameObject, "Heading", new Vector2(0.5f, 1f), V(0, -120), V(760, 120), "Leave the game?", 84, Ink, shadow: false);
        Label(card.GameObject, "Text", new Vector2(0.5f, 1f), V(0, -225), V(760, 70), "Your progress is saved", 46, new Rgba(0.45f, 0.42f, 0.55f), shadow: false);
        Button(card.GameObject, "StayButton", new Vector2(0.5f, 0f), V(-185, 120), V(330, 140), "Stay", ButtonGreen, select.StayBtn, 64);
        Button(card.GameObject, "ConfirmQuitButton", new Vector2(0.5f, 0f), V(185, 120), V(330, 140), "Quit", quitRed, select.ConfirmQuitBtn, 64);
        // The keys run the same methods as the two buttons, so a change to either method reaches
        // both ways of answering.
        AsPanel(root, select.ConfirmQuitBtn, select.StayBtn, layer: 1);
        // The clips act on the card, not on the root that also holds the dimmer. PlayOnShow names
        // its clip by string, so "show" must match the name given here.
        PanelClips(root, card.GameObject, "show", "hide");
        root.AddComponent<PlayOnShow>().Clip = "show";
        root.SetActive(false);
        return root;
    }

    /// <summary>The player's own levels, a row each to play, with the line that says what happened and the ways to import a code and to close.</summary>
    private static void MyLevelsPanel(GameObject canvas, MyLevelsMenu own)
    {
        var root = PanelRoot(canvas, "myLevelsPanel");
        Dimmer(root, "Dim");
        var card = Image(root, "Card", new Vector2(0.5f, 0.5f), V(0, 0), V(960, 1500), Rgba.White, null, 56).GameObject;
        Label(card, "Heading", new Vector2(0.5f, 1f), V(0, -100), V(900, 110), "My levels", 84, Ink, shadow: false);
        var message = Label(card, "Message", new Vector2(0.5f, 1f), V(0, -235), V(880, 150), "", 40, new Rgba(0.45f, 0.42f, 0.55f), shadow: false);
        message.Wrap = true;
        own.messageText = message;
        // Rows 110 high with 12 between them repeat every 122, so a list 800 high shows about six
        // and a half at once.
        own.listContent = EditorPanels.List(card, "MyLevelsList", V(0, -730), V(880, 800), V(860, 110), V(0, 12));
        // The template works on whichever object it is given, so each row gets its own
        // MyLevelButton and its press is bound to that row. The caption starts empty, as the level
        // is not known here.
        own.levelButton = new Template("MyLevelButton", o =>
        {
            o.AddComponent(new UiImage { Color = ButtonBlue, CornerRadius = 24 });
            var button = o.AddComponent<MyLevelButton>();
            SoundingButton(o, button.Press);
            Label(o, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, V(820, 100), "", 46).Stretch();
        });
        Button(card, "ImportCodeButton", new Vector2(0.5f, 0f), V(-220, 110), V(400, 130), "Import code", ButtonGreen, own.ImportBtn, 54);
        Button(card, "CloseButton", new Vector2(0.5f, 0f), V(220, 110), V(400, 130), "Close", ButtonBlue, own.Close, 54);
        // Enter is left without an action because no single choice stands out among the rows;
        // Escape closes the panel as its button does.
        AsPanel(root, null, own.Close, layer: 1);
        root.SetActive(false);
        own.panel = root;
    }

    private static readonly Rgba quitRed = Rgba.Hex("#C8364D");

    /// <summary>
    /// Makes one mode's card, pressable over its whole face, and returns the progress label. That
    /// label is a direct child of the card, which Build relies on when it reaches the time-rush
    /// card through the label's parent.
    /// </summary>
    private static UiLabel ModeCard(GameObject parent, string title, string tagline, float y, Rgba color, Action press, string key)
    {
        // Spaces are dropped from the title to name the object, so "Time rush" gives
        // "TimerushCard"; changing a title changes that name as well.
        var card = Image(parent, title.Replace(" ", "") + "Card", new Vector2(0.5f, 0.5f), V(0, y), V(860, 250), PanelColor, null, 48);
        var button = SoundingButton(card.GameObject, press);
        // The card rises toward the pointer rather than swelling: a big card grown by a few percent crowds its neighbours.
        button.HoverScale = 1.015f;
        // Cards 250 high stand 300 apart, so a lift of 16 stays well inside the gap of 50.
        button.HoverLift = 16f;
        button.PressScale = 0.97f;
        // A corner radius of 75 on a 150 square rounds the badge into a full circle. It is no
        // raycast target, so a press on it reaches the card.
        var badge = Image(card.GameObject, "Badge", new Vector2(0f, 0.5f), V(120, 0), V(150, 150), color, "play", 75);
        badge.RaycastTarget = false;
        // The three text lines share one centre and width, so with left alignment they start at
        // the same x, 470 - 280 = 190.
        Label(card.GameObject, "Name", new Vector2(0f, 0.5f), V(470, 48), V(560, 90), title, 72, Ink, align: 0f, shadow: false);
        Label(card.GameObject, "Tagline", new Vector2(0f, 0.5f), V(470, -16), V(560, 60), tagline, 42, new Rgba(0.45f, 0.42f, 0.55f), align: 0f, shadow: false);
        var progress = Label(card.GameObject, "Progress", new Vector2(0f, 0.5f), V(470, -78), V(560, 60), "LEVEL 1", 46, color.Scale(0.8f), align: 0f, shadow: false);
        Label(card.GameObject, "Key", new Vector2(1f, 0.5f), V(-60, 0), V(80, 80), key, 48, new Rgba(0.7f, 0.68f, 0.78f), shadow: false);
        return progress;
    }
}
