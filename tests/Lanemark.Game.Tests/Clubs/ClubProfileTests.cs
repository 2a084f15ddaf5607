/*
 * Drives the club profile panel of a ShellScene against a RecordingBackend whose replies are
 * scripted per event key. Open is the shared path: it registers a getClubData reply built by
 * Reply, calls Home.LoadCProfile, flushes the backend so that the reply is handled, and ticks the
 * scene before texts, sprites and buttons are read. Tests for an empty id, a failed reply or a
 * click on another panel arrange those steps themselves. The badge theory needs no reply and
 * checks CheckClubNot on settings alone.
 */
using Lanemark.Game.Platform;
using Lanemark.Game.Social;
using Lanemark.Game.Tests.Athlete;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Clubs;

/// <summary>The club profile's texts, its apply button and members, the player profile's club line, and the club badges.</summary>
public sealed class ClubProfileTests
{
    private readonly RecordingBackend backend = new();
    private readonly ShellScene s;

    public ClubProfileTests()
    {
        s = new ShellScene("English", backend: backend).InSession(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc));
        // Level 12 lies above the level 5 that applying needs, so the level blocks the apply
        // button only where a test sets a lower one.
        s.Home.lvNivel = "12";
    }

    /// <summary>
    /// Builds the answer in two layers: the club's own record under ClubData, and the member count,
    /// the request flag and the player list beside it. The defaults give "Members: 2/14" from
    /// teamMembers and teamMax; teamLv1 feeds the expansion line and teamLv2 the prestige line.
    /// </summary>
    private static ScriptData Reply(long lv1 = 3, string leader = "Ana", bool applied = false) => new ScriptData()
        .Set("ClubData", new ScriptData().Set("teamName", "Swifts").Set("teamMsgExt", "Come and swim").Set("teamMax", 14L)
            .Set("teamLogo", "Club7").Set("teamOwnerName", leader).Set("teamLv1", lv1).Set("teamLv2", 6L))
        .Set("teamMembers", 2L)
        .Set("PRequest", applied)
        .SetList("playerList", [new ScriptData().Set("friendId", "p1").Set("displayName", "Ana").Set("Lvl", "20").Set("Status", ""),
            new ScriptData().Set("friendId", "p2").Set("displayName", "Bob").Set("Lvl", "7").Set("Status", "1")]);

    /// <summary>
    /// The reply has to be registered before LoadCProfile sends the event, and Flush has to come
    /// before the ticks, or the checks would read a panel not yet filled.
    /// </summary>
    private void Open(ScriptData reply, string clubId = "c-1")
    {
        backend.Replies["getClubData"] = _ => new BackendReply { ScriptData = reply };
        s.Home.LoadCProfile(clubId);
        backend.Flush();
        s.Tick(frames: 3);
    }

    /// <summary>
    /// 10 is the last expansion shown as a number and 11 already reads Max. The empty leader gives
    /// two spaces after the colon, one from the label and one from the " - " put in place of the
    /// name.
    /// </summary>
    [Theory]
    [InlineData(10, "Ana", "Expansion: 10", "Leader: Ana")]
    [InlineData(11, "", "Expansion: Max", "Leader:  - ")]
    public void The_profile_shows_the_club_s_record_expansion_above_10_as_Max_and_no_leader_as_a_dash(long lv1, string leader, string expansion, string leaderLine)
    {
        // Leftovers as a list row would set them. The reply must win over both, so the panel shows
        // Swifts and Club7, not these values.
        s.Home.lastClub = "row name";
        s.Home.lastFlag = "Club2";
        Open(Reply(lv1, leader));
        Assert.True(s.IsShown("ClubProfilePanel"));
        Assert.Equal(("Swifts", leaderLine, "Members: 2/14", "Prestige: 6", expansion, "Come and swim"),
            (s.Text("PTituloClubText"), s.Text("PClubLiderText"), s.Text("PClubMemberText"), s.Text("PClubPrestigioText"),
             s.Text("PClubExpText"), s.Text("PClubDesText")));
        Assert.Equal("Vantu/Club/Club7", s.Scene.Require("PClubLogoImg").Get<Image>().Sprite);
        Assert.Equal(("c-1", "Swifts"), (s.Home.TempClubID, s.Home.TempClubName));
        Assert.Equal(FriendListMode.OtherClub, s.Home.StatusFL);
        Assert.Equal(["Ana", "Bob"], s.Home.ClubProfileList!.results.Select(r => r.who));
    }

    [Fact]
    public void An_unknown_logo_shows_the_first_logo_an_empty_id_asks_nothing_and_a_failure_says_no_connection()
    {
        // The logo name is text from the backend. One outside the known logos must fall back to
        // Club0 and not be joined into the sprite path.
        var odd = Reply();
        odd.GetObject("ClubData")!.Set("teamLogo", "../../secret");
        Open(odd);
        Assert.Equal("Vantu/Club/Club0", s.Scene.Require("PClubLogoImg").Get<Image>().Sprite);

        // Open has already recorded its own getClubData event, so the record is emptied first;
        // otherwise the check could not tell what the empty id did.
        backend.Events.Clear();
        s.Home.LoadCProfile("");
        Assert.Empty(backend.Events);

        // The panel is still open from the first load. Hiding it here lets the later check show
        // that a failed reply does not open it.
        s.Home.ClubProfileView!.Root.SetActive(false);
        backend.Replies["getClubData"] = _ => BackendReply.Failure<BackendReply>(BackendErrorCodes.Invalid);
        s.Home.LoadCProfile("c-2");
        backend.Flush();
        s.Tick();
        Assert.False(s.IsShown("ClubProfilePanel"));
        Assert.Equal(s.Home.Traductor("No Internet"), s.Home.BackMsg.Value);
    }

    [Theory]
    // own club, level, already applied: whether "PJoinButton" is pressable
    [InlineData("", "5", false, true)]
    [InlineData("", "4", false, false)]
    [InlineData("", "30", true, false)]
    [InlineData("club-9", "30", false, false)]
    public void The_apply_button_is_pressable_only_without_a_club_from_level_5_and_before_applying(string ownClub, string level, bool applied, bool pressable)
    {
        // Each unpressable row breaks just one condition: level 4, a request already made, or an
        // own club. The level is set before Open because the button is judged when the reply is
        // drawn.
        s.Platform.Settings.SetString("ClubID", ownClub);
        s.Home.lvNivel = level;
        Open(Reply(applied: applied));
        var join = s.Scene.Require("PJoinButton").Get<Button>();
        Assert.Equal(pressable, join.Interactable);
        if (!pressable) return;

        // Applying from the profile sends the shown club and leaves the button unpressable.
        join.OnClick.Invoke();
        backend.Flush();
        // The id is the one Open passed to LoadCProfile, as the reply carries none. Single also
        // fails if one click sends two requests.
        Assert.Equal("c-1", backend.Sent("RequestClubToJoin").Single().GetText("ClubID"));
        Assert.False(join.Interactable);
    }

    [Fact]
    public void The_club_line_of_a_player_s_profile_opens_that_club_and_closes_the_profile()
    {
        s.Home.ProfilePanel.SetActive(true);
        s.Home.OPClubID = "";
        s.Scene.Require("OPClubButton").Get<Button>().OnClick.Invoke();
        Assert.Empty(backend.Sent("getClubData"));

        (s.Home.OPClubID, s.Home.TempClubID) = ("c-5", "c-5");
        backend.Replies["getClubData"] = _ => new BackendReply { ScriptData = Reply() };
        s.Scene.Require("OPClubButton").Get<Button>().OnClick.Invoke();
        backend.Flush();
        // The click with an empty id sent nothing, so Single counts just the second click.
        Assert.Equal("c-5", backend.Sent("getClubData").Single().GetText("ClubID"));
        Assert.False(s.Home.ProfilePanel.ActiveSelf);
        Assert.True(s.IsShown("ClubProfilePanel"));
    }

    /// <summary>
    /// "NotImageClubC" lights when ClubEvent is 0 or absent. "NotImageClub" lights for that too,
    /// and also when ClubDonation is 0: the pair 1 and 0 lights both badges, 0 and 1 only the
    /// first. Without a club both stay dark even at 0 and 0.
    /// </summary>
    [Theory]
    // club, ClubDonation, ClubEvent (null absent): "NotImageClub", "NotImageClubC"
    [InlineData("c-1", 1, 0, true, true)]
    [InlineData("c-1", 0, 1, true, false)]
    [InlineData("c-1", 1, 1, false, false)]
    [InlineData("c-1", null, null, true, true)]
    [InlineData("", 0, 0, false, false)]
    public void The_club_badges_follow_the_payment_and_the_club_event(string club, int? donation, int? clubEvent, bool office, bool compete)
    {
        var settings = s.Platform.Settings;
        settings.SetString("ClubID", club);
        if (donation is { } d) settings.SetInt("ClubDonation", d);
        if (clubEvent is { } e) settings.SetInt("ClubEvent", e);
        // Both badges start opposite to the expected state, so a CheckClubNot that left either one
        // alone would fail in every row.
        s.Scene.Require("NotImageClub").SetActive(!office);
        s.Scene.Require("NotImageClubC").SetActive(!compete);
        s.Home.CheckClubNot();
        Assert.Equal((office, compete), (s.Scene.Require("NotImageClub").ActiveSelf, s.Scene.Require("NotImageClubC").ActiveSelf));
    }
}
