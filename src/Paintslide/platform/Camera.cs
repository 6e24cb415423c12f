using System.Numerics;

namespace Paintslide.Platform;

/// <summary>A perspective camera looking along its object's forward axis; draws the portrait canvas.</summary>
public sealed class Camera : Component
{
    public Rgba BackgroundColor { get; set; } = new(0.5f, 0.6f, 0.7f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 40f;
    public float NearClipPlane { get; set; } = 0.1f;
    public float FarClipPlane { get; set; } = 200f;

    /// <summary>Width over height of the picture (the 1080 × 1920 canvas).</summary>
    public static float Aspect => Screen.Width / (float)Screen.Height;

    /// <summary>Canvas position of a world point (origin bottom-left, y up) and its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var o = GameObject;
        var inv = Quaternion.Inverse(o.Rotation);
        var v = Vector3.Transform(world - o.Position, inv);
        if (v.Z <= 1e-5f) return new Vector3(-1, -1, v.Z);
        float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        float ndcX = v.X * f / (Aspect * v.Z);
        float ndcY = v.Y * f / v.Z;
        return new Vector3((ndcX + 1) * 0.5f * Screen.Width, (ndcY + 1) * 0.5f * Screen.Height, v.Z);
    }
}
