namespace Paintslide.Services;

/// <summary>How a purchase went; sent to analytics by member name.</summary>
public enum ShopState { attempt = 0, fail = 1, success = 2 }
