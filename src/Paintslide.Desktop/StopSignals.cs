using System.Runtime.InteropServices;

namespace Paintslide.Desktop;

/// <summary>SIGTERM and SIGINT (Ctrl+C) ask the game to leave as its own Quit does: the main loop sees <see cref="Received"/>
/// at its next frame and ends through the usual way out, so the store is saved and the analytics get their short wait.
/// A second signal, or a way out that takes longer than <see cref="GraceSeconds"/>, ends the process at once.</summary>
public sealed class StopSignals : IDisposable
{
    /// <summary>Seconds the quit may take after the signal before the process is ended without it: the frame under way,
    /// the store's bounded flush and the analytics' one second, with room to spare.</summary>
    public const int GraceSeconds = 5;

    private readonly PosixSignalRegistration[] registrations;
    private int received;

    // A plain loop: a query over the signals would be compiled on the first frame's way, before the window opens.
    private StopSignals(params PosixSignal[] signals)
    {
        registrations = new PosixSignalRegistration[signals.Length];
        for (int i = 0; i < signals.Length; i++) registrations[i] = PosixSignalRegistration.Create(signals[i], OnSignal);
    }

    /// <summary>Listens for SIGTERM and SIGINT until disposed.</summary>
    public static StopSignals Listen() => new(PosixSignal.SIGTERM, PosixSignal.SIGINT);

    /// <summary>The signal that asked the game to leave ("SIGTERM" or "SIGINT"), or null while none has.</summary>
    public string? Received => Volatile.Read(ref received) switch
    {
        0 => null,
        var s => ((PosixSignal)s).ToString(),
    };

    private void OnSignal(PosixSignalContext context)
    {
        // Only the first signal waits for the game; a second one is the impatient kind and takes the system's course.
        if (Interlocked.CompareExchange(ref received, (int)context.Signal, 0) != 0) return;
        context.Cancel = true;
        int code = 128 + (context.Signal == PosixSignal.SIGINT ? 2 : 15);
        var watchdog = new Thread(() =>
        {
            Thread.Sleep(TimeSpan.FromSeconds(GraceSeconds));
            Console.Error.WriteLine($"paintslide: {Received} and the game did not leave within {GraceSeconds} s; ending it");
            Environment.Exit(code);
        })
        { IsBackground = true, Name = "quit watchdog" };
        watchdog.Start();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
