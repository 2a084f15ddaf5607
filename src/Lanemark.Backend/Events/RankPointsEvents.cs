using System.Globalization;
using Lanemark.Game.Platform;

namespace Lanemark.Backend.Events;

/// <summary>
/// The points the points-shaped ranking lists rank, and their answers.
/// <list type="bullet">
/// <item>Trainings and trials finished, for life and per season, from the counters the player's saves and
/// the trial finishes keep.</item>
/// <item>Event points: each settled event gives every placed entrant (rivals too) its position's points,
/// counted in the season's points, in the season's and the all-time points of the event trial's category
/// (<see cref="TrialCategories"/>) and in the event's own list; each also in the age groups of the
/// entrant's "Age" at the time (Sub18 up to 18, Sub20 up to 20, Sub23 up to 23, Sub35 from 35; an age of 0
/// is unknown and in none).</item>
/// <item>Club points: each settled club event gives each placed club its points, per season, for all time
/// and per event day.</item>
/// </list>
/// Every list is one indexed range read of the top rows; at most 100 rows, none without a name; the own
/// row is always the session player's (or the player's club), whatever the attributes ask.
/// </summary>
public static class RankPointsEvents
{
    public const int Cap = 100;

    /// <summary>The season of the all-time lists.</summary>
    public const int AllSeasons = -1;

    /// <summary>The group of every age.</summary>
    public const int AllAges = 0;

    /// <summary>The age groups a list can be asked for, by the largest age (Sub35 by its smallest).</summary>
    public static readonly int[] AgeGroups = [18, 20, 23, 35];

    /// <summary>The season of the lifetime counters in <c>rank_counts</c>.</summary>
    private const int ForLife = 0;

    internal const string Schema = """
        CREATE TABLE rank_points (
            season  INTEGER NOT NULL,
            list    TEXT NOT NULL,
            grp     INTEGER NOT NULL,
            entrant TEXT NOT NULL,
            flag    TEXT NOT NULL,
            points  INTEGER NOT NULL,
            PRIMARY KEY (season, list, grp, entrant)
        );
        CREATE INDEX ix_rank_points_top ON rank_points(season, list, grp, points DESC, entrant);
        CREATE TABLE rank_counts (
            season     INTEGER NOT NULL,
            player_id  TEXT NOT NULL REFERENCES players(player_id),
            flag       TEXT NOT NULL,
            trains     INTEGER NOT NULL,
            trials     INTEGER NOT NULL,
            train_base INTEGER NOT NULL,
            trial_base INTEGER NOT NULL,
            PRIMARY KEY (season, player_id)
        );
        CREATE INDEX ix_rank_counts_trains ON rank_counts(season, trains DESC, player_id);
        CREATE INDEX ix_rank_counts_trials ON rank_counts(season, trials DESC, player_id);
        """;

    /// <summary>The list names of <c>rank_points</c>.</summary>
    public const string SeasonList = "Season";
    public const string ClubList = "Club";
    public static string CategoryList(int category) => "Cat." + N(category);
    public static string EventList(int eventId) => "Event." + N(eventId);
    public static string ClubDayList(int day) => "ClubDay." + N(day);

    private static AttributeSpec Short(string name) => AttributeSpec.Text(name, 32);

    public static void Register(EventRegistry events)
    {
        events.Register("GetAllTT", ctx => Counts(ctx, ForLife, Type(ctx), "TrainC", "TrialC", "playerFlag"), Short("Type"));
        events.Register("GetTTRank", ctx => Counts(ctx, Season(ctx, allowAll: false), Type(ctx), "Entrenos", "Pruebas", "Flag"),
            Short("Type"), Short("Temp"));
        events.Register("GetCatRank", ctx => Points(ctx, Season(ctx, allowAll: true), CategoryList(Category(ctx)), AllAges),
            AttributeSpec.Int("Type"), Short("Temp"));
        events.Register("getCatRankAge", ctx => Points(ctx, Season(ctx, allowAll: true), CategoryList(Category(ctx)), Group(ctx.Text("Age"), "Age")),
            AttributeSpec.Int("Type"), Short("Temp"), Short("Age"));
        events.Register("GetSubRank", ctx => Points(ctx, Season(ctx, allowAll: true), SeasonList, Group(ctx.Text("Type"), "Type")),
            Short("Type"), Short("Temp"));
        events.Register("GetEPoint", ctx => Points(ctx, Season(ctx, allowAll: false), EventList(EventId(ctx)), EventGroup(ctx.Text("Sub"))),
            Short("Sub"), Short("Temp"), AttributeSpec.Int("EventID"));
        events.Register("getClubPoints", ctx => ClubPoints(ctx, Season(ctx, allowAll: true), ClubList), Short("ClubID"), Short("Temp"));
        events.Register("GetTClubPoints", ctx => ClubPoints(ctx, Season(ctx, allowAll: false), ClubDayList(Day(ctx))),
            Short("ClubID"), Short("Day"), Short("Temp"));
    }

    // ---------------- writing the points ----------------

    /// <summary>The age groups an age belongs to (none for 0, an age never given).</summary>
    public static IEnumerable<int> GroupsOf(int age)
    {
        if (age <= 0) yield break;
        if (age <= 18) yield return 18;
        if (age <= 20) yield return 20;
        if (age <= 23) yield return 23;
        if (age >= 35) yield return 35;
    }

    /// <summary>
    /// An entrant's points of one settled event: into the season's points, the event trial's category (this
    /// season and all time) and the event's list, each for every age and the entrant's age groups.
    /// </summary>
    public static void AddEventPoints(BackendDatabase db, int season, int eventId, int category, string playerId, long points)
    {
        if (points <= 0) return;
        var flag = RankingEvents.SafeFlag(db.Scalar<string>(
            "SELECT flag FROM event_entries WHERE season = @s AND event_id = @e AND player_id = @p",
            ("@s", season), ("@e", eventId), ("@p", playerId)));
        var age = AgeOf(db, playerId);
        var groups = GroupsOf(age).Prepend(AllAges).ToList();
        foreach (var grp in groups)
        {
            Add(db, season, SeasonList, grp, playerId, flag, points);
            Add(db, season, EventList(eventId), grp, playerId, flag, points);
            if (category is >= 1 and <= TrialCategories.Count)
            {
                Add(db, season, CategoryList(category), grp, playerId, flag, points);
                Add(db, AllSeasons, CategoryList(category), grp, playerId, flag, points);
            }
        }
    }

    /// <summary>A club's points of one settled club event: the season's, all time and the event day's.</summary>
    public static void AddClubPoints(BackendDatabase db, int season, int day, string clubId, long points)
    {
        if (points <= 0) return;
        var logo = db.Scalar<string>("SELECT logo FROM clubs WHERE club_id = @c", ("@c", clubId)) ?? "";
        Add(db, season, ClubList, AllAges, clubId, logo, points);
        Add(db, AllSeasons, ClubList, AllAges, clubId, logo, points);
        Add(db, season, ClubDayList(day), AllAges, clubId, logo, points);
    }

    private static void Add(BackendDatabase db, int season, string list, int grp, string entrant, string flag, long points) =>
        db.Execute("""
            INSERT INTO rank_points (season, list, grp, entrant, flag, points) VALUES (@s, @l, @g, @e, @f, @p)
            ON CONFLICT(season, list, grp, entrant) DO UPDATE SET points = rank_points.points + excluded.points, flag = excluded.flag
            """, ("@s", season), ("@l", list), ("@g", grp), ("@e", entrant), ("@f", flag), ("@p", points));

    private static int AgeOf(BackendDatabase db, string playerId) =>
        db.Scalar<string>("SELECT data FROM player_records WHERE player_id = @p", ("@p", playerId)) is { } json
            ? (int)Math.Clamp(ScriptData.FromJson(json).GetLong("Age") ?? 0, 0, 1000)
            : 0;

    /// <summary>
    /// Brings the session player's training and trial counts up to date: the lifetime counts, and this
    /// season's as the lifetime counts less those the season began with.
    /// </summary>
    public static void UpdateCounts(EventContext ctx, long trains, long trials)
    {
        var season = CurrentSeason(ctx);
        var flag = RankingEvents.SafeFlag(FlagEvents.StoredFlag(ctx));
        var life = ctx.Db.Query("SELECT trains, trials FROM rank_counts WHERE season = @s AND player_id = @p",
            r => (Trains: r.GetInt64(0), Trials: r.GetInt64(1)), ("@s", ForLife), ("@p", ctx.PlayerId));
        // A season begins with the counts last known before it (none: all of them are this season's).
        var (baseTrains, baseTrials) = life.Count > 0 ? life[0] : (0L, 0L);
        Upsert(ctx.Db, ForLife, ctx.PlayerId, flag, trains, trials, 0, 0);
        var bases = ctx.Db.Query("SELECT train_base, trial_base FROM rank_counts WHERE season = @s AND player_id = @p",
            r => (Trains: r.GetInt64(0), Trials: r.GetInt64(1)), ("@s", season), ("@p", ctx.PlayerId));
        if (bases.Count > 0) (baseTrains, baseTrials) = bases[0];
        Upsert(ctx.Db, season, ctx.PlayerId, flag, Math.Max(0, trains - baseTrains), Math.Max(0, trials - baseTrials), baseTrains, baseTrials);
    }

    private static void Upsert(BackendDatabase db, int season, string playerId, string flag, long trains, long trials, long trainBase, long trialBase) =>
        db.Execute("""
            INSERT INTO rank_counts (season, player_id, flag, trains, trials, train_base, trial_base) VALUES (@s, @p, @f, @a, @b, @ab, @bb)
            ON CONFLICT(season, player_id) DO UPDATE SET flag = excluded.flag, trains = excluded.trains, trials = excluded.trials
            """, ("@s", season), ("@p", playerId), ("@f", flag), ("@a", trains), ("@b", trials), ("@ab", trainBase), ("@bb", trialBase));

    // ---------------- answers ----------------

    /// <summary>The trainings ("Type" "1") or trials ("2") list of a season (0: for life).</summary>
    private static ScriptData Counts(EventContext ctx, int season, int type, string trainKey, string trialKey, string flagKey)
    {
        var column = type == 1 ? "trains" : "trials";
        var key = type == 1 ? trainKey : trialKey;
        var rows = ctx.Db.Query($"""
            SELECT p.display_name, r.flag, r.{column} FROM rank_counts r JOIN players p ON p.player_id = r.player_id
            WHERE r.season = @s AND r.{column} > 0 AND p.display_name <> ''
            ORDER BY r.{column} DESC, r.player_id LIMIT @n
            """, r => (Name: r.GetString(0), Flag: r.GetString(1), Value: r.GetInt64(2)), ("@s", season), ("@n", Cap));
        var own = ctx.Db.Query($"SELECT r.{column} FROM rank_counts r WHERE r.season = @s AND r.player_id = @p",
            r => r.GetInt64(0), ("@s", season), ("@p", ctx.PlayerId));
        var me = OwnPlayer(ctx, key, flagKey);
        if (own.Count > 0 && own[0] > 0)
        {
            var above = ctx.Db.Scalar<long>($"SELECT COUNT(*) FROM rank_counts r WHERE r.season = @s AND r.{column} > @v",
                ("@s", season), ("@v", own[0]));
            me.Set(key, Clamp(own[0])).Set("Pos", Clamp(above + 1));
        }
        return new ScriptData()
            .SetList("Actives", rows.Select(x => new ScriptData().Set("displayName", x.Name).Set(key, Clamp(x.Value)).Set(flagKey, x.Flag)))
            .SetList("ActivesMe", [me]);
    }

    /// <summary>The top of one points list, with the session player's own entry and position.</summary>
    public static ScriptData Points(EventContext ctx, int season, string list, int grp)
    {
        var rows = ctx.Db.Query("""
            SELECT p.display_name, r.flag, r.points FROM rank_points r JOIN players p ON p.player_id = r.entrant
            WHERE r.season = @s AND r.list = @l AND r.grp = @g AND p.display_name <> ''
            ORDER BY r.points DESC, r.entrant LIMIT @n
            """, r => (Name: r.GetString(0), Flag: r.GetString(1), Value: r.GetInt64(2)),
            ("@s", season), ("@l", list), ("@g", grp), ("@n", Cap));
        var me = OwnPlayer(ctx, "Points", "Flag");
        if (Own(ctx.Db, season, list, grp, ctx.PlayerId) is { } own)
            me.Set("Points", Clamp(own)).Set("Pos", Clamp(Above(ctx.Db, season, list, grp, own) + 1));
        return new ScriptData()
            .SetList("Actives", rows.Select(x => new ScriptData().Set("displayName", x.Name).Set("Points", Clamp(x.Value)).Set("Flag", x.Flag)))
            .SetList("ActivesMe", [me]);
    }

    /// <summary>The clubs of one club-points list, with the player's own club (none without a club).</summary>
    private static ScriptData ClubPoints(EventContext ctx, int season, string list)
    {
        var rows = ctx.Db.Query("""
            SELECT c.club_id, c.name, c.logo, r.points FROM rank_points r JOIN clubs c ON c.club_id = r.entrant
            WHERE r.season = @s AND r.list = @l AND r.grp = 0 AND c.name <> ''
            ORDER BY r.points DESC, r.entrant LIMIT @n
            """, r => (Id: r.GetString(0), Name: r.GetString(1), Logo: r.GetString(2), Value: r.GetInt64(3)),
            ("@s", season), ("@l", list), ("@n", Cap));
        var reply = new ScriptData().SetList("Actives", rows.Select(x => new ScriptData()
            .Set("teamName", x.Name).Set("Points", Clamp(x.Value)).Set("teamLogo", x.Logo).Set("teamID", x.Id)));
        var clubId = StateEvents.PlayerRecord(ctx).GetString("ClubID") ?? "";
        var club = clubId.Length == 0 ? []
            : ctx.Db.Query("SELECT name, logo FROM clubs WHERE club_id = @c", r => (Name: r.GetString(0), Logo: r.GetString(1)), ("@c", clubId));
        reply.SetList("ActivesMe", club.Select(c => new ScriptData()
            .Set("teamName", c.Name).Set("Points", Clamp(Own(ctx.Db, season, list, AllAges, clubId) ?? 0)).Set("teamLogo", c.Logo)));
        return reply;
    }

    private static long? Own(BackendDatabase db, int season, string list, int grp, string entrant) =>
        db.Scalar<long?>("SELECT points FROM rank_points WHERE season = @s AND list = @l AND grp = @g AND entrant = @e",
            ("@s", season), ("@l", list), ("@g", grp), ("@e", entrant));

    private static long Above(BackendDatabase db, int season, string list, int grp, long points) =>
        db.Scalar<long>("SELECT COUNT(*) FROM rank_points WHERE season = @s AND list = @l AND grp = @g AND points > @v",
            ("@s", season), ("@l", list), ("@g", grp), ("@v", points));

    /// <summary>The own record before its value is known: the session player's alias, no position, 0 and the flag.</summary>
    private static ScriptData OwnPlayer(EventContext ctx, string valueKey, string flagKey) => new ScriptData()
        .Set("displayName", ctx.Db.Scalar<string>("SELECT display_name FROM players WHERE player_id = @p", ("@p", ctx.PlayerId)) ?? "")
        .Set(valueKey, 0)
        .Set(flagKey, RankingEvents.SafeFlag(FlagEvents.StoredFlag(ctx)));

    // ---------------- attributes ----------------

    private static int CurrentSeason(EventContext ctx) =>
        GlobalRecord.SeasonOf(DateTimeOffset.FromUnixTimeMilliseconds(ctx.NowMs).UtcDateTime, ctx.GetGlobalSetting(GlobalRecord.FirstSeasonKey));

    /// <summary>"Temp": a season from 1, "0" the current one, "-1" all seasons where the list has them.</summary>
    private static int Season(EventContext ctx, bool allowAll)
    {
        var text = ctx.Text("Temp");
        if (allowAll && text == "-1") return AllSeasons;
        var n = WholeNumber(text, "Temp");
        if (n == 0) return CurrentSeason(ctx);
        return n;
    }

    private static int Type(EventContext ctx) => ctx.Text("Type") switch
    {
        "1" => 1,
        "2" => 2,
        _ => throw new BackendRefusal(BackendErrorCodes.Invalid, "Type"),
    };

    private static int Category(EventContext ctx) =>
        ctx.Int("Type") is { } c && c >= 1 && c <= TrialCategories.Count ? (int)c : throw new BackendRefusal(BackendErrorCodes.Invalid, "Type");

    private static int EventId(EventContext ctx) =>
        ctx.Int("EventID") is { } e && e >= 0 && e <= 1_000_000 ? (int)e : throw new BackendRefusal(BackendErrorCodes.Invalid, "EventID");

    private static int Day(EventContext ctx)
    {
        var day = WholeNumber(ctx.Text("Day"), "Day");
        return day <= 31 ? day : throw new BackendRefusal(BackendErrorCodes.Invalid, "Day");
    }

    /// <summary>An age group by the code the season and category lists send: "18", "20", "23", and "999" for Sub35.</summary>
    private static int Group(string? code, string attribute) => code switch
    {
        "18" => 18,
        "20" => 20,
        "23" => 23,
        "999" or "35" => 35,
        _ => throw new BackendRefusal(BackendErrorCodes.Invalid, attribute),
    };

    /// <summary>An age group by the code the event-points lists send: "0" every age, "1" Sub18, "18" Sub20, "20" Sub23, "35" Sub35.</summary>
    private static int EventGroup(string? code) => code switch
    {
        "0" => AllAges,
        "1" => 18,
        "18" => 20,
        "20" => 23,
        "35" => 35,
        _ => throw new BackendRefusal(BackendErrorCodes.Invalid, "Sub"),
    };

    private static int WholeNumber(string? text, string attribute) =>
        text is { Length: > 0 and <= 6 } && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new BackendRefusal(BackendErrorCodes.Invalid, attribute);

    private static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
