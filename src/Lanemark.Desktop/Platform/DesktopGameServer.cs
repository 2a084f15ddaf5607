using Lanemark.Backend;
using Lanemark.Backend.Network;
using Lanemark.Desktop.Window;
using Microsoft.Data.Sqlite;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;

namespace Lanemark.Desktop.Platform;

/// <summary>
/// What the window's game talks to beside the platform stand-ins: the in-process backend on the data
/// folder's database (or a shared server, with --server), the configured values of the shipped
/// settings file, and the localisation tables.
/// </summary>
internal sealed class DesktopGameServer : IDisposable
{
    private readonly InProcessBackendClient? client;
    private readonly NetworkBackendClient? remote;
    private IBackendClient? traced;

    private readonly Task<BackendService>? opening;
    private readonly string? databasePath;

    private DesktopGameServer(Task<BackendService> opening, string databasePath, GameSettings settings, ILocalizationTables tables, bool waitForReplies)
    {
        this.opening = opening;
        this.databasePath = databasePath;
        Settings = settings;
        Tables = tables;
        // Requests are served off the frame thread; unless told to, the frame loop never waits for a reply.
        // Those sent while the backend still opens wait for it on the client's worker.
        client = new InProcessBackendClient(opening) { WaitForRepliesOnPump = waitForReplies };
    }

    private DesktopGameServer(NetworkBackendClient remote, GameSettings settings, ILocalizationTables tables)
    {
        this.remote = remote;
        Settings = settings;
        Tables = tables;
    }

    /// <summary>The in-process backend once open (see <see cref="WaitOpen"/>); null when the game plays on a shared server.</summary>
    public BackendService? Service => opening is { IsCompletedSuccessfully: true } ? opening.Result : null;
    public GameSettings Settings { get; }
    public ILocalizationTables Tables { get; }
    public IBackendClient Client => traced ??= Window.FrameTrace.Wrap((IBackendClient?)client ?? remote!);

    /// <summary>The network's reachability as the game should see it: the shared server's connection, else always on.</summary>
    public INetworkReachability? Reachability => remote is null ? null : new ConnectionReachability(remote);

    /// <summary>
    /// Opens the backend on the data folder's database with the events of the game registered; with a
    /// server address, the client of that shared server instead.
    /// </summary>
    public static DesktopGameServer Open(string databasePath, string shippedData, Action<string> log, bool waitForReplies = false,
        RemoteServer? server = null)
    {
        var begun = Begin(databasePath, shippedData, log, waitForReplies, server);
        try
        {
            begun.WaitOpen();
        }
        catch
        {
            begun.Dispose();
            throw;
        }
        return begun;
    }

    /// <summary>
    /// As <see cref="Open"/>, but returns once the shipped files are read, with the backend opening on a
    /// worker: the game can be made meanwhile. <see cref="WaitOpen"/> tells how the opening went.
    /// </summary>
    public static DesktopGameServer Begin(string databasePath, string shippedData, Action<string> log, bool waitForReplies = false,
        RemoteServer? server = null)
    {
        // The shipped files first: a damaged one stops the start before the player's database is touched.
        GameSettings settings;
        var settingsFile = Path.Combine(shippedData, GameSettings.FileName);
        try
        {
            settings = GameSettings.LoadFromDataFolder(shippedData);
        }
        catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException)
        {
            throw new ShippedDataException(settingsFile, ex.Message, ex);
        }
        LocalizationTables tables;
        try
        {
            tables = new LocalizationTables(shippedData, DesktopLanguage.FromEnvironment());
        }
        catch (InvalidDataException ex)
        {
            throw new ShippedDataException(Path.Combine(shippedData, LocalizationTables.FolderName), ex.Message, ex);
        }
        if (server is not null)
            return new DesktopGameServer(new NetworkBackendClient(new NetworkBackendOptions
            {
                Address = server.Address, TrustedCertificateFile = server.TrustedCertificateFile, WaitForRepliesOnPump = waitForReplies,
            }), settings, tables);
        var opening = Task.Run(() => BackendService.Open(new BackendOptions
        {
            DatabasePath = databasePath, Settings = settings, Log = log, ShippedData = shippedData,
            Clock = ShiftedBackendClock.FromEnvironment(),
        }));
        return new DesktopGameServer(opening, databasePath, settings, tables, waitForReplies);
    }

    /// <summary>Waits for the backend to be open; throws what stopped it (a database SQLite cannot read as <see cref="DamagedDatabaseException"/>).</summary>
    public void WaitOpen()
    {
        if (opening is null) return;
        try
        {
            opening.GetAwaiter().GetResult();
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is DamagedDatabaseException.NotADatabase or DamagedDatabaseException.Corrupt)
        {
            throw new DamagedDatabaseException(databasePath!, ex);
        }
    }

    /// <summary>Waits until every request sent so far is served, then hands their replies to the game (at quit).</summary>
    public void DeliverAllReplies()
    {
        if (remote is not null)
        {
            // A server that does not answer within the state load's time-out is not waited for longer.
            remote.WaitUntilAnswered(TimeSpan.FromSeconds(20));
            remote.Pump(0);
            return;
        }
        while (client!.RequestsInFlight > 0) Thread.Sleep(1);
        client.Pump(0);
    }

    /// <summary>The platform services with the backend client and the localisation tables added.</summary>
    public PlatformServices With(PlatformServices p) => new()
    {
        Settings = p.Settings, Clock = p.Clock, Random = p.Random, Device = p.Device, Network = Reachability ?? p.Network,
        Application = p.Application, Audio = p.Audio, Notifications = p.Notifications, Ads = p.Ads,
        Billing = p.Billing, Push = p.Push, GameServices = p.GameServices, Share = p.Share,
        Clipboard = p.Clipboard, Translator = p.Translator, Downloader = p.Downloader, Urls = p.Urls,
        Localization = Tables, Backend = Client, DataFolder = p.DataFolder, AdMediaUrl = p.AdMediaUrl,
        AdVideo = p.AdVideo, Screen = p.Screen,
    };

    public void Dispose()
    {
        client?.Dispose();
        remote?.Dispose();
        // A backend still opening is closed once it is open.
        if (opening is not null)
        {
            try { opening.GetAwaiter().GetResult().Dispose(); } catch (Exception) { /* it never opened */ }
        }
    }
}

/// <summary>A shared server to play on: its address and, for a self-signed one, the certificate to trust.</summary>
internal sealed record RemoteServer(Uri Address, string? TrustedCertificateFile);

/// <summary>The player's database is not one SQLite can read (random bytes, cut short, malformed).</summary>
internal sealed class DamagedDatabaseException(string path, Exception inner)
    : Exception($"the game's database {path} could not be read ({inner.Message})", inner)
{
    public const int Corrupt = 11;
    public const int NotADatabase = 26;

    public string DatabasePath { get; } = path;

    /// <summary>
    /// Moves the database (and its write-ahead log) aside under a name with the time, so a new one can
    /// start and nothing of the old one is lost; returns the copy's path.
    /// </summary>
    public string MoveAside(DateTime now)
    {
        var copy = DatabasePath + ".unreadable-" + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        SqliteConnection.ClearAllPools();
        foreach (var suffix in new[] { "", "-wal", "-shm" })
            if (File.Exists(DatabasePath + suffix)) File.Move(DatabasePath + suffix, copy + suffix);
        return copy;
    }
}
