/*
 * Feeds made-up backend replies to the rankings list and checks what the player then sees: the
 * rows, the own row, its flag and the empty panel. The small builders at the top shape a reply,
 * and RankFixture.Open sets the kind, asks the list to fetch, delivers the reply and ticks the
 * shell, so the assertions after it see the finished state. Points replies hold a list of records
 * under "Actives", while indexed replies hold one record whose keys end in the row's number. Each
 * test makes its own fixture, and where it opens twice, the second reply meets what the first one
 * left behind.
 */
using Lanemark.Game.Platform;
using static Lanemark.Game.Tests.Rankings.RankFixture;

namespace Lanemark.Game.Tests.Rankings;

/// <summary>
/// The points-list replies (players or clubs with one score each) and the indexed replies (rows under
/// numbered keys): rows, the own-position row, the caps and the empty and error paths.
/// </summary>
public sealed class PointsAndIndexedRepliesTests
{
    private static BackendReply Ok(ScriptData data) => new() { ScriptData = data };
    /// <summary>
    /// An error reply, kept apart from a successful reply without rows because the list treats the
    /// two differently: an indexed list shows its empty panel for the error but not for the empty
    /// success.
    /// </summary>
    private static BackendReply Failed() => BackendReply.Failure<BackendReply>(BackendErrorCodes.NotAvailable);

    /// <summary>
    /// The value and flag keys are parameters because the kinds read them under different names,
    /// for example "TrainC" with "playerFlag" for kind 8 but "Entrenos" with "Flag" for kind 27.
    /// </summary>
    private static ScriptData Player(string name, string valueKey, long value, string flagKey = "Flag", string flag = "FR") =>
        new ScriptData().Set("displayName", name).Set(valueKey, value).Set(flagKey, flag);

    /// <summary>
    /// The logo is a bare name such as "Club3"; the list is expected to turn it into the sprite
    /// path "Vantu/Club/Club3" and to keep the bare name in the row's Team.
    /// </summary>
    private static ScriptData Club(string name, long points, string logo, string id) =>
        new ScriptData().Set("teamName", name).Set("Points", points).Set("teamLogo", logo).Set("teamID", id);

    /// <summary>
    /// The own record travels as a list of one, or an empty list when there is none, unlike in the
    /// indexed replies, where "ActivesMe" is a single record.
    /// </summary>
    private static BackendReply Points(IEnumerable<ScriptData> actives, ScriptData? me = null) =>
        Ok(new ScriptData().SetList("Actives", actives).SetList("ActivesMe", me is null ? [] : [me]));

    /// <summary>
    /// Gives "hidden" for an inactive image, so a flag that is set but not shown cannot pass for a
    /// visible one.
    /// </summary>
    private static string OwnFlag(RankFixture f) => f.List.RankFlagImage.Owner.ActiveSelf ? f.List.RankFlagImage.Sprite ?? "" : "hidden";

    // ---------------- points lists ----------------

    [Theory]
    [InlineData(8, "TrainC", "playerFlag")]
    [InlineData(9, "TrialC", "playerFlag")]
    [InlineData(27, "Entrenos", "Flag")]
    [InlineData(28, "Pruebas", "Flag")]
    [InlineData(26, "Points", "Flag")]
    [InlineData(37, "Points", "Flag")]
    [InlineData(32, "Points", "Flag")]
    [InlineData(50, "Points", "Flag")]
    [InlineData(56, "Points", "Flag")]
    public void Each_player_kind_reads_its_value_and_flag_keys_and_takes_the_position_from_the_reply(int kind, string valueKey, string flagKey)
    {
        var f = new RankFixture();
        // The player is among the rows (third), but the own row's position is the reply's "Pos", never the row's.
        var rows = new[] { Player("Léa", valueKey, 1234567, flagKey, "FR"), Player("Bo", valueKey, 900, flagKey, "SE"), Player(Alias, valueKey, 800, flagKey, "ES") };
        // A decoy under the other key: a kind reading the wrong key would show it.
        foreach (var r in rows) r.Set(valueKey == "Points" ? "TrainC" : "Points", 5).Set(flagKey == "Flag" ? "playerFlag" : "Flag", "DE");
        // The own record's flag is PT while the same player's row says ES, so the flag check below
        // also tells which of the two records fed the own row.
        f.Open(kind, _ => Points(rows, Player(Alias, valueKey, 800, flagKey, "PT").Set("Pos", 17)));

        Assert.Equal(3, f.List.GetItemsCount());
        Assert.Equal(["1", "Léa", "1234567", "FR"], [f.List.results[0].Rank, f.List.results[0].Username, f.List.results[0].Time, f.List.results[0].Flag]);
        // A row's rank is its place in the reply counted from 1, so index 2 gives "3" without any
        // rank key in the record.
        Assert.Equal(("3", "SE"), (f.List.results[2].Rank, f.List.results[1].Flag));
        Assert.Equal(kind, f.List.results[1].Type);
        Assert.Equal(("17", Alias, "800"), f.Own);
        Assert.Equal("Vantu/Flags/PT", OwnFlag(f));
        Assert.False(f.List.RankRecordImage.Owner.ActiveSelf);
        Assert.False(f.Home.NoTimePanel!.ActiveSelf);
        // The score is shown without grouping.
        Assert.Equal("1234567", f.Row(0).RankTimeText.Value);
    }

    [Fact]
    public void A_points_error_reply_gives_no_rows_the_own_defaults_and_the_empty_panel()
    {
        var f = new RankFixture();
        // Old texts are planted in the own row first, so the blanks expected below prove that the
        // error path clears them and not just that they started empty.
        f.List.RankText.Value = "9";
        f.List.RankTimeText.Value = "99";
        f.Open(50, _ => Failed());
        Assert.Equal(0, f.List.GetItemsCount());
        Assert.Equal(("", Alias, ""), f.Own);
        // ES is the player's own flag, which the fixture puts in Home.lvFlag; it stands in when no
        // own record can be used.
        Assert.Equal("Vantu/Flags/ES", OwnFlag(f));
        Assert.True(f.Home.NoTimePanel!.ActiveSelf);
    }

    /// <summary>
    /// The empty panel depends on the rows alone: it shows in both cases, even when the own record
    /// is there and fills the own row with "42" and "310".
    /// </summary>
    [Theory]
    [InlineData(true, "42", "310")]
    [InlineData(false, "", "")]
    public void No_rows_show_the_empty_panel_with_the_own_record_or_its_defaults(bool withMe, string rank, string value)
    {
        var f = new RankFixture();
        f.Open(33, _ => Points([], withMe ? Player("Marta M.", "Points", 310, flag: "IT").Set("Pos", 42) : null));
        Assert.Equal(0, f.List.GetItemsCount());
        Assert.True(f.Home.NoTimePanel!.ActiveSelf);
        Assert.Equal((rank, withMe ? "Marta M." : Alias, value), f.Own);
        Assert.Equal(withMe ? "Vantu/Flags/IT" : "Vantu/Flags/ES", OwnFlag(f));
    }

    [Fact]
    public void An_own_record_with_an_empty_name_gives_the_defaults_and_a_nameless_row_is_not_counted()
    {
        var f = new RankFixture();
        f.Open(27, _ => Points([Player("A", "Entrenos", 3), Player("", "Entrenos", 2), Player("C", "Entrenos", 1)], Player("", "Entrenos", 7).Set("Pos", 2)));
        // The own record does have a position (2) and a value (7), but its empty name makes the
        // list drop the whole record and use the defaults.
        Assert.Equal(("", Alias, ""), f.Own);
        // Two named records: the list shows the first two rows, the nameless one among them and "C" dropped off.
        Assert.Equal(2, f.List.GetItemsCount());
        Assert.Equal("", f.Row(1).RankNameText.Value);
        Assert.False(f.Home.NoTimePanel!.ActiveSelf);
    }

    [Fact]
    public void A_points_list_shows_no_more_rows_than_its_cap_and_a_missing_value_is_empty()
    {
        var f = new RankFixture();
        // 150 records against a cap of 100, with values falling from 999, so that the last row
        // shown must be "P100".
        var rows = Enumerable.Range(1, 150).Select(i => Player("P" + i, "TrainC", 1000 - i, "playerFlag")).ToList();
        // The fifth record keeps its name, so it still counts as a row, but has no "TrainC"; its
        // time must come out as an empty string, not as zero.
        rows[4] = new ScriptData().Set("displayName", "P5");
        f.Open(8, _ => Points(rows));
        Assert.Equal(100, f.List.GetItemsCount());
        Assert.Equal(("100", "P100"), (f.List.results[99].Rank, f.List.results[99].Username));
        Assert.Equal("", f.List.results[4].Time);
    }

    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    [InlineData(25)]
    [InlineData(29)]
    public void A_club_kind_finds_the_club_among_its_rows_the_later_match_winning(int kind)
    {
        var f = new RankFixture();
        f.Home.Platform.Settings.SetString("Club", "Orcas");
        // Two rows carry the player's club name with different ids. The expected position is 4, so
        // the search goes by name and runs on past the first match at 2; matching the own record's
        // id "c2" would give 2.
        var rows = new[] { Club("Sharks", 900, "Club3", "c1"), Club("Orcas", 800, "Club4", "c2"), Club("Eels", 700, "Club5", "c3"), Club("Orcas", 600, "Club6", "c4") };
        f.Open(kind, _ => Points(rows, Club("Orcas", 801, "Club4", "c2")));

        Assert.Equal(4, f.List.GetItemsCount());
        var first = f.List.results[0];
        Assert.Equal(["1", "Sharks", "900", "Vantu/Club/Club3", "Club3", "c1"], [first.Rank, first.Username, first.Time, first.Flag, first.Team, first.Club]);
        // Only the position comes from the rows. The value 801 is in neither "Orcas" row (800 and
        // 600), and the logo is Club4, not the Club6 of the matched row, so both come from the own
        // record.
        Assert.Equal(("4", "Orcas", "801"), f.Own);
        Assert.Equal("Vantu/Club/Club4", OwnFlag(f));
        Assert.Equal("Vantu/Club/Club3", f.Row(0).RankFlagImage.Sprite);
    }

    [Fact]
    public void A_club_not_among_the_rows_has_no_position_beside_its_own_record()
    {
        var f = new RankFixture();
        f.Home.Platform.Settings.SetString("Club", "Orcas");
        // The own record is complete but its club is missing from the rows, so name, value and
        // logo still show and just the position stays blank.
        f.Open(21, _ => Points([Club("Sharks", 900, "Club3", "c1")], Club("Orcas", 12, "Club4", "c2")));
        Assert.Equal(("", "Orcas", "12"), f.Own);
        Assert.Equal("Vantu/Club/Club4", OwnFlag(f));
    }

    [Theory]
    [InlineData("Club7", "Vantu/Club/Club7")]
    [InlineData("", "Vantu/Club/Club0")]
    public void A_club_error_reply_shows_the_stored_logo_or_the_first_one(string stored, string logo)
    {
        var f = new RankFixture();
        // With no own record in an error reply, the logo falls back to this setting, and an empty
        // setting falls back again to "Club0".
        f.Home.Platform.Settings.SetString("ClubImg", stored);
        f.Open(22, _ => Failed());
        // The name shown here is the player's alias, even though the kind ranks clubs.
        Assert.Equal(("", Alias, ""), f.Own);
        Assert.Equal(logo, OwnFlag(f));
        Assert.True(f.Home.NoTimePanel!.ActiveSelf);
    }

    // ---------------- indexed lists ----------------

    private static ScriptData Indexed(string prefix, params (int Index, string Name)[] rows)
    {
        // Writes only the indexes it is given, so a caller makes a gap by leaving one out.
        var r = new ScriptData();
        foreach (var (i, name) in rows)
        {
            var n = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // With prefix "Grupo", the row (1, "B") gives GrupoName1 = "B", GrupoFlag1 = "F1",
            // GrupoLv1 = "L1", GrupoEvents1 = 11, GrupoNew1 = "0" and GrupoClub1 = "club1". As
            // values differ by index, a row read from the wrong index shows up in the assertions.
            r.Set(prefix + "Name" + n, name).Set(prefix + "Flag" + n, "F" + n).Set(prefix + "Lv" + n, "L" + n)
                .Set(prefix + "Events" + n, 10 + i).Set(prefix + "New" + n, i % 2 == 0 ? "1" : "0").Set(prefix + "Club" + n, "club" + n);
        }
        return r;
    }

    private static BackendReply IndexedReply(string record, ScriptData rows, ScriptData? me = null)
    {
        // The record's name and the prefix of the keys inside it are separate: kind 13 has its
        // rows under "Padrino" with keys that start with "Apadrinado".
        var data = new ScriptData().Set(record, rows);
        if (me is not null) data.Set("ActivesMe", me);
        return Ok(data);
    }

    [Fact]
    public void Five_named_indexes_make_five_rows_and_a_gap_shows_as_an_empty_row()
    {
        var f = new RankFixture();
        f.Open(12, _ => IndexedReply("Grupo", Indexed("Grupo", (0, "A"), (1, "B"), (2, "C"), (3, "D"), (4, "E"))));
        Assert.Equal(5, f.List.GetItemsCount());
        Assert.Equal(["1", "A", "F0", ""], [f.List.results[0].Rank, f.List.results[0].Username, f.List.results[0].Flag, f.List.results[0].Time]);
        // The results array has the full cap of 20 slots however many are filled, so code that
        // walks the rows must use the item count and not the array's length.
        Assert.Equal(20, f.List.results.Length);

        // Three names are found at indexes 0, 1 and 3, so the count is 3, but the rows shown are
        // indexes 0 to 2. The third is therefore the empty gap, and "D" at index 3 is not shown.
        f.Open(12, _ => IndexedReply("Grupo", Indexed("Grupo", (0, "A"), (1, "B"), (3, "D"))));
        Assert.Equal(3, f.List.GetItemsCount());
        Assert.Equal(["A", "B", ""], [f.Row(0).RankNameText.Value, f.Row(1).RankNameText.Value, f.Row(2).RankNameText.Value]);
        // A successful reply never shows the empty panel, even with no rows.
        f.Home.EventNoTimePanel!.SetActive(false);
        f.Open(12, _ => IndexedReply("Grupo", new ScriptData()));
        Assert.Equal(0, f.List.GetItemsCount());
        Assert.False(f.Home.EventNoTimePanel.ActiveSelf);
    }

    [Theory]
    [InlineData(12, "Grupo", "Grupo")]
    [InlineData(13, "Padrino", "Apadrinado")]
    public void The_group_and_sponsor_lists_fill_the_own_row_from_the_alias_row(int kind, string record, string prefix)
    {
        var f = new RankFixture();
        f.Open(kind, _ => IndexedReply(record, Indexed(prefix, (0, "A"), (1, Alias), (2, "C"))));
        // The alias row lends the own row its flag only; the position stays blank although that
        // row itself is ranked "2".
        Assert.Equal(("", Alias, ""), f.Own);
        Assert.Equal("Vantu/Flags/F1", OwnFlag(f));
        Assert.Equal("2", f.List.results[1].Rank);

        // The same fixture is opened again without an alias row, so the flag must go back from F1
        // to the player's own ES and not keep the earlier reply's.
        f.Open(kind, _ => IndexedReply(record, Indexed(prefix, (0, "A"))));
        Assert.Equal(("", Alias, ""), f.Own);
        Assert.Equal("Vantu/Flags/ES", OwnFlag(f));
    }

    [Theory]
    [InlineData(13, "-")]
    [InlineData(12, "")]
    [InlineData(18, "")]
    public void An_indexed_error_reply_shows_the_defaults_and_the_event_empty_panel(int kind, string dash)
    {
        var f = new RankFixture();
        f.Open(kind, _ => Failed());
        Assert.Equal(0, f.List.GetItemsCount());
        // Kind 13 marks a missing position and value with a dash, where the other two kinds leave
        // them blank.
        Assert.Equal((dash, Alias, dash), f.Own);
        Assert.Equal("Vantu/Flags/ES", OwnFlag(f));
        Assert.True(f.Home.EventNoTimePanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, "7")]
    [InlineData(false, "100+")]
    public void The_events_count_list_takes_the_own_position_from_the_alias_row_or_says_100_plus(bool among, string rank)
    {
        var f = new RankFixture();
        // Indexes start at 0, so the alias at index 6 must show as position "7".
        var rows = Enumerable.Range(0, 10).Select(i => (i, among && i == 6 ? Alias : "P" + i)).ToArray();
        // The own name differs from the alias on purpose: the position is looked up by the alias,
        // while the name, flag and value shown come from this record.
        var me = new ScriptData().Set("ActivesNameMe", "Marta M.").Set("ActivesFlagMe", "PT").Set("ActivesEventsMe", 33);
        f.Open(18, _ => IndexedReply("Actives", Indexed("Actives", rows), me));
        Assert.Equal((rank, "Marta M.", "33"), f.Own);
        Assert.Equal("Vantu/Flags/PT", OwnFlag(f));
        // Index 3 ranks "4", and its events count is 10 + 3 = 13.
        Assert.Equal(["4", "13"], [f.List.results[3].Rank, f.List.results[3].Time]);
    }

    [Theory]
    [InlineData(18)]
    [InlineData(17)]
    [InlineData(40)]
    public void An_own_record_without_a_name_gives_the_defaults(int kind)
    {
        var f = new RankFixture();
        var me = new ScriptData().Set("ActivesNameMe", "").Set("ActivesFlagMe", "PT").Set("ActivesEventsMe", 33).Set("ActivesLvMe", "9");
        // The alias is in the first row, so a position could be found, but the nameless own record
        // still leaves the position and value blank.
        f.Open(kind, _ => IndexedReply("Actives", Indexed("Actives", (0, Alias)), me));
        Assert.Equal(("", Alias, ""), f.Own);
        Assert.Equal("Vantu/Flags/ES", OwnFlag(f));
    }

    [Fact]
    public void The_player_search_always_shows_the_own_defaults_and_keeps_each_row_s_club_and_level()
    {
        var f = new RankFixture();
        // The own record named "X" is sent only to show that this kind ignores it.
        f.Open(39, _ => IndexedReply("Grupo", Indexed("Grupo", (0, Alias), (1, "Ana")), new ScriptData().Set("ActivesNameMe", "X")));
        Assert.Equal(("", Alias, ""), f.Own);
        // In this kind the row's Rank holds the level, "L1", and not the place in the list.
        Assert.Equal(("L1", "club1", "Ana"), (f.List.results[1].Rank, f.List.results[1].Club, f.List.results[1].Username));
        Assert.Equal(2, f.List.GetItemsCount());
    }

    [Theory]
    [InlineData(17, "", "")]
    [InlineData(30, "", "")]
    [InlineData(40, "L0", "12")]
    [InlineData(41, "L0", "12")]
    public void Activity_lists_show_the_time_since_the_last_activity_and_the_new_player_mark(int kind, string rank, string ownRank)
    {
        var f = new RankFixture();
        // The scene's clock is fixed, so the elapsed times below do not depend on when the test
        // runs.
        f.Home.STime = new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);
        // 90 minutes before the clock, in milliseconds since 1970. The expected "1 hour ago" shows
        // that part hours are dropped, not rounded up to 2.
        var ms = (long)(f.Home.STime.AddMinutes(-90) - DateTime.UnixEpoch).TotalMilliseconds;
        var rows = Indexed("Actives", (0, "A"), (1, "B")).Set("ActivesTime0", ms);
        var me = new ScriptData().Set("ActivesNameMe", Alias).Set("ActivesFlagMe", "ES").Set("ActivesLvMe", "12")
            .Set("ActivesTimeMe", (long)(f.Home.STime.AddDays(-3).AddHours(-2) - DateTime.UnixEpoch).TotalMilliseconds);
        f.Open(kind, _ => IndexedReply("Actives", rows, me));

        // All four kinds get the same levels, but only 40 and 41 show them in place of a rank; 17
        // and 30 leave it blank.
        Assert.Equal(rank, f.List.results[0].Rank);
        Assert.Equal("1 hour ago", f.List.results[0].Time);
        // No time given: the time since 1970.
        Assert.EndsWith("days ago", f.List.results[1].Time);
        // The new-player mark is carried in the row's Team: "1" for index 0 and "0" for index 1,
        // as the builder sets it for even and odd indexes.
        Assert.Equal(("1", "0"), (f.List.results[0].Team, f.List.results[1].Team));
        // The own time lies 3 days and 2 hours back and shows as whole days.
        Assert.Equal((ownRank, Alias, "3 days ago"), f.Own);
    }

    [Fact]
    public void Indexes_beyond_the_cap_are_not_read()
    {
        var f = new RankFixture();
        // 25 named indexes against a cap of 20: the last one read is 19, so "P20" to "P24" must
        // not appear.
        f.Open(13, _ => IndexedReply("Padrino", Indexed("Apadrinado", [.. Enumerable.Range(0, 25).Select(i => (i, "P" + i))])));
        Assert.Equal(20, f.List.GetItemsCount());
        Assert.Equal("P19", f.List.results[19].Username);
    }
}
