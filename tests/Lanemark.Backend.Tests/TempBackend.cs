using Lanemark.Backend;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Tests;

/// <summary>A backend on a temporary file with a hand-moved clock; deleted afterwards.</summary>
internal sealed class TempBackend : IDisposable
{
    public const string Password = "Tq4Lm8Rz";
    public const long Start = 1_767_225_600_000; // 2026-01-01 00:00 UTC

    private readonly string folder = Path.Combine(Path.GetTempPath(), "lanemark-backend-" + Guid.NewGuid().ToString("N"));
    private readonly List<InProcessBackendClient> clients = [];

    /// <param name="shippedData">The shipped data folder, for a backend with computer-run rivals (<see cref="RepositoryData"/>).</param>
    /// <param name="postgres">A PostgreSQL database for the store in place of the SQLite file; by default the
    /// store named by LANEMARK_BACKEND_STORE ("postgres": a new database of the test cluster), else SQLite.</param>
    public TempBackend(Action<BackendService>? register = null, string? shippedData = null, string? postgres = null)
    {
        Directory.CreateDirectory(folder);
        Postgres = postgres ?? (Environment.GetEnvironmentVariable("LANEMARK_BACKEND_STORE") == "postgres"
            ? Lanemark.Backend.Tests.Postgres.PostgresCluster.NewDatabase() : null);
        this.register = register;
        this.shippedData = shippedData;
        Service = OpenService();
    }

    private readonly Action<BackendService>? register;
    private readonly string? shippedData;

    /// <summary>The repository's data folder.</summary>
    public static string RepositoryData
    {
        get
        {
            var dir = AppContext.BaseDirectory;
            while (!File.Exists(Path.Combine(dir, "Lanemark.slnx")))
                dir = Path.GetDirectoryName(dir) ?? throw new InvalidOperationException("repository root not found");
            return Path.Combine(dir, "data");
        }
    }

    public static readonly GameSettings Settings = GameSettings.Parse("""
        {"AccountPassword":"Tq4Lm8Rz","PrivilegedMarker":"7391","BlockedMarker":"4404","ContactMail":"a@b.example",
         "GeneralRoomTeamId":"room-all","GeneralRoomName":"ALL","GeneralRoomTeamType":"ALL","Pbkdf2Iterations":100000}
        """);

    public string DatabasePath => Path.Combine(folder, BackendService.DefaultFileName);

    /// <summary>The PostgreSQL store's connection string; null on SQLite.</summary>
    public string? Postgres { get; }
    public ManualBackendClock Clock { get; } = new(Start);
    public BackendService Service { get; private set; }
    public List<string> Log { get; } = [];

    private BackendService OpenService()
    {
        var service = BackendService.Open(new BackendOptions
        {
            DatabasePath = DatabasePath,
            PostgresConnection = Postgres,
            Settings = Settings,
            Clock = Clock,
            Pbkdf2Iterations = 1000, // keeps the tests fast; the setting's 100,000 is for real use
            Log = line => { Log.Add(line); if (Environment.GetEnvironmentVariable("LANEMARK_TEST_LOG") == "1") Console.WriteLine("LOG " + line); },
            ShippedData = shippedData,
        });
        register?.Invoke(service);
        return service;
    }

    /// <summary>Closes the file and opens it again, as a restart of the backend does.</summary>
    public void Restart()
    {
        foreach (var c in clients)
            c.Dispose();
        clients.Clear();
        Service.Dispose();
        Service = OpenService();
    }

    public InProcessBackendClient NewClient()
    {
        var c = new InProcessBackendClient(Service);
        clients.Add(c);
        return c;
    }

    /// <summary>Registers an account through a new client and pumps until it is signed in.</summary>
    public InProcessBackendClient Player(string userName, string displayName = "")
    {
        var c = NewClient();
        var reply = Call<AuthenticationReply>(c, done => c.Register(displayName, userName, Password, done));
        Assert.False(reply.HasErrors, reply.Errors?.ToJson());
        return c;
    }

    /// <summary>Gives a player's record on the backend a level and gems (enough to found a club by default).</summary>
    public void Qualify(IBackendClient c, int level = 20, int gems = 200) => Qualify(Service, c.UserId, level, gems);

    public static void Qualify(BackendService service, string playerId, int level = 20, int gems = 200)
    {
        var db = service.Database;
        db.RunInTransaction(() =>
        {
            var stored = db.Scalar<string>("SELECT data FROM player_records WHERE player_id = @p", ("@p", playerId));
            var record = stored is null ? Lanemark.Backend.Events.NewPlayerRecord.Create() : ScriptData.FromJson(stored);
            record.Set("playerNivel", level.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Set("playerPremium", gems.ToString(System.Globalization.CultureInfo.InvariantCulture));
            db.Execute("INSERT INTO player_records (player_id, data, created_ms) VALUES (@p, @d, 0) ON CONFLICT(player_id) DO UPDATE SET data = excluded.data",
                ("@p", playerId), ("@d", record.ToJson()));
        });
    }

    /// <summary>Makes a request and pumps one frame for its reply.</summary>
    public static T Call<T>(IBackendClient client, Action<Action<T>> request) where T : BackendReply
    {
        T? reply = null;
        request(r => reply = r);
        client.Pump(0.016f);
        Assert.NotNull(reply);
        return reply!;
    }

    public void Dispose()
    {
        foreach (var c in clients)
            c.Dispose();
        Service.Dispose();
        Directory.Delete(folder, recursive: true);
        if (Postgres is not null)
            Lanemark.Backend.Tests.Postgres.PostgresCluster.DropDatabase(Postgres);
    }
}
