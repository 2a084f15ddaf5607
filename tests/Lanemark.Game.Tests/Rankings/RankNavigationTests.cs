/*
 * Checks the route through the rankings screen: a menu row runs PreListScroll.Run, which opens a
 * ranking or a picker, a picker row runs ListScroll.Drill, and BackRank undoes one level. The
 * state under test lives on the shared Home object: Ranklevel is the depth, ListType and RankType
 * say what is shown, and PrevType, BackType and HelpTemp carry what later steps and the way back
 * need. Tests start from Prepared, which fixes the season, day and calendars that the expected
 * rows are counted from.
 */
using Lanemark.Game.Competitions;
using Lanemark.Game.Economy;
using Lanemark.Game.Rankings;

namespace Lanemark.Game.Tests.Rankings;

/// <summary>The ranking menus, pickers and the back walk on the rankings screen, on a recording backend.</summary>
public sealed class RankNavigationTests
{
    /// <summary>
    /// Season 21, day 5, March 2026. The three events fall on days 1, 4 and 5, so on day 5 two of
    /// them have been run and the third has not. Changing a day here shifts the row counts and
    /// first rows expected in the picker tests.
    /// </summary>
    private static RankFixture Prepared()
    {
        var f = new RankFixture();
        var h = f.Home;
        h.TDTemp = "21";
        h.IsDay = 5;
        h.STime = new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);
        h.EventsListData = [new EventsManager { idEvent = 1, idTrial = 3, dia = 1 }, new EventsManager { idEvent = 2, idTrial = 15, dia = 4 },
            new EventsManager { idEvent = 3, idTrial = 29, dia = 5 }];
        // Both ids begin with 1, the digit MonthDigit gives for season 7, which is why that season
        // lists these two.
        h.EventsListDataOld = [new EventsManager { idEvent = 1001, idTrial = 19, dia = 1 }, new EventsManager { idEvent = 1002, idTrial = 41, dia = 1 }];
        // Three club events for each of days 1 to 30: idClubTrial runs from 1 to 90, while idEvent
        // and date both hold the day. For i = 11 that gives idClubTrial 12 on day 4.
        h.EventClubsListData = [.. Enumerable.Range(0, 90).Select(i => new EventClubsManager { idClubTrial = i + 1, idTrial = 3, idEvent = i / 3 + 1, date = i / 3 + 1 })];
        h.TrialAData = [new Lanemark.Game.Athlete.TrialManager { idTrial = 3, trialtype = 1 }, new Lanemark.Game.Athlete.TrialManager { idTrial = 15, trialtype = 2 },
            new Lanemark.Game.Athlete.TrialManager { idTrial = 29, trialtype = 3 }];
        h.trialCounter = 3;
        h.FlagData = [new FlagManager { SName = "OTR", Flag = "OTR" }, new FlagManager { SName = "ES", Flag = "ES" }];
        return f;
    }

    /// <summary>
    /// Switches the page to the tab as a side effect, so the row belongs to the menu now showing.
    /// Filter 1 means "leave the filter as it is"; it does not set it back to 1.
    /// </summary>
    private static PListManager MenuRow(RankFixture f, int tab, int row, int filter = 1)
    {
        f.Home.ChangeRankTab(tab);
        if (filter != 1) f.Home.ChangeRankTabF(filter);
        return f.Home.PreListScroll!.results[row];
    }

    /// <summary>
    /// Reads whatever the picker was last built with, so the picker must be opened or rebuilt
    /// through Titles first.
    /// </summary>
    private static ListTrialManager PickerRow(RankFixture f, int index) => f.Home.TrialListScroll!.results[index];

    /// <summary>tab, filter, row → what opens: "kind N" a ranking at once, "list L prev P" a picker; the prize table type (0 none).</summary>
    public static TheoryData<int, int, int, string, int> Menu => new()
    {
        { 1, 1, 0, "kind 3", 4 }, { 1, 1, 1, "kind 4", 0 }, { 1, 1, 2, "kind 21", 6 }, { 1, 1, 3, "list 6 prev 6", 0 },
        { 1, 1, 4, "list 10 prev 50 temp", 0 }, { 1, 1, 5, "list 5 prev 0", 12 }, { 1, 1, 6, "kind 2", 0 }, { 1, 1, 7, "kind 22", 0 },
        { 1, 1, 8, "list 5 prev 2", 0 },
        { 1, 2, 0, "kind 32", 5 }, { 1, 2, 1, "list 5 prev 11", 12 }, { 1, 2, 2, "list 10 prev 51 temp", 0 },
        { 1, 3, 0, "kind 33", 5 }, { 1, 3, 1, "list 5 prev 10", 12 }, { 1, 3, 2, "list 10 prev 52 temp", 0 },
        { 1, 4, 0, "kind 46", 5 }, { 1, 4, 1, "list 5 prev 17", 12 }, { 1, 4, 2, "list 10 prev 53 temp", 0 },
        { 1, 5, 0, "kind 54", 5 }, { 1, 5, 1, "list 5 prev 55", 12 }, { 1, 5, 2, "list 10 prev 56 temp", 0 },
        { 2, 1, 0, "list 1 prev -1 national temp", 7 }, { 2, 1, 1, "list 1 prev -1 temp", 8 }, { 2, 1, 2, "list 7 prev -1 national temp", 0 },
        { 2, 1, 3, "list 1 prev -1 national", 0 }, { 2, 1, 4, "list 1 prev -1", 0 }, { 2, 1, 5, "list 7 prev -1 national", 0 },
        { 2, 1, 6, "list 2 prev -1 temp", 0 }, { 2, 1, 7, "list 4 prev -1 temp", 0 },
        { 3, 1, 0, "kind 0", 0 }, { 3, 1, 1, "kind 1", 0 }, { 3, 1, 2, "kind 8", 0 }, { 3, 1, 3, "kind 9", 0 }, { 3, 1, 4, "kind 27", 9 },
        { 3, 1, 5, "kind 28", 9 },
        { 4, 1, 0, "list 3 prev 0", 0 }, { 4, 1, 1, "list 3 prev 2", 0 }, { 4, 1, 2, "list 3 prev 1", 0 }, { 4, 1, 3, "list 3 prev 25", 0 },
        { 4, 1, 4, "list 3 prev 24", 0 }, { 4, 1, 5, "list 3 prev 57", 0 }, { 4, 1, 6, "list 3 prev 23", 0 }, { 4, 1, 7, "list 3 prev 26", 0 },
        { 4, 1, 8, "list 3 prev 5", 0 }, { 4, 1, 9, "list 3 prev 14", 0 }, { 4, 1, 10, "list 3 prev 58", 0 }, { 4, 1, 11, "list 3 prev 15", 0 },
        { 4, 1, 12, "list 3 prev 18", 0 }, { 4, 1, 13, "list 2 prev 16 temp", 0 },
        { 5, 1, 0, "event 17", 0 }, { 5, 1, 1, "event 40", 0 }, { 5, 1, 2, "event 41", 0 }, { 5, 1, 3, "event 43", 0 },
    };

    /// <summary>
    /// Runs one menu row from a fresh fixture and turns the resulting state into the short text
    /// used in the Menu data, so a mismatch shows what opened instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(Menu))]
    public void A_menu_row_opens_its_ranking_or_picker_and_names_its_prize_table(int tab, int filter, int row, string opens, int prize)
    {
        var f = Prepared();
        var h = f.Home;
        var model = MenuRow(f, tab, row, filter);
        PreListScroll.Run(h, model);
        var flags = (h.isNational ? " national" : "") + (h.isTemp ? " temp" : "");
        // The picker is asked about before the kind, because RankType says nothing of use while a
        // picker is showing. Row 2 of tab 2, for example, gives "list 7 prev -1 national temp".
        var seen = tab == 5 ? "event " + h.RankType
            : h.TrialListPanel!.ActiveSelf ? $"list {h.ListType} prev {h.PrevType}{flags}" : "kind " + h.RankType;
        Assert.Equal(opens, seen);
        // Opening from the menu puts the page at level 1. Tab 5 is left out by comparing 1 with
        // itself.
        Assert.Equal(1, tab == 5 ? 1 : h.Ranklevel);
        // The statistics open over the menu; every other row closes it.
        Assert.Equal(tab == 5, f.Scene.Require("IniRankListPanel").ActiveSelf);
        // The prize button is shown on the rows with a table, and opens that table.
        Assert.Equal(prize, model.isEvent ? RankMenuTable.Prize(tab, row, filter)?.Type ?? -1 : 0);
    }

    [Fact]
    public void Menus_have_their_rows_titles_and_second_icons()
    {
        var f = Prepared();
        var h = f.Home;
        // MenuRow has to run before totalitems is read, since it builds the menu. A first row of
        // the wrong type gives -1 and fails the count.
        Assert.Equal([9, 8, 6, 14, 4], Enumerable.Range(1, 5).Select(t => MenuRow(f, t, 0).Type == t ? h.PreListScroll!.totalitems : -1));
        Assert.Equal(3, MenuRow(f, 1, 0, 3).Type == 1 ? h.PreListScroll!.totalitems : -1);
        // A filter above 5 shows the nine rows, and their prize buttons the age tables' type.
        h.ChangeRankTab(1);
        h.ChangeRankTabF(7);
        Assert.Equal(9, h.PreListScroll!.totalitems);
        // Under filter 1 these same rows have the types 4, 6 and 12.
        Assert.Equal([5, 5, 5], new[] { 0, 2, 5 }.Select(r => RankMenuTable.Prize(1, r, 7)!.Value.Type));
        // Outside 1 to 5 the menu is empty.
        h.PListType = 9;
        // PListType was set directly, so the rebuild that ChangeRankTab would have brought about
        // is asked for by hand.
        h.PreListScroll.OnItemCountChangeRequested(0);
        Assert.Equal(0, h.PreListScroll.totalitems);

        // Tab 2's national rows show the player's flag; tab 4's category rows add their age group.
        h.ChangeRankTab(2);
        f.Shell.Tick();
        Assert.Equal("Vantu/Flags/ES", f.Scene.FindShown("RankMenuRow0")!.Require("Button/TrialImage2").Get<Lanemark.Game.Ui.Image>().Sprite);
        Assert.Equal("Vantu/Ranks/IconoMundo", f.Scene.FindShown("RankMenuRow1")!.Require("Button/TrialImage2").Get<Lanemark.Game.Ui.Image>().Sprite);
        h.ChangeRankTab(4);
        f.Shell.Tick();
        // Row 10 is scrolled to and then drawn by a tick, so that FindShown can find it.
        h.PreListScroll.ScrollTo(10);
        f.Shell.Tick();
        Assert.Equal(h.Traductor("PCat") + " " + h.Traductor("Sub20"), f.Scene.FindShown("RankMenuRow10")!.Require("Button/TrialNameText").Get<Lanemark.Game.Ui.Text>().Value);
        h.ChangeRankTab(3);
        f.Shell.Tick();
        // Row 4 of tab 3 opens kind 28's neighbour, kind 27, which has prize table 9: its button
        // shows, while the second icon stays hidden.
        Assert.True(f.Scene.FindShown("RankMenuRow4")!.Require("Table").ActiveSelf);
        Assert.False(f.Scene.FindShown("RankMenuRow4")!.Require("Button/TrialImage2").ActiveSelf);
    }

    /// <summary>
    /// Opens two tables in turn on the same panel, so the second also shows that title and note are
    /// replaced, then tries a row that has none.
    /// </summary>
    [Fact]
    public void A_prize_table_opens_with_its_title_note_and_label()
    {
        var f = Prepared();
        var h = f.Home;
        var row = MenuRow(f, 1, 1, 5);
        PreListScroll.OpenTable(h, row);
        f.Shell.Tick();
        f.Shell.Tick();
        Assert.True(h.ImproveInfoPanel.ActiveSelf);
        Assert.Equal(h.Traductor("PCat") + " " + h.Traductor("Sub20"), h.ImproveInfoTitle.Value);
        Assert.Equal("The prizes are paid by mail at the end of day 28 of the season.", h.PrizeTableScreen.Explanation.Value);
        Assert.Equal(("", h.Traductor("PremiobyCat")), (h.PrizeTableScreen.PositionHead.Value, h.PrizeTableScreen.PrizeHead.Value));
        Assert.Equal(1000, h.OneInfoList.totalitems);

        PreListScroll.OpenTable(h, MenuRow(f, 3, 5));
        Assert.Equal("The past season's prizes are paid by mail on day 1 of the next season.", h.PrizeTableScreen.Explanation.Value);
        Assert.Equal(h.Traductor("TrialT"), h.ImproveInfoTitle.Value);
        // Hidden by hand, so that the check below can tell "nothing opened" from "still open from
        // before".
        h.ImproveInfoPanel.SetActive(false);
        // A row without a table opens nothing.
        PreListScroll.OpenTable(h, MenuRow(f, 4, 0));
        Assert.False(h.ImproveInfoPanel.ActiveSelf);
    }

    /// <summary>
    /// TrialListCall is the guard: while it is set, another picker is refused. The test pins down
    /// which effects of Run happen in spite of the refusal.
    /// </summary>
    [Fact]
    public void A_guarded_opening_refuses_while_a_picker_is_open_and_the_menu_closes_all_the_same()
    {
        var f = Prepared();
        var h = f.Home;
        PreListScroll.Run(h, MenuRow(f, 2, 6));
        Assert.Equal((2, true), (h.ListType, h.TrialListCall));
        h.OpenPanel("IniRankListPanel");
        // The first row left this flag set. Clearing it makes it visible that the second Run sets
        // it again.
        h.isTemp = false;
        // Row 0 would normally open list 1 with both national and temp set. Here only temp
        // changes, so the national flag is not reached when the guard refuses.
        PreListScroll.Run(h, h.PreListScroll!.results[0]);
        // The trial picker did not open, but the season flag of the "this season" row was set before the guard.
        Assert.Equal((2, true, false), (h.ListType, h.isTemp, h.isNational));
        Assert.False(f.Scene.Require("IniRankListPanel").ActiveSelf);
    }

    /// <summary>T (row type), P (PrevType), HelpTemp before → level, kind, HelpTemp after; "picker L" when a picker is rebuilt instead.</summary>
    public static TheoryData<int, int, string, int, string, string> Drill => new()
    {
        { 2, 1, "7", 3, "kind 20 back 1", "7" },
        { 2, 2, "7", 3, "kind 23", "7" },
        { 2, 16, "-1", 2, "kind 42", "-1" },
        { 2, -1, "0", 2, "kind 5", "0" },
        { 1, 7, "0", 3, "kind 6", "0" },
        { 1, -1, "0", 2, "kind 6", "0" },
        { 4, 25, "7", 3, "kind 23 back 3", "7" },
        { 4, -1, "0", 2, "kind 23", "21" },
        { 5, 3, "7", 3, "kind 36", "7" },
        { 5, 10, "0", 2, "kind 37", "21" },
        { 5, 12, "0", 2, "kind 37", "-1" },
        { 5, 14, "7", 3, "kind 37", "7" },
        { 5, 13, "0", 2, "kind 38", "-1" },
        { 5, 58, "7", 3, "kind 55", "7" },
        { 5, 17, "0", 2, "kind 47", "21" },
        { 5, 0, "0", 2, "kind 26", "21" },
        { 5, 2, "0", 2, "kind 26", "-1" },
        { 6, 6, "0", 2, "kind 29", "21" },
        { 10, 53, "0", 2, "kind 53 back 53", "21" },
        { 3, 0, "0", 2, "kind 19", "7" },
        { 3, 2, "0", 2, "kind 25", "7" },
        { 3, 23, "0", 2, "kind 34", "7" },
        { 3, 24, "0", 2, "kind 35", "7" },
        { 3, 57, "0", 2, "kind 57", "7" },
        { 3, 26, "0", 2, "kind 48", "7" },
        { 3, 1, "0", 2, "picker 2 back 2", "7" },
        { 3, 25, "0", 2, "picker 4 back 4", "7" },
        { 3, 5, "0", 2, "picker 5 prev 3", "7" },
        { 3, 18, "0", 2, "picker 5 prev 18", "7" },
        { 3, 99, "0", 0, "nothing", "7" },
        { 7, -1, "0", 2, "picker 1 prev 7", "0" },
    };

    /// <summary>
    /// Puts the page in a chosen state, drills one made-up row and reads back where it led.
    /// RankType -5 and Ranklevel 0 act as marks: if both survive, the row did nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drill))]
    public void A_picker_row_leads_by_its_type_and_the_opening_parameter(int type, int prev, string help, int level, string leads, string helpAfter)
    {
        var f = Prepared();
        var h = f.Home;
        (h.PrevType, h.HelpTemp, h.RankType, h.BackType, h.Ranklevel) = (prev, help, -5, 0, 0);
        h.TimeListPanel!.SetActive(false);
        // A season row (type 3) carries its season in idEvent, here 7, and has no trial. The other
        // rows carry trial 3 and event 12, so the ids can be followed into the page.
        var row = new ListTrialManager { Type = type, idTrial = type == 3 ? -1 : 3, idEvent = type == 3 ? 7 : 12, titulo = "Row", isEvent = type == 2, Day = "4" };
        ListScroll.Drill(h, row, h.TrialListScroll);
        var back = h.BackType != 0 ? " back " + h.BackType : "";
        // The ranking is tested first, then the untouched marks, then the pickers. Season rows
        // with PrevType 1 or 25 are described by BackType, the other pickers by PrevType.
        var seen = h.TimeListPanel.ActiveSelf ? $"kind {h.RankType}{back}"
            : h.RankType == -5 && h.Ranklevel == 0 ? "nothing"
            : type == 3 && prev is 1 or 25 ? $"picker {h.ListType}{back}" : $"picker {h.ListType} prev {h.PrevType}";
        Assert.Equal(leads, seen);
        // Level 3 stands for a ranking reached through two pickers: under a past season, where
        // HelpTemp is "7", or after a country, where PrevType is 7. With a single picker it is 2.
        Assert.Equal(level, h.Ranklevel);
        // An opening value of "0" may be replaced on the way. A type 4 row with PrevType -1 turns
        // it into "21", the current season of Prepared; a type 5 row with PrevType 12 turns it
        // into "-1"; a season row writes its own season, "7".
        Assert.Equal(helpAfter, h.HelpTemp);
        if (h.TimeListPanel.ActiveSelf)
        {
            Assert.True(h.TimeListCall);
            if (type != 3) Assert.Equal(3, h.idTrial);
            if (type is 1 or 2 or 4 or 6 or 10) Assert.Equal(12, h.idEvent);
        }
    }

    /// <summary>
    /// Two separate reasons for a row to do nothing: the TimeListCall guard, and a row without a
    /// trial. RankType 3 is the value that must survive both.
    /// </summary>
    [Fact]
    public void While_a_ranking_is_open_trial_rows_do_nothing()
    {
        var f = Prepared();
        var h = f.Home;
        (h.PrevType, h.TimeListCall, h.RankType) = (-1, true, 3);
        ListScroll.Drill(h, new ListTrialManager { Type = 1, idTrial = 3 }, h.TrialListScroll);
        Assert.Equal(3, h.RankType);
        // With the guard released, only the row's idTrial of 0 can explain why the next drill
        // changes nothing.
        h.TimeListCall = false;
        ListScroll.Drill(h, new ListTrialManager { Type = 2, idTrial = 0, titulo = "NoEventsList" }, h.TrialListScroll);
        Assert.Equal(3, h.RankType);
    }

    /// <summary>
    /// Rebuilds the trial picker for a list type and season without walking the menus, and returns
    /// its titles. The rebuilt rows stay in place, so PickerRow afterwards refers to this call. A
    /// help of "0" asks for the current season.
    /// </summary>
    private static List<string> Titles(RankFixture f, int listType, string help = "0")
    {
        (f.Home.ListType, f.Home.HelpTemp) = (listType, help);
        f.Home.TrialListScroll!.OnItemCountChangeRequested(0);
        return [.. f.Home.TrialListScroll.results.Select(r => r.titulo)];
    }

    /// <summary>
    /// Works through the list types on one fixture, changing IsDay and TDTemp as it goes, so the
    /// order of the steps matters: later counts rest on the last values set.
    /// </summary>
    [Fact]
    public void The_pickers_list_by_day_season_and_browsed_season()
    {
        var f = Prepared();
        var h = f.Home;
        string D(int d) => h.Traductor("Dia") + " " + d;
        // Events of this month run so far (days below 5), newest first.
        Assert.Equal([D(4) + " - " + h.Traductor("Trial15"), D(1) + " - " + h.Traductor("Trial3")], Titles(f, 2));
        Assert.Equal(2, PickerRow(f, 0).idEvent);
        // The trial type is not in the event itself; it comes from TrialAData, where trial 15 has
        // type 2.
        Assert.Equal((true, 2), (PickerRow(f, 0).isEvent, PickerRow(f, 0).trialtype));
        // A past season of the old calendar: season 21 is March 2026, so season 7, 14 months earlier, is January 2025: digit 1.
        Assert.Equal([D(1) + " - Tirreno-Adriatico", D(1) + " - Paris Marathon"], Titles(f, 2, "7"));
        Assert.Equal("1", ListScroll.MonthDigit(h, "7"));
        // Counted from season 21 as March 2026: 19 is January, 20 is February and 22 is April.
        Assert.Equal(["1", "2", "4"], new[] { "19", "20", "22" }.Select(s => ListScroll.MonthDigit(h, s)));
        // A past season of the current calendar: the whole catalogue in order.
        Assert.Equal(3, Titles(f, 2, "19").Count);
        // Three club events for each day run: 12 rows, newest first; a past season lists 84.
        var club = Titles(f, 4);
        Assert.Equal(12, club.Count);
        // The row's idEvent is filled from the club event's idClubTrial, 12, and not from its
        // idEvent, which is 4. The day is kept apart in Day.
        Assert.Equal((12, "4"), (PickerRow(f, 0).idEvent, PickerRow(f, 0).Day));
        // 28 days of three events make 84, although the data runs to day 30.
        Assert.Equal(84, Titles(f, 4, "7").Count);
        h.IsDay = 30;
        // Day 30 would give 29 × 3 = 87 rows; the limit of 28 days holds for the current season
        // too.
        Assert.Equal(84, Titles(f, 4).Count);
        // Days 28 down to 1 from day 29 on.
        h.IsDay = 29;
        Assert.Equal(28, Titles(f, 6).Count);
        Assert.Equal(D(28), Titles(f, 6)[0]);
        // Seasons before this one, newest first; none in the first season.
        Assert.Equal(20, Titles(f, 3).Count);
        Assert.Equal(h.Traductor("Temporada") + " 20", Titles(f, 3)[0]);
        h.TDTemp = "1";
        Assert.Empty(Titles(f, 3));
        Assert.Equal(13, Titles(f, 5).Count);
        Assert.Equal(["OTR", "ES"], Titles(f, 7));
    }

    /// <summary>
    /// Nothing has been run on day 1, so these pickers show a placeholder with ids of 0, isEvent
    /// set and the picker's own type. That type is what decides whether the placeholder can be
    /// followed.
    /// </summary>
    [Fact]
    public void On_the_first_day_the_event_and_day_pickers_show_one_empty_row()
    {
        var f = Prepared();
        var h = f.Home;
        h.IsDay = 1;
        // The panel must be showing for the ticks below to draw the picker rows that FindShown
        // looks for.
        h.TrialListPanel!.SetActive(true);
        foreach (var type in new[] { 2, 4, 6, 10 })
        {
            Assert.Equal([h.Traductor("NoEventsList")], Titles(f, type));
            Assert.Equal((0, 0, true, type), (PickerRow(f, 0).idTrial, PickerRow(f, 0).idEvent, PickerRow(f, 0).isEvent, PickerRow(f, 0).Type));
        }
        // The event pickers' empty row leads nowhere; the day picker's opens the club points of day 0.
        Titles(f, 2);
        f.Shell.Tick();
        Assert.False(f.Scene.FindShown("RankPickerRow0")!.Require("Button/TrialArrow").ActiveSelf);
        Titles(f, 6);
        f.Shell.Tick();
        Assert.True(f.Scene.FindShown("RankPickerRow0")!.Require("Button/TrialArrow").ActiveSelf);
        // The value the menu's day row leaves behind when it opens this picker.
        h.PrevType = 6;
        ListScroll.Drill(h, PickerRow(f, 0), h.TrialListScroll);
        Assert.Equal((29, 0), (h.RankType, h.idEvent));
    }

    /// <summary>
    /// Goes down three levels, from seasons to events to a ranking, and back up one at a time,
    /// comparing the state at each level with the state seen on the way down.
    /// </summary>
    [Fact]
    public void The_typical_walk_of_the_seasons_events_and_back()
    {
        var f = Prepared();
        var h = f.Home;
        h.ChangeRankTab(4);
        PreListScroll.Run(h, h.PreListScroll!.results[2]); // "Eventos"
        Assert.Equal((1, 3, 1), (h.Ranklevel, h.ListType, h.PrevType));
        Assert.True(f.Scene.Require("RankBackButton").ActiveSelf);
        // Seasons run from newest to oldest starting at 20, so index 1 is season 19.
        ListScroll.Drill(h, PickerRow(f, 1), h.TrialListScroll); // season 19
        Assert.Equal((2, 2, 2, "19"), (h.Ranklevel, h.ListType, h.BackType, h.HelpTemp));
        Assert.Equal(3, h.TrialListScroll!.totalitems);
        ListScroll.Drill(h, PickerRow(f, 0), h.TrialListScroll); // its first event
        Assert.Equal((3, 20, 1), (h.Ranklevel, h.RankType, h.BackType));
        Assert.True(h.TimeListPanel!.ActiveSelf);
        // The chosen event and season both have to reach the board's name. The read is the last
        // request but one.
        Assert.Equal("board EventT.Event.1.Temp.19 0 100", f.Backend.Requests[^2]);

        // BackType and HelpTemp bring back the event picker of season 19, not that of the current
        // season.
        h.BackRank();
        Assert.Equal((2, 2, 2, "19"), (h.Ranklevel, h.ListType, h.BackType, h.HelpTemp));
        Assert.True(h.TrialListPanel!.ActiveSelf);
        Assert.False(h.TimeListPanel.ActiveSelf);
        // PrevType must be 1 again here, or picking another season would lead to a different list.
        h.BackRank();
        Assert.Equal((1, 3, 1), (h.Ranklevel, h.ListType, h.PrevType));
        Assert.Equal(20, h.TrialListScroll.totalitems);
        h.BackRank();
        Assert.Equal((0, false), (h.Ranklevel, h.TrialListCall));
        Assert.True(f.Scene.Require("IniRankListPanel").ActiveSelf);
        Assert.False(f.Scene.Require("RankBackButton").ActiveSelf);
        Assert.Equal(14, h.PreListScroll.totalitems);
        // Back on the menu only clears the titles.
        h.BackRank();
        Assert.Equal(0, h.Ranklevel);
        Assert.Equal("", h.TitleRankText!.Value);
    }

    /// <summary>
    /// Covers two ways back: one through a season and its categories, and one where the earlier
    /// picker is still in place and is merely shown again.
    /// </summary>
    [Fact]
    public void Back_walks_from_a_past_seasons_category_and_from_the_event_points_picker()
    {
        var f = Prepared();
        var h = f.Home;
        h.ChangeRankTab(4);
        PreListScroll.Run(h, h.PreListScroll!.results[11]); // "PCat Sub18": season picker with 15
        ListScroll.Drill(h, PickerRow(f, 0), h.TrialListScroll); // season 20: the categories, level 2
        // PrevType stays 15 through the season step; the category row needs it to reach kind 38.
        Assert.Equal((2, 5, 15), (h.Ranklevel, h.ListType, h.PrevType));
        ListScroll.Drill(h, PickerRow(f, 2), h.TrialListScroll); // category 3: kind 38 at level 3
        Assert.Equal((3, 38, 3, "20"), (h.Ranklevel, h.RankType, h.idTrial, h.HelpTemp));
        h.BackRank();
        Assert.Equal((2, true), (h.Ranklevel, h.TrialListPanel!.ActiveSelf));
        h.BackRank();
        Assert.Equal((1, 3, 15), (h.Ranklevel, h.ListType, h.PrevType));

        // The season picker is still open at this point, yet the next picker opens: changing tab
        // releases the guard.
        h.ChangeRankTab(1);
        PreListScroll.Run(h, h.PreListScroll.results[4]); // "PDEvent": event points picker
        ListScroll.Drill(h, PickerRow(f, 0), h.TrialListScroll);
        // The newest event already run comes first: event 2, on day 4.
        Assert.Equal((2, 50, 50, 2), (h.Ranklevel, h.RankType, h.BackType, h.idEvent));
        // Kept to compare by reference, since a rebuilt list with equal rows would pass a
        // comparison of contents.
        var built = h.TrialListScroll!.results;
        h.BackRank();
        // The picker is shown again, not rebuilt: the guard refuses the reopening.
        Assert.Equal((1, 10), (h.Ranklevel, h.ListType));
        Assert.Same(built, h.TrialListScroll.results);
        Assert.True(h.TrialListPanel.ActiveSelf);
    }

    /// <summary>
    /// The chosen country must be remembered in OFlag across the next picker and end up in the
    /// request's attributes.
    /// </summary>
    [Fact]
    public void The_country_picker_leads_to_that_countrys_trials_and_back()
    {
        var f = Prepared();
        var h = f.Home;
        h.ChangeRankTab(2);
        PreListScroll.Run(h, h.PreListScroll!.results[2]);
        ListScroll.Drill(h, PickerRow(f, 1), h.TrialListScroll);
        // PrevType 7 records that the trials were reached through a country, which is what puts
        // the ranking at level 3 and not 2.
        Assert.Equal((2, 1, 7, "ES"), (h.Ranklevel, h.ListType, h.PrevType, h.OFlag));
        ListScroll.Drill(h, PickerRow(f, 0), h.TrialListScroll);
        Assert.Equal((3, 6, 3), (h.Ranklevel, h.RankType, h.idTrial));
        Assert.Contains("Flag=ES", f.Backend.Attributes[^1]);
        h.BackRank();
        Assert.Equal(2, h.Ranklevel);
        h.BackRank();
        // The country picker returns with PrevType -1, as the menu row first opened it.
        Assert.Equal((1, 7, -1), (h.Ranklevel, h.ListType, h.PrevType));
    }

    [Fact]
    public void Reopening_the_rankings_shows_the_last_tabs_menu_with_every_level_reset()
    {
        var f = Prepared();
        var h = f.Home;
        h.ChangeRankTab(3);
        PreListScroll.Run(h, h.PreListScroll!.results[1]);
        Assert.Equal((1, 1), (h.Ranklevel, h.RankType));
        // Enters the rankings again while a ranking is open. The tab is kept, but the level, the
        // picker guard and the open list are cleared.
        h.ChangeContent(5);
        Assert.Equal((3, 0, false, false), (h.PListType, h.Ranklevel, h.TrialListCall, h.TimeListPanel!.ActiveSelf));
        Assert.True(f.Scene.Require("IniRankListPanel").ActiveSelf);
        // The first tab shows the filter bar; a first start sets no filter.
        h.PListTypeF = 0;
        h.ChangeRankTab(1);
        Assert.Equal(1, h.PListTypeF);
        Assert.True(f.Scene.Require("SubsPanel").ActiveSelf);
        h.ChangeRankTab(5);
        Assert.False(f.Scene.Require("SubsPanel").ActiveSelf);
        Assert.True(f.Scene.Require("SearchPanel").ActiveSelf);
    }
}
