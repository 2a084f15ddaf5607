using Lanemark.Game.Competitions;
using Lanemark.Game.Competitions.Screens;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The club screen's competition tab taken into the controller: the day's club events with their slots,
// the team switch and the club calendar; the join dialog's club efforts race through its list.
public sealed partial class HomeUI
{
    internal ClubCompetitionScreen ClubCompetitionScreen { get; private set; } = null!;

    /// <summary>The day's club events.</summary>
    public EventClubsScroll EventClubsList { get; internal set; } = null!;

    // Built into the club screen's body once the club screen stands; the join dialog, the detail popup
    // and the calendar the tab opens are raised over the club screen.
    private void BuildClubEventScreens(SceneObject root)
    {
        var screen = ClubCompetitionScreen.Build(root.Require("GesClubPanel/GesClubBody"), this);
        ClubCompetitionScreen = screen;
        EventClubsList = screen.List;
        screen.Team.OnClick.AddListener(TeamChange);
        screen.Calendar.OnClick.AddListener(() => OpenCal(2));
        foreach (var layer in new[] { root.Require("EventCalendar"), InfoEPanel, ConfirmEventPanel })
            layer.SetAsLastSibling();
    }

    /// <summary>The club screen's competition tab: the team switch and the day's club events, built afresh.</summary>
    public void OpenClubCompete()
    {
        closeinternalclub();
        if (ClubCompetitionScreen.Team.Owner.GetComponent<Image>() is { } toggle)
            toggle.Sprite = lvTeam == "1" ? "Vantu/Botones/BotonOn" : "Vantu/Botones/BotonOff";
        OpenPanel("CompeticionPanel");
        OpenPanel("TeamPanel");
        SetTextIfPresent("SubTituloClubText", Traductor("Pruebas"));
        EventClubsList.OnItemCountChangeRequested(0);
    }
}
