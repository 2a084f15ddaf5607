using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// Clubs: teams of type "Club" with a leader, ranks, two office pots, messages and options, and the
/// applications to join them. The player always comes from the session and every right is read from
/// the backend's own records (the leader is the team's owner; a member's rank code is kept with the
/// membership): "" member, "2" rank 3, "1" sub-leader, "0" the leader's own code. A refused request
/// writes nothing.
/// </summary>
public static class ClubEvents
{
    public const string TeamType = "Club";
    public const int CreateLevel = 20;
    public const int CreateGems = 200;
    public const int ApplyLevel = 5;
    public const int NameMin = 5;
    public const int NameMax = 24;
    public const int InternalMessageMax = 1000;
    public const int ExternalMessageMax = 100;
    public const int ListSize = 50;

    /// <summary>Rest days after leaving a club above <see cref="RestLevel"/>; one goes each backend day.</summary>
    public const int RestDays = 4;
    public const int RestLevel = 20;

    /// <summary>The fee of taking a resting player of another club: the level times this, from pot 1.</summary>
    public const long FeePerLevel = 1_000_000;

    /// <summary>Notice mails: admitted into a club, expelled from one.</summary>
    public const string AdmittedMail = "23";
    public const string ExpelledMail = "24";
    public const string NewMailPush = "NewMail";

    public const string Leader = "0", SubLeader = "1", Rank3 = "2", Member = "";

    // Player values of the last leave: the club left and the backend day the rest began (-1 none).
    private const string PrevClubValue = "club.Prev";
    private const string RestDayValue = "club.RestDay";

    /// <summary>The club columns, the member ranks and the applications; the clubs of the logo work become teams.</summary>
    internal const string Schema = """
        ALTER TABLE clubs ADD COLUMN name_key TEXT NOT NULL DEFAULT '';
        ALTER TABLE clubs ADD COLUMN club_type INTEGER NOT NULL DEFAULT 1;
        ALTER TABLE clubs ADD COLUMN msg TEXT NOT NULL DEFAULT '';
        ALTER TABLE clubs ADD COLUMN msg_ext TEXT NOT NULL DEFAULT '';
        ALTER TABLE clubs ADD COLUMN pay1 INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE clubs ADD COLUMN pay2 INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE clubs ADD COLUMN lv1 INTEGER NOT NULL DEFAULT 1;
        ALTER TABLE clubs ADD COLUMN lv2 INTEGER NOT NULL DEFAULT 1;
        ALTER TABLE clubs ADD COLUMN auto_sheet INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE clubs ADD COLUMN sheet_sort INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE clubs ADD COLUMN rival INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE clubs ADD COLUMN rival_day INTEGER NOT NULL DEFAULT -1;
        CREATE INDEX ix_clubs_name_key ON clubs(name_key);
        ALTER TABLE team_members ADD COLUMN club_rank TEXT NOT NULL DEFAULT '';
        CREATE TABLE club_requests (
            club_id    TEXT NOT NULL,
            player_id  TEXT NOT NULL REFERENCES players(player_id),
            created_ms INTEGER NOT NULL,
            PRIMARY KEY (club_id, player_id)
        );
        CREATE INDEX ix_club_requests_player ON club_requests(player_id);
        INSERT INTO teams (team_id, team_type, team_name, owner_id, created_ms)
            SELECT club_id, 'Club', name, leader_id, created_ms FROM clubs WHERE true ON CONFLICT DO NOTHING;
        INSERT INTO team_members (team_id, player_id, joined_ms, club_rank)
            SELECT club_id, leader_id, created_ms, '0' FROM clubs WHERE true ON CONFLICT DO NOTHING;
        INSERT INTO clubs (club_id, name, leader_id, logo, created_ms)
            SELECT team_id, team_name, owner_id, 'Club0', created_ms FROM teams
            WHERE team_type = 'Club' AND owner_id <> '' AND team_id NOT IN (SELECT club_id FROM clubs);
        UPDATE clubs SET name_key = alias_key(name);
        """;

    public static void Register(EventRegistry events, RivalData? rivals)
    {
        BackendEventHandler Fresh(BackendEventHandler handler) => ctx =>
        {
            ClubRivals.Refresh(ctx.Db, ctx.Leaderboards, rivals, ctx.NowMs, ctx.PushScriptMessage);
            return handler(ctx);
        };
        static AttributeSpec Id(string name) => AttributeSpec.Text(name, 64);
        static AttributeSpec Flag(string name) => AttributeSpec.Text(name, 2);

        events.Register("ListClubToJoin", Fresh(ListToJoin));
        events.Register("RequestClubToJoin", Apply, Id("ClubID"));
        events.Register("AcceptDeclineClub", Fresh(AcceptDecline), Flag("type"), Id("ClubID"), Id("playerID"));
        events.Register("ExpelClub", Expel, Id("playerID"), Id("ClubID"));
        events.Register("UpStatus", ctx => ChangeRank(ctx, up: true), Id("Who"), Id("ClubID"));
        events.Register("DownStatus", ctx => ChangeRank(ctx, up: false), Id("Who"), Id("ClubID"));
        // The names the game sends along are not needed: the backend has its own.
        events.Register("ChangeLeader", HandOver, Id("playerID"), Id("ClubID"));
        events.Register("Exit_Club", Exit);
        events.Register("ChangeClubType", ChangeType);
        events.Register("ChangeClubAp", ChangeAutoSheet, Flag("Sort"), Flag("On"));
        events.Register("ShowStats", ToggleStats);
        events.Register("ChangeOPClub", Seek, Flag("Msg"));
        events.Register("ChangeClubMsg", ctx => SaveMessage(ctx, external: false), AttributeSpec.Text("Msg", InternalMessageMax), Id("ClubID"));
        events.Register("ChangeClubMsgExt", ctx => SaveMessage(ctx, external: true), AttributeSpec.Text("Msg", ExternalMessageMax), Id("ClubID"));
        events.Register("getPlayerRequestClub", Fresh(Applicants), Id("ClubID"));
        events.Register("getPlayerClub", Members, Id("ClubID"));
    }

    // ---------------- the club as stored ----------------

    /// <summary>One club's row.</summary>
    public sealed record Club(string Id, string Name, string LeaderId, string Logo, int Type, string Msg, string MsgExt,
        long Pay1, long Pay2, long Lv1, long Lv2, int AutoSheet, int SheetSort, bool Rival);

    public static Club? Get(BackendDatabase db, string clubId) => db.Query("""
            SELECT c.club_id, c.name, t.owner_id, c.logo, c.club_type, c.msg, c.msg_ext, c.pay1, c.pay2, c.lv1, c.lv2,
                   c.auto_sheet, c.sheet_sort, c.rival
            FROM clubs c JOIN teams t ON t.team_id = c.club_id AND t.team_type = 'Club' WHERE c.club_id = @c
            """, r => new Club(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt32(4), r.GetString(5),
            r.GetString(6), r.GetInt64(7), r.GetInt64(8), r.GetInt64(9), r.GetInt64(10), r.GetInt32(11), r.GetInt32(12),
            r.GetInt64(13) != 0), ("@c", clubId)).FirstOrDefault();

    /// <summary>The id of the player's club; null without one.</summary>
    public static string? ClubOf(BackendDatabase db, string playerId) => db.Scalar<string>("""
        SELECT m.team_id FROM team_members m JOIN teams t ON t.team_id = m.team_id
        WHERE m.player_id = @p AND t.team_type = 'Club' LIMIT 1
        """, ("@p", playerId));

    /// <summary>The member's rank code; null when not a member.</summary>
    public static string? RankOf(BackendDatabase db, string clubId, string playerId) =>
        db.Scalar<string>("SELECT club_rank FROM team_members WHERE team_id = @c AND player_id = @p", ("@c", clubId), ("@p", playerId));

    public static int MemberCount(BackendDatabase db, string clubId) =>
        (int)db.Scalar<long>("SELECT COUNT(*) FROM team_members WHERE team_id = @c", ("@c", clubId));

    /// <summary>Our member maximum: ten, and two more for each level of pot 1 above the first.</summary>
    public static int MaxMembers(long potLevel1) => (int)Math.Clamp(10 + 2 * (Math.Max(1, potLevel1) - 1), 10, 10_000);

    /// <summary>The player's general level as the backend keeps it (a rival's own level).</summary>
    public static int LevelOf(BackendDatabase db, string playerId)
    {
        if (db.Scalar<long?>("SELECT level FROM rivals WHERE player_id = @p", ("@p", playerId)) is { } rival) return (int)rival;
        return (int)Math.Clamp(PurchaseEvents.Balance(RecordOf(db, playerId), "playerNivel"), 0, int.MaxValue);
    }

    private static ScriptData RecordOf(BackendDatabase db, string playerId) =>
        db.Scalar<string>("SELECT data FROM player_records WHERE player_id = @p", ("@p", playerId)) is { } stored
            ? ScriptData.FromJson(stored)
            : NewPlayerRecord.Create();

    private static bool IsRival(BackendDatabase db, string playerId) =>
        db.Scalar<long?>("SELECT 1 FROM rivals WHERE player_id = @p", ("@p", playerId)) is not null;

    private static string NameOf(BackendDatabase db, string playerId) =>
        db.Scalar<string>("SELECT display_name FROM players WHERE player_id = @p", ("@p", playerId)) ?? "";

    /// <summary>Rest days left of a player: four from the day of a leave above level 20, one less each day.</summary>
    public static int RestDaysLeft(BackendDatabase db, string playerId, long nowMs)
    {
        var day = db.Scalar<string>("SELECT value FROM player_values WHERE player_id = @p AND key = @k", ("@p", playerId), ("@k", RestDayValue));
        if (!long.TryParse(day, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var from) || from < 0) return 0;
        return (int)Math.Clamp(RestDays - (Rivals.DayOf(nowMs) - from), 0, RestDays);
    }

    private static string PrevClubOf(BackendDatabase db, string playerId) =>
        db.Scalar<string>("SELECT value FROM player_values WHERE player_id = @p AND key = @k", ("@p", playerId), ("@k", PrevClubValue)) ?? "";

    private static void SetValue(BackendDatabase db, string playerId, string key, string value) => db.Execute("""
        INSERT INTO player_values (player_id, key, value) VALUES (@p, @k, @v)
        ON CONFLICT(player_id, key) DO UPDATE SET value = excluded.value
        """, ("@p", playerId), ("@k", key), ("@v", value));

    // ---------------- creating, joining, leaving (also the team requests of type "Club") ----------------

    /// <summary>
    /// Checks a creation before the team is made: no club yet, level 20 and 200 gems on the backend's copy,
    /// a name of 5 to 24 characters without control, zero-width or direction characters, unique after the
    /// alias normalisation.
    /// </summary>
    internal static void CheckCreate(BackendDatabase db, string playerId, string name)
    {
        if (ClubOf(db, playerId) is not null)
            throw new BackendRefusal(BackendErrorCodes.MaxTeamsReached, "teamType");
        var record = RecordOf(db, playerId);
        if (PurchaseEvents.Balance(record, "playerNivel") < CreateLevel)
            throw new BackendRefusal(BackendErrorCodes.NotAvailable, "Level");
        if (PurchaseEvents.Balance(record, "playerPremium") < CreateGems)
            throw new BackendRefusal(BackendErrorCodes.NotAvailable, "Gems");
        if (name.Length < NameMin || name.Length > NameMax || !TextRules.IsAcceptableAlias(name) || name.Trim().Length == 0)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "teamName");
        if (NameTaken(db, name))
            throw new BackendRefusal(new ScriptData().Set("error", BackendErrorCodes.Taken).Set("Exist", true));
    }

    public static bool NameTaken(BackendDatabase db, string name) =>
        db.Scalar<long>("SELECT COUNT(*) FROM clubs WHERE name_key = @k", ("@k", TextRules.AliasKey(name))) > 0;

    /// <summary>After the team is made: the club's row, the founder's code "0" and the 200 gems taken.</summary>
    internal static void Created(BackendDatabase db, string clubId, string playerId, string name, long nowMs)
    {
        InsertClub(db, clubId, playerId, name, ClubLogoEvents.DefaultLogo, 1, "", rival: false, nowMs);
        db.Execute("UPDATE team_members SET club_rank = @r WHERE team_id = @c AND player_id = @p", ("@r", Leader), ("@c", clubId), ("@p", playerId));
        var record = RecordOf(db, playerId);
        PurchaseEvents.Credit(record, "playerPremium", -CreateGems);
        SaveRecord(db, playerId, record, nowMs);
        SyncRecord(db, playerId, nowMs);
    }

    internal static void InsertClub(BackendDatabase db, string clubId, string leaderId, string name, string logo, int type, string msgExt, bool rival, long nowMs) =>
        db.Execute("""
            INSERT INTO clubs (club_id, name, leader_id, logo, created_ms, name_key, club_type, msg_ext, rival)
            VALUES (@c, @n, @p, @l, @t, @k, @y, @x, @r)
            """, ("@c", clubId), ("@n", name), ("@p", leaderId), ("@l", logo), ("@t", nowMs), ("@k", TextRules.AliasKey(name)),
            ("@y", type), ("@x", msgExt), ("@r", rival ? 1 : 0));

    /// <summary>
    /// A direct join: a public club with room, a player without a club and without rest days. Answers
    /// the refusal's error key, or null when the player may join.
    /// </summary>
    internal static string? JoinRefusal(BackendDatabase db, Club? club, string playerId, long nowMs)
    {
        if (club is null) return "ClubID";
        if (ClubOf(db, playerId) is not null) return "teamType";
        if (club.Type == 0) return "teamType";
        if (MemberCount(db, club.Id) >= MaxMembers(club.Lv1)) return "ClubID";
        if (RestDaysLeft(db, playerId, nowMs) > 0) return "ClubBlock";
        return null;
    }

    /// <summary>
    /// Puts a player into a club as a plain member. The application to this club ends; those to other
    /// clubs stay, and their leaders are told the player has a club when they try to admit.
    /// </summary>
    internal static void AddMember(BackendDatabase db, string clubId, string playerId, long nowMs)
    {
        db.Execute("INSERT INTO team_members (team_id, player_id, joined_ms, club_rank) VALUES (@c, @p, @w, '')",
            ("@c", clubId), ("@p", playerId), ("@w", nowMs));
        db.Execute("DELETE FROM club_requests WHERE club_id = @c AND player_id = @p", ("@c", clubId), ("@p", playerId));
        SyncRecord(db, playerId, nowMs);
    }

    /// <summary>
    /// A member leaves: a leader with other members is refused until a hand-over; leaving above level 20
    /// starts the rest days; the last member's leave dissolves the club.
    /// </summary>
    internal static void Leave(BackendDatabase db, string clubId, string playerId, long nowMs)
    {
        var club = Get(db, clubId);
        if (club is null || RankOf(db, clubId, playerId) is null)
            throw new BackendRefusal(BackendErrorCodes.NotMember, "ClubID");
        var count = MemberCount(db, clubId);
        if (club.LeaderId == playerId && count > 1)
            throw new BackendRefusal(BackendErrorCodes.NotAvailable, "Leader");
        RemoveMember(db, clubId, playerId, nowMs);
        if (LevelOf(db, playerId) > RestLevel)
            SetValue(db, playerId, RestDayValue, Rivals.DayOf(nowMs).ToString(CultureInfo.InvariantCulture));
        if (count == 1) Dissolve(db, clubId);
    }

    /// <summary>A leave that is never refused: a leader hands over to the member who joined first.</summary>
    internal static void ForceLeave(BackendDatabase db, string clubId, string playerId, long nowMs)
    {
        var club = Get(db, clubId);
        if (club is null) return;
        var next = db.Scalar<string>($"""
            SELECT player_id FROM team_members m WHERE team_id = @c AND player_id <> @p
            ORDER BY joined_ms, {db.Pick("m.rowid", "m.xmin::text::bigint")} LIMIT 1
            """, ("@c", clubId), ("@p", playerId));
        if (next is null)
        {
            RemoveMember(db, clubId, playerId, nowMs);
            Dissolve(db, clubId);
            return;
        }
        if (club.LeaderId == playerId) HandOver(db, clubId, playerId, next, nowMs);
        RemoveMember(db, clubId, playerId, nowMs);
    }

    private static void RemoveMember(BackendDatabase db, string clubId, string playerId, long nowMs)
    {
        db.Execute("DELETE FROM team_members WHERE team_id = @c AND player_id = @p", ("@c", clubId), ("@p", playerId));
        SetValue(db, playerId, PrevClubValue, clubId);
        SyncRecord(db, playerId, nowMs);
    }

    // Nothing of a club with no members is left but its past results.
    internal static void Dissolve(BackendDatabase db, string clubId)
    {
        db.Execute("DELETE FROM club_requests WHERE club_id = @c", ("@c", clubId));
        db.Execute("DELETE FROM team_chat WHERE team_id = @c", ("@c", clubId));
        db.Execute("DELETE FROM team_members WHERE team_id = @c", ("@c", clubId));
        db.Execute("DELETE FROM clubs WHERE club_id = @c", ("@c", clubId));
        db.Execute("DELETE FROM teams WHERE team_id = @c", ("@c", clubId));
    }

    /// <summary>
    /// Writes the club identity into the player's record (the logo and avatar checks read it there);
    /// rivals keep no record.
    /// </summary>
    internal static void SyncRecord(BackendDatabase db, string playerId, long nowMs)
    {
        if (IsRival(db, playerId)) return;
        var record = RecordOf(db, playerId);
        var club = ClubOf(db, playerId) is { } id ? Get(db, id) : null;
        record.Set("Club", club?.Name ?? "").Set("ClubID", club?.Id ?? "")
            .Set("ClubLider", club is null ? "" : NameOf(db, club.LeaderId)).Set("ClubLiderID", club?.LeaderId ?? "");
        SaveRecord(db, playerId, record, nowMs);
    }

    private static void SaveRecord(BackendDatabase db, string playerId, ScriptData record, long nowMs) => db.Execute("""
        INSERT INTO player_records (player_id, data, created_ms) VALUES (@p, @d, @t)
        ON CONFLICT(player_id) DO UPDATE SET data = excluded.data
        """, ("@p", playerId), ("@d", record.ToJson()), ("@t", nowMs));

    // ---------------- the club state record ----------------

    /// <summary>The record that hands a player the club (also what the state load answers of it).</summary>
    public static ScriptData StateRecord(BackendDatabase db, string playerId, long nowMs)
    {
        var club = ClubOf(db, playerId) is { } id ? Get(db, id) : null;
        var record = new ScriptData();
        if (club is null)
            return record.Set("player_Data", new ScriptData().Set("Club", "").Set("ClubID", "").Set("ClubLider", "").Set("ClubLiderID", ""))
                .Set("ClubImg", "").Set("ClubStatus", "")
                .Set("ClubData", new ScriptData().Set("CBonus", "0").Set("ClubBonus", 0L).Set("last", 0L))
                .SetList("ClubDataEvent", Array.Empty<ScriptData>())
                .Set("ClubRequest", 0L);
        var rank = RankOf(db, club.Id, playerId) ?? "";
        var last = db.Scalar<long?>("SELECT when_ms FROM team_chat WHERE team_id = @c ORDER BY message_id DESC LIMIT 1", ("@c", club.Id)) ?? 0;
        var requests = db.Scalar<long>("SELECT COUNT(*) FROM club_requests WHERE club_id = @c", ("@c", club.Id));
        var office = ClubOfficeEvents.OfficeOf(db, club.Id, nowMs);
        return record
            .Set("player_Data", new ScriptData().Set("Club", club.Name).Set("ClubID", club.Id)
                .Set("ClubLider", NameOf(db, club.LeaderId)).Set("ClubLiderID", club.LeaderId))
            .Set("ClubImg", club.Logo)
            .Set("ClubStatus", rank)
            .Set("ClubData", new ScriptData()
                .Set("teamPay1", club.Pay1).Set("teamPay2", club.Pay2).Set("teamLv1", club.Lv1).Set("teamLv2", club.Lv2)
                .Set("LastSalary", office.LastSalary).Set("LastPrize", office.LastPrize)
                .Set("teamMsg", club.Msg).Set("teamMsgExt", club.MsgExt)
                .Set("teamType", club.Type).Set("ClubAP", club.AutoSheet).Set("ClubSort", club.SheetSort)
                .Set("ClubisDone", ClubProfileEvents.SheetDone(db, club.Id, nowMs))
                .Set("CBonus", office.BonusOn ? "1" : "0").Set("ClubBonus", office.BonusCount)
                .Set("last", last))
            .SetList("ClubDataEvent", Array.Empty<ScriptData>())
            .Set("ClubRequest", requests);
    }

    // ---------------- the events ----------------

    // Fifty clubs with room, in a random order; a member is answered its own club as the error.
    private static ScriptData ListToJoin(EventContext ctx)
    {
        if (ClubOf(ctx.Db, ctx.PlayerId) is not null)
            throw new BackendRefusal(StateRecord(ctx.Db, ctx.PlayerId, ctx.NowMs).Set("error", BackendErrorCodes.MaxTeamsReached));
        var clubs = ctx.Db.Query("""
            SELECT c.club_id, c.name, c.msg_ext, c.logo, t.owner_id, c.club_type, c.lv1,
                   (SELECT COUNT(*) FROM team_members m WHERE m.team_id = c.club_id) AS members
            FROM clubs c JOIN teams t ON t.team_id = c.club_id AND t.team_type = 'Club'
            """, r => (Id: r.GetString(0), Name: r.GetString(1), Ext: r.GetString(2), Logo: r.GetString(3), Leader: r.GetString(4),
            Type: r.GetInt32(5), Lv1: r.GetInt64(6), Members: r.GetInt64(7)))
            .Where(c => c.Members < MaxMembers(c.Lv1)).ToList();
        var picked = new List<ScriptData>();
        while (clubs.Count > 0 && picked.Count < ListSize)
        {
            var i = Random.Shared.Next(clubs.Count);
            var c = clubs[i];
            clubs.RemoveAt(i);
            var names = ctx.Db.Query("""
                SELECT p.display_name FROM team_members m JOIN players p ON p.player_id = m.player_id WHERE m.team_id = @c
                """, r => r.GetString(0), ("@c", c.Id));
            picked.Add(new ScriptData().Set("teamID", c.Id).Set("teamName", c.Name).Set("teamMsgExt", c.Ext)
                .Set("teamLogo", c.Logo).Set("teamLeaderName", NameOf(ctx.Db, c.Leader)).Set("teamType", c.Type)
                .SetList("teamMembers", names).Set("teamMax", MaxMembers(c.Lv1)));
        }
        return new ScriptData().SetList("ClubList", picked);
    }

    // An application: no club, level 5, an existing club, not twice.
    private static ScriptData Apply(EventContext ctx)
    {
        var clubId = ctx.Text("ClubID")!;
        if (ClubOf(ctx.Db, ctx.PlayerId) is not null)
            throw new BackendRefusal(BackendErrorCodes.MaxTeamsReached, "teamType");
        if (LevelOf(ctx.Db, ctx.PlayerId) < ApplyLevel)
            throw new BackendRefusal(BackendErrorCodes.NotAvailable, "Level");
        if (Get(ctx.Db, clubId) is null)
            throw new BackendRefusal(BackendErrorCodes.NotFound, "ClubID");
        if (ctx.Db.Scalar<long?>("SELECT 1 FROM club_requests WHERE club_id = @c AND player_id = @p", ("@c", clubId), ("@p", ctx.PlayerId)) is not null)
            throw new BackendRefusal(BackendErrorCodes.Taken, "ClubID");
        ctx.Db.Execute("INSERT INTO club_requests (club_id, player_id, created_ms) VALUES (@c, @p, @w)",
            ("@c", clubId), ("@p", ctx.PlayerId), ("@w", ctx.NowMs));
        return new ScriptData().Set("OK", "0");
    }

    private static ScriptData AcceptDecline(EventContext ctx) => ctx.Text("type") switch
    {
        "3" => JoinDirectly(ctx),
        "1" => Admit(ctx),
        "2" => Decline(ctx),
        _ => throw new BackendRefusal(BackendErrorCodes.Invalid, "type"),
    };

    private static ScriptData JoinDirectly(EventContext ctx)
    {
        var club = Get(ctx.Db, ctx.Text("ClubID")!);
        if (JoinRefusal(ctx.Db, club, ctx.PlayerId, ctx.NowMs) is { } key)
            throw new BackendRefusal(key == "teamType" ? BackendErrorCodes.MaxTeamsReached : BackendErrorCodes.NotAvailable, key);
        AddMember(ctx.Db, club!.Id, ctx.PlayerId, ctx.NowMs);
        return StateRecord(ctx.Db, ctx.PlayerId, ctx.NowMs);
    }

    private static BackendRefusal Ko(string code) =>
        new(new ScriptData().Set("error", BackendErrorCodes.Invalid).Set("KO", code));

    // The leader or a sub-leader admits a pending applicant, paying the fee for a resting player of another club.
    private static ScriptData Admit(EventContext ctx)
    {
        var club = Get(ctx.Db, ctx.Text("ClubID")!);
        if (club is null) throw Ko("2");
        if (!LeadsOrSubLeads(ctx.Db, club, ctx.PlayerId))
            throw new BackendRefusal(BackendErrorCodes.NotMember, "ClubID");
        var applicant = ctx.Text("playerID")!;
        if (ctx.Db.Scalar<long?>("SELECT 1 FROM club_requests WHERE club_id = @c AND player_id = @p", ("@c", club.Id), ("@p", applicant)) is null)
            throw Ko("1");
        if (ClubOf(ctx.Db, applicant) is not null) return new ScriptData().Set("OK", "2");
        if (MemberCount(ctx.Db, club.Id) >= MaxMembers(club.Lv1)) return new ScriptData().Set("OK", "1");
        var fee = TransferFee(ctx.Db, club.Id, applicant, ctx.NowMs);
        if (fee > club.Pay1) throw Ko("3");
        if (fee > 0)
            ctx.Db.Execute("UPDATE clubs SET pay1 = pay1 - @f WHERE club_id = @c", ("@f", fee), ("@c", club.Id));
        AddMember(ctx.Db, club.Id, applicant, ctx.NowMs);
        Notice(ctx, applicant, AdmittedMail, club.Name);
        var now = Get(ctx.Db, club.Id)!;
        return new ScriptData().Set("OK", "0").Set("ClubData", new ScriptData()
            .Set("teamPay1", now.Pay1).Set("teamPay2", now.Pay2).Set("teamLv1", now.Lv1).Set("teamLv2", now.Lv2));
    }

    /// <summary>The fee of admitting a player: level × 1,000,000 for a resting player above level 20 from another club, else 0.</summary>
    public static long TransferFee(BackendDatabase db, string clubId, string playerId, long nowMs)
    {
        var level = LevelOf(db, playerId);
        return RestDaysLeft(db, playerId, nowMs) > 0 && level > RestLevel && PrevClubOf(db, playerId) != clubId
            ? level * FeePerLevel
            : 0;
    }

    private static ScriptData Decline(EventContext ctx)
    {
        var club = Get(ctx.Db, ctx.Text("ClubID")!);
        if (club is null || !LeadsOrSubLeads(ctx.Db, club, ctx.PlayerId))
            throw new BackendRefusal(BackendErrorCodes.NotMember, "ClubID");
        ctx.Db.Execute("DELETE FROM club_requests WHERE club_id = @c AND player_id = @p", ("@c", club.Id), ("@p", ctx.Text("playerID")));
        return new ScriptData().Set("OK", "0");
    }

    // A notice mail (no rewards) with the club's name, and the push that tells the game mail came.
    private static void Notice(EventContext ctx, string playerId, string template, string clubName) =>
        NoticeTo(ctx.Db, playerId, template, clubName, ctx.NowMs, ctx.PushScriptMessage);

    internal static void NoticeTo(BackendDatabase db, string playerId, string template, string clubName, long nowMs,
        Action<string, string, ScriptData>? push)
    {
        if (IsRival(db, playerId)) return;
        MailStore.SendRewardTo(db, playerId, nowMs, template, [], info: clubName);
        db.Execute("UPDATE mail SET kind = '1' WHERE mail_id = (SELECT MAX(mail_id) FROM mail WHERE player_id = @p)", ("@p", playerId));
        push?.Invoke(playerId, NewMailPush, new ScriptData().Set("IDMail", template));
    }

    private static bool LeadsOrSubLeads(BackendDatabase db, Club club, string playerId) =>
        club.LeaderId == playerId || RankOf(db, club.Id, playerId) == SubLeader;

    /// <summary>What a viewer of one rank may do to a member of another: the backend's side of the rights table.</summary>
    public readonly record struct Rights(bool Expel, bool Promote, bool Demote, bool HandOver);

    /// <summary>
    /// The rights of a viewer over a member: the leader expels, promotes and demotes every member but
    /// the leader and hands over to a sub-leader only; a sub-leader expels members and rank 3 and promotes
    /// members with no code; others nothing.
    /// </summary>
    public static Rights RightsOver(bool viewerLeads, string viewerRank, bool memberLeads, string memberRank)
    {
        if (memberLeads) return default;
        if (viewerLeads)
            return new Rights(true, memberRank is Member or Rank3, memberRank == SubLeader, memberRank == SubLeader);
        if (viewerRank == SubLeader)
            return new Rights(memberRank is Member or Rank3, memberRank == Member, false, false);
        return default;
    }

    private static (Club Club, Rights Rights) Over(EventContext ctx, string clubIdKey, string memberKey)
    {
        var club = Get(ctx.Db, ctx.Text(clubIdKey)!);
        var viewerRank = club is null ? null : RankOf(ctx.Db, club.Id, ctx.PlayerId);
        if (club is null || viewerRank is null)
            throw new BackendRefusal(BackendErrorCodes.NotMember, clubIdKey);
        var member = ctx.Text(memberKey)!;
        var memberRank = RankOf(ctx.Db, club.Id, member)
            ?? throw new BackendRefusal(BackendErrorCodes.NotMember, memberKey);
        return (club, RightsOver(club.LeaderId == ctx.PlayerId, viewerRank, club.LeaderId == member, memberRank));
    }

    private static ScriptData? Expel(EventContext ctx)
    {
        var (club, rights) = Over(ctx, "ClubID", "playerID");
        if (!rights.Expel) throw new BackendRefusal(BackendErrorCodes.NotAvailable, "playerID");
        var member = ctx.Text("playerID")!;
        RemoveMember(ctx.Db, club.Id, member, ctx.NowMs);
        Notice(ctx, member, ExpelledMail, club.Name);
        return null;
    }

    private static ScriptData? ChangeRank(EventContext ctx, bool up)
    {
        var (club, rights) = Over(ctx, "ClubID", "Who");
        if (up ? !rights.Promote : !rights.Demote) throw new BackendRefusal(BackendErrorCodes.NotAvailable, "Who");
        var member = ctx.Text("Who")!;
        var next = up ? (RankOf(ctx.Db, club.Id, member) == Member ? Rank3 : SubLeader) : Rank3;
        ctx.Db.Execute("UPDATE team_members SET club_rank = @r WHERE team_id = @c AND player_id = @p", ("@r", next), ("@c", club.Id), ("@p", member));
        return null;
    }

    // The leader hands the club to a sub-leader and becomes one.
    private static ScriptData? HandOver(EventContext ctx)
    {
        var (club, rights) = Over(ctx, "ClubID", "playerID");
        if (!rights.HandOver) throw new BackendRefusal(BackendErrorCodes.NotAvailable, "playerID");
        HandOver(ctx.Db, club.Id, ctx.PlayerId, ctx.Text("playerID")!, ctx.NowMs);
        return null;
    }

    internal static void HandOver(BackendDatabase db, string clubId, string oldLeader, string newLeader, long nowMs)
    {
        db.Execute("UPDATE teams SET owner_id = @p WHERE team_id = @c", ("@p", newLeader), ("@c", clubId));
        db.Execute("UPDATE clubs SET leader_id = @p WHERE club_id = @c", ("@p", newLeader), ("@c", clubId));
        db.Execute("UPDATE team_members SET club_rank = @r WHERE team_id = @c AND player_id = @p", ("@r", Leader), ("@c", clubId), ("@p", newLeader));
        db.Execute("UPDATE team_members SET club_rank = @r WHERE team_id = @c AND player_id = @p", ("@r", SubLeader), ("@c", clubId), ("@p", oldLeader));
        foreach (var member in db.Query("SELECT player_id FROM team_members WHERE team_id = @c", r => r.GetString(0), ("@c", clubId)))
            SyncRecord(db, member, nowMs);
    }

    private static ScriptData? Exit(EventContext ctx)
    {
        var club = ClubOf(ctx.Db, ctx.PlayerId) ?? throw new BackendRefusal(BackendErrorCodes.NotMember, "ClubID");
        Leave(ctx.Db, club, ctx.PlayerId, ctx.NowMs);
        return null;
    }

    // The club of the session player with its rank, when the player leads it (or sub-leads, when allowed).
    private static Club Managed(EventContext ctx, bool subLeaderToo)
    {
        var club = ClubOf(ctx.Db, ctx.PlayerId) is { } id ? Get(ctx.Db, id) : null;
        if (club is null) throw new BackendRefusal(BackendErrorCodes.NotMember, "ClubID");
        if (club.LeaderId != ctx.PlayerId && !(subLeaderToo && RankOf(ctx.Db, club.Id, ctx.PlayerId) == SubLeader))
            throw new BackendRefusal(BackendErrorCodes.NotAvailable, "ClubID");
        return club;
    }

    private static ScriptData ChangeType(EventContext ctx)
    {
        var club = Managed(ctx, subLeaderToo: false);
        var type = club.Type == 0 ? 1 : 0;
        ctx.Db.Execute("UPDATE clubs SET club_type = @t WHERE club_id = @c", ("@t", type), ("@c", club.Id));
        return new ScriptData().Set("OK", type);
    }

    private static ScriptData ChangeAutoSheet(EventContext ctx)
    {
        var club = Managed(ctx, subLeaderToo: true);
        if (ctx.Text("Sort") is not { Length: 1 } sort || sort[0] is < '0' or > '7')
            throw new BackendRefusal(BackendErrorCodes.Invalid, "Sort");
        var on = ctx.Text("On") switch { "1" => 1, "0" => 0, _ => throw new BackendRefusal(BackendErrorCodes.Invalid, "On") };
        ctx.Db.Execute("UPDATE clubs SET auto_sheet = @a, sheet_sort = @s WHERE club_id = @c", ("@a", on), ("@s", sort[0] - '0'), ("@c", club.Id));
        return new ScriptData().Set("OK", on);
    }

    private static ScriptData? ToggleStats(EventContext ctx)
    {
        var record = StateEvents.PlayerRecord(ctx);
        record.Set("ShowStats", record.GetString("ShowStats") == "1" ? "0" : "1");
        StateEvents.SavePlayerRecord(ctx, record);
        return null;
    }

    private static ScriptData? Seek(EventContext ctx)
    {
        var value = ctx.Text("Msg") is "1" or "0" ? ctx.Text("Msg")! : throw new BackendRefusal(BackendErrorCodes.Invalid, "Msg");
        var record = StateEvents.PlayerRecord(ctx);
        record.Set("SeekClub", value);
        StateEvents.SavePlayerRecord(ctx, record);
        return null;
    }

    private static ScriptData? SaveMessage(EventContext ctx, bool external)
    {
        var club = Managed(ctx, subLeaderToo: true);
        if (ctx.Text("ClubID") != club.Id) throw new BackendRefusal(BackendErrorCodes.Invalid, "ClubID");
        var message = ctx.Text("Msg")!.Trim();
        ctx.Db.Execute(external ? "UPDATE clubs SET msg_ext = @m WHERE club_id = @c" : "UPDATE clubs SET msg = @m WHERE club_id = @c",
            ("@m", message), ("@c", club.Id));
        return null;
    }

    private static ScriptData Applicants(EventContext ctx)
    {
        var club = Get(ctx.Db, ctx.Text("ClubID")!);
        if (club is null || !LeadsOrSubLeads(ctx.Db, club, ctx.PlayerId))
            throw new BackendRefusal(BackendErrorCodes.NotMember, "ClubID");
        var ids = ctx.Db.Query("SELECT player_id FROM club_requests WHERE club_id = @c ORDER BY created_ms, player_id",
            r => r.GetString(0), ("@c", club.Id));
        var list = ids.Select(id => PlayerEntry(ctx.Db, id)
            .Set("Lvl", LevelOf(ctx.Db, id).ToString(CultureInfo.InvariantCulture))
            .Set("ClubBlock", RestDaysLeft(ctx.Db, id, ctx.NowMs))
            .Set("PrevClub", PrevClubOf(ctx.Db, id))).ToList();
        return new ScriptData().SetList("playerList", list);
    }

    // The members with their levels and ranks; attributes only of those who show them.
    private static ScriptData Members(EventContext ctx)
    {
        var club = Get(ctx.Db, ctx.Text("ClubID")!);
        if (club is null || RankOf(ctx.Db, club.Id, ctx.PlayerId) is null)
            throw new BackendRefusal(BackendErrorCodes.NotMember, "ClubID");
        var today = EventSettlement.DateOf(Rivals.DayOf(ctx.NowMs), ctx.GetGlobalSetting);
        var members = ctx.Db.Query($"""
            SELECT m.player_id, m.club_rank, r.attrs FROM team_members m LEFT JOIN rivals r ON r.player_id = m.player_id
            WHERE m.team_id = @c ORDER BY m.joined_ms, {ctx.Db.Pick("m.rowid", "m.xmin::text::bigint")}
            """, r => (Id: r.GetString(0), Rank: r.GetString(1), RivalAttrs: r.IsDBNull(2) ? null : r.GetString(2)), ("@c", club.Id));
        var list = new List<ScriptData>();
        foreach (var m in members)
        {
            var entry = PlayerEntry(ctx.Db, m.Id)
                .Set("Lvl", LevelOf(ctx.Db, m.Id).ToString(CultureInfo.InvariantCulture))
                .Set("Status", m.Rank == Leader ? "" : m.Rank);
            var entered = ctx.Db.Scalar<long?>("SELECT 1 FROM club_event_entries WHERE player_id = @p AND season = @s AND event_day = @d",
                ("@p", m.Id), ("@s", today.Season), ("@d", today.Day)) is not null;
            entry.Set("ClubEventO", entered ? "1" : "0");
            var (shows, attrs, special1, special2) = Shown(ctx.Db, m.Id, m.RivalAttrs);
            entry.Set("ShowStats", shows ? "1" : "0").Set("Special1", special1).Set("Special2", special2);
            if (shows)
                for (var i = 0; i < 7; i++)
                    entry.Set("Attr" + (i + 1).ToString(CultureInfo.InvariantCulture), attrs[i]);
            list.Add(entry);
        }
        // One member a day is told the automatic team sheet is still to be drawn; everyone else is told it is done.
        return new ScriptData().SetList("playerList", list).Set("TeamMax", MaxMembers(club.Lv1))
            .Set("ClubisDone", ClubProfileEvents.TakeSheetDay(ctx.Db, club, ctx.NowMs) ? 0 : 1);
    }

    // A rival shows its levels as the experience totals of those levels; a player as saved, when shown.
    private static (bool Shows, string[] Attrs, string Special1, string Special2) Shown(BackendDatabase db, string playerId, string? rivalAttrs)
    {
        if (rivalAttrs is not null)
        {
            var levels = rivalAttrs.Split(',');
            var attrs = new string[7];
            for (var i = 0; i < 7; i++)
            {
                var level = i < levels.Length && int.TryParse(levels[i], NumberStyles.None, CultureInfo.InvariantCulture, out var l) ? l : 0;
                attrs[i] = ExperienceFor(level, i + 1).ToString("R", CultureInfo.InvariantCulture);
            }
            return (true, attrs, "1", "4");
        }
        var record = RecordOf(db, playerId);
        var shown = record.GetString("ShowStats") == "1";
        var own = new string[7];
        for (var i = 0; i < 7; i++)
            own[i] = record.GetString("playerAttr" + (i + 1).ToString(CultureInfo.InvariantCulture)) ?? "0";
        return (shown, own, record.GetString("Special1") ?? "0", record.GetString("Special2") ?? "0");
    }

    // The least experience total that reaches a level of an attribute.
    private static double ExperienceFor(int level, int idAttr)
    {
        if (level <= 0) return 0;
        var (b, c) = Lanemark.Game.Athlete.LevelCurve.AttributeConstants(idAttr);
        double low = 0, high = 1;
        while (Lanemark.Game.Athlete.LevelCurve.Attribute(high, b, c).Level < level && high < 1e15) high *= 2;
        for (var k = 0; k < 80; k++)
        {
            var mid = (low + high) / 2;
            if (Lanemark.Game.Athlete.LevelCurve.Attribute(mid, b, c).Level >= level) high = mid; else low = mid;
        }
        return Math.Ceiling(high);
    }

    private static readonly string[] AvatarLayers = ["Avatar", "FAvatar", "CAvatar", "AccAvatar", "PAvatar", "FacAvatar", "BAvatar"];

    // "friendId", "displayName" and the seven avatar layers: a player's as saved, a rival's from its seed.
    internal static ScriptData PlayerEntry(BackendDatabase db, string playerId)
    {
        var entry = new ScriptData().Set("friendId", playerId).Set("displayName", NameOf(db, playerId));
        var seed = db.Scalar<long?>("SELECT seed FROM rivals WHERE player_id = @p", ("@p", playerId));
        var record = seed is null ? RecordOf(db, playerId) : null;
        for (var i = 0; i < AvatarLayers.Length; i++)
        {
            var layer = AvatarLayers[i];
            var name = seed is { } s ? layer + ((s >> (3 * i)) % 5).ToString(CultureInfo.InvariantCulture) : record!.GetString(layer);
            entry.Set(layer, name is { Length: > 0 and <= 32 } && name.All(char.IsAsciiLetterOrDigit) ? name : layer + "0");
        }
        return entry;
    }
}
