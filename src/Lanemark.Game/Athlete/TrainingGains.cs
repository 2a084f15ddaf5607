using Lanemark.Game.Platform;

namespace Lanemark.Game.Athlete;

/// <summary>The improvement raises a training finish reads from the levels list.</summary>
/// <param name="Attribute">Percent per attribute code, index 1 to 8 (index 0 unused).</param>
/// <param name="Group">Percent for every gain of the training's group.</param>
/// <param name="Money">Percent on the pay of a money session.</param>
public sealed record TrainingBonuses(double[] Attribute, int Group, int Money)
{
    public static TrainingBonuses None => new(new double[9], 0, 0);
}

/// <summary>
/// The gain rules of a training: the level-dependent multipliers, the speciality reduction, the
/// improvement raises, the pay of a money session, the rest of a rest session and the gain of one
/// reward slot in one attribute set. Pure: every value the rules read comes in as an argument.
/// </summary>
public static class TrainingGains
{
    /// <summary>The training whose rest the spa improvement multiplies.</summary>
    public const int SpaTraining = 60;

    /// <summary>Levels-list entries read by the trainings: the money sessions' league raise and the spa.</summary>
    public const int MoneyEntry = 18, SpaEntry = 19;

    /// <summary>The gain multiplier while the gain bonus is on, falling with the attribute level.</summary>
    public static double ModBonos(int level, double x) => x * level switch
    {
        <= 50 => 2.5,
        <= 100 => 2.0,
        <= 120 => (double)1.8f,
        <= 130 => 1.5,
        <= 140 => (double)1.3f,
        <= 150 => (double)1.15f,
        <= 160 => (double)1.1f,
        _ => (double)1.05f,
    };

    /// <summary>The reduction of an attribute that is not a speciality, stronger with the level.</summary>
    public static double ModSpec(int level, double x) => x * level switch
    {
        <= 60 => (double)0.9f,
        <= 80 => (double)0.8f,
        <= 100 => (double)0.6f,
        <= 120 => (double)0.4f,
        <= 160 => (double)0.2f,
        _ => (double)0.1f,
    };

    /// <summary>Whether an attribute code (as text) counts as a speciality in the list's preview.</summary>
    public static bool IsSpeciality(string s, string special1, string special2) =>
        s == special1 || s == special2 || (special2 == "6" && s == "4") || s == "5" || s == "8";

    /// <summary>Whether the finish reduces the gains of an attribute code: 1 to 3 against the first speciality, 4, 6, 7 against the second.</summary>
    public static bool IsReduced(int code, string special1, string special2) => code switch
    {
        1 or 2 or 3 => special1 != Id(code),
        4 or 6 => special2 != "6",
        7 => special2 != "7",
        _ => false,
    };

    /// <summary>The injury factor of the slot points: 0.7, 0.6, 0.5 by the injury shown (the last that holds), 0 when none is.</summary>
    public static double InjuryFactor(bool mild, bool medium, bool severe)
    {
        double m = 0;
        if (mild) m = 0.7f;
        if (medium) m = 0.6f;
        if (severe) m = 0.5;
        return m;
    }

    /// <summary>The "Level" of an entry of the levels list, null when the list is absent or the entry or its level is missing.</summary>
    public static int? Level(IReadOnlyList<ScriptData>? levels, int entry) =>
        levels is not null && entry >= 0 && entry < levels.Count ? levels[entry].GetInt("Level") : null;

    /// <summary>
    /// The raises of the improvement levels: a gold improvement's reward slots raise their attributes by
    /// the mastery bonus plus effect × L (above level 10 by half as much a level), a later one replacing an
    /// earlier one's; its gold kind sets the money percent; the second-gold improvement at position
    /// group + 5 raises the group's gains. A missing level counts as 0; no list, no raise.
    /// </summary>
    public static TrainingBonuses Bonuses(IReadOnlyList<ImproveManager> catalogue, IReadOnlyList<ScriptData>? levels, int traintype, float mastery)
    {
        if (levels is null) return TrainingBonuses.None;
        var attribute = new double[9];
        int group = 0, money = 0;
        for (var i = 0; i < levels.Count && i < catalogue.Count; i++)
        {
            var m = catalogue[i];
            var l = levels[i].GetInt("Level") ?? 0;
            if (m.ImproveType == 1)
            {
                for (var k = 1; k <= 3; k++)
                {
                    var code = m.RewardType(k);
                    if (code is < 1 or > 8) continue;
                    double e = m.RewardEffect(k);
                    var raise = l <= 10 ? e * l : e * 0.5 * (l - 10) + e * 10;
                    attribute[code] = mastery + raise;
                }
                if (m.Prizetype == 1) money = m.PorcPrize * l;
            }
            else if (m.ImproveType == 2 && traintype is >= 1 and <= 4 && i == traintype + 5)
            {
                group = l <= 10 ? m.PorcPrize * l : m.PorcPrize * 10 + (l - 10) * (m.PorcPrize / 2);
            }
        }
        return new TrainingBonuses(attribute, group, money);
    }

    /// <summary>The pay of a money session: minus the cost, plus its money percent rounded half to even (single precision).</summary>
    public static int MoneyPay(int cost, int moneyPercent)
    {
        var raise = moneyPercent / 100f * -cost;
        return -cost + (int)MathF.Round(raise, MidpointRounding.ToEven);
    }

    /// <summary>The rest seconds of a rest session: 6000 a point, the spa session's points times the spa level when it has one.</summary>
    public static int RestSeconds(int idTrain, double points, int? spaLevel)
    {
        var r = points;
        if (idTrain == SpaTraining && spaLevel is { } l and >= 0) r *= l;
        return (int)MathF.Floor((float)r * 6000f);
    }

    /// <summary>The points a slot loses to tiredness: p × (tiredness ÷ 10000 × 2).</summary>
    public static double TirednessPenalty(double points, double tiredness) => points * (tiredness / 10000 * 2);

    /// <summary>The points of a slot in the main set: raised by the attribute's and the group's percent, less the penalty.</summary>
    public static double MainPoints(double points, double penalty, double attributePercent, int groupPercent) =>
        points * (attributePercent / 100) + points - penalty + points * (groupPercent / 100.0);

    /// <summary>The form of the league set: a supplement counts half.</summary>
    public static float LeagueForm(float hap) => hap > 1f ? hap + (hap - 1f) * -0.5f : hap;

    /// <summary>The form of the main set: the supplements plus the equipment's percent.</summary>
    public static float MainForm(float hap, float equipmentPercent) => hap + equipmentPercent / 100f;

    /// <summary>
    /// The gain of one slot in one set: form × points, for a money session's league set raised by
    /// <paramref name="moneyRaise"/> (its levels-list level × 10 %), then the gain bonus and the
    /// speciality reduction by the shown level. <c>Base</c> is the gain before the bonus (what a
    /// tiredness slot takes off).
    /// </summary>
    public static (double Gain, double Base) SlotGain(double points, float form, int level, bool bonus, bool reduced, int? moneyRaise = null)
    {
        var g = form * points;
        if (moneyRaise is { } l and >= 0) g += g * (l * 10 / 100f);
        var g0 = g;
        if (bonus) g = ModBonos(level, g);
        if (reduced) g = ModSpec(level, g);
        return (g, g0);
    }

    private static string Id(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
