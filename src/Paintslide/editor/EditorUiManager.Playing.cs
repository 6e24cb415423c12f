using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Editor;

// Playing the grid in the game scene and coming back to it.
public sealed partial class EditorUiManager
{
    /// <summary>Plays the grid as it stands in the game scene (classic mode); the editor comes back with the grid unchanged.</summary>
    public void PlayBtn()
    {
        var grid = World.Scene.Get<Grid>();
        var vm = Vm;
        if (grid is null || State.Cells.Count == 0 || BlockPanel is not { ActiveSelf: true })
        {
            ShowMessage("There is no grid to play: make a new level or load one first.");
            return;
        }
        if (grid.Saving)
        {
            ShowMessage("The level is being saved; play it once the confirmation shows.");
            return;
        }
        if (Checked(overLoaded: !SavesAsNew, refusal: "Cannot play") is not { } level) return;
        var holder = World.CreateObject("EditorPlaytest");
        World.DontDestroyOnLoad(holder);
        holder.AddComponent(new EditorPlaytest
        {
            Level = level,
            EditingLoaded = EditingLoaded,
            ClickedLevel = clickedLevelNumber,
            SavesAsNew = SavesAsNew,
            Changed = grid.Changed,
            OpenGroup = OpenGroup,
            SecondsText = loadLevel_input_time?.Text ?? "",
            MovesText = loadLevel_input_moveCount?.Text ?? "",
            CheckText = levelCheckText?.Text ?? "",
            Selected = State.Selected.Select(c => c.IndexInGrid).ToList(),
            LastCheck = LastCheck,
            Label = EditingLoaded ? level.number : null,
        });
        Log.Info("test play: " + Title());
        World.LoadScene(EditorPlaytest.PlayScene);
    }

    /// <summary>Takes up the grid a test play carried away, and the editor's own state with it, as it was when Play was
    /// pressed: the panels, the palette group, the selection and the solver's word (the clock is the editor's own, from its start).</summary>
    private void ComeBack(EditorPlaytest test)
    {
        var vm = Vm;
        var level = test.Level!;
        vm.Row = level.row;
        vm.Column = level.column;
        vm.MoveCount = level.moveCount;
        vm.TimeToGameOver = level.timeToGameOver;
        DisableAllPanels();
        blockPanel_newLevelSaveBtn?.SetActive(test.SavesAsNew);
        blockPanel_loadLevelSaveBtn?.SetActive(!test.SavesAsNew);
        BlockPanel?.SetActive(true);
        clickedLevelNumber = test.ClickedLevel;
        EditingLoaded = test.EditingLoaded;
        if (loadLevel_input_time is not null) loadLevel_input_time.Text = test.SecondsText;
        if (loadLevel_input_moveCount is not null) loadLevel_input_moveCount.Text = test.MovesText;
        if (levelCheckText is not null) levelCheckText.Text = test.CheckText;
        var grid = World.Scene.Get<Grid>()!;
        grid.ResetGrid();
        grid.Rebuild(level);
        if (test.Changed) grid.MarkChanged();
        foreach (int i in test.Selected)
        {
            if (i < 0 || i >= State.Cells.Count) continue;
            State.Selected.Add(State.Cells[i]);
            State.Cells[i].DisabledObject?.SetActive(true);
        }
        LastCheck = test.LastCheck;
        LoadBlocksChildren(test.OpenGroup);
        Log.Info("back from the test play: " + Title());
    }
}
