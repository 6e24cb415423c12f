using System.Runtime.InteropServices;
using Raylib_cs;

namespace Paintslide.Desktop;

/// <summary>An off-screen picture of the scene's still part, colour and depth, copied into the window each frame so
/// the software rasterizer draws the floor and scenery only when they change.</summary>
/// <remarks>The copy is a straight memory copy when the formats match; the depth it carries lets the moving things drawn
/// after it hide behind and in front of the still ones as if all were drawn together.</remarks>
internal sealed unsafe partial class StillLayer : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBit = 0x4000;
    private const int DepthBit = 0x0100;

    private uint fbo;
    private uint colorTexture;
    private uint depthBuffer;
    private bool failed;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>False once the copy turned out not to work here; the scene is then drawn whole every frame.</summary>
    public bool Usable => !failed;

    /// <summary>Makes the picture the given size, keeping it when it already is; false when the GL refused.</summary>
    public bool Ensure(int width, int height)
    {
        if (failed) return false;
        if (fbo != 0 && width == Width && height == Height) return true;
        Release();
        fbo = Rlgl.LoadFramebuffer();
        colorTexture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        depthBuffer = Rlgl.LoadTextureDepth(width, height, true);
        Rlgl.FramebufferAttach(fbo, colorTexture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depthBuffer, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Fail();
            return false;
        }
        Width = width;
        Height = height;
        return true;
    }

    /// <summary>Starts drawing into the picture: cleared to the colour, depth to far.</summary>
    public void Begin(Color clear)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, Width, Height);
        Rlgl.ClearColor(clear.R, clear.G, clear.B, clear.A);
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>Back to the window, its viewport where the scene goes.</summary>
    public void End(int vx, int vy, int vw, int vh)
    {
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(vx, vy, vw, vh);
    }

    /// <summary>Copies the colour inside one box and the depth inside another into the window's view at (vx, vy), which
    /// was cleared in the picture's colour; false (and never again) when the GL refused the copy, as it does where the
    /// window's depth is kept in another format.</summary>
    /// <remarks>The window's copy is drawn as a quad by the software rasterizer, so it costs by the pixel: the depth is
    /// only wanted under what is drawn next, the colour only where the picture holds more than the clear colour.</remarks>
    public bool CopyTo(int vx, int vy, PixelBox color, PixelBox depth)
    {
        if (failed) return false;
        for (int i = 0; i < 16 && glGetError() != 0; i++) { }
        Rlgl.BindFramebuffer(ReadFramebuffer, fbo);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        if (color == depth) Blit(color, vx, vy, ColorBit | DepthBit);
        else
        {
            Blit(color, vx, vy, ColorBit);
            Blit(depth, vx, vy, DepthBit);
        }
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        if (glGetError() == 0) return true;
        Fail();
        return false;
    }

    private static void Blit(PixelBox box, int vx, int vy, int mask)
    {
        if (box.IsEmpty) return;
        rlBlitFramebuffer(box.X0, box.Y0, box.X1, box.Y1, vx + box.X0, vy + box.Y0, vx + box.X1, vy + box.Y1, mask);
    }

    private void Fail()
    {
        failed = true;
        Release();
    }

    private void Release()
    {
        // Unloading the framebuffer frees the depth buffer attached to it.
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        if (colorTexture != 0) Rlgl.UnloadTexture(colorTexture);
        fbo = colorTexture = depthBuffer = 0;
        Width = Height = 0;
    }

    public void Dispose() => Release();

    // The binding's own BlitFramebuffer takes no rectangles; raylib's takes both corners of each rectangle (the names
    // say width and height, but GL reads them as the far corner).
    [LibraryImport(Raylib.NativeLibName)]
    private static partial void rlBlitFramebuffer(int srcX, int srcY, int srcX1, int srcY1, int dstX, int dstY, int dstX1, int dstY1, int bufferMask);

    [LibraryImport("libGL.so.1")]
    private static partial uint glGetError();
}
