/*
 * Exercises the friends and members lists of the home scene, the friend tabs and their actions,
 * and the text of friend mails. The constructor opens a session at a fixed time with the viewer's
 * id set to "me". Appearance tests build a Row and ask Look what it would show, with the viewer's
 * club and rank taken from the settings that Club writes. Loading tests go through Fetch, which
 * requests a list, delivers the held reply and lets the rows update. Replies are set by event name
 * in the recording backend, and nothing arrives before Flush.
 */
using Lanemark.Game.Platform;
using Lanemark.Game.Social;
using Lanemark.Game.Tests.Athlete;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Friends;

/// <summary>
/// The friends and members list on the home scene with a recording backend: the rows by kind and
/// the viewer's rank, the levels of a member's attributes, the member cache's hour and the sort, and
/// the friend screen's counter and send-to-all button.
/// </summary>
public sealed class FriendListTests
{
    /// <summary>
    /// The time is fixed so that texts such as "5 minutes ago" and the cache's stamps come out the
    /// same on each run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);
    private readonly RecordingBackend backend = new();
    private readonly ShellScene s;

    public FriendListTests()
    {
        s = new ShellScene("English", backend: backend).InSession(Now);
        s.Platform.Clock.UtcNow = Now;
        // The rank and attribute cases compare this id with the club leader's id and with the
        // row's FID.
        s.Home.lvUI = "me";
    }

    private OneFriendScroll List => s.Home.FriendsListScroll!;

    /// <summary>
    /// Writes the viewer's club to the settings that Look reads. The leader is known by id and not
    /// by rank: an own rank of "1" is the sub-leader, "2" the rank below, and empty a plain member.
    /// </summary>
    private void Club(string leader, string ownRank, string showStats = "1")
    {
        var settings = s.Platform.Settings;
        settings.SetString("ClubID", "club-1");
        settings.SetString("ClubLiderID", leader);
        settings.SetString("ClubStatus", ownRank);
        settings.SetString("ShowStats", showStats);
    }

    /// <summary>
    /// Builds a row with harmless defaults. The fields change meaning with the kind: Energy says
    /// whether energy was sent today for a friend (0), colours the name in a conversation (3),
    /// holds a club id in kind 5 and a rank for a member (6). Each attribute has its own number.
    /// </summary>
    private static OneFriendManager Row(int kind, string fid = "x", string who = "Ana", string data = "", string online = "",
        string energy = "", string yest = "", bool show = true, int tope = 0) =>
        new() { type = kind, FID = fid, who = who, Data = data, Online = online, Energy = energy, Yest = yest, show = show, Tope = tope,
            Attr1 = "1", Attr2 = "2", Attr3 = "3", Attr4 = "4", Attr5 = "5", Attr6 = "6", Attr7 = "7" };

    [Fact]
    public void Rows_show_their_buttons_texts_and_colours_by_kind()
    {
        // This makes "club-1" the viewer's own club, which the kind 5 rows depend on. They show
        // the red amount only when three things hold together: a level above 20 (21 does, 20 does
        // not), Online "1" and a club id other than the viewer's.
        Club("boss", "");
        var green = OneFriendScroll.Green;
        var white = OneFriendScroll.White;
        var red = OneFriendScroll.Red;
        // Buttons: energy, promote/demote (or the friend's marker), accept, decline, make-leader.
        (OneFriendManager Row, string Buttons, bool Avatar, string? Online, UiColor? OnlineColour, bool OnlineShown, string? Data)[] cases =
        [
            (Row(0, data: "Level 7", online: "Online now", energy: "0", yest: "1"), "EU...", true, "Online now", green, true, "Level 7"),
            (Row(0, data: "Level 7", online: "5 minutes ago", energy: "1", yest: "0"), "EU...", true, "5 minutes ago", white, true, "Level 7"),
            (Row(1, data: "Level 3", online: "Online now"), "..AD.", true, "Online now", green, false, "Level 3"),
            (Row(4, data: "Level 3"), "...D.", true, "", white, false, "Level 3"),
            (Row(3, data: "1", online: "2 hours ago", energy: "0"), "E....", true, "2 hours ago", white, true, null),
            (Row(5, data: "21", online: "1", energy: "club-9"), "..AD.", true, "21,000,000", red, true, "Level 21"),
            (Row(5, data: "20", online: "1", energy: "club-9"), "..AD.", true, null, null, false, "Level 20"),
            (Row(5, data: "21", online: "0", energy: "club-9"), "..AD.", true, null, null, false, "Level 21"),
            (Row(5, data: "21", online: "1", energy: "club-1"), "..AD.", true, null, null, false, "Level 21"),
            (Row(7, data: "Level 9", energy: "1"), ".....", true, "", white, false, "Level 9"),
            (List.Placeholder(FriendListMode.Friends), ".....", false, null, null, false, ""),
        ];
        // A letter in the buttons text marks a button that is offered and a dot one that is not. A
        // null means that Look gives no text or colour for that field, which differs from an empty
        // text.
        foreach (var (row, buttons, avatar, online, colour, shown, data) in cases)
        {
            var look = List.Look(row);
            Assert.Equal((buttons, avatar, online, colour, shown, data),
                (look.Buttons, look.AvatarShown, look.Online, look.OnlineColor, look.OnlineShown, look.Data));
        }

        // The friend's marker is green when that friend gave energy yesterday; its icon usable while none was sent today.
        Assert.Equal((green, true), (List.Look(cases[0].Row).EnergyTextColor, List.Look(cases[0].Row).EnergyUsable));
        // The second friend gave nothing yesterday, so the marker is red, and was already sent
        // energy today, so the icon cannot be used.
        Assert.Equal((red, false), (List.Look(cases[1].Row).EnergyTextColor, List.Look(cases[1].Row).EnergyUsable));
        // A conversation: the closed envelope while unread, the name green while the partner is online.
        var unread = List.Look(Row(3, data: "1", energy: "0"));
        // Data decides the envelope and Energy the name's colour, so this row swaps both values to
        // show each one's other side.
        var read = List.Look(Row(3, data: "0", energy: "1"));
        Assert.Equal((OneFriendScroll.ClosedEnvelope, green), (unread.EnergySprite, unread.WhoColor));
        Assert.Equal((OneFriendScroll.OpenedEnvelope, white), (read.EnergySprite, read.WhoColor));
        // The placeholder: its text upper-cased, no avatar.
        Assert.Equal("NO FRIENDS YET", List.Placeholder(FriendListMode.Friends).who);
        Assert.Equal("NO REQUESTS", List.Placeholder(FriendListMode.Applicants).who);
        Assert.Equal("NO CONVERSATIONS", List.Placeholder(FriendListMode.Conversations).who);
        // Avatar layers become sprites only when they are names of their layer.
        var odd = Row(0);
        (odd.OPAvatar, odd.OPBAvatar) = ("../../etc/passwd", "BAvatar3");
        var avatars = List.Look(odd).Avatars;
        // The path is not a name of its layer, so the default Avatar0 takes its place, while the
        // valid BAvatar3 in the same row is kept.
        Assert.Equal("Vantu/Avatars/Avatar0", avatars[0]);
        Assert.Equal("Vantu/Avatars/BAvatar3", avatars[6]);
    }

    [Fact]
    public void A_member_row_offers_what_the_viewer_may_do_to_that_rank()
    {
        // Viewer (leader's id, own rank) × row (id, rank) → buttons, rank sprite and the promote label.
        (string Leader, string Own, string Fid, string Rank, string Buttons, string? Sprite, string? Label)[] cases =
        [
            ("me", "", "me", "", "E....", OneFriendScroll.Lider, "Promote"),
            ("me", "", "x", "", ".U.D.", null, "Promote"),
            ("me", "", "x", "2", "EU.D.", OneFriendScroll.Rango3, "Promote"),
            ("me", "", "x", "1", "EU.DL", OneFriendScroll.Sublider, "Demote"),
            ("boss", "1", "boss", "", "E....", OneFriendScroll.Lider, "Promote"),
            ("boss", "1", "x", "", ".U.D.", null, "Promote"),
            ("boss", "1", "x", "2", "E..D.", OneFriendScroll.Rango3, "Promote"),
            ("boss", "1", "x", "1", "E....", OneFriendScroll.Sublider, "Demote"),
            ("boss", "2", "x", "", ".....", null, "Promote"),
            ("boss", "2", "x", "1", "E....", OneFriendScroll.Sublider, "Demote"),
            ("boss", "", "x", "2", "E....", OneFriendScroll.Rango3, "Promote"),
            ("boss", "", "boss", "1", "E....", OneFriendScroll.Sublider, "Demote"),
        ];
        // The cases show these rules: the energy button comes with a rank sprite, so a row without
        // rank has neither; a sub-leader may promote a plain member but only remove rank "2"; only
        // the leader can hand over leadership, and only to rank "1". The label reads Demote for
        // rank "1" even where the button is hidden. A row with rank "1" shows the sub-leader's
        // sprite even when its id is the leader's.
        foreach (var (leader, own, fid, rank, buttons, sprite, label) in cases)
        {
            // The rights are worked out from the settings at the time of Look, so they must be
            // written before each case.
            Club(leader, own);
            var look = List.Look(Row(6, fid: fid, energy: rank, data: "Level 4", online: "1"));
            Assert.Equal((buttons, sprite, label), (look.Buttons, look.EnergySprite, look.EnergyLabel));
        }
    }

    [Fact]
    public void A_members_attributes_tope_and_missed_event_follow_the_rank_and_the_settings()
    {
        // Viewer (leader, own rank, club setting), row (id, member's own setting) → attributes shown.
        (string Leader, string Own, string ClubShow, string Fid, bool Show, bool Shown)[] cases =
        [
            ("boss", "", "1", "x", true, false),
            ("boss", "", "1", "me", true, true),
            ("boss", "2", "1", "x", true, true),
            ("boss", "1", "1", "x", true, true),
            ("me", "", "1", "x", true, true),
            ("me", "", "1", "x", false, false),
            ("me", "", "0", "x", true, false),
            ("boss", "2", "0", "me", true, false),
        ];
        // Three conditions apply. The club setting "0" hides the attributes from everyone, even on
        // the viewer's own row; the member's own setting hides them even from the leader; and
        // otherwise the viewer must be the leader, hold a rank or be looking at their own row.
        foreach (var (leader, own, clubShow, fid, show, shown) in cases)
        {
            Club(leader, own, clubShow);
            Assert.Equal(shown, List.Look(Row(6, fid: fid, show: show, online: "1")).AttrShown);
        }

        Club("boss", "");
        var stars = Enumerable.Range(0, 5).Select(t => List.Look(Row(6, tope: t, online: "1")).Online ?? "(unwritten)").ToList();
        Assert.Equal(["Full effort: -", "Full effort: *", "Full effort: * *", "Full effort: * * *", "(unwritten)"], stars);
        // Online does not mean presence on a member row: "0" turns the background red for a missed
        // event.
        Assert.Equal(OneFriendScroll.Red, List.Look(Row(6, online: "0")).Background);
        Assert.Equal(OneFriendScroll.White, List.Look(Row(6, online: "1")).Background);

        var special = Row(6, online: "1");
        (special.Special1, special.Special2) = ("2", "7");
        // The two specials name attributes counted from 1, so "2" and "7" mark indexes 1 and 6.
        // The marks are set even though this viewer, without a rank, does not see the attributes
        // of "x".
        Assert.Equal([false, true, false, false, false, false, true], List.Look(special).AttrGreen);
        (special.Special1, special.Special2) = ("4", "3");
        // The values "4" and "3" in these two fields mark nothing, so not every number counts as
        // an attribute.
        Assert.All(List.Look(special).AttrGreen, Assert.False);
    }

    /// <summary>
    /// A level is reached when the experience covers the sum of all steps up to it: 3 = 1 + 2 is
    /// exactly level 3, while 2.5 stays at 2. Zero and negative experience give level 1. Type 2 has
    /// cheaper steps after the first few, so 1000 reaches level 33 instead of 31.
    /// </summary>
    [Theory]
    // experience, type, level: the Part's worked values and the sums of its first steps
    [InlineData(0, 1, 1)]
    [InlineData(-50, 1, 1)]
    [InlineData(-50, 2, 1)]
    [InlineData(0.5, 1, 1)]
    [InlineData(1, 1, 2)]
    [InlineData(2.5, 1, 2)]
    [InlineData(3, 1, 3)]
    [InlineData(3, 2, 3)]
    [InlineData(106, 1, 11)]  // 1+2+4+6+7+9+11+13+16+18 = 87 reaches 11; the 12th costs 20 more
    [InlineData(107, 1, 12)]
    [InlineData(97, 2, 11)]   // 1+2+4+5+7+9+10+12+14+16 = 80 reaches 11; the 12th costs 18 more
    [InlineData(98, 2, 12)]
    [InlineData(1000, 1, 31)]
    [InlineData(1000, 2, 33)]
    public void CalculateLevel_climbs_steps_of_growing_cost(double exp, int type, int level) =>
        Assert.Equal(level, OneFriendScroll.CalculateLevel(exp, type));

    /// <summary>
    /// Makes one member record as the backend sends it, with level and experience as text. The
    /// invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static ScriptData Member(string id, int lvl, double attr3, string status = "") => new ScriptData()
        .Set("friendId", id).Set("displayName", "P" + id).Set("Lvl", lvl.ToString(System.Globalization.CultureInfo.InvariantCulture))
        .Set("Status", status).Set("Attr3", attr3.ToString(System.Globalization.CultureInfo.InvariantCulture)).Set("ShowStats", "1")
        .Set("ClubEventO", "1").Set("Tope", 2);

    /// <summary>
    /// Loads a list as the screen does: StatusFL chooses what is asked for, the first frames let
    /// the request go out, Flush delivers the reply and the last frames let the rows take it in.
    /// When the cache is still fresh no request is made and the rows come from the cache.
    /// </summary>
    private void Fetch(OneFriendScroll list, string mode)
    {
        s.Home.StatusFL = mode;
        list.OnItemCountChangeRequested(0);
        s.Tick(frames: 2);
        backend.Flush();
        s.Tick(frames: 2);
    }

    [Fact]
    public void The_member_list_is_reused_for_exactly_an_hour_and_sorted_from_the_cache()
    {
        Club("boss", "");
        // The members arrive with levels 5, 9 and 7, in neither rising nor falling order, so the
        // order of the rows can only come from the list's own sort.
        backend.Replies["getPlayerClub"] = _ => new BackendReply
        {
            ScriptData = new ScriptData().Set("TeamMax", 12).SetList("playerList", [Member("a", 5, 10), Member("b", 9, 2), Member("c", 7, 40)]),
        };
        var members = s.Home.ClubFriendsList!;
        s.Scene.Require("ClubFriendsPanel").SetActive(true);
        var now = members.Current();
        // The list's clock is in milliseconds but counts whole seconds here, which lets the stamps
        // below be compared exactly.
        Assert.Equal(0, now % 1000);

        // First opening: asked, then shown sorted by level, with the count and the stamp a second ahead.
        Fetch(members, FriendListMode.Members);
        Assert.Single(backend.Sent("getPlayerClub"));
        Assert.Equal("club-1", backend.Sent("getPlayerClub").Single().GetText("ClubID"));
        // The default sort is by level, highest first: 9, 7, 5.
        Assert.Equal(["b", "c", "a"], members.results.Select(r => r.FID));
        Assert.Equal("3 / 12", s.Text("MembersText"));
        // The stamp is stored in the settings under the same name as the request.
        Assert.Equal(now + 1000, s.Platform.Settings.GetLong("getPlayerClub"));
        Assert.False(s.Home.ForceLoadPCD);

        // A stamp exactly an hour old is fresh; a millisecond older is stale and asks again.
        s.Platform.Settings.SetLong("getPlayerClub", now - OneFriendScroll.CacheMs);
        // The age must be greater than CacheMs to be stale, so an age equal to it still passes as
        // fresh.
        Assert.False(members.MembersStale());
        // Sort 3 orders by the third attribute, with experience of 40, 10 and 2 for c, a and b.
        // The order changes without a new request, which proves that it was made from the cache.
        s.Home.Sort = 3;
        Fetch(members, FriendListMode.Members);
        Assert.Single(backend.Sent("getPlayerClub"));
        Assert.Equal(["c", "a", "b"], members.results.Select(r => r.FID));
        Assert.Equal("Vantu/Perfil/Attr2/Derrapes", s.Scene.Require("ActiveSort").Get<Image>().Sprite);
        s.Platform.Settings.SetLong("getPlayerClub", now - OneFriendScroll.CacheMs - 1);
        Assert.True(members.MembersStale());
        Fetch(members, FriendListMode.Members);
        // The count goes from one to two: the stale stamp alone caused this request.
        Assert.Equal(2, backend.Sent("getPlayerClub").Count());

        // Forced: asked whatever the stamp; a failed reload keeps the cache and its stamp.
        var stamp = s.Platform.Settings.GetLong("getPlayerClub");
        // The reload above has just renewed the stamp, so only this flag can explain a third
        // request.
        s.Home.ForceLoadPCD = true;
        backend.Replies["getPlayerClub"] = _ => BackendReply.Failure<BackendReply>(BackendErrorCodes.Invalid);
        Fetch(members, FriendListMode.Members);
        Assert.Equal(3, backend.Sent("getPlayerClub").Count());
        Assert.Equal(stamp, s.Platform.Settings.GetLong("getPlayerClub"));
        // The failed reply must not empty the cache, or the member list would go blank after a
        // lost connection.
        Assert.Equal(3, s.Home.PlayerClubData!.Count);
        Assert.Equal(3, members.totalitems);
        // The rows carry the attribute levels and the stars of the record.
        // 40 experience: the steps 1, 2, 4, 6, 7, 9 and 11 take it exactly to level 8.
        Assert.Equal("8", members.results[0].Attr3);
        Assert.Equal(2, members.results[0].Tope);
    }

    /// <summary>
    /// Makes a friend record who was last seen five minutes before Now. Energy "0" means that this
    /// friend has not been sent energy today, which is what the gift button looks for.
    /// </summary>
    private static ScriptData Friend(string id, string energy) => new ScriptData()
        .Set("friendId", id).Set("displayName", id).Set("requestid", "r" + id).Set("Lvl", "4").Set("Energy", energy).Set("Yest", "0")
        .Set("Online", false).Set("LastSeen", new DateTimeOffset(Now.AddMinutes(-5)).ToUnixTimeMilliseconds());

    [Fact]
    public void The_friend_tabs_count_their_entries_and_offer_the_gift_while_a_friend_waits_for_one()
    {
        // The reply function reads this variable when it is called, so assigning a new list
        // changes what the next Fetch receives.
        IReadOnlyList<ScriptData> entries = [Friend("a", "1"), Friend("b", "0")];
        backend.Replies["getPlayerFriends"] = _ => new BackendReply { ScriptData = new ScriptData().SetList("friendsList", entries) };
        var send = s.Home.Send4AllEnergy!;

        s.Home.ChangeFriendTab(1);
        Fetch(List, FriendListMode.Friends);
        // The tab number and the status sent differ: tab 1 asks for status 3.
        Assert.Equal("3", backend.Sent("getPlayerFriends").Last().GetText("status"));
        Assert.Equal("Friends: 2/100", s.Text("FriendsCounter"));
        Assert.True(send.Owner.ActiveSelf);
        // One friend without energy is enough to enable the button; here it is b. With only a
        // left, it goes off.
        Assert.True(send.Interactable);
        Assert.Equal(("Level 4", "5 minutes ago", FriendRowKind.Friend), (List.results[1].Data, List.results[1].Online, List.results[1].type));

        entries = [Friend("a", "1")];
        Fetch(List, FriendListMode.Friends);
        Assert.False(send.Interactable);

        entries = [];
        s.Home.ChangeFriendTab(3);
        Fetch(List, FriendListMode.Rejected);
        // The limit of 100 is shown for friends only, so the rejected count stands alone.
        Assert.Equal("Rejected: 0", s.Text("FriendsCounter"));
        Assert.False(send.Owner.ActiveSelf);
        // An empty list still has one row, the placeholder with its message, so totalitems is 1
        // and not 0.
        Assert.Equal((1, FriendRowKind.Placeholder, "NO REJECTED REQUESTS"), (List.totalitems, List.results[0].type, List.results[0].who));

        // A failed reply leaves the list as it was.
        backend.Replies["getPlayerFriends"] = _ => BackendReply.Failure<BackendReply>(BackendErrorCodes.Invalid);
        Fetch(List, FriendListMode.Requests);
        // The row and the counter are still those of the rejected tab, although requests were
        // asked for.
        Assert.Equal(FriendRowKind.Placeholder, List.results[0].type);
        Assert.Equal("Rejected: 0", s.Text("FriendsCounter"));
    }

    [Fact]
    public void The_friend_events_keep_to_their_tabs_badges_and_guards()
    {
        var h = s.Home;
        // Turns all four badges on or off, so that a test can see exactly which ones a tab change
        // clears.
        void Badges(bool on)
        {
            foreach (var b in new[] { h.NotiHome, h.NotiFriend, h.NotiFriendtab, h.NotiRequest }) b.SetActive(on);
        }
        // Writes the badges as digits in the order home, friend, friend tab, requests: "0010"
        // means that only the friend tab's badge is still on.
        string BadgesShown() => string.Concat(new[] { h.NotiHome, h.NotiFriend, h.NotiFriendtab, h.NotiRequest }.Select(b => b.ActiveSelf ? '1' : '0'));

        // No profile on screen: nothing is sent and the buttons are left alone.
        h.OPID = "";
        h.RequestFriend();
        h.DeleteFriend();
        // An empty OPID stops both calls before they reach the backend.
        Assert.Empty(backend.Events);

        // The tabs: 3 loads the rejected list and clears nothing; 2 clears the requests badge but not the friends tab's; 4 is only kept.
        Badges(true);
        h.ChangeFriendTab(3);
        Assert.Equal(("2", "1111"), (h.StatusFL, BadgesShown()));
        h.ChangeFriendTab(2);
        Assert.Equal(("1", "0010"), (h.StatusFL, BadgesShown()));
        Badges(true);
        // Opening the friends tab leaves the requests badge on, since those requests have not been
        // looked at.
        h.ChangeFriendTab(1);
        Assert.Equal(("3", "0001"), (h.StatusFL, BadgesShown()));
        h.ChangeFriendTab(4);
        // Tab 4 is remembered as the active tab, but StatusFL stays at the "3" of the tab before.
        Assert.Equal((4, "3"), (h.tabfriendactive, h.StatusFL));

        // Undoing a rejection from the rejected tab shows the received requests; the tab choice stays.
        h.ChangeFriendTab(3);
        h.NoDeclineFriend("r7");
        Assert.Equal("r7", backend.Sent("NodeclineFriendRequest").Single().GetText("request_id"));
        // StatusFL moves to "1", the received requests, while the active tab is still 3, so the
        // two values can differ and neither may be worked out from the other.
        Assert.Equal((3, "1"), (h.tabfriendactive, h.StatusFL));

        // An acceptance answered with a reason shows it; a plain answer shows nothing.
        backend.Replies["acceptFriendRequest"] = _ => new BackendReply { ScriptData = new ScriptData().Set("errorCode", "FriendsMax") };
        h.AcceptFriend("r8");
        backend.Flush();
        Assert.True(h.BackPanel.ActiveSelf);
        Assert.Equal("A friend list is full: 100 friends at most.", h.BackMsg.Value);
        // The panel is closed by hand because the next check must show that a plain answer does
        // not open it.
        h.BackPanel.SetActive(false);
        backend.Replies["acceptFriendRequest"] = _ => new BackendReply { ScriptData = new ScriptData() };
        h.AcceptFriend("r8");
        backend.Flush();
        Assert.False(h.BackPanel.ActiveSelf);

        // The gift: on success the home button goes off, the badge hides, task 7 is done once; a failure does neither.
        var homeButton = s.Scene.Require("Energy4AllHome").Get<Button>();
        var badge = s.Scene.Require("NotiEnergy");
        // The button and the badge start on and the task starts at 0, so a wrong change after the
        // failure and a missing one after the success would both be seen.
        homeButton.Interactable = true;
        badge.SetActive(true);
        s.Platform.Settings.SetInt("DTask7", 0);
        backend.Replies["Energy4all"] = _ => BackendReply.Failure<BackendReply>(BackendErrorCodes.Invalid);
        h.SendEnergy4All();
        backend.Flush();
        Assert.Equal((true, true, 0), (homeButton.Interactable, badge.ActiveSelf, s.Platform.Settings.GetInt("DTask7")));
        // The failure is reported with the translated "No Internet" text, whatever the error code
        // was.
        Assert.Equal(h.Traductor("No Internet"), h.BackMsg.Value);
        backend.Replies["Energy4all"] = _ => new BackendReply { ScriptData = new ScriptData().Set("Sent", 2) };
        h.SendEnergy4All();
        backend.Flush();
        // Besides the button, the badge and the task, StatusFL ends at "3", the status that the
        // friends tab uses.
        Assert.Equal((false, false, 1, "3"), (homeButton.Interactable, badge.ActiveSelf, s.Platform.Settings.GetInt("DTask7"), h.StatusFL));
    }

    /// <summary>
    /// The name's angle brackets are replaced by similar characters, so the tags show as plain
    /// text. Left as they are, they could be taken for formatting, as the game's texts do use tags.
    /// </summary>
    [Fact]
    public void The_friend_notice_and_gift_mails_name_the_other_player_as_typed_never_as_markup()
    {
        (string Type, string Template, string Text)[] cases =
        [
            ("1", "1", "‹b›Eve‹/b› wants to be your friend"),
            ("1", "2", "‹b›Eve‹/b› accepted your friend request"),
            ("2", "3", "‹b›Eve‹/b› sent you energy"),
        ];
        foreach (var (type, template, text) in cases)
        {
            // The type and the template id together choose the sentence: type 1 holds the two
            // friend notices, type 2 the energy gift.
            var row = new MailManager { type = type, IDMail = template, FromID = "<b>Eve</b>", Open = "0", Status = "0", SentUtc = Now };
            Assert.Equal(text, s.Home.MailList.Look(row).Msg);
        }
    }
}
