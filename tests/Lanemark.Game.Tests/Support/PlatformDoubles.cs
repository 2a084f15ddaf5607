using Lanemark.Game.Platform;

namespace Lanemark.Game.Tests.Support;

/// <summary>A settings store in memory, with the typed rules of the real one; counts saves.</summary>
public sealed class InMemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }
    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>The raw stored value (string, int, long, double or bool), or null.</summary>
    public object? Raw(string key) => _values.GetValueOrDefault(key);

    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Save() => SaveCount++;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetString(string key, string value) => _values[key] = value ?? "";

    public int GetInt(string key, int defaultValue = 0) => _values.GetValueOrDefault(key) switch
    {
        int i => i,
        // A small number stored as 64-bit reads back as itself.
        long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
        _ => defaultValue,
    };
    public void SetInt(string key, int value) => _values[key] = value;

    public long GetLong(string key, long defaultValue = 0) => _values.GetValueOrDefault(key) switch
    {
        long l => l,
        int i => i,
        _ => defaultValue,
    };
    public void SetLong(string key, long value) => _values[key] = value;

    public double GetDouble(string key, double defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is double d ? d : defaultValue;
    public void SetDouble(string key, double value) => _values[key] = value;

    public bool GetBool(string key, bool defaultValue = false) =>
        _values.TryGetValue(key, out var v) && v is bool b ? b : defaultValue;
    public void SetBool(string key, bool value) => _values[key] = value;
}

/// <summary>A clock that stands still until a test moves it.</summary>
public sealed class FakeClock : IClock
{
    public FakeClock(DateTime? utcNow = null, TimeZoneInfo? zone = null)
    {
        UtcNow = DateTime.SpecifyKind(utcNow ?? new DateTime(2026, 1, 5, 12, 0, 0), DateTimeKind.Utc);
        TimeZone = zone ?? TimeZoneInfo.Utc;
    }

    public DateTime UtcNow { get; set; }
    public TimeZoneInfo TimeZone { get; set; }
    public DateTime LocalNow => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(UtcNow, TimeZone), DateTimeKind.Local);

    public void Advance(TimeSpan by) => UtcNow += by;
}

/// <summary>Random numbers from a fixed seed, upper bound excluded; or a queue of set answers first.</summary>
public sealed class SeededRandom(int seed = 12345) : IRandomSource
{
    private readonly Random _random = new(seed);
    private readonly Queue<int> _queued = new();

    /// <summary>Makes the next integer draws return these values (each must lie in the range asked).</summary>
    public void Enqueue(params int[] values)
    {
        foreach (var v in values) _queued.Enqueue(v);
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        if (_queued.Count > 0)
        {
            var v = _queued.Dequeue();
            if (v < minInclusive || v >= maxExclusive)
                throw new InvalidOperationException($"queued {v} is outside [{minInclusive}, {maxExclusive})");
            return v;
        }
        return _random.Next(minInclusive, maxExclusive);
    }

    public float Range(float minInclusive, float maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var v = minInclusive + (float)_random.NextDouble() * (maxExclusive - minInclusive);
        return v >= maxExclusive ? minInclusive : v;
    }
}

public sealed class FakeDevice : IDeviceInfo
{
    public string OperatingSystemName { get; set; } = "Linux";
    public string DeviceUniqueIdentifier { get; set; } = "test-device-0001";
    public string DeviceModel { get; set; } = "Test Model";
    public string DeviceName { get; set; } = "Test Device";
}

public sealed class FakeNetwork : INetworkReachability
{
    public Reachability State { get; set; } = Reachability.ViaLocalAreaNetwork;
}

/// <summary>The application as tests see it: records quits and lets a test raise pause and resume.</summary>
public sealed class FakeApplication : IApplication
{
    public string Version { get; set; } = "0.1.0";
    public bool HasQuit { get; private set; }
    public int QuitCount { get; private set; }
    public bool KeepScreenOn { get; set; }

    public event Action<bool>? PauseChanged;
    public event Action? Quitting;

    public void Quit()
    {
        QuitCount++;
        if (HasQuit) return;
        HasQuit = true;
        Quitting?.Invoke();
    }

    public void RaisePause(bool paused) => PauseChanged?.Invoke(paused);
}

/// <summary>Audio that records what was played; <see cref="Available"/> false acts as a machine without sound.</summary>
public sealed class RecordingAudio : IAudio
{
    private int _next = 1;

    public sealed record Voice(int Handle, string Clip, bool Loop)
    {
        public float Volume { get; set; }
        public bool Playing { get; set; } = true;
    }

    public bool Available { get; set; } = true;
    public List<Voice> Voices { get; } = [];

    public int Play(string clip, float volume, bool loop)
    {
        var v = new Voice(_next++, clip, loop) { Volume = volume };
        Voices.Add(v);
        return v.Handle;
    }

    public void Stop(int handle)
    {
        if (Find(handle) is { } v) v.Playing = false;
    }

    public bool IsPlaying(int handle) => Find(handle)?.Playing ?? false;

    public void SetVolume(int handle, float volume)
    {
        if (Find(handle) is { } v) v.Volume = volume;
    }

    /// <summary>Ends a clip as if it played through.</summary>
    public void Finish(int handle) => Stop(handle);

    private Voice? Find(int handle) => Voices.Find(v => v.Handle == handle);
}

/// <summary>Local notifications kept in a list with their identifiers.</summary>
public sealed class RecordingNotifications : ILocalNotifications
{
    private int _next = 1;

    public bool Registered { get; private set; }
    public Dictionary<int, LocalNotification> Scheduled { get; } = [];
    public List<int> Cancelled { get; } = [];

    public void Register() => Registered = true;

    public int Schedule(LocalNotification notification)
    {
        var id = _next++;
        Scheduled[id] = notification;
        return id;
    }

    public void Cancel(int id)
    {
        Scheduled.Remove(id);
        Cancelled.Add(id);
    }

    public void CancelAll()
    {
        Cancelled.AddRange(Scheduled.Keys);
        Scheduled.Clear();
    }
}

/// <summary>Ads that answer as a test sets: by default none are available.</summary>
public sealed class FakeAds : IAdsService
{
    public bool Initialized { get; private set; }
    public HashSet<AdKind> Loaded { get; } = [];
    public AdResult NextResult { get; set; } = AdResult.NotAvailable;
    public List<AdKind> Shown { get; } = [];
    /// <summary>Every load asked for, in order.</summary>
    public List<AdKind> LoadRequests { get; } = [];

    public void Initialize() => Initialized = true;
    public void Load(AdKind kind) => LoadRequests.Add(kind);
    public bool IsLoaded(AdKind kind) => Loaded.Contains(kind);

    public void Show(AdKind kind, Action<AdResult> done)
    {
        Shown.Add(kind);
        if (!Loaded.Contains(kind))
        {
            done(AdResult.NotAvailable);
            return;
        }
        // A shown full-screen ad is spent; the rewarded video stays loaded, as the next is asked for at once.
        if (kind == AdKind.FullScreen) Loaded.Remove(kind);
        done(NextResult);
    }
}

/// <summary>Billing with a product list and purchase answers set by a test.</summary>
public sealed class FakeBilling : IBillingService
{
    public List<BillingProduct> Products { get; } = [];
    public HashSet<string> Owned { get; } = [];
    public Func<string, PurchaseResult>? OnBuy { get; set; }
    public List<string> Bought { get; } = [];

    /// <summary>How many product lists were asked for.</summary>
    public int ProductRequests { get; private set; }

    public void RequestProducts(IReadOnlyList<string> productIds, Action<IReadOnlyList<BillingProduct>> done)
    {
        ProductRequests++;
        done(Products.Where(p => productIds.Contains(p.Id)).ToList());
    }

    public bool IsOwned(string productId) => Owned.Contains(productId);

    public void Buy(string productId, Action<PurchaseResult> done)
    {
        Bought.Add(productId);
        done(OnBuy?.Invoke(productId) ?? new PurchaseResult(productId, false, false, "", "", "not available"));
    }

    public void Restore(Action<IReadOnlyList<PurchaseResult>> done) => done([]);
}

public sealed class FakePush : IPushService
{
    public string? StartedWith { get; private set; }
    public string UserId { get; set; } = "";
    public void Start(string applicationId) => StartedWith = applicationId;
}

/// <summary>Game services: signed out until a test signs in.</summary>
public sealed class FakeGameServices : IGameServices
{
    public bool IsSignedIn { get; set; }
    public string UserId { get; set; } = "";
    public string UserName { get; set; } = "";
    public bool AuthenticateSucceeds { get; set; }

    public void Authenticate(Action<bool> done)
    {
        IsSignedIn = AuthenticateSucceeds;
        done(IsSignedIn);
    }

    public void SignOut() => IsSignedIn = false;
}

public sealed class RecordingShareSheet : IShareSheet
{
    public List<(string Text, byte[]? Png)> Shared { get; } = [];

    /// <summary>The result code the sheet completes with (a cancelled sheet's, say).</summary>
    public int Result { get; set; }

    /// <summary>When set, the sheet stays open until <see cref="Close"/>.</summary>
    public bool HoldOpen { get; set; }

    private readonly List<Action<int>> _open = [];

    public void Share(string text, byte[]? screenshotPng, Action<int> done)
    {
        Shared.Add((text, screenshotPng));
        if (HoldOpen) _open.Add(done);
        else done(Result);
    }

    /// <summary>Closes the sheets held open, with a result code.</summary>
    public void Close(int result)
    {
        var open = _open.ToArray();
        _open.Clear();
        foreach (var done in open) done(result);
    }
}

public sealed class FakeClipboard : IClipboard
{
    public string Text { get; set; } = "";
    public string GetText() => Text;
    public void SetText(string text) => Text = text ?? "";
}

/// <summary>A translator answering from a table (null, a failure, for texts not in it).</summary>
public sealed class FakeTranslator : ITranslator
{
    public Dictionary<(string Text, string Language), string> Answers { get; } = [];
    public List<(string Text, string Language)> Requests { get; } = [];

    public void Translate(string text, string targetLanguage, Action<string?> done)
    {
        Requests.Add((text, targetLanguage));
        done(Answers.TryGetValue((text, targetLanguage), out var a) ? a : null);
    }
}

/// <summary>Downloads served from a table of addresses (null, a failure, for the rest).</summary>
/// <summary>An own-video player that plays under <see cref="Surface"/> (null: cannot play) and records its calls.</summary>
public sealed class FakeAdVideo : IAdVideoPlayer
{
    public string? Surface { get; set; } = "video:surface";
    public List<string> Played { get; } = [];
    public int Stops { get; private set; }

    public string? Play(string url, byte[] clip)
    {
        Played.Add(url);
        return Surface;
    }

    public void Stop() => Stops++;
}

public sealed class FakeDownloader : IHttpDownloader
{
    public Dictionary<string, byte[]> Files { get; } = [];
    public List<string> Requests { get; } = [];

    /// <summary>Addresses whose download never ends.</summary>
    public HashSet<string> Hanging { get; } = [];

    public void Download(string url, Action<byte[]?> done)
    {
        Requests.Add(url);
        if (Hanging.Contains(url)) return;
        done(Files.GetValueOrDefault(url));
    }
}

/// <summary>Records opened addresses; refuses what is not http, https or mailto, as the real opener does.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    /// <summary>Whether a program opens addresses here; when false, every address is answered false.</summary>
    public bool HasOpener { get; set; } = true;

    /// <summary>The failure callbacks of the addresses opened, for a test to call as a program that gave up.</summary>
    public List<Action> Failures { get; } = [];

    public bool Open(string url, Action? failed = null)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u) || u.Scheme is not ("http" or "https" or "mailto")) return false;
        if (!HasOpener) return false;
        Opened.Add(url);
        if (failed is not null) Failures.Add(failed);
        return true;
    }
}

/// <summary>Localisation tables from dictionaries: the current language, then English, then the key.</summary>
public sealed class FakeLocalization : ILocalizationTables
{
    public Dictionary<string, Dictionary<string, string>> Tables { get; } = new() { ["English"] = [] };
    public string CurrentLanguage { get; set; } = "English";
    public IReadOnlyList<string> Languages => Tables.Keys.ToList();

    public FakeLocalization Add(string language, string key, string text)
    {
        if (!Tables.TryGetValue(language, out var t)) Tables[language] = t = [];
        t[key] = text;
        return this;
    }

    public string Get(string key) =>
        Tables.TryGetValue(CurrentLanguage, out var t) && t.TryGetValue(key, out var s) ? s
        : Tables.TryGetValue("English", out var en) && en.TryGetValue(key, out var e) ? e
        : key;

    public bool Has(string key) => Tables.Values.Any(t => t.ContainsKey(key));
}

/// <summary>One set of doubles for every platform facility, each reachable by its own type.</summary>
public sealed class TestPlatform
{
    public InMemorySettingsStore Settings { get; } = new();
    public FakeClock Clock { get; } = new();
    public SeededRandom Random { get; init; } = new();
    public FakeDevice Device { get; } = new();
    public FakeNetwork Network { get; } = new();
    public FakeApplication Application { get; } = new();
    public RecordingAudio Audio { get; } = new();
    public RecordingNotifications Notifications { get; } = new();
    public FakeAds Ads { get; } = new();
    public FakeBilling Billing { get; } = new();

    /// <summary>A billing service of the test's own (the sandbox store) in place of <see cref="Billing"/>.</summary>
    public IBillingService? Store { get; set; }
    public FakePush Push { get; } = new();
    public FakeGameServices GameServices { get; } = new();
    public RecordingShareSheet Share { get; } = new();
    public HeadlessScreenCapture Screen { get; } = new(1080, 1920);
    public FakeClipboard Clipboard { get; } = new();
    public FakeTranslator Translator { get; } = new();
    public FakeDownloader Downloader { get; } = new();
    public RecordingUrlOpener Urls { get; } = new();
    public FakeLocalization? Localization { get; set; }

    /// <summary>The own-video player; none unless a test sets one (the still frame then).</summary>
    public FakeAdVideo? AdVideo { get; set; }

    /// <summary>The backend client the game is given; none unless a test sets one.</summary>
    public IBackendClient? Backend { get; set; }
    /// <summary>The shipped data the game reads at start-up (catalogues); none unless a test sets it.</summary>
    public string? DataFolder { get; set; }

    /// <summary>The web folder of the game's own ads.</summary>
    public string? AdMediaUrl { get; set; } = "http://127.0.0.1:1/ads/";

    public PlatformServices Build() => Build(Localization, Backend);

    /// <summary>The doubles' services with other localisation tables (real ones, say) and backend client.</summary>
    public PlatformServices Build(ILocalizationTables? localization, IBackendClient? backend) => new()
    {
        Settings = Settings,
        Clock = Clock,
        Random = Random,
        Device = Device,
        Network = Network,
        Application = Application,
        Audio = Audio,
        Notifications = Notifications,
        Ads = Ads,
        Billing = Store ?? Billing,
        Push = Push,
        GameServices = GameServices,
        Share = Share,
        Screen = Screen,
        Clipboard = Clipboard,
        Translator = Translator,
        Downloader = Downloader,
        Urls = Urls,
        Localization = localization,
        Backend = backend,
        DataFolder = DataFolder,
        AdMediaUrl = AdMediaUrl,
        AdVideo = new ForwardingAdVideo(() => AdVideo),
    };

    // The player set on the doubles at the time of the call, so a test may set one after the game is built.
    private sealed class ForwardingAdVideo(Func<IAdVideoPlayer?> current) : IAdVideoPlayer
    {
        public string? Play(string url, byte[] clip) => current()?.Play(url, clip);
        public void Stop() => current()?.Stop();
    }
}
