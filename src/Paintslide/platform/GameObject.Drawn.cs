using System.Numerics;

namespace Paintslide.Platform;

public sealed partial class GameObject
{
    // The local transform before this object's first change in physics step CapturedStep.
    private Vector3 previousPosition;
    private Quaternion previousRotation = Quaternion.Identity;
    private Vector3 previousScale = Vector3.One;
    private Matrix4x4 drawnMatrix = Matrix4x4.Identity;

    /// <summary>The physics step whose starting transform is held as the previous one.</summary>
    internal int CapturedStep { get; private set; } = -1;

    /// <summary>The object jumped (moved outside a physics step, was created or re-parented) at or after this step's end,
    /// so a blend from a state captured up to this step would smear the jump.</summary>
    internal int SnapThrough { get; set; }

    /// <summary>Carries the renderer's stamp while this object's own transform is blended this frame.</summary>
    internal int BlendStamp { get; set; }

    /// <summary>Carries the renderer's stamp while <see cref="drawnMatrix"/> holds this frame's drawn matrix.</summary>
    internal int DrawnStamp { get; private set; }

    /// <summary>The generation of the world's <see cref="Platform.DrawChanges"/> that last noted this object.</summary>
    internal int DrawNoted { get; set; }

    /// <summary>Where the renderer's list of the world's renderers holds this object's first one (-1: nowhere yet).</summary>
    internal int DrawEntry { get; set; } = -1;

    /// <summary>Object-to-world matrix as drawn this frame: between the last two physics states when the object or an ancestor moved in the last physics step, else <see cref="WorldMatrix"/>.</summary>
    public Matrix4x4 DrawnMatrix => DrawnStamp == World.Drawn.Stamp ? drawnMatrix : WorldMatrix;

    internal void CapturePrevious(int step)
    {
        previousPosition = localPosition;
        previousRotation = localRotation;
        previousScale = localScale;
        CapturedStep = step;
    }

    /// <summary>Sets this frame's drawn matrix of the object and of its shown children under the parent's drawn matrix.</summary>
    internal void RefreshDrawn(in Matrix4x4 parentDrawn, int stamp, float alpha)
    {
        var local = BlendStamp == stamp
            ? Compose(Vector3.Lerp(previousPosition, localPosition, alpha), Quaternion.Slerp(previousRotation, localRotation, alpha), Vector3.Lerp(previousScale, localScale, alpha))
            : Compose(localPosition, localRotation, localScale);
        drawnMatrix = parent is null ? local : local * parentDrawn;
        DrawnStamp = stamp;
        World.DrawChanges.Note(this);
        foreach (var c in children)
            if (c.activeSelf) c.RefreshDrawn(drawnMatrix, stamp, alpha);
    }

    private static Matrix4x4 Compose(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
}
