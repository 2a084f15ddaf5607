using System.Globalization;
using Lanemark.Game.Competitions;

namespace Lanemark.Backend.Events;

/// <summary>
/// The season's prizes: once event day 28 has ended on the backend clock, every ranking the menus show a
/// prize table for pays that table by reward mail: the season points, the points of each age group and of
/// each category (all ages and by age group), the club points (to every member of a placed club) and the
/// season's national and world trial marks; once the next season has begun (day 1), the season's
/// trainings and trials. Rivals are ranked like anyone but get no mail. Each table is marked paid in the
/// transaction that pays it, so a settlement cut off halfway is rolled back whole and a restart pays each
/// table once.
/// </summary>
public static class SeasonPrizes
{
    /// <summary>Mail templates: the season points, the age-group and category points, the club points, the trial marks, the trainings and trials.</summary>
    public const string PointsMail = "6", GroupMail = "30", ClubMail = "29", NationalMail = "8", WorldMail = "7",
        TrainingsMail = "20", TrialsMail = "21";

    /// <summary>The age groups of the points lists (by their largest age, Sub35 by its smallest), in the order of the mails' group number 1 to 4.</summary>
    public static readonly IReadOnlyList<int> AgeGroups = [18, 23, 35, 20];

    /// <summary>The trial categories every catalogue trial belongs to.</summary>
    public const int Categories = 13;

    internal const string Schema = """
        CREATE TABLE season_prizes_paid (
            season  INTEGER NOT NULL,
            prize   TEXT NOT NULL,
            paid_ms INTEGER NOT NULL,
            PRIMARY KEY (season, prize)
        );
        """;

    /// <summary>Called after each table is paid and marked, before the next one (tests cut a settlement off here).</summary>
    [ThreadStatic]
    internal static Action<string>? AfterTable;

    /// <summary>One ranked entrant: a player (or a club), whether a rival, and the value it is ranked by.</summary>
    public readonly record struct Ranked(string Id, bool Rival, long Value);

    // ---------------- when ----------------

    /// <summary>
    /// Pays what the clock has made due: the current season's tables once its day 28 has ended, and the
    /// previous season's (with its trainings and trials) once the current one has begun. Cheap when paid.
    /// </summary>
    public static void Refresh(BackendDatabase db, long nowMs)
    {
        var utc = DateTime.UnixEpoch.AddMilliseconds(nowMs);
        var season = GlobalRecord.SeasonOf(utc, Setting(db, GlobalRecord.FirstSeasonKey));
        if (season > 1 && !AllPaid(db, season - 1))
        {
            SettleSeason(db, season - 1, nowMs);
            SettleTrainingsAndTrials(db, season - 1, nowMs);
        }
        if (utc.Day > EventSettlement.LastEventDay)
            SettleSeason(db, season, nowMs);
    }

    /// <summary>The season running on the backend clock.</summary>
    public static int CurrentSeason(BackendDatabase db, long nowMs) =>
        GlobalRecord.SeasonOf(DateTime.UnixEpoch.AddMilliseconds(nowMs), Setting(db, GlobalRecord.FirstSeasonKey));

    /// <summary>Pays every table of a season at once (the admin's end of a season); tables already paid stay paid.</summary>
    public static void EndSeason(BackendDatabase db, int season, long nowMs)
    {
        SettleSeason(db, season, nowMs);
        SettleTrainingsAndTrials(db, season, nowMs);
    }

    private static bool AllPaid(BackendDatabase db, int season) =>
        db.Scalar<long>("SELECT COUNT(*) FROM season_prizes_paid WHERE season = @s", ("@s", season)) >= TableNames.Count;

    // ---------------- the tables ----------------

    private static readonly IReadOnlyList<string> SeasonTables =
        ["Points", .. AgeGroups.Select(g => "Age." + N(g)),
         .. Enumerable.Range(1, Categories).SelectMany(c => new[] { 0 }.Concat(AgeGroups).Select(g => "Cat." + N(c) + "." + N(g))),
         "Club", "National", "World"];

    private static readonly IReadOnlyList<string> TableNames = [.. SeasonTables, "Trainings", "Trials"];

    /// <summary>Pays the tables of day 28: points, age groups, categories, clubs and trial marks.</summary>
    public static void SettleSeason(BackendDatabase db, int season, long nowMs)
    {
        Pay(db, season, "Points", nowMs, () => PayPlayers(db, season, 4, SeasonPoints(db, season), nowMs, PointsMail,
            (pos, r) => (Info: "", Msg: N(pos) + "{Pos}{With} " + N(r.Value) + " {Points}")));
        // The points lists are there once their schema is; without it those tables wait, unpaid.
        if (TableExists(db, "rank_points"))
        {
            for (var i = 0; i < AgeGroups.Count; i++)
            {
                var (grp, number) = (AgeGroups[i], N(i + 1));
                Pay(db, season, "Age." + N(grp), nowMs,
                    () => PayPlayers(db, season, 5, PlayerPoints(db, season, "Season", grp), nowMs, GroupMail, (_, _) => (number, "0")));
            }
            for (var c = 1; c <= Categories; c++)
            {
                var category = N(c);
                foreach (var grp in new[] { 0 }.Concat(AgeGroups))
                {
                    var number = grp == 0 ? "0" : N(AgeGroups.ToList().IndexOf(grp) + 1);
                    Pay(db, season, "Cat." + category + "." + N(grp), nowMs,
                        () => PayPlayers(db, season, 12, PlayerPoints(db, season, "Cat." + category, grp), nowMs, GroupMail, (_, _) => (number, category)));
                }
            }
            Pay(db, season, "Club", nowMs, () => PayClubs(db, season, nowMs));
        }
        Pay(db, season, "National", nowMs, () => PayTrialMarks(db, season, nowMs, national: true));
        Pay(db, season, "World", nowMs, () => PayTrialMarks(db, season, nowMs, national: false));
    }

    /// <summary>Pays the season's trainings and trials (the tables of day 1 of the next season).</summary>
    public static void SettleTrainingsAndTrials(BackendDatabase db, int season, long nowMs)
    {
        if (!TableExists(db, "rank_counts")) return;
        Pay(db, season, "Trainings", nowMs,
            () => PayPlayers(db, season, 9, Counts(db, season, "trains"), nowMs, TrainingsMail, (_, _) => ("1", "")));
        Pay(db, season, "Trials", nowMs,
            () => PayPlayers(db, season, 9, Counts(db, season, "trials"), nowMs, TrialsMail, (_, _) => ("2", "")));
    }

    private static void Pay(BackendDatabase db, int season, string prize, long nowMs, Action pay)
    {
        if (db.Scalar<long?>("SELECT 1 FROM season_prizes_paid WHERE season = @s AND prize = @p", ("@s", season), ("@p", prize)) is not null)
            return;
        pay();
        db.Execute("INSERT INTO season_prizes_paid (season, prize, paid_ms) VALUES (@s, @p, @w)", ("@s", season), ("@p", prize), ("@w", nowMs));
        AfterTable?.Invoke(prize);
    }

    // ---------------- paying ----------------

    /// <summary>The mail pairs of a position of a prize table: what the table shows, as reward codes and whole amounts.</summary>
    public static List<(int Type, int Amount)> Pairs(int prizeType, int pos) =>
        [.. PrizeTables.Columns(new OneInfoManager { pos = pos, type = prizeType }, 0)
            .Select(c => (Type: RewardCode(c.Icon), Amount: (int)Math.Round(c.Value, MidpointRounding.ToEven)))
            .Where(p => p.Type > 0 && p.Amount > 0)];

    private static int RewardCode(string icon) => icon switch
    {
        PrizeTables.GemsIcon => 5,
        PrizeTables.GoldIcon => 2,
        PrizeTables.SecondGoldIcon => 35,
        PrizeTables.MarketIcon => 36,
        _ => 0,
    };

    // Positions run over everyone ranked; only players get the mail.
    private static void PayPlayers(BackendDatabase db, int season, int prizeType, List<Ranked> ranked, long nowMs, string mail,
        Func<int, Ranked, (string Info, string Msg)> texts)
    {
        var rows = Math.Min(ranked.Count, PrizeTables.RowCount(prizeType));
        for (var i = 0; i < rows; i++)
        {
            if (ranked[i].Rival) continue;
            var pos = i + 1;
            var (info, msg) = texts(pos, ranked[i]);
            MailStore.SendRewardTo(db, ranked[i].Id, nowMs, mail, Pairs(prizeType, pos), info: info, msg: msg, fromId: N(pos), temp: N(season));
        }
    }

    private static void PayClubs(BackendDatabase db, int season, long nowMs)
    {
        var clubs = db.Query("""
            SELECT r.entrant, r.points, COALESCE((SELECT MAX(p.is_rival) FROM teams t JOIN players p ON p.player_id = t.owner_id
                WHERE t.team_id = r.entrant), 0)
            FROM rank_points r WHERE r.season = @s AND r.list = 'Club' AND r.grp = 0 AND r.points > 0
            ORDER BY r.points DESC, r.entrant LIMIT @n
            """, r => new Ranked(r.GetString(0), r.GetInt64(2) != 0, r.GetInt64(1)), ("@s", season), ("@n", PrizeTables.RowCount(6)));
        for (var i = 0; i < clubs.Count; i++)
        {
            if (clubs[i].Rival) continue;
            var pos = i + 1;
            var members = db.Query("""
                SELECT m.player_id FROM team_members m JOIN players p ON p.player_id = m.player_id
                WHERE m.team_id = @c AND p.is_rival = 0 ORDER BY m.player_id
                """, r => r.GetString(0), ("@c", clubs[i].Id));
            foreach (var member in members)
                MailStore.SendRewardTo(db, member, nowMs, ClubMail, Pairs(6, pos), info: "0", msg: N(pos), fromId: N(pos), temp: N(season));
        }
    }

    // The season's best time of each trial: the world's top three, and each country's best.
    private static void PayTrialMarks(BackendDatabase db, int season, long nowMs, bool national)
    {
        var text = N(season);
        var trials = db.Query("SELECT DISTINCT trial_id FROM trial_bests WHERE season = @s ORDER BY trial_id", r => r.GetInt32(0), ("@s", text));
        foreach (var trial in trials)
        {
            // One walk of the trial's times in order through its (trial, time) index; the first of each country is its
            // best (a tie on time and moment goes to the smaller player id, as the records do). Only the holders are looked up.
            List<(string Id, string Flag)> marks;
            if (national)
            {
                var best = new Dictionary<string, (string Id, long Ms, long When)>(StringComparer.Ordinal);
                foreach (var (id, flag, ms, when) in db.Query("""
                    SELECT player_id, flag, best_ms, when_ms FROM trial_bests WHERE trial_id = @t AND season = @s AND flag <> ''
                    ORDER BY best_ms, when_ms
                    """, r => (r.GetString(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3)), ("@t", trial), ("@s", text)))
                {
                    if (!best.TryGetValue(flag, out var held))
                        best[flag] = (id, ms, when);
                    else if (held.Ms == ms && held.When == when && string.CompareOrdinal(id, held.Id) < 0)
                        best[flag] = (id, ms, when);
                }
                marks = [.. best.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => (kv.Value.Id, kv.Key))];
            }
            else
            {
                marks = db.Query("""
                    SELECT player_id, flag FROM trial_bests WHERE trial_id = @t AND season = @s
                    ORDER BY best_ms, when_ms, player_id LIMIT @n
                    """, r => (Id: r.GetString(0), Flag: r.GetString(1)), ("@t", trial), ("@s", text), ("@n", PrizeTables.RowCount(8)));
            }
            for (var i = 0; i < marks.Count; i++)
            {
                if (IsRival(db, marks[i].Id)) continue;
                var pos = national ? 1 : i + 1;
                MailStore.SendRewardTo(db, marks[i].Id, nowMs, national ? NationalMail : WorldMail, Pairs(national ? 7 : 8, pos),
                    info: N(trial), msg: national ? marks[i].Flag : "", fromId: N(pos), temp: text);
            }
        }
    }

    // ---------------- the sources ----------------

    private static List<Ranked> SeasonPoints(BackendDatabase db, int season) => db.Query("""
        SELECT e.player_id, p.is_rival, e.score FROM leaderboard_entries e JOIN players p ON p.player_id = e.player_id
        WHERE e.board = @b AND e.score > 0 ORDER BY e.rank_score, e.seq LIMIT @n
        """, r => new Ranked(r.GetString(0), r.GetInt64(1) != 0, r.GetInt64(2)),
        ("@b", Rivals.SeasonPointsBoard(season)), ("@n", PrizeTables.RowCount(4)));

    private static List<Ranked> PlayerPoints(BackendDatabase db, int season, string list, int grp) => db.Query("""
        SELECT r.entrant, p.is_rival, r.points FROM rank_points r JOIN players p ON p.player_id = r.entrant
        WHERE r.season = @s AND r.list = @l AND r.grp = @g AND r.points > 0 ORDER BY r.points DESC, r.entrant LIMIT @n
        """, r => new Ranked(r.GetString(0), r.GetInt64(1) != 0, r.GetInt64(2)),
        ("@s", season), ("@l", list), ("@g", grp), ("@n", PrizeTables.RowCount(5)));

    private static List<Ranked> Counts(BackendDatabase db, int season, string column) => db.Query($"""
        SELECT r.player_id, p.is_rival, r.{column} FROM rank_counts r JOIN players p ON p.player_id = r.player_id
        WHERE r.season = @s AND r.{column} > 0 ORDER BY r.{column} DESC, r.player_id LIMIT @n
        """, r => new Ranked(r.GetString(0), r.GetInt64(1) != 0, r.GetInt64(2)), ("@s", season), ("@n", PrizeTables.RowCount(9)));

    private static bool IsRival(BackendDatabase db, string playerId) =>
        db.Scalar<long>("SELECT is_rival FROM players WHERE player_id = @p", ("@p", playerId)) != 0;

    private static bool TableExists(BackendDatabase db, string table) =>
        db.Scalar<long>(db.Pick(
            "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = @t",
            "SELECT COUNT(*) FROM information_schema.tables WHERE table_schema = current_schema() AND table_name = @t"), ("@t", table)) > 0;

    private static string? Setting(BackendDatabase db, string key) =>
        db.Scalar<string>("SELECT value FROM global_settings WHERE key = @k", ("@k", key));

    private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);
}
