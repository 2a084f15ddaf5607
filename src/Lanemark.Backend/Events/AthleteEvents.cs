using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The events of the athlete's progress: supporter days ("ASup"), the level leaderboard ("Level")
/// and the history entries ("LastAction2").
/// </summary>
public static class AthleteEvents
{
    /// <summary>The leaderboard of general levels; entries carry "Lv" and "Flag".</summary>
    public const string LevelBoard = "Level";

    /// <summary>The player value that holds the history entries, a JSON list, newest last.</summary>
    public const string HistoryKey = "History";

    /// <summary>History entries kept per player; older ones are dropped.</summary>
    public const int HistoryLimit = 100;

    /// <summary>Supporter days granted at once are bounded, so a typo cannot make an account a supporter for ever.</summary>
    public const int MaxSupporterDays = 3650;

    public const int MaxLevel = 100_000;

    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    public static void Register(EventRegistry events)
    {
        events.Register("ASup", Supporter, AttributeSpec.Text("Type", 8).Optional());
        events.Register("Level", Level, AttributeSpec.Int("Lv"), AttributeSpec.Text("Flag", 16));
        events.OwnLeaderboard(LevelBoard);
        events.Register("LastAction2", LastAction,
            AttributeSpec.Text("Type", 8), AttributeSpec.Text("Action", 256), AttributeSpec.Text("Value", 256),
            AttributeSpec.Text("Dll", 8 * 1024));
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

    /// <summary>Posts the general level to the level leaderboard with the player's country.</summary>
    private static ScriptData? Level(EventContext ctx)
    {
        var level = ctx.Int("Lv")!.Value;
        var flag = ctx.Text("Flag")!;
        if (level < 1 || level > MaxLevel)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "Lv");
        if (flag.Length == 0)
            throw new BackendRefusal(BackendErrorCodes.Required, "Flag");
        var data = new ScriptData().Set("Lv", level).Set("Flag", flag).Set("playerName", ctx.DisplayName);
        ctx.Leaderboards.Post(LevelBoard, ctx.PlayerId, level, LeaderboardSort.HighestFirst, data, ctx.NowMs);
        return null;
    }

    /// <summary>Keeps a history entry with its snapshot of the player's values; the snapshot must be a JSON object.</summary>
    private static ScriptData? LastAction(EventContext ctx)
    {
        ScriptData snapshot;
        var text = ctx.Text("Dll")!;
        // Bounded like a leaderboard entry's data, so the kept history always reads back.
        if (ScriptDataLimits.Depth(text) > BackendLeaderboards.MaxDataDepth)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "Dll");
        try
        {
            snapshot = ScriptData.FromJson(text);
        }
        catch (FormatException)
        {
            throw new BackendRefusal(BackendErrorCodes.Invalid, "Dll");
        }

        var entry = new ScriptData()
            .Set("Type", ctx.Text("Type"))
            .Set("Action", ctx.Text("Action"))
            .Set("Value", ctx.Text("Value"))
            .Set("when", ctx.NowMs)
            .Set("Dll", snapshot);
        var entries = new List<ScriptData>(HistoryOf(ctx.GetPlayerValue(HistoryKey)));
        entries.Add(entry);
        if (entries.Count > HistoryLimit) entries.RemoveRange(0, entries.Count - HistoryLimit);
        ctx.SetPlayerValue(HistoryKey, new ScriptData().SetList("entries", entries).ToJson());
        return null;
    }

    /// <summary>The history entries kept for a player, oldest first; a history kept before it was bounded that no longer reads is none.</summary>
    public static IReadOnlyList<ScriptData> HistoryOf(string? stored)
    {
        if (stored is null)
            return [];
        try
        {
            return ScriptData.FromJson(stored).GetObjectList("entries") ?? [];
        }
        catch (FormatException)
        {
            return [];
        }
    }
}
