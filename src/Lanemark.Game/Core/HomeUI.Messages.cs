using Lanemark.Game.Platform;
using Lanemark.Game.Ui;
using Lanemark.Game.Core.Screens;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Core;

// The message panel with the session failures and its closing rule, and the dispatcher of the
// backend's pushed script messages.
public sealed partial class HomeUI
{
    /// <summary>The setting that holds the address of the game's page in the application store.</summary>
    public const string StorePageSetting = "StorePageUrl";


    /// <summary>The message panel: every sentence the game has to say is shown on it.</summary>
    public SceneObject BackPanel = null!;

    /// <summary>The message panel's text.</summary>
    public Text BackMsg = null!;

    /// <summary>Badges raised by pushed messages: home tab, friends tab, the friend list and request tabs, mail.</summary>
    public SceneObject NotiHome = null!;
    public SceneObject NotiFriend = null!;
    public SceneObject NotiFriendtab = null!;
    public SceneObject NotiRequest = null!;
    public SceneObject NotiMail = null!;

    /// <summary>The no-connection message; stops all saving.</summary>
    public void nointernet() => ShowFailure(Traductor("No Internet"));

    /// <summary>The message of a login from another device; stops all saving.</summary>
    public void otherLogin() => ShowFailure(Traductor("OtherLogin"));

    /// <summary>The new-version message; stops all saving, and closing it opens the store page.</summary>
    public void newversion()
    {
        newver = true;
        ShowFailure(Traductor("New Version"));
    }

    /// <summary>The server-closed message with the closing window; stops all saving.</summary>
    public void closeserver() =>
        ShowFailure(Traductor("ServerClosed").Replace("{Time}", CloseTime, StringComparison.Ordinal)
            .Replace("{End}", CloseEnd, StringComparison.Ordinal));

    private void ShowFailure(string text)
    {
        dontsave = true;
        ShowMessage(text);
    }

    /// <summary>Shows a sentence on the message panel; closing it only hides the panel unless saving was stopped.</summary>
    public void ShowMessage(string text) => Messages.Show(text);

    /// <summary>Shows a sentence holding other players' names or words, read as plain text (no markup).</summary>
    public void ShowPlainMessage(string text) => Messages.Show(text, plain: true);

    /// <summary>The message panel's screen.</summary>
    internal MessagePanel Messages { get; private set; } = null!;

    /// <summary>The message panel's close handler.</summary>
    public void closemsg()
    {
        ClickFX();
        HomeScene?.FindByName("RewardPanel")?.SetActive(false);
        BackPanel.SetActive(false);
        if (newver) OpenStorePage();
        if (!dontsave) return;

        // Saving is stopped: the player can only leave. Should the quit be held up, the login
        // screen's device button quits as well, and only that button is left on the screen.
        if (HomeScene?.FindByName("PressButton")?.GetComponent<Button>() is { } device)
            device.OnClick.AddListener(() => CloseApp());
        HomeScene?.FindByName("GameCenter")?.SetActive(false);
        HomeScene?.FindByName("Guess")?.SetActive(false);
        HomeScene?.FindByName("WarmText")?.SetActive(false);
        LoginPanel?.SetActive(true);
        CloseApp();
    }

    /// <summary>Opens the configured store page; nothing is opened when no address is configured.</summary>
    private void OpenStorePage()
    {
        var address = Configuration?.Get(StorePageSetting);
        if (string.IsNullOrWhiteSpace(address)) return;
        OpenLink(address);
    }

    /// <summary>Opens a link; when it cannot be opened, now or once its program gave up, the player is told.</summary>
    public void OpenLink(string url)
    {
        void Failed() => ShowMessage(Traductor("LinkFailed"));
        if (!Platform.Urls.Open(url, Failed)) Failed();
    }

    /// <summary>The backend's pushed script message: raises badges or reloads what it names.</summary>
    public void NewGenMsg(ScriptMessage message)
    {
        switch (message.Code)
        {
            case "friendAcceptedMessage":
                ForceLoadMail = true;
                Show(NotiHome, NotiFriend, NotiFriendtab);
                break;
            case "friendRequestMessage":
                ForceLoadMail = true;
                Show(NotiHome, NotiFriend, NotiRequest);
                break;
            case "FinishEvent":
                if (!isStart) break;
                skiplog = true;
                Show(NotiHome, NotiMail);
                ForceLoadMail = true;
                LoadEventUnlock();
                LoadExits(1);
                break;
            case "NewNotice":
                CloseApp();
                break;
            case "NewMail":
                ForceLoadMail = true;
                Show(NotiMail);
                break;
            case "NewData":
                if (!isStart) break;
                skiplog = true;
                LoadData(0);
                break;
            case "privateMessage":
                PrivateMessageArrived(message.Data.GetString("from") ?? "");
                break;
        }
    }

    private static void Show(params SceneObject?[] badges)
    {
        foreach (var b in badges) b?.SetActive(true);
    }

    private void PrivateMessageArrived(string from)
    {
        var chatOpen = IsOpen("ChatPanel");
        var privatesOpen = IsOpen("PrivatePanel");
        if (chatOpen)
        {
            if (Private == from && !privatesOpen)
            {
                isNewMsg = true;
                LoadChatData(0);
            }
            else
            {
                LoadNoReadPrivates();
                TintWhisperButton();
            }
            if (privatesOpen) LoadPrivates();
        }
        else
        {
            LoadNoReadPrivates();
            TintWhisperButton();
        }
    }

    private bool IsOpen(string name) => HomeScene?.FindByName(name) is { IsVisible: true };

    private void TintWhisperButton()
    {
        if (HomeScene?.FindByName("WhisperB")?.GetComponent<Image>() is { } image) image.Color = Palette.Whisper;
    }

    /// <summary>
    /// The message panel, the self-closing information panel and the push badges, laid over the
    /// home frame (the message panel on top of everything, the login panel included).
    /// </summary>
    private void BuildMessageLayer(SceneObject root)
    {
        BuildBadges(root);
        BuildInfoPanel(root);
        BuildMessagePanel(root);
    }

    private void BuildMessagePanel(SceneObject root)
    {
        var panel = MessagePanel.Build(root);
        Messages = panel;
        (BackPanel, BackMsg) = (panel.Root, panel.Message);
        panel.Close.OnClick.AddListener(closemsg);
        panel.Accept.OnClick.AddListener(closemsg);
    }

    private static void BuildInfoPanel(SceneObject root) => InfoLine.Build(root);

    private void BuildBadges(SceneObject root)
    {
        var badges = PushBadges.Build(root);
        (NotiHome, NotiFriend, NotiFriendtab, NotiRequest, NotiMail) =
            (badges.NotiHome, badges.NotiFriend, badges.NotiFriendtab, badges.NotiRequest, badges.NotiMail);
    }
}
