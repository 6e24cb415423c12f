using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>Moves the avatar's model from its animation flags: a bounce while walking, a squash on arrival, a flop when it dies.</summary>
public sealed class AvatarMotion : Behaviour
{
    private Animator? animator;
    private bool wasWalking;
    private float squashUntil;
    private float phase;

    public override void Awake() => animator = gameObject.GetComponent<Animator>();

    public override void Update()
    {
        if (animator is null) return;
        bool walking = animator.GetBool("Walk");
        if (wasWalking && !walking) squashUntil = Time.time + 0.18f;
        wasWalking = walking;

        if (animator.GetBool("die"))
        {
            float t = MathF.Min(1f, (Time.time - animator.StateStartTime) / 0.5f);
            transform.LocalScale = new Vector3(1 + 0.3f * t, 1 - 0.6f * t, 1 + 0.3f * t);
            transform.LocalPosition = Vector3.Zero;
            return;
        }
        if (walking)
        {
            phase += Time.deltaTime * 18f;
            float s = 0.06f * MathF.Sin(phase);
            transform.LocalScale = new Vector3(1 - s, 1 + s, 1 - s);
            transform.LocalPosition = new Vector3(0, 0.04f * MathF.Abs(MathF.Sin(phase)), 0);
        }
        else if (Time.time < squashUntil)
        {
            float k = (squashUntil - Time.time) / 0.18f;
            transform.LocalScale = new Vector3(1 + 0.12f * k, 1 - 0.15f * k, 1 + 0.12f * k);
            transform.LocalPosition = Vector3.Zero;
        }
        else
        {
            // Idle: a slow breathing so the avatar never looks frozen.
            float b = 0.02f * MathF.Sin(Time.unscaledTime * 2.5f);
            transform.LocalScale = new Vector3(1 - b, 1 + b, 1 - b);
            transform.LocalPosition = Vector3.Zero;
        }
    }
}
