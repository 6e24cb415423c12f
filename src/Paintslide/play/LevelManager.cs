using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Rules;

namespace Paintslide.Play;

/// <summary>Reads the level file into the registry, builds the level, saves the editor's levels and counts coins.</summary>
public sealed class LevelManager : Behaviour
{
    /// <summary>Why the level could not be loaded or built (file and problem), or null when all went well.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>The load problem of the given world's level, or null.</summary>
    public static string? LoadProblemIn(World world) => world.Scene.Get<LevelManager>()?.LoadProblem;

    /// <summary>A missing file reads as an empty list instead of a problem: the editor, whose first save creates the file.</summary>
    public bool MissingIsEmpty { get; init; }

    /// <summary>The file read and, in the editor, saved: the editor's file (the player's own levels unless one was named) there, the game's level file elsewhere.</summary>
    public string FilePath => MissingIsEmpty ? World.Paths.EditorFile : World.Paths.LevelFile;

    /// <summary>Raised once when the level cannot be loaded; the scene shows the message and stops the game's managers.</summary>
    public event Action<string>? LoadFailed;

    /// <summary>Raised with the coins a level counts, before they are added to the stored total (never for a level that does not pay out).</summary>
    public event Action<int>? CoinsCounted;

    public override void Awake() => World.Scene.Set(this);

    public override void Start() => LoadJson();

    /// <summary>A level the editor hands over for a test play, built instead of the file's: what the play earns stays out of the store.</summary>
    public Level? TestLevel { get; set; }

    /// <summary>The player's own levels, played from the mode menu instead of the file's, and the position in them to build:
    /// played in classic, with the stored progress and the balance left alone.</summary>
    public Levels? PlayList { get; set; }

    /// <summary>The position in <see cref="PlayList"/> to build.</summary>
    public int PlayPosition { get; set; }

    /// <summary>What the level earns is stored: neither a test play nor one of the player's own levels, which could be made to pay at will.</summary>
    public bool PaysOut => TestLevel is null && PlayList is null;

    public void LoadJson()
    {
        if (PlayList is { } own && World.Scene.Get<VariableManager>() is { } playing)
        {
            Log.Info($"playing position {PlayPosition} of the player's own levels");
            playing.Levels = own;
            if (World.Scene.Get<LevelGridCreator>() is { } builder) builder.GenerateGridAt(PlayPosition, ModeRules.Classic);
            return;
        }
        if (TestLevel is { } test && World.Scene.Get<VariableManager>() is { } registry)
        {
            Log.Info($"test play of a level from the editor: {test.row} x {test.column}, {test.theme}");
            registry.Levels = new Levels { levels = new() { test } };
            if (World.Scene.Get<LevelGridCreator>() is { } builder) builder.GenerateGridAt(0, ModeRules.Classic);
            return;
        }
        var path = FilePath;
        Log.Info("reading levels from " + path);
        // The level must exist before the first frame; a stuck disk still gives up with a message.
        string? readProblem = null;
        var readAhead = World.Services.LevelsReadAhead?.Take<Levels>(path);
        var levels = readAhead ?? LevelFile.Read(path, out readProblem);
        if (levels is null)
        {
            if (MissingIsEmpty && !File.Exists(path) && !Directory.Exists(path) && World.Scene.Get<VariableManager>() is { } editing)
            {
                Log.Info($"Levels file {path} does not exist yet; the first level saved creates it");
                editing.Levels = new Levels { levels = new() };
                return;
            }
            Fail(path, readProblem ?? "the file could not be read");
            return;
        }
        var vm = World.Scene.Get<VariableManager>();
        if (vm is null) return;
        // Only a file that is played is mended: a refused one is reported in its one line and left as it is. The host
        // hands its copy on only once it has found no problem in it.
        if (readAhead is not null || LevelFile.Problem(levels) is null) MendVariants(levels);
        vm.Levels = levels;
        var creator = World.Scene.Get<LevelGridCreator>();
        // The editor has no grid builder.
        if (creator is null) return;
        var problem = creator.CheckBuildable();
        if (problem is not null)
        {
            Fail(path, problem);
            return;
        }
        creator.GenerateGrid();
    }

    private void MendVariants(Levels levels)
    {
        var list = levels.levels!;
        for (int i = 0; i < list.Count; i++)
            if (list[i].MendVariants() is { Count: > 0 } mended)
                Log.Warn($"level {list[i].number} (position {i}): {Level.DescribeMended(mended)}");
    }

    private void Fail(string path, string problem)
    {
        LoadProblem = LevelFile.Describe(path, problem);
        Log.Error(LoadProblem);
        LoadFailed?.Invoke(LoadProblem);
    }

    /// <summary>Appends a new level and rewrites the whole file; throws, with the list as it was, when the file cannot be written.</summary>
    public void SaveLevelToJson(int levelNumber, int moveCount, int time, string theme, int row, int column, List<string> type, List<int> childIndex)
    {
        var vm = World.Scene.Get<VariableManager>() ?? throw new InvalidOperationException("no registry");
        vm.Levels ??= new Levels { levels = new() };
        vm.Levels.levels ??= new();
        var list = vm.Levels.levels;
        list.Add(new Level(levelNumber, moveCount, time, theme, row, column, type, childIndex));
        // A failed write takes the level back out, so the list in memory stays what the file holds and a second try appends it once.
        try { WriteFile(vm.Levels, list.Count - 1); }
        catch
        {
            list.RemoveAt(list.Count - 1);
            throw;
        }
    }

    /// <summary>Replaces the level at a position and rewrites the whole file; throws, with the list as it was, when the file cannot be written.</summary>
    public void SaveLevelToJson_LoadLevel(int levelIndex, int moveCount, int time, string theme, int levelNumber, int row, int column, List<string> type, List<int> childIndex)
    {
        var vm = World.Scene.Get<VariableManager>() ?? throw new InvalidOperationException("no registry");
        var list = vm.Levels?.levels ?? throw new ArgumentOutOfRangeException(nameof(levelIndex), "no levels loaded");
        if (levelIndex < 0 || levelIndex >= list.Count) throw new ArgumentOutOfRangeException(nameof(levelIndex), $"no level at position {levelIndex}");
        var before = list[levelIndex];
        list[levelIndex] = new Level(levelNumber, moveCount, time, theme, row, column, type, childIndex);
        Log.Info("writing levels to " + FilePath);
        try { WriteFile(vm.Levels!, levelIndex); }
        catch
        {
            list[levelIndex] = before;
            throw;
        }
    }

    /// <summary>Rewrites the file, once the text is known to read back with the saved level keeping the level rules:
    /// a level the game would refuse is never written, since the game then refuses the whole file.</summary>
    private void WriteFile(Levels levels, int saved)
    {
        var text = LevelFile.Write(levels);
        var back = LevelFile.Parse(text, out var unreadable);
        var problem = unreadable ?? back!.levels![saved].Problem();
        if (problem is not null) throw new InvalidDataException($"the level breaks the level rules: {problem}");
        AtomicFile.WriteAllText(FilePath, text);
    }

    /// <summary>Adds a key to the store; a test play from the editor, or one of the player's own levels, earns none.</summary>
    public void AddKey()
    {
        if (PaysOut) World.Store.SetInt("key", World.Store.GetInt("key") + 1);
    }

    /// <summary>Counts coins for the level, the time-rush block and the stored total.</summary>
    public void AddCoin(int count)
    {
        // A test play or a level of the player's own counts nothing: no reward is shown that is never paid.
        if (!PaysOut) return;
        CoinsCounted?.Invoke(count);
        World.Store.AddInt("Coin", count);
    }
}
