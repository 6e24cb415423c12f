namespace Paintslide.Rules;

/// <summary>One level's rules and state, without drawing or scene objects: the board, which cells are painted, the ball's
/// cell, the moves left, the clock, the lasers, keys, chests and coins taken, and whether the level is won or lost and why.</summary>
/// <remarks>
/// The game reports to it (a slide started or ended, a cell painted or unpainted, a cell reached, the clock, the monsters
/// left) and it decides the win and the loss. The orderings it keeps: a level whose last cell is painted is won, and a
/// loss after that (the clock, a barrier) changes nothing; a lost level is never won, nor paid its win; the out-of-moves
/// loss comes only once the last slide has ended without the win; the first loss gives the reason.
/// </remarks>
public sealed class LevelRules
{
    private bool[] painted = Array.Empty<bool>();
    private int paintedCount;
    private int monstersLeft;
    private bool begun;

    public RulesBoard Board { get; private set; } = RulesBoard.Empty;
    public ModeRules Mode { get; private set; } = ModeRules.Classic;

    /// <summary>Moves on whenever a cell is painted, loses its paint or changes its kind: what counts painted cells need
    /// not count again while it stands.</summary>
    public long ChangeStamp { get; private set; }

    public int PaintedCount => paintedCount;

    /// <summary>The cell the ball rests on (or last rested on), -1 before the level has begun.</summary>
    public int BallCell { get; private set; } = -1;

    /// <summary>Moves left of the level's budget once armed; before that the slides count down from zero.</summary>
    public int MovesLeft { get; private set; }

    /// <summary>The level's move budget has been given (half a second after the start).</summary>
    public bool MovesArmed { get; private set; }

    /// <summary>A slide is under way: it started and has not ended.</summary>
    public bool Sliding { get; private set; }

    /// <summary>Seconds left on the time-rush clock as last reported.</summary>
    public float ClockLeft { get; private set; }

    /// <summary>The barriers zap: the level has a switch that the ball has not yet reached.</summary>
    public bool LasersLive { get; set; }

    public int KeysTaken { get; private set; }
    public int ChestsOpened { get; private set; }
    public int CoinsTaken { get; private set; }

    public bool Won { get; private set; }
    public bool Lost { get; private set; }

    /// <summary>Why the level was lost, given by the first loss; Unknown while nothing has been lost.</summary>
    public LossReason LossReason { get; private set; }

    /// <summary>In limited moves, once the budget is armed, every move is spent: no slide may start.</summary>
    public bool MovesSpent => Mode.CountsMoves && MovesArmed && MovesLeft <= 0;

    /// <summary>Every cell painted was found with no monster left: the win follows (after its short pause).</summary>
    public event Action? WinFound;

    /// <summary>The level is lost, for the reason given; raised once.</summary>
    public event Action<LossReason>? LossBegun;

    /// <summary>Coins earned: a coin tile, an opened chest, the win.</summary>
    public event Action<int>? CoinsEarned;

    /// <summary>What the coins just earned were for (raised after <see cref="CoinsEarned"/>), for what greets each.</summary>
    public event Action<Reward>? Rewarded;

    /// <summary>A key chest was reached.</summary>
    public event Action? KeyEarned;

    /// <summary>The moves left changed.</summary>
    public event Action<int>? MovesChanged;

    /// <summary>A touch-down while the ball rests: the player is about to swipe.</summary>
    public event Action? SwipeStarting;

    /// <summary>Chooses the mode of the level about to be built, before <see cref="Begin"/> starts it: the HUD and the clock
    /// ask it from the moment the level is chosen.</summary>
    public void Choose(ModeRules mode) => Mode = mode ?? throw new ArgumentNullException(nameof(mode));

    /// <summary>Starts the level on its board in a mode, with the cells painted at the start (holes and the like).</summary>
    public void Begin(RulesBoard board, ModeRules mode, IReadOnlyList<bool> paintedAtStart)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(mode);
        ArgumentNullException.ThrowIfNull(paintedAtStart);
        Board = board;
        Mode = mode;
        painted = new bool[board.Count];
        paintedCount = 0;
        for (int i = 0; i < painted.Length && i < paintedAtStart.Count; i++)
            if (paintedAtStart[i]) { painted[i] = true; paintedCount++; }
        BallCell = board.Start;
        begun = true;
        ChangeStamp++;
    }

    public bool IsPainted(int cell) => (uint)cell < (uint)painted.Length && painted[cell];

    /// <summary>Sets a cell's paint without judging the grid (the level being built, a test setting a scene up).</summary>
    public void SetPainted(int cell, bool on)
    {
        if ((uint)cell >= (uint)painted.Length || painted[cell] == on) return;
        painted[cell] = on;
        paintedCount += on ? 1 : -1;
        ChangeStamp++;
    }

    /// <summary>Something the painted count depends on changed besides the paint (a cell's kind).</summary>
    public void Touch() => ChangeStamp++;

    /// <summary>The ball, a bullet or a boss painted a cell; <paramref name="monsters"/> are left alive as it happens.</summary>
    public void CellPainted(int cell, int monsters)
    {
        SetPainted(cell, true);
        MonstersLeft(monsters);
    }

    /// <summary>A monster took a cell's paint away.</summary>
    public void CellUnpainted(int cell, int monsters)
    {
        SetPainted(cell, false);
        MonstersLeft(monsters);
    }

    /// <summary>How many monsters are left alive; the grid is judged again.</summary>
    public void MonstersLeft(int count)
    {
        monstersLeft = count;
        Judge();
    }

    // Finds a won grid, or the out-of-moves loss; a level already lost or won is judged no more.
    private void Judge()
    {
        if (!begun || Lost || Won) return;
        if (paintedCount == painted.Length && monstersLeft == 0)
        {
            Won = true;
            WinFound?.Invoke();
        }
        // The last move is spent as its slide starts; the level is lost only once that slide has ended without the win.
        else if (MovesSpent && !Sliding) Lose(LossReason.OutOfMoves);
    }

    /// <summary>A slide started (one that leaves its cell spends a move as well: <see cref="SpendMove"/>).</summary>
    public void SlideStarted() => Sliding = true;

    /// <summary>The ball stopped sliding (it arrived, or a fight it stopped for is over); it may take a command again.</summary>
    public void SlideEnded() => Sliding = false;

    /// <summary>The ball came to rest on a cell.</summary>
    public void BallArrived(int cell) => BallCell = cell;

    /// <summary>Counts one move against the budget, in limited moves.</summary>
    public void SpendMove()
    {
        if (!Mode.CountsMoves) return;
        MovesLeft -= 1;
        MovesChanged?.Invoke(MovesLeft);
    }

    /// <summary>Gives the level its move budget; slides started before were counted down from zero and spend it too.</summary>
    public void ArmMoves(int budget)
    {
        MovesArmed = true;
        MovesLeft = budget + Math.Min(0, MovesLeft);
        MovesChanged?.Invoke(MovesLeft);
    }

    /// <summary>What the moves label shows: the moves left, or before the budget is armed what the slides leave of it.</summary>
    public int MovesShown(int? budget) => MovesArmed || budget is not { } b ? MovesLeft : b + Math.Min(0, MovesLeft);

    /// <summary>A touch-down while the ball rests.</summary>
    public void TouchedDown() => SwipeStarting?.Invoke();

    /// <summary>The time-rush clock shows this many seconds left; at one second or less the level is lost.</summary>
    public void ClockTicked(float secondsLeft)
    {
        ClockLeft = secondsLeft;
        if (secondsLeft <= 1f) Lose(LossReason.TimeUp);
    }

    /// <summary>The ball took a coin tile.</summary>
    public void CoinReached()
    {
        CoinsTaken += RuleTable.CoinTile;
        Pay(Reward.CoinTile, RuleTable.CoinTile);
    }

    /// <summary>The ball reached a key chest.</summary>
    public void KeyChestReached()
    {
        KeysTaken++;
        KeyEarned?.Invoke();
    }

    /// <summary>A coin chest the ball reached has opened.</summary>
    public void ChestOpened()
    {
        ChestsOpened++;
        CoinsTaken += RuleTable.Chest;
        Pay(Reward.Chest, RuleTable.Chest);
    }

    /// <summary>The laser switch is in the level and on.</summary>
    public void SwitchShown() => LasersLive = true;

    /// <summary>The ball reached the laser switch: the barriers go off.</summary>
    public void SwitchReached() => LasersLive = false;

    /// <summary>The ball reached a barrier whose beam is showing: it is zapped.</summary>
    public void BarrierReached(bool beamShowing)
    {
        if (beamShowing) Lose(LossReason.Zapped);
    }

    /// <summary>Loses the level; nothing changes once it is won or already lost, the first reason included.</summary>
    /// <returns>Whether this call lost the level.</returns>
    public bool Lose(LossReason reason)
    {
        if (Lost || Won) return false;
        Lost = true;
        LossReason = reason;
        LossBegun?.Invoke(reason);
        return true;
    }

    /// <summary>Pays the win, unless the level was lost in the pause before it shows.</summary>
    /// <returns>Whether the win stands.</returns>
    public bool AwardWin()
    {
        if (Lost) return false;
        Pay(Reward.Win, RuleTable.Win);
        return true;
    }

    private void Pay(Reward reward, int coins)
    {
        CoinsEarned?.Invoke(coins);
        Rewarded?.Invoke(reward);
    }
}
