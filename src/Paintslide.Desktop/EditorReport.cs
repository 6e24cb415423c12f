/*
 * Adds a single "editor" property to a JSON object that the caller has already opened and will
 * close, taking its values from the editor and three components of its world's scene.
 */
using System.Text.Json;
using Paintslide.Core;
using Paintslide.Editor;
using Paintslide.Play;

namespace Paintslide.Desktop;

/// <summary>The report's "editor" field: the grid being edited, its theme, which stored level it is, the undo and redo steps, and the message showing.</summary>
public static class EditorReport
{
    public static void Write(Utf8JsonWriter w, EditorUiManager? editor)
    {
        var vm = editor?.World.Scene.Get<VariableManager>();
        var state = editor?.World.Scene.Get<EditorState>();
        var look = editor?.World.Scene.Get<SceneLook>();
        // One missing piece is enough to give "editor": null, decided before the object is
        // started, so a half-filled one is not written.
        if (editor is null || vm is null || state is null || look is null)
        {
            w.WriteNull("editor");
            return;
        }
        w.WriteStartObject("editor");
        w.WriteNumber("rows", vm.Row);
        w.WriteNumber("columns", vm.Column);
        w.WriteStartArray("types");
        foreach (var cell in state.Cells) w.WriteStringValue(cell.GridType);
        w.WriteEndArray();
        // Walks the cells in the same order as "types", so entry i of both arrays describes one
        // cell.
        w.WriteStartArray("childIndex");
        foreach (var cell in state.Cells) w.WriteNumberValue(cell.ChildIndex);
        w.WriteEndArray();
        w.WriteString("theme", look.SelectedTheme);
        // The number counts only while a loaded level is edited; otherwise the key stays, with
        // null.
        if (editor.EditingLoaded) w.WriteNumber("loaded", editor.clickedLevelNumber); else w.WriteNull("loaded");
        w.WriteNumber("undo", editor.History.UndoCount);
        w.WriteNumber("redo", editor.History.RedoCount);
        if (editor.Message() is { } message) w.WriteString("message", message); else w.WriteNull("message");
        w.WriteString("file", editor.World.Paths.EditorFile);
        if (editor.ExportedCode is { } code) w.WriteString("code", code); else w.WriteNull("code");
        w.WriteEndObject();
    }
}
