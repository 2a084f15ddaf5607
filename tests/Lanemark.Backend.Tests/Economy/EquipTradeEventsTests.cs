using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Economy;

// Putting on, swapping and taking off pieces, and the market's equipment trades, against the shipped
// catalogue: what is allowed moves, everything else is refused and leaves the pieces and coins alone.
public sealed class EquipTradeEventsTests : IDisposable
{
    private readonly TempBackend backend = new(shippedData: RepositoryData);
    private readonly InProcessBackendClient ana, bo;

    public EquipTradeEventsTests()
    {
        ana = backend.Player("ana");
        bo = backend.Player("bo");
    }

    public void Dispose() => backend.Dispose();

    private string Id(string user) => backend.Service.FindPlayer(user)!;

    private string Give(string user, int idEquip, int level, int days, int slot = 0)
    {
        string oid = "";
        backend.Service.Database.RunInTransaction(() =>
            oid = EquipEvents.Give(backend.Service.Database, Id(user), idEquip, level, days, backend.Clock.NowMs, slot));
        return oid;
    }

    private static BackendReply Send(IBackendClient c, string key, BackendAttributes a) =>
        Call<BackendReply>(c, done => c.SendEvent(key, a, done));

    private static BackendReply Change(IBackendClient c, int slot, string prev, string next) =>
        Send(c, EquipTradeEvents.ChangeKey, new BackendAttributes().SetInt("Slot", slot).SetText("Prev", prev).SetText("Next", next));

    private static BackendReply Sell(IBackendClient c, string oid) =>
        Send(c, EquipTradeEvents.SellKey, new BackendAttributes().SetText("OID", oid));

    private static BackendReply Buy(IBackendClient c, int id, int level) =>
        Send(c, EquipTradeEvents.BuyKey, new BackendAttributes().SetInt("EquipID", id).SetInt("Level", level));

    /// <summary>Every piece of a player as (catalogue id, slot), by slot then id.</summary>
    private List<(int Id, int Slot)> Pieces(string user) => backend.Service.Database.Query(
        "SELECT id_equip, slot FROM equipment WHERE player_id = @p ORDER BY slot, id_equip",
        r => (r.GetInt32(0), r.GetInt32(1)), ("@p", Id(user)));

    private long Coins(string user) =>
        long.Parse(StateRecord(user).GetString(EquipTradeEvents.CoinsKey) ?? "0", System.Globalization.CultureInfo.InvariantCulture);

    private ScriptData StateRecord(string user) => backend.Service.Database.Scalar<string>(
        "SELECT data FROM player_records WHERE player_id = @p", ("@p", Id(user))) is { } json ? ScriptData.FromJson(json) : new ScriptData();

    private void SetCoins(string user, long coins)
    {
        var record = StateRecord(user).Set(EquipTradeEvents.CoinsKey, coins.ToString(System.Globalization.CultureInfo.InvariantCulture));
        backend.Service.Database.Execute("""
            INSERT INTO player_records (player_id, data, created_ms) VALUES (@p, @d, 0)
            ON CONFLICT(player_id) DO UPDATE SET data = excluded.data
            """, ("@p", Id(user)), ("@d", record.ToJson()));
    }

    [Fact]
    public void A_piece_goes_on_an_empty_slot_swaps_with_the_worn_one_and_comes_off()
    {
        // Slot 4 takes bikes (type 2): 12 and 13 are bikes.
        var carbon = Give("ana", 12, 2, 10);
        var tt = Give("ana", 13, 3, 15);

        var on = Change(ana, 4, "", carbon);
        Assert.False(on.HasErrors);
        var worn = Assert.Single(on.ScriptData!.GetObjectList("player_EquipsData")!);
        Assert.Equal((12, 4), (worn.GetInt("IDEquip"), worn.GetInt("Use")));
        Assert.Equal([13], on.ScriptData!.GetObjectList("EquipsData")!.Select(p => p.GetInt("IDEquip")));

        Assert.False(Change(ana, 4, carbon, tt).HasErrors);
        Assert.Equal([(12, 0), (13, 4)], Pieces("ana"));

        var off = Change(ana, 4, tt, "");
        Assert.False(off.HasErrors);
        Assert.Empty(off.ScriptData!.GetObjectList("player_EquipsData")!);
        Assert.Equal([(12, 0), (13, 0)], Pieces("ana"));
    }

    [Fact]
    public void Every_refused_request_is_refused_for_its_reason_and_changes_nothing()
    {
        var suit = Give("ana", 1, 1, 5, slot: 1);        // race wear worn in slot 1
        var jammers = Give("ana", 2, 1, 5);              // spare race wear
        var secondSuit = Give("ana", 1, 2, 10);          // spare, same id as the worn suit
        var bike = Give("ana", 11, 1, 5);                // spare bike
        var bosBike = Give("bo", 12, 1, 5);              // another player's spare
        backend.Service.SetGlobalSetting("BMEID1", "12");
        backend.Service.SetGlobalSetting("BMLevel1", "2");
        backend.Service.SetGlobalSetting("BMEID2", "20"); // a prize piece: never on sale
        backend.Service.SetGlobalSetting("BMLevel2", "5");
        backend.Service.SetGlobalSetting("BMEID3", "2");  // jammers only go up to level 2
        backend.Service.SetGlobalSetting("BMLevel3", "4");
        SetCoins("ana", 4_949);

        (string Reason, Func<BackendReply> Request)[] cases =
        [
            ("type", () => Change(ana, 2, "", bike)),             // a bike in a race-wear slot
            ("next", () => Change(ana, 2, "", "no-such-piece")),   // not owned
            ("next", () => Change(ana, 5, "", bosBike)),           // another player's piece
            ("next", () => Change(ana, 2, "", suit)),              // a worn piece is no spare
            ("worn", () => Change(ana, 2, "", secondSuit)),        // its id is worn in slot 1
            ("prev", () => Change(ana, 1, "", jammers)),           // "Prev" not what slot 1 holds
            ("prev", () => Change(ana, 2, suit, jammers)),         // ... nor what slot 2 holds
            ("empty", () => Change(ana, 2, "", "")),               // both empty
            ("slot", () => Change(ana, 10, "", jammers)),
            ("piece", () => Sell(ana, suit)),                      // a worn piece is not sold
            ("piece", () => Sell(ana, bosBike)),
            ("offer", () => Buy(ana, 13, 3)),                      // not on sale
            ("offer", () => Buy(ana, 20, 5)),
            ("offer", () => Buy(ana, 2, 4)),
            ("short", () => Buy(ana, 12, 2)),                      // 4,950 coins
        ];
        var before = (string.Join(",", Pieces("ana")), string.Join(",", Pieces("bo")), Coins("ana"));
        foreach (var (reason, request) in cases)
        {
            var reply = request();
            Assert.True(reply.HasErrors, reason);
            Assert.Equal(reason, reply.Errors!.GetString("e"));
        }
        Assert.Equal(before, (string.Join(",", Pieces("ana")), string.Join(",", Pieces("bo")), Coins("ana")));

        // The piece worn in this very slot may be swapped for a spare of the same id.
        Assert.False(Change(ana, 1, suit, secondSuit).HasErrors);
    }

    [Fact]
    public void A_purchase_needs_room_below_the_capacity_and_charges_the_level_price()
    {
        backend.Service.SetGlobalSetting("BMEID1", "12");
        backend.Service.SetGlobalSetting("BMLevel1", "2");
        SetCoins("ana", 10_000);
        for (var i = 0; i < 19; i++) Give("ana", 31, 1, 5, slot: i == 0 ? 8 : 0);

        var bought = Buy(ana, 12, 2);
        Assert.False(bought.HasErrors);
        Assert.Equal(10_000 - 4_950, Coins("ana"));
        var piece = bought.ScriptData!.GetObjectList("player_EquipsData")!.Single(p => p.GetInt("IDEquip") == 12);
        Assert.Equal((2, 10, false), (piece.GetInt("Level"), piece.GetInt("Time"), piece.Has("Use")));

        // 20 pieces now: full.
        var full = Buy(ana, 12, 2);
        Assert.Equal("full", full.Errors!.GetString("e"));
        Assert.Equal(10_000 - 4_950, Coins("ana"));
    }

    [Fact]
    public void A_sale_removes_the_spare_piece_and_credits_what_its_row_shows()
    {
        SetCoins("ana", 100);
        var piece = Give("ana", 2, 1, 3);
        Give("ana", 9, 1, 5);

        var sold = Sell(ana, piece);
        Assert.False(sold.HasErrors);
        // A level-1 piece with 3 of its 5 days left: 412 × 3 ÷ 5 = 247.2, shown as 247.
        Assert.Equal(100 + 247, Coins("ana"));
        Assert.Equal([9], sold.ScriptData!.GetObjectList("player_EquipsData")!.Select(p => p.GetInt("IDEquip")));
        Assert.Equal("piece", Sell(ana, piece).Errors!.GetString("e"));
        Assert.Equal(100 + 247, Coins("ana"));
    }
}
