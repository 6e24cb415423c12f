using System.Numerics;
using System.Runtime.CompilerServices;
using Paintslide.Platform;

namespace Paintslide.Ui;

/// <summary>Spins its object in place at 120 degrees per second of game time (of unscaled time on a stand of the shop).</summary>
public sealed class Rotate : Behaviour
{
    public const float DegreesPerSecond = 120f;

    /// <summary>Turn about the object's own up axis (guns) instead of its forward axis (coins).</summary>
    public bool isGun;

    /// <summary>Turn on unscaled time: the shop's stands turn while the shop holds the game still (else on game time, held
    /// under any card over the board).</summary>
    public bool Unscaled;

    /// <summary>Turn this shared spin instead of the object: one spinner drives every copy that shares it (the coins).</summary>
    public SharedSpin? Shared;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Update()
    {
        // A coin holds under a card over the board, even one its game runs on under.
        float angle = DegreesPerSecond * (Unscaled ? Time.UnscaledDeltaTime : Time.BoardHeld ? 0f : Time.DeltaTime) * MathF.PI / 180f;
        // Every coin turns by the same amount each frame: the turn is worked out once for them all.
        ref var turn = ref (isGun ? ref gunTurn : ref coinTurn);
        if (turn.Angle != angle || !turn.Made) turn = (angle, Quaternion.CreateFromAxisAngle(isGun ? Vector3.UnitY : Vector3.UnitZ, angle), true);
        if (Shared is not null)
        {
            Shared.TurnBy(turn.Rotation);
            return;
        }
        // Turning about the object's own axis: the spin is applied before its current rotation.
        Transform.LocalRotation = Transform.LocalRotation * turn.Rotation;
    }

    // One per thread, as worlds may run side by side on several.
    [ThreadStatic] private static (float Angle, Quaternion Rotation, bool Made) coinTurn, gunTurn;
}
