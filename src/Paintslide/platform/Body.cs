using System.Numerics;

namespace Paintslide.Platform;

/// <summary>Makes an object's colliders report contacts; moves it by a velocity each physics step.</summary>
public sealed class Body : Component
{
    /// <summary>World units per second, applied every physics step.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Mass used by <see cref="AddForce"/> (impulse divided by mass).</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>A one-time push: the velocity changes by impulse / mass.</summary>
    public void AddForce(Vector3 impulse) => Velocity += impulse / Mass;
}
