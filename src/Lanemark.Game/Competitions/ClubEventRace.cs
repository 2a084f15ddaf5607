using Lanemark.Game.Athlete;

namespace Lanemark.Game.Competitions;

/// <summary>
/// The club event variants of the race-time model. Types 1, 2 and 4 are a whole race run as an
/// individual event (<see cref="EventRace"/>). Type 3 is a relay: the member of slot 1, 2 or 3 runs that
/// part of the race alone, the five attribute values read once before the laps, each lap drawing r from
/// 1 to 200 whatever the effort, with no mastery term; our relays have three legs, so any other slot runs
/// nothing and takes 0.
/// </summary>
public static class ClubEventRace
{
    /// <summary>The race form of a relay, the one club race that is not run whole.</summary>
    public const int RelayType = 3;

    /// <summary>The legs of a relay, one per slot.</summary>
    public const int RelayLegs = 3;

    /// <summary>Whether a club event of a race form runs the whole race for each member.</summary>
    public static bool IsWholeRace(int trialType) => trialType is 1 or 2 or 4;

    /// <summary>A whole race's time in seconds: the individual event race with its effort and mastery.</summary>
    public static double Whole(IRaceTrial trial, int effort, double condition, double mastery, Func<int, int> valueOf, Func<int, int, int> draw) =>
        EventRace.Run(trial, effort, condition, mastery, valueOf, draw).Total;

    /// <summary>
    /// A relay leg's time in seconds: the laps of part <paramref name="slot"/>; 0 for a slot without a leg.
    /// <paramref name="draw"/> draws a whole number from the first bound up to but excluding the second.
    /// </summary>
    public static double Leg(IRaceTrial trial, int slot, double condition, Func<int, int> valueOf, Func<int, int, int> draw)
    {
        if (slot is < 1 or > RelayLegs) return 0;
        var part = trial.GetPart(slot);
        Span<int> values = stackalloc int[5];
        for (var j = 0; j < 5; j++)
            values[j] = valueOf(part.Selectors[j]);
        double total = 0;
        Span<double> effort = stackalloc double[1];
        for (var lap = 1; lap <= part.Laps; lap++)
        {
            effort[0] = 5.0 * draw(1, 201);
            total += RaceTimeModel.LapTime(part.MediaTime, part.Factor, 1.0, condition, values, part.Weights, effort);
        }
        return total;
    }
}
