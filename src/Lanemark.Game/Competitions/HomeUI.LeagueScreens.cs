using System.Globalization;
using Lanemark.Game.Athlete;
using Lanemark.Game.Competitions;
using Lanemark.Game.Competitions.Screens;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The league's screens taken into the controller: the league sub-screen of the trials section, its
// confirmation and the prize table card; the league tab switch and the prize tables' openers.
public sealed partial class HomeUI
{
    /// <summary>The general level from which the league opens.</summary>
    public const int LeagueLevel = 5;

    public SceneObject LigasPanel = null!, NoLiga5Panel = null!;
    public SceneObject ImproveInfoPanel = null!, ImproveInfoContentPanel = null!;
    public Text ImproveInfoTitle = null!;
    public Image ImproveInfoImg = null!;

    /// <summary>The improvement whose level table the prize card shows.</summary>
    public ImproveManager? ImproveMan;

    internal LeagueScreen LeagueScreen { get; private set; } = null!;
    internal PrizeTablePanel PrizeTableScreen { get; private set; } = null!;

    /// <summary>The prize list of the prize card.</summary>
    public OneInfoScroll OneInfoList => PrizeTableScreen.List;

    private void BuildLeagueScreens(SceneObject root)
    {
        var league = LeagueScreen.Build(PruebasPanel);
        LeagueScreen = league;
        (LigasPanel, NoLiga5Panel) = (league.Root, league.Closed);
        league.Back.OnClick.AddListener(() => ChangeTrialTab(1));
        league.ClosedBack.OnClick.AddListener(() => ChangeTrialTab(1));
        league.Start.OnClick.AddListener(CheckLiga);
        league.Retry.OnClick.AddListener(freetryvideo);
        league.Standing.OnClick.AddListener(CheckRecordLiga);
        league.Reload.OnClick.AddListener(LoadLiga);
        league.DayResult.OnClick.AddListener(ShowLigaDayResult);
        league.PreviousDayResult.OnClick.AddListener(ShowPreLigaDayResult);
        league.WeekResult.OnClick.AddListener(ShowLigaWeekResult);
        league.PreviousWeekResult.OnClick.AddListener(ShowPreLigaWeekResult);
        league.AllGroupsResult.OnClick.AddListener(ShowLigaGDayResult);
        league.Group.OnClick.AddListener(GetGroup);
        league.DayPrizes.OnClick.AddListener(LoadLigaDPrize);
        league.WeekPrizes.OnClick.AddListener(LoadLigaWPrize);
        var (enter, _) = LeagueScreen.BuildEntry(PruebasPanel.Require("TrialListHeader"));
        enter.OnClick.AddListener(OpenLiga);

        var confirm = LeagueConfirmation.Build(root);
        confirm.Yes.OnClick.AddListener(StartLiga);
        confirm.No.OnClick.AddListener(confirm.Hide);

        var prizes = PrizeTablePanel.Build(root, this);
        PrizeTableScreen = prizes;
        (ImproveInfoPanel, ImproveInfoContentPanel, ImproveInfoTitle, ImproveInfoImg) = (prizes.Root, prizes.ContentPanel, prizes.Title, prizes.Picture);
        prizes.Close.OnClick.AddListener(prizes.Hide);
    }

    /// <summary>
    /// The trials section's league tab: below level 5 the closed panel; else the league widgets
    /// recomputed, the supporters' expected time, the league's values shown and the start button
    /// usable unless a hard injury runs.
    /// </summary>
    private void ShowLeagueTab()
    {
        TrialTipoPanel.SetActive(false);
        TrialsScreen.Hide();
        if (ParsePlayerNumber(lvNivel) < LeagueLevel)
        {
            LeagueScreen.Show(false);
            return;
        }
        RecalculateLvls();
        LeagueScreen.AverageTime.Value = IsSup == "1" ? "Avg: " + SecondToHMS(PreviewTimeLiga()) : "";
        ShowLeagueValues();
        LeagueScreen.Start.Interactable = !haveHardLesion();
        LeagueScreen.Show(true);
    }

    /// <summary>Leaves the league tab.</summary>
    private void HideLeagueTab() => LeagueScreen.Hide();

    // Every value the league screen shows, as the loads and replies last left them.
    private void ShowLeagueValues()
    {
        var s = LeagueScreen;
        s.Division.Sprite = "Vantu/Liga/" + LigaLevel.ToString(CultureInfo.InvariantCulture);
        s.DivisionText.Value = Traductor("Liga") + " " + (5 - LigaLevel).ToString(CultureInfo.InvariantCulture);
        s.GroupText.Value = Traductor("Grupo") + ": " + LigaGroup.ToString(CultureInfo.InvariantCulture);
        s.DayTitle.Value = Traductor("Dia") + " " + LigaDay.ToString(CultureInfo.InvariantCulture) + " / 7";
        s.CycleTitle.Value = Traductor("Ciclo") + " " + LigaCicle.ToString(CultureInfo.InvariantCulture) + " / 4";
        var id = LigaTrial.ToString(CultureInfo.InvariantCulture);
        s.TrialText.Value = Traductor("Trial" + id);
        s.DescriptionText.Value = Traductor("DTrial" + id);
        s.LastTime.Value = Traductor("Tiempo") + ": " + (LigaLastTime.Length == 0 ? "-" : LigaLastTime);
        s.Price.Value = LeaguePrice.ToString(CultureInfo.InvariantCulture);
        s.RetryOffer.SetActive(Platform.Settings.GetInt("StartLiga") != 0 && TodayVideo2 < 10);
    }

    /// <summary>The division's daily prize table.</summary>
    public void LoadLigaDPrize() => OpenLeaguePrizes("LigaD", "Recibedaily", 10);

    /// <summary>The division's weekly prize table.</summary>
    public void LoadLigaWPrize() => OpenLeaguePrizes("LigaS", "Recibeweek", 11);

    private void OpenLeaguePrizes(string titleKey, string explanationKey, int type)
    {
        ImproveInfoTitle.Value = Traductor(titleKey);
        ImproveInfoImg.Sprite = "Vantu/Liga/" + LigaLevel.ToString(CultureInfo.InvariantCulture);
        ImproveInfoPanel.SetActive(true);
        PrizeTableScreen.Explanation.Value = Traductor(explanationKey);
        PrizeTableScreen.PositionHead.Value = "";
        PrizeTableScreen.PrizeHead.Value = Traductor("Premio");
        OneInfoList.OnItemCountChangeRequested(0, 0, 0, type);
    }

    /// <summary>The event prize calculator's context: the event's prestige and reputation, and the position typed.</summary>
    public float ECprestige, ECreputation;
    public int ECPos;

    /// <summary>
    /// The prize calculator of the event info panels: the prizes of the typed position ("ECPosInputField")
    /// for an individual event (type 1) or a club event (any other type), zeros for no position.
    /// </summary>
    public void ECCal()
    {
        var typed = HomeScene?.FindByName("ECPosInputField")?.GetComponent<InputField>()?.Text.Trim() ?? "";
        // An empty field, or one that is not a whole number, is no position.
        ECPos = int.TryParse(typed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var typedPos) ? typedPos : 0;
        foreach (var panel in new[] { "ECRGold", "ECGold", "ECXp", "ECFans" })
            ClosePanel(panel);
        string N0(double v) => FormatDisplay(v, "N0");
        if (ECType == 1)
        {
            OpenPanel("ECGold");
            OpenPanel("ECXp");
            OpenPanel("ECFans");
            var p = ECPos;
            var none = p <= 0;
            SetTextIfPresent("ECGoldText", none ? "0" : N0(PrizeTables.EventGold(p, ECprestige, ECreputation)));
            SetTextIfPresent("ECXpText", none ? "0" : N0(PrizeTables.EventExperience(p, ECprestige, ECreputation)));
            SetTextIfPresent("ECFansText", none ? "0" : N0(PrizeTables.EventFans(p, ECprestige, ECreputation)));
            SetTextIfPresent("ECPointsText", none ? "0" : N0(PrizeTables.EventPoints(p, ECprestige, ECreputation)));
            SetTextIfPresent("ECRGoldText", "");
            return;
        }
        OpenPanel("ECRGold");
        var club = ECPos > 0;
        SetTextIfPresent("ECRGoldText", club ? N0(PrizeTables.ClubSecondGold(ECPos, ECprestige)) : "0");
        SetTextIfPresent("ECPointsText", club ? N0(PrizeTables.ClubPoints(ECPos, ECprestige)) : "0");
        foreach (var text in new[] { "ECGoldText", "ECXpText", "ECFansText" })
            SetTextIfPresent(text, "");
    }
}
