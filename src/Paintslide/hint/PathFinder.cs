using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;

namespace Paintslide.Hint;

/// <summary>
/// The hint: finds the shortest run of slides from the avatar's cell to a slide that paints, none of them running into
/// a live laser (where the switch must come first, the run goes there first), and shows the first slide
/// of it as guide arrows on the cells it crosses. The stop graph is built once, 2 s into the level.
/// </summary>
public sealed class PathFinder : Behaviour
{
    /// <summary>Seconds from the start of the level scene to the building of the stop graph.</summary>
    public const float GraphDelay = 2f;

    /// <summary>Seconds from a request to the display of its route.</summary>
    public const float DisplayDelay = 0.3f;
    public List<LevelGridBlock> clearBlocks = new();
    public LevelGridBlock? playerBlock;
    public LevelGridBlock? clearTargetBlock;
    public LevelGridBlock[] paths = Array.Empty<LevelGridBlock>();
    public LevelGridBlock? tempGrid;
    public List<LevelGridBlock> path = new();
    public int count;
    public List<CrossedNodes> crossNodeClassList = new();
    public LevelGridBlock? selectedClearBlock;
    public List<LevelGridBlock> tempGrid1 = new();
    public List<LevelGridBlock> selectedClearPath = new();
    public bool hintIsPlaying;
    public int pathFinderCount;
    public bool clearBlockFound;
    public bool hitPressed;
    public List<LevelGridBlock> pathCrossed = new();
    public List<LevelGridBlock> crossedNodes = new();
    public List<LevelGridBlock> crossedNodes2 = new();
    public bool stopSearching;
    public LevelGridBlock? startBlock;

    private StopGraph? graph;
    private RouteSearch? search;
    private readonly List<int> route = new();
    private int pendingDisplays;
    private readonly List<GameObject> shown = new();
    // The slide whose arrows are showing, so the report can list them in the order the avatar would cross them.
    private LevelGridBlock? shownFrom;
    private Direction shownDirection;
    // The tiles that had no paint as the avatar's last slide began (the cell it left from aside: a slide never paints
    // the cell it starts on) and have not been painted since. Painting one of them is what ends the hint; a monster
    // that takes a tile's paint and loses it again to the ball or a bullet has made no tile new.
    private readonly HashSet<LevelGridBlock> newTiles = new();
    private bool slideBegun;

    /// <summary>The guide arrows showing now.</summary>
    public IReadOnlyList<GameObject> ShownArrows => shown;

    /// <summary>The stop graph once it is built (2 s into the level), or null before.</summary>
    public StopGraph? Graph => graph;

    public override void Awake() => World.Scene.Set(this);

    public override void Start() => Invoke(StartPathFinding, GraphDelay, CallKind.Cosmetic);

    /// <summary>Builds the stop graph from the avatar's cell; once per level scene.</summary>
    public void StartPathFinding()
    {
        FindClearBlocks();
        if (playerBlock is null) return;
        if (!path.Contains(playerBlock)) path.Add(playerBlock);
        FindEndNodes(playerBlock);
    }

    /// <summary>Expands every stop reachable from the cell and fills their slide lists.</summary>
    public void FindEndNodes(LevelGridBlock cell)
    {
        StopGraph.Expand(cell, path);
        graph = new StopGraph(path);
        search = new RouteSearch(graph);
    }

    /// <summary>The snapshot of a request: the unpainted cells and the avatar's cell.</summary>
    public void FindClearBlocks()
    {
        clearBlocks.Clear();
        playerBlock = AvatarCell();
        var cells = World.Scene.Get<VariableManager>()?.Cells;
        if (cells is not null)
            foreach (var c in cells)
                if (!c.IsColor) clearBlocks.Add(c);
        clearBlockFound = false;
        count = 0;
        if (cells is null) return;
        foreach (var c in cells)
        {
            c.LeftChecked = c.RightChecked = c.UpChecked = c.DownChecked = false;
            c.CanReach = true;
        }
    }

    private LevelGridBlock? AvatarCell()
    {
        // The player manager holds the avatar tagged "Player"; looking it up by tag would walk every object of the scene.
        var avatar = World.Scene.Get<PlayerManager>()?.CurrentPlayerObj;
        if (!GameObject.Exists(avatar)) avatar = FindWithTag("Player");
        return avatar?.GetComponent<Player>()?.currentGridBlock;
    }

    /// <summary>A hint request: hides the arrows, searches the route from the avatar's cell, shows it 0.3 s later.</summary>
    public void HintBtn()
    {
        pathFinderCount = 0;
        hitPressed = true;
        hintIsPlaying = true;
        crossedNodes.Clear();
        DisableGuids();
        FindClearBlocks();
        if (clearBlocks.Count == 0) return;
        selectedClearPath.Clear();
        selectedClearBlock = clearBlocks[0];
        ShowBlocksBetweenEndNodes();
    }

    /// <summary>Searches from the avatar's current cell and schedules the display.</summary>
    public void ShowBlocksBetweenEndNodes()
    {
        playerBlock = AvatarCell();
        startBlock = playerBlock;
        SearchNode();
        // One line per request that finds nothing, not one per branch of the search: on a large grid that would flood the log.
        if (tempGrid1.Count == 0) Log.Info("hint: no route found from the avatar's cell");
        pendingDisplays++;
        Invoke(WaitForCalculate, DisplayDelay, CallKind.Cosmetic);
    }

    /// <summary>The route search from <see cref="startBlock"/>: its best route into <see cref="tempGrid1"/>.</summary>
    public void SearchNode()
    {
        crossedNodes2.Clear();
        crossedNodes.Clear();
        tempGrid1.Clear();
        stopSearching = false;
        // Before the stop graph exists, or away from a stop (mid-slide), there is no route to find.
        if (search is null || graph is null || startBlock is null) return;
        search.Find(graph.IndexOf(startBlock), World.Scene.Get<Rules.LevelRules>()?.LasersLive == true, route);
        pathFinderCount = search.Visited;
        foreach (int stop in route) tempGrid1.Add(graph.Stop(stop));
    }

    /// <summary>The display that follows a request by 0.3 s.</summary>
    public void WaitForCalculate()
    {
        if (pendingDisplays > 0) pendingDisplays--;
        ShowPath();
    }

    /// <summary>Shows the first slide of the best route; with no route known, searches again and tries 0.3 s later.</summary>
    public void ShowPath()
    {
        // A display due after a painted cell ended the hint would bring back arrows (and, with no route, the hint
        // itself) that the player has just earned away.
        if (!hintIsPlaying) return;
        if (tempGrid1.Count == 0)
        {
            // Another display already on its way repeats the search itself: one repetition every 0.3 s, however
            // many requests are waiting.
            if (pendingDisplays > 0) return;
            HintBtn();
            if (tempGrid1.Count == 0) return;
        }
        if (tempGrid1.Count < 2) return;
        var first = tempGrid1[0];
        var second = tempGrid1[1];
        foreach (var d in StopGraph.TryOrder)
        {
            var slide = first.Slide(d);
            if (slide.Count == 0 || slide[^1] != second) continue;
            foreach (var c in slide)
                if (c.Guide(d) is { ActiveSelf: false } arrow)
                {
                    arrow.SetActive(true);
                    shown.Add(arrow);
                }
            shownFrom = first;
            shownDirection = d;
            return;
        }
    }

    /// <summary>A slide begins from the cell: the tiles without paint now are the ones whose painting ends the hint.</summary>
    public void SlideBegins(LevelGridBlock? from)
    {
        slideBegun = true;
        newTiles.Clear();
        var cells = World.Scene.Get<VariableManager>()?.Cells;
        if (cells is null) return;
        foreach (var c in cells)
            if (!c.IsColor && c != from) newTiles.Add(c);
    }

    /// <summary>A tile takes paint (from the ball or a bullet): the hint ends when the tile had none as the last slide
    /// began and has not been painted since, and also, before the first slide, on any paint.</summary>
    public void TilePainted(LevelGridBlock cell)
    {
        if (slideBegun && !newTiles.Remove(cell)) return;
        hintIsPlaying = false;
        DisableGuids();
    }

    /// <summary>Hides every guide arrow on the grid.</summary>
    /// <remarks>Only the path finder shows arrows, so hiding the ones it showed hides them all: every request and
    /// every painted cell calls this, and walking a large grid each time would cost more than the route search.</remarks>
    public void DisableGuids()
    {
        shownFrom = null;
        foreach (var arrow in shown) arrow.SetActive(false);
        shown.Clear();
    }

    /// <summary>The guide arrows showing, as cell and direction: the shown slide's cells in the order it crosses them,
    /// then any other showing arrow in grid order.</summary>
    public List<(LevelGridBlock Cell, Direction Direction)> ShowingArrows()
    {
        var list = new List<(LevelGridBlock, Direction)>();
        if (shownFrom is not null)
            foreach (var c in shownFrom.Slide(shownDirection))
                if (c.Guide(shownDirection) is { ActiveSelf: true }) list.Add((c, shownDirection));
        var cells = World.Scene.Get<VariableManager>()?.Cells;
        if (cells is null) return list;
        foreach (var c in cells)
            foreach (var d in StopGraph.TryOrder)
                if (c.Guide(d) is { ActiveSelf: true } && !list.Contains((c, d))) list.Add((c, d));
        return list;
    }
}
