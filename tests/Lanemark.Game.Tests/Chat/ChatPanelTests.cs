/*
 * Drives the home scene's chat through the handlers its buttons use, then checks the requests sent
 * and the rows, colours and counters shown. Each test builds a Chat, which joins a ShellScene to a
 * ChatBackend and fixes the clock and the player's name and id. A handler sends its request at
 * once, so requests can be checked straight away, while anything that depends on a reply needs a
 * Tick first. Message times are in milliseconds and the stored visit marks in seconds, both taken
 * from the same fixed moment.
 */
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Social;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Tests.Chat;

// The chat in the home scene: what each view asks of the backend, sending, deleting, the markers.
public sealed class ChatPanelTests
{
    /// <summary>
    /// The Utc kind matters: the DateTimeOffset made from it below would otherwise take the
    /// machine's local offset, and NowMs would differ between machines.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 5, 10, 0, 0, DateTimeKind.Utc);
    private static readonly long NowMs = new DateTimeOffset(Now).ToUnixTimeMilliseconds();

    private sealed class Chat
    {
        public readonly ChatBackend Backend = new();
        public readonly ShellScene Shell;

        public Chat()
        {
            Shell = new ShellScene(settings: TestBackend.Settings, backend: Backend).InSession(Now);
            Shell.Platform.Clock.UtcNow = Now;
            // The name decides which messages count as the player's own. Room gives a message from
            // Me the sender id id-Me, not me-id, and it is still treated as own.
            Home.AliasName.Value = "Me";
            Home.lvUI = "me-id";
        }

        public HomeUI Home => Shell.Home;

        /// <summary>
        /// Replies are delivered before each frame, so the frame already works with the new data,
        /// and a request made during one frame is answered at the start of the next. Two frames are
        /// enough for the checks on the model; tests that read row views use three.
        /// </summary>
        public Chat Tick(int frames = 2)
        {
            for (var i = 0; i < frames; i++)
            {
                Backend.Flush();
                Shell.Tick();
            }
            return this;
        }

        /// <summary>
        /// These are the rows of the model, whether or not they are scrolled into view.
        /// </summary>
        public List<ChatMessageModel> Rows => Home.ChatLog.Parameters.Data;

        /// <summary>
        /// A views holder exists only while its row is shown, so a row out of view fails here with
        /// a clear message instead of a null reference later.
        /// </summary>
        public ChatMessageViewsHolder RowViews(int index) =>
            Home.ChatLog.GetItemViewsHolderIfVisible(index) ?? throw new InvalidOperationException("row " + index + " not shown");
    }

    /// <summary>
    /// Ids are the 1-based places in the argument list, so the first message has id 1. The entries
    /// carry room-all even when a test returns them for the club room.
    /// </summary>
    private static TeamChatReply Room(params (string Sender, string Text, long When)[] messages) => new()
    {
        Messages = [.. messages.Select((m, i) => new TeamChatEntry("room-all", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "id-" + m.Sender, m.Sender, m.Text, m.When))],
    };

    [Fact]
    public void Opening_the_chat_loads_the_general_room_and_records_the_visit()
    {
        var c = new Chat();
        // An old mark and a visible counter are set first, so that the test can see both replaced
        // by the visit.
        c.Home.Platform.Settings.SetLong("lastMsg", 77);
        c.Home.MsgToReadText.Value = "+1";
        c.Backend.Rooms = _ => Room(("Zed", "hi", NowMs));
        c.Home.ShowHideChat(false);
        c.Tick();
        Assert.Equal("ListTeamChat room-all 50", c.Backend.Requests.Single());
        // The earlier mark moves to UltMsg before the setting is overwritten. New messages have to
        // be judged against the previous visit: against the mark just written, none would count as
        // new.
        Assert.Equal(77, c.Home.UltMsg);
        Assert.Equal(c.Home.Current() + 1, c.Home.Platform.Settings.GetLong("lastMsg"));
        Assert.Equal("", c.Home.MsgToReadText.Value);
        Assert.Equal(Palette.ChatGeneralBack, c.Home.LogPanel.Get<Image>().Color);
        Assert.Equal("Message to everyone", c.Home.ChatMessage.Placeholder);
        Assert.Equal(["hi"], c.Rows.Select(r => r.Text));
    }

    [Fact]
    public void The_club_room_without_a_club_asks_nothing_and_shows_the_single_empty_row()
    {
        var c = new Chat();
        c.Home.ShowHideClubChat();
        c.Tick();
        // No ClubID is stored, so there is no room to ask for, and the one row is made without a
        // request. Its blank sender id is what keeps the profile from opening below.
        Assert.DoesNotContain(c.Backend.Requests, r => r.StartsWith("ListTeamChat", StringComparison.Ordinal));
        var row = Assert.Single(c.Rows);
        Assert.Equal(("NO MESSAGES YET", "", ""), (row.Text, row.Who, row.FromId));
        // Its name button leads nowhere.
        c.Home.ChatLoadProfile(row);
        Assert.False(c.Shell.IsShown("RankProfilePanel"));
    }

    [Fact]
    public void Messages_newer_than_the_last_visit_are_green_unless_they_are_the_players_own()
    {
        var c = new Chat();
        // The mark is 60 seconds before now. The message 120 seconds old is therefore plain and
        // the one a second old is new, while the player's own is newer still but takes the own
        // colour, since that choice comes first.
        c.Home.Platform.Settings.SetLong("lastMsg", NowMs / 1000 - 60);
        c.Backend.Rooms = _ => Room(("Zed", "old", NowMs - 120_000), ("Zed", "new", NowMs - 1000), ("Me", "mine", NowMs));
        c.Home.ShowHideChat(false);
        c.Tick(3);
        Assert.Equal(["mine", "new", "old"], c.Rows.Select(r => r.Text));
        Assert.Equal(Palette.ChatOwn, c.RowViews(0).messageContentPanelImage.Color);
        Assert.Equal(Palette.ChatNew, c.RowViews(1).messageContentPanelImage.Color);
        Assert.Equal(Palette.ChatOther, c.RowViews(2).messageContentPanelImage.Color);
        // Only the player's own message offers its deletion to an ordinary player.
        Assert.Equal([true, false, false], Enumerable.Range(0, 3).Select(i => c.RowViews(i).DelMsg.Owner.ActiveSelf));
        // The privileged value offers deletion on every row, and the refresh makes the shown rows
        // work out their buttons again.
        c.Home.IsHappy = TestBackend.Privileged;
        c.Home.ChatLog.Refresh();
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(c.RowViews(i).DelMsg.Owner.ActiveSelf));
    }

    /// <summary>
    /// The cases stand on both sides of each limit: 0 and 1, then 512 and 513.
    /// </summary>
    public static TheoryData<int, bool> Lengths => new() { { 0, false }, { 1, true }, { 512, true }, { 513, false } };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void A_message_of_1_to_512_units_is_sent_and_the_input_emptied(int length, bool sent)
    {
        var c = new Chat();
        c.Home.ShowHideChat(false);
        c.Tick();
        var text = new string('x', length);
        // With the limit at 0 the input accepts all 513 units, so it is the send itself that has
        // to refuse them.
        c.Home.ChatMessage.CharacterLimit = 0;
        c.Home.ChatMessage.Text = text;
        c.Home.SendChatMsgB("Button");
        Assert.Equal(sent ? [("room-all", text)] : [], c.Backend.Sent);
        // A refused text stays in the input, so the player can shorten it instead of typing it
        // again.
        Assert.Equal(sent ? "" : text, c.Home.ChatMessage.Text);
    }

    [Fact]
    public void A_text_sent_by_the_team_sheet_leaves_what_the_player_is_typing()
    {
        var c = new Chat();
        c.Home.Platform.Settings.SetString("ClubID", "club-9");
        c.Home.LoadClubChat();
        c.Home.ChatMessage.Text = "half a thought";
        // The text arrives as an argument and not from the input, so sending it must not empty the
        // input. The club id in the settings gives the room.
        c.Home.SendChatMsg("The team for today", 1);
        Assert.Equal([("club-9", "The team for today")], c.Backend.Sent);
        Assert.Equal("half a thought", c.Home.ChatMessage.Text);
    }

    [Fact]
    public void A_failed_send_to_the_general_room_says_so_and_a_sent_one_reloads_the_room()
    {
        var c = new Chat();
        c.Home.ShowHideChat(false);
        c.Tick();
        c.Backend.SendReply = () => new BackendReply { Errors = BackendReply.Error(BackendErrorCodes.ServerError) };
        c.Home.ChatMessage.Text = "lost";
        c.Home.SendChatMsgB("Button");
        c.Tick();
        // The failure is known only once the reply has been delivered, hence the Tick before this
        // check.
        Assert.True(c.Shell.IsShown("BackPanel"));

        c.Backend.SendReply = () => new BackendReply();
        // Clearing the list leaves only the second send and what follows from it, so the
        // comparison below can be exact.
        c.Backend.Requests.Clear();
        c.Home.ChatMessage.Text = "found";
        c.Home.SendChatMsgB("Button");
        c.Tick();
        Assert.Equal(["SendTeamChatMessage room-all", "ListTeamChat room-all 50"], c.Backend.Requests);
    }

    [Fact]
    public void A_private_message_sent_reloads_the_conversation()
    {
        var c = new Chat();
        c.Home.OpenConversation("bo-id", "Bo");
        c.Tick();
        c.Backend.Requests.Clear();
        c.Home.ChatMessage.Text = "hello Bo";
        c.Home.SendChatMsgB("Button");
        c.Tick();
        // The reload comes from the reply to the send, so it stands second. Only the first two
        // requests are compared, which leaves room for others after them.
        Assert.Equal(["ChatToAll2", "PrivateChats2"], c.Backend.Requests.Take(2));
        var sent = c.Backend.Events.First(e => e.Key == "ChatToAll2").Attributes;
        Assert.Equal(("bo-id", "hello Bo"), (sent.GetText("Player"), sent.GetText("Message")));
        Assert.Equal("Message to Bo", c.Home.ChatMessage.Placeholder);
    }

    [Fact]
    public void A_reply_for_a_view_left_meanwhile_is_dropped()
    {
        var c = new Chat();
        c.Backend.Rooms = _ => Room(("Zed", "general", NowMs));
        c.Backend.Replies["PrivateChats2"] = _ => new BackendReply { ScriptData = new ScriptData().SetList("chatList",
            [new ScriptData().Set("who", "Bo").Set("message", "private").Set("when", NowMs).Set("read", false)]) };
        // Both views are opened before any reply is delivered. The general room's reply arrives
        // first, at a time when the conversation is already the current view.
        c.Home.ShowHideChat(false);
        c.Home.OpenConversation("bo-id", "Bo");
        c.Tick();
        Assert.Equal(["private"], c.Rows.Select(r => r.Text));
    }

    [Fact]
    public void A_deletion_confirmed_with_a_failed_reply_still_forgets_the_message()
    {
        var c = new Chat();
        c.Backend.Rooms = _ => Room(("Me", "mine", NowMs));
        c.Home.ShowHideChat(false);
        c.Tick(3);
        // This only remembers the message and its room and opens the confirmation. Nothing is sent
        // until OkDel.
        c.Home.DelMsg(c.Rows[0]);
        Assert.Equal(("1", "room-all"), (c.Home.TempDelID, c.Home.TempDelTeam));
        Assert.True(c.Home.ConfirmDel.ActiveSelf);
        c.Backend.Replies["DeleteMsg"] = _ => new BackendReply { Errors = BackendReply.Error(BackendErrorCodes.NotAvailable) };
        c.Home.OkDel();
        var sent = c.Backend.Events.Single(e => e.Key == "DeleteMsg").Attributes;
        Assert.Equal(("1", "room-all"), (sent.GetText("id"), sent.GetText("teamId")));
        c.Tick();
        // The remembered id and room are cleared and the confirmation closed even though the reply
        // is an error, so a later confirmation cannot act on the old message. The player still
        // sees the error panel.
        Assert.Equal(("", ""), (c.Home.TempDelID, c.Home.TempDelTeam));
        Assert.False(c.Home.ConfirmDel.ActiveSelf);
        Assert.True(c.Shell.IsShown("BackPanel"));
    }

    [Fact]
    public void A_translated_row_shows_its_translation_and_copies_the_text_as_written()
    {
        var c = new Chat();
        c.Backend.Rooms = _ => Room(("Zed", "hola amigos", NowMs));
        // Answers are looked up by the exact text together with the target language.
        c.Shell.Platform.Translator.Answers[("hola amigos", "en")] = "hello friends";
        c.Home.ShowHideChat(false);
        c.Tick(3);
        var views = c.RowViews(0);
        Assert.True(views.TransButton.Owner.ActiveSelf);
        c.Home.TransMsg(c.Rows[0], views);
        Assert.Equal("hello friends", views.text.Value);
        Assert.False(views.TransButton.Owner.ActiveSelf);
        // The copy is taken from the model's text, which the translation shown in the row does not
        // replace.
        c.Home.CopyText(c.Rows[0]);
        Assert.Equal("hola amigos", c.Shell.Platform.Clipboard.Text);

        // An untranslatable text leaves the row as it was.
        c.Home.ChatLog.OnItemCountChangeRequested(0);
        c.Tick(3);
        c.Shell.Platform.Translator.Answers.Clear();
        c.Home.TransMsg(c.Rows[0], c.RowViews(0));
        Assert.Equal("hola amigos", c.RowViews(0).text.Value);
    }

    [Fact]
    public void Club_pushes_with_the_chat_hidden_count_up_to_99_then_99_plus_and_general_pushes_count_nothing()
    {
        var c = new Chat();
        var seen = new List<string>();
        c.Home.TChatmessage(new TeamChatEntry("room-all", "1", "x", "X", "hi", NowMs));
        Assert.Equal("", c.Home.MsgToReadText.Value);
        // The 99th push shows 99, and the 100th and 101st both show 99+, so the list ends with
        // that text twice. No ClubID is stored, so the count does not depend on one.
        for (var i = 0; i < 101; i++)
        {
            c.Home.TChatmessage(new TeamChatEntry("club-9", "1", "x", "X", "hi", NowMs));
            seen.Add(c.Home.MsgToReadText.Value);
        }
        Assert.Equal([.. Enumerable.Range(1, 99).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), "99+", "99+"], seen);
        // While the chat is hidden a push only moves the counter, and the room is not loaded.
        Assert.Empty(c.Backend.Requests);

        c.Home.ShowHideChat(false);
        c.Tick();
        c.Backend.Requests.Clear();
        c.Home.TChatmessage(new TeamChatEntry("room-all", "1", "x", "X", "hi", NowMs));
        Assert.Empty(c.Backend.Requests);
        Assert.False(c.Home.isNewMsg);
    }

    /// <summary>
    /// The +1 marker counts as one unread message, so the next gives 2. Once the text is 99+ it
    /// stays there, as it is no longer a number to add to.
    /// </summary>
    [Theory]
    [InlineData("", "1")]
    [InlineData("+1", "2")]
    [InlineData("98", "99")]
    [InlineData("99", "99+")]
    [InlineData("99+", "99+")]
    public void The_chat_counter_after_one_more(string before, string after) => Assert.Equal(after, HomeUI.NextUnread(before));

    [Fact]
    public void A_pushed_club_message_reloads_the_open_chat_and_later_reloads_keep_the_scroll()
    {
        var c = new Chat();
        c.Home.Platform.Settings.SetString("ClubID", "club-9");
        // Thirty messages of twenty words make the list taller than its view, so an offset of 800
        // is a place it can really scroll to.
        c.Backend.Rooms = _ => Room([.. Enumerable.Range(0, 30).Select(i => ("Zed", string.Join(' ', Enumerable.Repeat("word", 20)), NowMs + i))]);
        c.Home.ShowHideClubChat();
        c.Tick(3);
        var scroll = c.Home.ChatLog.ScrollView;
        scroll.Offset = new System.Numerics.Vector2(0, 800);
        c.Tick();
        c.Home.TChatmessage(new TeamChatEntry("club-9", "31", "x", "X", "hi", NowMs));
        // The push sets this flag at once, before the reload has been answered.
        Assert.True(c.Home.isNewMsg);
        c.Tick(3);
        Assert.Equal(800, scroll.Offset.Y);
        // A reload that no push asked for must keep the place as well, so the offset is checked a
        // second time.
        c.Home.LoadClubChat();
        c.Tick(3);
        Assert.Equal(800, scroll.Offset.Y);
    }

    [Fact]
    public void The_chat_button_on_a_conversation_switches_to_the_general_room_and_keeps_the_chat_open()
    {
        var c = new Chat();
        c.Home.OpenConversation("bo-id", "Bo");
        // This same call would open a closed chat. With a conversation shown it changes the view
        // instead of hiding the panel, and the state is right before any reply arrives.
        c.Home.ShowHideChat(false);
        Assert.Equal("ALL", c.Home.Private);
        Assert.True(c.Home.ChatPanel.ActiveSelf && c.Home.LogPanel.ActiveSelf && c.Home.SendPanel.ActiveSelf);
    }

    [Fact]
    public void The_private_button_while_the_list_is_shown_closes_the_chat()
    {
        var c = new Chat();
        c.Home.ShowHidePrivates();
        Assert.True(c.Home.ChatPanel.ActiveSelf && c.Home.PrivatePanel.ActiveSelf);
        // The same button closes the chat only because its own list is the view on show.
        c.Home.ShowHidePrivates();
        Assert.False(c.Home.ChatPanel.ActiveSelf);
    }

    [Fact]
    public void The_message_button_of_the_players_own_profile_does_nothing()
    {
        var c = new Chat();
        c.Shell.AddText("OPName", "Me");
        // The profile's id equals the player's own lvUI, so no conversation is opened and Private
        // stays empty.
        c.Home.OPID = "me-id";
        c.Home.LoadPrivatesChat();
        Assert.False(c.Home.ChatPanel.ActiveSelf);
        Assert.Equal("", c.Home.Private);
    }

    [Fact]
    public void Without_a_club_the_chooser_has_no_club_entry_and_with_one_it_marks_a_newer_club_message()
    {
        var c = new Chat();
        c.Home.ShowHideChat(false);
        c.Home.ShowHideChats();
        Assert.True(c.Shell.IsShown("PChatsPanel"));
        Assert.False(c.Shell.IsShown("CChatsPanel"));
        // The arrow follows the chooser: turned while it is open, back when it closes.
        Assert.True(c.Home.FlechaTurned);
        c.Home.ShowHideChats();
        Assert.False(c.Shell.IsShown("PChatsPanel"));
        Assert.False(c.Home.FlechaTurned);

        c.Home.Platform.Settings.SetString("ClubID", "club-9");
        c.Home.Platform.Settings.SetLong("lastCMsg", 100);
        // The stored mark of 100 seconds is 100000 milliseconds, so this message is newer by a
        // single millisecond. Dividing it down to whole seconds would give 100 and lose the
        // difference.
        c.Home.lastCMsg = 100_001;
        c.Home.ShowHideChats();
        Assert.True(c.Shell.IsShown("CChatsPanel"));
        Assert.Equal("+1", c.Shell.Text("MsgToCReadText"));
        Assert.True(c.Shell.Scene.Require("ChatClubButton").Get<Button>().Interactable);
        Assert.Equal(Palette.ChatArrow, c.Shell.Scene.Require("FlechaChat").Get<Text>().Color);
    }

    [Fact]
    public void Two_unread_conversations_of_three_show_2_and_turn_the_private_buttons_green()
    {
        var c = new Chat();
        // The open value stands for a conversation already read, so the two false entries are the
        // ones counted.
        ScriptData Conv(bool open) => new ScriptData().Set("friendId", "x").Set("displayName", "X").Set("open", open).Set("last", NowMs);
        c.Backend.Replies["ListChat2"] = _ => new BackendReply { ScriptData = new ScriptData().SetList("chatList", [Conv(false), Conv(true), Conv(false)]) };
        c.Home.ShowHideChat(false);
        c.Home.LoadNoReadPrivates();
        c.Tick();
        Assert.Equal(2, c.Home.privates);
        Assert.Equal("2", c.Home.MsgToReadPrivateText.Value);
        Assert.Equal(Palette.Whisper, c.Shell.Scene.Require("WhisperB").Get<Image>().Color);
        Assert.Equal(Palette.Whisper, c.Shell.Scene.Require("PrivateButton").Get<Image>().Color);
    }

    [Fact]
    public void The_general_room_is_joined_once_unless_the_players_rooms_list_it()
    {
        var c = new Chat();
        c.Backend.MyTeams = new TeamListReply { Teams = [new TeamInfo("room-all", "ALL", "ALL", "", [])] };
        // The value 0 means that the check is still to be done and 1 that it is settled. Finding
        // the room in the player's list settles it without a join.
        c.Home.lvCALL1 = "0";
        c.Home.CheckGeneralRoom();
        c.Tick();
        Assert.Equal(["GetMyTeams ALL"], c.Backend.Requests);
        Assert.Equal("1", c.Home.lvCALL1);

        // A failed look-up still tries the join; a failed join leaves the check for the next load.
        var d = new Chat();
        d.Backend.MyTeams = new TeamListReply { Errors = BackendReply.Error(BackendErrorCodes.ServerError) };
        d.Backend.Joined = new TeamReply { Errors = BackendReply.Error(BackendErrorCodes.ServerError) };
        d.Home.lvCALL1 = "0";
        d.Home.CheckGeneralRoom();
        d.Tick();
        // The join is sent from the callback of the failed look-up, so it follows it within the
        // same delivery of replies.
        Assert.Equal(["GetMyTeams ALL", "JoinTeam ALL room-all"], d.Backend.Requests);
        Assert.Equal("0", d.Home.lvCALL1);
    }
}
