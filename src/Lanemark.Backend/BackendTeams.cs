using Lanemark.Game.Platform;

namespace Lanemark.Backend;

/// <summary>
/// Teams (clubs, chat rooms) and their chat. A player belongs to at most one team of each type.
/// Only members read or write a team's chat, but a general room (a team of the general room's type)
/// is open to every player. Called inside the request's transaction.
/// </summary>
public sealed class BackendTeams
{
    public const int MaxTypeLength = 32;
    public const int MaxNameLength = 64;
    /// <summary>The longest chat message, in UTF-16 units.</summary>
    public const int MaxMessageLength = 512;
    public const int MaxChatPage = 200;

    private readonly BackendDatabase db;
    private readonly BackendService service;

    internal BackendTeams(BackendDatabase db, BackendService service)
    {
        this.db = db;
        this.service = service;
    }

    /// <summary>Makes sure a team with this id exists (the configured rooms), without an owner.</summary>
    // PostgreSQL's stand-in for SQLite's row id as the order rows were made in (see Get).
    private const string InsertOrder = "m.xmin::text::bigint";

    public void EnsureRoom(string teamId, string teamType, string teamName, long nowMs) =>
        db.Execute("INSERT INTO teams (team_id, team_type, team_name, owner_id, created_ms) VALUES (@i, @t, @n, '', @w) ON CONFLICT DO NOTHING",
            ("@i", teamId), ("@t", teamType), ("@n", teamName), ("@w", nowMs));

    /// <summary>Creates a team owned and joined by the player.</summary>
    public TeamInfo Create(string playerId, string teamType, string teamName, long nowMs)
    {
        CheckText(teamType, MaxTypeLength, "teamType");
        CheckText(teamName, MaxNameLength, "teamName");
        if (HasTeamOfType(playerId, teamType))
            throw new BackendRefusal(BackendErrorCodes.MaxTeamsReached, "teamType");
        // A club has rules of its own: level, gems, a plain name unique by its alias key.
        if (teamType == Events.ClubEvents.TeamType)
            Events.ClubEvents.CheckCreate(db, playerId, teamName);
        if (db.Scalar<long>(db.Pick(
                "SELECT COUNT(*) FROM teams WHERE team_type = @t AND team_name = @n COLLATE NOCASE",
                "SELECT COUNT(*) FROM teams WHERE team_type = @t AND lower(team_name) = lower(@n)"),
                ("@t", teamType), ("@n", teamName)) > 0)
            throw new BackendRefusal(new ScriptData().Set("error", BackendErrorCodes.Taken).Set("Exist", true));
        var id = BackendIds.NewId();
        db.Execute("INSERT INTO teams (team_id, team_type, team_name, owner_id, created_ms) VALUES (@i, @t, @n, @o, @w)",
            ("@i", id), ("@t", teamType), ("@n", teamName), ("@o", playerId), ("@w", nowMs));
        AddMember(id, playerId, nowMs);
        if (teamType == Events.ClubEvents.TeamType)
            Events.ClubEvents.Created(db, id, playerId, teamName, nowMs);
        return Get(id)!;
    }

    /// <summary>Joins a team of the given type; joining one's own team again changes nothing.</summary>
    public TeamInfo Join(string playerId, string teamType, string teamId, long nowMs)
    {
        var team = Get(teamId);
        if (team is null || team.TeamType != teamType)
            throw new BackendRefusal(BackendErrorCodes.NotFound, "teamId");
        if (IsMember(teamId, playerId))
            return team;
        if (HasTeamOfType(playerId, teamType))
            throw new BackendRefusal(BackendErrorCodes.MaxTeamsReached, "teamType");
        if (teamType == Events.ClubEvents.TeamType)
        {
            // A club is joined as its direct join allows: public, with room, no rest days.
            if (Events.ClubEvents.JoinRefusal(db, Events.ClubEvents.Get(db, teamId), playerId, nowMs) is { } key)
                throw new BackendRefusal(BackendErrorCodes.NotAvailable, key);
            Events.ClubEvents.AddMember(db, teamId, playerId, nowMs);
            return Get(teamId)!;
        }
        AddMember(teamId, playerId, nowMs);
        return Get(teamId)!;
    }

    /// <summary>Leaves a team; an owner who leaves hands the team to the member who joined first.</summary>
    public void Leave(string playerId, string teamId, long nowMs)
    {
        if (!IsMember(teamId, playerId))
            throw new BackendRefusal(BackendErrorCodes.NotMember, "teamId");
        // A club is left as its own leave says (the leader hands over first; the last one dissolves it).
        if (Get(teamId)?.TeamType == Events.ClubEvents.TeamType)
        {
            Events.ClubEvents.Leave(db, teamId, playerId, nowMs);
            return;
        }
        db.Execute("DELETE FROM team_members WHERE team_id = @i AND player_id = @p", ("@i", teamId), ("@p", playerId));
        var owner = db.Scalar<string>("SELECT owner_id FROM teams WHERE team_id = @i", ("@i", teamId));
        if (owner == playerId)
        {
            var next = db.Scalar<string>(db.Pick("SELECT player_id FROM team_members WHERE team_id = @i ORDER BY joined_ms, rowid LIMIT 1",
                "SELECT player_id FROM team_members m WHERE team_id = @i ORDER BY joined_ms, " + InsertOrder + " LIMIT 1"), ("@i", teamId)) ?? "";
            db.Execute("UPDATE teams SET owner_id = @o WHERE team_id = @i", ("@o", next), ("@i", teamId));
        }
    }

    public TeamInfo? Get(string teamId)
    {
        var row = db.Query("SELECT team_id, team_type, team_name, owner_id FROM teams WHERE team_id = @i",
            r => (Id: r.GetString(0), Type: r.GetString(1), Name: r.GetString(2), Owner: r.GetString(3)), ("@i", teamId)).FirstOrDefault();
        if (row.Id is null)
            return null;
        // Joins of one millisecond keep the order they were made in: SQLite's row id, PostgreSQL's
        // inserting transaction (each join is one, and a store has one server).
        var members = db.Query($"""
            SELECT m.player_id, p.display_name FROM team_members m JOIN players p ON p.player_id = m.player_id
            WHERE m.team_id = @i ORDER BY m.joined_ms, {db.Pick("m.rowid", InsertOrder)}
            """, r => new TeamMember(r.GetString(0), r.GetString(1)), ("@i", teamId));
        return new TeamInfo(row.Id, row.Type, row.Name, row.Owner, members);
    }

    /// <summary>The player's teams, of the given types when some are given, in the order they were joined.</summary>
    public List<TeamInfo> MyTeams(string playerId, IReadOnlyList<string>? teamTypes)
    {
        var ids = db.Query($"""
            SELECT m.team_id, t.team_type FROM team_members m JOIN teams t ON t.team_id = m.team_id
            WHERE m.player_id = @p ORDER BY m.joined_ms, {db.Pick("m.rowid", InsertOrder)}
            """, r => (Id: r.GetString(0), Type: r.GetString(1)), ("@p", playerId));
        return ids.Where(t => teamTypes is null || teamTypes.Count == 0 || teamTypes.Contains(t.Type))
            .Select(t => Get(t.Id)!).ToList();
    }

    public bool IsMember(string teamId, string playerId) =>
        db.Scalar<long>("SELECT COUNT(*) FROM team_members WHERE team_id = @i AND player_id = @p", ("@i", teamId), ("@p", playerId)) > 0;

    /// <summary>Stores a message from a member and pushes it to every member who is connected.</summary>
    public TeamChatEntry SendChat(string playerId, string teamId, string text, long nowMs)
    {
        if (!MayChat(teamId, playerId))
            throw new BackendRefusal(BackendErrorCodes.NotMember, "teamId");
        // A club room also takes the club's team sheet, a text of several lines; every other control stays refused.
        var club = db.Scalar<string>("SELECT team_type FROM teams WHERE team_id = @i", ("@i", teamId)) == "Club";
        CheckMessage(club ? text.Replace('\n', ' ') : text, "message");
        var sender = db.Scalar<string>("SELECT display_name FROM players WHERE player_id = @p", ("@p", playerId)) ?? "";
        var id = db.Scalar<long>("INSERT INTO team_chat (team_id, sender_id, sender_name, text, when_ms) VALUES (@i, @p, @n, @x, @w) RETURNING message_id",
            ("@i", teamId), ("@p", playerId), ("@n", sender), ("@x", text), ("@w", nowMs));
        var entry = new TeamChatEntry(teamId, id.ToString(System.Globalization.CultureInfo.InvariantCulture), playerId, sender, text, nowMs);
        var members = db.Query("SELECT player_id FROM team_members WHERE team_id = @i", r => r.GetString(0), ("@i", teamId));
        service.QueueTeamChat(members, entry);
        return entry;
    }

    /// <summary>A member's view of the last <paramref name="count"/> messages, oldest first.</summary>
    public List<TeamChatEntry> ListChat(string playerId, string teamId, int count)
    {
        if (!MayChat(teamId, playerId))
            throw new BackendRefusal(BackendErrorCodes.NotMember, "teamId");
        if (count < 1 || count > MaxChatPage)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "entryCount");
        var rows = db.Query("""
            SELECT message_id, sender_id, sender_name, text, when_ms FROM team_chat
            WHERE team_id = @i ORDER BY message_id DESC LIMIT @n
            """, r => new TeamChatEntry(teamId, r.GetInt64(0).ToString(System.Globalization.CultureInfo.InvariantCulture),
                r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt64(4)), ("@i", teamId), ("@n", count));
        rows.Reverse();
        return rows;
    }

    /// <summary>Whether the player may read and write the team's chat: any player a general room, members their own team.</summary>
    public bool MayChat(string teamId, string playerId) =>
        IsMember(teamId, playerId)
        || db.Scalar<string>("SELECT team_type FROM teams WHERE team_id = @i", ("@i", teamId)) == service.Settings.GeneralRoomTeamType;

    /// <summary>A chat message: 1 to <see cref="MaxMessageLength"/> UTF-16 units, no control characters (line breaks included).</summary>
    public static void CheckMessage(string? text, string key)
    {
        CheckText(text, MaxMessageLength, key);
        if (text!.Any(char.IsControl))
            throw new BackendRefusal(BackendErrorCodes.Invalid, key);
    }

    private bool HasTeamOfType(string playerId, string teamType) =>
        db.Scalar<long>("SELECT COUNT(*) FROM team_members m JOIN teams t ON t.team_id = m.team_id WHERE m.player_id = @p AND t.team_type = @t",
            ("@p", playerId), ("@t", teamType)) > 0;

    private void AddMember(string teamId, string playerId, long nowMs)
    {
        db.Execute("INSERT INTO team_members (team_id, player_id, joined_ms) VALUES (@i, @p, @w)",
            ("@i", teamId), ("@p", playerId), ("@w", nowMs));
        Events.ClubRankingEvents.MemberSeen(db, playerId, nowMs);
    }

    private static void CheckText(string? text, int max, string key)
    {
        if (string.IsNullOrEmpty(text))
            throw new BackendRefusal(BackendErrorCodes.Required, key);
        if (text.Length > max)
            throw new BackendRefusal(BackendErrorCodes.TooLong, key);
    }
}
