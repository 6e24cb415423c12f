using Paintslide.Platform;

namespace Paintslide.Combat;

/// <summary>The fight's tables: the weapons on offer and the step patterns each kind of monster picks its walk from.</summary>
public sealed class CombatTables : Behaviour
{
    /// <summary>The weapons, weapon index 1 first.</summary>
    public Gun[] Guns { get; set; } = Array.Empty<Gun>();

    public string[] KnightMoves { get; set; } = Array.Empty<string>();
    public string[] KingMoves { get; set; } = Array.Empty<string>();
    public string[] RookMoves { get; set; } = Array.Empty<string>();
    public string[] BishopMoves { get; set; } = Array.Empty<string>();
    public string[] QueenMoves { get; set; } = Array.Empty<string>();

    /// <summary>The screen's boss health bar, which the first boss of a level claims; set by the scene builder.</summary>
    public GameObject? BossBar { get; set; }

    public override void Awake() => World.Scene.Set(this);
}
