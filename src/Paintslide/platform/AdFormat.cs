namespace Paintslide.Platform;

/// <summary>The two kinds of full-screen ad a placement serves.</summary>
public enum AdFormat
{
    /// <summary>Shown between levels; the player may close it once its countdown has run.</summary>
    Interstitial,

    /// <summary>Asked for by the player; grants its reward only when watched to the end.</summary>
    Rewarded,
}
