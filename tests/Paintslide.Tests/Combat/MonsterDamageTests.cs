/*
 * Checks how bosses and ordinary monsters lose health, die and leave the level, and how the boss's
 * health bar reacts on screen. A test builds a small level from text rows, lands a blow by calling
 * HitEnemy or by sliding the avatar into the monster, then advances the harness clock, because the
 * bar eases and bodies are removed some time after the blow. An accepted hit uses up the boss's
 * turn, so StartMovement must come before another one can count.
 */
using Paintslide.Combat;
using Paintslide.Platform;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Combat;

public sealed class MonsterDamageTests
{
    private static UiImage Fill(GameHarness h) => BossBloodUI.FillOf(h.Hud.m_bloodBoss)!;

    [Fact]
    public void A_boss_shows_two_thirds_then_a_third_of_its_bar_and_dies_on_the_third_accepted_hit()
    {
        using var h = GameHarness.Start(LevelText.Make("b.", "S#"));
        var boss = h.MonsterOn(0);
        Assert.True(h.Hud.m_bloodBoss!.ActiveSelf, "a boss level shows the bar");
        Assert.Equal(1f, Fill(h).FillAmount);

        var seen = new List<float>();
        for (int hit = 0; hit < 3; hit++)
        {
            // A new turn has to start or the second and third blows would be ignored, and 1.05 s
            // outlasts the one-second easing, so the sample is the settled fill.
            boss.StartMovement();
            boss.HitEnemy();
            h.Seconds(1.05f);
            seen.Add(Fill(h).FillAmount);
        }

        Assert.Equal(0.67f, seen[0], 3);
        Assert.Equal(0.34f, seen[1], 3);
        // The numbers fit steps of 33 from 100: 67, 34, then 1. Death therefore comes with 1 left,
        // not at zero.
        Assert.Equal(1f, boss.m_bloodBossIndex, 3);
        Assert.True(boss.isDead);
        Assert.Contains(h.World.Audio.Played, p => p.Clip == "hit");
        // The wait since the third blow is now 1.05 + 0.5 = 1.55 s, past the 1.4 s that removal
        // takes.
        h.Seconds(0.5f);
        Assert.True(Fights.Gone(boss));
        Assert.Contains(h.World.Audio.Played, p => p.Clip == "monsterdie");
    }

    [Fact]
    public void Two_bosses_show_a_bar_each_over_their_own_heads_and_each_bar_shows_its_own_health()
    {
        using var h = GameHarness.Start(LevelText.Make("b##1", "S###"));
        var left = h.MonsterOn(0);
        var right = h.MonsterOn(3);
        h.Frames(1);
        var bars = new[] { left, right }.Select(b => b.bloodProgressBar!).ToArray();

        Assert.NotSame(bars[0], bars[1]);
        foreach (var (boss, bar) in new[] { (left, bars[0]), (right, bars[1]) })
        {
            Assert.True(bar.ActiveInHierarchy);
            var rect = bar.GetComponent<Widget>()!.ScreenRect;
            var anchor = h.Look.Camera!.WorldToScreenPoint(boss.GameObject.FindChild("BarAnchor")!.Position);
            Assert.Equal(anchor.X, rect.X + rect.W / 2, 0);
        }

        right.HitEnemy();
        h.Seconds(1.05f);
        Assert.Equal(1f, BossBloodUI.FillOf(bars[0])!.FillAmount);
        Assert.Equal(0.67f, BossBloodUI.FillOf(bars[1])!.FillAmount, 3);

        // Health of 5 is less than one hit takes, so the next accepted blow kills; this boss was
        // already hit in the current turn, hence StartMovement first.
        right.m_bloodBossIndex = 5;
        right.StartMovement();
        right.HitEnemy();
        h.Until(() => Fights.Gone(right));
        h.Frames(1);
        // The bar may be destroyed or just hidden; Exists is asked first so that ActiveInHierarchy
        // is not read from a destroyed object.
        Assert.False(GameObject.Exists(bars[1]) && bars[1].ActiveInHierarchy, "the second boss's bar outlived it");
        Assert.True(bars[0].ActiveInHierarchy);
    }

    [Fact]
    public void The_bar_fill_eases_to_its_new_value_over_a_second()
    {
        using var h = GameHarness.Start(LevelText.Make("b.", "S#"));
        var boss = h.MonsterOn(0);
        boss.HitEnemy();
        h.Seconds(0.5f);

        // Halfway from 1 to 0.67 is 0.835; a bar that jumped would already read 0.67.
        Assert.InRange(Fill(h).FillAmount, 0.8f, 0.86f);
    }

    [Fact]
    public void A_second_hit_in_one_turn_changes_nothing_but_still_brings_the_avatar_back_to_speed()
    {
        using var h = GameHarness.Start(LevelText.Make("b.", "S#"));
        var boss = h.MonsterOn(0);
        boss.HitEnemy();
        h.Seconds(1f);
        float health = boss.m_bloodBossIndex;
        h.Pm.MovementSpeed = 0;

        boss.HitEnemy();
        // The two waits bracket the return to speed: still 0 at 0.45 s, back to 17 by 0.55 s after
        // the ignored blow.
        h.Seconds(0.45f);
        Assert.Equal(0f, h.Pm.MovementSpeed);
        h.Seconds(0.1f);

        Assert.Equal(health, boss.m_bloodBossIndex);
        Assert.Equal(0.67f, Fill(h).FillAmount, 3);
        Assert.Equal(17f, h.Pm.MovementSpeed);
        // The log line is written for the ignored blow too, so it counts blows and not lost
        // health.
        Assert.Equal(2, h.World.Log.Lines.Count(l => l.Text == $"boss {boss.GameObject.Name} is hit"));
    }

    [Fact]
    public void A_monster_hit_while_the_avatar_stands_is_removed_0_7_plus_0_7_seconds_later()
    {
        using var h = GameHarness.Start(LevelText.Make("z.", "S#"));
        var m = h.MonsterOn(0);

        m.HitEnemy();

        Assert.True(m.isDead);
        Assert.False(m.GameObject.GetComponent<Collider>()!.Enabled);
        float removed = h.Time(() => Fights.Gone(m));
        Assert.InRange(removed, 1.4f - GameHarness.Frame, 1.4f + 2 * GameHarness.Frame);
    }

    [Fact]
    public void A_monster_struck_during_a_slide_is_removed_0_5_plus_0_7_seconds_after_the_blow()
    {
        using var h = GameHarness.Start(LevelText.Make("S####z#", "......."));
        var m = h.MonsterOn(5);
        h.Drag('R');
        h.Until(() => m.isDead);
        // The slide must still be running here, because that is what selects the 0.5 s wait
        // instead of the 0.7 s used for a standing avatar.
        Assert.True(h.Pm.StartMovement);

        float removed = h.Time(() => Fights.Gone(m));

        Assert.InRange(removed, 1.2f - GameHarness.Frame, 1.2f + 2 * GameHarness.Frame);
    }

    [Fact]
    public void A_dying_monster_no_longer_unpaints_and_the_level_is_won_once_it_is_gone()
    {
        using var h = GameHarness.Start(LevelText.Make("S#z", "..."));
        var m = h.MonsterOn(2);
        h.Drag('R');
        h.Until(() => m.isDead);
        h.Until(() => h.Resting);
        Assert.True(h.Cells[2].IsColor, "the avatar painted the cell of the dying monster");
        // The slide has covered the whole row by now, yet the win waits for the dying monster to
        // be gone.
        Assert.False(h.Hud.IsWin);

        h.Until(() => Fights.Gone(m));
        h.Until(() => h.Hud.IsWin, 1f);
    }

    [Fact]
    public void The_boss_bar_follows_its_boss_on_screen_and_hides_while_the_shop_is_open()
    {
        using var h = GameHarness.Start(LevelText.Make("b###", "S..."));
        var boss = h.MonsterOn(0);
        var bar = h.Hud.m_bloodBoss!.GetComponent<Widget>()!;
        h.Frames(1);
        var before = bar.ScreenRect;
        boss.movementType = "RookType";
        h.OnlyMove("RookType", "r");
        h.Pm.MoveMonster();
        h.Until(() => !Monster.AnyWalking(h.World));
        h.Frames(1);

        var after = bar.ScreenRect;
        var anchor = h.Look.Camera!.WorldToScreenPoint(boss.GameObject.FindChild("BarAnchor")!.Position);
        Assert.True(after.X > before.X + 300, $"bar at {before.X} then {after.X}");
        Assert.Equal(anchor.X, after.X + after.W / 2, 0);
        Assert.True(after.Y + after.H / 2 > anchor.Y, "the bar sits above its anchor point");
        Assert.Equal(1f, bar.Alpha);

        var shop = h.World.CreateObject("skinPanel");
        var oldShop = h.Hud.skinPanel;
        h.Hud.skinPanel = shop;
        h.Frames(1);
        // Hiding goes through Alpha, and deactivating the panel, without destroying it, is enough
        // to bring the bar back.
        Assert.Equal(0f, bar.Alpha);
        shop.SetActive(false);
        h.Frames(1);
        Assert.Equal(1f, bar.Alpha);
        h.Hud.skinPanel = oldShop;
    }

    [Fact]
    public void The_boss_bar_goes_away_with_its_boss_death_spin()
    {
        using var h = GameHarness.Start(LevelText.Make("b.", "S#"));
        var boss = h.MonsterOn(0);
        boss.m_bloodBossIndex = 5;
        boss.HitEnemy();

        // The death step comes about 0.7 s after the blow, between the samples at 0.6 and 0.8 s;
        // removal at 1.4 s is still ahead, so the bar disappears before the boss does.
        h.Seconds(0.6f);
        Assert.True(h.Hud.m_bloodBoss!.ActiveSelf, "the bar shows the last hit draining it");
        h.Seconds(0.2f);

        Assert.Contains("ran Die", h.World.Scheduler.History);
        Assert.False(h.Hud.m_bloodBoss!.ActiveSelf);
        Assert.False(Fights.Gone(boss));
    }
}
