using System.Runtime.InteropServices;

namespace Paintslide.Platform;

/// <summary>The few Unix calls that .NET does not offer: folder fsync, hard links and the type of an open file.</summary>
internal static class Libc
{
    public const int O_RDONLY = 0;

    // Linux values (the same on x86-64 and ARM); the callers use them only on Linux.
    public const int O_NONBLOCK = 0x800;
    public const int O_CLOEXEC = 0x80000;

    public const int ENOENT = 2;
    public const int ENOTDIR = 20;

    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1;
    private const int StatxModeOffset = 28;

    public const int S_IFMT = 0xF000;
    public const int S_IFIFO = 0x1000;
    public const int S_IFCHR = 0x2000;
    public const int S_IFDIR = 0x4000;
    public const int S_IFBLK = 0x6000;
    public const int S_IFREG = 0x8000;
    public const int S_IFSOCK = 0xC000;

    /// <summary>The file type bits of an open descriptor, or null when the kernel cannot say (no statx).</summary>
    public static int? FileType(int fd)
    {
        // struct statx has one layout on every Linux architecture, unlike struct stat.
        var buffer = new byte[256];
        try
        {
            if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE, buffer) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return BitConverter.ToUInt16(buffer, StatxModeOffset) & S_IFMT;
    }

    /// <summary>What a file type is called in a message to the player.</summary>
    public static string TypeName(int type) => type switch
    {
        S_IFIFO => "a named pipe",
        S_IFCHR => "a character device",
        S_IFBLK => "a block device",
        S_IFDIR => "a folder",
        S_IFSOCK => "a socket",
        _ => "a special file",
    };

    /// <summary>The system's text for the last failed call.</summary>
    public static string LastError(out int errno)
    {
        errno = Marshal.GetLastPInvokeError();
        return Marshal.GetPInvokeErrorMessage(errno);
    }

    [DllImport("libc", SetLastError = true)]
    public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    public static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    public static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    public static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string newPath);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
