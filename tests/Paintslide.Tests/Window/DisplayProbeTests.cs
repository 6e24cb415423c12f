using System.Runtime.InteropServices;
using Paintslide.Desktop;
using Xunit;

namespace Paintslide.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class DisplayProbeTests
{
    [SkippableFact]
    public void The_probe_keeps_the_X_server_from_resetting_until_the_window_has_its_own_connection()
    {
        using var server = XvfbFixture.StartPrivate();
        Skip.If(server.Display is null, server.SkipReason);
        var atom = "PAINTSLIDE_PROBE_" + Guid.NewGuid().ToString("N");
        var probe = DisplayProbe.Probe(server.Display);
        try
        {
            Assert.Null(probe.Problem);
            // A connection that comes and goes after the probe, as the window's does when it closes to reopen.
            Assert.NotEqual(0, OnConnection(server.Display!, d => XInternAtom(d, atom, 0)));
            // A server that reset on its last client leaving has forgotten every atom; this one has not, so a
            // window connecting now cannot fall into a reset either.
            Assert.NotEqual(0, OnConnection(server.Display!, d => XInternAtom(d, atom, 1)));
        }
        finally { DisplayProbe.Release(probe); }
    }

    private static int OnConnection(string display, Func<IntPtr, int> call)
    {
        var d = XOpenDisplay(display);
        Assert.True(d != IntPtr.Zero, $"could not connect to {display}: the server was resetting");
        try { return call(d); }
        finally { XCloseDisplay(d); }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XInternAtom(IntPtr display, string name, int onlyIfExists);
}
