using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Tests.Server;

/// <summary>
/// Two games on one shared server chatting through their chat panels: a club message reaches the
/// other member's chat button, and a private message the partner's unread conversations.
/// </summary>
public sealed class ChatOnOneServerTests : OneServerGames
{
    [Fact]
    public void A_club_message_counts_on_the_other_members_chat_button_and_a_private_one_on_the_partners_conversations()
    {
        var (ana, bea, clubId) = TwoClubMembers();
        // The club as the state loads store it.
        foreach (var game in new[] { ana, bea })
        {
            game.Settings.SetString("ClubID", clubId);
            game.Settings.SetString("Club", "Swimmers");
        }

        // Ana writes in the club room from her chat panel; Bea's chat is closed.
        ana.Click("OpenChatButton").Tick(3);
        ana.Click("ChatChooserButton").Tick(2);
        ana.Click("ChatClubButton").Tick(3);
        Assert.Equal("Club", ana.Home.Private);
        ana.Type("ChatMessage", "see you at the pool");
        ana.Click("SendChatButton");
        ana.TickUntil(() => ana.Home.ChatLog.Parameters.Data.Any(r => r.Text == "see you at the pool"), maxFrames: 30);
        bea.TickUntil(() => bea.Home.MsgToReadText.Value == "1", maxFrames: 30);
        Assert.False(bea.Home.ChatPanel.ActiveSelf);

        // After her next state load, Bea's room chooser marks the club room "+1" and its arrow green.
        bea.Pause().Tick(2);
        bea.AdvanceClock(TimeSpan.FromMinutes(2));
        bea.Resume();
        bea.TickUntil(() => bea.Home.lastCMsg is > 0, maxFrames: 60);
        bea.Click("OpenChatButton").Tick(3);
        Assert.Equal("", bea.Home.MsgToReadText.Value);
        bea.Click("ChatChooserButton").Tick(2);
        Assert.Equal("+1", bea.Scene.Require("MsgToCReadText").Get<Text>().Value);
        Assert.Equal(Palette.ChatArrow, bea.Scene.Require("FlechaChat").Get<Text>().Color);
        bea.Click("ChatClubButton").Tick(3);
        Assert.Contains(bea.Home.ChatLog.Parameters.Data, r => r.Text == "see you at the pool" && !r.IsMine);

        // Bea answers Ana in private: Ana's conversations count one unread, her envelope turns green.
        Assert.Equal(0, ana.Home.privates ?? 0);
        bea.Home.OpenConversation(ana.Backend.UserId, "Anabel");
        bea.Tick(3);
        bea.Type("ChatMessage", "my relay leg is ready");
        bea.Click("SendChatButton");
        bea.TickUntil(() => bea.Home.ChatLog.Parameters.Data.Any(r => r.Text == "my relay leg is ready" && r.IsMine), maxFrames: 30);
        ana.TickUntil(() => ana.Home.privates == 1, maxFrames: 30);
        Assert.Equal("1", ana.Home.MsgToReadPrivateText.Value);
        Assert.Equal(Palette.Whisper, ana.Scene.Require("WhisperB").Get<Image>().Color);

        // Ana reads it: the conversation shows Bea's message and no longer counts as unread.
        ana.Home.OpenConversation(bea.Backend.UserId, "Beatriz");
        ana.TickUntil(() => ana.Home.ChatLog.Parameters.Data.Any(r => r.Text == "my relay leg is ready" && !r.IsMine), maxFrames: 30);
        ana.Home.CloseChat();
        ana.Home.LoadNoReadPrivates();
        ana.TickUntil(() => ana.Home.privates == 0, maxFrames: 30);
    }
}
