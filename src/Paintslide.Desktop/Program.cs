using System.Diagnostics;
using Paintslide.Content;
using Paintslide.Core;
using Paintslide.Desktop.Automation;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Rules;
using Paintslide.Services;

namespace Paintslide.Desktop;

/// <summary>The program entry: parses the command line and runs the game in a window or headless.</summary>
public static class Program
{
    /// <summary>Length of one headless frame in seconds of simulated time.</summary>
    public const float HeadlessFrame = 1f / 60f;

    /// <summary>A headless run that never settles gives up after this much simulated time.</summary>
    public const float HeadlessLimitSeconds = 900f;

    /// <summary>Exit code of a headless run that ended before its course was run: the time limit above, or a stop signal.</summary>
    public const int StoppedShortCode = 6;

    public static int Main(string[] args)
    {
        // Before any thread or drawing library starts: the CPU rasterizer reads its thread count as it loads.
        RasterizerThreads.Prefer();
        return Run(args, Console.Out, Console.Error, null);
    }

    /// <summary>Runs the program, printing its report on <paramref name="output"/> and its messages on
    /// <paramref name="error"/> (the console's, for a player); <paramref name="logMade"/> is handed the game's log once its
    /// world is made, so a caller in the same process can read what the game logged.</summary>
    internal static int Run(string[] args, TextWriter output, TextWriter error, Action<GameLog>? logMade)
    {
        long processStart = Stopwatch.GetTimestamp();
        StartMarks.Origin(processStart);
        var options = CommandLine.Parse(args, out var said);
        if (options is null)
        {
            error.WriteLine(said);
            return 2;
        }
        if (options.Help)
        {
            output.WriteLine(CommandLine.Usage);
            return 0;
        }
        // The author's check needs no window, data folder or store.
        if (options.CheckLevelsFile is not null) return LevelsCheck.Run(options.CheckLevelsFile, output, error);
        if (options.Generate is { } generate) return generate.Run(output, error);
        // Scripted swipes start in the game scene unless a scene is asked for; a player starts at the splash.
        string scene = options.Scene ?? (options.Moves is not null ? GameScene.Name : SplashScene.Name);
        if (!GameScene.IsScene(scene))
        {
            error.WriteLine($"paintslide: unknown scene {CommandLine.Quote(scene)} (scenes: {string.Join(", ", GameScene.Scenes)})");
            return 2;
        }
        List<ScriptCommand>? script = null;
        if (options.ScriptFile is not null)
        {
            script = ScriptCommand.Load(options.ScriptFile, out said);
            if (script is null)
            {
                error.WriteLine(said);
                return 2;
            }
        }

        // The parser has made sure both paths are ones the system takes.
        var levels = Path.GetFullPath(options.LevelsFile ?? Path.Combine(AppContext.BaseDirectory, "data", "Levels.json"));
        // The level file's read and check is the longest step before the window opens: it runs on another thread while the
        // data folder, the store and analytics open, and the check below takes its answer.
        var levelsRead = scene == EditorScene.Name ? null : Task.Run(() => ReadAndCheck(levels));
        string userDir;
        if (options.DataDir is not null)
        {
            userDir = Path.GetFullPath(options.DataDir);
            if (CreateFolder(userDir) is { } why)
            {
                error.WriteLine($"paintslide: cannot use the data folder {Quoting.Quote(userDir)}: {why}");
                return 2;
            }
        }
        else if (DefaultDataFolder(out userDir) is { } why)
        {
            error.WriteLine($"paintslide: no usable data folder: {why} (--data-dir names one)");
            return 4;
        }

        // One copy of the game writes a data folder; a second would save its own balance over the first one's.
        using var folderLock = DataFolderLock.TryTake(userDir, null, out bool folderInUse);
        string? inUseProblem = folderInUse
            ? $"another copy of the game is using the data folder {Quoting.Quote(userDir)}; close it first, or give this one another with --data-dir"
            : null;
        if (inUseProblem is not null && options.Headless)
        {
            error.WriteLine("paintslide: " + inUseProblem);
            return 4;
        }

        // The editor saves into the player's own levels, which no rebuild or update replaces; a file named on the command line is edited instead.
        var editorFile = options.LevelsFile is not null ? levels : Path.Combine(userDir, AppPaths.MyLevelsName);
        if (options.Import is not null && inUseProblem is not null)
        {
            error.WriteLine("paintslide: --import: " + inUseProblem);
            return 4;
        }

        var log = new GameLog();
        RunLog.Attach(log, userDir, options.Verbose, error);
        if (options.Import is { } levelCode && inUseProblem is null)
        {
            // Refused whole: a damaged code or a level that breaks the rules writes nothing, and the session does not start.
            var imported = MyLevels.Import(Path.Combine(userDir, AppPaths.MyLevelsName), levelCode, out var told);
            if (imported is null)
            {
                error.WriteLine("paintslide: --import: " + told);
                return 2;
            }
            log.Info(told);
        }
        // From here on there is a store and analytics to close: a stop signal is a quit, and the loop ends through the way out.
        using var signals = StopSignals.Listen();
        int seed = options.Seed ?? Environment.TickCount;
        var ads = options.Ads switch { "nofill" => AdFill.NoFill, "slow" => AdFill.Slow, _ => AdFill.Fill };
        string levelsChecked = scene == EditorScene.Name ? editorFile : levels;
        if (options.Headless)
        {
            var (store, analytics, levelProblem, read) = OpenServices(userDir, inUseProblem, levelsChecked, levelsRead, options, scene, seed, log);
            // Disposed before the store, at every way out: the last events get their short bounded wait to be sent.
            using (store)
            using (analytics)
            {
                if (levelProblem is not null)
                {
                    error.WriteLine("paintslide: " + levelProblem);
                    return 3;
                }
                log.Info("seed " + seed);
                // A headless run simulates its time, so its log lines carry game time rather than the clock's.
                var world = HeadlessSession.CreateWorld(levels, userDir, store, seed, log, new AudioMixer(), ads, null, analytics, editorFile, levelsRead: read);
                logMade?.Invoke(log);
                var driver = new SessionDriver(options, script) { LevelProblem = levelProblem };
                world.LoadSceneNow(scene);
                return RunHeadless(world, scene, driver, signals, options.Stats ? new HeadlessStats() : null, output, error);
            }
        }

        // Opening the window and its drawing context is the longest step before the first frame: the store, analytics,
        // the level check, the world and its first scene are made on another thread meanwhile. Where no display answers,
        // nothing is made ahead: the session ends as it always has, with the store opened and closed and the window's reason.
        AlsaQuiet.Install();
        var probe = DisplayProbe.Probe();
        var sound = new LateAudioDevice();
        StartMarks.Mark("main: probe done");
        var prepared = Task.Run(() =>
        {
            StartMarks.Mark("world: start");
            var (store, analytics, levelProblem, read) = OpenServices(userDir, inUseProblem, levelsChecked, levelsRead, options, scene, seed, log);
            if (levelProblem is not null) log.Error(levelProblem);
            StartMarks.Mark("world: services open");
            log.Info("seed " + seed);
            if (probe.Problem is not null) return new Prepared(store, analytics, levelProblem, null, scene);
            var world = HeadlessSession.CreateWorld(levels, userDir, store, seed, log, new AudioMixer(sound), ads, () => DateTime.Now, analytics, editorFile,
                new WindowClipboard(), read);
            StartMarks.Mark("world: world made");
            logMade?.Invoke(log);
            string first = scene;
            if (inUseProblem is not null)
            {
                log.Error(inUseProblem);
                world.RegisterScene(ProblemScene, w => GameHud.ErrorPanel(w, char.ToUpperInvariant(inUseProblem[0]) + inUseProblem[1..], "Already running"));
                first = ProblemScene;
            }
            else if (levelProblem is not null)
            {
                // The message stands alone on screen: no menu leads on to a game that cannot start.
                world.RegisterScene(ProblemScene, w => GameHud.ErrorPanel(w, levelProblem));
                first = ProblemScene;
            }
            world.LoadSceneNow(first);
            StartMarks.Mark("world: scene loaded");
            return new Prepared(store, analytics, levelProblem, world, first);
        });
        // Queued behind the world's own task, which starts first on the thread pool: the first scene's fixed content, and
        // the methods the first frame would otherwise compile on this thread.
        Task.Run(() => GameScene.MakeAhead(scene));
        Task.Run(() =>
        {
            EagerCode.Compile();
            // The key table the first frame's input walks, made here rather than on that frame.
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(KeyMap).TypeHandle);
        });
        DesktopHost? host = null;
        string? noWindow = null;
        try { host = new DesktopHost(new DesktopOptions { Width = options.WindowWidth, Height = options.WindowHeight, ProcessStart = processStart, TargetFps = options.Fps ?? 60, VSync = options.Fps != 0, FullRedraw = options.FullRedraw }, log, probe); }
        catch (WindowUnavailableException e) { noWindow = e.Message; }
        // While the other thread is still making the world, the drawing's first run is paid meanwhile; a world made
        // already pays it beside its first step instead (see RunWindow).
        StartMarks.Mark("main: host made");
        bool warmed = !prepared.IsCompleted && host is not null;
        if (warmed) host!.WarmUp();
        StartMarks.Mark("main: warm-up done");
        Prepared ready;
        try { ready = prepared.GetAwaiter().GetResult(); StartMarks.Mark("main: world taken"); }
        catch
        {
            host?.Dispose();
            throw;
        }
        // Disposed in this order at every way out: the window, then analytics (its last events get their short bounded
        // wait to be sent), then the store.
        using (ready.Store)
        using (ready.Analytics)
        using (host)
        {
            if (host is null || ready.World is not { } world)
            {
                error.WriteLine("paintslide: " + noWindow + " (--headless runs without a window)");
                return 4;
            }
            sound.Attach(host.Audio);
            var driver = new SessionDriver(options, script) { LevelProblem = ready.LevelProblem };
            // The game scene builds its level in its first step, which takes longer than the drawing's first run: that
            // run is hidden beside it. Other scenes' first steps are short, and their first frame pays for its own
            // drawing sooner. A script or moves may reach the window (its clipboard) in the first step: that step stays
            // on this thread.
            bool warmBesideStep = !warmed && ready.Scene == GameScene.Name && script is null && options.Moves is null;
            int code = RunWindow(host, world, ready.Scene, driver, signals, options, log, output, error, warmBesideStep);
            if (inUseProblem is not null) return 4;
            return code == 0 && ready.LevelProblem is not null ? 3 : code;
        }
    }

    /// <summary>What the window's session starts with: the store, analytics, why the level file cannot be played (or
    /// null), and the world with its first scene loaded (null when there is no window to show it).</summary>
    private sealed record Prepared(SettingsStore Store, AnalyticsClient Analytics, string? LevelProblem, World? World, string Scene);

    /// <summary>Opens the store and analytics (kept in memory for a copy that only says the folder is taken) and checks
    /// the level file before anything is stored; a session whose levels can be played stores the mode and level asked for.</summary>
    private static (SettingsStore Store, AnalyticsClient Analytics, string? LevelProblem, FileReadAhead? Read) OpenServices(string userDir, string? inUseProblem,
        string levels, Task<(Levels? File, string? Problem)>? levelsRead, CommandLine options, string scene, int seed, GameLog log)
    {
        // A copy that is only there to say the folder is taken keeps nothing: the other copy's files stay as they are.
        var store = inUseProblem is null ? SettingsStore.Open(userDir, log) : SettingsStore.InMemory();
        var analytics = inUseProblem is null
            ? AnalyticsClient.OpenForPlayer(userDir, store, log, options.Verbose, Environment.GetEnvironmentVariable)
            : AnalyticsClient.InMemory(log);
        // Checked before anything is stored, so a broken file or a --level outside it leaves the store as it was.
        var levelProblem = CheckLevels(levels, levelsRead, options, store, scene);
        if (levelProblem is null && options.Mode is not null)
        {
            store.SetString("Mode", options.Mode);
            if (options.Level is { } level) store.SetInt(ModeRules.Stored(options.Mode)!.ProgressKey, level);
        }
        // The copy just checked is the one the first scene plays: the file is not read a second time.
        var read = levelProblem is null && levelsRead?.Result.File is { } file ? new FileReadAhead(levels, file) : null;
        return (store, analytics, levelProblem, read);
    }

    /// <summary>The window's only scene when the level file or the level asked for cannot be played.</summary>
    private const string ProblemScene = "LevelProblem";

    /// <summary>The level file read and its levels checked against the rules: the file, and why it cannot be played or null.</summary>
    private static (Levels? File, string? Problem) ReadAndCheck(string path)
    {
        var file = LevelFile.Read(path, out var problem);
        return (file, file is null ? problem : LevelFile.Problem(file));
    }

    /// <summary>Why the session cannot start with this level file, or null: the file must read and keep the level rules,
    /// a --level must address one of its levels, and a start in the game scene needs the stored position to do so.</summary>
    /// <param name="read">The file's read and check (<see cref="ReadAndCheck"/>) under way, for any scene but the editor.</param>
    private static string? CheckLevels(string path, Task<(Levels? File, string? Problem)>? read, CommandLine options, SettingsStore store, string scene)
    {
        // The editor opens a file whose levels break the rules, so they can be mended, and starts a new file where there is none.
        if (read is null)
            return File.Exists(path) && LevelFile.Read(path, out var unread) is null ? LevelFile.Describe(path, unread ?? "the file could not be read") : null;
        var (file, problem) = read.GetAwaiter().GetResult();
        if (file is not null)
        {
            if (problem is null && options.Level is { } given)
                problem = LevelFile.PositionProblem(file, given, "--level position");
            else if (problem is null && scene == GameScene.Name && ModeRules.Stored(options.Mode ?? LevelGridCreator.StoredMode(store))?.ProgressKey is { } key && store.HasKey(key))
                problem = LevelFile.PositionProblem(file, store.GetInt(key), "stored level position");
        }
        return problem is null ? null : LevelFile.Describe(path, problem);
    }

    /// <summary>Creates the folder when it is missing; the system's reason, quoted, when that fails, or null.</summary>
    private static string? CreateFolder(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Quoting.Reason(e.Message, dir);
        }
    }

    /// <summary>The operating system's per-user folder for the game, created; the reason when there is none to be had, or null.</summary>
    private static string? DefaultDataFolder(out string dir)
    {
        dir = "";
        try { dir = AppPaths.DefaultUserDir(); }
        // Asking the system for its per-user folder creates it, and that fails where the home folder cannot be written.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "the per-user data folder cannot be created: " + Quoting.Quote(e.Message);
        }
        if (!Path.IsPathRooted(dir)) return "no home folder to keep it in";
        dir = Path.GetFullPath(dir);
        return CreateFolder(dir) is { } why ? $"cannot create {Quoting.Quote(dir)}: {why}" : null;
    }

    /// <summary>Plays a headless session on a world whose first scene is loaded.</summary>
    private static int RunHeadless(World world, string scene, SessionDriver driver, StopSignals signals, HeadlessStats? stats, TextWriter output, TextWriter error)
    {
        // The dependency check answers on another thread. A headless run is a replay: the answer is held until the frame
        // that asked has ended and then waited for, so two runs with one seed log the same lines in the same order.
        var answer = new TaskCompletionSource();
        var boot = world.FindComponent<ServicesBootstrap>();
        if (boot is not null) boot.Client = new AppPlatformClient(answerNoEarlierThan: answer.Task);
        bool stoppedShort = false;
        while (!driver.Finished && !world.QuitRequested)
        {
            if (StopAsked(signals, world))
            {
                stoppedShort = true;
                break;
            }
            driver.BeforeFrame(world);
            world.Step(HeadlessFrame);
            stats?.Frame(world.Time.UnscaledTimeAsDouble);
            if (world.Time.FrameCount == 1)
            {
                answer.SetResult();
                boot?.Check?.Wait(TimeSpan.FromSeconds(1));
            }
            // The level loader has logged its message, and errors reach stderr: the one line of a headless level problem.
            if (LevelManager.LoadProblemIn(world) is not null) return 3;
            if (world.Time.UnscaledTime > HeadlessLimitSeconds)
            {
                world.Log.Error($"headless run stopped after {HeadlessLimitSeconds} s without settling: {driver.Left}");
                stoppedShort = true;
                break;
            }
        }
        world.Quit();
        world.Store.Flush();
        output.WriteLine(HeadlessReport.Build(world));
        if (stats is not null) output.WriteLine(stats.ToJson());
        int failed = ScriptFailed(driver, error);
        return failed != 0 ? failed : stoppedShort ? StoppedShortCode : 0;
    }

    /// <summary>True once a stop signal has come, logged once by the loop it ends.</summary>
    private static bool StopAsked(StopSignals signals, World world)
    {
        if (signals.Received is not { } signal) return false;
        world.Log.Info($"{signal}: leaving as the game's Quit does");
        return true;
    }

    /// <param name="warmBesideStep">The drawing's first run has not been paid yet: the first frame's step runs on another
    /// thread meanwhile (the step touches no window or drawing context; the input is read before it, as always).</param>
    private static int RunWindow(DesktopHost host, World world, string scene, SessionDriver driver, StopSignals signals, CommandLine options, GameLog log,
        TextWriter output, TextWriter error, bool warmBesideStep)
    {
        bool shotFailed = false;
        long loadAskedAt = 0;
        while (!host.ShouldClose && !world.QuitRequested && !driver.Finished && !StopAsked(signals, world))
        {
            long frameStart = Stopwatch.GetTimestamp();
            int loads = world.LoadCount;
            bool firstFrameOfScene = loadAskedAt != 0;
            host.PollInput(world.Input);
            if (host.AwayChanged() is { } paused) world.Pause(paused);
            driver.BeforeFrame(world);
            if (host.FrameCount == 0) StartMarks.Mark("main: first step");
            if (warmBesideStep)
            {
                warmBesideStep = false;
                float seconds = host.FrameSeconds;
                var step = Task.Run(() => world.Step(seconds));
                host.WarmUp();
                StartMarks.Mark("main: warm-up done");
                step.GetAwaiter().GetResult();
            }
            else world.Step(host.FrameSeconds);
            if (host.FrameCount == 0) StartMarks.Mark("main: first step done");
            string? shotPath = driver.ShotRequest is { } shot ? Path.GetFullPath(shot) : null;
            if (shotPath is not null) host.RequestScreenshot(shotPath);
            host.Draw(world);
            if (host.FrameCount == 1) { StartMarks.Mark("main: first frame presented"); StartMarks.Print(); }
            if (shotPath is not null && host.ShotError is { } why)
            {
                // The picture was what the session was run for: it ends here rather than carrying on without it.
                error.WriteLine("paintslide: " + why);
                shotFailed = true;
                break;
            }
            if (firstFrameOfScene)
            {
                // The scene's first-frame steps (the level is built there) ran in this frame, and it is now on screen.
                log.Info($"scene {world.ActiveScene} on screen {Stopwatch.GetElapsedTime(loadAskedAt).TotalMilliseconds:F1} ms after the press");
                loadAskedAt = 0;
            }
            if (world.LoadCount != loads) loadAskedAt = frameStart;
        }
        host.Stats.Stop();
        world.Quit();
        world.Store.Flush();
        if (host.Stats.FirstFrameAt is { } first)
            log.Info($"first frame after {first.TotalMilliseconds:F0} ms");
        if (options.Stats)
            output.WriteLine(host.Stats.ToJson());
        if (ScriptFailed(driver, error) != 0) return 2;
        if (shotFailed) return 5;
        return LevelManager.LoadProblemIn(world) is not null ? 3 : 0;
    }

    /// <summary>A script line that could not be carried out: its message on stderr and exit code 2.</summary>
    private static int ScriptFailed(SessionDriver driver, TextWriter error)
    {
        if (driver.Error is null) return 0;
        error.WriteLine(driver.Error);
        return 2;
    }
}
