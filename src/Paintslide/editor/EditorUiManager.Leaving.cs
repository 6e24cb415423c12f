using Paintslide.Platform;

namespace Paintslide.Editor;

// Leaving the editor for the mode menu, and what happens when the level file cannot be read.
public sealed partial class EditorUiManager
{
    /// <summary>The mode menu's scene name.</summary>
    public const string MenuScene = "MainMenu";

    /// <summary>Asks before leaving when the grid holds changes that are not saved.</summary>
    public GameObject? leaveWarningPanel;

    /// <summary>Why the level file could not be read, or null; while set, nothing is saved over it.</summary>
    public string? FileProblem { get; private set; }

    public void MenuBtn()
    {
        if (World.Scene.Get<Grid>() is { Changed: true }) leaveWarningPanel?.SetActive(true);
        else World.LoadScene(MenuScene);
    }

    public void LeaveYesBtn()
    {
        leaveWarningPanel?.SetActive(false);
        World.LoadScene(MenuScene);
    }

    public void LeaveNoBtn() => leaveWarningPanel?.SetActive(false);

    /// <summary>The level file exists but does not read: say so, and keep every save from writing over what may still be mended by hand.</summary>
    public void FileUnreadable(string problem)
    {
        FileProblem = problem;
        ShowMessage(problem + " The editor will not save over it; mend or move the file and open the editor again.");
    }
}
