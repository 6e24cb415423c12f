/*
 * Tests for the combat meshes and the weapon table, run on the built data alone without starting a
 * level. Mesh turns a prop name into its model, so the theories can list props as plain strings.
 * The shape tests check vertex data and proportions; the last test compares the table's rows with
 * each other.
 */
using System.Numerics;
using Paintslide.Content;
using Paintslide.Content.Models;
using Paintslide.Platform;
using Xunit;

namespace Paintslide.Tests.Combat;

public sealed class CombatModelTests
{
    public static TheoryData<string> Props => new() { "knife", "gun0", "gun1", "gun2", "gun3", "tracer", "shard", "ring" };

    /// <summary>
    /// The last arm takes the gun number from the fourth character, so "gun2" gives HandGun(2).
    /// </summary>
    private static MeshData Mesh(string name) => name switch
    {
        "knife" => CombatFigures.Knife(),
        "tracer" => CombatFigures.Tracer(),
        "shard" => CombatFigures.Shard(),
        "ring" => CombatFigures.PickupRing(),
        _ => CombatFigures.HandGun(name[3] - '0'),
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void Each_prop_is_a_finite_mesh_with_a_normal_and_a_colour_per_vertex(string name)
    {
        var m = Mesh(name);

        Assert.NotEmpty(m.Indices);
        Assert.Equal(0, m.Indices.Length % 3);
        Assert.Equal(m.Positions.Length, m.Normals.Length);
        Assert.Equal(m.Positions.Length, m.Colors!.Length);
        // A NaN or infinity in one coordinate makes the sum non-finite too, so one check covers
        // all three.
        Assert.All(m.Positions, p => Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"{name}: {p}"));
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.Positions.Length - 1));
    }

    [Theory]
    [InlineData("knife")]
    [InlineData("gun0")]
    [InlineData("gun3")]
    public void Weapons_in_the_hand_point_forward_from_their_grip(string name)
    {
        var m = Mesh(name);
        // Front is negative for a part ahead of the grip: front -0.6 with back 0.2 passes, as 0.6
        // > 0.3.
        float front = m.Positions.Min(p => p.Z), back = m.Positions.Max(p => p.Z);

        // The blade or barrel reaches well ahead of the grip at the origin, toward -z where the face looks.
        Assert.True(-front > 1.5f * back, $"{name}: reaches {front} ahead and {back} behind");
    }

    [Fact]
    public void The_weapon_table_has_a_hand_model_for_every_weapon_and_guns_that_differ()
    {
        var table = CombatContent.Weapons();

        Assert.Equal(5, table.Length);
        Assert.All(table, g => Assert.NotNull(g.ParentModel));
        Assert.True(table[0].Ammo < 0, "the knife never runs out");
        // Two guns may share a range or an ammo count, but not both.
        Assert.Equal(4, table.Skip(1).Select(g => (g.Range, g.Ammo)).Distinct().Count());
        Assert.Equal(table.Skip(1).Max(g => g.Range), table[4].Range);
        Assert.Equal(table.Skip(1).Min(g => g.Range), table[3].Range);
    }
}
