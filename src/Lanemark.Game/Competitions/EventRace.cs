using Lanemark.Game.Athlete;
using Lanemark.Game.Core;

namespace Lanemark.Game.Competitions;

/// <summary>
/// The individual event variant of the race-time model: per lap the effort term r is drawn first (full
/// 201 to 300, normal 81 to 200, relax 1 to 100; another code keeps the last r, 100 at the start), then
/// the five attribute values; S = Σ K × (value × weight) + 5 r + B in double, the terms added in the
/// order 2, 1, 3, 4, 5, and the lap takes base − S^0.33 × factor. K is the race form less 8 per 100,000
/// points of tiredness, B five times the mastery bonus (single precision, widened). No injury factor.
/// The total is part 1 + part 2 + part 3; r carries over between parts.
/// </summary>
public static class EventRace
{
    /// <summary>The form factor K: the race supplements' form plus tiredness ÷ −100000 × 8, in double.</summary>
    public static double Condition(float hap, double tiredness) => hap + tiredness / -100000 * 8;

    /// <summary>The mastery term B of a mastery level: 5 × the trial mastery bonus in single precision, widened.</summary>
    public static double MasteryTerm(int level) => RaceTimeModel.MasteryTerm(RaceTimeModel.CalMasTotal(level, 1));

    /// <summary>
    /// The mastery level of a finish count: 1 below 6, else the largest L with count ≥ 3 L (L − 1),
    /// found as the thresholds 6, 18, 36 ... grow by steps of 12, 18, 24 ...
    /// </summary>
    public static int MasteryLevel(long count)
    {
        if (count < 6) return 1;
        var (level, threshold, step) = (1, 6L, 12L);
        while (threshold <= count)
        {
            level++;
            threshold += step;
            step += 6;
        }
        return level;
    }

    /// <summary>
    /// Runs the race. <paramref name="valueOf"/> gives the value of an attribute code; <paramref name="draw"/>
    /// draws a whole number from the first bound up to but excluding the second.
    /// </summary>
    public static RaceTimes Run(IRaceTrial trial, int effort, double condition, double mastery, Func<int, int> valueOf, Func<int, int, int> draw)
    {
        double r = 100;
        return RaceTimeModel.RunParts(trial, 0, 0, 1.0, condition, valueOf, () =>
        {
            r = effort switch
            {
                3 => draw(201, 301),
                2 => draw(81, 201),
                1 => draw(1, 101),
                _ => r,
            };
            return [5 * r, mastery];
        }) is var t && trial.PartCount == 3
            ? new RaceTimes(t.T1, t.T2, t.T3, t.T1 + t.T2 + t.T3)
            : t;
    }
}
