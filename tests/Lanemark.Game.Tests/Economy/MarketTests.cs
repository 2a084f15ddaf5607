/*
 * Checks the exchange market, where gold, supplements and equipment pieces change hands for coins.
 * MarketTests plays it on a whole game over a TestBackend: Open chooses goods and direction, Press
 * sets the quantities in toChange, and Trade confirms them. Gold and supplements are settled on
 * the phone, while pieces go row by row through BuySellEquip and move coins only when the backend
 * agrees. EquipMarketTests checks the price arithmetic behind those pieces without a game.
 */
using System.Globalization;
using Lanemark.Backend.Events;
using Lanemark.Game.Core;
using Lanemark.Game.Economy;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Tests.Economy;

// The exchange market on the whole game over the real backend: quantities and rates traded on the
// phone, then pieces sold and bought through the backend.
public sealed class MarketTests : IDisposable
{
    private readonly TestBackend server = new(rivals: true);
    private readonly TestHost game;

    /// <summary>
    /// The server has to exist before the host and be attached before the start. Tests overwrite
    /// balances and stock, so they wait until the loaded state can no longer replace them.
    /// </summary>
    public MarketTests()
    {
        game = new TestHost(server, new TestPlatform { DataFolder = RepoData.Folder });
        server.Attach(game);
        game.Started().JoinAsGuest("Marta");
        game.TickUntil(() => game.Home.Cload);
    }

    public void Dispose()
    {
        game.Dispose();
        server.Dispose();
    }

    private HomeUI H => game.Home;

    /// <summary>
    /// Balances are kept as text, so they are parsed the same way whatever the machine's culture.
    /// </summary>
    private static long N(string text) => long.Parse(text, CultureInfo.InvariantCulture);

    private void Set(Wallet wallet, long value) => H.SetWallet(wallet, value);

    /// <summary>
    /// Goods are 1 gold, 2 supplements and 3 pieces; direction 1 sells and 2 buys. The closing
    /// check makes sure that both clicks took effect before quantities are pressed.
    /// </summary>
    private void Open(int goods, int direction)
    {
        game.Click("BCoinsPill").Tick(2);
        Assert.True(game.IsShown("ChangeInvPanel"));
        game.Click("G" + goods + "InvButton").Tick(2).Click("T" + direction + "InvButton").Tick(3);
        Assert.Equal((goods, direction), (H.WBStore, H.TBStore));
    }

    /// <summary>Presses a quantity button (1 plus, 2 minus, 3 zero, 4 max) of row <paramref name="position"/>.</summary>
    private void Press(int position, int type, int times = 1)
    {
        for (var i = 0; i < times; i++) H.TolmerList.ChangeItem(position, type);
        game.Tick(2);
    }

    /// <summary>
    /// Needs a quantity above zero: with nothing chosen the button closes the market without
    /// asking, and the check for the question fails. Pieces have no use for it, as their rows carry
    /// their own buttons.
    /// </summary>
    private void Trade()
    {
        game.Click("ChangeInvButton").Tick();
        Assert.True(game.IsShown("ConfirmChInv"));
        game.Click("ConfirmChInvYes").Tick(3);
    }

    private Text Header(string name) => game.Object(name).Get<Text>();

    [Fact]
    public void Gold_trades_at_the_rate_cut_to_whole_coins_and_purchases_stop_at_the_coins()
    {
        Set(Wallet.Coins, 1_999);
        Set(Wallet.BCoins, 0);
        Open(1, 1);
        Press(0, 4);
        Assert.Equal(1_999, H.toChange[0]);
        Trade();
        // 0.0005 × 1,999 is under one coin: the gold goes for nothing.
        Assert.Equal((0, 0), (N(H.lvCoins), N(H.lvBCoins)));
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0], H.toChange);

        // 1,234,567 × 0.0005 = 617.28, cut to 617 coins. The whole amount of gold is taken,
        // including the part that paid for no full coin.
        Set(Wallet.Coins, 1_234_567);
        Press(0, 4);
        Trade();
        Assert.Equal((0, 617), (N(H.lvCoins), N(H.lvBCoins)));

        // When buying gold the quantity counts coins to spend. One plus would go past the 700 in
        // hand, so it stops there, and one minus stops at 0 instead of going below.
        Set(Wallet.BCoins, 700);
        game.Click("T2InvButton").Tick(3);
        Press(0, 1);
        Assert.Equal(700, H.toChange[0]);
        Press(0, 2);
        Assert.Equal(0, H.toChange[0]);

        Set(Wallet.BCoins, 7);
        // EndLogros16 adds up the coins spent on purchases. It is read just before the trade so
        // that only these 7 coins count, which buy 7 × 500 = 3,500 gold.
        var endLogros = H.Platform.Settings.GetLong("EndLogros16");
        Press(0, 1);
        Trade();
        Assert.Equal((3_500, 0), (N(H.lvCoins), N(H.lvBCoins)));
        Assert.Equal(endLogros + 7, H.Platform.Settings.GetLong("EndLogros16"));
    }

    [Fact]
    public void A_supporter_buys_supplements_at_the_supporter_rate_capped_by_the_coins()
    {
        // A supporter pays a tenth less: 4,500 instead of 5,000 for item 5 and 270 instead of 300
        // for item 1.
        H.IsSup = "1";
        H.SaveItem(5, 2);
        Set(Wallet.BCoins, 13_500);
        Open(2, 2);
        Assert.Equal((4_500f, 270f), (H.TolmerList.results[4].BaseB, H.TolmerList.results[0].BaseB));
        Press(4, 1, times: 4);
        Assert.Equal(3, H.toChange[4]); // a fourth would cost 18,000
        var endLogros = H.Platform.Settings.GetLong("EndLogros16");
        Trade();
        // The 13,500 coins pay for exactly three, which join the two already in stock.
        Assert.Equal((0, 5), (N(H.lvBCoins), H.ItemCount(5)));
        Assert.Equal(endLogros + 13_500, H.Platform.Settings.GetLong("EndLogros16"));

        // Selling: a supporter gets 110 for item 1, and the stock bounds the quantity.
        H.SaveItem(1, 2);
        game.Click("T1InvButton").Tick(3);
        Assert.Equal(110f, H.TolmerList.results[0].BaseA);
        Press(0, 1, times: 3);
        Assert.Equal(2, H.toChange[0]);
        Trade();
        Assert.Equal((220, 0), (N(H.lvBCoins), H.ItemCount(1)));
    }

    [Fact]
    public void A_purchase_total_over_the_coins_blocks_the_exchange_until_the_tab_or_direction_changes()
    {
        // The plus button checks its own row against the coins, so both presses pass. Only the
        // sum, 5,000 + 300 = 5,300, is over the 5,000 in hand, and that is what colours the header
        // and locks the button.
        Set(Wallet.BCoins, 5_000);
        Open(2, 2);
        Press(4, 1);          // 5,000 for item 5
        Press(0, 1);          // 300 more for item 1: each row alone fits, the two do not
        Assert.Equal((1, 1), (H.toChange[4], H.toChange[0]));
        Assert.Equal(Palette.MarketShort, Header("BCoins").Color);
        Assert.False(game.Object("ChangeInvButton").Get<Button>().Interactable);

        // Changing the direction resets the quantities, and with them the guard.
        game.Click("T1InvButton").Tick(3);
        Assert.Equal(Palette.Met, Header("BCoins").Color);
        Assert.True(game.Object("ChangeInvButton").Get<Button>().Interactable);

        // Nothing chosen: the exchange button closes the market.
        game.Click("ChangeInvButton").Tick();
        Assert.False(game.IsShown("ChangeInvPanel"));
        Assert.False(game.IsShown("ConfirmChInv"));
    }

    /// <summary>
    /// Writes a piece straight into the backend's database and returns its oid. Moving the clock a
    /// second on gives each piece its own time, and the game learns of it only through Reload.
    /// </summary>
    private string Give(int idEquip, int level, int days, int slot = 0)
    {
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        using var db = Lanemark.Backend.BackendDatabase.Open(server.DatabasePath);
        string oid = "";
        db.RunInTransaction(() => oid = EquipEvents.Give(db, game.Backend.UserId, idEquip, level, days, server.Clock.NowMs, slot));
        return oid;
    }

    private void Reload()
    {
        game.AdvanceClock(TimeSpan.FromSeconds(40));
        H.LoadExits(0);
        game.TickUntil(() => H.Cload).Tick(2);
    }

    [Fact]
    public void Pieces_are_sold_and_bought_through_the_backend_and_the_coins_move_only_when_it_agrees()
    {
        // The three offers of the day are backend settings, a piece id and a level for each, and
        // are in place before the reload below. The second is one that the catalogue does not
        // allow.
        server.Service.SetGlobalSetting("BMEID1", "12");
        server.Service.SetGlobalSetting("BMLevel1", "2");
        server.Service.SetGlobalSetting("BMEID2", "31");
        server.Service.SetGlobalSetting("BMLevel2", "5"); // running trainers only go up to level 2
        server.Service.SetGlobalSetting("BMEID3", "4");
        server.Service.SetGlobalSetting("BMLevel3", "5");
        var trainers = Give(2, 1, 3);
        Reload();
        Set(Wallet.BCoins, 5_000);

        Open(3, 1);
        // The shared exchange button is hidden for pieces: each row is sold or bought by itself,
        // with no quantities.
        Assert.False(game.IsShown("ChangeInvButton"));
        var row = Assert.Single(H.TolmerList.results);
        var look = H.TolmerLook(row);
        Assert.Equal(("247", H.Traductor("Duracion") + ": 3" + H.Traductor("dias")), (look.ItemBText, look.Prize));
        game.Click("TolmerRow/SellButton").Tick();
        Assert.Equal(H.Traductor("ConfirmSpend").Replace("{Type}", H.Traductor("Vender")).Replace("{What}", H.Traductor("Equipacion")),
            game.Text("ConfirmChInvText"));
        game.Click("ConfirmChInvYes").Tick(4);
        // The level 1 piece has 3 of its 5 days left: 412 × 3 ÷ 5 = 247.2, credited as 247 whole
        // coins. The piece leaves the spares in the same step.
        Assert.Equal(5_247, N(H.lvBCoins));
        Assert.Empty(H.EquipsCDataList!);
        Assert.True(H.ForceLoadEquip);

        // Selling it again is refused: nothing moves.
        H.BuySellEquip(row);
        // The row is left over from before the sale and names a piece that is gone, so the
        // backend's refusal is what keeps the balance at 5,247.
        game.Click("ConfirmChInvYes").Tick(4);
        Assert.Equal(5_247, N(H.lvBCoins));

        game.Click("T2InvButton").Tick(3);
        Assert.Equal([("12", 2), ("31", 5), ("4", 5)], H.TolmerList.results.Select(r => (r.ItemA, r.Level)));
        var offers = H.TolmerList.results.Select(H.TolmerLook).ToList();
        // With 5,247 coins only the level 2 piece at 4,950 can be bought. The two level 5 offers
        // at 49,500 are marked as short and their button is off.
        Assert.Equal([("4,950", true, false), ("49,500", false, true), ("49,500", false, true)],
            offers.Select(o => (o.ItemBText, o.BuyUsable, o.ItemBShort)));
        Assert.Equal(H.Traductor("Duracion") + ": 30" + H.Traductor("dias"), offers[2].Prize);

        var endLogros = H.Platform.Settings.GetLong("EndLogros16");
        H.BuySellEquip(H.TolmerList.results[0]);
        game.Click("ConfirmChInvYes").Tick(4);
        Assert.Equal(5_247 - 4_950, N(H.lvBCoins));
        Assert.Equal(endLogros + 4_950, H.Platform.Settings.GetLong("EndLogros16"));
        // A bought piece arrives as a spare with the full duration of its level, 10 days for level
        // 2.
        var bought = Assert.Single(H.EquipsCDataList!);
        Assert.Equal((12, 2, 10), (EquipPieceRecord.IDEquip(bought), EquipPieceRecord.Level(bought), EquipPieceRecord.Time(bought)));

        // An offer the catalogue browser never shows at that level is refused, whatever the coins.
        Set(Wallet.BCoins, 60_000);
        // 60,000 coins would cover the 49,500, so the refusal can only come from the level, and
        // the piece bought before stays the only spare.
        H.BuySellEquip(H.TolmerList.results[1]);
        game.Click("ConfirmChInvYes").Tick(4);
        Assert.Equal(60_000, N(H.lvBCoins));
        Assert.Single(H.EquipsCDataList!);
        _ = trainers;
    }
}

// The piece prices and sale values that the market shows and the backend settles alike.
public class EquipMarketTests
{
    [Fact]
    public void Prices_durations_and_quarters_follow_the_level_table()
    {
        // Levels outside 1 to 5 cost 0, while the duration stays at 30 past level 5. A quarter is
        // the price divided by four and cut to whole coins: 1,650 ÷ 4 = 412.5 gives 412.
        Assert.Equal([0, 1_650, 4_950, 11_550, 24_750, 49_500, 0], Enumerable.Range(0, 7).Select(EquipMarket.Price));
        Assert.Equal([5, 10, 15, 20, 30, 30], Enumerable.Range(1, 6).Select(EquipMarket.Duration));
        Assert.Equal([412, 1_237, 2_887, 6_187, 12_375], Enumerable.Range(1, 5).Select(EquipMarket.Quarter));
        // A level-1 piece with 3 of its 5 days left: 412 × 3 ÷ 5 = 247.2.
        Assert.Equal(247.2f, EquipMarket.SaleValue(1, 3));
    }

    [Fact]
    public void A_sale_credits_exactly_the_whole_coins_its_row_shows()
    {
        // Goes through each level with 0 to 30 days, even more days than the level lasts. The
        // shown text is rounded, not cut: level 1 with 4 days is 412 × 4 ÷ 5 = 329.6 and shows
        // 330, so SaleCoins has to round the same way or the player gets a coin less than
        // promised.
        for (var level = 1; level <= 5; level++)
            for (var days = 0; days <= 30; days++)
            {
                var shown = EquipMarket.SaleValue(level, days).ToString("N0", CultureInfo.InvariantCulture).Replace(",", "", StringComparison.Ordinal);
                Assert.Equal(int.Parse(shown, CultureInfo.InvariantCulture), EquipMarket.SaleCoins(level, days));
            }
    }
}
