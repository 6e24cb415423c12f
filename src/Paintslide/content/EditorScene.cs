using System.Numerics;
using Paintslide.Core;
using Paintslide.Editor;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Ui;
using static Paintslide.Content.ChildObjects;
using static Paintslide.Content.UiKit;

namespace Paintslide.Content;

/// <summary>Builds the level editor: the registry and level loader, the camera over the flat grid, the toolbar, the grid, the palette and the panels.</summary>
/// <remarks>
/// The editor keeps the game's portrait canvas: its layout, its script coordinates and the cell proportions are the player's,
/// and a letterboxed window shows it whole at any size.
/// </remarks>
public static class EditorScene
{
    public const string Name = SelectMode.EditorScene;

    /// <summary>The area the grid fills, in canvas pixels, and where its centre lies below the top edge.</summary>
    public static readonly Vector2 GridArea = new(1000, 840);
    public const float GridCentreBelowTop = 630;

    /// <summary>Gap between two editor cells, in canvas pixels.</summary>
    public const float CellSpacing = 6;

    public static void Build(World world)
    {
        var assets = new EditorAssets();
        // The registry and the level loader come first, so the file is read before any panel fills a list from it.
        var levelRoot = world.CreateObject("Level");
        var vm = levelRoot.AddComponent<VariableManager>();
        var look = levelRoot.AddComponent<SceneLook>();
        var state = levelRoot.AddComponent<EditorState>();
        var loader = levelRoot.AddComponent(new LevelManager { MissingIsEmpty = true });

        Persistent.Add(world);
        var root = world.CreateObject("Editor");
        var grid = root.AddComponent<Grid>();
        var ui = root.AddComponent<EditorUiManager>();
        // The editor's own sound hub, so its buttons sound like the game's, at the stored effects volume.
        SoundBank.Hub(root);
        root.AddComponent(new EditorThemeView { Assets = assets });

        var cameraObject = Empty(root, "Main Camera");
        cameraObject.Tag = "MainCamera";
        look.Camera = cameraObject.AddComponent(new Camera { FieldOfView = EditorView.FieldOfView, NearClipPlane = EditorView.CameraHeight * 0.5f, FarClipPlane = EditorView.CameraHeight * 1.5f });
        cameraObject.LocalPosition = EditorView.CameraPosition;
        cameraObject.LocalEulerAngles = EditorView.CameraAngles;
        var sun = Empty(root, "Sun");
        sun.LocalEulerAngles = new Vector3(62, -35, 0);
        look.Sun = sun.AddComponent(new Light { Intensity = 0.62f });
        // The camera stands far above the ground; fog meant for the tilted game camera would hide everything.
        world.RenderSettings.Fog = false;

        look.ThemeBackgrounds = assets.Game.Backgrounds;
        state.Themes = ThemeIndex.Names.Select(n => new ThemeOption { Name = n }).ToArray();
        state.GridArea = GridArea;
        state.CellTemplate = EditorCellTemplate.Build(assets);
        state.Palette = EditorPalette.Build(assets);

        var canvas = UiKit.Canvas(world, "EditorCanvas", 0);
        var main = PanelRoot(canvas, "editor");
        main.AddComponent(new PanelKeys());
        Toolbar(main, ui);
        vm.GridParent = GridParent(main);
        Palette(main, ui);
        HistoryButtons(main, ui);
        EditorPanels.Build(main, ui, state);
        var drag = PanelRoot(main, "dragParent");
        ui.DragParent = drag;
        EditorPanels.Dialogs(main, ui);

        loader.LoadFailed += message => ui.FileUnreadable(message);
    }

    private static void Toolbar(GameObject main, EditorUiManager ui)
    {
        var bar = PanelRoot(main, "Toolbar");
        (string Caption, Action Press, Rgba Color)[] buttons =
        {
            ("New level", ui.AddNewLevelBtn, ButtonGreen),
            ("Load level", ui.LoadLevelBtn, ButtonBlue),
            ("Reset", ui.ResetGridBtn, ButtonOrange),
            ("Play", ui.PlayBtn, ButtonBlue),
            // Solid, so its caption reads over the light themes and the dark ones alike.
            ("Menu", ui.MenuBtn, Ink),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var (caption, press, color) = buttons[i];
            Button(bar, caption.Replace(" ", "") + "Button", new Vector2(0.5f, 1f), V((i - (buttons.Length - 1) / 2f) * 212, -80), V(200, 100), caption, color, press, 36);
        }
        ui.levelTitle = Label(bar, "LevelTitle", new Vector2(0.5f, 1f), V(0, -175), V(1040, 56), "", 36, shadow: false);
        ui.levelTitle.Outline = EditorPalette.Rim;
    }

    private static GameObject GridParent(GameObject main)
    {
        var o = main.World.CreateObject("Grid", main);
        o.AddComponent(new UiImage { Color = Rgba.Clear, AnchorMin = new Vector2(0.5f, 1f), AnchorMax = new Vector2(0.5f, 1f), AnchoredPosition = V(0, -GridCentreBelowTop), SizeDelta = GridArea, RaycastTarget = false });
        o.AddComponent(new UiGridLayout { Spacing = new Vector2(CellSpacing, CellSpacing), CenterColumns = true });
        return o;
    }

    /// <summary>Undo and redo, at the right of the palette's items line; outside the palette, so a reset grid can still be brought back.</summary>
    private static void HistoryButtons(GameObject main, EditorUiManager ui)
    {
        var row = PanelRoot(main, "History");
        var corner = Vector2.Zero;
        Button(row, "UndoButton", corner, V(770, 650), V(170, 64), "Undo", ButtonBlue, ui.UndoBtn, EditorPalette.CaptionSize);
        Button(row, "RedoButton", corner, V(955, 650), V(170, 64), "Redo", ButtonBlue, ui.RedoBtn, EditorPalette.CaptionSize);
        main.AddComponent<HistoryKeys>();
        ui.historyButtons = row;
        row.SetActive(false);
    }

    private static void Palette(GameObject main, EditorUiManager ui)
    {
        var panel = main.World.CreateObject("BlockPanel", main);
        // The panel draws nothing itself: the palette's models stand on the 3D backdrop, which a panel drawn over them would hide.
        panel.AddComponent(new UiImage { Color = Rgba.Clear, AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), AnchoredPosition = V(0, 20), SizeDelta = V(1040, 830), RaycastTarget = false });
        AsPanel(panel, null, null);
        ui.BlockPanel = panel;
        // Group tabs on top, the open group's items under them; every caption at the HUD's size, readable over any theme.
        ui.blocksContent = EditorPanels.List(panel, "Groups", V(0, -86), V(1040, 156), EditorPalette.TabCell, V(4, 4));
        var title = Label(panel, "ItemsTitle", new Vector2(0f, 1f), V(270, -200), V(520, 56), "Drag onto the grid", EditorPalette.CaptionSize, align: 0f, shadow: false);
        title.Outline = EditorPalette.Rim;
        ui.blockChildrenContent = EditorPanels.List(panel, "Items", V(0, -390), V(1040, 304), EditorPalette.ItemCell, V(4, 4));
        // Shares the grid as a short code (on the clipboard), beside the solver's line: the items' line holds undo and redo.
        Button(panel, "ExportCodeButton", new Vector2(0.5f, 0f), V(355, 242), V(330, 70), "Export code", ButtonBlue, ui.ExportCodeBtn, EditorPalette.CaptionSize);

        var check = Label(panel, "LevelCheck", new Vector2(0.5f, 0f), V(-170, 242), V(680, 100), "", EditorPalette.CaptionSize, shadow: false);
        check.Outline = EditorPalette.Rim;
        check.Wrap = true;
        ui.levelCheckText = check;
        var saveNew = Button(panel, "SaveAsNewButton", new Vector2(0.5f, 0f), V(0, 90), V(460, 110), "Save as new", ButtonGreen, ui.AddNewLevel_SaveLevel_Btn, 48);
        ui.blockPanel_newLevelSaveBtn = saveNew.GameObject;

        var loadSave = PanelRoot(panel, "LoadSave");
        ui.blockPanel_loadLevelSaveBtn = loadSave;
        Label(loadSave, "SecondsLabel", new Vector2(0.5f, 0f), V(-410, 166), V(220, 48), "Seconds", EditorPalette.CaptionSize, shadow: false).Outline = EditorPalette.Rim;
        ui.loadLevel_input_time = EditorPanels.Field(loadSave, "SecondsField", new Vector2(0.5f, 0f), V(-410, 90), V(200, 90));
        Label(loadSave, "MovesLabel", new Vector2(0.5f, 0f), V(-190, 166), V(220, 48), "Moves", EditorPalette.CaptionSize, shadow: false).Outline = EditorPalette.Rim;
        ui.loadLevel_input_moveCount = EditorPanels.Field(loadSave, "MovesField", new Vector2(0.5f, 0f), V(-190, 90), V(200, 90));
        ui.loadLevel_input_time.Next = ui.loadLevel_input_moveCount;
        ui.loadLevel_input_moveCount.Next = ui.loadLevel_input_time;
        Button(loadSave, "SaveButton", new Vector2(0.5f, 0f), V(250, 90), V(400, 110), "Save", ButtonGreen, ui.LoadLevel_SaveLevel_Btn, 48);
        loadSave.SetActive(false);
        panel.SetActive(false);
    }
}
