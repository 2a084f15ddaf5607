using System.Globalization;
using Lanemark.Game.Platform;
using Lanemark.Game.Social;
using Lanemark.Game.Social.Screens;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Core;

// The chat's message log: loading the shown source, sending, deleting, copying and translating a row.
public sealed partial class HomeUI
{
    /// <summary>"ALL" while the moderator's view is chosen for the general room, else empty.</summary>
    public string AdminC = "";

    /// <summary>The stored visits of the general and the club room before this visit (server seconds).</summary>
    public long UltMsg, UltCMsg;

    public SceneObject ChatPanel = null!;
    public SceneObject PrivatePanel = null!;
    public SceneObject LogPanel = null!;
    public SceneObject SendPanel = null!;
    public SceneObject ConfirmDel = null!;
    public InputField ChatMessage = null!;
    public Text MsgToReadText = null!;
    public Text MsgToReadPrivateText = null!;
    public ChatLog ChatLog = null!;

    private void BuildChatScreens(SceneObject root)
    {
        var chat = ChatScreen.Build(root, HomePanel, this);
        (ChatPanel, PrivatePanel, LogPanel, SendPanel, ConfirmDel, ChatMessage, MsgToReadText, MsgToReadPrivateText, ChatLog) =
            (chat.ChatPanel, chat.PrivatePanel, chat.LogPanel, chat.SendPanel, chat.ConfirmDel, chat.Input, chat.MsgToReadText,
             chat.MsgToReadPrivateText, chat.Log);
        chat.OpenButton.OnClick.AddListener(() => { ClickFX(); ShowHideChat(false); });
        chat.WhisperButton.OnClick.AddListener(() => { ClickFX(); ShowHidePrivates(); });
        chat.Chooser.OnClick.AddListener(() => { ClickFX(); ShowHideChats(); });
        chat.PrivateButton.OnClick.AddListener(() => { ClickFX(); ShowHidePrivates(); });
        chat.Close.OnClick.AddListener(() => { ClickFX(); CloseChats(); CloseChat(); });
        chat.AllButton.OnClick.AddListener(() => { ClickFX(); ShowHideChat(false); });
        chat.ClubButton.OnClick.AddListener(() => { ClickFX(); ShowHideClubChat(); });
        chat.ModButton.OnClick.AddListener(() => { ClickFX(); AllChats(); });
        chat.InputClubButton.OnClick.AddListener(() => { ClickFX(); ShowHideClubChat(); });
        chat.Send.OnClick.AddListener(() => SendChatMsgB("Button"));
        chat.OkDel.OnClick.AddListener(() => { ClickFX(); OkDel(); });
        chat.CancelDel.OnClick.AddListener(() => { ClickFX(); CancelDel(); });
        // The profile card, the message panel and the information line stand over the chat.
        var over = new[] { root.Child("RankProfilePanel"), root.Child("BackPanel"), root.Child("AdMsgPanel") }
            .Where(o => o?.Parent == ChatPanel.Parent).Select(o => o!.SiblingIndex).DefaultIfEmpty(ChatPanel.SiblingIndex).Min();
        if (over < ChatPanel.SiblingIndex) ChatPanel.SetSiblingIndex(over);
    }

    /// <summary>The longest message, in UTF-16 units.</summary>
    public const int MaxChatLength = 512;

    /// <summary>The general room's team id, a setting of the deployment.</summary>
    public string GeneralRoomId => Configuration?.Get("GeneralRoomTeamId") ?? "";

    /// <summary>The four general rooms the moderator reads, in the order of their tags; empty where none is set.</summary>
    public IReadOnlyList<string> ChatRoomIds =>
        [GeneralRoomId, .. new[] { "ChatRoomENG", "ChatRoomFRA", "ChatRoomPOR" }.Select(k => Configuration?.Get(k) ?? "")];

    /// <summary>A message's time line in the device's zone and the player's culture.</summary>
    public string ChatTimeLine(long whenMs)
    {
        CultureInfo culture;
        try { culture = Culture.Length > 0 ? CultureInfo.GetCultureInfo(Culture) : CultureInfo.InvariantCulture; }
        catch (CultureNotFoundException) { culture = CultureInfo.InvariantCulture; }
        return ChatParse.TimeLine(whenMs, Platform.Clock.TimeZone, culture);
    }

    /// <summary>Loads the shown source into the log and records the visit of a room.</summary>
    public void LoadChatData(int ScrolliT)
    {
        if (LogPanel is not { IsVisible: true })
        {
            CheckClubChat();
            return;
        }
        var s = Platform.Settings;
        if (Private == "ALL")
        {
            LogPanelImage?.Color = Palette.ChatGeneralBack;
            MsgToReadText.Value = "";
            UltMsg = s.GetLong("lastMsg");
            s.SetLong("lastMsg", Current() + 1);
        }
        else if (Private == "Club")
        {
            LogPanelImage?.Color = Palette.ChatClubBack;
            UltCMsg = s.GetLong("lastCMsg");
            s.SetLong("lastCMsg", Current() + 1);
        }
        ChatLog.OnItemCountChangeRequested(ScrolliT);
        CheckClubChat();
    }

    private Image? LogPanelImage => LogPanel?.GetComponent<Image>();

    /// <summary>The send button's entry.</summary>
    public void SendChatMsgB(string newText) => SendChatMsg(newText, 0);

    /// <summary>
    /// Sends a message to the shown source: <paramref name="newText"/> itself with type 1 (what the input
    /// holds stays there), else the input field's text, which is emptied once it is sent.
    /// </summary>
    public void SendChatMsg(string newText, int type)
    {
        // The desktop has no on-screen keyboard whose cancelled edit would stop the send.
        var text = type == 1 ? newText : ChatMessage.Text;
        if (text.Length == 0 || text.Length > MaxChatLength) return;
        if (type != 1) ChatMessage.Text = "";
        var backend = Platform.Backend;
        if (backend is null) return;
        if (Private == "ALL")
        {
            CheckTuto("21");
            backend.SendTeamChatMessage(GeneralRoomId, text, reply =>
            {
                if (reply.HasErrors) nointernet();
                else LoadChatData(1);
            });
        }
        else if (Private == "Club")
        {
            backend.SendTeamChatMessage(Platform.Settings.GetString("ClubID"), text, reply =>
            {
                if (!reply.HasErrors) LoadChatData(1);
            });
        }
        else
        {
            var to = Private;
            backend.SendEvent("ChatToAll2", new BackendAttributes().SetText("Player", to).SetText("Message", text), reply =>
            {
                if (reply.HasErrors) return;
                // The sender sees the message in the conversation at once.
                if (Private == to) LoadChatData(1);
            });
        }
    }

    /// <summary>A row's delete button: asks for the confirmation.</summary>
    public void DelMsg(ChatMessageModel row)
    {
        TempDelID = row.Id;
        TempDelTeam = row.parentId;
        ConfirmDel.SetActive(true);
    }

    public void OkDel()
    {
        ConfirmDel.SetActive(false);
        SendGameEvent("DeleteMsg", new BackendAttributes().SetText("id", TempDelID).SetText("teamId", TempDelTeam), reply =>
        {
            if (reply.HasErrors) nointernet();
            else ChatLog.OnItemCountChangeRequested(0);
            TempDelID = "";
            TempDelTeam = "";
        });
    }

    public void CancelDel()
    {
        ConfirmDel.SetActive(false);
        TempDelID = "";
        TempDelTeam = "";
    }

    /// <summary>A row's name: the sender's profile; the empty log's row has none.</summary>
    public void ChatLoadProfile(ChatMessageModel row)
    {
        if (row.FromId.Length == 0) return;
        LoadProfile(TextMarkup.Strip(row.Who).Split(" - ")[^1].TrimEnd(':'));
    }

    /// <summary>Copies the message as written, never its translation.</summary>
    public void CopyText(ChatMessageModel row)
    {
        Platform.Clipboard.SetText(row.Text);
        OpenAdInfo(Traductor("Copy"), 3);
    }

    /// <summary>Asks for the row's message in the player's language.</summary>
    public void TransMsg(ChatMessageModel row, ChatMessageViewsHolder views) =>
        TranslateMe(row.Text, "auto", GetLangCode(), OnTranslationReady, (row, views));

    public const string TranslatorUnavailable = "WebService is not set correctly or needs to be reinstalled";

    /// <summary>The machine translation of a text; calls back (translation, error, row) on the frame loop.</summary>
    public void TranslateMe(string text, string LanguageCodeFrom, string LanguageCodeTo,
        Action<string?, string?, (ChatMessageModel Row, ChatMessageViewsHolder Views)> done,
        (ChatMessageModel Row, ChatMessageViewsHolder Views) row)
    {
        var service = Platform.Translator;
        if (!service.IsAvailable)
        {
            done(null, TranslatorUnavailable, row);
            return;
        }
        if (LanguageCodeTo == LanguageCodeFrom)
        {
            done(text, null, row);
            return;
        }
        if (LanguageCodeTo.Length == 0)
        {
            done("", null, row);
            return;
        }
        service.Translate(text, LanguageCodeFrom, LanguageCodeTo, (translation, error) =>
        {
            if (error is not null || string.IsNullOrEmpty(translation)) done(null, error ?? TranslatorUnavailable, row);
            else done(translation, null, row);
        });
    }

    /// <summary>Shows a translation on its row while the row still shows that message; a failure shows nothing.</summary>
    public void OnTranslationReady(string? translation, string? error, (ChatMessageModel Row, ChatMessageViewsHolder Views) row)
    {
        _ = error;
        if (string.IsNullOrEmpty(translation)) return;
        row.Row.Translate = translation;
        if (ChatLog.ModelOf(row.Views) != row.Row) return;
        row.Views.text.Value = translation;
        row.Views.TransButton.Owner.SetActive(false);
    }
}
