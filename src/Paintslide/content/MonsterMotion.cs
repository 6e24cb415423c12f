using System.Numerics;
using Paintslide.Combat;
using Paintslide.Platform;
using Paintslide.Play;

namespace Paintslide.Content;

/// <summary>Moves a monster's figure from its animation flags: a hopping waddle while it walks, a jolt when hit, a daze once beaten, a spin into nothing when it dies.</summary>
public sealed class MonsterMotion : Behaviour
{
    /// <summary>Seconds the jolt of a hit lasts.</summary>
    public const float HitSeconds = 0.4f;

    /// <summary>Seconds the death spin takes to shrink the figure away.</summary>
    public const float DieSeconds = 0.6f;

    private Animator? animator;
    private Monster? monster;
    private Vector3 baseScale = Vector3.One;
    private float phase;
    private float hitAt = float.NegativeInfinity;
    private float dieAt = float.NegativeInfinity;
    private float seed;
    private Quaternion turn = Quaternion.Identity;

    public override void Awake()
    {
        animator = GameObject.GetComponent<Animator>();
        monster = GameObject.Parent?.GetComponent<Monster>();
        baseScale = Transform.LocalScale;
        // Each monster breathes at its own pace, so a crowd does not bob in step.
        seed = (GameObject.Parent?.Parent?.LocalPosition.X ?? 0) * 1.7f + (GameObject.Parent?.Parent?.LocalPosition.Z ?? 0) * 2.3f;
    }

    public override void Update()
    {
        if (animator is null) return;
        float now = Time.Time;
        if (animator.ConsumeTrigger("hit")) hitAt = now;

        if (animator.GetBool("die"))
        {
            if (float.IsNegativeInfinity(dieAt)) dieAt = now;
            float t = MathF.Min(1f, (now - dieAt) / DieSeconds);
            float grow = t < 0.2f ? 1f + t : 1.2f * (1f - (t - 0.2f) / 0.8f);
            Transform.LocalScale = baseScale * MathF.Max(0.001f, grow);
            Transform.LocalRotation = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * MathF.Tau * 1.5f);
            Transform.LocalPosition = new Vector3(0, 0.25f * MathF.Sin(t * MathF.PI), 0);
            return;
        }

        var scale = Vector3.One;
        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        if (monster is { isDead: true })
        {
            // Beaten and waiting to vanish: reeling on the spot.
            float k = now * 14f;
            rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f * MathF.Sin(k)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.18f * MathF.Cos(k));
            scale = new Vector3(1.05f, 0.9f, 1.05f);
        }
        else if (animator.GetBool("walk"))
        {
            phase += Time.DeltaTime * 16f;
            float hop = MathF.Abs(MathF.Sin(phase));
            position = new Vector3(0, 0.07f * hop, 0);
            float s = 0.07f * (hop - 0.5f);
            scale = new Vector3(1 - s, 1 + s, 1 - s);
            rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.14f * MathF.Sin(phase * 0.5f));
        }
        else
        {
            float b = 0.025f * MathF.Sin(Time.UnscaledTime * 2.2f + seed);
            scale = new Vector3(1 - b, 1 + b, 1 - b);
        }

        float sinceHit = now - hitAt;
        if (sinceHit < HitSeconds)
        {
            float k = 1f - sinceHit / HitSeconds;
            scale *= new Vector3(1 + 0.25f * k, 1 - 0.3f * k, 1 + 0.25f * k);
            // Knocked back: the figure faces its attacker, so back is +z.
            position += new Vector3(0.04f * MathF.Sin(sinceHit * 70f) * k, 0, 0.12f * k);
            rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f * k);
        }

        // Caught by the avatar's aim (frozen) or beaten: the figure turns to face its attacker.
        var wanted = monster is { isDead: true } or { MovementSpeed: 0 } ? TowardAvatar() : Quaternion.Identity;
        turn = Quaternion.Slerp(turn, wanted, MathF.Min(1f, Time.DeltaTime * 12f));

        Transform.LocalScale = baseScale * scale;
        Transform.LocalPosition = Vector3.Transform(position, turn);
        Transform.LocalRotation = turn * rotation;
    }

    // The local turn that points the figure's face (-z) at the avatar.
    private Quaternion TowardAvatar()
    {
        var avatar = World.Scene.Get<PlayerManager>()?.CurrentPlayerObj;
        var root = GameObject.Parent;
        if (!GameObject.Exists(avatar) || root is null) return turn;
        var d = avatar.Position - root.Position;
        d.Y = 0;
        if (d.LengthSquared() < 1e-6f) return turn;
        var world = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-d.X, -d.Z));
        return Quaternion.Inverse(root.Rotation) * world;
    }
}
