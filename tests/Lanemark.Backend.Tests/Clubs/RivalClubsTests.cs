/*
 * Exercises clubs run by computer rivals in both directions: players entering rival clubs, and
 * rivals applying to a player's club. The constructor sets the number of rivals before any test
 * makes a player, since the clubs are built from them. Tests read the club list, pick an open or a
 * closed club from it and act through the same events that are used for players' clubs. Daily
 * behaviour is reached by advancing the backend's clock between calls.
 */
using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Clubs;

/// <summary>The rival clubs: made once the rivals exist, public and private, applying to players' clubs and admitting players.</summary>
public sealed class RivalClubsTests : IDisposable
{
    private readonly TempBackend backend = new(shippedData: RepositoryData);

    public RivalClubsTests() => backend.Service.SetGlobalSetting(Rivals.CountSetting, "300");

    public void Dispose() => backend.Dispose();

    private static BackendReply Try(IBackendClient c, string key, BackendAttributes? a = null) =>
        Call<BackendReply>(c, done => c.SendEvent(key, a ?? new BackendAttributes(), done));

    private static ScriptData Send(IBackendClient c, string key, BackendAttributes? a = null)
    {
        var reply = Try(c, key, a);
        Assert.False(reply.HasErrors, reply.Errors?.ToJson());
        return reply.ScriptData ?? new ScriptData();
    }

    /// <summary>
    /// A teamType of 0 marks a closed club, where a request only waits for an answer; another value
    /// marks one that can be joined at once.
    /// </summary>
    [Fact]
    public void A_player_joins_a_public_rival_club_from_the_list_and_applies_to_a_private_one()
    {
        var joe = backend.Player("joe", "Joe");
        backend.Qualify(joe, 5);
        var list = Send(joe, "ListClubToJoin").GetObjectList("ClubList")!;
        Assert.Equal(ClubRivals.Count, list.Count);
        Assert.Equal(ClubRivals.Count, list.Select(c => c.GetString("teamName")).Distinct().Count());
        Assert.All(list, c => Assert.InRange(c.GetStringList("teamMembers")!.Count, 3, 8));
        // Integer division: a third of the clubs, rounded down, must be closed.
        Assert.Equal(ClubRivals.Count / 3, list.Count(c => c.GetLong("teamType") == 0));

        var closed = list.First(c => c.GetLong("teamType") == 0).GetString("teamID")!;
        // The OK value "0" is the success answer, and the application does not stop Joe from
        // joining an open club right after it.
        Assert.Equal("0", Send(joe, "RequestClubToJoin", new BackendAttributes().SetText("ClubID", closed)).GetString("OK"));
        var open = list.First(c => c.GetLong("teamType") != 0);
        var joined = Send(joe, "AcceptDeclineClub", new BackendAttributes().SetText("type", "3").SetText("ClubID", open.GetString("teamID")!)
            .SetText("playerID", joe.UserId));
        Assert.Equal(open.GetString("teamName"), joined.GetObject("player_Data")!.GetString("Club"));
        Assert.Equal(open.GetString("teamLeaderName"), joined.GetObject("player_Data")!.GetString("ClubLider"));
        // The member count comes from the list read before joining, so exactly one more, Joe
        // himself, is expected now.
        Assert.Equal(open.GetStringList("teamMembers")!.Count + 1,
            Send(joe, "getPlayerClub", new BackendAttributes().SetText("ClubID", open.GetString("teamID")!)).GetObjectList("playerList")!.Count);
    }

    /// <summary>
    /// Both halves share a single clock step: Ana's club gains new applicants and Bob's waiting
    /// application is accepted on the same new day.
    /// </summary>
    [Fact]
    public void Rivals_apply_to_a_players_club_with_room_each_day_and_a_rival_club_admits_a_waiting_player_the_next_day()
    {
        var ana = backend.Player("ana", "Ana");
        backend.Qualify(ana);
        var club = Call<TeamReply>(ana, done => ana.CreateTeam(ClubEvents.TeamType, "Swifts", done)).Team!.TeamId;
        var first = Send(ana, "getPlayerRequestClub", new BackendAttributes().SetText("ClubID", club)).GetObjectList("playerList")!;
        Assert.InRange(first.Count, 1, 2);
        // Once a day: asking again the same day brings no one new.
        Assert.Equal(first.Count, Send(ana, "getPlayerRequestClub", new BackendAttributes().SetText("ClubID", club)).GetObjectList("playerList")!.Count);
        var rival = first[0];
        // Type 1 accepts an applicant, named by the friendId of the row, and takes that rival off
        // the waiting list.
        Assert.Equal("0", Send(ana, "AcceptDeclineClub", new BackendAttributes().SetText("type", "1").SetText("playerID", rival.GetString("friendId")!)
            .SetText("ClubID", club)).GetString("OK"));

        var bob = backend.Player("bob", "Bob");
        backend.Qualify(bob, 6);
        var closed = Send(bob, "ListClubToJoin").GetObjectList("ClubList")!.First(c => c.GetLong("teamType") == 0);
        Send(bob, "RequestClubToJoin", new BackendAttributes().SetText("ClubID", closed.GetString("teamID")!));
        backend.Clock.Advance(TimeSpan.FromDays(1));
        var more = Send(ana, "getPlayerRequestClub", new BackendAttributes().SetText("ClubID", club)).GetObjectList("playerList")!;
        // One applicant was accepted, so first.Count − 1 were left. With 2 at first, 1 remains,
        // and at least 2 must be waiting now: one or more rivals have newly applied.
        Assert.True(more.Count > first.Count - 1, $"{first.Count} then {more.Count}");
        var state = Send(bob, StateEvents.LoadKey);
        // Bob sends nothing after his application except this load, so the membership must come
        // from the rival club's side.
        Assert.Equal(closed.GetString("teamID"), state.GetObject("player_Data")!.GetString("ClubID"));
    }
}
