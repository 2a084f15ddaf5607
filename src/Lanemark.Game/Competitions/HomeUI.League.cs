using System.Globalization;
using Lanemark.Game.Athlete;
using Lanemark.Game.Competitions;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The daily league on the phone: the start button with its gem price, the race on the league levels,
// its result panel and submission, the standing labels, the retry offer, the league's ranking lists
// and prize tables. The race's gold, experience and tiredness are applied only once the backend has
// accepted the time, and no second race starts while one is being submitted.
public sealed partial class HomeUI
{
    /// <summary>How long a league submission waits for its reply before it counts as failed.</summary>
    public const int LeagueReplyTimeoutMs = 20_000;

    /// <summary>A league time is on its way to the backend: no other race starts until its reply.</summary>
    public bool LigaPending { get; private set; }

    /// <summary>What the last league race paid once accepted.</summary>
    public readonly record struct LeagueWinnings(double Total, int Gold, int Experience);

    /// <summary>The gem price of the next league race: races run today × division × 7.</summary>
    public long LeaguePrice => (long)Platform.Settings.GetInt("StartLiga") * LigaLevel * 7;

    /// <summary>Opens the trials screen on its league tab without the tab switches' own clicks.</summary>
    public void OpenLiga()
    {
        ClickFX();
        if (lvFxSound == "1") lvFxSound = "2";
        ChangeContent(2);
        ChangeTrialTab(3);
        if (lvFxSound == "2") lvFxSound = "1";
    }

    /// <summary>Reloads the league and club values from the backend.</summary>
    public void LoadLiga() => LoadExits(1);

    /// <summary>The start button: a free race at once, a paid one after the confirmation.</summary>
    public void CheckLiga()
    {
        if (LigaPending) return;
        var price = LeaguePrice;
        if (price != 0 && !FreeTry)
        {
            OpenPanel("ConfirmLigaPanel");
            SetTextIfPresent("ConfirmLigaText", Traductor("RepetirLiga").Replace("{Cost}", price.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
            return;
        }
        FinishLigaTime();
        if (TodayVideo2 < 10) OpenPanel("ExtraVideoTry");
        else ClosePanel("ExtraVideoTry");
    }

    /// <summary>The confirmation's yes: pays the gems and runs the race.</summary>
    public void StartLiga()
    {
        ClosePanel("ConfirmLigaPanel");
        if (LigaPending) return;
        var price = LeaguePrice;
        var gems = ParsePlayerNumber(lvPCoins);
        if (gems < price || gems < 0)
        {
            BackMsg.Value = Traductor("NoMoney").Replace("{Money}", Traductor("Gemas"), StringComparison.Ordinal);
            BackPanel.SetActive(true);
            return;
        }
        spendMoney((int)price, 5);
        SetWallet(Wallet.PCoins, gems - price);
        FinishLigaTime();
    }

    /// <summary>Runs today's league race, shows its result and submits it.</summary>
    public void FinishLigaTime()
    {
        if (LigaPending) return;
        CheckTuto("20");
        var trial = getTrial(LigaTrial);
        for (var k = 0; k < 5 && k < StarFull.Length; k++)
        {
            StarHalf[k].Owner.SetActive(false);
            StarFull[k].Interactable = false;
        }
        ResultNameText.Value = Traductor("Trial" + trial.idTrial.ToString(CultureInfo.InvariantCulture));

        var m = InjuryFactor();
        var condition = LeagueRace.Condition(getHap(2), Tiredness());
        var times = LeagueRace.Run(trial, a => ValFormula(a + 10, trial.idTrial, trial.trialtype), condition, m,
            () => Platform.Random.Range(1, 201));
        var total = times.Total;

        var three = trial.part;
        SceneObject[] blocks = [ResultT1Block, ResultT2Block, ResultT3Block];
        Text[] partTexts = [ResultT1Text, ResultT2Text, ResultT3Text];
        double[] partTimes = [times.T1, times.T2, times.T3];
        for (var p = 0; p < 3; p++)
        {
            blocks[p].SetActive(three);
            partTexts[p].Owner.SetActive(three);
            if (three) partTexts[p].Value = SecondToTime(partTimes[p]);
        }
        ResultTotalTimeText.Value = SecondToHMS(total);
        foreach (var block in new[] { ResultMMPBlock, ResultMMTBlock, ResultRMBlock, ResultRMNameBlock, ResultRNBlock, ResultRNNameBlock })
            block.SetActive(false);
        foreach (var text in new[] { ResultMMPText, ResultMMTText, ResultRMText, ResultRMNameText, ResultRNText, ResultRNNameText })
            text.Owner.SetActive(false);

        CalcStarTime(LigaTrial);
        var (rank, score) = RaceTimeModel.Rate(total, trial.StarTimes());
        ResultRankText.Value = Traductor("Rank" + rank.ToString(CultureInfo.InvariantCulture));
        var (full, half) = TrialScroll.StarsOf(rank);
        for (var k = 1; k <= full; k++) StarFull[k - 1].Interactable = true;
        if (half > 0) StarHalf[half - 1].Owner.SetActive(true);
        if (rank <= 3) ClickFXAp1();
        else if (rank <= 7) ClickFXAp2();
        else ClickFXAp3();

        var (goldPercent, expPercent) = ImprovePrizePercents();
        var gold = TrialScroll.TrialGold(trial, score, goldPercent, Bonus2);
        var exp = TrialScroll.TrialExperience(trial, score, expPercent);
        ResultGoldText.Value = FormatDisplay(gold, "N0");
        ResultExpText.Value = exp.ToString(CultureInfo.InvariantCulture);

        ResultPanel.SetActive(true);
        ClosePanel("ExtraVideo2X");
        SaveDataLiga(total, new LeagueWinnings(total, gold, exp));
        CheckNotiTask();
    }

    /// <summary>Submits the league time; the race is paid when the backend accepts it.</summary>
    public void SaveDataLiga(double total, LeagueWinnings winnings)
    {
        var attributes = new BackendAttributes()
            .SetLong("MMP", (long)(total * 1000))
            .SetText("Flag", lvFlag)
            .SetText("Day", LigaDay.ToString(CultureInfo.InvariantCulture))
            .SetText("Trial", LigaTrial.ToString(CultureInfo.InvariantCulture))
            .SetText("Group", LigaGroup.ToString(CultureInfo.InvariantCulture))
            .SetText("Temp", LigaTemp.ToString(CultureInfo.InvariantCulture))
            .SetText("Level", LigaLevel.ToString(CultureInfo.InvariantCulture))
            .SetText("Liga", LigaCicle.ToString(CultureInfo.InvariantCulture));
        if (Platform.Backend is not { } backend)
        {
            LeagueRefused();
            return;
        }
        LigaPending = true;
        backend.SendEvent("LigaDay", attributes, reply => LeagueReplied(reply, winnings), LeagueReplyTimeoutMs);
    }

    private void LeagueReplied(BackendReply reply, LeagueWinnings winnings)
    {
        LigaPending = false;
        if (reply.HasErrors)
        {
            LeagueRefused();
            return;
        }
        FindIfPresent("NotiLiga")?.SetActive(false);
        CompleteDTask((int)DailyTaskId.LeagueRace);
        CheckNotiTask();
        var races = Platform.Settings.GetInt("StartLiga") + 1;
        Platform.Settings.SetInt("StartLiga", races);
        FreeTry = false;
        SetInteractableIfPresent("LigaDayResult", true);
        SetTextIfPresent("LigaCostNum", LeaguePrice.ToString(CultureInfo.InvariantCulture));
        ApplyLeaguePosition(reply.ScriptData ?? new ScriptData());

        // The race is paid now that it counts.
        AddTired(20);
        SetWallet(Wallet.Coins, ParsePlayerNumber(lvCoins) + (long)winnings.Gold);
        getTypeVal("3", winnings.Experience.ToString(CultureInfo.InvariantCulture));
        Platform.Settings.SetInt("EndLogros12", Platform.Settings.GetInt("EndLogros12") + 1);
        CheckNotiTask();
    }

    // A refused (or unanswered) time pays nothing and the panel says so; a free try it used is gone,
    // as an accepted race would have used it.
    private void LeagueRefused()
    {
        LigaPending = false;
        FreeTry = false;
        ResultGoldText.Value = "0";
        ResultExpText.Value = "0";
    }

    /// <summary>Asks the backend for the player's standing of the league day.</summary>
    public void CheckRecordLiga()
    {
        var attributes = new BackendAttributes()
            .SetText("Day", LigaDay.ToString(CultureInfo.InvariantCulture))
            .SetText("Group", LigaGroup.ToString(CultureInfo.InvariantCulture))
            .SetText("Temp", LigaTemp.ToString(CultureInfo.InvariantCulture))
            .SetText("Level", LigaLevel.ToString(CultureInfo.InvariantCulture))
            .SetText("Liga", LigaCicle.ToString(CultureInfo.InvariantCulture));
        Platform.Backend?.SendEvent("CheckLigaDay", attributes, reply =>
        {
            if (!reply.HasErrors) ApplyLeaguePosition(reply.ScriptData ?? new ScriptData());
        });
    }

    /// <summary>The retry offer's button: a rewarded video of the league-retry kind.</summary>
    public void freetryvideo() => ShowRewardedAd(6);

    /// <summary>The reward of a league-retry video: the next race is free, and runs at once.</summary>
    public void LeagueRetryRewarded()
    {
        FreeTry = true;
        TodayVideo2++;
        Platform.Settings.SetInt("TodayVideo2", TodayVideo2);
        CheckLiga();
    }

    // ---------------- ranking lists ----------------

    private const string TitleBreak = " \n ";

    private string TrialName(int id) => Traductor("Trial" + id.ToString(CultureInfo.InvariantCulture));

    private string GroupTitle(int group, int level) =>
        Traductor("Grupo") + " " + group.ToString(CultureInfo.InvariantCulture) + " - " + Traductor("Liga") + " "
        + (5 - level).ToString(CultureInfo.InvariantCulture);

    /// <summary>Today's times of the player's group.</summary>
    public void ShowLigaDayResult() => OpenLeagueRanking(10, TrialName(LigaTrial) + TitleBreak + Traductor("Resultados"));

    /// <summary>The previous day's times over every group.</summary>
    public void ShowLigaGDayResult() => OpenLeagueRanking(45, TrialName(PreLigaTrial) + TitleBreak + Traductor("Resultados"));

    /// <summary>The cycle's standing of the player's group.</summary>
    public void ShowLigaWeekResult() => OpenLeagueRanking(11, GroupTitle(LigaGroup, LigaLevel) + TitleBreak + Traductor("Resultados"));

    /// <summary>The previous day's times of the group.</summary>
    public void ShowPreLigaDayResult() => OpenLeagueRanking(14, TrialName(PreLigaTrial) + TitleBreak + Traductor("Resultados"));

    /// <summary>The previous cycle's standing.</summary>
    public void ShowPreLigaWeekResult() => OpenLeagueRanking(15, GroupTitle(PreLigaGroup, PreLigaLevel) + TitleBreak + Traductor("Resultados"));

    /// <summary>The members of the player's group.</summary>
    public void GetGroup() => OpenLeagueRanking(12, GroupTitle(LigaGroup, LigaLevel));

    /// <summary>The one place the league opens a ranking kind under its title.</summary>
    private void OpenLeagueRanking(int kind, string title) => OpenEventRanking(kind, title);
}
