using System.Globalization;
using System.Numerics;
using Paintslide.Content;
using Paintslide.Core;
using Paintslide.Editor;
using Paintslide.Platform;

namespace Paintslide.Desktop.Automation;

/// <summary>Carries out a script's <c>place TYPE CELL</c> over a few frames, as an author would: open the item's palette group, then drag the item to the cell's centre.</summary>
public sealed class PalettePlacer
{
    /// <summary>Frames the scripted drag takes from the palette to the cell.</summary>
    public const int DragFrames = 15;

    private enum Stage { Idle, GroupOpened, Dragged }

    private Stage stage;

    /// <summary>Where the placing stands after this frame: still going, done, or stopped for a reason.</summary>
    public readonly record struct Progress(bool Done, string? Problem);

    public Progress Step(World world, ScriptCommand cmd)
    {
        var kind = CellKinds.Find(cmd.Args[0])!;
        int cell = int.Parse(cmd.Args[1], NumberStyles.None, CultureInfo.InvariantCulture);
        var ui = world.Scene.Get<EditorUiManager>();
        var state = world.Scene.Get<EditorState>();
        if (ui is null || state is null) return Stop("the editor is not open");
        if (ui.BlockPanel is not { ActiveInHierarchy: true }) return Stop("the palette is not showing (make a new level or load one first)");
        if (ui.DialogShowing()) return Stop("a dialog covers the palette");
        if (cell >= state.Cells.Count) return Stop($"the grid has {state.Cells.Count} cells (0 to {state.Cells.Count - 1})");
        switch (stage)
        {
            case Stage.Idle:
                if (ItemFor(ui, kind) is null)
                {
                    int group = -1;
                    for (int g = 0; g < EditorPalette.Groups.Count && group < 0; g++)
                        if (EditorPalette.Groups[g].Items.Any(i => i.Kind == kind)) group = g;
                    var opener = Items(ui.blocksContent).FirstOrDefault(b => b.isParentBlock && b.parentIndex == group);
                    if (opener is null) return Stop($"no palette group holds \"{kind.Name}\"");
                    world.Input.QueueClick(CentreInView(opener));
                }
                stage = Stage.GroupOpened;
                return Going();
            case Stage.GroupOpened:
                var item = ItemFor(ui, kind);
                if (item is null) return Stop($"the palette shows no item that places \"{kind.Name}\"");
                var target = state.Cells[cell].GameObject.GetComponent<Widget>()!;
                world.Input.QueueDrag(CentreInView(item), Centre(target), DragFrames);
                stage = Stage.Dragged;
                return Going();
            default:
                stage = Stage.Idle;
                return new Progress(true, null);
        }

        Progress Stop(string why)
        {
            stage = Stage.Idle;
            return new Progress(false, why);
        }
    }

    private static Progress Going() => new(false, null);

    /// <summary>The listed variant item that places the kind: the one of model variant 0 where there are several.</summary>
    private static LevelEditorBlock? ItemFor(EditorUiManager ui, CellKind kind)
    {
        var items = Items(ui.blockChildrenContent).Where(b => !b.isParentBlock && b.BlockType == kind).ToList();
        return items.FirstOrDefault(b => b.childIndex == "0") ?? items.FirstOrDefault();
    }

    private static IEnumerable<LevelEditorBlock> Items(GameObject? list) =>
        list is null ? Enumerable.Empty<LevelEditorBlock>() : list.Children
            .Where(c => GameObject.Exists(c) && c.ActiveSelf)
            .Select(c => c.GetComponent<LevelEditorBlock>())
            .OfType<LevelEditorBlock>()
            .Where(b => !b.IsTempBlock);

    /// <summary>The item's centre once its list has scrolled it into view.</summary>
    private static Vector2 CentreInView(LevelEditorBlock item)
    {
        var widget = item.GameObject.GetComponent<Widget>()!;
        for (var o = item.GameObject.Parent; o is not null; o = o.Parent)
            if (o.GetComponent<UiScrollView>() is { } scroll) { scroll.ScrollTo(widget); break; }
        return Centre(widget);
    }

    private static Vector2 Centre(Widget w)
    {
        var (x, y, width, height) = w.ScreenRect;
        return new Vector2(x + width / 2, y + height / 2);
    }
}
