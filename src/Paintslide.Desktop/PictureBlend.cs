using Raylib_cs;

namespace Paintslide.Desktop;

/// <summary>How what is drawn into an off-screen picture of see-through parts (a rimmed label, the overlay's still
/// widgets) blends there, so that the picture laid over the screen premultiplied shows what drawing straight onto the
/// screen would.</summary>
internal static class PictureBlend
{
    private const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, FuncAdd = 0x8006;

    /// <summary>Colour blended as on the screen, coverage summed: the picture ends up holding colour times coverage.
    /// Ended by raylib's EndBlendMode.</summary>
    public static void Begin()
    {
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }
}
