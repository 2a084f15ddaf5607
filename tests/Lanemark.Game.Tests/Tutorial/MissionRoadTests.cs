using Lanemark.Backend;
using Lanemark.Backend.Events;
using Lanemark.Game.Athlete;
using Lanemark.Game.Tests.Trials;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Tutorial;

/// <summary>
/// The tutorial missions in the whole game on the real backend: a new player starts the first
/// missions from the list and completes them by playing; each pays one reward mail.
/// </summary>
public sealed class MissionRoadTests : IDisposable
{
    private readonly TrialRoad road = new();

    public void Dispose() => road.Dispose();

    /// <summary>The missions that the backend has paid, by the reward mails it keeps, oldest first.</summary>
    private List<string> PaidMissions()
    {
        using var db = BackendDatabase.Open(road.Game.Server.DatabasePath);
        return db.Query("SELECT info FROM mail WHERE template = @t ORDER BY mail_id", r => r.GetString(0), ("@t", TutorialEvents.RewardTemplate));
    }

    private bool RowEnabled(int id) => road.Game.Scene.FindShown(TutorialScroll.RowName(id))!.Require("Button").Get<Button>().Interactable;

    private void OpenList()
    {
        road.Game.Click("TabHome").Tick(3);
        road.Game.Click("OpenTutorialButton").Tick(2);
        Assert.True(road.Game.IsShown("TutorialPanel"));
    }

    /// <summary>Opens the list, the mission's detail and starts it, then waits for the backend's record.</summary>
    private void StartMission(int id)
    {
        OpenList();
        Assert.True(RowEnabled(id));
        road.Game.Click(TutorialScroll.RowName(id) + "/Button").Tick();
        Assert.True(road.Game.IsShown("TutorialPlusPanel"));
        road.Game.Click("TutorialPlusButton");
        road.Game.TickUntil(() => road.Home.TutoList?.GetString("TutoIni" + id) == "1");
        Assert.False(road.Game.IsShown("TutorialPanel"));
        Assert.False(road.Game.IsShown("TutorialPlusPanel"));
    }

    private void WaitDone(int id) => road.Game.TickUntil(() => road.Home.IsTutoDone(id));

    [Fact]
    public void The_first_three_missions_are_completed_by_their_actions_and_each_pays_once()
    {
        road.PlayerWith(gems: "100");
        OpenList();
        // A new player: only the first of the chain, the recommended and the optional ones are open.
        Assert.True(RowEnabled(1));
        Assert.False(RowEnabled(2));
        Assert.False(RowEnabled(20));
        road.Game.Click("TutorialCloseButton").Tick();

        StartMission(1);
        Assert.True(road.Home.TrainSessions.StartTraining(0));
        WaitDone(1);
        Assert.Equal(["1"], PaidMissions());
        Assert.True(road.Home.NotiMail.ActiveSelf);
        Assert.True(road.Home.ForceLoadMail);

        // The same action again, the mission done: nothing is reported and nothing paid.
        road.Home.CheckTuto("1");
        Assert.Equal("1", road.Home.TutoId);
        Assert.False(road.Home.TutoList!.Has("TutoIni1"));
        // Even a report sent again (a second device, a replayed request) is answered without a second mail.
        road.Home.EndMision();
        road.Game.Tick(5);
        Assert.Equal(["1"], PaidMissions());
        Assert.True(road.Home.IsTutoDone(1));

        StartMission(2);
        road.OpenTrials();
        Assert.True(road.Tap("TrialRow3/StartPanel/Button"));
        WaitDone(2);

        StartMission(3);
        road.Game.Click("TabTrials").Tick(2);
        road.Tap("TrialRow3/StartPanel/AccButton");
        road.Tap("TrialRow3/AccPanel/GemButton");
        WaitDone(3);
        Assert.Equal(["1", "2", "3"], PaidMissions());

        // The level-up and the result card of the finish go first, as a player taps them away.
        foreach (var close in new[] { "CloseLvlButton", "ResultCloseButton" })
            if (road.Game.IsShown(close)) road.Game.Click(close).Tick(2);
        // The list now opens mission 4 and marks the three done.
        OpenList();
        Assert.True(RowEnabled(4));
        Assert.False(RowEnabled(5));
        Assert.Equal(Lanemark.Game.Ui.Build.Palette.MissionDone, road.Game.Scene.FindShown(TutorialScroll.RowName(1))!.Get<Image>().Color);
    }
}
