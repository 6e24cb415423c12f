using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>Moves the avatar's model from its animation flags: a stretch along the slide, a squash on arrival, a lunge for a blow,
/// a recoil while shooting, a hop at a chest, a flop when it dies; and keeps its face turned to the camera.</summary>
/// <remarks>Drawn only: the avatar's own object, its volume and its cell are the movement's, untouched here.</remarks>
public sealed class AvatarMotion : Behaviour
{
    /// <summary>The ball's drawn size against its cell: a little smaller than the tile, so the tile shows round it.</summary>
    public const float BaseScale = 0.86f;

    /// <summary>How far along the slide the ball stretches (and how much it thins across it).</summary>
    public const float Stretch = 0.16f;

    /// <summary>Degrees the face turns from the camera toward a sideways slide: it looks where it goes, and still at the player.</summary>
    public const float FaceLean = 28f;

    /// <summary>Seconds of the melee lunge.</summary>
    public const float FightSeconds = 0.35f;

    /// <summary>Seconds of the happy hop at an opening chest.</summary>
    public const float ChestSeconds = 0.6f;

    private Animator? animator;
    private GameObject? hand;
    private GameObject? head;
    private Vector3 handRest;
    private Quaternion handRestTurn = Quaternion.Identity;
    private float faceYaw;
    private float walkingSince;
    private bool wasWalking;
    private float squashUntil;
    private float phase;
    private float fightAt = float.NegativeInfinity;

    public override void Awake()
    {
        animator = GameObject.GetComponent<Animator>();
        hand = GameObject.FindChild("Hand");
        head = GameObject.FindChild("Head");
        if (hand is not null)
        {
            handRest = hand.LocalPosition;
            handRestTurn = hand.LocalRotation;
        }
    }

    public override void Update()
    {
        if (animator is null) return;
        float now = Time.Time;
        if (animator.ConsumeTrigger("fight")) fightAt = now;
        bool walking = animator.GetBool("Walk");
        if (wasWalking && !walking) squashUntil = now + 0.18f;
        if (walking && !wasWalking) walkingSince = now;
        wasWalking = walking;
        TurnHead();
        var handOffset = Vector3.Zero;
        var handTurn = Quaternion.Identity;

        if (animator.GetBool("die"))
        {
            float t = MathF.Min(1f, (now - animator.StateStartTime) / 0.5f);
            Pose(new Vector3(1 + 0.3f * t, 1 - 0.6f * t, 1 + 0.3f * t), Vector3.Zero, Quaternion.Identity);
            PoseHand(Vector3.Zero, Quaternion.Identity);
            return;
        }

        var scale = Vector3.One;
        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        float sinceFight = now - fightAt;
        if (sinceFight < FightSeconds)
        {
            // The blow: a quick lunge toward the face's side with the knife swept across.
            float k = MathF.Sin(MathF.PI * sinceFight / FightSeconds);
            position = new Vector3(0, 0.03f * k, -0.22f * k);
            rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f * k);
            handOffset = new Vector3(-0.18f * k, 0.05f * k, -0.1f * k);
            handTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.3f * k);
        }
        else if (animator.GetBool("shoot"))
        {
            // Firing: braced and leaning back, the hand kicking up with each recoil.
            float kick = MathF.Abs(MathF.Sin(now * 22f));
            rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f);
            position = new Vector3(0, 0, 0.04f);
            handOffset = new Vector3(0, 0.03f * kick, 0.05f * kick);
            handTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f * kick);
        }
        else if (animator.State == "openChest" && now - animator.StateStartTime < ChestSeconds)
        {
            float t = (now - animator.StateStartTime) / ChestSeconds;
            float hop = MathF.Sin(MathF.PI * t);
            position = new Vector3(0, 0.18f * hop, 0);
            scale = new Vector3(1 - 0.05f * hop, 1 + 0.08f * hop, 1 - 0.05f * hop);
            rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Tau * t);
        }
        else if (walking)
        {
            // Stretched along the slide (the model's z is the way it goes), eased in so a start reads as a push off,
            // with a slight wobble as it runs.
            float k = MathF.Min(1f, (now - walkingSince) / 0.07f);
            phase += Time.DeltaTime * 18f;
            float s = Stretch * k * (1f + 0.12f * MathF.Sin(phase));
            scale = new Vector3(1 - s * 0.45f, 1 - s * 0.55f, 1 + s);
        }
        else if (now < squashUntil)
        {
            float k = (squashUntil - now) / 0.18f;
            scale = new Vector3(1 + 0.12f * k, 1 - 0.15f * k, 1 + 0.12f * k);
        }
        else
        {
            // Idle: a slow breathing so the avatar never looks frozen (it holds its breath only under a card).
            float b = 0.02f * MathF.Sin(Time.BoardLoopTime * 2.5f);
            scale = new Vector3(1 - b, 1 + b, 1 - b);
        }
        Pose(scale, position, rotation);
        PoseHand(handOffset, handTurn);
    }

    /// <summary>Turns the head (face and accessory) toward the camera, leaning toward a sideways slide, whichever way the
    /// avatar's own object faces; the body, the hand and the aim keep the slide's heading.</summary>
    private void TurnHead()
    {
        if (head is null || GameObject.Parent is not { } root) return;
        var ahead = Vector3.Transform(-Vector3.UnitZ, root.Rotation);
        float target = -FaceLean * Math.Clamp(ahead.X, -1f, 1f) * (ahead.Z > 0.5f ? 0f : 1f);
        // Eased, so a new heading turns the face rather than snapping it.
        faceYaw += (target - faceYaw) * MathF.Min(1f, Time.UnscaledDeltaTime * 12f);
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, faceYaw * MathF.PI / 180f);
        head.LocalRotation = Quaternion.Inverse(root.Rotation) * facing;
    }

    private void Pose(Vector3 scale, Vector3 position, Quaternion rotation)
    {
        scale *= BaseScale;
        Transform.LocalScale = scale;
        Transform.LocalPosition = position;
        Transform.LocalRotation = rotation;
    }

    private void PoseHand(Vector3 offset, Quaternion turn)
    {
        if (hand is null) return;
        hand.LocalPosition = handRest + offset;
        hand.LocalRotation = handRestTurn * turn;
    }
}
