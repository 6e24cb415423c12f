using System.Numerics;
using Paintslide.Combat;
using Paintslide.Content;
using Paintslide.Content.Models;
using Paintslide.Play;
using Paintslide.Tests.Game;
using Paintslide.Tests.Support;
using Xunit;

namespace Paintslide.Tests.Ui;

/// <summary>The avatar reads as the player: its own colours, a size that leaves the tile showing, a face that finds the
/// camera whichever way it slides, and the shots left shown by it while a gun that runs out is held.</summary>
public sealed class AvatarLookTests
{
    /// <summary>Oklab distance past which two colours read as different ones rather than shades of one.</summary>
    private const float Apart = 0.12f;

    /// <summary>A colour covering this share of a figure's surface is one the figure is seen in.</summary>
    private const float Seen = 0.04f;

    [Fact]
    public void No_skin_the_shop_sells_wears_a_colour_a_monster_or_boss_is_seen_in()
    {
        var figures = new List<(string Name, Vector4 Color)>();
        var worn = Enumerable.Range(0, MarkerModels.MonsterKinds).Select(k => ("monster " + k, MarkerModels.Monster(k)))
            .Concat(Enumerable.Range(0, MarkerModels.BossKinds).Select(k => ("boss " + k, MarkerModels.Boss(k))));
        var problems = new List<string>();
        foreach (var (name, mesh) in worn)
            foreach (var (color, share) in FigureColors.Dominant(mesh, Seen))
                for (int skin = 0; skin < AvatarTemplates.SkinCount; skin++)
                {
                    float d = FigureColors.Distance(AvatarModels.SkinColor(skin), color);
                    if (d < Apart) problems.Add($"skin {skin} {AvatarModels.SkinColor(skin)} is {d:0.000} from {name}'s {color} ({share:P0} of it)");
                }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        for (int i = 0; i < AvatarTemplates.SkinCount; i++)
            for (int j = i + 1; j < AvatarTemplates.SkinCount; j++)
                Assert.True(FigureColors.Distance(AvatarModels.SkinColor(i), AvatarModels.SkinColor(j)) > 0.08f, $"skins {i} and {j} look alike");
    }

    [Fact]
    public void The_ball_is_drawn_a_little_smaller_than_its_tile()
    {
        using var h = GameHarness.Start(LevelText.Make("S###", "####"));
        var model = h.Avatar.GetChild(0);
        float ball = 2 * AvatarModels.Radius * model.LossyScale.X;
        float tile = h.AvatarCell!.GameObject.LossyScale.X;
        Assert.InRange(ball / tile, 0.5f, 0.9f);
    }

    [Theory]
    [InlineData('U')]
    [InlineData('R')]
    [InlineData('D')]
    public void The_face_turns_to_the_camera_whichever_way_the_ball_slides(char way)
    {
        using var h = GameHarness.Start(LevelText.Make("####", "#S##", "####"));
        h.Swipe(way);
        h.Seconds(0.5f);
        var head = h.Avatar.GetChild(0).FindChild("Head")!;
        var looks = Vector3.Transform(-Vector3.UnitZ, head.Rotation);
        // Level with the grid, the face points back along the camera's view, within the lean toward a sideways slide.
        var back = -h.Look.Camera!.GameObject.Forward;
        var flat = Vector3.Normalize(back with { Y = 0 });
        float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(looks with { Y = 0 }), flat), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(degrees <= AvatarMotion.FaceLean + 2f, $"after {way} the face looks {degrees:0}° away from the camera");
        // The avatar's own heading is the slide's: the aim still points where it went.
        var heading = Vector3.Transform(-Vector3.UnitZ, h.Avatar.Rotation);
        var expected = way switch { 'U' => Vector3.UnitZ, 'R' => Vector3.UnitX, _ => -Vector3.UnitZ };
        Assert.True(Vector3.Dot(heading, expected) > 0.99f, $"heading {heading} after {way}");
    }

    [Fact]
    public void The_shots_left_show_by_the_avatar_while_a_gun_that_runs_out_is_held()
    {
        using var h = GameHarness.Start(LevelText.Make("Sr##", "....", "#..."));
        var badge = h.Avatar.GetComponent<AmmoBadge>()!;
        h.Frames(1);
        Assert.Null(badge.Shown);
        h.Swipe('R');
        h.Frames(1);
        var guns = h.Avatar.GetComponent<Player>()!.gunManager!;
        int shots = GunManager.Row(h.World, guns.currentGun)!.Ammo;
        Assert.Equal(shots.ToString(), badge.Shown);
        guns.hitNormal = h.Avatar.Forward;
        h.Pm.StartCoroutine(guns.Shoot());
        h.Frames(2);
        Assert.Equal((shots - 1).ToString(), badge.Shown);
        // Out of shots the gun is dropped and the knife, which never runs out, shows no count.
        for (int i = 1; i < shots; i++) h.Pm.StartCoroutine(guns.Shoot());
        h.Seconds(1.2f);
        Assert.Equal(GunManager.Melee, guns.currentGun);
        Assert.Null(badge.Shown);
    }
}
