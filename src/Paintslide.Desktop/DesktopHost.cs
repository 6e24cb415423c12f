using System.Diagnostics;
using System.Text;
using Paintslide.Platform;
using Raylib_cs;

namespace Paintslide.Desktop;

/// <summary>The game's window on raylib: draws a world, reads the mouse and keys, plays sound and takes screenshots.</summary>
public sealed partial class DesktopHost : IDisposable
{
    private static readonly Rgba noCameraColor = new(0.2f, 0.2f, 0.22f);

    private readonly GameLog log;
    private readonly SceneRenderer scene;
    private readonly OverlayRenderer overlay;
    private readonly RaylibAudioDevice? audio;
    private readonly MouseButtonHook? buttons;
    private bool cursorWasOnScreen, pointerInWindow = true;
    private readonly Font font;
    private readonly bool ownsFont;
    private readonly StringBuilder typed = new();
    private string? pendingShot;
    private readonly double targetFrameSeconds;
    private long lastFrameEnd;
    private long nextFrameDue;
    private float frameSeconds;
    private long frame;
    private bool disposed;

    /// <summary>Opens the window, loads the font and starts the sound device (or runs silent without one).</summary>
    /// <exception cref="WindowUnavailableException">No display answers or no window could be created.</exception>
    public DesktopHost(DesktopOptions options, GameLog log) : this(options, log, DisplayProbe.Probe()) { }

    /// <summary>Opens the window on a display already probed (<see cref="DisplayProbe.Probe"/>); the probe is released here.</summary>
    internal DesktopHost(DesktopOptions options, GameLog log, DisplayProbe.Result probe)
    {
        this.log = log;
        if (probe.Problem is { } why) throw new WindowUnavailableException(why);
        Stats = new FrameStats(options.ProcessStart);
        // raylib prints to stdout, which carries the program's own reports; what its warnings say
        // (no sound device, a shader that did not build) the host logs itself.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // On a CPU rasterizer 4x multisampling halves the frame rate: smooth edges are not worth 30 fps.
        // The flag must be set before the window exists, so the display's word decides first (DisplayProbe); a window that
        // opens multisampled and then names a CPU rasterizer as its renderer is closed and opened again without it.
        bool msaa = GlInfo.MultisampleFirst(options.Msaa, probe.SoftwareGl);
        // What needs no window is made on other threads while it opens: the font's glyphs packed in their atlas, the
        // window library's functions found in its file for the button hook, and the sound device (which has nothing to do
        // with the window, and can take a while to answer).
        var ahead = Task.Run(() => (Font: FontLoader.PackFirst(), Hook: MouseButtonHook.Find()));
        var audioOpened = Task.Run(Raylib.InitAudioDevice);
        string? renderer;
        try
        {
            StartMarks.Mark("main: window opening");
            msaa = OpenWindow(options, msaa);
            StartMarks.Mark("main: window open");
            renderer = GlInfo.Renderer();
            if (msaa && !GlInfo.KeepMultisample(msaa, renderer))
            {
                log.Info($"window: {renderer} renders in software, reopening without multisampling");
                Raylib.CloseWindow();
                msaa = false;
                OpenWindow(options, msaa);
                renderer = GlInfo.Renderer();
            }
        }
        catch
        {
            ahead.GetAwaiter().GetResult().Font?.Free();
            audioOpened.GetAwaiter().GetResult();
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            throw;
        }
        finally
        {
            DisplayProbe.Release(probe);
        }
        var (packedFont, hookFunctions) = ahead.GetAwaiter().GetResult();
        Raylib.SetExitKey(KeyboardKey.Null);
        buttons = MouseButtonHook.TryInstall(log, hookFunctions);
        // Frames are paced here rather than by raylib (see PresentFrame); vsync may be missing under Xvfb.
        targetFrameSeconds = options.TargetFps > 0 ? 1.0 / options.TargetFps : 0;
        log.Info($"window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {renderer ?? "OpenGL " + Rlgl.GetVersion()}, multisampling {(msaa ? "4x" : "off")}");

        StartMarks.Mark("main: font loading");
        font = FontLoader.Load(log, packedFont);
        StartMarks.Mark("main: font loaded");
        ownsFont = font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        // On a CPU rasterizer every triangle costs, so the scene's still part is drawn once and copied each frame.
        bool stillLayer = GlInfo.IsSoftware(renderer) && !options.FullRedraw;
        scene = new SceneRenderer(log, stillLayer);
        skipUnchanged = !options.FullRedraw;
        Stats.DrawAllocations = () => scene.AllocatedBytes;
        if (stillLayer) Stats.StillRedraws = () => scene.StillRedraws;
        if (checkPainted) log.Info("window: checking that the scene paints every pixel of the window it is left to clear");
        Stats.UnchangedFrames = () => UnchangedFrames;
        overlay = new OverlayRenderer(font, scene, log, keepStillWidgets: stillLayer);

        StartMarks.Mark("main: renderers made");
        audioOpened.GetAwaiter().GetResult();
        if (Raylib.IsAudioDeviceReady())
        {
            audio = new RaylibAudioDevice(log);
            log.Info("sound: device ready");
        }
        else log.Warn("no sound device: running silent");
    }

    /// <summary>Draws a throwaway picture (<see cref="DrawWarmUp"/>) while the world is still being made elsewhere, so the
    /// drawing programs and code are ready for the first frame.</summary>
    public void WarmUp()
    {
        DrawWarmUp.Run(scene, font);
    }

    /// <summary>Opens the window, multisampled when asked and the X server has such a visual; says whether it is.</summary>
    private bool OpenWindow(DesktopOptions options, bool msaa)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady() && msaa)
        {
            // Some X servers offer no multisampled visual; a plain one still shows the game.
            log.Info("window: no 4x multisampling here, trying without");
            Raylib.SetConfigFlags(flags & ~ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(options.Width, options.Height, options.Title);
            msaa = false;
        }
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException(
                $"could not open a window (DISPLAY {(Environment.GetEnvironmentVariable("DISPLAY") is { } d ? Quoting.Quote(d) : "unset")}); is a display or Xvfb running?");
        return msaa;
    }

    /// <summary>The sound output for the world's mixer, or null when the game runs silent.</summary>
    public IAudioDevice? Audio => audio;

    /// <summary>True once the player closed the window.</summary>
    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Whether the window was away (unfocused or minimised) when last asked.</summary>
    private bool away;

    /// <summary>True when the window has just gone away (lost focus or been minimised), false when it has just come back,
    /// null when nothing changed since the last call: the desktop's pause and resume.</summary>
    public bool? AwayChanged()
    {
        bool now = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
        if (now == away) return null;
        away = now;
        return now;
    }

    /// <summary>Length of the last frame in seconds (drawing, presenting and waiting), never negative.</summary>
    public float FrameSeconds => MathF.Max(0f, frameSeconds);

    /// <summary>Times between presented frames and the time to the first one.</summary>
    public FrameStats Stats { get; }

    /// <summary>Frames drawn so far.</summary>
    public long FrameCount => frame;

    /// <summary>Where the canvas sits in the window right now.</summary>
    public Letterbox Viewport => Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Renderers drawn in the last frame, the draw calls they took, and the widgets drawn.</summary>
    public (int Renderers, int DrawCalls, int Widgets) LastFrameCounts => (scene.LastRendererCount, scene.LastDrawCalls, overlay.LastWidgetCount);

    /// <summary>Reports the pointer (in canvas pixels), this frame's key presses and typed text to the game.</summary>
    public void PollInput(InputState input)
    {
        audio?.Update();
        var box = Viewport;
        // Every press and release since the last frame first, so a click shorter than a frame still counts; then where the pointer is now.
        if (buttons is not null)
            foreach (var (at, down) in buttons.Take()) input.SetDevicePointer(box.WindowToCanvas(at), down);
        input.SetDevicePointer(box.WindowToCanvas(Raylib.GetMousePosition()), Raylib.IsMouseButtonDown(MouseButton.Left));
        // Outside the window the mouse position stays where it left, which would keep the button there lit. raylib hears
        // the pointer enter and leave; motion over the window also tells that it is there, should the enter have gone
        // unheard (a window opened under a pointer).
        bool onScreen = Raylib.IsCursorOnScreen();
        if (onScreen != cursorWasOnScreen) pointerInWindow = onScreen;
        else if (Raylib.GetMouseDelta() != System.Numerics.Vector2.Zero) pointerInWindow = true;
        cursorWasOnScreen = onScreen;
        input.SetDevicePointerInWindow(pointerInWindow);
        // The queue keeps taps that went down and up between two frames; polling alone would miss them.
        KeyboardKey k;
        while ((k = (KeyboardKey)Raylib.GetKeyPressed()) != KeyboardKey.Null)
        {
            var game = KeyMap.ToGame(k);
            if (game == Key.None) continue;
            input.PressKey(game);
            if (game == Key.F12) RequestScreenshot(Path.GetFullPath($"paintslide-{frame}.png"));
        }
        foreach (var (device, game) in KeyMap.Pairs)
        {
            if (KeyMap.Repeats(game) && Raylib.IsKeyPressedRepeat(device)) input.PressKey(game);
            else if (input.GetKey(game) && !KeyMap.AnyDown(game)) input.ReleaseKey(game);
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Scroll(wheel);
        int ch;
        while ((ch = Raylib.GetCharPressed()) != 0)
            if (Rune.IsValid(ch)) typed.Append(char.ConvertFromUtf32(ch));
        if (typed.Length > 0)
        {
            input.TypeText(typed.ToString());
            typed.Clear();
        }
    }

    /// <summary>Saves a PNG of the window right after the next frame is drawn.</summary>
    public void RequestScreenshot(string path) => pendingShot = path;

    /// <summary>Why the screenshot of the last frame drawn could not be written, or null (written, or none taken).</summary>
    public string? ShotError { get; private set; }

    /// <summary>Draws one frame: the scene through the main camera in the letterboxed canvas, then the overlay; when the
    /// frame would show exactly what is on screen already, nothing is drawn and the frame only keeps the pace.</summary>
    public void Draw(World world)
    {
        frame++;
        var box = Viewport;
        var camera = SceneRenderer.MainCamera(world);
        // The window is cleared in the canvas's colour and only the bars, where there are any, are drawn over it:
        // a quad over the whole canvas cost the software rasterizer a full window of fill every frame.
        var clear = OverlayRenderer.ToColor(camera?.BackgroundColor.WithAlpha(1f) ?? noCameraColor);
        var bars = OverlayRenderer.ToColor(Letterbox.BarColor(camera?.BackgroundColor));
        int screenW = Raylib.GetScreenWidth(), screenH = Raylib.GetScreenHeight();
        int renderW = Raylib.GetRenderWidth(), renderH = Raylib.GetRenderHeight();
        float sx = renderW / (float)Math.Max(1, screenW), sy = renderH / (float)Math.Max(1, screenH);
        // GL counts viewport rows from the bottom of the window.
        int vx = (int)MathF.Round(box.X * sx), vw = (int)MathF.Round(box.Width * sx);
        int vh = (int)MathF.Round(box.Height * sy);
        int vy = renderH - (int)MathF.Round(box.Y * sy) - vh;
        bool drawScene = camera is not null && box.Width >= 1 && box.Height >= 1;

        signature.Begin();
        signature.Add(screenW);
        signature.Add(screenH);
        signature.Add(renderW);
        signature.Add(renderH);
        signature.Add(clear);
        signature.Add(bars);
        signature.Add(drawScene);
        if (drawScene) scene.Prepare(world, camera!, vw, vh, signature);
        if (frame == 1) StartMarks.Mark("main: scene prepared");
        overlay.Prepare(world, box, signature);
        if (frame == 1) StartMarks.Mark("main: overlay prepared");

        string? shotPath = pendingShot;
        pendingShot = null;
        ShotError = null;
        // A screenshot is read from a frame drawn for it (the screen's own buffer cannot be read back everywhere).
        bool unchanged = skipUnchanged && shotPath is null && signature.SameAsShown() && framesSinceDrawn < RefreshAfterFrames;
        if (unchanged && !checkUnchanged)
        {
            scene.Discard();
            framesSinceDrawn++;
            UnchangedFrames++;
            KeepPace();
            Stats.Presented(Stopwatch.GetTimestamp());
            return;
        }

        Raylib.BeginDrawing();
        // Clearing the window costs a CPU rasterizer as much as a quad over all of it; where the scene's view fills the
        // window the scene paints every pixel itself (mostly by copying its still picture), so the clear is left to it.
        bool sceneFillsWindow = drawScene && vx == 0 && vy == 0 && vw == renderW && vh == renderH;
        if (!sceneFillsWindow) Raylib.ClearBackground(clear);
        else if (checkPainted)
        {
            // Depth as near as it goes, too: a scene drawn straight into the window without clearing it first shows nothing.
            glClearDepth(0);
            Raylib.ClearBackground(unpainted);
            glClearDepth(1);
        }
        DrawBars(box, bars);
        if (drawScene)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(vx, vy, vw, vh);
            scene.DrawPrepared(clear, vx, vy, vw, vh, viewCleared: !sceneFillsWindow);
            Rlgl.Viewport(0, 0, renderW, renderH);
            if (sceneFillsWindow && checkPainted) CheckPainted();
        }
        if (frame == 1) StartMarks.Mark("main: scene drawn");
        overlay.Draw(world, box);
        if (frame == 1) StartMarks.Mark("main: overlay drawn");

        Image shot = default;
        if (shotPath is not null)
        {
            // Read before the swap: afterwards the back buffer holds nothing defined.
            Rlgl.DrawRenderBatchActive();
            shot = Raylib.LoadImageFromScreen();
        }
        if (checkUnchanged && CheckedUnchanged(unchanged)) return;
        PresentFrame();
        signature.Shown();
        framesSinceDrawn = 0;
        Stats.Presented(Stopwatch.GetTimestamp());
        if (shotPath is not null) Save(shot, shotPath);
    }

    /// <summary>What each frame shows, to tell a frame that would change nothing on screen.</summary>
    private readonly FrameSignature signature = new();

    /// <summary>Frames are drawn only when they change something (off with --full-redraw).</summary>
    private readonly bool skipUnchanged;

    /// <summary>Frames in a row left undrawn since the last one drawn.</summary>
    private int framesSinceDrawn;

    /// <summary>An unchanged screen is still drawn again once a second, should the window system have lost it.</summary>
    private const int RefreshAfterFrames = 60;

    /// <summary>Frames that would have shown exactly what was on screen already, and were not drawn.</summary>
    public long UnchangedFrames { get; private set; }

    /// <summary>PAINTSLIDE_CHECK_UNCHANGED=1 draws the frames that would be left undrawn anyway and compares them with
    /// the last frame shown, logging an error for any that differ: a change the signature missed would stay off screen.</summary>
    private readonly bool checkUnchanged = Environment.GetEnvironmentVariable("PAINTSLIDE_CHECK_UNCHANGED") == "1";

    /// <summary>The pixels of the last frame shown, while checking.</summary>
    private byte[] shownPixels = Array.Empty<byte>();

    /// <summary>Frames that were left undrawn (while checking, drawn and compared) yet differed from the screen.</summary>
    public long MissedChanges { get; private set; }

    /// <summary>While checking: reads the frame just drawn; an unchanged one is compared with the screen and not shown
    /// (true), as it would not have been drawn; a changed one is kept as the screen's picture (false: show it).</summary>
    private unsafe bool CheckedUnchanged(bool unchanged)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        int bytes = image.Width * image.Height * 4;
        var now = new ReadOnlySpan<byte>(image.Data, bytes);
        bool same = now.SequenceEqual(shownPixels);
        if (unchanged)
        {
            if (!same)
            {
                MissedChanges++;
                log.Error($"frame {frame}: left undrawn as unchanged, yet it differs from the screen");
            }
            Raylib.UnloadImage(image);
            framesSinceDrawn++;
            UnchangedFrames++;
            KeepPace();
            Stats.Presented(Stopwatch.GetTimestamp());
            return true;
        }
        shownPixels = now.ToArray();
        Raylib.UnloadImage(image);
        return false;
    }

    /// <summary>PAINTSLIDE_CHECK_PAINTED=1 fills the window, where it is left uncleared for the scene, with a colour the
    /// scene never shows (and its depth with the nearest) and logs an error for a frame whose scene leaves any of it: that pixel would show the last frame.</summary>
    private readonly bool checkPainted = Environment.GetEnvironmentVariable("PAINTSLIDE_CHECK_PAINTED") == "1";

    /// <summary>What the window is filled with while checking: pure magenta, which no theme's lit and fogged scene makes.</summary>
    private static readonly Color unpainted = new(255, 0, 255, 255);

    /// <summary>Frames whose scene left part of an uncleared window unpainted (while checking).</summary>
    public long UnpaintedFrames { get; private set; }

    /// <summary>While checking: reads the window after the scene is drawn and counts the pixels still in the fill colour.</summary>
    private unsafe void CheckPainted()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var pixels = new ReadOnlySpan<uint>(image.Data, image.Width * image.Height);
        uint fill = (uint)(unpainted.R | unpainted.G << 8 | unpainted.B << 16 | unpainted.A << 24);
        int left = pixels.Count(fill);
        Raylib.UnloadImage(image);
        if (left == 0) return;
        UnpaintedFrames++;
        log.Error($"frame {frame}: the scene left {left} pixels of the uncleared window unpainted");
    }

    [System.Runtime.InteropServices.LibraryImport("libGL.so.1")]
    private static partial void glClearDepth(double depth);

    /// <summary>The letterbox bars beside or above and below the canvas.</summary>
    private static void DrawBars(Letterbox box, Color bar)
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (box.X > 0)
        {
            Raylib.DrawRectangleRec(new Rectangle(0, 0, box.X, h), bar);
            Raylib.DrawRectangleRec(new Rectangle(box.X + box.Width, 0, w - box.X - box.Width, h), bar);
        }
        if (box.Y > 0)
        {
            Raylib.DrawRectangleRec(new Rectangle(0, 0, w, box.Y), bar);
            Raylib.DrawRectangleRec(new Rectangle(0, box.Y + box.Height, w, h - box.Y - box.Height), bar);
        }
    }

    /// <summary>Ends the frame as raylib's EndDrawing would, minus its built-in F12 capture.</summary>
    /// <remarks>raylib saves "screenshot000.png" into the working folder on F12 (overwriting a file of that name);
    /// the game saves its own numbered screenshot instead, so the frame is presented, paced and polled here.</remarks>
    private void PresentFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        KeepPace();
    }

    /// <summary>Waits for the frame's turn on the beat, takes the frame's length and polls the window's events.</summary>
    private void KeepPace()
    {
        long now = Stopwatch.GetTimestamp();
        if (targetFrameSeconds > 0)
        {
            // Frames are due on a fixed beat, so small oversleeps do not add up into a slower rate.
            long period = (long)(targetFrameSeconds * Stopwatch.Frequency);
            if (nextFrameDue == 0 || now - nextFrameDue > period) nextFrameDue = now + period;
            else
            {
                if (now < nextFrameDue)
                {
                    FrameWait.Until(nextFrameDue);
                    now = Stopwatch.GetTimestamp();
                }
                nextFrameDue += period;
            }
        }
        frameSeconds = lastFrameEnd == 0 ? 0f : (float)Stopwatch.GetElapsedTime(lastFrameEnd, now).TotalSeconds;
        lastFrameEnd = now;
        Raylib.PollInputEvents();
    }

    private void Save(Image shot, string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(shot, path)) log.Info($"screenshot: {path}");
            else ShotFailed($"screenshot: could not write {Quoting.Quote(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ShotFailed($"screenshot: could not write {Quoting.Quote(path)}: {Quoting.Reason(e.Message, path)}");
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }

    private void ShotFailed(string message)
    {
        ShotError = message;
        log.Error(message);
    }

    /// <summary>Frees the GPU resources and the sound device, then closes the window.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        overlay.Dispose();
        scene.Dispose();
        buttons?.Dispose();
        if (ownsFont) Raylib.UnloadFont(font);
        if (audio is not null) audio.Dispose();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }
}
