/*
 * Runs the real program several times on one data folder and carries the player from run to run
 * through the backend's database. A first scripted session creates the player. With the game
 * closed, the test then sets up stock, a piece and a market offer through SQL and admin commands,
 * and a second session wears, sells and buys. Last, it reads the database for the outcome and the
 * screenshots for what was on screen. The order matters: the player's id exists only after the
 * first session, and the set-up has to be in place before the second one starts.
 */
using System.Globalization;
using Lanemark.Desktop.Tests.Support;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui.Build;
using static Lanemark.Desktop.Tests.Support.PixelChecks;

namespace Lanemark.Desktop.Tests.Economy;

/// <summary>
/// Equipment in the real window: a piece put on through the chooser, its card, supplements sold for
/// market coins and a piece bought with them, all kept by the backend.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EquipmentWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Has to lie in the same data folder that the game sessions and Admin use, or the test would
    /// seed and read a different database.
    /// </summary>
    private string Database => Path.Combine(_dir.File("data"), "lanemark.db");

    /// <summary>
    /// Runs the program as a one-off admin command on the test's data folder, with the given words
    /// placed after the switch. Callers check the exit code themselves.
    /// </summary>
    private DesktopProcess.Result Admin(params string[] command) =>
        DesktopProcess.Run(["--data-dir", _dir.File("data"), "--backend-admin", .. command], TimeSpan.FromSeconds(60));

    [Fact]
    public void A_piece_is_put_on_its_card_opened_supplements_sold_and_a_piece_bought()
    {
        // Walks a guest through alias, choices, terms, flag and intro, then quits, so that the
        // player is stored and the database is free for the set-up.
        var join = ScriptedWindow.Run(display, _dir, """
            wait 30
            click Guess
            wait 60
            type MyAliasText Kitted
            click AliasButton
            wait 240
            click ElegirRunning
            wait 5
            click ElegirFuerza
            wait 5
            click TermAcceptButton
            wait 30
            click ButtonF1
            wait 5
            click OkFlagButton
            wait 60
            click IntroSkipButton
            wait 30
            quit
            """, TimeSpan.FromSeconds(120), "join.txt");
        // The program's error output goes into the message, because that is where a stopped script
        // says why.
        Assert.True(join.ExitCode == 0, $"exit {join.ExitCode}\n{join.Stderr}");

        string player;
        using (var db = Lanemark.Backend.BackendDatabase.Open(Database))
        {
            // Ids starting with rv are left out, so the row read is the guest who has just joined.
            player = db.Scalar<string>("SELECT player_id FROM players WHERE player_id NOT LIKE 'rv%'")!;
            // Twenty energy bars to sell.
            var items = new ScriptData();
            // The upsert below replaces the whole value, so all eight items are written: Item1 is
            // "20", Item2 to Item8 are "0".
            for (var k = 1; k <= 8; k++) items.Set("Item" + k.ToString(CultureInfo.InvariantCulture), k == 1 ? "20" : "0");
            // Works whether or not the first session already saved an items row: a new row is
            // inserted, an existing one is overwritten.
            db.Execute("""
                INSERT INTO player_values (player_id, key, value) VALUES (@p, 'state.Items', @v)
                ON CONFLICT(player_id, key) DO UPDATE SET value = excluded.value
                """, ("@p", player), ("@v", items.ToJson()));
        }
        // A spare swim cap to put on, and the cap at level 1 on offer.
        Assert.Equal(0, Admin("give-equip", player, "9", "1", "5").ExitCode);
        // Puts piece 9 at level 1 on offer, the same piece and level as the one just given, so the
        // two rows read at the end differ only in their slot.
        Assert.Equal(0, Admin("set-setting", "BMEID1", "9").ExitCode);
        Assert.Equal(0, Admin("set-setting", "BMLevel1", "1").ExitCode);

        // Three legs in one session: wear the spare cap and open its card, sell the bars, then
        // switch to buying equipment. MaxButton selects the whole stock, so one sale empties it.
        // The sale has to come before the purchase, since its coins pay for the cap.
        var result = ScriptedWindow.Run(display, _dir, """
            wait 200
            click TabUpgrade
            # the first tab switch may show a full-screen ad: it is waited out
            wait 240
            click ImproveTab3
            wait 20
            click ChangerButton
            wait 30
            click EquipCell/views/Button
            wait 10
            shot chooser.png
            click EquipOkButton
            wait 40
            shot slots.png
            click EquipRow/InfoButton
            wait 20
            shot card.png
            click CardCloseButton
            wait 10
            click BCoinsPill
            wait 20
            click G2InvButton
            wait 5
            click T1InvButton
            wait 20
            click TolmerRow/MaxButton
            wait 5
            shot sell.png
            click ChangeInvButton
            wait 5
            click ConfirmChInvYes
            wait 20
            click G3InvButton
            wait 10
            click T2InvButton
            wait 20
            shot offers.png
            click TolmerRow/BuyButton
            wait 5
            click ConfirmChInvYes
            wait 40
            shot bought.png
            quit
            """, TimeSpan.FromSeconds(120));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        using (var db = Lanemark.Backend.BackendDatabase.Open(Database))
        {
            // Sorting by slot puts the spare piece (slot 0) ahead of the worn one (slot 1), so the
            // list can be compared in a fixed order.
            var pieces = db.Query("SELECT id_equip, level, days, slot FROM equipment WHERE player_id = @p ORDER BY slot",
                r => (r.GetInt32(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3)), ("@p", player));
            // The given cap worn in slot 1, the bought one spare with its level's five days.
            Assert.Equal([(9, 1, 5, 0), (9, 1, 5, 1)], pieces);
            var record = ScriptData.FromJson(db.Scalar<string>("SELECT data FROM player_records WHERE player_id = @p", ("@p", player))!);
            // 20 × 100 for the bars, less 1,650 for the cap.
            Assert.Equal("350", record.GetString("playerBGold"));
            var items = ScriptData.FromJson(db.Scalar<string>(
                "SELECT value FROM player_values WHERE player_id = @p AND key = 'state.Items'", ("@p", player))!);
            // Zero shows that all twenty bars left the stock, matching the coins counted above.
            Assert.Equal("0", items.GetString("Item1"));
        }

        var card = Png.Load(_dir.File("card.png"));
        // The numbers read as left, top, right and bottom of the area searched for the colour. The
        // two tab checks use different boxes in one row, 380 to 700 and 740 to 1040, so each
        // proves which tab was lit.
        Assert.True(RegionHas(card, 200, 330, 880, 420, Rgb(Palette.RowTitle)), "the card's title band");
        var sell = Png.Load(_dir.File("sell.png"));
        Assert.True(RegionHas(sell, 380, 330, 700, 430, Rgb(Palette.MarketTabOn)), "the supplements tab chosen");
        Assert.True(RegionHas(sell, 30, 470, 310, 550, Rgb(Palette.MarketDirectionOn)), "selling chosen");
        var offers = Png.Load(_dir.File("offers.png"));
        Assert.True(RegionHas(offers, 740, 330, 1040, 430, Rgb(Palette.MarketTabOn)), "the equipment tab chosen");
    }
}
