/*
 * Checks the sending side of the rankings: which request each kind makes from the home scene's
 * state, and what the list does to titles, caps and panels around it. Prepared fills that state, a
 * test sets RankType and calls OnItemCountChangeRequested, and the recording backend's Requests
 * and Attributes, which run in step by index, show what went out. Replies wait in the backend's
 * queue until Flush or Open delivers them, so assertions made before that see the list while it is
 * still waiting.
 */
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Rankings;

/// <summary>Every ranking kind's request as the kinds table gives it: key or board, attributes in order, cap and title.</summary>
public sealed class RankKindsTests
{
    // The state every kind below is asked with: league day 3 of group 4, division 2, cycle 1, season 21;
    // the pre-league on day 6 of group 8, division 1, cycle 2, season 22; trial 7, event 12, club event
    // day 5, chosen season 19, the player's club "club-1"; a row's club "club-9" and team "2".
    private static RankFixture Prepared(bool privileged = false)
    {
        var f = new RankFixture();
        // The league and the pre-league differ in every one of their five values, and the current
        // season (21), the pre-league's (22) and the chosen one (19) differ too, so a request that
        // reads the wrong source shows it in its attributes.
        var h = f.Home;
        (h.LigaDay, h.LigaGroup, h.LigaLevel, h.LigaCicle, h.LigaTemp) = (3, 4, 2, 1, 21);
        (h.PreLigaDay, h.PreLigaGroup, h.PreLigaLevel, h.PreLigaCicle, h.PreLigaTemp) = (6, 8, 1, 2, 22);
        (h.idTrial, h.idEvent, h.EventCDay, h.HelpTemp) = (7, 12, "5", "19");
        (h.lastClub, h.lastTeam, h.SearchKey, h.OFlag) = ("club-9", "2", "Ana", "FR");
        // The player's club must differ from the row's "club-9": kind 16 asks for the former and
        // kind 24 for the latter.
        h.Platform.Settings.SetString("ClubID", "club-1");
        if (privileged) h.IsHappy = TestBackend.Privileged;
        return f;
    }

    /// <summary>kind, requests ("event KEY attributes" or "board CODE OFFSET COUNT" then "own CODE"), cap, title ("-" for the caller's), season after.</summary>
    public static TheoryData<int, string, int, string, string> Table => new()
    {
        { 0, "board Level 0 100 | own Level", 100, "Levels", "19" },
        { 1, "event getFans", 100, "Fans", "19" },
        { 2, "event getAllPoints", 100, "All-time points", "19" },
        { 3, "event getPoints Temp=21", 100, "Season points", "19" },
        { 4, "event getWTT", 100, "World Tour", "19" },
        { 5, "event getRecords Type=RM Country= Trial=7", 100, "-", "19" },
        { 6, "event getTimeMark Class=MMP Type=2 Temporada=0 Flag= Trial=7", 100, "World all-time bests", "19" },
        { 7, "board EventT.Event.12.Temp.21 0 100 | own EventT.Event.12.Temp.21", 100, "-", "19" },
        { 8, "event GetAllTT Type=1", 100, "Trainings completed", "19" },
        { 9, "event GetAllTT Type=2", 100, "Trials completed", "19" },
        { 10, "event getLigaDay Day=3 Group=4 Level=2 Liga=1 Temp=21", 20, "-", "19" },
        { 11, "event getLigaRank Group=4 Level=2 Liga=1 Temp=21", 20, "-", "19" },
        { 12, "event GetGroup Group=4 Level=2", 20, "-", "19" },
        { 13, "event ListSponsor", 20, "-", "19" },
        { 14, "event getLigaDay Day=6 Group=4 Level=2 Liga=1 Temp=21", 20, "-", "19" },
        { 15, "event getLigaRank Group=8 Level=1 Liga=2 Temp=22", 20, "-", "19" },
        { 16, "event getDonation ClubID=club-1", 50, "-", "19" },
        { 17, "event getActives", 100, "-", "19" },
        { 18, "event getTEvents", 100, "-", "19" },
        { 19, "event getPoints Temp=19", 100, "Season points", "19" },
        { 20, "board EventT.Event.12.Temp.19 0 100 | own EventT.Event.12.Temp.19", 100, "-", "19" },
        { 21, "event getClubPoints ClubID=club-1 Temp=21", 100, "Club points", "21" },
        { 22, "event getClubPoints ClubID=club-1 Temp=-1", 100, "Club all-time points", "-1" },
        { 23, "event getClubTrial ClubTrial=12 Day=5 Temp=19", 100, "-", "19" },
        { 24, "event getClubTrialTime ClubID=club-9 Day=5 Team=2 Temp=19 IdClubEvent=12", 200, "-", "19" },
        { 25, "event getClubPoints ClubID=club-1 Temp=19", 100, "Club points", "19" },
        { 26, "event GetCatRank Type=#7 Temp=19", 100, "-", "19" },
        { 27, "event GetTTRank Type=1 Temp=21", 100, "Season trainings", "19" },
        { 28, "event GetTTRank Type=2 Temp=21", 100, "Season trials", "19" },
        { 29, "event GetTClubPoints ClubID=club-1 Day=12 Temp=21", 100, "-", "21" },
        { 30, "event UserInactives", 200, "-", "19" },
        { 31, "event UserNews", 200, "-", "19" },
        { 32, "event GetSubRank Type=18 Temp=21", 100, "Under 18", "21" },
        { 33, "event GetSubRank Type=23 Temp=21", 100, "Under 23", "21" },
        { 34, "event GetSubRank Type=18 Temp=19", 100, "Under 18", "19" },
        { 35, "event GetSubRank Type=23 Temp=19", 100, "Under 23", "19" },
        { 36, "event GetCatRank Type=#7 Temp=19", 100, "-", "19" },
        { 37, "event getCatRankAge Type=#7 Temp=19 Age=23", 100, "-", "19" },
        { 38, "event getCatRankAge Type=#7 Temp=19 Age=18", 100, "-", "19" },
        { 39, "event SeekMem pname=Ana", 20, "-", "19" },
        { 40, "event getActivesWC", 100, "-", "19" },
        { 41, "event getActivesSC", 100, "-", "19" },
        { 42, "event getWinEvent Event=12", 100, "Event winners", "19" },
        { 43, "event getActivesClubs", 100, "-", "19" },
        { 44, "event getMulePlayer", 100, "-", "19" },
        { 45, "event getLigaAGroup Day=6 Liga=1 Temp=21", 20, "-", "19" },
        { 46, "event GetSubRank Type=999 Temp=21", 100, "Over 35", "21" },
        { 47, "event getCatRankAge Type=#7 Temp=19 Age=999", 100, "-", "19" },
        { 48, "event GetSubRank Type=999 Temp=19", 100, "Over 35", "19" },
        { 49, "", 100, "-", "19" },
        { 50, "event GetEPoint Sub=0 Temp=21 EventID=#12", 100, "Events", "19" },
        { 51, "event GetEPoint Sub=1 Temp=21 EventID=#12", 100, "Under 18", "21" },
        { 52, "event GetEPoint Sub=20 Temp=21 EventID=#12", 100, "Under 23", "21" },
        { 53, "event GetEPoint Sub=35 Temp=21 EventID=#12", 100, "Over 35", "21" },
        { 54, "event GetSubRank Type=20 Temp=21", 100, "Under 20", "21" },
        { 55, "event getCatRankAge Type=#7 Temp=19 Age=20", 100, "-", "19" },
        { 56, "event GetEPoint Sub=18 Temp=21 EventID=#12", 100, "Under 20", "21" },
        { 57, "event GetSubRank Type=20 Temp=19", 100, "Under 20", "19" },
    };

    /// <summary>
    /// Runs every row of the table against the same state. In the expected text a number is written
    /// with "#", so "Type=#7" and "Type=7" are different requests, and changing an attribute from
    /// text to number fails here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void Each_kind_sends_its_request_with_its_attributes_cap_and_title(int kind, string requests, int cap, string title, string seasonAfter)
    {
        var f = Prepared();
        // A kind that sets no title of its own must leave this "-" in place, which is what "-" in
        // the table stands for.
        f.Home.TitleRankText!.Value = "-";
        f.Home.RankType = kind;
        // Marks mission 4 as running, which makes the prelude send one more request ahead of the
        // list's own; without it there would be nothing to skip below.
        f.Home.TutoList = new ScriptData().Set("TutoIni4", "1");
        f.List.OnItemCountChangeRequested(0);

        // Joins each request to the attributes at the same index, so "event getPoints" and
        // "Temp=21" become one text. The trim removes the space left when there are no attributes,
        // as with leaderboard requests.
        var sent = f.Backend.Requests.Select((r, i) => (r + " " + f.Backend.Attributes[i]).TrimEnd()).ToList();
        // The running mission 4 is reported done by the list's prelude, before the list's own requests.
        Assert.StartsWith("event TutoEnd IdTuto=4", sent[0]);
        // The first entry is the mission report. For kind 49 nothing is left after it, which
        // matches the table's empty text, yet the fetch is still recorded with its kind and cap.
        Assert.Equal(requests, string.Join(" | ", sent.Skip(1)));
        Assert.Equal(kind, f.List.LastFetch!.Type);
        Assert.Equal(cap, f.List.LastFetch.max);
        Assert.Equal(title, f.Home.TitleRankText.Value);
        // Some kinds also write the season they asked for back to HelpTemp: it goes from 19 to 21
        // for kind 21 and to -1 for kind 22, while kind 3 asks for 21 and leaves 19.
        Assert.Equal(seasonAfter, f.Home.HelpTemp);
        // The prelude of every fetch: daily task 5 done, the tutorial's mission 4 reported.
        Assert.Equal(1, f.Home.Platform.Settings.GetInt("DTask5"));
        Assert.Equal("4", f.Home.TutoId);
        // The badges were recomputed: the task just done can be claimed.
        Assert.True(f.Home.canshowclaimtask);
    }

    /// <summary>
    /// Kinds 1, 0 and 6 go from 100 to 200, but 17 and 8 stay at 100, so a cap of 100 in the table
    /// does not by itself tell whether a kind is raised. Caps of 20 and 200 stay as they are.
    /// </summary>
    [Theory]
    [InlineData(1, 200)]
    [InlineData(0, 200)]
    [InlineData(6, 200)]
    [InlineData(17, 100)]
    [InlineData(8, 100)]
    [InlineData(10, 20)]
    [InlineData(24, 200)]
    public void The_privileged_account_raises_only_the_default_cap(int kind, int cap)
    {
        var f = Prepared(privileged: true);
        f.Home.RankType = kind;
        f.List.OnItemCountChangeRequested(0);
        Assert.Equal(cap, f.List.LastFetch!.max);
        // For a leaderboard kind the cap is also the number of entries asked for, so the raised
        // cap must reach the request as well.
        if (kind == 0) Assert.Equal("board Level 0 200", f.Backend.Requests[0]);
    }

    /// <summary>
    /// The switch lies between 17 and 18. The all-time season "-1" also counts as before 18, so the
    /// season is compared as a number and goes to the leaderboard.
    /// </summary>
    [Theory]
    [InlineData("17", "board PointsS.Temp.17 0 100 | own PointsS.Temp.17")]
    [InlineData("-1", "board PointsS.Temp.-1 0 100 | own PointsS.Temp.-1")]
    [InlineData("18", "event getPoints Temp=18")]
    [InlineData("25", "event getPoints Temp=25")]
    public void Season_points_before_season_18_come_from_the_leaderboard(string season, string requests)
    {
        var f = Prepared();
        f.Home.HelpTemp = season;
        f.Home.RankType = 19;
        f.List.OnItemCountChangeRequested(0);
        // No mission is running here, so the list's own requests are the only ones and none is
        // skipped.
        Assert.Equal(requests, string.Join(" | ", f.Backend.Requests.Select((r, i) => (r + " " + f.Backend.Attributes[i]).TrimEnd())));
        // The fetch holds the leaderboard's name even for seasons 18 and 25, where the request
        // sent is the event.
        Assert.Equal("PointsS.Temp." + season, f.List.LastFetch!.rank);
    }

    /// <summary>
    /// In the table the pre-league is on day 6, and these kinds send that day with the league's own
    /// group, level, cycle and season. On day 7 those switch to the pre-league's too: for kind 14,
    /// group 4 becomes 8 and season 21 becomes 22.
    /// </summary>
    [Theory]
    [InlineData(14, "getLigaDay Day=7 Group=8 Level=1 Liga=2 Temp=22")]
    [InlineData(45, "getLigaAGroup Day=7 Liga=2 Temp=22")]
    public void On_pre_league_day_7_the_league_day_lists_read_the_pre_league(int kind, string request)
    {
        var f = Prepared();
        f.Home.PreLigaDay = 7;
        f.Home.RankType = kind;
        f.List.OnItemCountChangeRequested(0);
        // Single also checks that exactly one request went out.
        Assert.Equal("event " + request, f.Backend.Requests.Single() + " " + f.Backend.Attributes.Single());
    }

    /// <summary>
    /// The season switch picks the class and Temporada: MMT with 21, or MMP with 0. Type is 1 or 2
    /// for the world and 3 or 4 for a country, the odd ones for this season. The other country's
    /// flag (FR) wins over the player's own (ES) when both switches are on. The title follows the
    /// national switch alone, so another country without it is still titled "World".
    /// </summary>
    [Theory]
    // national, other country, this season -> attributes and title
    [InlineData(false, false, false, "Class=MMP Type=2 Temporada=0 Flag= Trial=7", "World all-time bests")]
    [InlineData(true, false, false, "Class=MMP Type=4 Temporada=0 Flag=ES Trial=7", "National all-time bests")]
    [InlineData(false, false, true, "Class=MMT Type=1 Temporada=21 Flag= Trial=7", "World season bests")]
    [InlineData(true, false, true, "Class=MMT Type=3 Temporada=21 Flag=ES Trial=7", "National season bests")]
    [InlineData(false, true, true, "Class=MMT Type=3 Temporada=21 Flag=FR Trial=7", "World season bests")]
    [InlineData(true, true, false, "Class=MMP Type=4 Temporada=0 Flag=FR Trial=7", "National all-time bests")]
    public void The_time_marks_ask_for_the_world_a_country_or_another_country_all_time_or_this_season(
        bool national, bool other, bool season, string attributes, string title)
    {
        var f = Prepared();
        (f.Home.isNational, f.Home.isOFlag, f.Home.isTemp) = (national, other, season);
        f.Home.RankType = 6;
        f.List.OnItemCountChangeRequested(0);
        // The range drops the six characters of "event " from the recorded request.
        Assert.Equal("getTimeMark " + attributes, f.Backend.Requests.Single()[6..] + " " + f.Backend.Attributes.Single());
        Assert.Equal(title, f.Home.TitleRankText!.Value);
    }

    /// <summary>
    /// Either switch turns RM into RN and fills in Country: ES is the player's own flag and FR is
    /// the other country set in Prepared.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Type=RM Country= Trial=7")]
    [InlineData(true, false, "Type=RN Country=ES Trial=7")]
    [InlineData(false, true, "Type=RN Country=FR Trial=7")]
    public void The_records_gate_asks_for_the_national_or_world_record(bool national, bool other, string attributes)
    {
        var f = Prepared();
        (f.Home.isNational, f.Home.isOFlag) = (national, other);
        f.Home.RankType = 5;
        f.List.OnItemCountChangeRequested(0);
        Assert.Equal(attributes, f.Backend.Attributes.Single());
        // The fetch carries its own trial and event ids, taken from the home scene when it was
        // made.
        Assert.Equal((7, 12), (f.List.LastFetch!.idTrial, f.List.LastFetch.idEvent));
    }

    /// <summary>
    /// The table's last kind is 57, so 58 is the first one past it, and -1 lies just below the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(58)]
    [InlineData(-1)]
    [InlineData(1000)]
    public void A_kind_outside_the_table_sends_nothing_and_shows_the_empty_list(int kind)
    {
        var f = Prepared();
        // One row is loaded first, so the count of 0 at the end proves the list was emptied and
        // had not just started that way.
        f.Open(1, _ => RankFixture.ListReply([RankFixture.Entry(1, "Léa", total: 5)]));
        Assert.Equal(1, f.List.GetItemsCount());
        // Opening kind 1 has already recorded a request, closed nothing and set the daily task, so
        // the record, the panel and the task are all reset here to let the second fetch show its
        // own effects.
        f.Backend.Clear();
        f.Home.ClosePanel("OneMeTimePanel");
        f.Home.Platform.Settings.SetInt("DTask5", 0);

        f.Home.RankType = kind;
        f.List.OnItemCountChangeRequested(0);

        Assert.Empty(f.Backend.Requests);
        // The prelude still runs.
        Assert.Equal(1, f.Home.Platform.Settings.GetInt("DTask5"));
        // The panel was closed by hand above, so finding it open shows that the prelude opened it
        // again.
        Assert.True(f.Scene.Require("OneMeTimePanel").ActiveSelf);
        // Not left blocked: the list empties and says so.
        Assert.False(f.Home.RankBlockPanel!.ActiveSelf);
        // Nothing is flushed or ticked before this: with no reply to wait for, the list must empty
        // itself within the call.
        Assert.Equal(0, f.List.GetItemsCount());
        Assert.True(f.Home.NoTimePanel!.ActiveSelf);
    }

    [Fact]
    public void The_blocking_panel_covers_the_list_from_the_request_to_the_reply()
    {
        var f = Prepared();
        f.Home.RankType = 1;
        // The reply is now queued but not delivered, which is the only stretch where the blocking
        // panel can be seen.
        f.List.OnItemCountChangeRequested(0);
        Assert.True(f.Home.RankBlockPanel!.ActiveSelf);
        f.Backend.Flush();
        Assert.False(f.Home.RankBlockPanel.ActiveSelf);
    }

    /// <summary>
    /// Kinds 23 and 42 close the own-position panel of the rankings screen, and 43, 44 and 49 the
    /// one of the event panel.
    /// </summary>
    [Theory]
    [InlineData(23, "OneMeTimePanel")]
    [InlineData(42, "OneMeTimePanel")]
    [InlineData(43, "OneMeETimePanel")]
    [InlineData(44, "OneMeETimePanel")]
    [InlineData(49, "OneMeETimePanel")]
    public void Some_kinds_close_an_own_position_panel_the_prelude_opened(int kind, string closed)
    {
        var f = Prepared();
        // Both hosts in view, as when the event panel lies over a ranking of the rankings screen.
        f.Home.EventHelpPanel!.SetActive(true);
        f.Home.TimeListPanel!.SetActive(true);
        f.Home.RankType = kind;
        f.List.OnItemCountChangeRequested(0);
        Assert.False(f.Scene.Require(closed).ActiveSelf);
        // The other panel must stay open, so a kind that closed both would fail.
        var other = closed == "OneMeTimePanel" ? "OneMeETimePanel" : "OneMeTimePanel";
        Assert.True(f.Scene.Require(other).ActiveSelf);
    }

    [Fact]
    public void Each_fetch_keeps_its_own_kind_when_the_kind_changes_before_the_reply()
    {
        var f = Prepared();
        // The backend asks for the reply when the event is sent and delays only its delivery, so
        // this must be set before the fetch.
        f.Backend.Reply = _ => RankFixture.ListReply([RankFixture.Entry(1, "Léa", timeMs: 83456)]);
        f.Home.RankType = 10;
        f.List.OnItemCountChangeRequested(0);
        // Changed while the first reply is still queued, and with no new fetch, so the reply of
        // kind 10 arrives while the screen's kind is already 1.
        f.Home.RankType = 1;
        f.Backend.Flush();
        f.Shell.Tick();
        Assert.Equal(10, f.List.results[0].Type);
        // 83456 ms is 1 minute, 23 seconds and 456 ms. The row is formatted as a time because it
        // keeps the kind of its fetch, 10, and not the current one.
        Assert.Equal("00:01:23.456", f.Row(0).RankTimeText.Value);
    }
}
