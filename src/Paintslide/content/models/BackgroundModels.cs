/*
 * Turns a theme index into one vertex-coloured scenery mesh, made on first demand and then kept in
 * a Lazy slot, the state that callers and background tasks share. Scenery and MakeAhead both read
 * a slot's Value, which runs Build on whichever thread gets there first. Build joins the theme's
 * palette to a freshly seeded layout and hands both to one theme method, which asks the layout for
 * spots and puts pieces on them. Build then closes the layout's builder into the mesh. Calling
 * MakeAhead first is optional, since Scenery builds what it finds missing.
 */
using Paintslide.Platform;
using static Paintslide.Content.Models.SceneryPieces;

namespace Paintslide.Content.Models;

/// <summary>One background scenery mesh per theme, around and below a grid of about 8 x 12 units centred on the origin.</summary>
/// <remarks>
/// Coloured by vertex colours from the theme's palette: draw with a white material. Nothing rises above
/// y = <see cref="ClearHeight"/> within |x| &lt;= <see cref="ClearHalfWidth"/>, so from a camera above the grid
/// no scenery can hide a cell. The layout is seeded per theme, so every run shows the same scenery.
/// </remarks>
public static class BackgroundModels
{
    /// <summary>
    /// The theme methods don't read this; they pass their own ranges to BelowSpots, the highest
    /// ending at -2, so changing it means checking those numbers too.
    /// </summary>
    public const float ClearHeight = -1f;
    public const float ClearHalfWidth = 5f;

    /// <summary>
    /// Lazy's default mode lets one thread run the factory while others asking for the same slot
    /// wait, and it keeps an exception and throws it again on later reads. The count of 10 has to
    /// agree with the range test in Scenery, the cases in Build and the palette entries.
    /// </summary>
    private static readonly Lazy<MeshData>[] scenery = Enumerable.Range(0, 10)
        .Select(i => new Lazy<MeshData>(() => Build(i)))
        .ToArray();

    /// <summary>Tasks that build the sceneries ahead: a few, so they leave the cores to the window that is opening meanwhile.</summary>
    private const int Makers = 3;

    /// <summary>Starts building every theme's scenery on the thread pool, on a few tasks that each take every third theme
    /// from the last ones down (the scene asks for them from the first one up, and builds those not begun itself);
    /// <see cref="Scenery"/> then takes the one made or waits for it.</summary>
    public static void MakeAhead()
    {
        // With ten themes the starts are 9, 8 and 7, giving the chains 9-6-3-0, 8-5-2 and 7-4-1,
        // so each theme falls to exactly one task.
        for (int first = scenery.Length - 1; first >= scenery.Length - Makers; first--)
        {
            // A for loop has a single variable that its lambdas share, so without this copy a task
            // starting late would read a value already counted down.
            int from = first;
            // The task isn't awaited: if a build throws, the rest of its chain is skipped, and the
            // error reaches a caller when Scenery reads that slot.
            Task.Run(() =>
            {
                // Reading Value is what does the building; a slot already made costs nothing, and
                // one being built elsewhere is waited for.
                for (int theme = from; theme >= 0; theme -= Makers) _ = scenery[theme].Value;
            });
        }
    }

    /// <summary>The scenery of a theme index 0..9; other values fall back to theme 0.</summary>
    public static MeshData Scenery(int theme) => scenery[theme is >= 0 and < 10 ? theme : 0].Value;

    /// <summary>
    /// Runs inside a slot's factory, possibly beside other themes' builds, so each call makes its
    /// own layout and generator. The index is used unchecked and must already be in 0..9.
    /// </summary>
    private static MeshData Build(int theme)
    {
        var t = ThemePalette.All[theme];
        // The seed depends on the theme alone (7919 for theme 0, 112648 for theme 1), so the order
        // in which threads build the themes doesn't alter a layout.
        var layout = new SceneryLayout(new GameRandom(7919 + theme * 104729));
        switch (theme)
        {
            case 0: Canyon(layout, t); break;
            case 1: NightSky(layout, t); break;
            case 2: DuskForest(layout, t); break;
            case 3: Peaks(layout, t); break;
            case 4: Clouds(layout, t); break;
            case 5: AutumnHills(layout, t); break;
            case 6: Candy(layout, t); break;
            case 7: Beach(layout, t); break;
            case 8: MagicGrove(layout, t); break;
            // Stands for theme 9; a further theme without its own case would also land here.
            default: Volcanic(layout, t); break;
        }
        return layout.Builder.Build("scenery " + t.Name);
    }

    /// <summary>
    /// As in the other theme methods, sizes come from l.Rng in sequence, so adding, dropping or
    /// reordering a draw changes the pieces drawn after it.
    /// </summary>
    private static void Canyon(SceneryLayout l, ThemeColors t)
    {
        var sand = Mix(t.Tile, t.Background, 0.5f);
        var rock = t.Rim;
        var cactus = Rgba.Hex("#6E9F52");
        foreach (var at in l.SideSpots(4, -4f, -2.5f))
            l.Put(at, b => Mesa(b, l.Rng.Range(1.0f, 1.6f), l.Rng.Range(2.5f, 4.5f), rock, sand, l.Rng));
        foreach (var at in l.SideSpots(3, -1.2f, -0.8f))
            l.Put(at, b => Cactus(b, l.Rng.Range(0.8f, 1.3f), cactus));
        foreach (var at in l.BelowSpots(9, -7f, -4f))
            l.Put(at, b => FloatingIsland(b, l.Rng.Range(1.2f, 2f), sand, rock.Scale(0.85f), l.Rng));
        foreach (var at in l.BelowSpots(8, -6f, -3f))
            l.Put(at, b => Rock(b, l.Rng.Range(0.3f, 0.6f), rock, l.Rng));
    }

    private static void NightSky(SceneryLayout l, ThemeColors t)
    {
        var rock = Mix(t.Equator, t.Ground, 0.5f);
        var crystal = t.Accent;
        var star = Rgba.Hex("#FFF4C2");
        foreach (var at in l.BelowSpots(8, -7f, -3.5f))
            l.Put(at, b =>
            {
                // Island and crystal share one Put so that both stand on the same spot.
                FloatingIsland(b, l.Rng.Range(1f, 1.7f), t.Equator, rock, l.Rng);
                Crystal(b, l.Rng.Range(0.8f, 1.3f), crystal, Mix(crystal, Rgba.White, 0.5f), l.Rng);
            });
        foreach (var at in l.SideSpots(4, -2.5f, -1f))
            l.Put(at, b => Crystal(b, l.Rng.Range(1.2f, 2.2f), crystal, Mix(crystal, Rgba.White, 0.5f), l.Rng));
        foreach (var at in l.BelowSpots(22, -9f, -2f))
            l.Put(at, b => Star(b, l.Rng.Range(0.06f, 0.14f), star, l.Rng));
        // These spots reach y = 3, well over ClearHeight, which only scenery off to the side may
        // do.
        foreach (var at in l.SideSpots(6, -1f, 3f))
            l.Put(at, b => Star(b, l.Rng.Range(0.08f, 0.16f), star, l.Rng));
    }

    private static void DuskForest(SceneryLayout l, ThemeColors t)
    {
        var earth = Mix(t.Equator, t.Ground, 0.4f);
        var pine = Rgba.Hex("#2F5D3A");
        var pineLight = Rgba.Hex("#3F7A4A");
        var trunk = Rgba.Hex("#5A3A26");
        foreach (var at in l.SideSpots(6, -2.5f, -1.5f))
            l.Put(at, b => PineTree(b, l.Rng.Range(2f, 3.5f), trunk, pine, pineLight));
        foreach (var at in l.BelowSpots(8, -7f, -4f))
            l.Put(at, b =>
            {
                FloatingIsland(b, l.Rng.Range(1.3f, 2f), Mix(pine, earth, 0.5f), earth, l.Rng);
                PineTree(b, l.Rng.Range(1f, 1.6f), trunk, pine, pineLight);
            });
        foreach (var at in l.BelowSpots(6, -6f, -3f))
            l.Put(at, b => Rock(b, l.Rng.Range(0.3f, 0.5f), t.Rim.Scale(0.7f), l.Rng));
    }

    private static void Peaks(SceneryLayout l, ThemeColors t)
    {
        var rock = t.Rim;
        var deep = t.Rim.Scale(0.8f);
        var snow = Rgba.White;
        // Up to 6 tall from a base as high as -3, these can reach y = 3, so they belong at the
        // sides.
        foreach (var at in l.SideSpots(4, -4f, -3f))
            l.Put(at, b => Mountain(b, l.Rng.Range(1.4f, 2.2f), l.Rng.Range(4f, 6f), rock, snow, l.Rng));
        // Under the grid the height stops at 3 from a base of at most -5, so peaks end by about
        // -2, below ClearHeight.
        foreach (var at in l.BelowSpots(10, -8f, -5f))
            l.Put(at, b => Mountain(b, l.Rng.Range(1.2f, 2f), l.Rng.Range(1.5f, 3f), deep, snow, l.Rng));
        foreach (var at in l.BelowSpots(8, -5f, -3f))
            l.Put(at, b => Rock(b, l.Rng.Range(0.3f, 0.7f), rock, l.Rng));
    }

    private static void Clouds(SceneryLayout l, ThemeColors t)
    {
        var white = Rgba.White;
        var shade = Mix(Rgba.White, t.Rim, 0.3f);
        foreach (var at in l.BelowSpots(11, -7f, -2.5f))
            l.Put(at, b => Cloud(b, l.Rng.Range(0.9f, 1.6f), white, shade, l.Rng));
        foreach (var at in l.SideSpots(3, -1.5f, 1.5f))
            l.Put(at, b => Cloud(b, l.Rng.Range(0.8f, 1.3f), white, shade, l.Rng));
        foreach (var at in l.BelowSpots(5, -6f, -4f))
            l.Put(at, b => Iceberg(b, l.Rng.Range(0.6f, 1f), Mix(Rgba.White, t.Background, 0.3f), t.Rim, l.Rng));
    }

    private static void AutumnHills(SceneryLayout l, ThemeColors t)
    {
        var grass = Rgba.Hex("#C9B458");
        var crowns = new[] { Rgba.Hex("#F08A24"), Rgba.Hex("#E25B26"), Rgba.Hex("#F6C042") };
        var trunk = Rgba.Hex("#6B4226");
        // Arguments are evaluated left to right: size first, then the tint, from plain grass at 0
        // to halfway to the rim colour at 0.5.
        foreach (var at in l.BelowSpots(9, -7f, -4.5f))
            l.Put(at, b => Hill(b, l.Rng.Range(1.8f, 3f), Mix(grass, t.Rim, l.Rng.Range(0f, 0.5f)), l.Rng));
        // The upper bound of Range must be exclusive here, giving 0..2 for three crowns.
        foreach (var at in l.SideSpots(6, -2.5f, -1.2f))
            l.Put(at, b => RoundTree(b, l.Rng.Range(1.6f, 2.6f), trunk, crowns[l.Rng.Range(0, crowns.Length)], l.Rng));
        foreach (var at in l.BelowSpots(8, -4.5f, -3f))
            l.Put(at, b => RoundTree(b, l.Rng.Range(0.8f, 1.2f), trunk, crowns[l.Rng.Range(0, crowns.Length)], l.Rng));
    }

    private static void Candy(SceneryLayout l, ThemeColors t)
    {
        var candy = new[] { t.Paint, t.Accent, Rgba.Hex("#FFD166"), Rgba.Hex("#B28DFF") };
        var cotton = Mix(Rgba.White, t.Background, 0.5f);
        foreach (var at in l.BelowSpots(10, -7f, -3f))
            l.Put(at, b => Cloud(b, l.Rng.Range(0.9f, 1.5f), cotton, Rgba.White, l.Rng));
        foreach (var at in l.SideSpots(5, -2f, -0.5f))
            l.Put(at, b => Lollipop(b, l.Rng.Range(1.6f, 2.6f), Rgba.White, candy[l.Rng.Range(0, candy.Length)], Rgba.White));
        foreach (var at in l.BelowSpots(10, -5f, -2.5f))
            l.Put(at, b => Gumdrop(b, l.Rng.Range(0.25f, 0.45f), candy[l.Rng.Range(0, candy.Length)]));
    }

    private static void Beach(SceneryLayout l, ThemeColors t)
    {
        var sand = Mix(t.Tile, t.Background, 0.6f);
        var water = Rgba.Hex("#5BC8E8");
        var trunk = Rgba.Hex("#A8743E");
        var leaves = Rgba.Hex("#4CB050");
        foreach (var at in l.BelowSpots(8, -7f, -4.5f))
            l.Put(at, b => Hill(b, l.Rng.Range(2f, 3.2f), sand, l.Rng));
        foreach (var at in l.BelowSpots(4, -5f, -4f))
            l.Put(at, b => Pool(b, l.Rng.Range(0.8f, 1.4f), water, sand.Scale(0.9f)));
        foreach (var at in l.SideSpots(5, -2.2f, -1f))
            l.Put(at, b => Palm(b, l.Rng.Range(2f, 3f), trunk, leaves, l.Rng));
        foreach (var at in l.BelowSpots(6, -4.5f, -3f))
            l.Put(at, b => Rock(b, l.Rng.Range(0.25f, 0.45f), t.Rim, l.Rng));
    }

    private static void MagicGrove(SceneryLayout l, ThemeColors t)
    {
        var ground = Mix(t.Equator, t.Ground, 0.5f);
        var caps = new[] { t.Paint, t.Accent, Rgba.Hex("#FF7AC6") };
        var stem = Mix(Rgba.White, t.Tile, 0.5f);
        foreach (var at in l.BelowSpots(8, -7f, -4f))
            l.Put(at, b =>
            {
                // The island draws its numbers before the mushroom, so swapping the two calls
                // changes both.
                FloatingIsland(b, l.Rng.Range(1.2f, 1.9f), Mix(t.Sky, ground, 0.5f), ground, l.Rng);
                Mushroom(b, l.Rng.Range(0.7f, 1.2f), stem, caps[l.Rng.Range(0, caps.Length)], Rgba.White);
            });
        foreach (var at in l.SideSpots(4, -2.2f, -1f))
            l.Put(at, b => Mushroom(b, l.Rng.Range(1.5f, 2.4f), stem, caps[l.Rng.Range(0, caps.Length)], Rgba.White));
        foreach (var at in l.SideSpots(3, -2f, -0.5f))
            l.Put(at, b => Crystal(b, l.Rng.Range(1f, 1.8f), t.Sky, Rgba.White, l.Rng));
    }

    private static void Volcanic(SceneryLayout l, ThemeColors t)
    {
        var rock = Rgba.Hex("#5A2A2A");
        var ash = Rgba.Hex("#7A3B36");
        var lava = Rgba.Hex("#FF7A1A");
        foreach (var at in l.SideSpots(3, -4f, -3f))
            l.Put(at, b => Volcano(b, l.Rng.Range(1.6f, 2.4f), l.Rng.Range(3.5f, 5f), ash, lava, l.Rng));
        foreach (var at in l.BelowSpots(8, -7f, -4f))
            l.Put(at, b => FloatingIsland(b, l.Rng.Range(1.1f, 1.8f), ash, rock, l.Rng));
        foreach (var at in l.BelowSpots(5, -6f, -4.5f))
            l.Put(at, b => Pool(b, l.Rng.Range(0.6f, 1f), lava, rock));
        // One draw per rock picks its colour: 0.3 gives the fixed brown, 0.5 or more the darkened
        // rim.
        foreach (var at in l.BelowSpots(10, -5f, -2.5f))
            l.Put(at, b => Rock(b, l.Rng.Range(0.25f, 0.55f), l.Rng.Value < 0.5f ? rock : t.Rim.Scale(0.6f), l.Rng));
    }

    /// <summary>
    /// The weight belongs to the second colour: 0.3 keeps 70% of a and takes 30% of b.
    /// </summary>
    private static Rgba Mix(Rgba a, Rgba b, float t) => Rgba.Lerp(a, b, t);
}
