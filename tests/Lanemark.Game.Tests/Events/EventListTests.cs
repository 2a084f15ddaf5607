/*
 * Drives the home screen's event list and join dialog through AthleteFixture and checks what is
 * shown and what is sent. The constructor fills a catalogue of two trials and six events, and
 * xUnit builds a new instance for each test case, so a changed level or filter does not reach the
 * next one. The list tests go through Fetch, which asks for a view and reads back event ids. The
 * dialog tests pass a Row to UnlockEvent and then call ConfirmEvent; the backend holds its reply
 * until Flush, so the state before and after the answer can be checked apart.
 */
using Lanemark.Game.Athlete;
using Lanemark.Game.Competitions;
using Lanemark.Game.Competitions.Screens;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Athlete;

namespace Lanemark.Game.Tests.Events;

// The event list's views for a few days of the month, its gates and the join dialog, on the home frame.
public sealed class EventListTests
{
    private readonly AthleteFixture f = new();

    public EventListTests()
    {
        f.SetTrials(
            new TrialManager { idTrial = 3, trialtype = 1, prestige = 1f, lap = 2, mediatime = 100, factor = 1f, datafor1 = 1, porcfor1 = 2 },
            new TrialManager { idTrial = 33, trialtype = 3, prestige = 2.5f, lap = 3, mediatime = 300, factor = 2f, datafor1 = 3, porcfor1 = 4 });
        var h = f.Home;
        h.EventsListData.Clear();
        // Two events on day 5, one on days 1, 9, 10 and 28, in day order as the loader keeps them.
        foreach (var (id, day, trial, level) in new[] { (1, 1, 3, 1), (2, 5, 3, 2), (3, 5, 33, 3), (4, 9, 33, 4), (5, 10, 3, 5), (6, 28, 33, 1) })
            h.EventsListData.Add(new EventsManager { idEvent = id, dia = day, idTrial = trial, reputation = level, type1 = 1 });
        // Level 10 is the lowest that opens the today and past views; the gate test lowers it to
        // 9.
        h.lvNivel = "10";
    }

    /// <summary>
    /// Asks for view 0 (today), 1 (past) or 2 (month), runs three frames so the list can fill, and
    /// returns the event ids in row order. Only the first totalitems entries are read, because that
    /// count, not the length of results, says how many rows there are.
    /// </summary>
    private int[] Fetch(int view, int day)
    {
        f.Home.CreateEventData(view, day);
        f.Shell.Tick(frames: 3);
        var list = f.Home.EventList;
        return [.. list.results.Take(list.totalitems).Select(r => r.idEvent)];
    }


    [Fact]
    public void Today_lists_the_days_events_latest_in_the_catalogue_first_and_days_29_to_31_none()
    {
        Assert.Equal([3, 2], Fetch(0, 5));
        // The formula pairs each event with its trial in the catalogue: event 2 gives 3 + 30 × 0 =
        // 3 and event 3 gives 3 + 30 × 1 = 33.
        Assert.All(f.Home.EventList.results.Take(2), r => Assert.Equal((0, "0", 3 + 30 * (r.idEvent - 2)), (r.tipo, r.inscritos, r.trial!.idTrial)));
        Assert.False(f.Home.NoEventsPanel.ActiveSelf);
        Assert.Empty(Fetch(0, 29));
        Assert.True(f.Home.NoEventsPanel.ActiveSelf);
    }

    [Fact]
    public void Past_lists_the_entered_events_before_the_day_or_every_one_with_the_filter()
    {
        // Only event 2, on day 5, has been entered: seen from day 10 it is past, seen from day 3
        // it still lies ahead.
        f.Home.EventsUnlockList = [new ScriptData().Set("EventID", 2).Set("Pos", 4).Set("Points", 10)];
        Assert.Equal([2], Fetch(1, 10));
        Assert.Empty(Fetch(1, 3));
        Assert.True(f.Home.NoEventsPPanel.ActiveSelf);
        f.Home.bofilevent = true;
        // Event 5 is on day 10 itself, so it does not count as past.
        Assert.Equal([4, 3, 2, 1], Fetch(1, 10));
    }

    [Fact]
    public void Below_level_10_today_and_past_are_closed_but_the_month_is_shown()
    {
        f.Home.lvNivel = "9";
        Assert.Empty(Fetch(0, 5));
        Assert.True(f.Home.NoEvents10Panel.ActiveSelf);
        Assert.Empty(Fetch(1, 10));
        Assert.Equal([1, 2, 3, 4, 5, 6], Fetch(2, 10));
    }

    [Fact]
    public void The_month_view_starts_at_the_first_event_of_the_day()
    {
        Fetch(2, 10);
        // Events 1 to 4 fall on days 1, 5, 5 and 9, so the first event of day 10 sits at index 4.
        Assert.Equal(4, f.Home.EventList.tempelem);
        Fetch(2, 1);
        Assert.Equal(0, f.Home.EventList.tempelem);
    }

    /// <summary>
    /// Builds a row holder by hand. Its index picks the entry of the last fetched results, so after
    /// Fetch(0, 5) row 0 is event 3 and row 1 is event 2.
    /// </summary>
    private MyItemViewsHolderEvent Row(int index)
    {
        var v = new MyItemViewsHolderEvent();
        v.Init(EventRowTemplate.Build(), index);
        return v;
    }

    /// <summary>
    /// The count left is the age's allowance less the relax entries made: 28 - 0 at 18, 3 - 2 at
    /// 24, 5 - 5 at 23, and 3 - 7 held at 0. Full needs a try left, relax a count above 0.
    /// </summary>
    [Theory]
    // Tries, age, relax entries: full tappable, relax tappable, the relax count shown.
    [InlineData(1, 18, 0, true, true, "x28")]
    [InlineData(0, 24, 2, false, true, "x1")]
    [InlineData(2, 23, 5, true, false, "x0")]
    // More relax entries than the age allows (a birthday since): the count left reads 0, not below.
    [InlineData(1, 24, 7, true, false, "x0")]
    public void The_join_dialog_offers_the_efforts_the_tries_and_the_age_allow(int tries, int age, int relax, bool full, bool relaxOn, string left)
    {
        var h = f.Home;
        (h.TryEvent, h.lvAge, h.RelaxC) = (tries, age, relax);
        Fetch(0, 5);
        var row = Row(0);
        // The dialog takes the event's name from the row's text, so a row built by hand needs it
        // set first.
        row.Titulo.Value = "Half marathon";
        h.EventList.UnlockEvent(row);

        Assert.True(h.ConfirmEventPanel.ActiveSelf);
        Assert.Equal((full, true, relaxOn), (Button("OkButtonT"), Button("OkButtonN"), Button("OkButtonR")));
        Assert.Equal(left, f.Text("RemainREvText"));
        Assert.Equal("x" + tries, f.Text("RemainEvText"));
        // Event 3 runs trial 33 on day 5; the trial's prestige of 2.5 is kept as the whole number
        // 2.
        Assert.Equal((3, 33, 2, 5, 0), (h.TempidEvent, h.TempTrialEvent, h.TempPresEvent, h.TempTrialDay, h.TypeEvent));
        Assert.Contains("<color=#F6DD17>Half marathon</color>", h.ConfirmEventText.Value);
    }

    private bool Button(string name) => f.Scene.Require(name).Get<Lanemark.Game.Ui.Button>().Interactable;

    [Fact]
    public void An_effort_races_and_sends_the_entry_with_its_effort_and_the_catalogues_values()
    {
        var h = f.Home;
        h.TDTemp = "3";
        Fetch(0, 5);
        var row = Row(1);
        h.EventList.UnlockEvent(row);
        // Trial 3 has two laps and each lap takes one draw, so two values are queued.
        f.Random.Enqueue(5, 9);
        h.EventList.ConfirmEvent(1);

        // An individual relax entry travels with Full as -1, while the club relax entry in the
        // next test sends 0 for the same ConfirmEvent(1).
        var sent = f.Backend.Sent("EventT").Single();
        Assert.Equal(("-1", "2", "3", "1", "5", "3"), (sent.GetText("Full"), sent.GetText("Event"), sent.GetText("Temp"), sent.GetText("Pres"),
            sent.GetText("Day"), sent.GetText("Trial")));
        Assert.Equal((long)(h.TempEventTime * 1000), sent.GetLong("Time"));
        // The race starts and the dialog closes before the backend has answered.
        Assert.True(h.EventActive);
        Assert.False(h.ConfirmEventPanel.ActiveSelf);

        // The accepted relax entry gives a ticket and completes the day's event task.
        f.Backend.Replies.Clear();
        f.Backend.Flush();
        Assert.Equal("1", h.lvTickets);
        Assert.NotEqual(0, f.Platform.Settings.GetInt("DTask1"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_club_entry_counts_for_the_achievement_only_once_accepted(bool accepted)
    {
        var h = f.Home;
        f.Platform.Settings.SetInt("EndLogros14", 4);
        // Both answers name the entrant of Plaza 2, under OK when accepted and under KO when
        // refused, which is why ClubEventData ends with one entry either way.
        f.Backend.Replies["ClubEvent"] = _ => accepted
            ? new BackendReply { ScriptData = new ScriptData().SetList("OK", [new ScriptData().Set("Plaza", "2").Set("IdClubEvent", "101").Set("displayName", "Ana")]) }
            : BackendReply.Failure<BackendReply>(BackendReply.Error(BackendErrorCodes.Taken, "Plaza").SetList("KO", [new ScriptData().Set("Plaza", "2")]));
        (h.TypeEvent, h.TempCPlazaEvent, h.TempCidEvent, h.TempCEventTime, h.clubblock) = (1, "2", "101", 61.25, true);
        h.ConfirmEvent(1);
        // Sending alone must not count towards the achievement: the reply is still held back here.
        Assert.Equal(4, f.Platform.Settings.GetInt("EndLogros14"));
        Assert.Equal(("0", 61250L), (f.Backend.Sent("ClubEvent").Single().GetText("Full"), f.Backend.Sent("ClubEvent").Single().GetLong("Time")));

        f.Backend.Flush();
        Assert.Equal(accepted ? 5 : 4, f.Platform.Settings.GetInt("EndLogros14"));
        // Either answer lifts the block that was set before sending.
        Assert.False(h.clubblock);
        Assert.Single(h.ClubEventData);
        // A relax club entry (the club dialog offers none) still gives its ticket once accepted.
        Assert.Equal(accepted ? "1" : "0", h.lvTickets);
        Assert.Equal(!accepted, h.BackPanel.ActiveSelf);
    }
}
