using System.Globalization;
using Lanemark.Game.Athlete;
using Lanemark.Game.Competitions;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The month's events kept by the backend: the entries of each event day (days 1 to 28 of the month on
/// the backend clock), the rivals that enter the day's events at their level, and the settlement of each
/// event once the clock has passed its day: positions by time, the prizes by position, the podium mail and
/// the "FinishEvent" push. An event is settled once: its mark is written in the same transaction as its
/// results, so a settlement cut off halfway leaves nothing and runs again whole.
/// </summary>
public static class EventSettlement
{
    /// <summary>The global setting of the last backend day (days since 1970) whose events are settled.</summary>
    public const string SettledSetting = "EventSettledDay";

    /// <summary>The global setting of the last backend day the rivals entered the day's events.</summary>
    public const string RivalDaySetting = "EventRivalDay";

    /// <summary>The days a backend that was down looks back to settle; older days are left.</summary>
    public const int MaxCatchUpDays = 62;

    /// <summary>The last day of the month that holds events.</summary>
    public const int LastEventDay = 28;

    /// <summary>Mail templates of an individual event's podium and of a club event's result.</summary>
    public const string PodiumTemplate = "5";
    public const string ClubTemplate = "29";

    /// <summary>The pushed message that tells a player an event they entered is settled.</summary>
    public const string FinishPush = "FinishEvent";

    /// <summary>Rivals entering one event a day at most.</summary>
    public const int RivalField = 24;

    internal const string Schema = """
        CREATE TABLE event_entries (
            season    INTEGER NOT NULL,
            event_id  INTEGER NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(player_id),
            event_day INTEGER NOT NULL,
            time_ms   INTEGER NOT NULL,
            effort    INTEGER NOT NULL,
            flag      TEXT NOT NULL,
            when_ms   INTEGER NOT NULL,
            PRIMARY KEY (season, event_id, player_id)
        );
        CREATE UNIQUE INDEX ux_event_entries_day ON event_entries(player_id, season, event_day);
        CREATE INDEX ix_event_entries_rank ON event_entries(season, event_id, time_ms, when_ms);
        CREATE TABLE event_results (
            season    INTEGER NOT NULL,
            event_id  INTEGER NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(player_id),
            pos       INTEGER NOT NULL,
            points    INTEGER NOT NULL,
            gold      INTEGER NOT NULL,
            exp       INTEGER NOT NULL,
            fans      INTEGER NOT NULL,
            effort    INTEGER NOT NULL,
            PRIMARY KEY (season, event_id, player_id)
        );
        CREATE TABLE event_settled (
            season     INTEGER NOT NULL,
            event_id   INTEGER NOT NULL,
            settled_ms INTEGER NOT NULL,
            PRIMARY KEY (season, event_id)
        );
        CREATE TABLE club_event_entries (
            season       INTEGER NOT NULL,
            event_day    INTEGER NOT NULL,
            club_event   INTEGER NOT NULL,
            club_id      TEXT NOT NULL,
            slot         INTEGER NOT NULL,
            player_id    TEXT NOT NULL REFERENCES players(player_id),
            display_name TEXT NOT NULL,
            time_ms      INTEGER NOT NULL,
            effort       INTEGER NOT NULL,
            team         TEXT NOT NULL,
            when_ms      INTEGER NOT NULL,
            PRIMARY KEY (season, event_day, club_event, club_id, slot)
        );
        CREATE UNIQUE INDEX ux_club_event_entries_day ON club_event_entries(player_id, season, event_day);
        CREATE TABLE club_event_results (
            season      INTEGER NOT NULL,
            club_event  INTEGER NOT NULL,
            club_id     TEXT NOT NULL,
            pos         INTEGER NOT NULL,
            total_ms    INTEGER NOT NULL,
            second_gold INTEGER NOT NULL,
            points      INTEGER NOT NULL,
            PRIMARY KEY (season, club_event, club_id)
        );
        CREATE TABLE club_event_settled (
            season     INTEGER NOT NULL,
            club_event INTEGER NOT NULL,
            settled_ms INTEGER NOT NULL,
            PRIMARY KEY (season, club_event)
        );
        ALTER TABLE mail ADD COLUMN temp TEXT NOT NULL DEFAULT '';
        """;

    /// <summary>The club results by team: a club may place its team A, its team B and, in a club individual event, each single entry.</summary>
    internal const string ClubTeamsSchema = """
        CREATE TABLE club_event_team_results (
            season      INTEGER NOT NULL,
            club_event  INTEGER NOT NULL,
            club_id     TEXT NOT NULL,
            team        TEXT NOT NULL,
            player_id   TEXT NOT NULL,
            pos         INTEGER NOT NULL,
            total_ms    INTEGER NOT NULL,
            second_gold INTEGER NOT NULL,
            points      INTEGER NOT NULL,
            PRIMARY KEY (season, club_event, club_id, team, player_id)
        );
        INSERT INTO club_event_team_results (season, club_event, club_id, team, player_id, pos, total_ms, second_gold, points)
            SELECT season, club_event, club_id, '0', '', pos, total_ms, second_gold, points FROM club_event_results;
        DROP TABLE club_event_results;
        ALTER TABLE club_event_team_results RENAME TO club_event_results;
        CREATE INDEX ix_club_event_results_pos ON club_event_results(season, club_event, pos);
        """;

    /// <summary>The rival clubs found without reading every club, for their members' daily slots.</summary>
    internal const string ClubRivalsSchema = """
        CREATE INDEX ix_clubs_rival ON clubs(rival);
        """;

    /// <summary>An event day on the backend clock: the backend day, its season and day of month.</summary>
    public readonly record struct EventDate(long BackendDay, int Season, int Day)
    {
        public bool HasEvents => Day <= LastEventDay;
        public string SeasonText => Season.ToString(CultureInfo.InvariantCulture);
    }

    public static EventDate DateOf(long backendDay, Func<string, string?> setting)
    {
        var utc = DateTime.UnixEpoch.AddDays(backendDay);
        return new EventDate(backendDay, GlobalRecord.SeasonOf(utc, setting(GlobalRecord.FirstSeasonKey)), utc.Day);
    }

    /// <summary>The board of an event's times in a season.</summary>
    public static string Board(int eventId, int season) =>
        "EventT.Event." + eventId.ToString(CultureInfo.InvariantCulture) + ".Temp." + season.ToString(CultureInfo.InvariantCulture);

    /// <summary>The prestige an event's prizes are worked out with: its trial's, as a whole number.</summary>
    public static int PrestigeOf(RivalData data, EventsManager e) =>
        (int)(data.Trials.FirstOrDefault(t => t.Id == e.idTrial)?.Prestige ?? 0);

    // ---------------- bringing the events up to date ----------------

    /// <summary>
    /// Settles every event day whose end the clock has passed and, unless told not to (the state load,
    /// which must stay quick), enters today's rivals. Cheap when nothing is due. Runs inside the caller's transaction; <paramref name="push"/> queues a pushed message.
    /// </summary>
    public static void Refresh(BackendDatabase db, BackendLeaderboards boards, RivalData? data, long nowMs,
        Action<string, string, ScriptData> push, bool enterRivals = true)
    {
        RefreshEvents(db, boards, data, nowMs, push, enterRivals);
        // After day 28's events, whose points count in the season's rankings; not in the state load,
        // which must stay quick (the day's work and the event requests pay them).
        if (enterRivals) SeasonPrizes.Refresh(db, nowMs);
    }

    private static void RefreshEvents(BackendDatabase db, BackendLeaderboards boards, RivalData? data, long nowMs,
        Action<string, string, ScriptData> push, bool enterRivals)
    {
        if (data is null || (data.Events.Count == 0 && data.ClubEvents.Count == 0)) return;
        Rivals.Refresh(db, boards, data, nowMs);
        string? Setting(string key) => db.Scalar<string>("SELECT value FROM global_settings WHERE key = @k", ("@k", key));
        var today = Rivals.DayOf(nowMs);
        var known = long.TryParse(Setting(SettledSetting), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s);
        var settled = known ? s : today - 1; // a new backend: nothing before today was raced
        for (var day = Math.Max(settled + 1, today - MaxCatchUpDays); day < today; day++)
        {
            var date = DateOf(day, Setting);
            if (date.HasEvents)
                SettleDay(db, boards, data, date, nowMs, push);
        }
        if (!known || settled != today - 1)
            SetSetting(db, SettledSetting, (today - 1).ToString(CultureInfo.InvariantCulture));

        var now = DateOf(today, Setting);
        if (enterRivals && now.HasEvents && Setting(RivalDaySetting) != today.ToString(CultureInfo.InvariantCulture))
        {
            RivalEntries(db, boards, data, now, nowMs);
            SetSetting(db, RivalDaySetting, today.ToString(CultureInfo.InvariantCulture));
        }
    }

    // ---------------- rivals ----------------

    /// <summary>The rival levels that enter an event of a level: 1 from 10, then 18, 26, 34 and 45 on.</summary>
    public static (int From, int To) RivalLevels(int eventLevel) => eventLevel switch
    {
        <= 1 => (10, 17),
        2 => (18, 25),
        3 => (26, 33),
        4 => (34, 44),
        _ => (45, int.MaxValue),
    };

    private sealed record EventRival(string PlayerId, int Number, long Seed, string Flag, int Level, int[] Attributes);

    /// <summary>
    /// A rival's event time in milliseconds: the event race of the trial on its attributes, rested, with the
    /// mastery of its level and an effort drawn for the day (full, normal or relax), each lap's effort term
    /// drawn in that effort's range; seeded by the rival and the day, so it repeats.
    /// </summary>
    public static (long Ms, int Effort)? RivalTime(RivalData data, long seed, int level, IReadOnlyList<int> attributes, int trialId, long backendDay)
    {
        var trial = data.Trials.FirstOrDefault(t => t.Id == trialId);
        if (trial is null) return null;
        var rng = new SeededRandom(Rivals.Mix((ulong)seed ^ 0xE7E4_7000UL, (ulong)backendDay));
        var effort = 1 + rng.Below(3);
        var mastery = RaceTimeModel.MasteryTerm(RaceTimeModel.CalMasTotal(RaceTimeModel.MasteryLevel(level * 3L, out _, out _), 1));
        var total = RaceTimeModel.RunParts(trial, 0, 0, 1.0, 1.0,
            selector => selector is >= 1 and <= 7 ? attributes[selector - 1] : 0,
            () => [5.0 * EffortDraw(rng, effort), mastery]).Total;
        return ((long)(total * 1000), effort);
    }

    // The per-lap effort term's draw of an effort: full 201 to 300, normal 81 to 200, relax 1 to 100.
    private static int EffortDraw(SeededRandom rng, int effort) => effort switch
    {
        3 => 201 + rng.Below(100),
        2 => 81 + rng.Below(120),
        _ => 1 + rng.Below(100),
    };

    // Every event of the day gets a field of rivals of its level, the same ones for the same day; the rival
    // clubs take their club slots.
    private static void RivalEntries(BackendDatabase db, BackendLeaderboards boards, RivalData data, EventDate date, long nowMs)
    {
        ClubRivalEntries(db, data, date, nowMs);
        foreach (var e in data.Events.Where(e => e.dia == date.Day))
        {
            var (from, to) = RivalLevels(e.reputation);
            var field = db.Query("""
                SELECT r.player_id, r.number, r.seed, r.flag, r.level, r.attrs FROM rivals r
                WHERE r.level >= @a AND r.level <= @b
                AND NOT EXISTS (SELECT 1 FROM event_entries x WHERE x.player_id = r.player_id AND x.season = @s AND x.event_day = @d)
                ORDER BY (r.number * 7919 + @k) % 1000003 LIMIT @n
                """, r => new EventRival(r.GetString(0), r.GetInt32(1), r.GetInt64(2), r.GetString(3), r.GetInt32(4),
                    r.GetString(5).Split(',').Select(t => int.Parse(t, NumberStyles.None, CultureInfo.InvariantCulture)).ToArray()),
                ("@a", from), ("@b", to), ("@s", date.Season), ("@d", date.Day), ("@k", date.BackendDay * 104729 % 1000003), ("@n", RivalField));
            foreach (var rival in field)
            {
                if (RivalTime(data, rival.Seed, rival.Level, rival.Attributes, e.idTrial, date.BackendDay) is not { } time) continue;
                db.Execute("""
                    INSERT INTO event_entries (season, event_id, player_id, event_day, time_ms, effort, flag, when_ms)
                    VALUES (@s, @e, @p, @d, @t, @f, @g, @w) ON CONFLICT DO NOTHING
                    """, ("@s", date.Season), ("@e", e.idEvent), ("@p", rival.PlayerId), ("@d", date.Day), ("@t", time.Ms),
                    ("@f", time.Effort), ("@g", rival.Flag), ("@w", nowMs));
                boards.Post(Board(e.idEvent, date.Season), rival.PlayerId, time.Ms, LeaderboardSort.LowestFirst,
                    new ScriptData().Set("Flag", rival.Flag).Set("Time", time.Ms), nowMs);
            }
        }
    }

    private sealed record ClubRival(string Club, string PlayerId, long Seed, int Level, int[] Attributes, string Name);

    /// <summary>The share of a rival club's members that rest on a day, one in this many.</summary>
    public const int ClubRivalRestOneIn = 5;

    /// <summary>
    /// A rival's club slot time in milliseconds: a whole race run as an event with a full or normal effort
    /// drawn for the day, or a relay leg on its part; seeded by the rival, the event and the day, so it
    /// repeats. Null when the trial (or the leg's part) is unknown.
    /// </summary>
    public static (long Ms, int Effort)? ClubRivalTime(RivalData data, long seed, int level, IReadOnlyList<int> attributes,
        EventClubsManager c, int slot, long backendDay)
    {
        var trial = data.Trials.FirstOrDefault(t => t.Id == c.idTrial);
        if (trial is null) return null;
        var rng = new SeededRandom(Rivals.Mix(Rivals.Mix((ulong)seed ^ 0xC1B0_E7E4UL, (ulong)c.idClubTrial), (ulong)backendDay));
        int Value(int selector) => selector is >= 1 and <= 7 ? attributes[selector - 1] : 0;
        int Draw(int from, int to) => from + rng.Below(to - from);
        var effort = 2 + rng.Below(2);
        if (!ClubEventRace.IsWholeRace(c.trialType))
        {
            if (slot > trial.PartCount) return null;
            return ((long)(ClubEventRace.Leg(trial, slot, 1.0, Value, Draw) * 1000), effort);
        }
        var mastery = RaceTimeModel.MasteryTerm(RaceTimeModel.CalMasTotal(RaceTimeModel.MasteryLevel(level * 3L, out _, out _), 1));
        return ((long)(ClubEventRace.Whole(trial, effort, 1.0, mastery, Value, Draw) * 1000), effort);
    }

    // A club's own seed from its id (the same in every run).
    private static ulong ClubSeed(string clubId)
    {
        var h = 0xCBF2_9CE4_8422_2325UL;
        foreach (var ch in clubId)
            h = (h ^ ch) * 0x0100_0000_01B3UL;
        return h;
    }

    /// <summary>
    /// The rival clubs take the day's club slots: each club's members that do not rest, in an order drawn
    /// for the day, fill the free slots of the day's events, one slot each, the events taken in turn from
    /// one drawn for the club and the day; every entry races for team A, or alone in a club individual event.
    /// </summary>
    private static void ClubRivalEntries(BackendDatabase db, RivalData data, EventDate date, long nowMs)
    {
        var events = data.ClubEvents.Where(c => c.date == date.Day).ToList();
        if (events.Count == 0) return;
        var members = db.Query("""
            SELECT m.team_id, r.player_id, r.seed, r.level, r.attrs, p.display_name FROM clubs c
            JOIN team_members m ON m.team_id = c.club_id
            JOIN rivals r ON r.player_id = m.player_id
            JOIN players p ON p.player_id = r.player_id
            WHERE c.rival = 1
            AND NOT EXISTS (SELECT 1 FROM club_event_entries x WHERE x.player_id = r.player_id AND x.season = @s AND x.event_day = @d)
            ORDER BY m.team_id, r.number
            """, r => new ClubRival(r.GetString(0), r.GetString(1), r.GetInt64(2), r.GetInt32(3),
                r.GetString(4).Split(',').Select(t => int.Parse(t, NumberStyles.None, CultureInfo.InvariantCulture)).ToArray(), r.GetString(5)),
            ("@s", date.Season), ("@d", date.Day));
        var day = (ulong)date.BackendDay;
        // Each member's rest and place in the order are its own draws for the day, so a second pass over
        // the day (its settlement) finds the same members resting and adds no one who was left out.
        bool Rests(ClubRival m) => Rivals.Mix((ulong)m.Seed ^ 0x5EED_C1B0UL, day) % ClubRivalRestOneIn == 0;
        foreach (var club in members.GroupBy(m => m.Club, StringComparer.Ordinal))
        {
            var order = club.Where(m => !Rests(m)).OrderBy(m => Rivals.Mix((ulong)m.Seed, day)).ThenBy(m => m.PlayerId, StringComparer.Ordinal).ToList();
            var next = 0;
            var first = (int)(Rivals.Mix(ClubSeed(club.Key), day) % (ulong)events.Count);
            for (var k = 0; k < events.Count && next < order.Count; k++)
            {
                var c = events[(first + k) % events.Count];
                var max = Math.Min(c.athletes, c.trialType == ClubEventRace.RelayType ? EventClubsManager.RelayMaxAthletes : EventClubsManager.MaxAthletes);
                var taken = db.Query("""
                    SELECT slot FROM club_event_entries WHERE season = @s AND event_day = @d AND club_event = @c AND club_id = @k
                    """, r => r.GetInt32(0), ("@s", date.Season), ("@d", date.Day), ("@c", c.idClubTrial), ("@k", club.Key)).ToHashSet();
                for (var slot = 1; slot <= max && next < order.Count; slot++)
                {
                    if (taken.Contains(slot)) continue;
                    var m = order[next++];
                    if (ClubRivalTime(data, m.Seed, m.Level, m.Attributes, c, slot, date.BackendDay) is not { } time) continue;
                    db.Execute("""
                        INSERT INTO club_event_entries (season, event_day, club_event, club_id, slot, player_id, display_name, time_ms, effort, team, when_ms)
                        VALUES (@s, @d, @c, @k, @n, @p, @a, @t, @f, @m, @w) ON CONFLICT DO NOTHING
                        """, ("@s", date.Season), ("@d", date.Day), ("@c", c.idClubTrial), ("@k", club.Key), ("@n", slot), ("@p", m.PlayerId),
                        ("@a", m.Name), ("@t", time.Ms), ("@f", time.Effort), ("@m", TeamOf(c, TeamA)), ("@w", nowMs));
                }
            }
        }
    }

    // ---------------- settlement ----------------

    /// <summary>Settles every individual and club event of one event day that is not settled yet.</summary>
    public static void SettleDay(BackendDatabase db, BackendLeaderboards boards, RivalData data, EventDate date, long nowMs,
        Action<string, string, ScriptData> push)
    {
        // A day nobody looked at still gets its field before it is ranked.
        RivalEntries(db, boards, data, date, nowMs);
        var told = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in data.Events.Where(e => e.dia == date.Day))
            foreach (var player in SettleEvent(db, boards, data, e, date, nowMs))
                if (told.Add(player))
                    push(player, FinishPush, new ScriptData().Set("EventID", e.idEvent));
        foreach (var c in data.ClubEvents.Where(c => c.date == date.Day))
            foreach (var player in SettleClubEvent(db, c, date, nowMs))
                if (told.Add(player))
                    push(player, FinishPush, new ScriptData().Set("IdClubEvent", c.idClubTrial));
    }

    /// <summary>Ranks one event and pays its players; the players paid (none when it was settled before).</summary>
    public static List<string> SettleEvent(BackendDatabase db, BackendLeaderboards boards, RivalData data, EventsManager e, EventDate date, long nowMs)
    {
        if (db.Scalar<long?>("SELECT 1 FROM event_settled WHERE season = @s AND event_id = @e", ("@s", date.Season), ("@e", e.idEvent)) is not null)
            return [];
        var entries = db.Query("""
            SELECT x.player_id, p.is_rival, x.effort FROM event_entries x JOIN players p ON p.player_id = x.player_id
            WHERE x.season = @s AND x.event_id = @e ORDER BY x.time_ms, x.when_ms, x.player_id
            """, r => (Id: r.GetString(0), Rival: r.GetInt64(1) != 0, Effort: r.GetInt32(2)), ("@s", date.Season), ("@e", e.idEvent));
        var prestige = PrestigeOf(data, e);
        var paid = new List<string>();
        for (var i = 0; i < entries.Count; i++)
        {
            var (id, rival, effort) = entries[i];
            // Rivals are ranked in the points lists too, but nothing is paid to them.
            RankPointsEvents.AddEventPoints(db, date.Season, e.idEvent, data.TrialCategories.GetValueOrDefault(e.idTrial), id,
                (int)PrizeTables.EventPoints(i + 1, prestige, e.reputation));
            if (rival) continue;
            var pos = i + 1;
            var gold = (int)PrizeTables.EventGold(pos, prestige, e.reputation);
            var exp = (int)PrizeTables.EventExperience(pos, prestige, e.reputation);
            var fans = (int)PrizeTables.EventFans(pos, prestige, e.reputation);
            var points = (int)PrizeTables.EventPoints(pos, prestige, e.reputation);
            db.Execute("""
                INSERT INTO event_results (season, event_id, player_id, pos, points, gold, exp, fans, effort)
                VALUES (@s, @e, @p, @o, @pt, @g, @x, @f, @ef)
                """, ("@s", date.Season), ("@e", e.idEvent), ("@p", id), ("@o", pos), ("@pt", points), ("@g", gold), ("@x", exp),
                ("@f", fans), ("@ef", effort));
            var p = N(pos);
            // Pairs 1 and 2 are what the podium's claim shows: experience, then gold.
            MailStore.SendRewardTo(db, id, nowMs, PodiumTemplate, [(3, exp), (2, gold)], info: N(e.idEvent),
                msg: p + "{Pos}{With} " + N(points) + " {Points} {And} " + N(fans) + " {Fans}", fromId: p, temp: date.SeasonText);
            if (pos == 1)
                HistoryEvents.Write(db, id, HistoryEvents.EventWinType, p, "Trial" + N(e.idTrial), nowMs);
            AddToBoard(boards, Rivals.FansBoard, id, fans, "Fans", nowMs);
            AddToBoard(boards, Rivals.PointsBoard, id, points, "Points", nowMs);
            AddToBoard(boards, Rivals.SeasonPointsBoard(date.Season), id, points, "Points", nowMs);
            paid.Add(id);
        }
        db.Execute("INSERT INTO event_settled (season, event_id, settled_ms) VALUES (@s, @e, @w)",
            ("@s", date.Season), ("@e", e.idEvent), ("@w", nowMs));
        return paid;
    }

    // A player's running total on a highest-first board, with the flag the board shows.
    private static void AddToBoard(BackendLeaderboards boards, string board, string playerId, long gain, string key, long nowMs)
    {
        if (gain <= 0) return;
        var total = (boards.ScoreOf(board, playerId) ?? 0) + gain;
        var flag = boards.Own(board, playerId)?.Data.GetString("Flag") ?? "";
        boards.Post(board, playerId, total, LeaderboardSort.HighestFirst, new ScriptData().Set("Flag", flag).Set(key, total), nowMs);
    }

    /// <summary>The teams of a club's entries: team A, team B, and a club individual event's single entries.</summary>
    public const string TeamA = "0", TeamB = "1", SingleTeam = "2";

    /// <summary>The team an entry races for: each for itself in a club individual event, else team B when asked, else team A.</summary>
    public static string TeamOf(EventClubsManager c, string? asked) =>
        c.trialType == ClubIndividualType ? SingleTeam : asked == TeamB ? TeamB : TeamA;

    /// <summary>The race form of a club individual event.</summary>
    public const int ClubIndividualType = 4;

    /// <summary>One club slot as the settlement reads it.</summary>
    public sealed record ClubEntry(string Club, string Team, int Slot, string Player, long Ms, long When);

    /// <summary>
    /// A placed team (or, in a club individual event, a placed single entry): its club, team and player
    /// (empty for a team), its score in milliseconds, its last counted entry's time and the members it pays.
    /// </summary>
    public sealed record ClubStanding(string Club, string Team, string Player, double Score, long When, IReadOnlyList<string> Players);

    /// <summary>
    /// The standings of one club event, best first. A team counts with at least the event's needed entries
    /// (a relay with its three legs): a relay scores the sum of its legs; any other race the mean of its
    /// needed best times, one thousandth less for each entry beyond the needed ones. In a club individual
    /// event every entry of a club with the needed entries is placed on its own time. Ties go to the team
    /// whose counted entries were in first.
    /// </summary>
    public static List<ClubStanding> Rank(EventClubsManager c, IEnumerable<ClubEntry> entries)
    {
        var relay = c.trialType == ClubEventRace.RelayType;
        var need = Math.Max(1, relay ? ClubEventRace.RelayLegs : c.need);
        var placed = new List<ClubStanding>();
        if (c.trialType == ClubIndividualType)
        {
            foreach (var club in entries.GroupBy(x => x.Club))
                if (club.Count() >= need)
                    placed.AddRange(club.Select(x => new ClubStanding(x.Club, SingleTeam, x.Player, x.Ms, x.When, [x.Player])));
        }
        else
        {
            foreach (var team in entries.GroupBy(x => (x.Club, x.Team)))
            {
                var list = team.ToList();
                var counted = relay
                    ? [.. list.Where(x => x.Slot is >= 1 and <= ClubEventRace.RelayLegs)]
                    : list.OrderBy(x => x.Ms).ThenBy(x => x.When).Take(need).ToList();
                if (counted.Count < need) continue;
                var sum = counted.Sum(x => (double)x.Ms);
                var mean = sum / need;
                var score = relay ? sum : mean - (list.Count - need) / 1000.0 * mean;
                placed.Add(new ClubStanding(team.Key.Club, team.Key.Team, "", score, counted.Max(x => x.When),
                    [.. counted.Select(x => x.Player).Concat(list.Select(x => x.Player)).Distinct(StringComparer.Ordinal)]));
            }
        }
        placed.Sort((a, b) => a.Score != b.Score ? a.Score.CompareTo(b.Score)
            : a.When != b.When ? a.When.CompareTo(b.When)
            : string.CompareOrdinal(a.Club, b.Club) is var k and not 0 ? k
            : string.CompareOrdinal(a.Team, b.Team) is var t and not 0 ? t
            : string.CompareOrdinal(a.Player, b.Player));
        return placed;
    }

    /// <summary>
    /// Ranks the teams of one club event (<see cref="Rank"/>) and pays every player member of a placed team
    /// the club prize of its position by mail, once: the mark is written with the results. The players paid.
    /// </summary>
    public static List<string> SettleClubEvent(BackendDatabase db, EventClubsManager c, EventDate date, long nowMs)
    {
        if (db.Scalar<long?>("SELECT 1 FROM club_event_settled WHERE season = @s AND club_event = @c",
                ("@s", date.Season), ("@c", c.idClubTrial)) is not null)
            return [];
        var entries = db.Query("""
            SELECT club_id, team, slot, player_id, time_ms, when_ms FROM club_event_entries
            WHERE season = @s AND event_day = @d AND club_event = @c
            """, r => new ClubEntry(r.GetString(0), r.GetString(1), r.GetInt32(2), r.GetString(3), r.GetInt64(4), r.GetInt64(5)),
            ("@s", date.Season), ("@d", date.Day), ("@c", c.idClubTrial));
        var placed = Rank(c, entries);
        var paid = new List<string>();
        for (var i = 0; i < placed.Count; i++)
        {
            var pos = i + 1;
            var secondGold = (int)MathF.Round(PrizeTables.ClubSecondGold(pos, c.prestige), MidpointRounding.ToEven);
            var points = (int)MathF.Round(PrizeTables.ClubPoints(pos, c.prestige), MidpointRounding.ToEven);
            db.Execute("""
                INSERT INTO club_event_results (season, club_event, club_id, team, player_id, pos, total_ms, second_gold, points)
                VALUES (@s, @c, @k, @m, @y, @o, @t, @g, @p)
                """, ("@s", date.Season), ("@c", c.idClubTrial), ("@k", placed[i].Club), ("@m", placed[i].Team), ("@y", placed[i].Player),
                ("@o", pos), ("@t", (long)Math.Round(placed[i].Score)), ("@g", secondGold), ("@p", points));
            RankPointsEvents.AddClubPoints(db, date.Season, date.Day, placed[i].Club, points);
            var clubName = db.Scalar<string>("SELECT name FROM clubs WHERE club_id = @k", ("@k", placed[i].Club))
                ?? db.Scalar<string>("SELECT team_name FROM teams WHERE team_id = @k", ("@k", placed[i].Club)) ?? "";
            foreach (var player in placed[i].Players)
            {
                // Rivals race for their clubs but have no mailbox to pay.
                if (db.Scalar<long?>("SELECT is_rival FROM players WHERE player_id = @p", ("@p", player)) is not 0L) continue;
                MailStore.SendRewardTo(db, player, nowMs, ClubTemplate, [(35, secondGold)], info: N(c.idClubTrial),
                    msg: clubName, fromId: N(pos), temp: date.SeasonText);
                if (pos == 1)
                    HistoryEvents.Write(db, player, HistoryEvents.ClubWinType, N(pos), "Trial" + N(c.idTrial), nowMs);
                paid.Add(player);
            }
        }
        db.Execute("INSERT INTO club_event_settled (season, club_event, settled_ms) VALUES (@s, @c, @w)",
            ("@s", date.Season), ("@c", c.idClubTrial), ("@w", nowMs));
        return paid;
    }

    private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);

    private static void SetSetting(BackendDatabase db, string key, string value) =>
        db.Execute("""
            INSERT INTO global_settings (key, value) VALUES (@k, @v)
            ON CONFLICT(key) DO UPDATE SET value = excluded.value
            """, ("@k", key), ("@v", value));
}
