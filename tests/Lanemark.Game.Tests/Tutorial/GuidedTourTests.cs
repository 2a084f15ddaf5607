using Lanemark.Game.Athlete;
using Lanemark.Game.Athlete.Screens;
using Lanemark.Game.Tests.Trials;

namespace Lanemark.Game.Tests.Tutorial;

/// <summary>
/// The guided tour in the whole game on the real backend with the shipped catalogues: a new player
/// is walked through a free first training and a nearly finished first trial to the missions.
/// Trial 3, first in the catalogue, runs 90 s at mastery level 1.
/// </summary>
public sealed class GuidedTourTests : IDisposable
{
    private readonly TrialRoad road = new();

    public void Dispose() => road.Dispose();

    private void AssertStep(int step)
    {
        var panel = step is 2 or 3 ? 2 : 1;
        Assert.True(road.Game.IsShown("TutoGuidePanel"));
        Assert.True(road.Game.IsShown("TextPanel" + panel));
        Assert.False(road.Game.IsShown("TextPanel" + (3 - panel)));
        Assert.Equal(road.Say("GTuto" + step), road.Game.Text("TextGuide" + panel));
        for (var n = 1; n <= 9; n++) Assert.Equal(n == step, road.Game.IsShown("Mano" + n));
    }

    private void Begin()
    {
        road.PlayerWith();
        // The intro panel, as a new player sees it once the flag is chosen.
        road.Home.IntroPanel!.SetActive(true);
        road.Game.Click("IntroStartButton").Tick();
        Assert.False(road.Game.IsShown("IntroPanel"));
        AssertStep(1);
    }

    /// <summary>Answers the level-up that a set-up activity's finish brings, as the player does before the tour goes on.</summary>
    private void AnswerLevelUp()
    {
        Assert.True(road.Home.LvlPanel.ActiveSelf);
        Assert.False(road.Game.IsShown("TutoGuidePanel"));
        road.Game.Click("CloseLvlButton").Tick(2);
    }

    private void Next(int step)
    {
        road.Game.Click("Mano" + (step - 1)).Tick();
        AssertStep(step);
    }

    [Fact]
    public void The_tour_sets_up_a_free_training_and_a_nearly_finished_trial_and_ends_at_the_missions()
    {
        Begin();
        var h = road.Home;
        var (energy, gold, gems) = (h.lvEnergy, h.lvCoins, h.lvPCoins);

        Next(2);
        Assert.NotEqual(Lanemark.Game.Core.Screens.ContentArea.HiddenSectionX, road.Home.TrainPanel.LocalPosition.X);
        road.Game.Click("Mano2");
        // The first training (15 s) is shown as started 14 s ago, so its result card comes a second later.
        var training = h.TrainAData[0];
        Assert.True(training.isStart);
        Assert.Equal(h.Current() - 14, road.Game.Platform.Settings.GetLong("TrainStart" + training.idTrain));
        road.Run(2);
        AnswerLevelUp();
        AssertStep(3);
        Assert.False(training.isStart);
        Assert.Equal(1, road.Game.Platform.Settings.GetInt("FTrain" + training.idTrain));
        Assert.Contains(h.HomeCanvas.Children, c => c.ActiveSelf && c.GetComponent<ResultUI>() is not null);
        (energy, gold, gems) = (h.lvEnergy, h.lvCoins, h.lvPCoins);

        Next(4);
        Assert.DoesNotContain(h.HomeCanvas.Children, c => c.ActiveSelf && c.GetComponent<ResultUI>() is not null);
        Next(5);
        var start = h.Current();
        road.Game.Click("Mano5");
        var trial = h.TrialAData[0];
        Assert.Equal(3, trial.idTrial);
        Assert.True(trial.isStart);
        // One second before its end, in whole seconds of the exact clock, under its own key.
        Assert.Equal(start + 1 - 90, road.Game.Platform.Settings.GetLong("TrialStart3"));
        Assert.Equal(0, road.Game.Platform.Settings.GetLong("TrialStart1"));
        Assert.Equal((energy, gold, gems), (h.lvEnergy, h.lvCoins, h.lvPCoins));
        road.Run(2);
        AnswerLevelUp();
        AssertStep(6);
        Assert.Equal(1, road.Game.Platform.Settings.GetInt("FTrial3"));
        Assert.True(road.Game.IsShown("ResultPanel"));

        Next(7);
        Assert.False(road.Game.IsShown("ResultPanel"));
        Next(8);
        Next(9);
        road.Game.Click("Mano9").Tick(2);
        Assert.False(road.Game.IsShown("TutoGuidePanel"));
        Assert.True(road.Game.IsShown("TutorialPanel"));
        Assert.True(road.Game.IsShown(TutorialScroll.RowName(1)));
    }

    [Fact]
    public void The_overlay_takes_taps_outside_its_hands_but_lets_the_panels_of_the_tour_answer()
    {
        Begin();
        // A tap outside the hand lands on the overlay, not on the screen under it.
        var covered = Assert.Throws<InvalidOperationException>(() => road.Game.Click("TabTrials"));
        Assert.Contains("TutoGuidePanel", covered.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => road.Game.Click("OptionsB"));

        // A level-up over the tour puts the tour out of view until it is answered; then the overlay
        // holds the taps again.
        road.Home.LvlPanel.SetActive(true);
        road.Game.Tick();
        Assert.False(road.Game.IsShown("TutoGuidePanel"));
        road.Game.Click("CloseLvlButton").Tick(2);
        AssertStep(1);
        Assert.False(road.Home.LvlPanel.ActiveSelf);
        Assert.Throws<InvalidOperationException>(() => road.Game.Click("TabTrials"));

        // The tour's nearly finished trial raises the level: its level-up and then its result are
        // answered by their own buttons.
        Next(2);
        road.Game.Click("Mano2");
        road.Run(2);
        AnswerLevelUp();
        Next(4);
        Next(5);
        road.Game.Click("Mano5");
        road.Run(2);
        AnswerLevelUp();
        AssertStep(6);
        // Over the result the tour's text turns clear and its skip button steps aside; the hand stays.
        Assert.Equal(0, road.Game.Object("TextGuide1").Get<Lanemark.Game.Ui.Text>().Color.A);
        Assert.False(road.Game.IsShown("GuideSkipButton"));
        Assert.True(road.Game.IsShown("Mano6"));
        road.Game.Click("ResultCloseButton").Tick(2);
        Assert.Equal(255, road.Game.Object("TextGuide1").Get<Lanemark.Game.Ui.Text>().Color.A);
        Assert.True(road.Game.IsShown("GuideSkipButton"));
        Assert.False(road.Game.IsShown("ResultPanel"));
        AssertStep(6);
        Assert.Throws<InvalidOperationException>(() => road.Game.Click("TabHome"));
        Next(7);
    }

    [Fact]
    public void Skipping_closes_the_overlay_and_keeps_what_the_passed_steps_set_up()
    {
        Begin();
        Next(2);
        road.Game.Click("Mano2");
        road.Game.Click("GuideSkipButton").Tick();
        Assert.False(road.Game.IsShown("TutoGuidePanel"));
        // The set-up training runs on to its end.
        road.Run(2);
        Assert.Equal(1, road.Game.Platform.Settings.GetInt("FTrain" + road.Home.TrainAData[0].idTrain));
        Assert.NotEqual(Lanemark.Game.Core.Screens.ContentArea.HiddenSectionX, road.Home.TrainPanel.LocalPosition.X);
    }
}
