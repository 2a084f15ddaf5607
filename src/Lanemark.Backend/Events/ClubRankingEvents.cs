using System.Globalization;
using Lanemark.Game.Competitions;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The club rankings and the event winners: a club event's placed teams and single entries, the times
/// of one team's members, the winners of an event season by season, and the clubs active of late. Each
/// first brings the events up to date, so a day the clock has passed is settled before it is read; a
/// club event shows only once it is settled. Every list is public: aliases, club names, logos and
/// times, never an account's own data. Logos and flags handed out are plain names only, since the game
/// makes a sprite path of them.
/// </summary>
public static class ClubRankingEvents
{
    /// <summary>Our rule: a club is active when one of its members used the game in the last this many days.</summary>
    public const int ActiveDays = 3;

    /// <summary>The clubs the active list holds at most.</summary>
    public const int ActiveClubsCap = 100;

    /// <summary>The member times of one team, at most (the game shows 200).</summary>
    public const int TeamTimesCap = 200;

    /// <summary>The seasons of an event's winners, newest first, at most.</summary>
    public const int WinsCap = 100;

    /// <summary>The winners of an event found by event without reading every settled event.</summary>
    internal const string Schema = """
        CREATE INDEX ix_event_settled_event ON event_settled(event_id, season);
        """;

    /// <summary>
    /// A club keeps when a member was last seen, so the active list reads the newest clubs off one index
    /// instead of walking the sessions. Clubs made before it take their members' latest session.
    /// </summary>
    internal const string ActivitySchema = """
        ALTER TABLE teams ADD COLUMN active_ms INTEGER NOT NULL DEFAULT 0;
        UPDATE teams SET active_ms = COALESCE((SELECT MAX(s.last_seen_ms) FROM team_members m JOIN sessions s ON s.player_id = m.player_id
            WHERE m.team_id = teams.team_id), created_ms) WHERE team_type = 'Club';
        CREATE INDEX ix_teams_active ON teams(team_type, active_ms);
        """;

    /// <summary>A player was seen (a login, a request after a quiet minute, joining): their club is active now.</summary>
    internal static void MemberSeen(BackendDatabase db, string playerId, long nowMs) =>
        db.Execute("""
            UPDATE teams SET active_ms = @t
            WHERE team_type = @c AND active_ms < @t AND team_id IN (SELECT team_id FROM team_members WHERE player_id = @p)
            """, ("@t", nowMs), ("@c", ClubEvents.TeamType), ("@p", playerId));

    public static void Register(EventRegistry events, RivalData? data)
    {
        static AttributeSpec Short(string name) => AttributeSpec.Text(name, 32);
        static AttributeSpec Ignored(string name) => AttributeSpec.Text(name, 32).Optional();
        // The event's day is the catalogue's: the day the game sends along is not needed.
        events.Register("getClubTrial", ctx => ClubTrial(ctx, data), Short("ClubTrial"), Ignored("Day"), Short("Temp"));
        events.Register("getClubTrialTime", ctx => TeamTimes(ctx, data),
            AttributeSpec.Text("ClubID", 64), Ignored("Day"), Short("Team"), Short("Temp"), Short("IdClubEvent"));
        events.Register("getWinEvent", ctx => Wins(ctx, data), Short("Event"));
        events.Register("getActivesClubs", ctx => ActiveClubs(ctx, data));
    }

    private static void Refresh(EventContext ctx, RivalData? data) =>
        EventSettlement.Refresh(ctx.Db, ctx.Leaderboards, data, ctx.NowMs, ctx.PushScriptMessage);

    // ---------------- a club event's results ----------------

    /// <summary>
    /// "Active": the placed teams and single entries of a settled club event in a season, best first:
    /// the club's name, logo and id, the team code ("0" team A, "1" team B, "2" a single entry with its
    /// "playerName") and the score in milliseconds.
    /// </summary>
    private static ScriptData ClubTrial(EventContext ctx, RivalData? data)
    {
        Refresh(ctx, data);
        var c = ClubEvent(data, ctx.Text("ClubTrial"), "ClubTrial");
        var season = Season(ctx);
        if (c is null || !Settled(ctx.Db, season, c.idClubTrial))
            return new ScriptData().SetList("Active", Array.Empty<ScriptData>());
        var rows = ctx.Db.Query("""
            SELECT r.club_id, r.team, r.total_ms, COALESCE(c.name, t.team_name, ''), COALESCE(c.logo, ''), COALESCE(p.display_name, '')
            FROM club_event_results r
            LEFT JOIN clubs c ON c.club_id = r.club_id
            LEFT JOIN teams t ON t.team_id = r.club_id
            LEFT JOIN players p ON p.player_id = r.player_id
            WHERE r.season = @s AND r.club_event = @c
            ORDER BY r.pos LIMIT @n
            """, r => new ScriptData()
                .Set("teamID", r.GetString(0))
                .Set("Team", r.GetString(1))
                .Set("Time", (double)r.GetInt64(2))
                .Set("teamName", r.GetString(3))
                .Set("teamLogo", SafeLogo(r.GetString(4)))
                .Set("playerName", r.GetString(1) == EventSettlement.SingleTeam ? r.GetString(5) : ""),
            ("@s", season), ("@c", c.idClubTrial), ("@n", RankingEvents.CapOf(ctx)));
        return new ScriptData().SetList("Active", rows);
    }

    /// <summary>
    /// "Data": the members of one club's team in a settled club event, fastest first, each with its alias,
    /// its time in milliseconds and the event's "Need": the entries the team's score counts (a relay its
    /// legs). Single entries are placed on their own times, unshortened, so theirs is "0".
    /// </summary>
    private static ScriptData TeamTimes(EventContext ctx, RivalData? data)
    {
        Refresh(ctx, data);
        var c = ClubEvent(data, ctx.Text("IdClubEvent"), "IdClubEvent");
        var season = Season(ctx);
        // As the game reads a team code: "0" team A, "2" the single entries, any other text team B.
        var team = ctx.Text("Team") switch
        {
            EventSettlement.TeamA => EventSettlement.TeamA,
            EventSettlement.SingleTeam => EventSettlement.SingleTeam,
            _ => EventSettlement.TeamB,
        };
        if (c is null || !Settled(ctx.Db, season, c.idClubTrial))
            return new ScriptData().SetList("Data", Array.Empty<ScriptData>());
        var need = team == EventSettlement.SingleTeam ? 0
            : c.trialType == ClubEventRace.RelayType ? ClubEventRace.RelayLegs : Math.Max(1, c.need);
        var needText = need.ToString(CultureInfo.InvariantCulture);
        var rows = ctx.Db.Query("""
            SELECT display_name, time_ms FROM club_event_entries
            WHERE season = @s AND event_day = @d AND club_event = @c AND club_id = @k AND team = @t
            ORDER BY time_ms, when_ms, slot LIMIT @n
            """, r => new ScriptData().Set("displayName", r.GetString(0)).Set("Time", (double)r.GetInt64(1)).Set("Need", needText),
            ("@s", season), ("@d", c.date), ("@c", c.idClubTrial), ("@k", ctx.Text("ClubID")), ("@t", team), ("@n", TeamTimesCap));
        return new ScriptData().SetList("Data", rows);
    }

    /// <summary>The club event of a whole-number id; null when the catalogue has none of that id (its list is empty).</summary>
    private static EventClubsManager? ClubEvent(RivalData? data, string? text, string attribute) =>
        WholeNumber(text) is { } id
            ? data?.ClubEvents.FirstOrDefault(x => x.idClubTrial == id)
            : throw new BackendRefusal(BackendErrorCodes.Invalid, attribute);

    private static bool Settled(BackendDatabase db, int season, int clubEvent) =>
        db.Scalar<long?>("SELECT 1 FROM club_event_settled WHERE season = @s AND club_event = @c",
            ("@s", season), ("@c", clubEvent)) is not null;

    /// <summary>"Temp": a season from 1, or "0" for the current one.</summary>
    private static int Season(EventContext ctx) => WholeNumber(ctx.Text("Temp")) switch
    {
        0 => SeasonPrizes.CurrentSeason(ctx.Db, ctx.NowMs),
        { } n => n,
        null => throw new BackendRefusal(BackendErrorCodes.Invalid, "Temp"),
    };

    // ---------------- an event's winners ----------------

    /// <summary>
    /// "Actives": the winner of an event in each season it was settled, the newest season first: the
    /// season ("Temp"), the alias, the winning time in milliseconds and the flag it was run under. A
    /// rival's win counts as the settlement ranked it.
    /// </summary>
    private static ScriptData Wins(EventContext ctx, RivalData? data)
    {
        Refresh(ctx, data);
        var eventId = WholeNumber(ctx.Text("Event")) ?? throw new BackendRefusal(BackendErrorCodes.Invalid, "Event");
        var seasons = ctx.Db.Query("SELECT season FROM event_settled WHERE event_id = @e ORDER BY season DESC LIMIT @n",
            r => r.GetInt32(0), ("@e", eventId), ("@n", WinsCap));
        var rows = new List<ScriptData>();
        foreach (var season in seasons)
        {
            // The settlement's own order: time, then who was in first.
            var winner = ctx.Db.Query("""
                SELECT p.display_name, x.time_ms, x.flag FROM event_entries x JOIN players p ON p.player_id = x.player_id
                WHERE x.season = @s AND x.event_id = @e ORDER BY x.time_ms, x.when_ms, x.player_id LIMIT 1
                """, r => new ScriptData()
                    .Set("Temp", season.ToString(CultureInfo.InvariantCulture))
                    .Set("displayName", r.GetString(0))
                    .Set("Time", (double)r.GetInt64(1))
                    .Set("Flag", RankingEvents.SafeFlag(r.GetString(2))),
                ("@s", season), ("@e", eventId)).FirstOrDefault();
            if (winner is not null) rows.Add(winner);
        }
        return new ScriptData().SetList("Actives", rows);
    }

    // ---------------- the active clubs ----------------

    /// <summary>
    /// "ClubList": the clubs with a member seen in the last <see cref="ActiveDays"/> days, the most recently
    /// seen first, then the rival clubs (whose members race every day), at most <see cref="ActiveClubsCap"/>:
    /// each with its name, logo, id, members' aliases and member limit.
    /// </summary>
    private static ScriptData ActiveClubs(EventContext ctx, RivalData? data)
    {
        ClubRivals.Refresh(ctx.Db, ctx.Leaderboards, data, ctx.NowMs, ctx.PushScriptMessage);
        var since = ctx.NowMs - ActiveDays * 86_400_000L;
        static (string Id, string Name, string Logo, long Lv1) Row(System.Data.Common.DbDataReader r) =>
            (r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3));
        var clubs = ctx.Db.Query("""
            SELECT c.club_id, c.name, c.logo, c.lv1 FROM teams t JOIN clubs c ON c.club_id = t.team_id
            WHERE t.team_type = @c AND t.active_ms >= @t ORDER BY t.active_ms DESC LIMIT @n
            """, Row, ("@c", ClubEvents.TeamType), ("@t", since), ("@n", ActiveClubsCap));
        if (clubs.Count < ActiveClubsCap)
        {
            var seen = new HashSet<string>(clubs.Select(c => c.Id), StringComparer.Ordinal);
            clubs.AddRange(ctx.Db.Query("SELECT club_id, name, logo, lv1 FROM clubs WHERE rival = 1 ORDER BY club_id LIMIT @n",
                Row, ("@n", ActiveClubsCap)).Where(c => seen.Add(c.Id)).Take(ActiveClubsCap - clubs.Count));
        }
        // Every listed club's members in one read (the statement holds only parameter names).
        var members = clubs.ToDictionary(c => c.Id, _ => new List<string>(), StringComparer.Ordinal);
        if (clubs.Count > 0)
        {
            var ids = clubs.Select((c, i) => ("@i" + i.ToString(CultureInfo.InvariantCulture), (object?)c.Id)).ToArray();
            foreach (var (club, name) in ctx.Db.Query($"""
                SELECT m.team_id, p.display_name FROM team_members m JOIN players p ON p.player_id = m.player_id
                WHERE m.team_id IN ({string.Join(", ", ids.Select(i => i.Item1))}) ORDER BY m.team_id, m.joined_ms, p.display_name
                """, r => (r.GetString(0), r.GetString(1)), ids))
                members[club].Add(name);
        }
        var list = clubs.Select(c => new ScriptData().Set("teamID", c.Id).Set("teamName", c.Name).Set("teamLogo", SafeLogo(c.Logo))
            .SetList("teamMembers", members[c.Id]).Set("teamMax", ClubEvents.MaxMembers(c.Lv1))).ToList();
        return new ScriptData().SetList("ClubList", list);
    }

    // ---------------- values ----------------

    /// <summary>A club's logo as handed out: itself when a plain name, else the default logo.</summary>
    public static string SafeLogo(string? logo) =>
        logo is { Length: > 0 and <= 24 } && logo.All(char.IsAsciiLetterOrDigit) ? logo : "Club0";

    // A whole number sent as decimal text (no sign, at most six digits); null for anything else.
    private static int? WholeNumber(string? text) =>
        text is { Length: > 0 and <= 6 } && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
}
