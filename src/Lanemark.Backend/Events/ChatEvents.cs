using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// Private conversations between two players, the moderator's view over the general rooms, and the
/// deletion of room messages. The sender is always the session's player and every name shown comes
/// from the backend's own records; a message is 1 to 512 UTF-16 units without control characters.
/// A refused request writes nothing.
/// </summary>
public static class ChatEvents
{
    public const string ListKey = "ListChat2";
    public const string ConversationKey = "PrivateChats2";
    public const string SendKey = "ChatToAll2";
    public const string ModeratorKey = "AllChats";
    public const string DeleteKey = "DeleteMsg";

    /// <summary>The push that tells a player a private message came.</summary>
    public const string PrivatePush = "privateMessage";

    /// <summary>Messages a load answers at most.</summary>
    public const int Page = 50;

    /// <summary>Settings naming the other general rooms the moderator reads, besides the general room itself.</summary>
    public static readonly string[] OtherRoomSettings = ["ChatRoomENG", "ChatRoomFRA", "ChatRoomPOR"];

    /// <summary>A player is online when a session of it was used in the last ten minutes.</summary>
    public const long OnlineMs = 600_000;

    // A conversation is kept under one key for both players, so one index serves either side.
    internal const string Schema = """
        CREATE TABLE private_chat (
            message_id INTEGER PRIMARY KEY AUTOINCREMENT,
            pair_key   TEXT NOT NULL,
            from_id    TEXT NOT NULL REFERENCES players(player_id),
            to_id      TEXT NOT NULL REFERENCES players(player_id),
            text       TEXT NOT NULL,
            when_ms    INTEGER NOT NULL,
            is_read    INTEGER NOT NULL DEFAULT 0
        );
        CREATE INDEX ix_private_chat_pair ON private_chat(pair_key, message_id);
        CREATE INDEX ix_private_chat_to ON private_chat(to_id, is_read, from_id);
        CREATE INDEX ix_private_chat_from ON private_chat(from_id, to_id);
        """;

    private static readonly string[] Layers = ["Avatar", "FAvatar", "CAvatar", "AccAvatar", "PAvatar", "FacAvatar", "BAvatar"];

    public static void Register(EventRegistry events)
    {
        static AttributeSpec Id(string name) => AttributeSpec.Text(name, 64);
        events.Register(ListKey, List);
        events.Register(ConversationKey, Conversation, Id("Player"));
        events.Register(SendKey, Send, Id("Player"), AttributeSpec.Text("Message", BackendTeams.MaxMessageLength));
        events.Register(ModeratorKey, Moderator);
        events.Register(DeleteKey, Delete, Id("id"), Id("teamId"));
    }

    /// <summary>The number of conversations with a message the player has not read yet.</summary>
    public static long UnreadConversations(BackendDatabase db, string playerId) =>
        db.Scalar<long>("SELECT COUNT(DISTINCT from_id) FROM private_chat WHERE to_id = @p AND is_read = 0", ("@p", playerId));

    private static string PairKey(string a, string b) =>
        string.CompareOrdinal(a, b) < 0 ? a + "|" + b : b + "|" + a;

    // Another player who exists; the player's own id is refused too.
    private static string Partner(EventContext ctx)
    {
        var other = ctx.Text("Player")!;
        if (other == ctx.PlayerId)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "Player");
        if (ctx.Db.Scalar<long>("SELECT COUNT(*) FROM players WHERE player_id = @p", ("@p", other)) == 0)
            throw new BackendRefusal(BackendErrorCodes.NotFound, "Player");
        return other;
    }

    private static bool IsPrivileged(EventContext ctx)
    {
        var marker = ctx.Db.Scalar<string>("SELECT marker FROM players WHERE player_id = @p", ("@p", ctx.PlayerId)) ?? "";
        return ctx.Settings.PrivilegedMarker is { Length: > 0 } privileged && marker == privileged;
    }

    // The conversation's last messages, oldest first; the partner's messages to the player become read.
    private static ScriptData Conversation(EventContext ctx)
    {
        var other = Partner(ctx);
        var key = PairKey(ctx.PlayerId, other);
        var rows = ctx.Db.Query("""
            SELECT c.message_id, p.display_name, c.text, c.when_ms, c.is_read FROM private_chat c
            JOIN players p ON p.player_id = c.from_id
            WHERE c.pair_key = @k ORDER BY c.message_id DESC LIMIT @n
            """, r => new ScriptData()
                .Set("who", r.GetString(1))
                .Set("message", r.GetString(2))
                .Set("when", r.GetInt64(3))
                .Set("read", r.GetInt64(4) != 0), ("@k", key), ("@n", Page));
        rows.Reverse();
        ctx.Db.Execute("UPDATE private_chat SET is_read = 1 WHERE pair_key = @k AND to_id = @p AND is_read = 0",
            ("@k", key), ("@p", ctx.PlayerId));
        return new ScriptData().SetList("chatList", rows);
    }

    private static ScriptData? Send(EventContext ctx)
    {
        var other = Partner(ctx);
        var text = ctx.Text("Message");
        BackendTeams.CheckMessage(text, "Message");
        ctx.Db.Execute("""
            INSERT INTO private_chat (pair_key, from_id, to_id, text, when_ms, is_read) VALUES (@k, @f, @t, @x, @w, 0)
            """, ("@k", PairKey(ctx.PlayerId, other)), ("@f", ctx.PlayerId), ("@t", other), ("@x", text), ("@w", ctx.NowMs));
        // Computer-run rivals never connect: a push for them would wait for ever.
        if (ctx.Db.Scalar<long>("SELECT COUNT(*) FROM rivals WHERE player_id = @p", ("@p", other)) == 0)
            ctx.PushScriptMessage(other, PrivatePush, new ScriptData().Set("from", ctx.PlayerId));
        return null;
    }

    // The player's conversations, the latest first: the partner's face, whether it is online, whether
    // everything the partner wrote has been read, and when the last message came.
    private static ScriptData List(EventContext ctx)
    {
        var rows = ctx.Db.Query("""
            SELECT x.partner, MAX(x.when_ms), CAST(SUM(x.unread) AS BIGINT) FROM (
                SELECT from_id AS partner, when_ms, CASE WHEN is_read = 0 THEN 1 ELSE 0 END AS unread
                FROM private_chat WHERE to_id = @p
                UNION ALL
                SELECT to_id AS partner, when_ms, 0 AS unread FROM private_chat WHERE from_id = @p
            ) AS x GROUP BY x.partner ORDER BY MAX(x.when_ms) DESC LIMIT @n
            """, r => (Partner: r.GetString(0), Last: r.GetInt64(1), Unread: r.GetInt64(2)), ("@p", ctx.PlayerId), ("@n", Page));
        var list = rows.Select(row => Face(ctx, row.Partner).Set("open", row.Unread == 0).Set("last", row.Last));
        return new ScriptData().SetList("chatList", list.ToList());
    }

    private static ScriptData Face(EventContext ctx, string player)
    {
        var record = ctx.Db.Scalar<string>("SELECT data FROM player_records WHERE player_id = @p", ("@p", player)) is { } json
            ? ScriptData.FromJson(json)
            : new ScriptData();
        var face = new ScriptData()
            .Set("friendId", player)
            .Set("displayName", ctx.Db.Scalar<string>("SELECT display_name FROM players WHERE player_id = @p", ("@p", player)) ?? "");
        foreach (var layer in Layers)
            face.Set(layer, record.GetString(layer) ?? layer + "0");
        var seen = ctx.Db.Scalar<long?>("SELECT MAX(last_seen_ms) FROM sessions WHERE player_id = @p", ("@p", player)) ?? 0;
        return face.Set("Online", seen >= ctx.NowMs - OnlineMs);
    }

    /// <summary>The general rooms the moderator reads: the general room, then the other configured ones.</summary>
    public static IReadOnlyList<string> ModeratorRooms(Lanemark.Game.Core.GameSettings settings) =>
        [settings.GeneralRoomTeamId, .. OtherRoomSettings.Select(settings.Get).OfType<string>().Where(id => id.Length > 0)];

    // The privileged account's view: the latest messages over every general room, newest first.
    private static ScriptData Moderator(EventContext ctx)
    {
        if (!IsPrivileged(ctx))
            throw new BackendRefusal(BackendErrorCodes.NotAvailable, "Chats");
        var all = new List<(long Id, ScriptData Row)>();
        foreach (var room in ModeratorRooms(ctx.Settings).Distinct())
            all.AddRange(ctx.Db.Query("""
                SELECT message_id, sender_id, sender_name, text FROM team_chat WHERE team_id = @t ORDER BY message_id DESC LIMIT @n
                """, r => (r.GetInt64(0), new ScriptData()
                    .Set("who", r.GetString(2))
                    .Set("id", r.GetInt64(0).ToString(CultureInfo.InvariantCulture))
                    .Set("parentId", room)
                    .Set("fromId", r.GetString(1))
                    .Set("message", r.GetString(3))), ("@t", room), ("@n", Page)));
        return new ScriptData().SetList("Chats", all.OrderByDescending(m => m.Id).Take(Page).Select(m => m.Row).ToList());
    }

    // A room message goes when its author or the privileged account asks; the room must be the message's own.
    private static ScriptData? Delete(EventContext ctx)
    {
        if (!long.TryParse(ctx.Text("id"), NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            throw new BackendRefusal(BackendErrorCodes.Invalid, "id");
        var found = ctx.Db.Query("SELECT team_id, sender_id FROM team_chat WHERE message_id = @i",
            r => (Team: r.GetString(0), Sender: r.GetString(1)), ("@i", id));
        if (found.Count == 0 || found[0].Team != ctx.Text("teamId"))
            throw new BackendRefusal(BackendErrorCodes.NotFound, "id");
        if (found[0].Sender != ctx.PlayerId && !IsPrivileged(ctx))
            throw new BackendRefusal(BackendErrorCodes.NotAvailable, "id");
        ctx.Db.Execute("DELETE FROM team_chat WHERE message_id = @i", ("@i", id));
        return null;
    }
}
