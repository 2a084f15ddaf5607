/*
 * Checks what happens when a reward code and an amount, both text, reach getTypeVal: the code
 * selects a balance, an item, experience or supporter days, and the matching text on screen is
 * redrawn. GetRoute and GetItemImg map the same codes to pictures, and GivePrize combines the two
 * by granting a list of pairs and showing them in a grid. CheckList merges pairs before they are
 * granted, and spendMoney keeps lifetime totals and achievement counters in the settings. The
 * tests start from the balances set in Player, on which the expected sums rest.
 */
using Lanemark.Game.Platform;

namespace Lanemark.Game.Tests.Athlete;

public class RewardRegistryTests
{
    /// <summary>
    /// Balances are kept as text. Later expectations build on these numbers, for example 1000 + 250
    /// = 1250 coins, so changing one here means reworking the sums below.
    /// </summary>
    private static AthleteFixture Player()
    {
        var f = new AthleteFixture();
        var h = f.Home;
        h.lvEnergy = "48"; h.lvMaxEnergy = "50"; h.lvCoins = "1000"; h.lvPCoins = "12"; h.lvRCoins = "30";
        h.lvBCoins = "4"; h.lvTickets = "1";
        return f;
    }

    /// <summary>
    /// Codes 37 and 41 both feed the tickets, 1 + 2 = 3. A negative amount is subtracted and may
    /// take the balance below zero, 1000 − 1500 = −500. The stored value has no grouping, only the
    /// shown text has.
    /// </summary>
    [Theory]
    [InlineData("2", "250", "lvCoins", "1250", "Coins", "1,250")]
    [InlineData("5", "3", "lvPCoins", "15", "PCoins", "15")]
    [InlineData("35", "7", "lvRCoins", "37", "RCoins", "37")]
    [InlineData("36", "8", "lvBCoins", "12", "BCoins", "12")]
    [InlineData("37", "2", "lvTickets", "3", "Tickets", "3")]
    [InlineData("41", "2", "lvTickets", "3", "Tickets", "3")]
    [InlineData("2", "-1500", "lvCoins", "-500", "Coins", "-500")]
    public void Each_currency_code_grants_its_value_and_redraws_its_text(string code, string amount, string field,
        string value, string text, string shown)
    {
        var f = Player();
        f.Home.getTypeVal(code, amount);
        Assert.Equal(value, Field(f, field));
        Assert.Equal(shown, f.Text(text));
    }

    [Fact]
    public void Energy_is_granted_past_the_maximum()
    {
        var f = Player();
        // The maximum of 50 does not cap a grant: 48 + 5 = 53.
        f.Home.getTypeVal("1", "5");
        Assert.Equal("53", f.Home.lvEnergy);
        Assert.Equal("53 / 50", f.Text("Life"));
    }

    [Fact]
    public void Experience_raises_the_level_in_the_same_call()
    {
        var f = Player();
        f.Home.lvGen_xp = "20";
        f.Home.lvNivel = "4";
        // The grant alone must trigger the level up, since no recalculation is called here. The
        // total goes from 20 to 23, the level from 4 to 5, and the panel opens before getTypeVal
        // returns.
        f.Home.isStart = true;
        f.Random.Enqueue(1, 1);
        f.Home.getTypeVal("3", "3"); // 23 reaches level 5
        Assert.Equal("23", f.Home.lvGen_xp);
        Assert.Equal("5", f.Home.lvNivel);
        Assert.True(f.Shown("LvlPanel"));
    }

    /// <summary>
    /// The item number is the code minus 17, so 18 is item 1 and 25 is item 8.
    /// </summary>
    [Theory]
    [InlineData("18", 1)]
    [InlineData("19", 2)]
    [InlineData("20", 3)]
    [InlineData("21", 4)]
    [InlineData("22", 5)]
    [InlineData("23", 6)]
    [InlineData("24", 7)]
    [InlineData("25", 8)]
    public void Item_codes_grant_their_item(string code, int item)
    {
        var f = Player();
        // Only the tested item has a count beforehand, 2 + 3 = 5. The other seven must read "0"
        // afterwards, which shows that the grant did not reach a neighbour.
        f.Home.itemdata = new ScriptData().Set("Item" + item, "2");
        f.Home.getTypeVal(code, "3");
        Assert.True(f.Home.isItem);
        for (var k = 1; k <= 8; k++)
            Assert.Equal(k == item ? "5" : "0", f.Home.itemdata!.GetString("Item" + k));
        Assert.Equal("Vantu/Items/Item" + item, f.Home.GetRoute(code));
    }

    [Fact]
    public void An_item_with_a_negative_count_is_not_granted()
    {
        var f = Player();
        // A count below zero blocks the grant altogether: it stays at −2 instead of becoming −1,
        // and isItem is not raised.
        f.Home.itemdata = new ScriptData().Set("Item3", "-2");
        f.Home.getTypeVal("20", "1");
        Assert.False(f.Home.isItem);
        Assert.Equal("-2", f.Home.itemdata.GetString("Item3"));
    }

    /// <summary>
    /// Codes 17 and 26 lie just outside the item range 18 to 25, and 42 lies just above the highest
    /// known code, 41. An amount that is no number is ignored like a zero, without an exception.
    /// </summary>
    [Theory]
    [InlineData("0", "100")]
    [InlineData("2", "0")]
    [InlineData("4", "100")]
    [InlineData("17", "100")]
    [InlineData("26", "100")]
    [InlineData("42", "100")]
    [InlineData("2", "lots")]
    public void Zero_unknown_and_unreadable_pairs_grant_nothing(string code, string amount)
    {
        var f = Player();
        f.Home.getTypeVal(code, amount);
        Assert.Equal("1000", f.Home.lvCoins);
        Assert.Equal("12", f.Home.lvPCoins);
        Assert.Equal("48", f.Home.lvEnergy);
        // The item data stays null, so a refused pair does not even create an empty set.
        Assert.Null(f.Home.itemdata);
        Assert.Empty(f.Backend.Events);
    }

    [Fact]
    public void Sums_past_the_32_bit_range_stay_at_the_largest_value()
    {
        var f = Player();
        f.Home.lvCoins = "2147483000";
        // 2147483000 + 1000 would be 2147484000, above the 32-bit maximum. The sum is held at the
        // limit instead of wrapping to a negative balance, and the mirrored case below stops at
        // the minimum.
        f.Home.getTypeVal("2", "1000");
        Assert.Equal("2147483647", f.Home.lvCoins);
        f.Home.lvPCoins = "-2147483000";
        f.Home.getTypeVal("5", "-1000");
        Assert.Equal("-2147483648", f.Home.lvPCoins);
    }

    [Fact]
    public void Supporter_days_are_sent_and_the_reply_shows_the_days_left()
    {
        var f = Player();
        f.Home.STime = new DateTime(2026, 12, 27, 10, 0, 0, DateTimeKind.Utc);
        // The reply decides what is shown: 7 days are requested, but the end date in player_Data
        // leads to the 10 on screen.
        f.Backend.Replies["ASup"] = _ => new BackendReply
        {
            ScriptData = new ScriptData().Set("player_Data",
                new ScriptData().Set("Supporter", "1").Set("SupporterX", "1/5/2027 12:00:00 PM")),
        };
        f.Home.getTypeVal("40", "7");
        var sent = Assert.Single(f.Backend.Sent("ASup"));
        Assert.Equal("7", sent.GetText("Type"));
        Assert.Equal("", f.Home.IsSup); // nothing changes before the reply
        // The backend holds its reply until Flush, which lets the test look at the state between
        // request and answer.
        f.Backend.Flush();
        Assert.Equal("1", f.Home.IsSup);
        Assert.Equal("1/5/2027 12:00:00 PM", f.Home.IsSupX);
        // From 12:00 on the 27th (game-local) to noon on 5 January: 9 whole days, shown as 10.
        Assert.Equal("10dias", f.Home.Supporter.Value);
        Assert.True(f.Home.SupporterB.ActiveSelf);
    }

    [Fact]
    public void A_failed_supporter_reply_shows_the_no_connection_message_and_changes_nothing()
    {
        var f = Player();
        // Starting from "0" makes an unwanted change visible. The failure sets dontsave and opens
        // BackPanel, and both happen only once the reply is flushed.
        f.Home.IsSup = "0";
        f.Backend.Replies["ASup"] = _ => BackendReply.Failure<BackendReply>(BackendErrorCodes.ServerError);
        f.Home.getTypeVal("40", "30");
        f.Backend.Flush();
        Assert.Equal("0", f.Home.IsSup);
        Assert.True(f.Home.dontsave);
        Assert.True(f.Shown("BackPanel"));
    }

    /// <summary>
    /// GetItemImg gives the same picture as GetRoute except for amount "0", which has none. Code 37
    /// grants tickets but has no picture, while 41 grants the same tickets and has one.
    /// </summary>
    [Theory]
    [InlineData("1", "Vantu/Menu/Icons/gasolina")]
    [InlineData("2", "Vantu/Menu/Icons/moneda normal")]
    [InlineData("3", "Vantu/Ranks/Experiencia2")]
    [InlineData("5", "Vantu/Menu/Icons/lingote")]
    [InlineData("35", "Vantu/Menu/Icons/moneda 2")]
    [InlineData("36", "Vantu/Menu/Icons/moneda mercado")]
    [InlineData("37", "")]
    [InlineData("40", "Vantu/Tienda/Supporter")]
    [InlineData("41", "Vantu/Botones/Tickets")]
    [InlineData("4", "")]
    [InlineData("0", "")]
    public void Icons_by_code(string code, string route)
    {
        var f = Player();
        Assert.Equal(route, f.Home.GetRoute(code));
        Assert.Equal(route, f.Home.GetItemImg(code, "1"));
        Assert.Equal("", f.Home.GetItemImg(code, "0"));
    }

    [Fact]
    public void Prize_panel_grants_and_shows_the_non_zero_pairs_in_order()
    {
        var f = Player();
        // The zero pair is dropped, which leaves five rows. Code 4 grants nothing yet still takes
        // a row with an empty picture. Tickets come from two codes, 1 + 2 + 2 = 5, and the other
        // currency becomes 12 + 1500 = 1512.
        f.Home.GivePrize([new("2", "100"), new("2", "0"), new("37", "2"), new("4", "100"), new("41", "2"), new("5", "1500")], "17");
        Assert.Equal("1100", f.Home.lvCoins);
        Assert.Equal("5", f.Home.lvTickets);
        Assert.Equal("1512", f.Home.lvPCoins);
        var rows = f.Home.BPrizeList;
        // The row array has a fixed length of 20. Unused rows are default pairs, recognised by
        // their null key, whereas an empty key marks a used row without a picture.
        Assert.Equal(20, rows.Length);
        Assert.Equal(new KeyValuePair<string, string>("Vantu/Menu/Icons/moneda normal", "100"), rows[0]);
        Assert.Equal(new KeyValuePair<string, string>("", "2"), rows[1]);
        Assert.Equal(new KeyValuePair<string, string>("", "100"), rows[2]);
        Assert.Equal(new KeyValuePair<string, string>("Vantu/Botones/Tickets", "2"), rows[3]);
        Assert.Equal(new KeyValuePair<string, string>("Vantu/Menu/Icons/lingote", "1500"), rows[4]);
        Assert.All(rows.Skip(5), r => Assert.Null(r.Key));
        Assert.Equal("Sponsor reward", f.Text("LvUpText"));
        Assert.True(f.Shown("BigPrizePanel"));
        Assert.True(f.Shown("LvlPanel"));
        Assert.False(f.Shown("PrizePanel"));
        Assert.False(f.Shown("LvNewTrainPanel"));

        // The grid fills one frame later: one cell per row, amounts grouped.
        var grid = f.Scene.Require("ItemGrid");
        // The cells do not exist until the scene ticks, so code that looks into the grid right
        // after GivePrize finds it empty.
        Assert.Empty(grid.Children);
        f.Scene.Tick(1 / 60f);
        Assert.Equal(5, grid.Children.Count);
        Assert.Equal("1,500", f.Scene.Resolve(grid.Children[4].Require("ItemText").Get<Lanemark.Game.Ui.Text>()));
        Assert.Equal("Vantu/Botones/Tickets", grid.Children[3].Require("ItemImage").Get<Lanemark.Game.Ui.Image>().Sprite);
    }

    [Fact]
    public void Prize_panel_with_no_pairs_shows_an_empty_grid()
    {
        var f = Player();
        f.Home.GivePrize([], "17");
        Assert.All(f.Home.BPrizeList, r => Assert.Null(r.Key));
        Assert.True(f.Shown("BigPrizePanel"));
        f.Scene.Tick(1 / 60f);
        Assert.Empty(f.Scene.Require("ItemGrid").Children);
        Assert.Equal("1000", f.Home.lvCoins);
    }

    [Fact]
    public void More_pairs_than_rows_are_all_granted_and_twenty_shown()
    {
        var f = Player();
        // Granting and showing are separate limits: all 22 pairs are paid, 1000 + 22 = 1022, while
        // the rows stop at 20.
        var pairs = Enumerable.Range(0, 22).Select(_ => new KeyValuePair<string, string>("2", "1")).ToList();
        f.Home.GivePrize(pairs, "0");
        Assert.Equal("1022", f.Home.lvCoins);
        Assert.All(f.Home.BPrizeList, r => Assert.Equal("1", r.Value));
    }

    [Fact]
    public void Batch_sums_by_code_in_first_seen_order()
    {
        var f = Player();
        // The batch is a shared list, so it has to be cleared before a new one is collected. The
        // repeated code 2 is added to its first entry, 100 + 50 = 150, and keeps its place ahead
        // of code 5.
        f.Home.itemsL.Clear();
        f.Home.CheckList("2", "100");
        f.Home.CheckList("5", "3");
        f.Home.CheckList("2", "50");
        Assert.Equal([new("2", "150"), new("5", "3")], f.Home.itemsL);
    }

    [Fact]
    public void Spending_feeds_the_lifetime_totals_and_achievement_counters()
    {
        var f = Player();
        var s = f.Platform.Settings;
        // The amount comes first and the code second, the reverse of getTypeVal. Codes 18 and 19
        // share one total, so the two calls add up to 200.
        f.Home.spendMoney(100, 19);
        f.Home.spendMoney(100, 18);
        Assert.Equal(200, s.GetLong("FinTItem1"));
        Assert.Equal(200, s.GetLong("EndLogros6"));

        f.Home.spendMoney(50, 37);
        // Code 37 has no lifetime total, so spending it must not create a new Fin key.
        Assert.DoesNotContain(s.Keys, k => k.StartsWith("Fin", StringComparison.Ordinal) && k != "FinTItem1");

        s.SetLong("FinCoins", 2000);
        s.SetLong("EndLogros4", 1500);
        // A negative amount lowers both numbers by 500. They start apart, at 2000 and 1500, which
        // shows that neither is copied from the other.
        f.Home.spendMoney(-500, 2);
        Assert.Equal(1500, s.GetLong("FinCoins"));
        Assert.Equal(1000, s.GetLong("EndLogros4"));
    }

    [Theory]
    [InlineData(5, "FinPCoins", "EndLogros5")]
    [InlineData(2, "FinCoins", "EndLogros4")]
    [InlineData(20, "FinTItem2", "EndLogros7")]
    [InlineData(22, "FinTItem2", "EndLogros7")]
    [InlineData(23, "FinTItem3", "EndLogros8")]
    [InlineData(25, "FinTItem3", "EndLogros8")]
    [InlineData(35, "FinRCoins", "EndLogros9")]
    [InlineData(36, "FinBCoins", "EndLogros16")]
    public void Spending_groups(int code, string total, string achievement)
    {
        var f = Player();
        f.Home.spendMoney(3_000_000, code);
        // The sum 2003000000 is not a multiple of 128, the spacing of single-precision values at
        // that size, so it matches only if the totals are added as whole numbers.
        f.Home.spendMoney(2_000_000_000, code);
        Assert.Equal(2_003_000_000L, f.Platform.Settings.GetLong(total));
        Assert.Equal(2_003_000_000L, f.Platform.Settings.GetLong(achievement));
    }

    // The general experience is written back from single precision: large totals keep their
    // nearest single-precision value and are read back as numbers, never lost.
    [Theory]
    [InlineData("15000000", "16", "15000016")]
    [InlineData("2000000000", "64", "2000000000")]   // 2000000064 lies halfway between two floats and rounds to even: 2e9
    public void Large_general_experience_survives_its_round_trip_through_text(string xp, string add, string after)
    {
        // The first recalculation brings the level in line with the large total before the grant,
        // and the second reads the written text back. 15000016 is below 2^24 and therefore exact
        // in single precision. The expected text is plain digits, with no exponent.
        var f = Player();
        f.Home.lvGen_xp = xp;
        f.Home.RecalculateGenLevel();
        f.Home.getTypeVal("3", add);
        f.Home.RecalculateGenLevel();
        Assert.Equal(after, f.Home.lvGen_xp);
    }

    /// <summary>
    /// Reads a balance by its name so that one theory can cover several fields. GetField finds
    /// public fields only, and a misspelt name ends in a null reference.
    /// </summary>
    private static string Field(AthleteFixture f, string name) =>
        (string)typeof(Lanemark.Game.Core.HomeUI).GetField(name)!.GetValue(f.Home)!;
}
