/*
 * Feeds ready-made replies into the leaderboard lists and the podium, then reads the rows, texts,
 * sprites and panels they leave on the home screen. Board tests call BoardOwn and BoardPage
 * directly with a RankFetch from Kind, whose type decides the value read, its format and how an
 * empty or failed page is shown. The podium is drawn straight from a record in one test, and in
 * another requested through a list row whose reply waits for a flush. All of them share the
 * fixture f, which xUnit makes anew for each test.
 */
using Lanemark.Game.Competitions;
using Lanemark.Game.Platform;
using Lanemark.Game.Rankings;
using Lanemark.Game.Tests.Athlete;

namespace Lanemark.Game.Tests.Events;

// The leaderboard kinds' two replies in either order, and the podium drawn from the record "RE".
public sealed class EventBoardAndPodiumTests
{
    private readonly AthleteFixture f = new();

    private static LeaderboardEntry Entry(string board, long rank, string name, ScriptData data) =>
        new(board, rank, "id-" + name, name, 0, 0, data);

    // 1 h 23 min 45.678 s in milliseconds.
    private const double Ms = (3600 + 23 * 60 + 45) * 1000 + 678;

    /// <summary>
    /// Done gets one element each time the fetch reports completion, so its length tells whether
    /// and how often the callback ran. Without a list given, the event screen's own list is used.
    /// </summary>
    private (RankScroll List, RankFetch Fetch, List<int> Done) Kind(int kind, RankScroll? list = null)
    {
        var done = new List<int>();
        var l = list ?? f.Home.EventTimeScroll!;
        var fetch = new RankFetch(() => done.Add(1)) { Type = kind, idEvent = 12, idTrial = 39, seek = kind == 0 ? "Lv" : "Points" };
        return (l, fetch, done);
    }

    /// <summary>
    /// The own entry arrives before the page here, and the callback still runs only once. Ms is
    /// 5,025,678, which reads as 01:23:45.678, and the leader's 1,000 less as 01:23:44.678. A row's
    /// idTrial comes from the fetch, not from the entry.
    /// </summary>
    [Fact]
    public void An_event_board_shows_times_from_milliseconds_in_the_rows_and_the_own_row_whichever_reply_comes_first()
    {
        f.Home.TDTemp = "4";
        var (list, fetch, done) = Kind(7);
        var board = RankScroll.EventBoard(12, "4");
        // The own entry holds its time as a long while the page holds doubles, so both number
        // types have to give the same text.
        var own = new LeaderboardOwnEntriesReply
        {
            Entries = new Dictionary<string, LeaderboardEntry> { [board] = Entry(board, 2, "Ana", new ScriptData().Set("Flag", "ES").Set("Time", (long)Ms)) },
        };
        list.BoardOwn(fetch, board, own);
        list.BoardPage(fetch, 100, new LeaderboardReply
        {
            Entries = [Entry(board, 1, "Bo", new ScriptData().Set("Flag", "SE").Set("Time", Ms - 1000)), Entry(board, 2, "Ana", new ScriptData().Set("Flag", "ES").Set("Time", Ms))],
        });

        Assert.Single(done);
        Assert.Equal(2, list.totalitems);
        Assert.Equal(("1", "Bo", "01:23:44.678", "SE", 39, false), (list.results[0].Rank, list.results[0].Username, list.results[0].Time,
            list.results[0].Flag, list.results[0].idTrial, list.results[0].records));
        Assert.Equal(("2", "Ana", "01:23:45.678"), (list.RankText.Value, list.RankNameText.Value, list.RankTimeText.Value));
    }

    /// <summary>
    /// The reply holds no entry for this board, so the name comes from the alias field and the flag
    /// from the player's own.
    /// </summary>
    [Fact]
    public void Without_an_own_entry_the_own_row_shows_dashes_the_alias_and_the_own_flag()
    {
        f.Home.AliasName.Value = "Marta";
        var (list, fetch, _) = Kind(7);
        list.BoardOwn(fetch, RankScroll.EventBoard(12, f.Home.TDTemp), new LeaderboardOwnEntriesReply());
        Assert.Equal(("-", "Marta", "-"), (list.RankText.Value, list.RankNameText.Value, list.RankTimeText.Value));
        Assert.Equal("Vantu/Flags/ES", list.RankFlagImage.Sprite);
    }

    /// <summary>
    /// Neither an empty nor a failed page runs the completion callback. Kind 7 opens the event
    /// screen's panel and kind 20 the ranking screen's, which also gets its title.
    /// </summary>
    [Fact]
    public void An_empty_or_failed_page_keeps_the_rows_and_shows_its_kinds_empty_panel()
    {
        var (list, fetch, done) = Kind(7);
        list.BoardPage(fetch, 100, new LeaderboardReply());
        Assert.Empty(done);
        Assert.True(f.Home.EventNoTimePanel!.ActiveSelf);

        // Emptied so that the checks below see only lines written by the failures that follow; the
        // last one expects exactly one line.
        f.Home.ApplicationLog.Clear();
        var (rankings, kind20, done20) = Kind(20, f.Home.TimeListScroll);
        rankings.BoardPage(kind20, 100, BackendReply.Failure<LeaderboardReply>(BackendErrorCodes.ServerError));
        Assert.Empty(done20);
        Assert.True(f.Home.NoTimePanel!.ActiveSelf);
        Assert.Empty(f.Home.ApplicationLog); // kind 20 writes no line
        Assert.Equal(f.Home.Traductor("Eventos"), f.Home.TitleRankText!.Value);

        var (levels, kind0, _) = Kind(0, f.Home.TimeListScroll);
        levels.BoardPage(kind0, 100, BackendReply.Failure<LeaderboardReply>(BackendErrorCodes.ServerError));
        Assert.Equal([RankScroll.BoardErrorLine], f.Home.ApplicationLog);
    }

    /// <summary>
    /// Di has no "Lv", so one row is left of two entries, and the page still completes. Level rows
    /// carry records = true and idTrial 0, although the fetch holds 39.
    /// </summary>
    [Fact]
    public void The_level_board_shows_whole_numbers_with_grouping_and_skips_an_entry_without_its_value()
    {
        var (list, fetch, done) = Kind(0, f.Home.TimeListScroll);
        list.BoardPage(fetch, 100, new LeaderboardReply
        {
            Entries = [Entry("Level", 1, "Cy", new ScriptData().Set("Lv", 1250).Set("Flag", "FR")), Entry("Level", 2, "Di", new ScriptData().Set("Flag", "IT"))],
        });
        Assert.Single(done);
        Assert.Equal(1, list.totalitems);
        Assert.Equal(("1,250", true, 0), (list.results[0].Time, list.results[0].records, list.results[0].idTrial));
    }

    /// <summary>
    /// The record's times are in hundredths of a second, unlike the boards' milliseconds: 12345 is
    /// 123.45 s, shown as 00:02:03.450. Third place has no fields, so its texts are empty and its
    /// pictures hidden, while second place lacks only an avatar and keeps that picture's object
    /// active.
    /// </summary>
    [Fact]
    public void The_podium_shows_hundredths_as_race_times_and_hides_a_missing_third_place()
    {
        var h = f.Home;
        var re = new ScriptData().Set("TimeMe", 12345L).Set("Time1", 12000L).Set("Time2", 12100L)
            .Set("Name1", "Bo").Set("Name2", "Ana").Set("Flag1", "SE").Set("Flag2", "../x").Set("Avatar1", "Avatar3").Set("CAvatar1", "C/../../etc");
        EventScroll.ShowPodium(h, re, "2º", "1,000", "50", "Half marathon", "Vantu/Eventos/Cartel3");

        Assert.True(h.REPanel.ActiveSelf);
        Assert.Equal(("00:02:03.450", "00:02:00.000", "00:02:01.000", ""), (h.REPrizeTime.Value, h.REPrizeTimes[0].Value, h.REPrizeTimes[1].Value, h.REPrizeTimes[2].Value));
        Assert.Equal(("Bo", "Ana", ""), (h.REPrizeNames[0].Value, h.REPrizeNames[1].Value, h.REPrizeNames[2].Value));
        Assert.False(h.REPrizeFlags[2].Owner.ActiveSelf);
        Assert.False(h.REFacAvatarImgs[2].Owner.ActiveSelf);
        Assert.True(h.REAvatarImgs[1].Owner.ActiveSelf);
        // Another player's names become pictures only when they are plain names.
        Assert.Equal(("Vantu/Flags/SE", null, "Vantu/Avatars/Avatar3", null), (h.REPrizeFlags[0].Sprite, h.REPrizeFlags[1].Sprite, h.REAvatarImgs[0].Sprite, h.RECAvatarImgs[0].Sprite));
        Assert.Equal(("2º", "Half marathon"), (h.REPrizePos.Value, h.RETitle.Value));
    }

    [Fact]
    public void A_failed_podium_request_says_so_and_does_not_open_the_podium()
    {
        // The failure must be in place before Podium sends its request.
        f.Backend.Replies["EventReward"] = _ => BackendReply.Failure<BackendReply>(BackendErrorCodes.ServerError);
        var row = new MyItemViewsHolderEvent();
        row.Init(Lanemark.Game.Competitions.Screens.EventRowTemplate.Build(), 0);
        // The row was set up with index 0, so it stands for this only event, and its id 8 returns
        // in the EventCode checked at the end.
        f.Home.EventsListData.Add(new EventsManager { idEvent = 8, dia = 1 });
        f.Home.lvNivel = "10";
        f.Home.CreateEventData(2, 5);
        f.Shell.Tick(frames: 3);
        f.Home.EventList.Podium(row);
        // The reply is held until this call; without it the checks would run before the failure
        // was handled.
        f.Backend.Flush();
        Assert.False(f.Home.REPanel.ActiveSelf);
        // The message is shown, but the player's state is still saved.
        Assert.False(f.Home.dontsave);
        Assert.True(f.Home.BackPanel.ActiveSelf);
        Assert.Equal("EventT.Event.8.Temp." + f.Home.TDTemp, f.Backend.Sent("EventReward").Single().GetText("EventCode"));
    }
}
