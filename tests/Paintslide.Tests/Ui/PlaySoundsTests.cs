using Paintslide.Content;
using Paintslide.Rules;
using Paintslide.Ui;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Ui;

/// <summary>The sounds of play: a roll per slide, a rising chime per tile painted, distinct clips for each event, all under the effects switch.</summary>
public sealed class PlaySoundsTests
{
    // Five tiles in a row over four more, a hole under the start: R paints four new tiles in one slide.
    private static readonly string json = LevelText.Json(LevelText.Make("S####", ".####"));

    private static List<(string Clip, float Volume)> Played(GameHarness h, string prefix) =>
        h.World.Audio.Played.Where(p => p.Clip.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_slide_rolls_once_and_chimes_a_step_higher_for_each_tile_it_paints(float sound)
    {
        using var h = GameHarness.Start(json, prepare: s => s.SetFloat("Sound", sound));
        Assert.Empty(Played(h, "paint"));
        h.Swipe('R');
        Assert.Equal(new[] { "paint0", "paint1", "paint2", "paint3" }, Played(h, "paint").Select(p => p.Clip));
        var roll = Assert.Single(Played(h, "roll"));
        Assert.Equal(sound * SlideSounds.RollLevel, roll.Volume, 0.001f);
        Assert.All(Played(h, "paint"), p => Assert.Equal(sound, p.Volume));

        // The next slide starts the scale again from the bottom; one back over painted tiles rolls without a chime.
        h.Swipe('D');
        Assert.Equal("paint0", Played(h, "paint")[^1].Clip);
        h.Swipe('U');
        Assert.Equal(3, Played(h, "roll").Count);
        Assert.Equal(5, Played(h, "paint").Count);
    }

    [Fact]
    public void The_chime_climbs_to_its_top_rung_and_stays_there()
    {
        Assert.Equal("paint0", SoundBank.PaintChime(-3).Name);
        Assert.Equal("paint" + (SoundBank.PaintChimeCount - 1), SoundBank.PaintChime(SoundBank.PaintChimeCount + 5).Name);
    }

    [Fact]
    public void Each_way_of_losing_has_its_own_sting_and_the_clock_has_a_tick()
    {
        var reasons = new[] { LossReason.OutOfMoves, LossReason.TimeUp, LossReason.Zapped };
        var stings = reasons.Select(r => SoundBank.LossSting(r)).ToList();
        Assert.Equal(reasons.Length, stings.Select(c => c.Name).Distinct().Count());
        Assert.DoesNotContain(stings, c => c == SoundBank.GameOver);
        Assert.Same(SoundBank.GameOver, SoundBank.LossSting(LossReason.Unknown));
        // Short cues stay short: a sting never outlasts the two seconds before the loss panel, a tick its second.
        Assert.All(stings, c => Assert.InRange(c.Length, 0.2f, 2f));
        Assert.InRange(SoundBank.Tick.Length, 0.02f, 0.3f);
        // No clip clips: every sample stays inside the device's range.
        foreach (var c in stings.Append(SoundBank.Tick).Append(SoundBank.Win).Append(SoundBank.Roll).Append(SoundBank.PaintChime(0)))
            Assert.True(c.Samples.All(v => MathF.Abs(v) <= 1f), $"{c.Name} goes past full scale");
    }
}
