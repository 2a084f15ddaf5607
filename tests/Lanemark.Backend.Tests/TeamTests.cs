/*
 * Tests creating, joining and leaving teams, and team chat, through in-process clients on a
 * temporary backend. Call sends a request, pumps that client for one frame and returns the reply,
 * so each step is finished before the next begins. Pushed chat messages also arrive through a
 * client's pump. Time stands still unless a test moves the clock, which is how join order and
 * message times are made exact.
 */
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests;

public sealed class TeamTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so user names such as "a" and team names such as
    /// "Swifts" can be used again without clashing.
    /// </summary>
    private readonly TempBackend backend = new();

    public void Dispose() => backend.Dispose();

    /// <summary>
    /// Fails the test at once with the server's errors as the message, so callers can use the
    /// returned team without checking it.
    /// </summary>
    private static TeamInfo Create(IBackendClient c, string type, string name)
    {
        var reply = Call<TeamReply>(c, done => c.CreateTeam(type, name, done));
        Assert.False(reply.HasErrors, reply.Errors?.ToJson());
        return reply.Team!;
    }

    /// <summary>
    /// Returns the reply unchecked, because some tests expect a refusal and read its error code.
    /// </summary>
    private static BackendReply Say(IBackendClient c, string team, string text) =>
        Call<BackendReply>(c, done => c.SendTeamChatMessage(team, text, done));

    [Fact]
    public void A_created_team_is_owned_and_joined_by_its_creator_and_others_can_join()
    {
        var a = backend.Player("a", "Ann");
        var b = backend.Player("b", "Bob");
        var team = Create(a, "Crew", "Swifts");
        Assert.Equal(a.UserId, team.OwnerId);
        // Compares with a newly built member, so this relies on TeamMember having value equality.
        Assert.Equal([new TeamMember(a.UserId, "Ann")], team.Members);

        var joined = Call<TeamReply>(b, done => b.JoinTeam("Crew", team.TeamId, done)).Team!;
        Assert.Equal(["Ann", "Bob"], joined.Members.Select(m => m.DisplayName));
        Assert.Equal([team.TeamId], Call<TeamListReply>(b, done => b.GetMyTeams(["Crew"], done)).Teams.Select(t => t.TeamId));
        // Bob is in a "Crew" team only, so an empty answer for "Other" shows that the type list
        // really filters.
        Assert.Empty(Call<TeamListReply>(b, done => b.GetMyTeams(["Other"], done)).Teams);
    }

    [Fact]
    public void Creation_refusals_have_the_error_keys_the_game_reads()
    {
        var a = backend.Player("a");
        var b = backend.Player("b");
        // Both players get level 20 and 200 gems, so the refusals below come from the team limit
        // and the taken name, not from a player who may not found a club.
        backend.Qualify(a);
        backend.Qualify(b);
        Create(a, "Club", "Swifts");

        var second = Call<TeamReply>(a, done => a.CreateTeam("Club", "Other", done));
        Assert.Equal("MAX_TEAMS_REACHED", second.Errors!.GetString("teamType"));

        // Player b has no club yet, so the limit cannot be the cause here. The capitals show that
        // "SWIFTS" and "Swifts" count as the same name.
        var sameName = Call<TeamReply>(b, done => b.CreateTeam("Club", "SWIFTS", done));
        Assert.True(sameName.Errors!.GetBool("Exist"));
        // Null asks for teams of every type. The empty list shows that the refused creation left
        // no membership behind.
        Assert.Empty(Call<TeamListReply>(b, done => b.GetMyTeams(null, done)).Teams);
    }

    [Fact]
    public void The_configured_general_room_exists_and_can_be_joined_by_its_type()
    {
        var a = backend.Player("a");
        // No test step creates this room: its id, name and type come from the general room entries
        // in TempBackend.Settings.
        var room = Call<TeamReply>(a, done => a.JoinTeam("ALL", "room-all", done)).Team!;
        Assert.Equal(("room-all", "ALL", "ALL"), (room.TeamId, room.TeamType, room.TeamName));
        // The id exists but under type "ALL", so a join must match both type and id.
        Assert.Equal(BackendErrorCodes.NotFound, Call<TeamReply>(a, done => a.JoinTeam("Club", "room-all", done)).ErrorCode);
    }

    [Fact]
    public void An_owner_who_leaves_hands_the_team_to_the_earliest_member()
    {
        var a = backend.Player("a");
        var b = backend.Player("b");
        var c = backend.Player("c");
        var team = Create(a, "Crew", "Swifts");
        // Gives the joins different times: b joins 1 second after the start and c 2 seconds after,
        // so b is clearly the earliest member left.
        backend.Clock.Advance(TimeSpan.FromSeconds(1));
        Call<TeamReply>(b, done => b.JoinTeam("Crew", team.TeamId, done));
        backend.Clock.Advance(TimeSpan.FromSeconds(1));
        Call<TeamReply>(c, done => c.JoinTeam("Crew", team.TeamId, done));

        Assert.False(Call<BackendReply>(a, done => a.LeaveTeam(team.TeamId, done)).HasErrors);
        // Asked through c, who is still a member after a has left.
        var after = Call<TeamReply>(c, done => c.GetTeam(team.TeamId, done)).Team!;
        Assert.Equal(b.UserId, after.OwnerId);
        Assert.Equal([b.UserId, c.UserId], after.Members.Select(m => m.UserId));
        // A second leave by the former owner is refused, which shows that handing over the team
        // also ended the membership.
        Assert.Equal(BackendErrorCodes.NotMember, Call<BackendReply>(a, done => a.LeaveTeam(team.TeamId, done)).ErrorCode);
    }

    [Fact]
    public void Team_chat_keeps_the_order_of_sending_and_lists_the_last_n()
    {
        var a = backend.Player("a", "Ann");
        var b = backend.Player("b", "Bob");
        var team = Create(a, "Crew", "Swifts");
        Call<TeamReply>(b, done => b.JoinTeam("Crew", team.TeamId, done));
        var lines = new[] { (a, "one"), (b, "two"), (a, "three"), (a, "four"), (b, "five") };
        foreach (var (who, text) in lines)
        {
            // Moved before each message, so the first is stamped Start + 1000 and the fifth Start
            // + 5000, as checked below.
            backend.Clock.Advance(TimeSpan.FromSeconds(1));
            Assert.False(Say(who, team.TeamId, text).HasErrors);
        }

        var all = Call<TeamChatReply>(a, done => a.ListTeamChat(team.TeamId, 50, done)).Messages;
        Assert.Equal(["one", "two", "three", "four", "five"], all.Select(m => m.Text));
        Assert.Equal(["Ann", "Bob", "Ann", "Ann", "Bob"], all.Select(m => m.SenderName));
        Assert.Equal([a.UserId, b.UserId, a.UserId, a.UserId, b.UserId], all.Select(m => m.SenderId));
        Assert.Equal(Enumerable.Range(1, 5).Select(s => Start + s * 1000L), all.Select(m => m.WhenMs));
        Assert.Equal(Start + 1000, all[0].RawData.GetLong("when"));
        Assert.Equal(5, all.Select(m => m.MessageId).Distinct().Count());

        // A limit of 2 picks the newest two messages but still returns them oldest first: "four",
        // then "five".
        var last2 = Call<TeamChatReply>(b, done => b.ListTeamChat(team.TeamId, 2, done)).Messages;
        Assert.Equal(["four", "five"], last2.Select(m => m.Text));
    }

    [Fact]
    public void Only_members_read_or_write_a_teams_chat()
    {
        var a = backend.Player("a");
        var outsider = backend.Player("o");
        var team = Create(a, "Crew", "Swifts");
        Say(a, team.TeamId, "private");

        Assert.Equal(BackendErrorCodes.NotMember, Say(outsider, team.TeamId, "hi").ErrorCode);
        Assert.Equal(BackendErrorCodes.NotMember, Call<TeamChatReply>(outsider, done => outsider.ListTeamChat(team.TeamId, 10, done)).ErrorCode);
        // One message, the owner's own, shows that the outsider's refused "hi" was not stored.
        Assert.Single(Call<TeamChatReply>(a, done => a.ListTeamChat(team.TeamId, 10, done)).Messages);
    }

    [Theory]
    [InlineData(0, BackendErrorCodes.Required)]
    [InlineData(513, BackendErrorCodes.TooLong)]
    public void Empty_and_oversized_chat_messages_are_refused(int length, string code)
    {
        var a = backend.Player("a");
        var team = Create(a, "Crew", "Swifts");
        Assert.Equal(code, Say(a, team.TeamId, new string('x', length)).ErrorCode);
        // Checks the store as well as the error code, since a message could be refused in the
        // reply and still be kept.
        Assert.Empty(Call<TeamChatReply>(a, done => a.ListTeamChat(team.TeamId, 10, done)).Messages);
    }

    [Fact]
    public void A_chat_message_is_pushed_to_the_teams_connected_members_only()
    {
        var a = backend.Player("a");
        var b = backend.Player("b");
        var outsider = backend.Player("o");
        var team = Create(a, "Crew", "Swifts");
        Call<TeamReply>(b, done => b.JoinTeam("Crew", team.TeamId, done));
        // The handlers are attached before anything is sent, so each list records what its client
        // receives from "hello" onwards.
        var got = new Dictionary<string, List<TeamChatEntry>> { ["a"] = [], ["b"] = [], ["o"] = [] };
        a.TeamChatMessageReceived += got["a"].Add;
        b.TeamChatMessageReceived += got["b"].Add;
        outsider.TeamChatMessageReceived += got["o"].Add;

        Say(a, team.TeamId, "hello");
        // Say pumps only the sender, so the other two clients need a pump of their own before
        // their lists can be judged. Pumping the outsider matters too: its empty list then means
        // nothing was sent to it, not that delivery is still pending.
        b.Pump(0.016f);
        outsider.Pump(0.016f);

        Assert.Equal("hello", Assert.Single(got["b"]).Text);
        Assert.Equal(team.TeamId, got["b"][0].TeamId);
        // The sender is a connected member as well and gets its own message once.
        Assert.Single(got["a"]);
        Assert.Empty(got["o"]);
    }
}
