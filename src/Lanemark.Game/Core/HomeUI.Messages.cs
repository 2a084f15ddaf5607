using System.Numerics;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The message panel with the session failures and its closing rule, and the dispatcher of the
// backend's pushed script messages.
public sealed partial class HomeUI
{
    /// <summary>The setting that holds the address of the game's page in the application store.</summary>
    public const string StorePageSetting = "StorePageUrl";

    private static readonly UiColor BadgeColor = new(230, 57, 70);
    private static readonly UiColor WhisperTint = new(0, 152, 68, 255);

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
    public void ShowMessage(string text)
    {
        BackMsg.Value = text;
        BackPanel.SetActive(true);
    }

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
        if (HomeScene?.FindByName("WhisperB")?.GetComponent<Image>() is { } image) image.Color = WhisperTint;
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
        BackPanel = Overlay(root, "BackPanel");
        var card = MessageCard(BackPanel, "BackPanelCard", 900, 760);

        var header = Box(card, "BackPanelHeader", HeaderColor);
        TopBand(header, 0, 120);

        var close = Box(header, "CloseButtonBP", new UiColor(255, 255, 255, 40));
        close.SetAnchors(new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        close.Pivot = new Vector2(1, 0.5f);
        close.Size = new Vector2(96, 96);
        close.LocalPosition = new Vector2(-12, 0);
        close.AddComponent(new Button()).OnClick.AddListener(closemsg);
        var cross = Label(close, "CloseButtonBPText", "X", 48, TextAlign.MiddleCenter, UiColor.White);
        cross.Owner.Stretch();
        cross.Bold = true;

        BackMsg = Label(card, "BackMsg", "", 44, TextAlign.MiddleCenter, HeaderColor);
        BackMsg.Owner.Stretch();
        BackMsg.Owner.Size = new Vector2(-100, -400);
        BackMsg.Owner.LocalPosition = new Vector2(0, -10);
        BackMsg.BestFit = true;
        BackMsg.MinFontSize = 26;

        var ok = TextButton(card, "AceptarButtonBP", "Aceptar", AccentColor, HeaderColor);
        ok.Owner.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        ok.Owner.Pivot = new Vector2(0.5f, 1);
        ok.Owner.Size = new Vector2(480, 124);
        ok.Owner.LocalPosition = new Vector2(0, -48);
        ok.OnClick.AddListener(closemsg);

        BackPanel.SetActive(false);
    }

    private static void BuildInfoPanel(SceneObject root)
    {
        // Lies over the content without blocking it, as a toast does.
        var panel = Box(root, "AdMsgPanel", new UiColor(18, 34, 64, 230));
        panel.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        panel.Pivot = new Vector2(0.5f, 1);
        panel.Size = new Vector2(820, 130);
        panel.LocalPosition = new Vector2(0, -(TabBarHeight + 40));
        var text = Label(panel, "AdInfoText", "", 40, TextAlign.MiddleCenter, UiColor.White);
        text.Owner.Stretch();
        text.Owner.Size = new Vector2(-40, 0);
        panel.SetActive(false);
    }

    private void BuildBadges(SceneObject root)
    {
        NotiHome = Badge(root.Find("TabBar/TabHome") ?? root, "NotiHome");
        NotiFriend = Badge(root.Find("TabBar/TabFriends") ?? root, "NotiFriend");
        // The friends screen's list and request tabs, at the top of the friends section.
        var friends = root.Find("ContentPanel/SectionArea/FriendPanel") ?? root;
        NotiFriendtab = Badge(friends, "NotiFriendtab", new Vector2(0.30f, 0), new Vector2(0, 40));
        NotiRequest = Badge(friends, "NotiRequest", new Vector2(0.70f, 0), new Vector2(0, 40));
        // Mail is reached from the home section; its badge sits on the section's top corner.
        var home = root.Find("ContentPanel/SectionArea/HomePanel") ?? root;
        NotiMail = Badge(home, "NotiMail", new Vector2(1, 0), new Vector2(-70, 70));
    }

    /// <summary>A hidden red mark with "!" at the top right of its parent (or at a given anchor).</summary>
    private static SceneObject Badge(SceneObject parent, string name, Vector2? anchor = null, Vector2? offset = null)
    {
        var badge = Box(parent, name, BadgeColor);
        var a = anchor ?? new Vector2(1, 0);
        badge.SetAnchors(a, a);
        badge.Size = new Vector2(48, 48);
        badge.LocalPosition = offset ?? new Vector2(-34, 30);
        var mark = Label(badge, name + "Text", "!", 34, TextAlign.MiddleCenter, UiColor.White);
        mark.Owner.Stretch();
        mark.Bold = true;
        badge.SetActive(false);
        return badge;
    }
}
