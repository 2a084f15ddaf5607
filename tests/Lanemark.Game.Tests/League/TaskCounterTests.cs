/*
 * Exercises the daily and special task counters of the fixture's Home through the settings store
 * they share: a test writes keys, calls one Home method and reads the keys back. A special slot i
 * is spread over Task{i} for its kind and CTask{i} for its progress, with ITTask{i} and TTask{i}
 * adding the trial and time of a timed slot. A daily task n is one mark in DTask{n}, and DTask0 is
 * the master task. xUnit makes a new instance for each test case, so each case starts with its own
 * fixture.
 */
using Lanemark.Game.Core;
using Lanemark.Game.Tests.Athlete;

namespace Lanemark.Game.Tests.League;

/// <summary>The daily and special task counters: marks, progress rules, badges and the restored-state check.</summary>
public sealed class TaskCounterTests
{
    private readonly AthleteFixture f = new();

    private Lanemark.Game.Platform.ISettingsStore S => f.Home.Platform.Settings;

    /// <summary>
    /// Sets the server clock to 10:00 UTC in a 31-day month, so days 1 to 31 are valid.
    /// </summary>
    private void OnDay(int day) => f.Home.STime = new DateTime(2026, 3, day, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Writes kinds from slot 0 upwards and leaves slots beyond the given ones as they were;
    /// progress keys are not touched.
    /// </summary>
    private void Slots(params long[] kinds)
    {
        for (var i = 0; i < kinds.Length; i++) S.SetLong("Task" + i, kinds[i]);
    }

    private long[] Progress() => [.. Enumerable.Range(0, 3).Select(i => S.GetLong("CTask" + i))];

    [Fact]
    public void The_target_table_by_kind()
    {
        Assert.Equal([40L, 20, 20, 20, 20, 5, 3, 3, 3, 3, 1, 1], Enumerable.Range(1, 12).Select(k => HomeUI.TaskTarget(k)));
        Assert.Equal(0, HomeUI.TaskTarget(0));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void Completing_a_daily_task_marks_only_an_open_one(int before, int after)
    {
        // A mark of 0 becomes 1, while 1 and 2 stay, so completing a task again cannot turn a 2
        // back into a 1.
        S.SetInt("DTask4", before);
        f.Home.CompleteDTask(4);
        Assert.Equal(after, S.GetInt("DTask4"));
    }

    [Fact]
    public void A_training_advances_its_type_and_any_training_and_leaves_trials_alone()
    {
        // Kind 3 advances on training type 2 only, kind 1 on either type, and kind 7 on neither,
        // so the two calls give 1, 1, 0 and then 1, 2, 0.
        Slots(3, 1, 7);
        f.Home.TaskTrainingFinished(2);
        Assert.Equal([1L, 1, 0], Progress());
        f.Home.TaskTrainingFinished(1);
        Assert.Equal([1L, 2, 0], Progress());
        Assert.Equal((2L, 2L), (S.GetLong("EndLogros1"), S.GetLong("EndLogros11")));
    }

    [Fact]
    public void Progress_never_passes_the_target()
    {
        // The targets of kinds 1, 6 and 12 are 40, 5 and 1. The first two slots start full; the
        // third starts empty and gets two improvements, of which only the first may count.
        Slots(1, 6, 12);
        S.SetLong("CTask0", 40);
        S.SetLong("CTask1", 5);
        f.Home.TaskTrainingFinished(3);
        f.Home.TaskTrialFinished(1, 1, 10);
        f.Home.TaskImprovementFinished();
        f.Home.TaskImprovementFinished();
        Assert.Equal([40L, 5, 1], Progress());
    }

    [Theory]
    [InlineData(5, 61.25, 1)]   // exactly the target time
    [InlineData(5, 61.26, 0)]   // a hundredth slower
    [InlineData(6, 50.0, 0)]    // another trial
    public void A_timed_slot_completes_on_its_trial_within_its_time(int trial, double seconds, long progress)
    {
        // Both trials share type 2, so the case with trial 6 can fail only on the trial id, not on
        // the type or the time.
        f.SetTrials(new() { idTrial = 5, trialtype = 2 }, new() { idTrial = 6, trialtype = 2 });
        Slots(11);
        S.SetLong("ITTask0", 5);
        S.SetDouble("TTask0", 61.25);
        f.Home.TaskTrialFinished(trial, 2, seconds);
        Assert.Equal(progress, S.GetLong("CTask0"));
        // The daily mark and both totals rise in all three cases, even when the timed slot does
        // not advance.
        Assert.Equal(1, S.GetInt("DTask9"));
        Assert.Equal((1L, 1L), (S.GetLong("EndLogros0"), S.GetLong("EndLogros10")));
    }

    [Fact]
    public void The_master_task_is_done_once_and_raises_its_badge_once()
    {
        OnDay(10);
        for (var t = 1; t <= 10; t++) S.SetInt("DTask" + t, 2);
        f.Home.CheckNotiTask();
        Assert.Equal(1, S.GetInt("DTask0"));
        Assert.True(f.Home.canshowclaimtask);
        Assert.True(f.Home.NotiHome.ActiveSelf);
        // The badge is switched off by hand so that a second raise would show. DTask0 is already 1
        // by then, so the next check clears canshowclaimtask and leaves the badge off.
        f.Home.NotiHome.SetActive(false);
        f.Home.CheckNotiTask();
        Assert.False(f.Home.canshowclaimtask);
        Assert.False(f.Home.NotiHome.ActiveSelf);
    }

    [Theory]
    [InlineData(28, 0)]
    [InlineData(29, 1)]
    [InlineData(31, 1)]
    public void From_day_29_the_event_tasks_are_left_out_of_the_day(int day, int master)
    {
        // GameLocalTime is two hours ahead of the server clock: 22:30 on the 28th is already the 29th.
        f.Home.STime = new DateTime(2026, 3, day, 10, 0, 0, DateTimeKind.Utc);
        // Tasks 1 and 2 stay open on purpose: on day 28 they hold the master task back, from day
        // 29 it completes without them.
        for (var t = 3; t <= 10; t++) S.SetInt("DTask" + t, 1);
        f.Home.CheckNotiTask();
        Assert.Equal(master, S.GetInt("DTask0"));
    }

    [Fact]
    public void The_restored_state_check_marks_what_the_counters_complete()
    {
        OnDay(29);
        S.SetString("ClubID", "c1");
        S.SetInt("ClubEvent", 1);
        S.SetInt("ClubDonation", 1);
        S.SetInt("StartLiga", 1);
        S.SetInt("psuple0", 2);
        S.SetInt("TodayVideo2", 3);
        f.Home.CheckOneFinishTask();
        // Day 29 of the server clock: never the club event; a third league video is not enough.
        Assert.Equal([0, 1, 1, 1, 0], new[] { 2, 3, 4, 6, 10 }.Select(t => S.GetInt("DTask" + t)));
        S.SetInt("TodayVideo2", 6);
        f.Home.CheckOneFinishTask();
        Assert.Equal(1, S.GetInt("DTask10"));
        // Absent, the league videos count as 5: still not above 5.
        S.DeleteKey("TodayVideo2");
        // The previous check set this mark to 1, so it is cleared first; otherwise the last
        // assertion could not tell a new completion from the old one.
        S.SetInt("DTask10", 0);
        f.Home.CheckOneFinishTask();
        Assert.Equal(0, S.GetInt("DTask10"));
    }

    [Fact]
    public void The_reset_empties_the_slots_once_and_tab_4_changes_nothing()
    {
        Slots(11, 3, 6);
        S.SetLong("ITTask0", 5);
        S.SetDouble("TTask0", 60);
        // The reset is tried from 0, and TaskReset must read 1 afterwards.
        f.Home.TaskReset = 0;
        f.Home.ResetTask();
        Assert.Equal([0L, 0, 0], Enumerable.Range(0, 3).Select(i => S.GetLong("Task" + i)));
        Assert.Equal((0L, 0.0), (S.GetLong("ITTask0"), S.GetDouble("TTask0")));
        Assert.Equal(1, f.Home.TaskReset);
        Assert.Equal(1, f.Home.TypeTask);
        // Starts from tab 2 so that a switch to 4, or a fall back to another tab, would be seen.
        f.Home.tabtaskactive = 2;
        f.Home.ChangeTaskTab(4);
        Assert.Equal(2, f.Home.tabtaskactive);
    }
}
