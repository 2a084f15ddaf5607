using System.Globalization;
using Lanemark.Game.Athlete;

namespace Lanemark.Backend.Events;

/// <summary>
/// The daily league kept by the backend: its calendar on the backend clock, the divisions and groups,
/// the rivals that fill a group's empty places and race every league day, and the settlement of each
/// day once the clock has passed its end (ranking, points, day prizes) and of each cycle on its day 7
/// (week prizes, three up and three down). A day is settled once: its mark is written in the same
/// transaction as its results, so a settlement cut off halfway leaves nothing and runs again whole.
/// </summary>
public static class LeagueSettlement
{
    /// <summary>The highest division.</summary>
    public const int TopDivision = Rivals.Divisions - 1;

    /// <summary>Places moved up and down at a cycle's end.</summary>
    public const int Moved = 3;

    /// <summary>The global setting of the last backend day (days since 1970) whose settlement is done.</summary>
    public const string SettledSetting = "LeagueSettledDay";

    /// <summary>The global setting of the last backend day the league's rivals got their times.</summary>
    public const string RivalDaySetting = "LeagueRivalDay";

    /// <summary>The days a backend that was down looks back to settle; older days are left.</summary>
    public const int MaxCatchUpDays = 62;

    /// <summary>Mail templates of the day's and the week's league prize.</summary>
    public const string DayPrizeTemplate = "20";
    public const string WeekPrizeTemplate = "21";

    /// <summary>The daily points by position 1 to 12; later positions get none.</summary>
    public static readonly IReadOnlyList<int> DayPoints = [25, 20, 16, 13, 11, 9, 7, 5, 4, 3, 2, 1];

    /// <summary>Tests only: by database file, runs after each settled group, to cut a settlement off in the middle.</summary>
    internal static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Action<int>> AfterGroup = new(StringComparer.Ordinal);

    internal const string Schema = """
        CREATE TABLE league_entries (
            season    INTEGER NOT NULL,
            cycle     INTEGER NOT NULL,
            day       INTEGER NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(player_id),
            entries   INTEGER NOT NULL,
            PRIMARY KEY (season, cycle, day, player_id)
        );
        CREATE TABLE league_settled (
            season     INTEGER NOT NULL,
            cycle      INTEGER NOT NULL,
            day        INTEGER NOT NULL,
            trial      INTEGER NOT NULL,
            settled_ms INTEGER NOT NULL,
            PRIMARY KEY (season, cycle, day)
        );
        CREATE TABLE league_players (
            player_id   TEXT PRIMARY KEY REFERENCES players(player_id),
            pre_group   INTEGER NOT NULL DEFAULT 0,
            pre_level   INTEGER NOT NULL DEFAULT 0,
            pre_day     INTEGER NOT NULL DEFAULT 0,
            pre_cycle   INTEGER NOT NULL DEFAULT 0,
            pre_trial   INTEGER NOT NULL DEFAULT 0,
            pre_season  INTEGER NOT NULL DEFAULT 0,
            promotions  INTEGER NOT NULL DEFAULT 0
        );
        CREATE INDEX ix_league_standings_player ON league_standings(player_id, season, cycle);
        """;

    // ---------------- calendar ----------------

    /// <summary>One backend day of the league: its season, cycle 1-4 and day 1-7, and the trial raced.</summary>
    public readonly record struct LeagueDate(long BackendDay, int Season, int Cycle, int Day, int Trial, bool Racing);

    /// <summary>
    /// The league date of a backend day, as the global record "TriData" tells it: days 1 to 28 of the
    /// month race (cycle = week, day = weekday of the cycle); days 29 on are the pre-season, with no race.
    /// </summary>
    public static LeagueDate DateOf(long backendDay, Func<string, string?> setting)
    {
        var utc = DateTime.UnixEpoch.AddDays(backendDay);
        var season = GlobalRecord.SeasonOf(utc, setting(GlobalRecord.FirstSeasonKey));
        var leagueDay = Math.Min(utc.Day, 28);
        var trial = GlobalRecord.LeagueTrialOf(utc, setting(GlobalRecord.LeagueTrialsKey) ?? GlobalRecord.DefaultLeagueTrials) ?? 0;
        return new LeagueDate(backendDay, season, (leagueDay - 1) / 7 + 1, (leagueDay - 1) % 7 + 1, trial, utc.Day <= 28);
    }

    // ---------------- bringing the league up to date ----------------

    /// <summary>
    /// Settles every racing day whose end the clock has passed and gives today's rivals their times.
    /// Cheap when nothing is due. Runs inside the caller's transaction.
    /// </summary>
    public static void Refresh(BackendDatabase db, BackendLeaderboards boards, RivalData? rivals, long nowMs)
    {
        if (rivals is not null)
            Rivals.Refresh(db, boards, rivals, nowMs);
        string? Setting(string key) => db.Scalar<string>("SELECT value FROM global_settings WHERE key = @k", ("@k", key));
        var today = Rivals.DayOf(nowMs);
        var known = long.TryParse(Setting(SettledSetting), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s);
        var settled = known ? s : today - 1; // a new league: nothing before today was raced
        for (var day = Math.Max(settled + 1, today - MaxCatchUpDays); day < today; day++)
        {
            var date = DateOf(day, Setting);
            if (date.Racing)
                SettleDay(db, rivals, date, nowMs);
        }
        if (!known || settled != today - 1)
            SetSetting(db, SettledSetting, (today - 1).ToString(CultureInfo.InvariantCulture));

        var date0 = DateOf(today, Setting);
        if (date0.Racing && Setting(RivalDaySetting) != today.ToString(CultureInfo.InvariantCulture))
        {
            RivalTimes(db, rivals, date0, nowMs);
            SetSetting(db, RivalDaySetting, today.ToString(CultureInfo.InvariantCulture));
        }
    }

    // ---------------- members and groups ----------------

    /// <summary>A member's place: division and group.</summary>
    public readonly record struct Place(int Division, int Group);

    /// <summary>The player's place, joining division 0 first when the player has none.</summary>
    public static Place Member(BackendDatabase db, RivalData? rivals, string playerId, string flag, LeagueDate today, long nowMs)
    {
        if (PlaceOf(db, playerId) is { } place)
            return place;
        return Join(db, rivals, playerId, 0, flag, today, nowMs);
    }

    public static Place? PlaceOf(BackendDatabase db, string playerId) =>
        db.Query("SELECT division, league_group FROM league_members WHERE player_id = @p",
            r => (Place?)new Place(r.GetInt32(0), r.GetInt32(1)), ("@p", playerId)).FirstOrDefault();

    /// <summary>
    /// Puts a player into a division: the lowest group with fewer than 20 players (rivals not counted), or
    /// a new one; a rival gives up its place when the group is full, and empty places take free rivals of
    /// the division.
    /// </summary>
    public static Place Join(BackendDatabase db, RivalData? rivals, string playerId, int division, string flag, LeagueDate today, long nowMs)
    {
        var group = db.Scalar<long?>("""
            SELECT m.league_group FROM league_members m JOIN players p ON p.player_id = m.player_id
            WHERE m.division = @d AND p.is_rival = 0
            GROUP BY m.league_group HAVING COUNT(*) < @n ORDER BY m.league_group LIMIT 1
            """, ("@d", division), ("@n", Rivals.GroupSize))
            ?? (db.Scalar<long?>("SELECT MAX(league_group) FROM league_members WHERE division = @d", ("@d", division)) ?? 0) + 1;
        db.Execute("""
            INSERT INTO league_members (player_id, division, league_group, flag) VALUES (@p, @d, @g, @f)
            ON CONFLICT (player_id) DO UPDATE SET division = excluded.division, league_group = excluded.league_group
            """, ("@p", playerId), ("@d", division), ("@g", group), ("@f", RankingEvents.SafeFlag(flag)));
        db.Execute("INSERT INTO league_players (player_id) VALUES (@p) ON CONFLICT DO NOTHING", ("@p", playerId));
        var place = new Place(division, (int)group);
        Fit(db, rivals, place, today, nowMs);
        return place;
    }

    // Keeps a group at 20: rivals leave a full group (the highest numbers first) and free rivals of the
    // division fill empty places, each with its time of today when today races.
    private static void Fit(BackendDatabase db, RivalData? rivals, Place place, LeagueDate today, long nowMs)
    {
        var count = (int)db.Scalar<long>("SELECT COUNT(*) FROM league_members WHERE division = @d AND league_group = @g",
            ("@d", place.Division), ("@g", place.Group));
        if (count > Rivals.GroupSize)
        {
            var leaving = db.Query("""
                SELECT m.player_id FROM league_members m JOIN rivals r ON r.player_id = m.player_id
                WHERE m.division = @d AND m.league_group = @g ORDER BY r.number DESC LIMIT @n
                """, r => r.GetString(0), ("@d", place.Division), ("@g", place.Group), ("@n", count - Rivals.GroupSize));
            foreach (var id in leaving)
            {
                db.Execute("DELETE FROM league_members WHERE player_id = @p", ("@p", id));
                db.Execute("DELETE FROM league_times WHERE player_id = @p AND season = @s AND cycle = @c",
                    ("@p", id), ("@s", today.Season), ("@c", today.Cycle));
                db.Execute("DELETE FROM league_standings WHERE player_id = @p AND season = @s AND cycle = @c",
                    ("@p", id), ("@s", today.Season), ("@c", today.Cycle));
            }
        }
        else if (count < Rivals.GroupSize && rivals is not null)
        {
            var joining = db.Query("""
                SELECT r.player_id, r.seed, r.league_attrs, r.flag FROM rivals r
                WHERE r.division = @d AND NOT EXISTS (SELECT 1 FROM league_members m WHERE m.player_id = r.player_id)
                ORDER BY r.number LIMIT @n
                """, ReadRival, ("@d", place.Division), ("@n", Rivals.GroupSize - count));
            foreach (var rival in joining)
            {
                db.Execute("INSERT INTO league_members (player_id, division, league_group, flag) VALUES (@p, @d, @g, @f)",
                    ("@p", rival.PlayerId), ("@d", place.Division), ("@g", place.Group), ("@f", rival.Flag));
                if (today.Racing)
                    StoreRivalTime(db, rivals, rival, place, today, nowMs);
            }
        }
    }

    // ---------------- rivals' times ----------------

    private sealed record LeagueRival(string PlayerId, long Seed, int[] LeagueAttributes, string Flag);

    private static LeagueRival ReadRival(System.Data.Common.DbDataReader r) => new(
        r.GetString(0), r.GetInt64(1),
        r.GetString(2).Split(',').Select(t => int.Parse(t, NumberStyles.None, CultureInfo.InvariantCulture)).ToArray(),
        r.GetString(3));

    /// <summary>
    /// A rival's league time of a day in milliseconds: the league race of the day's trial on its league
    /// attributes, rested and healthy, effort drawn per lap from 1 to 200 with the league's fixed 500,
    /// seeded by the rival and the day; null when the trial is not in the catalogue.
    /// </summary>
    public static long? RivalTime(RivalData rivals, long seed, IReadOnlyList<int> leagueAttributes, LeagueDate date)
    {
        var trial = rivals.Trials.FirstOrDefault(t => t.Id == date.Trial);
        if (trial is null) return null;
        var rng = new SeededRandom(Rivals.Mix((ulong)seed ^ 0x11A6_0E5EUL, (ulong)date.BackendDay));
        var total = RaceTimeModel.RunParts(trial, 10, 0, 1.0, 1.0,
            selector => selector is >= 11 and <= 17 ? leagueAttributes[selector - 11] : 0,
            () => [5.0 * (1 + rng.Below(200)), 500.0]).Total;
        return (long)(total * 1000);
    }

    private static void StoreRivalTime(BackendDatabase db, RivalData rivals, LeagueRival rival, Place place, LeagueDate date, long nowMs)
    {
        if (RivalTime(rivals, rival.Seed, rival.LeagueAttributes, date) is not { } ms) return;
        db.Execute("""
            INSERT INTO league_times (season, cycle, day, player_id, division, league_group, flag, time_ms, when_ms)
            VALUES (@s, @c, @d, @p, @v, @g, @f, @t, @w) ON CONFLICT DO NOTHING
            """, ("@s", date.Season), ("@c", date.Cycle), ("@d", date.Day), ("@p", rival.PlayerId), ("@v", place.Division),
            ("@g", place.Group), ("@f", rival.Flag), ("@t", ms), ("@w", nowMs));
    }

    // Every rival in a group gets its time of the day (once).
    private static void RivalTimes(BackendDatabase db, RivalData? rivals, LeagueDate date, long nowMs)
    {
        if (rivals is null) return;
        var members = db.Query("""
            SELECT r.player_id, r.seed, r.league_attrs, r.flag, m.division, m.league_group
            FROM league_members m JOIN rivals r ON r.player_id = m.player_id
            WHERE NOT EXISTS (SELECT 1 FROM league_times t WHERE t.season = @s AND t.cycle = @c AND t.day = @d AND t.player_id = m.player_id)
            """, r => (Rival: ReadRival(r), Place: new Place(r.GetInt32(4), r.GetInt32(5))),
            ("@s", date.Season), ("@c", date.Cycle), ("@d", date.Day));
        foreach (var (rival, place) in members)
            StoreRivalTime(db, rivals, rival, place, date, nowMs);
    }

    // ---------------- settlement ----------------

    private sealed class Row(string playerId, bool isRival, string flag, string name)
    {
        public string PlayerId { get; } = playerId;
        public bool IsRival { get; } = isRival;
        public string Flag { get; } = flag;
        public string Name { get; } = name;
        public long? TimeMs;
        public long WhenMs;
        public long Total;
    }

    /// <summary>Settles one racing day unless it is settled already; the cycle too on its day 7.</summary>
    public static void SettleDay(BackendDatabase db, RivalData? rivals, LeagueDate date, long nowMs)
    {
        if (db.Scalar<long?>("SELECT 1 FROM league_settled WHERE season = @s AND cycle = @c AND day = @d",
                ("@s", date.Season), ("@c", date.Cycle), ("@d", date.Day)) is not null)
            return;
        RivalTimes(db, rivals, date, nowMs);

        // Every member with the day's time and the cycle's total so far, group by group: one pass, then
        // each group (at most 20 and a few) ranked on its own, so the whole grows as n log n.
        var groups = new Dictionary<Place, List<Row>>();
        var byPlayer = new Dictionary<string, Row>(StringComparer.Ordinal);
        foreach (var (place, row) in db.Query("""
                     SELECT m.player_id, p.is_rival, m.flag, p.display_name, m.division, m.league_group
                     FROM league_members m JOIN players p ON p.player_id = m.player_id
                     """, r => (new Place(r.GetInt32(4), r.GetInt32(5)), new Row(r.GetString(0), r.GetInt64(1) != 0, r.GetString(2), r.GetString(3)))))
        {
            if (!groups.TryGetValue(place, out var list)) groups[place] = list = [];
            list.Add(row);
            byPlayer[row.PlayerId] = row;
        }
        foreach (var (id, ms, when) in db.Query("SELECT player_id, time_ms, when_ms FROM league_times WHERE season = @s AND cycle = @c AND day = @d",
                     r => (r.GetString(0), r.GetInt64(1), r.GetInt64(2)), ("@s", date.Season), ("@c", date.Cycle), ("@d", date.Day)))
            if (byPlayer.TryGetValue(id, out var row))
                (row.TimeMs, row.WhenMs) = (ms, when);
        foreach (var (id, total) in db.Query("SELECT player_id, total FROM league_standings WHERE season = @s AND cycle = @c",
                     r => (r.GetString(0), r.GetInt64(1)), ("@s", date.Season), ("@c", date.Cycle)))
            if (byPlayer.TryGetValue(id, out var row))
                row.Total = total;

        var settledGroups = 0;
        var moves = new List<(string PlayerId, string Flag, int Division)>();
        foreach (var (place, rows) in groups.OrderBy(g => g.Key.Division).ThenBy(g => g.Key.Group))
        {
            var before = Standing(rows);
            var prevRank = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var i = 0; i < before.Count; i++) prevRank[before[i].PlayerId] = i + 1;

            var raced = rows.Where(r => r.TimeMs is not null)
                .OrderBy(r => r.TimeMs).ThenBy(r => r.WhenMs).ThenBy(r => r.PlayerId, StringComparer.Ordinal).ToList();
            for (var i = 0; i < raced.Count; i++)
            {
                var pos = i + 1;
                var row = raced[i];
                row.Total += pos <= DayPoints.Count ? DayPoints[pos - 1] : 0;
                if (!row.IsRival && pos <= Rivals.GroupSize)
                    Mail(db, row.PlayerId, DayPrizeTemplate, pos, DayGems(place.Division, pos), DayGold(place.Division, pos), nowMs);
            }
            foreach (var row in rows)
            {
                db.Execute("""
                    INSERT INTO league_standings (season, cycle, player_id, division, league_group, flag, total, prev_rank)
                    VALUES (@s, @c, @p, @v, @g, @f, @t, @r)
                    ON CONFLICT (season, cycle, player_id) DO UPDATE SET division = excluded.division,
                        league_group = excluded.league_group, flag = excluded.flag, total = excluded.total, prev_rank = excluded.prev_rank
                    """, ("@s", date.Season), ("@c", date.Cycle), ("@p", row.PlayerId), ("@v", place.Division), ("@g", place.Group),
                    ("@f", row.Flag), ("@t", row.Total), ("@r", prevRank.TryGetValue(row.PlayerId, out var pr) ? pr : null));
                if (!row.IsRival)
                    db.Execute("""
                        INSERT INTO league_players (player_id, pre_group, pre_level, pre_day, pre_cycle, pre_trial, pre_season)
                        VALUES (@p, @g, @v, @d, @c, @t, @s)
                        ON CONFLICT (player_id) DO UPDATE SET pre_group = excluded.pre_group, pre_level = excluded.pre_level,
                            pre_day = excluded.pre_day, pre_cycle = excluded.pre_cycle, pre_trial = excluded.pre_trial, pre_season = excluded.pre_season
                        """, ("@p", row.PlayerId), ("@g", place.Group), ("@v", place.Division), ("@d", date.Day), ("@c", date.Cycle),
                        ("@t", date.Trial), ("@s", date.Season));
            }

            if (date.Day == 7)
            {
                var standing = Standing(rows);
                for (var i = 0; i < standing.Count; i++)
                {
                    var row = standing[i];
                    if (row.IsRival) continue;
                    var pos = i + 1;
                    if (pos <= Rivals.GroupSize)
                        Mail(db, row.PlayerId, WeekPrizeTemplate, pos, WeekGems(place.Division, pos), WeekGold(place.Division, pos), nowMs);
                    if (pos <= Moved && place.Division < TopDivision)
                        moves.Add((row.PlayerId, row.Flag, place.Division + 1));
                    else if (pos > standing.Count - Moved && place.Division > 0)
                        moves.Add((row.PlayerId, row.Flag, place.Division - 1));
                }
            }
            settledGroups++;
            if (!AfterGroup.IsEmpty && AfterGroup.TryGetValue(db.Path, out var cut)) cut(settledGroups);
        }

        if (moves.Count > 0)
        {
            // The next cycle starts in the new places; the old groups take rivals into the places left.
            var next = date with { Season = date.Cycle == 4 ? date.Season + 1 : date.Season, Cycle = date.Cycle % 4 + 1, Day = 1, Racing = false };
            var left = new HashSet<Place>();
            var from = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var (id, _, _) in moves)
            {
                if (PlaceOf(db, id) is { } old)
                {
                    left.Add(old);
                    from[id] = old.Division;
                }
                db.Execute("DELETE FROM league_members WHERE player_id = @p", ("@p", id));
            }
            foreach (var (id, flag, division) in moves)
            {
                Join(db, rivals, id, division, flag, next, nowMs);
                if (division > from.GetValueOrDefault(id, division))
                    db.Execute("UPDATE league_players SET promotions = promotions + 1 WHERE player_id = @p", ("@p", id));
            }
            foreach (var place in left)
            {
                // A group no player is left in is given up: its rivals are free for other groups.
                if (db.Scalar<long?>("""
                        SELECT 1 FROM league_members m JOIN players p ON p.player_id = m.player_id
                        WHERE m.division = @d AND m.league_group = @g AND p.is_rival = 0 LIMIT 1
                        """, ("@d", place.Division), ("@g", place.Group)) is null)
                    db.Execute("DELETE FROM league_members WHERE division = @d AND league_group = @g", ("@d", place.Division), ("@g", place.Group));
                else
                    Fit(db, rivals, place, next, nowMs);
            }
        }

        db.Execute("INSERT INTO league_settled (season, cycle, day, trial, settled_ms) VALUES (@s, @c, @d, @t, @w)",
            ("@s", date.Season), ("@c", date.Cycle), ("@d", date.Day), ("@t", date.Trial), ("@w", nowMs));
    }

    // A group's standing: most points first; equal totals by alias, as the standing list shows them.
    private static List<Row> Standing(List<Row> rows) =>
        rows.OrderByDescending(r => r.Total).ThenBy(r => r.Name, StringComparer.Ordinal).ThenBy(r => r.PlayerId, StringComparer.Ordinal).ToList();

    private static void Mail(BackendDatabase db, string playerId, string template, int pos, int gems, int gold, long nowMs)
    {
        var pairs = new List<(int, int)>();
        if (gems > 0) pairs.Add((5, gems));
        if (gold > 0) pairs.Add((2, gold));
        if (pairs.Count == 0) return;
        var p = pos.ToString(CultureInfo.InvariantCulture);
        MailStore.SendRewardTo(db, playerId, nowMs, template, pairs, info: p, msg: p);
    }

    // ---------------- prize tables of the league (the same as the game's prize lists) ----------------

    /// <summary>The day's gems of a position in a division.</summary>
    public static int DayGems(int l, int p) =>
        l == 4 && p <= 10 ? l * 55 - 5 * p * l : p <= 5 ? l * 60 - 10 * p * l : l * 5;

    /// <summary>The day's gold of a position in a division.</summary>
    public static int DayGold(int l, int p) => l * 105000 - 5000 * p * l;

    /// <summary>The week's gems of a position in a division.</summary>
    public static int WeekGems(int l, int p) =>
        l == 4 && p <= 10 ? l * 165 - 15 * p * l : p <= 5 ? l * 180 - 30 * p * l : l * 15;

    /// <summary>The week's gold of a position in a division.</summary>
    public static int WeekGold(int l, int p) => l * 420000 - 20000 * p * l;

    private static void SetSetting(BackendDatabase db, string key, string value) =>
        db.Execute("""
            INSERT INTO global_settings (key, value) VALUES (@k, @v)
            ON CONFLICT(key) DO UPDATE SET value = excluded.value
            """, ("@k", key), ("@v", value));
}
