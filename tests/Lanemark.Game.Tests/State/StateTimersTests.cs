/*
 * Checks how a state load turns the server's reply into timers, energy, capacities and labels on
 * the device. A test prepares a Fixture: f.Reply and f.Player hold what the server sends,
 * f.Settings what the device already stores, and f.Home the game's values before the load.
 * f.Load() then runs the load, and the assertions read Home and Settings afterwards. Starting
 * values therefore have to be set before Load, and many are chosen to differ from the expected
 * result, so that a skipped step can be told from one that ran.
 */
using Lanemark.Game.Athlete;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;
using Fixture = Lanemark.Game.Tests.State.StateLoadTests.Fixture;

namespace Lanemark.Game.Tests.State;

/// <summary>The middle of the state load: timers, offline energy, injuries, league result, supporter days, lasting effects.</summary>
public class StateTimersTests
{
    /// <summary>
    /// The same instant as NowSeconds, so change both together: stored times are built from the
    /// seconds, while expected DateTime values are built from this one. The fixture's clock has to
    /// agree, because a load writes NowSeconds as the new exit time.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 5, 10, 0, 0, DateTimeKind.Utc);
    private const long NowSeconds = 1_772_704_800; // 2026-03-05 10:00 UTC

    /// <summary>
    /// Puts the activity record into the reply under player_Active. A test that needs the record to
    /// be absent builds its Fixture directly instead.
    /// </summary>
    private static Fixture WithActive(ScriptData active, bool running = false)
    {
        var f = new Fixture(running);
        f.Reply.Set("player_Active", active);
        return f;
    }

    /// <summary>
    /// Tiredness falls by (rest + 0.4 × rest) div 60, where rest is the time away plus the bonus of
    /// entry 20; for 4680 s the second term is 1872. Energy gains one point per 600 s period. With
    /// 100 s left and 1500 s away, two whole periods leave 300 s, which finish the running period
    /// and use 200 s of the next, hence 3 + 3 = 6 and 400 s left.
    /// </summary>
    [Theory]
    // seconds away, seconds left in the energy period at the exit (null: not sent), rest improvement level,
    // energy after (from 3 of 20), seconds left in the new period, tiredness after (from 10000)
    [InlineData(1L, 240, 3, "3", null, "10000")] // closed for a second: nothing added
    [InlineData(3600L, 240, 3, "9", 240, "9891")] // 6 periods; rest 3600 + floor(0.3 × 3600) = 4680 s: (4680 + 1872) div 60 = 109
    [InlineData(3600L, 240, null, "9", 240, "9916")] // rest 3600 s: (3600 + 1440) div 60 = 84
    [InlineData(100L, 240, -1, "3", 140, "9998")] // a negative level gives no bonus: (100 + 40) div 60 = 2
    [InlineData(700L, null, 0, "4", 500, "9984")] // a whole period left by default: 600 − 100 = 500, one period; (700 + 280) div 60 = 16
    [InlineData(1500L, 100, 0, "6", 400, "9965")] // 100 − 300 < 0: 2 + 1 periods and 400 s left; (1500 + 600) div 60 = 35
    public void Time_away_is_credited_as_energy_and_rest(long away, int? remain, int? restLevel, string energy, int? left, string tired)
    {
        var active = new ScriptData().Set("OnExit", NowSeconds - away);
        // Left out on null, so that the row exercises the default of a full 600 s period rather
        // than a sent zero.
        if (remain is { } r) active.Set("RemainSeconds", r);
        var f = WithActive(active);
        // Level 11 and maximum 20 agree with the maximum-energy rule (10 + 10), so recomputing the
        // maximum during the load leaves the "/ 20" checked below unchanged.
        f.Player.Set("playerEnergy", "3").Set("playerMaxEnergia", "20").Set("playerNivel", "11").Set("Tired", "10000");
        f.Reply.Set("Improve", Fixture.Improves(23, (20, restLevel)));
        // Marks an untouched countdown: the one-second row sends 240 but still expects 600, which
        // shows that the sent remainder is not applied there.
        f.Home.SecToLeft = 600;
        f.Load();
        Assert.Equal(energy, f.Home.lvEnergy);
        Assert.Equal(left ?? 600, f.Home.SecToLeft);
        Assert.Equal(tired, f.Home.lvTired);
        // Counted once: the exit time moves to now.
        Assert.Equal(NowSeconds, f.Settings.GetLong("OnExit"));
        Assert.Equal(energy + " / 20", f.Home.Life.Value);
    }

    [Theory]
    [InlineData(false, 0L)] // absent
    [InlineData(true, 0L)] // zero
    public void Without_an_exit_time_no_energy_and_no_rest(bool present, long onExit)
    {
        // onExit matters only when present is true; the absent row leaves the key out altogether.
        var active = new ScriptData();
        if (present) active.Set("OnExit", onExit);
        var f = WithActive(active);
        f.Player.Set("playerEnergy", "3").Set("playerMaxEnergia", "20").Set("playerNivel", "11").Set("Tired", "10000");
        f.Reply.Set("Improve", Fixture.Improves(23));
        // An old value that must survive: without a usable exit time in the reply, the load
        // neither copies a zero over it nor moves it to now.
        f.Settings.SetLong("OnExit", 5);
        f.Load();
        Assert.Equal(("3", "10000"), (f.Home.lvEnergy, f.Home.lvTired));
        Assert.Equal(5, f.Settings.GetLong("OnExit"));
    }

    /// <summary>
    /// With both entries at 0 the maximum is level − 1 + 10, so level 40 gives 49 and level 41
    /// gives 50. The two entries treat bad values differently: a missing or negative entry 17
    /// merely adds nothing, while a negative entry 14 cancels the whole calculation and keeps the
    /// loaded 33.
    /// </summary>
    [Theory]
    // general level, entry 14, entry 17, maximum energy after (from "33")
    [InlineData("45", 2, 1, "57")] // 40 + 4 + 3 + 10
    [InlineData("12", 0, null, "21")] // 11 + 0 + 10
    [InlineData("12", 0, -1, "21")]
    [InlineData("12", -1, 5, "33")] // no effect: as loaded
    [InlineData("41", 0, 0, "50")]
    [InlineData("40", 0, 0, "49")]
    public void The_maximum_energy_follows_the_level_and_two_improvements(string level, int? l14, int? l17, string max)
    {
        var f = new Fixture(running: false);
        f.Player.Set("playerNivel", level).Set("playerMaxEnergia", "33");
        f.Reply.Set("Improve", Fixture.Improves(23, (14, l14), (17, l17)));
        f.Load();
        Assert.Equal(max, f.Home.lvMaxEnergy);
    }

    /// <summary>
    /// Entries count from zero, so a list of 22 ends at entry 21 and one of 21 holds neither entry.
    /// The item results fit 150 + 30 × entry 21 + 30 for a supporter: 150 + 60 + 30 = 240 in the
    /// first row.
    /// </summary>
    [Theory]
    // supporter, entry 21, entry 22, entries in the list, items, equipment
    [InlineData(true, 2, 1, 23, 240, 28)]
    [InlineData(false, 0, 0, 23, 150, 20)]
    [InlineData(false, 1, 1, 22, 180, 7)] // no entry 22: the equipment capacity stays
    [InlineData(true, 1, 1, 21, 5, 7)] // a list too short for both
    public void Storage_capacities_follow_the_supporter_state_and_two_improvements(bool supporter, int l21, int l22, int count, int items, int equips)
    {
        var f = new Fixture(running: false);
        // 5 and 7 match no computed capacity, so finding them after the load means that the
        // capacity was left alone. The two are decided separately, as the row with 22 entries
        // shows.
        f.Home.SAlm = 5;
        f.Home.SEAlm = 7;
        f.Reply.Set("Success", supporter ? "1" : "0");
        f.Reply.Set("Improve", Fixture.Improves(count, (21, l21), (22, l22)));
        f.Load();
        Assert.Equal((items, equips), (f.Home.SAlm, f.Home.SEAlm));
    }

    /// <summary>
    /// A positive level replaces the previous number, and a supporter gets one more: 2 + 1 = 3. At
    /// level 0 the supporter's extra is not added either, so 4 stays 4.
    /// </summary>
    [Theory]
    // entry 10, supporter, simultaneous trainings after (from 4)
    [InlineData(0, true, 4)] // level 0 keeps the previous value even for a supporter
    [InlineData(2, false, 2)]
    [InlineData(2, true, 3)]
    public void Simultaneous_trainings_follow_entry_ten(int l10, bool supporter, int sim)
    {
        var f = new Fixture(running: false);
        var text = f.Home.SimTrainText;
        f.Home.SimTrain = 4;
        f.Reply.Set("Success", supporter ? "1" : "0");
        f.Reply.Set("Improve", Fixture.Improves(23, (10, l10)));
        f.Load();
        Assert.Equal(sim, f.Home.SimTrain);
        Assert.Equal("0/" + sim, text.Value);
        // Both flags are set once improvement levels arrive, even at level 0; without levels only
        // loadimprove is set, as the next test shows.
        Assert.True(f.Home.loadfinish);
        Assert.True(f.Home.loadimprove);
    }

    /// <summary>
    /// No Improve list is put into the reply, so the values set here must come through unchanged.
    /// </summary>
    [Fact]
    public void Without_improvement_levels_the_effects_stay_and_the_lists_are_not_redrawn()
    {
        var f = new Fixture(running: false);
        (f.Home.SimTrain, f.Home.SAlm, f.Home.SEAlm) = (2, 180, 24);
        f.Player.Set("playerMaxEnergia", "33");
        f.Load();
        Assert.Equal((2, "33", 180, 24), (f.Home.SimTrain, f.Home.lvMaxEnergy, f.Home.SAlm, f.Home.SEAlm));
        Assert.False(f.Home.loadfinish);
        // This flag alone does not prove that levels were received; loadfinish tells the two cases
        // apart.
        Assert.True(f.Home.loadimprove);
        Assert.DoesNotContain("TrialScroll.Refresh", f.Home.LaterCalls);
    }

    /// <summary>
    /// Time left is the slot's duration minus the time since the start: slot 2 lasts 8 h, so 7 h
    /// ago leaves 3600 s. Only an injury past its end is cleared; at exactly zero the countdown is
    /// still set up and the type kept.
    /// </summary>
    [Theory]
    // injury slot, hours since it started, seconds left (null: cleared)
    [InlineData(1, 5, null)] // 4 h injury started 5 h ago
    [InlineData(3, 2, 36000)] // 12 h injury started 2 h ago
    [InlineData(2, 7, 3600)] // 8 h injury
    [InlineData(4, 12, 0)] // exactly over: zero left still counts down
    public void Injuries_resume_their_countdown_or_are_cleared(int slot, int hoursAgo, int? left)
    {
        var f = WithActive(new ScriptData().Set("ActivateLesion" + slot, NowSeconds - hoursAgo * 3600L).Set("TypeLesion", slot));
        var button = f.Existing("LesionButton" + slot);
        var timer = f.Existing("TimeLesionText");
        // Both start hidden, so finding them active afterwards shows that the load switched them
        // on.
        button.SetActive(false);
        timer.SetActive(false);
        f.Load();
        if (left is { } l)
        {
            Assert.Equal(l, f.Home.trsecondsle);
            Assert.Equal(Now.AddSeconds(l), f.Home.TimeLesionFin);
            Assert.True(button.ActiveSelf && timer.ActiveSelf);
            Assert.Equal(slot, f.Settings.GetLong("TypeLesion"));
        }
        else
        {
            Assert.False(button.ActiveSelf || timer.ActiveSelf);
            Assert.Equal(0, f.Settings.GetLong("ActivateLesion" + slot));
            Assert.Equal(0, f.Settings.GetLong("TypeLesion"));
        }
    }

    /// <summary>
    /// Each family is bounded by its own counter. Using the training count of 2 for the others
    /// would lose TrialStart5 and ImproveStart3.
    /// </summary>
    [Fact]
    public void Every_slot_family_is_read_back_up_to_its_own_count()
    {
        // Two trainings, five trials and three improvements: trial 5 and improvement 3 come back too.
        var active = new ScriptData().Set("TrialStart5", 55L).Set("ImproveStart3", 33L).Set("TrainStart2", 22L).Set("TrainStart3", 99L)
            .Set("Fav2", 1).Set("lvlLogro17", 4).Set("Task2", 12L).Set("TTask2", 41.5).Set("pine1", "1").Set("pini", "").Set("TotalFav", 1);
        var f = WithActive(active);
        f.Reply.Set("Stats", new ScriptData().Set("Trial5", 6).Set("Train2", 8).Set("TrialC", 6).Set("TrainC", 8).Set("EventC", 1));
        (f.Home.trainCounter, f.Home.trialCounter, f.Home.improveCounter) = (2, 5, 3);
        f.Settings.SetString("pini", "1");
        f.Load();
        var s = f.Settings;
        Assert.Equal((55L, 33L, 22L), (s.GetLong("TrialStart5"), s.GetLong("ImproveStart3"), s.GetLong("TrainStart2")));
        // The record does contain TrainStart3, but with trainCounter at 2 the third slot is never
        // read.
        Assert.False(s.HasKey("TrainStart3"));
        Assert.Equal((1, 4, 12L, 41.5, 1), (s.GetInt("Fav2"), s.GetInt("lvlLogro17"), s.GetLong("Task2"), s.GetDouble("TTask2"), s.GetInt("TotalFav")));
        Assert.Equal((6, 8), (s.GetInt("FTrial5"), s.GetInt("FTrain2")));
        Assert.Equal((6, 8, 1), (s.GetInt("EndLogros0"), s.GetInt("EndLogros1"), s.GetInt("EndLogros2")));
        // Purchase flags only when set: an empty one does not clear a stored one.
        Assert.Equal(("1", "1"), (s.GetString("pine1"), s.GetString("pini")));
        Assert.Equal(55L, f.Home.ActiveTime!.GetLong("TrialStart5"));
    }

    /// <summary>
    /// The last load was 10 s ago, so the device's 77 wins over the record's 55, and the 500 s
    /// since the sent exit time start no energy calculation.
    /// </summary>
    [Fact]
    public void A_load_within_thirty_seconds_keeps_the_timers_on_the_device()
    {
        var f = WithActive(new ScriptData().Set("TrialStart1", 55L).Set("OnExit", NowSeconds - 500), running: true);
        f.Home.trialCounter = 1;
        f.Settings.SetLong("LastLoad", NowSeconds - 10);
        f.Settings.SetLong("TrialStart1", 77);
        f.Load();
        Assert.Equal(77, f.Settings.GetLong("TrialStart1"));
        Assert.DoesNotContain(f.Home.LaterCalls, c => c.StartsWith("CalcNewLife", StringComparison.Ordinal));
        // Only the running-activities record is replaced.
        Assert.Equal(55L, f.Home.ActiveTime!.GetLong("TrialStart1"));
    }

    [Fact]
    public void Without_an_activity_record_the_stored_timers_stay()
    {
        var f = new Fixture(running: false);
        f.Home.trialCounter = 1;
        f.Settings.SetLong("TrialStart1", 77);
        // An earlier record is in place to show that a reply without one resets ActiveTime to null
        // instead of keeping old data, so readers must allow for null.
        f.Home.ActiveTime = new ScriptData();
        f.Load();
        Assert.Equal(77, f.Settings.GetLong("TrialStart1"));
        Assert.Null(f.Home.ActiveTime);
    }

    /// <summary>
    /// The reply also carries timers, items and improvement levels, which a full load would apply.
    /// Load(1) must ignore them: entry 10 at 3 with a supporter would otherwise raise SimTrain to
    /// 4.
    /// </summary>
    [Fact]
    public void The_league_refresh_runs_only_the_league_position_and_the_club_supporter_and_pack_steps()
    {
        var f = WithActive(new ScriptData().Set("TrialStart1", 55L).Set("OnExit", NowSeconds - 500));
        f.Home.trialCounter = 1;
        var items = new ScriptData().Set("Item1", "4");
        f.Home.itemdata = items;
        f.Reply.Set("player_ItemsData", new ScriptData().Set("Item1", "9"));
        f.Reply.Set("Improve", Fixture.Improves(23, (10, 3)));
        f.Reply.Set("Success", "1");
        f.Load(1);
        // Compares the reference, so even replacing the items with an equal copy would fail.
        Assert.Same(items, f.Home.itemdata);
        Assert.False(f.Settings.HasKey("TrialStart1"));
        Assert.Null(f.Home.ImproveUnlock);
        Assert.Equal(1, f.Home.SimTrain);
        Assert.Equal("1", f.Home.IsSup);
        Assert.Equal("0", f.Settings.GetString("PackE1", ""));
        Assert.Equal("-", f.Home.LigaLastTime);
    }

    /// <summary>
    /// The time arrives as text in milliseconds: 83456 is 1 min 23 s 456 ms. An empty time and a
    /// dash both show as a dash, and an empty position does too.
    /// </summary>
    [Theory]
    [InlineData("", "", "Pos: -", "-")]
    [InlineData("3", "-", "Pos: 3", "-")]
    [InlineData("12", "83456", "Pos: 12", "00:01:23.456")]
    public void The_last_league_race_shows_its_place_and_time(string pos, string time, string place, string shown)
    {
        var f = new Fixture();
        var posText = f.Existing("LigaLastPos").Get<Text>();
        var timeText = f.Existing("LigaLastTime").Get<Text>();
        f.Reply.Set("LigaPos", new ScriptData().Set("Pos", pos).Set("Time", time));
        f.Load();
        Assert.Equal(place, posText.Value);
        Assert.Equal(shown, f.Home.LigaLastTime);
        Assert.Equal(f.Home.Traductor("Tiempo") + ": " + shown, timeText.Value);
    }

    /// <summary>
    /// The number shown is the difference in days, truncated, plus one: 50 h is 2 days and shows 3,
    /// while −12 h truncates to 0 and still shows 1. At −25 h the result is −1 + 1 = 0, and the
    /// badge is hidden.
    /// </summary>
    [Theory]
    // hours from the game-local time (server clock + 2 h) to the supporter end, days shown (null: hidden)
    [InlineData(12, "1")]
    [InlineData(-12, "1")] // truncated toward zero
    [InlineData(50, "3")]
    [InlineData(-25, null)]
    public void Supporter_days_count_whole_days_to_the_end(int hours, string? days)
    {
        var f = new Fixture();
        // The end date is text in US order, so it is formatted with a fixed culture rather than
        // the machine's. The 2 h match the offset of game-local time, leaving exactly the row's
        // hours as the difference.
        f.Home.IsSupX = Now.AddHours(2 + hours).ToString("M/d/yyyy h:mm:ss tt", System.Globalization.CultureInfo.GetCultureInfo("en-US"));
        f.Reply.Set("Success", "1");
        f.Load();
        Assert.Equal(days is not null, f.Home.SupporterB.ActiveSelf);
        if (days is not null) Assert.Equal(days + f.Home.Traductor("dias"), f.Home.Supporter.Value);
    }

    /// <summary>
    /// Complete means that trialCounter equals the number of loaded trials: 2 of 2 clears the
    /// marks, while a counter of 3 against 2 trials leaves them.
    /// </summary>
    [Fact]
    public void Pending_marks_are_cleared_when_the_catalogue_is_complete()
    {
        var f = new Fixture(running: false);
        var trials = new[] { new TrialManager { CheckPen = true }, new TrialManager { CheckPen = true } };
        f.Home.TrialAData = trials;
        f.Home.trialCounter = 2;
        f.Reply.Set("Improve", Fixture.Improves(23));
        f.Load();
        Assert.All(trials, t => Assert.False(t.CheckPen));

        // Marked again because the first load cleared it; the second load then has something to
        // preserve.
        trials[0].CheckPen = true;
        f.Home.trialCounter = 3; // still loading
        f.Load();
        Assert.True(trials[0].CheckPen);
    }
}
