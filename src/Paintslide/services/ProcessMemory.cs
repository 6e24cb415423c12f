using Microsoft.Win32.SafeHandles;

namespace Paintslide.Services;

/// <summary>
/// The memory the process holds, managed heap and native allocations alike, in bytes: its resident set. Read every frame
/// of a measured game, so on Linux it re-reads a kept-open /proc/self/statm into a fixed buffer without allocating.
/// </summary>
public sealed class ProcessMemory : IDisposable
{
    private readonly SafeFileHandle? statm;
    private readonly byte[] buffer = new byte[128];
    private readonly long pageSize = Environment.SystemPageSize;

    public ProcessMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { statm = File.OpenHandle("/proc/self/statm", FileMode.Open, FileAccess.Read); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { statm = null; }
    }

    /// <summary>The process's total reserved memory in bytes.</summary>
    public long TotalReservedMemoryLong()
    {
        if (statm is not null)
        {
            try
            {
                int n = RandomAccess.Read(statm, buffer, 0);
                // The second field is the resident size in pages.
                int i = 0;
                while (i < n && buffer[i] != ' ') i++;
                i++;
                long pages = 0;
                bool any = false;
                for (; i < n && buffer[i] >= '0' && buffer[i] <= '9'; i++, any = true) pages = pages * 10 + (buffer[i] - '0');
                if (any) return pages * pageSize;
            }
            catch (IOException) { }
        }
        return Environment.WorkingSet;
    }

    public void Dispose() => statm?.Dispose();
}
