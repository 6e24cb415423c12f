using System.Runtime.InteropServices;
using Raylib_cs;

namespace Paintslide.Desktop;

/// <summary>Off-screen pictures of the scene's still part, so the software rasterizer draws the floor and scenery only
/// when they change: a clean picture, and a working copy of it that each frame's moving things are drawn into (its depth
/// lets them hide behind and in front of the still ones as if all were drawn together) before it goes to the window.</summary>
/// <remarks>The clean picture is copied into the working one, and the working one's colour into the window, as straight
/// memory copies: the pictures keep the window's byte order (a copy between orders is drawn as a textured quad, paid by
/// the pixel). Only the box that holds anything is sent to the window.</remarks>
internal sealed unsafe partial class StillLayer : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBit = 0x4000;
    private const int DepthBit = 0x0100;

    /// <summary>Turns the scene upside down in the pictures: the window's rows are stored top first and a picture's
    /// bottom first, so a picture drawn upside down and copied back the right way up is a plain copy of rows; the
    /// other way the copy is a flipped one, drawn as a textured quad.</summary>
    public static readonly System.Numerics.Matrix4x4 UpsideDown = System.Numerics.Matrix4x4.CreateScale(1, -1, 1);

    private Picture clean, work;
    private bool failed;

    private struct Picture
    {
        public uint Fbo, Color;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>False once the GL refused a picture or a copy; the scene is then drawn whole every frame.</summary>
    public bool Usable => !failed;

    /// <summary>Makes the pictures the given size, keeping them when they already are; false when the GL refused.</summary>
    public bool Ensure(int width, int height)
    {
        if (failed) return false;
        if (clean.Fbo != 0 && width == Width && height == Height) return true;
        Release();
        if (!Make(width, height, out clean) || !Make(width, height, out work))
        {
            Fail();
            return false;
        }
        Width = width;
        Height = height;
        return true;
    }

    private static bool Make(int width, int height, out Picture p)
    {
        p.Fbo = Rlgl.LoadFramebuffer();
        p.Color = WindowOrderTexture(width, height);
        uint depth = Rlgl.LoadTextureDepth(width, height, true);
        Rlgl.FramebufferAttach(p.Fbo, p.Color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(p.Fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        bool complete = Rlgl.FramebufferComplete(p.Fbo);
        Rlgl.DisableFramebuffer();
        return complete;
    }

    /// <summary>A colour texture stored blue-first, as the window is: a copy to the window between the same byte orders
    /// is a plain memory copy, where one between orders is drawn by the rasterizer as a textured quad.</summary>
    private static uint WindowOrderTexture(int width, int height)
    {
        uint id;
        glGenTextures(1, &id);
        glBindTexture(Texture2D, id);
        glTexParameteri(Texture2D, MinFilter, Nearest);
        glTexParameteri(Texture2D, MagFilter, Nearest);
        glTexImage2D(Texture2D, 0, Rgba, width, height, 0, Bgra, UnsignedByte, null);
        glBindTexture(Texture2D, 0);
        return id;
    }

    /// <summary>Starts drawing the clean picture: cleared to the colour, depth to far.</summary>
    public void BeginClean(Color clear)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(clean.Fbo);
        Rlgl.Viewport(0, 0, Width, Height);
        Rlgl.ClearColor(clear.R, clear.G, clear.B, clear.A);
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>Copies the clean picture, colour and depth, into the working one and leaves the working one bound for
    /// drawing; false (and never again) when the GL refused, the window's view at (vx, vy) bound again.</summary>
    public bool BeginWork(int vx, int vy)
    {
        if (failed) return false;
        int w = Width, h = Height;
        ClearErrors();
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, clean.Fbo);
        Rlgl.BindFramebuffer(DrawFramebuffer, work.Fbo);
        rlBlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ColorBit | DepthBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        if (!Succeeded())
        {
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(vx, vy, w, h);
            return false;
        }
        Rlgl.EnableFramebuffer(work.Fbo);
        Rlgl.Viewport(0, 0, Width, Height);
        return true;
    }

    /// <summary>Sends the working picture's colour inside the box to the window's view at (vx, vy), which was cleared in
    /// the picture's colour, and goes back to drawing the window; false (and never again) when the GL refused.</summary>
    public bool EndWork(int vx, int vy, PixelBox box)
    {
        int w = Width, h = Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, work.Fbo);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        if (!box.IsEmpty)
            rlBlitFramebuffer(box.X0, h - box.Y1, box.X1, h - box.Y0, vx + box.X0, vy + box.Y1, vx + box.X1, vy + box.Y0, ColorBit);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(vx, vy, w, h);
        return Succeeded();
    }

    /// <summary>Back to the window from drawing the clean picture.</summary>
    public void EndClean(int vx, int vy)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(vx, vy, Width, Height);
    }

    private static void ClearErrors()
    {
        for (int i = 0; i < 16 && glGetError() != 0; i++) { }
    }

    private bool Succeeded()
    {
        if (glGetError() == 0) return true;
        Fail();
        return false;
    }

    private void Fail()
    {
        failed = true;
        Release();
    }

    private void Release()
    {
        Free(ref clean);
        Free(ref work);
        Width = Height = 0;
    }

    private static void Free(ref Picture p)
    {
        // Unloading the framebuffer frees the depth buffer attached to it.
        if (p.Fbo != 0) Rlgl.UnloadFramebuffer(p.Fbo);
        if (p.Color != 0) Rlgl.UnloadTexture(p.Color);
        p = default;
    }

    public void Dispose() => Release();

    // The binding's own BlitFramebuffer takes no rectangles; raylib's takes both corners of each rectangle (the names
    // say width and height, but GL reads them as the far corner).
    [LibraryImport(Raylib.NativeLibName)]
    private static partial void rlBlitFramebuffer(int srcX, int srcY, int srcX1, int srcY1, int dstX, int dstY, int dstX1, int dstY1, int bufferMask);

    [LibraryImport("libGL.so.1")]
    private static partial uint glGetError();

    private const uint Texture2D = 0x0DE1, MinFilter = 0x2801, MagFilter = 0x2800, Rgba = 0x1908, Bgra = 0x80E1;
    private const uint UnsignedByte = 0x1401;
    private const int Nearest = 0x2600;

    [LibraryImport("libGL.so.1")]
    private static partial void glGenTextures(int n, uint* textures);

    [LibraryImport("libGL.so.1")]
    private static partial void glBindTexture(uint target, uint texture);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteri(uint target, uint name, int value);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexImage2D(uint target, int level, uint internalFormat, int width, int height, int border,
        uint format, uint type, void* pixels);
}
