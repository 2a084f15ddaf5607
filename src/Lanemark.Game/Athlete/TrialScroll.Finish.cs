using System.Globalization;
using Lanemark.Game.Athlete.Screens;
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

        var level = Home.CalMasLvl(t.idTrial);
        var masteryBonus = Home.CalMasTotal(level, 1);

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
        CalcStarTime(index);
        var (goldPercent, expPercent) = Home.ImprovePrizePercents();
        var finish = RaceFinish.Compute(t, times, t.StarTimes(), goldPercent, expPercent, Home.Bonus2);
        ApplyFinish(t, finish);
        ShowFinish(t, finish, index);
    }

    /// <summary>
    /// Applies a finish to the player in one step: tiredness, the gold (clamped like every sum of the
    /// wallet), the experience, the finish counters and the tasks it advances.
    /// </summary>
    private void ApplyFinish(TrialManager t, RaceFinish finish)
    {
        Home.AddTired((int)(t.prestige * 18f));
        // The double-gold video pays this once more.
        Settings.SetInt("LastReward", finish.Gold);
        Settings.SetInt(Key("FTrial", t), Settings.GetInt(Key("FTrial", t)) + 1);
        Home.TrialActive = false;
        Home.AddToWallet(Wallet.Coins, finish.Gold);
        Home.getTypeVal("3", Id(finish.Experience));
        Home.TaskTrialFinished(t.idTrial, t.trialtype, finish.Times.Total);
    }

    /// <summary>
    /// Shows a finish on the result panel: the trial's name, the part and total times, the stars and
    /// rank with their sound, the gold and experience, then the records the backend answers.
    /// </summary>
    private void ShowFinish(TrialManager t, RaceFinish finish, int index)
    {
        var screen = Home.ResultScreen;
        screen.ClearStars();
        screen.Name.Value = Home.Traductor("Trial" + Id(t.idTrial));
        double[] partTimes = [finish.Times.T1, finish.Times.T2, finish.Times.T3];
        for (var p = 0; p < 3; p++)
        {
            var (block, text) = screen.Parts[p];
            block.SetActive(finish.HasParts);
            text.Owner.SetActive(finish.HasParts);
            if (finish.HasParts) text.Value = Home.SecondToTime(partTimes[p]);
        }
        if (finish.HasParts) screen.ShowPartDisciplines([PartDiscipline(t, 1), PartDiscipline(t, 2), PartDiscipline(t, 3)]);
        screen.TotalTime.Value = Home.SecondToHMS(finish.Times.Total);

        screen.Rank.Value = Home.Traductor("Rank" + Id(finish.Rank));
        screen.ShowStars(finish.Rank);
        if (finish.Rank <= 3) Home.ClickFXAp1();
        else if (finish.Rank <= 7) Home.ClickFXAp2();
        else Home.ClickFXAp3();

        screen.Gold.Value = Home.FormatDisplay(finish.Gold, "N0");
        screen.Exp.Value = Id(finish.Experience);
        CheckAllTimes(Id(t.idTrial), finish.Times.Total.ToString(CultureInfo.InvariantCulture), index);
        Home.TrialBadge(t.trialtype)?.SetActive(false);
        screen.Show(offerDoubleGold: Home.TodayVideo1 <= 9);
    }

    /// <summary>
    /// The discipline of a part of a multi-part trial (1 swimming, 2 cycling, 3 running): the attribute
    /// of its first weighted term when that is one of the three; else the trial's own discipline; else
    /// the part's place in a triathlon.
    /// </summary>
    internal static int PartDiscipline(TrialManager t, int part)
    {
        var first = part switch { 1 => t.datafor1, 2 => t.p2datafor1, _ => t.p3datafor1 };
        if (first is >= 1 and <= 3) return first;
        return t.trialtype is >= 1 and <= 3 ? t.trialtype : part;
    }

    /// <summary>The full stars and the half-star image of a rank, as the result panel shows them.</summary>
    internal static (int Full, int Half) StarsOf(int rank) => TrialResultPanel.StarsOf(rank);

    /// <inheritdoc cref="RaceFinish.TrialGold"/>
    internal static int TrialGold(TrialManager t, float score, float goldPercent, bool doubled) =>
        RaceFinish.TrialGold(t, score, goldPercent, doubled);

    /// <inheritdoc cref="RaceFinish.TrialExperience"/>
    internal static int TrialExperience(TrialManager t, float score, float expPercent) =>
        RaceFinish.TrialExperience(t, score, expPercent);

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
