using Paintslide.Combat;
using Paintslide.Core;
using Paintslide.Hint;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Services;
using Paintslide.Ui;

namespace Paintslide.Content;

/// <summary>
/// The game as the command line, the tests and the benchmarks run it: one way to build its world, and one meaning of
/// "everything at rest", the moment a scripted swipe, a script's wait-rest and a test's turn wait for.
/// </summary>
public static class HeadlessSession
{
    /// <summary>Game seconds everything must have rested after a slide before the next scripted swipe: the monsters' turn
    /// is granted 0.5 s after the avatar arrives.</summary>
    public const float TurnSeconds = 0.6f;

    /// <summary>
    /// A world with every scene of the game registered, made the current one. The level file and the user folder come
    /// from the caller, and so does the store; the window passes the mixer that plays on its device, a headless run
    /// takes one that only records. The ad network fills as the command line's --ads says, and log lines that carry the
    /// local time read it from the clock given (none when time is simulated). The analytics client is the caller's, or one
    /// that keeps its events in memory. The editor opens the file given (the level file when none is), and level codes go
    /// through the clipboard given (one of the game's own when none is). A level file the caller has already read and
    /// checked is handed to the first scene that reads it.
    /// </summary>
    public static World CreateWorld(string levelsFile, string userDir, SettingsStore store, int seed = 1, GameLog? log = null, AudioMixer? audio = null,
        AdFill ads = AdFill.Fill, Func<DateTime>? localNow = null, AnalyticsClient? analytics = null, string? editorFile = null, IClipboard? clipboard = null,
        FileReadAhead? levelsRead = null)
    {
        log ??= new GameLog();
        var world = new World(new WorldServices
        {
            Input = new InputState(),
            Log = log,
            Random = new GameRandom(seed),
            Store = store,
            Audio = audio ?? new AudioMixer(),
            Paths = new AppPaths(levelsFile, userDir, editorFile),
            Clipboard = clipboard ?? new MemoryClipboard(),
            AdFill = ads,
            LocalNow = localNow,
            Analytics = analytics ?? AnalyticsClient.InMemory(log),
            LevelsReadAhead = levelsRead,
        });
        GameScene.Register(world);
        return world;
    }

    /// <summary>
    /// Everything at rest: the avatar rests on its cell (<see cref="AvatarResting"/>), no monster walks or holds a turn,
    /// no fallen monster is still on the grid (its removal may yet win the level), no bullet is in flight, and no delayed
    /// call waits that would change the board, the monsters, the avatar or the balance.
    /// Nothing changes on the board again until the next swipe.
    /// </summary>
    public static bool AtRest(World world)
    {
        if (!AvatarResting(world) || Monster.AnyWalking(world)) return false;
        var (lives, falling) = Monsters(world);
        return !falling && world.FindWithTag("Bullet") is null && !Settling(world, lives);
    }

    /// <summary>The avatar stands on a cell and takes the next swipe: not sliding, no scripted drag still being played in,
    /// and nothing covering the board (an ad's "Loading..." card, an ad, the shop, the settings panel), where a swipe
    /// would land on the cover and be lost.</summary>
    public static bool AvatarResting(World world) =>
        world.Scene.Get<PlayerManager>() is { AllowMovement: true, CurrentPlayerObj: { } avatar }
        && GameObject.Exists(avatar) && avatar.GetComponent<Player>()?.currentGridBlock is not null
        && world.Scene.Get<EventManager>()?.IsPlayerMoving != true && !world.Input.SyntheticBusy && !world.Covered;

    /// <summary>
    /// A delayed call of the game still waits that changes what the next swipe meets (<see cref="CallKind.Game"/>: a
    /// monster's death, a chest opening, a gun's drop, the avatar's return to speed after a fight, the win or the loss),
    /// or the monsters' turn or their return to speed while a monster lives to take it. A cosmetic call (a sound, a
    /// label, the hint, the time-rush countdown's refill) does not hold the game, nor does a turn no monster is left to take.
    /// </summary>
    private static bool Settling(World world, bool monsterLives) =>
        world.Scheduler.AnyPending(CallKind.Game) || (monsterLives && world.Scheduler.AnyPending(CallKind.MonsterTurn));

    /// <summary>Whether a monster on the grid still lives, and whether one has fallen and not yet gone.</summary>
    private static (bool Lives, bool Falling) Monsters(World world)
    {
        bool lives = false, falling = false;
        if (world.Scene.Get<VariableManager>() is { } vm)
            foreach (var o in vm.Monsters)
                if (GameObject.Exists(o) && o.GetComponent<Monster>() is { } m)
                {
                    if (m.isDead) falling = true;
                    else lives = true;
                }
        return (lives, falling);
    }
}
