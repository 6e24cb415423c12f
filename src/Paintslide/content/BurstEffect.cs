using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>Each time its object is shown, its shards fly out in a ring, arc up and shrink away, then it hides itself.</summary>
public sealed class BurstEffect : Behaviour
{
    public float Seconds = 0.6f;
    /// <summary>How far the shards fly, in the parent's units.</summary>
    public float Spread = 0.6f;
    public float ShardSize = 0.07f;

    private float shownAt;

    public override void OnEnable()
    {
        shownAt = Time.Time;
        Pose(0f);
    }

    public override void Update()
    {
        float t = (Time.Time - shownAt) / Seconds;
        if (t >= 1f)
        {
            GameObject.SetActive(false);
            return;
        }
        Pose(t);
    }

    private void Pose(float t)
    {
        int n = GameObject.ChildCount;
        float ease = 1f - (1f - t) * (1f - t);
        for (int k = 0; k < n; k++)
        {
            var shard = GameObject.GetChild(k);
            float a = MathF.Tau * k / n + 0.4f * (k % 3);
            float reach = Spread * (0.7f + 0.3f * ((k * 7) % 5) / 4f);
            float lift = 0.35f + 0.25f * ((k * 3) % 4) / 3f;
            shard.LocalPosition = new Vector3(MathF.Cos(a) * reach * ease, 0.3f + lift * MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.2f)), MathF.Sin(a) * reach * ease);
            shard.LocalScale = new Vector3(ShardSize * (1f - t) * (k % 2 == 0 ? 1.3f : 0.9f));
            shard.LocalRotation = Quaternion.CreateFromYawPitchRoll(t * 9f + k, t * 7f, 0);
        }
    }
}
