/*
 * Turns the offers in StoreData into the rows of the store, works out what each row shows and
 * connects the store's buttons. BuildStoreScreens has to run first, because it creates the panels
 * and the list that opening and refreshing use. Opening the store or picking a tab writes the two
 * filter fields and then calls RefreshStore, which acts only while the panel is shown. StoreRows
 * copies each record into a OneTiendaManager and keeps those that pass both filters, and
 * DrawStoreRow turns one of them into a StoreRowView. Counts kept in Platform.Settings under an
 * offer's ID are read here for limits and prices.
 */
using System.Globalization;
using Lanemark.Game.Economy;
using Lanemark.Game.Economy.Screens;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The store: the offers of the player record, filtered by kind and payment, each drawn with its
// contents, price and one buy button; and the goods paid in the game's currencies.
public sealed partial class HomeUI
{
    /// <summary>
    /// Assigned by BuildStoreScreens. openstore and closestore use it without a null check, so
    /// neither may be called before the build.
    /// </summary>
    public SceneObject StorePanel = null!;
    public SceneObject TiendaPanel = null!;

    /// <summary>The kind filter (0 all, 1 to 6 the offer kinds) and the payment filter (0 all, 1 to 5).</summary>
    public int TiendaFilter1, TiendaFilter2;

    /// <summary>The store list on <see cref="TiendaPanel"/>.</summary>
    public OneTiendaScroll? StoreList;

    /// <summary>Opens the store on a kind tab, or closes it when it is open.</summary>
    public void openstore(int tab)
    {
        TiendaFilter1 = tab;
        // Cleared so that a payment filter left from an earlier visit does not hide offers of the
        // requested kind.
        TiendaFilter2 = 0;
        ClickFX();
        InvPanel?.SetActive(false);
        // Toggles the panel, so the filters above are set even when this call closes the store.
        // RefreshStore then returns at once.
        StorePanel.SetActive(!StorePanel.ActiveSelf);
        NotiStore.SetActive(false);
        RefreshStore();
    }

    /// <summary>Hides the store.</summary>
    public void closestore()
    {
        ClickFX();
        StorePanel.SetActive(false);
    }

    /// <summary>
    /// Changes the kind only. The payment filter stays in force, so the two narrow the list
    /// together until openstore clears the second one.
    /// </summary>
    public void SetTiendaFilter1(int filter)
    {
        TiendaFilter1 = filter;
        RefreshStore();
    }

    public void SetTiendaFilter2(int filter)
    {
        TiendaFilter2 = filter;
        RefreshStore();
    }

    /// <summary>The store with the video offers only.</summary>
    public void OpenStoreAd()
    {
        openstore(0);
        // Has to follow openstore, which sets this filter back to 0. The list was already
        // refreshed there without it, hence the second refresh.
        TiendaFilter2 = 4;
        RefreshStore();
    }

    public void ChangeStoreTab(int tab) => _ = tab;

    /// <summary>Rebuilds the store list when the store is shown.</summary>
    public void RefreshStore()
    {
        // The pattern also fails on null, so a call made before the panel is built does nothing.
        if (StorePanel is not { ActiveSelf: true }) return;
        _storeScreen?.ShowFilters(TiendaFilter1, TiendaFilter2);
        StoreList?.OnItemCountChangeRequested(0);
    }

    /// <summary>
    /// Reads a field as text whether the record gives a string or a whole number: when GetString
    /// yields null, a number 3 becomes "3". The result is never null, so callers can compare it or
    /// take its length directly.
    /// </summary>
    private static string Str(ScriptData r, string key) =>
        r.GetString(key) ?? (r.GetLong(key) is { } l ? l.ToString(CultureInfo.InvariantCulture) : "");

    /// <summary>The kept offers for the current filters, in the order of <see cref="StoreData"/>.</summary>
    public OneTiendaManager[] StoreRows()
    {
        // Offer kinds and payments are held as text, so the filters are turned into text once for
        // the comparisons below.
        var f1 = TiendaFilter1.ToString(CultureInfo.InvariantCulture);
        var f2 = TiendaFilter2.ToString(CultureInfo.InvariantCulture);
        var kept = new List<OneTiendaManager>();
        foreach (var r in StoreData ?? [])
        {
            // Absent fields get neutral values that DrawStoreRow relies on: an empty ribbon code
            // becomes "0", meaning no ribbon, and a missing limit becomes 0, meaning unlimited.
            var row = new OneTiendaManager
            {
                Titulo = Str(r, "Titulo"), Title = Str(r, "Title"), Titre = Str(r, "Titre"), TituloP = Str(r, "TituloP"),
                Titolo = Str(r, "Titolo"), Titel = Str(r, "Titel"), IDItem = Str(r, "IDItem"), Pago = Str(r, "Pago"),
                Tipo = Str(r, "Tipo"), Oferta = Str(r, "Oferta"), Azar = r.GetBool("Azar") ?? false, Precio = Str(r, "Precio"),
                Oro = Str(r, "Oro"), Billetes = Str(r, "Billetes"), Energia = Str(r, "Energia"),
                Item1 = Str(r, "Item1"), Item2 = Str(r, "Item2"), Item3 = Str(r, "Item3"), Item4 = Str(r, "Item4"),
                Item5 = Str(r, "Item5"), Item6 = Str(r, "Item6"), Item7 = Str(r, "Item7"), Item8 = Str(r, "Item8"),
                Pack = Str(r, "Pack"), Supporter = Str(r, "Supporter"), Cinta = Str(r, "Cinta") is { Length: > 0 } c ? c : "0",
                Limit = r.GetInt("Limit") ?? 0, Image = Str(r, "Imagen"), NItems = r.GetInt("NItems") ?? 0,
            };
            // RPrecio is the price to show and starts as the record's own. For payment "1" the
            // price from getPrice replaces it. If that is empty, the offer stays in the list with
            // the record's price but is marked Block, which disables the button of an unlimited
            // offer.
            row.RPrecio = row.Precio;
            if (row.Pago == "1")
            {
                var price = getPrice(row.IDItem);
                if (price == "") row.Block = true;
                else row.RPrecio = price;
            }
            // A kind 3 offer leaves the list once the settings hold "1" under its ID, whatever the
            // filters are.
            if (row.Tipo == "3" && Platform.Settings.GetString(row.IDItem, "") == "1") continue;
            // Hidden offers are for the privileged account only.
            if (Str(r, "Hide") == "1" && !IsPrivileged(IsHappy)) continue;
            // A filter of "0" matches everything. With kind 4 and payment 0, each kind 4 offer
            // stays; with kind 4 and payment 1, an offer needs both; with 0 and 0, none is dropped
            // here.
            var keep = (row.Tipo == f1 && f2 == "0") || (row.Pago == f2 && f1 == "0") || (row.Pago == f2 && row.Tipo == f1)
                || (f1 == "0" && f2 == "0");
            if (keep) kept.Add(row);
        }
        return [.. kept];
    }

    /// <summary>The sprite of a store image code; "" for a code not in the table.</summary>
    public static string GetImgRoute(string Type) => Type switch
    {
        "S0" => "Vantu/Tienda/Supporter", "S1" => "Vantu/Tienda/Montones de Monedas", "S5" => "Vantu/Tienda/Maletin de Monedas",
        "S6" => "Vantu/Tienda/Taco de Billetes", "S7" => "Vantu/Tienda/Fajos de Billetes", "S8" => "Vantu/Tienda/Monton De Billetes",
        "S9" => "Vantu/Tienda/Montones de Billetes", "S10" => "Vantu/Tienda/Billetes Maletin", "S11" => "Vantu/Tienda/Caja Fuerte",
        "S12" => "Vantu/Tienda/SuperPacks", "S13" => "Vantu/Tienda/Billetes", "S14" => "Vantu/Tienda/Monedas",
        "S15" => "Vantu/Menu/Icons/gasolina", "S16" => "Vantu/Tienda/Free-Ads",
        "B1" => "Vantu/Tienda/Fondo-Azul", "B2" => "Vantu/Tienda/Fondo-Gris-Oscuro", "B3" => "Vantu/Tienda/Fondo-Verde-2",
        "B4" or "B5" => "Vantu/TrialCom", "B6" => "Vantu/Tienda/Fondo3", "B7" => "Vantu/Tienda/Fondo4", "B8" => "Vantu/Tienda/Fondo5",
        "B9" => "Vantu/Tienda/Fondo6",
        "P0" => "Vantu/Tienda/Caja-Basica", "P1" => "Vantu/Tienda/Caja-Azul", "P2" => "Vantu/Tienda/Caja-Plata",
        "P3" => "Vantu/Tienda/Caja-Roja", "P4" => "Vantu/Tienda/Caja-Verde 1", "P5" => "Vantu/Tienda/Caja-Oro 1",
        "P6" => "Vantu/Tienda/Caja-cruz", "5xP1" => "Vantu/Tienda/5x-azul", "5xP2" => "Vantu/Tienda/5x-plata",
        "5xP4" => "Vantu/Tienda/Cajas-verdes", "20xP4" => "Vantu/Tienda/megacaja-verde",
        "E1" => "Vantu/Tienda/PEquip1", "E2" => "Vantu/Tienda/PEquip2", "E3" => "Vantu/Tienda/PEquip3", "E4" => "Vantu/Tienda/PEquip4",
        "E5" => "Vantu/Tienda/PEquip5", "C1" => "Vantu/Tienda/TOP", "C2" => "Vantu/Tienda/LIMITED", "C3" => "Vantu/Tienda/2x",
        _ => "",
    };

    private string Amount(string text) => FormatAmount(text, "0");

    /// <summary>What one store row shows.</summary>
    public StoreRowView DrawStoreRow(OneTiendaManager m)
    {
        var v = new StoreRowView { Background = GetImgRoute("B4"), Image = GetImgRoute(m.Image) };
        // The key for the video offer includes its kind, so kind "4" looks up "TodayVideo4" and
        // each kind can have its own title.
        v.Title = m.IDItem == "TodayVideo" ? Traductor("TodayVideo" + m.Tipo) : Traductor(m.IDItem);
        if (m.Azar) (v.Random, v.Info) = (true, true);
        var gold = GetRoute("2");
        var gems = GetRoute("5");
        // Supplement n uses route code 17 + n, so supplements 1 to 8 map to codes "18" to "25".
        string Supplement(int n) => GetRoute((17 + n).ToString(CultureInfo.InvariantCulture));
        switch (m.Pago)
        {
            case "1": v.Button = "buy"; v.Price = m.RPrecio; break;
            case "4": v.Button = "video"; break;
            default:
                v.Button = "good";
                v.Price = SimpleAmount(m.RPrecio);
                if (m.Pago == "2") v.PriceIcon = gold;
                else if (m.Pago == "3")
                {
                    // Replaces the short form set above with the full number, grouped for the
                    // player's culture. Text that is not a 32-bit whole number is shown unchanged.
                    v.Price = int.TryParse(m.RPrecio, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p)
                        ? p.ToString("N0", CultureNames.Resolve(Culture)) : m.RPrecio;
                    v.PriceIcon = gems;
                }
                else if (m.Pago == "5") v.PriceIcon = GetRoute("35");
                break;
        }
        var perDay = " x " + Traductor("Dia");
        switch (m.Tipo)
        {
            case "2":
                for (var n = 1; n <= 8; n++) v.Items.Add((Supplement(n), m.Item(n)));
                v.Title += "\n" + m.NItems.ToString(CultureInfo.InvariantCulture) + " " + Traductor("Suplementos");
                break;
            case "6":
                // The item fields that hold the five equipment amounts. Icons are numbered by
                // position, not by field: k = 2 pairs EquipStore3 with Item(6).
                int[] slots = [2, 3, 6, 7, 8];
                for (var k = 0; k < slots.Length; k++)
                    v.Items.Add(("Vantu/Equip/EquipStore" + (k + 1).ToString(CultureInfo.InvariantCulture), m.Item(slots[k])));
                v.Title += "\n" + m.NItems.ToString(CultureInfo.InvariantCulture) + " " + Traductor("Equipment");
                break;
            case "3":
                switch (m.IDItem)
                {
                    case "zu.pine1" or "zu.pine2" or "zu.pine3":
                        v.Items.Add((gems, m.Billetes + perDay));
                        // The first of these offers grants supplement 1 from Item1, the other two
                        // supplement 2 from Item2. Icon and amount must switch together.
                        v.Items.Add((Supplement(m.IDItem == "zu.pine1" ? 1 : 2), (m.IDItem == "zu.pine1" ? m.Item1 : m.Item2) + perDay));
                        v.Items.Add((Supplement(8), m.Item8 + perDay));
                        v.Days = (GetImgRoute("S0"), "30" + Traductor("dias"));
                        break;
                    case "zu.pine4":
                        v.Days = (GetImgRoute("S16"), "30" + Traductor("dias"));
                        break;
                    default:
                        v.Items.Add((gold, Amount(m.Oro)));
                        v.Items.Add((gems, Amount(m.Billetes)));
                        v.Items.Add((GetImgRoute("P" + m.Pack), m.Item1));
                        break;
                }
                v.Background = GetImgRoute("B5");
                break;
            case "1":
                // Under Bonus6 the gold is shown doubled, except on video offers. Widening to long
                // before multiplying keeps large amounts from wrapping: 2000000000 gives
                // 4000000000. An amount that does not parse is shown without the bonus.
                v.Items.Add((gold, Bonus6 && m.Pago != "4" && int.TryParse(m.Oro, NumberStyles.Integer, CultureInfo.InvariantCulture, out var o)
                    ? Amount(((long)o * 2).ToString(CultureInfo.InvariantCulture)) : Amount(m.Oro)));
                break;
            case "4":
                // Follows the same pattern for gems, but the increased amount comes from
                // BonusGems. The parse has to succeed before b is used, otherwise the plain amount
                // is shown.
                v.Items.Add((gems, Bonus3 && m.Pago != "4" && int.TryParse(m.Billetes, NumberStyles.Integer, CultureInfo.InvariantCulture, out var b)
                    ? Amount(BonusGems(b).ToString(CultureInfo.InvariantCulture)) : Amount(m.Billetes)));
                break;
            case "5":
                v.Items.Add((GetRoute("1"), Amount(m.Energia)));
                break;
        }
        // Runs after the kind switch because it marks the first line that switch added. The count
        // check is needed since some offers, such as "zu.pine4", add no lines. The entry is a
        // tuple in a list, so it is replaced whole.
        if (m.Pago == "4" && v.Items.Count > 0) v.Items[0] = (v.Items[0].Icon, v.Items[0].Text + " +");
        if (m.Supporter.Length > 0)
        {
            // For an offer with supporter days, the lines built from its kind are discarded and
            // replaced. The title, price and background set earlier remain.
            v.Items.Clear();
            if (m.IDItem == "zu.supprem")
            {
                v.Items.Add((gems, m.Billetes + perDay));
                v.Items.Add((Supplement(1), m.Item1 + perDay));
                v.Info = true;
            }
            else
            {
                v.Items.Add((gold, Amount(m.Oro)));
                v.Items.Add((gems, Amount(m.Billetes)));
                v.Items.Add((GetImgRoute("P" + m.Pack), m.Item1));
            }
            v.Days = (GetImgRoute("S0"), m.Supporter + Traductor("dias"));
        }
        // A limit below 1 means unlimited, and the button then depends only on whether a payment
        // "1" offer has a price.
        if (m.Limit < 1) v.Enabled = !(m.Block && m.Pago == "1");
        else
        {
            // The settings count under the offer's ID is taken off the limit: limit 5 with count 4
            // leaves 1 and keeps the button enabled, while count 5 leaves 0 and disables it.
            var remaining = m.Limit - Platform.Settings.GetInt(m.IDItem);
            v.LimitText = Traductor("Restantes") + " " + remaining.ToString(CultureInfo.InvariantCulture);
            v.Enabled = remaining >= 1;
        }
        if (m.Cinta != "0") v.Ribbon = GetImgRoute(m.Cinta);
        // Comes last among the price steps so that it overrides the price taken from the offer.
        // The same three IDs are the ones GoodPriceShown has caps for.
        if (m.IDItem is "psuple0" or "pequip0" or "pequip1")
            v.Price = GoodPriceShown(m.IDItem);
        return v;
    }

    /// <summary>The shown price of a counted good: "-" at its cap, else its price grouped.</summary>
    public string GoodPriceShown(string good)
    {
        var count = Platform.Settings.GetInt(good);
        // The last arm covers "pequip1", but it would also give a cap of 2 to any other ID passed
        // in.
        var cap = good switch { "psuple0" => 5, "pequip0" => 3, _ => 2 };
        // At the cap the method returns before asking for a price: "pequip0" with count 3 shows
        // "-", with count 2 its price.
        if (count >= cap) return "-";
        // The good must be one that GoodPrice knows, because a null result would throw here.
        return GoodPrice(good)!.Value.Price.ToString("N0", CultureNames.Resolve(Culture));
    }

    /// <summary>The help page of an offer's info button, or null when it opens none.</summary>
    public static int? InfoPage(OneTiendaManager m)
    {
        // Random offers outside kind 6 share two pages, chosen by payment: 14 for payment "2" and
        // 15 for the rest.
        if (m.Azar && m.Tipo != "6") return m.Pago == "2" ? 14 : 15;
        // Random offers of kind 6 have a page per ID. An ID not listed gives null, and OpenInfo
        // then opens nothing.
        if (m.Azar)
            return m.IDItem switch
            {
                "pequip0" => 28, "pequip1" => 29, "pequip2" => 30, "zu.pequip3" => 31, "zu.pequip4" => 32, "pequip5" => 37, "pequip6" => 38,
                _ => null,
            };
        return m.IDItem == "zu.supprem" ? 4 : null;
    }

    /// <summary>The info button of a store row.</summary>
    public void OpenInfo(OneTiendaManager m)
    {
        if (InfoPage(m) is { } page) openhelp(page);
    }

    /// <summary>The video button of a store row: the reward kind follows the offer's kind.</summary>
    public void BuyVideo(OneTiendaManager m) => ShowRewardedAd(m.Tipo == "1" ? 3 : m.Tipo == "4" ? 2 : 1);

    /// <summary>
    /// Null until BuildStoreScreens sets it, which is why RefreshStore reaches it through a null
    /// check.
    /// </summary>
    private StoreScreen? _storeScreen;

    /// <summary>The store, the purchase waiter and the goods question, over the sections and under the messages.</summary>
    private void BuildStoreScreens(SceneObject root)
    {
        var store = StoreScreen.Build(root, this);
        _storeScreen = store;
        (StorePanel, TiendaPanel, StoreList) = (store.Root, store.List, store.Scroll);
        store.Close.OnClick.AddListener(closestore);
        store.Restore.OnClick.AddListener(RestorePurchases);
        for (var i = 0; i < StoreScreen.Kinds; i++)
        {
            // A copy for each pass. The handler would otherwise capture the loop variable itself,
            // and every tab would pass its final value, StoreScreen.Kinds.
            var kind = i;
            store.KindTabs[i].OnClick.AddListener(() => SetTiendaFilter1(kind));
        }
        for (var i = 0; i < StoreScreen.Payments; i++)
        {
            // Copied for the same reason as the kind above, so that each payment tab keeps its own
            // number.
            var payment = i;
            store.PaymentTabs[i].OnClick.AddListener(() => SetTiendaFilter2(payment));
        }
        var confirm = GoodConfirmation.Build(root);
        (ConfirmBuyPanel, ConfirmBuyText) = (confirm.Root, confirm.Question);
        confirm.Yes.OnClick.AddListener(ConfirmBuyGood);
        confirm.No.OnClick.AddListener(CancelConfirmBuy);
        WaiterPanel = PurchaseWaiter.Build(root).Root;
        BuildEquipHelp(root);
        // The pills are found by name, so they must already be under root when this runs. One that
        // is missing is skipped without an error and gets no store entry, and only the first
        // object of each name is connected.
        foreach (var field in new[] { "CoinsPill", "PCoinsPill" })
            if (root.Descendants().FirstOrDefault(o => o.Name == field) is { } pill) StoreScreen.Entry(pill).OnClick.AddListener(() => ChangeContent(7));
    }
}
