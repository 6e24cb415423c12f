namespace Paintslide.Platform;

/// <summary>The game's screen is the portrait reference canvas; hosts letterbox it into the window.</summary>
public static class Screen
{
    public const int Width = 1080;
    public const int Height = 1920;
}
