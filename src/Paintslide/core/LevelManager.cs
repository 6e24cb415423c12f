using Paintslide.Platform;
using Paintslide.Ui;

namespace Paintslide.Core;

/// <summary>Reads the level file into the registry, builds the level, saves the editor's levels and counts coins.</summary>
public sealed class LevelManager : Behaviour
{
    public static LevelManager? instance;

    /// <summary>Why the level could not be loaded or built (file and problem), or null when all went well.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>Raised once when the level cannot be loaded; the scene shows the message and stops the game's managers.</summary>
    public event Action<string>? LoadFailed;

    public override void Awake() => instance = this;
    public override void OnDestroy() => ReleaseInstance(ref instance, this);

    public override void Start() => LoadJson();

    public void LoadJson()
    {
        var path = World.Paths.LevelFile;
        Log.Info(path);
        // The level must exist before the first frame; a stuck disk still gives up with a message.
        var levels = LevelFile.Read(path, out var readProblem);
        if (levels is null)
        {
            Fail(path, readProblem ?? "the file could not be read");
            return;
        }
        var vm = VariableManager.instance;
        if (vm is null) return;
        vm.Levels = levels;
        var creator = LevelGridCreator.instance;
        if (creator is null) return;
        var problem = creator.CheckBuildable();
        if (problem is not null)
        {
            Fail(path, problem);
            return;
        }
        creator.GenerateGrid();
    }

    private void Fail(string path, string problem)
    {
        LoadProblem = LevelFile.Describe(path, problem);
        Log.Error(LoadProblem);
        LoadFailed?.Invoke(LoadProblem);
    }

    /// <summary>Appends a new level and rewrites the whole file.</summary>
    public void SaveLevelToJson(int levelNumber, int moveCount, int time, string envirenmentType, int row, int column, List<string> type, List<int> childIndex)
    {
        var vm = VariableManager.instance ?? throw new InvalidOperationException("no registry");
        vm.Levels ??= new Levels { levels = new() };
        vm.Levels.levels ??= new();
        vm.Levels.levels.Add(new Level(levelNumber, moveCount, time, envirenmentType, row, column, type, childIndex));
        WriteFile(vm.Levels);
    }

    /// <summary>Replaces the level at a position and rewrites the whole file.</summary>
    public void SaveLevelToJson_LoadLevel(int levelIndex, int moveCount, int time, string envirenmentType, int levelNumber, int row, int column, List<string> type, List<int> childIndex)
    {
        var vm = VariableManager.instance ?? throw new InvalidOperationException("no registry");
        var list = vm.Levels?.levels ?? throw new ArgumentOutOfRangeException(nameof(levelIndex), "no levels loaded");
        if (levelIndex < 0 || levelIndex >= list.Count) throw new ArgumentOutOfRangeException(nameof(levelIndex), $"no level at position {levelIndex}");
        list[levelIndex] = new Level(levelNumber, moveCount, time, envirenmentType, row, column, type, childIndex);
        Log.Info("AssetPath:" + World.Paths.LevelFile);
        WriteFile(vm.Levels!);
    }

    private void WriteFile(Levels levels) => AtomicFile.WriteAllText(World.Paths.LevelFile, LevelFile.Write(levels));

    /// <summary>Counts coins for the level, the time-rush block and the stored total.</summary>
    public void AddCoin(int count)
    {
        if (LevelUIManager.instance is { } hud) hud.levelCoin += count;
        var timer = FindWithTag("timer")?.GetComponent<TimerTimeRush>();
        if (timer is not null) timer.totalLevelcash += count;
        World.Store.AddInt("Coin", count);
    }
}
