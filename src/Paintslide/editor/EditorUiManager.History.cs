using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Editor;

// Undo and redo of the grid: every placing, reset, load and new grid is a step.
public sealed partial class EditorUiManager
{
    /// <summary>The grid's undo and redo steps.</summary>
    public EditHistory History { get; } = new();

    /// <summary>The undo and redo buttons, shown while there is a grid or a step to go back to.</summary>
    public GameObject? historyButtons;

    /// <summary>A card (new level, theme, stored levels) is open over the palette.</summary>
    public bool CardOpen() => addNewLevelPanel is { ActiveSelf: true } || loadLevelPanel is { ActiveSelf: true } || addNewLevel_selectThemePanel is { ActiveSelf: true };

    /// <summary>Keeps the grid as it stands, before an edit changes it.</summary>
    public void RecordEdit() => History.Record(Snapshot());

    /// <summary>The grid as it stands: cells, size, limits, theme, which stored level it is and which save it offers.</summary>
    public EditorSnapshot Snapshot()
    {
        var vm = Vm;
        var level = State.Cells.Count == 0 ? null : new Level(0, vm.MoveCount, vm.TimeToGameOver, Look.SelectedTheme, vm.Row, vm.Column,
            State.Cells.Select(c => c.GridType).ToList(), State.Cells.Select(c => c.ChildIndex).ToList());
        return new EditorSnapshot(level, EditingLoaded, clickedLevelNumber, SavesAsNew, loadLevel_input_time?.Text ?? "", loadLevel_input_moveCount?.Text ?? "");
    }

    /// <summary>Goes back one step (Ctrl+Z); nothing happens when there is none.</summary>
    public void UndoBtn()
    {
        if (History.Undo(Snapshot()) is { } step) Restore(step, "undo");
    }

    /// <summary>Goes forward again one undone step (Ctrl+Y); nothing happens when there is none.</summary>
    public void RedoBtn()
    {
        if (History.Redo(Snapshot()) is { } step) Restore(step, "redo");
    }

    private void Restore(EditorSnapshot step, string how)
    {
        var vm = Vm;
        var grid = World.Scene.Get<Grid>()!;
        DisableAllPanels();
        addNewLevel_selectThemePanel?.SetActive(false);
        grid.ResetGrid();
        EditingLoaded = step.EditingLoaded;
        clickedLevelNumber = step.ClickedLevel;
        LastCheck = null;
        if (levelCheckText is not null) levelCheckText.Text = "";
        if (step.Level is not { } level)
        {
            State.HasStart = false;
            Log.Info($"{how}: no grid");
            return;
        }
        vm.Row = level.row;
        vm.Column = level.column;
        vm.MoveCount = level.moveCount;
        vm.TimeToGameOver = level.timeToGameOver;
        blockPanel_newLevelSaveBtn?.SetActive(step.SavesAsNew);
        blockPanel_loadLevelSaveBtn?.SetActive(!step.SavesAsNew);
        BlockPanel?.SetActive(true);
        if (loadLevel_input_time is not null) loadLevel_input_time.Text = step.SecondsText;
        if (loadLevel_input_moveCount is not null) loadLevel_input_moveCount.Text = step.MovesText;
        grid.Rebuild(level);
        // What the grid goes back to may differ from what the file now holds: leaving asks first.
        grid.MarkChanged();
        Log.Info($"{how}: {Title()}");
    }
}
