namespace Paintslide.Services;

/// <summary>How an ad went; sent to analytics by member name.</summary>
public enum AdState { attempt = 0, fail = 1, success = 2 }
