using System.Numerics;
using Paintslide.Content;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Rules;
using Paintslide.Tests.Support;
using Paintslide.Ui;

namespace Paintslide.Tests.Game;

/// <summary>The game scene on the headless host: a temporary level file, an in-memory store, frames of 1/60 s.</summary>
public sealed class GameHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>True when the running test checks the log as it ends; outside a test <see cref="Dispose"/> does.</summary>
    private readonly bool watched;

    private GameHarness(string dir, SettingsStore store, int seed)
    {
        Dir = dir;
        Store = store;
        LevelFile = Path.Combine(dir, "Levels.json");
        World = HeadlessSession.CreateWorld(LevelFile, dir, store, seed);
        watched = LoggedErrorWatch.Watch(World.Log, Errors);
    }

    public string Dir { get; }
    public string LevelFile { get; }
    public SettingsStore Store { get; }
    public World World { get; }

    /// <summary>The errors the test means the game to log; any other fails the test when it ends (or on <see cref="Dispose"/> outside a test).</summary>
    public ExpectedErrors Errors { get; } = new();

    public void ExpectError(string part) => Errors.Add(part);

    public VariableManager Vm => World.Scene.Get<VariableManager>()!;
    public SceneLook Look => World.Scene.Get<SceneLook>()!;
    public Paintslide.Combat.CombatTables Tables => World.Scene.Get<Paintslide.Combat.CombatTables>()!;
    public PlayerManager Pm => World.Scene.Get<PlayerManager>()!;
    public LevelUIManager Hud => World.Scene.Get<LevelUIManager>()!;
    public LevelRules Rules => World.Scene.Get<LevelRules>()!;
    public List<LevelGridBlock> Cells => Vm.Cells;
    public GameObject Avatar => Pm.CurrentPlayerObj!;
    public LevelGridBlock? AvatarCell => Avatar.GetComponent<Player>()!.currentGridBlock;
    public int AvatarIndex => AvatarCell is { } c ? Cells.IndexOf(c) : -1;

    /// <summary>Writes the level file, sets the mode in the store and loads the game scene (not yet stepped).</summary>
    public static GameHarness Create(string levelJson, string? mode = "Classic", int level = 0, int seed = 1, Action<SettingsStore>? prepare = null, string scene = GameScene.Name, SettingsStore? store = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "paintslide-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "Levels.json"), levelJson);
        store ??= SettingsStore.InMemory();
        if (mode is not null)
        {
            store.SetString("Mode", mode);
            store.SetInt(ModeRules.Stored(mode)?.ProgressKey ?? "TimeRushLevel", level);
        }
        prepare?.Invoke(store);
        var h = new GameHarness(dir, store, seed);
        h.World.LoadSceneNow(scene);
        return h;
    }

    /// <summary>Loads and runs the first frames so the avatar stands on its cell.</summary>
    public static GameHarness Start(string levelJson, string? mode = "Classic", int level = 0, int seed = 1, Action<SettingsStore>? prepare = null)
    {
        var h = Create(levelJson, mode, level, seed, prepare);
        h.Frames(3);
        h.ConfirmPanels();
        return h;
    }

    /// <summary>Presses the main button of the start panel and tutorial pages on screen, as a player would.</summary>
    public void ConfirmPanels()
    {
        for (int guard = 0; guard < 5 && PanelKeys.ConfirmTop(World) is not null; guard++) Frames(1);
    }

    public static GameHarness Start(Level level, string? mode = "Classic") => Start(LevelText.Json(level), mode);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Step(Frame);
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Frame));

    /// <summary>Steps until the condition holds, failing after a generous limit of game frames.</summary>
    public void Until(Func<bool> condition, float maxSeconds = 20f)
    {
        int limit = (int)(maxSeconds / Frame);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return;
            World.Step(Frame);
        }
        throw new TimeoutException("condition not reached in " + maxSeconds + " s");
    }

    /// <summary>The avatar rests on its cell and takes the next swipe; monsters may still be about to walk.</summary>
    public bool Resting => HeadlessSession.AvatarResting(World);

    /// <summary>Everything at rest, as scripted sessions wait for it: avatar, monsters, bullets and the game's delayed calls.</summary>
    public bool AtRest => HeadlessSession.AtRest(World);

    /// <summary>A drag in one direction from the middle of the canvas, as a player's finger makes it.</summary>
    public void Drag(char dir) =>
        KeyboardSwipe.QueueSwipe(World.Input, Directions.TryFromLetter(dir, out var d) ? d : throw new ArgumentException($"'{dir}' is no swipe letter (L, R, U, D)", nameof(dir)));

    /// <summary>Swipes and waits as a quick player does: the slide, then the 0.6 s in which its turn is granted.</summary>
    /// <remarks>The monsters may still be walking when it returns, so a test can meet them mid-walk; the combat tests' Settle
    /// waits as scripted sessions do, for everything at rest.</remarks>
    public void Swipe(char dir)
    {
        Drag(dir);
        Frames(2);
        // A win freezes game time (the panel), so a chest halt in the winning slide never ends.
        Until(() => Resting || Hud.Lost || Hud.IsWin);
        Seconds(HeadlessSession.TurnSeconds);
    }

    public void Play(string moves)
    {
        foreach (var m in moves) Swipe(m);
    }

    public int Painted => Cells.Count(c => c.IsColor);

    /// <summary>Names of the panels showing, in draw order.</summary>
    public List<string> Panels => Paintslide.Desktop.HeadlessReport.VisiblePanels(World);

    /// <summary>Texts of the labels showing, in draw order.</summary>
    public List<string> Texts => Paintslide.Desktop.HeadlessReport.VisibleTexts(World);

    public void Key(Paintslide.Platform.Key k)
    {
        World.Input.PressKey(k);
        Frames(1);
    }

    public void Dispose()
    {
        try { Directory.Delete(Dir, true); }
        catch (IOException) { }
        if (!watched) Errors.Check(World.Log);
    }
}
