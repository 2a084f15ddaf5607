using System.Globalization;
using Lanemark.Game.Athlete;

namespace Lanemark.Game.Core;

// The race-time model on the athlete's state: attribute values, form, injury and mastery feed the
// lap formula of RaceTimeModel for the trial previews, the trial race and the league preview.
public sealed partial class HomeUI
{
    /// <summary>The first trial of the catalogue with that id, or a fresh default record (never null).</summary>
    public TrialManager getTrial(int idTrial) => FindTrial(idTrial) ?? new TrialManager();

    private TrialManager? FindTrial(int idTrial)
    {
        foreach (var t in TrialAData)
            if (t.idTrial == idTrial) return t;
        return null;
    }

    /// <summary>
    /// The attribute value of one weighted term: 1-7 the main level shown on the panel, 8-10 and 0
    /// or below nothing, each plus 10 per matching speciality and the equipment bonus; 11-17 the
    /// league level as it is; 18 and above nothing.
    /// </summary>
    public int ValFormula(int index, int idTrial, int typeTrial)
    {
        if (index >= 18) return 0;
        if (index >= 11) return ShownLevel(LeaguePanel(index - 10));
        var a = index is >= 1 and <= 7 ? ShownLevel(MainPanel(index)) : 0;
        if (ParsesTo(lvSpecial1, index)) a += 10;
        if (ParsesTo(lvSpecial2, index)) a += 10;
        a += (int)CheckEquips(2, idTrial, typeTrial, index);
        return a;
    }

    private static bool ParsesTo(string text, int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n == value;

    private static int ShownLevel(PlayerUI? panel) =>
        panel is not null && int.TryParse(panel.LvlText.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>The form factor of the supplements: type 1 training (protein, creatine), type 2 races (drink, creatine).</summary>
    public float getHap(int type)
    {
        switch (type)
        {
            case 1:
            {
                var n = Active(lvIPro) + Active(lvICre);
                return n == 2 ? 1.75f : n == 1 ? 1.5f : 1f;
            }
            case 2:
            {
                var n = Active(lvIBeb) + Active(lvICre);
                return n == 2 ? 1.045f : n == 1 ? 1.03f : 1f;
            }
            default:
                return 1f;
        }
    }

    // A supplement counts while its seconds left are anything but the text "0".
    private static int Active(string supplement) => supplement == "0" ? 0 : 1;

    /// <summary>The injury factor m: 1, or by the shown indicator of an ordinary injury 0.9, 0.7 or 0.6.</summary>
    public double InjuryFactor()
    {
        double m = 1.0;
        if (!haveLesion()) return m;
        if (IsShownByName("LesionButton1")) m = 0.9f;
        if (IsShownByName("LesionButton2")) m = 0.7f;
        if (IsShownByName("LesionButton3")) m = 0.6f;
        return m;
    }

    private bool IsShownByName(string name) => Owner?.Scene?.FindByName(name) is { IsVisible: true };

    /// <summary>The trial mastery level from its finishes ("FTrial" followed by the id), at least 1.</summary>
    public float CalMasLvl(int idTrial) =>
        RaceTimeModel.MasteryLevel(Platform.Settings.GetInt("FTrial" + idTrial.ToString(CultureInfo.InvariantCulture)), out _, out _);

    /// <inheritdoc cref="RaceTimeModel.CalMasTotal"/>
    public float CalMasTotal(float lvl, int type) => RaceTimeModel.CalMasTotal(lvl, type);

    /// <summary>The tiredness points as a double; an unreadable value counts as none.</summary>
    private double Tiredness() =>
        double.TryParse(lvTired, NumberStyles.Float, CultureInfo.InvariantCulture, out var t) ? t : 0;

    /// <summary>The race form: the form factor plus (tiredness ÷ −100000) × 16, in double precision.</summary>
    public double RaceForm(float hap) => hap + Tiredness() / -100000 * 16;

    /// <summary>The expected time of the trial at a position of the trial array.</summary>
    public double PreviewTime(int index) => PreviewTimeOf(TrialAData[index]);

    /// <summary>The expected time of a trial: the mean effort 500 in place of the race's draw, then mastery.</summary>
    public double PreviewTimeOf(TrialManager trial)
    {
        var m = InjuryFactor();
        var f = RaceForm(getHap(2));
        var mastery = RaceTimeModel.MasteryTerm(CalMasTotal(CalMasLvl(trial.idTrial), 1));
        return RunParts(trial, 0, 0, m, f, () => [RaceTimeModel.MeanEffort, mastery]).Total;
    }

    /// <summary>
    /// The trial race with its effort draw: per lap a random R from 1 to 200 (drawn before the lap),
    /// effort 5 × R, then the mastery term of <paramref name="masteryBonus"/>. The finisher gives the
    /// injury factor and the form as they stand at its moment of the run.
    /// </summary>
    public RaceTimes RaceTrial(TrialManager trial, double m, double f, float masteryBonus)
    {
        var mastery = RaceTimeModel.MasteryTerm(masteryBonus);
        return RunParts(trial, 0, 0, m, f, () =>
        {
            var r = Platform.Random.Range(1, 201);
            return [5.0 * r, mastery];
        });
    }

    /// <summary>
    /// The expected time of today's league trial on the league levels: half the supplement effect,
    /// the mean effort and the league's fixed 500, no mastery, one lap fewer in every part.
    /// </summary>
    public double PreviewTimeLiga()
    {
        var trial = getTrial(LigaTrial);
        var h = getHap(2);
        var half = h + (h - 1f) * -0.5f;
        var f = RaceForm(half);
        var m = InjuryFactor();
        return RunParts(trial, 10, -1, m, f, () => [RaceTimeModel.MeanEffort, 500.0]).Total;
    }

    /// <summary>Sums the laps of every part; each lap reads the attribute values afresh and takes its effort terms.</summary>
    private RaceTimes RunParts(TrialManager trial, int selectorShift, int lapShift, double m, double f, Func<double[]> effortOfLap) =>
        RaceTimeModel.RunParts(trial, selectorShift, lapShift, m, f, i => ValFormula(i, trial.idTrial, trial.trialtype), effortOfLap);

    /// <summary>Fills the ten star thresholds of the catalogue's trial with that id; an unknown id changes nothing.</summary>
    public void CalcStarTime(int idTrial)
    {
        var trial = FindTrial(idTrial);
        if (trial is null) return;
        var target = trial.apos >= 0 && trial.apos < TrialAData.Length ? TrialAData[trial.apos] : trial;
        var t = RaceTimeModel.StarTimes(trial);
        for (var k = 1; k <= 10; k++) target.SetStarTime(k, t[k - 1]);
    }
}
