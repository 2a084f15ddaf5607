using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Athlete;

// The end of a trial: the injury rolls that can void it, the race lap by lap, stars, tiredness,
// gold and experience, the records request and the counters, all shown on the result panel.
public sealed partial class TrialScroll
{

    /// <summary>The server clock as milliseconds since 1970 (a zero millisecond part).</summary>
    public long Current() => Home.Current() * 1000;

    /// <summary>
    /// Ends the trial at a position: <paramref name="forcefin"/> is 0 when its time ran out, else the
    /// whole seconds that were left when the player paid to end it.
    /// </summary>
    public void FinishTime(int index, int forcefin)
    {
        if (Home.NoSync) return;
        var t = Live[index];
        if (!t.isStart) return;
        t.CheckPen = true;
        t.isStart = false;
        StopAllRoutines();

        Settings.SetLong(Key("TrialStart", t), 0);
        Settings.SetLong(Key("TrialSkip", t), 0);
        t.notiid = "";
        Home.Platform.Notifications.CancelAll();

        for (var k = 1; k <= 5; k++)
        {
            Home.StarHalf[k - 1].Owner.SetActive(false);
            Home.StarFull[k - 1].Interactable = false;
        }

        var level = Home.CalMasLvl(t.idTrial);
        var masteryBonus = Home.CalMasTotal(level, 1);
        Home.ResultNameText.Value = Home.Traductor("Trial" + Id(t.idTrial));

        // An ordinary injury slows the race; a new one, or the hard one, voids it.
        var wasInjured = Home.haveLesion();
        var m = 1.0;
        if (wasInjured)
        {
            Home.isReLesion(4);
            m = Home.InjuryFactor();
        }
        Home.isLesion();
        if ((!wasInjured && Home.haveLesion()) || Home.haveHardLesion())
        {
            Home.TrialActive = false;
            Refresh();
            return;
        }

        var hap = Home.getHap(2);
        var full = (int)((1f + t.prestige * 0.5f) * t.seconds);
        var used = forcefin == 0 ? full : (int)((full - forcefin) * 0.66f + full * 0.33f);
        Home.RedBuff(2, used);
        var form = Home.RaceForm(hap);

        var times = Home.RaceTrial(t, m, form, masteryBonus);
        var total = times.Total;
        var parts = t.part;
        SceneObject[] blocks = [Home.ResultT1Block, Home.ResultT2Block, Home.ResultT3Block];
        Text[] partTexts = [Home.ResultT1Text, Home.ResultT2Text, Home.ResultT3Text];
        double[] partTimes = [times.T1, times.T2, times.T3];
        for (var p = 0; p < 3; p++)
        {
            blocks[p].SetActive(parts);
            partTexts[p].Owner.SetActive(parts);
            if (parts) partTexts[p].Value = Home.SecondToTime(partTimes[p]);
        }
        Home.ResultTotalTimeText.Value = Home.SecondToHMS(total);

        CalcStarTime(index);
        var (rank, score) = RaceTimeModel.Rate(total, t.StarTimes());
        Home.ResultRankText.Value = Home.Traductor("Rank" + Id(rank));
        ShowStars(rank);
        if (rank <= 3) Home.ClickFXAp1();
        else if (rank <= 7) Home.ClickFXAp2();
        else Home.ClickFXAp3();

        Home.AddTired((int)(t.prestige * 18f));

        var (goldPercent, expPercent) = Home.ImprovePrizePercents();
        var gold = TrialGold(t, score, goldPercent, Home.Bonus2);
        var exp = TrialExperience(t, score, expPercent);

        Settings.SetInt("LastReward", gold);
        Home.ResultGoldText.Value = Home.FormatDisplay(gold, "N0");
        Home.ResultExpText.Value = Id(exp);

        CheckAllTimes(Id(t.idTrial), total.ToString(CultureInfo.InvariantCulture), index);

        Settings.SetInt(Key("FTrial", t), Settings.GetInt(Key("FTrial", t)) + 1);
        Home.TrialActive = false;

        Home.lvCoins = (PlayerNumber(Home.lvCoins) + (long)gold).ToString(CultureInfo.InvariantCulture);
        Home.Coins.Value = Home.FormatDisplay(PlayerNumber(Home.lvCoins), "N0");
        Home.getTypeVal("3", Id(exp));

        Home.TrialBadge(t.trialtype)?.SetActive(false);

        Home.TaskTrialFinished(t.idTrial, t.trialtype, total);

        Home.ResultPanel.SetActive(true);
        if (Home.TodayVideo1 > 9) Home.ClosePanel("ExtraVideo2X");
        else Home.OpenPanel("ExtraVideo2X");
    }

    private void ShowStars(int rank)
    {
        var (full, half) = StarsOf(rank);
        for (var k = 1; k <= full; k++) Home.StarFull[k - 1].Interactable = true;
        if (half > 0) Home.StarHalf[half - 1].Owner.SetActive(true);
    }

    /// <summary>The full stars (1 to rank ÷ 2) and the star whose half image shows (rank ÷ 2 rounded up, 0 for none).</summary>
    internal static (int Full, int Half) StarsOf(int rank) => (rank / 2, (rank + 1) / 2);

    /// <summary>
    /// The gold of a finish, single precision: floor((3000 × base money + (prestige + 1) × 1000^(1 + 0.05 S)) × 1.5),
    /// plus the improvement bonus rounded half to even, doubled while the double-gold bonus is on.
    /// </summary>
    internal static int TrialGold(TrialManager t, float score, float goldPercent, bool doubled)
    {
        var g0 = MathF.Floor((3000 * t.basemoney + (t.prestige + 1f) * MathF.Pow(1000f, 1f + 0.05f * score)) * 1.5f);
        var bonus = (float)Math.Round((double)(goldPercent / 100f * g0), MidpointRounding.ToEven);
        var g = (int)(g0 + bonus);
        return doubled ? g * 2 : g;
    }

    /// <summary>The experience of a finish: truncate((prestige ÷ 3 + exp) × 3^(0.7 + 0.25 S)) plus the improvement bonus.</summary>
    internal static int TrialExperience(TrialManager t, float score, float expPercent)
    {
        var x0 = (int)((t.prestige / 3f + t.exp) * MathF.Pow(3f, 0.7f + 0.25f * score));
        var bonus = (int)Math.Round((double)(expPercent / 100f * x0), MidpointRounding.ToEven);
        return x0 + bonus;
    }

    /// <summary>Submits a finished trial's total time and shows the personal, season, national and world bests it answers.</summary>
    public void CheckAllTimes(string IdTrial, string TimeNow, int index)
    {
        Text[] texts = [Home.ResultMMPText, Home.ResultMMTText, Home.ResultRMText, Home.ResultRMNameText, Home.ResultRNText, Home.ResultRNNameText];
        SceneObject[] blocks = [Home.ResultMMPBlock, Home.ResultMMTBlock, Home.ResultRMBlock, Home.ResultRMNameBlock, Home.ResultRNBlock, Home.ResultRNNameBlock];
        foreach (var b in blocks) b.SetActive(true);
        foreach (var text in texts)
        {
            text.Owner.SetActive(true);
            text.Color = UiColor.White;
        }

        var submitted = double.Parse(TimeNow, NumberStyles.Float, CultureInfo.InvariantCulture);
        var attributes = new BackendAttributes()
            .SetLong("Time", (long)(submitted * 1000))
            .SetText("Flag", Home.lvFlag)
            .SetText("Trial", IdTrial)
            .SetText("Temp", Home.TDTemp);

        void Done(BackendReply reply)
        {
            string personal = "0", season = "0", world = "0", national = "0", worldName = "", nationalName = "";
            if (!reply.HasErrors && reply.ScriptData is { } data)
            {
                var t = index >= 0 && index < Live.Length ? Live[index] : null;
                // The best of a list for this trial; this run's time when the reply marks it new, its texts in gold.
                (string Time, string Name)? Best(IReadOnlyList<ScriptData> rows, string key, string flag, params Text[] gold)
                {
                    if (FirstRow(rows, key, IdTrial) is not { } row || row.GetString("Time") is not { } time) return null;
                    if (data.GetInt(flag) != 1) return (time, row.GetString("Name") ?? "");
                    foreach (var text in gold) text.Color = Palette.Highlight;
                    return (TimeNow, Home.AliasName.Value);
                }

                if (data.GetObjectList("PTime") is { Count: > 0 } ptime)
                {
                    Home.BestTime = ptime;
                    if (Best(ptime, "Trial", "MMP", Home.ResultMMPText) is { } p)
                    {
                        personal = p.Time;
                        if (t is not null && data.GetInt("MMP") == 1) t.MMP = TimeNow;
                    }
                    Home.BestTimeMMT = data.GetObjectList("TTime") ?? [];
                    if (Best(Home.BestTimeMMT, "Trial", "MMT", Home.ResultMMTText) is { } s)
                    {
                        season = s.Time;
                        if (t is not null && data.GetInt("MMT") == 1) t.MMT = TimeNow;
                    }
                }
                if (data.GetObjectList("GTime") is { Count: > 0 } gtime)
                {
                    Settings.SetLong("lastGT", Current() + 1000);
                    Home.GlobalTime = gtime;
                    if (Best(gtime, "Type", "RM", Home.ResultRMText, Home.ResultRMNameText) is { } w)
                        (world, worldName) = w;
                    Home.GlobalTimeRN = data.GetObjectList("NTime") ?? [];
                    if (Best(Home.GlobalTimeRN, "Type", "RN", Home.ResultRNText, Home.ResultRNNameText) is { } n)
                        (national, nationalName) = n;
                }
            }
            Home.ResultMMPText.Value = Home.SecondToTime(Seconds(personal));
            Home.ResultMMTText.Value = Home.SecondToTime(Seconds(season));
            Home.ResultRMText.Value = Home.Traductor("RM") + ": " + Home.SecondToTime(Seconds(world));
            Home.ResultRNText.Value = Home.Traductor("RN") + ": " + Home.SecondToTime(Seconds(national));
            Home.ResultRMNameText.Value = worldName;
            Home.ResultRNNameText.Value = nationalName;
            Refresh();
        }

        if (Home.Platform.Backend is { } backend) backend.SendEvent("CheakAllTimes", attributes, Done);
        else Done(BackendReply.Failure<BackendReply>(BackendErrorCodes.NotAvailable));
    }

    private static ScriptData? FirstRow(IReadOnlyList<ScriptData> rows, string key, string id)
    {
        foreach (var r in rows)
            if (r.GetString(key) == id) return r;
        return null;
    }

    // A record time that is not a number shows as no time rather than failing the reply.
    private static double Seconds(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
