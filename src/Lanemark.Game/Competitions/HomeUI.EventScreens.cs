using System.Collections;
using System.Numerics;
using Lanemark.Game.Competitions;
using Lanemark.Game.Competitions.Screens;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Core;

// The event screens taken into the controller: the events tab of the trials section with its three
// views, the join dialog, the detail popup with its prize table and calculator, and the podium.
public sealed partial class HomeUI
{
    internal EventsScreen EventsScreen { get; private set; } = null!;

    /// <summary>The countdown to the next event day on the events tab.</summary>
    public EventUI EventCountdown { get; private set; } = null!;

    private void BuildEventScreens(SceneObject root)
    {
        var events = EventsScreen.Build(PruebasPanel, this);
        EventsScreen = events;
        (EventsPanel, NoEventsPanel, NoEventsPPanel, NoEvents10Panel, EventList) =
            (events.Root, events.NoEvents, events.NoEventsPast, events.NoEvents10, events.List);
        events.Back.OnClick.AddListener(() => ChangeTrialTab(1));
        int[] subTabs = [4, 5, 7];
        for (var i = 0; i < 3; i++)
        {
            var tab = subTabs[i];
            events.Tabs[i].OnClick.AddListener(() => ChangeSubTrials(tab));
        }
        events.Filter.OnClick.AddListener(FilterEventChange);
        EventCountdown = new EventUI(this, events.TimeRemain) { IsEvent = true };
        events.TimeRemain.Owner.StartRoutine(EventCountdown.Run());

        var header = PruebasPanel.Require("TrialListHeader");
        var enter = TextButton(header, "EventosEnterButton", "Eventos", Palette.Gem, UiColor.White);
        Place(enter.Owner, new Vector2(1, 0.5f), new Vector2(220, 64), new Vector2(-260, 0));
        enter.Owner.Require("EventosEnterButtonText").Get<Text>().FontSize = 34;
        enter.OnClick.AddListener(() => ChangeTrialTab(2));

        var join = EventJoinDialog.Build(root);
        (ConfirmEventPanel, ConfirmEventText) = (join.Root, join.Question);
        join.Full.OnClick.AddListener(() => EventList.ConfirmEvent(3));
        join.Normal.OnClick.AddListener(() => EventList.ConfirmEvent(2));
        join.Relax.OnClick.AddListener(() => EventList.ConfirmEvent(1));
        join.FullClub.OnClick.AddListener(() => EventClubsList.ConfirmEvent(3));
        join.NormalClub.OnClick.AddListener(() => EventClubsList.ConfirmEvent(2));
        join.Cancel.OnClick.AddListener(CancelEvent);

        var info = EventInfoPanel.Build(root, this);
        (InfoEPanel, InfoETitle, InfoEImage, InfoELockImage, InfoEMedal, InfoECopa, InfoContentPanel, EventPrizeList) =
            (info.Root, info.Title, info.Poster, info.Lock, info.Medals, info.Cups, info.Content, info.List);
        info.Close.OnClick.AddListener(closeinfoe);
        info.Calculate.OnClick.AddListener(ECCal);

        var podium = EventPodiumPanel.Build(root);
        (REPanel, RETitle, REImg, REPrizePos, REPrizeGold, REPrizeExp, REPrizeTime) =
            (podium.Root, podium.Title, podium.Poster, podium.Pos, podium.Gold, podium.Exp, podium.Time);
        (REPrizeTimes, REPrizeNames, REPrizeFlags) = (podium.Times, podium.Names, podium.Flags);
        (REAvatarImgs, RECAvatarImgs, REPAvatarImgs, REAccAvatarImgs, REFacAvatarImgs) =
            (podium.Avatar, podium.CAvatar, podium.PAvatar, podium.AccAvatar, podium.FacAvatar);
        podium.Close.OnClick.AddListener(closere);
    }

    /// <summary>The trials section's events tab: today's view first.</summary>
    private void ShowEventsTab()
    {
        TrialTipoPanel.SetActive(false);
        TrialsScreen.Hide();
        // The trial rows under the events are not reachable while the events are shown.
        AllTrialsPanel.SetActive(false);
        EventsPanel.SetActive(true);
        ChangeSubTrials(tabeventactive is 4 or 5 or 7 ? tabeventactive : 4);
    }

    private void HideEventsTab()
    {
        AllTrialsPanel.SetActive(true);
        EventsPanel.SetActive(false);
        NoEventsPanel.SetActive(false);
        NoEventsPPanel.SetActive(false);
        NoEvents10Panel.SetActive(false);
    }

    /// <summary>An events sub-tab: 4 today, 5 past, 7 the whole month, each built for the event day.</summary>
    private void ChangeEventSubTab(int menu)
    {
        tabeventactive = menu;
        var view = menu switch { 4 => 0, 5 => 1, _ => 2 };
        EventsScreen.MarkTab(view);
        CreateEventData(view, IsDay);
    }
}

/// <summary>
/// The countdown to the next game-local midnight, once a frame while its label is shown; on the event
/// label it reads "-" on the days 29 to 31, which hold no events.
/// </summary>
public sealed class EventUI(HomeUI home, Text timeRemain)
{
    public Text TimeRemain { get; } = timeRemain;
    public DateTime TimeCalc, TimeCalcFin;
    public TimeSpan TimeDelta;
    public bool IsEvent;

    /// <summary>The label's text at a server time.</summary>
    public static string Countdown(DateTime serverTime, bool isEvent)
    {
        var local = serverTime.AddHours(2);
        if (isEvent && local.Day > 28) return "-";
        var delta = local.Date.AddDays(1) - local;
        return delta.Hours.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "h "
            + delta.Minutes.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "m "
            + delta.Seconds.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "s";
    }

    public void RemainTime()
    {
        TimeCalc = home.STime.AddHours(2);
        TimeCalcFin = TimeCalc.Date.AddDays(1);
        TimeDelta = TimeCalcFin - TimeCalc;
        TimeRemain.Value = Countdown(home.STime, IsEvent);
    }

    internal IEnumerator Run()
    {
        while (true)
        {
            if (TimeRemain.Owner.ActiveInHierarchy) RemainTime();
            yield return null;
        }
    }
}
