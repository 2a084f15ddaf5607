using System.Globalization;

namespace Lanemark.Backend.Events;

/// <summary>
/// Supporter days the game asks for as a reward ("ASup" with "Type"). The backend grants them only for
/// a gift it knows of and only once: the newcomer gift's 3 days, once per account while the saved level
/// is 40 or less, and the supporter prize of the gift code the operator publishes ("CodeM" with its
/// "CodeMP1".."CodeMP3" / "CodeMV1".."CodeMV3" settings), once per code. Any other request is refused and
/// nothing is written.
/// </summary>
public static class SupporterGifts
{
    /// <summary>The supporter-day reward code of the gift settings.</summary>
    public const string SupporterReward = "40";

    public const int NewcomerDays = 3;
    public const int NewcomerMaxLevel = 40;

    /// <summary>Player value set to "1" once the newcomer's days were granted.</summary>
    public const string NewcomerKey = "SupGift.Newcomer";

    /// <summary>Player value holding the gift code whose supporter prize was granted last.</summary>
    public const string CodeKey = "SupGift.Code";

    /// <summary>Which gift a request for <paramref name="days"/> is; null when it is none the player may still take.</summary>
    public static string? Source(EventContext ctx, int days)
    {
        if (days == NewcomerDays && ctx.GetPlayerValue(NewcomerKey) != "1"
            && PurchaseEvents.Balance(StateEvents.PlayerRecord(ctx), "playerNivel") <= NewcomerMaxLevel)
            return NewcomerKey;
        if (CodeDays(ctx) is { } code && code.Days == days && ctx.GetPlayerValue(CodeKey) != code.Code)
            return CodeKey;
        return null;
    }

    /// <summary>Marks the gift taken; called in the same request that grants its days.</summary>
    public static void Take(EventContext ctx, string source)
    {
        if (source == NewcomerKey) ctx.SetPlayerValue(NewcomerKey, "1");
        else ctx.SetPlayerValue(CodeKey, CodeDays(ctx)!.Value.Code);
    }

    // The published code and the supporter days among its three prizes; none while no code is out ("0" is
    // the claim marker's default, so it never names a code).
    private static (string Code, int Days)? CodeDays(EventContext ctx)
    {
        var code = ctx.GetGlobalSetting("CodeM");
        if (string.IsNullOrEmpty(code) || code == "0") return null;
        for (var k = 1; k <= 3; k++)
        {
            var n = k.ToString(CultureInfo.InvariantCulture);
            if (ctx.GetGlobalSetting("CodeMP" + n) == SupporterReward
                && int.TryParse(ctx.GetGlobalSetting("CodeMV" + n), NumberStyles.None, CultureInfo.InvariantCulture, out var days)
                && days > 0)
                return (code, days);
        }
        return null;
    }
}
