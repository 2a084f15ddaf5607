/*
 * Puts a guest's purchases through the game, the sandbox store and the backend, then checks the
 * game's state and the rows in the backend's database. Buy drives the whole path from the home
 * screen, while Validate hands a store result straight to the backend so that a test can alter it
 * first. Both tick the game, because replies arrive during ticks. xUnit builds a new instance for
 * each test case, so the constructor sets up the install, joins the guest and waits for Cload
 * before a test body starts.
 */
using Lanemark.Backend.Billing;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Login;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Economy;

// Purchases end to end: the game on the real in-process backend, the billing sandbox of the same
// install choosing its outcomes from a queue, and the backend's own record of what it granted.
public sealed class PurchaseRoadTests : IDisposable
{
    private readonly TestBackend server = new();
    private readonly SandboxStore store;
    private readonly TestHost game;

    public PurchaseRoadTests()
    {
        var install = Path.GetDirectoryName(server.DatabasePath)!;
        // The a => a() argument runs the store's callbacks at once, so a test can use the result
        // straight after store.Buy with no tick between. The store also takes its time from the
        // server's clock.
        store = new SandboxStore(install, Path.Combine(RepoData.Folder, "billing", "Products.json"), a => a(), () => server.Clock.NowMs);
        game = new TestHost(server, new TestPlatform { DataFolder = RepoData.Folder, Store = store });
        server.Attach(game);
        game.Started().JoinAsGuest("Marta");
        game.TickUntil(() => game.Home.Cload);
    }

    public void Dispose()
    {
        // The game goes first because it was built over the other two, and the server last because
        // the store reads its clock.
        game.Dispose();
        store.Dispose();
        server.Dispose();
    }

    private long Count(string sql) => Read<long>(sql);

    /// <summary>
    /// Opens the backend's database file anew for each query and closes it again, so the answer is
    /// what the backend stored and not what the game shows.
    /// </summary>
    private T? Read<T>(string sql)
    {
        using var db = Lanemark.Backend.BackendDatabase.Open(server.DatabasePath);
        return db.Scalar<T>(sql);
    }

    /// <summary>
    /// The outcome has to be queued before BuyStore, since the sandbox takes it from the queue. The
    /// five ticks let the validation reply come back and the grant land.
    /// </summary>
    private void Buy(string product, SandboxOutcome outcome)
    {
        store.Outcomes.Enqueue(outcome);
        game.Home.BuyStore(product);
        game.Tick(5);
    }

    private int Gems => int.Parse(game.Home.lvPCoins, System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void A_bought_gem_product_is_granted_once_and_counted()
    {
        var before = Gems;
        Buy("zu.gem250", SandboxOutcome.Buy);

        Assert.Equal(before + 250, Gems);
        Assert.Equal(1, Count("SELECT COUNT(*) FROM purchases"));
        Assert.Equal(1, game.Home.PubC);
        Assert.True(game.Home.RewardPanel.ActiveSelf);
        Assert.False(game.Home.WaiterPanel.ActiveSelf);
        Assert.Equal(1, Count("SELECT COUNT(*) FROM purchase_audit WHERE type = 'zu.gem250' AND rec = ''"));
    }

    /// <summary>
    /// These outcomes must end inside the game: neither a purchase nor an audit row appears, and
    /// neither panel stays open.
    /// </summary>
    [Theory]
    [InlineData(SandboxOutcome.Cancel)]
    [InlineData(SandboxOutcome.Fail)]
    [InlineData(SandboxOutcome.Refund)]
    public void A_purchase_that_does_not_end_bought_sends_nothing(SandboxOutcome outcome)
    {
        var before = Gems;
        Buy("zu.gem100", outcome);

        Assert.Equal(before, Gems);
        Assert.Equal(0, Count("SELECT COUNT(*) FROM purchases"));
        Assert.Equal(0, Count("SELECT COUNT(*) FROM purchase_audit"));
        Assert.False(game.Home.WaiterPanel.ActiveSelf);
        Assert.False(game.Home.BackPanel.ActiveSelf);
    }

    /// <summary>
    /// Bypasses the home screen, so no grant in the game takes part. The callback fills the reply
    /// during the ticks, and the null-forgiving return relies on three being enough.
    /// </summary>
    private BackendReply Validate(string product, string data, string signature)
    {
        BackendReply? reply = null;
        game.Backend.ValidatePurchase(HomeUIStore, product, data, signature, r => reply = r);
        game.Tick(3);
        return reply!;
    }

    private const string HomeUIStore = "sandbox";

    [Fact]
    public void Replayed_forged_unknown_and_second_one_time_purchases_are_refused_and_write_nothing()
    {
        PurchaseResult? bought = null;
        store.Outcomes.Enqueue(SandboxOutcome.Buy);
        store.Buy("zu.gem100", r => bought = r);
        Assert.False(Validate("zu.gem100", bought!.RawData, bought.Receipt).HasErrors);

        Assert.Equal("order", Validate("zu.gem100", bought.RawData, bought.Receipt).Errors!.GetString("e"));
        // Product and data change together so that they still agree; only the receipt, made for
        // the old text, no longer matches, and the answer is "signature".
        var forged = bought.RawData.Replace("zu.gem100", "zu.gem10000", StringComparison.Ordinal);
        Assert.Equal("signature", Validate("zu.gem10000", forged, bought.Receipt).Errors!.GetString("e"));

        PurchaseResult? other = null;
        store.Outcomes.Enqueue(SandboxOutcome.Buy);
        store.Buy("zu.gem250", r => other = r);
        // Data and receipt belong together here, but they are for zu.gem250 while the call names
        // another product.
        Assert.Equal("product", Validate("zu.gem1000000", other!.RawData, other.Receipt).Errors!.GetString("e"));

        PurchaseResult? first = null, second = null;
        store.Outcomes.Enqueue(SandboxOutcome.Buy);
        store.Buy("zu.pini", r => first = r);
        Assert.False(Validate("zu.pini", first!.RawData, first.Receipt).HasErrors);
        store.Outcomes.Enqueue(SandboxOutcome.Buy);
        store.Buy("zu.pini", r => second = r);
        Assert.Equal("owned", Validate("zu.pini", second!.RawData, second.Receipt).Errors!.GetString("e"));
        // The two rows are the first zu.gem100 and the first zu.pini; the second zu.pini was a new
        // sandbox purchase, refused because the product was already owned.
        Assert.Equal(2, Count("SELECT COUNT(*) FROM purchases"));
    }

    /// <summary>
    /// One product opens two entitlements, and the extra ticks let the follow-up events use both
    /// up, which leaves two closed rows and no open one. The flag is stored under "pinic", not
    /// under the full product id.
    /// </summary>
    [Fact]
    public void The_combined_starter_pack_activates_the_supporter_and_mails_its_pack_each_once()
    {
        Buy("zu.pinic", SandboxOutcome.Buy);
        game.Tick(10);

        Assert.Equal("1", game.Settings.GetString("pinic", ""));
        Assert.Equal("", game.Settings.GetString("zu.pinic", ""));
        Assert.Equal(0, Count("SELECT COUNT(*) FROM entitlements WHERE open = 1"));
        Assert.Equal(2, Count("SELECT COUNT(*) FROM entitlements WHERE open = 0"));
        Assert.Equal(1, Count("SELECT COUNT(*) FROM mail WHERE template = '36'"));
        Assert.Equal("1", game.Home.IsSup);
        Assert.True(store.IsOwned("zu.pinic"));
    }

    [Fact]
    public void A_pack_without_an_entitlement_is_refused()
    {
        BackendReply? reply = null;
        game.Backend.SendEvent("PackIt", new BackendAttributes().SetText("Type", "3").SetInt("Var", 25), r => reply = r);
        game.Tick(3);
        Assert.Equal("entitlement", reply!.Errors!.GetString("e"));
        game.Backend.SendEvent("EquipIt", new BackendAttributes().SetText("Type", "4"), r => reply = r);
        game.Tick(3);
        Assert.Equal("entitlement", reply!.Errors!.GetString("e"));
        Assert.Equal(0, Count("SELECT COUNT(*) FROM mail WHERE template = '36'"));
    }

    [Fact]
    public void A_good_is_charged_by_the_backend_and_refused_when_short()
    {
        var h = game.Home;
        // The whole balance goes: 400 gems less the price of 400 leaves 0 in the game, and the
        // backend's own playerPremium must agree.
        h.lvPCoins = "400";
        h.BuyGood("psuple1");
        Assert.True(h.ConfirmBuyPanel.ActiveSelf);
        h.ConfirmBuyGood();
        game.Tick(10);
        Assert.Equal(0, Gems);
        Assert.Equal(1, Count("SELECT COUNT(*) FROM mail WHERE template = '36'"));
        Assert.Equal("0", Read<string>("SELECT json_extract(data, '$.playerPremium') FROM player_records"));

        // The backend holds 0 gems now: a good asked for without the gems is refused and mails nothing.
        BackendReply? reply = null;
        game.Backend.SendEvent("PackIt", new BackendAttributes().SetText("Type", "3").SetInt("Var", 25).SetText("Good", "psuple2"), r => reply = r);
        game.Tick(3);
        Assert.Equal("short", reply!.Errors!.GetString("e"));
        // A good's pair must be its own: the cheap good cannot ask for the big pack.
        game.Backend.SendEvent("PackIt", new BackendAttributes().SetText("Type", "3").SetInt("Var", 25).SetText("Good", "psuple0"), r => reply = r);
        game.Tick(3);
        Assert.Equal("pair", reply!.Errors!.GetString("e"));
        Assert.Equal(1, Count("SELECT COUNT(*) FROM mail WHERE template = '36'"));
    }
}
