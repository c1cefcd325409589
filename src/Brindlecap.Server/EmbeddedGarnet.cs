using System.Globalization;
using Garnet;

namespace Brindlecap.Server;

/// <summary>
/// A Garnet server in this process, on a loopback port, for development and tests; production names any Redis or
/// Garnet (<see cref="ServerSettings.Redis"/>). It keeps nothing on disk: the ranks are rebuilt from PostgreSQL.
/// </summary>
public sealed class EmbeddedGarnet : IDisposable
{
    private readonly GarnetServer server;
    public int Port { get; }

    public EmbeddedGarnet(int port)
    {
        Port = port;
        server = new GarnetServer(["--bind", "127.0.0.1", "--port", port.ToString(CultureInfo.InvariantCulture), "--memory", "1g", "--index", "64m"]);
        server.Start();
    }

    public string Configuration => $"127.0.0.1:{Port}";

    public void Dispose() => server.Dispose();
}
