/*
 * Fixes the arithmetic behind race times: the mastery level and its bonus, the ten star thresholds
 * of a trial, the rank and score a finishing time earns, and the time of one lap. StarTimes turns
 * a trial into thresholds, and StarRank and Rate compare a total time with them, where less time
 * is better. Many results are compared exactly, so it matters whether a step runs in single or
 * double precision and when it is widened. Changing the order or type of a calculation can fail
 * these tests although the formula looks the same.
 */
using Lanemark.Game.Athlete;

namespace Lanemark.Game.Tests.Athlete;

public class RaceTimeModelTests
{
    [Fact]
    public void Exponent_is_the_single_precision_033_widened()
    {
        // This is 0.33f converted to double. A plain double 0.33 is a slightly different number
        // and would shift the lap times.
        Assert.Equal(0.33000001311302185, RaceTimeModel.Exponent);
    }

    /// <summary>
    /// Level L starts at 3 × L × (L − 1) finishes and is 6 × L long. With 17 finishes, level 2
    /// started at 6, so 11 of 12 are done; one more reaches 18 and level 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 6)]
    [InlineData(5, 1, 5, 6)]
    [InlineData(6, 2, 0, 12)]
    [InlineData(17, 2, 11, 12)]
    [InlineData(18, 3, 0, 18)]
    [InlineData(35, 3, 17, 18)]
    [InlineData(36, 4, 0, 24)]
    [InlineData(59, 4, 23, 24)]
    [InlineData(60, 5, 0, 30)]
    [InlineData(90, 6, 0, 36)]
    [InlineData(125, 6, 35, 36)]
    [InlineData(126, 7, 0, 42)]
    [InlineData(168, 8, 0, 48)]
    [InlineData(216, 9, 0, 54)]
    [InlineData(269, 9, 53, 54)]
    [InlineData(270, 10, 0, 60)]
    [InlineData(5700, 44, 24, 264)] // 3·44·43 = 5676, 3·45·44 = 5940: no cap at 10
    public void Mastery_level_at_the_boundaries(long finishes, int level, int masnow, int masmax)
    {
        Assert.Equal(level, RaceTimeModel.MasteryLevel(finishes, out var now, out var max));
        Assert.Equal(masnow, now);
        Assert.Equal(masmax, max);
    }

    // Worked separately in single precision (each quotient, product and partial sum rounded to float).
    [Theory]
    [InlineData(1f, 18.75f, 6.6666665f)]
    [InlineData(2f, 35.416664f, 12.666666f)]
    [InlineData(3f, 50.416664f, 18.121212f)]
    [InlineData(4f, 64.053024f, 23.121212f)]
    [InlineData(5f, 76.553024f, 27.736597f)]
    [InlineData(2.9f, 35.416664f, 12.666666f)]
    [InlineData(0.9f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-3f, 0f, 0f)]
    public void Mastery_bonus_of_trials_and_trainings(float level, float trial, float training)
    {
        // The level is cut to a whole number, so 2.9 counts as 2, and below 1 there is no bonus.
        // The trial bonus grows by 150/8, 150/9, 150/10 and so on, and the training bonus by 60/9,
        // 60/10, 60/11, so each level adds less than the one before.
        Assert.Equal(trial, RaceTimeModel.CalMasTotal(level, 1));
        Assert.Equal(training, RaceTimeModel.CalMasTotal(level, 2));
        // Both 2 and 7 select the training bonus; 1 selects the one for trials.
        Assert.Equal(training, RaceTimeModel.CalMasTotal(level, 7));
    }

    [Fact]
    public void Mastery_race_term_is_five_times_the_bonus_in_single_precision()
    {
        Assert.Equal(93.75, RaceTimeModel.MasteryTerm(18.75f));
        // The product is rounded to single precision before it is widened, which explains the long
        // tail of digits.
        Assert.Equal(177.08331298828125, RaceTimeModel.MasteryTerm(RaceTimeModel.CalMasTotal(2, 1)));
    }

    [Fact]
    public void Ten_thresholds_of_a_one_part_trial()
    {
        // a = 600 − 4 × 2.5 = 590, d = 590 − 540 = 50, t_k = (590 − 5k) × 3.
        var trial = new TrialManager { mediatime = 600, factor = 2.5f, Time5star = 540f, lap = 3 };
        // The last threshold is always Time5star times the laps, here 540 × 3 = 1620.
        Assert.Equal([1755.0, 1740.0, 1725.0, 1710.0, 1695.0, 1680.0, 1665.0, 1650.0, 1635.0, 1620.0],
            RaceTimeModel.StarTimes(trial));
    }

    [Fact]
    public void Thresholds_of_a_three_part_trial_add_the_parts_widened()
    {
        // Worked separately in single precision per part, each part widened and added in order.
        var trial = MultiPart();
        // First threshold: (294 − 2.4) × 2 = 583.2, plus 407 − 2.7 = 404.3, plus (147 − 1.55) × 2
        // = 290.9, about 1278.4. The last one is 540 + 380 + 263 = 1183.
        Assert.Equal([1278.3999938964844, 1267.8000183105469, 1257.1999816894531, 1246.6000061035156, 1236.0,
            1225.3999938964844, 1214.8000183105469, 1204.1999816894531, 1193.6000061035156, 1183.0],
            RaceTimeModel.StarTimes(trial));
    }

    [Fact]
    public void Parts_2_and_3_count_only_when_the_trial_has_parts()
    {
        var trial = MultiPart();
        // The values of parts 2 and 3 stay filled in, so this proves that the flag decides and not
        // the data.
        trial.part = false;
        // The first race part alone: a = 300 − 6 = 294, d = 24, t_k = (294 − 2.4k) × 2; t_10 = 270 × 2.
        var t = RaceTimeModel.StarTimes(trial);
        Assert.Equal(540.0, t[9]);
        // The expected value is worked in float and widened at the end, as an expression in double
        // could differ in its last digits.
        Assert.Equal((double)((294f - 24f * 1 / 10f) * 2), t[0]);
    }

    /// <summary>
    /// The thresholds of the one-part trial above, from the slowest time to the fastest; ranking
    /// relies on this falling order.
    /// </summary>
    private static readonly double[] Thresholds = [1755, 1740, 1725, 1710, 1695, 1680, 1665, 1650, 1635, 1620];

    [Theory]
    [InlineData(1755.0, 1)]   // equal to threshold 1 reaches it
    [InlineData(1755.0001, 0)]
    [InlineData(1740.0, 2)]
    [InlineData(1739.999, 2)]
    [InlineData(1725.0, 3)]
    [InlineData(1700.0, 4)]
    [InlineData(1635.0, 9)]
    [InlineData(1620.0001, 9)]
    [InlineData(1620.0, 10)]
    [InlineData(900.0, 10)]
    [InlineData(3510.0, 0)]
    public void Star_rank_counts_the_thresholds_reached(double total, int rank)
    {
        // The rank is the number of thresholds at or above the total: 1700 is within 1755, 1740,
        // 1725 and 1710, so it is 4.
        Assert.Equal(rank, RaceTimeModel.StarRank(total, Thresholds));
    }

    // Scores worked separately: (rank + 1) × next threshold ÷ total in double, then rounded to float.
    [Theory]
    [InlineData(3510.0, 0, 0.5f)]                 // twice threshold 1
    [InlineData(1800.0, 0, 0.975000024f)]         // 1755 / 1800
    [InlineData(1755.0, 1, 1.98290598f)]          // 2 × 1740 / 1755
    [InlineData(1740.0, 2, 2.97413802f)]          // 3 × 1725 / 1740
    [InlineData(1620.0, 10, 10f)]
    [InlineData(1500.0, 10, 10f)]
    public void Star_score_at_ranks_0_1_2_and_10(double total, int rank, float score)
    {
        // The score grows as the time nears the next threshold. At rank 10 there is no next one,
        // so the score stays at 10 however fast the time is.
        var (r, s) = RaceTimeModel.Rate(total, Thresholds);
        Assert.Equal(rank, r);
        Assert.Equal(score, s);
    }

    [Fact]
    public void Equal_thresholds_give_rank_10_or_0()
    {
        // Time5star equal to mediatime − 4 × factor: every threshold is 590 × 2.
        var trial = new TrialManager { mediatime = 600, factor = 2.5f, Time5star = 590f, lap = 2 };
        // With a = 590 and d = 0 no step separates the thresholds, so a time reaches all ten or
        // none.
        var t = RaceTimeModel.StarTimes(trial);
        Assert.All(t, v => Assert.Equal(1180.0, v));
        Assert.Equal(10, RaceTimeModel.StarRank(1180.0, t));
        Assert.Equal(10, RaceTimeModel.StarRank(1000.0, t));
        Assert.Equal(0, RaceTimeModel.StarRank(1180.5, t));
    }

    [Fact]
    public void A_negative_base_counts_as_nothing_instead_of_no_number()
    {
        // Form −159 (tiredness 1,000,000 points): the athlete term would be negative.
        var lap = RaceTimeModel.LapTime(600, 2.5f, 1.0, -159.0, [20, 10, 5, 0, 0], [5, 3, 2, 0, 0], [500.0, 93.75]);
        // Raising a negative number to a fractional power gives NaN, which would spread into the
        // race total. With the base held at 0, nothing is subtracted and the lap keeps its 600.
        Assert.Equal(600.0, lap);
    }

    [Fact]
    public void Lap_adds_the_terms_in_the_game_order()
    {
        // One term only, so the value is checkable by hand: x = 0.5 × (2 × (10 × 4)) + 0 = 40;
        // 40^0.33000001311302185 × 2 worked separately: 3.3808... × 2.
        var lap = RaceTimeModel.LapTime(100, 2f, 0.5, 2.0, [0, 10, 0, 0, 0], [0, 4, 0, 0, 0], []);
        // The two arrays are multiplied index by index, so only 10 × 4 counts, and the empty last
        // array adds 0. The power is scaled by the factor 2 and taken off the base time of 100.
        Assert.Equal(100 - Math.Pow(40, 0.33000001311302185) * 2, lap);
    }

    /// <summary>A three-part trial: 2 laps of 300 s, 1 lap of 420 s, 2 laps of 150 s.</summary>
    internal static TrialManager MultiPart() => new()
    {
        idTrial = 12, trialtype = 4, part = true,
        datafor1 = 1, datafor2 = 2, datafor3 = 3, porcfor1 = 4, porcfor2 = 4, porcfor3 = 4,
        mediatime = 300, factor = 1.5f, lap = 2, Time5star = 270f,
        p2datafor1 = 4, p2datafor2 = 5, p2porcfor1 = 6, p2porcfor2 = 2,
        p2mediatime = 420, p2factor = 3.25f, p2lap = 1, p2Time5star = 380f,
        p3datafor1 = 7, p3datafor2 = 6, p3porcfor1 = 3, p3porcfor2 = 3,
        p3mediatime = 150, p3factor = 0.75f, p3lap = 2, p3Time5star = 131.5f,
    };
}
