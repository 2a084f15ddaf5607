using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Lanemark.Backend.Billing;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// Purchases. A store transaction is validated here: the signature against this install's sandbox key,
/// a known product, a new order id, no second one-time product; then it is granted once: gems or gold
/// credited to the backend's copy of the player, the purchase counted ("Compras") and an entitlement
/// opened for each pack, pass or supporter grant it carries. "PackIt" and "EquipIt" mail a pack only
/// against an open entitlement or, for a good, after charging the good's price to the balance held
/// here; "ASup" (without days, served with the athlete events) and "AEsp" activate the supporter status
/// and the passes against their entitlements.
/// "SeeCandy3" keeps the purchase audit without tokens or receipts. Any refusal is {"e": reason} and
/// writes nothing.
/// </summary>
public static class PurchaseEvents
{
    public const string ValidateKey = "ValidateStorePurchase";

    public const string Schema = """
        CREATE TABLE purchases (
            order_id   TEXT PRIMARY KEY,
            player_id  TEXT NOT NULL REFERENCES players(player_id),
            product_id TEXT NOT NULL,
            time_ms    INTEGER NOT NULL
        );
        CREATE TABLE entitlements (
            entitlement_id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id TEXT NOT NULL REFERENCES players(player_id),
            order_id  TEXT NOT NULL,
            kind      TEXT NOT NULL,
            code      TEXT NOT NULL,
            open      INTEGER NOT NULL DEFAULT 1,
            time_ms   INTEGER NOT NULL
        );
        CREATE INDEX entitlements_open ON entitlements(player_id, kind, code, open);
        CREATE TABLE purchase_audit (
            audit_id  INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id TEXT NOT NULL REFERENCES players(player_id),
            type      TEXT NOT NULL,
            rec       TEXT NOT NULL,
            dll       TEXT NOT NULL,
            all_flags TEXT NOT NULL,
            time_ms   INTEGER NOT NULL
        );
        """;

    /// <summary>What a money product grants: base gems and gold, whether the bonuses raise them, and its entitlements (kind, code) in grant order.</summary>
    public sealed record Product(int Gems, int Gold, bool Bonuses, params (string Kind, string Code)[] Grants);

    public const string Pack = "pack", EquipPack = "equip", Supporter = "sup", Pass = "pass";

    public static readonly IReadOnlyDictionary<string, Product> Products = new Dictionary<string, Product>(StringComparer.Ordinal)
    {
        ["zu.gem100"] = new(100, 0, true), ["zu.gem250"] = new(250, 0, true), ["zu.gem750"] = new(750, 0, true),
        ["zu.gem1600"] = new(1600, 0, true), ["zu.gem3500"] = new(3500, 0, true), ["zu.gem10000"] = new(12000, 0, true),
        ["zu.gold2m"] = new(0, 2_000_000, true), ["zu.gold5m"] = new(0, 5_000_000, true),
        ["zu.psuple1"] = new(0, 0, false, (Pack, "2/10")), ["zu.psuple1x5"] = new(0, 0, false, (Pack, "52/10")),
        ["zu.psuple2"] = new(0, 0, false, (Pack, "3/25")), ["zu.psuple2x5"] = new(0, 0, false, (Pack, "53/25")),
        ["zu.psuple3"] = new(0, 0, false, (Pack, "4/25")), ["zu.psuple4"] = new(0, 0, false, (Pack, "5/4")),
        ["zu.psuple4x5"] = new(0, 0, false, (Pack, "5/15")), ["zu.psuple4x20"] = new(0, 0, false, (Pack, "5/25")),
        ["zu.psuple5"] = new(0, 0, false, (Pack, "6/40")), ["zu.psuple6"] = new(0, 0, false, (Pack, "8/5")),
        ["zu.pequip3"] = new(0, 0, false, (EquipPack, "4")), ["zu.pequip4"] = new(0, 0, false, (EquipPack, "5")),
        ["zu.supprem"] = new(0, 0, false, (Supporter, "")),
        ["zu.pine1"] = new(0, 0, false, (Pass, "1")), ["zu.pine2"] = new(0, 0, false, (Pass, "2")),
        ["zu.pine3"] = new(0, 0, false, (Pass, "3")), ["zu.pine4"] = new(0, 0, false, (Pass, "4")),
        ["zu.pini"] = new(500, 200_000, false, (Pack, "2/10")),
        ["zu.pini1"] = new(2000, 1_000_000, false, (Pack, "3/25")),
        ["zu.pinic"] = new(1500, 2_000_000, false, (Supporter, ""), (Pack, "3/25")),
    };

    /// <summary>The supplement goods: the pack pair they request.</summary>
    public static readonly IReadOnlyDictionary<string, string> SupplementGoods = new Dictionary<string, string>(StringComparer.Ordinal)
    { ["psuple0"] = "1/3", ["psuple1"] = "2/10", ["psuple2"] = "3/25" };

    /// <summary>The equipment goods: the equipment pack type they request.</summary>
    public static readonly IReadOnlyDictionary<string, string> EquipGoods = new Dictionary<string, string>(StringComparer.Ordinal)
    { ["pequip0"] = "1", ["pequip1"] = "2", ["pequip2"] = "3", ["pequip3"] = "4", ["pequip4"] = "5", ["pequip5"] = "6", ["pequip6"] = "7" };

    private static readonly CultureInfo UsCulture = CultureInfo.GetCultureInfo("en-US");

    public static void Register(EventRegistry events, string? installFolder)
    {
        events.Register(ValidateKey, ctx => Validate(ctx, installFolder),
            AttributeSpec.Text("Data", 2000), AttributeSpec.Text("Sig", 1000), AttributeSpec.Text("Product", 40));
        events.Register("PackIt", PackIt, AttributeSpec.Text("Type", 4), new AttributeSpec("Var", BackendAttributeKind.Int32),
            AttributeSpec.Text("UserDev", 200).Optional(), AttributeSpec.Text("Good", 20).Optional());
        events.Register("EquipIt", EquipIt, AttributeSpec.Text("Type", 4),
            AttributeSpec.Text("UserDev", 200).Optional(), AttributeSpec.Text("Good", 20).Optional());
        events.Register("AEsp", AEsp, AttributeSpec.Text("type", 2));
        events.Register("SeeCandy3", SeeCandy, AttributeSpec.Text("Type", 40), AttributeSpec.Text("Rec", 8000),
            AttributeSpec.Text("Dll", 20000), AttributeSpec.Text("All", 2000));
    }

    private static BackendRefusal Refuse(string reason) => new(new ScriptData().Set("e", reason));

    private static string N(long v) => v.ToString(CultureInfo.InvariantCulture);

    private static ScriptData Validate(EventContext ctx, string? installFolder)
    {
        var data = ctx.Text("Data")!;
        if (installFolder is null || !SandboxKeys.Verify(installFolder, data, ctx.Text("Sig")!)) throw Refuse("signature");
        string orderId, productId;
        try
        {
            using var doc = JsonDocument.Parse(data);
            orderId = doc.RootElement.GetProperty("orderId").GetString() ?? "";
            productId = doc.RootElement.GetProperty("productId").GetString() ?? "";
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw Refuse("data");
        }
        if (!Products.TryGetValue(productId, out var product) || productId != ctx.Text("Product")) throw Refuse("product");
        if (orderId.Length == 0 || ctx.Db.Scalar<long>("SELECT COUNT(*) FROM purchases WHERE order_id = @o", ("@o", orderId)) > 0)
            throw Refuse("order");
        if (SandboxStore.OneTime.Contains(productId) && ctx.Db.Scalar<long>(
                "SELECT COUNT(*) FROM purchases WHERE player_id = @p AND product_id = @i", ("@p", ctx.PlayerId), ("@i", productId)) > 0)
            throw Refuse("owned");

        ctx.Db.Execute("INSERT INTO purchases (order_id, player_id, product_id, time_ms) VALUES (@o, @p, @i, @t)",
            ("@o", orderId), ("@p", ctx.PlayerId), ("@i", productId), ("@t", ctx.NowMs));
        var record = StateEvents.PlayerRecord(ctx);
        var gems = product.Gems;
        var gold = product.Gold;
        if (product.Bonuses && ctx.GetGlobalSetting("Bonus3") == "1" && gems > 0)
            gems = gems == 100 ? 200 : (int)MathF.Round(gems * 1.2f, MidpointRounding.ToEven);
        if (product.Bonuses && ctx.GetGlobalSetting("Bonus6") == "1") gold *= 2;
        Credit(record, "playerPremium", gems);
        Credit(record, "playerGold", gold);
        StateEvents.SavePlayerRecord(ctx, record);
        var count = int.TryParse(ctx.GetPlayerValue("Compras"), NumberStyles.None, CultureInfo.InvariantCulture, out var c) ? c : 0;
        ctx.SetPlayerValue("Compras", N(count + 1));
        foreach (var (kind, code) in product.Grants)
            ctx.Db.Execute("INSERT INTO entitlements (player_id, order_id, kind, code, time_ms) VALUES (@p, @o, @k, @c, @t)",
                ("@p", ctx.PlayerId), ("@o", orderId), ("@k", kind), ("@c", code), ("@t", ctx.NowMs));
        return new ScriptData().Set("orderId", orderId).Set("productId", productId);
    }

    /// <summary>Adds to a balance text of the record, kept within 0 and the 32-bit limit.</summary>
    public static void Credit(ScriptData record, string key, long amount)
    {
        var now = Balance(record, key);
        record.Set(key, N(Math.Clamp(now + amount, 0, int.MaxValue)));
    }

    public static long Balance(ScriptData record, string key) =>
        long.TryParse(record.GetString(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>Closes one open entitlement of that kind and code; false when there is none.</summary>
    private static bool CloseEntitlement(EventContext ctx, string kind, string code)
    {
        var id = ctx.Db.Scalar<long?>("""
            SELECT entitlement_id FROM entitlements WHERE player_id = @p AND kind = @k AND code = @c AND open = 1
            ORDER BY entitlement_id LIMIT 1
            """, ("@p", ctx.PlayerId), ("@k", kind), ("@c", code));
        if (id is null) return false;
        ctx.Db.Execute("UPDATE entitlements SET open = 0 WHERE entitlement_id = @i", ("@i", id.Value));
        return true;
    }

    /// <summary>The price of a good at the backend's own level and buy count: (balance key, price), or null for no such good.</summary>
    public static (string Balance, long Price)? GoodPrice(string good, ScriptData record)
    {
        var level = Math.Min(100, (int)Balance(record, "playerNivel"));
        var n = (int)Balance(record, good);
        return good switch
        {
            "200KCoins" => ("playerPremium", 100),
            "psuple0" => ("playerGold", (int)(level / 10f * 20000f * (n + 1))),
            "psuple1" => ("playerPremium", 400),
            "psuple2" => ("playerPremium", 800),
            "pequip0" => ("playerGold", (int)(level / 100f * (n + 1) * 1.5f * 1_000_000f)),
            "pequip1" => ("playerRGold", n == 1 ? 3_000_000 : 1_000_000),
            "pequip2" or "pequip3" or "pequip5" => ("playerPremium", good == "pequip2" ? 400 : 800),
            "pequip4" or "pequip6" => ("playerPremium", 2000),
            _ => null,
        };
    }

    /// <summary>The daily caps of the counted goods.</summary>
    public static int? Cap(string good) => good switch { "psuple0" => 5, "pequip0" => 3, "pequip1" => 2, _ => null };

    private static void Charge(EventContext ctx, string good)
    {
        var record = StateEvents.PlayerRecord(ctx);
        if (GoodPrice(good, record) is not { } price) throw Refuse("good");
        if (Cap(good) is { } cap && Balance(record, good) >= cap) throw Refuse("cap");
        var balance = Balance(record, price.Balance);
        if (price.Price <= 0 || balance < price.Price) throw Refuse("short");
        record.Set(price.Balance, N(balance - price.Price));
        if (Cap(good) is not null) record.Set(good, (int)Balance(record, good) + 1);
        StateEvents.SavePlayerRecord(ctx, record);
    }

    private static ScriptData PackIt(EventContext ctx)
    {
        StatisticsEvents.DeviceReported(ctx, ctx.Text("UserDev"));
        var pair = ctx.Text("Type") + "/" + N(ctx.Int("Var")!.Value);
        if (ctx.Text("Good") is { Length: > 0 } good)
        {
            if (!SupplementGoods.TryGetValue(good, out var goodPair) || goodPair != pair) throw Refuse("pair");
            Charge(ctx, good);
        }
        else if (!Products.Values.Any(p => p.Grants.Contains((Pack, pair))) || !CloseEntitlement(ctx, Pack, pair))
            throw Refuse("entitlement");
        MailSupplements(ctx, ctx.Text("Type")!, ctx.Int("Var")!.Value);
        return new ScriptData().Set("Mails", MailStore.Unread(ctx));
    }

    private static ScriptData EquipIt(EventContext ctx)
    {
        StatisticsEvents.DeviceReported(ctx, ctx.Text("UserDev"));
        var type = ctx.Text("Type")!;
        if (ctx.Text("Good") is { Length: > 0 } good)
        {
            if (!EquipGoods.TryGetValue(good, out var goodType) || goodType != type) throw Refuse("pair");
            Charge(ctx, good);
        }
        else if (!Products.Values.Any(p => p.Grants.Contains((EquipPack, type))) || !CloseEntitlement(ctx, EquipPack, type))
            throw Refuse("entitlement");
        MailEquipment(ctx, int.Parse(type, CultureInfo.InvariantCulture));
        return new ScriptData().Set("Mails", MailStore.Unread(ctx));
    }

    /// <summary>The supplements (1 to 8) a pack type mixes.</summary>
    public static int[] Mix(string type) => type switch
    {
        "1" => [1, 2, 3],
        "2" or "52" => [1, 2, 3, 4],
        "3" or "53" => [1, 2, 3, 4, 5, 6],
        "4" => [5, 6, 7],
        "5" => [8],
        "6" => [1, 2, 3, 4, 5, 6, 7, 8],
        "8" => [7, 8],
        _ => [1],
    };

    // The "x5" packs hold five lots of their base pack.
    private static void MailSupplements(EventContext ctx, string type, int count)
    {
        var total = type is "52" or "53" ? count * 5 : count;
        var mix = Mix(type);
        var amounts = new int[mix.Length];
        for (var k = 0; k < total; k++) amounts[RandomNumberGenerator.GetInt32(mix.Length)]++;
        var pairs = mix.Select((s, i) => (Type: 17 + s, Amount: amounts[i])).Where(p => p.Amount > 0).ToList();
        MailStore.SendReward(ctx, "36", pairs, info: type);
    }

    /// <summary>The level odds (per cent for levels 1 to 5) of equipment pack types 1 to 7; they rise with the type.</summary>
    public static readonly IReadOnlyList<int[]> LevelOdds =
    [
        [60, 30, 10, 0, 0], [40, 35, 20, 5, 0], [20, 40, 30, 10, 0], [0, 30, 40, 25, 5],
        [0, 10, 35, 40, 15], [0, 20, 40, 30, 10], [0, 0, 20, 50, 30],
    ];

    /// <summary>Pieces an equipment pack holds.</summary>
    public const int PiecesPerPack = 3;

    private static readonly int[] PrizeOnly = [20, 21, 37];

    private static void MailEquipment(EventContext ctx, int type)
    {
        var odds = LevelOdds[Math.Clamp(type, 1, 7) - 1];
        var ids = Enumerable.Range(1, EquipEvents.CatalogueCount).Except(PrizeOnly).ToArray();
        for (var k = 0; k < PiecesPerPack; k++)
        {
            var roll = RandomNumberGenerator.GetInt32(100);
            var level = 1;
            for (var acc = odds[0]; roll >= acc && level < 5; acc += odds[level], level++) { }
            var id = ids[RandomNumberGenerator.GetInt32(ids.Length)];
            var days = EquipEvents.DaysOfLevel(level);
            var piece = EquipEvents.Give(ctx.Db, ctx.PlayerId, id, level, days, ctx.NowMs, EquipEvents.InMail);
            MailStore.SendEquipment(ctx, piece, N(id) + "/" + N(level) + "/" + N(days));
        }
    }

    private static DateTime Now(EventContext ctx) => DateTime.UnixEpoch.AddMilliseconds(ctx.NowMs);

    /// <summary>An end date 30 days (or <paramref name="days"/>) after the later of now and the current end.</summary>
    private static string Extend(EventContext ctx, string? currentEnd, int days)
    {
        var from = Now(ctx);
        if (DateTime.TryParse(currentEnd, UsCulture, DateTimeStyles.None, out var end) && end > from) from = end;
        // Written with a plain space before AM/PM, as every en-US reader takes it.
        return from.AddDays(days).ToString("M/d/yyyy h:mm:ss tt", UsCulture);
    }

    /// <summary>"ASup" without days: a bought supporter status, 30 days from the later of now and the running end, against its entitlement.</summary>
    public static ScriptData ActivateSupporter(EventContext ctx)
    {
        if (!CloseEntitlement(ctx, Supporter, "")) throw Refuse("entitlement");
        var end = Extend(ctx, ctx.GetPlayerValue("Supporter") == "1" ? ctx.GetPlayerValue("SupporterX") : null, 30);
        ctx.SetPlayerValue("Supporter", "1");
        ctx.SetPlayerValue("SupporterX", end);
        return new ScriptData().Set("player_Data", new ScriptData().Set("Supporter", "1").Set("SupporterX", end));
    }

    private static ScriptData AEsp(EventContext ctx)
    {
        var type = ctx.Text("type")!;
        if (type is not ("1" or "2" or "3" or "4") || !CloseEntitlement(ctx, Pass, type)) throw Refuse("entitlement");
        var record = StateEvents.PlayerRecord(ctx);
        var running = record.GetString("PackE" + type) == "1" ? record.GetString("PackEX" + type) : null;
        var end = Extend(ctx, running, 30);
        var wasRunning = DateTime.TryParse(running, UsCulture, DateTimeStyles.None, out var was) && was > Now(ctx);
        record.Set("PackE" + type, "1").Set("PackEX" + type, end);
        StateEvents.SavePlayerRecord(ctx, record);
        // The first day's goods come at once; the others as the days pass.
        PassDeliveries.Started(ctx, int.Parse(type, CultureInfo.InvariantCulture), wasRunning);
        return new ScriptData();
    }

    // The audit keeps what was bought and the state it left, never the purchase data or its signature.
    private static ScriptData SeeCandy(EventContext ctx)
    {
        var rec = ctx.Text("Rec")!;
        ctx.Db.Execute("""
            INSERT INTO purchase_audit (player_id, type, rec, dll, all_flags, time_ms) VALUES (@p, @y, @r, @d, @a, @t)
            """, ("@p", ctx.PlayerId), ("@y", ctx.Text("Type")), ("@r", rec.StartsWith("GOOD", StringComparison.Ordinal) ? rec : ""),
            ("@d", ctx.Text("Dll")), ("@a", ctx.Text("All")), ("@t", ctx.NowMs));
        return new ScriptData();
    }
}
