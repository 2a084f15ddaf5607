using System.Globalization;
using Lanemark.Game.Economy;
using Lanemark.Game.Platform;
using Lanemark.Game.Social.Screens;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Core;

// A player's profile, the own one or another's: who they are, their club and league, their counts and
// favourites, the profile message (editable on the own profile) and the friend, message, comparison and
// club-application buttons.
public sealed partial class HomeUI
{
    public SceneObject ProfilePanel = null!;
    public Text OPName = null!, OPLvl = null!, OPLastOnline = null!, OPFans = null!, OPPoints = null!;
    public Text OPTrainN = null!, OPTrialN = null!, OPEventN = null!, OPEventN1 = null!, OPEventN2 = null!, OPEventN3 = null!;
    public Text OPRMN = null!, OPRNN = null!, OPTrainF = null!, OPTrialF = null!, OPImproveN = null!;
    public Image OPAvatar = null!, OPFAvatar = null!, OPCAvatar = null!, OPAccAvatar = null!, OPPAvatar = null!, OPFacAvatar = null!, OPBAvatar = null!;
    public Image OPFlag = null!;
    public Button OPFriends = null!, OPFriendsDelete = null!;
    public Text OPFriendsText = null!, OPFriendsDeleteText = null!;

    /// <summary>Raised by the friends list before it opens a profile: closing it reloads the friends tab.</summary>
    public bool OPFromFriend;

    /// <summary>The profile message as it was before the editor opened.</summary>
    public string oldopmsg = "";

    // What the profile being requested keeps of its reply.
    public string OPClub = "", OPClubID = "", OPGroup = "", OPWTT = "", OPTPos = "", OPImgClub = "", OPLiga = "", OPAge = "";
    public bool isChat, isCompare, isRequest;

    private ProfileScreen profileScreen = null!;

    private void BuildProfileScreens(SceneObject root)
    {
        var s = profileScreen = ProfileScreen.Build(root, HomePanel);
        ProfilePanel = s.Root;
        (OPName, OPLvl, OPLastOnline, OPFans, OPPoints) = (s.Name, s.Level, s.LastOnline, s.Fans, s.Points);
        (OPTrainN, OPTrialN, OPEventN, OPEventN1, OPEventN2, OPEventN3) = (s.Trainings, s.Trials, s.Events, s.Podium1, s.Podium2, s.Podium3);
        (OPRMN, OPRNN, OPTrainF, OPTrialF, OPImproveN) = (s.WorldRecords, s.NationalRecords, s.FavTrain, s.FavTrial, s.Tasks);
        (OPAvatar, OPFAvatar, OPPAvatar, OPFacAvatar, OPCAvatar, OPAccAvatar, OPBAvatar) =
            (s.Avatar(1), s.Avatar(2), s.Avatar(3), s.Avatar(4), s.Avatar(5), s.Avatar(6), s.Avatar(7));
        OPFlag = s.Flag;
        (OPFriends, OPFriendsText, OPFriendsDelete, OPFriendsDeleteText) = (s.AddFriend, s.AddFriendText, s.RemoveFriend, s.RemoveFriendText);
        s.OpenOwn.OnClick.AddListener(OpenMyProfile);
        s.Close.OnClick.AddListener(closeprofile);
        s.EditMessage.OnClick.AddListener(OpenChangeOPMsg);
        s.MessageInput.OnValueChanged.AddListener(_ => ChangingOPMsg());
        s.SaveMessage.OnClick.AddListener(ChangeOPMsg);
        s.CancelMessage.OnClick.AddListener(CancelOPMsg);
        s.Compare.OnClick.AddListener(CompareTime);
        s.AddFriend.OnClick.AddListener(RequestFriend);
        s.RemoveFriend.OnClick.AddListener(DeleteFriend);
        s.SendMessage.OnClick.AddListener(LoadPrivatesChat);
        s.ApplyClub.OnClick.AddListener(() => ApplyClub(0));
        // Only a profile with a club opens one (the application's club is kept from the last shown).
        s.ClubLine.OnClick.AddListener(() => { if (OPClubID.Length > 0) LoadClubFProlife(); });
    }

    /// <summary>Requests the profile of a player, named by display name or player id; nothing is shown until the reply.</summary>
    public void LoadProfile(string playername)
    {
        if (string.IsNullOrEmpty(playername)) return;
        (OPClub, OPClubID, OPGroup, OPWTT, OPTPos, OPImgClub, OPLiga, OPAge) = ("", "", "", "", "", "", "", "");
        (isChat, isCompare, isRequest) = (true, true, false);
        SendGameEvent("Profile3", new BackendAttributes().SetText("Name", playername), ShowProfile);
    }

    /// <summary>Opens the player's own profile.</summary>
    public void OpenMyProfile() => LoadProfile(lvUI);

    /// <summary>Fills and shows the profile panel from a profile reply.</summary>
    public void ShowProfile(BackendReply reply)
    {
        if (reply.HasErrors)
        {
            nointernet();
            return;
        }
        if (reply.ScriptData?.GetObject("ProfileData") is not { } p)
        {
            ShowNoProfile();
            return;
        }
        string T(string key) => p.GetString(key) ?? "";
        string N(string key) => p.GetInt(key) is { } n ? n.ToString(CultureInfo.InvariantCulture) : "";

        OPName.Value = T("Name");
        OPLvl.Value = T("Lvl");
        OPClub = T("Club");
        OPClubID = T("ClubID");
        OPFlag.Sprite = FlagSprite(T("Flag")) ?? LoadFlagdata.SpriteFolder + "OTR";
        foreach (var (type, key) in ProfileAvatarKeys)
            ProfileAvatarImage(type).Sprite = AvatarSprite(type, T(key));
        OPGroup = N("Group");
        OPWTT = N("WTT");
        OPTPos = N("TPos");
        OPImgClub = T("ClubImg");
        OPLiga = N("Liga");
        OPAge = N("Age");
        OPID = T("playerID");
        OPFans.Value = T("Fans");
        OPPoints.Value = T("Points");
        OPRMN.Value = N("TRM");
        OPRNN.Value = N("TRN");
        OPTrainN.Value = N("TrainC");
        OPTrialN.Value = N("TrialC");
        OPEventN.Value = N("EventC");
        OPEventN1.Value = N("Eve1C");
        OPEventN2.Value = N("Eve2C");
        OPEventN3.Value = N("Eve3C");
        OPTrainF.Value = T("FavTrain") is { Length: > 0 } train ? Traductor(train) : "";
        OPTrialF.Value = T("FavTrial") is { Length: > 0 } trial ? Traductor(trial) : "";
        SetProfileShown("OPSeekClub", (T("SeekClub") is { Length: > 0 } seek ? seek : "0") == "1");

        // Friendship, from the pair's flags (an absent flag counts as false): a friendship wins over a request still waiting.
        ShowAddFriend(true, true);
        ShowRemoveFriend(false);
        OPFriendsDelete.Interactable = true;
        if (p.GetBool("DeclineFriends") == true) ShowAddFriend(false, OPFriends.Interactable);
        if (p.GetBool("WaitingFriends") == true) ShowAddFriend(OPFriends.Owner.ActiveSelf, false);
        if (p.GetBool("AreFriends") == true)
        {
            ShowAddFriend(false, OPFriends.Interactable);
            ShowRemoveFriend(true);
        }
        isRequest = p.GetBool("PRequest") == true;

        if (p.GetBool("Online") == true)
        {
            OPLastOnline.Value = Traductor("Ahora");
            OPLastOnline.Color = Palette.ProfileOnline;
        }
        else
        {
            OPLastOnline.Value = TimeAgo(ProfileLocal(STime) - ProfileLocal(jsTimeToDT(p.GetLong("LastSeen"))));
            OPLastOnline.Color = Palette.ProfileText;
        }

        var own = OPName.Value == AliasName.Value;
        if (own)
        {
            OPImproveN.Value = FormatDisplay(Platform.Settings.GetLong("FinTask"), "N0");
            OPImproveN.Owner.SetActive(true);
            ShowAddFriend(OPFriends.Owner.ActiveSelf, false);
            (isChat, isCompare) = (false, false);
        }
        else
        {
            OPImproveN.Owner.SetActive(false);
        }
        foreach (var name in new[] { "TaskPPanel", "OPMsgButton", "OPMsgTextB", "TaskNTitle", "ProfileShareButton" })
            SetProfileShown(name, own);

        SetProfileText("OPClub", OPClub);
        if (FindInProfile("OPClubLogo") is { } logo)
        {
            var image = logo.Get<Image>();
            image.Color = OPImgClub.Length > 0 ? Palette.ProfileText : Palette.Faded;
            if (OPImgClub.Length > 0) image.Sprite = Rankings.RankSprites.ClubLogo(OPImgClub);
        }
        if (OPClubID.Length > 0)
            (TempClubID, TempClubName) = (OPClubID, OPClub);

        // Without an age the line is emptied, so it never shows the previous profile's.
        SetProfileText("OPAgeText", OPAge.Length == 0 ? ""
            : Traductor("Edad") + (int.Parse(OPAge, CultureInfo.InvariantCulture) >= 36 ? ": +35" : ": " + OPAge));
        SetProfileText("OPLigaText", Traductor("Liga") + ": " + OPLiga);
        SetProfileText("OPGroupText", Traductor("Grupo") + ": " + (OPGroup == "0" ? "N/A" : OPGroup));
        SetProfileText("OPTempPosText", "Pos Temp: " + (OPTPos.Length == 0 ? "N/A" : OPTPos));
        SetProfileText("OPWTTText", "WTT: " + (OPWTT.Length == 0 ? "N/A" : OPWTT));
        SetProfileText("OPDesText", T("ownMsg"));

        SetProfileUsable(["CompareTimeButton", "CompareTimeTextB"], isCompare);
        SetProfileUsable(["SendMsgButton", "SendMsgTextB"], isChat);
        SetProfileUsable(["InviteClubButton", "InviteClubTextB"],
            OPClubID.Length > 0 && Platform.Settings.GetString("ClubID").Length == 0 && !isRequest);
        ProfilePanel.SetActive(true);
    }

    // A reply without a profile: the counts at zero and no name; the buttons keep their last state.
    private void ShowNoProfile()
    {
        OPID = "";
        OPLastOnline.Value = "";
        OPLastOnline.Color = Palette.ProfileText;
        OPName.Value = "";
        OPLvl.Value = "";
        OPFlag.Sprite = LoadFlagdata.SpriteFolder + "OTR";
        foreach (var t in new[] { OPFans, OPPoints, OPRMN, OPRNN, OPTrainN, OPTrialN, OPEventN, OPImproveN, OPEventN1, OPEventN2, OPEventN3 })
            t.Value = "0";
        OPTrainF.Value = "";
        OPTrialF.Value = "";
        ProfilePanel.SetActive(true);
    }

    private static readonly (int Type, string Key)[] ProfileAvatarKeys =
        [(1, "Avatar"), (2, "FAvatar"), (3, "PAvatar"), (4, "FacAvatar"), (5, "CAvatar"), (6, "AccAvatar"), (7, "BAvatar")];

    private Image ProfileAvatarImage(int type) => type switch
    {
        1 => OPAvatar, 2 => OPFAvatar, 3 => OPPAvatar, 4 => OPFacAvatar, 5 => OPCAvatar, 6 => OPAccAvatar, _ => OPBAvatar,
    };

    // Both clocks in the device's time zone, as the profile counts the time since last seen.
    private DateTime ProfileLocal(DateTime utc) =>
        TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Unspecified), Platform.Clock.TimeZone);

    private void ShowAddFriend(bool shown, bool usable)
    {
        OPFriends.Owner.SetActive(shown);
        OPFriendsText.Owner.SetActive(shown);
        OPFriends.Interactable = usable;
        OPFriendsText.Color = usable ? Palette.ProfileButtonText : Palette.ProfileButtonTextOff;
    }

    private void ShowRemoveFriend(bool shown)
    {
        OPFriendsDelete.Owner.SetActive(shown);
        OPFriendsDeleteText.Owner.SetActive(shown);
    }

    private SceneObject? FindInProfile(string name) => profileScreen.Named(name);

    private void SetProfileText(string name, string value)
    {
        if (FindInProfile(name)?.GetComponent<Text>() is { } text) text.Value = value;
    }

    private void SetProfileShown(string name, bool shown) => FindInProfile(name)?.SetActive(shown);

    // A button and its label: the button takes clicks or not, the label dims with it.
    private void SetProfileUsable(string[] names, bool usable)
    {
        foreach (var name in names)
        {
            if (FindInProfile(name) is not { } o) continue;
            if (o.GetComponent<Button>() is { } b) b.Interactable = usable;
            if (o.GetComponent<Text>() is { } t) t.Color = usable ? Palette.ProfileButtonText : Palette.ProfileButtonTextOff;
        }
    }

    /// <summary>Closes the profile; one opened from the friends list reloads the tab that was shown.</summary>
    public void closeprofile()
    {
        ClickFX();
        if (OPFromFriend)
        {
            switch (tabfriendactive)
            {
                case 1: LoadFriendsList(); break;
                case 2: LoadFriendsRequest(); break;
                case 3: LoadFriendsRejeted(); break;
            }
        }
        OPFromFriend = false;
        ProfilePanel.SetActive(false);
    }

    /// <summary>Opens the profile message editor, keeping the message shown until then.</summary>
    public void OpenChangeOPMsg()
    {
        profileScreen.MessagePanel.SetActive(true);
        oldopmsg = FindInProfile("OPDesText")?.GetComponent<Text>()?.Value ?? "";
        profileScreen.MessageInput.Text = "";
    }

    /// <summary>While typing: the message as it would be kept, on one line.</summary>
    public void ChangingOPMsg()
    {
        var typed = profileScreen.MessageInput.Text.Trim().Replace("\r\n", " ", StringComparison.Ordinal).Replace('\n', ' ').Replace('\r', ' ');
        SetProfileText("OPDesText", Traductor("Mensaje") + ": " + typed);
    }

    /// <summary>Keeps the typed message; the editor closes when the backend answers, whatever it answers.</summary>
    public void ChangeOPMsg()
    {
        var msg = profileScreen.MessageInput.Text.Trim();
        SetProfileText("OPDesText", Traductor("Mensaje") + ": " + msg);
        SendGameEvent("ChangeOPMsg", new BackendAttributes().SetText("Msg", msg), _ => profileScreen.MessagePanel.SetActive(false));
    }

    /// <summary>Closes the editor and puts the message back as it was.</summary>
    public void CancelOPMsg()
    {
        profileScreen.MessagePanel.SetActive(false);
        SetProfileText("OPDesText", oldopmsg);
    }
}
