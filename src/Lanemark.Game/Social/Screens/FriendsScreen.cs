using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Social.Screens;

/// <summary>
/// The friends section: the three tabs (friends, requests received, requests rejected) with their
/// badges, the counter, the send-to-all button and the list; and the home screen's send-to-all button
/// with the energy badge.
/// </summary>
public sealed class FriendsScreen
{
    public static readonly string[] TabNames = ["FriendTabList", "FriendTabRequests", "FriendTabRejected"];
    private static readonly string[] TabKeys = ["Amigos", "SolicitudesTab", "RechazadosTab"];

    /// <summary>The three tab buttons, in tab order.</summary>
    public IReadOnlyList<Button> Tabs { get; private init; } = [];
    public OneFriendScroll List { get; private init; } = null!;
    /// <summary>"Send4AllEnergy".</summary>
    public Button SendAll { get; private init; } = null!;
    /// <summary>"Energy4AllHome".</summary>
    public Button SendAllHome { get; private init; } = null!;

    public static FriendsScreen Build(SceneObject friendPanel, SceneObject homePanel, HomeUI home)
    {
        var card = friendPanel.Find("FriendPanelCard") ?? friendPanel;
        // The section's own picture and caption give way to the screen.
        card.Find("FriendPanelPicture")?.SetActive(false);
        card.Find("FriendPanelCaption")?.SetActive(false);

        var tabs = new List<Button>();
        for (var i = 0; i < TabNames.Length; i++)
        {
            var tab = TextButton(card, TabNames[i], TabKeys[i], Palette.Soft, Palette.Ink);
            Place(tab.Owner, new Vector2(0, 0), new Vector2(296, 100), new Vector2(24 + i * 312, 24));
            tabs.Add(tab);
        }
        // The badges of the friends and requests tabs stand on their tabs.
        MoveBadge(friendPanel, "NotiFriendtab", tabs[0].Owner);
        MoveBadge(friendPanel, "NotiRequest", tabs[1].Owner);

        var counter = Label(card, "FriendsCounter", "", 36, TextAlign.MiddleLeft, Palette.Ink).BoldLine();
        Place(counter.Owner, new Vector2(0, 0), new Vector2(470, 90), new Vector2(30, 146));
        var sendAll = TextButton(card, "Send4AllEnergy", "EnviarEnergia", Palette.Good, UiColor.White);
        Place(sendAll.Owner, new Vector2(1, 0), new Vector2(440, 90), new Vector2(-24, 146));
        sendAll.Owner.Require("Send4AllEnergyText").Get<Text>().FitLine();

        var holder = card.CreateChild("FriendsListHolder");
        holder.Inset(-48, -284, 0, 118);
        var list = FriendListView.Build(holder, "FriendsListPanel", home);

        // The home screen's own send-to-all button: the energy icon left of the mailbox button.
        var homeBox = Box(homePanel, "Energy4AllHome", Palette.Good);
        At(homeBox, new Vector2(0.5f, 0), new Vector2(170, 110), new Vector2(-375, 1262));
        var homeButton = homeBox.AddComponent(new Button());
        var homeIcon = Box(homeBox, "Energy4AllHomeIcon", UiColor.White, FriendListView.EnergySprite);
        Place(homeIcon, new Vector2(0.5f, 0.5f), new Vector2(80, 80), Vector2.Zero);
        homeButton.Interactable = false;
        var badge = Badge(homeButton.Owner, "NotiEnergy", new Vector2(1, 0), new Vector2(-10, 10));
        badge.SetActive(false);
        return new FriendsScreen { Tabs = tabs, List = list, SendAll = sendAll, SendAllHome = homeButton };
    }

    private static void MoveBadge(SceneObject panel, string name, SceneObject onto)
    {
        if (panel.Find(name) is not { } badge) return;
        badge.SetParent(onto);
        badge.SetAnchors(new Vector2(1, 0), new Vector2(1, 0));
        badge.LocalPosition = new Vector2(-10, 10);
    }

    /// <summary>Marks the tab of a friend list mode as the chosen one.</summary>
    public static void MarkTab(SceneObject friendPanel, string status)
    {
        var chosen = status switch { FriendListMode.Friends => 0, FriendListMode.Requests => 1, FriendListMode.Rejected => 2, _ => -1 };
        for (var i = 0; i < TabNames.Length; i++)
            if ((friendPanel.Find("FriendPanelCard/" + TabNames[i]) ?? friendPanel.Find(TabNames[i])) is { } tab && tab.GetComponent<Image>() is { } image)
                image.Color = i == chosen ? Palette.Accent : Palette.Soft;
    }
}

/// <summary>
/// "ClubFriendsPanel": the club's applicants or members in one list, with the title, the member count,
/// the sort bar ("HMemberPanel": the eight sort icons and the active one) and the close button.
/// </summary>
public sealed class MemberListPanel
{
    public SceneObject Root { get; private init; } = null!;
    public OneFriendScroll List { get; private init; } = null!;
    /// <summary>Sort codes 0 (level) to 7 (attribute 7).</summary>
    public IReadOnlyList<Button> SortButtons { get; private init; } = [];
    public Button Close { get; private init; } = null!;
    /// <summary>Draws the team sheet of the day in "TCPosInputField".</summary>
    public Button TeamSheet { get; private init; } = null!;

    public static MemberListPanel Build(SceneObject root, HomeUI home)
    {
        var panel = Overlay(root, "ClubFriendsPanel");
        var card = CentredCard(panel, "ClubFriendsCard", Palette.Content, 1000, 1700);
        var top = Box(card, "ClubFriendsTop", Palette.RowTitle);
        TopBand(top, 0, 140);
        var title = KeyLabel(top, "SubTituloClubText", "Miembros", 48, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        title.Owner.Inset(-360, 0);
        var count = Label(top, "MembersText", "", 38, TextAlign.MiddleRight, Palette.Accent).BoldLine();
        Place(count.Owner, new Vector2(1, 0.5f), new Vector2(200, 80), new Vector2(-30, 0));

        var sortBar = Box(card, "HMemberPanel", Palette.Card);
        TopBand(sortBar, -40, 110, 160);
        var active = Box(sortBar, "ActiveSort", UiColor.White, OneFriendScroll.SortIconFolder + OneFriendScroll.Attr[0]);
        Place(active, new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(16, 0));
        var buttons = new List<Button>();
        for (var k = 0; k < OneFriendScroll.Attr.Length; k++)
        {
            var b = Box(sortBar, "SortButton" + k.ToString(System.Globalization.CultureInfo.InvariantCulture), Palette.Soft);
            Place(b, new Vector2(0, 0.5f), new Vector2(90, 90), new Vector2(130 + k * 100, 0));
            buttons.Add(b.AddComponent(new Button()));
            var icon = Box(b, "Icon", UiColor.White, OneFriendScroll.SortIconFolder + OneFriendScroll.Attr[k]);
            icon.Inset(-16, -16);
        }

        // The team sheet of a day, drawn by hand: the day field and its button flank the close button
        // and belong to the sort bar, so they show with the members only.
        var sheetBar = sortBar.CreateChild("TeamSheetBar");
        Place(sheetBar, new Vector2(0.5f, 0), new Vector2(960, 100), new Vector2(0, 1415));
        var dayBox = Box(sheetBar, "TCPosInputField", Palette.Tile);
        Place(dayBox, new Vector2(0, 0.5f), new Vector2(250, 100), Vector2.Zero);
        var dayInput = dayBox.AddComponent(new InputField { CharacterLimit = 8, FontSize = 40, TextColor = Palette.Ink });
        // The field's child text is its hint, set when the members open; the field draws it while empty.
        var hint = Label(dayBox, "TCPlaceholder", "", 40, TextAlign.MiddleLeft, Palette.LabelOnLight);
        hint.Owner.SetActive(false);
        dayBox.AddComponent(new HintFromText(dayInput, hint));
        var sheet = TextButton(sheetBar, "TeamSheetButton", "Team", Palette.Pill, UiColor.White);
        Place(sheet.Owner, new Vector2(1, 0.5f), new Vector2(250, 100), Vector2.Zero);

        var holder = card.CreateChild("ClubFriendsHolder");
        holder.Inset(-40, -450, 0, 80);
        var list = FriendListView.Build(holder, "ClubFriendsList", home);
        var close = TextButton(card, "ClubFriendsClose", "Cerrar", Palette.Accent, Palette.Ink);
        At(close.Owner, new Vector2(0.5f, 1), new Vector2(420, 100), new Vector2(0, -75));
        panel.SetActive(false);
        return new MemberListPanel { Root = panel, List = list, SortButtons = buttons, Close = close, TeamSheet = sheet };
    }
}
