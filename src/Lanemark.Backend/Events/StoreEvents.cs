using System.Globalization;
using System.Text.Json;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The store's offers, sent with the player load as "StoreData": every real-money product, the eleven
/// goods with their prices and caps, the three video offers and one offer only the privileged account
/// sees. An administrator replaces the whole list with the global setting "StoreData" (a JSON list of
/// offer records); a setting that does not read as one leaves the built-in list.
/// </summary>
public static class StoreEvents
{
    public const string SettingKey = "StoreData";

    private static ScriptData Offer(string id, string pago, string tipo, string precio = "0", string image = "", string cinta = "0")
    {
        var o = new ScriptData().Set("IDItem", id).Set("Pago", pago).Set("Tipo", tipo).Set("Oferta", "0")
            .Set("Azar", false).Set("Precio", precio).Set("Oro", "0").Set("Billetes", "0").Set("Energia", "0").Set("Pack", "0")
            .Set("Supporter", "").Set("Cinta", cinta).Set("Imagen", image).Set("Hide", "0").Set("Limit", 0).Set("NItems", 0);
        foreach (var t in new[] { "Titulo", "Title", "Titre", "TituloP", "Titolo", "Titel" }) o.Set(t, id);
        for (var i = 1; i <= 8; i++) o.Set("Item" + i.ToString(CultureInfo.InvariantCulture), "0");
        return o;
    }

    private static ScriptData Items(ScriptData o, params (int Item, string Amount)[] items)
    {
        foreach (var (item, amount) in items) o.Set("Item" + item.ToString(CultureInfo.InvariantCulture), amount);
        return o;
    }

    /// <summary>An equipment offer shows its pack's level odds in the five level columns.</summary>
    private static ScriptData EquipOffer(string id, string pago, int packType, string precio, string image, int limit = 0)
    {
        var odds = PurchaseEvents.LevelOdds[packType - 1];
        int[] columns = [2, 3, 6, 7, 8];
        var o = Offer(id, pago, "6", precio, image).Set("Azar", true).Set("NItems", PurchaseEvents.PiecesPerPack).Set("Limit", limit);
        for (var k = 0; k < 5; k++) o.Set("Item" + columns[k].ToString(CultureInfo.InvariantCulture), odds[k].ToString(CultureInfo.InvariantCulture) + "%");
        return o;
    }

    /// <summary>The built-in offers, in store order.</summary>
    public static List<ScriptData> BuiltIn()
    {
        var all = new List<ScriptData>
        {
            Offer("zu.pinic", "1", "3", "4.99", "S12", "C2").Set("Oro", "2000000").Set("Billetes", "1500").Set("Pack", "3").Set("Item1", "25").Set("Supporter", "30"),
            Offer("zu.pini", "1", "3", "0.99", "P1", "C2").Set("Oro", "200000").Set("Billetes", "500").Set("Pack", "1").Set("Item1", "10"),
            Offer("zu.pini1", "1", "3", "2.99", "P2", "C1").Set("Oro", "1000000").Set("Billetes", "2000").Set("Pack", "2").Set("Item1", "25"),
            Offer("zu.supprem", "1", "3", "4.99", "S0").Set("Billetes", "20").Set("Item1", "1").Set("Supporter", "30"),
            Offer("zu.pine1", "1", "3", "3.99", "B6").Set("Billetes", "30").Set("Item1", "2").Set("Item8", "1"),
            Offer("zu.pine2", "1", "3", "5.99", "B7").Set("Billetes", "50").Set("Item2", "2").Set("Item8", "2"),
            Offer("zu.pine3", "1", "3", "7.99", "B8").Set("Billetes", "80").Set("Item2", "3").Set("Item8", "3"),
            Offer("zu.pine4", "1", "3", "2.99", "S16"),
        };
        (string Id, string Gems, string Image, string Cinta)[] gems =
            [("zu.gem100", "100", "S13", "0"), ("zu.gem250", "250", "S6", "0"), ("zu.gem750", "750", "S7", "C1"),
             ("zu.gem1600", "1600", "S8", "0"), ("zu.gem3500", "3500", "S9", "0"), ("zu.gem10000", "12000", "S10", "C3")];
        foreach (var g in gems) all.Add(Offer(g.Id, "1", "4", "0", g.Image, g.Cinta).Set("Billetes", g.Gems));
        all.Add(Offer("zu.gold2m", "1", "1", "0", "S5").Set("Oro", "2000000"));
        all.Add(Offer("zu.gold5m", "1", "1", "0", "S11").Set("Oro", "5000000"));
        all.Add(Offer("200KCoins", "3", "1", "100", "S1").Set("Oro", "200000"));
        (string Id, string Pago, string Precio, int N, string Image)[] packs =
            [("psuple0", "2", "0", 3, "P0"), ("psuple1", "3", "400", 10, "P1"), ("psuple2", "3", "800", 25, "P2"),
             ("zu.psuple1", "1", "0", 10, "P1"), ("zu.psuple1x5", "1", "0", 50, "5xP1"), ("zu.psuple2", "1", "0", 25, "P2"),
             ("zu.psuple2x5", "1", "0", 125, "5xP2"), ("zu.psuple3", "1", "0", 25, "P3"), ("zu.psuple4", "1", "0", 4, "P4"),
             ("zu.psuple4x5", "1", "0", 15, "5xP4"), ("zu.psuple4x20", "1", "0", 25, "20xP4"), ("zu.psuple5", "1", "0", 40, "P5"),
             ("zu.psuple6", "1", "0", 5, "P6")];
        foreach (var p in packs)
        {
            var offer = Offer(p.Id, p.Pago, "2", p.Precio, p.Image).Set("Azar", true).Set("NItems", p.N);
            if (p.Id == "psuple0") offer.Set("Limit", 5);
            all.Add(Items(offer, [.. PurchaseEvents.Mix(p.Id switch
            {
                "psuple0" => "1", "psuple1" or "zu.psuple1" => "2", "psuple2" or "zu.psuple2" => "3", "zu.psuple1x5" => "52",
                "zu.psuple2x5" => "53", "zu.psuple3" => "4", "zu.psuple5" => "6", "zu.psuple6" => "8", _ => "5",
            }).Select(s => (s, "?"))]));
        }
        all.Add(EquipOffer("pequip0", "2", 1, "0", "E1", limit: 3));
        all.Add(EquipOffer("pequip1", "5", 2, "0", "E2", limit: 2));
        all.Add(EquipOffer("pequip2", "3", 3, "400", "E3"));
        all.Add(EquipOffer("pequip3", "3", 4, "800", "E4"));
        all.Add(EquipOffer("pequip4", "3", 5, "2000", "E5"));
        all.Add(EquipOffer("pequip5", "3", 6, "800", "E4"));
        all.Add(EquipOffer("pequip6", "3", 7, "2000", "E5"));
        all.Add(EquipOffer("zu.pequip3", "1", 4, "0", "E4"));
        all.Add(EquipOffer("zu.pequip4", "1", 5, "0", "E5"));
        all.Add(Offer("TodayVideo", "4", "1", "0", "S14").Set("Oro", "5000"));
        all.Add(Offer("TodayVideo", "4", "4", "0", "S13").Set("Billetes", "2"));
        all.Add(Offer("TodayVideo", "4", "5", "0", "S15").Set("Energia", "5"));
        all.Add(Offer("zu.gem10000", "1", "4", "0", "S10", "C2").Set("Billetes", "12000").Set("Hide", "1"));
        for (var i = 0; i < all.Count; i++) all[i].Set("order", i + 1);
        return all;
    }

    /// <summary>The offers of the player load: the administrator's list when one is set and reads, else the built-in one.</summary>
    public static List<ScriptData> Offers(EventContext ctx) => Offers(ctx.GetGlobalSetting);

    /// <summary>The offers, reading the administrator's list through <paramref name="setting"/>.</summary>
    public static List<ScriptData> Offers(Func<string, string?> setting)
    {
        if (setting(SettingKey) is { Length: > 0 } json)
        {
            try
            {
                var list = ScriptData.FromJson("{\"l\":" + json + "}").GetObjectList("l");
                if (list is not null) return [.. list];
            }
            catch (Exception e) when (e is FormatException or JsonException)
            {
                // a list that does not read leaves the built-in one
            }
        }
        return BuiltIn();
    }

    /// <summary>The offer keys that hold whole numbers, and their least values.</summary>
    private static readonly Dictionary<string, long> NumberKeys = new(StringComparer.Ordinal) { ["order"] = 1, ["Limit"] = 0, ["NItems"] = 0 };

    /// <summary>The offer keys that hold texts.</summary>
    private static readonly HashSet<string> TextKeys = new(StringComparer.Ordinal)
    {
        "Titulo", "Title", "Titre", "TituloP", "Titolo", "Titel", "IDItem", "Pago", "Tipo", "Oferta", "Precio", "Oro", "Billetes",
        "Energia", "Item1", "Item2", "Item3", "Item4", "Item5", "Item6", "Item7", "Item8", "Pack", "Supporter", "Cinta", "Imagen", "Hide",
    };

    public const int MaxText = 200;
    public const long MaxNumber = 1_000_000;

    /// <summary>
    /// The offers with one of them changed: the offer whose "order" is <paramref name="order"/> takes the
    /// members of <paramref name="changes"/>. Throws <see cref="FormatException"/> naming what is wrong when
    /// no single offer has that order, a member is not an offer's or of the wrong kind, or the changed offer
    /// could not be shown or bought (an unknown product or good, a good paid in a currency it is not sold
    /// for, a price or amount that is not a whole number).
    /// </summary>
    public static List<ScriptData> EditOffer(IReadOnlyList<ScriptData> offers, long order, ScriptData changes)
    {
        var matches = offers.Where(o => o.GetLong("order") == order).ToList();
        if (matches.Count != 1)
            throw new FormatException(matches.Count == 0 ? $"No offer has order {order}." : $"{matches.Count} offers have order {order}.");
        if (changes.Count == 0) throw new FormatException("No change given.");
        var offer = matches[0].Clone();
        foreach (var key in changes.Keys)
        {
            if (NumberKeys.TryGetValue(key, out var least))
            {
                if (changes.GetLong(key) is not { } n || n < least || n > MaxNumber)
                    throw new FormatException($"\"{key}\" is a whole number from {least} to {MaxNumber}.");
                offer.Set(key, n);
            }
            else if (key == "Azar")
                offer.Set(key, changes.GetBool(key) ?? throw new FormatException("\"Azar\" is true or false."));
            else if (TextKeys.Contains(key))
            {
                if (changes.GetString(key) is not { Length: <= MaxText } text)
                    throw new FormatException($"\"{key}\" is a text of at most {MaxText} characters.");
                offer.Set(key, text);
            }
            else
                throw new FormatException($"\"{key}\" is not a member of an offer.");
        }
        if (offer.GetLong("order") is { } newOrder && newOrder != order && offers.Any(o => o.GetLong("order") == newOrder))
            throw new FormatException($"Another offer has order {newOrder}.");
        Check(offer);
        return [.. offers.Select(o => ReferenceEquals(o, matches[0]) ? offer : o)];
    }

    private static bool Whole(string? text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _);

    // What the store and the purchase road need of one offer to show it and sell it.
    private static void Check(ScriptData offer)
    {
        var id = offer.GetString("IDItem") ?? "";
        var pago = offer.GetString("Pago");
        if (offer.GetString("Tipo") is not ("1" or "2" or "3" or "4" or "5" or "6"))
            throw new FormatException("\"Tipo\" is \"1\" to \"6\".");
        if (offer.GetString("Hide") is not (null or "0" or "1"))
            throw new FormatException("\"Hide\" is \"0\" or \"1\".");
        foreach (var key in new[] { "Oro", "Billetes", "Energia" })
            if (offer.GetString(key) is { } amount && !Whole(amount))
                throw new FormatException($"\"{key}\" is a whole number.");
        switch (pago)
        {
            case "1":
                if (!PurchaseEvents.Products.ContainsKey(id)) throw new FormatException($"\"{id}\" is not a product.");
                break;
            case "2" or "3" or "5":
                var currency = PurchaseEvents.GoodPrice(id, new ScriptData())?.Balance switch
                {
                    "playerGold" => "2",
                    "playerPremium" => "3",
                    "playerRGold" => "5",
                    _ => throw new FormatException($"\"{id}\" is not a good."),
                };
                if (currency != pago) throw new FormatException($"\"{id}\" is sold for \"Pago\" \"{currency}\".");
                if (!Whole(offer.GetString("Precio"))) throw new FormatException("A good's \"Precio\" is a whole number.");
                break;
            case "4":
                if (id != "TodayVideo") throw new FormatException("A video offer's \"IDItem\" is \"TodayVideo\".");
                break;
            default:
                throw new FormatException("\"Pago\" is \"1\" to \"5\".");
        }
    }

    /// <summary>The offers as the JSON list the setting holds.</summary>
    public static string ToJson(IEnumerable<ScriptData> offers) => "[" + string.Join(",", offers.Select(o => o.ToJson())) + "]";
}
