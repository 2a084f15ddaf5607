using System.Globalization;
using System.Xml.Linq;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The events of the trials: the unlock of a trial ("Save_Trials"), the player's unlock list
/// ("Load_Trials") and the submission of a trial time with the records it answers ("CheakAllTimes").
/// Times are kept in whole milliseconds; the replies give them as seconds in decimal text.
/// </summary>
public static class TrialEvents
{
    public const string SaveTrials = "Save_Trials";
    public const string LoadTrials = "Load_Trials";
    public const string CheckAllTimes = "CheakAllTimes";

    /// <summary>The slowest time taken: ten days; anything longer is not a race time.</summary>
    public const long MaxTimeMs = 10L * 24 * 3600 * 1000;

    /// <summary>The tables of unlocks and best times (a schema step of <see cref="BackendMigrations"/>).</summary>
    internal const string Schema = """
        CREATE TABLE trial_unlocks (
            player_id   TEXT NOT NULL REFERENCES players(player_id),
            trial_id    INTEGER NOT NULL,
            unlocked_ms INTEGER NOT NULL,
            PRIMARY KEY (player_id, trial_id)
        );
        CREATE TABLE trial_bests (
            player_id TEXT NOT NULL REFERENCES players(player_id),
            trial_id  INTEGER NOT NULL,
            season    TEXT NOT NULL,
            flag      TEXT NOT NULL,
            best_ms   INTEGER NOT NULL,
            when_ms   INTEGER NOT NULL,
            PRIMARY KEY (player_id, trial_id, season)
        );
        CREATE INDEX ix_trial_bests_trial ON trial_bests(trial_id, best_ms, when_ms);
        """;

    /// <summary>
    /// The schema step of the records kept as times beat them: the world's and each flag's record per
    /// trial (scope 0 with an empty flag, scope 1 with the flag) and each player's best over all seasons,
    /// filled once from the season bests. The earlier of two equal times holds a record.
    /// </summary>
    internal const string RecordsSchema = """
        CREATE TABLE trial_records (
            scope     INTEGER NOT NULL,
            flag      TEXT NOT NULL,
            trial_id  INTEGER NOT NULL,
            best_ms   INTEGER NOT NULL,
            when_ms   INTEGER NOT NULL,
            player_id TEXT NOT NULL,
            season    TEXT NOT NULL,
            PRIMARY KEY (scope, flag, trial_id)
        );
        CREATE TABLE trial_personal_bests (
            player_id TEXT NOT NULL REFERENCES players(player_id),
            trial_id  INTEGER NOT NULL,
            best_ms   INTEGER NOT NULL,
            PRIMARY KEY (player_id, trial_id)
        );
        INSERT INTO trial_personal_bests (player_id, trial_id, best_ms)
            SELECT player_id, trial_id, MIN(best_ms) FROM trial_bests GROUP BY player_id, trial_id;
        INSERT INTO trial_records (scope, flag, trial_id, best_ms, when_ms, player_id, season)
            SELECT 0, '', trial_id, best_ms, when_ms, player_id, season FROM (
                SELECT *, ROW_NUMBER() OVER (PARTITION BY trial_id ORDER BY best_ms, when_ms, player_id || season) AS n FROM trial_bests)
            WHERE n = 1;
        INSERT INTO trial_records (scope, flag, trial_id, best_ms, when_ms, player_id, season)
            SELECT 1, flag, trial_id, best_ms, when_ms, player_id, season FROM (
                SELECT *, ROW_NUMBER() OVER (PARTITION BY trial_id, flag ORDER BY best_ms, when_ms, player_id || season) AS n FROM trial_bests)
            WHERE n = 1;
        """;

    /// <summary>The trials of the catalogue the game ships: ids 1 to 59 (14 swimming, 14 cycling, 14 running, 17 combined).</summary>
    public static readonly IReadOnlyList<int> CatalogueIds = [.. Enumerable.Range(1, 59)];

    /// <summary>Registers the three events; <paramref name="trialIds"/> are the ids of the trial catalogue (the shipped one when null).</summary>
    public static void Register(EventRegistry events, IEnumerable<int>? trialIds = null)
    {
        var known = new HashSet<int>(trialIds ?? CatalogueIds);
        events.Register(SaveTrials, ctx => Unlock(ctx, known), AttributeSpec.Text("IDTrial", 12));
        events.Register(LoadTrials, ctx => new ScriptData().Set("player_TrialData", UnlockList(ctx)));
        events.Register(CheckAllTimes, ctx => SubmitTime(ctx, known),
            AttributeSpec.Long("Time"), AttributeSpec.Text("Flag", 32), AttributeSpec.Text("Trial", 12),
            AttributeSpec.Text("Temp", 32));
    }

    /// <summary>The trial ids of a trial catalogue file: every "idTrial" element's number.</summary>
    public static IReadOnlyList<int> IdsFromCatalogue(string xmlPath)
    {
        var doc = XDocument.Load(xmlPath);
        var ids = new List<int>();
        foreach (var e in doc.Descendants("idTrial"))
            if (int.TryParse(e.Value.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) ids.Add(id);
        return ids;
    }

    private static int KnownTrial(string? text, HashSet<int> known, string attribute) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && known.Contains(id)
            ? id
            : throw new BackendRefusal(BackendErrorCodes.Invalid, attribute);

    private static ScriptData? Unlock(EventContext ctx, HashSet<int> known)
    {
        var id = KnownTrial(ctx.Text("IDTrial"), known, "IDTrial");
        if (ctx.TrialRules is { } rules && rules.Find(id) is null)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "IDTrial");
        ctx.Db.Execute(
            "INSERT INTO trial_unlocks (player_id, trial_id, unlocked_ms) VALUES (@p, @t, @w) ON CONFLICT DO NOTHING",
            ("@p", ctx.PlayerId), ("@t", id), ("@w", ctx.NowMs));
        return null;
    }

    /// <summary>The player's unlock list: one entry "Unlock" followed by the trial id = "1" per unlocked trial.</summary>
    public static ScriptData UnlockList(EventContext ctx)
    {
        var list = new ScriptData();
        foreach (var id in ctx.Db.Query("SELECT trial_id FROM trial_unlocks WHERE player_id = @p ORDER BY trial_id",
                     r => r.GetInt64(0), ("@p", ctx.PlayerId)))
            list.Set("Unlock" + id.ToString(CultureInfo.InvariantCulture), "1");
        return list;
    }

    /// <summary>The player's best time of every trial over all seasons: rows "Trial", "Time".</summary>
    public static List<ScriptData> PersonalBests(EventContext ctx) => PersonalBests(ctx.Db, ctx.PlayerId);

    /// <summary>A player's best time of every trial over all seasons: rows "Trial", "Time".</summary>
    public static List<ScriptData> PersonalBests(BackendDatabase db, string playerId) => TimeRows(db.Query(
        "SELECT trial_id, best_ms FROM trial_personal_bests WHERE player_id = @p ORDER BY trial_id",
        r => (r.GetInt64(0), r.GetInt64(1)), ("@p", playerId)));

    /// <summary>The player's best time of every trial in one season: rows "Trial", "Time".</summary>
    public static List<ScriptData> SeasonBests(EventContext ctx, string season) => TimeRows(ctx.Db.Query(
        "SELECT trial_id, best_ms FROM trial_bests WHERE player_id = @p AND season = @s ORDER BY trial_id",
        r => (r.GetInt64(0), r.GetInt64(1)), ("@p", ctx.PlayerId), ("@s", season)));

    private static List<ScriptData> TimeRows(List<(long Trial, long Ms)> rows) =>
        rows.Select(r => new ScriptData()
            .Set("Trial", r.Trial.ToString(CultureInfo.InvariantCulture))
            .Set("Time", Seconds(r.Ms))).ToList();

    private const int WorldScope = 0;
    private const int NationalScope = 1;

    /// <summary>
    /// The record of every trial among all players (flag null) or the players of one flag, read by key:
    /// rows "Type" (the trial id), "Time" and "Name" (the holder's alias as it is now).
    /// </summary>
    internal static List<ScriptData> Records(EventContext ctx, string? flag) => ctx.Db.Query("""
            SELECT r.trial_id, r.best_ms, p.display_name
            FROM trial_records r JOIN players p ON p.player_id = r.player_id
            WHERE r.scope = @s AND r.flag = @f
            ORDER BY r.trial_id
            """, r => new ScriptData()
                .Set("Type", r.GetInt64(0).ToString(CultureInfo.InvariantCulture))
                .Set("Time", Seconds(r.GetInt64(1)))
                .Set("Name", r.GetString(2)),
        ("@s", flag is null ? WorldScope : NationalScope), ("@f", flag ?? ""));

    /// <summary>The kept record time of a trial: the world's (flag null) or a flag's; null when there is none.</summary>
    public static long? RecordMs(BackendDatabase db, int trial, string? flag) =>
        db.Scalar<long?>("SELECT best_ms FROM trial_records WHERE scope = @s AND flag = @f AND trial_id = @t",
            ("@s", flag is null ? WorldScope : NationalScope), ("@f", flag ?? ""), ("@t", trial));

    /// <summary>
    /// The schema step of the indexes the time lists of one flag or one season walk in time order, so a
    /// country's or a season's list reads its own rows and not every best of the trial.
    /// </summary>
    internal const string ListIndexSchema = """
        CREATE INDEX ix_trial_bests_flag ON trial_bests(trial_id, flag, best_ms, when_ms);
        CREATE INDEX ix_trial_bests_season ON trial_bests(trial_id, season, best_ms, when_ms);
        """;

    private readonly record struct Holder(long BestMs, long WhenMs, string PlayerId, string Season)
    {
        // The earlier of two equal times holds a record; the same moment falls back to a fixed order.
        public bool IsBeatenBy(Holder other) =>
            other.BestMs < BestMs
            || (other.BestMs == BestMs && (other.WhenMs < WhenMs
                || (other.WhenMs == WhenMs && string.CompareOrdinal(other.PlayerId + other.Season, PlayerId + Season) < 0)));
    }

    private static Holder? RecordOf(BackendDatabase db, int scope, string flag, int trial) =>
        db.Query("SELECT best_ms, when_ms, player_id, season FROM trial_records WHERE scope = @s AND flag = @f AND trial_id = @t",
            r => (Holder?)new Holder(r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.GetString(3)),
            ("@s", scope), ("@f", flag), ("@t", trial)).FirstOrDefault();

    // Takes the record when the run beats it; whether it did.
    private static bool Claim(BackendDatabase db, int scope, string flag, int trial, Holder run)
    {
        if (RecordOf(db, scope, flag, trial) is { } held && !held.IsBeatenBy(run))
            return false;
        db.Execute("""
            INSERT INTO trial_records (scope, flag, trial_id, best_ms, when_ms, player_id, season) VALUES (@s, @f, @t, @m, @w, @p, @n)
            ON CONFLICT (scope, flag, trial_id) DO UPDATE SET best_ms = excluded.best_ms, when_ms = excluded.when_ms,
                player_id = excluded.player_id, season = excluded.season
            """, ("@s", scope), ("@f", flag), ("@t", trial), ("@m", run.BestMs), ("@w", run.WhenMs), ("@p", run.PlayerId), ("@n", run.Season));
        return true;
    }

    /// <summary>What a stored time became: the season best, the personal best, the world's and the flag's record.</summary>
    public readonly record struct StoredTime(bool Season, bool Personal, bool World, bool National);

    /// <summary>
    /// Keeps a time of a player (or a rival): the season best when it beats it, the best over all seasons,
    /// and the world's and the flag's record of the trial when it beats them. Every best the backend keeps
    /// goes through here, so the records stay those of the season bests.
    /// </summary>
    public static StoredTime StoreTime(BackendDatabase db, string playerId, int trial, string season, string flag, long ms, long nowMs)
    {
        var seasonal = db.Scalar<long?>("SELECT best_ms FROM trial_bests WHERE player_id = @p AND trial_id = @t AND season = @s",
            ("@p", playerId), ("@t", trial), ("@s", season));
        var newSeason = seasonal is not { } s || ms < s;
        if (!newSeason)
            return new StoredTime(false, false, false, false);
        db.Execute("""
            INSERT INTO trial_bests (player_id, trial_id, season, flag, best_ms, when_ms) VALUES (@p, @t, @s, @f, @m, @w)
            ON CONFLICT (player_id, trial_id, season) DO UPDATE SET best_ms = excluded.best_ms, when_ms = excluded.when_ms, flag = excluded.flag
            """, ("@p", playerId), ("@t", trial), ("@s", season), ("@f", flag), ("@m", ms), ("@w", nowMs));
        var personal = db.Scalar<long?>("SELECT best_ms FROM trial_personal_bests WHERE player_id = @p AND trial_id = @t",
            ("@p", playerId), ("@t", trial));
        var newPersonal = personal is not { } p || ms < p;
        if (newPersonal)
            db.Execute("""
                INSERT INTO trial_personal_bests (player_id, trial_id, best_ms) VALUES (@p, @t, @m)
                ON CONFLICT (player_id, trial_id) DO UPDATE SET best_ms = excluded.best_ms
                """, ("@p", playerId), ("@t", trial), ("@m", ms));
        var run = new Holder(ms, nowMs, playerId, season);
        return new StoredTime(true, newPersonal, Claim(db, WorldScope, "", trial, run), Claim(db, NationalScope, flag, trial, run));
    }

    /// <summary>
    /// Forgets every time of a player (a rival taken out of the world); a record it held passes to the
    /// next best season best of that trial (and flag), found through the trial's index.
    /// </summary>
    public static void ForgetTimes(BackendDatabase db, string playerId)
    {
        var held = db.Query("SELECT scope, flag, trial_id FROM trial_records WHERE player_id = @p",
            r => (Scope: r.GetInt32(0), Flag: r.GetString(1), Trial: r.GetInt32(2)), ("@p", playerId));
        db.Execute("DELETE FROM trial_bests WHERE player_id = @p", ("@p", playerId));
        db.Execute("DELETE FROM trial_personal_bests WHERE player_id = @p", ("@p", playerId));
        foreach (var (scope, flag, trial) in held)
        {
            db.Execute("DELETE FROM trial_records WHERE scope = @s AND flag = @f AND trial_id = @t", ("@s", scope), ("@f", flag), ("@t", trial));
            var next = db.Query("""
                SELECT best_ms, when_ms, player_id, season FROM trial_bests
                WHERE trial_id = @t AND (@s = 0 OR flag = @f) ORDER BY best_ms, when_ms, player_id || season LIMIT 1
                """, r => (Holder?)new Holder(r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.GetString(3)),
                ("@t", trial), ("@s", scope), ("@f", flag)).FirstOrDefault();
            if (next is { } n)
                Claim(db, scope, flag, trial, n);
        }
    }

    /// <summary>
    /// Stores a run's time as the player's season best when it beats it, then answers the personal and
    /// season bests of the player, the world and national records, and whether this time set each of them.
    /// </summary>
    private static ScriptData SubmitTime(EventContext ctx, HashSet<int> known)
    {
        var trial = KnownTrial(ctx.Text("Trial"), known, "Trial");
        var ms = ctx.Long("Time")!.Value;
        if (ms <= 0 || ms > MaxTimeMs) throw new BackendRefusal(BackendErrorCodes.Invalid, "Time");
        var flag = ctx.Text("Flag")!;
        var season = ctx.Text("Temp")!;
        if (ctx.TrialRules is { } rules)
            CheckPossible(ctx, rules, trial, ms);

        var marks = StoreTime(ctx.Db, ctx.PlayerId, trial, season, flag, ms, ctx.NowMs);
        var (newSeason, newPersonal, world, national) = marks;
        HistoryEvents.WriteTrialTime(ctx.Db, ctx.PlayerId, trial, ms, marks, ctx.NowMs);
        // Every submitted finish counts for the player's statistics, a best or not.
        StateEvents.AddTrialFinish(ctx, trial);

        return new ScriptData()
            .SetList("PTime", PersonalBests(ctx))
            .SetList("TTime", SeasonBests(ctx, season))
            .SetList("GTime", Records(ctx, null))
            .SetList("NTime", Records(ctx, flag))
            .Set("MMP", newPersonal ? 1 : 0)
            .Set("MMT", newSeason ? 1 : 0)
            .Set("RM", world ? 1 : 0)
            .Set("RN", national ? 1 : 0);
    }

    // With the catalogue: the trial must be open to the player, and the time no faster than the trial allows.
    private static void CheckPossible(EventContext ctx, TrialRules rules, int trialId, long ms)
    {
        var trial = rules.Find(trialId) ?? throw new BackendRefusal(BackendErrorCodes.Invalid, "Trial");
        var unlocked = trial.OpenToAll || ctx.Db.Scalar<long>(
            "SELECT COUNT(*) FROM trial_unlocks WHERE player_id = @p AND trial_id = @t", ("@p", ctx.PlayerId), ("@t", trialId)) > 0;
        if (!unlocked)
            throw new BackendRefusal(BackendErrorCodes.Invalid, "Trial");
        var record = ctx.Db.Scalar<string>("SELECT data FROM player_records WHERE player_id = @p", ("@p", ctx.PlayerId)) is { } json
            ? ScriptData.FromJson(json)
            : new ScriptData();
        var finishes = StateEvents.TrialFinishes(ctx, trialId);
        if (ms < TrialRules.FastestMs(trial, TrialRules.ExperienceOf(record), finishes))
            throw new BackendRefusal(BackendErrorCodes.Invalid, "Time");
    }

    private static string Seconds(long ms) => (ms / 1000m).ToString(CultureInfo.InvariantCulture);
}
