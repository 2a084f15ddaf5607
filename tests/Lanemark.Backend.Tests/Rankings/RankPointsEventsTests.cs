/*
 * Checks the ranking lists built from points and counts: event points by event, category and age
 * group, training and trial counts, and club points. Points get in either by playing, with an
 * entry, a clock move and a load, or directly through RankPointsEvents when a test needs exact
 * totals. The lists are then asked for as a client would, and answer with the ranked rows in
 * Actives and the asking player's or club's row in ActivesMe. Expected values are worked out from
 * the same shipped data the backend runs on.
 */
using System.Globalization;
using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Rankings;

/// <summary>The points the points-shaped lists rank, and their answers, over a small fixture.</summary>
public sealed class RankPointsEventsTests : IDisposable
{
    /// <summary>
    /// Loaded once and shared by the tests of this class, which only read it. The backend is opened
    /// on the same data, so trial and event ids mean the same on both sides.
    /// </summary>
    private static readonly RivalData Data = RivalData.Load(RepositoryData);
    private readonly TempBackend backend = new(shippedData: RepositoryData);

    // The clock starts on 2026-01-01: event day 1 of season 1.
    public RankPointsEventsTests() => backend.Service.SetGlobalSetting(Rivals.CountSetting, "40");

    public void Dispose() => backend.Dispose();

    private BackendDatabase Db => backend.Service.Database;

    /// <summary>
    /// Formats without regard to the machine's culture, since the text goes into requests, ids and
    /// JSON.
    /// </summary>
    private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the reply whether or not it failed; Send below is for requests that must succeed and
    /// shows the backend's errors if they do not.
    /// </summary>
    private static BackendReply Try(IBackendClient c, string key, BackendAttributes a) =>
        Call<BackendReply>(c, done => c.SendEvent(key, a, done));

    private static ScriptData Send(IBackendClient c, string key, BackendAttributes? a = null)
    {
        var reply = Try(c, key, a ?? new BackendAttributes());
        Assert.False(reply.HasErrors, reply.Errors?.ToJson());
        return reply.ScriptData!;
    }

    /// <summary>
    /// A reply without the list counts as having no rows.
    /// </summary>
    private static List<ScriptData> Rows(ScriptData reply) => [.. reply.GetObjectList("Actives") ?? []];

    /// <summary>
    /// The own row comes as a list too, and must hold exactly one entry even when the player is not
    /// ranked.
    /// </summary>
    private static ScriptData Me(ScriptData reply) => Assert.Single(reply.GetObjectList("ActivesMe")!);

    /// <summary>
    /// Replaces the whole stored record with just these two fields, so anything saved earlier is
    /// lost; call it before saves or club data.
    /// </summary>
    private void SetAge(IBackendClient c, int age, string flag = "ES") =>
        Db.Execute("""
            INSERT INTO player_records (player_id, data, created_ms) VALUES (@p, @d, 0)
            ON CONFLICT(player_id) DO UPDATE SET data = excluded.data
            """, ("@p", c.UserId), ("@d", new ScriptData().Set("Age", age).Set("playerFlag", flag).ToJson()));

    /// <summary>
    /// Fills in a complete entry for an event with the given time in milliseconds. The flag is
    /// fixed at ES, which lets a test tell the entry's country from the one in the player's record.
    /// </summary>
    private static BackendAttributes Entry(Game.Competitions.EventsManager e, long ms) =>
        new BackendAttributes().SetLong("Time", ms).SetText("Flag", "ES").SetText("Temp", "1").SetText("Event", N(e.idEvent))
            .SetText("Full", "0").SetText("WC", "0").SetText("Type", "1").SetText("Type2", "0").SetText("Pres", "1")
            .SetText("Rep", "1").SetText("Trial", "1").SetText("Day", "1");

    /// <summary>
    /// The 59 trials fall into three groups of 14 and a combined group of 17. The single groups
    /// take three categories each and the combined one four, which makes the 13 categories checked
    /// below.
    /// </summary>
    [Fact]
    public void The_trial_categories_split_each_discipline_by_distance_into_thirds_and_the_combined_into_quarters()
    {
        var map = Data.TrialCategories;
        Assert.Equal(59, map.Count);
        // Swimming: 14 trials by distance; the shortest (1, 3: 0.1 km) are category 1, the longest (14: 25 km) 3.
        Assert.Equal((1, 1, 3), (map[1], map[3], map[14]));
        // Cycling 4-6, running 7-9, the combined 10-13: 45 (0.3 km) shortest, 59 (the long-distance triathlon) longest.
        Assert.Equal((4, 6, 7, 9, 10, 13), (map[15], map[28], map[29], map[41], map[45], map[59]));
        // Sorting the distinct values and comparing with 1 to 13 shows that no category is empty
        // and none lies outside the range.
        Assert.Equal(Enumerable.Range(1, 13), map.Values.Distinct().Order());
        // Each of the first three groups has 14 trials: 5, 5 and 4 in its thirds (k * 3 / 14).
        Assert.Equal([5, 5, 4], Enumerable.Range(1, 3).Select(c => map.Values.Count(v => v == c)));
    }

    /// <summary>
    /// 18, 20 and 23 are upper limits and a young player belongs to each one not yet passed: at 19
    /// the 18 group is gone, while 20 and 23 still fit. Group 35 starts at 35, so a player of 24 is
    /// in none, and age 0 gives none either.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(17, new[] { 18, 20, 23 })]
    [InlineData(18, new[] { 18, 20, 23 })]
    [InlineData(19, new[] { 20, 23 })]
    [InlineData(21, new[] { 23 })]
    [InlineData(24, new int[0])]
    [InlineData(35, new[] { 35 })]
    public void Age_groups_by_age(int age, int[] groups) => Assert.Equal(groups, RankPointsEvents.GroupsOf(age));

    /// <summary>
    /// Ana, aged 17, enters an event of the first day against the rivals and wins, while Bo does
    /// not race. The test computes her points by formula and then looks for them in lists that
    /// should and should not include her.
    /// </summary>
    [Fact]
    public void A_settled_event_ranks_its_points_by_age_group_category_and_event_with_rivals_unpaid()
    {
        var ana = backend.Player("ana", "Ana");
        var bo = backend.Player("bo", "Bo");
        SetAge(ana, 17, "PT");
        SetAge(bo, 40);
        // Single also demands that the data has exactly one event of this day and reputation.
        var e = Data.Events.Single(x => x.dia == 1 && x.reputation == 2);
        // Seven milliseconds above the fastest time puts her ahead of the rivals, which the
        // first-place formula below relies on.
        Send(ana, MonthlyEvents.EntryKey, Entry(e, MonthlyEvents.FastestMs(Data, e.idTrial) + 7));
        // The clock passes the event's day before the load is sent, and the points are read after
        // both.
        backend.Clock.Advance(TimeSpan.FromDays(1));
        Send(ana, MonthlyEvents.LoadKey);

        // First place of a level-2 event on a trial of prestige P: y = 1 + 0.001 (26 × 2 + 8 P − 2); points = 400^y / 6.
        var p = (int)Data.Trials.Single(t => t.Id == e.idTrial).Prestige;
        // The 52 is 26 × 2 for the level-2 event. With a prestige of 1, for example, y is 1.058,
        // 400^y is about 566.2, and a sixth of that rounds to 94 points.
        var y = 1f + 0.001f * (52f + 8f * p - 2f);
        // Single precision and rounding halves to even are part of the expected result; other
        // arithmetic could differ by a point.
        var points = (int)MathF.Round(MathF.Pow(400f, y) / 6f, MidpointRounding.ToEven);
        var category = Data.TrialCategories[e.idTrial];

        var all = Send(bo, "GetEPoint", new BackendAttributes().SetText("Sub", "0").SetText("Temp", "1").SetInt("EventID", e.idEvent));
        var rows = Rows(all);
        Assert.True(rows.Count > 3, "the rivals who raced are ranked");
        Assert.Equal(("Ana", points, "ES"), (rows[0].GetString("displayName"), rows[0].GetInt("Points"), rows[0].GetString("Flag")));
        // The flag is the one the entry carried.
        var values = rows.Select(r => r.GetInt("Points")!.Value).ToList();
        // Compares the points alone, so rivals with equal points may stand in either order.
        Assert.Equal(values.OrderByDescending(v => v), values);
        // Bo did not race: the own row is Bo's, with no position.
        Assert.Equal(("Bo", 0, false), (Me(all).GetString("displayName"), Me(all).GetInt("Points"), Me(all).Has("Pos")));
        // Only Ana was paid: the rivals' rows carry points but no mail.
        Assert.Equal(1, Db.Scalar<long>("SELECT COUNT(*) FROM event_results WHERE event_id = @e", ("@e", e.idEvent)));

        ScriptData Ask(string key, BackendAttributes a) => Send(ana, key, a);
        // AnaIn tells whether the list must contain her. At 17 she is in groups 18, 20 and 23 but
        // not 35. A Temp of -1 takes the seasons together, and season 2 has no points yet. The
        // category % 13 + 1 rows ask for the next category, with 13 wrapping round to 1.
        var lists = new (string Key, BackendAttributes A, bool AnaIn)[]
        {
            ("GetEPoint", new BackendAttributes().SetText("Sub", "1").SetText("Temp", "1").SetInt("EventID", e.idEvent), true),
            ("GetEPoint", new BackendAttributes().SetText("Sub", "18").SetText("Temp", "1").SetInt("EventID", e.idEvent), true),
            ("GetEPoint", new BackendAttributes().SetText("Sub", "35").SetText("Temp", "1").SetInt("EventID", e.idEvent), false),
            ("GetCatRank", new BackendAttributes().SetInt("Type", category).SetText("Temp", "1"), true),
            ("GetCatRank", new BackendAttributes().SetInt("Type", category).SetText("Temp", "-1"), true),
            ("GetCatRank", new BackendAttributes().SetInt("Type", category).SetText("Temp", "2"), false),
            ("GetCatRank", new BackendAttributes().SetInt("Type", category % 13 + 1).SetText("Temp", "1"), false),
            ("getCatRankAge", new BackendAttributes().SetInt("Type", category).SetText("Temp", "1").SetText("Age", "18"), true),
            ("getCatRankAge", new BackendAttributes().SetInt("Type", category).SetText("Temp", "-1").SetText("Age", "23"), true),
            ("getCatRankAge", new BackendAttributes().SetInt("Type", category).SetText("Temp", "1").SetText("Age", "999"), false),
            ("GetSubRank", new BackendAttributes().SetText("Type", "18").SetText("Temp", "1"), true),
            ("GetSubRank", new BackendAttributes().SetText("Type", "20").SetText("Temp", "0"), true),
            ("GetSubRank", new BackendAttributes().SetText("Type", "999").SetText("Temp", "1"), false),
        };
        foreach (var (key, a, anaIn) in lists)
        {
            var reply = Ask(key, a);
            var names = Rows(reply).Select(r => r.GetString("displayName")).ToList();
            // The key and attributes in the message tell which row of the table failed.
            Assert.True(anaIn == names.Contains("Ana"), key + " " + a.ToString());
            var me = Me(reply);
            Assert.Equal("Ana", me.GetString("displayName"));
            // When she is outside a list, her own row is still sent, with 0 points and no
            // position.
            Assert.Equal(anaIn ? (points, 1) : (0, (int?)null), (me.GetInt("Points")!.Value, me.GetInt("Pos")));
            // Rivals have no age: an age-group list holds players only.
            if (key != "GetCatRank") Assert.Equal(anaIn ? ["Ana"] : [], names);
        }
    }

    /// <summary>
    /// Gives 150 made-up players 999 down to 850 points and the asking player 880, level with P120.
    /// That leaves 151 entrants for a list of 100, with the asker below its end.
    /// </summary>
    [Fact]
    public void A_list_holds_at_most_100_rows_none_without_a_name_and_the_own_position_counts_everyone_above()
    {
        var me = backend.Player("me", "Me");
        Db.RunInTransaction(() =>
        {
            for (var i = 1; i <= 150; i++)
            {
                // The rows go straight into the table with a one-byte hash and salt, which is
                // enough because these accounts do not log in here. Player 7 gets an empty name.
                var id = "fx-" + N(i);
                Db.Execute("""
                    INSERT INTO players (player_id, user_name, user_name_key, display_name, pw_hash, pw_salt, pw_iterations, created_ms)
                    VALUES (@p, @p, @p, @n, @h, @h, 1, 0)
                    """, ("@p", id), ("@n", i == 7 ? "" : "P" + N(i)), ("@h", new byte[] { 0 }));
                RankPointsEvents.AddEventPoints(Db, 1, 5, 2, id, 1000 - i);
            }
            RankPointsEvents.AddEventPoints(Db, 1, 5, 2, me.UserId, 1000 - 120);
            // Adding 0 must change neither the total nor the position.
            RankPointsEvents.AddEventPoints(Db, 1, 5, 2, me.UserId, 0);
        });
        var reply = Send(me, "GetCatRank", new BackendAttributes().SetInt("Type", 2).SetText("Temp", "1"));
        var rows = Rows(reply);
        // Skipping P7 must not shorten the list: it holds P1 to P6 and then P8 to P101, which is 6
        // + 94 rows.
        Assert.Equal(100, rows.Count);
        Assert.DoesNotContain(rows, r => string.IsNullOrEmpty(r.GetString("displayName")));
        Assert.Equal(999, rows[0].GetInt("Points"));
        // Rows 1..6 are P1..P6, then P8 (P7 has no name).
        Assert.Equal("P8", rows[6].GetString("displayName"));
        // 119 entrants have more than 880 (P7 without a name among them): the own position is 120.
        Assert.Equal((880, 120), (Me(reply).GetInt("Points"), Me(reply).GetInt("Pos")));
        // The points of all seasons add up across seasons.
        Db.RunInTransaction(() => RankPointsEvents.AddEventPoints(Db, 2, 5, 2, me.UserId, 500));
        // Season 1 gave 880 and season 2 adds 500, so the lists taken together show 1,380.
        Assert.Equal(1380, Me(Send(me, "GetCatRank", new BackendAttributes().SetInt("Type", 2).SetText("Temp", "-1"))).GetInt("Points"));
    }

    /// <summary>
    /// Saves carry a running lifetime count of trainings, and a season's figure is that count less
    /// what it was when the season began. Ana's saves of 9, 14 and 20 give 14 for season 1 and 6
    /// for season 2.
    /// </summary>
    [Fact]
    public void Trainings_and_trials_are_counted_for_life_and_per_season_from_the_saves()
    {
        var ana = backend.Player("ana", "Ana");
        var bo = backend.Player("bo", "Bo");
        SetAge(ana, 30, "FR");
        // The count sits in the Sll part as a JSON number. Failures are returned and not asserted,
        // so each caller checks the reply.
        BackendReply Save(IBackendClient c, int trains) => Try(c, StateEvents.SaveKey, new BackendAttributes()
            .SetText("All", "{}").SetText("Dll", "{}").SetText("Ill", "{}").SetText("Sll", "{\"TrainC\":" + N(trains) + "}"));
        Assert.False(Save(ana, 9).HasErrors);
        Assert.False(Save(bo, 4).HasErrors);

        var life = Send(bo, "GetAllTT", new BackendAttributes().SetText("Type", "1"));
        Assert.Equal([("Ana", 9), ("Bo", 4)], Rows(life).Select(r => (r.GetString("displayName"), r.GetInt("TrainC")!.Value)));
        // Ana's 9 is the one count above Bo's 4, so he stands second.
        Assert.Equal((4, 2), (Me(life).GetInt("TrainC"), Me(life).GetInt("Pos")));
        // The trials list is empty while nobody has finished a trial; the own row is still the player's.
        var trials = Send(bo, "GetAllTT", new BackendAttributes().SetText("Type", "2"));
        Assert.Empty(Rows(trials));
        Assert.Equal(("Bo", 0), (Me(trials).GetString("displayName"), Me(trials).GetInt("TrialC")));

        // The saved 14 replaces the earlier 9 and is not added to it.
        Assert.False(Save(ana, 14).HasErrors);
        var season = Send(ana, "GetTTRank", new BackendAttributes().SetText("Type", "1").SetText("Temp", "1"));
        Assert.Equal(("Ana", 14, "FR"), (Rows(season)[0].GetString("displayName"), Rows(season)[0].GetInt("Entrenos"), Rows(season)[0].GetString("Flag")));

        // A new month is a new season: it counts from the lifetime count it began with.
        backend.Clock.Advance(TimeSpan.FromDays(32));
        // Ana logs in again on a new client after the jump, and the following requests go through
        // that login.
        ana = backend.NewClient();
        Assert.False(Call<AuthenticationReply>(ana, done => ana.Authenticate("ana", Password, done)).HasErrors);
        Assert.False(Save(ana, 20).HasErrors);
        var next = Send(ana, "GetTTRank", new BackendAttributes().SetText("Type", "1").SetText("Temp", "2"));
        // 20 less the 14 she had when January ended is 6. Bo has saved nothing in the new season
        // and does not appear.
        Assert.Equal([("Ana", 6)], Rows(next).Select(r => (r.GetString("displayName"), r.GetInt("Entrenos")!.Value)));
        // The past season's list stays as it ended.
        Assert.Equal(14, Rows(Send(ana, "GetTTRank", new BackendAttributes().SetText("Type", "1").SetText("Temp", "1")))[0].GetInt("Entrenos"));
        // The lifetime list is not split by season and shows the full 20.
        Assert.Equal(20, Me(Send(ana, "GetAllTT", new BackendAttributes().SetText("Type", "1"))).GetInt("TrainC"));
    }

    /// <summary>
    /// Orcas get 40 points on day 3 and 10 on day 4, Gulls 70 on day 4. The season list must add up
    /// the days, giving 50 and 70, while the day list must count day 4 alone.
    /// </summary>
    [Fact]
    public void Club_points_rank_clubs_with_the_players_own_club()
    {
        var ana = backend.Player("ana", "Ana");
        Db.RunInTransaction(() =>
        {
            // Ana is stored as leader of both clubs, so leadership cannot tell which is hers; the
            // ClubID in her record below does.
            foreach (var (id, name, logo) in new[] { ("c1", "Orcas", "Club3"), ("c2", "Gulls", "Club5") })
                Db.Execute("INSERT INTO clubs (club_id, name, leader_id, logo, created_ms) VALUES (@c, @n, @l, @g, 0)",
                    ("@c", id), ("@n", name), ("@l", ana.UserId), ("@g", logo));
            // The arguments after the database are season, day, club and points.
            RankPointsEvents.AddClubPoints(Db, 1, 3, "c1", 40);
            RankPointsEvents.AddClubPoints(Db, 1, 4, "c2", 70);
            RankPointsEvents.AddClubPoints(Db, 1, 4, "c1", 10);
        });
        Db.Execute("INSERT INTO player_records (player_id, data, created_ms) VALUES (@p, @d, 0)",
            ("@p", ana.UserId), ("@d", new ScriptData().Set("ClubID", "c1").ToJson()));

        var season = Send(ana, "getClubPoints", new BackendAttributes().SetText("ClubID", "c2").SetText("Temp", "1"));
        Assert.Equal([("Gulls", 70, "Club5", "c2"), ("Orcas", 50, "Club3", "c1")],
            Rows(season).Select(r => (r.GetString("teamName"), r.GetInt("Points")!.Value, r.GetString("teamLogo"), r.GetString("teamID"))));
        // The own club is the player's, whatever club the request names.
        Assert.Equal(("Orcas", 50, "Club3"), (Me(season).GetString("teamName"), Me(season).GetInt("Points"), Me(season).GetString("teamLogo")));
        var day = Send(ana, "GetTClubPoints", new BackendAttributes().SetText("ClubID", "c1").SetText("Day", "4").SetText("Temp", "1"));
        Assert.Equal([("Gulls", 70), ("Orcas", 10)], Rows(day).Select(r => (r.GetString("teamName"), r.GetInt("Points")!.Value)));
        // An empty ClubID is accepted, since the own club comes from the record. Orcas are second,
        // hence index 1.
        Assert.Equal(50, Rows(Send(ana, "getClubPoints", new BackendAttributes().SetText("ClubID", "").SetText("Temp", "-1")))[1].GetInt("Points"));
    }

    /// <summary>
    /// Each case changes one attribute of a request that is otherwise in range. Category 14 is one
    /// past the last, and 21 is no age group. Sub 23 is refused by GetEPoint even though
    /// getCatRankAge takes 23 as an age.
    /// </summary>
    [Theory]
    [InlineData("GetAllTT", "Type", "3")]
    [InlineData("GetTTRank", "Temp", "-1")]
    [InlineData("GetCatRank", "Type", "14")]
    [InlineData("getCatRankAge", "Age", "21")]
    [InlineData("GetSubRank", "Temp", "x")]
    [InlineData("GetEPoint", "Sub", "23")]
    [InlineData("GetTClubPoints", "Day", "40")]
    public void Attributes_outside_their_values_are_refused(string key, string attribute, string value)
    {
        var ana = backend.Player("ana", "Ana");
        // One set of attributes serves the different requests.
        var a = new BackendAttributes().SetText("Type", "1").SetText("Temp", "1").SetText("Age", "18").SetText("Sub", "0")
            .SetInt("EventID", 3).SetText("Day", "2").SetText("ClubID", "");
        // The two category requests take Type as an integer where the others take text, so it is
        // set again in that form.
        if (key is "GetCatRank" or "getCatRankAge") a.SetInt("Type", 2);
        // The bad category also has to be an integer; sent as text, it could be refused for its
        // kind and not for its value.
        if (attribute == "Type" && key == "GetCatRank") a.SetInt("Type", int.Parse(value, CultureInfo.InvariantCulture));
        else a.SetText(attribute, value);
        Assert.True(Try(ana, key, a).HasErrors);
    }
}
