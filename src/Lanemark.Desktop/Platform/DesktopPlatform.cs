using Lanemark.Game.Platform;

namespace Lanemark.Desktop.Platform;

/// <summary>The desktop stand-ins for every platform facility, rooted in one data folder.</summary>
public sealed class DesktopPlatform
{
    public const string SettingsFileName = "settings.json";
    public const string DatabaseFileName = "lanemark.db";

    /// <summary>Files that mark a folder as one of the game's data folders.</summary>
    public static readonly string[] OwnFiles = [SettingsFileName, DatabaseFileName, DesktopDeviceInfo.FileName, DataFolderLock.FileName];

    /// <param name="randomSeed">A fixed seed for the game's random draws (scripted runs repeat exactly); null seeds from the clock.</param>
    public DesktopPlatform(string dataDir, IAudio audio, IClipboard clipboard, Action<string>? log = null, string? shippedDataDir = null, int? randomSeed = null)
    {
        DataDir = Path.GetFullPath(dataDir);
        OwnerOnly.EnsureFolder(DataDir, OwnFiles);
        Log = log ?? (m => Console.Error.WriteLine(m));
        var clock = new SystemClock();
        // The stand-ins that read files or make keys are made side by side: they share nothing.
        var notifications = Task.Run(() => new DesktopNotifications(DataDir, clock));
        // Purchases go through this install's billing sandbox when the shipped data lists the products.
        var products = shippedDataDir is null ? null : Path.Combine(shippedDataDir, "billing", "Products.json");
        var sandbox = Task.Run(() => products is not null && File.Exists(products)
            ? new Lanemark.Backend.Billing.SandboxStore(DataDir, products, Queue.Post,
                () => new DateTimeOffset(clock.UtcNow).ToUnixTimeMilliseconds())
            : null);
        // The game's own ads come from the shipped ads folder through a server of this program.
        var adsFolder = shippedDataDir is null ? null : Path.Combine(shippedDataDir, "ads");
        var adMedia = Task.Run(() => adsFolder is not null && Directory.Exists(adsFolder) ? new AdMediaServer(adsFolder) : null);
        try
        {
            Application = new DesktopApplication();
            Share = new OutboxShareSheet(DataDir, clock);
            Screen = new RaylibScreenCapture(Queue);
            Settings = new FileSettingsStore(Path.Combine(DataDir, SettingsFileName));
            Notifications = notifications.GetAwaiter().GetResult();
            Sandbox = sandbox.GetAwaiter().GetResult();
            AdMedia = adMedia.GetAwaiter().GetResult();
        }
        catch
        {
            // The ad server listens on a port; it is not left open by a start that failed.
            try { adMedia.GetAwaiter().GetResult()?.Dispose(); } catch (Exception) { /* it never opened */ }
            throw;
        }
        Ads = new StandInAds(Queue, Log) { Failure = StandInAds.ParseFailure(Environment.GetEnvironmentVariable("LANEMARK_ADS_FAILURE")) };
        Downloader = new HttpDownloader(Queue);
        AdVideo = new AdVideoPlayer(Log, () => audio is RaylibAudio { Available: true });
        Services = new PlatformServices
        {
            Settings = Settings,
            Clock = clock,
            Random = new SystemRandom(randomSeed),
            Device = new DesktopDeviceInfo(DataDir),
            Network = new LanReachability(),
            Application = Application,
            Audio = audio,
            Notifications = Notifications,
            Ads = Ads,
            Billing = (IBillingService?)Sandbox ?? new UnavailableBilling(Queue),
            Push = new UnavailablePush(),
            GameServices = new SignedOutGameServices(Queue),
            Share = Share,
            Screen = Screen,
            Clipboard = clipboard,
            Translator = new ApertiumTranslator(Queue),
            Downloader = Downloader,
            AdMediaUrl = AdMedia?.BaseUrl,
            AdVideo = AdVideo,
            Urls = new UrlOpener(new SystemProcessStarter(), Log, Queue.Post),
            DataFolder = shippedDataDir,
        };
    }

    public string DataDir { get; }

    public StandInAds Ads { get; }
    public HttpDownloader Downloader { get; }

    /// <summary>The player of own video ads (frames drawn by the window, sound on its audio).</summary>
    public AdVideoPlayer AdVideo { get; }

    /// <summary>The ad-media server; null when the shipped data has no ads folder.</summary>
    public AdMediaServer? AdMedia { get; }

    /// <summary>The billing sandbox; null when the shipped data has no product list.</summary>
    public Lanemark.Backend.Billing.SandboxStore? Sandbox { get; }
    public Action<string> Log { get; }
    public FrameQueue Queue { get; } = new();
    public FileSettingsStore Settings { get; }
    public DesktopNotifications Notifications { get; }
    public DesktopApplication Application { get; }
    public OutboxShareSheet Share { get; }
    public RaylibScreenCapture Screen { get; }
    public PlatformServices Services { get; }

    public string DatabasePath => Path.Combine(DataDir, DatabaseFileName);

    /// <summary>The player's data folder when none is given: XDG data home, or the OS's application data.</summary>
    public static string DefaultDataDir()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
            return Path.Combine(root, "Lanemark");
        }
        if (OperatingSystem.IsMacOS())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, "Library", "Application Support", "Lanemark");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Lanemark");
    }
}
