namespace Lanemark.Game.Platform;

/// <summary>Everything the game reaches of the platform, handed to it by its host.</summary>
public sealed class PlatformServices
{
    public required ISettingsStore Settings { get; init; }
    public required IClock Clock { get; init; }
    public required IRandomSource Random { get; init; }
    public required IDeviceInfo Device { get; init; }
    public required INetworkReachability Network { get; init; }
    public required IApplication Application { get; init; }
    public required IAudio Audio { get; init; }
    public required ILocalNotifications Notifications { get; init; }
    public required IAdsService Ads { get; init; }
    public required IBillingService Billing { get; init; }
    public required IPushService Push { get; init; }
    public required IGameServices GameServices { get; init; }
    public required IShareSheet Share { get; init; }

    /// <summary>The screen's pixels for a shared screenshot; without a window a blank picture of the screen's size.</summary>
    public IScreenCapture Screen { get; init; } = new HeadlessScreenCapture();
    public required IClipboard Clipboard { get; init; }
    public required ITranslator Translator { get; init; }
    public required IHttpDownloader Downloader { get; init; }
    public required IUrlOpener Urls { get; init; }
    public ILocalizationTables? Localization { get; init; }
    public IBackendClient? Backend { get; init; }

    /// <summary>The web folder the game's own ads are fetched from, when the host serves one (ends in "/").</summary>
    public string? AdMediaUrl { get; init; }

    /// <summary>The player of own video ads; without one a video ad shows its still frame.</summary>
    public IAdVideoPlayer? AdVideo { get; init; }

    /// <summary>The folder of the shipped data (catalogues ...); none when the host ships no data.</summary>
    public string? DataFolder { get; init; }
}
