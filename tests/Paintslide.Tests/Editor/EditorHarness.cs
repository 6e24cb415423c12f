using System.Numerics;
using Paintslide.Content;
using Paintslide.Core;
using Paintslide.Desktop.Automation;
using Paintslide.Editor;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Tests.Game;
using Paintslide.Tests.Support;
using Xunit;

namespace Paintslide.Tests.Editor;

/// <summary>The level editor on the headless host: a temporary level file, an in-memory store, frames of 1/60 s, and the author's pointer and keys.</summary>
public sealed class EditorHarness : IDisposable
{
    /// <summary>True when the running test checks the log as it ends; outside a test <see cref="Dispose"/> does.</summary>
    private readonly bool watched;

    private EditorHarness(string dir, string? levelJson)
    {
        Dir = dir;
        LevelFile = Path.Combine(dir, "Levels.json");
        if (levelJson is not null) File.WriteAllText(LevelFile, levelJson);
        var log = new GameLog();
        World = new World(new WorldServices
        {
            Input = new InputState(),
            Log = log,
            Random = new GameRandom(1),
            Store = SettingsStore.InMemory(),
            Audio = new AudioMixer(),
            Paths = new AppPaths(LevelFile, dir),
            Analytics = Paintslide.Services.AnalyticsClient.InMemory(log),
        });
        GameScene.Register(World);
        watched = LoggedErrorWatch.Watch(World.Log, Errors);
    }

    public string Dir { get; }
    public string LevelFile { get; }
    public World World { get; }

    /// <summary>The errors the test means the editor to log; any other fails the test when it ends (or on <see cref="Dispose"/> outside a test).</summary>
    public ExpectedErrors Errors { get; } = new();

    public void ExpectError(string part) => Errors.Add(part);

    public VariableManager Vm => World.Scene.Get<VariableManager>()!;
    public EditorState State => World.Scene.Get<EditorState>()!;
    public SceneLook Look => World.Scene.Get<SceneLook>()!;
    public EditorUiManager Ui => World.Scene.Get<EditorUiManager>()!;
    public Grid Grid => World.Scene.Get<Paintslide.Editor.Grid>()!;
    public List<GridBlock> Cells => State.Cells;
    public List<string> Types => Cells.Select(c => c.GridType).ToList();

    /// <summary>Opens the editor on a level file holding the levels (no file at all when null) and runs its first frames.</summary>
    public static EditorHarness Open(params Level[]? levels) => OpenJson(levels is null ? null : LevelText.Json(levels));

    public static EditorHarness OpenJson(string? json)
    {
        var dir = Path.Combine(Path.GetTempPath(), "paintslide-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var h = new EditorHarness(dir, json);
        h.World.LoadSceneNow(EditorScene.Name);
        h.Frames(2);
        return h;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Step(GameHarnessFrame);
    }

    private const float GameHarnessFrame = GameHarness.Frame;

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / GameHarnessFrame));

    /// <summary>Runs frames until the scripted pointer has been delivered, and one more for what it set off.</summary>
    public void Settle()
    {
        for (int guard = 0; guard < 600 && World.Input.SyntheticBusy; guard++) Frames(1);
        Frames(1);
    }

    /// <summary>Clicks the visible button whose label starts with the text, through the pointer, as a script's press does.</summary>
    public void Press(string label)
    {
        var button = ButtonLookup.Find(World, label);
        Assert.True(button is not null, $"no visible button \"{label}\"; texts: {string.Join(" | ", Texts)}");
        World.Input.QueueClick(ButtonLookup.Centre(button!));
        Settle();
    }

    public void Type(string text)
    {
        World.Input.TypeText(text);
        Frames(1);
    }

    public void Key(Key k, bool control = false)
    {
        if (control) World.Input.PressKey(Paintslide.Platform.Key.Control);
        World.Input.PressKey(k);
        Frames(1);
        if (control) World.Input.ReleaseKey(Paintslide.Platform.Key.Control);
    }

    /// <summary>Fills the new-level panel field by field (the rows field has the focus when it opens) and creates the grid in the theme.</summary>
    public void NewLevel(int rows, int columns, string theme = "Brown", int seconds = 30, int moves = 10)
    {
        Press("New level");
        Type(rows.ToString());
        Key(Paintslide.Platform.Key.Tab);
        Type(columns.ToString());
        Key(Paintslide.Platform.Key.Tab);
        Type(seconds.ToString());
        Key(Paintslide.Platform.Key.Tab);
        Type(moves.ToString());
        Press("Next");
        Press(theme);
        Press("Create");
    }

    /// <summary>Loads the stored level at a list position through the level list, and its warning when the grid holds changes.</summary>
    public void Load(int position)
    {
        Press("Load level");
        var button = Ui.loadLevel_levelsBtnContent!.Children[position];
        World.Input.QueueClick(Centre(button));
        Settle();
        if (Panels.Contains("loadLevel_warningPanel")) Press("Load");
    }

    public static Vector2 Centre(GameObject o)
    {
        var (x, y, w, h) = o.GetComponent<Widget>()!.ScreenRect;
        return new Vector2(x + w / 2, y + h / 2);
    }

    public Vector2 CellCentre(int cell) => Centre(Cells[cell].GameObject);

    /// <summary>The listed item placing the kind (variant 0 where a group lists several), opening its group first.</summary>
    public LevelEditorBlock Item(string type, int variant = 0)
    {
        var kind = CellKinds.Named(type);
        int group = Enumerable.Range(0, EditorPalette.Groups.Count).First(g => EditorPalette.Groups[g].Items.Any(i => i.Kind == kind && i.Variant == variant));
        if (Ui.OpenGroup != group) OpenGroup(group);
        var item = Items.First(b => b.BlockType == kind && b.childIndex == variant.ToString());
        // A long group scrolls, as an author would, to bring the item into view.
        ScrollIntoView(item);
        return item;
    }

    private static void ScrollIntoView(LevelEditorBlock item)
    {
        var widget = item.GameObject.GetComponent<Widget>()!;
        for (var o = item.GameObject.Parent; o is not null; o = o.Parent)
            if (o.GetComponent<UiScrollView>() is { } scroll) { scroll.ScrollTo(widget); break; }
    }

    public LevelEditorBlock GroupItem(int group) =>
        Ui.blocksContent!.Children.Select(c => c.GetComponent<LevelEditorBlock>()!).First(b => b.parentIndex == group);

    public void OpenGroup(int group)
    {
        World.Input.QueueClick(Centre(GroupItem(group).GameObject));
        Settle();
    }

    public List<LevelEditorBlock> Items => Ui.blockChildrenContent!.Children
        .Where(GameObject.Exists)
        .Select(c => c.GetComponent<LevelEditorBlock>()!).ToList();

    /// <summary>Drags an item through the points, through the pointer path, and lets the drop happen.</summary>
    public void Drag(LevelEditorBlock item, params Vector2[] path)
    {
        var points = new List<Vector2> { Centre(item.GameObject) };
        points.AddRange(path);
        World.Input.QueueDrag(points, 8);
        Settle();
    }

    /// <summary>Drags the item for the type onto a cell, as a script's place does.</summary>
    public void Place(string type, int cell, int variant = 0) => Drag(Item(type, variant), CellCentre(cell));

    public List<string> Texts => Paintslide.Desktop.HeadlessReport.VisibleTexts(World);

    public List<string> Panels => Paintslide.Desktop.HeadlessReport.VisiblePanels(World);

    public string? Message => Ui.Message();

    public List<Level> StoredLevels() => Paintslide.Core.LevelFile.Parse(File.ReadAllText(LevelFile)).levels!;

    public void Dispose()
    {
        try
        {
            if (!OperatingSystem.IsWindows())
                foreach (var d in Directory.EnumerateDirectories(Dir, "*", SearchOption.AllDirectories).Append(Dir))
                    File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(Dir, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (!watched) Errors.Check(World.Log);
    }
}
