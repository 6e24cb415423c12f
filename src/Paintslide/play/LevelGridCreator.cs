using System.Numerics;
using Paintslide.Core;
using Paintslide.Rules;
using Paintslide.Platform;

namespace Paintslide.Play;

/// <summary>Turns the current level into the play grid: mode and level from the store, cells, theme, links, avatar.</summary>
public sealed class LevelGridCreator : Behaviour
{
    /// <summary>0-based position of the level being played.</summary>
    public int CurrentLevel { get; set; }

    public override void Awake() => World.Scene.Set(this);

    /// <summary>Raised the first time a mode is played on this install, before its progress is stored.</summary>
    public event Action? ModeFirstPlayed;

    /// <summary>Raised when the grid built holds a boss, before the avatar is placed.</summary>
    public event Action? BossLevelBuilt;

    /// <summary>Raised when the avatar takes a coin tile's coin, with the cell it lay on.</summary>
    public event Action<GameObject>? CoinTaken;

    /// <summary>A cell's coin was taken by the avatar.</summary>
    internal void CoinTakenOn(GameObject cell) => CoinTaken?.Invoke(cell);

    private SceneLook Look => World.Scene.Get<SceneLook>()!;

    /// <summary>Settles mode and level from the store, then builds the grid.</summary>
    public void GenerateGrid()
    {
        var vm = World.Scene.Get<VariableManager>()!;
        var store = World.Store;
        // A player who reaches the game before choosing a mode (the menu's way back on a fresh install) plays classic;
        // it is stored so the next-level button, which goes by the stored mode, has a level to advance.
        if (!store.HasKey("Mode")) store.SetString("Mode", DefaultMode);
        var mode = ModeRules.Stored(store.GetString("Mode"));
        if (mode is not null)
        {
            Rules?.Choose(mode);
            if (!store.HasKey(mode.ProgressKey))
            {
                ModeFirstPlayed?.Invoke();
                store.SetInt(mode.ProgressKey, 0);
            }
            CurrentLevel = store.GetInt(mode.ProgressKey);
        }
        Look.SelectedTheme = vm.Levels!.levels![CurrentLevel].theme;
        CreateGrid(Rules?.Mode ?? ModeRules.Classic);
    }

    /// <summary>Builds the level at a position in a mode, leaving the store alone (the editor's test play).</summary>
    public void GenerateGridAt(int level, ModeRules mode)
    {
        var vm = World.Scene.Get<VariableManager>()!;
        Rules?.Choose(mode);
        CurrentLevel = level;
        Look.SelectedTheme = vm.Levels!.levels![CurrentLevel].theme;
        CreateGrid(mode);
    }

    /// <summary>Why the level the store points at cannot be built, or null; reads the store without writing it.</summary>
    public string? CheckBuildable()
    {
        var levels = World.Scene.Get<VariableManager>()?.Levels;
        if (levels is null) return "it holds no levels";
        var mode = ModeRules.Stored(StoredMode(World.Store));
        int index = mode is null ? CurrentLevel : World.Store.GetInt(mode.ProgressKey);
        return LevelFile.Problem(levels) ?? LevelFile.PositionProblem(levels, index, "stored level position");
    }

    /// <summary>The mode played when none is stored yet.</summary>
    public const string DefaultMode = "Classic";

    /// <summary>The stored mode's text, or the default mode when none is stored yet.</summary>
    public static string StoredMode(SettingsStore store) => store.HasKey("Mode") ? store.GetString("Mode") : DefaultMode;

    /// <summary>The level being played as the log names it: its number and its position in the file.</summary>
    public string LevelName => World.Scene.Get<VariableManager>()?.Levels?.levels is { } list && CurrentLevel >= 0 && CurrentLevel < list.Count
        ? $"level {list[CurrentLevel].number} (position {CurrentLevel})"
        : $"level at position {CurrentLevel}";

    private LevelRules? Rules => World.Scene.Get<LevelRules>();

    private void CreateGrid(ModeRules mode)
    {
        var vm = World.Scene.Get<VariableManager>()!;
        var level = vm.Levels!.levels![CurrentLevel];
        int c = level.column, r = level.row;
        float w = vm.LevelGridSize.X;
        vm.Column = c;
        Look.SelectedTheme = level.theme;
        float a = w / c;
        float b = a + a * 0.001f;
        bool hasBoss = false;
        bool limited = mode.CountsMoves;
        // Unknown theme and type names build as they always have, since stored files rely on that; the line tells the author what to mend.
        if (ThemeIndex.Of(level.theme) < 0)
            Log.Error($"level {level.number} (position {CurrentLevel}): unknown theme {Level.Named(level.theme)}; its cells show no tiles and the scene keeps its own colours");
        for (int d = 0; d < level.type.Count; d++)
        {
            if (CellKinds.Find(level.type[d]) is null)
                Log.Error($"level {level.number} (position {CurrentLevel}), cell {d}: unknown cell type {Level.Named(level.type[d])}; it is built as a hole the avatar slides over");
            int t = limited ? CheckBlockTypeLimitedMoves(level.type[d]) : CheckBlockType(level.type[d]);
            var cellObject = Instantiate(vm.LevelBlockTemplates[t], vm.GridParent);
            var cell = cellObject.GetComponent<LevelGridBlock>()!;
            vm.Cells.Add(cell);
            cell.Type = level.type[d];
            cell.ChildIndex = level.childIndex[d];
            cell.Theme = level.theme;
            cell.ChangeThemeSkin();
            cellObject.LocalPosition = new Vector3(a / 2 - w / 2 + a * (d % c), 0, b * (r / 2) - b / 2 - b * (d / c));
            cellObject.LocalScale = new Vector3(a, a, b);
            if (CellKinds.All[t].Category == CellCategory.boss) hasBoss = true;
        }
        if (hasBoss) BossLevelBuilt?.Invoke();
        SetGridAroundBlocks();
        BeginRules(vm, level, mode);
        Log.Info($"{LevelName} loaded: {mode.Name}, {r} × {c}, {level.theme}");
        World.Scene.Get<PlayerManager>()?.SpawnPlayer();
    }

    private void SetGridAroundBlocks()
    {
        var vm = World.Scene.Get<VariableManager>()!;
        var cells = vm.Cells;
        int c = vm.Column;
        // The solver follows the same links on the level record (one definition of a slide).
        var types = cells.Select(cell => cell.Type).ToList();
        for (int i = 0; i < cells.Count; i++)
            foreach (var direction in Directions.All)
                cells[i].SetLink(direction, GridLinks.Next(types, c, i, direction) is var j and >= 0 ? cells[j] : null);
    }

    // The level's rules take the board and the paint the cells start with; from here on the cells report to them.
    private void BeginRules(VariableManager vm, Level level, ModeRules mode)
    {
        if (Rules is not { } rules) return;
        var cells = vm.Cells;
        rules.Begin(new RulesBoard(level.type, level.column), mode, cells.Select(c => c.IsColor).ToArray());
        for (int i = 0; i < cells.Count; i++) cells[i].Bind(rules, i);
    }

    private static int CheckBlockType(string? type) => (CellKinds.Find(type) ?? CellKinds.Empty).Number;

    private static int CheckBlockTypeLimitedMoves(string? type) => (CellKinds.Find(type) ?? CellKinds.Empty).LimitedMoves.Number;
}
