using Lanemark.Backend;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;

namespace Lanemark.Desktop.Platform;

/// <summary>
/// What the window's game talks to beside the platform stand-ins: the in-process backend on the data
/// folder's database, the configured values of the shipped settings file, and the localisation tables.
/// </summary>
internal sealed class DesktopGameServer : IDisposable
{
    private readonly InProcessBackendClient client;

    private DesktopGameServer(BackendService service, GameSettings settings, ILocalizationTables tables, bool waitForReplies)
    {
        Service = service;
        Settings = settings;
        Tables = tables;
        // Requests are served off the frame thread; unless told to, the frame loop never waits for a reply.
        client = new InProcessBackendClient(service) { WaitForRepliesOnPump = waitForReplies };
    }

    public BackendService Service { get; }
    public GameSettings Settings { get; }
    public ILocalizationTables Tables { get; }
    public IBackendClient Client => client;

    /// <summary>Opens the backend on the data folder's database with the events of the game registered.</summary>
    public static DesktopGameServer Open(string databasePath, string shippedData, Action<string> log, bool waitForReplies = false)
    {
        var settings = GameSettings.LoadFromDataFolder(shippedData);
        var service = BackendService.Open(new BackendOptions
        {
            DatabasePath = databasePath, Settings = settings, Log = log, ShippedData = shippedData,
        });
        var tables = new LocalizationTables(shippedData, DesktopLanguage.FromEnvironment());
        return new DesktopGameServer(service, settings, tables, waitForReplies);
    }

    /// <summary>The platform services with the backend client and the localisation tables added.</summary>
    public PlatformServices With(PlatformServices p) => new()
    {
        Settings = p.Settings, Clock = p.Clock, Random = p.Random, Device = p.Device, Network = p.Network,
        Application = p.Application, Audio = p.Audio, Notifications = p.Notifications, Ads = p.Ads,
        Billing = p.Billing, Push = p.Push, GameServices = p.GameServices, Share = p.Share,
        Clipboard = p.Clipboard, Translator = p.Translator, Downloader = p.Downloader, Urls = p.Urls,
        Localization = Tables, Backend = client, DataFolder = p.DataFolder,
    };

    public void Dispose()
    {
        client.Dispose();
        Service.Dispose();
    }
}
