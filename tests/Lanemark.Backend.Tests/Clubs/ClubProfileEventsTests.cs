/*
 * Checks what a club shows to outsiders, how the daily turn to draw the team sheet is handed out,
 * and which control characters the club chat accepts. Tests found a club through the platform's
 * team call, let members join, and then compare the replies that different players get for the
 * same club. Calls are order-sensitive: fetching with getPlayerClub can take the day's turn, while
 * loading the player only reports it. The clock is advanced by hand to reach the next day.
 */
using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Clubs;

/// <summary>A club's public record for any player, and the one member a day told to draw the automatic team sheet.</summary>
public sealed class ClubProfileEventsTests : IDisposable
{
    private readonly TempBackend backend = new();

    public void Dispose() => backend.Dispose();

    /// <summary>
    /// Events without parameters are sent with an empty attribute set in place of null.
    /// </summary>
    private static BackendReply Try(IBackendClient c, string key, BackendAttributes? a = null) =>
        Call<BackendReply>(c, done => c.SendEvent(key, a ?? new BackendAttributes(), done));

    private static ScriptData Send(IBackendClient c, string key, BackendAttributes? a = null)
    {
        var reply = Try(c, key, a);
        Assert.False(reply.HasErrors, reply.Errors?.ToJson());
        return reply.ScriptData ?? new ScriptData();
    }

    private static BackendAttributes Club(string id) => new BackendAttributes().SetText("ClubID", id);

    private InProcessBackendClient Player(string name, int level = 1, int gems = 0)
    {
        var c = backend.Player(name, name);
        backend.Qualify(c, level, gems);
        return c;
    }

    private string Found(IBackendClient c, string name)
    {
        var reply = Call<TeamReply>(c, done => c.CreateTeam(ClubEvents.TeamType, name, done));
        Assert.False(reply.HasErrors, reply.Errors?.ToJson());
        return reply.Team!.TeamId;
    }

    /// <summary>
    /// Joins through the platform's own team call, not the club event, and fails the test on an
    /// error, so the club must still be open.
    /// </summary>
    private static void Join(IBackendClient c, string club) =>
        Assert.False(Call<TeamReply>(c, done => c.JoinTeam(ClubEvents.TeamType, club, done)).HasErrors);

    /// <summary>
    /// Reads the mark through the player load, which must leave the turn untaken. The result is
    /// null when the value is missing, and that fails a comparison with 0 or 1.
    /// </summary>
    private long? LoadedSheetMark(IBackendClient c) => Send(c, StateEvents.LoadKey).GetObject("ClubData")!.GetLong("ClubisDone");

    /// <summary>
    /// Four viewpoints on one club: Ana leads it, Bob is a member, Zed has applied, and Eve is a
    /// stranger who applies halfway through.
    /// </summary>
    [Fact]
    public void Any_player_reads_a_clubs_public_record_without_attributes_and_sees_only_their_own_application()
    {
        var ana = Player("Ana", 20, 200);
        var bob = Player("Bob", 7);
        var club = Found(ana, "Swifts");
        // Bob has to join before ChangeClubType below closes the club; after that, Zed's request
        // waits as an application.
        Join(bob, club);
        Send(ana, "ShowStats");
        Send(ana, "ChangeClubMsgExt", new BackendAttributes().SetText("Msg", "Come and swim").SetText("ClubID", club));
        var eve = Player("Eve", 6);
        var zed = Player("Zed", 6);
        Send(ana, "ChangeClubType");
        Send(zed, "RequestClubToJoin", Club(club));

        var reply = Send(eve, ClubProfileEvents.ClubDataKey, Club(club));
        var data = reply.GetObject("ClubData")!;
        Assert.Equal(("Swifts", "Come and swim", 10L, "Club0", "Ana", 1L, 1L),
            (data.GetString("teamName"), data.GetString("teamMsgExt"), data.GetLong("teamMax"), data.GetString("teamLogo"),
             data.GetString("teamOwnerName"), data.GetLong("teamLv1"), data.GetLong("teamLv2")));
        // Zed's waiting application must not count as membership, so the total stays at Ana and
        // Bob.
        Assert.Equal(2L, reply.GetLong("teamMembers"));
        // Zed's application is pending at this point, so a flag that covered the whole club would
        // wrongly be true for Eve.
        Assert.False(reply.GetBool("PRequest")!.Value);
        var rows = reply.GetObjectList("playerList")!;
        Assert.Equal(["Ana", "Bob"], rows.Select(r => r.GetString("displayName")));
        Assert.Equal(["20", "7"], rows.Select(r => r.GetString("Lvl")));
        // Ana shows her levels to her club; a stranger still gets no attribute, no event entry, no private flag.
        Assert.All(rows, r => Assert.False(r.Has("Attr1") || r.Has("ShowStats") || r.Has("ClubEventO") || r.Has("Special1")));

        Send(eve, "RequestClubToJoin", Club(club));
        Assert.True(Send(eve, ClubProfileEvents.ClubDataKey, Club(club)).GetBool("PRequest")!.Value);
        // Bob asks while both Eve and Zed are waiting and still gets false, since he has no
        // application himself.
        Assert.False(Send(bob, ClubProfileEvents.ClubDataKey, Club(club)).GetBool("PRequest")!.Value);
        Assert.True(Try(eve, ClubProfileEvents.ClubDataKey, Club("no-such-club")).HasErrors);
    }

    /// <summary>
    /// A value of 0 tells the caller to draw the sheet and 1 tells them not to. The sequence
    /// separates looking, which leaves the turn open, from fetching, which takes it.
    /// </summary>
    [Fact]
    public void The_first_member_to_fetch_on_a_day_gets_ClubisDone_0_and_everyone_else_1_until_the_next_day()
    {
        var ana = Player("Ana", 20, 200);
        var bob = Player("Bob", 7);
        var club = Found(ana, "Swifts");
        Join(bob, club);

        // Without the automatic sheet nobody is asked to draw one.
        Assert.Equal(1L, Send(ana, "getPlayerClub", Club(club)).GetLong("ClubisDone"));
        Send(ana, "ChangeClubAp", new BackendAttributes().SetText("Sort", "0").SetText("On", "1"));

        // Both loads report 0 one after the other, which shows that a load does not take the turn;
        // Bob's fetch then does.
        Assert.Equal((0L, 0L), (LoadedSheetMark(ana), LoadedSheetMark(bob)));
        Assert.Equal(0L, Send(bob, "getPlayerClub", Club(club)).GetLong("ClubisDone"));
        Assert.Equal(1L, Send(ana, "getPlayerClub", Club(club)).GetLong("ClubisDone"));
        Assert.Equal(1L, Send(bob, "getPlayerClub", Club(club)).GetLong("ClubisDone"));
        Assert.Equal((1L, 1L), (LoadedSheetMark(ana), LoadedSheetMark(bob)));

        backend.Clock.Advance(TimeSpan.FromDays(1));
        // Bob sees the turn open again on the new day, yet Ana takes it by fetching first, so it
        // is not tied to the member who had it before.
        Assert.Equal(0L, LoadedSheetMark(bob));
        Assert.Equal(0L, Send(ana, "getPlayerClub", Club(club)).GetLong("ClubisDone"));
        Assert.Equal(1L, Send(bob, "getPlayerClub", Club(club)).GetLong("ClubisDone"));
    }

    /// <summary>
    /// Line feeds are accepted, but they do not excuse another control character in the same text,
    /// as the bell followed by a line feed shows.
    /// </summary>
    [Fact]
    public void A_club_room_takes_a_sheet_of_several_lines_and_still_refuses_other_controls()
    {
        var ana = Player("Ana", 20, 200);
        var club = Found(ana, "Swifts");
        BackendReply Say(string text) => Call<BackendReply>(ana, done => ana.SendTeamChatMessage(club, text, done));
        Assert.False(Say("Day 5\n\nRelay - 3\n\nAna\n").HasErrors);
        Assert.Equal(BackendErrorCodes.Invalid, Say("tab\there").ErrorCode);
        Assert.Equal(BackendErrorCodes.Invalid, Say("bell\u0007\n").ErrorCode);
        var kept = Call<TeamChatReply>(ana, done => ana.ListTeamChat(club, 10, done)).Messages;
        // Single proves that neither refused message was stored, and the exact text that blank
        // lines and the final line feed are kept untrimmed.
        Assert.Equal("Day 5\n\nRelay - 3\n\nAna\n", Assert.Single(kept).Text);
    }
}
