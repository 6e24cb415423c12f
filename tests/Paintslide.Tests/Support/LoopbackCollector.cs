using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Paintslide.Tests.Support;

/// <summary>A real HTTP collector on the loopback: it answers each request with the next status of its script (200
/// once the script runs out) and keeps every body it was sent with the status it gave.</summary>
public sealed class LoopbackCollector : IDisposable
{
    private readonly object gate = new();
    private readonly Queue<int> script;
    private readonly List<(int Status, string Body, string? Authorization)> requests = new();
    private HttpListener? listener;

    public LoopbackCollector(params int[] statuses)
    {
        script = new Queue<int>(statuses);
        Port = FreePort();
    }

    public int Port { get; }

    public Uri Endpoint => new($"http://127.0.0.1:{Port}/v1/batch");

    public List<(int Status, string Body, string? Authorization)> Requests
    {
        get { lock (gate) return requests.ToList(); }
    }

    /// <summary>The message ids of the batches that were answered with a 2xx, in order, repeats included.</summary>
    public List<string> AcceptedIds => Requests.Where(r => r.Status is >= 200 and < 300).SelectMany(r => Ids(r.Body)).ToList();

    public static IEnumerable<string> Ids(string body)
    {
        using var doc = JsonDocument.Parse(body);
        return doc.RootElement.GetProperty("batch").EnumerateArray().Select(e => e.GetProperty("messageId").GetString()!).ToList();
    }

    public LoopbackCollector Start()
    {
        listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        var l = listener;
        _ = Task.Run(() => Serve(l));
        return this;
    }

    /// <summary>Waits (a bounded real time: the uploader works in real time) until the collector has seen what the test expects.</summary>
    public bool WaitUntil(Func<LoopbackCollector, bool> done, TimeSpan limit)
    {
        var end = DateTime.UtcNow + limit;
        lock (gate)
        {
            while (!done(this))
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
            return true;
        }
    }

    private async Task Serve(HttpListener l)
    {
        while (l.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await l.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            string body;
            using (var r = new StreamReader(ctx.Request.InputStream, Encoding.UTF8)) body = await r.ReadToEndAsync();
            int status;
            lock (gate) status = script.Count > 0 ? script.Dequeue() : 200;
            // Kept before the answer goes, so a client that has its answer finds the request here.
            lock (gate)
            {
                requests.Add((status, body, ctx.Request.Headers["Authorization"]));
                Monitor.PulseAll(gate);
            }
            ctx.Response.StatusCode = status;
            ctx.Response.Close();
        }
    }

    // The ports of this process's collectors, listening or not yet: a port is free from the system's side until its
    // collector starts (and one is never started, to be a collector that is down), so tests side by side could be given
    // the same one.
    private static readonly HashSet<int> taken = new();

    private static int FreePort()
    {
        lock (taken)
        {
            while (true)
            {
                var probe = new TcpListener(IPAddress.Loopback, 0);
                probe.Start();
                int port = ((IPEndPoint)probe.LocalEndpoint).Port;
                probe.Stop();
                if (taken.Add(port)) return port;
            }
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try { listener?.Stop(); listener?.Close(); }
        // Closing a stopped listener binds its port again for a moment (the runtime's way of dropping its prefixes); an
        // outgoing connection elsewhere in the run may hold that port by then. The collector is gone either way.
        catch (Exception e) when (e is ObjectDisposedException or HttpListenerException) { }
        lock (taken) taken.Remove(Port);
    }

    private bool disposed;
}
