namespace Paintslide.Services;

/// <summary>The state of the device's location service.</summary>
public enum LocationServiceStatus { Stopped, Initializing, Running, Failed }
