/*
 * Drives the chat requests through signed-in clients against a temporary backend, then compares
 * the replies with the rows left in its tables. Room messages use the client's team chat calls,
 * while private chat, the moderator's list and deletions are events sent by key. The small helpers
 * turn each callback request into a plain return value, so a test reads as a sequence of
 * exchanges. xUnit builds a new instance for each test and thus a new backend, which is why
 * whole-table counts can be compared with exact numbers.
 */
using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Chat;

// The chat requests: rooms open to whom they should be, private conversations between two real
// players, the moderator's view and deletions by the author or the privileged account only. A
// refused request writes nothing.
public sealed class ChatEventsTests : IDisposable
{
    private readonly TempBackend backend = new();

    public void Dispose() => backend.Dispose();

    /// <summary>
    /// Call hands the request its callback and returns the reply that arrives there. Null
    /// attributes become an empty set.
    /// </summary>
    private static BackendReply Send(IBackendClient c, string key, BackendAttributes? attributes = null) =>
        Call<BackendReply>(c, done => c.SendEvent(key, attributes ?? new BackendAttributes(), done));

    private static BackendReply Say(IBackendClient c, string team, string text) =>
        Call<BackendReply>(c, done => c.SendTeamChatMessage(team, text, done));

    /// <summary>
    /// "Player" holds the partner's user id, not the display name. No sender is passed: the backend
    /// has only the signed-in client to go by.
    /// </summary>
    private static BackendReply Whisper(IBackendClient c, string to, string text) =>
        Send(c, ChatEvents.SendKey, new BackendAttributes().SetText("Player", to).SetText("Message", text));

    /// <summary>
    /// Opening a conversation also marks the partner's messages as read, so a call changes what
    /// later checks see. Use it only where an answer is expected: a refusal without a list would
    /// break here or in the caller, so refusals go through Send instead.
    /// </summary>
    private static IReadOnlyList<ScriptData> Conversation(IBackendClient c, string with) =>
        Send(c, ChatEvents.ConversationKey, new BackendAttributes().SetText("Player", with)).ScriptData!.GetObjectList("chatList")!;

    /// <summary>
    /// The table name is joined into the statement because SQL takes no parameter there; callers
    /// pass literals.
    /// </summary>
    private long Count(string table) => backend.Service.Database.Scalar<long>("SELECT COUNT(*) FROM " + table);

    [Fact]
    public void The_general_room_is_open_to_every_player_and_a_club_room_to_its_members_only()
    {
        var ann = backend.Player("ann", "Ann");
        var outsider = backend.Player("out", "Out");
        Assert.False(Say(outsider, "room-all", "hello all").HasErrors);
        var room = Call<TeamChatReply>(ann, done => ann.ListTeamChat("room-all", 50, done));
        Assert.Equal([("Out", "hello all")], room.Messages.Select(m => (m.SenderName, m.Text)));

        // Founding a club has a price in level and gems, so Ann is given both first. The new
        // club's TeamId then serves as the id of its room.
        backend.Qualify(ann, ClubEvents.CreateLevel, ClubEvents.CreateGems);
        var club = Call<TeamReply>(ann, done => ann.CreateTeam(ClubEvents.TeamType, "Swifts", done)).Team!;
        Assert.False(Say(ann, club.TeamId, "members only").HasErrors);
        Assert.Equal(BackendErrorCodes.NotMember, Say(outsider, club.TeamId, "let me in").ErrorCode);
        Assert.Equal(BackendErrorCodes.NotMember, Call<TeamChatReply>(outsider, done => outsider.ListTeamChat(club.TeamId, 50, done)).ErrorCode);
        // The two rows are "hello all" and "members only"; the outsider's refused "let me in"
        // added none.
        Assert.Equal(2, Count("team_chat"));
    }

    /// <summary>
    /// Each row pairs a text with the error code it must get, null meaning accepted. The lengths
    /// sit on both sides of the limit of 512, control characters are refused even inside other
    /// text, and accented letters and markup pass.
    /// </summary>
    public static TheoryData<string, string?> Messages => new()
    {
        { "", BackendErrorCodes.Required },
        { new string('x', 512), null },
        { new string('x', 513), BackendErrorCodes.TooLong },
        // 256 pairs of surrogates are 512 UTF-16 units, one more is past the limit.
        { string.Concat(Enumerable.Repeat("\U0001F600", 256)), null },
        { string.Concat(Enumerable.Repeat("\U0001F600", 256)) + "x", BackendErrorCodes.TooLong },
        { "two\nlines", BackendErrorCodes.Invalid },
        { "bell\u0007", BackendErrorCodes.Invalid },
        { "tab\there", BackendErrorCodes.Invalid },
        { "ñandú <b>bold</b>", null },
    };

    /// <summary>
    /// The same text goes down both routes, so a rule changed for rooms but not for private
    /// messages, or the reverse, fails here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Messages))]
    public void Room_and_private_messages_follow_one_rule(string text, string? refusal)
    {
        var ann = backend.Player("ann", "Ann");
        var bob = backend.Player("bob", "Bob");
        var room = Say(ann, "room-all", text);
        var whisper = Whisper(ann, bob.UserId, text);
        Assert.Equal(refusal, room.ErrorCode);
        Assert.Equal(refusal, whisper.ErrorCode);
        Assert.Equal(refusal is null ? 1 : 0, Count("team_chat"));
        Assert.Equal(refusal is null ? 1 : 0, Count("private_chat"));
        // Bob reads the text back to prove it was stored as sent: neither shortened nor escaped,
        // as the row with the bold tags would show.
        if (refusal is null)
            Assert.Equal(text, Conversation(bob, ann.UserId).Single().GetString("message"));
    }

    [Fact]
    public void Private_refusals_write_nothing()
    {
        var ann = backend.Player("ann", "Ann");
        var cases = new (string To, string Code)[]
        {
            (ann.UserId, BackendErrorCodes.Invalid),   // to oneself
            ("nobody", BackendErrorCodes.NotFound),     // no such player
        };
        // Sending to a partner and opening a conversation with that partner must be refused with
        // the same code.
        foreach (var (to, code) in cases)
        {
            Assert.Equal(code, Whisper(ann, to, "hi").ErrorCode);
            Assert.Equal(code, Send(ann, ChatEvents.ConversationKey, new BackendAttributes().SetText("Player", to)).ErrorCode);
        }
        Assert.Equal(0, Count("private_chat"));
        // A refused message must not leave a push waiting for delivery either.
        Assert.Equal(0, Count("pending_pushes"));
    }

    [Fact]
    public void A_private_message_is_pushed_and_stays_unread_until_the_partner_opens_the_conversation()
    {
        var ann = backend.Player("ann", "Ann");
        var bob = backend.Player("bob", "Bob");
        var pushes = new List<ScriptMessage>();
        // The handler is attached before anything is sent, and the pushes reach it when Bob's own
        // client is pumped below.
        bob.ScriptMessageReceived += pushes.Add;
        Assert.False(Whisper(ann, bob.UserId, "first").HasErrors);
        // The step gives the messages different times, Start and Start + 1000 ms, so the list's
        // "last" can be told to be the newer one.
        backend.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.False(Whisper(ann, bob.UserId, "second").HasErrors);
        bob.Pump(0.016f);
        Assert.Equal([ChatEvents.PrivatePush, ChatEvents.PrivatePush], pushes.Select(p => p.Code));
        Assert.Equal(ann.UserId, pushes[0].Data.GetString("from"));

        Send(bob, SessionEvents.SavePlayer);
        var list = Send(bob, ChatEvents.ListKey).ScriptData!.GetObjectList("chatList")!;
        var entry = Assert.Single(list);
        // Two messages from one partner make one entry. "open" is false while something from that
        // partner is unread, and "last" is the time of the newest message.
        Assert.Equal((ann.UserId, "Ann", false, Start + 1000), (entry.GetString("friendId"), entry.GetString("displayName"), entry.GetBool("open"), entry.GetLong("last")));
        Assert.Equal("Avatar0", entry.GetString("Avatar"));
        // The value is 1 although two messages wait, so it does not count messages. The fallback
        // of -1 makes a missing key fail, here and in the later check for 0.
        Assert.Equal(1, Send(bob, SessionEvents.LoadPlayer).ScriptData!.GetLong("Privates") ?? -1);

        // The sender's own view marks nothing read; the partner's view marks the partner's messages read.
        var annView = Conversation(ann, bob.UserId);
        // A missing "read" falls back to true, which fails the comparison, so the flag has to be
        // present and false.
        Assert.Equal([("Ann", "first", false), ("Ann", "second", false)],
            annView.Select(m => (m.GetString("who"), m.GetString("message"), m.GetBool("read") ?? true)));
        Assert.Equal([Start, Start + 1000], annView.Select(m => m.GetLong("when") ?? 0));
        // Called for its effect only: Bob's opening is what marks Ann's messages read, as her next
        // view shows.
        Conversation(bob, ann.UserId);
        Assert.All(Conversation(ann, bob.UserId), m => Assert.True(m.GetBool("read")));
        Assert.True(Send(bob, ChatEvents.ListKey).ScriptData!.GetObjectList("chatList")!.Single().GetBool("open"));
        Assert.Equal(0, Send(bob, SessionEvents.LoadPlayer).ScriptData!.GetLong("Privates") ?? -1);
        // The sender sees the conversation as read: nothing of the partner's waits.
        Assert.True(Send(ann, ChatEvents.ListKey).ScriptData!.GetObjectList("chatList")!.Single().GetBool("open"));
    }

    [Fact]
    public void A_conversation_answers_its_last_fifty_messages_oldest_first()
    {
        var ann = backend.Player("ann", "Ann");
        var bob = backend.Player("bob", "Bob");
        // Odd numbers are sent by Bob and even ones by Ann, so the limit is tested over both
        // directions together. The clock moves after each message to keep their times apart.
        for (var i = 1; i <= 55; i++)
        {
            Whisper(i % 2 == 0 ? ann : bob, i % 2 == 0 ? bob.UserId : ann.UserId, "m" + i);
            backend.Clock.Advance(TimeSpan.FromMilliseconds(10));
        }
        var view = Conversation(ann, bob.UserId);
        // Range(6, 50) runs from 6 to 55: of the 55 messages, m1 to m5 fall off and the rest stay
        // in sending order.
        Assert.Equal(Enumerable.Range(6, 50).Select(i => "m" + i), view.Select(m => m.GetString("message")));
    }

    [Fact]
    public void Only_the_privileged_account_reads_every_general_room()
    {
        var ann = backend.Player("ann", "Ann");
        var mod = backend.Player("mod", "Mod");
        Say(ann, "room-all", "one");
        Say(ann, "room-all", "two");
        Assert.Equal(BackendErrorCodes.NotAvailable, Send(ann, ChatEvents.ModeratorKey).ErrorCode);
        // The right is granted to a player who has already signed in and holds for the very next
        // request, without a new sign-in.
        backend.Service.SetPrivileged(mod.UserId, true);
        var chats = Send(mod, ChatEvents.ModeratorKey).ScriptData!.GetObjectList("Chats")!;
        // This list is newest first, the opposite of a conversation. The clock does not move
        // between the two posts, so their order cannot rest on time alone.
        Assert.Equal([("Ann", "two", "room-all", ann.UserId), ("Ann", "one", "room-all", ann.UserId)],
            chats.Select(c => (c.GetString("who"), c.GetString("message"), c.GetString("parentId"), c.GetString("fromId"))));
    }

    [Fact]
    public void A_room_message_is_deleted_by_its_author_or_the_privileged_account_only()
    {
        var ann = backend.Player("ann", "Ann");
        var bob = backend.Player("bob", "Bob");
        var mod = backend.Player("mod", "Mod");
        backend.Service.SetPrivileged(mod.UserId, true);
        string Post(IBackendClient c, string text) => Say(c, "room-all", text).ScriptData!.GetString("messageId")!;
        var annMsg = Post(ann, "ann's");
        var bobMsg = Post(bob, "bob's");
        // A deletion names both the message and its room, and the two have to belong together.
        BackendReply Delete(IBackendClient c, string id, string team) =>
            Send(c, ChatEvents.DeleteKey, new BackendAttributes().SetText("id", id).SetText("teamId", team));

        // Each case spoils one part of a valid deletion: the sender, the room, the id, then the
        // id's form. An unknown number is NotFound, while an id that is no number is Invalid.
        var refusals = new (IBackendClient Who, string Id, string Team, string Code)[]
        {
            (bob, annMsg, "room-all", BackendErrorCodes.NotAvailable),   // another's message
            (ann, annMsg, "elsewhere", BackendErrorCodes.NotFound),      // not that room's message
            (ann, "999", "room-all", BackendErrorCodes.NotFound),        // no such message
            (ann, "x1", "room-all", BackendErrorCodes.Invalid),
        };
        foreach (var (who, id, team, code) in refusals)
            Assert.Equal(code, Delete(who, id, team).ErrorCode);
        Assert.Equal(2, Count("team_chat"));

        Assert.False(Delete(ann, annMsg, "room-all").HasErrors);
        // The message is Bob's, so only the privileged right can let this deletion through.
        Assert.False(Delete(mod, bobMsg, "room-all").HasErrors);
        Assert.Equal(0, Count("team_chat"));
    }

    /// <summary>
    /// Neither request carries a name, so the "Ann" that Bob reads in both places has to come from
    /// the backend's record of the sender.
    /// </summary>
    [Fact]
    public void The_sender_name_is_the_backends_own()
    {
        var ann = backend.Player("ann", "Ann");
        var bob = backend.Player("bob", "Bob");
        Whisper(ann, bob.UserId, "hi");
        Say(ann, "room-all", "hi");
        Assert.Equal("Ann", Conversation(bob, ann.UserId).Single().GetString("who"));
        Assert.Equal("Ann", Call<TeamChatReply>(bob, done => bob.ListTeamChat("room-all", 50, done)).Messages.Single().SenderName);
    }
}
