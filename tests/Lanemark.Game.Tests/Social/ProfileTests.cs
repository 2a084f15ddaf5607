/*
 * Checks the profile panel by feeding it made-up replies and reading back what the home scene then
 * shows. Tests build a fixture whose session stands at a fixed instant, shape a profile with Data,
 * and hand it to Show, which sets the backend's reply, asks for the profile and flushes so the
 * reply reaches the panel. Results are read as texts by object name or as fields of the home
 * object. One fixture often takes several profiles in a row, so a later load also has to overwrite
 * or keep what the earlier one left, and the order of the loads matters.
 */
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Rankings;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Tests.Social;

/// <summary>The profile panel from its replies: the texts by key, the friend and action buttons by the pair's flags, the message editor.</summary>
public sealed class ProfileTests
{
    /// <summary>
    /// The "ago" texts are measured from this instant, so they come out the same on any day. The
    /// UTC kind matters: Ms would read an unspecified kind as local time and shift LastSeen by the
    /// machine's offset.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The session has to start at Now before a profile loads, as LastSeen values are given as
    /// distances from Now.
    /// </summary>
    private static RankFixture Fixture(string language = "English")
    {
        var f = new RankFixture(language);
        f.Shell.InSession(Now);
        return f;
    }

    /// <summary>
    /// LastSeen travels as Unix milliseconds. AddMinutes, AddHours and AddDays keep the UTC kind,
    /// so values derived from Now convert without an offset.
    /// </summary>
    private static long Ms(DateTime t) => new DateTimeOffset(t).ToUnixTimeMilliseconds();

    // A profile of another player ("Bea"), with the given keys on top.
    private static ScriptData Data(Action<ScriptData>? more = null)
    {
        // Age, Group, WTT, TPos, the club keys and the trial counts are left out on purpose of the
        // cases: an unchanged profile is how the tests show an absent key. The player is offline,
        // last seen five minutes before Now, with all pair flags off.
        var p = new ScriptData().Set("Name", "Bea").Set("Lvl", "14").Set("playerID", "b-1").Set("Flag", "FR")
            .Set("Fans", "120").Set("Points", "55").Set("Online", false).Set("LastSeen", Ms(Now.AddMinutes(-5)))
            .Set("AreFriends", false).Set("PRequest", false).Set("DeclineFriends", false).Set("WaitingFriends", false);
        // Runs last, so a key set here replaces the base one: Set("Online", true) wins over the
        // false above.
        more?.Invoke(p);
        return p;
    }

    /// <summary>
    /// Loads one profile from start to finish. The reply must be set before the load, and the panel
    /// is only filled once Flush delivers it. The name asked for is "Bea" whatever the profile
    /// holds, so the reply alone decides who is shown.
    /// </summary>
    private static void Show(RankFixture f, ScriptData profile)
    {
        f.Backend.Reply = _ => new BackendReply { ScriptData = new ScriptData().Set("ProfileData", profile) };
        f.Home.LoadProfile("Bea");
        f.Backend.Flush();
    }

    private static string T(RankFixture f, string name) => f.Shell.Text(name);

    [Fact]
    public void Texts_follow_their_keys_rules()
    {
        // The pairs sit on either side of a rule. Age 35 is shown as it is and 36 becomes "+35".
        // Group 0 reads N/A but a missing group is blank, while WTT is the reverse: missing reads
        // N/A and 0 stays 0. Exactly 60 minutes is still told in minutes, 61 gives 1 hour, 25
        // hours give 1 day, and 3 days and 2 hours drop the rest to 3 days.
        var f = Fixture();
        (Action<ScriptData> Keys, string Name, string Shown)[] cases =
        [
            (p => p.Set("Age", 36), "OPAgeText", "Age: +35"),
            (p => p.Set("Age", 35), "OPAgeText", "Age: 35"),
            (p => p.Set("Group", 0), "OPGroupText", "Group: N/A"),
            (_ => { }, "OPGroupText", "Group: "),
            (p => p.Set("Group", 4), "OPGroupText", "Group: 4"),
            (_ => { }, "OPWTTText", "WTT: N/A"),
            (p => p.Set("WTT", 0), "OPWTTText", "WTT: 0"),
            (_ => { }, "OPTempPosText", "Pos Temp: N/A"),
            (p => p.Set("TPos", 7), "OPTempPosText", "Pos Temp: 7"),
            (p => p.Set("Liga", 2), "OPLigaText", "League: 2"),
            (p => p.Set("LastSeen", Ms(Now.AddHours(-25))), "OPLastOnline", "1 day ago"),
            (p => p.Set("LastSeen", Ms(Now.AddMinutes(-61))), "OPLastOnline", "1 hour ago"),
            (p => p.Set("LastSeen", Ms(Now.AddMinutes(-60))), "OPLastOnline", "60 minutes ago"),
            (p => p.Set("LastSeen", Ms(Now.AddDays(-3).AddHours(-2))), "OPLastOnline", "3 days ago"),
            (p => p.Set("Online", true), "OPLastOnline", "Online now"),
            (p => p.Set("FavTrial", "Trial1"), "OPTrialF", "100 m butterfly"),
            (p => p.Set("TRM", 3).Set("TRN", 9), "OPRNN", "9"),
            (p => p.Set("ownMsg", "Hi <b>there</b>"), "OPDesText", "Hi <b>there</b>"),
        ];
        // The cases share one fixture, so each also proves that the previous text is gone: the
        // blank group comes right after the N/A one.
        foreach (var (keys, name, shown) in cases)
        {
            Show(f, Data(keys));
            Assert.True(f.Home.ProfilePanel.ActiveSelf);
            // The object's name is on both sides only so that a failure tells which case broke.
            Assert.Equal((name, shown), (name, T(f, name)));
        }
        // Online first and offline second: the white checked last must be put back by the second
        // load, not just left from the start.
        Show(f, Data(p => p.Set("Online", true)));
        Assert.Equal(Palette.ProfileOnline, f.Home.OPLastOnline.Color);
        Show(f, Data());
        Assert.Equal(UiColor.White, f.Home.OPLastOnline.Color);
        Assert.Equal(("Bea", "14", "120", "55", "b-1"), (f.Home.OPName.Value, f.Home.OPLvl.Value, f.Home.OPFans.Value, f.Home.OPPoints.Value, f.Home.OPID));
        // An absent count shows empty.
        Assert.Equal("", f.Home.OPTrainN.Value);
    }

    [Fact]
    public void In_spanish_the_word_for_ago_comes_first()
    {
        var f = Fixture("Spanish");
        Show(f, Data(p => p.Set("LastSeen", Ms(Now.AddHours(-25)))));
        // 25 hours make one whole day, so the expected text takes the singular by dropping the "s"
        // from the translated plural. It is built from the tables, so a reworded translation does
        // not break the test.
        Assert.Equal(f.Home.Traductor("hace") + " 1 " + f.Home.Traductor("days").Replace("s", ""), T(f, "OPLastOnline"));
    }

    [Fact]
    public void The_friend_buttons_follow_the_pairs_flags()
    {
        // Being friends hides the add button and brings up the remove one, a waiting request
        // leaves the add button visible but unusable, and a declined one hides it while it stays
        // usable.
        var f = Fixture();
        // Add shown / usable, remove shown.
        (bool Friends, bool Waiting, bool Declined, (bool, bool, bool) Buttons)[] cases =
        [
            (false, false, false, (true, true, false)),
            (false, true, false, (true, false, false)),
            (false, false, true, (false, true, false)),
            (true, false, false, (false, true, true)),
            (true, true, false, (false, false, true)), // friends that are also waiting: the add buttons stay hidden
        ];
        foreach (var (friends, waiting, declined, buttons) in cases)
        {
            Show(f, Data(p => p.Set("AreFriends", friends).Set("WaitingFriends", waiting).Set("DeclineFriends", declined)));
            var h = f.Home;
            // Shown and usable are separate states, hence three results per case. The flags are
            // repeated on both sides to name the failing case.
            Assert.Equal((friends, waiting, declined, buttons),
                (friends, waiting, declined, (h.OPFriends.Owner.ActiveSelf, h.OPFriends.Interactable, h.OPFriendsDelete.Owner.ActiveSelf)));
            // The labels are objects of their own, so hiding a button does not hide its label;
            // both must be switched together.
            Assert.Equal(h.OPFriends.Owner.ActiveSelf, h.OPFriendsText.Owner.ActiveSelf);
            Assert.Equal(h.OPFriendsDelete.Owner.ActiveSelf, h.OPFriendsDeleteText.Owner.ActiveSelf);
        }
    }

    /// <summary>
    /// Tells whether a button reacts, not whether it is visible.
    /// </summary>
    private static bool Usable(RankFixture f, string name) => f.Scene.Require(name).Get<Button>().Interactable;

    [Fact]
    public void The_own_profile_shows_the_task_count_and_the_editor_and_offers_no_friendship_comparison_or_message()
    {
        var f = Fixture();
        // The task count of the own profile comes from the device's settings, not from the reply,
        // and is shown with a thousands separator.
        f.Home.Platform.Settings.SetLong("FinTask", 1234);
        // Only the name differs from Bea's profile, the player ID included, so it is the alias
        // that marks the profile as the player's own.
        Show(f, Data(p => p.Set("Name", RankFixture.Alias)));
        Assert.True(f.Shell.IsShown("OPImproveN"));
        Assert.Equal("1,234", f.Home.OPImproveN.Value);
        foreach (var name in new[] { "TaskPPanel", "OPMsgButton", "TaskNTitle" })
            Assert.True(f.Shell.IsShown(name), name);
        Assert.False(f.Home.OPFriends.Interactable);
        Assert.False(Usable(f, "CompareTimeButton"));
        Assert.False(Usable(f, "SendMsgButton"));

        // Another player's profile on the same panel must undo what the own one switched.
        Show(f, Data());
        Assert.False(f.Shell.IsShown("OPImproveN"));
        Assert.False(f.Shell.IsShown("OPMsgButton"));
        Assert.True(Usable(f, "CompareTimeButton"));
        Assert.True(Usable(f, "SendMsgButton"));
    }

    [Fact]
    public void The_club_application_needs_a_club_over_there_none_here_and_no_request()
    {
        // Only the first row meets all three conditions; each other row breaks exactly one of
        // them.
        var f = Fixture();
        (string Own, bool HasClub, bool Requested, bool Usable)[] cases =
        [
            ("", true, false, true),
            ("c-mine", true, false, false),
            ("", false, false, false),
            ("", true, true, false),
        ];
        foreach (var (own, hasClub, requested, usable) in cases)
        {
            // The player's own club is read from the settings, so it is set before the profile
            // loads; an empty ID means no club.
            f.Home.Platform.Settings.SetString("ClubID", own);
            Show(f, Data(p =>
            {
                p.Set("PRequest", requested);
                if (hasClub) p.Set("ClubID", "c-9").Set("Club", "Sharks").Set("ClubImg", "Club3");
            }));
            Assert.Equal((own, hasClub, requested, usable), (own, hasClub, requested, Usable(f, "InviteClubButton")));
        }
        // The last club shown stays the one an application goes to; a player without a club leaves it.
        Assert.Equal(("c-9", "Sharks"), (f.Home.TempClubID, f.Home.TempClubName));
        // The last case had a club, so its logo is drawn in full colour. The load without a club
        // below fades the logo and blanks the club's name, yet keeps the stored application
        // target.
        Assert.Equal("Vantu/Club/Club3", f.Scene.Require("OPClubLogo").Get<Image>().Sprite);
        Assert.Equal(UiColor.White, f.Scene.Require("OPClubLogo").Get<Image>().Color);
        Show(f, Data());
        Assert.Equal(("c-9", "Sharks"), (f.Home.TempClubID, f.Home.TempClubName));
        Assert.Equal(Palette.Faded, f.Scene.Require("OPClubLogo").Get<Image>().Color);
        Assert.Equal("", T(f, "OPClub"));
    }

    [Fact]
    public void Names_messages_flags_and_avatars_from_others_never_become_markup_or_paths()
    {
        var f = Fixture();
        // PAvatar11 is the one picture name here that is accepted; the flag, avatar and club names
        // contain path parts and must fall back to the default pictures OTR, Avatar0 and Club0.
        Show(f, Data(p => p.Set("Name", "<color=red>Bea</color>").Set("ownMsg", "<b>x</b>").Set("Club", "<i>C</i>").Set("ClubID", "c-1")
            .Set("Flag", "../../secret").Set("Avatar", "../Avatar1").Set("PAvatar", "PAvatar11").Set("ClubImg", "../x")));
        foreach (var name in new[] { "OPName", "OPDesText", "OPClub" })
            Assert.False(f.Scene.Require(name).Get<Text>().RichText, name);
        Assert.Equal("Vantu/Flags/OTR", f.Home.OPFlag.Sprite);
        Assert.Equal("Vantu/Avatars/Avatar0", f.Home.OPAvatar.Sprite);
        Assert.Equal("Vantu/Avatars/PAvatar11", f.Home.OPPAvatar.Sprite);
        Assert.Equal("Vantu/Club/Club0", f.Scene.Require("OPClubLogo").Get<Image>().Sprite);
        // A code of the flag catalogue is drawn.
        f.Home.FlagData = Lanemark.Game.Economy.LoadFlagdata.Read(File.ReadAllText(Lanemark.Game.Economy.LoadFlagdata.PathIn(Support.RepoData.Folder)));
        Show(f, Data(p => p.Set("Flag", "ES")));
        Assert.Equal("Vantu/Flags/ES", f.Home.OPFlag.Sprite);
    }

    [Fact]
    public void A_reply_without_a_profile_shows_zeros_and_an_error_shows_the_no_connection_message()
    {
        var f = Fixture();
        // A friend's profile goes first so the remove button is on; the empty reply must then
        // leave it on. The panel is hidden by hand so that its reappearance can only come from the
        // new load.
        Show(f, Data(p => p.Set("AreFriends", true)));
        f.Home.ProfilePanel.SetActive(false);
        f.Backend.Reply = _ => new BackendReply { ScriptData = new ScriptData() };
        f.Home.LoadProfile("Nobody");
        f.Backend.Flush();
        Assert.True(f.Home.ProfilePanel.ActiveSelf);
        // Texts and the ID go blank, while counts such as fans fall to 0.
        Assert.Equal(("", "", "", "0", "0", ""), (f.Home.OPID, f.Home.OPName.Value, f.Home.OPLvl.Value, f.Home.OPFans.Value, f.Home.OPEventN3.Value, f.Home.OPTrialF.Value));
        Assert.Equal("Vantu/Flags/OTR", f.Home.OPFlag.Sprite);
        Assert.True(f.Home.OPFriendsDelete.Owner.ActiveSelf); // the buttons keep the last profile's state

        f.Home.ProfilePanel.SetActive(false);
        f.Backend.Reply = _ => BackendReply.Failure<BackendReply>(BackendErrorCodes.Timeout);
        f.Home.LoadProfile("Bea");
        f.Backend.Flush();
        Assert.False(f.Home.ProfilePanel.ActiveSelf);
        Assert.True(f.Home.dontsave);

        // Clearing the record first makes the empty list prove that an empty name sends nothing.
        f.Backend.Clear();
        f.Home.LoadProfile("");
        Assert.Empty(f.Backend.Requests);
        // The own profile is asked for by ID, sent under the same Name attribute that a lookup by
        // name uses.
        f.Home.lvUI = "me-1";
        f.Home.OpenMyProfile();
        Assert.Equal("Name=me-1", Assert.Single(f.Backend.Attributes));
    }

    [Fact]
    public void Closing_a_profile_opened_from_the_friends_list_reloads_the_tab_that_was_shown()
    {
        var f = Fixture();
        (int Tab, string Reload)[] cases = [(1, "LoadFriendsList"), (2, "LoadFriendsRequest"), (3, "LoadFriendsRejeted")];
        foreach (var (tab, reload) in cases)
        {
            Show(f, Data());
            // Cleared after the load, so only what closing schedules is compared.
            f.Home.LaterCalls.Clear();
            (f.Home.OPFromFriend, f.Home.tabfriendactive) = (true, tab);
            f.Home.closeprofile();
            Assert.Equal([reload], f.Home.LaterCalls);
            Assert.False(f.Home.OPFromFriend);
            Assert.False(f.Home.ProfilePanel.ActiveSelf);
        }
        // The loop's last close reset OPFromFriend, so this profile counts as opened from
        // elsewhere and closing it reloads nothing.
        Show(f, Data());
        f.Home.LaterCalls.Clear();
        f.Home.closeprofile();
        Assert.Empty(f.Home.LaterCalls);
    }

    [Fact]
    public void The_message_editor_previews_on_one_line_saves_trimmed_and_cancels_back()
    {
        var f = Fixture();
        Show(f, Data(p => p.Set("Name", RankFixture.Alias).Set("ownMsg", "old words")));
        var input = f.Scene.Require("OPDesInputField").Get<InputField>();
        f.Home.OpenChangeOPMsg();
        Assert.True(f.Shell.IsShown("ChangeOPDesPanel"));
        // The editor starts empty even though the profile already has a message.
        Assert.Equal("", input.Text);
        input.Text = "  two\nlines  ";
        // The preview trims the ends and turns the line break into a space, without sending
        // anything; cancelling puts the loaded message back.
        f.Home.ChangingOPMsg();
        Assert.Equal("Message: two lines", T(f, "OPDesText"));
        f.Home.CancelOPMsg();
        Assert.Equal("old words", T(f, "OPDesText"));
        Assert.False(f.Shell.IsShown("ChangeOPDesPanel"));

        f.Home.OpenChangeOPMsg();
        input.Text = "  two\nlines  ";
        f.Backend.Clear();
        f.Backend.Reply = _ => BackendReply.Failure<BackendReply>(BackendErrorCodes.Invalid);
        // Saving trims too but keeps the line break, so "  two\nlines  " is sent as "two\nlines".
        // The text on the profile changes at once, while the editor stays open until the reply
        // arrives.
        f.Home.ChangeOPMsg();
        Assert.Equal(["event ChangeOPMsg"], f.Backend.Requests);
        Assert.Equal("Msg=two\nlines", f.Backend.Attributes[0]);
        Assert.Equal("Message: two\nlines", T(f, "OPDesText"));
        Assert.True(f.Shell.IsShown("ChangeOPDesPanel"));
        f.Backend.Flush();
        // Closed on the reply, an error or not; the new text stays.
        Assert.False(f.Shell.IsShown("ChangeOPDesPanel"));
        Assert.Equal("Message: two\nlines", T(f, "OPDesText"));
    }
}
