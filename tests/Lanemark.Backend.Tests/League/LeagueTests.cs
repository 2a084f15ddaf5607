/*
 * Drives the league events through in-process clients against a temporary backend whose clock is
 * moved by hand. Each test makes players, loads them so that they get a place among the rivals,
 * enters times and then reads the outcome from replies and from the database. Nothing settles when
 * the clock moves: the next request after a day has ended does that work, so a test advances the
 * clock first and sends something before it looks at mails or standings. The place, the day's
 * trial and the winning time are worked out from the clock at each use, so they must be read on
 * the day they are meant for.
 */
using System.Globalization;
using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.League;

/// <summary>The backend's league: entries, the day's and the cycle's settlement on a hand-moved clock, with rivals.</summary>
public sealed class LeagueTests : IDisposable
{
    /// <summary>
    /// Loaded once for the class from the same folder the backend gets as its shipped data, so
    /// fastest times and groups worked out here agree with those of the backend.
    /// </summary>
    private static readonly RivalData Data = RivalData.Load(RepositoryData);
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so tests share neither database nor
    /// clock.
    /// </summary>
    private readonly TempBackend backend = new(shippedData: RepositoryData);

    // The clock starts on 2026-01-01, day 1 of cycle 1 of season 1.
    public LeagueTests() => backend.Service.SetGlobalSetting(Rivals.CountSetting, "200");

    public void Dispose() => backend.Dispose();

    /// <summary>
    /// Fetched from the service at each use, so no reference to a database is held across a restart
    /// of the backend.
    /// </summary>
    private BackendDatabase Db => backend.Service.Database;

    /// <summary>
    /// Returns the reply with its errors, for tests that expect a refusal; Send builds on it for
    /// requests that must succeed.
    /// </summary>
    private static BackendReply Try(IBackendClient c, string key, BackendAttributes a) =>
        Call<BackendReply>(c, done => c.SendEvent(key, a, done));

    /// <summary>
    /// Fails the test on an errored reply and shows the errors as JSON in the failure message.
    /// Without attributes it sends an empty set, not null.
    /// </summary>
    private static ScriptData Send(IBackendClient c, string key, BackendAttributes? a = null)
    {
        var reply = Try(c, key, a ?? new BackendAttributes());
        Assert.False(reply.HasErrors, reply.Errors?.ToJson());
        return reply.ScriptData!;
    }

    /// <summary>
    /// The defaults name day 1 of cycle 1 in season 1 and group 1 of division 0. They can stay as
    /// they are on later days or for a player in another group, since the backend files a time
    /// under the player's own place and its own date.
    /// </summary>
    private static BackendAttributes Entry(long ms, string day = "1", string group = "1", string level = "0", string cycle = "1", string season = "1") =>
        new BackendAttributes().SetLong("MMP", ms).SetText("Flag", "ES").SetText("Day", day).SetText("Trial", "1")
            .SetText("Group", group).SetText("Temp", season).SetText("Level", level).SetText("Liga", cycle);

    /// <summary>
    /// Here the request's group, division and date do choose what is listed, unlike in an entry, so
    /// the place must be the one the player really has.
    /// </summary>
    private static BackendAttributes DayList(int day, LeagueSettlement.Place place, int cycle = 1, int season = 1) =>
        new BackendAttributes().SetText("Day", N(day)).SetText("Group", N(place.Group)).SetText("Level", N(place.Division))
            .SetText("Liga", N(cycle)).SetText("Temp", N(season));

    /// <summary>
    /// Invariant culture keeps the text the same on machines with other regional settings.
    /// </summary>
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Worked out anew from the clock and the stored settings at each read, so it changes as soon
    /// as a test advances the clock; keep the value in a local if the old day is still needed.
    /// </summary>
    private LeagueSettlement.LeagueDate Today =>
        LeagueSettlement.DateOf(Rivals.DayOf(backend.Clock.NowMs), backend.Service.GetGlobalSetting);

    // The fastest time the day's trial takes, plus a little: certain to win the day, never refused.
    private long Winning => LeagueEvents.FastestMs(Data, Today.Trial) + 5;

    /// <summary>
    /// Besides returning the player's record, this request gives a new player its league place and
    /// settles days that have ended, so many tests call it only for that effect.
    /// </summary>
    private ScriptData Load(IBackendClient c) => Send(c, StateEvents.LoadKey);

    /// <summary>
    /// Reads the mail table directly, oldest first, so the order of prizes can be compared as well
    /// as their amounts. Info holds the position the prize was paid for, as text.
    /// </summary>
    private List<(string Template, int Gems, int Gold, string Info)> Mails(string playerId) => Db.Query(
        "SELECT template, rewards, info FROM mail WHERE player_id = @p ORDER BY mail_id", r =>
        {
            var rw = ScriptData.FromJson(r.GetString(1));
            int Amount(int type)
            {
                // Rewards are numbered pairs, PT1 with PV1 up to PT8 with PV8, a type and its
                // amount. With PT1 = 5 and PV1 = 100, Amount(5) is 100; a type found in no pair
                // gives 0.
                for (var k = 1; k <= 8; k++)
                    if (rw.GetString("PT" + N(k)) == N(type)) return int.Parse(rw.GetString("PV" + N(k))!, CultureInfo.InvariantCulture);
                return 0;
            }
            return (r.GetString(0), Amount(5), Amount(2), r.GetString(2));
        }, ("@p", playerId));

    /// <summary>
    /// Puts a player straight into a division without playing the weeks to get there. The old
    /// membership has to go before the new one is made, and one transaction keeps a failed join
    /// from leaving the player without a group.
    /// </summary>
    private LeagueSettlement.Place Move(string playerId, int division) =>
        Db.RunInTransaction(() =>
        {
            // Only the membership row is deleted; times already entered stay under the old group,
            // so move a player before it races.
            Db.Execute("DELETE FROM league_members WHERE player_id = @p", ("@p", playerId));
            return LeagueSettlement.Join(Db, Data, playerId, division, "ES", Today, backend.Clock.NowMs);
        });

    [Fact]
    public void A_new_player_starts_in_division_0_in_a_group_of_20_filled_with_rivals_of_its_level()
    {
        var ana = backend.Player("ana", "Ana");
        var pd = Load(ana).GetObject("player_Data")!;
        Assert.Equal((0, 1, 0), (pd.GetInt("LigaLevel"), pd.GetInt("LigaGroup"), pd.GetInt("LigaCost")));
        // The first player is expected in group 1 of division 0, as the record above has just
        // shown.
        var members = Send(ana, "GetGroup", new BackendAttributes().SetText("Group", "1").SetText("Level", "0")).GetObject("Grupo")!;
        Assert.Equal(40, members.Count); // 20 names and 20 flags
        var rivalLevels = Db.Query("""
            SELECT r.level FROM league_members m JOIN rivals r ON r.player_id = m.player_id WHERE m.division = 0 AND m.league_group = 1
            """, r => r.GetInt32(0));
        // Nineteen rivals and Ana make the twenty; the join leaves Ana herself out, as she has no
        // row in rivals.
        Assert.Equal(19, rivalLevels.Count);
        Assert.All(rivalLevels, l => Assert.Equal(0, Rivals.DivisionOf(l)));
        // The rivals raced today already: the day's list shows them.
        Assert.Equal(19, (Send(ana, "getLigaDay", DayList(1, new(0, 1))).GetObjectList("Actives") ?? []).Count);
    }

    /// <summary>
    /// Plays one whole cycle of seven days with a player who wins daily and one who never races,
    /// then checks the daily prizes, the weekly prize and the moves between divisions.
    /// </summary>
    [Fact]
    public void A_week_settles_positions_points_prizes_once_and_moves_three_up_and_three_down()
    {
        var ana = backend.Player("ana", "Ana");
        var zed = backend.Player("zed", "Zz Last");
        Load(ana);
        Load(zed);
        var place = Move(ana.UserId, 2);
        // Both must land in the same group, or first and last place could not be checked against
        // each other.
        Assert.Equal(place, Move(zed.UserId, 2));
        // The group still counts twenty after the second player has joined, so a join never leaves
        // it oversized here.
        Assert.Equal(20, Db.Scalar<long>("SELECT COUNT(*) FROM league_members WHERE division = 2 AND league_group = @g", ("@g", place.Group)));

        for (var day = 1; day <= 7; day++)
        {
            // Winning is read inside the loop because the trial, and with it the fastest time, can
            // differ from day to day.
            var reply = Send(ana, LeagueEvents.DayKey, Entry(Winning + 1000, day: N(day)));
            Assert.Equal("1", reply.GetObject("LigaPos")!.GetString("Pos"));
            // A slower second time keeps the best one; the entries count both.
            Send(ana, LeagueEvents.DayKey, Entry(Winning + 90_000_000));
            Assert.Equal(2, Load(ana).GetObject("player_Data")!.GetInt("LigaCost"));
            // Moving the clock only makes the day end; the Load that follows settles it.
            backend.Clock.Advance(TimeSpan.FromDays(1));
            // Day d settled: ana has 25 points a day; her prize of the day came by mail.
            var pd = Load(ana).GetObject("player_Data")!;
            Assert.Equal(0, pd.GetInt("LigaCost"));
            // The Pre fields name the day settled last, so on the second day of the loop they read
            // day 2, cycle 1, season 1.
            Assert.Equal((day, 1, 1), (pd.GetInt("PreLigaDay"), pd.GetInt("PreLigaCicle"), pd.GetInt("PreLigaTemp")));
            // The seventh settlement also closes the cycle and moves Ana to another division, so
            // her old group and its standing are checked on the first six days only.
            if (day < 7)
            {
                Assert.Equal((place.Group, 2), (pd.GetInt("PreLigaGroup"), pd.GetInt("PreLigaLevel")));
                var standing = Send(ana, "getLigaRank", new BackendAttributes().SetText("Group", N(place.Group)).SetText("Level", "2")
                    .SetText("Liga", "1").SetText("Temp", "1"));
                // Daily wins add up at 25 points: 25 after day 1, 75 after day 3, 150 after day 6.
                Assert.Equal(25 * day, standing.GetObject("ActivesMe")!.GetInt("Total"));
            }
        }

        // Division 2, position 1: each day 2 × 60 − 10 × 1 × 2 = 100 gems and 2 × 105000 − 5000 × 2 = 200000 gold;
        // the week 2 × 180 − 30 × 2 = 300 gems and 2 × 420000 − 20000 × 2 = 800000 gold.
        var anaMails = Mails(ana.UserId);
        // Seven daily mails with template 20 come before the single weekly mail with template 21,
        // which shows that the last day is paid before the cycle.
        Assert.Equal(Enumerable.Repeat(("20", 100, 200_000, "1"), 7).Append(("21", 300, 800_000, "1")), anaMails);
        // Zz Last never raced: no day prizes, last of the twenty with 0 points: 2 × 15 gems, 840000 − 40000 × 20 gold.
        Assert.Equal([("21", 30, 40_000, "20")], Mails(zed.UserId));

        // Three up, three down: ana goes to division 3, Zz Last to division 1, each in a group filled again.
        var anaLoad = Load(ana);
        Assert.Equal(3, anaLoad.GetObject("player_Data")!.GetInt("LigaLevel"));
        Assert.Equal(1, anaLoad.GetObject("player_Data")!.GetInt("FinALiga"));
        // Seven daily prizes and one weekly prize.
        Assert.Equal(8, anaLoad.GetInt("Mails"));
        Assert.Equal(1, Load(zed).GetObject("player_Data")!.GetInt("LigaLevel"));
        var old = Db.Scalar<long>("SELECT COUNT(*) FROM league_members WHERE division = 2 AND league_group = @g", ("@g", place.Group));
        Assert.Equal(0, old); // no player is left there: the group is given up and its rivals freed

        // More requests on later days settle nothing twice.
        backend.Clock.Advance(TimeSpan.FromHours(5));
        Load(ana);
        Assert.Equal(8, Mails(ana.UserId).Count);
        // One row is kept for each settled day, so seven rows after more requests mean that no day
        // was settled again and none was skipped.
        Assert.Equal(7, Db.Scalar<long>("SELECT COUNT(*) FROM league_settled WHERE season = 1 AND cycle = 1"));
    }

    [Fact]
    public void A_day_points_follow_the_positions_of_the_day()
    {
        var ana = backend.Player("ana", "Ana");
        Load(ana);
        // Read after Load, because a player has no place before its first load.
        var place = LeagueSettlement.PlaceOf(Db, ana.UserId)!.Value;
        var rivalTimes = Db.Query("SELECT time_ms FROM league_times WHERE season = 1 AND cycle = 1 AND day = 1 AND division = 0 AND league_group = @g ORDER BY time_ms",
            r => r.GetInt64(0), ("@g", place.Group));
        // Ana has not raced yet, so the nineteen times are those of the rivals alone, sorted with
        // the fastest first; indexes 3 and 4 are the fourth and the fifth.
        Assert.Equal(19, rivalTimes.Count);
        // Between the fourth and the fifth rival: fifth of the day, 11 points.
        Send(ana, LeagueEvents.DayKey, Entry((rivalTimes[3] + rivalTimes[4]) / 2));
        backend.Clock.Advance(TimeSpan.FromDays(1));
        // This request is the first after the day's end and settles it without a Load.
        var rank = Send(ana, "getLigaRank", new BackendAttributes().SetText("Group", N(place.Group)).SetText("Level", "0")
            .SetText("Liga", "1").SetText("Temp", "1"));
        Assert.Equal(11, rank.GetObject("ActivesMe")!.GetInt("Total"));
        var totals = (rank.GetObjectList("Actives") ?? []).Select(r => r.GetInt("Total")!.Value).ToList();
        // Points stop after the twelfth place, so eight of the twenty stay at 0. Ana's 11 stands
        // fifth, and the rivals from the old fifth place down each moved one place back.
        Assert.Equal([25, 20, 16, 13, 11, 9, 7, 5, 4, 3, 2, 1, 0, 0, 0, 0, 0, 0, 0, 0], totals);
        // Division 0 pays nothing: no mail.
        Assert.Empty(Mails(ana.UserId));
    }

    [Fact]
    public void A_time_counts_for_the_players_own_group_and_day_whatever_the_request_names()
    {
        var ana = backend.Player("ana", "Ana");
        Load(ana);
        var place = LeagueSettlement.PlaceOf(Db, ana.UserId)!.Value;
        // Every place and date field in this entry is wrong on purpose; the answer must still be
        // first place in Ana's real group on day 1.
        var reply = Send(ana, LeagueEvents.DayKey, Entry(Winning + 2000, day: "5", group: "9", level: "4", cycle: "3", season: "99"));
        Assert.Equal("1", reply.GetObject("LigaPos")!.GetString("Pos"));
        var own = Send(ana, "getLigaDay", DayList(1, place));
        Assert.Equal(Winning + 2000, own.GetObject("ActivesMe")!.GetLong("Time"));
        // Nothing was filed under the place the request named. A Place is built with the division
        // first, so new(4, 9) is group 9 of division 4, matching the entry above.
        Assert.Empty(Send(ana, "getLigaDay", DayList(5, new(4, 9), 3, 99)).GetObjectList("Actives") ?? []);
        Assert.Equal(1, Load(ana).GetObject("player_Data")!.GetInt("LigaCost"));
        var check = Send(ana, LeagueEvents.CheckKey, new BackendAttributes().SetText("Day", "2").SetText("Group", "7")
            .SetText("Temp", "1").SetText("Level", "3").SetText("Liga", "1"));
        // The position check, too, answers for the player's own group although day 2, group 7 and
        // division 3 were asked for.
        Assert.Equal("1", check.GetObject("LigaPos")!.GetString("Pos"));
    }

    /// <summary>
    /// A refusal names the field at fault in the reply's errors: MMP for an impossible time,
    /// LigaCost for a spent allowance and Day for a day without a race.
    /// </summary>
    [SqliteFileFact("on PostgreSQL a registration after thirty league entries fails with a serialization failure, not yet understood")]
    public void Impossible_times_entries_beyond_the_allowance_and_the_pre_season_are_refused()
    {
        var ana = backend.Player("ana", "Ana");
        Load(ana);
        var fastest = LeagueEvents.FastestMs(Data, Today.Trial);
        Assert.True(fastest > 0);
        // The values sit just outside both ends of the accepted range, one below the fastest time
        // and one above the longest, with zero and a negative time besides.
        foreach (var ms in new[] { fastest - 1, 0, -5, TrialEvents.MaxTimeMs + 1 })
            Assert.Equal(BackendErrorCodes.Invalid, Try(ana, LeagueEvents.DayKey, Entry(ms)).Errors!.GetString("MMP"));
        // A refused time does not use up an entry, so the full allowance is still there for the
        // loop below.
        Assert.Equal(0, Load(ana).GetObject("player_Data")!.GetInt("LigaCost"));

        // Uses up exactly the allowance of division 0; the next entry is refused for the count,
        // not for its time, which has just been accepted.
        for (var i = 0; i < LeagueEvents.MaxEntries(0); i++)
            Send(ana, LeagueEvents.DayKey, Entry(Winning + i));
        Assert.Equal(BackendErrorCodes.NotAvailable, Try(ana, LeagueEvents.DayKey, Entry(Winning)).Errors!.GetString("LigaCost"));
        // In a higher division fewer entries a day are allowed.
        var bo = backend.Player("bo", "Bo");
        Load(bo);
        Move(bo.UserId, 3);
        for (var i = 0; i < LeagueEvents.MaxEntries(3); i++)
            Send(bo, LeagueEvents.DayKey, Entry(Winning + i));
        Assert.True(Try(bo, LeagueEvents.DayKey, Entry(Winning)).HasErrors);

        // 2026-01-29 is the pre-season: no league race that day, and no entries counted.
        backend.Clock.NowMs = new DateTimeOffset(2026, 1, 29, 12, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        Assert.Equal(BackendErrorCodes.NotAvailable, Try(ana, LeagueEvents.DayKey, Entry(Winning)).Errors!.GetString("Day"));
        // The count belongs to the current day, so the entries of 1 January no longer show.
        Assert.Equal(0, Load(ana).GetObject("player_Data")!.GetInt("LigaCost"));
    }

    [SqliteFileFact]
    public void A_restart_in_the_middle_of_a_settlement_settles_the_day_once()
    {
        var ana = backend.Player("ana", "Ana");
        var bo = backend.Player("bo", "Bo");
        Load(ana);
        Load(bo);
        // Players in two different divisions give the settlement more than one group to work on,
        // so a failure after the first one leaves real work undone.
        Move(ana.UserId, 1);
        Move(bo.UserId, 4);
        Send(ana, LeagueEvents.DayKey, Entry(Winning));
        Send(bo, LeagueEvents.DayKey, Entry(Winning));
        backend.Clock.Advance(TimeSpan.FromDays(1));

        // The settlement fails after its first group: nothing of it is kept.
        LeagueSettlement.AfterGroup.TryAdd(backend.DatabasePath, n => throw new IOException("power cut after group " + n));
        try
        {
            // The exception does not reach the caller: the request that set off the settlement is
            // answered with a server error instead.
            var failed = Try(ana, LeagueEvents.CheckKey, Check);
            Assert.True(failed.HasErrors);
            Assert.Contains(BackendErrorCodes.ServerError, failed.Errors!.ToJson(), StringComparison.Ordinal);
        }
        finally
        {
            // The hooks are static and keyed by database path. Removing this one, even when an
            // assertion fails, lets the settlement after the restart run through.
            LeagueSettlement.AfterGroup.TryRemove(backend.DatabasePath, out _);
        }
        Assert.Empty(Mails(ana.UserId));
        // Had the day been marked as settled before the failure, the prizes would never be paid,
        // so the marker must vanish together with the mails.
        Assert.Equal(0, Db.Scalar<long>("SELECT COUNT(*) FROM league_settled"));

        backend.Restart();
        var anaAgain = backend.NewClient();
        Call<AuthenticationReply>(anaAgain, done => anaAgain.Authenticate("ana", Password, done));
        // Two loads and a check follow each other so that a settlement run once per request would
        // show up as extra rows or mails.
        Load(anaAgain);
        Load(anaAgain);
        Send(anaAgain, LeagueEvents.CheckKey, Check);
        Assert.Equal(1, Db.Scalar<long>("SELECT COUNT(*) FROM league_settled"));
        // Division 1 first: 1 × 60 − 10 = 50 gems, 105000 − 5000 = 100000 gold; division 4 first: 4 × 55 − 20 = 200 gems, 400000 gold.
        Assert.Equal([("20", 50, 100_000, "1")], Mails(ana.UserId));
        Assert.Equal([("20", 200, 400_000, "1")], Mails(bo.UserId));
    }

    /// <summary>
    /// Names group 1 of division 0 although the players have been moved; that does no harm, as the
    /// check looks up the player's own place.
    /// </summary>
    private static BackendAttributes Check => new BackendAttributes().SetText("Day", "1").SetText("Group", "1")
        .SetText("Temp", "1").SetText("Level", "0").SetText("Liga", "1");
}
