/*
 * Plays the monthly events from entry to settlement: players enter single or club events, the test
 * clock moves to the next day, and the results, prizes, mails and boards are checked. `Send` is
 * for requests that must succeed and `Try` for those expected to be refused. `Entry` and `Slot`
 * build the request attributes, and `EventOf` and `Winning` pick an event and a time the backend
 * will accept. Both the tests and the backend use the repository's data, so the expected values
 * are looked up there instead of being fixed numbers. Settled results are read only after the
 * clock has passed the event's day and a request has been sent.
 */
using System.Globalization;
using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Monthly;

/// <summary>The backend's monthly events: entries, club slots, the day's settlement on a hand-moved clock with rivals, the podium.</summary>
public sealed class MonthlyEventsTests : IDisposable
{
    /// <summary>
    /// Loaded once for the whole class from the same folder the backend gets as its shipped data,
    /// so ids and limits agree on both sides. The tests only read it.
    /// </summary>
    private static readonly RivalData Data = RivalData.Load(RepositoryData);
    private readonly TempBackend backend = new(shippedData: RepositoryData);

    // The clock starts on 2026-01-01: event day 1 of season 1.
    public MonthlyEventsTests() => backend.Service.SetGlobalSetting(Rivals.CountSetting, "300");

    public void Dispose() => backend.Dispose();

    /// <summary>
    /// Looked up anew at each use, so that after `Restart` a query goes to the service then running
    /// and not to the one before it.
    /// </summary>
    private BackendDatabase Db => backend.Service.Database;

    /// <summary>
    /// Formats without regard to the machine's culture, since these texts are sent as ids and
    /// compared with stored ones.
    /// </summary>
    private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the reply as it is, refused or not, so that the error code can be checked.
    /// </summary>
    private static BackendReply Try(IBackendClient c, string key, BackendAttributes a) =>
        Call<BackendReply>(c, done => c.SendEvent(key, a, done));

    /// <summary>
    /// Fails the test at once with the backend's error data when a request is refused, so a broken
    /// step is not mistaken for a wrong result later.
    /// </summary>
    private static ScriptData Send(IBackendClient c, string key, BackendAttributes? a = null)
    {
        var reply = Try(c, key, a ?? new BackendAttributes());
        Assert.False(reply.HasErrors, reply.Errors?.ToJson());
        return reply.ScriptData!;
    }

    /// <summary>
    /// `Single` throws unless exactly one event has this day and level, so a gap or a duplicate in
    /// the data shows up here.
    /// </summary>
    private static Game.Competitions.EventsManager EventOf(int day, int level) =>
        Data.Events.Single(e => e.dia == day && e.reputation == level);

    // A time a little above the fastest the trial allows: first place, never refused.
    private static long Winning(Game.Competitions.EventsManager e) => MonthlyEvents.FastestMs(Data, e.idTrial) + 7;

    /// <summary>
    /// The defaults describe level 1 of day 1, and most callers leave them so for other events too:
    /// the backend goes by the event id, not by these claims. `full` is "0" for a plain entry, "1"
    /// for one that takes the day's full try and "-1" for a relax entry.
    /// </summary>
    private static BackendAttributes Entry(int eventId, long ms, string full = "0", string pres = "1", string rep = "1", string trial = "1", string day = "1") =>
        new BackendAttributes().SetLong("Time", ms).SetText("Flag", "ES").SetText("Temp", "1").SetText("Event", N(eventId))
            .SetText("Full", full).SetText("WC", "0").SetText("Type", "1").SetText("Type2", "0").SetText("Pres", pres)
            .SetText("Rep", rep).SetText("Trial", trial).SetText("Day", day);

    private long Count(string sql, params (string, object?)[] args) => Db.Scalar<long>(sql, args);

    /// <summary>
    /// Lists a player's mails oldest first, with the experience taken from PV1 and the gold from
    /// PV2 of the stored rewards JSON. A mail without these two values makes the parse throw.
    /// </summary>
    private List<(string Template, string Info, string From, string Temp, int Exp, int Gold)> Mails(string playerId) => Db.Query(
        "SELECT template, info, from_id, temp, rewards FROM mail WHERE player_id = @p ORDER BY mail_id", r =>
        {
            var rw = ScriptData.FromJson(r.GetString(4));
            return (r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3),
                int.Parse(rw.GetString("PV1")!, CultureInfo.InvariantCulture), int.Parse(rw.GetString("PV2")!, CultureInfo.InvariantCulture));
        }, ("@p", playerId));

    [Fact]
    public void One_entry_a_day_a_second_is_refused_with_nothing_written_and_tomorrow_opens_again()
    {
        var ana = backend.Player("ana", "Ana");
        var (first, second) = (EventOf(1, 1), EventOf(1, 2));

        var reply = Send(ana, MonthlyEvents.EntryKey, Entry(first.idEvent, Winning(first)));
        Assert.Empty(reply.GetObjectList("EventsData")!);
        // Until its day is over an entry is listed under PEventsData; EventsData stays empty
        // because nothing has been settled yet.
        Assert.Equal([first.idEvent], reply.GetObjectList("PEventsData")!.Select(r => r.GetInt("EventID")));

        var again = Try(ana, MonthlyEvents.EntryKey, Entry(second.idEvent, Winning(second)));
        // The second request names a different event of the same day, so the limit holds for the
        // day and not for each event.
        Assert.Equal(BackendErrorCodes.NotAvailable, again.ErrorCode);
        Assert.Equal(1, Count("SELECT COUNT(*) FROM event_entries WHERE player_id = @p", ("@p", ana.UserId)));
        // A refusal must leave neither an entry row nor a score. A leftover score would put the
        // player on the board of an event not entered.
        Assert.Null(backend.Service.Leaderboards.ScoreOf(EventSettlement.Board(second.idEvent, 1), ana.UserId));
        var state = Send(ana, StateEvents.LoadKey).GetObject("player_Data")!;
        // JEvent marks today's entry, while a plain entry leaves the relax counter at 0.
        Assert.Equal((1, 0), (state.GetInt("JEvent"), state.GetInt("RelaxCounter")));

        // Tomorrow is a new event day: the tries and the entry mark start afresh.
        backend.Clock.Advance(TimeSpan.FromDays(1));
        var next = Send(ana, StateEvents.LoadKey).GetObject("player_Data")!;
        Assert.Equal((MonthlyEvents.DailyFullTries, 0), (next.GetInt("TryEvent"), next.GetInt("JEvent")));
        Assert.False(Try(ana, MonthlyEvents.EntryKey, Entry(EventOf(2, 1).idEvent, Winning(EventOf(2, 1)))).HasErrors);
    }

    [Fact]
    public void Entries_outside_today_or_with_bad_values_are_refused()
    {
        // Each request below breaks one rule at a time: an event of another day, a time of one
        // second, an unknown `full` value and an event id that is not in the data.
        var ana = backend.Player("ana", "Ana");
        var today = EventOf(1, 3);
        var tomorrow = EventOf(2, 3);
        Assert.Equal(BackendErrorCodes.Invalid, Try(ana, MonthlyEvents.EntryKey, Entry(tomorrow.idEvent, Winning(tomorrow))).ErrorCode);
        Assert.Equal(BackendErrorCodes.Invalid, Try(ana, MonthlyEvents.EntryKey, Entry(today.idEvent, 1000)).ErrorCode); // faster than possible
        Assert.Equal(BackendErrorCodes.Invalid, Try(ana, MonthlyEvents.EntryKey, Entry(today.idEvent, Winning(today), full: "2")).ErrorCode);
        Assert.Equal(BackendErrorCodes.Invalid, Try(ana, MonthlyEvents.EntryKey, Entry(9999, 60_000)).ErrorCode);
        // With one entry a day, a refused request that left a row behind would cost the player the
        // whole day.
        Assert.Equal(0, Count("SELECT COUNT(*) FROM event_entries WHERE player_id = @p", ("@p", ana.UserId)));

        // Days 29 to 31 hold no events.
        backend.Clock.NowMs = new DateTimeOffset(2026, 1, 29, 10, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        // The answer is "not available" and not "invalid", as the date is what rules the entry
        // out. The player load agrees by showing no full tries on such a day.
        Assert.Equal(BackendErrorCodes.NotAvailable, Try(ana, MonthlyEvents.EntryKey, Entry(today.idEvent, Winning(today))).ErrorCode);
        Assert.Equal(0, Send(ana, StateEvents.LoadKey).GetObject("player_Data")!.GetInt("TryEvent"));
    }

    [Fact]
    public void A_full_entry_takes_the_days_try_and_relax_entries_count_for_the_season()
    {
        var ana = backend.Player("ana", "Ana");
        Send(ana, MonthlyEvents.EntryKey, Entry(EventOf(1, 1).idEvent, Winning(EventOf(1, 1)), full: "1"));
        Assert.Equal(0, Send(ana, StateEvents.LoadKey).GetObject("player_Data")!.GetInt("TryEvent"));
        // Three relax entries, on days 2, 3 and 4. The clock must move before each of them,
        // because only the current day's event can be entered.
        for (var day = 2; day <= 4; day++)
        {
            backend.Clock.Advance(TimeSpan.FromDays(1));
            Send(ana, MonthlyEvents.EntryKey, Entry(EventOf(day, 1).idEvent, Winning(EventOf(day, 1)), full: "-1"));
        }
        var pd = Send(ana, StateEvents.LoadKey).GetObject("player_Data")!;
        // The relax count adds up over the days, whereas the full tries are renewed daily: the try
        // spent on day 1 is back, and relax entries do not use it.
        Assert.Equal((3, MonthlyEvents.DailyFullTries), (pd.GetInt("RelaxCounter"), pd.GetInt("TryEvent")));
        var results = Send(ana, MonthlyEvents.LoadKey).GetObjectList("EventsData")!;
        // Only days 1 to 3 have results, so three values come back for four entries. Day 4 is
        // still open.
        Assert.Equal(["1", "-1", "-1"], results.Select(r => r.GetString("Full")));
    }

    /// <summary>
    /// The allowance falls with each year from 18 to 24 and then stays at 3, which the row for age
    /// 40 checks far beyond the last step.
    /// </summary>
    [Theory]
    [InlineData(18, 28)]
    [InlineData(19, 20)]
    [InlineData(20, 16)]
    [InlineData(21, 12)]
    [InlineData(22, 8)]
    [InlineData(23, 5)]
    [InlineData(24, 3)]
    [InlineData(40, 3)]
    public void Relax_allowance_by_age(int age, int allowance) => Assert.Equal(allowance, MonthlyEvents.RelaxAllowance(age));

    [Fact]
    public void The_day_settles_once_with_rivals_positions_prizes_mail_and_push_also_across_a_restart()
    {
        var ana = backend.Player("ana", "Ana");
        var pushes = new List<ScriptMessage>();
        // The handler is attached before the settlement, so that the finish message cannot arrive
        // unnoticed.
        ana.ScriptMessageReceived += pushes.Add;
        var e = EventOf(1, 2);
        // The attributes claim another prestige, level, trial and day: the catalogue's count.
        Send(ana, MonthlyEvents.EntryKey, Entry(e.idEvent, Winning(e), pres: "5", rep: "5", trial: "59", day: "9"));
        var board = EventSettlement.Board(e.idEvent, 1);
        // One page of up to 100 rows is read from the top. The comparison with the reported entry
        // count below therefore holds only while the whole field fits on that page.
        var field = backend.Service.Leaderboards.Page(board, 0, 100);
        Assert.True(field.Count > 3, "the event has a field of rivals");
        // Ana's time lies only 7 ms above the fastest possible, which puts her ahead of the
        // rivals.
        Assert.Equal(ana.UserId, field[0].UserId);
        Assert.Equal(field.Count, Send(ana, StateEvents.LoadKey).GetObjectList("NECounter")!
            .Single(r => r.GetInt("EventID") == e.idEvent).GetInt("count"));

        backend.Clock.Advance(TimeSpan.FromDays(1));
        var lists = Send(ana, MonthlyEvents.LoadKey);
        // Pumping the client after the load lets waiting messages reach the handler, so it has to
        // come before `pushes` is checked.
        ana.Pump(0.016f);
        // The entry has moved from the pending list to the results.
        Assert.Empty(lists.GetObjectList("PEventsData")!);
        var result = lists.GetObjectList("EventsData")!.Single();

        // First place of a level-2 event on a trial of prestige P, worked from the prize formulas by hand:
        // x = 1 + 0.001 (20 × 2 + 8 P); gold = 500000^x / 6, experience 600^x / 6, fans 800^x / 6;
        // y = 1 + 0.001 (26 × 2 + 8 P − 2); points = 400^y / 6; halves to even.
        var p = (int)Data.Trials.Single(t => t.Id == e.idTrial).Prestige;
        // For a trial of prestige 1, x is 1 + 0.001 × 48 = 1.048 and y is 1 + 0.001 × 58 = 1.058.
        // That gives about 156,000 gold, 136 experience, 184 fans and 94 points.
        var x = 1f + 0.001f * (40f + 8f * p);
        var y = 1f + 0.001f * (52f + 8f * p - 2f);
        // Works in single precision throughout, as a double would give other digits for the large
        // gold sums. Rounding to even matters only for exact halves: 2.5 becomes 2.
        int Prize(float b, float power) => (int)MathF.Round(MathF.Pow(b, power) / 6f, MidpointRounding.ToEven);
        Assert.Equal((1, Prize(500000f, x), Prize(600f, x), Prize(800f, x), Prize(400f, y), "0"),
            (result.GetInt("Pos"), result.GetInt("Oro"), result.GetInt("Exp"), result.GetInt("Fans"), result.GetInt("Points"), result.GetString("Full")));
        // Exactly one mail is expected, carrying the event id, the experience and the gold. The
        // fans are not part of this tuple; they are checked on their own board below.
        Assert.Equal([("5", N(e.idEvent), "1", "1", Prize(600f, x), Prize(500000f, x))], Mails(ana.UserId));
        Assert.Contains(pushes, m => m.Code == EventSettlement.FinishPush);
        Assert.Equal(Prize(800f, x), backend.Service.Leaderboards.ScoreOf(Rivals.FansBoard, ana.UserId));

        // What has been settled must be remembered in the database, not in memory: after the
        // restart, another player's loads on the same event day must not pay ana again.
        backend.Restart();
        var again = backend.Player("bea", "Bea");
        Send(again, StateEvents.LoadKey);
        backend.Clock.Advance(TimeSpan.FromHours(1));
        Send(again, MonthlyEvents.LoadKey);
        Assert.Single(Mails(ana.UserId));
        Assert.Equal(1, Count("SELECT COUNT(*) FROM event_results WHERE player_id = @p", ("@p", ana.UserId)));
        // Only day 1 is over, so all five rows belong to that day, and neither the restart nor the
        // later loads have added to them.
        Assert.Equal(5, Count("SELECT COUNT(*) FROM event_settled WHERE season = 1"));
    }

    [Fact]
    public void The_podium_answers_the_three_best_in_hundredths_only_for_event_and_season_codes()
    {
        var ana = backend.Player("ana", "Ana");
        var e = EventOf(1, 1);
        var ms = Winning(e) + 3;
        Send(ana, MonthlyEvents.EntryKey, Entry(e.idEvent, ms));
        var re = Send(ana, MonthlyEvents.PodiumKey, new BackendAttributes().SetText("EventCode", EventSettlement.Board(e.idEvent, 1))).GetObject("RE")!;
        // Times are kept in milliseconds but answered in hundredths by whole division, which drops
        // the rest: 61,237 ms becomes 6123. Ana leads, so her own time and the first place are
        // equal.
        Assert.Equal((ms / 10, ms / 10, "Ana", "ES"), (re.GetLong("TimeMe"), re.GetLong("Time1"), re.GetString("Name1"), re.GetString("Flag1")));
        Assert.NotNull(re.GetLong("Time3"));
        // A rival's layers are elements of their layers that every player may wear, so each has its picture.
        Assert.All(new[] { ("Avatar2", 1), ("CAvatar2", 5), ("PAvatar2", 3), ("AccAvatar2", 6), ("FacAvatar2", 4) },
            k => Assert.True(Game.Economy.AvatarLists.Allows(k.Item2, re.GetString(k.Item1)!, Game.Economy.AvatarGates.None), re.GetString(k.Item1)));

        // The code has to match completely. Another board's name, a trailing space, a letter in
        // place of the number, text after a valid code and an empty code are all refused, so the
        // request cannot be used to read other boards.
        foreach (var code in new[] { "Level", "EventT.Event.1.Temp.1 ", "EventT.Event.x.Temp.1", "PointsAll", "EventT.Event.1.Temp.1/../Level", "" })
            Assert.Equal(BackendErrorCodes.Invalid, Try(ana, MonthlyEvents.PodiumKey, new BackendAttributes().SetText("EventCode", code)).ErrorCode);
        Assert.False(Try(ana, MonthlyEvents.PodiumKey, new BackendAttributes().SetText("EventCode", "PointsS.Temp.1")).HasErrors);
    }

    [Fact]
    public void The_season_podium_answers_that_season_s_points_board_in_points()
    {
        var (ana, bea, cai) = (backend.Player("ana", "Ana"), backend.Player("bea", "Bea"), backend.Player("cai", "Cai"));
        var boards = backend.Service.Leaderboards;
        var now = backend.Clock.NowMs;
        // Posts a score straight to a board, without entries or settlement, so the expected places
        // depend only on the numbers given here.
        void Points(IBackendClient who, string board, long points) =>
            boards.Post(board, who.UserId, points, LeaderboardSort.HighestFirst, new ScriptData().Set("Flag", "ES").Set("Points", points), now);
        Points(ana, Rivals.SeasonPointsBoard(3), 1_234_567);
        Points(bea, Rivals.SeasonPointsBoard(3), 2_000_001);
        // Another season's board is not read.
        Points(cai, Rivals.SeasonPointsBoard(4), 9_999_999);

        var re = Send(ana, MonthlyEvents.PodiumKey, new BackendAttributes().SetText("EventCode", "PointsS.Temp.3")).GetObject("RE")!;
        // Points come back unchanged, unlike event times, which are divided by ten. Ana asks and
        // stands second, so her own value appears both as TimeMe and as Time2.
        Assert.Equal((1_234_567L, 2_000_001L, "Bea", 1_234_567L, "Ana"),
            (re.GetLong("TimeMe"), re.GetLong("Time1"), re.GetString("Name1"), re.GetLong("Time2"), re.GetString("Name2")));
        // With only two scores on the board the third place is left out of the reply, not filled
        // with a zero.
        Assert.False(re.Has("Time3"));
        // Cai has points only in season 4, so the season 3 podium has no own value for this
        // player.
        Assert.False(Send(cai, MonthlyEvents.PodiumKey, new BackendAttributes().SetText("EventCode", "PointsS.Temp.3")).GetObject("RE")!.Has("TimeMe"));
    }

    /// <summary>
    /// Builds a claim on one numbered slot (`plaza`) of a club event. For a relay the slot number
    /// is also the leg, and the default time is ten minutes.
    /// </summary>
    private static BackendAttributes Slot(string club, int clubEvent, int plaza, long ms = 600_000, string full = "0") =>
        new BackendAttributes().SetText("ClubID", club).SetLong("Time", ms).SetText("Day", "1").SetText("Plaza", N(plaza))
            .SetText("Team", "1").SetText("IdTrial", "1").SetText("Atheletes", "8").SetText("Type", "1").SetText("Temp", "1")
            .SetText("IdClubEvent", N(clubEvent)).SetText("Need", "1").SetText("Full", full);

    [Fact]
    public void Club_slots_only_for_members_free_and_within_the_events_athletes()
    {
        var ana = backend.Player("ana", "Ana");
        var bob = backend.Player("bob", "Bob");
        var eve = backend.Player("eve", "Eve");
        // Only the player who creates the club is qualified first; bob joins without it.
        backend.Qualify(ana);
        var club = Call<TeamReply>(ana, done => ana.CreateTeam("Club", "Swifts", done)).Team!.TeamId;
        Call<TeamReply>(bob, done => bob.JoinTeam("Club", club, done));
        // Relays, type 3, are left out here and have their own test below.
        var race = Data.ClubEvents.First(c => c.date == 1 && c.trialType != 3);

        var outsider = Try(eve, MonthlyEvents.ClubKey, Slot(club, race.idClubTrial, 1));
        Assert.Equal(BackendErrorCodes.NotMember, outsider.ErrorCode);
        // The refusal gives an outsider no list of who holds the club's slots, while a member who
        // asks for a taken slot gets the one holder back.
        Assert.Empty(outsider.Errors!.GetObjectList("KO")!);

        var ok = Send(ana, MonthlyEvents.ClubKey, Slot(club, race.idClubTrial, 1));
        Assert.Equal([("1", N(race.idClubTrial), "Ana")], ok.GetObjectList("OK")!.Select(r => (r.GetString("Plaza"), r.GetString("IdClubEvent"), r.GetString("displayName"))));

        var taken = Try(bob, MonthlyEvents.ClubKey, Slot(club, race.idClubTrial, 1));
        Assert.Equal(BackendErrorCodes.Taken, taken.ErrorCode);
        Assert.Single(taken.Errors!.GetObjectList("KO")!);
        // Slots run from 1 to the event's number of athletes, so one above that is invalid.
        Assert.Equal(BackendErrorCodes.Invalid, Try(bob, MonthlyEvents.ClubKey, Slot(club, race.idClubTrial, race.athletes + 1)).ErrorCode);
        // Slot 2 is free, but ana already holds slot 1 and may not take another.
        Assert.Equal(BackendErrorCodes.NotAvailable, Try(ana, MonthlyEvents.ClubKey, Slot(club, race.idClubTrial, 2)).ErrorCode);
        // Bob's two refused requests have not used up his claim, so he can still take slot 2.
        Send(bob, MonthlyEvents.ClubKey, Slot(club, race.idClubTrial, 2));
        // A member sees all slots of the club, ana's as well as his own; eve, who is in no club,
        // gets an empty list.
        Assert.Equal(2, Send(bob, StateEvents.LoadKey).GetObjectList("ClubDataEvent")!.Count);
        Assert.Empty(Send(eve, StateEvents.LoadKey).GetObjectList("ClubDataEvent")!);
    }

    [Fact]
    public void Club_events_settle_clubs_with_the_needed_entries_relays_summing_their_legs()
    {
        var players = Enumerable.Range(0, 4).Select(i => backend.Player("p" + N(i), "P" + N(i))).ToList();
        backend.Qualify(players[0]);
        backend.Qualify(players[3]);
        var fast = Call<TeamReply>(players[0], done => players[0].CreateTeam("Club", "Fast Club", done)).Team!.TeamId;
        var slow = Call<TeamReply>(players[3], done => players[3].CreateTeam("Club", "Slow Club", done)).Team!.TeamId;
        // Players 1 and 2 join the fast club. With its founder, player 0, it has the three runners
        // that the relay's legs need.
        foreach (var p in players.Skip(1).Take(2))
            Call<TeamReply>(p, done => p.JoinTeam("Club", fast, done));
        var relay = Data.ClubEvents.First(c => c.date == 1 && c.trialType == 3);
        // Each leg a little slower than its part allows at best.
        long Leg(int leg) => MonthlyEvents.FastestClubMs(Data, relay, leg) + 1000 * leg;
        // Leg n is run by player n − 1, as a player can hold only one slot of the event.
        for (var leg = 1; leg <= 3; leg++)
            Send(players[leg - 1], MonthlyEvents.ClubKey, Slot(fast, relay.idClubTrial, leg, ms: Leg(leg)));
        // One leg alone does not make a relay.
        Send(players[3], MonthlyEvents.ClubKey, Slot(slow, relay.idClubTrial, 1, ms: Leg(1) - 500));

        backend.Clock.Advance(TimeSpan.FromDays(1));
        // The day change alone is not relied on: a request follows it before the result rows are
        // read.
        Send(players[0], MonthlyEvents.LoadKey);
        var rows = Db.Query("SELECT club_id, pos, total_ms, second_gold FROM club_event_results WHERE club_event = @c",
            r => (r.GetString(0), r.GetInt32(1), r.GetInt64(2), r.GetInt32(3)), ("@c", relay.idClubTrial));
        // For prestige 1 the power is 1.035, which gives about 136,500 gold. The calculation keeps
        // to single precision, as with the single events.
        var gold = (int)MathF.Round(MathF.Pow(600000f, 1f + 0.001f * 35f * relay.prestige) / 7f, MidpointRounding.ToEven);
        // The club's time is the sum of its three legs, and the incomplete club gets no row at
        // all, not even a last place.
        Assert.Equal([(fast, 1, Leg(1) + Leg(2) + Leg(3), gold)], rows);
        // Each of the three runners gets a club mail, not just the founder, while the lone runner
        // of the other club gets no mail.
        Assert.All(players.Take(3), p => Assert.Contains(Mails(p.UserId), m => m.Template == EventSettlement.ClubTemplate));
        Assert.Empty(Mails(players[3].UserId));
    }
}
