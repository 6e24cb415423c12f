using Microsoft.Win32.SafeHandles;

namespace Paintslide.Platform;

/// <summary>Reads a whole file only when it is a regular file, and never more than a cap: a named pipe in its place would hang the start, a link to a device would read without end.</summary>
internal static class RegularFile
{
    /// <summary>How a read ended.</summary>
    internal enum Outcome { Read, Missing, NotRegular, TooLarge, Failed }

    private const int Chunk = 64 * 1024;

    /// <summary>The file's bytes when it is a regular file of at most maxBytes; otherwise the outcome and a reason that reads after the file name ("it is a named pipe, not a regular file").</summary>
    public static Outcome TryRead(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = Array.Empty<byte>();
        problem = "";
        try
        {
            using var handle = Open(path, out var outcome, out problem);
            if (handle is null) return outcome;
            return ReadCapped(handle, maxBytes, out bytes, out problem);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Outcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = Quoting.Reason(e.Message, path);
            return Outcome.Failed;
        }
    }

    private static SafeFileHandle? Open(string path, out Outcome outcome, out string problem)
    {
        outcome = Outcome.Read;
        problem = "";
        if (!OperatingSystem.IsLinux())
            // Elsewhere .NET opens the file itself; the cap still bounds what is read.
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        // Without O_NONBLOCK, opening a named pipe waits for a writer that never comes.
        var fd = Libc.open(path, Libc.O_RDONLY | Libc.O_NONBLOCK | Libc.O_CLOEXEC);
        if (fd < 0)
        {
            var why = Libc.LastError(out var errno);
            outcome = errno is Libc.ENOENT or Libc.ENOTDIR ? Outcome.Missing : Outcome.Failed;
            problem = why;
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        // Asked of the open file, not of the name, so nothing can be swapped in between.
        var type = Libc.FileType(fd);
        if (type is { } t && t != Libc.S_IFREG)
        {
            handle.Dispose();
            outcome = Outcome.NotRegular;
            problem = "it is " + Libc.TypeName(t) + ", not a regular file";
            return null;
        }
        return handle;
    }

    private static Outcome ReadCapped(SafeFileHandle handle, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = Array.Empty<byte>();
        problem = "";
        using var gathered = new MemoryStream();
        var buffer = new byte[Chunk];
        long offset = 0;
        // The size the file claims is not trusted: it may grow while it is read, or report 0 and still hold data.
        while (true)
        {
            var want = (int)Math.Min(buffer.Length, maxBytes + 1 - offset);
            if (want <= 0)
            {
                problem = "it is larger than " + maxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes";
                return Outcome.TooLarge;
            }
            var n = RandomAccess.Read(handle, buffer.AsSpan(0, want), offset);
            if (n == 0) break;
            gathered.Write(buffer, 0, n);
            offset += n;
        }
        bytes = gathered.ToArray();
        return Outcome.Read;
    }
}
