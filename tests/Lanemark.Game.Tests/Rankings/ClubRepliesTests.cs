/*
 * Checks how club and special ranking replies become rows, an own row and an empty panel. A
 * fixture holds two lists: kinds 23, 42 and 43 open on List through f.Open, while 16, 24 and 44
 * open on EventList through OpenOnPanel. Both take the reply as a function, so a test can open the
 * same list again with another answer and see what stays. Rows are read from results, with
 * GetItemsCount for how many are in use, and drawn pictures from the row holders, which can differ
 * when a picture name is not accepted.
 */
using Lanemark.Game.Platform;
using Lanemark.Game.Rankings;
using static Lanemark.Game.Tests.Rankings.RankFixture;

namespace Lanemark.Game.Tests.Rankings;

/// <summary>
/// The club and special replies: a club event's teams (23), a team's member times with their shortening
/// (24), the club's donations (16), an event's winners (42), the active clubs (43) and the grouped
/// accounts (44): rows, name lines, own rows, caps, empty panels and error replies.
/// </summary>
public sealed class ClubRepliesTests
{
    private static BackendReply Ok(ScriptData data) => new() { ScriptData = data };
    private static BackendReply Failed() => BackendReply.Failure<BackendReply>(BackendErrorCodes.NotAvailable);

    /// <summary>Opens a kind on the event ranking panel, where the club office and the team times show.</summary>
    private static RankFixture OpenOnPanel(RankFixture f, int kind, Func<string, BackendReply> reply)
    {
        // The reply and the kind have to be in place before the count request, which is what makes
        // the list ask the backend. Flush delivers the answer and the tick lets the panel draw it.
        f.Backend.Reply = reply;
        f.Home.RankType = kind;
        f.EventList.OnItemCountChangeRequested(0);
        f.Backend.Flush();
        f.Shell.Tick();
        return f;
    }

    /// <summary>
    /// Reads the player's own row. A hidden picture gives "hidden" and a shown one without a sprite
    /// gives "", so the two cases stay apart in the asserts.
    /// </summary>
    private static (string Rank, string Name, string Value, string Picture) PanelOwn(RankFixture f) =>
        (f.EventList.RankText.Value, f.EventList.RankNameText.Value, f.EventList.RankTimeText.Value,
            f.EventList.RankFlagImage.Owner.ActiveSelf ? f.EventList.RankFlagImage.Sprite ?? "" : "hidden");

    private static ScriptData TeamEntry(string club, string team, double ms, string logo = "Club3", string id = "c-1", string player = "") =>
        new ScriptData().Set("teamName", club).Set("Team", team).Set("playerName", player).Set("Time", ms).Set("teamLogo", logo).Set("teamID", id);

    /// <summary>
    /// Members named M1, M2 and so on, each a millisecond slower than the one before, all with the
    /// same need. ownAt is an index from 0, as text, whose member gets the player's alias.
    /// </summary>
    private static BackendReply Members(int count, string need, double ms = 600_000, string? ownAt = null) =>
        Ok(new ScriptData().SetList("Data", Enumerable.Range(0, count).Select(i =>
            new ScriptData().Set("displayName", ownAt == i.ToString(System.Globalization.CultureInfo.InvariantCulture) ? Alias : "M" + (i + 1))
                .Set("Time", ms + i).Set("Need", need))));

    // ---------------- kind 23 ----------------

    [Fact]
    public void A_club_trial_names_team_A_team_B_and_a_single_player_and_keeps_the_logo_team_and_club()
    {
        var f = new RankFixture();
        f.Open(23, _ => Ok(new ScriptData().SetList("Active",
        [
            TeamEntry("Orcas", "0", 3_723_456, "Club3", "c-1"),
            TeamEntry("Orcas", "1", 3_800_000, "Club3", "c-1"),
            TeamEntry("Eels", "2", 4_000_000, "Club5", "c-2", player: "Bo"),
        ])));

        Assert.Equal(3, f.List.GetItemsCount());
        // Team "0" reads Team A and "1" reads Team B; the "2" entry is a single player, so the
        // second line is the player's name.
        Assert.Equal(["Orcas \n Team A", "Orcas \n Team B", "Eels \n Bo"], f.List.results.Select(r => r.Username));
        var first = f.List.results[0];
        // 3,723,456 ms is 3,600 s + 120 s + 3.456 s, hence 01:02:03.456. The team and club kept
        // here are what a tap on the row sends on.
        Assert.Equal(["1", "01:02:03.456", "Vantu/Club/Club3", "0", "c-1"], [first.Rank, first.Time, first.Flag, first.Team, first.Club]);
        Assert.Equal(("3", "2", "c-2"), (f.List.results[2].Rank, f.List.results[2].Team, f.List.results[2].Club));
        Assert.All(f.List.results, r => Assert.False(r.Best));
        Assert.Equal("Vantu/Club/Club5", f.Row(2).RankFlagImage.Sprite);
        Assert.False(f.Home.NoTimePanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(23, true)]
    [InlineData(23, false)]
    [InlineData(42, true)]
    [InlineData(42, false)]
    public void A_club_trial_or_event_wins_with_no_rows_or_an_error_shows_the_rankings_empty_panel(int kind, bool error)
    {
        var f = new RankFixture();
        // The reply's list has a different name for each kind: "Active" for 23 and "Actives" for
        // 42. An empty list and an error must end the same way.
        f.Open(kind, _ => error ? Failed() : Ok(new ScriptData().SetList(kind == 23 ? "Active" : "Actives", Array.Empty<ScriptData>())));
        Assert.Equal(0, f.List.GetItemsCount());
        Assert.True(f.Home.NoTimePanel!.ActiveSelf);
        Assert.False(f.Home.RankBlockPanel!.ActiveSelf);
    }

    [Fact]
    public void A_tapped_team_opens_its_member_times_on_the_panel_with_the_teams_logo()
    {
        var f = new RankFixture();
        (f.Home.EventCDay, f.Home.HelpTemp, f.Home.idEvent) = ("4", "2", 104);
        f.Open(23, _ => Ok(new ScriptData().SetList("Active", [TeamEntry("Orcas", "1", 3_723_456, "Club7", "c-9")])));
        // Forgets the request that loaded the teams, so the asserts below see just what the tap
        // sent. The reply changes too, because the tap asks for members.
        f.Backend.Clear();
        f.Backend.Reply = _ => Members(2, "3", ownAt: "1");
        f.Row(0).Button.OnClick.Invoke();
        f.Backend.Flush();
        f.Shell.Tick();

        Assert.Equal(["event getClubTrialTime"], f.Backend.Requests);
        // ClubID and Team come from the tapped row, while the day, season and event come from what
        // Home held.
        Assert.Equal("ClubID=c-9 Day=4 Team=1 Temp=2 IdClubEvent=104", f.Backend.Attributes[0]);
        Assert.Equal(2, f.EventList.GetItemsCount());
        Assert.Equal(["M1", Alias], f.EventList.results.Take(2).Select(r => r.Username));
        Assert.Equal("Vantu/Club/Club7", f.EventList.results[0].Flag);
        // The player is the second member, 600,001 ms, and the need of 3 takes nothing off.
        Assert.Equal(("2", Alias, "00:10:00.001", "Vantu/Club/Club7"), PanelOwn(f));
    }

    // ---------------- kind 24 ----------------

    [Theory]
    [InlineData(8, "5", "00:09:58.200")] // three beyond the five needed: three thousandths off
    [InlineData(8, "3", "00:10:00.000")] // a need below four shortens nothing
    [InlineData(5, "6", "00:10:00.000")] // fewer members than needed
    [InlineData(8, "x", "00:10:00.000")] // a need that is no number is no need
    [InlineData(8, "", "00:10:00.000")]
    [InlineData(4, "4", "00:10:00.000")]
    [InlineData(5, "4", "00:09:59.400")]
    public void Team_times_shorten_by_a_thousandth_per_member_beyond_a_need_of_four_or_more(int members, string need, string first)
    {
        var f = new RankFixture();
        f.Home.lastFlag = "Vantu/Club/Club2";
        OpenOnPanel(f, 24, _ => Members(members, need));
        Assert.Equal(members, f.EventList.GetItemsCount());
        // Starts from 600,000 ms, where a thousandth is 600 ms. Eight members with a need of 5 are
        // three beyond it: 1,800 ms off gives 00:09:58.200. Five with a need of 4 are one beyond:
        // 00:09:59.400.
        Assert.Equal(first, f.EventList.results[0].Time);
        Assert.Equal(("1", "M1", "Vantu/Club/Club2"), (f.EventList.results[0].Rank, f.EventList.results[0].Username, f.EventList.results[0].Flag));
    }

    [Fact]
    public void Team_times_show_200_of_250_members_and_the_own_row_defaults_without_the_player()
    {
        var f = new RankFixture();
        // The two logos differ on purpose: rows take lastFlag, while the own row of a player who
        // is not among the members takes the ClubImg setting.
        f.Home.Platform.Settings.SetString("ClubImg", "Club6");
        f.Home.lastFlag = "Vantu/Club/Club2";
        OpenOnPanel(f, 24, _ => Members(250, "2"));
        Assert.Equal(200, f.EventList.GetItemsCount());
        Assert.Equal(200, f.EventList.results.Length);
        Assert.Equal(("200", "M200"), (f.EventList.results[199].Rank, f.EventList.results[199].Username));
        Assert.Equal(("", Alias, "", "Vantu/Club/Club6"), PanelOwn(f));
        Assert.False(f.Home.EventNoTimePanel!.ActiveSelf);
    }

    [Fact]
    public void Team_times_with_no_members_show_no_empty_panel_and_an_error_shows_the_panels()
    {
        var f = new RankFixture();
        OpenOnPanel(f, 24, _ => Members(0, "5"));
        Assert.Equal(0, f.EventList.GetItemsCount());
        // A team without members is a valid answer, so the empty panel stays away; only the error
        // further down brings it up.
        Assert.False(f.Home.EventNoTimePanel!.ActiveSelf);

        // A rank left from an earlier list, which the error must wipe. No ClubImg is set here, so
        // the picture falls back to Club0.
        f.EventList.RankText.Value = "7";
        OpenOnPanel(f, 24, _ => Failed());
        Assert.Equal(0, f.EventList.GetItemsCount());
        Assert.True(f.Home.EventNoTimePanel.ActiveSelf);
        Assert.Equal(("", Alias, "", "Vantu/Club/Club0"), PanelOwn(f));
    }

    [Fact]
    public void A_team_logo_of_no_known_form_shows_no_picture_on_the_rows_or_the_own_row()
    {
        var f = new RankFixture();
        // The name does not have the form of a club logo, so the picture is hidden in the rows and
        // in the own row, while the name still shows.
        f.Home.lastFlag = "../../secret";
        OpenOnPanel(f, 24, _ => Members(3, "3", ownAt: "0"));
        Assert.Equal((Alias, "hidden"), (PanelOwn(f).Name, PanelOwn(f).Picture));
        Assert.False(f.EventList.GetItemViewsHolderIfVisible(0)!.RankFlagImage.Owner.ActiveSelf);
    }

    // ---------------- kind 16 ----------------

    private static BackendReply Donations(params (string Name, long D1, long D2)[] members) =>
        Ok(new ScriptData().SetList("Grupo", members.Select(m => new ScriptData().Set("displayName", m.Name).Set("donation1", m.D1).Set("donation2", m.D2))));

    [Theory]
    [InlineData("en-US", "1,500", "15")]
    [InlineData("de-DE", "1.500", "15")]
    [InlineData("fr-FR", "1\u202F500", "15")]
    public void Donations_are_ordered_by_their_total_largest_first_and_shown_in_the_players_culture(string culture, string big, string fifteen)
    {
        var f = new RankFixture();
        f.Home.Culture = culture;
        f.Home.Platform.Settings.SetString("ClubImg", "Club8");
        OpenOnPanel(f, 16, _ => Donations(("A", 10, 5), ("B", 20, 0), ("C", 3, 3), ("D", 1_000, 500)));

        Assert.Equal(4, f.EventList.GetItemsCount());
        // The totals are A 15, B 20, C 6 and D 1,500, and the reply is not in that order, so the
        // list has to sort. Culture changes just the grouping sign; fr-FR uses the narrow no-break
        // space U+202F.
        Assert.Equal(["D", "B", "A", "C"], f.EventList.results.Select(r => r.Username));
        Assert.Equal([big, "20", fifteen, "6"], f.EventList.results.Select(r => r.Time));
        Assert.Equal(["1", "2", "3", "4"], f.EventList.results.Select(r => r.Rank));
        Assert.All(f.EventList.results, r => Assert.Equal("Vantu/Club/Club8", r.Flag));
        Assert.Equal(("", Alias, "", "Vantu/Club/Club8"), PanelOwn(f));
    }

    [Fact]
    public void Donations_add_in_64_bits_and_the_own_row_shows_the_players_place_and_total()
    {
        var f = new RankFixture();
        f.Home.Culture = "en-US";
        // The sums pass 2,147,483,647, the most a 32-bit number holds, and so does each large
        // donation alone. A member who gave nothing still gets a row with "0".
        OpenOnPanel(f, 16, _ => Donations(("A", 3_000_000_000, 3_000_000_000), (Alias, 4_000_000_000, 1), ("C", 0, 0)));
        Assert.Equal(["6,000,000,000", "4,000,000,001", "0"], f.EventList.results.Select(r => r.Time));
        Assert.Equal(("2", Alias, "4,000,000,001", "Vantu/Club/Club0"), PanelOwn(f));
        Assert.False(f.EventList.RankRecordImage.Owner.ActiveSelf);

        // No members: no rows, no empty panel; an error: the panel and the defaults.
        OpenOnPanel(f, 16, _ => Donations());
        Assert.Equal((0, false), (f.EventList.GetItemsCount(), f.Home.EventNoTimePanel!.ActiveSelf));
        OpenOnPanel(f, 16, _ => Failed());
        Assert.Equal((0, true), (f.EventList.GetItemsCount(), f.Home.EventNoTimePanel.ActiveSelf));
        Assert.Equal(("", Alias, "", "Vantu/Club/Club0"), PanelOwn(f));
    }

    // ---------------- kind 42 ----------------

    [Fact]
    public void Event_wins_show_the_season_as_the_position_and_only_the_first_row_carries_the_cup()
    {
        // 130 wins with the newest season first. Row 0 shows season 130 and row 99 season 130 - 99
        // = 31, so the rank is the season sent and not the row's place; the last 30 are cut.
        var f = new RankFixture();
        var wins = Enumerable.Range(0, 130).Select(i =>
            new ScriptData().Set("Temp", (130 - i).ToString(System.Globalization.CultureInfo.InvariantCulture)).Set("displayName", "W" + i)
                .Set("Time", 3_600_000.0 + i).Set("Flag", i == 1 ? "../x" : "PT"));
        f.Open(42, _ => Ok(new ScriptData().SetList("Actives", wins)));

        Assert.Equal(100, f.List.GetItemsCount());
        Assert.Equal(["130", "W0", "01:00:00.000", "PT"], [f.List.results[0].Rank, f.List.results[0].Username, f.List.results[0].Time, f.List.results[0].Flag]);
        Assert.Equal(("31", "W99"), (f.List.results[99].Rank, f.List.results[99].Username));
        Assert.Equal([true, false, false], f.List.results.Take(3).Select(r => r.Best));
        // Best marks the first row alone, and the cup picture follows it.
        Assert.True(f.Row(0).RankRecordImage.Owner.ActiveSelf);
        Assert.Equal("Vantu/Ranks/Copa1", f.Row(0).RankRecordImage.Sprite);
        Assert.False(f.Row(1).RankRecordImage.Owner.ActiveSelf);
        Assert.Equal("Vantu/Flags/PT", f.Row(0).RankFlagImage.Sprite);
        // A flag of no known form shows no flag.
        Assert.False(f.Row(1).RankFlagImage.Owner.ActiveSelf);
    }

    // ---------------- kind 43 ----------------

    private static ScriptData ActiveClub(string name, int members, int max, string logo = "Club4") =>
        new ScriptData().Set("teamName", name).Set("teamLogo", logo).Set("teamID", "id-" + name)
            .SetList("teamMembers", Enumerable.Range(0, members).Select(i => "m" + i)).Set("teamMax", max);

    [Fact]
    public void Active_clubs_come_shuffled_with_members_over_their_limit_and_at_most_100()
    {
        var f = new RankFixture();
        var clubs = Enumerable.Range(0, 5).Select(i => ActiveClub("Club " + i, i + 3, 20)).ToList();
        f.Open(43, _ => Ok(new ScriptData().SetList("ClubList", clubs)));

        Assert.Equal(5, f.List.GetItemsCount());
        var rows = f.List.results.Take(5).ToList();
        // The order is random, so the names are compared sorted.
        Assert.Equal(clubs.Select(c => c.GetString("teamName")).Order(), rows.Select(r => r.Username).Order());
        // The shuffle always leaves the last club last.
        Assert.Equal(("Club 4", "7/20"), (rows[4].Username, rows[4].Time));
        // Looked up by name, as the shuffle may put it in any of the first four rows. The logo is
        // kept twice: as a picture path in Flag and as the bare name in Team.
        var some = rows.First(r => r.Username == "Club 0");
        Assert.Equal(["", "3/20", "Vantu/Club/Club4", "Club4", "id-Club 0"], [some.Rank, some.Time, some.Flag, some.Team, some.Club]);

        f.Open(43, _ => Ok(new ScriptData().SetList("ClubList", Enumerable.Range(0, 120).Select(i => ActiveClub("C" + i, 1, 10)))));
        Assert.Equal(100, f.List.GetItemsCount());
        Assert.Equal(100, f.List.results.Length);
        f.Open(43, _ => Ok(new ScriptData().SetList("ClubList", Array.Empty<ScriptData>())));
        Assert.Equal(0, f.List.GetItemsCount());
        // An empty club list leaves the empty panel closed, unlike kinds 23 and 42.
        Assert.False(f.Home.NoTimePanel!.ActiveSelf);
    }

    [Fact]
    public void An_active_clubs_error_keeps_the_rows_and_lifts_the_blocking_panel()
    {
        var f = new RankFixture();
        f.Open(43, _ => Ok(new ScriptData().SetList("ClubList", [ActiveClub("Orcas", 7, 20), ActiveClub("Eels", 2, 12)])));
        // Keeps the array itself: Same compares references, so the error must not even build an
        // equal copy.
        var before = f.List.results;
        f.Open(43, _ => Failed());
        Assert.Same(before, f.List.results);
        Assert.Equal(2, f.List.GetItemsCount());
        Assert.False(f.Home.RankBlockPanel!.ActiveSelf);
        Assert.False(f.Home.NoTimePanel!.ActiveSelf);
    }

    // ---------------- kind 44 ----------------

    private static ScriptData Group(int count, params string[] ids) => new ScriptData().Set("count", count).SetList("uniqueIds", ids);

    [Fact]
    public void Grouped_accounts_give_a_row_per_identifier_marked_by_group_odd_and_even()
    {
        var f = new RankFixture();
        OpenOnPanel(f, 44, _ => Ok(new ScriptData().SetList("Actives", [Group(2, "a1", "a2"), Group(3, "b1", "b2", "b3"), Group(1, "c1")])));

        Assert.Equal(6, f.EventList.GetItemsCount());
        var rows = f.EventList.results.Take(6).ToList();
        Assert.Equal(["2", "2", "3", "3", "3", "1"], rows.Select(r => r.Rank));
        // Team marks the group by its place, "0" for the first and third and "1" for the second,
        // so neighbouring groups can be told apart. Rank repeats the group's count on each of its
        // rows.
        Assert.Equal(["0", "0", "1", "1", "1", "0"], rows.Select(r => r.Team));
        Assert.Equal(["a1", "a2", "b1", "b2", "b3", "c1"], rows.Select(r => r.Username));
        Assert.All(rows, r => Assert.Equal(("", RankScroll.GroupedPicture), (r.Time, r.Flag)));
        var drawn = f.EventList.GetItemViewsHolderIfVisible(2)!;
        Assert.Equal((true, "Vantu/Mula"), (drawn.RankFlagImage.Owner.ActiveSelf, drawn.RankFlagImage.Sprite));
        Assert.False(f.Home.EventNoTimePanel!.ActiveSelf);
    }

    [Fact]
    public void Grouped_accounts_skip_empty_and_unlisted_identifiers_stop_at_100_and_show_the_panel_on_error()
    {
        var f = new RankFixture();
        // A count beyond the list, an empty identifier taken by the next, then 120 in all: the first 100 only.
        var groups = new List<ScriptData> { Group(4, "x1", "", "x2"), Group(1, "y1", "y2") };
        groups.AddRange(Enumerable.Range(0, 12).Select(g => Group(10, [.. Enumerable.Range(0, 10).Select(i => "g" + g + "-" + i)])));
        OpenOnPanel(f, 44, _ => Ok(new ScriptData().SetList("Actives", groups)));

        // The first group claims 4 accounts but lists two that are not empty, so it gives x1 and
        // x2; the second claims 1 and stops before y2. Rank still shows the count as sent, 4 and
        // 1.
        Assert.Equal(100, f.EventList.GetItemsCount());
        Assert.Equal(["x1", "x2", "y1", "g0-0"], f.EventList.results.Take(4).Select(r => r.Username));
        Assert.Equal(["4", "4", "1", "10"], f.EventList.results.Take(4).Select(r => r.Rank));
        // Three rows come from the first two groups and 90 from g0 to g8, which leaves seven for
        // g9: g9-0 to g9-6.
        Assert.Equal("g9-6", f.EventList.results[99].Username);

        OpenOnPanel(f, 44, _ => Failed());
        Assert.Equal(0, f.EventList.GetItemsCount());
        Assert.True(f.Home.EventNoTimePanel!.ActiveSelf);
    }
}
