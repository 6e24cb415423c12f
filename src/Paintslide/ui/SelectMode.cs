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

    public override void Start()
    {
        var store = World.Store;
        if (classicLevelTxt is not null) classicLevelTxt.text = "LEVEL " + (store.GetInt("LastLevel", 0) + 1);
        if (limitedLevelTxt is not null) limitedLevelTxt.text = "LEVEL " + (store.GetInt("LimitedMovesLevel", 0) + 1);
        if (timeRushLevelTxt is not null) timeRushLevelTxt.text = "LEVEL " + (store.GetInt("TimeRushLevel", 0) / 5 + 1);
    }

    public override void Update()
    {
        var input = World.Input;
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

    private void Open(string mode)
    {
        World.Store.SetString("Mode", mode);
        loading?.SetActive(true);
        World.LoadScene(GameScene);
    }
}
