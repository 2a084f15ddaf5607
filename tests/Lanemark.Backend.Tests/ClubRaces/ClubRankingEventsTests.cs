using System.Globalization;
using Lanemark.Backend.Events;
using Lanemark.Game.Competitions;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.ClubRaces;

/// <summary>
/// The club rankings on the real backend over a settled club event day on the hand-moved clock: a club
/// event's placed teams and single entries, one team's member times with the event's need, an event's
/// winners by season, and the clubs active of late.
/// </summary>
public sealed class ClubRankingEventsTests : IDisposable
{
    private static readonly RivalData Data = RivalData.Load(RepositoryData);
    private readonly TempBackend backend = new(shippedData: RepositoryData);

    public void Dispose() => backend.Dispose();

    private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);

    private static BackendReply Try(IBackendClient c, string key, BackendAttributes a) => Call<BackendReply>(c, done => c.SendEvent(key, a, done));

    private static ScriptData Send(IBackendClient c, string key, BackendAttributes? a = null)
    {
        var reply = Try(c, key, a ?? new BackendAttributes());
        Assert.False(reply.HasErrors, reply.Errors?.ToJson());
        return reply.ScriptData!;
    }

    private static BackendAttributes Slot(string club, EventClubsManager c, int plaza, long ms, string team = "0") =>
        new BackendAttributes().SetText("ClubID", club).SetLong("Time", ms).SetText("Day", N(c.date)).SetText("Plaza", N(plaza))
            .SetText("Team", team).SetText("IdTrial", N(c.idTrial)).SetText("Atheletes", N(c.athletes)).SetText("Type", N(c.trialType))
            .SetText("Temp", "1").SetText("IdClubEvent", N(c.idClubTrial)).SetText("Need", N(c.need)).SetText("Full", "0");

    private static void Enter(IBackendClient c, BackendAttributes a) => Send(c, MonthlyEvents.ClubKey, a);

    private string Club(IBackendClient founder, string name, IEnumerable<IBackendClient> members)
    {
        backend.Qualify(founder);
        var id = Call<TeamReply>(founder, done => founder.CreateTeam("Club", name, done)).Team!.TeamId;
        foreach (var m in members)
        {
            backend.Qualify(m, 5);
            Call<TeamReply>(m, done => m.JoinTeam("Club", id, done));
        }
        return id;
    }

    private static BackendAttributes Trial(EventClubsManager c, string temp) =>
        new BackendAttributes().SetText("ClubTrial", N(c.idClubTrial)).SetText("Day", N(c.date)).SetText("Temp", temp);

    private static BackendAttributes Times(string club, EventClubsManager c, string team, string temp = "0") =>
        new BackendAttributes().SetText("ClubID", club).SetText("Day", N(c.date)).SetText("Team", team).SetText("Temp", temp)
            .SetText("IdClubEvent", N(c.idClubTrial));

    private static List<(string Id, string Team, double Time, string Name, string Logo, string Player)> Rows(ScriptData reply) =>
        [.. reply.GetObjectList("Active")!.Select(r => (r.GetString("teamID")!, r.GetString("Team")!, r.GetDouble("Time")!.Value,
            r.GetString("teamName")!, r.GetString("teamLogo")!, r.GetString("playerName")!))];

    private static List<(string Name, double Time, string Need)> TeamRows(ScriptData reply) =>
        [.. reply.GetObjectList("Data")!.Select(r => (r.GetString("displayName")!, r.GetDouble("Time")!.Value, r.GetString("Need")!))];

    [Fact]
    public void A_settled_club_day_lists_its_teams_and_single_entries_and_each_teams_member_times_with_the_need()
    {
        var p = Enumerable.Range(0, 10).Select(i => backend.Player("p" + N(i), "P" + N(i))).ToList();
        var fast = Club(p[0], "Fast Lane", [.. p.Skip(1).Take(4), p[9]]);
        var slow = Club(p[5], "Slow Lane", p.Skip(6).Take(3));
        // Day 1: a whole race for teams (five places, three needed) and the club individual event (two needed).
        var race = Data.ClubEvents.Single(c => c.date == 1 && c.trialType == 1);
        var single = Data.ClubEvents.Single(c => c.date == 1 && c.trialType == EventSettlement.ClubIndividualType);
        var best = MonthlyEvents.FastestClubMs(Data, race, 1);
        var bestSingle = MonthlyEvents.FastestClubMs(Data, single, 1);

        Enter(p[0], Slot(fast, race, 1, best + 10_000));
        Enter(p[1], Slot(fast, race, 2, best + 30_000));
        Enter(p[2], Slot(fast, race, 3, best + 20_000));
        Enter(p[9], Slot(fast, race, 4, best + 5_000, team: "1"));
        Enter(p[3], Slot(fast, single, 1, bestSingle + 9_000));
        Enter(p[4], Slot(fast, single, 2, bestSingle + 4_000));
        Enter(p[5], Slot(slow, race, 1, best + 50_000));
        Enter(p[6], Slot(slow, race, 2, best + 40_000));
        Enter(p[7], Slot(slow, race, 3, best + 30_000));
        Enter(p[8], Slot(slow, race, 4, best + 90_000));

        // Before the day is settled nothing shows, not even the entries.
        Assert.Empty(Rows(Send(p[0], "getClubTrial", Trial(race, "0"))));
        Assert.Empty(TeamRows(Send(p[0], "getClubTrialTime", Times(slow, race, "0"))));

        backend.Clock.Advance(TimeSpan.FromDays(1));

        // Fast Lane: the mean of its three times; Slow Lane: the mean of its best three, a thousandth off for the fourth.
        var slowScore = (3 * best + 120_000) / 3.0;
        slowScore -= slowScore / 1000;
        var teams = Rows(Send(p[8], "getClubTrial", Trial(race, "0")));
        Assert.Equal([(fast, "0", (double)(best + 20_000), "Fast Lane", "Club0", ""), (slow, "0", (double)Math.Round(slowScore), "Slow Lane", "Club0", "")], teams);
        // Season 1 by its number is the same list; another season has none.
        Assert.Equal(teams, Rows(Send(p[8], "getClubTrial", Trial(race, "1"))));
        Assert.Empty(Rows(Send(p[8], "getClubTrial", Trial(race, "2"))));
        Assert.Empty(Rows(Send(p[8], "getClubTrial", new BackendAttributes().SetText("ClubTrial", "99999").SetText("Day", "1").SetText("Temp", "0"))));

        // The club individual event places each entry of a club with the needed two, fastest first, with its alias.
        Assert.Equal([(fast, "2", (double)(bestSingle + 4_000), "Fast Lane", "Club0", "P4"), (fast, "2", (double)(bestSingle + 9_000), "Fast Lane", "Club0", "P3")],
            Rows(Send(p[0], "getClubTrial", Trial(single, "0"))));

        // A team's members, fastest first, with the needed three; anyone may read any club's.
        var need = N(race.need);
        Assert.Equal([("P7", best + 30_000.0, need), ("P6", best + 40_000.0, need), ("P5", best + 50_000.0, need), ("P8", best + 90_000.0, need)],
            TeamRows(Send(p[0], "getClubTrialTime", Times(slow, race, "0"))));
        Assert.Equal([("P0", best + 10_000.0, need), ("P2", best + 20_000.0, need), ("P1", best + 30_000.0, need)],
            TeamRows(Send(p[8], "getClubTrialTime", Times(fast, race, "0", temp: "1"))));
        // Single entries run on their own times: no need shortens them.
        Assert.Equal([("P4", bestSingle + 4_000.0, "0"), ("P3", bestSingle + 9_000.0, "0")],
            TeamRows(Send(p[8], "getClubTrialTime", Times(fast, single, "2"))));
        // Fast Lane's team B, one entry short of placing, still lists its member; any code but "0" and "2" is team B.
        foreach (var code in new[] { "1", "B", "" })
            Assert.Equal([("P9", best + 5_000.0, need)], TeamRows(Send(p[0], "getClubTrialTime", Times(fast, race, code))));
        // Another club's id, season or event finds nobody.
        Assert.Empty(TeamRows(Send(p[0], "getClubTrialTime", Times("no-such-club", race, "0"))));
        Assert.Empty(TeamRows(Send(p[0], "getClubTrialTime", Times(slow, race, "0", temp: "3"))));
    }

    [Theory]
    [InlineData("getClubTrial", "ClubTrial", "1x")]
    [InlineData("getClubTrial", "Temp", "-1")]
    [InlineData("getClubTrialTime", "IdClubEvent", "")]
    [InlineData("getClubTrialTime", "Temp", "one")]
    [InlineData("getWinEvent", "Event", "-4")]
    public void A_malformed_event_or_season_is_refused(string key, string attribute, string value)
    {
        var ana = backend.Player("ana", "Ana");
        var c = Data.ClubEvents[0];
        var a = key switch
        {
            "getClubTrial" => Trial(c, "0"),
            "getClubTrialTime" => Times("club", c, "0"),
            _ => new BackendAttributes().SetText("Event", "1"),
        };
        a.SetText(attribute, value);
        var reply = Try(ana, key, a);
        Assert.Equal(BackendErrorCodes.Invalid, reply.ErrorCode);
        Assert.Equal(BackendErrorCodes.Invalid, reply.Errors!.GetString(attribute));
    }

    private IBackendClient SignIn(string userName)
    {
        var c = backend.NewClient();
        Assert.False(Call<AuthenticationReply>(c, done => c.Authenticate(userName, Password, done)).HasErrors);
        return c;
    }

    [Fact]
    public void An_events_winners_are_listed_by_season_newest_first_once_each_season_is_settled()
    {
        IBackendClient ana = backend.Player("ana", "Ana");
        IBackendClient bo = backend.Player("bo", "Bo");
        var e = Data.Events.First(x => x.dia == 1);
        var fastest = MonthlyEvents.FastestMs(Data, e.idTrial);
        BackendAttributes Entry(long ms) => new BackendAttributes().SetLong("Time", ms).SetText("Flag", "ES").SetText("Temp", "1")
            .SetText("Event", N(e.idEvent)).SetText("Full", "0").SetText("WC", "0").SetText("Type", "1").SetText("Type2", "0")
            .SetText("Pres", "1").SetText("Rep", "1").SetText("Trial", "1").SetText("Day", "1");
        BackendAttributes Wins() => new BackendAttributes().SetText("Event", N(e.idEvent));
        List<(string Temp, string Name, double Time)> Rows(ScriptData reply) =>
            [.. reply.GetObjectList("Actives")!.Select(r => (r.GetString("Temp")!, r.GetString("displayName")!, r.GetDouble("Time")!.Value))];

        // Season 1, day 1: Ana wins, Bo second; the day is not over, so no winner yet.
        Send(ana, MonthlyEvents.EntryKey, Entry(fastest + 100));
        Send(bo, MonthlyEvents.EntryKey, Entry(fastest + 900));
        Assert.Empty(Rows(Send(bo, "getWinEvent", Wins())));
        backend.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal([("1", "Ana", fastest + 100.0)], Rows(Send(bo, "getWinEvent", Wins())));

        // Season 2 (February), day 1: Bo wins; the sessions of a month ago have run out.
        backend.Clock.Advance(TimeSpan.FromDays(30));
        (ana, bo) = (SignIn("ana"), SignIn("bo"));
        Send(ana, MonthlyEvents.EntryKey, Entry(fastest + 500));
        Send(bo, MonthlyEvents.EntryKey, Entry(fastest + 200));
        backend.Clock.Advance(TimeSpan.FromDays(1));
        var wins = Send(ana, "getWinEvent", Wins());
        Assert.Equal([("2", "Bo", fastest + 200.0), ("1", "Ana", fastest + 100.0)], Rows(wins));
        Assert.Equal(["ES", "ES"], wins.GetObjectList("Actives")!.Select(r => r.GetString("Flag")!));
        // Another event's list is its own: day 2 of season 1, won by a rival (rivals are ranked with everybody).
        var other = Rows(Send(ana, "getWinEvent", new BackendAttributes().SetText("Event", N(Data.Events.First(x => x.dia == 2).idEvent))));
        Assert.Equal(["1"], other.Select(r => r.Temp));
        Assert.DoesNotContain(other, r => r.Name is "Ana" or "Bo");
    }

    [Fact]
    public void The_active_clubs_are_those_with_a_member_seen_in_the_last_days_then_the_rival_clubs()
    {
        var p = Enumerable.Range(0, 5).Select(i => backend.Player("p" + N(i), "P" + N(i))).ToList();
        var quiet = Club(p[0], "Quiet Club", [p[1]]);
        var busy = Club(p[2], "Busy Club", [p[3]]);
        static List<(string Id, string Name, string Logo, string[] Members, int Max)> Clubs(ScriptData reply) =>
            [.. reply.GetObjectList("ClubList")!.Select(r => (r.GetString("teamID")!, r.GetString("teamName")!, r.GetString("teamLogo")!,
                r.GetStringList("teamMembers")!.ToArray(), r.GetInt("teamMax")!.Value))];

        // The players' clubs first, the most recently seen first; then the rival clubs, whose members race every day.
        var clubs = Clubs(Send(p[4], "getActivesClubs"));
        Assert.Equal(2 + ClubRivals.Count, clubs.Count);
        Assert.Equal(["Busy Club", "Quiet Club"], clubs.Take(2).Select(c => c.Name).Order(StringComparer.Ordinal));
        Assert.All(clubs.Skip(2), c => Assert.StartsWith(ClubRivals.IdPrefix, c.Id, StringComparison.Ordinal));
        Assert.All(clubs.Skip(2), c => Assert.InRange(c.Members.Length, 1, c.Max));

        // Four days on, only a member of Busy Club has been back.
        backend.Clock.Advance(TimeSpan.FromDays(ClubRankingEvents.ActiveDays + 1));
        Send(p[3], "getActivesClubs");
        clubs = Clubs(Send(p[4], "getActivesClubs"));
        Assert.Equal((busy, "Busy Club", "Club0", 10), (clubs[0].Id, clubs[0].Name, clubs[0].Logo, clubs[0].Max));
        Assert.Equal(["P2", "P3"], clubs[0].Members);
        Assert.DoesNotContain(clubs, c => c.Id == quiet);
        Assert.Equal(1 + ClubRivals.Count, clubs.Count);
    }
}
