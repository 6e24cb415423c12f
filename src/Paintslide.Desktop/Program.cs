using System.Diagnostics;
using Paintslide.Content;
using Paintslide.Core;
using Paintslide.Desktop.Automation;
using Paintslide.Platform;

namespace Paintslide.Desktop;

/// <summary>The program entry: parses the command line and runs the game in a window or headless.</summary>
public static class Program
{
    /// <summary>Length of one headless frame in seconds of simulated time.</summary>
    public const float HeadlessFrame = 1f / 60f;

    /// <summary>A headless run that never settles gives up after this much simulated time.</summary>
    public const float HeadlessLimitSeconds = 900f;

    public static int Main(string[] args)
    {
        long processStart = Stopwatch.GetTimestamp();
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        List<ScriptCommand>? script = null;
        if (options.ScriptFile is not null)
        {
            script = ScriptCommand.Load(options.ScriptFile, out error);
            if (script is null)
            {
                Console.Error.WriteLine(error);
                return 2;
            }
        }

        var levels = Path.GetFullPath(options.LevelsFile ?? Path.Combine(AppContext.BaseDirectory, "data", "Levels.json"));
        var userDir = Path.GetFullPath(options.DataDir ?? AppPaths.DefaultUserDir());
        try { Directory.CreateDirectory(userDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"paintslide: cannot use the data folder {userDir}: {e.Message}");
            return 2;
        }

        var log = new GameLog();
        RunLog.Attach(log, userDir, options.Verbose);
        using var store = SettingsStore.Open(userDir, log);
        if (options.Mode is not null)
        {
            store.SetString("Mode", options.Mode);
            if (options.Level is { } level) store.SetInt(LevelGridCreator.ModeKey(options.Mode, out _)!, level);
        }

        int seed = options.Seed ?? Environment.TickCount;
        log.Info("seed " + seed);
        // Scripted swipes start in the game scene unless a scene is asked for; a player starts at the splash.
        string scene = options.Scene ?? (options.Moves is not null ? GameScene.Name : SplashScene.Name);
        if (!Scenes.Contains(scene))
        {
            Console.Error.WriteLine($"paintslide: unknown scene \"{scene}\" (scenes: {string.Join(", ", Scenes)})");
            return 2;
        }
        World MakeWorld(AudioMixer mixer)
        {
            var world = new World(new WorldServices
            {
                Input = new InputState(),
                Log = log,
                Random = new GameRandom(seed),
                Store = store,
                Audio = mixer,
                Paths = new AppPaths(levels, userDir),
            });
            GameScene.Register(world);
            World.Current = world;
            return world;
        }
        var driver = new SessionDriver(options, script);
        if (options.Headless) return RunHeadless(MakeWorld(new AudioMixer()), scene, driver);
        AlsaQuiet.Install();
        DesktopHost host;
        try { host = new DesktopHost(new DesktopOptions { Width = options.WindowWidth, Height = options.WindowHeight, ProcessStart = processStart }, log); }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine("paintslide: " + e.Message + " (--headless runs without a window)");
            return 4;
        }
        using (host) return RunWindow(host, MakeWorld(new AudioMixer(host.Audio)), scene, driver, options, log);
    }

    private static readonly string[] Scenes = { SplashScene.Name, MenuScene.Name, GameScene.Name, EditorScene.Name };

    private static int RunHeadless(World world, string scene, SessionDriver driver)
    {
        world.LoadSceneNow(scene);
        while (!driver.Finished && !world.QuitRequested)
        {
            driver.BeforeFrame(world);
            world.Step(HeadlessFrame);
            if (LevelManager.instance?.LoadProblem is { } problem)
            {
                Console.Error.WriteLine("paintslide: " + problem);
                return 3;
            }
            if (world.Time.unscaledTime > HeadlessLimitSeconds)
            {
                world.Log.Error($"headless run stopped after {HeadlessLimitSeconds} s without settling");
                break;
            }
        }
        world.Quit();
        world.Store.Flush();
        Console.WriteLine(HeadlessReport.Build(world));
        return ScriptFailed(driver);
    }

    private static int RunWindow(DesktopHost host, World world, string scene, SessionDriver driver, CommandLine options, GameLog log)
    {
        world.LoadSceneNow(scene);
        bool warmed = false;
        long loadAskedAt = 0;
        while (!host.ShouldClose && !world.QuitRequested && !driver.Finished)
        {
            long frameStart = Stopwatch.GetTimestamp();
            int loads = world.LoadCount;
            bool firstFrameOfScene = loadAskedAt != 0;
            host.PollInput(world.Input);
            driver.BeforeFrame(world);
            world.Step(host.FrameSeconds);
            if (driver.ShotRequest is { } shot) host.RequestScreenshot(Path.GetFullPath(shot));
            host.Draw(world);
            if (firstFrameOfScene)
            {
                // The scene's first-frame steps (the level is built there) ran in this frame, and it is now on screen.
                log.Info($"scene {world.ActiveScene} on screen {Stopwatch.GetElapsedTime(loadAskedAt).TotalMilliseconds:F1} ms after the press");
                loadAskedAt = 0;
            }
            if (world.LoadCount != loads) loadAskedAt = frameStart;
            if (!warmed && host.Stats.FramesPresented > 30)
            {
                // The first frames carry shader compiles and uploads; figures start once the scene runs.
                host.Stats.Reset();
                warmed = true;
            }
        }
        world.Quit();
        world.Store.Flush();
        if (host.Stats.FirstFrameAt is { } first)
            log.Info($"first frame after {first.TotalMilliseconds:F0} ms");
        if (options.Stats)
            Console.WriteLine($"{{\"firstFrameMs\":{host.Stats.FirstFrameAt?.TotalMilliseconds ?? -1:F1},\"frames\":{host.Stats.Count},\"medianMs\":{host.Stats.Median:F2},\"p95Ms\":{host.Stats.P95:F2},\"maxMs\":{host.Stats.Max:F2}}}");
        if (ScriptFailed(driver) != 0) return 2;
        return LevelManager.instance?.LoadProblem is not null ? 3 : 0;
    }

    /// <summary>A script line that could not be carried out: its message on stderr and exit code 2.</summary>
    private static int ScriptFailed(SessionDriver driver)
    {
        if (driver.Error is null) return 0;
        Console.Error.WriteLine(driver.Error);
        return 2;
    }
}
