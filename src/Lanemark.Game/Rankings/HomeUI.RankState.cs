using Lanemark.Game.Rankings;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The ranking list's controller state: the kind and the ids it is asked for, and the panels of its
// two hosts, the rankings screen and the event ranking panel.
public sealed partial class HomeUI
{
    /// <summary>The ranking kind the next refresh of a ranking list asks for, 0 to 57.</summary>
    public int RankType;

    /// <summary>The list is a national ranking.</summary>
    public bool isNational;
    /// <summary>The list is another country's; <see cref="OFlag"/> names it.</summary>
    public bool isOFlag;
    /// <summary>The list is of the current season rather than of all time.</summary>
    public bool isTemp;
    public string OFlag = "";

    /// <summary>The trial and the event a ranking kind is asked for.</summary>
    public int idTrial;
    public int idEvent;
    /// <summary>The club event's day, as text.</summary>
    public string EventCDay = "";
    /// <summary>The alias searched for.</summary>
    public string SearchKey = "";

    // ---- The rankings screen ----
    public SceneObject? TimeListPanel;
    public SceneObject? NoTimePanel;
    public Text? TitleRankText;
    public Text? SubTitleRankText;
    /// <summary>The trial name over the time mark lists.</summary>
    public SceneObject? NamePanel;

    // ---- The event ranking panel ----
    public SceneObject? EventHelpPanel;
    public Text? EventHelpText;
    public SceneObject? EventTimePanel;
    public SceneObject? EventNoTimePanel;

    /// <summary>The layer over the lists while a ranking is fetched.</summary>
    public SceneObject? RankBlockPanel;

    /// <summary>The ranking list of the rankings screen and that of the event ranking panel.</summary>
    public RankScroll? TimeListScroll;
    public RankScroll? EventTimeScroll;

    /// <summary>Opens a ranking kind on the rankings screen: its empty panel hidden, then the list refreshed.</summary>
    public void OpenRankList(int kind)
    {
        NoTimePanel?.SetActive(false);
        NamePanel?.SetActive(false);
        WTTButton?.SetActive(false);
        RankType = kind;
        RankScreen?.MarkKind(kind);
        if (SubTitleRankText is { } subtitle)
            subtitle.Value = kind is 3 or 19 ? Traductor("Temporada") + ": " + TDTemp : Traductor("RankWorld");
        TimeListScroll?.OnItemCountChangeRequested(0);
    }

    /// <summary>Opens a ranking kind on the event ranking panel under a title, as the league, event and club screens do.</summary>
    public void OpenEventRanking(int kind, string title)
    {
        EventNoTimePanel?.SetActive(false);
        if (EventHelpText is { } help) help.Value = title;
        EventHelpPanel?.SetActive(true);
        RankType = kind;
        EventTimeScroll?.OnItemCountChangeRequested(0);
    }

    /// <summary>Closes the event ranking panel and its empty panel (its close button, <see cref="closeeventhelp"/>).</summary>
    public void CloseEventRanking() => closeeventhelp();

    /// <summary>The rankings screen, once built.</summary>
    internal Rankings.Screens.RankListScreen? RankScreen { get; private set; }
}
