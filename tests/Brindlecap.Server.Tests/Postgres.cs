using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Brindlecap.Server.Tests;

/// <summary>
/// One PostgreSQL for the test run, started with the repository's <c>tools/server/postgres.sh</c> in a temporary
/// folder on a free loopback port, stopped when the run ends. Each test gets a database of its own.
/// </summary>
public static class Postgres
{
    public const string Bin = "/usr/lib/postgresql/15/bin";
    public static bool Installed => File.Exists(Path.Combine(Bin, "pg_ctl"));
    public const string NotInstalled = "PostgreSQL is not installed (apt-get install -y postgresql; /usr/lib/postgresql/15/bin/pg_ctl is missing)";

    private static readonly Lazy<int> Cluster = new(Start);
    private static string? folder;
    private static int databases;

    public static string Repository
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Brindlecap.slnx"))) return d.FullName;
            throw new DirectoryNotFoundException("The repository (Brindlecap.slnx) is not above the tests.");
        }
    }

    public static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    private const string Prefix = "brindlecap-server-tests-";

    private static int Start()
    {
        SweepLeftovers();
        int port = FreePort();
        var parent = Path.Combine(Path.GetTempPath(), Prefix + Environment.ProcessId);
        Directory.CreateDirectory(parent);
        // The postgres user runs the cluster inside it.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(parent, (UnixFileMode)0b111_101_101);
        folder = Path.Combine(parent, "pg");
        // The script stops the cluster once this process is gone: the test host may be ended without its exit handlers.
        Script("start", folder, port.ToString(), Environment.ProcessId.ToString());
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Script("stop", folder); Directory.Delete(parent, true); } catch (Exception) { } };
        return port;
    }

    // Clusters of test runs that were killed before they could stop theirs: stopped and removed.
    private static void SweepLeftovers()
    {
        foreach (var dir in Directory.GetDirectories(Path.GetTempPath(), Prefix + "*"))
        {
            if (!int.TryParse(Path.GetFileName(dir)[Prefix.Length..], out var pid) || pid == Environment.ProcessId) continue;
            try { using var alive = System.Diagnostics.Process.GetProcessById(pid); continue; }
            catch (ArgumentException) { }
            try
            {
                if (Directory.Exists(Path.Combine(dir, "pg"))) Script("stop", Path.Combine(dir, "pg"));
                Directory.Delete(dir, true);
            }
            catch (Exception) { }
        }
    }

    private static void Script(params string[] args)
    {
        var psi = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(Repository, "tools", "server", "postgres.sh"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000)) { p.Kill(); throw new TimeoutException("postgres.sh " + args[0] + " took over a minute"); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"postgres.sh {string.Join(' ', args)} failed ({p.ExitCode}): {err.Result}");
    }

    /// <summary>A fresh, empty database; its connection string.</summary>
    public static string NewDatabase()
    {
        int port = Cluster.Value;
        var name = $"t{Environment.ProcessId}_{Interlocked.Increment(ref databases)}";
        var admin = $"Host=127.0.0.1;Port={port};Username=postgres;Database=brindlecap;Pooling=false";
        using (var conn = new Npgsql.NpgsqlConnection(admin))
        {
            conn.Open();
            // The name is ours, made of digits and letters: no client text reaches this statement.
            using var cmd = new Npgsql.NpgsqlCommand($"CREATE DATABASE {name}", conn);
            cmd.ExecuteNonQuery();
        }
        return $"Host=127.0.0.1;Port={port};Username=postgres;Database={name};Maximum Pool Size=50";
    }
}

/// <summary>A test that needs PostgreSQL: skipped, saying why, where it is not installed.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute() { if (!Postgres.Installed) Skip = Postgres.NotInstalled; }
}

public sealed class PostgresTheoryAttribute : TheoryAttribute
{
    public PostgresTheoryAttribute() { if (!Postgres.Installed) Skip = Postgres.NotInstalled; }
}
