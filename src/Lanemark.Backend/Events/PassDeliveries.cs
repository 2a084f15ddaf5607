using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The daily goods of the 30-day passes 1 to 3: for every backend day (UTC) a pass runs, one reward mail
/// with what its store offer announces per day: the offer's gems ("Billetes"), its supplement (1 for
/// pass 1, 2 for passes 2 and 3) and supplement 8. Days are caught up when the player is next served;
/// the last day mailed is kept per pass in the same transaction as the mails, so a day is mailed once
/// whatever restarts come between. Pass 4 has no goods (it lifts the ads of rewarded videos).
/// </summary>
public static class PassDeliveries
{
    /// <summary>The reward-mail template of a pass's goods; "Info" is the pass number.</summary>
    public const string MailTemplate = "38";

    /// <summary>Player value prefix (then the pass number) of the last backend day mailed.</summary>
    public const string DayKey = "PassDay";

    public const int DayMs = 86_400_000;

    private static readonly CultureInfo UsCulture = CultureInfo.GetCultureInfo("en-US");

    /// <summary>The supplement (1 to 8) a pass gives beside supplement 8.</summary>
    public static int Supplement(int pass) => pass == 1 ? 1 : 2;

    /// <summary>Called when a pass is activated: a pass that was not running starts its days today.</summary>
    public static void Started(EventContext ctx, int pass, bool wasRunning)
    {
        if (pass is < 1 or > 3) return;
        if (!wasRunning) ctx.SetPlayerValue(DayKey + N(pass), N(ctx.NowMs / DayMs - 1));
        Deliver(ctx);
    }

    /// <summary>Mails the goods of every day since the last one mailed, up to today, for each running pass.</summary>
    public static void Deliver(EventContext ctx)
    {
        var record = StateEvents.PlayerRecord(ctx);
        var today = ctx.NowMs / DayMs;
        List<ScriptData>? offers = null;
        for (var pass = 1; pass <= 3; pass++)
        {
            if (record.GetString("PackE" + N(pass)) != "1"
                || !DateTime.TryParse(record.GetString("PackEX" + N(pass)), UsCulture, DateTimeStyles.None, out var end)
                || !long.TryParse(ctx.GetPlayerValue(DayKey + N(pass)), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var last))
                continue;
            // The pass's last day is the one before its end's day: 30 days from an activation at any hour.
            var endDay = (long)(end - DateTime.UnixEpoch).TotalMilliseconds / DayMs;
            var upTo = Math.Min(today, endDay - 1);
            if (upTo <= last) continue;
            offers ??= StoreEvents.Offers(ctx);
            var pairs = Goods(offers, pass);
            // A player away for months gets the last 60 days, as a mailbox keeps no more in view.
            for (var day = Math.Max(last + 1, upTo - 59); day <= upTo; day++)
                if (pairs.Count > 0)
                    MailStore.SendReward(ctx, MailTemplate, pairs, info: N(pass));
            ctx.SetPlayerValue(DayKey + N(pass), N(upTo));
        }
    }

    /// <summary>The reward pairs of one day of a pass, read from its store offer (the built-in one when the operator's list lacks it).</summary>
    public static List<(int Type, int Amount)> Goods(IReadOnlyList<ScriptData> offers, int pass)
    {
        var id = "zu.pine" + N(pass);
        var offer = offers.FirstOrDefault(o => o.GetString("IDItem") == id)
            ?? StoreEvents.BuiltIn().First(o => o.GetString("IDItem") == id);
        var supplement = Supplement(pass);
        var pairs = new List<(int Type, int Amount)>
        {
            (5, Amount(offer, "Billetes")),
            (17 + supplement, Amount(offer, "Item" + N(supplement))),
            (25, Amount(offer, "Item8")),
        };
        return [.. pairs.Where(p => p.Amount > 0)];
    }

    /// <summary>Most of one good a day's mail carries, whatever an offer says.</summary>
    public const int MaxAmount = 100_000;

    private static int Amount(ScriptData offer, string key) =>
        int.TryParse(offer.GetString(key), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? Math.Min(n, MaxAmount) : 0;

    private static string N(long v) => v.ToString(CultureInfo.InvariantCulture);
}
