namespace Paintslide.Desktop;

/// <summary>Raised when the desktop window cannot be opened (no display, no OpenGL), with a message for the player.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
