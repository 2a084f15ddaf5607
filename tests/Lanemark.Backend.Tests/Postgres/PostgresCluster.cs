using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Lanemark.Backend.Tests.Postgres;

/// <summary>
/// A throw-away PostgreSQL cluster for the tests of the PostgreSQL store: LANEMARK_TEST_PG (a connection
/// string) when set, else one made with initdb in a temporary folder, on 127.0.0.1 only, started at the
/// first test that needs it and stopped when the test run ends. Run as root, the cluster belongs to the
/// postgres user (PostgreSQL refuses to run as root). Without PostgreSQL the tests are skipped with the reason.
/// </summary>
internal static class PostgresCluster
{
    private static readonly Lazy<string> Admin = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Why the PostgreSQL tests cannot run here; null when they can.</summary>
    public static string? SkipReason { get; } = FindReason();

    private static string? FindReason()
    {
        if (Environment.GetEnvironmentVariable("LANEMARK_TEST_PG") is { Length: > 0 })
            return null;
        if (!OperatingSystem.IsLinux())
            return "PostgreSQL tests start their own cluster on Linux only; set LANEMARK_TEST_PG to a server's connection string";
        if (Tool("initdb") is null || Tool("pg_ctl") is null)
            return "no PostgreSQL here (initdb not found): install Debian's postgresql (.ci/run does), or set LANEMARK_TEST_PG";
        if (Environment.UserName == "root" && (!File.Exists("/usr/sbin/runuser") || !Directory.Exists("/var/lib/postgresql")))
            return "running as root without a postgres user to run the cluster as";
        return null;
    }

    private static string? Tool(string name)
    {
        var dirs = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Concat(Directory.Exists("/usr/lib/postgresql") ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")) : []);
        return dirs.Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
    }

    /// <summary>A new empty database of the cluster; its connection string.</summary>
    public static string NewDatabase()
    {
        var admin = Admin.Value;
        var name = "lanemark_" + Guid.NewGuid().ToString("N")[..16];
        using (var c = new NpgsqlConnection(admin))
        {
            c.Open();
            using var create = c.CreateCommand();
            // The name is made here of hex digits only, never taken from outside.
            create.CommandText = "CREATE DATABASE " + name;
            create.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(admin) { Database = name }.ConnectionString;
    }

    /// <summary>Drops a database <see cref="NewDatabase"/> made, so a whole run does not fill the disk with them.</summary>
    public static void DropDatabase(string connectionString)
    {
        var name = new NpgsqlConnectionStringBuilder(connectionString).Database;
        if (name is null || !name.StartsWith("lanemark_", StringComparison.Ordinal) || !name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
            return;
        using var c = new NpgsqlConnection(Admin.Value);
        c.Open();
        using var drop = c.CreateCommand();
        // The name is one NewDatabase made (checked above), never taken from outside.
        drop.CommandText = "DROP DATABASE IF EXISTS " + name + " WITH (FORCE)";
        drop.ExecuteNonQuery();
    }

    private static string Start()
    {
        if (Environment.GetEnvironmentVariable("LANEMARK_TEST_PG") is { Length: > 0 } given)
            return given;
        var folder = Path.Combine(Path.GetTempPath(), "lanemark-pg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var asRoot = Environment.UserName == "root";
        if (asRoot)
            Run("/usr/bin/chown", "postgres", folder);
        var data = Path.Combine(folder, "data");
        int port;
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        void Pg(string tool, params string[] args)
        {
            if (asRoot)
                Run("/usr/sbin/runuser", ["-u", "postgres", "--", Tool(tool)!, .. args]);
            else
                Run(Tool(tool)!, args);
        }
        Pg("initdb", "-D", data, "-U", "lanemark", "-A", "trust", "--no-sync", "-E", "UTF8", "--locale=C");
        Pg("pg_ctl", "-D", data, "-w", "-l", Path.Combine(folder, "log"), "-o",
            $"-c listen_addresses=127.0.0.1 -c port={port} -c unix_socket_directories={folder} -c fsync=off -c max_connections=1000 -c shared_buffers=64MB -c max_pred_locks_per_transaction=256", "start");
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Pg("pg_ctl", "-D", data, "-m", "immediate", "stop");
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
            }
        };
        return $"Host=127.0.0.1;Port={port};Username=lanemark;Database=postgres";
    }

    private static void Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({p.ExitCode}): {error}{output.Result}");
    }
}

/// <summary>A test on the PostgreSQL store: skipped, with the reason, where no PostgreSQL can be started.</summary>
internal sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (PostgresCluster.SkipReason is { } reason)
            Skip = reason;
    }
}
