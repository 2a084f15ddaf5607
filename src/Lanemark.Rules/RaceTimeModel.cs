using Lanemark.Game.Core;

namespace Lanemark.Game.Athlete;

/// <summary>
/// The race-time formula and the star rating, as pure arithmetic. Every step keeps the precision
/// the game's numbers are defined in: the lap formula in double, the mastery bonus and the star
/// thresholds in single precision, the exponent being the single-precision 0.33 widened.
/// </summary>
public static class RaceTimeModel
{
    /// <summary>0.33 in single precision, widened: 0.33000001311302185.</summary>
    public const double Exponent = 0.33f;

    /// <summary>The mean of the race's effort term 5 × R (R from 1 to 200), used by the previews.</summary>
    public const double MeanEffort = 500;

    // The weighted terms are summed in this order of selectors (zero-based): 2, 1, 3, 4, 5.
    private static readonly int[] TermOrder = [1, 0, 2, 3, 4];

    /// <summary>
    /// One lap: base time minus x^0.33 × factor, with x the weighted attribute terms (each
    /// m × (f × (value × weight)), the product of value and weight a 32-bit integer product) and then
    /// the effort terms, all added in double precision in that order.
    /// </summary>
    public static double LapTime(int mediatime, float factor, double m, double f,
        ReadOnlySpan<int> values, ReadOnlySpan<int> weights, ReadOnlySpan<double> effort)
    {
        double x = 0;
        foreach (var k in TermOrder)
            x += m * (f * (values[k] * weights[k]));
        foreach (var e in effort)
            x += e;
        // Heavy tiredness can turn the form negative; a negative base has no real power, so the
        // athlete's term counts as nothing and the lap takes its base time.
        if (!(x > 0)) x = 0;
        return mediatime - Math.Pow(x, Exponent) * factor;
    }

    /// <summary>
    /// A whole race: per part, per lap (the part's laps plus <paramref name="lapShift"/>), the effort terms
    /// of the lap first, then the five attribute values read afresh through <paramref name="valueOf"/>
    /// (selector plus <paramref name="selectorShift"/>), then <see cref="LapTime"/>; the laps of a part are
    /// summed in order. A three-part race totals part 3 plus (part 2 plus part 1).
    /// </summary>
    public static RaceTimes RunParts(IRaceTrial trial, int selectorShift, int lapShift, double m, double f,
        Func<int, int> valueOf, Func<double[]> effortOfLap)
    {
        Span<double> sums = stackalloc double[3];
        Span<int> values = stackalloc int[5];
        for (var p = 1; p <= trial.PartCount; p++)
        {
            var part = trial.GetPart(p);
            double sum = 0;
            for (var lap = 1; lap <= part.Laps + lapShift; lap++)
            {
                var effort = effortOfLap();
                for (var k = 0; k < 5; k++)
                    values[k] = valueOf(part.Selectors[k] + selectorShift);
                sum += LapTime(part.MediaTime, part.Factor, m, f, values, part.Weights, effort);
            }
            sums[p - 1] = sum;
        }
        return new RaceTimes(sums[0], sums[1], sums[2], trial.PartCount == 3 ? sums[2] + (sums[1] + sums[0]) : sums[0]);
    }

    /// <summary>The race term of mastery: 5 × the trial mastery bonus, multiplied in single precision, then widened.</summary>
    public static double MasteryTerm(float masteryBonus) => 5f * masteryBonus;

    /// <summary>
    /// The mastery level of a finish count: the largest L ≥ 1 with finishes ≥ 3 × L × (L − 1);
    /// <paramref name="masnow"/> the finishes made within it and <paramref name="masmax"/> the ones it spans.
    /// </summary>
    public static int MasteryLevel(long finishes, out int masnow, out int masmax)
    {
        var level = 1L;
        while (finishes >= 3 * (level + 1) * level) level++;
        masnow = (int)(finishes < 0 ? finishes : finishes - 3 * level * (level - 1));
        masmax = (int)(6 * level);
        return (int)level;
    }

    /// <summary>
    /// The mastery bonus of a level (truncated toward zero; below 1 gives 0): in single precision
    /// the sum for i = 1 to L of 15 ÷ (i + 7) × 10 for trials (type 1), else of 15 ÷ (i + 8) × 4.
    /// </summary>
    public static float CalMasTotal(float lvl, int type)
    {
        var level = (int)lvl;
        if (level < 1) return 0f;
        var total = 0f;
        for (var i = 1; i <= level; i++)
            total += type == 1 ? 15f / (i + 7) * 10f : 15f / (i + 8) * 4f;
        return total;
    }

    /// <summary>
    /// The ten star thresholds of one part, single precision: a = base − 4 × factor,
    /// d = a − best-star lap time, t_k = (a − d × k ÷ 10) × laps.
    /// </summary>
    public static float[] PartStarTimes(int mediatime, float factor, float time5star, int laps)
    {
        var a = mediatime - 4f * factor;
        var d = a - time5star;
        var t = new float[10];
        for (var k = 1; k <= 10; k++)
            t[k - 1] = (a - d * k / 10f) * laps;
        return t;
    }

    /// <summary>The thresholds of a whole trial: part 1, then parts 2 and 3 added widened when the trial has them.</summary>
    public static double[] StarTimes(IRaceTrial trial)
    {
        var result = new double[10];
        for (var p = 1; p <= trial.PartCount; p++)
        {
            var part = trial.GetPart(p);
            var t = PartStarTimes(part.MediaTime, part.Factor, part.Time5Star, part.Laps);
            for (var k = 0; k < 10; k++)
                result[k] = p == 1 ? t[k] : result[k] + t[k];
        }
        return result;
    }

    /// <summary>
    /// The count of thresholds a total time reaches (equality reaches), and the next threshold to beat
    /// (0 at rank 10). The tests run in the game's order; each one that holds sets the rank.
    /// </summary>
    public static int StarRank(double total, IReadOnlyList<double> thresholds, out double next)
    {
        var rank = 0;
        next = 0;
        if (total > thresholds[0])
        {
            rank = 0;
            next = thresholds[0];
        }
        for (var k = 1; k <= 9; k++)
        {
            if (thresholds[k - 1] >= total && total > thresholds[k])
            {
                rank = k;
                next = thresholds[k];
            }
        }
        if (total <= thresholds[9]) rank = 10;
        return rank;
    }

    /// <inheritdoc cref="StarRank(double, IReadOnlyList{double}, out double)"/>
    public static int StarRank(double total, IReadOnlyList<double> thresholds) => StarRank(total, thresholds, out _);

    /// <summary>The continuous score: 10 at rank 10, else (rank + 1) × next threshold ÷ total in double, narrowed to single.</summary>
    public static float StarScore(int rank, double next, double total) =>
        rank == 10 ? 10f : (float)((rank + 1) * next / total);

    /// <summary>Rank and score of a total time against a trial's thresholds.</summary>
    public static (int Rank, float Score) Rate(double total, IReadOnlyList<double> thresholds)
    {
        var rank = StarRank(total, thresholds, out var next);
        return (rank, StarScore(rank, next, total));
    }
}
