namespace Paintslide.Services;

/// <summary>The device's location service. A desktop has none: the status stays stopped and there is no position to pass on.</summary>
public sealed class DeviceLocation
{
    public LocationServiceStatus status => LocationServiceStatus.Stopped;

    public GeoPosition lastData => default;
}
