using System.Globalization;
using System.Xml;
using Lanemark.Game.Economy;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// What the backend knows of each catalogue piece: its slot type and the levels the catalogue browser
/// offers it at. Read from the shipped equipment catalogue; without it nothing fits a slot and nothing
/// is on sale.
/// </summary>
public sealed class EquipRules
{
    /// <summary>One catalogue piece.</summary>
    public sealed record Piece(int Id, int Type, int MinLevel, int MaxLevel);

    /// <summary>The pieces the browser never offers: prizes only.</summary>
    public static readonly IReadOnlySet<int> PrizeOnly = new HashSet<int> { 20, 21, 37 };

    private readonly Dictionary<int, Piece> pieces;

    private EquipRules(Dictionary<int, Piece> pieces) => this.pieces = pieces;

    public static EquipRules None { get; } = new([]);

    public Piece? Find(int id) => pieces.GetValueOrDefault(id);

    /// <summary>A piece the catalogue browser offers at that level.</summary>
    public bool Browsable(int id, int level) =>
        Find(id) is { } p && !PrizeOnly.Contains(id) && p.MinLevel <= level && level <= p.MaxLevel;

    /// <summary>Reads a catalogue file as the game's loader does: every "Equip" element, the first of an id kept.</summary>
    public static EquipRules Load(string xmlPath)
    {
        var doc = new XmlDocument { XmlResolver = null };
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using (var reader = XmlReader.Create(xmlPath, settings))
            doc.Load(reader);
        var pieces = new Dictionary<int, Piece>();
        foreach (XmlElement e in doc.GetElementsByTagName("Equip"))
        {
            int Field(string name) =>
                int.TryParse(e[name]?.InnerText.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
            var id = Field("idEquip");
            if (id > 0) pieces.TryAdd(id, new Piece(id, Field("EquipType"), Field("EquipMin"), Field("EquipMax")));
        }
        return new EquipRules(pieces);
    }

    /// <summary>The rules of a shipped data folder, or <see cref="None"/> without one.</summary>
    public static EquipRules FromShippedData(string? shippedData) =>
        shippedData is not null && File.Exists(LoadEquip.PathIn(shippedData)) ? Load(LoadEquip.PathIn(shippedData)) : None;
}

/// <summary>
/// Putting pieces on and taking them off ("ChangeEquip"), and the market's equipment trades
/// ("SellEquip", "BuyEquip"). The player always comes from the session; anything not allowed is
/// refused with {"e": reason} and writes nothing.
/// </summary>
public static class EquipTradeEvents
{
    public const string ChangeKey = "ChangeEquip";
    public const string SellKey = "SellEquip";
    public const string BuyKey = "BuyEquip";

    /// <summary>The slot type of slots 1 to 9.</summary>
    public static readonly IReadOnlyList<int> SlotTypes = [1, 1, 1, 2, 3, 3, 3, 4, 4];

    /// <summary>The player-record key of the market coins.</summary>
    public const string CoinsKey = "playerBGold";

    private const int OidLength = 64;

    public static void Register(EventRegistry events, EquipRules rules)
    {
        events.Register(ChangeKey, ctx => Change(ctx, rules), AttributeSpec.Int("Slot"),
            AttributeSpec.Text("Prev", OidLength), AttributeSpec.Text("Next", OidLength));
        events.Register(SellKey, Sell, AttributeSpec.Text("OID", OidLength));
        events.Register(BuyKey, ctx => Buy(ctx, rules), AttributeSpec.Int("EquipID"), AttributeSpec.Int("Level"));
    }

    private static BackendRefusal Refuse(string reason) => new(new ScriptData().Set("e", reason));

    private sealed record Owned(string Oid, int IdEquip, int Level, int Days, int Slot);

    private static Owned? Find(EventContext ctx, string oid) => ctx.Db.Query(
        "SELECT piece_id, id_equip, level, days, slot FROM equipment WHERE player_id = @p AND piece_id = @id",
        r => new Owned(r.GetString(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4)),
        ("@p", ctx.PlayerId), ("@id", oid)).FirstOrDefault();

    private static ScriptData Change(EventContext ctx, EquipRules rules)
    {
        EquipEvents.DailyReset(ctx);
        var slot = ctx.Int("Slot")!.Value;
        var prev = ctx.Text("Prev") ?? "";
        var next = ctx.Text("Next") ?? "";
        if (slot is < 1 or > 9) throw Refuse("slot");
        if (prev.Length == 0 && next.Length == 0) throw Refuse("empty");

        var worn = ctx.Db.Query("SELECT piece_id FROM equipment WHERE player_id = @p AND slot = @s ORDER BY added_ms, piece_id",
            r => r.GetString(0), ("@p", ctx.PlayerId), ("@s", slot)).FirstOrDefault() ?? "";
        if (prev != worn) throw Refuse("prev");

        if (next.Length > 0)
        {
            if (Find(ctx, next) is not { Slot: 0 } piece) throw Refuse("next");
            if (rules.Find(piece.IdEquip)?.Type != SlotTypes[slot - 1]) throw Refuse("type");
            var elsewhere = ctx.Db.Scalar<long>(
                "SELECT COUNT(*) FROM equipment WHERE player_id = @p AND slot > 0 AND slot <> @s AND id_equip = @e",
                ("@p", ctx.PlayerId), ("@s", slot), ("@e", piece.IdEquip));
            if (elsewhere > 0) throw Refuse("worn");
        }

        if (prev.Length > 0)
            ctx.Db.Execute("UPDATE equipment SET slot = 0 WHERE player_id = @p AND piece_id = @id", ("@p", ctx.PlayerId), ("@id", prev));
        if (next.Length > 0)
            ctx.Db.Execute("UPDATE equipment SET slot = @s WHERE player_id = @p AND piece_id = @id",
                ("@s", slot), ("@p", ctx.PlayerId), ("@id", next));
        return new ScriptData()
            .SetList("player_EquipsData", EquipEvents.Worn(ctx.Db, ctx.PlayerId))
            .SetList("EquipsData", EquipEvents.Spare(ctx.Db, ctx.PlayerId));
    }

    private static ScriptData Sell(EventContext ctx)
    {
        EquipEvents.DailyReset(ctx);
        var oid = ctx.Text("OID") ?? "";
        if (oid.Length == 0 || Find(ctx, oid) is not { Slot: 0 } piece) throw Refuse("piece");
        ctx.Db.Execute("DELETE FROM equipment WHERE player_id = @p AND piece_id = @id", ("@p", ctx.PlayerId), ("@id", oid));
        var record = StateEvents.PlayerRecord(ctx);
        PurchaseEvents.Credit(record, CoinsKey, EquipMarket.SaleCoins(piece.Level, piece.Days));
        StateEvents.SavePlayerRecord(ctx, record);
        return Spares(ctx);
    }

    /// <summary>The equipment capacity: 20, 4 more for a supporter, 4 more per level of the storage improvement (entry 23).</summary>
    public static int Capacity(EventContext ctx)
    {
        var levels = StateEvents.ImproveLevels(ctx).GetObjectList("Improves") ?? [];
        var storage = levels.Count >= 23 ? levels[22].GetInt("Level") ?? 0 : 0;
        return 20 + (StateEvents.IsSupporter(ctx, StateEvents.PlayerRecord(ctx)) ? 4 : 0) + 4 * storage;
    }

    private static ScriptData Buy(EventContext ctx, EquipRules rules)
    {
        EquipEvents.DailyReset(ctx);
        var id = ctx.Int("EquipID")!.Value;
        var level = ctx.Int("Level")!.Value;
        int? Setting(string key) =>
            int.TryParse(ctx.GetGlobalSetting(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;
        var offered = Enumerable.Range(1, 3).Any(k =>
        {
            var n = k.ToString(CultureInfo.InvariantCulture);
            return Setting("BMEID" + n) == id && Setting("BMLevel" + n) == level;
        });
        if (!offered || !rules.Browsable(id, level)) throw Refuse("offer");

        var owned = ctx.Db.Scalar<long>("SELECT COUNT(*) FROM equipment WHERE player_id = @p AND slot >= 0", ("@p", ctx.PlayerId));
        if (owned >= Capacity(ctx)) throw Refuse("full");

        var record = StateEvents.PlayerRecord(ctx);
        var price = EquipMarket.Price(level);
        if (PurchaseEvents.Balance(record, CoinsKey) < price) throw Refuse("short");
        PurchaseEvents.Credit(record, CoinsKey, -price);
        StateEvents.SavePlayerRecord(ctx, record);
        EquipEvents.Give(ctx.Db, ctx.PlayerId, id, level, EquipMarket.Duration(level), ctx.NowMs);
        return Spares(ctx);
    }

    // The market reads the new spare list under the worn list's name.
    private static ScriptData Spares(EventContext ctx) =>
        new ScriptData().SetList("player_EquipsData", EquipEvents.Spare(ctx.Db, ctx.PlayerId));
}
