using System.Numerics;
using Paintslide.Core;
using Paintslide.Play;
using Paintslide.Platform;

namespace Paintslide.Combat;

/// <summary>A monster on the grid: commits to a chess pattern, walks one legal move per turn, unpaints what it touches, and takes hits.</summary>
public sealed partial class Monster : Behaviour
{
    /// <summary>Walking speed granted at every turn, in world units per second.</summary>
    public const float WalkSpeed = 4f;

    /// <summary>Cell contacts a boss may begin in one turn; the one that reaches it stops the boss where it stands.</summary>
    public const int BossContactCap = 11;

    /// <summary>Distance at which a walking monster counts as standing on a stop.</summary>
    public const float ArriveDistance = 0.01f;

    public bool boss;
    private List<MovementPath> movementPaths = new();
    public LevelGridBlock? currentNode;
    private LevelGridBlock? targetNode;
    private bool allowMovement;
    private float movementSpeed;
    private List<LevelGridBlock> movementNodes = new();
    private int i;
    private LevelGridBlock? nextNode;
    private string? tempGO;
    public string movementType = "";
    public bool isDead;
    private bool moveMonster;
    private LevelGridBlock? currentMovingNode;
    private int nodeCountBoss;

    private Animator? animator;
    private bool sameeLogged;
    // Where the monster stood at the last physics step, and the cells whose middles it crossed since.
    private Vector3? stepStart;
    private readonly List<(int Cell, float Along)> crossed = new();

    public float MovementSpeed { get => movementSpeed; set => movementSpeed = value; }
    public bool MoveMonster { get => moveMonster; set => moveMonster = value; }
    public int NodeCountBoss { get => nodeCountBoss; set => nodeCountBoss = value; }

    /// <summary>The monster is walking its chosen move.</summary>
    public bool AllowMovement => allowMovement;

    /// <summary>The stops of the move chosen by the latest trace (or being walked), in walking order.</summary>
    public IReadOnlyList<LevelGridBlock> Stops => movementNodes;

    /// <summary>The legal candidates the latest trace found, in the order found.</summary>
    public IReadOnlyList<MovementPath> Candidates => movementPaths;

    /// <summary>The last cell whose middle the monster reached, or null before the first.</summary>
    public LevelGridBlock? CurrentMovingNode => currentMovingNode;

    /// <summary>Index of the stop being approached.</summary>
    public int StopIndex => i;

    /// <summary>True while some monster of the scene walks or holds a turn it has not started yet.</summary>
    /// <remarks>A monster the avatar's aim froze mid-walk stands still until its next turn, so it does not count as walking.</remarks>
    public static bool AnyWalking(World world)
    {
        var vm = world.Scene.Get<VariableManager>();
        if (vm is null) return false;
        foreach (var o in vm.Monsters)
        {
            if (!GameObject.Exists(o)) continue;
            var m = o.GetComponent<Monster>();
            if (m is null || m.isDead || !m.Enabled) continue;
            if ((m.allowMovement && m.movementSpeed > 0) || m.moveMonster) return true;
        }
        return false;
    }

    public override void Awake()
    {
        World.Scene.Get<VariableManager>()?.Monsters.Add(GameObject);
        currentNode ??= GameObject.Parent?.GetComponent<LevelGridBlock>();
        animator = GameObject.ChildCount > 0 ? GameObject.GetChild(0).GetComponent<Animator>() : null;
    }

    public override void Start()
    {
        Setup();
        if (boss) ShowBossBar();
    }

    /// <summary>The creation-time setup: arm it, and commit to a pattern by one of four preference orders.</summary>
    private void Setup()
    {
        bossCanHit = true;
        switch (World.Random.Range(0, 4))
        {
            case 0: SelectMonsterType1(); break;
            case 1: SelectMonsterType2(); break;
            case 2: SelectMonsterType3(); break;
            default: SelectMonsterType4(); break;
        }
    }

    public override void Update()
    {
        if (movementSpeed == 0) SetWalk(false);
        if (allowMovement) MoveToTargetNode();
        if (moveMonster && !allowMovement)
        {
            movementSpeed = WalkSpeed;
            StartMovement();
            moveMonster = false;
        }
    }

    /// <summary>Unpaints every cell whose middle the monster's middle crossed since the physics step before, in the order
    /// it met them.</summary>
    /// <remarks>The cell under its middle loses its paint at each contact test as well (see
    /// <see cref="LevelGridBlock.OnTriggerStay"/>); on a wide grid a walk's physics step is longer than a cell's middle,
    /// which a cell the walk crosses without stopping on could slip through between two tests.</remarks>
    public override void FixedUpdate()
    {
        var at = Transform.Position;
        var from = stepStart;
        stepStart = at;
        if (from is not { } start || start == at || isDead) return;
        CellSweep.Passed(World, start, at, crossed);
        if (crossed.Count == 0 || World.Scene.Get<VariableManager>() is not { } vm) return;
        foreach (var (index, _) in crossed) vm.Cells[index].MonsterPassed(this);
    }

    /// <summary>Takes the turn: traces the committed pattern and starts walking its move when one is legal.</summary>
    public void StartMovement()
    {
        bossCanHit = true;
        if (isDead) return;
        bool legal = movementType switch
        {
            "QueenType" => CheckQueenMovement(),
            "LType" => CheckLMovement(),
            "Bishop" => CheckBishopMovement(),
            "RookType" => CheckRookMovement(),
            "KingType" => CheckKingMovement(),
            _ => false,
        };
        if (!legal) return;
        allowMovement = true;
        i = 0;
        sameeLogged = false;
    }

    private void MoveToTargetNode()
    {
        if (movementNodes.Count == 0)
        {
            Log.Info("monster " + GameObject.Name + " has no stops to walk; choosing its moves again");
            Setup();
            return;
        }
        if (i >= movementNodes.Count)
        {
            // The stops were replaced under a running walk; end it where it stands rather than index past them.
            Arrive(movementNodes[^1]);
            return;
        }
        var last = movementNodes[^1];
        var avatarCell = World.Scene.Get<PlayerManager>()?.CurrentPlayerObj?.GetComponent<Player>()?.currentGridBlock;
        // Once per walk: the line is a diagnostic, and a line every frame would flood the log.
        if (!sameeLogged && avatarCell is not null && avatarCell == last)
        {
            sameeLogged = true;
            Log.Info("monster " + GameObject.Name + " walks " + movementNodes.Count + " stops to the avatar's cell");
        }

        var stop = movementNodes[i];
        var to = stop.Transform.Position;
        var from = Transform.Position;
        if (Vector3.Distance(from, to) < ArriveDistance)
        {
            if (i == movementNodes.Count - 1) Arrive(last);
            i++;
            return;
        }

        // Frozen by the avatar's aim: it stands where it is, and stands still rather than walking on the spot.
        if (movementSpeed <= 0) return;
        float step = movementSpeed * Time.DeltaTime;
        // No game time passed (a card covers the board): setting the same place again would still creep it by rounding.
        if (step <= 0) return;
        var delta = to - from;
        float distance = delta.Length();
        var now = distance <= step ? to : from + delta / distance * step;
        Transform.Position = now;
        if (boss && World.Scene.Get<EventManager>() is { } events) events.IsBossMoving = true;
        if (now != to) Face(now - to);
        SetWalk(true);
    }

    private void Arrive(LevelGridBlock last)
    {
        allowMovement = false;
        SetWalk(false);
        if (World.Scene.Get<PlayerManager>() is { } pm) pm.AllowMovement = true;
        // A boss that walks its whole move has stopped as surely as one halted by the cap.
        if (boss && World.Scene.Get<EventManager>() is { } events) events.IsBossMoving = false;
        currentNode = last;
    }

    /// <summary>Turns the monster so its forward axis points along the direction; the models face their negative forward axis.</summary>
    private void Face(Vector3 direction)
    {
        direction.Y = 0;
        if (direction.LengthSquared() < 1e-10f) return;
        float yaw = MathF.Atan2(direction.X, direction.Z);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    public override void OnTriggerEnter(Collider other) => ReachMiddle(other);

    public override void OnTriggerStay(Collider other) => ReachMiddle(other);

    // A cell counts once the monster's centre reaches its middle: a diagonal step crosses the corner between the two
    // side cells, which its volume brushes but which it never stands on.
    private void ReachMiddle(Collider other)
    {
        if (other.Tag != "Grid") return;
        var cell = other.GameObject.GetComponent<LevelGridBlock>();
        if (cell is null || cell == currentMovingNode || !cell.HoldsInMiddle(Transform.Position)) return;
        currentMovingNode = cell;
        if (!boss) return;
        nodeCountBoss++;
        if (nodeCountBoss >= BossContactCap) StopAtCap(cell);
    }

    private void StopAtCap(LevelGridBlock cell)
    {
        bossCanHit = true;
        allowMovement = false;
        if (World.Scene.Get<EventManager>() is { } events) events.IsBossMoving = false;
        Log.Info("boss " + GameObject.Name + " stops after " + BossContactCap + " cells");
        SetWalk(false);
        if (World.Scene.Get<PlayerManager>() is { } pm) pm.AllowMovement = true;
        movementNodes.Clear();
        Enabled = false;
        currentNode = cell;
    }

    private void SetWalk(bool on) => animator?.SetBool("walk", on);
}
