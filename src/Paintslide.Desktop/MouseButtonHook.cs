using System.Numerics;
using System.Runtime.InteropServices;
using Paintslide.Platform;
using Raylib_cs;

namespace Paintslide.Desktop;

/// <summary>Hears every press and release of the left mouse button from the window system as it happens.</summary>
/// <remarks>raylib keeps only the button's state at each frame, so a press and release between two frames (a quick
/// click, a touchpad tap, a touch screen) never shows in it. This listens to the same window-system callback raylib
/// uses, hands each event on to raylib first so its own state stays right, and keeps the events for the next frame.
/// The window library inside raylib's native build does not export its functions on Linux; their addresses are then
/// read from the library file's own symbol table. Where neither works the host polls the button once a frame.</remarks>
public sealed unsafe class MouseButtonHook : IDisposable
{
    private const int LeftButton = 0;
    private const int Press = 1;
    private const string SetCallbackName = "glfwSetMouseButtonCallback";
    private const string CurrentWindowName = "glfwGetCurrentContext";
    private const string AnchorName = "InitWindow";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ButtonCallback(IntPtr window, int button, int action, int mods);

    private readonly GameLog log;
    private readonly IntPtr window;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> setCallback;
    // Held here because the window system keeps only the address of the code made for it.
    private readonly ButtonCallback callback;
    private readonly List<(Vector2 Window, bool Down)> changes = new();
    private delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;
    private bool failed;
    private bool disposed;

    private MouseButtonHook(GameLog log, IntPtr window, IntPtr setCallback)
    {
        this.log = log;
        this.window = window;
        this.setCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setCallback;
        callback = OnButton;
    }

    /// <summary>Where the window library's functions are, found before any window exists (the library's symbol table is
    /// read from its file, so this runs on another thread while the window opens).</summary>
    internal readonly record struct Functions(string? Why, IntPtr Set, IntPtr Current);

    /// <summary>Finds the window library's functions the hook calls; <see cref="Functions.Why"/> says why they cannot be had.</summary>
    internal static Functions Find()
    {
        string? why = Locate(out var set, out var current);
        return new Functions(why, set, current);
    }

    /// <summary>Hooks the open window's mouse buttons with the functions found ahead (<see cref="Find"/>), or returns null
    /// (and says why in the log) where that cannot be done.</summary>
    internal static MouseButtonHook? TryInstall(GameLog log, Functions found)
    {
        var (why, set, current) = found;
        IntPtr window = why is null ? ((delegate* unmanaged[Cdecl]<IntPtr>)current)() : IntPtr.Zero;
        if (why is null && window == IntPtr.Zero) why = "no current window";
        var hook = why is null ? new MouseButtonHook(log, window, set) : null;
        // raylib hears the buttons through this very callback; without one in place the window is not what we expect.
        if (hook is not null && !hook.Attach()) why = "the window had no button callback to chain to";
        if (why is not null)
        {
            log.Info($"pointer: read once a frame ({why}); a click shorter than a frame may be missed");
            return null;
        }
        log.Info("pointer: every press and release is caught as it happens");
        return hook;
    }

    private bool Attach()
    {
        var before = setCallback(window, Marshal.GetFunctionPointerForDelegate(callback));
        if (before != IntPtr.Zero)
        {
            previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)before;
            return true;
        }
        setCallback(window, IntPtr.Zero);
        disposed = true;
        return false;
    }

    /// <summary>The presses (true) and releases (false) of the left button since the last call, in order, at the
    /// pointer's window position when each happened.</summary>
    public List<(Vector2 Window, bool Down)> Take()
    {
        var taken = new List<(Vector2, bool)>(changes);
        changes.Clear();
        return taken;
    }

    private void OnButton(IntPtr w, int button, int action, int mods)
    {
        previous(w, button, action, mods);
        if (button != LeftButton || failed) return;
        try
        {
            // raylib has just taken the pointer moves that came before this event, so its position is where the button changed.
            changes.Add((Raylib.GetMousePosition(), action == Press));
        }
        catch (Exception e)
        {
            // Nothing may unwind into the window system's C code; the frame's own poll still reads the button.
            failed = true;
            log.Error("pointer: the button callback failed, reading the button once a frame from now: " + e.Message);
        }
    }

    private static string? Locate(out IntPtr set, out IntPtr current)
    {
        set = current = IntPtr.Zero;
        IntPtr library;
        try { library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null); }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException) { return "raylib's library not found: " + e.Message; }
        if (NativeLibrary.TryGetExport(library, SetCallbackName, out set) && NativeLibrary.TryGetExport(library, CurrentWindowName, out current))
            return null;
        if (!OperatingSystem.IsLinux()) return "raylib's library does not export its window functions";
        if (!NativeLibrary.TryGetExport(library, AnchorName, out var anchor)) return $"raylib's library exports no {AnchorName}";
        if (!FileOf(anchor, out var path, out var loadBase)) return "the library's file could not be found";
        var symbols = ElfSymbols.Functions(path, new[] { AnchorName, SetCallbackName, CurrentWindowName });
        if (!symbols.TryGetValue(AnchorName, out var anchorAt) || !symbols.TryGetValue(SetCallbackName, out var setAt) || !symbols.TryGetValue(CurrentWindowName, out var currentAt))
            return $"{path} keeps no symbol table for its window functions";
        // The file read must be the library loaded: its exported function sits at the load base plus its table address.
        if ((ulong)anchor - anchorAt != (ulong)loadBase) return $"{path} does not match the library loaded";
        set = (IntPtr)((ulong)loadBase + setAt);
        current = (IntPtr)((ulong)loadBase + currentAt);
        return null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr FileBase;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    /// <summary>The file a loaded function comes from and the address its library was loaded at, from the C library's dladdr.</summary>
    private static bool FileOf(IntPtr function, out string path, out IntPtr loadBase)
    {
        path = "";
        loadBase = IntPtr.Zero;
        // dladdr moved from libdl into the C library itself in glibc 2.34.
        foreach (var name in new[] { "libc.so.6", "libdl.so.2" })
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "dladdr", out var dladdr)) continue;
            DlInfo info;
            if (((delegate* unmanaged[Cdecl]<IntPtr, DlInfo*, int>)dladdr)(function, &info) == 0 || info.FileName == IntPtr.Zero) return false;
            path = Marshal.PtrToStringUTF8(info.FileName) ?? "";
            loadBase = info.FileBase;
            return path.Length > 0 && File.Exists(path);
        }
        return false;
    }

    /// <summary>Gives the window back its own callback, so raylib alone hears the buttons again.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        setCallback(window, (IntPtr)previous);
        GC.KeepAlive(callback);
    }
}
