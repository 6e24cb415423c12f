using System.Runtime.InteropServices;

namespace Paintslide.Desktop;

/// <summary>How many threads Mesa's CPU rasterizer (llvmpipe) draws on, when the player has not said.</summary>
/// <remarks>llvmpipe starts a thread per core and hands every draw to all of them; the game's frames are small (a
/// portrait window, most of it copied from the still picture), so on a many-core machine most of a frame's CPU went to
/// waking and gathering the threads: the board at rest cost 8.7 ms of CPU a frame on 15 threads and 6.5 on 8, 5.9 on
/// 4, with the 100 × 100 grid still paced at 60 Hz on 6. A GPU driver never reads the setting.</remarks>
internal static partial class RasterizerThreads
{
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>The threads asked for unless the player set <see cref="Variable"/>.</summary>
    public const int Preferred = 6;

    /// <summary>Sets the C environment's <see cref="Variable"/> to at most <see cref="Preferred"/> before any drawing
    /// library is loaded; a value the player set is left as it is. Call before other threads start (the C
    /// environment is not safe to change while another thread reads it).</summary>
    public static void Prefer()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) is not null) return;
        int threads = Math.Min(Preferred, Environment.ProcessorCount);
        try
        {
            setenv(Variable, threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library's setenv the rasterizer keeps its own choice.
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
