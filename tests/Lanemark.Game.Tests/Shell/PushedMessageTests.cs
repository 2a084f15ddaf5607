/*
 * Hands pushed messages straight to the home screen's NewGenMsg and checks how it reacts, without
 * a transport or a frame loop. The message code picks the reaction, and isStart, Cload and the
 * open chat panels narrow it further. Tests set those first, then push, then read badges, flags
 * and the button colour. Where requests matter, a PushOnlyBackend records them and leaves them
 * unanswered.
 */
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Shell;

public class PushedMessageTests
{
    /// <summary>
    /// The order matters: ShownBadges filters this list, so expected names must be given in the
    /// same order.
    /// </summary>
    private static readonly string[] Badges = ["NotiHome", "NotiFriend", "NotiFriendtab", "NotiRequest", "NotiMail"];

    /// <summary>
    /// Leaves "from" out when no sender is given, as for codes that concern no other player.
    /// </summary>
    private static ScriptMessage Push(string code, string? from = null)
    {
        var data = new ScriptData();
        if (from is not null) data.Set("from", from);
        return new ScriptMessage(code, data, 0);
    }

    // A badge's own shown state: the friends section itself waits off-screen until its tab is chosen.
    private static string[] ShownBadges(ShellScene s) => Badges.Where(b => s.Scene.Require(b).ActiveSelf).ToArray();

    /// <summary>
    /// These codes need no running session. The three known ones also set ForceLoadMail, the friend
    /// messages included, while an unknown code changes nothing and does not quit.
    /// </summary>
    [Theory]
    [InlineData("friendAcceptedMessage", "NotiHome NotiFriend NotiFriendtab", true)]
    [InlineData("friendRequestMessage", "NotiHome NotiFriend NotiRequest", true)]
    [InlineData("NewMail", "NotiMail", true)]
    [InlineData("SomethingElse", "", false)]
    public void Pushes_that_act_always_raise_their_badges(string code, string badges, bool forcesMail)
    {
        var s = new ShellScene();
        s.Home.NewGenMsg(Push(code));
        Assert.Equal(badges, string.Join(" ", ShownBadges(s)));
        Assert.Equal(forcesMail, s.Home.ForceLoadMail);
        Assert.Empty(s.Home.LaterCalls);
        Assert.Equal(0, s.Platform.Application.QuitCount);
    }

    /// <summary>
    /// isStart is left unset here. The same two codes act once it is true, as the next two tests
    /// show.
    /// </summary>
    [Theory]
    [InlineData("FinishEvent")]
    [InlineData("NewData")]
    public void Session_pushes_before_the_player_load_do_nothing(string code)
    {
        var s = new ShellScene();
        s.Home.NewGenMsg(Push(code));
        Assert.Empty(ShownBadges(s));
        Assert.False(s.Home.skiplog);
        Assert.False(s.Home.ForceLoadMail);
        Assert.Empty(s.Home.LaterCalls);
    }

    /// <summary>
    /// The events are requested before the state, and the comparison checks that order as well as
    /// the absence of further requests.
    /// </summary>
    [Fact]
    public void An_event_end_during_a_session_raises_home_and_mail_and_reloads_events_and_state()
    {
        var backend = new Lanemark.Game.Tests.Shell.PushOnlyBackend();
        var s = new ShellScene(backend: backend);
        s.Home.isStart = true;
        s.Home.NewGenMsg(Push("FinishEvent"));
        Assert.True(s.Home.skiplog);
        Assert.True(s.Home.ForceLoadMail);
        Assert.Equal(["NotiHome", "NotiMail"], ShownBadges(s));
        Assert.Empty(s.Home.LaterCalls);
        Assert.Equal(["Load_Trialev", "LoadExits5"], backend.Requests);
    }

    /// <summary>
    /// Unlike the end of an event, this raises no badge.
    /// </summary>
    [Fact]
    public void New_data_during_a_session_reloads_the_player()
    {
        var s = new ShellScene();
        s.Home.isStart = true;
        s.Home.NewGenMsg(Push("NewData"));
        Assert.True(s.Home.skiplog);
        Assert.Empty(ShownBadges(s));
        // The player load has begun: the session pauses until its reply, and the caches reload.
        Assert.False(s.Home.isStart);
        Assert.True(s.Home.ForceLoadPCD);
    }

    [Fact]
    public void A_new_notice_quits_even_during_a_session_and_the_quit_still_saves()
    {
        var backend = new Lanemark.Game.Tests.Shell.PushOnlyBackend();
        var s = new ShellScene(backend: backend);
        s.Home.isStart = true;
        // Needed besides isStart for the quit to send its save.
        s.Home.Cload = true;
        s.Home.NewGenMsg(Push("NewNotice"));
        Assert.Equal(1, s.Platform.Application.QuitCount);
        Assert.Contains("SaveExits5", backend.Requests);
    }

    [Fact]
    public void A_new_notice_after_a_failure_quits_without_saving()
    {
        var backend = new Lanemark.Game.Tests.Shell.PushOnlyBackend();
        var s = new ShellScene(backend: backend);
        s.Home.isStart = true;
        s.Home.Cload = true;
        // The failure comes first and bars the save, so the same push as in the test above still
        // quits once but sends no SaveExits5.
        s.Home.nointernet();
        s.Home.NewGenMsg(Push("NewNotice"));
        Assert.Equal(1, s.Platform.Application.QuitCount);
        Assert.DoesNotContain("SaveExits5", backend.Requests);
    }

    /// <summary>The chat screen's objects in the state a test wants: the chat open or not, the conversation list over it or not.</summary>
    private static (PushOnlyBackend Backend, ShellScene Scene, Image Whisper) ChatScreen(bool chatOpen, bool privatesOpen)
    {
        var backend = new PushOnlyBackend();
        var s = new ShellScene(backend: backend);
        s.Home.ChatPanel.SetActive(chatOpen);
        s.Home.LogPanel.SetActive(chatOpen);
        s.Home.PrivatePanel.SetActive(privatesOpen);
        return (backend, s, s.Scene.Require("WhisperB").Get<Image>());
    }

    /// <summary>
    /// The tint expected for unread messages; an untouched button is white.
    /// </summary>
    private static readonly UiColor Green = new(0, 152, 68, 255);

    /// <summary>
    /// Three conditions must hold for a message to count as read on the spot: the chat is open, the
    /// conversation list is not over it, and the sender equals Private. Only then is PrivateChats2
    /// requested and the button left white. The tests below break one condition at a time and
    /// expect ListChat2 with the green tint.
    /// </summary>
    [Fact]
    public void A_private_message_from_the_open_conversation_reloads_that_chat()
    {
        var (backend, s, whisper) = ChatScreen(chatOpen: true, privatesOpen: false);
        s.Home.Private = "player-7";
        s.Home.NewGenMsg(Push("privateMessage", "player-7"));
        Assert.True(s.Home.isNewMsg);
        Assert.Equal(["PrivateChats2"], backend.Requests);
        Assert.Equal(UiColor.White, whisper.Color);
    }

    [Fact]
    public void A_private_message_from_someone_else_counts_unread_and_tints_the_whisper_button()
    {
        var (backend, s, whisper) = ChatScreen(chatOpen: true, privatesOpen: false);
        s.Home.Private = "player-7";
        // Only the sender differs from the test above, "player-9" instead of "player-7".
        s.Home.NewGenMsg(Push("privateMessage", "player-9"));
        Assert.False(s.Home.isNewMsg);
        Assert.Equal(["ListChat2"], backend.Requests);
        Assert.Equal(Green, whisper.Color);
    }

    [Fact]
    public void A_private_message_while_the_conversation_list_is_open_reloads_the_list()
    {
        var (backend, s, whisper) = ChatScreen(chatOpen: true, privatesOpen: true);
        s.Home.Private = "player-7";
        s.Home.NewGenMsg(Push("privateMessage", "player-7"));
        Assert.False(s.Home.isNewMsg);
        Assert.Equal(["ListChat2"], backend.Requests);
        // The open list also has to be filled again, which is left to a later call and not done
        // inside the push.
        Assert.Equal(["LoadPrivates"], s.Home.LaterCalls);
        Assert.Equal(Green, whisper.Color);
    }

    /// <summary>
    /// With the chat closed the state of PrivatePanel makes no difference: even when it is active
    /// no LoadPrivates is planned, and a message from the current partner counts as unread.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_private_message_with_the_chat_closed_counts_unread_and_tints(bool privatesOpen)
    {
        var (backend, s, whisper) = ChatScreen(chatOpen: false, privatesOpen: privatesOpen);
        s.Home.Private = "player-7";
        s.Home.NewGenMsg(Push("privateMessage", "player-7"));
        Assert.Equal(["ListChat2"], backend.Requests);
        Assert.Empty(s.Home.LaterCalls);
        Assert.Equal(Green, whisper.Color);
    }

    /// <summary>
    /// Checks the parents by name, because a badge hung under another object would still pass the
    /// tests above, which look only at its own active state.
    /// </summary>
    [Fact]
    public void The_badges_sit_on_the_tabs_and_sections_they_belong_to()
    {
        var s = new ShellScene();
        Assert.Equal("TabHome", s.Scene.Require("NotiHome").Parent!.Name);
        Assert.Equal("TabFriends", s.Scene.Require("NotiFriend").Parent!.Name);
        // The friends screen's badges stand on its friends and requests tabs.
        Assert.Equal("FriendTabList", s.Scene.Require("NotiFriendtab").Parent!.Name);
        Assert.Equal("FriendTabRequests", s.Scene.Require("NotiRequest").Parent!.Name);
        // The mail badge stands on the home section's mail button.
        Assert.Equal("OpenMailButton", s.Scene.Require("NotiMail").Parent!.Name);
    }
}
