using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// Friends and friend requests. A request is one row between two players: pending ("1"), declined by
/// its addressee ("2") or a friendship ("3"). Asking, answering and removing work from the session
/// player's side only; a request or answer that is already in force succeeds and changes nothing, so a
/// repeated tap never fails. Each player keeps at most <see cref="MaxFriends"/> friends. Once a backend
/// day a player sends one energy to each friend, as a gift mail the friend collects. Rivals accept a
/// request at once and send energy to their friends on seeded days.
/// </summary>
public static class FriendEvents
{
    public const string ListKey = "getPlayerFriends";
    public const string RequestKey = "friendRequest";
    public const string AcceptKey = "acceptFriendRequest";
    public const string DeclineKey = "declineFriendRequest";
    public const string UndoDeclineKey = "NodeclineFriendRequest";
    public const string DeleteKey = "deleteFriend";
    public const string EnergyKey = "Energy4all";

    public const string RequestedPush = "friendRequestMessage";
    public const string AcceptedPush = "friendAcceptedMessage";

    /// <summary>The notice mail templates: a request came, a request was accepted.</summary>
    public const string RequestMail = "1";
    public const string AcceptedMail = "2";

    public const string Pending = "1";
    public const string Declined = "2";
    public const string Friends = "3";

    public const int MaxFriends = 100;

    /// <summary>The answer, without an error, to an acceptance that would pass a full list.</summary>
    public const string FriendsMaxCode = "FriendsMax";

    /// <summary>The player value holding the backend day of the last gift to all friends.</summary>
    public const string EnergyDayValue = "FriendEnergyDay";

    /// <summary>A session seen within this long counts as online.</summary>
    public const long OnlineMs = 600_000;

    /// <summary>One in this many days a rival sends energy to a friend.</summary>
    public const int RivalGiftOdds = 2;

    /// <summary>The requests and gifts tables (a schema step of <see cref="BackendMigrations"/>).</summary>
    internal const string Schema = """
        CREATE TABLE friend_requests (
            request_id  INTEGER PRIMARY KEY AUTOINCREMENT,
            from_id     TEXT NOT NULL REFERENCES players(player_id),
            to_id       TEXT NOT NULL REFERENCES players(player_id),
            status      TEXT NOT NULL,
            message     TEXT NOT NULL,
            created_ms  INTEGER NOT NULL,
            answered_ms INTEGER NOT NULL DEFAULT 0
        );
        CREATE UNIQUE INDEX ux_friend_requests_pair ON friend_requests(from_id, to_id);
        CREATE INDEX ix_friend_requests_to ON friend_requests(to_id, status);
        CREATE INDEX ix_friend_requests_from ON friend_requests(from_id, status);
        CREATE TABLE friend_gifts (
            from_id TEXT NOT NULL REFERENCES players(player_id),
            to_id   TEXT NOT NULL REFERENCES players(player_id),
            day     INTEGER NOT NULL,
            PRIMARY KEY (from_id, to_id, day)
        );
        CREATE INDEX ix_friend_gifts_to ON friend_gifts(to_id, day);
        """;

    public static void Register(EventRegistry events)
    {
        static AttributeSpec Id(string name) => AttributeSpec.Text(name, 64);
        events.Register(ListKey, List, AttributeSpec.Text("status", 4));
        events.Register(RequestKey, Request, Id("player_id"), AttributeSpec.Text("message", 200).Optional());
        events.Register(AcceptKey, Accept, Id("request_id"));
        events.Register(DeclineKey, ctx => Answer(ctx, from: Pending, to: Declined), Id("request_id"));
        events.Register(UndoDeclineKey, ctx => Answer(ctx, from: Declined, to: Pending), Id("request_id"));
        events.Register(DeleteKey, Delete, Id("friendID"));
        events.Register(EnergyKey, SendEnergy);
        events.Extend(StateEvents.LoadKey, load => ctx =>
        {
            RivalGifts(ctx);
            var reply = load(ctx) ?? new ScriptData();
            reply.Set("F2Energy", EnergyLeft(ctx));
            return reply;
        });
    }

    private sealed record Row(long Id, string From, string To, string Status, long AnsweredMs);

    private static Row? RowBetween(EventContext ctx, string a, string b) => ctx.Db.Query("""
            SELECT request_id, from_id, to_id, status, answered_ms FROM friend_requests
            WHERE (from_id = @a AND to_id = @b) OR (from_id = @b AND to_id = @a)
            ORDER BY request_id LIMIT 1
            """, ReadRow, ("@a", a), ("@b", b)).FirstOrDefault();

    private static Row ReadRow(System.Data.Common.DbDataReader r) =>
        new(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt64(4));

    /// <summary>How many friends a player has.</summary>
    public static int FriendCount(BackendDatabase db, string player) => (int)db.Scalar<long>("""
        SELECT (SELECT COUNT(*) FROM friend_requests WHERE from_id = @p AND status = '3')
             + (SELECT COUNT(*) FROM friend_requests WHERE to_id = @p AND status = '3')
        """, ("@p", player));

    /// <summary>Whether two players are friends.</summary>
    public static bool AreFriends(BackendDatabase db, string a, string b) => db.Scalar<long>("""
        SELECT COUNT(*) FROM friend_requests
        WHERE status = '3' AND ((from_id = @a AND to_id = @b) OR (from_id = @b AND to_id = @a))
        """, ("@a", a), ("@b", b)) > 0;

    private static bool IsRival(EventContext ctx, string player) =>
        ctx.Db.Scalar<long>("SELECT is_rival FROM players WHERE player_id = @p", ("@p", player)) == 1;

    private static bool Exists(EventContext ctx, string player) =>
        ctx.Db.Scalar<long>("SELECT COUNT(*) FROM players WHERE player_id = @p", ("@p", player)) == 1;

    private static string NameOf(EventContext ctx, string player) =>
        ctx.Db.Scalar<string>("SELECT display_name FROM players WHERE player_id = @p", ("@p", player)) ?? "";

    // ---------------- asking and answering ----------------

    private static ScriptData? Request(EventContext ctx)
    {
        var other = ctx.Text("player_id")!;
        if (other == ctx.PlayerId || !Exists(ctx, other))
            throw new BackendRefusal(BackendErrorCodes.Invalid, "player_id");
        // Friends already, or a request either way (pending or declined): nothing new to ask.
        if (RowBetween(ctx, ctx.PlayerId, other) is not null) return null;
        if (FriendCount(ctx.Db, ctx.PlayerId) >= MaxFriends || FriendCount(ctx.Db, other) >= MaxFriends)
            return new ScriptData().Set("errorCode", FriendsMaxCode);
        // The game always sends its own greeting; the backend keeps a fixed one rather than free text.
        ctx.Db.Execute("""
            INSERT INTO friend_requests (from_id, to_id, status, message, created_ms) VALUES (@f, @t, '1', 'Hola', @n)
            """, ("@f", ctx.PlayerId), ("@t", other), ("@n", ctx.NowMs));
        if (IsRival(ctx, other))
        {
            // A rival says yes at once.
            var row = RowBetween(ctx, ctx.PlayerId, other)!;
            MakeFriends(ctx, row, accepter: other);
            return null;
        }
        ctx.PushScriptMessage(other, RequestedPush, new ScriptData().Set("from", ctx.PlayerId));
        MailStore.SendNoticeTo(ctx.Db, other, ctx.NowMs, RequestMail, fromId: ctx.DisplayName);
        return null;
    }

    private static void MakeFriends(EventContext ctx, Row row, string accepter)
    {
        ctx.Db.Execute("UPDATE friend_requests SET status = '3', answered_ms = @n WHERE request_id = @id",
            ("@n", ctx.NowMs), ("@id", row.Id));
        var asker = row.From;
        if (!IsRival(ctx, asker))
        {
            ctx.PushScriptMessage(asker, AcceptedPush, new ScriptData().Set("from", accepter));
            MailStore.SendNoticeTo(ctx.Db, asker, ctx.NowMs, AcceptedMail, fromId: NameOf(ctx, accepter));
        }
    }

    // The session player's request by "request_id": only its addressee answers it.
    private static Row Addressed(EventContext ctx)
    {
        if (!long.TryParse(ctx.Text("request_id"), NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            throw new BackendRefusal(BackendErrorCodes.Invalid, "request_id");
        var row = ctx.Db.Query("""
            SELECT request_id, from_id, to_id, status, answered_ms FROM friend_requests WHERE request_id = @id AND to_id = @p
            """, ReadRow, ("@id", id), ("@p", ctx.PlayerId)).FirstOrDefault();
        return row ?? throw new BackendRefusal(BackendErrorCodes.NotFound, "request_id");
    }

    private static ScriptData? Accept(EventContext ctx)
    {
        var row = Addressed(ctx);
        if (row.Status != Pending) return null;
        if (FriendCount(ctx.Db, ctx.PlayerId) >= MaxFriends || FriendCount(ctx.Db, row.From) >= MaxFriends)
            return new ScriptData().Set("errorCode", FriendsMaxCode);
        MakeFriends(ctx, row, accepter: ctx.PlayerId);
        return null;
    }

    private static ScriptData? Answer(EventContext ctx, string from, string to)
    {
        var row = Addressed(ctx);
        if (row.Status == from)
            ctx.Db.Execute("UPDATE friend_requests SET status = @s, answered_ms = @n WHERE request_id = @id",
                ("@s", to), ("@n", ctx.NowMs), ("@id", row.Id));
        return null;
    }

    private static ScriptData? Delete(EventContext ctx)
    {
        var other = ctx.Text("friendID")!;
        if (other == ctx.PlayerId || !Exists(ctx, other))
            throw new BackendRefusal(BackendErrorCodes.Invalid, "friendID");
        ctx.Db.Execute("""
            DELETE FROM friend_requests
            WHERE status = '3' AND ((from_id = @a AND to_id = @b) OR (from_id = @b AND to_id = @a))
            """, ("@a", ctx.PlayerId), ("@b", other));
        return null;
    }

    // ---------------- energy ----------------

    private static long Today(EventContext ctx) => Rivals.DayOf(ctx.NowMs);

    private static bool SentToday(EventContext ctx) =>
        ctx.GetPlayerValue(EnergyDayValue) == Today(ctx).ToString(CultureInfo.InvariantCulture);

    /// <summary>How many friends can still be given energy today: every friend until the day's gift, then none.</summary>
    public static int EnergyLeft(EventContext ctx) => SentToday(ctx) ? 0 : FriendCount(ctx.Db, ctx.PlayerId);

    private static ScriptData SendEnergy(EventContext ctx)
    {
        var sent = 0;
        if (!SentToday(ctx))
        {
            var today = Today(ctx);
            foreach (var friend in FriendIds(ctx.Db, ctx.PlayerId))
                if (Gift(ctx.Db, ctx.PlayerId, ctx.DisplayName, friend, today, ctx.NowMs)) sent++;
            ctx.SetPlayerValue(EnergyDayValue, today.ToString(CultureInfo.InvariantCulture));
        }
        return new ScriptData().Set("Sent", sent);
    }

    private static List<string> FriendIds(BackendDatabase db, string player) => db.Query("""
        SELECT to_id FROM friend_requests WHERE from_id = @p AND status = '3'
        UNION ALL SELECT from_id FROM friend_requests WHERE to_id = @p AND status = '3'
        """, r => r.GetString(0), ("@p", player));

    // One energy from one player to another for a day, as a gift mail; once a day a pair.
    private static bool Gift(BackendDatabase db, string from, string fromName, string to, long day, long nowMs)
    {
        var made = db.Execute("INSERT INTO friend_gifts (from_id, to_id, day) VALUES (@f, @t, @d) ON CONFLICT DO NOTHING",
            ("@f", from), ("@t", to), ("@d", day));
        if (made == 0) return false;
        MailStore.SendRewardTo(db, to, nowMs, MailEvents.EnergyGiftTemplate, [(1, 1)], fromId: fromName);
        return true;
    }

    // The session player's rival friends send what their seeded days owe: yesterday's and today's,
    // never a day before the friendship.
    private static void RivalGifts(EventContext ctx)
    {
        var today = Today(ctx);
        var rivals = ctx.Db.Query("""
            SELECT r.player_id, r.seed, p.display_name, f.answered_ms FROM friend_requests f
            JOIN rivals r ON r.player_id = CASE WHEN f.from_id = @p THEN f.to_id ELSE f.from_id END
            JOIN players p ON p.player_id = r.player_id
            WHERE (f.from_id = @p OR f.to_id = @p) AND f.status = '3'
            """, r => (Id: r.GetString(0), Seed: r.GetInt64(1), Name: r.GetString(2), Since: r.GetInt64(3)), ("@p", ctx.PlayerId));
        foreach (var rival in rivals)
            for (var day = Math.Max(today - 1, Rivals.DayOf(rival.Since)); day <= today; day++)
                if (RivalGivesOn(rival.Seed, ctx.PlayerId, day))
                    Gift(ctx.Db, rival.Id, rival.Name, ctx.PlayerId, day, ctx.NowMs);
    }

    /// <summary>Whether a rival sends energy to a friend on a backend day: a fixed draw from the rival's seed, the friend and the day.</summary>
    public static bool RivalGivesOn(long rivalSeed, string friend, long day)
    {
        ulong h = 14_695_981_039_346_656_037UL;
        foreach (var c in friend) h = (h ^ c) * 1_099_511_628_211UL;
        var draw = Rivals.Mix(Rivals.Mix((ulong)rivalSeed, h), (ulong)day);
        return draw % RivalGiftOdds == 0;
    }

    // ---------------- the list ----------------

    private static ScriptData List(EventContext ctx)
    {
        var status = ctx.Text("status")!;
        if (status is not (Friends or Pending or Declined))
            throw new BackendRefusal(BackendErrorCodes.Invalid, "status");
        if (status == Friends) RivalGifts(ctx);
        var me = ctx.PlayerId;
        // Friends either way round; requests only those addressed to the player.
        var rows = status == Friends
            ? ctx.Db.Query("""
                SELECT request_id, CASE WHEN from_id = @p THEN to_id ELSE from_id END FROM friend_requests
                WHERE (from_id = @p OR to_id = @p) AND status = '3' ORDER BY request_id
                """, r => (Id: r.GetInt64(0), Other: r.GetString(1)), ("@p", me))
            : ctx.Db.Query("SELECT request_id, from_id FROM friend_requests WHERE to_id = @p AND status = @s ORDER BY request_id",
                r => (Id: r.GetInt64(0), Other: r.GetString(1)), ("@p", me), ("@s", status));
        var today = Today(ctx);
        var list = new List<ScriptData>(rows.Count);
        foreach (var (id, other) in rows)
        {
            var entry = PublicFace(ctx, other).Set("requestid", id.ToString(CultureInfo.InvariantCulture));
            if (status == Friends)
            {
                var given = ctx.Db.Scalar<long>("SELECT COUNT(*) FROM friend_gifts WHERE from_id = @f AND to_id = @t AND day = @d",
                    ("@f", me), ("@t", other), ("@d", today));
                var got = ctx.Db.Scalar<long>("SELECT COUNT(*) FROM friend_gifts WHERE from_id = @f AND to_id = @t AND day = @d",
                    ("@f", other), ("@t", me), ("@d", today - 1));
                entry.Set("Energy", given > 0 ? "1" : "0").Set("Yest", got > 0 ? "1" : "0");
            }
            else entry.Set("Energy", "1").Set("Yest", "0");
            list.Add(entry);
        }
        return new ScriptData().SetList("friendsList", list);
    }

    private static readonly string[] Layers = ["Avatar", "FAvatar", "CAvatar", "AccAvatar", "PAvatar", "FacAvatar", "BAvatar"];

    // What a friend list shows of another player: id, name, level, avatar and whether online.
    private static ScriptData PublicFace(EventContext ctx, string player)
    {
        var record = ctx.Db.Scalar<string>("SELECT data FROM player_records WHERE player_id = @p", ("@p", player)) is { } json
            ? ScriptData.FromJson(json)
            : new ScriptData();
        var rivalLevel = ctx.Db.Scalar<long?>("SELECT level FROM rivals WHERE player_id = @p", ("@p", player));
        var level = rivalLevel?.ToString(CultureInfo.InvariantCulture) ?? record.GetString("playerNivel") ?? "1";
        var face = new ScriptData()
            .Set("friendId", player)
            .Set("displayName", NameOf(ctx, player))
            .Set("Lvl", level);
        foreach (var layer in Layers)
            face.Set(layer, record.GetString(layer) ?? layer + "0");
        var seen = rivalLevel is null
            ? ctx.Db.Scalar<long?>("SELECT MAX(last_seen_ms) FROM sessions WHERE player_id = @p", ("@p", player)) ?? 0
            // Rivals race every day: seen at the start of their last day.
            : (ctx.Db.Scalar<long?>("SELECT last_day FROM rivals WHERE player_id = @p", ("@p", player)) ?? 0) * 86_400_000L;
        var online = rivalLevel is null && seen >= ctx.NowMs - OnlineMs;
        face.Set("Online", online).Set("LastSeen", Math.Max(seen, 0));
        return face;
    }
}
