using Lanemark.Game.Platform;
using Lanemark.Game.Social;
using Lanemark.Game.Social.Screens;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Core;

// The friends screen's controller side: the three tabs and their badges, the five friend events and
// the gift of energy to all friends; and the state the friends and members list shares with the club
// screens.
public sealed partial class HomeUI
{
    /// <summary>The list mode of the friends and members list (<see cref="FriendListMode"/>).</summary>
    public string StatusFL = FriendListMode.Friends;

    /// <summary>The member sort: 0 level, 1 to 7 attribute 1 to 7.</summary>
    public int Sort;

    /// <summary>The member capacity of the cached member list.</summary>
    public int PCDMax;

    /// <summary>The member or applicant awaiting confirmation, and the action: "0" expel, "1" admit with the fee.</summary>
    public string TempFID = "", Tempwho = "", Temptype = "";

    /// <summary>The list of the friends screen's three tabs, on "FriendsListPanel".</summary>
    public OneFriendScroll? FriendsListScroll { get; private set; }

    /// <summary>The list of the club's applicants and members, on "ClubFriendsPanel".</summary>
    public OneFriendScroll? ClubFriendsList { get; private set; }

    /// <summary>The send-to-all button of the friends screen.</summary>
    public Button? Send4AllEnergy { get; private set; }

    private void BuildFriendScreens(SceneObject root)
    {
        var screen = FriendsScreen.Build(FriendPanel, HomePanel, this);
        FriendsListScroll = screen.List;
        Send4AllEnergy = screen.SendAll;
        screen.Tabs[0].OnClick.AddListener(() => ChangeFriendTab(1));
        screen.Tabs[1].OnClick.AddListener(() => ChangeFriendTab(2));
        screen.Tabs[2].OnClick.AddListener(() => ChangeFriendTab(3));
        screen.SendAll.OnClick.AddListener(SendEnergy4All);
        screen.SendAllHome.OnClick.AddListener(SendEnergy4All);
        var members = MemberListPanel.Build(root, this);
        ClubFriendsList = members.List;
        for (var k = 0; k < members.SortButtons.Count; k++)
        {
            var code = k;
            members.SortButtons[k].OnClick.AddListener(() => ReSort(code));
        }
        members.Close.OnClick.AddListener(() => members.Root.SetActive(false));
        members.TeamSheet.OnClick.AddListener(() => { ClickFX(); CreateRandomTeam(0); });
    }

    /// <summary>The list of the private conversations, on "PrivatePanel" once the chat has shown it.</summary>
    public OneFriendScroll? PrivatesList { get; private set; }

    /// <summary>Shows the list of private conversations over the chat's log.</summary>
    public void LoadPrivates()
    {
        if (FindIfPresent("LogPanel")?.GetComponent<Image>() is { } log) log.Color = Palette.PrivateLog;
        if (FindIfPresent("PrivatePanel") is not { } panel) return;
        panel.SetActive(true);
        StatusFL = FriendListMode.Conversations;
        PrivatesList ??= panel.Find("PrivatesList")?.GetComponent<OneFriendScroll>() ?? FriendListView.Build(panel, "PrivatesList", this);
        PrivatesList.OnItemCountChangeRequested(0);
    }

    // ---------------- tabs and badges ----------------

    /// <summary>Chooses a friend tab: 1 friends, 2 requests received, 3 rejected; any other value is only kept.</summary>
    public void ChangeFriendTab(int tab)
    {
        tabfriendactive = tab;
        switch (tab)
        {
            case 1: LoadFriendsList(); break;
            case 2: LoadFriendsRequest(); break;
            case 3: LoadFriendsRejeted(); break;
        }
    }

    /// <summary>The friends tab; clears its badges.</summary>
    public void LoadFriendsList()
    {
        FriendsList(FriendListMode.Friends);
        NotiHome.SetActive(false);
        NotiFriend.SetActive(false);
        NotiFriendtab.SetActive(false);
    }

    /// <summary>The requests tab; clears its badges.</summary>
    public void LoadFriendsRequest()
    {
        FriendsList(FriendListMode.Requests);
        NotiHome.SetActive(false);
        NotiFriend.SetActive(false);
        NotiRequest.SetActive(false);
    }

    /// <summary>The rejected tab; clears no badge.</summary>
    public void LoadFriendsRejeted() => FriendsList(FriendListMode.Rejected);

    /// <summary>Shows one of the friend lists.</summary>
    public void FriendsList(string status)
    {
        StatusFL = status;
        FriendsScreen.MarkTab(FriendPanel, status);
        FriendsListScroll?.OnItemCountChangeRequested(0);
    }

    // ---------------- the friend events ----------------

    /// <summary>Accepts a received request; the requests are listed again at once.</summary>
    public void AcceptFriend(string requestId)
    {
        SendFriendEvent("acceptFriendRequest", new BackendAttributes().SetText("request_id", requestId), reply =>
        {
            // A reply with script data names why nothing changed, as a localisation key.
            if (reply.ScriptData?.GetString("errorCode") is { Length: > 0 } code) ShowMessage(Traductor(code));
        });
        FriendsList(FriendListMode.Requests);
    }

    /// <summary>Declines a received request; the requests are listed again at once.</summary>
    public void DeclineFriend(string requestId)
    {
        SendFriendEvent("declineFriendRequest", new BackendAttributes().SetText("request_id", requestId), _ => { });
        FriendsList(FriendListMode.Requests);
    }

    /// <summary>Takes back a rejection: the request is received again. The requests are listed at once.</summary>
    public void NoDeclineFriend(string requestId)
    {
        SendFriendEvent("NodeclineFriendRequest", new BackendAttributes().SetText("request_id", requestId), _ => { });
        FriendsList(FriendListMode.Requests);
    }

    /// <summary>The profile's remove button: ends the friendship with the player on screen.</summary>
    public void DeleteFriend()
    {
        if (OPID.Length == 0) return;
        SetInteractable("OPFriendsDelete", false);
        SendFriendEvent("deleteFriend", new BackendAttributes().SetText("friendID", OPID),
            _ => LoadProfile(OPName?.Value ?? ""));
    }

    /// <summary>The profile's request button: asks the player on screen for friendship.</summary>
    public void RequestFriend()
    {
        if (OPID.Length == 0) return;
        SetInteractable("OPFriends", false);
        SetInteractable("OPFriendsText", false);
        SendFriendEvent("friendRequest", new BackendAttributes().SetText("player_id", OPID).SetText("message", "Hola"), _ => { });
    }

    /// <summary>Sends one energy to every friend, once a day.</summary>
    public void SendEnergy4All() => SendFriendEvent("Energy4all", new BackendAttributes(), _ =>
    {
        SetInteractable("Energy4AllHome", false);
        HomeScene?.FindByName("NotiEnergy")?.SetActive(false);
        FriendsList(FriendListMode.Friends);
        CompleteDTask(7);
        CheckNotiTask();
    });

    // A friend event whose failure is the no-connection message; success goes to the handler.
    private void SendFriendEvent(string key, BackendAttributes attributes, Action<BackendReply> onSuccess) =>
        SendGameEvent(key, attributes, reply =>
        {
            if (reply.HasErrors)
            {
                nointernet();
                return;
            }
            onSuccess(reply);
        });

    private void SetInteractable(string name, bool on)
    {
        if (HomeScene?.FindByName(name)?.GetComponent<Button>() is { } button) button.Interactable = on;
    }

    // ---------------- for the list ----------------

    internal void SetSceneText(string name, string value) => SetTextIfPresent(name, value);

    internal void SetSceneSprite(string name, string sprite) => SetSpriteIfPresent(name, sprite);

    internal SceneObject? FindScene(string name) => FindIfPresent(name);

    /// <summary>The player's display culture, for amounts and upper-casing.</summary>
    internal System.Globalization.CultureInfo DisplayCulture => CultureNames.Resolve(Culture);
}
