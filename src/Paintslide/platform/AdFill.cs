namespace Paintslide.Platform;

/// <summary>How the local ad network answers a load: an ad soon, no ad at all, or an ad after a long wait.</summary>
public enum AdFill
{
    Fill,
    NoFill,
    Slow,
}
