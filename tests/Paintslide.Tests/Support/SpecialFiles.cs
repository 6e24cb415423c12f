using System.Runtime.InteropServices;

namespace Paintslide.Tests.Support;

/// <summary>Files that are not regular files, put where the game expects one: a named pipe, a link to an endless device, a folder.</summary>
public static class SpecialFiles
{
    public const string Pipe = "a named pipe";
    public const string EndlessDevice = "a link to /dev/zero";
    public const string Folder = "a folder";

    public static readonly string[] Kinds = { Pipe, EndlessDevice, Folder };

    /// <summary>What the game's message calls the kind.</summary>
    public static string Named(string kind) => kind switch
    {
        Pipe => "named pipe",
        EndlessDevice => "character device",
        _ => "a folder",
    };

    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case Pipe:
                if (mkfifo(path, Convert.ToUInt32("644", 8)) != 0) throw new IOException("mkfifo " + path + " failed: " + Marshal.GetLastPInvokeError());
                break;
            case EndlessDevice:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
