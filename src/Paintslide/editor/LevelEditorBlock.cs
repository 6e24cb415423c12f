using System.Globalization;
using System.Numerics;
using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Editor;

/// <summary>One palette item: a group item opens its variants; a variant item is dragged onto the grid as a copy that follows the pointer and sets the cell it drops on.</summary>
public sealed class LevelEditorBlock : Behaviour, IDragHandler, IPointerClickHandler, ITriggerHandler2D
{
    private GameObject? blockTemp;
    private Widget? blockTempRect;
    private CellKind blockType = CellKinds.Named("block");
    /// <summary>Shown on the start item while the grid has a start.</summary>
    public GameObject? disableLabel;
    private GameObject? hoveredGrid;
    private bool isEndOfDrag;
    private bool isTempBlock;
    /// <summary>Keeps the start item's label hidden.</summary>
    public bool isInGrid;
    /// <summary>The model variant the item places, as a decimal integer.</summary>
    public string childIndex = "0";
    /// <summary>The item opens a group instead of being dragged.</summary>
    public bool isParentBlock;
    /// <summary>The group's position in the registry's palette entries.</summary>
    public int parentIndex;

    /// <summary>The cell kind a variant item places (its row of the cell kind table).</summary>
    public CellKind BlockType { get => blockType; set => blockType = value; }

    /// <summary>True on drag copies only.</summary>
    public bool IsTempBlock { get => isTempBlock; set => isTempBlock = value; }

    /// <summary>On a palette item: its copy being dragged, or null.</summary>
    public GameObject? DragCopy => blockTemp;

    /// <summary>On a drag copy: the last editor cell it touched, or null.</summary>
    public GameObject? HoveredGrid => hoveredGrid;

    private bool BlockedStart => blockType == CellKinds.Start && World.Scene.Get<EditorState>()?.HasStart == true;

    public void OnBeginDrag(Vector2 position)
    {
        if (isParentBlock)
        {
            World.Scene.Get<EditorUiManager>()?.LoadBlocksChildren(parentIndex);
            return;
        }
        if (BlockedStart) return;
        var ui = World.Scene.Get<EditorUiManager>();
        var template = GameObject.Source;
        if (ui?.DragParent is null || template is null) return;
        blockTemp = Instantiate(template, ui.DragParent);
        blockTempRect = blockTemp.GetComponent<Widget>();
        var size = World.Scene.Get<EditorState>()!.CellSize;
        if (blockTempRect is not null)
        {
            blockTempRect.AnchorMin = blockTempRect.AnchorMax = Vector2.Zero;
            blockTempRect.SizeDelta = size;
        }
        if (blockTemp.GetComponent<BoxTrigger2D>() is { } trigger)
        {
            trigger.Size = size / 3f;
            trigger.Moving = true;
        }
        // The copy rides under the pointer: it must not catch the pointer itself.
        foreach (var w in Widgets(blockTemp)) w.RaycastTarget = false;
        if (blockTemp.GetComponent<LevelEditorBlock>() is { } copy) copy.IsTempBlock = true;
        Follow(position);
    }

    public void OnDrag(Vector2 position)
    {
        if (isParentBlock || blockTemp is null) return;
        Follow(position);
    }

    public void OnEndDrag(Vector2 position)
    {
        if (isParentBlock || blockTemp is null) return;
        if (blockTemp.GetComponent<LevelEditorBlock>() is { } copy) copy.isEndOfDrag = true;
        blockTemp = null;
        blockTempRect = null;
    }

    private void Follow(Vector2 position)
    {
        if (blockTempRect is null) return;
        var parent = World.Scene.Get<EditorUiManager>()?.DragParent?.GetComponent<Widget>()?.ScreenRect ?? (0, 0, 0, 0);
        blockTempRect.AnchoredPosition = position - new Vector2(parent.X, parent.Y);
    }

    public void OnPointerClick(Vector2 position)
    {
        if (isParentBlock) World.Scene.Get<EditorUiManager>()?.LoadBlocksChildren(parentIndex);
    }

    public void OnTriggerEnter2D(BoxTrigger2D other)
    {
        if (isTempBlock && other.GameObject.CompareTag("Grid")) hoveredGrid = other.GameObject;
    }

    // The copy remembers the last cell it touched, so a drop just off the grid still lands there.
    public void OnTriggerExit2D(BoxTrigger2D other)
    {
    }

    public override void Update()
    {
        if (isTempBlock && isEndOfDrag) Drop();
        if (blockType == CellKinds.Start && disableLabel is not null)
        {
            bool show = World.Scene.Get<EditorState>()?.HasStart == true && !isInGrid;
            if (disableLabel.ActiveSelf != show) disableLabel.SetActive(show);
        }
    }

    private void Drop()
    {
        isEndOfDrag = false;
        var state = World.Scene.Get<EditorState>()!;
        var cell = hoveredGrid is not null && GameObject.Exists(hoveredGrid) ? hoveredGrid.GetComponent<GridBlock>() : null;
        if (cell is null)
        {
            Destroy(GameObject);
            return;
        }
        int variant = int.Parse(childIndex, NumberStyles.Integer, CultureInfo.InvariantCulture);
        var selected = state.Selected;
        World.Scene.Get<EditorUiManager>()?.RecordEdit();
        Log.Info($"placed \"{blockType.Name}\" on {(selected.Count == 0 ? "cell " + cell.IndexInGrid : "cells " + string.Join(", ", selected.Select(s => s.IndexInGrid)))}");
        if (selected.Count == 0)
        {
            Set(cell, blockType.Name, variant);
        }
        else if (blockType != CellKinds.Start)
        {
            foreach (var s in selected) Set(s, blockType.Name, variant);
            selected.Clear();
        }
        else
        {
            foreach (var s in selected) Set(s, "block", 0);
            Set(selected[0], blockType.Name, variant);
            selected.Clear();
        }
        World.Scene.Get<Grid>()?.MarkChanged();
        Destroy(GameObject);
    }

    private static void Set(GridBlock cell, string type, int variant)
    {
        cell.GridType = type;
        cell.ChildIndex = variant;
        cell.DisabledObject?.SetActive(false);
        cell.PlaceBlock();
    }

    private static IEnumerable<Widget> Widgets(GameObject o)
    {
        if (o.GetComponent<Widget>() is { } w) yield return w;
        foreach (var c in o.Children)
            foreach (var x in Widgets(c)) yield return x;
    }
}
