using System.Collections;
using System.Numerics;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;

namespace Paintslide.Editor;

/// <summary>Builds the editor grid sized to its area, fills it from a stored level, and turns it back into a level the level file keeps.</summary>
public sealed class Grid : Behaviour
{
    /// <summary>Smallest cell, in canvas pixels, the editor still shows: below it an author can neither see nor hit a cell.</summary>
    public const float MinCellSize = 20f;

    /// <summary>Seconds between a save-as-new request and the file write.</summary>
    public const float SaveDelay = 1f;

    public override void Awake() => World.Scene.Set(this);

    /// <summary>True from a save-as-new request until its file write has been tried.</summary>
    public bool Saving { get; private set; }

    /// <summary>True when the author changed a cell since the grid was built, loaded or saved.</summary>
    public bool Changed { get; private set; }

    /// <summary>An author's change: the board under the grid is worked out again at once, so a tile never keeps the walls
    /// of a neighbour that is no longer a hole (or lacks those of a new one) until the next save or play.</summary>
    public void MarkChanged()
    {
        Changed = true;
        Version++;
        foreach (var cell in State.Cells) cell.ShowAsSaved();
    }

    private VariableManager Vm => World.Scene.Get<VariableManager>() ?? throw new InvalidOperationException("the editor has no registry");
    private EditorState State => World.Scene.Get<EditorState>() ?? throw new InvalidOperationException("the editor has no working state");
    private SceneLook Look => World.Scene.Get<SceneLook>() ?? throw new InvalidOperationException("the editor has no look");

    /// <summary>Empties the grid, and the selection with it: a selected cell that is gone must not be written to later.</summary>
    public void ResetGrid()
    {
        var vm = Vm;
        State.Cells.Clear();
        State.Selected.Clear();
        if (vm.GridParent is { } parent)
            foreach (var child in parent.Children.ToArray()) Destroy(child);
        Changed = false;
        Build++;
    }

    /// <summary>The cell size for a grid in an area, and the rectangle the cells then fill (width, height).</summary>
    public static (float Size, float Width, float Height) CellSize(Vector2 area, Vector2 spacing, int columns, int rows)
    {
        float cw = (area.X - spacing.X * columns) / columns;
        float ch = (area.Y - spacing.Y * rows) / rows;
        if (cw <= ch) return (cw, area.X, (cw + spacing.Y) * rows);
        return (ch, (ch + spacing.X) * columns, area.Y);
    }

    /// <summary>Why a grid of that size cannot be made in the editor area, or null when it can.</summary>
    public static string? SizeProblem(int rows, int columns, Vector2 area, Vector2 spacing)
    {
        if (rows < 2 || columns < 2) return $"A level needs at least 2 rows and 2 columns (asked for {rows} x {columns}).";
        int maxColumns = (int)MathF.Floor(area.X / (MinCellSize + spacing.X));
        int maxRows = (int)MathF.Floor(area.Y / (MinCellSize + spacing.Y));
        if (rows > maxRows || columns > maxColumns || CellSize(area, spacing, columns, rows).Size < MinCellSize)
            return $"A {rows} x {columns} grid does not fit the editor: at most {maxRows} rows and {maxColumns} columns fit.";
        return null;
    }

    private float SizeCells(int rows, int columns)
    {
        var vm = Vm;
        var layout = vm.GridParent?.GetComponent<UiGridLayout>();
        var spacing = layout?.Spacing ?? Vector2.Zero;
        var (s, w, h) = CellSize(State.GridArea, spacing, columns, rows);
        if (vm.GridParent?.GetComponent<Widget>() is { } rect) rect.SizeDelta = new Vector2(w, h);
        State.CellSize = new Vector2(s, s);
        if (layout is not null)
        {
            layout.CellSize = new Vector2(s, s);
            layout.ConstraintCount = columns;
        }
        return s;
    }

    private GridBlock NewCell(float s)
    {
        var vm = Vm;
        var o = Instantiate(State.CellTemplate ?? throw new InvalidOperationException("the editor has no cell template"), vm.GridParent);
        if (o.GetComponent<BoxTrigger2D>() is { } trigger) trigger.Size = new Vector2(s * 0.5f, s * 0.5f);
        var cell = o.GetComponent<GridBlock>() ?? throw new InvalidOperationException("the editor cell template has no GridBlock");
        cell.IndexInGrid = State.Cells.Count;
        State.Cells.Add(cell);
        return cell;
    }

    /// <summary>Builds row × column new cells showing the template's type and variant.</summary>
    public void AddNewLevel_createGrid()
    {
        var vm = Vm;
        float s = SizeCells(vm.Row, vm.Column);
        for (int r = 0; r < vm.Row; r++)
            for (int c = 0; c < vm.Column; c++)
                NewCell(s).PlaceBlock();
        Laid();
    }

    /// <summary>Builds the cells of the stored level at a position and fills them.</summary>
    public void LoadLevel_createGrid(int levelIndex) => Rebuild(Vm.Levels!.levels![levelIndex]);

    /// <summary>Builds the cells of a level record and fills them: a stored level, or the grid a test play carried away.</summary>
    public void Rebuild(Level level)
    {
        var vm = Vm;
        int rows = level.row, columns = level.column;
        vm.Column = columns;
        // A hand edit may leave null for the theme: the editor holds it as no theme, which is how it would save it.
        var theme = level.theme ?? "";
        Log.Info($"editor grid: {rows} × {columns}, {theme}");
        Look.SelectedTheme = theme;
        float s = SizeCells(rows, columns);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                NewCell(s);
        Fill(level);
        Laid();
    }

    /// <summary>Copies the stored level's type names and variants into the cells.</summary>
    public void ShowLoadedGridTypeFromJson(int levelIndex) => Fill(Vm.Levels!.levels![levelIndex]);

    private void Fill(Level level)
    {
        var vm = Vm;
        for (int k = 0; k < State.Cells.Count; k++)
        {
            var cell = State.Cells[k];
            cell.GridType = level.type[k];
            cell.IndexInGrid = k;
            cell.ChildIndex = level.childIndex[k];
            cell.PlaceBlock();
        }
    }

    private void Laid()
    {
        Vm.GridParent?.GetComponent<UiGridLayout>()?.Layout();
        Changed = false;
        Build++;
    }

    /// <summary>Refreshes links, variants and models, and gives the grid's type and child-index lists in grid order.</summary>
    public (List<string> Types, List<int> ChildIndex) Collect()
    {
        var cells = State.Cells;
        foreach (var cell in cells) cell.CheckAroundBlocks();
        return (cells.Select(c => c.GridType).ToList(), cells.Select(c => c.ChildIndex).ToList());
    }

    /// <summary>The grid as the level a save would write (variants worked out): a save over a stored level keeps that level's size.</summary>
    public Level AsLevel(int number, Level? over = null)
    {
        var vm = Vm;
        var (types, childIndex) = Collect();
        return new Level(number, vm.MoveCount, vm.TimeToGameOver, Look.SelectedTheme, over?.row ?? vm.Row, over?.column ?? vm.Column, types, childIndex);
    }

    /// <summary>Appends the level as it was when the author pressed save, one second of real time later: the copy is
    /// taken now, so nothing done meanwhile (another level loaded, a cell changed) mixes into what is written, and the
    /// pause runs on the clock that never stops, so a game's paused time scale cannot hold the save up.</summary>
    public void AddNewLevel_SaveLevel(Level level)
    {
        var vm = Vm;
        vm.Levels ??= new Levels { levels = new() };
        vm.Levels.levels ??= new();
        Saving = true;
        StartCoroutine(Save(level, new Snapshot(Build, Version)));
    }

    /// <summary>Which grid a save copied, and how far its editing had gone: the grid on screen is still that one when
    /// <see cref="Build"/> is unchanged, and holds nothing unsaved when <see cref="Version"/> is unchanged too.</summary>
    private readonly record struct Snapshot(int Build, int Version);

    /// <summary>Counts the grids built (made new, loaded, brought back, emptied).</summary>
    public int Build { get; private set; }

    /// <summary>Counts the author's changes to the grid on screen.</summary>
    public int Version { get; private set; }

    /// <summary>The routine behind a save as new: after the pause, the copied level is appended and the file rewritten, and the author told which.</summary>
    private IEnumerator Save(Level level, Snapshot snapshot)
    {
        yield return new WaitForSecondsRealtime(SaveDelay);
        var vm = Vm;
        int count = vm.Levels?.levels?.Count ?? 0;
        // The number is the one it gets as the file's last level, whatever was numbered when the copy was taken.
        level.number = count + 1;
        try
        {
            World.Scene.Get<LevelManager>()!.SaveLevelToJson(level.number, level.moveCount, level.timeToGameOver, level.theme, level.row, level.column, level.type, level.childIndex);
            Saved(snapshot, level.number, count);
        }
        catch (Exception e)
        {
            World.Scene.Get<EditorUiManager>()?.SaveFailed(level.number, e);
        }
        finally
        {
            Saving = false;
        }
    }

    private void Saved(Snapshot? snapshot, int number, int position)
    {
        bool same = snapshot is not { } s || s.Build == Build;
        if (same && (snapshot is not { } t || t.Version == Version)) Changed = false;
        World.Scene.Get<EditorUiManager>()?.LevelSaved(number, position, same);
    }

    /// <summary>Writes the level, copied when the author pressed save, over the loaded level at once, keeping that level's stored size.</summary>
    public void LoadLevel_SaveLevel(Level level)
    {
        int k = World.Scene.Get<EditorUiManager>()?.clickedLevelNumber ?? 0;
        level.number = k + 1;
        try
        {
            World.Scene.Get<LevelManager>()!.SaveLevelToJson_LoadLevel(k, level.moveCount, level.timeToGameOver, level.theme, level.number,
                level.row, level.column, level.type, level.childIndex);
            Saved(null, level.number, k);
        }
        catch (Exception e)
        {
            World.Scene.Get<EditorUiManager>()?.SaveFailed(level.number, e);
        }
    }
}
