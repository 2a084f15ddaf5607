/*
 * Sends ranking events through a player's client and checks the shape, order and limits of the
 * lists that come back. xUnit builds the class anew for each test case, so each case starts with
 * its own temporary backend and a rival count of 30. The rivals themselves come into being when a
 * list is requested, which is why several tests send getFans before they read the rivals table.
 * Scores are written straight to the leaderboards, run times go through the trial event, and
 * league rows are inserted with SQL. Send is for requests that must succeed, Try for those whose
 * refusal is the point.
 */
using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Rankings;

/// <summary>The list-shaped ranking answers over a small field of players and rivals.</summary>
public sealed class RankingEventsTests : IDisposable
{
    private static readonly RivalData Data = RivalData.Load(RepositoryData);
    private readonly TempBackend backend = new(shippedData: RepositoryData);

    /// <summary>
    /// Only stores the number; a test that wants another field size overwrites the setting before
    /// its first list request.
    /// </summary>
    public RankingEventsTests() => backend.Service.SetGlobalSetting(Rivals.CountSetting, "30");

    public void Dispose() => backend.Dispose();

    private BackendDatabase Db => backend.Service.Database;

    /// <summary>
    /// Fails the test with the backend's error JSON if the reply has errors, so callers can use the
    /// returned data without checking it.
    /// </summary>
    private static ScriptData Send(IBackendClient c, string key, BackendAttributes? a = null)
    {
        var reply = Call<BackendReply>(c, done => c.SendEvent(key, a ?? new BackendAttributes(), done));
        Assert.False(reply.HasErrors, reply.Errors?.ToJson());
        return reply.ScriptData!;
    }

    /// <summary>
    /// Returns the reply unchecked, so that a test can look at the errors itself.
    /// </summary>
    private static BackendReply Try(IBackendClient c, string key, BackendAttributes a) =>
        Call<BackendReply>(c, done => c.SendEvent(key, a, done));

    /// <summary>
    /// A missing list reads as an empty one here. Where the difference matters, a test has to ask
    /// Has or GetObjectList on the reply instead.
    /// </summary>
    private static List<ScriptData> Rows(ScriptData reply, string key = "Actives") => [.. reply.GetObjectList(key) ?? []];

    // The boards are the backend's own, written by its features, so the fixture writes them as a feature does.
    private void PostOn(string board, InProcessBackendClient c, long score, string flag) =>
        Db.RunInTransaction(() => backend.Service.Leaderboards.Post(board, c.UserId, score, LeaderboardSort.HighestFirst,
            new ScriptData().Set("Flag", flag), backend.Clock.NowMs));

    private void PostFans(InProcessBackendClient c, long fans, string flag) => PostOn(Rivals.FansBoard, c, fans, flag);

    /// <summary>
    /// Bo posts only 5 fans and a flag that is no country code: he must still appear, with his
    /// score intact and the flag blanked in the row.
    /// </summary>
    [Fact]
    public void The_fans_list_ranks_players_and_rivals_with_the_own_entry_and_safe_flags()
    {
        var ana = backend.Player("ana", "Ana");
        var bo = backend.Player("bo", "Bo");
        PostFans(ana, 1_000_000, "ES");
        PostFans(bo, 5, "../../etc/x");

        var reply = Send(bo, "getFans");
        var rows = Rows(reply);
        // 30 rivals plus Ana and Bo, which is under the row cap, so the whole field is visible and
        // the ranks must run from 1 to 32 without gaps or ties.
        Assert.Equal(32, rows.Count);
        Assert.Equal(Enumerable.Range(1, 32), rows.Select(r => r.GetInt("Rank")!.Value));
        Assert.Equal("Ana", rows[0].GetString("displayName"));
        Assert.Equal(1_000_000, rows[0].GetInt("Total"));
        Assert.Equal("ES", rows[0].GetString("Flag"));
        var totals = rows.Select(r => r.GetInt("Total")!.Value).ToList();
        Assert.Equal(totals.OrderByDescending(t => t), totals);
        // Rivals are recognised by display name, so the count holds only while neither player
        // shares a name with a rival.
        Assert.Equal(30, rows.Count(r => Rivals.All(Db).Any(v => v.Name == r.GetString("displayName"))));
        Assert.Equal("", rows.Single(r => r.GetString("displayName") == "Bo").GetString("Flag"));
        Assert.Equal(5, reply.GetObject("ActivesMe")!.GetInt("Total"));
        // The earlier standing belongs to the season points list; here the key must be absent, not
        // just empty.
        Assert.False(reply.Has("ActivesPrev"));

        // A player with no entry gets the rows and no own entry.
        Assert.False(Send(backend.Player("cy", "Cy"), "getFans").Has("ActivesMe"));
    }

    /// <summary>
    /// Each case writes Ana's 2,000,000 to one board only. An event that read a different board
    /// would not find her there, so the top row and the own entry both show which board was used.
    /// For getPoints the season travels in Temp and ends the board's name: Temp 19 reads
    /// PointsS.Temp.19.
    /// </summary>
    [Theory]
    [InlineData("getFans", Rivals.FansBoard, "")]
    [InlineData("getAllPoints", Rivals.PointsBoard, "")]
    [InlineData("getWTT", Rivals.WttBoard, "")]
    [InlineData("getPoints", "PointsS.Temp.1", "1")]
    [InlineData("getPoints", "PointsS.Temp.19", "19")]
    public void Each_board_list_reads_its_own_board_with_the_players_entry(string key, string board, string season)
    {
        var ana = backend.Player("ana", "Ana");
        PostOn(board, ana, 2_000_000, "PT");
        // An empty season means that the event is sent without a Temp attribute at all.
        var a = season == "" ? new BackendAttributes() : new BackendAttributes().SetText("Temp", season);
        var reply = Send(ana, key, a);
        var top = Rows(reply)[0];
        Assert.Equal((1, "Ana", 2_000_000, "PT"), (top.GetInt("Rank"), top.GetString("displayName"), top.GetInt("Total"), top.GetString("Flag")));
        Assert.Equal(2_000_000, reply.GetObject("ActivesMe")!.GetInt("Total"));
        // The key is expected for getPoints even on a first request, when there is no earlier
        // standing to put in it.
        Assert.Equal(key == "getPoints", reply.Has("ActivesPrev"));
    }

    /// <summary>
    /// The score is the largest a long can hold, so if it were stored it would lead the list.
    /// </summary>
    [Theory]
    [InlineData(Rivals.FansBoard)]
    [InlineData(Rivals.PointsBoard)]
    [InlineData(Rivals.WttBoard)]
    [InlineData("PointsS.Temp.3")]
    public void A_client_cannot_post_to_the_boards_the_lists_read(string board)
    {
        var ana = backend.Player("ana", "Ana");
        Assert.True(Call<BackendReply>(ana, done => ana.PostScore(board, long.MaxValue, LeaderboardSort.HighestFirst,
            new ScriptData().Set("Flag", "ES"), done)).HasErrors);
        // An error reply alone would not show that nothing was written, so the board is read as
        // well.
        Assert.Null(backend.Service.Leaderboards.ScoreOf(board, ana.UserId));
    }

    /// <summary>
    /// 150 rivals lie between the two caps: an ordinary account is cut to 100 rows, while the
    /// privileged one, allowed 200, sees all 150. Ana has no fans entry and adds no row.
    /// </summary>
    [Theory]
    [InlineData(false, 100)]
    [InlineData(true, 150)]
    public void Rows_stop_at_the_cap_the_privileged_account_gets_two_hundred(bool privileged, int expected)
    {
        backend.Service.SetGlobalSetting(Rivals.CountSetting, "150");
        var ana = backend.Player("ana", "Ana");
        if (privileged)
            Assert.True(backend.Service.SetPrivileged(ana.UserId, true));
        Assert.Equal(expected, Rows(Send(ana, "getFans")).Count);
        // Must follow the getFans request above, which creates the rivals. Not every rival need
        // have points, so the points list is expected to hold the smaller of the cap and this
        // count.
        var withPoints = (int)Db.Scalar<long>("SELECT COUNT(*) FROM rivals WHERE points > 0");
        Assert.Equal(Math.Min(expected, withPoints), Rows(Send(ana, "getAllPoints")).Count);
        var timeMarks = Send(ana, "getTimeMark", Mark("MMP", "2", "0", "", 3));
        // How many rivals hold a time for trial 3 depends on the generated field, so only a range
        // can be asserted.
        Assert.InRange(Rows(timeMarks).Count, 1, expected);
    }

    /// <summary>
    /// Builds a getTimeMark request. Class and type have to agree: the tests use MMP with 2 for the
    /// world list, MMP with 4 for a country's list and MMT with 1 for a season's list. Season is
    /// sent as 0 where the list is not tied to one.
    /// </summary>
    private static BackendAttributes Mark(string cls, string type, string season, string flag, int trial) => new BackendAttributes()
        .SetText("Class", cls).SetText("Type", type).SetText("Temporada", season).SetText("Flag", flag)
        .SetText("Trial", trial.ToString(System.Globalization.CultureInfo.InvariantCulture));

    // A saved record with the most attribute experience a save takes: the fastest times become possible.
    private void Strongest(IBackendClient c)
    {
        // Gives {"playerAttr1":"2147483647", ...} up to playerAttr7, the values being int.MaxValue
        // written as strings.
        var dll = "{" + string.Join(",", Enumerable.Range(1, 7).Select(a => $"\"playerAttr{a}\":\"2147483647\"")) + "}";
        var saved = Try(c, StateEvents.SaveKey, new BackendAttributes().SetText("All", "{}").SetText("Dll", dll).SetText("Ill", "{}").SetText("Sll", "{}"));
        Assert.False(saved.HasErrors, saved.Errors?.ToJson());
    }

    /// <summary>
    /// Goes through the same event a client uses, so the backend may reject a time it finds
    /// impossible. The assertion stops the test there, before a missing row could be blamed on the
    /// list.
    /// </summary>
    private void Submit(IBackendClient c, int trial, long ms, string flag, string season = "1")
    {
        var run = Try(c, TrialEvents.CheckAllTimes, new BackendAttributes().SetLong("Time", ms).SetText("Flag", flag)
            .SetText("Trial", trial.ToString(System.Globalization.CultureInfo.InvariantCulture)).SetText("Temp", season));
        Assert.False(run.HasErrors, run.Errors?.ToJson());
    }

    [Fact]
    public void Time_marks_rank_each_player_once_by_the_best_time_with_the_record_and_the_own_time()
    {
        var ana = backend.Player("ana", "Ana");
        var bo = backend.Player("bo", "Bo");
        Send(ana, "getFans"); // the rivals run today
        Strongest(ana); // so the backend takes a time faster than any rival's
        Submit(ana, 3, 1_000, "ES");   // faster than any rival: the world record
        Submit(ana, 3, 900, "ES", "2"); // a faster season still: one row for Ana, her best
        Submit(bo, 3, 999_000, "ZZ");

        var world = Send(bo, "getTimeMark", Mark("MMP", "2", "0", "", 3));
        var rows = Rows(world);
        Assert.Equal("Ana", rows[0].GetString("displayName"));
        Assert.Equal(900, rows[0].GetInt("Time"));
        // Ana has two stored times, 1,000 in season 1 and 900 in season 2; the world list must
        // merge them into one row.
        Assert.Single(rows, r => r.GetString("displayName") == "Ana");
        var times = rows.Select(r => r.GetInt("Time")!.Value).ToList();
        Assert.Equal(times.Order(), times);
        Assert.Equal(rows.Count, rows.Select(r => r.GetString("displayName")).Distinct().Count());
        Assert.Equal(900.0, world.GetDouble("Best"));
        // The own entry belongs to the caller, Bo, not to the leader of the list.
        Assert.Equal(999_000, world.GetObject("ActivesMe")!.GetInt("Time"));

        // The season list of season 1 holds Ana's season-1 time; the record stays the all-time one.
        var season = Send(bo, "getTimeMark", Mark("MMT", "1", "1", "", 3));
        // Her faster 900 was run in season 2 and must not leak into this list.
        Assert.Equal(1_000, Rows(season).Single(r => r.GetString("displayName") == "Ana").GetInt("Time"));
        Assert.Equal(900.0, season.GetDouble("Best"));

        // A country's list holds its own runners only, whatever the caller's country.
        var spain = Send(bo, "getTimeMark", Mark("MMP", "4", "0", "ES", 3));
        // Bo asks for ES although he ran under ZZ, so the filter has to come from the request and
        // not from the caller.
        Assert.All(Rows(spain), r => Assert.Equal("ES", r.GetString("Flag")));
        Assert.Equal(900.0, spain.GetDouble("Best"));
        // Bo's own time is returned even though his flag keeps him out of the rows.
        Assert.Equal(999_000, spain.GetObject("ActivesMe")!.GetInt("Time"));
        // Bests are kept per season, so a rival can have several rows for one trial. Testing for a
        // count above 0 counts each rival once. The 1 added below is Ana.
        var rivalsOfSpain = Rivals.All(Db).Count(r => r.Flag == "ES" && Db.Scalar<long>(
            "SELECT COUNT(*) FROM trial_bests WHERE player_id = @p AND trial_id = 3", ("@p", r.PlayerId)) > 0);
        Assert.Equal(rivalsOfSpain + 1, Rows(spain).Count);
    }

    [Theory]
    [InlineData("MMT", "2", "0", "", 3)]   // class and type disagree
    [InlineData("MMP", "5", "0", "", 3)]   // no such list
    [InlineData("MMT", "1", "x", "", 3)]   // season not a number
    [InlineData("MMP", "2", "0", "", 999)] // no such trial
    public void Time_marks_refuse_lists_that_do_not_exist(string cls, string type, string season, string flag, int trial)
    {
        var ana = backend.Player("ana", "Ana");
        Assert.True(Try(ana, "getTimeMark", Mark(cls, type, season, flag, trial)).HasErrors);
    }

    /// <summary>
    /// Unlike an unknown type or trial, an unknown country is not an error: Send would fail on one.
    /// The quoted case has to be compared as a plain value; read as SQL, its condition would hold
    /// for every row.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../ES")]
    [InlineData("ES' OR '1'='1")]
    public void A_country_that_names_no_list_gives_an_empty_list(string flag)
    {
        var ana = backend.Player("ana", "Ana");
        Assert.Empty(Rows(Send(ana, "getTimeMark", Mark("MMP", "4", "0", flag, 3))));
    }

    [Fact]
    public void Season_points_carry_the_standing_before_the_last_day()
    {
        var ana = backend.Player("ana", "Ana");
        var season = new BackendAttributes().SetText("Temp", "1");
        var first = Send(ana, "getPoints", season);
        Assert.Empty(Rows(first, "ActivesPrev")); // no earlier standing on the first day
        // ToDictionary throws on a repeated key, so this also requires display names to be unique
        // within the list.
        var dayOne = Rows(first).ToDictionary(r => r.GetString("displayName")!, r => r.GetInt("Rank")!.Value);
        Assert.NotEmpty(dayOne);

        backend.Clock.Advance(TimeSpan.FromDays(1));
        var second = Send(ana, "getPoints", season);
        var prev = Rows(second, "ActivesPrev");
        // Assert.All passes on an empty list, so the check below would prove nothing without this
        // one.
        Assert.NotEmpty(prev);
        // The lookup throws for a name that was not listed on the first day, so a newcomer with an
        // earlier position fails here too.
        Assert.All(prev, p => Assert.Equal(dayOne[p.GetString("displayName")!], p.GetInt("Rank")));
        // Every row that stood on the first day carries its earlier position; newcomers carry none.
        Assert.Equal(Rows(second).Count(r => dayOne.ContainsKey(r.GetString("displayName")!)), prev.Count);
    }

    [Fact]
    public void League_lists_read_the_league_tables_twenty_rows_at_most_with_the_own_entry()
    {
        var ana = backend.Player("ana", "Ana");
        // The attribute values match the columns filled further down: Level 0 is division 0, Group
        // 1 is league_group 1 and Day 2 is day 2.
        var group = new BackendAttributes().SetText("Group", "1").SetText("Level", "0");
        var day = new BackendAttributes().SetText("Day", "2").SetText("Group", "1").SetText("Level", "0").SetText("Liga", "1").SetText("Temp", "1");
        var standing = new BackendAttributes().SetText("Group", "1").SetText("Level", "0").SetText("Liga", "1").SetText("Temp", "1");
        // Leaves out Group and Level, so the list is not narrowed to one group.
        var allGroups = new BackendAttributes().SetText("Day", "2").SetText("Liga", "1").SetText("Temp", "1");
        // Before any league row exists, each list must answer empty and without an error.
        Assert.Empty(Rows(Send(ana, "getLigaDay", day)));
        Assert.Empty(Rows(Send(ana, "getLigaRank", standing)));
        Assert.Empty(Rows(Send(ana, "getLigaAGroup", allGroups)));
        Assert.Equal(0, Send(ana, "GetGroup", group).GetObject("Grupo")!.Count);

        // A filled group of 24 (the league's own filling is not here yet): ana is last by time.
        Send(ana, "getFans"); // the rivals are made
        // Ana is appended after 23 rivals and so has index 23, which gives her the slowest time
        // and the lowest total in the loop.
        var ids = Db.Query("SELECT player_id FROM rivals ORDER BY number LIMIT 23", r => r.GetString(0)).Append(ana.UserId).ToList();
        for (var i = 0; i < ids.Count; i++)
        {
            Db.Execute("INSERT INTO league_members (player_id, division, league_group, flag) VALUES (@p, 0, 1, 'FR')", ("@p", ids[i]));
            Db.Execute("""
                INSERT INTO league_times (season, cycle, day, player_id, division, league_group, flag, time_ms, when_ms)
                VALUES (1, 1, 2, @p, 0, 1, 'FR', @t, 0)
                """, ("@p", ids[i]), ("@t", 60_000 + i));
            // Totals fall from 100 to 77. Only even indexes get an earlier rank, such as 2 for
            // index 0 and 4 for index 2; odd ones store null.
            Db.Execute("""
                INSERT INTO league_standings (season, cycle, player_id, division, league_group, flag, total, prev_rank)
                VALUES (1, 1, @p, 0, 1, 'FR', @t, @r)
                """, ("@p", ids[i]), ("@t", 100 - i), ("@r", i % 2 == 0 ? i + 2 : null));
        }
        var dayRows = Send(ana, "getLigaDay", day);
        Assert.Equal(20, Rows(dayRows).Count);
        Assert.Equal(Enumerable.Range(60_000, 20), Rows(dayRows).Select(r => r.GetInt("Time")!.Value));
        // 60,000 + 23. Ana is 24th, outside the 20 rows, so her time can reach the client only
        // through the own entry.
        Assert.Equal(60_023, dayRows.GetObject("ActivesMe")!.GetInt("Time"));
        Assert.Equal(20, Rows(Send(ana, "getLigaAGroup", allGroups)).Count);
        var rank = Send(ana, "getLigaRank", standing);
        Assert.Equal(Enumerable.Range(81, 20).Reverse(), Rows(rank).Select(r => r.GetInt("Total")!.Value));
        // The 20 listed rows are indexes 0 to 19, and the ten even ones among them have an earlier
        // rank.
        Assert.Equal(10, Rows(rank, "ActivesPrev").Count);
        Assert.Equal(77, rank.GetObject("ActivesMe")!.GetInt("Total"));
        var members = Send(ana, "GetGroup", group).GetObject("Grupo")!;
        // Twenty members with a GrupoName and a GrupoFlag each make 40 keys. The numbering starts
        // at 0, so 19 is the last and 20 must not exist.
        Assert.Equal(40, members.Count);
        Assert.Equal("FR", members.GetString("GrupoFlag19"));
        Assert.False(members.Has("GrupoName20"));
    }

    /// <summary>
    /// The bad value starts with a valid digit, so reading only the leading number would let it
    /// through; the whole text has to be a number.
    /// </summary>
    [Theory]
    [InlineData("getLigaDay", "Day")]
    [InlineData("getLigaDay", "Group")]
    [InlineData("getLigaRank", "Temp")]
    [InlineData("GetGroup", "Level")]
    public void League_numbers_that_are_not_whole_numbers_are_refused(string key, string bad)
    {
        var ana = backend.Player("ana", "Ana");
        var a = new BackendAttributes();
        // Each event gets all five attributes, and the bad one is the only one that is not a plain
        // 1.
        foreach (var name in new[] { "Day", "Group", "Level", "Liga", "Temp" })
            a.SetText(name, name == bad ? "1 OR 1=1" : "1");
        var reply = Try(ana, key, a);
        Assert.True(reply.HasErrors);
        // The error is filed under the name of the attribute that caused it.
        Assert.Equal(BackendErrorCodes.Invalid, reply.Errors!.GetString(bad));
    }

    // The player points lists always carry the player's own row: RankPointsEventsTests covers them.
    public static TheoryData<string, string, string> EmptyKinds => new()
    {
        { "getClubPoints", "ClubID= Temp=1", "Actives[] ActivesMe[]" },
        { "GetTClubPoints", "ClubID= Day=1 Temp=1", "Actives[] ActivesMe[]" },
        { "ListSponsor", "", "Padrino{}" },
        { "SeekMem", "pname=%'OR'1'='1'--", "Grupo{}" },
        { "getWinEvent", "Event=1", "Actives[]" },
        { "getRecords", "Type=RM Country= Trial=3", "" },
    };

    /// <summary>
    /// Attributes are written as name=value parts split by spaces. The shape lists the expected
    /// keys, with [] for a list and {} for an object; an empty shape means a reply with no keys.
    /// </summary>
    [Theory]
    [MemberData(nameof(EmptyKinds))]
    public void Every_other_kind_answers_an_empty_list_of_its_shape(string key, string attributes, string shape)
    {
        var ana = backend.Player("ana", "Ana");
        var a = new BackendAttributes();
        foreach (var part in attributes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A part written as name#number is sent as an integer instead of text, so a text value
            // must not contain a # sign.
            var number = part.IndexOf('#');
            if (number > 0) a.SetInt(part[..number], int.Parse(part[(number + 1)..], System.Globalization.CultureInfo.InvariantCulture));
            else a.SetText(part[..part.IndexOf('=')], part[(part.IndexOf('=') + 1)..]);
        }
        var reply = Send(ana, key, a);
        var expected = shape.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Comparing the number of keys catches any extra key that the loop below would not look
        // at.
        Assert.Equal(expected.Length, reply.Count);
        foreach (var item in expected)
        {
            // Drops the two bracket characters: ActivesMe[] becomes ActivesMe.
            var name = item[..^2];
            // Reads the list directly and not through Rows, so a missing key fails instead of
            // passing as empty.
            if (item.EndsWith("[]", StringComparison.Ordinal)) Assert.Empty(reply.GetObjectList(name)!);
            else Assert.Equal(0, reply.GetObject(name)!.Count);
        }
    }

    /// <summary>
    /// With a count of 0, a list request must not create any rivals. Ana has a fans entry but has
    /// run no trial, so the first list holds her alone and the second is empty.
    /// </summary>
    [Fact]
    public void Without_rivals_the_lists_hold_only_players()
    {
        backend.Service.SetGlobalSetting(Rivals.CountSetting, "0");
        var ana = backend.Player("ana", "Ana");
        PostFans(ana, 10, "ES");
        Assert.Equal(["Ana"], Rows(Send(ana, "getFans")).Select(r => r.GetString("displayName")));
        Assert.Empty(Rows(Send(ana, "getTimeMark", Mark("MMP", "2", "0", "", 3))));
    }
}
