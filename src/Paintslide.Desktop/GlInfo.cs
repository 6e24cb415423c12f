using System.Runtime.InteropServices;

namespace Paintslide.Desktop;

/// <summary>Asks the current OpenGL context what draws it.</summary>
internal static partial class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The GL_RENDERER text of the current context, or null where it cannot be asked (off Linux, no libGL).</summary>
    public static string? Renderer()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try { return Marshal.PtrToStringAnsi(glGetString(GlRenderer)); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Names in GL_RENDERER of the rasterizers that run on the CPU: Mesa's (llvmpipe under Xvfb, softpipe, swrast)
    /// and the ones Windows falls back to without a driver.</summary>
    private static readonly string[] softwareRenderers = { "llvmpipe", "softpipe", "swrast", "Software Rasterizer", "GDI Generic", "Microsoft Basic Render" };

    /// <summary>True for a CPU rasterizer; false for a GPU and for an unknown renderer (null), which is taken for a GPU.</summary>
    /// <remarks>Radeon drivers name LLVM in their renderer text too ("radeonsi, LLVM 15"): only the rasterizers' own names count.</remarks>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null && softwareRenderers.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Whether to ask for a multisampled window before one exists: when wanted and the display does not already say
    /// that GL there runs on the CPU.</summary>
    public static bool MultisampleFirst(bool wanted, bool displaySaysSoftware) => wanted && !displaySaysSoftware;

    /// <summary>Whether a window opened multisampled keeps it once its context names its renderer: not on a CPU rasterizer,
    /// where 4x multisampling halves the frame rate.</summary>
    public static bool KeepMultisample(bool opened, string? renderer) => opened && !IsSoftware(renderer);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(uint name);
}
