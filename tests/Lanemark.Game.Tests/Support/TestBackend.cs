using Lanemark.Backend;
using Lanemark.Game.Core;

namespace Lanemark.Game.Tests.Support;

/// <summary>
/// The real in-process backend on a temporary file, for games run by <see cref="TestHost"/>. Its
/// clock is moved by hand; the file outlives restarts of the backend; every device made here keeps
/// its own storage and moves its clock with the backend's.
/// </summary>
public sealed class TestBackend : IDisposable
{
    public const string Password = "Tq4Lm8Rz";
    public const string Privileged = "7391";
    public const string Blocked = "4404";

    /// <summary>Where the backend's and the devices' clocks start.</summary>
    public static readonly DateTime Start = new(2026, 3, 5, 10, 0, 0, DateTimeKind.Utc);

    public static readonly GameSettings Settings = GameSettings.Parse("""
        {"AccountPassword":"Tq4Lm8Rz","PrivilegedMarker":"7391","BlockedMarker":"4404","ContactMail":"help@lanemark.test",
         "GeneralRoomTeamId":"room-all","GeneralRoomName":"ALL","GeneralRoomTeamType":"ALL","Pbkdf2Iterations":1000,
         "TermsUrl":"https://lanemark.test/terms","HelpDocumentsUrl":"https://lanemark.test/help/",
         "AppleStorePageUrl":"https://apps.lanemark.test/ios","GoogleStorePageUrl":"https://apps.lanemark.test/android"}
        """);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "lanemark-game-" + Guid.NewGuid().ToString("N"));
    private readonly List<TestHost> devices = [];

    /// <summary>A backend on a new file; with <paramref name="rivals"/> it reads the shipped data and keeps its rival athletes.</summary>
    public TestBackend(bool rivals = false)
    {
        shippedData = rivals ? RepoData.Folder : null;
        Directory.CreateDirectory(folder);
        Service = Open();
    }

    private readonly string? shippedData;

    public ManualBackendClock Clock { get; } = new(new DateTimeOffset(Start).ToUnixTimeMilliseconds());
    public BackendService Service { get; private set; }
    public string DatabasePath => Path.Combine(folder, BackendService.DefaultFileName);

    private BackendService Open() => BackendService.Open(new BackendOptions
    {
        DatabasePath = DatabasePath,
        Settings = Settings,
        Clock = Clock,
        Pbkdf2Iterations = 1000,
        ShippedData = shippedData,
    });

    /// <summary>
    /// A device on this backend with its own storage and identifier, drawing its own numbers (session
    /// markers differ between devices). Its game is made but not started.
    /// </summary>
    public TestHost NewDevice(string deviceId = "test-device-0001", Func<Platform.IBackendClient, Platform.IBackendClient>? wrap = null,
        string? dataFolder = null)
    {
        var platform = new TestPlatform { Random = new SeededRandom(deviceId.Sum(c => c) + 7), DataFolder = dataFolder };
        platform.Device.DeviceUniqueIdentifier = deviceId;
        var device = new TestHost(this, platform, wrap: wrap);
        Attach(device);
        return device;
    }

    internal void Attach(TestHost device) => devices.Add(device);

    /// <summary>Moves every clock on, as time passing while the game is closed.</summary>
    public void Advance(TimeSpan by)
    {
        Clock.Advance(by);
        foreach (var d in devices) d.Clock.Advance(by);
    }

    /// <summary>
    /// Closes the backend file and opens it again; the games are closed first, and those of
    /// <paramref name="restart"/> start again after, until their players' states are loaded.
    /// </summary>
    public void Restart(TestHost[]? restart = null, Action? whileClosed = null)
    {
        foreach (var d in devices) d.Close();
        whileClosed?.Invoke();
        Service.Dispose();
        Service = Open();
        foreach (var d in restart ?? []) d.Open().Started(waitForState: true);
    }

    /// <summary>Runs one statement on the backend file with the backend closed, then opens it again.</summary>
    public void EditDatabase(string sql, params (string, object?)[] parameters) => Restart(whileClosed: () =>
    {
        using var db = BackendDatabase.Open(DatabasePath);
        db.Execute(sql, parameters);
    });

    /// <summary>The players the backend knows, by user name.</summary>
    public (string PlayerId, string UserName, string DisplayName) PlayerNamed(string userName) =>
        Service.ListPlayers().Select(p => (p.PlayerId, p.UserName, p.DisplayName))
            .Single(p => string.Equals(p.UserName, userName, StringComparison.OrdinalIgnoreCase));

    /// <summary>A value the backend keeps for a player, read from its file beside the running service.</summary>
    public string? PlayerValue(string playerId, string key)
    {
        using var db = BackendDatabase.Open(DatabasePath);
        return db.Scalar<string>("SELECT value FROM player_values WHERE player_id = @p AND key = @k", ("@p", playerId), ("@k", key));
    }

    /// <summary>A player's own history entries, oldest first, read from its file beside the running service.</summary>
    public List<Lanemark.Backend.Events.HistoryEvents.Entry> History(string playerId)
    {
        using var db = BackendDatabase.Open(DatabasePath);
        return Lanemark.Backend.Events.HistoryEvents.OwnEntries(db, playerId);
    }

    /// <summary>A player's score and entry data on a leaderboard, read from its file beside the running service; null without an entry.</summary>
    public (long Score, string Data)? BoardEntry(string board, string playerId)
    {
        using var db = BackendDatabase.Open(DatabasePath);
        var rows = db.Query("SELECT score, data FROM leaderboard_entries WHERE board = @b AND player_id = @p",
            r => (r.GetInt64(0), r.IsDBNull(1) ? "" : r.GetString(1)), ("@b", board), ("@p", playerId));
        return rows.Count == 0 ? null : rows[0];
    }

    public void Dispose()
    {
        foreach (var d in devices) d.Close();
        Service.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by the OS is left in the temporary folder.
        }
    }
}
