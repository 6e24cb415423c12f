using System.Globalization;
using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Editor;

// Saving: the checks before a save, and the confirmation or error once the file has been written or not.
public sealed partial class EditorUiManager
{
    /// <summary>True while the palette shows the save-as-new button rather than the save-over one.</summary>
    public bool SavesAsNew => blockPanel_newLevelSaveBtn is { ActiveSelf: true };

    /// <summary>Checks the grid and saves it as new or over the loaded level; an unwinnable level asks first, a level without exactly one start is refused.</summary>
    public void RequestSave(bool asNew)
    {
        var grid = World.Scene.Get<Grid>();
        if (grid is null) return;
        if (FileProblem is not null)
        {
            ShowMessage("Not saved: " + FileProblem);
            return;
        }
        if (grid.Saving)
        {
            ShowMessage("The level is being saved; wait for the confirmation before saving again.");
            return;
        }
        if (Checked(overLoaded: !asNew, refusal: "Not saved") is not { } level) return;
        var check = Check(level);
        if (check.Winnable != true)
        {
            pendingSave = (asNew, level);
            if (unwinnableText is not null) unwinnableText.Text = check.Text + " Save it anyway?";
            unwinnableWarningPanel?.SetActive(true);
            return;
        }
        Save(asNew, level);
    }

    /// <summary>The save waiting for the author's answer to the unwinnable warning: the level as it was when save was pressed.</summary>
    private (bool AsNew, Level Level)? pendingSave;

    /// <summary>The grid as the level it is about to be saved or played as, with the limits typed for a loaded level; null, with the
    /// refusal said, when a limit is not a whole number or the grid is not a level the game plays (no grid, not exactly one start).</summary>
    private Level? Checked(bool overLoaded, string refusal)
    {
        var vm = Vm;
        if (overLoaded)
        {
            if (!TryCount(loadLevel_input_time, "Seconds", out int seconds, out var problem)
                || !TryCount(loadLevel_input_moveCount, "Moves", out int moves, out problem))
            {
                ShowMessage(refusal + ". " + problem);
                return null;
            }
            vm.TimeToGameOver = seconds;
            vm.MoveCount = moves;
        }
        var stored = vm.Levels?.levels;
        var over = overLoaded && stored is not null && clickedLevelNumber >= 0 && clickedLevelNumber < stored.Count ? stored[clickedLevelNumber] : null;
        var level = World.Scene.Get<Grid>()!.AsLevel(over?.number ?? (stored?.Count ?? 0) + 1, over);
        int starts = level.type.Count(t => t == CellKinds.Start.Name);
        string? why = level.type.Count == 0 ? "there is no grid. Make a new level or load one first."
            : starts == 0 ? "the level has no start cell. Drag the start onto the grid first; the game refuses a level without one."
            : starts > 1 ? $"the level has {starts} start cells. Keep exactly one; the game refuses a level with more."
            : level.Problem() is { } broken ? broken + "."
            : null;
        if (why is null) return level;
        ShowMessage(refusal + ": " + why);
        return null;
    }

    private LevelCheck Check(Level level)
    {
        var check = LevelCheck.Run(level);
        LastCheck = check;
        if (levelCheckText is not null) levelCheckText.Text = check.Text;
        Log.Info("level check: " + check.Text);
        return check;
    }

    private void Save(bool asNew, Level level)
    {
        var grid = World.Scene.Get<Grid>()!;
        if (asNew) grid.AddNewLevel_SaveLevel(level);
        else grid.LoadLevel_SaveLevel(level);
    }

    public void UnwinnableSaveBtn()
    {
        unwinnableWarningPanel?.SetActive(false);
        if (pendingSave is { } save) Save(save.AsNew, save.Level);
        pendingSave = null;
    }

    public void UnwinnableCancelBtn()
    {
        unwinnableWarningPanel?.SetActive(false);
        pendingSave = null;
    }

    /// <summary>The level file's name as messages give it: the name alone (the log keeps the whole path).</summary>
    private string FileName => Path.GetFileName(World.Paths.EditorFile);

    /// <summary>The file holds the level now: say so, with where and what the solver found. When the grid on screen is still
    /// the one saved, it is from now on that stored level, and the next save writes over it.</summary>
    public void LevelSaved(int number, int position, bool gridOnScreen = true)
    {
        var count = Vm.Levels?.levels?.Count ?? 0;
        var text = $"Level {number} saved to {FileName} ({Ordinal(position + 1)} of {count}).";
        if (LastCheck is { } check) text += " " + check.Text;
        if (savedText is not null) savedText.Text = text;
        levelSavedSuccessfullyPanel?.SetActive(true);
        Log.Info($"Level {number} saved to {World.Paths.EditorFile} ({Ordinal(position + 1)} of {count}).");
        if (gridOnScreen) EditStored(position);
    }

    /// <summary>The grid on screen is the stored level at a position: its save writes over it, with its limits on the palette.</summary>
    private void EditStored(int position)
    {
        var vm = Vm;
        clickedLevelNumber = position;
        EditingLoaded = true;
        bool wasNew = SavesAsNew;
        blockPanel_newLevelSaveBtn?.SetActive(false);
        blockPanel_loadLevelSaveBtn?.SetActive(true);
        if (!wasNew) return;
        var stored = vm.Levels!.levels![position];
        if (loadLevel_input_time is not null) loadLevel_input_time.Text = stored.timeToGameOver.ToString(CultureInfo.InvariantCulture);
        if (loadLevel_input_moveCount is not null) loadLevel_input_moveCount.Text = stored.moveCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The write failed or was refused: name the file and the reason; the grid stays as it is for another try.</summary>
    public void SaveFailed(int number, Exception e)
    {
        var text = e is InvalidDataException
            ? $"Level {number} was NOT saved, and {FileName} is unchanged: {e.Message}."
            : $"Level {number} was NOT saved. {FileName} could not be written: {e.Message}";
        if (e is UnauthorizedAccessException) text += " Is the file or its folder read-only?";
        Log.Error(text + " (" + World.Paths.EditorFile + ")");
        ShowMessage(text);
    }

    /// <summary>Shows a message with one OK button.</summary>
    public void ShowMessage(string text)
    {
        if (messageText is not null) messageText.Text = text;
        messagePanel?.SetActive(true);
    }

    private static string Ordinal(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- keys ----

    public override void Update()
    {
        RefreshTitle();
        var input = World.Input;
        bool typing = World.Overlay.Focused is not null;
        if (input.GetKey(Key.Control) && input.GetKeyDown(Key.S))
        {
            if (BlockPanel is { ActiveSelf: true } && !DialogShowing()) RequestSave(SavesAsNew);
            return;
        }
        if (!typing && input.GetKeyDown(Key.P) && BlockPanel is { ActiveSelf: true } && !DialogShowing()) PlayBtn();
    }

    /// <summary>A warning or message is on screen (keys meant for the grid wait until it is answered).</summary>
    public bool DialogShowing() => Dialogs().Any(d => d.Panel is { ActiveSelf: true });

    private IEnumerable<(GameObject? Panel, UiLabel? Text)> Dialogs()
    {
        yield return (messagePanel, messageText);
        yield return (unwinnableWarningPanel, unwinnableText);
        yield return (levelSavedSuccessfullyPanel, savedText);
        yield return (leaveWarningPanel, Label(leaveWarningPanel));
        yield return (resetGridWarningPanel, Label(resetGridWarningPanel));
        yield return (loadLevel_warningPanel, loadWarningText);
        yield return (loadLevel_noLevelWarning, Label(loadLevel_noLevelWarning));
        yield return (addNewLevel_selectThemePanel_error, Label(addNewLevel_selectThemePanel_error));
    }

    private static UiLabel? Label(GameObject? panel) => panel?.GetComponentInChildren<UiLabel>();

    /// <summary>The text of the confirmation, warning or error showing (the first in the order they stack), or of the new-level panel's refusal, or null.</summary>
    public string? Message()
    {
        foreach (var (panel, text) in Dialogs())
            if (panel is { ActiveSelf: true }) return text?.Text;
        if (addNewLevelPanel is { ActiveSelf: true } && addNewLevel_message is { Text.Length: > 0 } refusal) return refusal.Text;
        return null;
    }
}
