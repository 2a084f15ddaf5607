using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The player's country: "Save_Flag" stores a code of the backend's own copy of the flag catalogue as the
/// record's "playerFlag", once (afterwards only the same code again); "Fans" posts the player's fans, as
/// the backend keeps them in the record, to the fans ranking under the stored country.
/// </summary>
public static class FlagEvents
{
    /// <summary>The country codes the game's flag catalogue ships; a country added there is added here.</summary>
    public static readonly IReadOnlySet<string> Codes = new HashSet<string>(StringComparer.Ordinal)
    {
        "AF", "AL", "DZ", "AD", "AO", "AG", "AR", "AM", "AU", "AT", "AZ", "BS", "BH", "BD", "BB", "BY", "BE", "BZ",
        "BJ", "BT", "BO", "BA", "BW", "BR", "BN", "BG", "BF", "BI", "CV", "KH", "CM", "CA", "CF", "TD", "CL", "CN",
        "CO", "KM", "CG", "CD", "CR", "CI", "HR", "CU", "CY", "CZ", "DK", "DJ", "DM", "DO", "EC", "EG", "SV", "GQ",
        "ER", "EE", "SZ", "ET", "FJ", "FI", "FR", "GA", "GM", "GE", "DE", "GH", "GR", "GD", "GT", "GN", "GW", "GY",
        "HT", "HN", "HK", "HU", "IS", "IN", "ID", "IR", "IQ", "IE", "IL", "IT", "JM", "JP", "JO", "KZ", "KE", "KI",
        "KP", "KR", "KW", "KG", "LA", "LV", "LB", "LS", "LR", "LY", "LI", "LT", "LU", "MG", "MW", "MY", "MV", "ML",
        "MT", "MH", "MR", "MU", "MX", "FM", "MD", "MC", "MN", "ME", "MA", "MZ", "MM", "NA", "NR", "NP", "NL", "NZ",
        "NI", "NE", "NG", "MK", "NO", "OM", "PK", "PW", "PS", "PA", "PG", "PY", "PE", "PH", "PL", "PT", "PR", "QA",
        "RO", "RU", "RW", "KN", "LC", "VC", "WS", "SM", "ST", "SA", "SN", "RS", "SC", "SL", "SG", "SK", "SI", "SB",
        "SO", "ZA", "SS", "ES", "LK", "SD", "SR", "SE", "CH", "SY", "TW", "TJ", "TZ", "TH", "TL", "TG", "TO", "TT",
        "TN", "TR", "TM", "TV", "UG", "UA", "AE", "GB", "US", "UY", "UZ", "VU", "VA", "VE", "VN", "YE", "ZM", "ZW"
    };

    public static void Register(EventRegistry events)
    {
        events.Register("Save_Flag", SaveFlag, AttributeSpec.Text("IdFlag", 8));
        events.Register("Fans", Fans, AttributeSpec.Int("Fans"), AttributeSpec.Text("Flag", 8));
    }

    /// <summary>The stored country code of the session's player, empty without one.</summary>
    public static string StoredFlag(EventContext ctx) => StateEvents.PlayerRecord(ctx).GetString("playerFlag") ?? "";

    private static ScriptData? SaveFlag(EventContext ctx)
    {
        var code = ctx.Text("IdFlag")!;
        if (!Codes.Contains(code))
            throw new BackendRefusal(BackendErrorCodes.Invalid, "IdFlag");
        var record = StateEvents.PlayerRecord(ctx);
        var stored = record.GetString("playerFlag") ?? "";
        if (stored.Length > 0)
        {
            // A country is chosen once; the same code again (a retried save) is answered as done.
            if (stored != code) throw new BackendRefusal(BackendErrorCodes.Invalid, "IdFlag");
            return null;
        }
        record.Set("playerFlag", code);
        StateEvents.SavePlayerRecord(ctx, record);
        return null;
    }

    // The count comes from the record, never from the request: a client cannot post a number of its own.
    private static ScriptData? Fans(EventContext ctx)
    {
        if (ctx.Int("Fans")!.Value < 0)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "Fans");
        var flag = StoredFlag(ctx);
        if (flag.Length == 0 || ctx.Text("Flag") != flag)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "Flag");
        var record = StateEvents.PlayerRecord(ctx);
        var fans = long.TryParse(record.GetString("playerFans"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
        var data = new ScriptData().Set("Flag", flag).Set("Fans", fans).Set("playerName", ctx.DisplayName);
        ctx.Leaderboards.Post(Rivals.FansBoard, ctx.PlayerId, fans, LeaderboardSort.HighestFirst, data, ctx.NowMs);
        return null;
    }
}
