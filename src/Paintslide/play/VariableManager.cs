using System.Numerics;
using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Play;

/// <summary>The scene's wiring: the levels read, the grid's cells and templates, the avatar templates, the monsters in the scene and the flags the panels set.</summary>
public sealed class VariableManager : Behaviour
{
    public GameObject? CoinText { get; set; }
    public int Row { get; set; }
    public int MoveCount { get; set; }
    public int TimeToGameOver { get; set; }
    public int Column { get; set; }
    public GameObject? GridParent { get; set; }
    public Levels? Levels { get; set; }
    public Template[] LevelBlockTemplates { get; set; } = Array.Empty<Template>();
    public List<LevelGridBlock> Cells { get; set; } = new();
    public Vector2 LevelGridSize { get; set; } = new(8, 8);
    public int CurrentPlayer { get; set; }
    public Template[] Players { get; set; } = Array.Empty<Template>();
    public bool UiEnabled { get; set; }
    public List<GameObject> Monsters { get; set; } = new();

    public override void Awake() => World.Scene.Set(this);

    /// <summary>How many monster objects are still in the scene (a dead one counts until it is removed).</summary>
    public int MonstersLeft()
    {
        int n = 0;
        foreach (var m in Monsters)
            if (GameObject.Exists(m)) n++;
        return n;
    }
}
