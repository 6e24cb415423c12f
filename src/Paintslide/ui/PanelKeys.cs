using System.Runtime.CompilerServices;
using Paintslide.Platform;

namespace Paintslide.Ui;

/// <summary>Enter presses the main button of the panel on top; Escape closes it, or runs the scene's way back.</summary>
public sealed class PanelKeys : Behaviour
{
    /// <summary>What Escape does when no panel takes it (the game scene returns to the mode menu).</summary>
    public Action? Back;

    public override void Update()
    {
        var input = World.Input;
        bool enter = input.GetKeyDown(Key.Enter), escape = input.GetKeyDown(Key.Escape);
        if (!enter && !escape) return;
        var top = TopPanels(World);
        if (enter)
        {
            var p = top.FirstOrDefault(p => p.Main is not null);
            p?.Main!();
        }
        if (escape)
        {
            var p = top.FirstOrDefault(p => p.Close is not null);
            if (p is not null) p.Close!();
            else Back?.Invoke();
        }
    }

    /// <summary>Presses the main button of the start panel or tutorial page on top, as a player would; result panels are left alone.</summary>
    public static UiPanel? ConfirmTop(World world)
    {
        var top = TopWithMain(world);
        if (top is null || top.GameObject.Name is "winPanel" or "gameOverPanel") return null;
        top.Main!();
        return top;
    }

    /// <summary>Showing panels, the one on top first.</summary>
    public static List<UiPanel> TopPanels(World world)
    {
        var list = new List<(UiPanel Panel, int Order, int Index)>();
        int index = 0;
        foreach (var canvas in world.Overlay.Canvases())
            Collect(canvas.GameObject, canvas.SortOrder, list, ref index);
        return list.OrderByDescending(p => p.Order).ThenByDescending(p => p.Panel.Layer).ThenByDescending(p => p.Index).Select(p => p.Panel).ToList();
    }

    /// <summary>The first of <see cref="TopPanels"/> with a main button, found in one walk without sorting: the scripted
    /// session asks it every frame of its moves.</summary>
    private static UiPanel? TopWithMain(World world)
    {
        // The answer stands while nothing is shown, hidden, added, moved or destroyed and no panel or canvas changed.
        var last = lastTop;
        long hierarchy = world.HierarchyStamp, panels = Overlay.PanelChanges;
        if (last is not null && last.World == world && last.Hierarchy == hierarchy && last.Panels == panels) return last.Top;

        UiPanel? best = null;
        int bestOrder = 0, bestLayer = 0;
        // Into a list kept for the purpose. The canvases are taken in the overlay's order, the one the keys and the
        // drawing go by (those of one order included).
        var canvases = scratch ??= new List<Canvas>();
        world.Overlay.Canvases(canvases);
        foreach (var canvas in canvases)
            Highest(canvas.GameObject, canvas.SortOrder, ref best, ref bestOrder, ref bestLayer);
        canvases.Clear();
        lastTop = new TopAnswer(world, hierarchy, panels, best);
        return best;
    }

    private sealed record TopAnswer(World World, long Hierarchy, long Panels, UiPanel? Top);

    [ThreadStatic] private static List<Canvas>? scratch;
    [ThreadStatic] private static TopAnswer? lastTop;

    // A later panel of the same order and layer is above: the walk keeps the last of the highest.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Highest(GameObject o, int order, ref UiPanel? best, ref int bestOrder, ref int bestLayer)
    {
        if (!o.ActiveSelf) return;
        if (o.GetComponent<UiPanel>() is { } p && p.Main is not null
            && (best is null || order > bestOrder || (order == bestOrder && p.Layer >= bestLayer)))
        {
            best = p;
            bestOrder = order;
            bestLayer = p.Layer;
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Highest(children[i], order, ref best, ref bestOrder, ref bestLayer);
    }

    private static void Collect(GameObject o, int order, List<(UiPanel, int, int)> into, ref int index)
    {
        if (!o.ActiveSelf) return;
        if (o.GetComponent<UiPanel>() is { } p) into.Add((p, order, index++));
        foreach (var c in o.Children) Collect(c, order, into, ref index);
    }
}
