using System.Numerics;
using Paintslide.Platform;
using Paintslide.Play;

namespace Paintslide.Content;

/// <summary>Hung on the win panel: while it shows, the avatar bounces for joy on its last cell, a few hops that die away.</summary>
/// <remarks>Runs on unscaled time, since the win panel holds the game's time still; the avatar is put back where it stood.</remarks>
public sealed class WinHop : Behaviour
{
    public const float Seconds = 1.4f;
    public const float Height = 0.7f;
    public const int Hops = 3;

    private GameObject? avatar;
    private Vector3 rest;
    private float shownAt;

    public override void OnEnable()
    {
        avatar = World.Scene.Get<PlayerManager>()?.CurrentPlayerObj;
        if (!GameObject.Exists(avatar)) { avatar = null; return; }
        rest = avatar.Position;
        shownAt = Time.UnscaledTime;
    }

    public override void Update()
    {
        if (avatar is null) return;
        if (!GameObject.Exists(avatar)) { avatar = null; return; }
        float t = (Time.UnscaledTime - shownAt) / Seconds;
        if (t >= 1f)
        {
            avatar.Position = rest;
            avatar = null;
            return;
        }
        float hop = MathF.Abs(MathF.Sin(t * Hops * MathF.PI)) * (1f - t);
        avatar.Position = rest + new Vector3(0, Height * hop, 0);
    }

    public override void OnDisable()
    {
        if (avatar is not null && GameObject.Exists(avatar)) avatar.Position = rest;
        avatar = null;
    }
}
