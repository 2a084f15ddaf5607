using System.Globalization;
using System.Text;
using System.Text.Json;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// Real-money purchases: the product list, a purchase through the billing service, its validation by
// the backend, the grant of each product, the pack and activation requests and the purchase audit.
public sealed partial class HomeUI
{
    /// <summary>The configured products, in the store's order.</summary>
    public static readonly IReadOnlyList<string> BillingProductIds =
    [
        "zu.gem100", "zu.gem250", "zu.gem750", "zu.gem1600", "zu.gem3500", "zu.gem10000", "zu.gold2m", "zu.gold5m",
        "zu.psuple1", "zu.psuple1x5", "zu.psuple2", "zu.psuple2x5", "zu.psuple3", "zu.psuple4", "zu.psuple4x5",
        "zu.psuple4x20", "zu.psuple5", "zu.psuple6", "zu.pequip3", "zu.pequip4", "zu.supprem", "zu.pine1", "zu.pine2",
        "zu.pine3", "zu.pine4", "zu.pini", "zu.pini1", "zu.pinic",
    ];

    /// <summary>The store name the validation request names.</summary>
    public const string BillingStore = "sandbox";

    /// <summary>The last product list received; null until the first answer.</summary>
    public IReadOnlyList<BillingProduct>? MySList;

    /// <summary>The waiting panel shown while a purchase is open.</summary>
    public SceneObject WaiterPanel = null!;

    /// <summary>True from the start of a purchase to its end; a second purchase meanwhile is ignored.</summary>
    public bool PurchaseOpen;

    /// <summary>Asks billing for the configured products; the answer arrives at <see cref="OnDidFinishProductsRequest"/>.</summary>
    public void RequestBillingProducts() =>
        Platform.Billing.RequestProducts(BillingProductIds, products => OnDidFinishProductsRequest(products, null));

    /// <summary>Products received; with an error the previous list stays.</summary>
    public void OnDidFinishProductsRequest(IReadOnlyList<BillingProduct>? products, string? error)
    {
        if (!string.IsNullOrEmpty(error) || products is null) return;
        MySList = products;
        RefreshStore();
    }

    /// <summary>The localised price of a product, "" when the list is absent or lacks it.</summary>
    public string getPrice(string id) => MySList?.FirstOrDefault(p => p.Id == id)?.LocalizedPrice ?? "";

    /// <summary>Buys the listed product of that id; nothing without a list or such a product.</summary>
    public void BuyStore(string name)
    {
        if (MySList?.FirstOrDefault(p => p.Id == name) is { } product) BuyItem(product);
    }

    /// <summary>Starts the purchase of one product, unless it is owned already or another purchase is open.</summary>
    public void BuyItem(BillingProduct product)
    {
        if (PurchaseOpen) return;
        if (Platform.Billing.IsOwned(product.Id))
        {
            ShowMessage(Traductor("ErrorNC"));
            return;
        }
        PurchaseOpen = true;
        WaiterPanel.SetActive(true);
        Platform.Billing.Buy(product.Id, OnDidFinishTransaction);
    }

    /// <summary>A purchase finished: only a purchased and verified one goes to the backend for validation.</summary>
    public void OnDidFinishTransaction(PurchaseResult? transaction)
    {
        if (transaction is null)
        {
            EndPurchase();
            ShowMessage(Traductor("ErrorNC"));
            return;
        }
        if (!(transaction.Success && transaction.Verified && transaction.State == PurchaseState.Purchased) || Platform.Backend is not { } backend)
        {
            EndPurchase();
            return;
        }
        backend.ValidatePurchase(BillingStore, transaction.ProductId, transaction.RawData, transaction.Receipt, reply =>
        {
            if (reply.HasErrors)
            {
                CandyCalls("Buy Fail Detected", (reply.Errors?.ToJson() ?? "") + " - " + transaction.RawData + " - " + transaction.Receipt);
                EndPurchase();
                ShowMessage(Traductor("ErrorNC"));
                return;
            }
            MakePur(transaction);
        });
    }

    private void EndPurchase()
    {
        PurchaseOpen = false;
        WaiterPanel.SetActive(false);
    }

    /// <summary>Gems with the gem bonus: 1.2 times in single precision, rounded half to even; 100 gives 200.</summary>
    public static int BonusGems(int gems) => gems == 100 ? 200 : (int)MathF.Round(gems * 1.2f, MidpointRounding.ToEven);

    /// <summary>Adds to a balance text, kept within 0 and the 32-bit limit.</summary>
    public static string AddBalance(string balance, long amount)
    {
        var now = long.TryParse(balance, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;
        return Math.Clamp(now + amount, 0, int.MaxValue).ToString(CultureInfo.InvariantCulture);
    }

    private void AddGems(int gems) => lvPCoins = AddBalance(lvPCoins, gems);

    private void AddGold(int gold) => lvCoins = AddBalance(lvCoins, gold);

    /// <summary>Grants a validated product by its row, confirms it, sends the audit and asks for the list again.</summary>
    public void MakePur(PurchaseResult transaction)
    {
        var (bonus3, bonus6) = (Bonus3, Bonus6);
        var id = transaction.ProductId;
        var s = Platform.Settings;
        var mail = true;
        switch (id)
        {
            case "zu.gem100": AddGems(bonus3 ? BonusGems(100) : 100); mail = false; break;
            case "zu.gem250": AddGems(bonus3 ? BonusGems(250) : 250); mail = false; break;
            case "zu.gem750": AddGems(bonus3 ? BonusGems(750) : 750); mail = false; break;
            case "zu.gem1600": AddGems(bonus3 ? BonusGems(1600) : 1600); mail = false; break;
            case "zu.gem3500": AddGems(bonus3 ? BonusGems(3500) : 3500); mail = false; break;
            case "zu.gem10000": AddGems(bonus3 ? BonusGems(12000) : 12000); mail = false; break;
            case "zu.gold2m": AddGold(bonus6 ? 4_000_000 : 2_000_000); mail = false; break;
            case "zu.gold5m": AddGold(bonus6 ? 10_000_000 : 5_000_000); mail = false; break;
            case "zu.psuple1": PackAdd("2", 10); break;
            case "zu.psuple1x5": PackAdd("52", 10); break;
            case "zu.psuple2": PackAdd("3", 25); break;
            case "zu.psuple2x5": PackAdd("53", 25); break;
            case "zu.psuple3": PackAdd("4", 25); break;
            case "zu.psuple4": PackAdd("5", 4); break;
            case "zu.psuple4x5": PackAdd("5", 15); break;
            case "zu.psuple4x20": PackAdd("5", 25); break;
            case "zu.psuple5": PackAdd("6", 40); break;
            case "zu.psuple6": PackAdd("8", 5); break;
            case "zu.pequip3": PackEAdd("4"); break;
            case "zu.pequip4": PackEAdd("5"); break;
            case "zu.supprem": ActSup(); mail = false; break;
            case "zu.pine1": s.SetString("pine1", "1"); ActEsp("1"); mail = false; break;
            case "zu.pine2": s.SetString("pine2", "1"); ActEsp("2"); mail = false; break;
            case "zu.pine3": s.SetString("pine3", "1"); ActEsp("3"); mail = false; break;
            case "zu.pine4": ActEsp("4"); mail = false; break;
            case "zu.pini": s.SetString("zu.pini", "1"); AddGems(500); AddGold(200_000); PackAdd("2", 10); break;
            case "zu.pini1": s.SetString("zu.pini1", "1"); AddGems(2000); AddGold(1_000_000); PackAdd("3", 25); break;
            case "zu.pinic": s.SetString("pinic", "1"); AddGems(1500); AddGold(2_000_000); ActSup(); PackAdd("3", 25); break;
            default:
                // A product in no row is a failure, not a purchase: nothing is granted or counted.
                EndPurchase();
                CandyCalls("Buy Fail Detected", id + " - " + transaction.RawData + " - " + transaction.Receipt);
                ShowMessage(Traductor("ErrorNC"));
                return;
        }
        RefreshCurrencyLabels();
        ShowPurchaseConfirmation(mail ? Traductor("SendToMail") : "");
        CandyCalls(id, transaction.RawData + " - " + transaction.Receipt);
        EndPurchase();
        RequestBillingProducts();
        PubC = 1;
    }

    private void RefreshCurrencyLabels()
    {
        if (Coins is not null) Coins.Value = FormatAmount(lvCoins, "0");
        if (PCoins is not null) PCoins.Value = FormatAmount(lvPCoins, "0");
        if (RCoins is not null) RCoins.Value = FormatAmount(lvRCoins, "0");
    }

    /// <summary>The purchase confirmation on the reward panel, with the mail part in "{Mail}".</summary>
    private void ShowPurchaseConfirmation(string mailPart)
    {
        RewardsExtraText.Owner.SetActive(false);
        RewardsText.Value = Traductor("OkBuy").Replace("{Mail}", mailPart, StringComparison.Ordinal);
        RewardsButton.Sprite = "Vantu/Confirmacion-de-compra";
        RewardPanel.SetActive(true);
        ForceLoadMail = true;
        if (HomeScene?.FindByName("RewardTituloText")?.GetComponent<Text>() is { } title) title.Value = Traductor("Genial");
    }

    /// <summary>Asks the backend to mail a supplement pack; the badge of the mail lights at once.</summary>
    public void PackAdd(string TypePa, int Var, string? good = null, Action<BackendReply>? done = null)
    {
        NotiMail.SetActive(true);
        var a = new BackendAttributes().SetText("Type", TypePa).SetInt("Var", Var).SetText("UserDev", Platform.Device.DeviceUniqueIdentifier);
        if (good is not null) a.SetText("Good", good);
        Platform.Backend?.SendEvent("PackIt", a, done ?? (_ => { }));
    }

    /// <summary>Asks the backend to mail an equipment pack.</summary>
    public void PackEAdd(string TypePa, string? good = null, Action<BackendReply>? done = null)
    {
        NotiMail.SetActive(true);
        var a = new BackendAttributes().SetText("Type", TypePa).SetText("UserDev", Platform.Device.DeviceUniqueIdentifier);
        if (good is not null) a.SetText("Good", good);
        Platform.Backend?.SendEvent("EquipIt", a, done ?? (_ => { }));
    }

    /// <summary>Asks the backend to activate the supporter status; the reply reloads the player.</summary>
    public void ActSup() => Platform.Backend?.SendEvent("ASup", new BackendAttributes(), ActivationReplied);

    /// <summary>Asks the backend to activate pass 1 to 4; the reply reloads the player.</summary>
    public void ActEsp(string type) => Platform.Backend?.SendEvent("AEsp", new BackendAttributes().SetText("type", type), ActivationReplied);

    private void ActivationReplied(BackendReply reply)
    {
        if (reply.HasErrors) nointernet();
        else LoadData(0);
    }

    /// <summary>Sends the purchase audit, refreshes the store and saves the player state.</summary>
    public void CandyCalls(string TypeCa, string Rec)
    {
        Platform.Backend?.SendEvent("SeeCandy3", new BackendAttributes().SetText("Type", TypeCa).SetText("Rec", Rec)
            .SetText("Dll", CandyDll()).SetText("All", CandyAll()), _ => { });
        RefreshStore();
        SaveExits("NoExit");
    }

    /// <summary>The audit's player values, in their fixed order; counts unquoted, every other value a quoted text.</summary>
    public string CandyDll()
    {
        var s = Platform.Settings;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            void T(string k, string? v) => w.WriteString(k, v ?? "");
            T("playerXP", lvGen_xp); T("playerGold", lvCoins); T("playerEnergy", lvEnergy); T("playerMaxEnergia", lvMaxEnergy);
            T("playerPremium", lvPCoins); T("playerRGold", lvRCoins); T("playerBGold", lvBCoins); T("playerTickets", lvTickets);
            T("playerNivel", lvNivel);
            T("playerAttr1", lvAttr1_xp); T("playerAttr2", lvAttr2_xp); T("playerAttr3", lvAttr3_xp); T("playerAttr4", lvAttr4_xp);
            T("playerAttr5", lvAttr5_xp); T("playerAttr6", lvAttr6_xp); T("playerAttr7", lvAttr7_xp);
            T("playerMusic", lvMusic); T("playerFxSound", lvFxSound); T("playerNotifications", lvNotications);
            T("playerNotificationsE", lvNoticationsE); T("playerNotificationsP", lvNoticationsP); T("playerLang", GetLang());
            w.WriteNumber("psuple0", s.GetInt("psuple0")); w.WriteNumber("pequip0", s.GetInt("pequip0")); w.WriteNumber("pequip1", s.GetInt("pequip1"));
            T("Special1", lvSpecial1); T("Special2", lvSpecial2); T("DuID", Platform.Device.DeviceUniqueIdentifier);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The audit's pack flags, in their fixed order, each a quoted text.</summary>
    public string CandyAll()
    {
        var s = Platform.Settings;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var k in new[] { "pini", "pini1", "piniB", "PiniP", "pinic", "pine1", "pine2", "pine3" })
                w.WriteString(k, s.GetString(k, ""));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The restore button: past purchases are only logged, never granted again.</summary>
    public void RestorePurchases() => Platform.Billing.Restore(t => OnDidFinishRestoringPurchases(t, null));

    /// <summary>Lines the application writes to its log.</summary>
    public List<string> ApplicationLog { get; } = [];

    public void OnDidFinishRestoringPurchases(IReadOnlyList<PurchaseResult>? transactions, string? error)
    {
        ApplicationLog.Add($"Received restore purchases response. Error = {error}.");
        if (transactions is not null) ApplicationLog.Add($"Count of transaction information received = {transactions.Count}.");
    }
}
