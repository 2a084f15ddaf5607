using System.Globalization;
using Lanemark.Backend.Events;
using Lanemark.Game.Competitions;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.ClubRaces;

/// <summary>The rival clubs' members take the day's club slots, the same ones for the same day; a player in a rival club races with them.</summary>
public sealed class RivalClubEntriesTests : IDisposable
{
    private static readonly RivalData Data = RivalData.Load(RepositoryData);
    private readonly TempBackend backend = new(shippedData: RepositoryData);

    public RivalClubEntriesTests() => backend.Service.SetGlobalSetting(Rivals.CountSetting, "300");

    public void Dispose() => backend.Dispose();

    private BackendDatabase Db => backend.Service.Database;

    private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);

    private static ScriptData Send(IBackendClient c, string key, BackendAttributes? a = null)
    {
        var reply = Call<BackendReply>(c, done => c.SendEvent(key, a ?? new BackendAttributes(), done));
        Assert.False(reply.HasErrors, reply.Errors?.ToJson());
        return reply.ScriptData ?? new ScriptData();
    }

    private List<(string Club, int Event, int Slot, string Player, long Ms, string Team)> RivalEntries(int day) => Db.Query("""
        SELECT x.club_id, x.club_event, x.slot, x.player_id, x.time_ms, x.team FROM club_event_entries x
        JOIN players p ON p.player_id = x.player_id WHERE p.is_rival = 1 AND x.event_day = @d ORDER BY x.club_id, x.club_event, x.slot
        """, r => (r.GetString(0), r.GetInt32(1), r.GetInt32(2), r.GetString(3), r.GetInt64(4), r.GetString(5)), ("@d", day));

    [Fact]
    public void Rival_members_fill_their_clubs_slots_once_a_day_within_the_events_and_the_same_for_the_same_day()
    {
        var joe = backend.Player("joe", "Joe");
        backend.Qualify(joe, 5);
        // The list makes the rival clubs; the day's first club event request lets them race.
        Send(joe, "ListClubToJoin");
        Send(joe, MonthlyEvents.LoadKey);
        var day1 = RivalEntries(1);
        Assert.NotEmpty(day1);
        var events = Data.ClubEvents.Where(c => c.date == 1).ToDictionary(c => c.idClubTrial);
        Assert.All(day1, e =>
        {
            var c = events[e.Event];
            Assert.InRange(e.Slot, 1, c.trialType == 3 ? 3 : c.athletes);
            Assert.Equal(c.trialType == 4 ? "2" : "0", e.Team);
            Assert.True(e.Ms >= MonthlyEvents.FastestClubMs(Data, c, e.Slot), $"{e.Ms} for slot {e.Slot} of {e.Event}");
            Assert.StartsWith(ClubRivals.IdPrefix, e.Club);
        });
        // One slot a rival a day, and a rival races only for its own club.
        Assert.Equal(day1.Count, day1.Select(e => e.Player).Distinct().Count());
        Assert.All(day1, e => Assert.Equal(1, Db.Scalar<long>("SELECT COUNT(*) FROM team_members WHERE team_id = @t AND player_id = @p",
            ("@t", e.Club), ("@p", e.Player))));
        // Some rest: fewer entries than rival club members.
        Assert.InRange(day1.Count, 1, Db.Scalar<long>("SELECT COUNT(*) FROM team_members m JOIN clubs c ON c.club_id = m.team_id WHERE c.rival = 1") - 1);

        // The same day again adds nothing; the settlement pass neither.
        Send(joe, MonthlyEvents.LoadKey);
        Assert.Equal(day1, RivalEntries(1));
        backend.Clock.Advance(TimeSpan.FromDays(1));
        Send(joe, MonthlyEvents.LoadKey);
        Assert.Equal(day1, RivalEntries(1));
        Assert.NotEmpty(RivalEntries(2));
    }

    [Fact]
    public void A_player_who_joins_a_public_rival_club_races_for_it_and_is_paid_with_its_place()
    {
        var joe = backend.Player("joe", "Joe");
        backend.Qualify(joe, 5);
        var list = Send(joe, "ListClubToJoin").GetObjectList("ClubList")!;
        // The day's first events request lets the rivals race.
        Send(joe, MonthlyEvents.LoadKey);
        // The club individual event: every entry of a club with two or more is placed on its own time. Joe
        // joins the public club with the most entries there that still has a free slot.
        var single = Data.ClubEvents.Single(c => c.date == 1 && c.trialType == 4);
        long Held(string club) => Db.Scalar<long>("SELECT COUNT(*) FROM club_event_entries WHERE club_id = @k AND club_event = @c",
            ("@k", club), ("@c", single.idClubTrial));
        var open = list.Where(c => c.GetLong("teamType") != 0 && Held(c.GetString("teamID")!) < single.athletes)
            .OrderByDescending(c => Held(c.GetString("teamID")!)).First();
        var club = open.GetString("teamID")!;
        Assert.True(Held(club) >= 1, "a rival of the club races the club individual event");
        Send(joe, "AcceptDeclineClub", new BackendAttributes().SetText("type", "3").SetText("ClubID", club).SetText("playerID", joe.UserId));

        var held = Send(joe, StateEvents.LoadKey).GetObjectList("ClubDataEvent")!.Where(r => r.GetString("IdClubEvent") == N(single.idClubTrial))
            .Select(r => int.Parse(r.GetString("Plaza")!, CultureInfo.InvariantCulture)).ToHashSet();
        Assert.Equal(Held(club), held.Count);
        var free = Enumerable.Range(1, single.athletes).First(n => !held.Contains(n));
        var ms = MonthlyEvents.FastestClubMs(Data, single, free) + 1;
        Send(joe, MonthlyEvents.ClubKey, new BackendAttributes().SetText("ClubID", club).SetLong("Time", ms).SetText("Day", "1")
            .SetText("Plaza", N(free)).SetText("Team", "1").SetText("IdTrial", N(single.idTrial)).SetText("Atheletes", N(single.athletes))
            .SetText("Type", "4").SetText("Temp", "1").SetText("IdClubEvent", N(single.idClubTrial)).SetText("Need", N(single.need)).SetText("Full", "0"));

        backend.Clock.Advance(TimeSpan.FromDays(1));
        Send(joe, MonthlyEvents.LoadKey);
        // The fastest time there can be wins, and the club's rivals are placed after it on their own times.
        Assert.Equal(1, Db.Scalar<long?>("SELECT pos FROM club_event_results WHERE club_event = @c AND player_id = @p",
            ("@c", single.idClubTrial), ("@p", joe.UserId)));
        Assert.Equal(Held(club), Db.Scalar<long>("SELECT COUNT(*) FROM club_event_results WHERE club_event = @c AND club_id = @k AND team = '2'",
            ("@c", single.idClubTrial), ("@k", club)));
        var mail = Db.Query("SELECT msg, from_id FROM mail WHERE player_id = @p AND template = '29'", r => (r.GetString(0), r.GetString(1)),
            ("@p", joe.UserId));
        Assert.Equal([(open.GetString("teamName")!, "1")], mail);
        // Rivals have no mailbox.
        Assert.Equal(0, Db.Scalar<long>("SELECT COUNT(*) FROM mail m JOIN players p ON p.player_id = m.player_id WHERE p.is_rival = 1"));
    }
}
