using System.Numerics;
using Paintslide.Content;
using Paintslide.Content.Models;
using Paintslide.Platform;
using Xunit;

namespace Paintslide.Tests;

public sealed class ModelsTests
{
    private static readonly Dictionary<string, Func<MeshData>> models = BuildCatalogue();

    /// <summary>
    /// Only the name goes to a theory, which looks the builder up again in the catalogue; a failing
    /// case is then reported under a readable name.
    /// </summary>
    public static IEnumerable<object[]> ModelNames => models.Keys.Select(k => new object[] { k });

    private static Dictionary<string, Func<MeshData>> BuildCatalogue()
    {
        var all = new Dictionary<string, Func<MeshData>>();
        for (int v = 0; v < TileModels.VariantCount; v++)
        {
            // Each pass needs its own copy: a lambda capturing the loop variable itself would see
            // its final value, so every entry would ask for variant VariantCount. The later loops
            // copy their counters for the same reason.
            int variant = v;
            all["floor" + v] = () => TileModels.Floor(variant);
        }
        all["paintOverlay"] = TileModels.PaintOverlay;
        all["startPad"] = StartModels.Pad;
        all["chestClosed"] = () => ChestModels.Closed(false);
        all["chestOpen"] = () => ChestModels.Open(false);
        all["keyChestClosed"] = () => ChestModels.Closed(true);
        all["keyChestOpen"] = () => ChestModels.Open(true);
        all["key"] = ChestModels.KeyModel;
        all["coin"] = CoinModel.Build;
        all["switchOn"] = LaserModels.SwitchOn;
        all["switchOff"] = LaserModels.SwitchOff;
        all["beamH"] = LaserModels.BeamH;
        all["beamV"] = LaserModels.BeamV;
        all["postsH"] = LaserModels.PostsH;
        all["postsV"] = LaserModels.PostsV;
        all["beamCoreH"] = LaserModels.BeamCoreH;
        all["beamCoreV"] = LaserModels.BeamCoreV;
        all["ballBody"] = AvatarModels.BallBody;
        all["face"] = AvatarModels.Face;
        all["trail"] = AvatarModels.TrailModel;
        for (int s = 0; s < AvatarModels.SkinCount; s++)
        {
            int skin = s;
            all["accessory" + s] = () => AvatarModels.Accessory(skin);
            all["ball" + s] = () => AvatarModels.Ball(skin);
        }
        for (int k = 0; k < MarkerModels.MonsterKinds; k++)
        {
            int kind = k;
            all["monster" + k] = () => MarkerModels.Monster(kind);
        }
        for (int k = 0; k < MarkerModels.BossKinds; k++)
        {
            int kind = k;
            all["boss" + k] = () => MarkerModels.Boss(kind);
        }
        for (int k = 0; k < MarkerModels.GunKinds; k++)
        {
            int kind = k;
            all["gun" + k] = () => MarkerModels.Gun(kind);
        }
        for (int t = 0; t < 10; t++)
        {
            int theme = t;
            all["scenery" + t] = () => BackgroundModels.Scenery(theme);
        }
        // The plain stand-ins drawn while a mesh is small on screen are held to the same rules.
        foreach (var (name, build) in all.ToList())
        {
            int step = 0;
            for (var m = build().Coarse; m is not null; m = m.Coarse)
            {
                // The lambda must hold this step's mesh; capturing m would leave it returning null
                // once the loop has run off the end of the chain.
                var stand = m;
                all[$"{name} stand-in {++step}"] = () => stand;
            }
        }
        return all;
    }

    [Theory]
    [MemberData(nameof(ModelNames))]
    public void Mesh_is_well_formed_and_wound_like_its_normals(string name)
    {
        var m = models[name]();
        Assert.NotEmpty(m.Indices);
        // Indices are read in threes, one triangle each, so a remainder would send the loop below
        // past the end of the array.
        Assert.Equal(0, m.Indices.Length % 3);
        Assert.Equal(m.Positions.Length, m.Normals.Length);
        if (m.Colors is not null)
            Assert.Equal(m.Positions.Length, m.Colors.Length);
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.Positions.Length - 1));
        Assert.All(m.Positions, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{name}: bad position {p}"));
        // Normals must be unit length within a thousandth; a zero or unscaled normal fails here.
        Assert.All(m.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var (a, b, c) = (m.Indices[t], m.Indices[t + 1], m.Indices[t + 2]);
            // The cross product points to the side from which a, b, c run counter-clockwise, and
            // its length is twice the triangle's area. For a = (0,0,0), b = (0,0,1), c = (1,0,0)
            // it is (0,1,0), facing up.
            var face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            Assert.True(face.Length() > 1e-10f, $"{name}: triangle {t / 3} has no area");
            // The renderer culls by winding and shades by normals; the two must agree on which side is out.
            Assert.True(Vector3.Dot(face, m.Normals[a] + m.Normals[b] + m.Normals[c]) > 0, $"{name}: triangle {t / 3} is wound against its normals");
        }
    }

    /// <summary>
    /// Compares with the ball's centre rather than with the normals, so it catches a ball turned
    /// inside out as a whole, where winding and normals would still agree with each other.
    /// </summary>
    [Fact]
    public void Ball_faces_outward_from_its_centre()
    {
        var m = AvatarModels.BallBody();
        var centre = AvatarModels.Centre;
        Assert.Equal(0.35f, centre.Y, 2);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var (a, b, c) = (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);
            // The vector from the centre to the triangle's middle serves as the outward direction;
            // the face must lean the same way.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3 - centre) > 0, $"triangle {t / 3} faces inward");
        }
        for (int i = 0; i < m.Positions.Length; i++)
            Assert.True(Vector3.Dot(m.Normals[i], m.Positions[i] - centre) > 0, $"normal {i} points inward");
        // The lowest vertex must sit at height zero within a thousandth, so the ball rests on the
        // tile top, which other tests here hold at zero as well.
        Assert.InRange(m.Positions.Min(p => p.Y), -0.001f, 0.001f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(10)]
    [InlineData(14)]
    public void Tile_faces_away_from_a_point_below_it(int variant)
    {
        // A tile is only ever seen from above and has no underside, so every face, lips included,
        // must turn away from a point well under its middle.
        var below = new Vector3(0, -3, 0);
        foreach (var m in FineAndCoarse(TileModels.Floor(variant)))
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                var (a, b, c) = (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3 - below) > 0, $"{m.Name}: triangle {t / 3} faces into the tile");
            }
    }

    // Which neighbours are floor in each variant (right, left, up, down), as the level editor writes them.
    [Theory]
    [InlineData(0, true, true, true, true)]
    [InlineData(1, true, false, true, false)]
    [InlineData(2, false, true, true, false)]
    [InlineData(3, false, false, true, true)]
    [InlineData(4, false, false, true, false)]
    [InlineData(5, true, true, false, false)]
    [InlineData(6, true, false, false, true)]
    [InlineData(7, true, false, false, false)]
    [InlineData(8, false, true, false, true)]
    [InlineData(9, false, true, false, false)]
    [InlineData(10, true, true, false, true)]
    [InlineData(11, true, true, true, false)]
    [InlineData(12, false, true, true, true)]
    [InlineData(13, true, false, true, true)]
    [InlineData(14, false, false, false, true)]
    public void Floor_variant_has_a_lip_on_open_sides_and_runs_flush_on_joined_ones(int variant, bool right, bool left, bool up, bool down)
    {
        // The table's fifteen rows cover every combination of joined sides except none at all,
        // which the next test expects to give -1.
        Assert.Equal(variant, TileModels.VariantFor(right, left, up, down));
        // Directions lie in the ground plane: the second component of each Vector2 is world Z, so
        // up means positive Z. HeightAt reads its point the same way.
        var sides = new[] { (right, new Vector2(1, 0)), (left, new Vector2(-1, 0)), (up, new Vector2(0, 1)), (down, new Vector2(0, -1)) };
        foreach (var m in FineAndCoarse(TileModels.Floor(variant)))
        {
            foreach (var (floor, dir) in sides)
            {
                // Just inside the border, in the middle of the side: on the lip, or on the flat top.
                var lip = dir * 0.44f;
                // The cell's border is at 0.5, so 0.499 still lands on the tile while testing that
                // the top runs flat to the very edge.
                var border = dir * 0.499f;
                if (floor)
                {
                    // A hole under the probe gives null, turned into NaN so that the comparison
                    // with zero fails. In the lip check below, null compared with 0.03 is false,
                    // which fails too.
                    Assert.Equal(0f, HeightAt(m, lip) ?? float.NaN, 4);
                    Assert.Equal(0f, HeightAt(m, border) ?? float.NaN, 4);
                }
                else
                    Assert.True(HeightAt(m, lip) > 0.03f, $"{m.Name}: no lip toward {dir}");
            }
            Assert.Equal(0f, HeightAt(m, Vector2.Zero) ?? float.NaN, 4);
        }
    }

    [Fact]
    public void Fully_surrounded_tile_has_nothing_above_its_top()
    {
        // Variant 0 has all four neighbours, so it has no lip; the upper limit leaves room only
        // for rounding.
        Assert.All(TileModels.Floor(0).Positions, p => Assert.InRange(p.Y, -0.26f, 1e-5f));
        Assert.Equal(-1, TileModels.VariantFor(false, false, false, false));
    }

    [Theory]
    [MemberData(nameof(FloorVariants))]
    public void Tile_stays_inside_its_cell_and_within_budget(int variant)
    {
        foreach (var m in FineAndCoarse(TileModels.Floor(variant)))
        {
            Assert.All(m.Positions, p =>
            {
                Assert.InRange(p.X, -0.5f, 0.5f);
                Assert.InRange(p.Z, -0.5f, 0.5f);
                Assert.InRange(p.Y, -0.26f, 0.08f);
            });
            // Open sides show a wall down to the foot; a fully surrounded tile is only its top.
            Assert.Equal(variant == 0 ? 0f : -0.25f, m.Positions.Min(p => p.Y), 3);
            Assert.InRange(m.TriangleCount, 1, 300);
        }
    }

    public static IEnumerable<object[]> FloorVariants => Enumerable.Range(0, TileModels.VariantCount).Select(v => new object[] { v });

    [Fact]
    public void Paint_overlay_lies_just_above_the_top_and_hides_under_the_lip()
    {
        var m = TileModels.PaintOverlay();
        Assert.All(m.Positions, p => Assert.InRange(p.Y, 0.005f, 0.02f));
        Assert.All(m.Normals, n => Assert.True(n.Y > 0.99f));
        // The largest X is the overlay's half width. It must go beyond 0.44, where the lip is
        // probed above, yet stop short of the border at 0.5.
        float half = m.Positions.Max(p => p.X);
        Assert.InRange(half, 0.46f, 0.49f);
        // Its corner must stay inside the lip of a tile open on both sides there (variant 14 is open right and up).
        var corner = m.Positions.OrderByDescending(p => p.X + p.Z).First();
        // Variant 14 is joined only downward, so the corner with the greatest X + Z falls where
        // two lips meet. If the tile has no surface at that point, HeightAt gives null and the
        // comparison fails.
        Assert.True(HeightAt(TileModels.Floor(14), new Vector2(corner.X, corner.Z)) > TileModels.OverlayHeight,
            "the overlay's corner pokes out from under the lip");
    }

    [Fact]
    public void Ball_and_its_parts_stay_within_budget_and_the_face_looks_toward_negative_z()
    {
        for (int s = 0; s < AvatarModels.SkinCount; s++)
            Assert.InRange(AvatarModels.Ball(s).TriangleCount, 1, 800);
        // The front is negative Z. Each face vertex must lie beyond -0.2, so a face turned round
        // or sunk to the middle fails.
        Assert.All(AvatarModels.Face().Positions, p => Assert.True(p.Z < -0.2f, $"face vertex {p} is not on the front"));
    }

    [Fact]
    public void Skins_have_distinct_colours_and_accessories()
    {
        Assert.True(AvatarModels.SkinCount >= 6);
        // Starting j after i compares each pair once and never a skin with itself.
        for (int i = 0; i < AvatarModels.SkinCount; i++)
            for (int j = i + 1; j < AvatarModels.SkinCount; j++)
            {
                Assert.True(Distance(AvatarModels.SkinColor(i), AvatarModels.SkinColor(j)) > 0.2f, $"skins {i} and {j} look alike");
                Assert.NotEqual(AvatarModels.Accessory(i).Positions, AvatarModels.Accessory(j).Positions);
            }
    }

    [Theory]
    [InlineData("beamH", true)]
    [InlineData("beamCoreH", true)]
    [InlineData("postsH", true)]
    [InlineData("beamV", false)]
    [InlineData("beamCoreV", false)]
    [InlineData("postsV", false)]
    public void Laser_barrier_runs_along_its_own_axis(string name, bool alongX)
    {
        // The names are catalogue keys, so renaming an entry there breaks this test at the lookup.
        var (min, max) = Bounds(models[name]());
        float along = alongX ? max.X - min.X : max.Z - min.Z;
        float across = alongX ? max.Z - min.Z : max.X - min.X;
        Assert.InRange(along, 0.8f, 1f);
        Assert.InRange(across, 0f, 0.2f);
    }

    [Fact]
    public void Coin_stands_upright_and_is_centred_for_spinning()
    {
        // The coin stands in the X-Y plane, about 0.5 wide and high and thin along Z. Its middle
        // must be at zero in X, or turning about the vertical axis would make it swing sideways.
        foreach (var m in FineAndCoarse(CoinModel.Build()))
        {
            var (min, max) = Bounds(m);
            Assert.InRange(max.Y - min.Y, 0.45f, 0.55f);
            Assert.InRange(max.X - min.X, 0.45f, 0.55f);
            Assert.InRange(max.Z - min.Z, 0.05f, 0.12f);
            Assert.Equal(0f, (min.X + max.X) / 2, 3);
            Assert.Equal(0f, (min.Y + max.Y) / 2, 3);
        }
    }

    /// <summary>A stand-in that strayed from its mesh's outline would pop as the grid grows past the size it swaps at.</summary>
    [Theory]
    [MemberData(nameof(ModelNames))]
    public void Coarse_stand_in_keeps_the_outline_with_fewer_vertices(string name)
    {
        var full = models[name]();
        // Taken once from the full mesh and compared with each step, so small deviations cannot
        // add up along the chain.
        var (min, max) = Bounds(full);
        // Each step is plainer than the one before and takes over at a smaller size.
        for (var finer = full; finer.Coarse is { } coarse; finer = coarse)
        {
            var (cmin, cmax) = Bounds(coarse);
            Assert.True(Vector3.Distance(min, cmin) < 0.02f && Vector3.Distance(max, cmax) < 0.02f, $"{coarse.Name}: bounds {cmin}..{cmax} against {min}..{max}");
            // Both counts must drop strictly; a step that saved only triangles or only vertices
            // fails.
            Assert.True(coarse.Positions.Length < finer.Positions.Length && coarse.TriangleCount < finer.TriangleCount,
                $"{coarse.Name}: {coarse.Positions.Length} vertices and {coarse.TriangleCount} triangles against {finer.Positions.Length} and {finer.TriangleCount}");
            Assert.InRange(finer.CoarseBelow, 0.005f, 0.2f);
            // The last mesh in a chain has nothing to swap to, so its threshold is not compared.
            // With thresholds of 0.08 and then 0.05, a shrinking mesh goes through the steps in
            // order.
            if (coarse.Coarse is not null) Assert.True(coarse.CoarseBelow < finer.CoarseBelow, $"{coarse.Name} swaps at a larger size than {finer.Name}");
        }
    }

    public static IEnumerable<object[]> MonsterKinds => Enumerable.Range(0, MarkerModels.MonsterKinds).Select(k => new object[] { k });

    /// <summary>A crowd of monsters on a large grid is drawn from plain stand-ins, yet none swaps in on the hand-made
    /// grids, where the smallest monster (the slime, on 16 × 12 in the default window) spans about 0.03 of the view.</summary>
    [Theory]
    [MemberData(nameof(MonsterKinds))]
    public void Monster_has_plain_stand_ins_that_stay_off_on_hand_made_grids(int kind)
    {
        var full = MarkerModels.Monster(kind);
        var steps = FineAndCoarse(full).Skip(1).ToList();
        Assert.Equal(2, steps.Count);
        // The upper limit stays under the 0.03 that the smallest monster spans. Checking the first
        // threshold is enough, because the outline test requires later ones to be smaller.
        Assert.InRange(full.CoarseBelow, 0.01f, 0.025f);
        Assert.All(steps, m => Assert.True(m.TriangleCount * 5 < full.TriangleCount * 2, $"{m.Name}: {m.TriangleCount} triangles against {full.TriangleCount}"));
    }

    [Fact]
    public void A_stand_in_that_would_swap_back_at_a_larger_size_is_refused()
    {
        var plain = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Rgba.White).Build("plain");
        var middle = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Rgba.White).Build("middle").WithCoarse(plain, 0.05f);
        var full = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Rgba.White).Build("full");
        // The middle mesh already swaps at 0.05, so entering it at 0.04 would put the thresholds
        // out of order; 0.08 below is accepted.
        Assert.Throws<ArgumentException>(() => full.WithCoarse(middle, 0.04f));
        Assert.Throws<ArgumentException>(() => full.WithCoarse(full, 0.04f));
        // WithCoarse changes the mesh it is called on and returns that same object, so the link is
        // visible through the existing reference.
        Assert.Same(full, full.WithCoarse(middle, 0.08f));
        Assert.Same(middle, full.Coarse);
    }

    /// <summary>
    /// Yields the given mesh first and then each coarser one, relying on the chain ending in null.
    /// </summary>
    private static IEnumerable<MeshData> FineAndCoarse(MeshData m)
    {
        for (var step = m; step is not null; step = step.Coarse) yield return step;
    }

    [Fact]
    public void Open_chest_lifts_its_lid()
    {
        foreach (bool key in new[] { false, true })
        {
            var closed = Bounds(ChestModels.Closed(key));
            var open = Bounds(ChestModels.Open(key));
            // Both chests stand on the same ground, so comparing the tops of their boxes measures
            // how far the lid rises.
            Assert.True(open.max.Y > closed.max.Y + 0.15f, "the open lid should stand up above the closed one");
            Assert.InRange(closed.min.Y, -0.001f, 0.001f);
        }
        Assert.NotEqual(ChestModels.Closed(false).Colors, ChestModels.Closed(true).Colors);
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Scenery_never_rises_into_the_space_above_the_grid(int theme)
    {
        var m = BackgroundModels.Scenery(theme);
        // A vertex passes if it is below -1 or more than 5 to either side: (6, 3, 0) is fine, (2,
        // -0.5, 0) is not. Z plays no part.
        Assert.All(m.Positions, p => Assert.True(p.Y < -1f || MathF.Abs(p.X) > 5f, $"{p} would hide part of the grid"));
        Assert.InRange(m.TriangleCount, 200, 5000);
    }

    /// <summary>
    /// The same ten indices select a scenery mesh and a palette entry, so the two must stay in
    /// step.
    /// </summary>
    public static IEnumerable<object[]> Themes => Enumerable.Range(0, 10).Select(t => new object[] { t });

    [Fact]
    public void Scenery_differs_from_theme_to_theme()
    {
        for (int i = 0; i < 10; i++)
            for (int j = i + 1; j < 10; j++)
                Assert.NotEqual(BackgroundModels.Scenery(i).Colors, BackgroundModels.Scenery(j).Colors);
    }

    /// <summary>
    /// Compares references, not contents: repeated calls must hand back one object. Callers
    /// therefore share it, and a change made through one reference shows in all the others.
    /// </summary>
    [Fact]
    public void Models_are_built_once_and_shared()
    {
        Assert.Same(TileModels.Floor(7), TileModels.Floor(7));
        Assert.Same(TileModels.PaintOverlay(), TileModels.PaintOverlay());
        Assert.Same(AvatarModels.Ball(3), AvatarModels.Ball(3));
        Assert.Same(MarkerModels.Boss(9), MarkerModels.Boss(9));
        Assert.Same(BackgroundModels.Scenery(2), BackgroundModels.Scenery(2));
        Assert.Same(CoinModel.Build(), CoinModel.Build());
        Assert.NotSame(TileModels.Floor(1), TileModels.Floor(2));
    }

    /// <summary>
    /// The fallback differs by model: floor and scenery give entry 0, ball -1 gives the last skin,
    /// and gun -3 gives gun 1. These comparisons by reference also rely on the meshes being shared.
    /// </summary>
    [Fact]
    public void Out_of_range_indices_fall_back_instead_of_throwing()
    {
        Assert.Same(TileModels.Floor(0), TileModels.Floor(99));
        Assert.Same(TileModels.Floor(0), TileModels.Floor(-1));
        Assert.Same(BackgroundModels.Scenery(0), BackgroundModels.Scenery(10));
        Assert.Same(AvatarModels.Ball(AvatarModels.SkinCount - 1), AvatarModels.Ball(-1));
        Assert.Same(MarkerModels.Monster(0), MarkerModels.Monster(MarkerModels.MonsterKinds));
        Assert.Same(MarkerModels.Gun(1), MarkerModels.Gun(-3));
    }

    /// <summary>
    /// Position matters as much as spelling, since themes are selected by index. Lookup is
    /// case-sensitive, and an unknown or null name gives -1 instead of throwing.
    /// </summary>
    [Fact]
    public void Palette_lists_the_ten_themes_in_index_order()
    {
        string[] names = { "Brown", "DarkBlue", "DarkBrown", "Gray", "LightBlue", "Orange", "Pink", "Yellow", "Purple", "Red" };
        Assert.Equal(names, ThemePalette.All.Select(t => t.Name));
        for (int i = 0; i < names.Length; i++)
            Assert.Equal(i, ThemePalette.IndexOf(names[i]));
        Assert.Equal(-1, ThemePalette.IndexOf("brown"));
        Assert.Equal(-1, ThemePalette.IndexOf(""));
        Assert.Equal(-1, ThemePalette.IndexOf(null));
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Paint_stands_out_from_everything_it_is_painted_over(int theme)
    {
        var t = ThemePalette.All[theme];
        Assert.True(Distance(t.Paint, t.Tile) > 0.35f, $"{t.Name}: paint too close to the tile");
        Assert.True(Distance(t.Paint, t.Rim) > 0.35f, $"{t.Name}: paint too close to the tile sides");
        Assert.True(Distance(t.Paint, t.Background) > 0.35f, $"{t.Name}: paint too close to the background");
        // Spread between the strongest and weakest channel: a paint of (1, 0.2, 0.5) scores 0.8,
        // and any grey scores 0.
        float saturation = MathF.Max(t.Paint.R, MathF.Max(t.Paint.G, t.Paint.B)) - MathF.Min(t.Paint.R, MathF.Min(t.Paint.G, t.Paint.B));
        Assert.True(saturation > 0.4f, $"{t.Name}: paint is not saturated");
        Assert.True(Luma(t.Tile) > 0.7f, $"{t.Name}: tile should be light");
    }

    /// <summary>Height of the highest surface straight above a point of the x-z plane, or null where there is none.</summary>
    private static float? HeightAt(MeshData m, Vector2 at)
    {
        float? best = null;
        // Each triangle is flattened onto the ground plane, where u and v weigh b and c relative
        // to a. With a = (0,0,0), b = (1,0.2,0), c = (0,0,1) and the point (0.25, 0.5), det is 1,
        // u is 0.25, v is 0.5 and the height is 0.05.
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Positions[m.Indices[t]];
            var b = m.Positions[m.Indices[t + 1]];
            var c = m.Positions[m.Indices[t + 2]];
            float det = (b.X - a.X) * (c.Z - a.Z) - (c.X - a.X) * (b.Z - a.Z);
            if (MathF.Abs(det) < 1e-12f)
                continue; // a wall seen edge-on from above
            float u = ((at.X - a.X) * (c.Z - a.Z) - (c.X - a.X) * (at.Y - a.Z)) / det;
            float v = ((b.X - a.X) * (at.Y - a.Z) - (at.X - a.X) * (b.Z - a.Z)) / det;
            // Outside the triangle. The small tolerance keeps a point on an edge shared by two
            // triangles from being missed by both through rounding.
            if (u < -1e-6f || v < -1e-6f || u + v > 1 + 1e-6f)
                continue;
            float y = a.Y + u * (b.Y - a.Y) + v * (c.Y - a.Y);
            // Several surfaces can lie over one point, such as a lip above the top, so the highest
            // is kept whatever the triangle order.
            if (best is null || y > best)
                best = y;
        }
        return best;
    }

    /// <summary>
    /// Minimum and maximum are taken per component, so a corner of the box need not be a vertex. A
    /// mesh without positions throws, as Aggregate has no seed here.
    /// </summary>
    private static (Vector3 min, Vector3 max) Bounds(MeshData m)
        => (m.Positions.Aggregate(Vector3.Min), m.Positions.Aggregate(Vector3.Max));

    /// <summary>
    /// Straight-line distance between the red, green and blue values, leaving alpha out; black to
    /// white is about 1.73, which gives the 0.2 and 0.35 limits their scale.
    /// </summary>
    private static float Distance(Rgba a, Rgba b)
        => MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>
    /// The weights add up to 1, so white gives 1 and pure green 0.587; green counts most toward a
    /// tile being light.
    /// </summary>
    private static float Luma(Rgba c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
}
