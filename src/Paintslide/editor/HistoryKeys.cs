using Paintslide.Platform;

namespace Paintslide.Editor;

/// <summary>Ctrl+Z undoes and Ctrl+Y redoes a grid edit, unless a field is being typed in or a warning waits for an answer;
/// the undo and redo buttons show while there is a grid or a step to go back to and no card covers them.</summary>
public sealed class HistoryKeys : Behaviour
{
    public override void Update()
    {
        if (World.Scene.Get<EditorUiManager>() is not { } ui) return;
        var input = World.Input;
        if (input.GetKey(Key.Control) && World.Overlay.Focused is null && !ui.DialogShowing())
        {
            if (input.GetKeyDown(Key.Z)) ui.UndoBtn();
            else if (input.GetKeyDown(Key.Y)) ui.RedoBtn();
        }
        ShowButtons(ui);
    }

    public override void LateUpdate() => ShowButtons(World.Scene.Get<EditorUiManager>());

    private static void ShowButtons(EditorUiManager? ui)
    {
        if (ui?.historyButtons is not { } buttons) return;
        bool show = !ui.CardOpen() && (ui.BlockPanel is { ActiveSelf: true } || ui.History.UndoCount + ui.History.RedoCount > 0);
        if (buttons.ActiveSelf != show) buttons.SetActive(show);
    }
}
