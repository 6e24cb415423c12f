/*
 * Keeps the state that other code in the scene reads and changes through one shared object. Awake
 * registers the instance with World.Scene, so a lookup there depends on Awake having run first.
 * The properties are plain and settable, with no check or notice on a change, so whoever writes
 * Row, Column and the cell lists must keep them in step. The tables and lists start empty rather
 * than null, so they can be looped over before anything fills them.
 */
using System.Numerics;
using Paintslide.Combat;
using Paintslide.Editor;
using Paintslide.Platform;

namespace Paintslide.Core;

/// <summary>The scene's shared registry: levels, cells, templates, theme and pattern tables, mode and flags.</summary>
public sealed class VariableManager : Behaviour
{
    /// <summary>
    /// The numbers are written out, so reordering the members does not change them; an unset
    /// GameMode is 0, which is classic.
    /// </summary>
    public enum GameMode
    {
        /// <summary>
        /// Lies below the playable modes, which run from 0 to 2.
        /// </summary>
        EnumTypeError = -1,
        classic = 0,
        limitedMoves = 1,
        timeRush = 2,
    }
    public Gun[] Guns { get; set; } = Array.Empty<Gun>();
    public List<GridBlock> SelectedGridBlock { get; set; } = new();
    public Light? Sun { get; set; }
    public Camera? UiCamera { get; set; }
    public GameObject? CoinText { get; set; }
    public Material[] BlockColorMaterials { get; set; } = Array.Empty<Material>();
    public GameObject?[] Backgrounds { get; set; } = Array.Empty<GameObject?>();
    public ThemeOption[] Themes { get; set; } = Array.Empty<ThemeOption>();
    public ThemeBackground[] ThemeBackgrounds { get; set; } = Array.Empty<ThemeBackground>();
    public Camera? Camera { get; set; }
    public string SelectedTheme { get; set; } = "";
    public int Row { get; set; }
    public int MoveCount { get; set; }
    public int TimeToGameOver { get; set; }
    public int Column { get; set; }
    public Template? GridBackgroundTemplate { get; set; }
    public GameObject? GridParent { get; set; }
    public Levels? Levels { get; set; }
    public Vector2 CreatedGridSize { get; set; }
    public Block_Editor[] BlockTemplates { get; set; } = Array.Empty<Block_Editor>();
    public Template? ThemeTemplate { get; set; }
    public Template[] LevelBlockTemplates { get; set; } = Array.Empty<Template>();
    public List<GridBlock> _Grids { get; set; } = new();
    public List<LevelGridBlock> _Lvlgrids { get; set; } = new();
    public Vector2 EditorGridSize { get; set; }
    public bool LevelHasStart { get; set; }
    /// <summary>
    /// Starts at 8 by 8, while the other grid sizes here stay at zero until they are written.
    /// </summary>
    public Vector2 LevelGridSize { get; set; } = new(8, 8);
    public int CurrentPlayer { get; set; }
    public Template[] Players { get; set; } = Array.Empty<Template>();
    public string[] _LPaths { get; set; } = Array.Empty<string>();
    public string[] _kingPath { get; set; } = Array.Empty<string>();
    public string[] _RookPath { get; set; } = Array.Empty<string>();
    public string[] _BishopPath { get; set; } = Array.Empty<string>();
    public string[] _QueenPath { get; set; } = Array.Empty<string>();
    public bool UiEnabled { get; set; }
    public List<GameObject> Monsters { get; set; } = new();
    public GameObject? Boss { get; set; }
    public GameMode CurrentGameMode { get; set; } = GameMode.classic;

    public override void Awake() => World.Scene.Set(this);

    /// <summary>How many monster objects are still in the scene (a dead one counts until it is removed).</summary>
    public int MonstersLeft()
    {
        int n = 0;
        // Counted afresh on each call without removing entries: three entries, one of whose
        // objects no longer exists, give 2, and an empty list gives 0.
        foreach (var m in Monsters)
            if (GameObject.Exists(m)) n++;
        return n;
    }
}
