using System.Globalization;
using Lanemark.Game.Platform;
using Lanemark.Game.Social;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Core;

// The chat panel's views and chooser, and the unread markers: the chat's counter, the club room's
// "+1", the unread conversations, and the colours of the arrow and the private buttons.
public sealed partial class HomeUI
{
    /// <summary>Whether the chooser's arrow is turned (each opening and closing turns it by half a turn).</summary>
    public bool FlechaTurned { get; private set; }

    private SceneObject? Shown(string name) => HomeScene?.FindShown(name);

    private bool InAClub => Platform.Settings.GetString("ClubID").Length > 0;

    /// <summary>The input's hint: whom the message goes to.</summary>
    private void SendToHint(string user) =>
        ChatMessage.Placeholder = Traductor("SendTo").Replace("{User}", user, StringComparison.Ordinal);

    private static void Toggle(SceneObject o) => o.SetActive(!o.ActiveSelf);

    // Shows the chat with its log and input row (each switched), the club button usable only with a club.
    private void OpenChatRows(bool switchChat)
    {
        if (switchChat) Toggle(ChatPanel);
        else ChatPanel.SetActive(true);
        PrivatePanel.SetActive(false);
        Toggle(LogPanel);
        Toggle(SendPanel);
        if (SendPanel.ActiveSelf && HomeScene?.FindByName("ClubChatButton")?.GetComponent<Button>() is { } club)
            club.Interactable = InAClub;
    }

    private void ShowOrKeep()
    {
        if (PrivatePanel.IsVisible && ChatPanel.IsVisible) PrivatePanel.SetActive(false);
        else if (!ChatPanel.ActiveSelf) OpenChatRows(switchChat: false);
    }

    /// <summary>Opens the chat on the general room, or on the moderator's view.</summary>
    public void ShowHideChat(bool Admin)
    {
        CloseChats();
        AdminC = Admin ? "ALL" : "";
        ChatMessage.Interactable = !Admin;
        ShowOrKeep();
        if (!ChatPanel.ActiveSelf) return;
        Private = "ALL";
        SendToHint(Traductor("Todos"));
        LoadChatData(1);
    }

    /// <summary>The moderator's entry.</summary>
    public void AllChats() => ShowHideChat(true);

    public void ShowHideClubChat()
    {
        CloseChats();
        ShowOrKeep();
        if (!ChatPanel.ActiveSelf) return;
        ChatMessage.Interactable = true;
        LoadClubChat();
    }

    public void ShowHidePrivates()
    {
        CloseChats();
        if (PrivatePanel.IsVisible || !ChatPanel.ActiveSelf)
        {
            OpenChatRows(switchChat: true);
            PrivatePanel.SetActive(true);
        }
        else
        {
            PrivatePanel.SetActive(true);
        }
        if (!ChatPanel.ActiveSelf) return;
        ChatMessage.Interactable = true;
        LoadPrivates();
    }

    public void LoadAllChat()
    {
        CloseChats();
        PrivatePanel.SetActive(false);
        SendToHint(Traductor("Todos"));
        Private = "ALL";
        LoadChatData(1);
    }

    public void LoadClubChat()
    {
        CloseChats();
        PrivatePanel.SetActive(false);
        SendToHint(Platform.Settings.GetString("Club"));
        Private = "Club";
        LoadChatData(1);
    }

    /// <summary>Opens the conversation with the player of the open profile; never with oneself.</summary>
    public void LoadPrivatesChat()
    {
        var name = HomeScene?.FindByName("OPName")?.GetComponent<Text>()?.Value ?? "";
        if (name == AliasName.Value || OPID.Length == 0) return;
        Private = OPID;
        SendToHint(name);
        PrivatePanel.SetActive(false);
        ChatPanel.SetActive(true);
        LogPanel.SetActive(true);
        SendPanel.SetActive(true);
        HomeScene?.FindByName("ProfilePanel")?.SetActive(false);
        LoadChatData(1);
    }

    /// <summary>Opens a conversation chosen in the conversation list.</summary>
    public void OpenConversation(string partnerId, string partnerName)
    {
        Private = partnerId;
        SendToHint(partnerName);
        LogPanelImage?.Color = Palette.ChatPrivateBack;
        PrivatePanel.SetActive(false);
        ChatPanel.SetActive(true);
        LogPanel.SetActive(true);
        SendPanel.SetActive(true);
        ChatMessage.Interactable = true;
        LoadChatData(1);
    }

    public void CloseChat()
    {
        ChatPanel.SetActive(false);
        PrivatePanel.SetActive(false);
        LogPanel.SetActive(false);
        SendPanel.SetActive(false);
    }

    private void TurnArrow()
    {
        FlechaTurned = !FlechaTurned;
        if (HomeScene?.FindByName("FlechaChat")?.GetComponent<Text>() is { } arrow) arrow.Value = FlechaTurned ? "↑" : "↓";
    }

    public void CloseChats()
    {
        if (Shown("PChatsPanel") is not { } chooser) return;
        chooser.SetActive(false);
        HomeScene?.FindByName("CChatsPanel")?.SetActive(false);
        TurnArrow();
    }

    public void ShowHideChats()
    {
        if (Shown("PChatsPanel") is not null)
        {
            CloseChats();
            return;
        }
        HomeScene?.FindByName("PChatsPanel")?.SetActive(true);
        if (InAClub)
        {
            HomeScene?.FindByName("CChatsPanel")?.SetActive(true);
            var unread = lastCMsg is { } last && Platform.Settings.GetLong("lastCMsg") * 1000 < last;
            if (Shown("MsgToCReadText")?.GetComponent<Text>() is { } plus) plus.Value = unread ? "+1" : "";
        }
        HomeScene?.FindByName("ModChatButton")?.SetActive(IsPrivileged(IsHappy));
        CheckClubChat();
        ShowPrivateMarkers(privates is > 0);
        TurnArrow();
    }

    // The private button's and the whisper button's colours, pulse and counter.
    private void ShowPrivateMarkers(bool unread)
    {
        if (Shown("PrivateButton") is { } button)
        {
            var image = button.GetComponent<Image>();
            var pulse = button.GetComponent<GUIPingPongEfect>();
            if (unread)
            {
                MsgToReadPrivateText.Value = privates!.Value.ToString(CultureInfo.InvariantCulture);
                image?.Color = Palette.Whisper;
                if (FlechaImage() is { } arrow) arrow.Color = Palette.ChatArrow;
                pulse?.StartPP();
                button.StartRoutine(FadeTextToZeroAlpha(1f, MsgToReadPrivateText));
            }
            else
            {
                MsgToReadPrivateText.Value = "";
                pulse?.StopPP();
                image?.Color = UiColor.White;
            }
        }
        if (HomeScene?.FindByName("WhisperB")?.GetComponent<Image>() is { } whisper)
            whisper.Color = unread ? Palette.Whisper : UiColor.White;
    }

    private Text? FlechaImage() => Shown("FlechaChat")?.GetComponent<Text>();

    /// <summary>Recolours the chooser's arrow and the club buttons from the club and the unread messages.</summary>
    public void CheckClubChat()
    {
        if (FlechaImage() is { } arrow)
        {
            arrow.Color = UiColor.White;
            if (privates is > 0 || (lastCMsg is { } last && Platform.Settings.GetLong("lastCMsg") * 1000 < last))
                arrow.Color = Palette.ChatArrow;
        }
        var inClub = InAClub;
        if (Shown("CChatsPanel") is not null)
        {
            var clubButton = HomeScene?.FindByName("ChatClubButton");
            if (!inClub && Shown("MsgToCReadText")?.GetComponent<Text>() is { } plus) plus.Value = "";
            clubButton?.GetComponent<Image>()?.Color = inClub ? UiColor.White : Palette.Faded;
            clubButton?.GetComponent<Button>()?.Interactable = inClub;
        }
        // The logos of the chooser's club entry and of the club button follow the stored club.
        ShowClubLogos();
        if (!inClub)
            foreach (var name in new[] { "ChatLogoImage", "SClubButton" })
                HomeScene?.FindByName(name)?.GetComponent<Image>()?.Color = Palette.Faded;
    }

    /// <summary>Counts the conversations with unread messages and shows the count on the private buttons.</summary>
    public void LoadNoReadPrivates() => Platform.Backend?.SendEvent("ListChat2", new BackendAttributes(), reply =>
    {
        if (reply.HasErrors) return;
        var count = (reply.ScriptData?.GetObjectList("chatList") ?? []).Count(c => c.GetBool("open") == false);
        privates = count;
        if (count == 0)
        {
            MsgToReadPrivateText.Value = "";
            if (Shown("PrivateButton") is { } button)
            {
                button.GetComponent<GUIPingPongEfect>()?.StopPP();
                button.GetComponent<Image>()?.Color = UiColor.White;
            }
        }
        else
        {
            MsgToReadPrivateText.Value = count.ToString(CultureInfo.InvariantCulture);
            if (Shown("PrivateButton") is { } button)
            {
                button.GetComponent<GUIPingPongEfect>()?.StartPP();
                button.StartRoutine(FadeTextToZeroAlpha(1f, MsgToReadPrivateText));
                button.GetComponent<Image>()?.Color = Palette.Whisper;
            }
        }
        HomeScene?.FindByName("WhisperB")?.GetComponent<Image>()?.Color = count == 0 ? UiColor.White : Palette.Whisper;
        CheckClubChat();
    });

    /// <summary>A pushed team-chat message: the club room's reloads the open chat or counts on the chat button.</summary>
    public void TChatmessage(TeamChatEntry message)
    {
        if (message.TeamId == GeneralRoomId) return;
        if (ChatPanel is { IsVisible: true })
        {
            isNewMsg = true;
            LoadChatData(0);
            return;
        }
        MsgToReadText.Value = NextUnread(MsgToReadText.Value);
    }

    /// <summary>The chat counter after one more message: "" → "1", n → n + 1, and "99+" from 100 on.</summary>
    public static string NextUnread(string shown)
    {
        if (shown == "99+") return shown;
        if (shown.Length == 0 || !int.TryParse(shown, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return "1";
        return n + 1 >= 100 ? "99+" : (n + 1).ToString(CultureInfo.InvariantCulture);
    }
}
