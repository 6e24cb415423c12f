using System.Numerics;

namespace Paintslide.Platform;

/// <summary>A box in the overlay, centred on its object's widget, that reports overlaps with other such boxes.</summary>
/// <remarks>Only moving boxes are tested against the others, as only a body makes a 3D volume report contacts.</remarks>
public sealed class BoxTrigger2D : Component
{
    /// <summary>Width and height in canvas pixels.</summary>
    public Vector2 Size { get; set; } = new(50, 50);

    /// <summary>Whether this box is tested against every other box each frame (a dragged item), rather than waiting to be touched.</summary>
    public bool Moving { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>Order of registration, which names each pair of moving boxes once.</summary>
    internal int Id { get; set; }

    internal bool Live => Enabled && GameObject.ActiveInHierarchy && GameObject.Exists(GameObject);

    /// <summary>The box in canvas pixels: x, y of the bottom-left corner, width, height.</summary>
    public (float X, float Y, float W, float H) Rect
    {
        get
        {
            var (x, y, w, h) = GameObject.FirstWidget?.ScreenRect ?? (0, 0, 0, 0);
            float cx = x + w / 2, cy = y + h / 2;
            return (cx - Size.X / 2, cy - Size.Y / 2, Size.X, Size.Y);
        }
    }

    internal bool Overlaps(BoxTrigger2D other)
    {
        var (ax, ay, aw, ah) = Rect;
        var (bx, by, bw, bh) = other.Rect;
        return ax < bx + bw && bx < ax + aw && ay < by + bh && by < ay + ah;
    }
}
