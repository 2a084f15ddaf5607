using System.Globalization;
using Lanemark.Game.Economy;
using Lanemark.Game.Economy.Screens;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Core;

// The exchange market: gold, second gold and supplements traded for market coins on the phone, and
// equipment pieces sold and bought through the backend. A piece trade moves the coins only when the
// backend has done it: the state goes first, so the backend's copy of the coins is the player's.
public sealed partial class HomeUI
{
    /// <summary>The piece being traded: catalogue id, level, owned id (sales only) and the coins the trade moves.</summary>
    public int TEID, TELevel, TEPrice;
    public string TEOID = "";

    public SceneObject ChangeInvPanel = null!;
    public TolmerScroll TolmerList = null!;
    private MarketScreen _market = null!;

    /// <summary>Opens the market and refreshes its list.</summary>
    public void OpenTolmer()
    {
        OpenPanel("ChangeInvPanel");
        if (HomeScene?.FindByName("ChangeInvListPanel") is not null) TolmerList.Refresh();
    }

    /// <summary>A goods tab: 1 gold, 2 supplements, 3 equipment.</summary>
    public void ChWStore(int num)
    {
        ClickFX();
        WBStore = num;
        _market.Exchange.Owner.SetActive(num != 3);
        for (var i = 1; i <= 3; i++) _market.GoodsTabs[i - 1].Owner.Get<Image>().Color = i == num ? Palette.MarketTabOn : UiColor.White;
        ResetMarketQuantities();
        if (HomeScene?.FindByName("ChangeInvListPanel") is not null) TolmerList.OnItemCountChangeRequested(0);
    }

    /// <summary>A direction: 1 sell to the market, 2 buy from it.</summary>
    public void ChTStore(int num)
    {
        ClickFX();
        TBStore = num;
        for (var i = 1; i <= 2; i++) _market.DirectionTabs[i - 1].Owner.Get<Image>().Color = i == num ? Palette.MarketDirectionOn : UiColor.White;
        ResetMarketQuantities();
        if (HomeScene?.FindByName("ChangeInvListPanel") is not null) TolmerList.OnItemCountChangeRequested(0);
    }

    // The quantities start again at nothing, so the total guard is clear again too: a purchase total
    // left over the coins must not keep the exchange button disabled on another tab or direction.
    private void ResetMarketQuantities()
    {
        toChange = new int[8];
        ShowMarketTotalGuard(over: false);
    }

    private void ShowMarketTotalGuard(bool over)
    {
        if (HomeScene?.FindByName("BCoins")?.GetComponent<Text>() is { } coins) coins.Color = over ? Palette.MarketShort : Palette.Met;
        if (HomeScene?.FindByName("ChangeInvButton")?.GetComponent<Button>() is { } exchange) exchange.Interactable = !over;
    }

    internal void SetChangeInvText(string text)
    {
        if (_market is not null) _market.ExchangeText.Value = text;
    }

    private static long Number(string text) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>A quantity button on the row at <paramref name="position"/>: 1 plus, 2 minus, 3 zero, 4 max.</summary>
    public void ChangeItem(TolmerManager row, int position, int Type, IReadOnlyList<float> baseB)
    {
        if (position < 0 || position >= toChange.Length) return;
        var c = toChange[position];
        var sale = row.type == 1;
        var available = !sale ? Number(lvBCoins)
            : WBStore == 1 ? Number(position == 0 ? lvCoins : lvRCoins)
            : ItemCount(position + 1);
        var a = (int)Math.Clamp(available, 0, int.MaxValue);
        if (WBStore == 1)
        {
            var step = sale ? 1_000_000 : 1_000;
            c = Type switch
            {
                1 => (int)Math.Min((long)c + step, a),
                2 => c - step > 0 ? c - step : 0,
                3 => 0,
                4 => a,
                _ => c,
            };
        }
        else
        {
            switch (Type)
            {
                case 1:
                    if (sale ? c < a : (float)(c + 1) * row.BaseB <= a) c++;
                    break;
                case 2:
                    if (c >= 1) c--;
                    break;
                case 3:
                    c = 0;
                    break;
                case 4:
                    c = sale ? a : row.BaseB > 0 ? (int)(a / row.BaseB) : 0;
                    break;
            }
        }
        toChange[position] = c;

        long total = 0;
        if (WBStore == 1)
            for (var k = 0; k < 2; k++) total += Math.Max(0, toChange[k]);
        else if (WBStore == 2)
            for (var k = 0; k < 8 && k < baseB.Count; k++)
                if (toChange[k] > 0) total += MarketRates.Times(baseB[k], toChange[k]);
        if (!sale) ShowMarketTotalGuard(total > Number(lvBCoins));
    }

    /// <summary>The sell or buy button of a piece row: the piece and the coins it moves, then the question.</summary>
    public void BuySellEquip(TolmerManager row)
    {
        TEID = int.TryParse(row.ItemA, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0;
        TEOID = row.type == 1 ? row.eid : "";
        TELevel = row.Level;
        // A sale credits what its row shows (the backend credits the same), a purchase the level's price.
        TEPrice = row.type == 1 ? EquipMarket.SaleCoins(row.Level, row.Time) : EquipMarket.Price(row.Level);
        ChangeInvItem();
    }

    /// <summary>The exchange button: the capacity gates of a purchase, then the question.</summary>
    public void ChangeInvItem()
    {
        var buying = TBStore == 2;
        if (buying && WBStore == 2 && !CheckUse()) return;
        if (buying && WBStore == 3 && !CheckEUse()) return;
        if (WBStore != 3 && !toChange.Take(8).Any(n => n > 0))
        {
            ClosePanel("ChangeInvPanel");
            return;
        }
        _market.ConfirmText.Value = Traductor("ConfirmSpend")
            .Replace("{Type}", Traductor(buying ? "Comprar" : "Vender"), StringComparison.Ordinal)
            .Replace("{What}", Traductor(WBStore switch { 1 => "Monedas", 2 => "Suplementos", _ => "Equipacion" }), StringComparison.Ordinal);
        OpenPanel("ConfirmChInv");
    }

    public void CancelChangeInv()
    {
        ClickFX();
        ClosePanel("ConfirmChInv");
    }

    /// <summary>The question's accept: the trade.</summary>
    public void ConfirmChangeInv()
    {
        ClosePanel("ConfirmChInv");
        var buying = TBStore == 2;
        var supporter = IsSup == "1";
        if (WBStore == 3)
        {
            if (buying) BuyEquip();
            else SellEquip();
        }
        else if (WBStore == 2)
        {
            for (var k = 0; k < 8; k++)
            {
                var n = toChange[k];
                if (n <= 0) continue;
                var b = ItemCount(k + 1);
                var (sell, buy) = MarketRates.Rate(MarketRates.ItemCodes[k], supporter);
                if (buying)
                {
                    if (b >= 0) SaveItem(k + 1, b + n);
                    var cost = MarketRates.Times(buy, n);
                    SetWallet(Wallet.BCoins, Number(lvBCoins) - cost);
                    spendMoney((int)cost, 36);
                }
                else
                {
                    if (b >= 0) SaveItem(k + 1, b - n);
                    SetWallet(Wallet.BCoins, Number(lvBCoins) + MarketRates.Times(sell, n));
                }
            }
            OpenTolmer();
            CheckNotiTask();
        }
        else if (WBStore == 1)
        {
            for (var k = 0; k < 2; k++)
            {
                var n = toChange[k];
                if (n <= 0) continue;
                var good = k == 0 ? Wallet.Coins : Wallet.RCoins;
                var (sell, buy) = MarketRates.Rate(MarketRates.GoldCodes[k], supporter);
                if (buying)
                {
                    SetWallet(good, Number(WalletText(good)) + MarketRates.Times(buy, n));
                    SetWallet(Wallet.BCoins, Number(lvBCoins) - n);
                    spendMoney(n, 36);
                }
                else
                {
                    SetWallet(good, Number(WalletText(good)) - n);
                    SetWallet(Wallet.BCoins, Number(lvBCoins) + MarketRates.Times(sell, n));
                }
            }
            OpenTolmer();
            CheckNotiTask();
        }
        toChange = new int[8];
    }

    /// <summary>Sells the spare piece <see cref="TEOID"/>; the coins come when the backend has taken it.</summary>
    public void SellEquip()
    {
        var price = TEPrice;
        EquipTrade("SellEquip", new BackendAttributes().SetText("OID", TEOID),
            () => SetWallet(Wallet.BCoins, Number(lvBCoins) + price));
    }

    /// <summary>Buys the offer <see cref="TEID"/> at <see cref="TELevel"/>; the coins go when the backend has charged them.</summary>
    public void BuyEquip()
    {
        var price = TEPrice;
        EquipTrade("BuyEquip", new BackendAttributes().SetInt("EquipID", TEID).SetInt("Level", TELevel), () =>
        {
            SetWallet(Wallet.BCoins, Number(lvBCoins) - price);
            spendMoney(price, 36);
        });
    }

    private void EquipTrade(string key, BackendAttributes attributes, Action settle)
    {
        if (Platform.Backend is not { } backend) return;
        // The backend moves the coins it holds: it must hold the player's current ones.
        SaveExits("NoExit");
        backend.SendEvent(key, attributes, reply =>
        {
            if (reply.HasErrors) return;
            settle();
            ForceLoadEquip = true;
            if (reply.ScriptData?.GetObjectList("player_EquipsData") is { } spare)
            {
                EquipsCData = [.. spare];
                EquipsCDataList = spare;
            }
            OpenTolmer();
        });
    }

    /// <summary>What one market row shows.</summary>
    public sealed record TolmerRowLook(bool Equipment, string Title, string Stock, string Prize, string ItemAText, string ItemBText,
        string ItemUText, string ItemAImage, string ItemBImage, bool ItemBShort, bool BuyShown, bool BuyUsable, bool SellShown,
        string PieceImage, string PieceBackground, string PieceStar, string PieceType);

    /// <summary>The texts, pictures and buttons of a market row.</summary>
    public TolmerRowLook TolmerLook(TolmerManager row)
    {
        var coin = GetRoute("36");
        string N0(double v) => FormatDisplay(v, "N0");
        string Plain(int v) => v.ToString(CultureInfo.InvariantCulture);
        var sale = row.type == 1;
        if (WBStore == 3)
        {
            var id = int.TryParse(row.ItemA, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
            var level = Plain(row.Level);
            var price = EquipMarket.Price(row.Level);
            var coins = Number(lvBCoins);
            var days = sale ? row.Time : EquipMarket.Duration(row.Level);
            return new TolmerRowLook(true, Traductor("Equip" + Plain(id)), "", Traductor("Duracion") + ": " + Plain(days) + Traductor("dias"),
                "", sale ? N0(EquipMarket.SaleValue(row.Level, row.Time)) : N0(price), "", "", coin,
                !sale && price > coins, !sale, !sale && price <= coins, sale,
                EquipManager.SpriteFolder + "Equip" + Plain(id), EquipManager.SpriteFolder + "EquipBg" + level,
                EquipManager.SpriteFolder + "EquipStar" + level, EquipManager.SpriteFolder + "EquipType" + Plain(SeekEquip(id).EquipType));
        }
        var gold = WBStore == 1;
        var itemNumber = gold ? 0 : int.Parse(row.ItemA, CultureInfo.InvariantCulture) - 17;
        var title = gold ? Traductor(GoldRowKey(row.ItemA)) : Traductor("Item" + Plain(itemNumber));
        var stock = gold ? FormatAmount(row.ItemA == "2" ? lvCoins : lvRCoins, "0")
            : itemdata?.GetString("Item" + Plain(itemNumber)) ?? "0";
        var quantity = Plain(row.toChange);
        string prize, aText, bText, aImage, bImage;
        if (sale)
        {
            prize = Traductor("Precio") + " " + N0(row.BaseA);
            (aImage, bImage) = (GetRoute(row.ItemA), coin);
            (aText, bText) = (quantity, N0(row.BaseA * row.toChange));
        }
        else
        {
            prize = Traductor("Precio") + " " + N0(row.BaseB);
            (aImage, bImage) = (coin, GetRoute(row.ItemA));
            (aText, bText) = gold ? (quantity, N0(row.BaseB * row.toChange)) : (N0(row.BaseB * row.toChange), quantity);
        }
        if (gold) prize = "";
        return new TolmerRowLook(false, title, stock, prize, aText, bText, quantity, aImage, bImage, false, false, false, false, "", "", "", "");
    }

    // Gold's row is named "Money", second gold's "RMoney".
    private static string GoldRowKey(string code) => code == "35" ? "RMoney" : "Money";

    private void BuildMarketScreens(SceneObject root)
    {
        var market = MarketScreen.Build(root, this);
        _market = market;
        (ChangeInvPanel, TolmerList) = (market.Root, market.List);
        market.Close.OnClick.AddListener(() => { ClickFX(); ClosePanel("ChangeInvPanel"); });
        for (var i = 0; i < 3; i++)
        {
            var num = i + 1;
            market.GoodsTabs[i].OnClick.AddListener(() => ChWStore(num));
        }
        for (var i = 0; i < 2; i++)
        {
            var num = i + 1;
            market.DirectionTabs[i].OnClick.AddListener(() => ChTStore(num));
        }
        market.Exchange.OnClick.AddListener(() => { ClickFX(); ChangeInvItem(); });
        market.Yes.OnClick.AddListener(() => { ClickFX(); ConfirmChangeInv(); });
        market.No.OnClick.AddListener(CancelChangeInv);
        market.ShowTabs(WBStore, TBStore);
        if (root.Descendants().FirstOrDefault(o => o.Name == "BCoinsPill") is { } pill)
            StoreScreen.Entry(pill).OnClick.AddListener(() => { ClickFX(); OpenTolmer(); });
    }
}
