namespace Paintslide.Services;

/// <summary>A device position as the analytics client takes it: degrees, metres and the time stamp in seconds.</summary>
public readonly record struct GeoPosition(double latitude, double longitude, double altitude, double horizontalAccuracy, double verticalAccuracy, double timestamp);
