using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>The splash's little level: a ball slides a snake over a small grid, painting each tile as it enters it,
/// while the grid turns slowly under the title.</summary>
public sealed class SplashGrid : Behaviour
{
    /// <summary>Tiles per second the ball crosses; the whole grid is painted just before the menu opens.</summary>
    public float CellsPerSecond = 24f;

    /// <summary>Degrees per second the grid turns about its middle.</summary>
    public float TurnRate = 14f;

    /// <summary>Paint layers in the order the ball reaches their tiles.</summary>
    public GameObject[] Paint = Array.Empty<GameObject>();

    /// <summary>Centres of those tiles, in the grid's own space.</summary>
    public Vector3[] Route = Array.Empty<Vector3>();

    public GameObject? Ball;

    private float startedAt = -1f;
    private int painted;

    public override void Start() => startedAt = Time.Time;

    public override void Update()
    {
        if (startedAt < 0 || Route.Length == 0) return;
        float t = Time.Time - startedAt;
        Transform.LocalEulerAngles = new Vector3(0, -12f + TurnRate * t, 0);
        float along = MathF.Min(t * CellsPerSecond, Route.Length - 1);
        int cell = (int)along;
        while (painted <= cell && painted < Paint.Length) Paint[painted++].SetActive(true);
        if (Ball is null) return;
        var from = Route[cell];
        var to = Route[Math.Min(cell + 1, Route.Length - 1)];
        float k = along - cell;
        var at = Vector3.Lerp(from, to, k);
        Ball.LocalPosition = at;
        // The face keeps looking at the viewer however the grid turns.
        Ball.Rotation = Quaternion.Identity;
        // Stretched along the slide while it runs (sideways on these rows), a squash and a settle once the last tile is painted.
        float done = t - (Route.Length - 1) / CellsPerSecond;
        Ball.LocalScale = done < 0
            ? new Vector3(1.12f, 0.93f, 0.93f)
            : Vector3.Lerp(new Vector3(1.15f, 0.8f, 1.15f), Vector3.One, MathF.Min(1f, done / 0.2f));
    }
}
