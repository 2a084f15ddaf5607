/*
 * Drives the club competition list through a home frame whose backend records what is sent and
 * whose random draws can be queued, then reads back what rows, dialog and popup show. The
 * constructor, which xUnit runs anew for each test, loads three trials and four events and sets
 * day 5. A test puts the state the rows depend on in place, calls Open to fill the list for a day,
 * and then Row to scroll an event into view. Row searches what Open left in List, so it must come
 * second. Changes made while the list is open need some ticks to reach the rows.
 */
using Lanemark.Game.Athlete;
using Lanemark.Game.Competitions;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Athlete;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.ClubEvents;

// The club competition list on the home frame: the day's rows, every row rule, the slot tap with its
// dialog, the race it starts and the detail popup.
public sealed class ClubEventListTests
{
    /// <summary>
    /// Event titles are looked up as EventC, then idEvent, then the part of the year: event 1 in
    /// part 4 reads EventC14. EventC34 gives event 3 a title of its own, which the name of its
    /// trial must still override.
    /// </summary>
    private readonly AthleteFixture f = new(AthleteFixture.Texts()
        .Add("English", "Participar", "Take part")
        .Add("English", "Team", "Team")
        .Add("English", "ClubIndEvent", "Club Individual Event: ")
        .Add("English", "Trial15", "10 km run")
        .Add("English", "EventC14", "Open Water Cup IV")
        .Add("English", "EventC24", "Mixed Relay IV")
        .Add("English", "EventC34", "Ranking Race IV")
        .Add("English", "EventC11", "Open Water Cup I"));

    public ClubEventListTests()
    {
        // Trial 8 is a plain race of two laps and trial 15 one of four. Trial 30 has three parts
        // with their own laps and base times, and each relay slot races one of them. It sets no
        // attribute weights, so its leg times rest on the draws.
        f.SetTrials(
            new TrialManager { idTrial = 8, trialtype = 1, lap = 2, mediatime = 100, factor = 1f, datafor1 = 1, porcfor1 = 2 },
            new TrialManager
            {
                idTrial = 30, trialtype = 4, part = true, lap = 1, mediatime = 100, factor = 1f, p2lap = 3, p2mediatime = 200, p2factor = 1f,
                p3lap = 2, p3mediatime = 50, p3factor = 1f,
            },
            new TrialManager { idTrial = 15, trialtype = 3, lap = 4, mediatime = 60, factor = 1f });
        var h = f.Home;
        h.EventClubsListData.Clear();
        // Three events on day 5 and one without slots on day 6, in day order as the loader keeps them.
        h.EventClubsListData.AddRange([
            new EventClubsManager { idEvent = 1, idClubTrial = 101, date = 5, idTrial = 8, trialType = 1, athletes = 5, need = 3, prestige = 2.5f, reputation = 1 },
            new EventClubsManager { idEvent = 2, idClubTrial = 102, date = 5, idTrial = 30, trialType = 3, athletes = 3, need = 3, prestige = 1, reputation = 1.5f },
            new EventClubsManager { idEvent = 3, idClubTrial = 103, date = 5, idTrial = 15, trialType = 4, athletes = 8, need = 2, prestige = 5, reputation = 1 },
            new EventClubsManager { idEvent = 4, idClubTrial = 104, date = 6, idTrial = 8, trialType = 1, athletes = 0, need = 3, prestige = 0.5f },
        ]);
        // The date picks the part of the year used in the titles: April gives 4, January 1. IsDay
        // is set apart from it and picks the events to list.
        h.STime = new DateTime(2026, 4, 5, 10, 0, 0, DateTimeKind.Utc);
        h.IsDay = 5;
        f.Platform.Settings.SetString("Club", "Harbour Swim");
        f.Platform.Settings.SetString("ClubID", "club-1");
        h.lvTeam = "0";
    }

    private EventClubsScroll List => f.Home.EventClubsList;

    /// <summary>
    /// IsDay has to be set before the tab change, which fills the list for that day. Only the first
    /// totalitems entries of results are rows, hence the Take.
    /// </summary>
    private int[] Open(int day)
    {
        f.Home.IsDay = day;
        // The trials screen's club tab: the club screen, then its competition tab for a member.
        f.Home.ChangeTrialTab(4);
        f.Shell.Tick(frames: 3);
        return [.. List.results.Take(List.totalitems).Select(r => r.idClubTrial)];
    }

    // The row of an event, scrolled into view (the club screen's body shows two or three rows).
    private MyItemViewsHolderEC Row(int idClubTrial)
    {
        // Single throws when the event is not listed, or is listed twice, for the day last opened.
        // The tick after ScrollTo lets the list lay the row out; a row out of view has no holder,
        // and the exception then names it.
        var index = Enumerable.Range(0, List.totalitems).Single(i => List.results[i].idClubTrial == idClubTrial);
        List.ScrollTo(index);
        f.Shell.Tick();
        return List.GetItemViewsHolderIfVisible(index) ?? throw new InvalidOperationException("row " + idClubTrial + " is not shown");
    }

    [Fact]
    public void The_days_events_latest_in_the_catalogue_first_and_days_without_records_none()
    {
        Assert.Equal([103, 102, 101], Open(5));
        // Each row carries the trial that its event names by idTrial, so the trials come in the
        // same reversed order as the events.
        Assert.Equal([15, 30, 8], List.results.Take(3).Select(r => r.trial!.idTrial));
        Assert.False(f.Shown("NoEventCPanel"));
        Assert.Empty(Open(29));
        Assert.True(f.Shown("NoEventCPanel"));
        // A day whose one record has no athletes lists it with no slot.
        Assert.Equal([104], Open(6));
        Assert.All(Row(104).StartButton, b => Assert.False(b.Owner.ActiveSelf));
        // Event 104 has prestige 0.5 and the first cup needs a full 1, so no cup is drawn.
        Assert.All(Row(104).Copa, c => Assert.False(c.Owner.ActiveSelf));
    }

    [Fact]
    public void A_row_shows_its_title_for_the_part_of_the_year_its_poster_day_need_and_team()
    {
        Open(5);
        var whole = Row(101);
        Assert.Equal(("Open Water Cup IV", "Vantu/Eventos/Cartel1", "5", "Min: 3 x ", "Team Harbour Swim"),
            (whole.TitleText.Value, whole.EventosImage.Sprite, whole.DayText.Value, whole.NeedText.Value, whole.TeamText.Value));
        // A club individual event is named by its trial, whatever its event key says.
        Assert.Equal(("Club Individual Event: 10 km run", "Vantu/Eventos/Cartel3"), (Row(103).TitleText.Value, Row(103).EventosImage.Sprite));
        // The poster number follows the trialtype of the trial, not the trialType of the event:
        // event 102 has type 3 but its trial has 4, so it shows Cartel4. Event 103 has them the
        // other way round.
        Assert.Equal("Vantu/Eventos/Cartel4", Row(102).EventosImage.Sprite);
        // January is the first part of the year.
        f.Home.STime = new DateTime(2027, 1, 5, 10, 0, 0, DateTimeKind.Utc);
        // The day is opened again so that the rows are filled with the new date; event 1 now looks
        // up EventC11.
        Open(5);
        Assert.Equal("Open Water Cup I", Row(101).TitleText.Value);
    }

    /// <summary>
    /// Cup k is whole when prestige is at least k, and half when it only reaches k less 0.5. For
    /// 2.5, cups 1 and 2 are whole, cup 3 is half because 2.5 reaches 3 − 0.5, and cup 4 would need
    /// 3.5. The first cup has no half: 0.5 gives nothing.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "-,-,-,-,-")]
    [InlineData(1f, "1,-,-,-,-")]
    [InlineData(1.5f, "1,M,-,-,-")]
    [InlineData(2f, "1,1,-,-,-")]
    [InlineData(2.5f, "1,1,M,-,-")]
    [InlineData(4.5f, "1,1,1,1,M")]
    [InlineData(5f, "1,1,1,1,1")]
    public void Prestige_cups_whole_from_k_and_half_from_k_less_a_half(float prestige, string cups)
    {
        // An unexpected sprite passes through as its own path, so a failure shows which one came
        // out.
        string Mark(string? s) => s switch { null => "-", "Vantu/Ranks/Copa1" => "1", "Vantu/Ranks/CopaM" => "M", _ => s };
        Assert.Equal(cups, string.Join(",", EventClubsScroll.PrestigeMarks(prestige).Select(Mark)));
    }

    [Fact]
    public void A_drawn_row_shows_its_prestige_cups()
    {
        Open(5);
        Assert.Equal([true, true, true, false, false], Row(101).Copa.Select(c => c.Owner.ActiveSelf));
        Assert.Equal(["Vantu/Ranks/Copa1", "Vantu/Ranks/Copa1", "Vantu/Ranks/CopaM"], Row(101).Copa.Take(3).Select(c => c.Sprite));
    }

    // Slot states as "+label" (tappable) or "-label" (not), for the shown slots in order.
    private static string Slots(MyItemViewsHolderEC v) => string.Join(",",
        v.StartButton.Zip(v.StartButtonText).Where(p => p.First.Owner.ActiveSelf).Select(p => (p.First.Interactable ? "+" : "-") + p.Second.Value));

    /// <summary>
    /// Hidden slots are skipped, so the number of icons is also the number of slots shown.
    /// </summary>
    private static string Icons(MyItemViewsHolderEC v) => string.Join(",",
        v.StartButton.Zip(v.StartButtonImg).Where(p => p.First.Owner.ActiveSelf).Select(p => p.Second.Sprite!.Replace("Vantu/Perfil/Attr2/", "")));

    /// <summary>
    /// A held slot shows its holder's name and cannot be tapped in any of the cases. A free slot
    /// keeps its label but stops being tappable once the stored entry is 1 or a dialog is pending.
    /// In event 101, slot 2 is Ana's and slot 3 Cy's, so slots 1, 4 and 5 are the ones that switch.
    /// </summary>
    [Theory]
    // Stored entry of the day, a dialog pending, then the slots of the whole race (5) and of the relay (3).
    [InlineData(0, false, "+Take part,-Ana,-Cy,+Take part,+Take part", "-Di,+Take part,+Take part")]
    [InlineData(1, false, "-Take part,-Ana,-Cy,-Take part,-Take part", "-Di,-Take part,-Take part")]
    [InlineData(0, true, "-Take part,-Ana,-Cy,-Take part,-Take part", "-Di,-Take part,-Take part")]
    public void Slots_are_free_to_take_only_before_the_days_entry_and_while_no_dialog_is_open_and_show_who_holds_them(
        int entered, bool pending, string wholeSlots, string relaySlots)
    {
        var h = f.Home;
        f.Platform.Settings.SetInt("ClubEvent", entered);
        h.clubblock = pending;
        h.ClubEventData =
        [
            new ScriptData().Set("Plaza", "2").Set("IdClubEvent", "101").Set("displayName", "Ana"),
            // Sent as numbers, compared as decimal texts; the last record of a slot wins.
            new ScriptData().Set("Plaza", 3).Set("IdClubEvent", 101).Set("displayName", "Bo"),
            new ScriptData().Set("Plaza", "3").Set("IdClubEvent", "101").Set("displayName", "Cy"),
            // Slot 1 of another event of the day: slot 1 of event 101 stays free.
            new ScriptData().Set("Plaza", "1").Set("IdClubEvent", "102").Set("displayName", "Di"),
        ];
        Open(5);
        Assert.Equal(wholeSlots, Slots(Row(101)));
        Assert.Equal(relaySlots, Slots(Row(102)));
        Assert.Equal(8, Row(103).StartButton.Count(b => b.Owner.ActiveSelf));
    }

    [Fact]
    public void Slot_icons_are_the_trials_discipline_and_each_relay_legs_own()
    {
        Open(5);
        // The whole races repeat the icon of their trial's type in each slot, while the three
        // relay slots stand for three different legs and so differ.
        Assert.Equal("GP2,GP2,GP2,GP2,GP2", Icons(Row(101)));
        Assert.Equal("GP2,Rally2,Resistance2", Icons(Row(102)));
        Assert.Equal(string.Join(",", Enumerable.Repeat("Resistance2", 8)), Icons(Row(103)));
    }

    /// <summary>
    /// With no tries left only the full-effort button goes dead; the normal one stays pressable, so
    /// the member can still race.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_slot_tap_opens_the_club_dialog_fills_the_entry_and_locks_every_slot(int tries, bool fullTappable)
    {
        var h = f.Home;
        h.TryEventC = tries;
        h.lvTeam = "1";
        h.TutoList = new ScriptData().Set("TutoIni9", "1");
        Open(5);
        var row = Row(102);
        // Buttons count from 0 and slots from 1: button 1 is slot 2, the value found below in
        // TempCPlazaEvent and tpos.
        row.StartButton[1].OnClick.Invoke();

        Assert.True(h.ConfirmEventPanel.ActiveSelf);
        Assert.Equal((false, false, false, true, true), (f.Shown("OkButtonT"), f.Shown("OkButtonN"), f.Shown("OkButtonR"), f.Shown("OkButtonTClub"), f.Shown("OkButtonNClub")));
        Assert.Equal((fullTappable, true), (Button("OkButtonTClub"), Button("OkButtonNClub")));
        Assert.Equal("x" + tries, f.Text("RemainEvTextClub"));
        // Here 5 is the day, 2 the slot, 1 the player's lvTeam and 30 the trial; the four texts
        // after them come from event 102's record.
        Assert.Equal(("5", "2", "1", "30", "3", "3", "102", "3", 1),
            (h.TempCDayEvent, h.TempCPlazaEvent, h.TempCTeamEvent, h.TempCIdTrialEvent, h.TempCAtheletesEvent, h.TempCTypeEvent, h.TempCidEvent, h.TempCNeedEvent, h.TypeEvent));
        Assert.Contains("<color=#F6DD17>Mixed Relay IV</color>", h.ConfirmEventText.Value);
        Assert.Equal((2, 102), (List.tpos, List.TManagerTemp!.idClubTrial));
        Assert.True(h.clubblock);
        Assert.Equal("9", f.Backend.Sent("TutoEnd").Single().GetText("IdTuto"));

        // The lock reaches the rows on the following ticks and covers other events too: the tap
        // was on 102, the check is on 101.
        f.Shell.Tick(frames: 3);
        Assert.All(Row(101).StartButton.Where(b => b.Owner.ActiveSelf), b => Assert.False(b.Interactable));

        // Cancelling frees the slots again.
        f.Scene.Require("CancelEventButton").Get<Button>().OnClick.Invoke();
        f.Shell.Tick(frames: 3);
        Assert.False(h.clubblock);
        Assert.All(Row(101).StartButton.Where(b => b.Owner.ActiveSelf), b => Assert.True(b.Interactable));
    }

    private bool Button(string name) => f.Scene.Require(name).Get<Button>().Interactable;

    [Fact]
    public void A_relay_member_races_their_leg_whatever_the_effort_and_a_whole_race_its_effort()
    {
        var h = f.Home;
        h.TryEventC = 1;
        Open(5);
        Row(102).StartButton[1].OnClick.Invoke();
        // Slot 2 races part 2 of the trial, three laps with one draw each, so three draws are
        // queued.
        f.Random.Enqueue(10, 20, 30);
        f.Scene.Require("OkButtonTClub").Get<Button>().OnClick.Invoke();
        var relay = f.Backend.Sent("ClubEvent").Single();
        // Three laps of part 2 (base 200 s) with r 10, 20 and 30 and no attributes: 200 − (5 r)^0.33 each.
        var leg = 3 * 200 - (Math.Pow(50, 0.33000001311302185) + Math.Pow(100, 0.33000001311302185) + Math.Pow(150, 0.33000001311302185));
        // About 586.57 s. The exponent is 0.33 in single precision widened to double; a plain
        // double 0.33 would already differ within the nine decimals compared.
        Assert.Equal(leg, h.TempCEventTime, 9);
        // Full effort was pressed and is sent as 1, yet the time checked above has no effort in
        // its formula.
        Assert.Equal(("2", "102", "1"), (relay.GetText("Plaza"), relay.GetText("IdClubEvent"), relay.GetText("Full")));
        Assert.Equal((long)(h.TempCEventTime * 1000), relay.GetLong("Time"));
        Assert.False(h.ConfirmEventPanel.ActiveSelf);

        // The first race is cleared from the log so that Single finds just the second. The lock is
        // then lifted by hand, because slots stay untappable while clubblock is set.
        f.Backend.Events.Clear();
        h.clubblock = false;
        f.Shell.Tick(frames: 3);
        Row(101).StartButton[0].OnClick.Invoke();
        // Trial 8 has two laps and no parts, so the race takes two draws, both inside the 81 to
        // 200 of normal effort.
        f.Random.Enqueue(100, 120);
        f.Scene.Require("OkButtonNClub").Get<Button>().OnClick.Invoke();
        Assert.Equal(("1", "101", "0"), (f.Backend.Sent("ClubEvent").Single().GetText("Plaza"), f.Backend.Sent("ClubEvent").Single().GetText("IdClubEvent"),
            f.Backend.Sent("ClubEvent").Single().GetText("Full")));
        Assert.Equal(List.resultsecond, h.TempCEventTime);
    }

    [Fact]
    public void The_detail_popup_shows_the_prestige_medals_and_the_club_prize_table()
    {
        var h = f.Home;
        Open(5);
        Row(101).InfoButton.OnClick.Invoke();
        Assert.True(h.InfoEPanel.ActiveSelf);
        Assert.Equal(("Open Water Cup IV", "Vantu/Eventos/Cartel1", false), (h.InfoETitle.Value, h.InfoEImage.Sprite, h.InfoELockImage.ActiveSelf));
        // Prestige 2.5 lights three medals, the third a half, by the same rule as the cups of the
        // row.
        Assert.Equal([true, true, true, false, false], h.InfoEMedal.Select(m => m.Owner.ActiveSelf));
        Assert.Equal("Vantu/Ranks/CopaM", h.InfoEMedal[2].Owner.Get<Image>().Sprite);
        Assert.All(h.InfoEMedal, m => Assert.True(m.Interactable));
        Assert.All(h.InfoECopa, c => Assert.False(c.Interactable));
        Assert.Equal((0, 2, 2.5f, 1f), (h.ECPos, h.ECType, h.ECprestige, h.ECreputation));
    }
}
