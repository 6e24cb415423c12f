namespace Paintslide.Services;

/// <summary>Outcome of an ad request as analytics reports it.</summary>
public enum AdState
{
    attempt = 0,
    fail = 1,
    success = 2,
}
