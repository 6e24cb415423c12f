using System.Numerics;

namespace Paintslide.Combat;

/// <summary>One step of a weapon's shot program: report the shot count, fire a volley, or pause.</summary>
public readonly record struct ShotStep(ShotStep.Kind What, IReadOnlyList<Vector2> Offsets, float Seconds)
{
    public enum Kind
    {
        /// <summary>Logs "Bang Bang:" with the shots fired so far, once more.</summary>
        Report,
        /// <summary>Fires one bullet per sideways offset (x, z), all at once.</summary>
        Fire,
        /// <summary>Waits that many game seconds before the next step.</summary>
        Wait,
    }

    public static ShotStep Report { get; } = new(Kind.Report, Array.Empty<Vector2>(), 0);

    public static ShotStep Volley(params Vector2[] offsets) => new(Kind.Fire, offsets, 0);

    public static ShotStep Pause(float seconds) => new(Kind.Wait, Array.Empty<Vector2>(), seconds);
}
