using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The player-state save and load. "SaveExits5" takes the four objects of the save record, checks them
/// (<see cref="StateSnapshot"/>) and keeps them: "Dll" merged into the player record (which the player
/// load reads too), "All", "Ill" and "Sll" as they came. "LoadExits5" hands them back with what the
/// backend keeps itself: the global settings, league, club and purchase values, the improvement
/// levels, the counters and the unread counts. Each request is one transaction of the service, so a
/// save and a load of the same player never see each other half-done.
/// </summary>
public static class StateEvents
{
    public const string SaveKey = "SaveExits5";
    public const string LoadKey = "LoadExits5";
    public const string FixMailKey = "FixMail";

    /// <summary>Player values holding the saved objects.</summary>
    public const string ActiveValue = "state.Active";
    public const string ItemsValue = "state.Items";
    public const string StatsValue = "state.Stats";
    public const string DeviceValue = "state.Device";

    /// <summary>The player value of the improvement levels list (a JSON object with "Improves").</summary>
    public const string ImproveValue = "Improve";

    /// <summary>The player value of the trial finish counts (a JSON object of "Trial" n counts and "TrialC").</summary>
    public const string TrialStatsValue = "state.TrialStats";

    /// <summary>Entries of the improvement levels list.</summary>
    public const int ImproveEntries = 23;

    /// <summary>Counters the backend keeps in the player record; handed back only once it has them.</summary>
    public static readonly string[] BackendTotals = ["FinTrialT", "FinTrainT", "FinPLiga", "FinALiga", "FinPClub", "FinDCoins"];

    /// <summary>Registers the events; the service does it when it opens.</summary>
    public static void Register(EventRegistry events)
    {
        events.Register(SaveKey, Save,
            AttributeSpec.Text("All", int.MaxValue),
            AttributeSpec.Text("Dll", int.MaxValue),
            AttributeSpec.Text("Ill", int.MaxValue),
            AttributeSpec.Text("Sll", int.MaxValue));
        events.Register(LoadKey, Load,
            AttributeSpec.Text("Ver", 32).Optional(), AttributeSpec.Text("UserDev", 256).Optional());
    }

    // Every object is checked before anything is written: a refusal leaves the stored state as it was.
    private static ScriptData? Save(EventContext ctx)
    {
        // The sizes follow the catalogues the backend was given (each object is checked against them).
        var limits = ctx.StateLimits;
        var all = StateSnapshot.Read("All", ctx.Text("All")!, n => StateSnapshot.AllMember(n, limits.MaxSlot), ctx.NowMs, limits);
        var dll = StateSnapshot.Read("Dll", ctx.Text("Dll")!, StateSnapshot.DllMember, ctx.NowMs, limits);
        var ill = StateSnapshot.Read("Ill", ctx.Text("Ill")!, StateSnapshot.IllMember, ctx.NowMs, limits);
        StateSnapshot.Read("Sll", ctx.Text("Sll")!, n => StateSnapshot.SllMember(n, limits.MaxSlot), ctx.NowMs, limits);

        var record = RewardEvents.NewVideoDay(ctx);
        RewardEvents.CheckSave(ctx, dll, all, record, StoredObject(ctx, ActiveValue));
        var device = new ScriptData();
        foreach (var name in dll.Keys)
        {
            var target = StateSnapshot.DeviceMembers.Contains(name) ? device : record;
            CopyMember(dll, name, target);
        }
        // The player load reads the tiredness under its own name.
        if (dll.GetString("Tired") is { } tired) record.Set("tired", tired);
        SavePlayerRecord(ctx, record);
        StatisticsEvents.Seen(ctx, record, null);

        // The checked objects are kept: every member is known and of its kind, claims already made stay made.
        ctx.SetPlayerValue(ActiveValue, all.ToJson());
        // An empty "Ill" means the game held no item counts: the stored ones stay.
        if (ill.Count > 0) ctx.SetPlayerValue(ItemsValue, ctx.Text("Ill")!);
        ctx.SetPlayerValue(StatsValue, ctx.Text("Sll")!);
        ctx.SetPlayerValue(DeviceValue, device.ToJson());
        CountsChanged(ctx);
        return null;
    }

    // The training and trial rankings follow the counters.
    private static void CountsChanged(EventContext ctx)
    {
        var stats = Stats(ctx);
        RankPointsEvents.UpdateCounts(ctx, stats.GetLong("TrainC") ?? 0, stats.GetLong("TrialC") ?? 0);
    }

    private static ScriptData Load(EventContext ctx)
    {
        EquipEvents.DailyReset(ctx);
        PassDeliveries.Deliver(ctx);
        ClubOfficeEvents.Settle(ctx.Db, ctx.NowMs, ctx.PushScriptMessage);
        var record = PlayerRecord(ctx);
        StatisticsEvents.Seen(ctx, record, ctx.Text("UserDev"));
        var marker = ctx.Db.Scalar<string>("SELECT marker FROM players WHERE player_id = @p", ("@p", ctx.PlayerId)) ?? "";
        var player = PlayerData(ctx, record);
        var supporter = IsSupporter(ctx, record);
        var stats = Stats(ctx);
        RewardEvents.AchievementTotals(ctx, player, stats);

        // The club values come from the club itself, whatever the record last said.
        var club = ClubEvents.StateRecord(ctx.Db, ctx.PlayerId, ctx.NowMs);
        var identity = club.GetObject("player_Data")!;
        foreach (var k in new[] { "Club", "ClubID", "ClubLider", "ClubLiderID" })
            player.Set(k, identity.GetString(k) ?? "");
        player.Set("ClubBlock", ClubEvents.RestDaysLeft(ctx.Db, ctx.PlayerId, ctx.NowMs));
        // Paid in this period, by the office's own book (a new period reads 0 whatever the record says).
        player.Set("ClubDonation", ClubOfficeEvents.PaidThisPeriod(ctx.Db, ctx.PlayerId, ctx.NowMs) ? 1 : 0);

        var reply = new ScriptData()
            .Set("TriData", GlobalRecord.Build(ctx.NowMs, ctx.GetGlobalSetting))
            .Set("ClubData", club.GetObject("ClubData"))
            .Set("player_Data", player)
            .Set("ClubImg", club.GetString("ClubImg"))
            .Set("ClubStatus", club.GetString("ClubStatus"))
            .SetList("ClubDataEvent", club.GetObjectList("ClubDataEvent") ?? [])
            .Set("ClubRequest", club.GetLong("ClubRequest") ?? 0)
            .Set("player_ItemsData", StoredObject(ctx, ItemsValue) ?? NoItems())
            .SetList("player_EquipsData", EquipEvents.Worn(ctx.Db, ctx.PlayerId))
            .SetList("EquipsData", EquipEvents.Spare(ctx.Db, ctx.PlayerId))
            .SetList("NECounter", Array.Empty<ScriptData>())
            .Set("Stats", stats)
            .Set("LigaPos", new ScriptData().Set("Pos", "").Set("Time", ""))
            .Set("Success", supporter ? "1" : "0")
            .Set("Improve", ImproveLevels(ctx))
            .Set("Online", OnlinePlayers(ctx))
            .Set("F2Energy", 0)
            .Set("LastMsg", LastGeneralMessage(ctx))
            .Set("Mails", MailStore.Unread(ctx))
            .Set("Compras", ParseCount(ctx.GetPlayerValue("Compras")));
        // Before the first save an empty record: no timers to restore, but the activity lists run on it.
        reply.Set("player_Active", StoredObject(ctx, ActiveValue) ?? new ScriptData());
        if (ctx.Settings.PrivilegedMarker is { Length: > 0 } privileged && marker == privileged)
            reply.Set("AllStats", StatisticsEvents.AllStats(ctx));
        return reply;
    }

    // The record as saved, with the values the backend keeps and defaults for a player who has none yet.
    private static ScriptData PlayerData(EventContext ctx, ScriptData record)
    {
        var p = record.Clone();
        Default(p, "ActiveLog", "");
        Default(p, "LigaLevel", 1);
        Default(p, "LigaGroup", 0);
        Default(p, "LigaCost", 0);
        foreach (var k in new[] { "Club", "ClubID", "ClubLider", "ClubLiderID" })
            Default(p, k, "");
        Default(p, "Age", 0);
        Default(p, "ClubBlock", 0);
        Default(p, "SeekClub", "0");
        Default(p, "ClaimShare", "0");
        Default(p, "ShowStats", "0");
        foreach (var k in new[] { "PreLigaGroup", "PreLigaLevel", "PreLigaDay", "PreLigaCicle", "PreLigaTrial", "PreLigaTemp" })
            Default(p, k, 0);
        foreach (var k in new[] { "psuple0", "pequip0", "pequip1", "ClubDonation", "ClubEvent", "RelaxCounter" })
            Default(p, k, 0);
        for (var n = 1; n <= 4; n++)
        {
            Default(p, "PackE" + n, "0");
            Default(p, "PackEX" + n, "");
        }
        // The supporter state the supporter event keeps.
        if (ctx.GetPlayerValue("Supporter") is { } sup) p.Set("Supporter", sup);
        if (ctx.GetPlayerValue("SupporterX") is { } supX) p.Set("SupporterX", supX);
        return p;
    }

    private static void Default(ScriptData p, string key, string value)
    {
        if (!p.Has(key)) p.Set(key, value);
    }

    private static void Default(ScriptData p, string key, int value)
    {
        if (!p.Has(key)) p.Set(key, value);
    }

    internal static bool IsSupporter(EventContext ctx, ScriptData record)
    {
        var flag = ctx.GetPlayerValue("Supporter") ?? record.GetString("Supporter");
        var end = ctx.GetPlayerValue("SupporterX") ?? record.GetString("SupporterX");
        return flag == "1"
            && DateTime.TryParse(end, CultureInfo.GetCultureInfo("en-US"), DateTimeStyles.None, out var until)
            && until > DateTime.UnixEpoch.AddMilliseconds(ctx.NowMs);
    }

    /// <summary>The "Stats" object: the saved training counts with the trial counts the backend keeps.</summary>
    private static ScriptData Stats(EventContext ctx)
    {
        var stats = StoredObject(ctx, StatsValue) ?? new ScriptData().Set("TrainC", 0);
        var trials = StoredObject(ctx, TrialStatsValue);
        stats.Set("TrialC", trials?.GetInt("TrialC") ?? 0);
        stats.Set("EventC", trials?.GetInt("EventC") ?? 0);
        if (trials is not null)
            foreach (var key in trials.Keys)
                if (key.StartsWith("Trial", StringComparison.Ordinal) && key != "TrialC" && trials.GetInt(key) is { } count)
                    stats.Set(key, count);
        return stats;
    }

    /// <summary>The finishes of a trial the backend has counted for the player.</summary>
    public static long TrialFinishes(EventContext ctx, int trialId) =>
        StoredObject(ctx, TrialStatsValue)?.GetInt("Trial" + trialId.ToString(CultureInfo.InvariantCulture)) ?? 0;

    /// <summary>Counts one more finish of a trial, for the "Stats" of the next state load.</summary>
    public static void AddTrialFinish(EventContext ctx, int trialId)
    {
        if (trialId < 1 || trialId > StateSnapshot.MaxSlot)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "trial");
        var trials = StoredObject(ctx, TrialStatsValue) ?? new ScriptData();
        var key = "Trial" + trialId.ToString(CultureInfo.InvariantCulture);
        trials.Set(key, (trials.GetInt(key) ?? 0) + 1);
        trials.Set("TrialC", (trials.GetInt("TrialC") ?? 0) + 1);
        ctx.SetPlayerValue(TrialStatsValue, trials.ToJson());
        CountsChanged(ctx);
    }

    /// <summary>Counts one more event entry, for the "EventC" of the next state load's "Stats".</summary>
    public static void AddEventEntry(EventContext ctx)
    {
        var trials = StoredObject(ctx, TrialStatsValue) ?? new ScriptData();
        trials.Set("EventC", (trials.GetInt("EventC") ?? 0) + 1);
        ctx.SetPlayerValue(TrialStatsValue, trials.ToJson());
        StatisticsEvents.CountEventEntry(ctx);
    }

    /// <summary>The improvement levels list: the stored one, or 23 entries at level 0.</summary>
    public static ScriptData ImproveLevels(EventContext ctx)
    {
        if (StoredObject(ctx, ImproveValue) is { } stored && stored.GetObjectList("Improves") is not null)
            return stored;
        return new ScriptData().SetList("Improves", Enumerable.Range(0, ImproveEntries).Select(_ => new ScriptData().Set("Level", 0)));
    }

    internal static ScriptData NoItems()
    {
        var items = new ScriptData();
        for (var k = 1; k <= 8; k++)
            items.Set("Item" + k.ToString(CultureInfo.InvariantCulture), "0");
        return items;
    }

    // Players with a session used in the last ten minutes.
    private static long OnlinePlayers(EventContext ctx) => OnlineEvents.Count(ctx);

    // The newest message of the room, found from the end of its index.
    private static long LastGeneralMessage(EventContext ctx) =>
        ctx.Db.Scalar<long?>("SELECT when_ms FROM team_chat WHERE team_id = @t ORDER BY message_id DESC LIMIT 1",
            ("@t", ctx.Settings.GeneralRoomTeamId)) ?? 0;

    private static int ParseCount(string? text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;

    internal static ScriptData? StoredObject(EventContext ctx, string key) =>
        ctx.GetPlayerValue(key) is { } json ? ScriptData.FromJson(json) : null;

    internal static ScriptData PlayerRecord(EventContext ctx) =>
        ctx.Db.Scalar<string>("SELECT data FROM player_records WHERE player_id = @p", ("@p", ctx.PlayerId)) is { } stored
            ? ScriptData.FromJson(stored)
            : NewPlayerRecord.Create();

    internal static void SavePlayerRecord(EventContext ctx, ScriptData record) =>
        ctx.Db.Execute("""
            INSERT INTO player_records (player_id, data, created_ms) VALUES (@p, @d, @t)
            ON CONFLICT(player_id) DO UPDATE SET data = excluded.data
            """, ("@p", ctx.PlayerId), ("@d", record.ToJson()), ("@t", ctx.NowMs));

    private static void CopyMember(ScriptData from, string name, ScriptData to)
    {
        if (from.GetString(name) is { } s) to.Set(name, s);
        else if (from.GetLong(name) is { } l) to.Set(name, l);
        else if (from.GetDouble(name) is { } d) to.Set(name, d);
    }
}
