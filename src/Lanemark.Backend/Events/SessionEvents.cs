using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The named events of logging in and loading the player: the alias check and the renaming of the
/// player's entries, the global settings record, and the player record with its creation.
/// </summary>
public static class SessionEvents
{
    public const string LoadPlayer = "Load_Player2";
    public const string SavePlayer = "Save_Player";
    public const string LoadBasic = "Load_Basic";
    public const string CheckName = "Checkname";
    public const string ChangeRecords = "ChangeRecords";

    /// <summary>Longest alias text these events look at; the game allows 18 characters, typed with spaces around.</summary>
    public const int MaxNameLength = 64;

    /// <summary>Registers the events; the service does it when it opens.</summary>
    public static void Register(EventRegistry events)
    {
        events.Register(CheckName, Checkname, AttributeSpec.Text("NameToCheck", MaxNameLength));
        events.Register(ChangeRecords, ChangeRecordsHandler,
            AttributeSpec.Text("OldName", MaxNameLength), AttributeSpec.Text("NewName", MaxNameLength));
        events.Register(LoadBasic, ctx => new ScriptData().Set("TriData", GlobalRecord.Build(ctx.NowMs, ctx.GetGlobalSetting)));
        events.Register(LoadPlayer, LoadPlayerHandler);
        events.Register(SavePlayer, SavePlayerHandler);
    }

    // An alias is free when it may be shown at all and no other player shows one with the same key
    // (letter case, normalisation and invisible characters aside).
    private static ScriptData Checkname(EventContext ctx)
    {
        var name = ctx.Text("NameToCheck")!;
        var free = TextRules.IsAcceptableAlias(name) && !ctx.AliasTaken(name);
        return new ScriptData().Set("Success", free);
    }

    // The player's own chat lines follow the new alias; only to the name the account now has, so no
    // one can write entries under another player's name. Leaderboards read the account's name already.
    private static ScriptData? ChangeRecordsHandler(EventContext ctx)
    {
        var oldName = ctx.Text("OldName")!;
        var newName = ctx.Text("NewName")!;
        if (!string.Equals(newName, ctx.DisplayName, StringComparison.Ordinal))
            throw new BackendRefusal(BackendErrorCodes.Invalid, "NewName");
        ctx.Db.Execute("UPDATE team_chat SET sender_name = @n WHERE sender_id = @p AND sender_name = @o",
            ("@n", newName), ("@p", ctx.PlayerId), ("@o", oldName));
        return null;
    }

    // Creates the record once; a second call leaves the first record as it is.
    private static ScriptData? SavePlayerHandler(EventContext ctx)
    {
        ctx.Db.Execute("INSERT INTO player_records (player_id, data, created_ms) VALUES (@p, @d, @t) ON CONFLICT(player_id) DO NOTHING",
            ("@p", ctx.PlayerId), ("@d", NewPlayerRecord.Create().ToJson()), ("@t", ctx.NowMs));
        return null;
    }

    private static ScriptData LoadPlayerHandler(EventContext ctx)
    {
        var blocked = ctx.Db.Scalar<string>("SELECT block_marker FROM players WHERE player_id = @p", ("@p", ctx.PlayerId)) ?? "";
        if (blocked.Length > 0)
            return new ScriptData().Set("player_Data", new ScriptData().Set("isHappy", blocked));

        var stored = ctx.Db.Scalar<string>("SELECT data FROM player_records WHERE player_id = @p", ("@p", ctx.PlayerId));
        if (stored is null)
            return new ScriptData(); // no record yet: the game creates it

        var record = ScriptData.FromJson(stored);
        var marker = ctx.Db.Scalar<string>("SELECT marker FROM players WHERE player_id = @p", ("@p", ctx.PlayerId)) ?? "";
        // Identity comes from the account, never from what was saved.
        record.Set("playerID", ctx.PlayerId)
            .Set("displayName", ctx.DisplayName)
            .Set("UserHappy", marker)
            .Set("isHappy", "")
            .Set("UserMail", Events.RecoveryMailEvents.MailOf(ctx));
        // The supporter period is the backend's own, kept by the supporter event; the saved copy may be older.
        if (ctx.GetPlayerValue("Supporter") is { } sup) record.Set("Supporter", sup);
        if (ctx.GetPlayerValue("SupporterX") is { } supX) record.Set("SupporterX", supX);

        var triData = GlobalRecord.Build(ctx.NowMs, ctx.GetGlobalSetting);
        var reply = new ScriptData()
            .Set("player_Data", record)
            .Set("TriData", triData)
            .SetList("EventsData", Array.Empty<ScriptData>())
            .SetList("PEventsData", Array.Empty<ScriptData>())
            .SetList("StoreData", StoreEvents.Offers(ctx))
            .SetList("player_TimeData", Events.TrialEvents.PersonalBests(ctx))
            .SetList("player_TimeDataMMT", Events.TrialEvents.SeasonBests(ctx, triData.GetString("Temp") ?? ""))
            .Set("player_TrialData", Events.TrialEvents.UnlockList(ctx))
            .Set("Privates", ChatEvents.UnreadConversations(ctx.Db, ctx.PlayerId))
            .Set("Mails", Events.MailStore.Unread(ctx))
            .Set("Tutorial", Events.TutorialEvents.State(ctx))
            .Set("Share", Events.HistoryEvents.ShareRecord(ctx.Db));
        // The privileged account's numbers come with the player load as with the state load.
        if (Events.StatisticsEvents.IsPrivileged(ctx))
            reply.Set("AllStats", Events.StatisticsEvents.AllStats(ctx));
        return reply;
    }
}

/// <summary>The player record of a new player: what the game shows before anything was played.</summary>
public static class NewPlayerRecord
{
    public static ScriptData Create()
    {
        var r = new ScriptData()
            .Set("playerXP", "0")
            .Set("playerGold", "500")
            // Level 1's maximum as the state load derives it (level − 1 + 10), and a full bar.
            .Set("playerEnergy", "10")
            .Set("playerMaxEnergia", "10")
            .Set("playerPremium", "10")
            .Set("playerRGold", "0")
            .Set("playerBGold", "0")
            .Set("playerTickets", "0")
            .Set("playerFans", "0")
            .Set("playerNivel", "1");
        for (var i = 1; i <= 7; i++)
            r.Set("playerAttr" + i, "0");
        r.Set("playerMusic", "1")
            .Set("playerFxSound", "1")
            .Set("playerNotifications", "1")
            .Set("playerNotificationsE", "1")
            .Set("playerNotificationsP", "1")
            .Set("playerLang", "")
            .Set("playerFlag", "");
        foreach (var layer in new[] { "Avatar", "CAvatar", "AccAvatar", "FAvatar", "FacAvatar", "PAvatar", "BAvatar" })
            r.Set(layer, layer + "0");
        r.Set("Supporter", "0")
            .Set("SupporterX", "")
            .Set("FRank1", "0")
            .Set("FRank2", "0")
            .Set("FRank3", "0")
            .Set("UserMail", "")
            .Set("Special1", "0")
            .Set("Special2", "0")
            .Set("TodayVideo", 0)
            .Set("TodayVideo1", 0);
        for (var i = 1; i <= 7; i++)
            r.Set("LigaStat" + i, "0");
        r.Set("tired", "0")
            .Set("IPro", "0")
            .Set("IBeb", "0")
            .Set("ICre", "0")
            .Set("GenJun", "0")
            .Set("Team", "2")
            .Set("CALL1", "0");
        return r;
    }
}
