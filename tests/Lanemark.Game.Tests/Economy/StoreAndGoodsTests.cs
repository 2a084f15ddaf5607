/*
 * Checks the home screen's shop logic on a fixture whose backend records the events sent to it, so
 * no real store or server takes part. Purchases enter through MakePur as ready-made results, goods
 * through BuyGood and then ConfirmBuyGood, and offers through StoreData, StoreRows and
 * DrawStoreRow. Balances and level are text fields on the home object, while purchase counts and
 * one-time flags live in the platform settings. Tests set those inputs first and then read
 * balances, settings, panels or recorded events.
 */
using Lanemark.Game.Core;
using Lanemark.Game.Economy;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Athlete;

namespace Lanemark.Game.Tests.Economy;

// The grants of the 28 products, the goods' prices, and the store's filters, caps and shown amounts.
public class StoreAndGoodsTests
{
    /// <summary>
    /// Registers just the texts these tests read, with {Money} as the slot for a currency's name.
    /// Both balances, gems in lvPCoins and gold in lvCoins, start at "0", so after a grant the
    /// balance equals the amount granted.
    /// </summary>
    private static AthleteFixture Fixture()
    {
        var f = new AthleteFixture(AthleteFixture.Texts().Add("English", "Restantes", "Left:").Add("English", "NoMoney", "Not enough {Money}.")
            .Add("English", "Gemas", "gems").Add("English", "dias", "d ").Add("English", "Monedas", "gold").Add("English", "RMoney", "prize money"), Support.TestBackend.Settings);
        f.Home.lvPCoins = "0";
        f.Home.lvCoins = "0";
        return f;
    }

    // (product, gem bonus, gold bonus, gems, gold, events in order)
    public static TheoryData<string, bool, bool, int, int, string> Grants => new()
    {
        { "zu.gem100", false, false, 100, 0, "" }, { "zu.gem100", true, false, 200, 0, "" },
        { "zu.gem250", true, false, 300, 0, "" }, { "zu.gem750", true, false, 900, 0, "" },
        { "zu.gem1600", true, false, 1920, 0, "" }, { "zu.gem3500", true, false, 4200, 0, "" },
        { "zu.gem10000", false, false, 12000, 0, "" }, { "zu.gem10000", true, true, 14400, 0, "" },
        { "zu.gold2m", false, true, 0, 4_000_000, "" }, { "zu.gold5m", false, true, 0, 10_000_000, "" },
        { "zu.gold5m", true, false, 0, 5_000_000, "" },
        { "zu.psuple1", false, false, 0, 0, "PackIt 2/10" }, { "zu.psuple1x5", false, false, 0, 0, "PackIt 52/10" },
        { "zu.psuple2", false, false, 0, 0, "PackIt 3/25" }, { "zu.psuple2x5", false, false, 0, 0, "PackIt 53/25" },
        { "zu.psuple3", false, false, 0, 0, "PackIt 4/25" }, { "zu.psuple4", false, false, 0, 0, "PackIt 5/4" },
        { "zu.psuple4x5", false, false, 0, 0, "PackIt 5/15" }, { "zu.psuple4x20", false, false, 0, 0, "PackIt 5/25" },
        { "zu.psuple5", false, false, 0, 0, "PackIt 6/40" }, { "zu.psuple6", false, false, 0, 0, "PackIt 8/5" },
        { "zu.pequip3", false, false, 0, 0, "EquipIt 4" }, { "zu.pequip4", false, false, 0, 0, "EquipIt 5" },
        { "zu.supprem", false, false, 0, 0, "ASup" },
        { "zu.pine1", false, false, 0, 0, "AEsp 1" }, { "zu.pine2", false, false, 0, 0, "AEsp 2" },
        { "zu.pine3", false, false, 0, 0, "AEsp 3" }, { "zu.pine4", false, false, 0, 0, "AEsp 4" },
        { "zu.pini", true, true, 500, 200_000, "PackIt 2/10" }, { "zu.pini1", true, true, 2000, 1_000_000, "PackIt 3/25" },
        { "zu.pinic", true, true, 1500, 2_000_000, "ASup, PackIt 3/25" },
    };

    /// <summary>
    /// Turns the recorded grant events into one line in sending order, such as "ASup, PackIt 3/25",
    /// and drops other keys. AEsp carries its number under lower-case "type", unlike the "Type" of
    /// the other two.
    /// </summary>
    private static string Events(AthleteFixture f) => string.Join(", ", f.Backend.Events
        .Where(e => e.Key is "PackIt" or "EquipIt" or "ASup" or "AEsp")
        .Select(e => e.Key switch
        {
            "PackIt" => "PackIt " + e.Attributes.GetText("Type") + "/" + e.Attributes.GetInt("Var"),
            "EquipIt" => "EquipIt " + e.Attributes.GetText("Type"),
            "AEsp" => "AEsp " + e.Attributes.GetText("type"),
            _ => e.Key,
        }));

    /// <summary>
    /// Bonus3 acts on gems and Bonus6 on gold. With Bonus3, zu.gem100 doubles to 200, while
    /// zu.gem250 gains a fifth: 250 + 50 = 300. zu.gem10000 pays 12,000 without a bonus and 14,400
    /// with it. zu.gold5m stays at 5,000,000 under Bonus3 alone and becomes 10,000,000 under
    /// Bonus6.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grants))]
    public void Each_product_grants_its_row(string product, bool bonus3, bool bonus6, int gems, int gold, string events)
    {
        var f = Fixture();
        (f.Home.Bonus3, f.Home.Bonus6) = (bonus3, bonus6);
        f.Home.MakePur(new PurchaseResult(product, true, true, "sig", "data", ""));

        Assert.Equal((gems.ToString(), gold.ToString()), (f.Home.lvPCoins, f.Home.lvCoins));
        Assert.Equal(events, Events(f));
        Assert.Equal(1, f.Home.PubC);
        var audit = Assert.Single(f.Backend.Sent("SeeCandy3"));
        // The audit text puts the data before the signature, the reverse of their order in the
        // PurchaseResult constructor.
        Assert.Equal((product, "data - sig"), (audit.GetText("Type"), audit.GetText("Rec")));
    }

    /// <summary>
    /// The setting's key differs by product: zu.pini and zu.pini1 keep the full id, pinic and pine1
    /// lose the "zu." prefix, and zu.pine4 leaves nothing under "pine4".
    /// </summary>
    [Fact]
    public void The_one_time_products_and_passes_store_their_flags()
    {
        var f = Fixture();
        foreach (var p in new[] { "zu.pini", "zu.pini1", "zu.pinic", "zu.pine1", "zu.pine4" })
            f.Home.MakePur(new PurchaseResult(p, true, true, "", "", ""));
        var s = f.Platform.Settings;
        Assert.Equal(("1", "1", "1", "", "1", ""), (s.GetString("zu.pini", ""), s.GetString("zu.pini1", ""), s.GetString("pinic", ""),
            s.GetString("zu.pinic", ""), s.GetString("pine1", ""), s.GetString("pine4", "")));
    }

    /// <summary>
    /// The result itself reports success, so it is the unknown id that turns it into a failure,
    /// with its own audit type and an opened message panel.
    /// </summary>
    [Fact]
    public void A_product_in_no_row_is_a_failure_that_grants_and_counts_nothing()
    {
        var f = Fixture();
        f.Home.MakePur(new PurchaseResult("zu.unknown", true, true, "sig", "data", ""));
        Assert.Equal(("0", "0", 0), (f.Home.lvPCoins, f.Home.lvCoins, f.Home.PubC));
        Assert.Equal("Buy Fail Detected", Assert.Single(f.Backend.Sent("SeeCandy3")).GetText("Type"));
        Assert.True(f.Home.BackPanel.ActiveSelf);
    }

    /// <summary>
    /// The psuple0 rows fit level × 2,000 × (count + 1), with the level part stopping at 200,000:
    /// level 100 and count 2 give 200,000 × 3 = 600,000. The pequip0 rows fit level × 15,000 ×
    /// (count + 1) − 1, so level 3 and count 2 give 134,999. For pequip1 the price triples at count
    /// 1 and is back to 1,000,000 at count 2.
    /// </summary>
    [Theory]
    [InlineData("psuple0", 7, 0, 14_000)]
    [InlineData("psuple0", 100, 2, 600_000)]
    [InlineData("psuple0", 150, 0, 200_000)]
    [InlineData("pequip0", 11, 0, 164_999)]
    [InlineData("pequip0", 3, 2, 134_999)]
    [InlineData("pequip1", 50, 0, 1_000_000)]
    [InlineData("pequip1", 50, 1, 3_000_000)]
    [InlineData("pequip1", 50, 2, 1_000_000)]
    [InlineData("200KCoins", 9, 0, 100)]
    public void Level_and_count_prices(string good, int level, int count, int price)
    {
        var f = Fixture();
        f.Home.lvNivel = level.ToString();
        // The number already bought is kept in the settings under the good's own id, and GoodPrice
        // reads it from there.
        f.Platform.Settings.SetInt(good, count);
        Assert.Equal(price, f.Home.GoodPrice(good)!.Value.Price);
    }

    [Fact]
    public void Two_hundred_thousand_gold_for_exactly_a_hundred_gems_and_shortages_name_their_currency()
    {
        var f = Fixture();
        // Exactly the price is enough: 100 − 100 leaves 0 gems, and Bonus6 doubles the 200,000
        // gold to 400,000.
        f.Home.lvPCoins = "100";
        f.Home.Bonus6 = true;
        f.Home.BuyGood("200KCoins");
        f.Home.ConfirmBuyGood();
        Assert.Equal(("0", "400000"), (f.Home.lvPCoins, f.Home.lvCoins));

        f.Home.BuyGood("200KCoins");
        Assert.Equal("Not enough gems.", f.Home.BackMsg.Value);
        f.Home.BuyGood("pequip1");
        Assert.Equal("Not enough prize money.", f.Home.BackMsg.Value);
        (f.Home.lvNivel, f.Home.lvCoins) = ("10", "19999");
        // At level 10 the price is 10 × 2,000 = 20,000, so 19,999 gold is one short.
        f.Home.BuyGood("psuple0");
        Assert.Equal("Not enough gold.", f.Home.BackMsg.Value);
    }

    /// <summary>
    /// Pago and Tipo are what the two filters compare; the amounts and the price are the same in
    /// each offer, so differences between drawn rows come from the other fields and the settings.
    /// </summary>
    private static ScriptData Offer(string id, string pago, string tipo, int limit = 0, string hide = "0") =>
        new ScriptData().Set("IDItem", id).Set("Pago", pago).Set("Tipo", tipo).Set("Limit", limit).Set("Hide", hide)
            .Set("Billetes", "100").Set("Oro", "1000").Set("Precio", "400").Set("Cinta", "0");

    [Fact]
    public void Filters_hidden_and_bought_offers_caps_and_shown_amounts()
    {
        var f = Fixture();
        var h = f.Home;
        h.StoreData =
        [
            Offer("zu.gem100", "1", "4"), Offer("TodayVideo", "4", "4"), Offer("psuple1", "3", "2", limit: 3),
            Offer("zu.pini", "1", "3"), Offer("zu.gem250", "1", "4", hide: "1"), Offer("pequip2", "3", "6"),
        ];
        // Asks for the rows afresh at each call, so it follows the filters and settings as they
        // stand at that moment.
        string[] Ids() => [.. h.StoreRows().Select(r => r.IDItem)];

        Assert.Equal(["zu.gem100", "TodayVideo", "psuple1", "zu.pini", "pequip2"], Ids());
        (h.TiendaFilter1, h.TiendaFilter2) = (2, 0);
        // TiendaFilter1 matches Tipo and TiendaFilter2 matches Pago, with 0 letting everything
        // through. Set together they must both match: 4 and 1 keep zu.gem100 but not TodayVideo,
        // whose Pago is 4.
        Assert.Equal(["psuple1"], Ids());
        (h.TiendaFilter1, h.TiendaFilter2) = (0, 4);
        Assert.Equal(["TodayVideo"], Ids());
        (h.TiendaFilter1, h.TiendaFilter2) = (4, 1);
        Assert.Equal(["zu.gem100"], Ids());
        (h.TiendaFilter1, h.TiendaFilter2) = (0, 0);
        // The stored flag removes the one-time offer already bought, while IsHappy brings in the
        // offer marked as hidden.
        f.Platform.Settings.SetString("zu.pini", "1");
        h.IsHappy = Support.TestBackend.Privileged;
        Assert.Equal(["zu.gem100", "TodayVideo", "psuple1", "zu.gem250", "pequip2"], Ids());

        var rows = h.StoreRows();
        // Before the product list, a money offer is blocked; the video gem offer is not raised by the bonus.
        h.Bonus3 = true;
        var gem = h.DrawStoreRow(rows[0]);
        Assert.Equal(("200", false), (gem.Items[0].Text, gem.Enabled));
        Assert.Equal("100 +", h.DrawStoreRow(rows[1]).Items[0].Text);
        // Three bought against a limit of 3 leaves 0, which also disables the row.
        f.Platform.Settings.SetInt("psuple1", 3);
        var capped = h.DrawStoreRow(rows[2]);
        Assert.Equal(("Left: 0", false), (capped.LimitText, capped.Enabled));
    }

    /// <summary>
    /// Compares raw text and not parsed JSON, so a change in the order of the fields fails too.
    /// </summary>
    [Fact]
    public void The_audit_writes_its_fields_in_order()
    {
        var f = Fixture();
        f.Platform.Settings.SetInt("pequip0", 2);
        var dll = f.Home.CandyDll();
        Assert.StartsWith("{\"playerXP\":\"0\",\"playerGold\":\"0\",", dll);
        Assert.Contains("\"psuple0\":0,\"pequip0\":2,\"pequip1\":0,\"Special1\":", dll);
        Assert.Equal("{\"pini\":\"\",\"pini1\":\"\",\"piniB\":\"\",\"PiniP\":\"\",\"pinic\":\"\",\"pine1\":\"\",\"pine2\":\"\",\"pine3\":\"\"}", f.Home.CandyAll());
    }

    /// <summary>
    /// A label needs both a flag of "1" and an end still ahead: PackE3 fails the first and PackE1
    /// the second. The end lies 38 hours ahead and shows as 2 days, so the part day is not cut off.
    /// The settings keep the flag as it was sent, so the expired PackE1 still stores "1", and the
    /// absent PackE4 stores "0".
    /// </summary>
    [Fact]
    public void Pass_labels_show_the_days_left_of_running_passes_only()
    {
        var f = Fixture();
        f.Home.STime = new DateTime(2026, 3, 5, 10, 0, 0, DateTimeKind.Utc);
        var end = f.Home.STime.AddHours(2 + 36).ToString("M/d/yyyy h:mm:ss tt", System.Globalization.CultureInfo.GetCultureInfo("en-US"));
        f.Home.CheckPacks(new ScriptData().Set("PackE2", "1").Set("PackEX2", end).Set("PackE3", "0").Set("PackEX3", end)
            .Set("PackE1", "1").Set("PackEX1", "1/1/2020 1:00:00 PM"));

        Assert.True(f.Scene.Require("PackE2").ActiveSelf);
        Assert.Equal("2d ", f.Text("PackE2"));
        Assert.False(f.Scene.Require("PackE3").ActiveSelf);
        Assert.False(f.Scene.Require("PackE1").ActiveSelf);
        Assert.Equal(("1", "1", "0", "0"), (f.Platform.Settings.GetString("PackE1", ""), f.Platform.Settings.GetString("PackE2", ""),
            f.Platform.Settings.GetString("PackE3", ""), f.Platform.Settings.GetString("PackE4", "")));
    }
}
