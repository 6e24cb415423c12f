using System.Numerics;
using Paintslide.Combat;
using Paintslide.Content.Models;
using Paintslide.Core;
using Paintslide.Hint;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Rules;
using Paintslide.Services;
using Paintslide.Ui;
using static Paintslide.Content.ChildObjects;

namespace Paintslide.Content;

/// <summary>Builds the game scene "MainScene": registry and level loader first, then the managers, grid, camera, light, scenery and HUD.</summary>
public static class GameScene
{
    public const string Name = "MainScene";

    /// <summary>Every scene of the game by name, the ones a session may start in: the splash, the mode menu, the game scene and the level editor.</summary>
    private static readonly (string Name, Action<World> Build)[] builders =
    {
        (SplashScene.Name, SplashScene.Build),
        (MenuScene.Name, MenuScene.Build),
        (Name, Build),
        (EditorScene.Name, EditorScene.Build),
    };

    /// <summary>Names of every scene of the game, in the order a player meets them.</summary>
    public static IEnumerable<string> Scenes => builders.Select(b => b.Name);

    /// <summary>True when a session may start in the scene of that name (one of <see cref="Scenes"/>); a plain loop, as it
    /// is asked before the window opens, where a query over the table would first have to be compiled.</summary>
    public static bool IsScene(string name)
    {
        foreach (var (each, _) in builders)
            if (each == name) return true;
        return false;
    }

    /// <summary>Registers every scene of the game on a world.</summary>
    public static void Register(World world)
    {
        foreach (var (name, build) in builders) world.RegisterScene(name, build);
        // Reached only from the editor's Play, which hands it the grid to play.
        world.RegisterScene(EditorPlayScene.Name, EditorPlayScene.Build);
        // Reached only from the mode menu's "My levels", which hands it the player's levels and the one to play.
        world.RegisterScene(MyLevelScene.Name, MyLevelScene.Build);
    }

    // Who hears the level's rules: the HUD shows the win and the loss, the loader pays coins and keys, the moves label
    // follows the budget, and a touch-down sets off the start of a game.
    private static void Listen(World world, LevelRules rules, LevelManager loader, LevelGridCreator grid, LevelUIManager hud, MoveManager moves, Sounds sounds)
    {
        loader.CoinsCounted += hud.CountCoins;
        grid.BossLevelBuilt += hud.BossLevel;
        grid.CoinTaken += hud.FlyCoin;
        grid.ModeFirstPlayed += () => world.Scene.Get<AnalyticsManager>()?.SendEvent_FirsLaunch();
        rules.WinFound += hud.ScheduleWin;
        rules.LossBegun += hud.ShowLoss;
        rules.CoinsEarned += loader.AddCoin;
        rules.Rewarded += reward =>
        {
            if (reward == Reward.CoinTile) sounds.Coin();
            else if (reward == Reward.Chest) sounds.Chest();
        };
        rules.KeyEarned += loader.AddKey;
        rules.MovesChanged += _ => moves.UpdateMoveText();
        rules.SwipeStarting += new TouchDownDuties(world).Run;
    }

    /// <summary>Starts making, on other threads, what the first scene of a session about to build it makes the same each
    /// time: the sound effects and music every scene plays, and for this scene the themes' scenery too. The build then
    /// takes them made.</summary>
    public static void MakeAhead(string scene)
    {
        if (scene == Name)
        {
            BackgroundModels.MakeAhead();
            // The pieces a level is built from in the scene's first step.
            Task.Run(() =>
            {
                for (int variant = 0; variant < TileModels.VariantCount; variant++) _ = TileModels.Floor(variant);
                _ = TileModels.PaintOverlay();
                _ = StartModels.Pad();
                foreach (var direction in (ReadOnlySpan<Direction>)[Direction.Left, Direction.Right, Direction.Up, Direction.Down]) _ = GuideArrowModels.Guide(direction);
                _ = CoinModel.Build();
                foreach (bool key in (ReadOnlySpan<bool>)[false, true])
                {
                    _ = ChestModels.Closed(key);
                    _ = ChestModels.Open(key);
                }
                _ = ChestModels.KeyModel();
            });
        }
        SoundBank.MakeAhead();
    }

    public static void Build(World world)
    {
        var assets = new GameAssets();

        // Created first so the level loads before any other first-frame step runs and before anything writes the store.
        var levelRoot = world.CreateObject("Level");
        var vm = levelRoot.AddComponent<VariableManager>();
        var look = levelRoot.AddComponent<SceneLook>();
        var combat = levelRoot.AddComponent<CombatTables>();
        var loader = levelRoot.AddComponent<LevelManager>();
        // The level's rules: the cells, the clock, the input and the fights report to them; the HUD and the rest listen.
        var rules = new LevelRules();
        world.Scene.Set(rules);

        TimerObject.Ensure(world);
        Persistent.Add(world);

        var game = world.CreateObject("Game");
        var grid = game.AddComponent<LevelGridCreator>();
        var pm = game.AddComponent<PlayerManager>();
        game.AddComponent<EventManager>();
        game.AddComponent<KeyboardSwipe>();
        game.AddComponent<PathFinder>();
        game.AddComponent<GuideArrowMotion>();
        var settings = game.AddComponent<Settings>();
        var sounds = SoundBank.Hub(game);
        var moves = game.AddComponent<MoveManager>();
        var hud = game.AddComponent<LevelUIManager>();
        var tutorial = game.AddComponent<Tutorial>();
        game.AddComponent(new PanelKeys { Back = hud.GameModesBtn });
        Listen(world, rules, loader, grid, hud, moves, sounds);

        vm.GridParent = Empty(game, "Grid");
        vm.LevelGridSize = new Vector2(8, 8);
        vm.LevelBlockTemplates = CellTemplates.Build(assets);
        game.AddComponent(new Rotate { Shared = assets.CoinSpin });
        vm.Players = AvatarTemplates.Build(assets);
        look.ThemeBackgrounds = assets.Backgrounds;
        look.PaintMaterials = assets.PaintMaterials;

        var cameraObject = Empty(game, "Main Camera");
        cameraObject.Tag = "MainCamera";
        look.Camera = cameraObject.AddComponent(new Camera { FieldOfView = 38f, BackgroundColor = Rgba.Hex("#9FC7E8") });
        cameraObject.AddComponent<CameraRig>();
        cameraObject.LocalPosition = new Vector3(0, 14, -12);
        cameraObject.LocalEulerAngles = new Vector3(58, 0, 0);

        var sun = Empty(game, "Sun");
        sun.LocalEulerAngles = new Vector3(52, -35, 0);
        look.Sun = sun.AddComponent(new Light { Intensity = 0.62f });

        var scenery = new GameObject?[ThemeIndex.Names.Length];
        for (int i = 0; i < scenery.Length; i++)
            scenery[i] = Hidden(Model(game, "Background" + i, BackgroundModels.Scenery(i), assets.White));
        look.Scenery = scenery;

        var trail = Model(game, "Trail", AvatarModels.TrailModel(), new Material("trail", new Rgba(0.1f, 0.05f, 0.15f, 0.25f), unlit: true), scale: new Vector3(0.9f));
        pm.trail = trail;

        var (canvas, panels) = GameHud.Build(world, hud, moves, settings, tutorial);
        CombatContent.Install(world, combat, hud, assets);
        AdNetwork.Ensure(world).LoadingPanel = hud.loadingPanel;
        pm.WinPanel = hud.winPanel;
        pm.MoveStarting += hud.HideStartPrompt;
        var popup = UiKit.Label(canvas, "CoinPopup", Vector2.Zero, Vector2.Zero, new Vector2(240, 100), "+1", 72, Rgba.Hex("#FFD54F"));
        popup.Outline = GameHud.TextRim;
        popup.GameObject.AddComponent(new FloatAway { Rise = 160f, Seconds = 0.9f });
        popup.GameObject.SetActive(false);
        vm.CoinText = popup.GameObject;

        loader.LoadFailed += message =>
        {
            game.SetActive(false);
            canvas.SetActive(false);
            panels.SetActive(false);
            GameHud.ErrorPanel(world, message);
        };
    }
}
