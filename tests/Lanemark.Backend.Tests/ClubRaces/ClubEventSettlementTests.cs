/*
 * Sends club event entries to a backend running on the repository's data and follows them to the
 * day's results and reward mails. Entry times are set relative to the fastest time the backend
 * accepts, so the tests hold no fixed race times. An entry counts towards a team only in the
 * settlement, which needs the clock moved past the event's day and then a request. The outcome is
 * read straight from the database tables.
 */
using System.Globalization;
using Lanemark.Backend.Events;
using Lanemark.Game.Competitions;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.ClubRaces;

/// <summary>Club slots on the real backend: the times refused, the team of an entry, and the day's settlement by team paid once across a restart.</summary>
public sealed class ClubEventSettlementTests : IDisposable
{
    /// <summary>
    /// Loaded from the same place as the backend's data, so events and time limits worked out here
    /// agree with those the backend applies.
    /// </summary>
    private static readonly RivalData Data = RivalData.Load(RepositoryData);
    private readonly TempBackend backend = new(shippedData: RepositoryData);

    public void Dispose() => backend.Dispose();

    private BackendDatabase Db => backend.Service.Database;

    private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);

    private static BackendReply Try(IBackendClient c, BackendAttributes a) => Call<BackendReply>(c, done => c.SendEvent(MonthlyEvents.ClubKey, a, done));

    /// <summary>
    /// Apart from club, slot, time and team, the values are copied from the event itself, so the
    /// request agrees with the loaded data. "Plaza" is the slot, which in a relay is the leg; team
    /// "0" is team A and "1" is team B.
    /// </summary>
    private static BackendAttributes Slot(string club, EventClubsManager c, int plaza, long ms, string team = "0") =>
        new BackendAttributes().SetText("ClubID", club).SetLong("Time", ms).SetText("Day", N(c.date)).SetText("Plaza", N(plaza))
            .SetText("Team", team).SetText("IdTrial", N(c.idTrial)).SetText("Atheletes", N(c.athletes)).SetText("Type", N(c.trialType))
            .SetText("Temp", "1").SetText("IdClubEvent", N(c.idClubTrial)).SetText("Need", N(c.need)).SetText("Full", "0");

    /// <summary>
    /// For entries that must succeed: a refusal stops the test at once and shows the backend's
    /// errors.
    /// </summary>
    private static void Enter(IBackendClient c, BackendAttributes a)
    {
        var reply = Try(c, a);
        Assert.False(reply.HasErrors, reply.Errors?.ToJson());
    }

    /// <summary>
    /// The founder belongs to the club by creating it, so members lists only the others. Each one
    /// is qualified before joining.
    /// </summary>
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

    private long Entries() => Db.Scalar<long>("SELECT COUNT(*) FROM club_event_entries");

    [Fact]
    public void A_time_of_0_or_below_the_best_possible_and_a_relay_slot_without_a_leg_are_refused_with_nothing_written()
    {
        var ana = backend.Player("ana", "Ana");
        var club = Club(ana, "Swifts", []);
        var race = Data.ClubEvents.First(c => c.date == 1 && ClubEventRace.IsWholeRace(c.trialType));
        var relay = Data.ClubEvents.First(c => c.date == 1 && c.trialType == 3);
        var best = MonthlyEvents.FastestClubMs(Data, race, 1);
        var bestLeg2 = MonthlyEvents.FastestClubMs(Data, relay, 2);
        // A leg is a part of the race: its best is well under the whole race's.
        Assert.InRange(bestLeg2, 1, MonthlyEvents.FastestMs(Data, relay.idTrial) - 1);

        // Every case names the attribute that must be blamed. The times one millisecond under the
        // best test the exact edge, and slot 4 does not exist in a relay of three legs.
        foreach (var (c, plaza, ms, key) in new[]
                 {
                     (race, 1, 0L, "Time"), (race, 1, best - 1, "Time"), (relay, 2, bestLeg2 - 1, "Time"), (relay, 2, 0L, "Time"),
                     (relay, 4, bestLeg2 + 5000, "Plaza"),
                 })
        {
            var reply = Try(ana, Slot(club, c, plaza, ms));
            Assert.Equal(BackendErrorCodes.Invalid, reply.ErrorCode);
            Assert.Equal(BackendErrorCodes.Invalid, reply.Errors!.GetString(key));
        }
        Assert.Equal(0, Entries());
        // The time is the one just refused in slot 4. With leg 2 it is accepted, so that refusal
        // was about the slot alone.
        Enter(ana, Slot(club, relay, 2, bestLeg2 + 5000));
        Assert.Equal(1, Entries());
    }

    [Fact]
    public void The_day_settles_each_team_pays_its_members_by_mail_once_and_keeps_the_results()
    {
        var p = Enumerable.Range(0, 9).Select(i => backend.Player("p" + N(i), "P" + N(i))).ToList();
        var fast = Club(p[0], "Fast Lane", p.Skip(1).Take(4));
        var slow = Club(p[5], "Slow Lane", p.Skip(6).Take(3));
        // Fast Lane fills five slots, so the race must have room for them. Type 4 is left out
        // because it places single entries and not teams.
        var race = Data.ClubEvents.First(c => c.date == 1 && ClubEventRace.IsWholeRace(c.trialType) && c.trialType != 4 && c.athletes >= 5);
        var best = MonthlyEvents.FastestClubMs(Data, race, 1);

        // Fast Lane: team A three members (mean best + 20 s), team B two (one fewer than needed).
        Enter(p[0], Slot(fast, race, 1, best + 10_000));
        Enter(p[1], Slot(fast, race, 2, best + 20_000));
        Enter(p[2], Slot(fast, race, 3, best + 30_000));
        // Team B's times beat all of team A's, yet with two of the three needed entries it gets
        // neither a place nor mail.
        Enter(p[3], Slot(fast, race, 4, best + 1_000, team: "1"));
        Enter(p[4], Slot(fast, race, 5, best + 2_000, team: "1"));
        // Slow Lane: four members, mean of the best three + 40 s, one extra: a thousandth off.
        Enter(p[5], Slot(slow, race, 1, best + 30_000));
        Enter(p[6], Slot(slow, race, 2, best + 40_000));
        Enter(p[7], Slot(slow, race, 3, best + 50_000));
        Enter(p[8], Slot(slow, race, 4, best + 90_000));
        // The state load tells who entered today.
        Assert.Equal(1, StateClubEvent(p[3]));
        Assert.Equal(["1", "1"], Db.Query("SELECT team FROM club_event_entries WHERE club_id = @k AND slot >= 4 ORDER BY slot",
            r => r.GetString(0), ("@k", fast)));

        // The clock has to move before the request below, since day 1 can be settled only once it
        // is over.
        backend.Clock.Advance(TimeSpan.FromDays(1));
        Call<BackendReply>(p[0], done => p[0].SendEvent(MonthlyEvents.LoadKey, new BackendAttributes(), done));

        Assert.Equal(0, StateClubEvent(p[3]));
        // The best three average best + 40 000, then the fourth entry takes off a thousandth. With
        // a best of 100 000 that is 420 000 / 3 = 140 000, less 140, or 139 860, behind Fast
        // Lane's 120 000.
        var slowScore = (double)(3 * best + 120_000) / 3;
        slowScore -= 1 / 1000.0 * slowScore;
        var rows = Db.Query("SELECT club_id, team, pos, total_ms FROM club_event_results WHERE club_event = @c ORDER BY pos",
            r => (r.GetString(0), r.GetString(1), r.GetInt32(2), r.GetInt64(3)), ("@c", race.idClubTrial));
        Assert.Equal([(fast, "0", 1, best + 20_000), (slow, "0", 2, (long)Math.Round(slowScore))], rows);

        // The reward falls with the position and grows with the event's prestige. With prestige 0,
        // first place gets 600 000 / 7, rounded to 85 714, and second gets 600 000 / 8 = 75 000.
        static int Gold(int pos, float prestige) => (int)MathF.Round(MathF.Pow(600000f, 1f + 0.001f * 35f * prestige) / (pos + 6), MidpointRounding.ToEven);
        var mails = Mails();
        // Each triple is player index, position and club name. Players 3 and 4 are absent as
        // members of the unplaced team B, while player 8 is paid although his time is outside the
        // mean. In the mail, from_id carries the position and info the event's id.
        var expected = new[] { (0, 1, "Fast Lane"), (1, 1, "Fast Lane"), (2, 1, "Fast Lane"), (5, 2, "Slow Lane"), (6, 2, "Slow Lane"), (7, 2, "Slow Lane"), (8, 2, "Slow Lane") }
            .Select(x => (p[x.Item1].UserId, "29", x.Item3, N(x.Item2), N(race.idClubTrial), "35", Gold(x.Item2, race.prestige)));
        Assert.Equal(expected.OrderBy(x => x.UserId, StringComparer.Ordinal), mails);

        // Once: a restart and more days bring nothing more.
        backend.Restart();
        backend.Clock.Advance(TimeSpan.FromDays(2));
        // A new client signs in because the backend has been restarted, and its load request gives
        // a second settlement its chance to happen.
        var again = backend.NewClient();
        Assert.False(Call<AuthenticationReply>(again, done => again.Authenticate("p0", Password, done)).HasErrors);
        Assert.False(Call<BackendReply>(again, done => again.SendEvent(MonthlyEvents.LoadKey, new BackendAttributes(), done)).HasErrors);
        // The whole list is compared, so a repeated payment would show as extra rows and a changed
        // one as a different value.
        Assert.Equal(mails, Mails());
        Assert.Equal(2, Db.Scalar<long>("SELECT COUNT(*) FROM club_event_results WHERE club_event = @c", ("@c", race.idClubTrial)));
    }

    /// <summary>
    /// The result stays nullable so that a missing key matches neither the 1 expected after an
    /// entry nor the 0 of the next day.
    /// </summary>
    private static int? StateClubEvent(IBackendClient c)
    {
        var reply = Call<BackendReply>(c, done => c.SendEvent(StateEvents.LoadKey, new BackendAttributes(), done));
        Assert.False(reply.HasErrors, reply.Errors?.ToJson());
        return reply.ScriptData!.GetObject("player_Data")!.GetInt("ClubEvent");
    }

    /// <summary>
    /// Only mails of template 29 are read, in the player order the expected list is sorted by. The
    /// rewards column is JSON, with the type under PT1 and the amount as text under PV1.
    /// </summary>
    private List<(string Player, string Template, string Msg, string From, string Info, string Type, int Amount)> Mails() => Db.Query(
        "SELECT player_id, template, msg, from_id, info, rewards FROM mail WHERE template = '29' ORDER BY player_id, mail_id", r =>
        {
            var rw = ScriptData.FromJson(r.GetString(5));
            return (r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), rw.GetString("PT1")!,
                int.Parse(rw.GetString("PV1")!, CultureInfo.InvariantCulture));
        });
}
