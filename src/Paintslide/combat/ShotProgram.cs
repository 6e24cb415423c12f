using System.Numerics;

namespace Paintslide.Combat;

/// <summary>What one shot of a weapon does, step by step; a weapon row carries its own, so a new gun is a new row.</summary>
public sealed class ShotProgram
{
    public ShotProgram(params ShotStep[] steps) => Steps = steps;

    /// <summary>Fires nothing: the melee weapon's blow.</summary>
    public static ShotProgram None { get; } = new();

    public IReadOnlyList<ShotStep> Steps { get; }

    /// <summary>Bullets one shot puts in the air.</summary>
    public int BulletCount => Steps.Sum(s => s.What == ShotStep.Kind.Fire ? s.Offsets.Count : 0);

    /// <summary>One bullet along the aim.</summary>
    public static ShotProgram Single() => new(ShotStep.Volley(Vector2.Zero));

    /// <summary>Bullets along the aim one after another, a gap apart; the whole burst is one shot.</summary>
    public static ShotProgram Burst(int bullets, float gap)
    {
        var steps = new List<ShotStep>();
        for (int k = 0; k < bullets; k++)
        {
            if (k > 0) steps.Add(ShotStep.Pause(gap));
            steps.Add(ShotStep.Volley(Vector2.Zero));
        }
        return new ShotProgram(steps.ToArray());
    }

    /// <summary>Bullets all at once, each pushed aside by its offset (x, z).</summary>
    public static ShotProgram Spread(params Vector2[] offsets) => new(ShotStep.Volley(offsets));

    /// <summary>This program with the shot count reported once more before it fires.</summary>
    public ShotProgram Reported() => new(Steps.Prepend(ShotStep.Report).ToArray());
}
