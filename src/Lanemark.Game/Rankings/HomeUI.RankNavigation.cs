using Lanemark.Game.Rankings;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The rankings screen as a small stack of views: a tab's menu, up to two pickers and the ranking list.
// The back button restores the view before from these few fields rather than from a history.
public sealed partial class HomeUI
{
    /// <summary>The tab whose menu is shown, 1 to 5 (0 before the first).</summary>
    public int PListType;

    /// <summary>Which intermediate picker the back walk rebuilds: 1 and 3 the event and club-event pickers of a past season seen from a ranking, 2 and 4 those pickers themselves, 50 to 56 the event-points pickers.</summary>
    public int BackType;

    /// <summary>A picker is open: the guarded list openings refuse while it is set.</summary>
    public bool TrialListCall;

    /// <summary>A ranking is open: trial and event picker rows refuse while it is set.</summary>
    public bool TimeListCall;

    // ---- The rankings screen's widgets the navigation shows and hides ----
    public SceneObject? BackButton;
    /// <summary>The picker's panel, with its <see cref="ListScroll"/>.</summary>
    public SceneObject? TrialListPanel;
    public ListScroll? TrialListScroll;
    /// <summary>The menu of the open tab ("IniRankListPanel").</summary>
    public PreListScroll? PreListScroll;

    /// <summary>Opens a tab's menu, every level reset.</summary>
    public void ChangeRankTab(int tab)
    {
        TrialListCall = TimeListCall = isNational = isOFlag = isTemp = false;
        Ranklevel = BackType = 0;
        BackButton?.SetActive(false);
        WTTButton?.SetActive(false);
        TrialListPanel?.SetActive(false);
        TimeListPanel?.SetActive(false);
        NoTimePanel?.SetActive(false);
        NamePanel?.SetActive(false);
        if (TitleRankText is { } title) title.Value = "";
        if (SubTitleRankText is { } subtitle) subtitle.Value = "";
        ClosePanel("SearchPanel");
        ClosePanel("SubsPanel");
        activeRank = tab;
        switch (tab)
        {
            case 0 or 1:
                PListType = 1;
                if (PListTypeF == 0) PListTypeF = 1;
                OpenPanel("SubsPanel");
                break;
            case 2 or 3 or 4:
                PListType = tab;
                break;
            case 5:
                PListType = 5;
                OpenPanel("SearchPanel");
                break;
        }
        RankScreen?.ShowTab(tab, PListTypeF);
        OpenPanel("IniRankListPanel");
        RefreshRankMenu();
    }

    /// <summary>The age filter of tab 1: 1 none, 2 Sub18, 3 Sub23, 4 Sub35, 5 Sub20.</summary>
    public void ChangeRankTabF(int filter)
    {
        PListTypeF = filter;
        RankScreen?.ShowTab(activeRank, filter);
        RefreshRankMenu();
    }

    private void RefreshRankMenu() => PreListScroll?.OnItemCountChangeRequested(0);

    private void RefreshPicker() => TrialListScroll?.OnItemCountChangeRequested(0);

    // Every opening marks a picker as open and shows the way back; the pickers stand at level 1.
    private void OpenPicker(int listType)
    {
        TrialListCall = true;
        BackButton?.SetActive(true);
        ListType = listType;
        Ranklevel = 1;
        TrialListPanel?.SetActive(true);
        RefreshPicker();
    }

    /// <summary>The trial picker, then the trial's time marks: national or world.</summary>
    public void CreateListTrial(bool national)
    {
        if (TrialListCall) return;
        isOFlag = false;
        PrevType = -1;
        isNational = national;
        OpenPicker(1);
    }

    /// <summary>The trial picker of this season's time marks.</summary>
    public void CreateListTrialTemp(bool national)
    {
        isTemp = true;
        CreateListTrial(national);
    }

    /// <summary>The events of this month run so far, then an event's ranking.</summary>
    public void CreateListEvent(bool national)
    {
        if (TrialListCall) return;
        isNational = national;
        PrevType = -1;
        isTemp = true;
        HelpTemp = "0";
        OpenPicker(2);
    }

    /// <summary>The events of this month run so far, then an event's points list of kind <paramref name="Type"/> (50 to 56).</summary>
    public void CreateListEventP(int Type)
    {
        if (TrialListCall) return;
        isNational = false;
        isTemp = true;
        PrevType = Type;
        HelpTemp = "0";
        OpenPicker(10);
    }

    /// <summary>The event winners of the whole old event catalogue.</summary>
    public void CreateRListEvent()
    {
        if (TrialListCall) return;
        (isNational, isTemp, PrevType, HelpTemp) = (false, true, 16, "-2");
        OpenPicker(2);
    }

    /// <summary>The event winners of the whole current event catalogue.</summary>
    public void CreateRListEventN()
    {
        if (TrialListCall) return;
        (isNational, isTemp, PrevType, HelpTemp) = (false, true, 16, "-1");
        OpenPicker(2);
    }

    /// <summary>The club events of this month run so far, then a club event's ranking.</summary>
    public void CreateListCEvent(bool national)
    {
        if (TrialListCall) return;
        isNational = national;
        PrevType = -1;
        isTemp = true;
        HelpTemp = "0";
        OpenPicker(4);
    }

    /// <summary>The season picker; <paramref name="Type"/> decides what a picked season opens.</summary>
    public void CreateListTemp(int Type)
    {
        PrevType = Type;
        OpenPicker(3);
    }

    /// <summary>The category picker; <paramref name="Type"/> decides which category ranking a pick opens.</summary>
    public void CreateListCat(int Type)
    {
        PrevType = Type;
        OpenPicker(5);
    }

    /// <summary>The day picker of this month's club points.</summary>
    public void CreateListDay(int Type)
    {
        PrevType = Type;
        OpenPicker(6);
    }

    /// <summary>The country picker; the caller sets <see cref="isNational"/> and <see cref="isTemp"/> first.</summary>
    public void CreateListByCountry()
    {
        PrevType = -1;
        isOFlag = true;
        OpenPicker(7);
    }

    /// <summary>A ranking straight from the menu.</summary>
    public void CreateListByType(int Type)
    {
        if (TrialListCall) return;
        TrialListCall = true;
        BackButton?.SetActive(true);
        PrevType = -1;
        RankType = Type;
        Ranklevel = 1;
        NamePanel?.SetActive(true);
        TrialListPanel?.SetActive(false);
        TimeListPanel?.SetActive(true);
        RankScreen?.MarkKind(Type);
        TimeListScroll?.OnItemCountChangeRequested(0);
    }

    /// <summary>Rebuilds the event picker of the browsed season.</summary>
    public void ListEventsbyPSTemp()
    {
        (TrialListCall, isTemp, ListType, BackType) = (true, true, 2, 2);
        RefreshPicker();
    }

    /// <summary>Rebuilds the club-event picker of the browsed season.</summary>
    public void ListEventsbyCPSTemp()
    {
        (TrialListCall, isTemp, ListType, BackType) = (true, true, 4, 4);
        RefreshPicker();
    }

    /// <summary>The back button: one level back, the view before rebuilt from the navigation fields.</summary>
    public void BackRank()
    {
        if (Ranklevel == 1)
        {
            BackType = 0;
            Ranklevel = 0;
            TrialListCall = false;
            BackButton?.SetActive(false);
            ChangeRankTab(activeRank);
            TrialListPanel?.SetActive(false);
            TimeListPanel?.SetActive(false);
            NoTimePanel?.SetActive(false);
        }
        else if (Ranklevel == 2)
        {
            Ranklevel = 1;
            TimeListCall = false;
            if (PrevType == 1) CreateListTemp(1);
            if (PrevType == 3) CreateListTemp(5);
            if (PrevType is 14 or 15 or 18 or 58) CreateListTemp(PrevType);
            if (PrevType == 7) CreateListByCountry();
            if (BackType == 50) CreateListEventP(50);
            if (BackType == 4) CreateListTemp(25);
            if (BackType == 2) CreateListTemp(1);
            TrialListPanel?.SetActive(true);
            TimeListPanel?.SetActive(false);
            NoTimePanel?.SetActive(false);
        }
        else if (Ranklevel == 3)
        {
            Ranklevel = 2;
            TimeListCall = false;
            if (BackType == 3) ListEventsbyCPSTemp();
            if (BackType == 1) ListEventsbyPSTemp();
            TrialListPanel?.SetActive(true);
            TimeListPanel?.SetActive(false);
            NoTimePanel?.SetActive(false);
        }
        WTTButton?.SetActive(false);
        RankBlockPanel?.SetActive(false);
        NamePanel?.SetActive(false);
        if (TitleRankText is { } title) title.Value = "";
        if (SubTitleRankText is { } subtitle) subtitle.Value = "";
    }
}
