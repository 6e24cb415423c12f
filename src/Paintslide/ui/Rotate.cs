using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Ui;

/// <summary>Spins its object in place at 120 degrees per second of game time.</summary>
public sealed class Rotate : Behaviour
{
    public const float DegreesPerSecond = 120f;

    /// <summary>Turn about the object's own up axis (guns) instead of its forward axis (coins).</summary>
    public bool isGun;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public override void Update()
    {
        var axis = isGun ? Vector3.UnitY : Vector3.UnitZ;
        float angle = DegreesPerSecond * Time.deltaTime * MathF.PI / 180f;
        // Turning about the object's own axis: the spin is applied before its current rotation.
        transform.LocalRotation = transform.LocalRotation * Quaternion.CreateFromAxisAngle(axis, angle);
    }
}
