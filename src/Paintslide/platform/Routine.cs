using System.Collections;

namespace Paintslide.Platform;

/// <summary>A running stepped routine (a C# iterator yielding waits).</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator Body { get; }
    internal double WaitUntilGame { get; set; } = double.NegativeInfinity;
    internal double WaitUntilUnscaled { get; set; } = double.NegativeInfinity;
    internal int StartFrame { get; set; }

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool Done { get; internal set; }
}

/// <summary>Yield this to wait that many seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to wait that many seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
