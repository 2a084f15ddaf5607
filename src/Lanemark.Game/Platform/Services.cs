namespace Lanemark.Game.Platform;

/// <summary>The device's clocks. The server clock is the game's own; these are the device's.</summary>
public interface IClock
{
    /// <summary>The device's UTC time.</summary>
    DateTime UtcNow { get; }

    /// <summary>The device's local time.</summary>
    DateTime LocalNow { get; }

    /// <summary>The device's time zone.</summary>
    TimeZoneInfo TimeZone { get; }
}

/// <summary>Random integers from ranges whose upper bound is excluded (1 to 201 gives 1 to 200).</summary>
public interface IRandomSource
{
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A single-precision value from a range, upper bound excluded.</summary>
    float Range(float minInclusive, float maxExclusive);
}

/// <summary>The device's identity as the game reports it.</summary>
public interface IDeviceInfo
{
    /// <summary>The operating system's name, as it appears in the device-derived user name.</summary>
    string OperatingSystemName { get; }

    /// <summary>A stable identifier of this device, kept across a wipe of the settings store.</summary>
    string DeviceUniqueIdentifier { get; }
    string DeviceModel { get; }
    string DeviceName { get; }
}

public enum Reachability { NotReachable, ViaCarrier, ViaLocalAreaNetwork }

public interface INetworkReachability
{
    Reachability State { get; }
}

/// <summary>The running application: version, quit, screen sleep, pause and resume.</summary>
public interface IApplication
{
    string Version { get; }
    void Quit();
    bool HasQuit { get; }

    /// <summary>Never-sleep when true, the system's own timeout when false.</summary>
    bool KeepScreenOn { get; set; }

    /// <summary>Raised with true when the application is paused (minimised) and false on resume.</summary>
    event Action<bool>? PauseChanged;

    /// <summary>Raised once when the application is about to quit.</summary>
    event Action? Quitting;
}

/// <summary>Sound clips by name, played through the host's audio device (silent when there is none).</summary>
public interface IAudio
{
    bool Available { get; }

    /// <summary>Starts a clip on a voice; returns a handle for <see cref="Stop"/>.</summary>
    int Play(string clip, float volume, bool loop);
    void Stop(int handle);
    bool IsPlaying(int handle);
    void SetVolume(int handle, float volume);
}

public sealed record LocalNotification(
    DateTime FireDate,
    string Title,
    string Ticker,
    string Tag,
    string Body,
    string LargeIcon,
    string Sound,
    string UserData,
    bool Repeat = false)
{
    /// <summary>The key under which <see cref="UserData"/> travels in the notification's user info.</summary>
    public string UserDataKey { get; init; } = "data";

    /// <summary>Whether the notification offers an action button, and that button's label.</summary>
    public bool HasAction { get; init; }
    public string AlertAction { get; init; } = "";
}

/// <summary>Notifications scheduled on the device, shown even when the game is closed.</summary>
public interface ILocalNotifications
{
    void Register();

    /// <summary>Schedules one notification; returns its identifier.</summary>
    int Schedule(LocalNotification notification);
    void Cancel(int id);
    void CancelAll();
}

public enum AdKind { FullScreen, RewardedVideo }

/// <summary>How a shown ad ended: a video watched through (Rewarded) or closed early, a failure, none to show, or the player left through it.</summary>
public enum AdResult { Shown, Rewarded, Closed, Failed, NotAvailable, LeftApplication }

/// <summary>Full-screen ads and rewarded videos. Callbacks arrive on the game's frame loop.</summary>
public interface IAdsService
{
    void Initialize();
    void Load(AdKind kind);
    bool IsLoaded(AdKind kind);

    /// <summary>Shows an ad; the callback gets how it ended (Rewarded when a video was watched through).</summary>
    void Show(AdKind kind, Action<AdResult> done);
}

/// <summary>
/// Plays the game's own video ads: the frames on a surface the window draws under a sprite name, the
/// sound through the window's audio. Called on the game's frame loop.
/// </summary>
public interface IAdVideoPlayer
{
    /// <summary>Starts a fetched clip; the sprite name its frames draw under, or null when it cannot be played here.</summary>
    string? Play(string url, byte[] clip);

    /// <summary>Ends the clip under way, if any, with its sound.</summary>
    void Stop();
}

public sealed record BillingProduct(string Id, string LocalizedPrice, bool Owned);

/// <summary>How a transaction ended, as the store reports it.</summary>
public enum PurchaseState { Purchased, Failed, Restored, Refunded }

public sealed record PurchaseResult(
    string ProductId,
    bool Success,
    bool Verified,
    string Receipt,
    string RawData,
    string Error)
{
    /// <summary>The transaction's state; only a successful, verified, purchased one is worth validating.</summary>
    public PurchaseState State { get; init; } = PurchaseState.Purchased;
}

/// <summary>In-app purchases of the configured products.</summary>
public interface IBillingService
{
    void RequestProducts(IReadOnlyList<string> productIds, Action<IReadOnlyList<BillingProduct>> done);
    bool IsOwned(string productId);
    void Buy(string productId, Action<PurchaseResult> done);
    void Restore(Action<IReadOnlyList<PurchaseResult>> done);
}

public interface IPushService
{
    void Start(string applicationId);

    /// <summary>The device's push user identifier, empty when the service is not available.</summary>
    string UserId { get; }
}

/// <summary>The platform's game-services account.</summary>
public interface IGameServices
{
    bool IsSignedIn { get; }
    string UserId { get; }
    string UserName { get; }
    void Authenticate(Action<bool> done);
    void SignOut();
}

/// <summary>The platform's share sheet.</summary>
public interface IShareSheet
{
    /// <summary>
    /// Shows the sheet with a text and a PNG screenshot (none when null), every share option offered;
    /// <paramref name="done"/> gets the sheet's result code on the frame loop once the sheet is closed,
    /// whether the player shared or cancelled.
    /// </summary>
    void Share(string text, byte[]? screenshotPng, Action<int> done);
}

/// <summary>Reads the screen's pixels once the current frame is drawn.</summary>
public interface IScreenCapture
{
    /// <summary>The screen's size in pixels.</summary>
    int Width { get; }
    int Height { get; }

    /// <summary>
    /// At the end of the current frame, reads the rectangle of the given size at the screen's top-left
    /// corner (cut to the screen) into a PNG; <paramref name="done"/> gets it on the frame loop, or null
    /// when the screen cannot be read.
    /// </summary>
    void CaptureAtFrameEnd(int width, int height, Action<byte[]?> done);
}

public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

public interface ITranslator
{
    /// <summary>Whether the service is there at all; without it nothing can be translated.</summary>
    bool IsAvailable => true;

    /// <summary>Translates a text into a language (source detected); the callback gets null on failure.</summary>
    void Translate(string text, string targetLanguage, Action<string?> done);

    /// <summary>
    /// Translates a text from a language ("auto": told from the text) into another, both two-letter
    /// codes; the callback, on the frame loop, gets the translation or an error.
    /// </summary>
    void Translate(string text, string sourceLanguage, string targetLanguage, Action<string?, string?> done) =>
        Translate(text, targetLanguage, t => done(t, t is null ? "no translation" : null));
}

public interface IHttpDownloader
{
    /// <summary>Downloads an address; the callback gets the bytes, or null on failure.</summary>
    void Download(string url, Action<byte[]?> done);

    /// <summary>The same, telling the part done so far (0 to 1) on the frame loop while it runs.</summary>
    void Download(string url, Action<float>? progress, Action<byte[]?> done) => Download(url, done);
}

public interface IUrlOpener
{
    /// <summary>
    /// Opens a web page or a mail link; false when it cannot (the address is refused, or no program
    /// opens addresses here). A program that starts and then cannot open it (no mail program, say)
    /// calls <paramref name="failed"/> later, on the frame loop.
    /// </summary>
    bool Open(string url, Action? failed = null);
}

/// <summary>The localisation tables: a current language and lookups by key.</summary>
public interface ILocalizationTables
{
    string CurrentLanguage { get; set; }
    IReadOnlyList<string> Languages { get; }

    /// <summary>The text of a key in the current language (English, then the key itself, when missing).</summary>
    string Get(string key);
    bool Has(string key);
}
