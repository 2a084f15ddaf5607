using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The ranking lists the game asks for by named event. The list-shaped ones answer from the backend's own
/// data: the fans, points and tour boards, the trial time marks, and the league tables. Every other ranking
/// event answers an empty list of its reply's shape until its feature fills it.
/// Rows are one reply's worth at most (100, 200 for the privileged account, 20 in the league lists); the
/// player is always the session's; the attributes only choose which public list is read, and travel as
/// SQL parameters. Every flag handed out is letters and digits only, since the game makes a sprite path of it.
/// </summary>
public static class RankingEvents
{
    public const int Cap = 100;
    public const int PrivilegedCap = 200;
    public const int LeagueCap = 20;

    /// <summary>Positions kept of a board's standing for the change column.</summary>
    public const int SnapshotDepth = 1000;

    /// <summary>The longest flag code handed out or looked up.</summary>
    public const int MaxFlagLength = 8;

    /// <summary>Seasons, league days, groups and divisions are whole numbers of at most this many digits.</summary>
    private const int MaxNumberText = 6;

    internal const string Schema = """
        CREATE TABLE ranking_snapshots (
            board     TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(player_id),
            rank      INTEGER NOT NULL,
            PRIMARY KEY (board, player_id)
        );
        CREATE TABLE league_members (
            player_id    TEXT PRIMARY KEY REFERENCES players(player_id),
            division     INTEGER NOT NULL,
            league_group INTEGER NOT NULL,
            flag         TEXT NOT NULL
        );
        CREATE INDEX ix_league_members_group ON league_members(division, league_group);
        CREATE TABLE league_times (
            season       INTEGER NOT NULL,
            cycle        INTEGER NOT NULL,
            day          INTEGER NOT NULL,
            player_id    TEXT NOT NULL REFERENCES players(player_id),
            division     INTEGER NOT NULL,
            league_group INTEGER NOT NULL,
            flag         TEXT NOT NULL,
            time_ms      INTEGER NOT NULL,
            when_ms      INTEGER NOT NULL,
            PRIMARY KEY (season, cycle, day, player_id)
        );
        CREATE INDEX ix_league_times_group ON league_times(season, cycle, day, division, league_group, time_ms, when_ms);
        CREATE INDEX ix_league_times_day ON league_times(season, cycle, day, time_ms, when_ms);
        CREATE TABLE league_standings (
            season       INTEGER NOT NULL,
            cycle        INTEGER NOT NULL,
            player_id    TEXT NOT NULL REFERENCES players(player_id),
            division     INTEGER NOT NULL,
            league_group INTEGER NOT NULL,
            flag         TEXT NOT NULL,
            total        INTEGER NOT NULL,
            prev_rank    INTEGER,
            PRIMARY KEY (season, cycle, player_id)
        );
        CREATE INDEX ix_league_standings_group ON league_standings(season, cycle, division, league_group, total DESC);
        """;

    /// <summary>Registers the ranking events; <paramref name="rivals"/> brings the rivals up to date before a list is read (none without it).</summary>
    public static void Register(EventRegistry events, RivalData? rivals, IEnumerable<int>? trialIds = null)
    {
        var known = new HashSet<int>(trialIds ?? TrialEvents.CatalogueIds);
        BackendEventHandler Fresh(Func<EventContext, ScriptData> answer) => ctx =>
        {
            if (rivals is not null)
                Rivals.Refresh(ctx.Db, ctx.Leaderboards, rivals, ctx.NowMs);
            return answer(ctx);
        };
        static AttributeSpec Short(string name) => AttributeSpec.Text(name, 32);

        // The boards these lists read are the backend's own (the rivals' days, later the league and the
        // fans event): a client's direct score post to them is refused.
        events.OwnLeaderboard(Rivals.FansBoard);
        events.OwnLeaderboard(Rivals.PointsBoard);
        events.OwnLeaderboard(Rivals.WttBoard);
        events.OwnLeaderboard(Rivals.SeasonPointsPrefix, prefix: true);

        // List-shaped replies.
        events.Register("getFans", Fresh(ctx => BoardList(ctx, Rivals.FansBoard, null)));
        events.Register("getAllPoints", Fresh(ctx => BoardList(ctx, Rivals.PointsBoard, null)));
        events.Register("getPoints", Fresh(ctx =>
        {
            var board = Rivals.SeasonPointsBoard(Number(ctx.Text("Temp"), "Temp", min: 1));
            return BoardList(ctx, board, board);
        }), Short("Temp"));
        events.Register("getWTT", Fresh(ctx => BoardList(ctx, Rivals.WttBoard, null)));
        events.Register("getTimeMark", Fresh(ctx => TimeMark(ctx, known)),
            Short("Class"), Short("Type"), Short("Temporada"), Short("Flag"), Short("Trial"));
        events.Register("getLigaDay", LeagueDay, Short("Day"), Short("Group"), Short("Level"), Short("Liga"), Short("Temp"));
        events.Register("getLigaRank", LeagueRank, Short("Group"), Short("Level"), Short("Liga"), Short("Temp"));
        events.Register("getLigaAGroup", LeagueAllGroups, Short("Day"), Short("Liga"), Short("Temp"));
        events.Register("GetGroup", LeagueGroup, Short("Group"), Short("Level"));

        // The other kinds: an empty list of their reply's shape until their features land; the points-shaped lists are answered by RankPointsEvents.


        // The records gate of the event board: no records of events are kept yet.
        Empty(events, "getRecords", new ScriptData(), Short("Type"), Short("Country"), Short("Trial"));
    }

    private static void Empty(EventRegistry events, string key, ScriptData shape, params AttributeSpec[] attributes)
    {
        var json = shape.ToJson();
        events.Register(key, _ => ScriptData.FromJson(json), attributes);
    }

    // ---------------- boards: fans, points, tour ----------------

    /// <summary>The cap of the session's player: 200 for the privileged account, else 100.</summary>
    public static int CapOf(EventContext ctx)
    {
        var marker = ctx.Db.Scalar<string>("SELECT marker FROM players WHERE player_id = @p", ("@p", ctx.PlayerId)) ?? "";
        return ctx.Settings.PrivilegedMarker is { Length: > 0 } privileged && marker == privileged ? PrivilegedCap : Cap;
    }

    // The top of a board as ranked rows with "Total", the player's own "Total", and, with a snapshot
    // board, the rows' earlier positions.
    private static ScriptData BoardList(EventContext ctx, string board, string? snapshotBoard)
    {
        var entries = ctx.Leaderboards.Page(board, 0, CapOf(ctx));
        var reply = new ScriptData().SetList("Actives", entries.Select(e => new ScriptData()
            .Set("Rank", (int)Math.Min(e.Rank, int.MaxValue))
            .Set("displayName", e.UserName)
            .Set("Total", Clamp(e.Score))
            .Set("Flag", SafeFlag(e.Data?.GetString("Flag")))));
        // The own entry carries only its value, so its rank is not worked out.
        if (ctx.Leaderboards.ScoreOf(board, ctx.PlayerId) is { } own)
            reply.Set("ActivesMe", new ScriptData().Set("Total", Clamp(own)));
        if (snapshotBoard is not null)
            reply.SetList("ActivesPrev", entries
                .Select(e => (e.UserName, Rank: PreviousRank(ctx.Db, snapshotBoard, e.UserId)))
                .Where(p => p.Rank is not null)
                .Select(p => new ScriptData().Set("displayName", p.UserName).Set("Rank", p.Rank!.Value)));
        return reply;
    }

    /// <summary>Keeps a board's standing (its first <see cref="SnapshotDepth"/> positions) as the earlier one of the change column.</summary>
    public static void Snapshot(BackendDatabase db, BackendLeaderboards boards, string board)
    {
        db.Execute("DELETE FROM ranking_snapshots WHERE board = @b", ("@b", board));
        for (var offset = 0; offset < SnapshotDepth; offset += BackendLeaderboards.MaxPageSize)
        {
            var page = boards.Page(board, offset, Math.Min(BackendLeaderboards.MaxPageSize, SnapshotDepth - offset));
            foreach (var e in page)
                db.Execute("INSERT INTO ranking_snapshots (board, player_id, rank) VALUES (@b, @p, @r)",
                    ("@b", board), ("@p", e.UserId), ("@r", e.Rank));
            if (page.Count < BackendLeaderboards.MaxPageSize) break;
        }
    }

    private static int? PreviousRank(BackendDatabase db, string board, string playerId) =>
        db.Scalar<int?>("SELECT rank FROM ranking_snapshots WHERE board = @b AND player_id = @p", ("@b", board), ("@p", playerId));

    // ---------------- trial time marks ----------------

    /// <summary>
    /// The time marks of one trial: "Type" "2" the world's all-time bests, "4" a country's ("1" and "3" the
    /// same in the season "Temporada"), with "Class" "MMP" for all time or "MMT" for the season as the game
    /// pairs them. Rows carry the players' bests in milliseconds; "Best" is the record of the list's world
    /// or country, over all seasons; "ActivesMe" the session player's own best of the same kind.
    /// </summary>
    private static ScriptData TimeMark(EventContext ctx, HashSet<int> known)
    {
        var type = ctx.Text("Type");
        var inSeason = type is "1" or "3";
        if (type is not ("1" or "2" or "3" or "4") || ctx.Text("Class") != (inSeason ? "MMT" : "MMP"))
            throw new BackendRefusal(BackendErrorCodes.Invalid, type is "1" or "2" or "3" or "4" ? "Class" : "Type");
        var trial = Number(ctx.Text("Trial"), "Trial", min: 1);
        if (!known.Contains(trial))
            throw new BackendRefusal(BackendErrorCodes.Invalid, "Trial");
        string? season = inSeason ? Number(ctx.Text("Temporada"), "Temporada", min: 1).ToString(CultureInfo.InvariantCulture) : null;
        string? flag = null;
        if (type is "3" or "4")
        {
            flag = ctx.Text("Flag")!;
            // An empty or malformed country names no list: the list is empty.
            if (!IsSafeFlag(flag))
                return new ScriptData().SetList("Actives", Array.Empty<ScriptData>());
        }

        var marks = TrialTimes(ctx.Db, trial, season, flag, CapOf(ctx), ctx.PlayerId);
        var reply = new ScriptData().SetList("Actives", marks.Rows.Select((r, i) => new ScriptData()
            .Set("Rank", i + 1)
            .Set("displayName", r.Name)
            .Set("Time", Clamp(r.Ms))
            .Set("Flag", SafeFlag(r.Flag))));
        if (marks.Own is { } own)
            reply.Set("ActivesMe", new ScriptData().Set("Time", Clamp(own)));
        if (marks.Record is { } record)
            reply.Set("Best", (double)record);
        return reply;
    }

    /// <summary>One player's best in a time mark list.</summary>
    public readonly record struct TimeMarkRow(string PlayerId, string Name, string Flag, long Ms);

    /// <summary>
    /// The trial times the time marks read, from the bests the trial submissions keep (a player's season
    /// best per trial, with the flag it was run under): the fastest players, one row each (a player's
    /// fastest season for all time), at most <paramref name="count"/>; the player's own best; and the record
    /// of the world or the flag over all seasons. The one place that knows where the times are kept.
    /// </summary>
    public static (List<TimeMarkRow> Rows, long? Own, long? Record) TrialTimes(
        BackendDatabase db, int trial, string? season, string? flag, int count, string playerId)
    {
        // Fixed statement texts, chosen by which filters apply; every value is a parameter.
        var where = "b.trial_id = @t" + (season is null ? "" : " AND b.season = @s") + (flag is null ? "" : " AND b.flag = @f");
        var sql = $"""
            SELECT b.player_id, p.display_name, b.flag, b.best_ms
            FROM trial_bests b JOIN players p ON p.player_id = b.player_id
            WHERE {where}
            ORDER BY b.best_ms, b.when_ms, b.player_id LIMIT @n OFFSET @o
            """;
        var rows = new List<TimeMarkRow>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // All time, a player has a best per season: read in order and keep each player's first (fastest).
        var page = Math.Max(count, 50);
        for (var offset = 0; rows.Count < count; offset += page)
        {
            var batch = db.Query(sql, r => new TimeMarkRow(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3)),
                ("@t", trial), ("@s", season), ("@f", flag), ("@n", page), ("@o", offset));
            foreach (var row in batch)
                if (rows.Count < count && seen.Add(row.PlayerId))
                    rows.Add(row);
            if (batch.Count < page) break;
        }
        // The player's best over all seasons and the records are kept by the trial submissions, read by key.
        var own = db.Scalar<long?>(
            season is null
                ? "SELECT best_ms FROM trial_personal_bests WHERE player_id = @p AND trial_id = @t"
                : "SELECT best_ms FROM trial_bests WHERE player_id = @p AND trial_id = @t AND season = @s",
            ("@p", playerId), ("@t", trial), ("@s", season));
        var record = TrialEvents.RecordMs(db, trial, flag);
        return (rows, own, record);
    }

    // ---------------- league lists ----------------

    // Today's (or a given day's) times of one league group, fastest first; the player's own time.
    private static ScriptData LeagueDay(EventContext ctx)
    {
        var (season, cycle, day) = (Number(ctx.Text("Temp"), "Temp", 1), Number(ctx.Text("Liga"), "Liga", 1), Number(ctx.Text("Day"), "Day", 1));
        var (division, group) = (Number(ctx.Text("Level"), "Level", 0), Number(ctx.Text("Group"), "Group", 0));
        var rows = ctx.Db.Query("""
            SELECT p.display_name, t.flag, t.time_ms FROM league_times t JOIN players p ON p.player_id = t.player_id
            WHERE t.season = @s AND t.cycle = @c AND t.day = @d AND t.division = @v AND t.league_group = @g
            ORDER BY t.time_ms, t.when_ms LIMIT @n
            """, r => (Name: r.GetString(0), Flag: r.GetString(1), Ms: r.GetInt64(2)),
            ("@s", season), ("@c", cycle), ("@d", day), ("@v", division), ("@g", group), ("@n", LeagueCap));
        var own = ctx.Db.Scalar<long?>("""
            SELECT time_ms FROM league_times WHERE season = @s AND cycle = @c AND day = @d AND player_id = @p
            """, ("@s", season), ("@c", cycle), ("@d", day), ("@p", ctx.PlayerId));
        return TimeRows(rows, own);
    }

    // The day's times over every group and division, fastest first.
    private static ScriptData LeagueAllGroups(EventContext ctx)
    {
        var (season, cycle, day) = (Number(ctx.Text("Temp"), "Temp", 1), Number(ctx.Text("Liga"), "Liga", 1), Number(ctx.Text("Day"), "Day", 1));
        var rows = ctx.Db.Query("""
            SELECT p.display_name, t.flag, t.time_ms FROM league_times t JOIN players p ON p.player_id = t.player_id
            WHERE t.season = @s AND t.cycle = @c AND t.day = @d
            ORDER BY t.time_ms, t.when_ms LIMIT @n
            """, r => (Name: r.GetString(0), Flag: r.GetString(1), Ms: r.GetInt64(2)),
            ("@s", season), ("@c", cycle), ("@d", day), ("@n", LeagueCap));
        var own = ctx.Db.Scalar<long?>("""
            SELECT time_ms FROM league_times WHERE season = @s AND cycle = @c AND day = @d AND player_id = @p
            """, ("@s", season), ("@c", cycle), ("@d", day), ("@p", ctx.PlayerId));
        return TimeRows(rows, own);
    }

    private static ScriptData TimeRows(List<(string Name, string Flag, long Ms)> rows, long? own)
    {
        var reply = new ScriptData().SetList("Actives", rows.Select((r, i) => new ScriptData()
            .Set("Rank", i + 1).Set("displayName", r.Name).Set("Time", Clamp(r.Ms)).Set("Flag", SafeFlag(r.Flag))));
        if (own is { } ms)
            reply.Set("ActivesMe", new ScriptData().Set("Time", Clamp(ms)));
        return reply;
    }

    // A group's standing in a league cycle, most points first, with each row's position before the last day.
    private static ScriptData LeagueRank(EventContext ctx)
    {
        var (season, cycle) = (Number(ctx.Text("Temp"), "Temp", 1), Number(ctx.Text("Liga"), "Liga", 1));
        var (division, group) = (Number(ctx.Text("Level"), "Level", 0), Number(ctx.Text("Group"), "Group", 0));
        var rows = ctx.Db.Query("""
            SELECT p.display_name, s.flag, s.total, s.prev_rank FROM league_standings s JOIN players p ON p.player_id = s.player_id
            WHERE s.season = @s AND s.cycle = @c AND s.division = @v AND s.league_group = @g
            ORDER BY s.total DESC, p.display_name LIMIT @n
            """, r => (Name: r.GetString(0), Flag: r.GetString(1), Total: r.GetInt64(2), Prev: r.IsDBNull(3) ? (int?)null : r.GetInt32(3)),
            ("@s", season), ("@c", cycle), ("@v", division), ("@g", group), ("@n", LeagueCap));
        var reply = new ScriptData()
            .SetList("Actives", rows.Select((r, i) => new ScriptData()
                .Set("Rank", i + 1).Set("displayName", r.Name).Set("Total", Clamp(r.Total)).Set("Flag", SafeFlag(r.Flag))))
            .SetList("ActivesPrev", rows.Where(r => r.Prev is not null)
                .Select(r => new ScriptData().Set("displayName", r.Name).Set("Rank", r.Prev!.Value)));
        var own = ctx.Db.Scalar<long?>("SELECT total FROM league_standings WHERE season = @s AND cycle = @c AND player_id = @p",
            ("@s", season), ("@c", cycle), ("@p", ctx.PlayerId));
        if (own is { } total)
            reply.Set("ActivesMe", new ScriptData().Set("Total", Clamp(total)));
        return reply;
    }

    // The members of a league group, under numbered keys "GrupoName" i and "GrupoFlag" i.
    private static ScriptData LeagueGroup(EventContext ctx)
    {
        var (division, group) = (Number(ctx.Text("Level"), "Level", 0), Number(ctx.Text("Group"), "Group", 0));
        var members = ctx.Db.Query("""
            SELECT p.display_name, m.flag FROM league_members m JOIN players p ON p.player_id = m.player_id
            WHERE m.division = @v AND m.league_group = @g ORDER BY p.display_name LIMIT @n
            """, r => (Name: r.GetString(0), Flag: r.GetString(1)), ("@v", division), ("@g", group), ("@n", LeagueCap));
        var grupo = new ScriptData();
        for (var i = 0; i < members.Count; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            grupo.Set("GrupoName" + n, members[i].Name).Set("GrupoFlag" + n, SafeFlag(members[i].Flag));
        }
        return new ScriptData().Set("Grupo", grupo);
    }

    // ---------------- checks ----------------

    /// <summary>Whether a flag code is one the game may make a sprite path of: 1 to 8 ASCII letters and digits.</summary>
    public static bool IsSafeFlag(string? flag) =>
        flag is { Length: > 0 and <= MaxFlagLength } && flag.All(char.IsAsciiLetterOrDigit);

    /// <summary>Another player's flag as handed out: itself when safe, else empty (no flag shown).</summary>
    public static string SafeFlag(string? flag) => IsSafeFlag(flag) ? flag! : "";

    // A whole number sent as decimal text (no sign, at most six digits), at least min; anything else is refused.
    private static int Number(string? text, string attribute, int min)
    {
        if (text is null || text.Length is 0 or > MaxNumberText
            || !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min)
            throw new BackendRefusal(BackendErrorCodes.Invalid, attribute);
        return n;
    }

    private static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
