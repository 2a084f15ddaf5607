/*
 * Checks how a ranking reply becomes list rows, the player's own row and the notice panels. Each
 * test builds a RankFixture and calls Open with a kind number and a reply function. The assertions
 * then read List.results for the data behind the rows, Row(i) for what is drawn, and Own for the
 * own row's rank, name and value. Player state such as lvFlag or isNational is set before Open, so
 * that it is in place when the reply is drawn.
 */
using Lanemark.Game.Platform;
using static Lanemark.Game.Tests.Rankings.RankFixture;

namespace Lanemark.Game.Tests.Rankings;

/// <summary>The list-shaped replies: rows, the own row, the change column, the record rows, the empty and error paths.</summary>
public sealed class ListRepliesTests
{
    /// <summary>
    /// Totals fall as ranks rise: rank 1 has 999, rank 10 has 990. Ranks start at 1, so the default
    /// skipRank of 0 leaves none out. Skipping 4 of 10 gives nine rows with a gap, and a row
    /// inserted at index 3 fills it in order.
    /// </summary>
    private static List<ScriptData> Rivals(int count, int skipRank = 0) =>
        [.. Enumerable.Range(1, count).Where(r => r != skipRank).Select(r => Entry(r, "Rival " + r, total: 1000 - r))];

    [Fact]
    public void The_player_in_the_list_shows_the_list_s_rank_the_own_entry_s_value_the_alias_and_flag()
    {
        var f = new RankFixture();
        var rows = Rivals(10, skipRank: 4);
        rows.Insert(3, Entry(4, Alias, total: 996, flag: "DE"));
        // The own entry's 1234 differs from the 996 in the player's list row, so the own row's
        // value shows which of the two was used.
        f.Open(1, _ => ListReply(rows, me: new ScriptData().Set("Total", 1234)));

        Assert.Equal(("4", Alias, "1234"), f.Own);
        // The flag is the player's own, not the one the row carries.
        Assert.Equal("Vantu/Flags/ES", f.List.RankFlagImage.Sprite);
        Assert.False(f.List.RankRecordImage.Owner.ActiveSelf);
        Assert.Equal(10, f.List.GetItemsCount());
        Assert.Equal(["1", "Rival 1", "999", "FR"], [f.Row(0).RankText.Value, f.Row(0).RankNameText.Value, f.Row(0).RankTimeText.Value, f.List.results[0].Flag]);
    }

    [Theory]
    [InlineData(true, "+250", "77")]
    [InlineData(false, "-", "-")]
    public void A_player_outside_the_list_shows_250_plus_with_an_own_entry_and_dashes_without(bool withMe, string rank, string value)
    {
        var f = new RankFixture();
        // The list has rows, just none for the player, so NoTimePanel stays hidden even when the
        // own row shows dashes.
        f.Open(2, _ => ListReply(Rivals(5), me: withMe ? new ScriptData().Set("Total", 77) : null));
        Assert.Equal((rank, Alias, value), f.Own);
        Assert.False(f.Home.NoTimePanel!.ActiveSelf);
    }

    [Fact]
    public void The_own_row_inside_the_list_shows_a_dash_as_value_without_an_own_entry()
    {
        var f = new RankFixture();
        // The player's row has a total of 8, but the own value is not taken from it: without an
        // own entry it is a dash.
        f.Open(1, _ => ListReply([Entry(1, "Léa", total: 9), Entry(2, Alias, total: 8)]));
        Assert.Equal(("2", Alias, "-"), f.Own);
    }

    [Fact]
    public void With_no_earlier_standing_each_row_has_passed_the_rows_below_it_and_one_more()
    {
        var f = new RankFixture();
        // An empty earlier standing gives row count minus index: 20 - 0 = 20 for the first row and
        // 20 - 19 = 1 for the last.
        f.Open(3, _ => ListReply(Rivals(20), previous: []));
        Assert.Equal("20", f.List.results[0].Pre);
        Assert.Equal("1", f.List.results[19].Pre);
        Assert.Equal("+20", f.Row(0).RankChangeText.Value);
    }

    [Fact]
    public void The_change_is_the_earlier_rank_minus_the_rank_now_and_a_newcomer_passed_the_rows_below()
    {
        var f = new RankFixture();
        // Rival 3 was 7th and is 3rd, so 7 - 3 = 4; Rival 7 was 3rd, so 3 - 7 = -4. Order and gaps
        // in this list do not matter, as rows are matched by displayName.
        var previous = new[] { ("Rival 3", 7), ("Rival 7", 3), ("Rival 9", 9), ("Rival 1", 2) }
            .Select(p => new ScriptData().Set("displayName", p.Item1).Set("Rank", p.Item2));
        f.Open(11, _ => ListReply(Rivals(20), previous: previous));
        Assert.Equal("4", f.List.results[2].Pre);
        Assert.Equal("-4", f.List.results[6].Pre);
        // Rival 5 has no earlier rank while others do, so it counts the 15 rows below it. With no
        // earlier standing at all the same row would get 16.
        Assert.Equal("15", f.List.results[4].Pre);
        Assert.Equal("0", f.List.results[8].Pre);
        Assert.Equal("1", f.List.results[0].Pre);
        Assert.Equal(("+4", "+15"), (f.Row(2).RankChangeText.Value, f.Row(4).RankChangeText.Value));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(15)]
    [InlineData(19)]
    public void Kinds_without_an_earlier_standing_leave_the_change_unset(int kind)
    {
        var f = new RankFixture();
        f.Home.HelpTemp = "20";
        // If these kinds used the earlier standing, Rival 1 would show 5 - 1 = 4. Pre stays null
        // instead, and a null is drawn as empty text.
        var previous = new[] { new ScriptData().Set("displayName", "Rival 1").Set("Rank", 5) };
        f.Open(kind, _ => ListReply(Rivals(3), previous: previous));
        Assert.All(f.List.results, r => Assert.Null(r.Pre));
        Assert.Equal("", f.Row(0).RankChangeText.Value);
    }

    [Fact]
    public void A_nameless_record_is_not_counted_so_the_list_shows_the_first_named_count_of_records()
    {
        var f = new RankFixture();
        var rows = Rivals(10);
        // The nameless record lowers the count to 9 but keeps its place at index 2, so the row
        // that drops off the end is Rival 10.
        rows[2] = Entry(3, "", total: 5);
        f.Open(1, _ => ListReply(rows));
        Assert.Equal(9, f.List.GetItemsCount());
        Assert.Equal("", f.List.results[2].Username);
        Assert.Equal("Rival 9", f.List.results[8].Username);
    }

    [Fact]
    public void Rows_at_or_below_the_best_time_are_record_rows_and_slower_rows_are_not()
    {
        var f = new RankFixture();
        f.Home.isNational = true;
        // The best time is inclusive: 61000 counts as a record and 61001, one millisecond slower,
        // does not.
        f.Open(6, _ => ListReply([Entry(1, "Léa", timeMs: 60000), Entry(2, "Ana", timeMs: 61000), Entry(3, "Eva", timeMs: 61001)], best: 61000));
        Assert.Equal([true, true, false], f.List.results.Select(r => r.Best));
        // idTrial is 1 on all the rows once the reply has a best time, the slower one included;
        // Best is what tells the record rows apart.
        Assert.All(f.List.results, r => Assert.Equal(1, r.idTrial));
        Assert.Equal("Vantu/Ranks/NR", f.Row(1).RankRecordImage.Sprite);
        Assert.True(f.Row(1).RankRecordImage.Owner.ActiveSelf);
        Assert.False(f.Row(2).RankRecordImage.Owner.ActiveSelf);
        Assert.Equal("00:01:01.000", f.Row(1).RankTimeText.Value);
    }

    [Fact]
    public void Without_a_best_time_no_row_is_a_record_row()
    {
        var f = new RankFixture();
        f.Open(6, _ => ListReply([Entry(1, "Léa", timeMs: 60000)]));
        Assert.Equal((0, false), (f.List.results[0].idTrial, f.List.results[0].Best));
        Assert.False(f.Row(0).RankRecordImage.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData("English", "00:01:23.456")]
    [InlineData("Spanish", "00:01:23,456")]
    public void Time_kinds_show_milliseconds_as_a_race_time(string language, string shown)
    {
        var f = new RankFixture(language);
        // 83456 ms is 1 min (60000) plus 23.456 s. The list row and the own row share the format,
        // and the language picks the decimal mark.
        f.Open(45, _ => ListReply([Entry(1, "Léa", timeMs: 83456)], me: new ScriptData().Set("Time", 83456)));
        Assert.Equal(shown, f.Row(0).RankTimeText.Value);
        Assert.Equal(shown, f.Own.Value);
    }

    [Fact]
    public void An_absent_rank_or_total_shows_empty()
    {
        var f = new RankFixture();
        f.Open(1, _ => ListReply([new ScriptData().Set("displayName", "Léa")]));
        Assert.Equal(("", ""), (f.Row(0).RankText.Value, f.Row(0).RankTimeText.Value));
    }

    [Fact]
    public void A_reply_with_no_named_rows_shows_dashes_and_both_empty_panels()
    {
        var f = new RankFixture();
        // The own entry's total of 3 is not shown: when no row has a name, both rank and value
        // become dashes.
        f.Open(1, _ => ListReply([Entry(1, "", total: 3)], me: new ScriptData().Set("Total", 3)));
        Assert.Equal(0, f.List.GetItemsCount());
        Assert.Equal(("-", Alias, "-"), f.Own);
        Assert.True(f.Home.NoTimePanel!.ActiveSelf);
        Assert.True(f.Home.EventNoTimePanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_error_reply_empties_the_list_blanks_the_own_position_and_shows_the_event_panel_s_notice(bool error)
    {
        var f = new RankFixture();
        // The list is filled first, so the count of 0 further down proves that the failed reply
        // cleared it.
        f.Open(1, _ => ListReply(Rivals(5), me: new ScriptData().Set("Total", 7)));
        Assert.Equal(5, f.List.GetItemsCount());

        // An error, or a reply without its rows, which cannot be read either.
        f.Open(3, _ => error
            ? BackendReply.Failure<BackendReply>(BackendErrorCodes.ServerError)
            : new BackendReply { ScriptData = new ScriptData().Set("ActivesMe", new ScriptData().Set("Total", 2)) });

        Assert.Equal(0, f.List.GetItemsCount());
        // Rank and value are blank here, not the dashes of a readable reply without named rows.
        // The own entry's 2 in the second case is not shown either.
        Assert.Equal(("", Alias, ""), f.Own);
        Assert.Equal("Vantu/Flags/ES", f.List.RankFlagImage.Sprite);
        Assert.False(f.List.RankRecordImage.Owner.ActiveSelf);
        // An unreadable reply raises the event panel's notice alone, whereas an empty list raises
        // both.
        Assert.True(f.Home.EventNoTimePanel!.ActiveSelf);
        Assert.False(f.Home.NoTimePanel!.ActiveSelf);
        Assert.False(f.Home.RankBlockPanel!.ActiveSelf);
    }

    [Fact]
    public void A_player_without_a_flag_shows_no_flag_in_the_own_row()
    {
        var f = new RankFixture();
        f.Home.lvFlag = "";
        f.Open(1, _ => ListReply(Rivals(3)));
        Assert.False(f.List.RankFlagImage.Owner.ActiveSelf);
        Assert.Null(f.List.RankFlagImage.Sprite);
    }
}
