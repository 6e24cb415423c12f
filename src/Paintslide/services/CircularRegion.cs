namespace Paintslide.Services;

/// <summary>A geofence the analytics client watches; the desktop watches none, so its notifications are never raised there.</summary>
public sealed record CircularRegion(string uniqueId, double latitude, double longitude, double radius, string name, string type, IReadOnlyDictionary<string, string> attributes);
