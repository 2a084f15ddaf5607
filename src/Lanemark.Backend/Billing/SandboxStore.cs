using System.Security.Cryptography;
using System.Text.Json;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Billing;

/// <summary>What the player picks in the sandbox's purchase dialog.</summary>
public enum SandboxOutcome { Buy, Cancel, Fail, Refund }

/// <summary>
/// The billing stand-in of this install: the configured products with their price texts, a purchase
/// dialog the host shows (or outcomes a test queues), purchase data signed with the install's key, an
/// owned switch for the one-time products and a log of past purchases for restore. Callbacks go through
/// the host's frame queue.
/// </summary>
public sealed class SandboxStore : IBillingService, IDisposable
{
    /// <summary>The products a player can own once; each is owned from its purchase on.</summary>
    public static readonly IReadOnlySet<string> OneTime = new HashSet<string>(StringComparer.Ordinal) { "zu.pini", "zu.pini1", "zu.pinic" };

    private readonly string installFolder;
    private readonly Action<Action> post;
    private readonly RSA key;
    private readonly Dictionary<string, string> prices;
    private readonly List<string> productOrder;
    private readonly Func<long> nowMs;

    /// <param name="installFolder">The player's data folder: the key pair and the purchase log live there.</param>
    /// <param name="productsFile">The shipped product list (id and price text per product).</param>
    /// <param name="post">Runs a callback on the game's frame loop.</param>
    /// <param name="nowMs">The clock of the purchase times.</param>
    public SandboxStore(string installFolder, string productsFile, Action<Action> post, Func<long> nowMs)
    {
        this.installFolder = installFolder;
        this.post = post;
        this.nowMs = nowMs;
        key = SandboxKeys.LoadOrCreate(installFolder);
        using var doc = JsonDocument.Parse(File.ReadAllText(productsFile));
        prices = [];
        productOrder = [];
        foreach (var p in doc.RootElement.EnumerateArray())
        {
            var id = p.GetProperty("id").GetString()!;
            prices[id] = p.GetProperty("price").GetString()!;
            productOrder.Add(id);
        }
    }

    /// <summary>Asks the player for an outcome (product id, price text, answer); without one every purchase is cancelled.</summary>
    public Action<string, string, Action<SandboxOutcome>>? Dialog { get; set; }

    /// <summary>Outcomes a headless test picks; taken before the dialog is asked.</summary>
    public Queue<SandboxOutcome> Outcomes { get; } = new();

    private string LogPath => Path.Combine(installFolder, SandboxKeys.FolderName, "sandbox-purchases.json");

    private List<(string OrderId, string ProductId, string Data, string Signature)> ReadLog()
    {
        if (!File.Exists(LogPath)) return [];
        using var doc = JsonDocument.Parse(File.ReadAllText(LogPath));
        return [.. doc.RootElement.EnumerateArray().Select(e => (e.GetProperty("o").GetString()!, e.GetProperty("p").GetString()!,
            e.GetProperty("d").GetString()!, e.GetProperty("s").GetString()!))];
    }

    private void WriteLog(List<(string OrderId, string ProductId, string Data, string Signature)> log) =>
        File.WriteAllText(LogPath, JsonSerializer.Serialize(log.Select(l => new Dictionary<string, string>
            { ["o"] = l.OrderId, ["p"] = l.ProductId, ["d"] = l.Data, ["s"] = l.Signature })));

    public void RequestProducts(IReadOnlyList<string> productIds, Action<IReadOnlyList<BillingProduct>> done)
    {
        var list = productOrder.Where(productIds.Contains).Select(id => new BillingProduct(id, prices[id], IsOwned(id))).ToList();
        post(() => done(list));
    }

    public bool IsOwned(string productId) => OneTime.Contains(productId) && ReadLog().Any(l => l.ProductId == productId);

    public void Buy(string productId, Action<PurchaseResult> done)
    {
        if (!prices.TryGetValue(productId, out var price))
        {
            post(() => done(new PurchaseResult(productId, false, false, "", "", "unknown product") { State = PurchaseState.Failed }));
            return;
        }
        void Finish(SandboxOutcome outcome) => post(() => done(Transaction(productId, outcome)));
        if (Outcomes.TryDequeue(out var queued)) Finish(queued);
        else if (Dialog is { } dialog) dialog(productId, price, Finish);
        else Finish(SandboxOutcome.Cancel);
    }

    private PurchaseResult Transaction(string productId, SandboxOutcome outcome)
    {
        var orderId = "SBX." + Guid.NewGuid().ToString("N");
        var data = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["orderId"] = orderId, ["productId"] = productId, ["purchaseTime"] = nowMs(),
            ["purchaseToken"] = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)),
        });
        var signature = SandboxKeys.Sign(key, data);
        switch (outcome)
        {
            case SandboxOutcome.Buy:
                var log = ReadLog();
                log.Add((orderId, productId, data, signature));
                WriteLog(log);
                return new PurchaseResult(productId, true, true, signature, data, "");
            case SandboxOutcome.Refund:
                return new PurchaseResult(productId, false, true, signature, data, "refunded") { State = PurchaseState.Refunded };
            case SandboxOutcome.Fail:
                return new PurchaseResult(productId, false, false, "", "", "failed") { State = PurchaseState.Failed };
            default:
                return new PurchaseResult(productId, false, false, "", "", "cancelled") { State = PurchaseState.Failed };
        }
    }

    public void Restore(Action<IReadOnlyList<PurchaseResult>> done)
    {
        var past = ReadLog().Select(l => new PurchaseResult(l.ProductId, true, true, l.Signature, l.Data, "") { State = PurchaseState.Restored }).ToList();
        post(() => done(past));
    }

    public void Dispose() => key.Dispose();
}
