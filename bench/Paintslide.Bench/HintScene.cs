using Paintslide.Content;
using Paintslide.Core;
using Paintslide.Hint;
using Paintslide.Platform;
using Paintslide.Play;

namespace Paintslide.Bench;

/// <summary>A game scene on the headless host with its hint's stop graph built, and the hint's states set by hand.</summary>
public sealed class HintScene
{
    private readonly World world;
    private readonly List<int> route = new();
    private RouteSearch? search;

    public HintScene(string levelFile, int level)
    {
        var store = SettingsStore.InMemory();
        store.SetString("Mode", "Classic");
        store.SetInt("LastLevel", level);
        store.SetInt("tutorial", 1);
        world = HeadlessSession.CreateWorld(levelFile, Path.GetTempPath(), store);
        world.LoadSceneNow(GameScene.Name);
        for (int i = 0; i < 60 * (PathFinder.GraphDelay + 0.2f); i++) world.Step(1f / 60f);
        if (Hint.Graph is null) throw new InvalidOperationException("the hint's stop graph was not built");
    }

    public PathFinder Hint => world.Scene.Get<PathFinder>()!;
    public StopGraph Graph => Hint.Graph!;
    public List<LevelGridBlock> Cells => world.Scene.Get<VariableManager>()!.Cells;
    public List<LevelGridBlock> Floor => Cells.Where(c => c.Type != "empty").ToList();

    /// <summary>Puts the avatar's cell (as the hint reads it) on a stop.</summary>
    public void PlaceAvatar(LevelGridBlock cell) =>
        world.Scene.Get<PlayerManager>()!.CurrentPlayerObj!.GetComponent<Player>()!.currentGridBlock = cell;

    public LevelGridBlock Avatar => world.Scene.Get<PlayerManager>()!.CurrentPlayerObj!.GetComponent<Player>()!.currentGridBlock!;

    /// <summary>Paints every floor cell except the given ones.</summary>
    public void PaintAllBut(params LevelGridBlock[] unpainted)
    {
        foreach (var c in Floor) c.IsColor = !unpainted.Contains(c);
    }

    /// <summary>The game's route search from the avatar's cell, as a request runs it; the route's length.</summary>
    public int Search()
    {
        search ??= new RouteSearch(Graph);
        search.Find(Graph.IndexOf(Avatar), lasersLive: false, route);
        return route.Count;
    }

    /// <summary>The game's whole request: snapshot, arrows hidden, search, display scheduled; the route's length.</summary>
    public int Request()
    {
        Hint.HintBtn();
        return Hint.tempGrid1.Count;
    }
}
