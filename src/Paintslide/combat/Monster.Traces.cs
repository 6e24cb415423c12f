using Paintslide.Core;
using Paintslide.Play;

namespace Paintslide.Combat;

// The five chess patterns: each trace reads every candidate of its table from the monster's cell.
public sealed partial class Monster
{
    /// <summary>Candidates of each table a trace reads (the first ones after shuffling).</summary>
    public const int LCandidates = 16, KingCandidates = 8, RookCandidates = 4, BishopCandidates = 8, QueenCandidates = 12;

    /// <summary>Most passes a repeating entry takes before it is judged endless.</summary>
    public const int RepeatLimit = 100;

    private CombatTables? Tables => World.Scene.Get<CombatTables>();

    public bool CheckLMovement() => CheckPattern(Tables?.KnightMoves, LCandidates, repeating: false);

    public bool CheckKingMovement() => CheckPattern(Tables?.KingMoves, KingCandidates, repeating: false);

    public bool CheckRookMovement() => CheckPattern(Tables?.RookMoves, RookCandidates, repeating: true);

    public bool CheckBishopMovement() => CheckPattern(Tables?.BishopMoves, BishopCandidates, repeating: true);

    public bool CheckQueenMovement() => CheckPattern(Tables?.QueenMoves, QueenCandidates, repeating: true);

    public void SelectMonsterType1() => Commit(("QueenType", CheckQueenMovement), ("LType", CheckLMovement), ("Bishop", CheckBishopMovement), ("RookType", CheckRookMovement), ("KingType", CheckKingMovement));

    public void SelectMonsterType2() => Commit(("LType", CheckLMovement), ("QueenType", CheckQueenMovement), ("Bishop", CheckBishopMovement), ("RookType", CheckRookMovement), ("KingType", CheckKingMovement));

    public void SelectMonsterType3() => Commit(("Bishop", CheckBishopMovement), ("QueenType", CheckQueenMovement), ("LType", CheckLMovement), ("RookType", CheckRookMovement), ("KingType", CheckKingMovement));

    public void SelectMonsterType4() => Commit(("RookType", CheckRookMovement), ("QueenType", CheckQueenMovement), ("KingType", CheckKingMovement), ("LType", CheckLMovement), ("Bishop", CheckBishopMovement));

    // Commits to the first pattern with a legal move; with none, the pattern stays as it was.
    private void Commit(params (string Type, Func<bool> Trace)[] order)
    {
        foreach (var (type, trace) in order)
        {
            if (!trace()) continue;
            movementType = type;
            return;
        }
    }

    // The cell the monster arrived on, whatever cells its volume brushed on the way there.
    private LevelGridBlock? TraceStart => currentNode;

    private bool CheckPattern(string[]? table, int candidates, bool repeating)
    {
        targetNode = currentNode;
        movementNodes.Clear();
        movementPaths.Clear();
        if (table is null || table.Length == 0) return false;
        Shuffle(table);
        int n = Math.Min(candidates, table.Length);
        for (int k = 0; k < n; k++)
        {
            bool legal = repeating ? CheckUnlimitedNode(table[k]) : CheckNodeString(table[k]);
            if (legal) movementPaths.Add(new MovementPath { nodes = new List<LevelGridBlock>(movementNodes) });
        }
        if (movementPaths.Count == 0) return false;

        var chosen = movementPaths[0].nodes;
        if (World.Scene.Get<EnemyPathFinder>() is { } ranking)
        {
            var best = ranking.Rank(movementPaths);
            if (ranking.steerTowardPaint && best.Count > 0) chosen = new List<LevelGridBlock>(best);
        }
        movementNodes.Clear();
        movementNodes.AddRange(chosen);
        return true;
    }

    /// <summary>Traces a fixed-length entry: every code once, all of them must succeed.</summary>
    public bool CheckNodeString(string entry)
    {
        movementNodes.Clear();
        nextNode = null;
        targetNode = TraceStart;
        var codes = entry.Split('_');
        foreach (var code in codes)
        {
            if (!GoToNextNode(code)) return false;
            targetNode = nextNode;
        }
        return codes.Length > 0;
    }

    /// <summary>Traces a repeating entry of one or two codes until a step fails; legal when it reached a stop.</summary>
    public bool CheckUnlimitedNode(string entry)
    {
        movementNodes.Clear();
        nextNode = null;
        targetNode = TraceStart;
        var codes = entry.Split('_');
        if (codes.Length is not (1 or 2)) return false;
        for (int pass = 0; pass < RepeatLimit; pass++)
        {
            foreach (var code in codes)
            {
                if (!GoToNextNode(code))
                {
                    if (movementNodes.Count == 0) return false;
                    targetNode = movementNodes[^1];
                    return true;
                }
                targetNode = nextNode;
            }
        }
        return false;
    }

    /// <summary>One step from the trace's cursor; the four plain codes make the reached cell a stop.</summary>
    public bool GoToNextNode(string code)
    {
        var from = targetNode;
        if (from is null) return false;
        // A code is a move letter in lower case, with an "e" after it for a step that makes no stop.
        bool wellFormed = code is [_] or [_, 'e'] && char.IsAsciiLetterLower(code[0]);
        if (!wellFormed || !Directions.TryFromLetter(char.ToUpperInvariant(code[0]), out var direction)) return false;
        var next = from.Link(direction);
        if (next is null) return false;
        nextNode = next;
        if (code.Length == 1) movementNodes.Add(next);
        return true;
    }

    /// <summary>Shuffles a pattern table in place: each position swaps with a uniformly drawn one.</summary>
    public void Shuffle(string[] selectedArray)
    {
        for (int p = 0; p < selectedArray.Length; p++)
        {
            int r = World.Random.Range(0, selectedArray.Length);
            tempGO = selectedArray[p];
            selectedArray[p] = selectedArray[r];
            selectedArray[r] = tempGO;
        }
    }
}
