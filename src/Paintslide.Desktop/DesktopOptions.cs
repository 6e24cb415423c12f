using System.Diagnostics;

namespace Paintslide.Desktop;

/// <summary>How the desktop window is opened: size, frame pacing and the moment the process started.</summary>
public sealed class DesktopOptions
{
    /// <summary>Window width in screen pixels.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Window height in screen pixels.</summary>
    public int Height { get; init; } = 960;

    /// <summary>Window title.</summary>
    public string Title { get; init; } = "Paintslide";

    /// <summary>Waits for the display's refresh between frames.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Asks for a 4× multisampled back buffer (smooth tile edges).</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>Draws the whole scene every frame even on a CPU rasterizer, instead of copying its still part.</summary>
    public bool FullRedraw { get; init; }

    /// <summary>Frames per second the host aims for when vsync is missing (0 for no cap).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Stopwatch timestamp taken as early as possible in the process, for the time-to-first-frame figure.</summary>
    public long ProcessStart { get; init; } = Stopwatch.GetTimestamp();
}
