using Paintslide.Combat;
using Paintslide.Content;
using Paintslide.Platform;
using Paintslide.Tests.Game;

namespace Paintslide.Tests.Combat;

/// <summary>Helpers for combat scenes on the game harness: monsters by cell, fixed move tables, turns played out as a player waits for them.</summary>
public static class Fights
{
    /// <summary>The monster created on the cell of that index.</summary>
    public static Monster MonsterOn(this GameHarness h, int cell)
    {
        foreach (var o in h.Vm.Monsters)
            if (o.GetComponent<Monster>() is { } m && m.Transform.Parent == h.Cells[cell].GameObject) return m;
        throw new InvalidOperationException("no monster was created on cell " + cell);
    }

    public static bool Gone(Monster m) => !GameObject.Exists(m.GameObject);

    /// <summary>Index of the cell the monster stands on.</summary>
    public static int CellOf(this GameHarness h, Monster m) => m.currentNode is { } c ? h.Cells.IndexOf(c) : -1;

    /// <summary>Replaces every pattern table by the one entry, so each trace of that pattern takes it whatever the shuffle.</summary>
    public static void OnlyMove(this GameHarness h, string pattern, string entry)
    {
        var table = Enumerable.Repeat(entry, 16).ToArray();
        switch (pattern)
        {
            case "LType": h.Tables.KnightMoves = table; break;
            case "KingType": h.Tables.KingMoves = table[..8]; break;
            case "RookType": h.Tables.RookMoves = table[..4]; break;
            case "Bishop": h.Tables.BishopMoves = table[..8]; break;
            default: h.Tables.QueenMoves = table[..12]; break;
        }
    }

    /// <summary>Swipes, then waits as scripted sessions do: until everything has rested for the turn's 0.6 s.</summary>
    public static void Settle(this GameHarness h, char dir)
    {
        h.Drag(dir);
        h.Frames(2);
        var rest = new RestClock();
        h.Until(() => h.Hud.IsWin || h.Hud.Lost || rest.TurnPlayedOut(h.World), 30f);
    }

    public static void SettleAll(this GameHarness h, string moves)
    {
        foreach (var m in moves)
        {
            if (h.Hud.IsWin || h.Hud.Lost) return;
            h.Settle(m);
        }
    }

    /// <summary>Steps frames until the condition holds and returns how many game seconds that took.</summary>
    public static float Time(this GameHarness h, Func<bool> condition, float maxSeconds = 10f)
    {
        float start = h.World.Time.Time;
        h.Until(condition, maxSeconds);
        return h.World.Time.Time - start;
    }
}
