using System.Globalization;
using Lanemark.Game.Athlete;
using Lanemark.Game.Athlete.Screens;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The guided tour: nine steps over the home screen, two of which set up a free first training and a
// nearly finished first trial; it keeps no state of its own, each step's button shows the next.
public sealed partial class HomeUI
{
    private TourGate? _tourGate;

    private void BuildGuidedTour(SceneObject root)
    {
        var tour = GuidedTourScreen.Build(root, TourResultShown, OtherPanelShown);
        (IntroPanel, _tourGate) = (tour.IntroPanel, tour.Gate);
        tour.IntroStart.OnClick.AddListener(() => CheckGTuto(1));
        tour.IntroSkip.OnClick.AddListener(() => IntroPanel.SetActive(false));
        tour.Skip.OnClick.AddListener(GuideSkip);
        Action[] steps = [GuideAcc1, GuideAcc2, GuideAcc3, GuideAcc4, GuideAcc5, GuideAcc6, GuideAcc7, GuideAcc8, GuideAcc9];
        for (var n = 0; n < steps.Length; n++) tour.StepButtons[n].OnClick.AddListener(steps[n]);
    }

    /// <summary>Shows step <paramref name="type"/>: its text panel and text, and its hand moving.</summary>
    public void CheckGTuto(int type)
    {
        OpenPanel("TutoGuidePanel");
        ClosePanel("TextPanel1");
        ClosePanel("TextPanel2");
        for (var n = 1; n <= 8; n++)
        {
            StopHand(Hand(n));
            ClosePanel(Hand(n));
        }
        if (type is >= 1 and <= 9)
        {
            var panel = type is 2 or 3 ? "2" : "1";
            OpenPanel("TextPanel" + panel);
            if (HomeScene?.FindShown("TextGuide" + panel)?.GetComponent<Text>() is { } text)
                text.Value = Traductor("GTuto" + type.ToString(CultureInfo.InvariantCulture));
            if (type == 1) IntroPanel?.SetActive(false);
        }
        OpenPanel(Hand(type));
        MoveHand(Hand(type));
        _tourGate?.Refresh();
    }

    /// <summary>Whether a result the tour leads to is shown: the training's result card or the trial result.</summary>
    private bool TourResultShown() =>
        (HomeCanvas.IsVisible && HomeCanvas.Children.Any(c => c.ActiveSelf))
        || HomeScene?.FindShown("ResultPanel") is { IsVisible: true };

    /// <summary>Whether a panel the tour does not speak of waits for an answer: a level-up, the injury or a message.</summary>
    private bool OtherPanelShown() => LvlPanel.IsVisible || RewardPanel.IsVisible || BackPanel.IsVisible;

    private static string Hand(int n) => "Mano" + n.ToString(CultureInfo.InvariantCulture);

    public void GuideAcc1() { ChangeContent(3); CheckGTuto(2); }

    /// <summary>The first training, free and started 14 seconds ago; the training list's pending check takes it on.</summary>
    public void GuideAcc2()
    {
        if (TrainAData.Length > 0)
        {
            var r = TrainAData[0];
            r.CheckPen = false;
            r.isStart = true;
            Platform.Settings.SetLong("TrainStart" + r.idTrain.ToString(CultureInfo.InvariantCulture), Current() - 14);
            TrainList.OnItemCountChangeRequested(0);
        }
        CheckGTuto(3);
    }

    /// <summary>Home, and away with the training's result card when it is shown (none while the training runs).</summary>
    public void GuideAcc3()
    {
        ChangeContent(0);
        var card = HomeCanvas.Children.Select(c => c.GetComponent<ResultUI>()).FirstOrDefault(c => c is not null && c.Owner.ActiveSelf);
        card?.CloseWindow();
        CheckGTuto(4);
    }

    public void GuideAcc4() { ChangeContent(2); CheckGTuto(5); }

    /// <summary>
    /// The first trial, free and one second from its end. Its start is kept under its own key, and the
    /// time is worked in whole seconds from the exact clock so the stored second is the one meant.
    /// </summary>
    public void GuideAcc5()
    {
        if (TrialAData.Length > 0)
        {
            var t = TrialAData[0];
            t.CheckPen = false;
            t.isStart = true;
            var run = (double)TrialScroll.Duration(t, CalMasLvl(t.idTrial));
            var start = (long)Math.Truncate(Current() + 1 - run);
            Platform.Settings.SetLong("TrialStart" + t.idTrial.ToString(CultureInfo.InvariantCulture), start);
            TrialList.OnItemCountChangeRequested(0);
        }
        CheckGTuto(6);
    }

    public void GuideAcc6() { ChangeContent(0); ClosePanel("ResultPanel"); CheckGTuto(7); }

    public void GuideAcc7() { ChangeContent(1); CheckGTuto(8); }

    public void GuideAcc8() { ChangeContent(0); CheckGTuto(9); }

    public void GuideAcc9() { ClosePanel("TutoGuidePanel"); opentutorial(); }

    /// <summary>Ends the tour; what its steps set up stays.</summary>
    public void GuideSkip() => ClosePanel("TutoGuidePanel");

    /// <summary>Starts the movement of the shown object of that name.</summary>
    public void MoveHand(string hand) => HomeScene?.FindShown(hand)?.GetComponent<GUIPingPongEfect>()?.StartMove();

    /// <summary>Stops every movement of the shown object of that name.</summary>
    public void StopHand(string hand) => HomeScene?.FindShown(hand)?.GetComponent<GUIPingPongEfect>()?.StopPP();
}
