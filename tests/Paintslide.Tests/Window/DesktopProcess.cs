using System.Diagnostics;
using System.Text;

namespace Paintslide.Tests.Window;

/// <summary>The desktop program running as a child process, its output gathered as it comes.</summary>
public sealed class DesktopProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();
    private bool waited;

    internal DesktopProcess(ProcessStartInfo psi, DesktopRunResult result)
    {
        Result = result;
        process = new Process { StartInfo = psi };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The run's folders now, and its exit code and output once it has ended.</summary>
    public DesktopRunResult Result { get; }

    /// <summary>The process id, for tools that find the window by its owner.</summary>
    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>Waits for the program to end, killing it after the timeout, and fills in the result.</summary>
    public DesktopRunResult WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            Result.TimedOut = true;
            Kill();
        }
        process.WaitForExit();
        waited = true;
        Result.ExitCode = process.ExitCode;
        lock (stdout) Result.Stdout = stdout.ToString();
        lock (stderr) Result.Stderr = stderr.ToString();
        return Result;
    }

    /// <summary>Ends the program at once.</summary>
    public void Kill()
    {
        try { process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
    }

    public void Dispose()
    {
        if (!waited && !process.HasExited) Kill();
        process.Dispose();
    }
}
