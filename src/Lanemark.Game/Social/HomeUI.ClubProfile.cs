using Lanemark.Game.Economy;
using Lanemark.Game.Platform;
using Lanemark.Game.Social;
using Lanemark.Game.Social.Screens;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Core;

// The club profile that any club row or a player's club line opens, and the club badges of the club
// entry. The profile asks the backend for the club's public record; until it answers, the shown club
// is the one the row named.
public sealed partial class HomeUI
{
    internal ClubProfileScreen? ClubProfileView { get; private set; }

    /// <summary>The club profile being asked for or shown last.</summary>
    public ClubProfile? ShownClubProfile { get; private set; }

    /// <summary>The list of another club's members, on "PClubFriendsPanel".</summary>
    public OneFriendScroll? ClubProfileList => ClubProfileView?.List;

    private void BuildClubProfileScreens(SceneObject root)
    {
        var v = ClubProfileView = ClubProfileScreen.Build(root, this);
        v.Join.OnClick.AddListener(() => { ClickFX(); ApplyClub(1); });
        v.Close.OnClick.AddListener(ClickFX);
        // The messages and the timed information line stand over the profile.
        var over = new[] { root.Child("BackPanel"), root.Child("AdMsgPanel") }
            .Where(o => o?.Parent == v.Root.Parent).Select(o => o!.SiblingIndex).DefaultIfEmpty(v.Root.SiblingIndex).Min();
        if (over < v.Root.SiblingIndex) v.Root.SetSiblingIndex(over);
        if (PruebasPanel.Find("TrialListHeader")?.Child("ClubEnterButton") is { } entry)
        {
            // The office or the club event still open: the first; the club event alone: the second, on the other corner.
            Kit.Badge(entry, "NotImageClub", new System.Numerics.Vector2(1, 0), new System.Numerics.Vector2(-10, 10));
            Kit.Badge(entry, "NotImageClubC", new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(10, 10));
        }
    }

    /// <summary>Opens the profile of the club with that id; its name and logo until the reply are those the row left in <see cref="lastClub"/> and <see cref="lastFlag"/>.</summary>
    public void LoadCProfile(string clubId)
    {
        if (string.IsNullOrEmpty(clubId)) return;
        ClickFX();
        CloseChat();
        var asked = ShownClubProfile = ClubProfile.Before(clubId, lastClub, lastFlag);
        SendClubEvent("getClubData", new BackendAttributes().SetText("ClubID", clubId), reply =>
        {
            if (reply.HasErrors)
            {
                nointernet();
                return;
            }
            var data = reply.ScriptData ?? new ScriptData();
            ShowClubProfile(asked.From(data), data.GetObjectList("playerList") ?? []);
        });
    }

    private void ShowClubProfile(ClubProfile club, IReadOnlyList<ScriptData> members)
    {
        ShownClubProfile = club;
        if (ClubProfileView is not { } v) return;
        v.Root.SetActive(true);
        v.Root.SetAsLastSibling();
        var over = new[] { HomeScene?.FindByName("BackPanel"), HomeScene?.FindByName("AdMsgPanel") }
            .Where(o => o?.Parent == v.Root.Parent).Select(o => o!.SiblingIndex).DefaultIfEmpty(v.Root.SiblingIndex).Min();
        if (over < v.Root.SiblingIndex) v.Root.SetSiblingIndex(over);
        // A logo becomes a sprite only when it is one of the set.
        v.Logo.Sprite = LogoScroll.Sprite(club.Logo);
        if (club.ClubId.Length > 0) (TempClubID, TempClubName) = (club.ClubId, club.Name);
        v.Title.Value = club.Name;
        v.Leader.Value = Traductor("Lider") + ": " + club.LeaderShown;
        v.Members.Value = Traductor("Miembros") + ": " + club.MemberText;
        v.Prestige.Value = Traductor("Prestigio") + ": " + club.Prestige.ToString(System.Globalization.CultureInfo.InvariantCulture);
        v.Expansion.Value = Traductor("Expansion") + club.ExpansionShown;
        v.Description.Value = club.Description;
        v.Join.Interactable = club.CanApply(Platform.Settings.GetString("ClubID"), PlayerLevel);
        TempPList = [.. members];
        StatusFL = FriendListMode.OtherClub;
        v.List.OnItemCountChangeRequested(0);
    }

    /// <summary>The club line of another player's profile: opens that player's club and closes the player's profile.</summary>
    public void LoadClubFProlife()
    {
        if (TempClubID.Length == 0) return;
        LoadCProfile(TempClubID);
        ProfilePanel?.SetActive(false);
    }

    /// <summary>
    /// The club badges: in a club, "NotImageClub" while the period's payment or the club event is
    /// open, "NotImageClubC" while the club event is; without a club neither.
    /// </summary>
    public void CheckClubNot()
    {
        var s = Platform.Settings;
        var inClub = s.GetString("ClubID").Length > 0;
        var eventDone = s.GetInt("ClubEvent") == 1;
        SetBadge("NotImageClub", inClub && !(s.GetInt("ClubDonation") == 1 && eventDone));
        SetBadge("NotImageClubC", inClub && !eventDone);
    }

    private void SetBadge(string name, bool shown) => HomeScene?.FindByName(name)?.SetActive(shown);
}
