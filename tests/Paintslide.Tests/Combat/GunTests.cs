/*
 * Checks the weapon in the avatar's hand: picking up, firing, counting shots, dropping an empty
 * gun, and what bullets hit or paint. Most tests slide the avatar over a gun cell, then call Fire,
 * which runs the weapon's Shoot coroutine directly and so needs no monster to aim at; a few let a
 * real slide start the fight. Results are read from the live bullets, the model in the hand, the
 * weapon number, the shot count and the log. A weapon's number changes at once but its model only
 * on a later frame, so a frame is stepped before the model is checked.
 */
using System.Numerics;
using Paintslide.Combat;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Combat;

public sealed class GunTests
{
    private static GunManager Own(GameHarness h) => h.Avatar.GetComponent<Player>()!.gunManager!;

    /// <summary>
    /// Takes a fresh list at each call and leaves out destroyed objects, so a count means bullets
    /// still in the air.
    /// </summary>
    private static List<GameObject> Bullets(GameHarness h) => h.World.Objects.Where(o => o.Name == "Bullet" && GameObject.Exists(o)).ToList();

    /// <summary>
    /// Takes the last child that still exists, so a model already destroyed in a swap is passed
    /// over; null when the hand is empty.
    /// </summary>
    private static string? Held(GameHarness h) => Own(h).gunPlace!.Children.LastOrDefault(c => GameObject.Exists(c))?.Name;

    /// <summary>Shoots the held weapon; the aim is the holder's hit normal, which points back against the shot.</summary>
    private static void Fire(GameHarness h, Vector3? aim = null)
    {
        var own = Own(h);
        // The shot leaves opposite to this vector: after a swipe right the default sends bullets
        // toward +X.
        own.hitNormal = aim ?? h.Avatar.Forward;
        // The first bullet is there as soon as the coroutine starts; later ones of a burst, and
        // the shot count, need frames to pass.
        h.Pm.StartCoroutine(own.Shoot());
    }

    [Fact]
    public void A_gun_with_three_shots_fires_three_and_is_dropped_a_second_after_the_third()
    {
        using var h = GameHarness.Start(LevelText.Make("Sr##", "....", "#..."));
        Assert.Equal("Knife", Held(h));
        h.Swipe('R');
        Assert.Equal(2, Own(h).currentGun);
        h.Frames(1);
        Assert.Equal("HandGun2", Held(h));

        for (int shot = 0; shot < 3; shot++)
        {
            Fire(h);
            h.Frames(1);
        }

        Assert.Equal(3, Bullets(h).Count);
        Assert.Single(h.World.Log.Lines, l => l.Text == "weapon 2 fired its last shot and drops");
        // Checks at 0.9 s and 1.05 s bracket the one-second delay, during which the empty gun is
        // still the current weapon.
        h.Seconds(0.9f);
        Assert.Equal(2, Own(h).currentGun);
        h.Seconds(0.15f);
        Assert.Equal(GunManager.Melee, Own(h).currentGun);
        h.Frames(1);
        Assert.Equal("Knife", Held(h));
        Assert.True(h.Avatar.FindChild("Aim1")!.ActiveSelf);
    }

    [Fact]
    public void A_shot_after_the_last_drops_the_gun_at_once()
    {
        using var h = GameHarness.Start(LevelText.Make("Sr##", "....", "#..."));
        h.Swipe('R');
        for (int shot = 0; shot < 3; shot++) Fire(h);
        h.Frames(1);

        // The fourth pull must not wait out the second: the knife is back with no frame stepped,
        // and the bullets stay at three.
        Fire(h);

        Assert.Equal(GunManager.Melee, Own(h).currentGun);
        Assert.Equal(3, Bullets(h).Count);
    }

    [Fact]
    public void A_fight_in_the_second_before_an_empty_gun_is_dropped_goes_to_the_knife()
    {
        // The rows are four wide, so cell 11 is the last cell of the third row, straight below
        // cell 3 where the swipe right ends.
        using var h = GameHarness.Start(LevelText.Make("Sr##", "...#", "...z"));
        var m = h.MonsterOn(11);
        h.Swipe('R');
        for (int shot = 0; shot < 3; shot++) Fire(h);
        h.Frames(1);
        Assert.Equal(2, Own(h).currentGun);

        h.Drag('D');
        // The limit of 0.9 s ends before the pending drop is due, so the change to the knife must
        // come from the fight itself.
        h.Until(() => m.isDead, 0.9f);

        Assert.Equal(GunManager.Melee, Own(h).currentGun);
        Assert.Contains(h.World.Audio.Played, p => p.Clip == "knife");
        Assert.Contains(h.World.Log.Lines, l => l.Text == $"weapon {GunManager.Melee} shoots");
        h.Until(() => h.Resting);
        // This runs past the moment the pending drop was due, which must leave the knife in the
        // hand.
        h.Seconds(1.5f);
        Assert.Equal("Knife", Held(h));
    }

    [Fact]
    public void The_uzi_burst_puts_three_bullets_in_the_air_a_fifth_of_a_second_apart_and_counts_one_shot()
    {
        using var h = GameHarness.Start(LevelText.Make("Su##", "....", "#..."));
        h.Swipe('R');
        Assert.Equal(3, Own(h).currentGun);

        Fire(h);
        Assert.Single(Bullets(h));
        // The count is of shots fired, not of shots left, and it rises only once the burst is
        // over.
        Assert.Equal(0, Own(h).ammo);
        float second = h.Time(() => Bullets(h).Count == 2);
        // Measured from the second bullet, not from the trigger, so both gaps are compared with
        // the same 0.2 s.
        float third = h.Time(() => Bullets(h).Count == 3);
        h.Frames(1);

        Assert.InRange(second, 0.2f - GameHarness.Frame, 0.2f + GameHarness.Frame);
        Assert.InRange(third, 0.2f - GameHarness.Frame, 0.2f + GameHarness.Frame);
        Assert.Equal(1, Own(h).ammo);
        Assert.Equal(3, Own(h).currentGun);
    }

    [Fact]
    public void The_shotgun_sprays_five_bullets_at_once_fanning_out_ahead()
    {
        using var h = GameHarness.Start(LevelText.Make("So##", "....", "#..."));
        h.Swipe('R');

        Fire(h);
        h.Frames(1);

        var speeds = Bullets(h).Select(b => b.GetComponent<Body>()!.Velocity).ToList();
        Assert.Equal(5, speeds.Count);
        // The row runs along +X, so each pellet must fly mainly that way, with a sideways speed
        // under 12% of its forward speed.
        Assert.All(speeds, v => Assert.True(v.X > 10f && MathF.Abs(v.Z) < 0.12f * v.X, $"pellet at {v}"));
        // Five different sideways speeds, even after rounding, show a fan and not five pellets on
        // one line.
        Assert.Equal(5, speeds.Select(v => MathF.Round(v.Z, 2)).Distinct().Count());
        Assert.Equal(1, Own(h).ammo);
    }

    [Fact]
    public void A_gun_fires_the_shot_program_its_row_carries_not_one_fixed_by_its_number()
    {
        using var h = GameHarness.Start(LevelText.Make("Sr##", "....", "#..."));
        // Guns are listed from 0, so row 1 is weapon 2. The row is changed before the pick-up, so
        // that the gun is taken with the new program.
        h.Tables.Guns[1].Program = ShotProgram.Burst(2, 0.5f);
        h.Swipe('R');

        Fire(h);
        h.Frames(1);
        Assert.Single(Bullets(h));
        h.Seconds(0.5f);

        Assert.Equal(2, Bullets(h).Count);
        Assert.Equal(1, Own(h).ammo);
        // The revolver's own program reports the count a second time; this one does not.
        Assert.Single(h.World.Log.Lines, l => l.Text == "weapon 2 fires shot 1");
    }

    [Fact]
    public void The_melee_weapon_fires_no_bullet_and_stays_in_the_hand()
    {
        using var h = GameHarness.Start(LevelText.Make("S###", "....", "#..."));

        Fire(h);
        // Longer than the one-second drop delay, so a knife wrongly treated as an empty gun would
        // show up here.
        h.Seconds(1.2f);

        Assert.Empty(Bullets(h));
        Assert.Equal(GunManager.Melee, Own(h).currentGun);
        Assert.Equal("Knife", Held(h));
    }

    [Fact]
    public void Picking_up_a_gun_while_holding_another_replaces_the_model_and_counts_from_no_shot()
    {
        using var h = GameHarness.Start(LevelText.Make("Sr##", "...u", "#..."));
        h.Swipe('R');
        Fire(h);
        h.Frames(1);
        Assert.Equal(1, Own(h).ammo);

        h.Swipe('D');
        h.Frames(1);

        Assert.Equal(3, Own(h).currentGun);
        Assert.Equal(0, Own(h).ammo);
        // Comparing the whole list also proves that the revolver's model is gone, not merely
        // covered by the new one.
        Assert.Equal(new[] { "HandGun3" }, Own(h).gunPlace!.Children.Where(c => GameObject.Exists(c)).Select(c => c.Name));
    }

    [Fact]
    public void A_gun_picked_up_in_the_second_before_a_drop_is_kept()
    {
        using var h = GameHarness.Start(LevelText.Make("Sr##", "...u", "#..."));
        h.Swipe('R');
        for (int shot = 0; shot < 3; shot++) Fire(h);
        h.Frames(1);

        // The revolver's drop is still pending when the uzi is picked up on cell 7; the wait goes
        // past its due time, and it must not take the new gun away.
        h.Swipe('D');
        h.Seconds(1.5f);

        Assert.Equal(3, Own(h).currentGun);
        Assert.Equal("HandGun3", Held(h));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wall_on_the_aim_protects_the_monster_behind_it(bool wall)
    {
        using var h = GameHarness.Start(LevelText.Make("Sr#.z", "....."));
        var m = h.MonsterOn(4);
        if (wall)
        {
            // The wall stands on the hole at cell 3, between the avatar's stop on cell 2 and the
            // monster on cell 4. It is thin along the shot, 1.5 wide across it and reaches from
            // the floor to a height of 2.
            var w = h.World.CreateObject("Wall");
            w.Tag = "wall";
            w.Position = h.Cells[3].Transform.Position;
            w.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 2f, 1.5f), Center = new Vector3(0, 1f, 0) });
        }

        h.Swipe('R');
        h.Seconds(1f);

        Assert.Equal(2, h.AvatarIndex);
        Assert.Equal(wall, !m.isDead);
        // With the wall there the weapon is not fired at all: the aim is blocked, rather than a
        // bullet being stopped.
        Assert.Equal(wall, !h.World.Log.Lines.Any(l => l.Text == "weapon 2 shoots"));
    }

    [Fact]
    public void A_bullet_paints_the_unpainted_cells_it_crosses_and_leaves_painted_ones_as_they_are()
    {
        using var h = GameHarness.Start(LevelText.Make("Sr#.###", ".......", "#......"));
        h.Swipe('R');
        // Cell 5 is painted beforehand and must still be painted after the bullet has crossed it.
        h.Cells[5].ColorBlock();
        // Guards the test itself: the slide ended at the hole, so paint found later on cells 4 and
        // 6 comes from the bullet.
        Assert.False(h.Cells[4].IsColor || h.Cells[6].IsColor);

        Fire(h);
        h.Seconds(1f);

        Assert.True(h.Cells[4].IsColor && h.Cells[5].IsColor && h.Cells[6].IsColor);
        Assert.Contains(h.World.Log.Lines, l => l.Text == "a bullet crosses cell 4");
        Assert.True(h.Cells[4].color!.ActiveSelf);
    }

    /// <summary>Widths from cells wider than a bullet's travel in one physics step to cells a third of it, for the
    /// revolver's one bullet and the shotgun's fan.</summary>
    public static TheoryData<char, int> Lines()
    {
        var data = new TheoryData<char, int>();
        foreach (char gun in "ro")
            foreach (int columns in new[] { 6, 18, 30, 35, 40, 50, 100 })
                data.Add(gun, columns);
        return data;
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_bullet_fired_along_a_row_paints_every_cell_ahead_at_any_width(char gun, int columns)
    {
        // The avatar takes the gun and halts before the hole; the shot runs along the rest of the row.
        using var h = GameHarness.Start(LevelText.Make("S" + gun + "#." + new string('#', columns - 4), new string('.', columns)));
        h.Swipe('R');
        Assert.Equal(2, h.AvatarIndex);

        Fire(h);
        h.Seconds(1f);

        // The cells past the hole run from 4 to the end of the row: with 6 columns, cells 4 and 5.
        var unpainted = Enumerable.Range(4, columns - 4).Where(i => !h.Cells[i].IsColor).ToList();
        Assert.True(unpainted.Count == 0, $"{unpainted.Count} of the {columns - 4} cells ahead left unpainted: {string.Join(", ", unpainted)}");
    }

    [Theory]
    [InlineData(6)]
    [InlineData(18)]
    [InlineData(50)]
    [InlineData(100)]
    public void A_bullet_fired_across_the_grid_paints_a_cell_in_every_row_it_crosses_at_any_width(int side)
    {
        // A square grid, so the shot runs down and right from the gun cell across every row to the last it paints in.
        var rows = new[] { "Sr." + new string('#', side - 3) }.Concat(Enumerable.Repeat(new string('#', side), side - 1)).ToArray();
        using var h = GameHarness.Start(LevelText.Make(rows));
        h.Swipe('R');
        Assert.Equal(1, h.AvatarIndex);

        // The normal points back up and left, so the shot runs down and right, one row for each
        // column.
        Fire(h, Vector3.Normalize(new Vector3(-1, 0, 1)));
        h.Seconds(1f);

        // Row 0 is left out because the slide has painted it already. One painted cell is enough
        // for a row to count.
        var painted = Enumerable.Range(1, side - 1).Where(r => Enumerable.Range(0, side).Any(c => h.Cells[r * side + c].IsColor)).ToList();
        // Half the rows is at least 3 for the smallest grid, so this also makes sure the list has
        // a last entry for the next step.
        Assert.True(painted.Count >= side / 2, $"only rows {string.Join(", ", painted)} hold paint");
        // Looks for gaps only up to the last painted row: paint in rows 1, 2 and 4 would report
        // row 3.
        var missed = Enumerable.Range(1, painted[^1]).Except(painted).ToList();
        Assert.True(missed.Count == 0, $"the shot crossed rows {string.Join(", ", missed)} without painting them");
    }

    [Fact]
    public void A_bullet_that_meets_nothing_is_gone_after_two_seconds()
    {
        using var h = GameHarness.Start(LevelText.Make("Sr##", "....", "#..."));
        h.Swipe('R');
        Fire(h);
        h.Frames(1);
        var bullet = Assert.Single(Bullets(h));

        // The bullet must outlast 1.9 s and be gone by 2.05 s, which brackets its two seconds of
        // life.
        h.Seconds(1.9f);
        Assert.True(GameObject.Exists(bullet));
        h.Seconds(0.15f);
        Assert.False(GameObject.Exists(bullet));
    }

    [Theory]
    [InlineData(2, 3, "HandGun3")]
    [InlineData(9, 1, "Knife")]
    [InlineData(-4, 1, "Knife")]
    public void The_level_starts_with_the_weapon_stored_from_the_shop(int stored, int weapon, string model)
    {
        // The stored number counts from 0, so 2 gives weapon 3. Numbers that match no weapon, such
        // as 9 or -4, give the knife. The store is filled before the level starts, when the weapon
        // is chosen.
        using var h = GameHarness.Start(LevelText.Json(LevelText.Make("S#", "##")), prepare: s => s.SetInt("gun", stored));

        Assert.Equal(weapon, Own(h).currentGun);
        Assert.Equal(model, Held(h));
        Assert.True(h.Avatar.FindChild("Aim" + weapon)!.ActiveSelf);
        // Exactly one aim may be active, so the other weapons' aims must be off and not just the
        // right one on.
        Assert.Equal(1, h.Avatar.Children.Count(c => c.Name.StartsWith("Aim") && c.ActiveSelf));
    }
}
