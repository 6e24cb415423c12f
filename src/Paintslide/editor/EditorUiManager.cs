using System.Globalization;
using System.Numerics;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;

namespace Paintslide.Editor;

/// <summary>The editor's panels: a new level (size, time, moves, then a theme), loading a stored level, the palette with its two saves, and the warnings and messages.</summary>
public sealed partial class EditorUiManager : Behaviour
{
    public GameObject? addNewLevelPanel;
    public GameObject? loadLevelPanel;
    public GameObject? resetGridWarningPanel;
    public UiInputField? addNewLevel_input_row, addNewLevel_input_column, addNewLevel_input_time, addNewLevel_input_moveCount;
    public GameObject? addNewLevel_selectThemePanel;
    public GameObject? addNewLevel_ThemeButtonsParent;
    public GameObject? addNewLevel_selectThemePanel_error;
    public GameObject? loadLevel_levelsBtnContent;
    public Template? loadLevel_levelBtnTemplate;
    public GameObject? loadLevel_warningPanel;
    public GameObject? loadLevel_noLevelWarning;
    /// <summary>List position of the level chosen for loading; kept until another is chosen.</summary>
    public int clickedLevelNumber;
    public UiInputField? loadLevel_input_time, loadLevel_input_moveCount;
    public GameObject? levelSavedSuccessfullyPanel;
    public GameObject? BlockPanel;
    public GameObject? blockPanel_newLevelSaveBtn;
    public GameObject? blockPanel_loadLevelSaveBtn;
    public GameObject? blocksContent;
    private GameObject? dragParent;
    public GameObject? blockChildrenContent;

    /// <summary>Parent of the palette's drag copies.</summary>
    public GameObject? DragParent { get => dragParent; set => dragParent = value; }

    // ---- what the scene adds so that refusals, failures and checks reach the author ----

    /// <summary>The line on the new-level panel that says why its values were refused.</summary>
    public UiLabel? addNewLevel_message;
    /// <summary>A message with one OK: refused saves, failed writes, levels that cannot be loaded.</summary>
    public GameObject? messagePanel;
    public UiLabel? messageText;
    public UiLabel? savedText;
    public UiLabel? loadWarningText;
    /// <summary>Asks before an unwinnable level is saved.</summary>
    public GameObject? unwinnableWarningPanel;
    public UiLabel? unwinnableText;
    /// <summary>The palette's line saying what the solver found at the last save.</summary>
    public UiLabel? levelCheckText;
    /// <summary>The toolbar line naming the level being edited.</summary>
    public UiLabel? levelTitle;

    /// <summary>True while the grid on screen is a stored level loaded for editing (its save writes over position <see cref="clickedLevelNumber"/>).</summary>
    public bool EditingLoaded { get; private set; }

    /// <summary>What the solver said at the last save or play request, or null.</summary>
    public LevelCheck? LastCheck { get; private set; }

    public override void Awake() => World.Scene.Set(this);

    public override void Start()
    {
        // The editor's clock runs whatever the scene before left it at: a won or lost game (a test play too) pauses its own.
        Time.TimeScale = 1f;
        LoadBlocks();
        // The first group's items show from the start, so the author can drag at once.
        if (State.Palette.Length > 0) LoadBlocksChildren(0);
        if (World.FindComponent<EditorPlaytest>() is { Level: not null } test)
        {
            ComeBack(test);
            Destroy(test.GameObject);
        }
    }

    private VariableManager Vm => World.Scene.Get<VariableManager>() ?? throw new InvalidOperationException("the editor has no registry");
    private EditorState State => World.Scene.Get<EditorState>() ?? throw new InvalidOperationException("the editor has no working state");
    private SceneLook Look => World.Scene.Get<SceneLook>() ?? throw new InvalidOperationException("the editor has no look");

    // ---- lists ----

    /// <summary>Height of a list of n items whose layout cells are h high: (⌊n ÷ 10⌋ + f) × (h + 4).</summary>
    public static float ListHeight(int n, float cellHeight, float f) => (n / 10 + f) * (cellHeight + 4);

    /// <summary>Factor of the palette and variant lists.</summary>
    public const float PaletteListFactor = 2.5f;

    /// <summary>Factor of the level and theme lists.</summary>
    public const float ShortListFactor = 1.5f;

    private static void SetHeight(GameObject? list, int n, float f)
    {
        if (list?.GetComponent<Widget>() is not { } w) return;
        var layout = list.GetComponent<UiGridLayout>();
        float h = layout?.CellSize.Y ?? 0;
        // Never shorter than its rows: a list of wide cells holds fewer than ten a row, and its last row must still scroll into view.
        int rows = layout is null ? 0 : (n + layout.Columns - 1) / layout.Columns;
        w.SizeDelta = new Vector2(w.SizeDelta.X, MathF.Max(ListHeight(n, h, f), rows * (h + layout?.Spacing.Y ?? 0)));
    }

    private void Clear(GameObject? list)
    {
        if (list is null) return;
        foreach (var child in list.Children.ToArray()) Destroy(child);
    }

    private static void Laid(GameObject? list)
    {
        list?.GetComponent<UiGridLayout>()?.Layout();
        // A refilled list starts at its top.
        if (list?.Parent?.GetComponent<UiScrollView>() is { } scroll) scroll.ScrollBy(-scroll.Offset);
    }

    private void LoadBlocks()
    {
        var entries = State.Palette;
        Clear(blocksContent);
        SetHeight(blocksContent, entries.Length, PaletteListFactor);
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i].ParentModel is { } parent) Instantiate(parent, blocksContent);
        }
        Laid(blocksContent);
    }

    /// <summary>Fills the variant list with the items of one palette group.</summary>
    public void LoadBlocksChildren(int groupIndex)
    {
        var entries = State.Palette;
        if (groupIndex < 0 || groupIndex >= entries.Length) return;
        var items = entries[groupIndex].ChildrenModels;
        Log.Info($"palette group {groupIndex} opened: {items.Length} items");
        SetHeight(blockChildrenContent, items.Length, PaletteListFactor);
        Clear(blockChildrenContent);
        foreach (var item in items) Instantiate(item, blockChildrenContent);
        Laid(blockChildrenContent);
        OpenGroup = groupIndex;
    }

    /// <summary>The palette group whose variants are listed, or -1.</summary>
    public int OpenGroup { get; private set; } = -1;

    private void LoadCreatedLevelNumbers()
    {
        var levels = Vm.Levels?.levels ?? new List<Level>();
        Clear(loadLevel_levelsBtnContent);
        SetHeight(loadLevel_levelsBtnContent, levels.Count, ShortListFactor);
        if (loadLevel_levelBtnTemplate is null) return;
        for (int i = 0; i < levels.Count; i++)
        {
            var button = Instantiate(loadLevel_levelBtnTemplate, loadLevel_levelsBtnContent);
            if (button.ChildCount > 0 && button.GetChild(0).GetComponent<UiLabel>() is { } label)
                label.Text = levels[i].number.ToString(CultureInfo.InvariantCulture);
            if (button.GetComponent<LevelNumberBtn>() is { } number) number.Index = i;
        }
        Laid(loadLevel_levelsBtnContent);
    }

    private void LoadThemes()
    {
        var vm = Vm;
        var themes = State.Themes;
        Clear(addNewLevel_ThemeButtonsParent);
        SetHeight(addNewLevel_ThemeButtonsParent, themes.Length, ShortListFactor);
        if (State.ThemeButtonTemplate is null) return;
        foreach (var theme in themes)
        {
            var button = Instantiate(State.ThemeButtonTemplate, addNewLevel_ThemeButtonsParent);
            if (button.GetComponent<ThemeButton>() is not { } element) continue;
            element.Type = theme.Name;
            if (element.Image is { } image) image.Picture = theme.Texture.Length > 0 ? theme.Texture : null;
            element.SelectObj?.SetActive(false);
        }
        Laid(addNewLevel_ThemeButtonsParent);
    }

    // ---- the toolbar and its three panels ----

    private void DisableAllPanels()
    {
        addNewLevelPanel?.SetActive(false);
        loadLevelPanel?.SetActive(false);
        resetGridWarningPanel?.SetActive(false);
        loadLevel_warningPanel?.SetActive(false);
        loadLevel_noLevelWarning?.SetActive(false);
        BlockPanel?.SetActive(false);
    }

    /// <summary>Opens the new-level panel with its first field focused, or closes it.</summary>
    public void AddNewLevelBtn()
    {
        addNewLevel_selectThemePanel?.SetActive(false);
        if (addNewLevelPanel is null) return;
        if (!addNewLevelPanel.ActiveSelf)
        {
            DisableAllPanels();
            addNewLevelPanel.SetActive(true);
            if (addNewLevel_message is not null) addNewLevel_message.Text = "";
            addNewLevel_input_row?.ActivateInputField();
        }
        else addNewLevelPanel.SetActive(false);
    }

    /// <summary>Opens or closes the list of stored levels, or says there is none.</summary>
    public void LoadLevelBtn()
    {
        addNewLevel_selectThemePanel?.SetActive(false);
        if (Vm.Levels?.levels is { Count: > 0 })
        {
            LoadCreatedLevelNumbers();
            if (loadLevelPanel is null) return;
            if (loadLevelPanel.ActiveSelf) loadLevelPanel.SetActive(false);
            else
            {
                DisableAllPanels();
                loadLevelPanel.SetActive(true);
            }
        }
        else loadLevel_noLevelWarning?.SetActive(true);
    }

    /// <summary>Asks before emptying the grid; with no grid there is nothing to empty and nothing is asked.</summary>
    public void ResetGridBtn()
    {
        if (State.Cells.Count == 0)
        {
            Log.Info("reset: no grid to empty");
            return;
        }
        resetGridWarningPanel?.SetActive(true);
    }

    public void ResetWarningYesBtn()
    {
        if (State.Cells.Count > 0) RecordEdit();
        World.Scene.Get<Grid>()?.ResetGrid();
        EditingLoaded = false;
        DisableAllPanels();
    }

    public void ResetWarningNoBtn() => resetGridWarningPanel?.SetActive(false);

    // ---- a new level ----

    /// <summary>Takes the new level's size, time and moves, then opens the theme choice; values that are not whole numbers, or a size the editor cannot show, are refused on the panel.</summary>
    public void AddNewLevel_AddGrid_Btn()
    {
        var vm = Vm;
        int rows = 0, columns = 0, moves = 0, seconds = 0;
        string? problem = null;
        var wrong = !TryCount(addNewLevel_input_row, "Rows", out rows, out problem) ? addNewLevel_input_row
            : !TryCount(addNewLevel_input_column, "Columns", out columns, out problem) ? addNewLevel_input_column
            : !TryCount(addNewLevel_input_time, "Seconds", out seconds, out problem) ? addNewLevel_input_time
            : !TryCount(addNewLevel_input_moveCount, "Moves", out moves, out problem) ? addNewLevel_input_moveCount
            : null;
        if (wrong is null && seconds > Level.MaxSeconds)
        {
            problem = $"Seconds: at most {Level.MaxSeconds} (a day), not {seconds}.";
            wrong = addNewLevel_input_time;
        }
        var spacing = vm.GridParent?.GetComponent<UiGridLayout>()?.Spacing ?? Vector2.Zero;
        if (wrong is null && Grid.SizeProblem(rows, columns, State.GridArea, spacing) is { } size)
        {
            problem = size;
            wrong = rows < 2 || columns >= 2 && rows > columns ? addNewLevel_input_row : addNewLevel_input_column;
        }
        if (wrong is not null)
        {
            Refuse(problem);
            // The field to mend has the focus, its text selected, so the author types the right value at once.
            wrong.ActivateInputField();
            return;
        }
        if (addNewLevel_message is not null) addNewLevel_message.Text = "";
        // Taken up only by Create: a cancelled theme choice leaves the grid on screen and its size and limits as they were.
        pendingNew = (rows, columns, moves, seconds);
        themeBefore = Look.SelectedTheme;
        LoadThemes();
        ChooseDefaultTheme();
        addNewLevel_selectThemePanel?.SetActive(true);
        addNewLevelPanel?.SetActive(false);
    }

    /// <summary>The size, moves and seconds the new-level panel accepted, waiting for the theme.</summary>
    private (int Rows, int Columns, int Moves, int Seconds)? pendingNew;

    /// <summary>The theme chosen before the theme panel opened, put back when it is cancelled.</summary>
    private string themeBefore = "";

    /// <summary>The theme panel opens with a theme chosen: the one in use, or the first.</summary>
    private void ChooseDefaultTheme()
    {
        var parent = addNewLevel_ThemeButtonsParent;
        if (parent is null) return;
        var elements = parent.Children.Select(c => c.GetComponent<ThemeButton>()).OfType<ThemeButton>().ToList();
        var chosen = elements.FirstOrDefault(e => e.Type == Look.SelectedTheme) ?? elements.FirstOrDefault();
        chosen?.SelectTheme();
    }

    /// <summary>Closes the new-level panel; nothing changes.</summary>
    public void AddNewLevel_CancelBtn()
    {
        addNewLevelPanel?.SetActive(false);
        BackToGrid();
        Log.Info("new level cancelled");
    }

    /// <summary>After a cancelled card the palette comes back over the grid it was editing.</summary>
    private void BackToGrid() => BlockPanel?.SetActive(State.Cells.Count > 0);

    /// <summary>Closes the theme choice without making a grid: the theme, the size and the grid on screen stay as they were.</summary>
    public void AddNewLevel_CancelTheme()
    {
        Look.SelectedTheme = themeBefore;
        pendingNew = null;
        addNewLevel_selectThemePanel?.SetActive(false);
        BackToGrid();
        Log.Info("theme choice cancelled");
    }

    /// <summary>Closes the list of stored levels; nothing is loaded.</summary>
    public void LoadLevel_CancelBtn()
    {
        loadLevelPanel?.SetActive(false);
        BackToGrid();
    }

    private void Refuse(string? problem)
    {
        if (addNewLevel_message is not null) addNewLevel_message.Text = problem ?? "";
        Log.Info("new level refused: " + problem);
    }

    /// <summary>Reads a field as a decimal whole number from 0 up; otherwise says which field and what it held.</summary>
    public static bool TryCount(UiInputField? field, string name, out int value, out string? problem)
    {
        var text = field?.Text ?? "";
        if (int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out value))
        {
            problem = null;
            return true;
        }
        problem = text.Trim().Length == 0 ? $"{name}: type a whole number." : $"{name} must be a whole number from 0 up, not \"{text.Trim()}\".";
        return false;
    }

    /// <summary>Checks a theme was chosen, then opens the palette on a new grid.</summary>
    public void AddNewLevel_SaveTheme()
    {
        var vm = Vm;
        if (string.IsNullOrEmpty(Look.SelectedTheme) || pendingNew is not { } size)
        {
            addNewLevel_selectThemePanel_error?.SetActive(true);
            return;
        }
        var chosenTheme = Look.SelectedTheme;
        Look.SelectedTheme = themeBefore;
        RecordEdit();
        Look.SelectedTheme = chosenTheme;
        pendingNew = null;
        State.HasStart = false;
        (vm.Row, vm.Column, vm.MoveCount, vm.TimeToGameOver) = (size.Rows, size.Columns, size.Moves, size.Seconds);
        blockPanel_newLevelSaveBtn?.SetActive(true);
        blockPanel_loadLevelSaveBtn?.SetActive(false);
        BlockPanel?.SetActive(true);
        addNewLevel_selectThemePanel?.SetActive(false);
        var grid = World.Scene.Get<Grid>()!;
        grid.ResetGrid();
        grid.AddNewLevel_createGrid();
        EditingLoaded = false;
        LastCheck = null;
        if (levelCheckText is not null) levelCheckText.Text = "";
    }

    public void AddNewLevel_selectThemeOkBtn() => addNewLevel_selectThemePanel_error?.SetActive(false);

    /// <summary>Saves the grid as a new level: checked first, written one second later, confirmed once written.</summary>
    public void AddNewLevel_SaveLevel_Btn() => RequestSave(asNew: true);

    // ---- a stored level ----

    /// <summary>Asks whether to load the level at a list position.</summary>
    public void LoadLevel_levelBtn(int k)
    {
        positionOnScreen = clickedLevelNumber;
        clickedLevelNumber = k;
        // Nothing on screen would be lost: load at once.
        if (World.Scene.Get<Grid>() is not { Changed: true })
        {
            LoadLevel_warningYesBtn();
            return;
        }
        loadLevel_warningPanel?.SetActive(true);
        var levels = Vm.Levels?.levels;
        if (loadWarningText is not null && levels is not null && k >= 0 && k < levels.Count)
            loadWarningText.Text = $"Load level {levels[k].number}? Changes to the grid on screen are lost.";
    }

    /// <summary>Loads the chosen level into the grid and opens the palette with its save-over button.</summary>
    public void LoadLevel_warningYesBtn()
    {
        var vm = Vm;
        var levels = vm.Levels?.levels;
        int k = clickedLevelNumber;
        if (levels is null || k < 0 || k >= levels.Count) { loadLevel_warningPanel?.SetActive(false); return; }
        var level = levels[k];
        if (LoadProblem(level) is { } problem)
        {
            loadLevel_warningPanel?.SetActive(false);
            ShowMessage($"Level {level.number} (position {k}) cannot be edited: {problem}");
            return;
        }
        History.Record(Snapshot() with { ClickedLevel = positionOnScreen });
        if (loadLevel_input_time is not null) loadLevel_input_time.Text = "";
        if (loadLevel_input_moveCount is not null) loadLevel_input_moveCount.Text = "";
        var grid = World.Scene.Get<Grid>()!;
        grid.ResetGrid();
        loadLevel_warningPanel?.SetActive(false);
        loadLevelPanel?.SetActive(false);
        blockPanel_newLevelSaveBtn?.SetActive(false);
        blockPanel_loadLevelSaveBtn?.SetActive(true);
        BlockPanel?.SetActive(true);
        vm.Row = level.row;
        vm.Column = level.column;
        vm.TimeToGameOver = level.timeToGameOver;
        vm.MoveCount = level.moveCount;
        if (loadLevel_input_time is not null) loadLevel_input_time.Text = vm.TimeToGameOver.ToString(CultureInfo.InvariantCulture);
        if (loadLevel_input_moveCount is not null) loadLevel_input_moveCount.Text = vm.MoveCount.ToString(CultureInfo.InvariantCulture);
        grid.LoadLevel_createGrid(k);
        EditingLoaded = true;
        LastCheck = null;
        if (levelCheckText is not null) levelCheckText.Text = "";
    }

    /// <summary>Why a stored level cannot be laid out in the editor (its lists do not fill its grid, or the grid does not fit), or null.</summary>
    private string? LoadProblem(Level level)
    {
        var vm = Vm;
        var spacing = vm.GridParent?.GetComponent<UiGridLayout>()?.Spacing ?? Vector2.Zero;
        if (Grid.SizeProblem(level.row, level.column, State.GridArea, spacing) is { } size) return size;
        int cells = level.row * level.column;
        if (level.type is null || level.type.Count != cells) return $"its type list has {level.type?.Count ?? 0} cells; {level.row} x {level.column} needs {cells}.";
        if (level.childIndex is null || level.childIndex.Count != cells) return $"its childIndex list has {level.childIndex?.Count ?? 0} entries; {level.row} x {level.column} needs {cells}.";
        return null;
    }

    /// <summary>Keeps the level on screen: the position it was loaded from stays the one its save writes over.</summary>
    public void LoadLevel_warningNoBtn()
    {
        loadLevel_warningPanel?.SetActive(false);
        clickedLevelNumber = positionOnScreen;
    }

    /// <summary>The list position of the level on screen while another is asked about.</summary>
    private int positionOnScreen;

    /// <summary>Saves the grid over the loaded level with the time and moves typed on the palette.</summary>
    public void LoadLevel_SaveLevel_Btn() => RequestSave(asNew: false);

    public void Levelsaved_okBtn() => levelSavedSuccessfullyPanel?.SetActive(false);

    public void LoadLevel_nolevelWarningOkBtn()
    {
        loadLevel_noLevelWarning?.SetActive(false);
        if (addNewLevelPanel is { ActiveSelf: false }) AddNewLevelBtn();
    }

    public void MessageOkBtn() => messagePanel?.SetActive(false);

    /// <summary>The toolbar line: which level is on the grid, its size, theme and limits, and whether it holds changes not saved.</summary>
    public string Title()
    {
        var vm = Vm;
        if (State.Cells.Count == 0) return "No grid: make a new level or load one.";
        var levels = vm.Levels?.levels;
        string name = EditingLoaded && levels is not null && clickedLevelNumber >= 0 && clickedLevelNumber < levels.Count
            ? $"Level {levels[clickedLevelNumber].number}"
            : "New level";
        var title = $"{name} · {vm.Row} × {vm.Column} · {Look.SelectedTheme} · {vm.MoveCount} moves · {vm.TimeToGameOver} s";
        return World.Scene.Get<Grid>() is { Changed: true } ? title + " · not saved" : title;
    }

    private void RefreshTitle()
    {
        if (levelTitle is null) return;
        var title = Title();
        if (levelTitle.Text != title) levelTitle.Text = title;
    }
}
