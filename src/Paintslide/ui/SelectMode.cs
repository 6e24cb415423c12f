using Paintslide.Platform;

namespace Paintslide.Ui;

/// <summary>The mode menu: progress of each mode, and the buttons that store the mode and open the game.</summary>
public sealed class SelectMode : Behaviour
{
    public const string GameScene = "MainScene";

    /// <summary>The level editor's scene, which the menu's editor button opens.</summary>
    public const string EditorScene = "editor";

    public UiLabel? classicLevelTxt, limitedLevelTxt, timeRushLevelTxt;
    public GameObject? loading;

    /// <summary>The "Leave the game?" card the Quit button and Escape show.</summary>
    public GameObject? quitPanel;

    /// <summary>The list of the player's own levels (the mode keys wait while it shows).</summary>
    public MyLevelsMenu? myLevels;

    public override void Start()
    {
        var store = World.Store;
        if (classicLevelTxt is not null) classicLevelTxt.Text = "LEVEL " + (store.GetInt("LastLevel", 0) + 1);
        if (limitedLevelTxt is not null) limitedLevelTxt.Text = "LEVEL " + (store.GetInt("LimitedMovesLevel", 0) + 1);
        if (timeRushLevelTxt is not null) timeRushLevelTxt.Text = "LEVEL " + (store.GetInt("TimeRushLevel", 0) / 5 + 1);
    }

    public override void Update()
    {
        var input = World.Input;
        // While the question shows, the mode keys wait for its answer.
        if (quitPanel is { ActiveSelf: true } || myLevels is { Showing: true }) return;
        if (input.GetKeyDown(Key.Digit1)) ClassicModeBtn();
        else if (input.GetKeyDown(Key.Digit2)) LimitedModeBtn();
        else if (input.GetKeyDown(Key.Digit3)) TimeRushBtn();
    }

    public void ClassicModeBtn() => Open("Classic");

    public void LimitedModeBtn() => Open("LimitedMoves");

    public void TimeRushBtn()
    {
        var store = World.Store;
        int level = store.GetInt("TimeRushLevel");
        if (level % 5 != 0) store.SetInt("TimeRushLevel", 5 * (level / 5));
        Open("TimeRush");
    }

    public void BackBtn() => World.LoadScene(GameScene);

    public void EditorBtn() => World.LoadScene(EditorScene);

    /// <summary>Asks before leaving: the Quit button and Escape on the menu.</summary>
    public void QuitBtn() => quitPanel?.SetActive(true);

    /// <summary>The answer "Quit": the game ends as closing its window would, the store written on the way out.</summary>
    public void ConfirmQuitBtn() => World.QuitRequested = true;

    /// <summary>The answer "Stay": the question goes and the menu takes input again.</summary>
    public void StayBtn()
    {
        if (quitPanel is not { ActiveSelf: true } panel) return;
        if (panel.GetComponent<ClipPlayer>() is { } clips) clips.Play("hide");
        else panel.SetActive(false);
    }

    private void Open(string mode)
    {
        World.Store.SetString("Mode", mode);
        loading?.SetActive(true);
        World.LoadScene(GameScene);
    }
}
