using System.Globalization;
using System.Numerics;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;

namespace Paintslide.Editor;

/// <summary>One cell of the editor grid: its type and model variant, its neighbours, the highlight under a dragged item and the selection marker.</summary>
public sealed class GridBlock : Behaviour, IPointerDownHandler, ITriggerHandler2D
{
    /// <summary>The model sets of this cell, one per cell type, by palette number.</summary>
    public Blocks[] blocks = Array.Empty<Blocks>();

    /// <summary>Shown while a dragged palette item is over the cell.</summary>
    public GameObject? ShadowObject;

    private GameObject? disabledObject;
    private string gridType = "block";
    private int childIndex;
    public GridBlock? leftBlock, rightBlock, upBlock, downBlock;
    private int indexInGrid;

    // The one model showing: hiding it hides every model the cell has, without building the ones never shown.
    private GameObject? shown;

    /// <summary>The marker shown while the cell is selected.</summary>
    public GameObject? DisabledObject { get => disabledObject; set => disabledObject = value; }

    /// <summary>The cell type name.</summary>
    public string GridType { get => gridType; set => gridType = value ?? ""; }

    /// <summary>The model variant: which model of the type's set shows.</summary>
    public int ChildIndex { get => childIndex; set => childIndex = value; }

    /// <summary>The cell's position in the grid, row by row from the top.</summary>
    public int IndexInGrid { get => indexInGrid; set => indexInGrid = value; }

    /// <summary>True while the highlight shows: a dragged item is over the cell.</summary>
    public bool Highlighted => ShadowObject is not null && ShadowObject.ActiveSelf;

    /// <summary>Links the cell to its neighbours inside the grid, whatever their type; a floor cell then works its variant out.</summary>
    public void CheckAroundBlocks()
    {
        Link();
        if (gridType != CellKinds.Empty.Name) GetChildIndex();
    }

    private void Link()
    {
        var vm = World.Scene.Get<VariableManager>()!;
        var grids = World.Scene.Get<EditorState>()!.Cells;
        int n = grids.Count, c = vm.Column, i = indexInGrid;
        GridBlock? At(int j) => j >= 0 && j < n ? grids[j] : null;
        leftBlock = rightBlock = upBlock = downBlock = null;
        bool left, right, up, down;
        if (i == 0) (left, right, up, down) = (false, true, false, true);
        else if (i == n - 1) (left, right, up, down) = (true, false, true, false);
        else if (i == c - 1) (left, right, up, down) = (true, false, false, true);
        else if (i < c - 1) (left, right, up, down) = (true, true, false, true);
        else if (n - c < i && i < n - 1) (left, right, up, down) = (true, true, true, false);
        else if (i == n - c) (left, right, up, down) = (false, true, true, false);
        else if (i % c == 0) (left, right, up, down) = (false, true, true, true);
        else if ((i + 1) % c == 0) (left, right, up, down) = (true, false, true, true);
        else (left, right, up, down) = (true, true, true, true);
        if (left) leftBlock = At(i - 1);
        if (right) rightBlock = At(i + 1);
        if (up) upBlock = At(i - c);
        if (down) downBlock = At(i + c);
    }

    /// <summary>The variant the cell's floor neighbours give it, or -1 when none is floor.</summary>
    private int NeighbourVariant()
    {
        static bool Floor(GridBlock? b) => b is not null && b.gridType != CellKinds.Empty.Name;
        return ModelVariants.For(Floor(rightBlock), Floor(leftBlock), Floor(upBlock), Floor(downBlock));
    }

    private void GetChildIndex()
    {
        int variant = NeighbourVariant();
        if (variant >= 0)
        {
            childIndex = variant;
        }
        PlaceBlock();
    }

    /// <summary>Shows the model of the cell's type and variant and refreshes whether the grid has a start.</summary>
    public void PlaceBlock()
    {
        Show(childIndex);
        if (World.Scene.Get<EditorState>() is { } state) state.HasStart = CheckGridItems();
    }

    /// <summary>Shows the tile the cell is saved with (the variant its floor neighbours give it), the stored variant left as
    /// it is until the save works it out: the board under the grid keeps up with every change.</summary>
    public void ShowAsSaved()
    {
        Link();
        int variant = gridType != CellKinds.Empty.Name ? NeighbourVariant() : -1;
        Show(variant >= 0 ? variant : childIndex);
    }

    private void Show(int variant)
    {
        DisableAllBlocks();
        var kind = CellKinds.Find(gridType);
        if (kind is null || kind.Number >= blocks.Length) return;
        var models = blocks[kind.Number].ChildrenModels;
        // A variant outside the set (a hand-edited file) shows nothing rather than failing the cell.
        if (variant >= 0 && variant < models.Count && models[variant] is { } model)
        {
            model.SetActive(true);
            shown = model;
        }
    }

    private bool CheckGridItems()
    {
        foreach (var cell in World.Scene.Get<EditorState>()!.Cells)
            if (cell.gridType == CellKinds.Start.Name) return true;
        return false;
    }

    private void DisableAllBlocks()
    {
        if (shown is not null && GameObject.Exists(shown)) shown.SetActive(false);
        shown = null;
    }

    /// <summary>The model showing, or null (a hole, or a name no model set has).</summary>
    public GameObject? ShownModel => shown;

    /// <summary>A press toggles the cell in the selection; pressing a selected cell makes it plain floor.</summary>
    public void OnPointerDown(Vector2 position)
    {
        var selected = World.Scene.Get<EditorState>()!.Selected;
        if (selected.Remove(this))
        {
            World.Scene.Get<EditorUiManager>()?.RecordEdit();
            disabledObject?.SetActive(false);
            gridType = "block";
            childIndex = 0;
            PlaceBlock();
            World.Scene.Get<Grid>()?.MarkChanged();
        }
        else
        {
            selected.Add(this);
            disabledObject?.SetActive(true);
        }
    }

    public void OnTriggerEnter2D(BoxTrigger2D other)
    {
        if (IsDragCopy(other)) ShadowObject?.SetActive(true);
    }

    public void OnTriggerExit2D(BoxTrigger2D other)
    {
        if (IsDragCopy(other)) ShadowObject?.SetActive(false);
    }

    private static bool IsDragCopy(BoxTrigger2D other) =>
        other.GameObject.CompareTag("Block") && other.GameObject.GetComponent<LevelEditorBlock>() is { IsTempBlock: true };
}
