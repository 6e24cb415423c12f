using System.Runtime.InteropServices;

namespace Paintslide.Desktop;

/// <summary>Checks that an X display can be opened before raylib tries: raylib 5.5 crashes the process when it cannot.</summary>
internal static partial class DisplayProbe
{
    /// <summary>Why no window can be opened here, or null when a display answers (always null off Linux).</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display: DISPLAY is not set (start an X server or Xvfb, or run with --headless)";
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero)
                return $"no display: the X server at DISPLAY={display} does not answer";
            XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no display: the X11 client library (libX11.so.6) is not installed";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
