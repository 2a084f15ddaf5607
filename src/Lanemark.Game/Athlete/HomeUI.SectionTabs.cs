using System.Numerics;

namespace Lanemark.Game.Core;

// The tab switches of the trials, training and improvement screens, as far as navigation and the
// trial list need them until the athlete screens' tabs are built: the trials tab shows the trial
// list by discipline; the rest is recorded.
public sealed partial class HomeUI
{
    /// <summary>The last sub-tab of the training screen.</summary>
    public int tabtrainactive;

    /// <summary>The top tab of the trials screen: 1 trials, 2 events, 3 league, 4 club competition.</summary>
    public void ChangeTrialTab(int tab)
    {
        lasttab = tab;
        switch (tab)
        {
            case 1:
            case 4:
                HideLeagueTab();
                HideEventsTab();
                TrialTipoPanel.SetActive(true);
                ChangeSubTrials(tabtrialactive);
                if (tab == 4)
                {
                    lasttab = 1;
                    OpenClub();
                    if (Platform.Settings.GetString("Club").Length > 0) OpenClubCompete();
                }
                break;
            case 2:
                HideLeagueTab();
                ShowEventsTab();
                break;
            case 3:
                HideEventsTab();
                ShowLeagueTab();
                break;
        }
    }

    /// <summary>A sub-tab of the trials screen; 0 to 3 the disciplines of the trial list.</summary>
    public void ChangeSubTrials(int menu)
    {
        ClickFX();
        AllTrialsPanel.LocalPosition = new Vector2(HiddenSectionX, AllTrialsPanel.LocalPosition.Y);
        if (menu is 4 or 5 or 7)
        {
            ChangeEventSubTab(menu);
            return;
        }
        if (menu is < 0 or > 3)
        {
            RecordLaterCall(nameof(ChangeSubTrials), menu);
            return;
        }
        OpenSubTrialPanel.Sprite = menu switch { 0 => ImgNatacion, 1 => ImgBicicleta, 2 => ImgRunning, _ => ImgComb };
        TrialType = menu + 1;
        tabtrialactive = menu;
        MarkDisciplineTab(menu);
        TrialList.Refresh();
        AllTrialsPanel.LocalPosition = new Vector2(0, -25);
    }

    /// <summary>A sub-tab of the training screen: 0 to 3 a group (any other value swimming), 4 the favourites.</summary>
    public void ChangeSubTrain(int menu)
    {
        ClickFX();
        CleanFavorite.SetActive(false);
        AllTrainsPanel.LocalPosition = new Vector2(HiddenSectionX, AllTrainsPanel.LocalPosition.Y);
        tabtrainactive = menu;
        (OpenSubTrainPanel.Sprite, TrainType) = menu switch
        {
            1 => (ImgBicicleta, 2),
            2 => (ImgRunning, 3),
            3 => (ImgGym, 4),
            4 => (ImgFav, 5),
            _ => (ImgNatacion, 1),
        };
        if (TrainType == 5) CleanFavorite.SetActive(true);
        TrainingScreen.Show(TrainType - 1, Traductor(Athlete.Screens.TrainingSection.TabKeys[TrainType - 1]));
        TrainList.OnItemCountChangeRequested(0);
        AllTrainsPanel.LocalPosition = new Vector2(0, -70);
    }

    /// <summary>Clears the favourites: the count goes to 0 (the stored entries stay, no longer counted).</summary>
    public void CleanFav()
    {
        Platform.Settings.SetInt("TotalFav", 0);
        TrainList.OnItemCountChangeRequested(0);
    }

    /// <summary>Switches the training list between the gains of the trials' set and those of the league's.</summary>
    public void GenJunChange()
    {
        var on = lvGenJun == "1";
        SetSpriteIfPresent("GenJunImg", on ? "Vantu/Botones/BotonOff" : "Vantu/Botones/BotonOn");
        lvGenJun = on ? "0" : "1";
        TrainList.Refresh();
    }

    /// <summary>The first speciality: one of the disciplines 1 to 3.</summary>
    public void ChooseSpecial1(int option)
    {
        lvSpecial1 = option.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ClosePanel("Primary");
    }

    /// <summary>The second speciality, one of the attributes 4 to 7; the attribute panels are bound again and recomputed.</summary>
    public void ChooseSpecial2(int option)
    {
        lvSpecial2 = option.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ClosePanel("Secundary");
        foreach (var name in Athlete.Screens.AthleteScreen.AttrPanelNames)
            if (HomeScene?.FindByName(name)?.GetComponent<Athlete.PlayerUI>() is { } panel) RegisterAttrPanel(panel);
        RecalculateLvls();
    }

    /// <summary>The result panel's close button.</summary>
    public void closeresult()
    {
        ClickFX();
        ResultPanel.SetActive(false);
        ClosePanel("ExtraVideo2X");
        // Now and then a closing brings an energy pack.
        if (Platform.Random.Range(1, 100) % 20 == 0) GivePrize([new("18", "1")], "18");
        if (dontsave) CloseApp();
    }
}
