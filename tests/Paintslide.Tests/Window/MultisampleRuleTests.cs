using Paintslide.Desktop;
using Xunit;

namespace Paintslide.Tests.Window;

/// <summary>Multisampling is asked for on a GPU and left off on a CPU rasterizer, where it halves the frame rate.</summary>
public sealed class MultisampleRuleTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    // A GPU driver that names the compiler it uses is still a GPU.
    [InlineData("AMD Radeon RX 6600 (radeonsi, navy_flounder, LLVM 15.0.7, DRM 3.49, 6.2.0)", false)]
    [InlineData("Apple M1", false)]
    [InlineData(null, false)]
    public void The_renderer_text_tells_a_CPU_rasterizer_from_a_GPU(string? renderer, bool software)
    {
        Assert.Equal(software, GlInfo.IsSoftware(renderer));
        // A window opened multisampled keeps it exactly when its renderer is a GPU (or cannot be asked).
        Assert.Equal(!software, GlInfo.KeepMultisample(true, renderer));
        Assert.False(GlInfo.KeepMultisample(false, renderer));
    }

    [Theory]
    [InlineData(true, null, null, false)]
    [InlineData(false, null, null, true)]          // no DRI or NV-GLX: Xvfb, a remote display
    [InlineData(true, "1", null, true)]
    [InlineData(true, "true", null, true)]
    [InlineData(true, "0", null, false)]
    [InlineData(true, null, "llvmpipe", true)]
    [InlineData(true, null, "softpipe", true)]
    [InlineData(true, null, "radeonsi", false)]
    public void The_display_and_Mesas_switches_say_software_before_any_window(bool gpuExtension, string? alwaysSoftware, string? gallium, bool software)
    {
        string? Env(string name) => name switch { "LIBGL_ALWAYS_SOFTWARE" => alwaysSoftware, "GALLIUM_DRIVER" => gallium, _ => null };
        bool says = DisplayProbe.SoftwareGl(gpuExtension, Env);
        Assert.Equal(software, says);
        Assert.Equal(!software, GlInfo.MultisampleFirst(true, says));
        Assert.False(GlInfo.MultisampleFirst(false, says));
    }
}
