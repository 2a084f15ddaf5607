using System.Globalization;

namespace Lanemark.Game.Core;

/// <summary>The daily task codes; each is stored as "DTask" + code: 0 open, 1 done, 2 claimed.</summary>
public enum DailyTaskId
{
    Master = 0,
    IndividualEvent = 1,
    ClubEvent = 2,
    ClubPayment = 3,
    LeagueRace = 4,
    RankingList = 5,
    SupplementPack = 6,
    EnergyToFriends = 7,
    TrainingStart = 8,
    TrialFinish = 9,
    RewardedVideo = 10,
}

/// <summary>The kinds of the special tasks, 1 to 12, with their targets.</summary>
public enum SpecialTaskKind
{
    Trainings = 1,
    TrainingsType1 = 2,
    TrainingsType2 = 3,
    TrainingsType3 = 4,
    TrainingsType4 = 5,
    Trials = 6,
    TrialsType1 = 7,
    TrialsType2 = 8,
    TrialsType3 = 9,
    TrialsType4 = 10,
    TimedTrial = 11,
    Improvement = 12,
}

// The daily and special task counters: the rules by which the trials, trainings, improvements and the
// league advance them, the badges, the restored-state check, the task screen's tabs and the reset of
// the special tasks. All state is stored settings; the next state save carries it to the backend.
public sealed partial class HomeUI
{
    /// <summary>The targets of the special-task kinds 1 to 12, by kind − 1.</summary>
    public static readonly IReadOnlyList<long> SpecialTaskTargets = [40, 20, 20, 20, 20, 5, 3, 3, 3, 3, 1, 1];

    /// <summary>The special-task slots.</summary>
    public const int TaskSlots = 3;

    /// <summary>A done daily task can be claimed.</summary>
    public bool canshowclaimtask;

    /// <summary>The mode of the shared yes/no dialog; 2 is the reset of the special tasks.</summary>
    public int cusew;

    /// <summary>The target of a special-task kind; 0 for a kind outside 1 to 12.</summary>
    public static long TaskTarget(long kind) => kind is >= 1 and <= 12 ? SpecialTaskTargets[(int)kind - 1] : 0;

    /// <summary>The threshold of achievement i at level L.</summary>
    public long getLogros(int i, int L) => Logros[i, L];

    private static string Slot(string key, int i) => key + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>A finished training: its kind's slots advance, then achievements 1 and 11, then the badges.</summary>
    public void TaskTrainingFinished(int traintype)
    {
        var s = Platform.Settings;
        for (var i = 0; i < TaskSlots; i++)
        {
            var k = s.GetLong(Slot("Task", i));
            var c = s.GetLong(Slot("CTask", i));
            if ((k is >= 2 and <= 5 && c < TaskTarget(k) && traintype == k - 1) || (k == 1 && c < TaskTarget(k)))
                s.SetLong(Slot("CTask", i), c + 1);
        }
        s.SetLong("EndLogros1", s.GetLong("EndLogros1") + 1);
        s.SetLong("EndLogros11", s.GetLong("EndLogros11") + 1);
        CheckNotiTask();
    }

    /// <summary>
    /// A finished trial: the slots of its discipline, of any trial, and a timed slot of the same trial
    /// finished in at most its target time advance; then achievements 0 and 10, daily task 9, the badges.
    /// </summary>
    public void TaskTrialFinished(int idTrial, int trialtype, double totalSeconds)
    {
        var s = Platform.Settings;
        for (var i = 0; i < TaskSlots; i++)
        {
            var k = s.GetLong(Slot("Task", i));
            var c = s.GetLong(Slot("CTask", i));
            var advance = k switch
            {
                >= 7 and <= 10 => c < TaskTarget(k) && trialtype == k - 6,
                11 => c < 1 && getTrial((int)s.GetLong(Slot("ITTask", i))).idTrial == idTrial
                      && totalSeconds <= s.GetDouble(Slot("TTask", i)),
                6 => c < TaskTarget(k),
                _ => false,
            };
            if (advance) s.SetLong(Slot("CTask", i), c + 1);
        }
        s.SetLong("EndLogros0", s.GetLong("EndLogros0") + 1);
        s.SetLong("EndLogros10", s.GetLong("EndLogros10") + 1);
        CompleteDTask((int)DailyTaskId.TrialFinish);
        CheckNotiTask();
    }

    /// <summary>A finished improvement: an improvement slot below its target advances; then the badges.</summary>
    public void TaskImprovementFinished()
    {
        var s = Platform.Settings;
        for (var i = 0; i < TaskSlots; i++)
            if (s.GetLong(Slot("Task", i)) == 12 && s.GetLong(Slot("CTask", i)) < 1)
                s.SetLong(Slot("CTask", i), 1);
        CheckNotiTask();
    }

    /// <summary>Recomputes every task and achievement badge, and marks the master task done once the day's others are.</summary>
    public void CheckNotiTask()
    {
        var s = Platform.Settings;
        ClosePanel("NotImageTask");
        ClosePanel("NotImageLogros");
        ClosePanel("NotImageDTask");
        canshowclaimtask = false;
        var shown = false;

        var videoLevel = s.GetLong("lvlLogro17");
        var videoTarget = 10 * videoLevel + 10;
        if (videoTarget >= 1 && s.GetLong("EndLogros17") >= videoTarget)
        {
            OpenPanel("NotImageLogros");
            shown = true;
        }

        for (var i = 0; i < TaskSlots; i++)
        {
            var k = s.GetLong(Slot("Task", i));
            if (k > 0 && s.GetLong(Slot("CTask", i)) == TaskTarget(k))
            {
                OpenPanel("NotImageTask");
                shown = true;
                break;
            }
        }

        for (var i = 0; i <= 16; i++)
        {
            var level = (int)s.GetLong(Slot("lvlLogro", i));
            if (level is < 0 or > 12) continue;
            var t = getLogros(i, level);
            if (t > 0 && s.GetLong(Slot("EndLogros", i)) >= t)
            {
                OpenPanel("NotImageLogros");
                shown = true;
                break;
            }
        }

        // On days 29 to 31 there are no events: tasks 1 and 2 are left out of the day.
        var first = GameLocalTime.Day >= 29 ? 3 : 1;
        var all = true;
        for (var code = first; code <= 10; code++)
        {
            var state = s.GetInt(Slot("DTask", code));
            if (state == 1)
            {
                OpenPanel("NotImageDTask");
                shown = true;
                canshowclaimtask = true;
            }
            if (state == 0) all = false;
        }

        if (all && s.GetInt("DTask0") == 0)
        {
            s.SetInt("DTask0", 1);
            OpenPanel("NotImageDTask");
            canshowclaimtask = true;
            NotiHome.SetActive(true);
            OpenPanel("NotiTask");
        }
        else if (shown)
        {
            NotiHome.SetActive(true);
            OpenPanel("NotiTask");
        }
        else
        {
            ClosePanel("NotiTask");
        }
    }

    /// <summary>Marks the daily tasks that the restored counters complete; each only while still open.</summary>
    public void CheckOneFinishTask()
    {
        var s = Platform.Settings;
        void Mark(DailyTaskId task, bool when)
        {
            if (when) CompleteDTask((int)task);
        }
        var inClub = s.GetString("ClubID").Length > 0;
        if (STime.Day <= 28)
            Mark(DailyTaskId.ClubEvent, inClub && s.GetInt("ClubEvent") == 1);
        Mark(DailyTaskId.ClubPayment, inClub && s.GetInt("ClubDonation") == 1);
        Mark(DailyTaskId.LeagueRace, s.GetInt("StartLiga") > 0);
        Mark(DailyTaskId.SupplementPack, s.GetInt("psuple0") > 0);
        Mark(DailyTaskId.RewardedVideo, s.GetInt("TodayVideo") > 0 || s.GetInt("TodayVideo1") > 0 || s.GetInt("TodayVideo2", 5) > 5);
    }

    /// <summary>Opens the task screen on the tab shown last.</summary>
    public void opentask()
    {
        ClickFX();
        OpenPanel("MainTaskPanel");
        ChangeTaskTab(tabtaskactive);
    }

    /// <summary>Closes the task screen.</summary>
    public void closetask()
    {
        ClickFX();
        ClosePanel("MainTaskPanel");
    }

    /// <summary>Tab 1 special tasks, 2 achievements, 3 daily tasks; any other number does nothing.</summary>
    public void ChangeTaskTab(int tab)
    {
        if (tab is < 1 or > 3) return;
        tabtaskactive = tab;
        ChangeTask(tab);
    }

    /// <summary>Shows one tab of the task screen.</summary>
    public void ChangeTask(int menu)
    {
        ClosePanel("TaskContentPanel");
        ClosePanel("LogrosPanel");
        ClosePanel("ResetAllTask");
        ClosePanel("ClaimAllTask");
        switch (menu)
        {
            case 3:
                if (canshowclaimtask) OpenPanel("ClaimAllTask");
                TypeTask = 2;
                OpenPanel("TaskContentPanel");
                TaskList.OnItemCountChangeRequested(0);
                break;
            case 2:
                OpenPanel("LogrosPanel");
                LogrosList.OnItemCountChangeRequested(0);
                break;
            case 1:
                TypeTask = 1;
                OpenPanel("TaskContentPanel");
                TaskList.OnItemCountChangeRequested(0);
                if (TaskReset == 0) OpenPanel("ResetAllTask");
                break;
        }
    }

    /// <summary>Asks whether to reset the special tasks.</summary>
    public void WResetTask()
    {
        cusew = 2;
        OpenPanel("ConfirmUse");
        SetTextIfPresent("ConfirmItemUseText", Traductor("ConfirmReset"));
    }

    /// <summary>Empties the three special slots; the reset is used until the backend gives it back.</summary>
    public void ResetTask()
    {
        var s = Platform.Settings;
        for (var i = 0; i < TaskSlots; i++)
        {
            s.SetLong(Slot("Task", i), 0);
            s.SetLong(Slot("CTask", i), 0);
            s.SetLong(Slot("ITTask", i), 0);
            s.SetDouble(Slot("TTask", i), 0.0);
        }
        TaskReset = 1;
        ChangeTask(1);
    }
}
