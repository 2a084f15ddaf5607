using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The players' mailboxes. Features that reward a player by mail put a mail here; the count of unopened
/// mail is what the player load and the state load answer as "Mails". Each mail holds what a mail
/// record shows: its kind ("1" notice, "2" reward, "3" equipment), its template number, the sender,
/// up to eight reward pairs, the template's arguments, whether it was claimed and whether it was opened.
/// </summary>
public static class MailStore
{
    public const string RewardKind = "2";

    /// <summary>Reward pairs one mail holds.</summary>
    public const int MaxPairs = 8;

    /// <summary>The mail table (a schema step of <see cref="BackendMigrations"/>).</summary>
    internal const string Schema = """
        CREATE TABLE mail (
            mail_id   INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id TEXT NOT NULL REFERENCES players(player_id),
            kind      TEXT NOT NULL,
            template  TEXT NOT NULL,
            from_id   TEXT NOT NULL,
            info      TEXT NOT NULL,
            msg       TEXT NOT NULL,
            rewards   TEXT NOT NULL,
            status    TEXT NOT NULL DEFAULT '0',
            opened    INTEGER NOT NULL DEFAULT 0,
            sent_ms   INTEGER NOT NULL
        );
        CREATE INDEX ix_mail_player ON mail(player_id, opened);
        """;

    /// <summary>Puts a reward mail into the session player's mailbox.</summary>
    public static void SendReward(EventContext ctx, string template, IReadOnlyList<(int Type, int Amount)> pairs,
        string info = "", string msg = "", string fromId = "") =>
        SendRewardTo(ctx.Db, ctx.PlayerId, ctx.NowMs, template, pairs, info, msg, fromId);

    /// <summary>Puts a reward mail into any player's mailbox (the backend's own settlements).</summary>
    public static void SendRewardTo(BackendDatabase db, string playerId, long nowMs, string template,
        IReadOnlyList<(int Type, int Amount)> pairs, string info = "", string msg = "", string fromId = "", string temp = "")
    {
        if (pairs.Count > MaxPairs) throw new ArgumentException("A mail holds at most eight reward pairs.", nameof(pairs));
        var rewards = new ScriptData();
        for (var k = 1; k <= MaxPairs; k++)
        {
            var (type, amount) = k <= pairs.Count ? pairs[k - 1] : (0, 0);
            rewards.Set("PT" + N(k), N(type)).Set("PV" + N(k), N(amount));
        }
        db.Execute("""
            INSERT INTO mail (player_id, kind, template, from_id, info, msg, rewards, sent_ms, temp)
            VALUES (@p, @k, @t, @f, @i, @m, @r, @w, @s)
            """, ("@p", playerId), ("@k", RewardKind), ("@t", template), ("@f", fromId), ("@i", info), ("@m", msg),
            ("@r", rewards.ToJson()), ("@w", nowMs), ("@s", temp));
    }

    public const string NoticeKind = "1";

    /// <summary>Puts a notice mail (no rewards; the sender's name in "FromID") into any player's mailbox.</summary>
    public static void SendNoticeTo(BackendDatabase db, string playerId, long nowMs, string template, string fromId = "", string msg = "")
    {
        var rewards = new ScriptData();
        for (var k = 1; k <= MaxPairs; k++)
            rewards.Set("PT" + N(k), "0").Set("PV" + N(k), "0");
        db.Execute("""
            INSERT INTO mail (player_id, kind, template, from_id, info, msg, rewards, sent_ms)
            VALUES (@p, @k, @t, @f, '', @m, @r, @w)
            """, ("@p", playerId), ("@k", NoticeKind), ("@t", template), ("@f", fromId), ("@m", msg),
            ("@r", rewards.ToJson()), ("@w", nowMs));
    }

    public const string EquipmentKind = "3";

    /// <summary>Puts an equipment mail (one piece, named by its id in "Msg") into the session player's mailbox.</summary>
    public static void SendEquipment(EventContext ctx, string pieceId, string info, string template = "35")
    {
        var rewards = new ScriptData();
        for (var k = 1; k <= MaxPairs; k++)
            rewards.Set("PT" + N(k), "0").Set("PV" + N(k), "0");
        ctx.Db.Execute("""
            INSERT INTO mail (player_id, kind, template, from_id, info, msg, rewards, sent_ms)
            VALUES (@p, @k, @t, '', @i, @m, @r, @w)
            """, ("@p", ctx.PlayerId), ("@k", EquipmentKind), ("@t", template), ("@i", info), ("@m", pieceId),
            ("@r", rewards.ToJson()), ("@w", ctx.NowMs));
    }

    /// <summary>How many of the session player's mails are unopened.</summary>
    public static int Unread(EventContext ctx) =>
        (int)ctx.Db.Scalar<long>("SELECT COUNT(*) FROM mail WHERE player_id = @p AND opened = 0", ("@p", ctx.PlayerId));

    /// <summary>The session player's mails as mail records ("Type", "IDMail", "_id", "PT1" .. "PV8", "Status", "Open", "Info", "Msg", "Time" ...), newest first.</summary>
    public static List<ScriptData> MailsOf(EventContext ctx) => ctx.Db.Query("""
            SELECT mail_id, kind, template, from_id, info, msg, rewards, status, opened, sent_ms, temp
            FROM mail WHERE player_id = @p ORDER BY sent_ms DESC, mail_id DESC
            """, r =>
        {
            var mail = new ScriptData()
                .Set("Type", r.GetString(1))
                .Set("IDMail", r.GetString(2))
                .Set("_id", new ScriptData().Set("$oid", r.GetInt64(0).ToString(CultureInfo.InvariantCulture)))
                .Set("FromID", r.GetString(3))
                .Set("Info", r.GetString(4))
                .Set("Msg", r.GetString(5))
                .Set("Status", r.GetString(7))
                .Set("Open", r.GetInt64(8) == 0 ? "0" : "1")
                // The season a podium mail refers to.
                .Set("Temp", r.GetString(10))
                .Set("CodeTemp", "")
                .Set("Time", r.GetInt64(9));
            var rewards = ScriptData.FromJson(r.GetString(6));
            foreach (var key in rewards.Keys)
                mail.Set(key, rewards.GetString(key));
            return mail;
        }, ("@p", ctx.PlayerId));

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
