using System.Numerics;

namespace Paintslide.Platform;

/// <summary>One turn that many copies of a mesh share, as the level's coins all spin in step: the renderer turns each
/// copy's mesh by it as it draws, so a spinning copy's own transform keeps still and nothing is worked out per copy.</summary>
public sealed class SharedSpin
{
    private readonly Quaternion meshToSpinner, spinnerToMesh;

    /// <param name="meshToSpinner">The mesh's rotation inside the object that would turn (its parent): the turn is about
    /// that object's own axes, as if the object itself were turned.</param>
    public SharedSpin(Quaternion meshToSpinner)
    {
        this.meshToSpinner = meshToSpinner;
        spinnerToMesh = Quaternion.Inverse(meshToSpinner);
    }

    /// <summary>How far the spinner has turned, about its own axes.</summary>
    public Quaternion Turn { get; private set; } = Quaternion.Identity;

    /// <summary>The turn in the mesh's own space (row vectors): a copy is drawn at this times its world matrix.</summary>
    public Matrix4x4 MeshTurn { get; private set; } = Matrix4x4.Identity;

    /// <summary>Turns on by <paramref name="step"/>, applied after the turn so far, about the spinner's own axes.</summary>
    public void TurnBy(Quaternion step)
    {
        Turn *= step;
        MeshTurn = Matrix4x4.CreateFromQuaternion(spinnerToMesh * Turn * meshToSpinner);
    }
}
