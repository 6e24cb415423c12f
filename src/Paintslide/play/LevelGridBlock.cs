using System.Collections;
using System.Numerics;
using Paintslide.Core;
using Paintslide.Combat;
using Paintslide.Hint;
using Paintslide.Platform;
using Paintslide.Rules;

namespace Paintslide.Play;

/// <summary>One cell of the play grid: its paint and contents as the scene shows them, and its contacts with the avatar and
/// monsters, which it reports to the level's rules.</summary>
public sealed class LevelGridBlock : Behaviour
{
    /// <summary>Half the width of a cell's middle, in cells: a monster whose centre is this close to the cell's centre on both
    /// axes is on the cell. Under half a cell, so a diagonal step across a corner passes through no side cell's middle.</summary>
    public const float MiddleHalfWidth = 0.4f;

    // Template parts; missing ones are simply absent on cells that do not carry them.
    public GameObject? color;
    public ThemeBlocks[] themeSkins = Array.Empty<ThemeBlocks>();
    public GameObject? chestClose, chestOpen, coin, gun;
    public int gunIndex;
    public Animator? Chest;
    public GameObject?[] ChestMaterials = Array.Empty<GameObject?>();
    public GameObject? moneyPickupUI;
    public GameObject? buttonEnabled, buttonDisabled, laserEnabled, laserDisabled;

    public int ChildIndex { get; set; }
    public LevelGridBlock? LeftBlock { get => links[(int)Direction.Left]; set => links[(int)Direction.Left] = value; }
    public LevelGridBlock? RightBlock { get => links[(int)Direction.Right]; set => links[(int)Direction.Right] = value; }
    public LevelGridBlock? UpBlock { get => links[(int)Direction.Up]; set => links[(int)Direction.Up] = value; }
    public LevelGridBlock? DownBlock { get => links[(int)Direction.Down]; set => links[(int)Direction.Down] = value; }

    /// <summary>The walkable neighbour a slide enters next in the direction, or null at the edge or beside a hole.</summary>
    public LevelGridBlock? Link(Direction direction) => links[(int)direction];

    public void SetLink(Direction direction, LevelGridBlock? cell) => links[(int)direction] = cell;
    /// <summary>The cell is painted: the level's rules hold it once the grid is built.</summary>
    public bool IsColor
    {
        get => rules is not null ? rules.IsPainted(index) : isColor;
        set
        {
            if (rules is not null) rules.SetPainted(index, value);
            else isColor = value;
        }
    }

    public string Type
    {
        get => type;
        set
        {
            if (type == value) return;
            type = value;
            rules?.Touch();
        }
    }

    private bool isColor;
    private string type = "";
    // The avatar's contact with this cell's volume has begun and not ended.
    private bool avatarOn;
    // The physics step in which the avatar's slide met this cell by passing its middle; -1 before any.
    private int reachedInStep = -1;
    // The level's rules and this cell's place on their board, once the grid is built.
    private LevelRules? rules;
    private int index = -1;

    /// <summary>Hands the cell's paint to the level's rules, at its place on their board.</summary>
    internal void Bind(LevelRules levelRules, int cell)
    {
        rules = levelRules;
        index = cell;
    }

    public string Theme { get; set; } = "";

    // Hint bookkeeping.
    public bool LeftChecked { get => isChecked[(int)Direction.Left]; set => isChecked[(int)Direction.Left] = value; }
    public bool RightChecked { get => isChecked[(int)Direction.Right]; set => isChecked[(int)Direction.Right] = value; }
    public bool UpChecked { get => isChecked[(int)Direction.Up]; set => isChecked[(int)Direction.Up] = value; }
    public bool DownChecked { get => isChecked[(int)Direction.Down]; set => isChecked[(int)Direction.Down] = value; }
    public bool CanReach { get; set; }
    public List<LevelGridBlock> LeftPath { get => slides[(int)Direction.Left]; set => slides[(int)Direction.Left] = value; }
    public List<LevelGridBlock> RightPath { get => slides[(int)Direction.Right]; set => slides[(int)Direction.Right] = value; }
    public List<LevelGridBlock> UpPath { get => slides[(int)Direction.Up]; set => slides[(int)Direction.Up] = value; }
    public List<LevelGridBlock> DownPath { get => slides[(int)Direction.Down]; set => slides[(int)Direction.Down] = value; }
    public GameObject? GuidLeft { get => guides[(int)Direction.Left]; set => guides[(int)Direction.Left] = value; }
    public GameObject? GuidRight { get => guides[(int)Direction.Right]; set => guides[(int)Direction.Right] = value; }
    public GameObject? GuidUp { get => guides[(int)Direction.Up]; set => guides[(int)Direction.Up] = value; }
    public GameObject? GuidDown { get => guides[(int)Direction.Down]; set => guides[(int)Direction.Down] = value; }

    /// <summary>The hint's slide list for the direction: the cells a slide that way crosses, its end last.</summary>
    public List<LevelGridBlock> Slide(Direction direction) => slides[(int)direction];

    /// <summary>Marks that the hint has followed the slide that way.</summary>
    public void MarkChecked(Direction direction) => isChecked[(int)direction] = true;

    /// <summary>The guide arrow that points the direction.</summary>
    public GameObject? Guide(Direction direction) => guides[(int)direction];

    public void SetGuide(Direction direction, GameObject? arrow) => guides[(int)direction] = arrow;

    // Per direction, indexed by the direction's number.
    private readonly LevelGridBlock?[] links = new LevelGridBlock?[4];
    private readonly bool[] isChecked = new bool[4];
    private readonly List<LevelGridBlock>[] slides = { new(), new(), new(), new() };
    private readonly GameObject?[] guides = new GameObject?[4];

    /// <summary>A hole: nothing links to it and nothing can paint it again, so it keeps the paint it starts with.</summary>
    public bool IsHole => Type == "empty";

    /// <summary>Whether the world point lies over the middle of this cell (see <see cref="MiddleHalfWidth"/>).</summary>
    public bool HoldsInMiddle(Vector3 worldPoint)
    {
        // The cell object is scaled to its cell, so its own units are cells.
        if (!Matrix4x4.Invert(GameObject.WorldMatrix, out var toCell)) return false;
        var p = Vector3.Transform(worldPoint, toCell);
        return MathF.Abs(p.X) < MiddleHalfWidth && MathF.Abs(p.Z) < MiddleHalfWidth;
    }

    public bool HasEnemy { get; set; }
    public GameObject? CurrentEnemy { get; set; }

    public override void Start()
    {
        if (Showing(buttonEnabled)) rules?.SwitchShown();
        if (chestOpen is not null)
            foreach (var part in ChestMaterials)
                SetPartColor(part, Rgba.White);
        if (coin is not null)
        {
            int last = World.Store.GetInt("LastLevel");
            coin.SetActive(RuleTable.CoinTilesAlwaysShown(last) || World.Random.Value >= RuleTable.CoinTileShownFrom);
        }
    }

    /// <summary>Paints the cell (bullets call this as they cross it).</summary>
    public void ColorBlock() => Paint();

    private void Paint()
    {
        if (IsColor) return;
        color?.SetActive(true);
        World.Scene.Get<PathFinder>()?.TilePainted(this);
        if (rules is null) isColor = true;
        else rules.CellPainted(index, MonstersLeft());
    }

    private int MonstersLeft() => World.Scene.Get<VariableManager>()?.MonstersLeft() ?? 0;

    public override void OnTriggerStay(Collider other)
    {
        if (other.Tag == "Player")
        {
            World.Scene.Get<PlayerManager>()?.CheckWeaponRange();
            Paint();
        }
        else if (other.Tag == "Monster")
        {
            HasEnemy = true;
            CurrentEnemy = other.GameObject;
            // Only the cell under the monster's middle loses its paint: a diagonal step brushes the two side cells at the
            // corner without crossing them.
            if (other.GameObject.GetComponent<Monster>() is { } monster && HoldsInMiddle(other.GameObject.Position))
                MonsterPassed(monster);
        }
    }

    /// <summary>The monster's middle is over this cell's middle, or crossed it since the physics step before: the cell
    /// loses its paint while the monster lives. Holes keep theirs, or a level could never be won again.</summary>
    internal void MonsterPassed(Monster monster)
    {
        if (!IsColor || IsHole || monster.isDead) return;
        color?.SetActive(false);
        if (rules is null) isColor = false;
        else rules.CellUnpainted(index, MonstersLeft());
    }

    public override void OnTriggerExit(Collider other)
    {
        CurrentEnemy = null;
        HasEnemy = false;
        if (other.Tag != "Player") return;
        avatarOn = false;
        if (World.Scene.Get<PlayerManager>() is { } pm && pm.MovementPath.Remove(this)) pm.CheckWeaponRange();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player") return;
        avatarOn = true;
        // The slide has already met this cell in this physics step, as it passed the middle (see AvatarPassed).
        if (reachedInStep == Time.FixedStepCount) return;
        AvatarReached();
    }

    /// <summary>The avatar's slide carried its middle over this cell's middle in the physics step just taken: the
    /// cell is painted, and its contents meet the avatar if the contact with its volume has not begun, as it has not
    /// when the step is longer than the cell is wide and the volume was passed between two steps.</summary>
    /// <returns>Whether the avatar may travel on in this step (no chest halted it, no barrier killed it).</returns>
    internal bool AvatarPassed()
    {
        if (!avatarOn)
        {
            reachedInStep = Time.FixedStepCount;
            AvatarReached();
        }
        Paint();
        return World.Scene.Get<PlayerManager>() is not { } pm || (pm.MovementSpeed > 0 && !pm.PlayerDead);
    }

    private void AvatarReached()
    {
        var pm = World.Scene.Get<PlayerManager>();
        var avatar = pm?.CurrentPlayerObj;
        var player = avatar?.GetComponent<Player>();

        // An opened chest is removed from the scene; reaching its cell again is plain floor.
        if (GameObject.Exists(chestOpen))
        {
            if (chestOpen.Tag == "key")
            {
                moneyPickupUI?.SetActive(true);
                rules?.KeyChestReached();
            }
            if (Chest is not null) Chest.Enabled = true;
            if (pm is not null) pm.MovementSpeed = 0;
            var anim = AvatarAnimator(avatar);
            anim?.SetBool("walk", false);
            anim?.Play("openChest");
            Invoke(OpenChest, 0.5f, CallKind.Game);
        }

        if (coin is not null)
        {
            if (coin.ActiveSelf)
            {
                moneyPickupUI?.SetActive(true);
                rules?.CoinReached();
                player?.ShowCoin(RuleTable.CoinTile);
                World.Scene.Get<LevelGridCreator>()?.CoinTakenOn(GameObject);
            }
            coin.SetActive(false);
        }

        if (gun is not null)
        {
            if (gun.ActiveSelf)
            {
                World.Scene.Get<Sounds>()?.Coin();
                if (World.Scene.Get<GunManager>() is { } gm) gm.currentGun = gunIndex;
                if (player?.gunManager is { } own)
                {
                    own.currentGun = gunIndex;
                    own.UpdateGunTypeAfterPickItem();
                }
                World.Scene.Get<GunManager>()?.UpdateGunTypeAfterPickItem();
            }
            gun.SetActive(false);
        }

        if (Showing(buttonEnabled))
        {
            rules?.SwitchReached();
            buttonEnabled!.SetActive(false);
            buttonDisabled?.SetActive(true);
        }

        if (laserEnabled is not null) rules?.BarrierReached(Showing(laserEnabled));
    }

    /// <summary>Opens the chest half a second after the avatar reached it and awards its coins.</summary>
    public void OpenChest()
    {
        if (!GameObject.Exists(chestOpen)) return;
        if (!chestOpen.ActiveSelf)
        {
            World.Scene.Get<PlayerManager>()?.CurrentPlayerObj?.GetComponent<Player>()?.ShowCoin(RuleTable.Chest);
            StartCoroutine(FadeTo(0, 1));
            rules?.ChestOpened();
            Destroy(chestClose, 1f);
            Destroy(chestOpen, 1f);
        }
        chestOpen.SetActive(true);
        chestClose?.SetActive(false);
    }

    private IEnumerator FadeTo(float aValue, float aTime)
    {
        float alpha = 0.9f;
        for (float t = 0f; ; t += Time.DeltaTime / aTime)
        {
            if (t >= 1f)
            {
                var pm = World.Scene.Get<PlayerManager>();
                AvatarAnimator(pm?.CurrentPlayerObj)?.Play("Idle");
                if (pm is not null) pm.MovementSpeed = RuleTable.SlideSpeed;
                yield break;
            }
            foreach (var part in ChestMaterials)
                SetPartColor(part, new Rgba(1, 1, 1, alpha + (aValue - alpha) * t));
            yield return null;
        }
    }

    /// <summary>Switches on this cell's model for its theme and sets the scene's theme colours.</summary>
    public void ChangeThemeSkin()
    {
        int i = ThemeIndex.Of(Theme);
        if (i < 0 || i >= themeSkins.Length) return;
        var vm = World.Scene.Get<SceneLook>()!;
        var skin = themeSkins[i];
        skin.Parent?.SetActive(true);
        if (ChildIndex >= 0 && ChildIndex < skin.ChildrenModels.Count) skin.ChildrenModels[ChildIndex]?.SetActive(true);
        var bg = i < vm.ThemeBackgrounds.Length ? vm.ThemeBackgrounds[i] : null;
        if (bg is null) return;
        if (vm.Sun is not null) vm.Sun.Color = bg.LightColor;
        if (Type == "empty") return;
        if (vm.Camera is not null) vm.Camera.BackgroundColor = bg.BackgroundColor;
        var rs = World.RenderSettings;
        rs.AmbientSkyColor = bg.SkyColor;
        rs.AmbientEquatorColor = bg.EquatorColor;
        rs.AmbientGroundColor = bg.GroundColor;
        rs.FogColor = bg.FogColor;
        if (i < vm.Scenery.Length) vm.Scenery[i]?.SetActive(true);
        var paint = color?.GetComponentInChildren<MeshRenderer>();
        if (paint is not null && i < vm.PaintMaterials.Length) paint.Material = vm.PaintMaterials[i];
    }

    private static Animator? AvatarAnimator(GameObject? avatar) =>
        avatar is not null && avatar.ChildCount > 0 ? avatar.GetChild(0).GetComponent<Animator>() : null;

    private static bool Showing(GameObject? o) => o is not null && GameObject.Exists(o) && o.ActiveSelf;

    private static void SetPartColor(GameObject? part, Rgba c)
    {
        if (part is null || !GameObject.Exists(part)) return;
        var r = part.GetComponent<MeshRenderer>();
        if (r is not null) r.Material.SetColor("_Color", c);
    }
}
