using Lanemark.Game.Core;

namespace Lanemark.Game.Athlete;

/// <summary>
/// What a finished race comes to, worked out from the race model alone: its times, its rank in
/// half stars and the score within it, and the gold and experience it pays. Computing it changes
/// nothing; the finish applies it to the player and then shows it, and every kind of race (trial,
/// league, event) computes and shows its result the same way.
/// </summary>
/// <param name="Times">The part times and the total, in seconds.</param>
/// <param name="HasParts">Whether the race has three parts whose times are shown.</param>
/// <param name="Rank">The half stars won, 0 to 10.</param>
/// <param name="Score">The score within the rank, from the race model.</param>
public sealed record RaceFinish(RaceTimes Times, bool HasParts, int Rank, float Score, int Gold, int Experience)
{
    /// <summary>
    /// Rates a race's times against the trial's star thresholds and prices the result: the gold with
    /// the improvement bonus (<paramref name="goldPercent"/>), doubled while double gold is on; the
    /// experience with its bonus (<paramref name="expPercent"/>).
    /// </summary>
    public static RaceFinish Compute(TrialManager trial, RaceTimes times, IReadOnlyList<double> starTimes,
        float goldPercent, float expPercent, bool doubleGold)
    {
        var (rank, score) = RaceTimeModel.Rate(times.Total, starTimes);
        return new RaceFinish(times, trial.part, rank, score,
            TrialGold(trial, score, goldPercent, doubleGold), TrialExperience(trial, score, expPercent));
    }

    /// <summary>
    /// The gold of a finish, single precision: floor((3000 × base money + (prestige + 1) × 1000^(1 + 0.05 S)) × 1.5),
    /// plus the improvement bonus rounded half to even, doubled while the double-gold bonus is on.
    /// </summary>
    public static int TrialGold(TrialManager t, float score, float goldPercent, bool doubled)
    {
        var g0 = MathF.Floor((3000 * t.basemoney + (t.prestige + 1f) * MathF.Pow(1000f, 1f + 0.05f * score)) * 1.5f);
        var bonus = (float)Math.Round((double)(goldPercent / 100f * g0), MidpointRounding.ToEven);
        var g = (int)(g0 + bonus);
        return doubled ? g * 2 : g;
    }

    /// <summary>The experience of a finish: truncate((prestige ÷ 3 + exp) × 3^(0.7 + 0.25 S)) plus the improvement bonus.</summary>
    public static int TrialExperience(TrialManager t, float score, float expPercent)
    {
        var x0 = (int)((t.prestige / 3f + t.exp) * MathF.Pow(3f, 0.7f + 0.25f * score));
        var bonus = (int)Math.Round((double)(expPercent / 100f * x0), MidpointRounding.ToEven);
        return x0 + bonus;
    }
}
