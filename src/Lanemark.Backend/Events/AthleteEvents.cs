using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The events of the athlete's progress: supporter days ("ASup"); the level leaderboard it names is
/// written by the history events.
/// </summary>
public static class AthleteEvents
{
    /// <summary>The leaderboard of general levels; entries carry "Lv" and "Flag".</summary>
    public const string LevelBoard = "Level";

    /// <summary>Supporter days granted at once are bounded, so a typo cannot make an account a supporter for ever.</summary>
    public const int MaxSupporterDays = 3650;

    public const int MaxLevel = 100_000;

    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    public static void Register(EventRegistry events)
    {
        events.Register("ASup", Supporter, AttributeSpec.Text("Type", 8).Optional());
        events.OwnLeaderboard(LevelBoard);
    }

    /// <summary>
    /// Adds the supporter days of a gift the player may still take (<see cref="SupporterGifts"/>): from the
    /// running supporter end when there is one, else from now. Answers with the player's "Supporter" ("1")
    /// and "SupporterX" (the end as an en-US date text) under "player_Data".
    /// </summary>
    private static ScriptData Supporter(EventContext ctx)
    {
        // Without days it is the activation of a bought supporter status (see PurchaseEvents).
        if (ctx.Text("Type") is null) return PurchaseEvents.ActivateSupporter(ctx);
        if (!int.TryParse(ctx.Text("Type"), NumberStyles.None, CultureInfo.InvariantCulture, out var days)
            || days < 1 || days > MaxSupporterDays)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "Type");
        // The client names only the days; the backend grants them for a gift it knows and only once.
        if (SupporterGifts.Source(ctx, days) is not { } source)
            throw new BackendRefusal(new ScriptData().Set("e", "source"));
        SupporterGifts.Take(ctx, source);

        var now = DateTime.UnixEpoch.AddMilliseconds(ctx.NowMs);
        var from = now;
        if (ctx.GetPlayerValue("Supporter") == "1"
            && DateTime.TryParse(ctx.GetPlayerValue("SupporterX"), EnUs, DateTimeStyles.None, out var end)
            && end > now)
            from = end;
        // Written with a plain space before AM/PM, as every en-US reader takes it.
        var newEnd = from.AddDays(days).ToString("M/d/yyyy h:mm:ss tt", EnUs);
        ctx.SetPlayerValue("Supporter", "1");
        ctx.SetPlayerValue("SupporterX", newEnd);
        return new ScriptData().Set("player_Data", new ScriptData().Set("Supporter", "1").Set("SupporterX", newEnd));
    }
}
