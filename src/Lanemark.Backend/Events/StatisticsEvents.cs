using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The statistics lists of the ranking screen's fifth tab and the privileged account's numbers.
/// What counts (the README says it too):
/// - a player is seen when the game loads or saves its state; rivals never are, so no list holds them;
/// - active: seen in the last <see cref="ActiveDays"/> days (one league cycle); "this season" since the
///   first of the calendar month; inactive: not seen for that long; new: an account made in the last
///   <see cref="ActiveDays"/> days;
/// - the privileged numbers ("AllStats") count the last 24 hours.
/// Everyone reads the activity lists and the event entries; the inactive, new and grouped-account lists
/// are the privileged account's only. Devices are kept only as a hash of what the game reports, and the
/// grouped accounts are listed by their opaque player ids, so no reply holds a device identifier or a
/// user name. Every list is read along an index, newest first, a page at a time.
/// </summary>
public static class StatisticsEvents
{
    /// <summary>Days of activity that make a player active (one league cycle).</summary>
    public const int ActiveDays = 7;
    public const long ActiveMs = ActiveDays * 86_400_000L;
    /// <summary>The privileged numbers count this long back.</summary>
    public const long StatsWindowMs = 86_400_000L;

    /// <summary>Rows of the everyone lists, and of the privileged ones.</summary>
    public const int Cap = RankingEvents.Cap;
    public const int PrivilegedCap = RankingEvents.PrivilegedCap;
    /// <summary>Identifiers in the grouped-accounts list, over all its groups.</summary>
    public const int MuleCap = 100;
    /// <summary>Purchases listed in the privileged numbers.</summary>
    public const int BuysCap = 200;
    /// <summary>Devices kept per account: a client that reports a new device at every load cannot grow the table without end.</summary>
    public const int DevicesPerAccount = 16;

    internal const string Schema = """
        CREATE TABLE player_activity (
            player_id  TEXT PRIMARY KEY REFERENCES players(player_id),
            seen_ms    INTEGER NOT NULL,
            created_ms INTEGER NOT NULL,
            level      TEXT NOT NULL,
            flag       TEXT NOT NULL,
            in_club    INTEGER NOT NULL
        );
        CREATE INDEX ix_player_activity_seen ON player_activity(seen_ms, player_id);
        CREATE INDEX ix_player_activity_club ON player_activity(in_club, seen_ms, player_id);
        CREATE INDEX ix_player_activity_created ON player_activity(created_ms, player_id);
        CREATE TABLE event_entry_counts (
            season    INTEGER NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(player_id),
            entries   INTEGER NOT NULL,
            PRIMARY KEY (season, player_id)
        );
        CREATE INDEX ix_event_entry_counts_top ON event_entry_counts(season, entries, player_id);
        CREATE TABLE device_accounts (
            device_key TEXT NOT NULL,
            player_id  TEXT NOT NULL REFERENCES players(player_id),
            seen_ms    INTEGER NOT NULL,
            PRIMARY KEY (device_key, player_id)
        );
        CREATE INDEX ix_device_accounts_player ON device_accounts(player_id);
        CREATE TABLE device_groups (
            device_key TEXT PRIMARY KEY,
            accounts   INTEGER NOT NULL,
            shared     INTEGER NOT NULL,
            seen_ms    INTEGER NOT NULL
        );
        CREATE INDEX ix_device_groups_shared ON device_groups(shared, seen_ms, device_key);
        CREATE INDEX ix_purchases_time ON purchases(time_ms, order_id);
        """;

    public static void Register(EventRegistry events)
    {
        events.Register("getActives", ctx => Activity(ctx, ActivityList.Recent, Cap));
        events.Register("getActivesWC", ctx => Activity(ctx, ActivityList.ClubWeek, Cap));
        events.Register("getActivesSC", ctx => Activity(ctx, ActivityList.ClubSeason, Cap));
        events.Register("getTEvents", EventEntries);
        events.Register("UserInactives", ctx => Activity(Privileged(ctx, "UserInactives"), ActivityList.Inactive, PrivilegedCap));
        events.Register("UserNews", ctx => Activity(Privileged(ctx, "UserNews"), ActivityList.New, PrivilegedCap));
        events.Register("getMulePlayer", ctx => Mules(Privileged(ctx, "getMulePlayer")));
    }

    // ---------------- what is kept ----------------

    /// <summary>
    /// The player was seen (a state load or save): the activity row with the record's level and flag and
    /// whether the player is in a club, and, when the game reported one, the device.
    /// </summary>
    public static void Seen(EventContext ctx, ScriptData record, string? device)
    {
        var created = ctx.Db.Scalar<long?>("SELECT created_ms FROM players WHERE player_id = @p", ("@p", ctx.PlayerId)) ?? ctx.NowMs;
        var level = record.GetString("playerNivel") is { Length: > 0 and <= 6 } lv && lv.All(char.IsAsciiDigit) ? lv : "1";
        var flag = RankingEvents.SafeFlag(record.GetString("playerFlag"));
        var inClub = ClubEvents.ClubOf(ctx.Db, ctx.PlayerId) is null ? 0 : 1;
        ctx.Db.Execute("""
            INSERT INTO player_activity (player_id, seen_ms, created_ms, level, flag, in_club) VALUES (@p, @s, @c, @l, @f, @k)
            ON CONFLICT(player_id) DO UPDATE SET seen_ms = excluded.seen_ms, level = excluded.level, flag = excluded.flag, in_club = excluded.in_club
            """, ("@p", ctx.PlayerId), ("@s", ctx.NowMs), ("@c", created), ("@l", level), ("@f", flag), ("@k", inClub));
        DeviceReported(ctx, device);
    }

    /// <summary>The game reported the device it runs on (the state load, the pack purchases).</summary>
    public static void DeviceReported(EventContext ctx, string? device)
    {
        if (device is { Length: > 0 }) DeviceSeen(ctx, DeviceKey(device));
    }

    /// <summary>The device as kept: a hash of the reported text, never the text itself.</summary>
    public static string DeviceKey(string device) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("lanemark-device\n" + device)));

    private static void DeviceSeen(EventContext ctx, string key)
    {
        var known = ctx.Db.Scalar<long?>("SELECT 1 FROM device_accounts WHERE device_key = @d AND player_id = @p",
            ("@d", key), ("@p", ctx.PlayerId)) is not null;
        if (known)
        {
            ctx.Db.Execute("UPDATE device_accounts SET seen_ms = @s WHERE device_key = @d AND player_id = @p",
                ("@s", ctx.NowMs), ("@d", key), ("@p", ctx.PlayerId));
        }
        else
        {
            if (ctx.Db.Scalar<long>("SELECT COUNT(*) FROM device_accounts WHERE player_id = @p", ("@p", ctx.PlayerId)) >= DevicesPerAccount)
                return;
            ctx.Db.Execute("INSERT INTO device_accounts (device_key, player_id, seen_ms) VALUES (@d, @p, @s)",
                ("@d", key), ("@p", ctx.PlayerId), ("@s", ctx.NowMs));
        }
        var accounts = ctx.Db.Scalar<long>("SELECT COUNT(*) FROM device_accounts WHERE device_key = @d", ("@d", key));
        ctx.Db.Execute("""
            INSERT INTO device_groups (device_key, accounts, shared, seen_ms) VALUES (@d, @a, @h, @s)
            ON CONFLICT(device_key) DO UPDATE SET accounts = excluded.accounts, shared = excluded.shared, seen_ms = excluded.seen_ms
            """, ("@d", key), ("@a", accounts), ("@h", accounts > 1 ? 1 : 0), ("@s", ctx.NowMs));
    }

    /// <summary>One more event entered this season, for the events list.</summary>
    public static void CountEventEntry(EventContext ctx)
    {
        var season = Season(ctx);
        ctx.Db.Execute("""
            INSERT INTO event_entry_counts (season, player_id, entries) VALUES (@s, @p, 1)
            ON CONFLICT(season, player_id) DO UPDATE SET entries = event_entry_counts.entries + 1
            """, ("@s", season), ("@p", ctx.PlayerId));
    }

    private static int Season(EventContext ctx) =>
        GlobalRecord.SeasonOf(DateTimeOffset.FromUnixTimeMilliseconds(ctx.NowMs).UtcDateTime, ctx.GetGlobalSetting(GlobalRecord.FirstSeasonKey));

    // ---------------- who may read ----------------

    /// <summary>Whether the session's account is the privileged one.</summary>
    public static bool IsPrivileged(EventContext ctx)
    {
        var marker = ctx.Db.Scalar<string>("SELECT marker FROM players WHERE player_id = @p", ("@p", ctx.PlayerId)) ?? "";
        return ctx.Settings.PrivilegedMarker is { Length: > 0 } privileged && marker == privileged;
    }

    private static EventContext Privileged(EventContext ctx, string list) =>
        IsPrivileged(ctx) ? ctx : throw new BackendRefusal(BackendErrorCodes.NotAvailable, list);

    // ---------------- the activity lists ----------------

    private enum ActivityList { Recent, ClubWeek, ClubSeason, Inactive, New }

    private readonly record struct ActivityRow(string PlayerId, string Name, string Flag, string Level, long Time, long Created);

    // Fixed statement texts by list; every value is a parameter. Each walks one index from its newest end.
    private static string ActivitySql(ActivityList list) => list switch
    {
        ActivityList.Recent => """
            SELECT a.player_id, p.display_name, a.flag, a.level, a.seen_ms, a.created_ms
            FROM player_activity a JOIN players p ON p.player_id = a.player_id
            WHERE a.seen_ms >= @from ORDER BY a.seen_ms DESC, a.player_id DESC LIMIT @n OFFSET @o
            """,
        ActivityList.ClubWeek or ActivityList.ClubSeason => """
            SELECT a.player_id, p.display_name, a.flag, a.level, a.seen_ms, a.created_ms
            FROM player_activity a JOIN players p ON p.player_id = a.player_id
            WHERE a.in_club = 1 AND a.seen_ms >= @from ORDER BY a.seen_ms DESC, a.player_id DESC LIMIT @n OFFSET @o
            """,
        ActivityList.Inactive => """
            SELECT a.player_id, p.display_name, a.flag, a.level, a.seen_ms, a.created_ms
            FROM player_activity a JOIN players p ON p.player_id = a.player_id
            WHERE a.seen_ms < @from ORDER BY a.seen_ms DESC, a.player_id DESC LIMIT @n OFFSET @o
            """,
        _ => """
            SELECT a.player_id, p.display_name, a.flag, a.level, a.created_ms, a.created_ms
            FROM player_activity a JOIN players p ON p.player_id = a.player_id
            WHERE a.created_ms >= @from ORDER BY a.created_ms DESC, a.player_id DESC LIMIT @n OFFSET @o
            """,
    };

    /// <summary>The first moment the list counts from: a week back, or the season's first day.</summary>
    private static long From(EventContext ctx, ActivityList list)
    {
        if (list != ActivityList.ClubSeason) return ctx.NowMs - ActiveMs;
        var now = DateTimeOffset.FromUnixTimeMilliseconds(ctx.NowMs).UtcDateTime;
        return new DateTimeOffset(now.Year, now.Month, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
    }

    private static ScriptData Activity(EventContext ctx, ActivityList list, int cap)
    {
        var from = From(ctx, list);
        var sql = ActivitySql(list);
        var rows = new List<ActivityRow>();
        var club = list is ActivityList.ClubWeek or ActivityList.ClubSeason;
        // The club lists check each row's club at read time: a member who left since being seen is skipped.
        for (var offset = 0; rows.Count < cap; offset += cap)
        {
            var page = ctx.Db.Query(sql, r => new ActivityRow(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt64(4), r.GetInt64(5)),
                ("@from", from), ("@n", cap), ("@o", offset));
            foreach (var row in page)
                if (rows.Count < cap && (!club || ClubEvents.ClubOf(ctx.Db, row.PlayerId) is not null))
                    rows.Add(row);
            if (page.Count < cap || !club) break;
        }

        var actives = new ScriptData();
        for (var i = 0; i < rows.Count; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            var r = rows[i];
            actives.Set("ActivesName" + n, r.Name).Set("ActivesFlag" + n, RankingEvents.SafeFlag(r.Flag))
                .Set("ActivesTime" + n, r.Time).Set("ActivesLv" + n, r.Level)
                .Set("ActivesNew" + n, IsNew(ctx, r.Created) ? "1" : "0");
        }
        var reply = new ScriptData().Set("Actives", actives);
        var me = ctx.Db.Query("SELECT flag, level, seen_ms FROM player_activity WHERE player_id = @p",
            r => (Flag: r.GetString(0), Level: r.GetString(1), Seen: r.GetInt64(2)), ("@p", ctx.PlayerId)).FirstOrDefault();
        reply.Set("ActivesMe", me.Level is null
            ? new ScriptData()
            : new ScriptData().Set("ActivesNameMe", ctx.DisplayName).Set("ActivesFlagMe", RankingEvents.SafeFlag(me.Flag))
                .Set("ActivesTimeMe", me.Seen).Set("ActivesLvMe", me.Level));
        return reply;
    }

    private static bool IsNew(EventContext ctx, long createdMs) => createdMs >= ctx.NowMs - ActiveMs;

    // ---------------- the events list ----------------

    // The players with the most events entered this season; the player's own count.
    private static ScriptData EventEntries(EventContext ctx)
    {
        var season = Season(ctx);
        var rows = ctx.Db.Query("""
            SELECT p.display_name, COALESCE(a.flag, ''), c.entries
            FROM event_entry_counts c JOIN players p ON p.player_id = c.player_id
            LEFT JOIN player_activity a ON a.player_id = c.player_id
            WHERE c.season = @s ORDER BY c.entries DESC, c.player_id LIMIT @n
            """, r => (Name: r.GetString(0), Flag: r.GetString(1), Entries: r.GetInt64(2)), ("@s", season), ("@n", Cap));
        var actives = new ScriptData();
        for (var i = 0; i < rows.Count; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            actives.Set("ActivesName" + n, rows[i].Name).Set("ActivesFlag" + n, RankingEvents.SafeFlag(rows[i].Flag))
                .Set("ActivesEvents" + n, (int)Math.Min(rows[i].Entries, int.MaxValue));
        }
        var own = ctx.Db.Scalar<long?>("SELECT entries FROM event_entry_counts WHERE season = @s AND player_id = @p",
            ("@s", season), ("@p", ctx.PlayerId)) ?? 0;
        var flag = ctx.Db.Scalar<string>("SELECT flag FROM player_activity WHERE player_id = @p", ("@p", ctx.PlayerId)) ?? "";
        return new ScriptData().Set("Actives", actives).Set("ActivesMe", new ScriptData()
            .Set("ActivesNameMe", ctx.DisplayName).Set("ActivesFlagMe", RankingEvents.SafeFlag(flag))
            .Set("ActivesEventsMe", (int)Math.Min(own, int.MaxValue)));
    }

    // ---------------- the grouped accounts ----------------

    // The devices seen with more than one account, the latest first, each with its accounts' player ids.
    private static ScriptData Mules(EventContext ctx)
    {
        var groups = new List<ScriptData>();
        var listed = 0;
        const int page = 50;
        for (var offset = 0; listed < MuleCap; offset += page)
        {
            var keys = ctx.Db.Query("""
                SELECT device_key, accounts FROM device_groups WHERE shared = 1 ORDER BY seen_ms DESC, device_key DESC LIMIT @n OFFSET @o
                """, r => (Key: r.GetString(0), Accounts: r.GetInt64(1)), ("@n", page), ("@o", offset));
            foreach (var (key, accounts) in keys)
            {
                if (listed >= MuleCap) break;
                // The group's size as counted; past the list's end only the ids that fit are listed.
                var ids = ctx.Db.Query("SELECT player_id FROM device_accounts WHERE device_key = @d ORDER BY player_id LIMIT @n",
                    r => r.GetString(0), ("@d", key), ("@n", MuleCap - listed));
                if (ids.Count == 0) continue;
                groups.Add(new ScriptData().Set("count", (int)Math.Min(accounts, int.MaxValue)).SetList("uniqueIds", ids));
                listed += ids.Count;
            }
            if (keys.Count < page) break;
        }
        return new ScriptData().SetList("Actives", groups);
    }

    // ---------------- the privileged numbers ----------------

    /// <summary>
    /// The privileged account's numbers of the last 24 hours: players seen ("Activos"), accounts made
    /// ("ActivosN"), real-money purchases ("Buys") and the purchases themselves ("BuysC", newest first,
    /// each its product code and its buyer's alias).
    /// </summary>
    public static ScriptData AllStats(EventContext ctx)
    {
        var from = ctx.NowMs - StatsWindowMs;
        var active = ctx.Db.Scalar<long>("SELECT COUNT(*) FROM player_activity WHERE seen_ms >= @t", ("@t", from));
        var made = ctx.Db.Scalar<long>("SELECT COUNT(*) FROM player_activity WHERE created_ms >= @t", ("@t", from));
        var buys = ctx.Db.Scalar<long>("SELECT COUNT(*) FROM purchases WHERE time_ms >= @t", ("@t", from));
        var list = ctx.Db.Query("""
            SELECT b.product_id, p.display_name FROM purchases b JOIN players p ON p.player_id = b.player_id
            WHERE b.time_ms >= @t ORDER BY b.time_ms DESC, b.order_id DESC LIMIT @n
            """, r => new ScriptData().Set("Type", r.GetString(0)).Set("displayName", r.GetString(1)), ("@t", from), ("@n", BuysCap));
        return new ScriptData()
            .Set("Activos", active.ToString(CultureInfo.InvariantCulture))
            .Set("ActivosN", made.ToString(CultureInfo.InvariantCulture))
            .Set("Buys", buys.ToString(CultureInfo.InvariantCulture))
            .SetList("BuysC", list);
    }
}
