using Lanemark.Game.Competitions;
using Lanemark.Game.Competitions.Screens;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The club competition page taken into the controller: the day's club events with their slots, the
// team toggle and the club calendar; the join dialog's club efforts race through its list.
public sealed partial class HomeUI
{
    internal ClubCompetitionScreen ClubCompetitionScreen { get; private set; } = null!;

    /// <summary>The day's club events.</summary>
    public EventClubsScroll EventClubsList { get; internal set; } = null!;

    private void BuildClubEventScreens(SceneObject root)
    {
        var screen = ClubCompetitionScreen.Build(root, this);
        ClubCompetitionScreen = screen;
        EventClubsList = screen.List;
        screen.Back.OnClick.AddListener(CloseClubCompete);
        screen.Team.OnClick.AddListener(TeamChange);
        screen.Calendar.OnClick.AddListener(() => OpenCal(2));
    }

    /// <summary>The club's competition: the team toggle and the day's club events, built afresh.</summary>
    public void OpenClubCompete()
    {
        var screen = ClubCompetitionScreen;
        screen.Logo.Sprite = "Vantu/Club/" + Platform.Settings.GetString("ClubImg", "Club0");
        if (FindIfPresent("TeamButton")?.GetComponent<Image>() is { } toggle)
            toggle.Sprite = lvTeam == "1" ? "Vantu/Botones/BotonOn" : "Vantu/Botones/BotonOff";
        screen.Root.SetActive(true);
        screen.Competition.SetActive(true);
        screen.TeamPanel.SetActive(true);
        SetTextIfPresent("SubTituloClubText", Traductor("Pruebas"));
        EventClubsList.OnItemCountChangeRequested(0);
    }

    /// <summary>Leaves the club competition page.</summary>
    public void CloseClubCompete()
    {
        ClickFX();
        ClubCompetitionScreen.Root.SetActive(false);
    }
}
