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
/// The club's applicants and members in the club screen's "ClubFriendsPanel": the list under the sort
/// bar ("HMemberPanel"), with the active sort's icon at the bar's end.
/// </summary>
public static class MemberListPanel
{
    /// <summary>Builds the list into the club screen's panel; none when the scene has no such panel.</summary>
    public static OneFriendScroll? Build(SceneObject? clubPanel, HomeUI home)
    {
        if (clubPanel is null) return null;
        if (clubPanel.Find("HMemberPanel") is { } header && header.Find("ActiveSort") is null)
        {
            var active = Box(header, "ActiveSort", UiColor.White, OneFriendScroll.SortIconFolder + OneFriendScroll.Attr[0]);
            Place(active, new Vector2(1, 0.5f), new Vector2(88, 88), new Vector2(-24, 0));
            active.Get<Image>().PreserveAspect = true;
        }
        // Under the sort bar, which the club screen shows with the members only.
        var holder = clubPanel.CreateChild("ClubFriendsHolder").Inset(0, -130, 0, 65);
        return FriendListView.Build(holder, "ClubFriendsList", home);
    }
}
