using System.Numerics;
using Paintslide.Core;
using Paintslide.Hint;
using Paintslide.Platform;
using Paintslide.Rules;

namespace Paintslide.Play;

/// <summary>Owns the avatar: spawning, the move command, the end search, travel and arrival.</summary>
public sealed partial class PlayerManager : Behaviour
{
    // The way the running slide goes, or null while the avatar is at rest.
    private Direction? moving;
    private bool stop;
    private bool monsterCanMove;
    private bool playerDead;
    public GameObject? trail;
    private LevelGridBlock? target;
    // The cells whose middles the avatar's last physics step passed.
    private readonly List<(int Cell, float Along)> passed = new();

    public GameObject? CurrentPlayerObj { get; set; }
    public List<LevelGridBlock> MovementPath { get; set; } = new();
    /// <summary>The avatar takes a command: it rests. Cleared as a slide starts, set again as it ends (or a fight it
    /// stopped for is over); the level's rules hear both.</summary>
    public bool AllowMovement
    {
        get => allowMovement;
        set
        {
            allowMovement = value;
            if (Rules is not { } rules) return;
            if (value) rules.SlideEnded();
            else rules.SlideStarted();
        }
    }

    private bool allowMovement;

    private LevelRules? Rules => World.Scene.Get<LevelRules>();
    public bool StartMovement { get; set; }
    public float MovementSpeed { get; set; }
    public bool PlayerCanShoot { get; set; }

    /// <summary>The cell the avatar is travelling to.</summary>
    public LevelGridBlock? Target => target;

    /// <summary>Set by the loss: a dead avatar takes no more commands until the scene reloads.</summary>
    public bool PlayerDead => playerDead;

    public override void Awake() => World.Scene.Set(this);

    public override void Start()
    {
        var store = World.Store;
        if (!store.HasKey("Coin")) store.SetInt("Coin", 1000);
        if (!store.HasKey("PlayerIndex")) store.SetInt("PlayerIndex", 0);
        if (World.Scene.Get<VariableManager>() is { } vm) vm.CurrentPlayer = store.GetInt("PlayerIndex");
        AllowMovement = true;
    }

    public void SpawnPlayer()
    {
        var vm = World.Scene.Get<VariableManager>()!;
        vm.CurrentPlayer = World.Store.GetInt("PlayerIndex");
        var spawn = FindWithTag("SpawnPlace");
        CurrentPlayerObj = Instantiate(SkinTemplate(vm), spawn);
        if (trail is not null) trail.Position = CurrentPlayerObj.Position;
    }

    public void SpawnPlayerFromSkinPanel()
    {
        var vm = World.Scene.Get<VariableManager>()!;
        vm.CurrentPlayer = World.Store.GetInt("PlayerIndex");
        var old = CurrentPlayerObj;
        var where = old?.Position ?? Vector3.Zero;
        var cell = old?.GetComponent<Player>()?.currentGridBlock;
        Destroy(old);
        CurrentPlayerObj = Instantiate(SkinTemplate(vm), FindWithTag("SpawnPlace"));
        CurrentPlayerObj.Position = where;
        if (CurrentPlayerObj.GetComponent<Player>() is { } p) p.currentGridBlock = cell;
    }

    private static Template SkinTemplate(VariableManager vm)
    {
        int i = vm.CurrentPlayer;
        // A stored skin the build no longer has falls back to the first one rather than failing the level.
        return i >= 0 && i < vm.Players.Length ? vm.Players[i] : vm.Players[0];
    }

    /// <summary>Raised as a swipe sets the avatar moving, before it turns.</summary>
    public event Action? MoveStarting;

    /// <summary>The screen's win panel: while it is hidden a playing hint goes on after each slide; set by the scene builder.</summary>
    public GameObject? WinPanel { get; set; }

    /// <summary>A swipe: turns the avatar to face the direction and starts its slide that way.</summary>
    public void Move(Direction direction)
    {
        if (!AllowMovement || playerDead || CurrentPlayerObj is null || Rules is { MovesSpent: true }) return;
        MovementPath.Clear();
        Walk(true);
        MoveStarting?.Invoke();
        StopAllDirections();
        CurrentPlayerObj.EulerAngles = new Vector3(0, direction.Yaw(), 0);
        AllowMovement = false;
        moving = direction;
        World.Scene.Get<PathFinder>()?.SlideBegins(CurrentCell);
        // The move is spent as the slide starts, so no slide can begin once the budget is gone; a slide that
        // cannot leave its cell (a hole or the edge ahead) spends nothing.
        if (!stop && target is not null && Link(target) is not null) CalculateMoveCount();
    }

    public void StopAllDirections()
    {
        moving = null;
        StartMovement = false;
        MovementSpeed = RuleTable.SlideSpeed;
        PlayerCanShoot = true;
        target = CurrentCell;
    }

    /// <summary>Halts the avatar where it stands; the next command is taken once movement is allowed again.</summary>
    public void Stop()
    {
        stop = true;
        var cell = CurrentCell;
        target = cell is null ? null : Link(cell) ?? cell;
        moving = null;
        StartMovement = false;
        Walk(false);
    }

    /// <summary>Counts one move in the limited-moves mode; called as a slide that leaves its cell starts.</summary>
    public void CalculateMoveCount() => Rules?.SpendMove();

    /// <summary>Marks the avatar dead: no further commands, and a running slide stops where it is.</summary>
    internal void Kill()
    {
        playerDead = true;
        MovementSpeed = 0;
    }

    public override void FixedUpdate()
    {
        if (trail is not null && CurrentPlayerObj is not null) trail.Position = CurrentPlayerObj.Position;
        MovePlayer();
    }

    private LevelGridBlock? CurrentCell => CurrentPlayerObj?.GetComponent<Player>()?.currentGridBlock;

    private LevelGridBlock? Link(LevelGridBlock cell) => moving is { } direction ? cell.Link(direction) : null;

    private void MovePlayer()
    {
        if (moving is null || target is null || CurrentPlayerObj is null) return;

        // End search: one cell per physics step until no link remains.
        var next = Link(target);
        if (next is null || stop)
        {
            StartMovement = true;
        }
        else
        {
            target = next;
            monsterCanMove = true;
            if (!StartMovement) return;
        }

        if (playerDead) return;
        if (World.Scene.Get<EventManager>() is { } events) events.IsPlayerMoving = true;
        Walk(true);
        var from = CurrentPlayerObj.Position;
        var to = target.GameObject.Position;
        float stepLength = MovementSpeed * GameTime.FixedDeltaTime;
        var delta = to - from;
        float distance = delta.Length();
        CurrentPlayerObj.Position = distance <= stepLength || distance < 1e-6f ? to : from + delta / distance * stepLength;
        PassCells(from);

        // A chest on the end cell that halted the avatar on its middle holds the slide until it has opened.
        if (Vector3.Distance(CurrentPlayerObj.Position, to) < 0.01f && MovementSpeed > 0) Arrive();
    }

    /// <summary>Lets every cell whose middle the avatar's step from that point passed know it was passed, in the order the
    /// slide meets them, however many one physics step carried the avatar over.</summary>
    /// <remarks>A cell far narrower than a step would otherwise be crossed between two contact tests unpainted. A cell
    /// that halts the avatar (a chest) or kills it (a barrier) keeps it at its middle; the cells beyond wait for the
    /// next step, which starts there.</remarks>
    private void PassCells(Vector3 from)
    {
        var avatar = CurrentPlayerObj!;
        CellSweep.Passed(World, from, avatar.Position, passed);
        if (passed.Count == 0 || World.Scene.Get<VariableManager>() is not { } vm) return;
        var cells = vm.Cells;
        foreach (var (index, _) in passed)
        {
            var cell = cells[index];
            if (cell.AvatarPassed()) continue;
            avatar.Position = cell.GameObject.Position;
            break;
        }
    }

    private void Arrive()
    {
        // The slide rests on its end cell whatever order the contacts on the way were reported in.
        if (CurrentPlayerObj?.GetComponent<Player>() is { } player) player.currentGridBlock = target;
        if (target is not null && World.Scene.Get<VariableManager>() is { } vm) Rules?.BallArrived(vm.Cells.IndexOf(target));
        AllowMovement = true;
        if (monsterCanMove)
        {
            Invoke(MoveMonster, 0.5f, CallKind.MonsterTurn);
            monsterCanMove = false;
        }
        if (World.Scene.Get<EventManager>() is { } events) events.IsPlayerMoving = false;
        Walk(false);
        moving = null;
        stop = false;
        StartMovement = false;
        if (World.Scene.Get<PathFinder>() is { hintIsPlaying: true } hint && WinPanel is { ActiveSelf: false })
            hint.HintBtn();
    }

    private void Walk(bool on)
    {
        var o = CurrentPlayerObj;
        if (o is not null && o.ChildCount > 0) o.GetChild(0).GetComponent<Animator>()?.SetBool("Walk", on);
    }
}
