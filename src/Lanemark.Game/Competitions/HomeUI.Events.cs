using System.Globalization;
using Lanemark.Game.Competitions;
using Lanemark.Game.Economy;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The event-day state: the list views' selectors, the entry in progress, its submission ("EventT",
// "ClubEvent") and the effects of the reply, the player's results and open entries ("Load_Trialev"),
// the event badge, the past filter, the club team toggle, the calendar opener and the close buttons.
public sealed partial class HomeUI
{
    /// <summary>The last league race time as shown ("-" when none).</summary>
    public string LigaLastTime = "";

    /// <summary>The event list view: 0 today, 1 past, 2 the whole month; and the day it is built for.</summary>
    public int EventType, EventDay;

    /// <summary>The past filter: false lists only past events entered, true every past event.</summary>
    public bool bofilevent;

    /// <summary>The entry in progress: 0 individual, 1 club.</summary>
    public int TypeEvent;

    public int TempidEvent, TempWCEvent, TempTypeEvent, TempType2Event, TempPresEvent, TempRepEvent, TempTrialEvent, TempTrialDay;
    public Button? TempJoinButton, TempStartButton;

    /// <summary>The simulated race times in seconds of the individual and the club entry.</summary>
    public double TempEventTime, TempCEventTime;

    public string TempCDayEvent = "", TempCPlazaEvent = "", TempCTeamEvent = "", TempCIdTrialEvent = "", TempCAtheletesEvent = "",
        TempCTypeEvent = "", TempCidEvent = "", TempCNeedEvent = "";

    /// <summary>True from the tap on a club slot until its dialog is cancelled or its reply arrives.</summary>
    public bool clubblock;

    /// <summary>The calendar shown: 1 individual events, 2 club events.</summary>
    public int CalType;

    // ---- widgets of the event screens ----
    public SceneObject EventsPanel = null!, NoEventsPanel = null!, NoEventsPPanel = null!, NoEvents10Panel = null!;
    public SceneObject ConfirmEventPanel = null!;
    public Text ConfirmEventText = null!;
    public SceneObject InfoEPanel = null!, InfoContentPanel = null!, InfoELockImage = null!;
    public Text InfoETitle = null!;
    public Image InfoEImage = null!;
    public Button[] InfoEMedal = [], InfoECopa = [];
    public SceneObject REPanel = null!;
    public Text RETitle = null!, REPrizePos = null!, REPrizeGold = null!, REPrizeExp = null!, REPrizeTime = null!;
    public Image REImg = null!;
    public Text[] REPrizeTimes = [], REPrizeNames = [];
    public Image[] REPrizeFlags = [], REAvatarImgs = [], RECAvatarImgs = [], REPAvatarImgs = [], REAccAvatarImgs = [], REFacAvatarImgs = [];

    /// <summary>The individual event list.</summary>
    public EventScroll EventList { get; internal set; } = null!;

    /// <summary>The relax entries an athlete of an age may make.</summary>
    public static int RelaxAllowance(int age) => age switch
    {
        < 19 => 28,
        19 => 20,
        20 => 16,
        21 => 12,
        22 => 8,
        23 => 5,
        _ => 3,
    };

    /// <summary>The event prize table of the detail popup.</summary>
    public OneInfoScroll EventPrizeList { get; internal set; } = null!;

    internal void SetEventText(string name, string value) => SetTextIfPresent(name, value);

    internal void SetEventButton(string name, bool on) => SetInteractableIfPresent(name, on);

    /// <summary>Opens an event view (0 today, 1 past, 2 all) for a day.</summary>
    public void CreateEventData(int tipo, int dia)
    {
        NoEventsPanel.SetActive(false);
        NoEventsPPanel.SetActive(false);
        NoEvents10Panel.SetActive(false);
        EventType = tipo;
        EventDay = dia;
        EventList.OnItemCountChangeRequested(0);
    }

    /// <summary>Toggles the past filter; the past view is built again at once.</summary>
    public void FilterEventChange()
    {
        bofilevent = !bofilevent;
        if (FindIfPresent("FilterEvent")?.GetComponent<Image>() is { } image)
            image.Sprite = bofilevent ? "Vantu/Botones/BotonOn" : "Vantu/Botones/BotonOff";
        if (tabeventactive == 5) ChangeSubTrials(5);
    }

    /// <summary>Asks the backend for the player's event results and open entries.</summary>
    public void LoadEventUnlock()
    {
        if (Platform.Backend is not { } backend)
        {
            nointernet();
            return;
        }
        backend.SendEvent("Load_Trialev", new BackendAttributes(), EventUnlockReplied);
    }

    private void EventUnlockReplied(BackendReply reply)
    {
        if (reply.HasErrors)
        {
            nointernet();
            return;
        }
        var data = reply.ScriptData ?? new ScriptData();
        EventsUnlockList = data.GetObjectList("EventsData");
        PEventsUnlockList = data.GetObjectList("PEventsData");
        if (PEventsUnlockList is { } pending)
        {
            if (lvNivel.Length == 0) lvNivel = "0";
            var show = GameLocalTime.Day <= 28 && pending.Count == 0 && ParsePlayerNumber(lvNivel) >= 10;
            NotiEvent.SetActive(show);
            NotiActive.SetActive(show);
        }
        loadevents = true;
    }

    /// <summary>Submits the entry of the race just run: an individual event or a club slot.</summary>
    public void ConfirmEvent(int eventtipo)
    {
        if (TypeEvent != 0)
        {
            // The club-event achievement counts when the backend accepts the entry, not before.
            SaveClubEvent(TempCEventTime.ToString(CultureInfo.InvariantCulture), eventtipo);
        }
        else
        {
            EventActive = true;
            EventActiveDay = STime.Day;
            TempJoinButton?.Owner.SetActive(true);
            TempStartButton?.Owner.SetActive(false);
            SaveRankEvent(TempEventTime.ToString(CultureInfo.InvariantCulture), eventtipo);
            NotiEvent.SetActive(false);
        }
        ConfirmEventPanel.SetActive(false);
    }

    /// <summary>A race time in seconds as milliseconds: its shortest round-trip text read back, times 1000, truncated.</summary>
    public static long EventMilliseconds(string seconds) =>
        (long)(double.Parse(double.Parse(seconds, CultureInfo.InvariantCulture).ToString("G15", CultureInfo.InvariantCulture),
            CultureInfo.InvariantCulture) * 1000);

    /// <summary>Sends the individual entry.</summary>
    public void SaveRankEvent(string TimeNow, int eventtipo)
    {
        string N(int n) => n.ToString(CultureInfo.InvariantCulture);
        var attributes = new BackendAttributes()
            .SetLong("Time", EventMilliseconds(TimeNow))
            .SetText("Flag", lvFlag)
            .SetText("Temp", TDTemp)
            .SetText("Event", N(TempidEvent))
            .SetText("Full", eventtipo == 3 ? "1" : eventtipo == 1 ? "-1" : "0")
            .SetText("WC", N(TempWCEvent))
            .SetText("Type", N(TempTypeEvent))
            .SetText("Type2", N(TempType2Event))
            .SetText("Pres", N(TempPresEvent))
            .SetText("Rep", N(TempRepEvent))
            .SetText("Trial", N(TempTrialEvent))
            .SetText("Day", N(TempTrialDay));
        if (Platform.Backend is not { } backend)
        {
            nointernet();
            return;
        }
        backend.SendEvent("EventT", attributes, reply => EventEntryReplied(reply, eventtipo));
    }

    private void EventEntryReplied(BackendReply reply, int eventtipo)
    {
        if (reply.HasErrors)
        {
            nointernet();
            return;
        }
        CompleteDTask((int)DailyTaskId.IndividualEvent);
        CheckNotiTask();
        RedBuff(2, 3600);
        EffortEffects(eventtipo, ref TryEvent);
        var data = reply.ScriptData ?? new ScriptData();
        EventsUnlockList = data.GetObjectList("EventsData");
        PEventsUnlockList = data.GetObjectList("PEventsData");
        NotiEvent.SetActive(false);
        NotiActive.SetActive(false);
        ChangeSubTrials(tabeventactive);
        loadevents = true;
    }

    // What an accepted entry costs or gives by its effort: full a try and 1000 tiredness, normal 100
    // tiredness, relax a ticket.
    private void EffortEffects(int eventtipo, ref int tries)
    {
        switch (eventtipo)
        {
            case 3:
                tries--;
                AddTiredF(1000);
                break;
            case 2:
                AddTiredF(100);
                break;
            case 1:
                SetWallet(Wallet.Tickets, ParsePlayerNumber(lvTickets) + 1);
                break;
        }
    }

    /// <summary>Sends the club entry.</summary>
    public void SaveClubEvent(string TimeNow, int eventtipo)
    {
        var attributes = new BackendAttributes()
            .SetText("ClubID", Platform.Settings.GetString("ClubID"))
            .SetLong("Time", EventMilliseconds(TimeNow))
            .SetText("Day", TempCDayEvent)
            .SetText("Plaza", TempCPlazaEvent)
            .SetText("Team", TempCTeamEvent)
            .SetText("IdTrial", TempCIdTrialEvent)
            .SetText("Atheletes", TempCAtheletesEvent)
            .SetText("Type", TempCTypeEvent)
            .SetText("Temp", TDTemp)
            .SetText("IdClubEvent", TempCidEvent)
            .SetText("Need", TempCNeedEvent)
            .SetText("Full", eventtipo == 3 ? "1" : "0");
        if (Platform.Backend is not { } backend)
        {
            ClubEventReplied(BackendReply.Failure<BackendReply>(BackendErrorCodes.NotAvailable), eventtipo);
            return;
        }
        backend.SendEvent("ClubEvent", attributes, reply => ClubEventReplied(reply, eventtipo));
    }

    private void ClubEventReplied(BackendReply reply, int eventtipo)
    {
        if (reply.HasErrors)
        {
            // Any failure reads as a refused slot: the slots as the backend returned them, and why.
            ClubEventData = reply.Errors?.GetObjectList("KO")?.ToList() ?? [];
            ShowMessage(Traductor("OtroPar"));
        }
        else
        {
            Platform.Settings.SetInt("ClubEvent", 1);
            Platform.Settings.SetInt("EndLogros14", Platform.Settings.GetInt("EndLogros14") + 1);
            CheckClubNot();
            CompleteDTask((int)DailyTaskId.ClubEvent);
            CheckNotiTask();
            RedBuff(2, 3600);
            EffortEffects(eventtipo, ref TryEventC);
            ClubEventData = reply.ScriptData?.GetObjectList("OK")?.ToList() ?? [];
        }
        RefreshClubEventList();
        clubblock = false;
    }

    private void RefreshClubEventList()
    {
        if (FindIfPresent("CompeticionPanel") is not null)
            EventClubsList.OnItemCountChangeRequested(0);
    }

    /// <summary>The join dialog's cancel: a club entry releases the slot buttons.</summary>
    public void CancelEvent()
    {
        if (TypeEvent == 1)
        {
            RefreshClubEventList();
            clubblock = false;
        }
        ConfirmEventPanel.SetActive(false);
    }

    /// <summary>Asks the backend to record an event as unlocked; no screen of the game sends it.</summary>
    public void SaveUnlockEvent(int idEvent, int tipo)
    {
        var attributes = new BackendAttributes()
            .SetText("IDEvent", idEvent.ToString(CultureInfo.InvariantCulture))
            .SetText("Temp", TDTemp)
            .SetText("Type", tipo.ToString(CultureInfo.InvariantCulture));
        Platform.Backend?.SendEvent("Save_Trialev", attributes, reply =>
        {
            if (reply.HasErrors) nointernet();
            else LoadEventUnlock();
        });
    }

    /// <summary>Opens the event calendar of individual (1) or club (2) events.</summary>
    public void OpenCal(int type)
    {
        OpenPanel("EventCalendar");
        if (FindIfPresent("CalendarListPanel") is null) return;
        CalType = type;
        CalList.OnItemCountChangeRequested(type);
    }

    /// <summary>The club competition's team toggle.</summary>
    public void TeamChange()
    {
        var on = lvTeam != "1";
        lvTeam = on ? "1" : "0";
        if (FindIfPresent("TeamButton")?.GetComponent<Image>() is { } image)
            image.Sprite = on ? "Vantu/Botones/BotonOn" : "Vantu/Botones/BotonOff";
        RefreshClubEventList();
    }

    /// <summary>The club results: the rankings tab with the club-event picker.</summary>
    public void GoClubResult()
    {
        ClosePanel("GesClubPanel");
        ChangeContent(5);
        CreateListCEvent(false);
        ClosePanel("IniRankListPanel");
    }

    /// <summary>Closes the event detail popup.</summary>
    public void closeinfoe()
    {
        ClickFX();
        InfoEPanel.SetActive(false);
    }

    /// <summary>Closes the podium; when saving has stopped, closing it quits.</summary>
    public void closere()
    {
        ClickFX();
        REPanel.SetActive(false);
        if (dontsave) Platform.Application.Quit();
    }
}
