using Lanemark.Game.Platform;

namespace Lanemark.Desktop.Platform;

/// <summary>No ads on the desktop: nothing loads, and every show ends as not available.</summary>
public sealed class UnavailableAds(FrameQueue queue) : IAdsService
{
    public void Initialize() { }
    public void Load(AdKind kind) { }
    public bool IsLoaded(AdKind kind) => false;
    public void Show(AdKind kind, Action<AdResult> done) => queue.Post(() => done(AdResult.NotAvailable));
}

/// <summary>No store on the desktop: no products, and every purchase fails.</summary>
public sealed class UnavailableBilling(FrameQueue queue) : IBillingService
{
    public const string NotAvailable = "not available";

    public void RequestProducts(IReadOnlyList<string> productIds, Action<IReadOnlyList<BillingProduct>> done) =>
        queue.Post(() => done([]));

    public bool IsOwned(string productId) => false;

    public void Buy(string productId, Action<PurchaseResult> done) =>
        queue.Post(() => done(new PurchaseResult(productId, false, false, "", "", NotAvailable)));

    public void Restore(Action<IReadOnlyList<PurchaseResult>> done) => queue.Post(() => done([]));
}

public sealed class UnavailablePush : IPushService
{
    public void Start(string applicationId) { }
    public string UserId => "";
}

/// <summary>No game-services account on the desktop: always signed out, sign-in fails.</summary>
public sealed class SignedOutGameServices(FrameQueue queue) : IGameServices
{
    public bool IsSignedIn => false;
    public string UserId => "";
    public string UserName => "";
    public void Authenticate(Action<bool> done) => queue.Post(() => done(false));
    public void SignOut() { }
}

public sealed class UnavailableTranslator(FrameQueue queue) : ITranslator
{
    public void Translate(string text, string targetLanguage, Action<string?> done) => queue.Post(() => done(null));
}

public sealed class UnavailableDownloader(FrameQueue queue) : IHttpDownloader
{
    public void Download(string url, Action<byte[]?> done) => queue.Post(() => done(null));
}

/// <summary>The desktop is taken to be on a local network; the backend reports real failures itself.</summary>
public sealed class LanReachability : INetworkReachability
{
    public Reachability State => Reachability.ViaLocalAreaNetwork;
}

public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime LocalNow => DateTime.Now;
    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}

public sealed class SystemRandom(int? seed = null) : IRandomSource
{
    private readonly Random _random = new(seed ?? (int)(DateTime.UtcNow.Ticks & 0x7FFFFFFF));

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var v = minInclusive + (float)_random.NextDouble() * (maxExclusive - minInclusive);
        // Single-precision rounding can land on the bound itself; keep it excluded.
        return v < maxExclusive ? v : minInclusive;
    }
}
