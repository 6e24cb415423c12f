using System.Runtime.InteropServices;
using Paintslide.Platform;

namespace Paintslide.Desktop;

/// <summary>Looks at the X display before raylib does: raylib 5.5 crashes the process when it cannot open one.</summary>
internal static partial class DisplayProbe
{
    /// <summary>What the display offers: a reason it cannot be used (null when it can), whether OpenGL there will run
    /// on the CPU, and the probe's own connection, held open until <see cref="Release"/>.</summary>
    public readonly record struct Result(string? Problem, bool SoftwareGl, IntPtr Connection = default);

    /// <summary>Opens the display (by default the one named by DISPLAY) and looks at it (off Linux: nothing to check, hardware assumed).</summary>
    /// <remarks>The connection stays open until the window has its own: an X server whose last client leaves resets
    /// itself (a bare Xvfb does), and a window opened during the reset finds no display, which raylib does not survive
    /// (exit 139, mostly on a busy machine, where the reset takes longer).</remarks>
    public static Result Probe(string? display = null)
    {
        if (!OperatingSystem.IsLinux()) return new Result(null, false);
        display ??= Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return new Result("no display: DISPLAY is not set (start an X server or Xvfb, or run with --headless)", false);
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero)
                return new Result($"no display: the X server at DISPLAY {Quoting.Quote(display)} does not answer", false);
            // Mesa renders on the GPU only through DRI2/DRI3, NVIDIA's driver through NV-GLX; without any of them
            // (Xvfb, remote X) GL falls back to llvmpipe.
            bool gpu = HasExtension(handle, "DRI3") || HasExtension(handle, "DRI2") || HasExtension(handle, "NV-GLX");
            return new Result(null, SoftwareGl(gpu, Environment.GetEnvironmentVariable), handle);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new Result("no display: the X11 client library (libX11.so.6) is not installed", false);
        }
    }

    /// <summary>Whether GL on this display will run on the CPU: no GPU extension offered, or Mesa told to rasterize in software
    /// (LIBGL_ALWAYS_SOFTWARE, or GALLIUM_DRIVER naming one of its CPU drivers).</summary>
    public static bool SoftwareGl(bool gpuExtension, Func<string, string?> environment)
    {
        var forced = environment("LIBGL_ALWAYS_SOFTWARE")?.Trim().ToLowerInvariant();
        var gallium = environment("GALLIUM_DRIVER")?.Trim().ToLowerInvariant();
        return !gpuExtension || forced is "1" or "true" or "yes" || gallium is "llvmpipe" or "softpipe" or "swrast";
    }

    /// <summary>Closes the probe's connection, once the window is open (or could not be).</summary>
    public static void Release(Result probe)
    {
        if (probe.Connection != IntPtr.Zero) XCloseDisplay(probe.Connection);
    }

    private static bool HasExtension(IntPtr display, string name) => XQueryExtension(display, name, out _, out _, out _) != 0;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
