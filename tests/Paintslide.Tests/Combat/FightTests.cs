/*
 * Plays fights out on small text-built levels in the game harness, in game time, and checks when
 * blows land, what they cost and how far each weapon reaches. Each test starts its own harness and
 * finds monsters by cell index, counted row by row from the top left. Swipe serves where only the
 * outcome counts; Drag followed by Until serves where a test must look inside a slide. Results are
 * read from monster and avatar state, played sounds and log lines, so the wording of those log
 * lines is part of what the tests depend on.
 */
using Paintslide.Combat;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Combat;

public sealed class FightTests
{
    private static Animator AvatarAnimator(GameHarness h) => h.Avatar.GetChild(0).GetComponent<Animator>()!;

    [Fact]
    public void A_slide_past_two_monsters_fights_only_the_first()
    {
        using var h = GameHarness.Start(LevelText.Make("S#z#z#", "......", "#....."));
        var first = h.MonsterOn(2);
        var second = h.MonsterOn(4);

        h.Swipe('R');

        Assert.True(first.isDead);
        Assert.False(second.isDead);
        Assert.Equal(5, h.AvatarIndex);
        // A single knife sound shows that one blow was struck, not two with one missing.
        Assert.Single(h.World.Audio.Played, p => p.Clip == "knife");
        // The fight used up the avatar's one chance to strike, and the flag is still down at the
        // end of the slide, which is why the monster on cell 4 is passed unharmed.
        Assert.False(h.Pm.PlayerCanShoot);
    }

    [Fact]
    public void The_melee_blow_lands_on_the_frame_after_the_aim_finds_the_monster_and_the_slide_goes_on_half_a_second_later()
    {
        using var h = GameHarness.Start(LevelText.Make("S###z#", "......", "#....."));
        var m = h.MonsterOn(4);
        h.Drag('R');
        // A halt for a fight shows as StartMovement still set while the speed is 0: the slide is
        // suspended, not over.
        h.Until(() => h.Pm.StartMovement && h.Pm.MovementSpeed == 0);

        Assert.False(m.isDead);
        Assert.True(AvatarAnimator(h).GetBool("shoot"));
        Assert.False(h.Pm.PlayerCanShoot);
        Assert.Equal(0f, m.MovementSpeed);
        var halted = h.Avatar.Position;
        h.Frames(1);
        Assert.True(m.isDead);
        float hitAt = h.World.Time.Time;

        h.Until(() => h.Pm.MovementSpeed > 0);
        // The harness sees a change only on whole frames, so the half second is held to one frame
        // either way.
        Assert.InRange(h.World.Time.Time - hitAt, 0.5f - GameHarness.Frame, 0.5f + GameHarness.Frame);
        // The speed is back but the avatar has not yet moved, so the whole pause was spent on the
        // halting spot.
        Assert.Equal(halted, h.Avatar.Position);
        Assert.False(AvatarAnimator(h).GetBool("shoot"));
        h.Until(() => h.Resting);
        Assert.Equal(5, h.AvatarIndex);
    }

    [Fact]
    public void With_a_gun_the_monster_falls_when_the_bullet_reaches_it_and_the_bullet_goes_with_the_blow()
    {
        // The revolver lies on cell 1, so the same slide picks it up and then meets the monster on
        // cell 5.
        using var h = GameHarness.Start(LevelText.Make("Sr###z", "......", "#....."));
        var m = h.MonsterOn(5);
        h.Drag('R');
        h.Until(() => h.Pm.StartMovement && h.Pm.MovementSpeed == 0);
        h.Frames(1);
        var bullet = Assert.Single(h.World.Objects, o => o.Name == "Bullet" && GameObject.Exists(o));
        Assert.False(m.isDead);
        Assert.Contains(h.World.Audio.Played, p => p.Clip == "shooting");

        float flight = h.Time(() => m.isDead, 2f);

        // More than two frames of flight tells a bullet's hit from the knife's, which lands on the
        // very next frame.
        Assert.True(flight > 2 * GameHarness.Frame, $"the bullet took {flight} s");
        Assert.False(GameObject.Exists(bullet));
        h.Until(() => h.Resting);
        Assert.Equal(5, h.AvatarIndex);
    }

    [Fact]
    public void A_boss_that_already_took_its_hit_this_turn_still_lets_the_avatar_slide_on_half_a_second_after_the_blow()
    {
        using var h = GameHarness.Start(LevelText.Make("S##b#", ".....", "#...."));
        var boss = h.MonsterOn(3);
        // With this off the blow takes no blood, so the test shows that resuming the slide does
        // not hang on the boss being hurt.
        boss.BossCanHit = false;
        h.Drag('R');
        h.Until(() => h.Pm.StartMovement && h.Pm.MovementSpeed == 0);
        // No death marks this blow, so its time is taken one frame after the halt, where the melee
        // blow lands.
        h.Frames(1);
        float blowAt = h.World.Time.Time;

        h.Until(() => h.Pm.MovementSpeed > 0);

        Assert.InRange(h.World.Time.Time - blowAt, 0.5f - GameHarness.Frame, 0.5f + GameHarness.Frame);
        Assert.Equal(100f, boss.m_bloodBossIndex);
        Assert.False(boss.isDead);
    }

    [Fact]
    public void A_boss_takes_one_hit_a_slide_and_falls_on_the_third()
    {
        using var h = GameHarness.Start(LevelText.Make("S###b", "....#", "#...."));
        var boss = h.MonsterOn(4);
        boss.movementType = "";

        h.Swipe('R');
        Assert.Equal(67f, boss.m_bloodBossIndex);
        h.Swipe('L');
        h.Swipe('R');
        // Each hit takes 33: 100, 67, 34. Only one hit is counted over the swipes left and right,
        // so the way back costs the boss nothing. The third hit must kill, although another 33
        // would leave 1.
        Assert.Equal(34f, boss.m_bloodBossIndex);
        h.Swipe('L');
        h.Swipe('R');

        Assert.True(boss.isDead);
        h.Until(() => Fights.Gone(boss));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(25)]
    public void A_coin_pop_up_reads_a_plus_and_the_count_and_is_removed_after_a_second(int count)
    {
        using var h = GameHarness.Start(LevelText.Make("S#", "##"));
        var player = h.Avatar.GetComponent<Player>()!;

        player.ShowCoin(count);
        h.Frames(1);
        var popups = h.World.Objects.Where(o => GameObject.Exists(o) && o.GetComponent<UiLabel>()?.Text == "+" + count).ToList();

        var popup = Assert.Single(popups, p => p != h.Vm.CoinText);
        Assert.True(popup.ActiveInHierarchy);
        // The checks at 0.9 s and 1.05 s bracket the one second a pop-up lasts.
        h.Seconds(0.9f);
        Assert.True(GameObject.Exists(popup));
        h.Seconds(0.15f);
        Assert.False(GameObject.Exists(popup));
    }

    [Fact]
    public void A_coin_and_a_chest_pop_up_side_by_side()
    {
        using var h = GameHarness.Start(LevelText.Make("S#", "##"));
        var player = h.Avatar.GetComponent<Player>()!;

        // Both calls come before any frame is stepped, so the second pop-up must not replace the
        // first.
        player.ShowCoin(1);
        player.ShowCoin(25);
        h.Frames(1);

        var texts = h.World.Objects.Where(o => GameObject.Exists(o) && o != h.Vm.CoinText).Select(o => o.GetComponent<UiLabel>()?.Text).ToList();
        Assert.Contains("+1", texts);
        Assert.Contains("+25", texts);
    }

    // Weapon, whole cells it reaches from a standing start, and a grid width: the reach is the same on narrow and wide grids.
    [Theory]
    [InlineData(1, 0, 5)]
    [InlineData(1, 0, 7)]
    [InlineData(2, 2, 5)]
    [InlineData(2, 2, 7)]
    [InlineData(3, 2, 5)]
    [InlineData(3, 2, 7)]
    [InlineData(4, 1, 5)]
    [InlineData(4, 1, 7)]
    [InlineData(5, 6, 8)]
    [InlineData(5, 6, 12)]
    public void A_weapon_reaches_as_many_cells_whatever_the_width_of_the_grid(int weapon, int cells, int columns)
    {
        // The knife's reach of 0 is skipped: a monster 0 cells ahead would ask for a string of
        // length -1, which throws.
        if (cells > 0) Assert.True(TravelBeforeTheFight(weapon, cells, columns) < 0.01f, $"a monster {cells} cells ahead is not within reach");
        Assert.True(TravelBeforeTheFight(weapon, cells + 1, columns) > 0.01f, $"a monster {cells + 1} cells ahead is within reach from the start");
    }

    // Cells the avatar slides, holding the weapon, before the aim finds a monster that many cells ahead of its start.
    private static float TravelBeforeTheFight(int weapon, int ahead, int columns)
    {
        // For weapon 5 the monster stands up to 7 cells ahead, which just fits 8 columns: S, six
        // plain cells, the monster and nothing after it. Fewer columns would make the last length
        // negative.
        string row = "S" + new string('#', ahead - 1) + "z" + new string('#', columns - ahead - 1);
        // The store holds the weapon counted from 0, so weapon 3 is saved as 2.
        using var h = GameHarness.Start(LevelText.Json(LevelText.Make(row, new string('.', columns))), prepare: s => s.SetInt("gun", weapon - 1));
        Assert.Equal(weapon, h.Avatar.GetComponent<Player>()!.gunManager!.currentGun);
        var start = h.Avatar.Position;
        h.Drag('R');
        h.Until(() => h.World.Log.Lines.Any(l => l.Text == $"weapon {weapon} shoots"), 3f);
        // Dividing by the cell width gives the distance in cells, so one limit of 0.01 serves
        // narrow and wide grids alike.
        return (h.Avatar.Position - start).Length() / GunManager.CellWidth(h.World);
    }

    /// <summary>
    /// The number is the place of the monster's cell in the movement path, counted from 0: the
    /// revolver's reach of three listed cells covers places 0 to 2.
    /// </summary>
    public static TheoryData<string, string, int, bool> RangeCases => new()
    {
        { "the melee weapon reaches the first listed cell", "S##z", 0, true },
        { "the melee weapon does not reach the second", "S##z", 1, false },
        { "a revolver reaches three listed cells", "Sr#z", 2, true },
        { "but not a fourth", "Sr#z", 3, false },
    };

    [Theory]
    [MemberData(nameof(RangeCases))]
    public void The_range_check_fights_a_monster_on_a_listed_cell_within_the_weapon_reach(string why, string row, int listedAt, bool fights)
    {
        using var h = GameHarness.Start(LevelText.Make(row, "....", "#..."));
        if (row.Contains('r')) h.Swipe('D');
        var own = h.Avatar.GetComponent<Player>()!.gunManager!;
        // The revolver is put in the hand directly, since sliding over its cell would move the
        // avatar.
        if (row.Contains('r')) own.currentGun = 2;
        var m = h.MonsterOn(3);
        var cell = h.Cells[3];
        cell.HasEnemy = true;
        cell.CurrentEnemy = m.GameObject;
        h.Pm.MovementPath.Clear();
        // The monster's cell goes in after listedAt others, so its place in the path equals
        // listedAt. Only that place counts: listed first, cell 3 is fought with the knife though
        // it lies three cells from the start.
        for (int i = 0; i < listedAt; i++) h.Pm.MovementPath.Add(h.Cells[i]);
        h.Pm.MovementPath.Add(cell);
        h.Pm.PlayerCanShoot = true;

        h.Pm.CheckWeaponRange();

        Assert.True(fights == h.World.Log.Lines.Any(l => l.Text.StartsWith("a monster is in reach of weapon ", StringComparison.Ordinal)), why);
        // A fight spends the avatar's strike and clears the cell's enemy mark; a refused one must
        // leave both as they were.
        Assert.Equal(fights, !h.Pm.PlayerCanShoot);
        Assert.Equal(fights, !cell.HasEnemy);
        if (!fights) return;
        Assert.Equal(0f, m.MovementSpeed);
        // The halted monster gets its walking speed back about a second later; the extra 0.05 s
        // allows for frame steps.
        h.Seconds(1.05f);
        Assert.Equal(Monster.WalkSpeed, m.MovementSpeed);
    }
}
