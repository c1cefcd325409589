using System.Net;
using System.Net.Sockets;

namespace Brindlecap.ServerLoad;

/// <summary>
/// One loopback address in front of several instances, as a load balancer would be: each new connection goes to the
/// next instance that accepts it, so a dead instance's clients reconnect to a live one.
/// </summary>
public sealed class RoundRobinProxy : IDisposable
{
    private readonly TcpListener listener;
    private readonly int[] backends;
    private readonly CancellationTokenSource stop = new();
    private int next;

    public int Port { get; }

    public RoundRobinProxy(int[] backends)
    {
        this.backends = backends;
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start(1024);
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(Accept);
    }

    private async Task Accept()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        client.NoDelay = true;
        TcpClient? backend = null;
        for (int i = 0; i < backends.Length && backend == null; i++)
        {
            int port = backends[(int)((uint)Interlocked.Increment(ref next) % backends.Length)];
            var b = new TcpClient { NoDelay = true };
            try { await b.ConnectAsync(IPAddress.Loopback, port, stop.Token); backend = b; }
            catch (Exception) { b.Dispose(); }
        }
        if (backend == null) return;
        using var __ = backend;
        var a = client.GetStream();
        var s = backend.GetStream();
        var up = a.CopyToAsync(s, stop.Token);
        var down = s.CopyToAsync(a, stop.Token);
        try { await Task.WhenAny(up, down); } catch (Exception) { }
    }

    public void Dispose() { stop.Cancel(); listener.Stop(); }
}
