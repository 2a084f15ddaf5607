using System.Globalization;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// Goods paid in the game's currencies: their prices (three grow with the level and the buy count),
// the confirmation, and the charge. A pack good is charged by the backend first, which holds the
// balance and prices it itself; the client charges, counts and confirms only when the backend did.
public sealed partial class HomeUI
{
    /// <summary>The good waiting for confirmation; "" when none.</summary>
    public string BType = "";

    public SceneObject ConfirmBuyPanel = null!;
    public Text ConfirmBuyText = null!;

    /// <summary>A good's currency, current price and spend code, or null for a good outside the table.</summary>
    public (Wallet Currency, int Price, int SpendCode)? GoodPrice(string good)
    {
        var level = Math.Min(100, ParsePlayerNumber(lvNivel));
        var n = Platform.Settings.GetInt(good);
        return good switch
        {
            "200KCoins" => (Wallet.PCoins, 100, 5),
            "psuple0" => (Wallet.Coins, Psuple0Price(level, n), 2),
            "psuple1" => (Wallet.PCoins, 400, 5),
            "psuple2" => (Wallet.PCoins, 800, 5),
            "pequip0" => (Wallet.Coins, Pequip0Price(level, n), 2),
            "pequip1" => (Wallet.RCoins, n == 1 ? 3_000_000 : 1_000_000, 35),
            "pequip2" => (Wallet.PCoins, 400, 5),
            "pequip3" or "pequip5" => (Wallet.PCoins, 800, 5),
            "pequip4" or "pequip6" => (Wallet.PCoins, 2000, 5),
            _ => null,
        };
    }

    /// <summary>L ÷ 10 × 20,000 × (n + 1) in single precision, cut toward zero.</summary>
    public static int Psuple0Price(int level, int count)
    {
        float a = level / 10f;
        float b = a * 20000f;
        float c = b * (count + 1);
        return (int)c;
    }

    /// <summary>L ÷ 100 × (n + 1) × 1.5 × 1,000,000 in single precision, cut toward zero (level 11 gives 164,999).</summary>
    public static int Pequip0Price(int level, int count)
    {
        float a = level / 100f;
        float b = a * (count + 1);
        float c = b * 1.5f;
        float d = c * 1_000_000f;
        return (int)d;
    }

    /// <summary>A good at its cap cannot be bought: its store row shows "-".</summary>
    private bool GoodAtCap(string good) => good switch
    {
        "psuple0" => Platform.Settings.GetInt(good) >= 5,
        "pequip0" => Platform.Settings.GetInt(good) >= 3,
        "pequip1" => Platform.Settings.GetInt(good) >= 2,
        _ => false,
    };

    private string ShortageText(Wallet currency) => Traductor("NoMoney").Replace("{Money}",
        Traductor(currency switch { Wallet.Coins => "Monedas", Wallet.RCoins => "RMoney", _ => "Gemas" }), StringComparison.Ordinal);

    /// <summary>The goods button: asks for confirmation when the balance covers the price, else names the short currency.</summary>
    public void BuyGood(string Type)
    {
        var price = GoodPrice(Type);
        if (price is { } p && !GoodAtCap(Type) && p.Price > 0 && ParsePlayerNumber(WalletText(p.Currency)) >= p.Price)
        {
            BType = Type;
            ConfirmBuyText.Value = Traductor("AskBuy") + " " + Traductor(Type) + "?";
            ConfirmBuyPanel.SetActive(true);
            return;
        }
        ShowMessage(ShortageText(price?.Currency ?? Wallet.PCoins));
    }

    public void CancelConfirmBuy()
    {
        ConfirmBuyPanel.SetActive(false);
        BType = "";
    }

    /// <summary>The confirm button: re-checks the balance, then charges (through the backend for a pack) and grants.</summary>
    public void ConfirmBuyGood()
    {
        var good = BType;
        var price = GoodPrice(good);
        ConfirmBuyPanel.SetActive(false);
        if (price is not { } p || GoodAtCap(good) || p.Price <= 0 || ParsePlayerNumber(WalletText(p.Currency)) < p.Price)
        {
            ShowMessage(ShortageText(price?.Currency ?? Wallet.PCoins));
            return;
        }
        if (good == "200KCoins")
        {
            Charge(good, p);
            AddToWallet(Wallet.Coins, Bonus6 ? 400_000 : 200_000);
            GoodBought(good, p.Price, mail: false);
            return;
        }
        // The backend charges its own copy of the balance; the state goes first so that copy is current.
        SaveExits("NoExit");
        void Replied(BackendReply reply)
        {
            if (reply.HasErrors)
            {
                ShowMessage(ShortageText(p.Currency));
                return;
            }
            Charge(good, p);
            if (good == "psuple0")
            {
                CompleteDTask(6);
                CheckNotiTask();
            }
            if (good is "psuple0" or "pequip0" or "pequip1") Platform.Settings.SetInt(good, Platform.Settings.GetInt(good) + 1);
            GoodBought(good, p.Price, mail: true);
        }
        switch (good)
        {
            case "psuple0": PackAdd("1", 3, good, Replied); break;
            case "psuple1": PackAdd("2", 10, good, Replied); break;
            case "psuple2": PackAdd("3", 25, good, Replied); break;
            default: // "pequip0" to "pequip6" ask for equipment packs 1 to 7
                var type = int.Parse(good["pequip".Length..], CultureInfo.InvariantCulture) + 1;
                PackEAdd(type.ToString(CultureInfo.InvariantCulture), good, Replied);
                break;
        }
    }

    private void Charge(string good, (Wallet Currency, int Price, int SpendCode) p)
    {
        _ = good;
        SetWallet(p.Currency, ParsePlayerNumber(WalletText(p.Currency)) - (long)p.Price);
        spendMoney(p.Price, p.SpendCode);
    }

    private void GoodBought(string good, int price, bool mail)
    {
        RefreshCurrencyLabels();
        CandyCalls(good, "GOOD" + price.ToString(CultureInfo.InvariantCulture));
        BType = "";
        ShowPurchaseConfirmation(mail ? Traductor("SendToMail") : "");
    }

    /// <summary>The four passes of the player record: each stored flag mirrored, and its days left shown while it runs.</summary>
    public void CheckPacks(ScriptData? dataPD)
    {
        var us = CultureInfo.GetCultureInfo("en-US");
        for (var i = 1; i <= 4; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            var label = HomeScene?.FindByName("PackE" + n);
            var companion = HomeScene?.FindByName("PackEG" + n);
            label?.SetActive(false);
            companion?.SetActive(false);
            Platform.Settings.SetString("PackE" + n, "0");
            var flag = dataPD?.GetString("PackE" + n) ?? "";
            if (flag.Length > 0) Platform.Settings.SetString("PackE" + n, flag);
            var end = dataPD?.GetString("PackEX" + n) ?? "";
            if (flag != "1" || end.Length == 0 || !DateTime.TryParse(end, us, DateTimeStyles.None, out var until)) continue;
            var days = (int)(until - STime.AddHours(2)).TotalDays;
            if (days < 0) continue;
            label?.SetActive(true);
            companion?.SetActive(true);
            if (label?.GetComponent<Text>() is { } text) text.Value = (days + 1).ToString(CultureInfo.InvariantCulture) + Traductor("dias");
        }
    }
}
