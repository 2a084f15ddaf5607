/*
 * Runs LeagueRace on hand-built trials and compares the times exactly, without a tolerance.
 * Condition turns the supplement and the tiredness into one factor; Run takes that factor with the
 * trial, a level lookup, the injury factor and a source of draws, and returns the time of each
 * part and their total. Because levels and draws are fixed, any change in the order or precision
 * of the arithmetic can show in the last digits.
 */
using Lanemark.Game.Athlete;
using Lanemark.Game.Competitions;

namespace Lanemark.Game.Tests.League;

/// <summary>
/// The league race to the last digit for fixed draws. The expected totals were worked separately (a
/// short script in double precision with the single-precision inputs rounded as the game holds them).
/// </summary>
public sealed class LeagueRaceTests
{
    /// <summary>
    /// Attribute id to level. Attribute 6 has level 0, so the three-part race also covers a zero
    /// level.
    /// </summary>
    private static readonly Dictionary<int, int> Levels = new() { [1] = 12, [2] = 7, [3] = 30, [4] = 4, [5] = 9, [6] = 0, [7] = 3 };

    /// <summary>
    /// The part flag stays false, so only this first set of fields counts and T2 and T3 are 0.
    /// </summary>
    private static TrialManager SinglePart() => new()
    {
        datafor1 = 1, datafor2 = 2, datafor3 = 3, datafor4 = 4, datafor5 = 5,
        porcfor1 = 20, porcfor2 = 15, porcfor3 = 10, porcfor4 = 5, porcfor5 = 2,
        mediatime = 300, factor = 9.5f, lap = 3,
    };

    /// <summary>
    /// Dequeue throws on an empty queue, so a race that draws more often than the test allows
    /// fails.
    /// </summary>
    private static Func<int> Draws(params int[] draws)
    {
        var queue = new Queue<int>(draws);
        return queue.Dequeue;
    }

    [Fact]
    public void The_condition_factor_takes_half_the_supplement_and_the_tiredness()
    {
        // h = 1.03 in single precision, tiredness 1234: h − 0.5 (h − 1) − 16 × 1234 ÷ 100000.
        Assert.Equal(0.8175599856948852, LeagueRace.Condition(1.03f, 1234));
        Assert.Equal(1.0, LeagueRace.Condition(1f, 0));
    }

    [Fact]
    public void A_single_part_race_with_injury_and_tiredness_to_the_last_digit()
    {
        // The injury factor is widened from single precision, about 0.69999999, and the last
        // digits of the result depend on that.
        var times = LeagueRace.Run(SinglePart(), a => Levels[a], LeagueRace.Condition(1.03f, 1234), 0.7f, Draws(17, 200, 1));
        Assert.Equal(603.821059629955, times.T1);
        Assert.Equal((0.0, 0.0), (times.T2, times.T3));
        Assert.Equal(603.821059629955, times.Total);
    }

    [Fact]
    public void A_three_part_race_adds_its_parts_in_order()
    {
        var t = SinglePart();
        t.part = true;
        (t.p2datafor1, t.p2datafor2, t.p2datafor3, t.p2datafor4, t.p2datafor5) = (6, 7, 1, 2, 3);
        (t.p2porcfor1, t.p2porcfor2, t.p2porcfor3, t.p2porcfor4, t.p2porcfor5) = (3, 4, 5, 6, 7);
        (t.p2mediatime, t.p2factor, t.p2lap) = (180, 4.25f, 2);
        (t.p3datafor1, t.p3datafor2, t.p3datafor3, t.p3datafor4, t.p3datafor5) = (3, 3, 2, 1, 7);
        (t.p3porcfor1, t.p3porcfor2, t.p3porcfor3, t.p3porcfor4, t.p3porcfor5) = (10, 0, 8, 1, 40);
        (t.p3mediatime, t.p3factor, t.p3lap) = (95, 2.0f, 4);
        // Nine draws serve three parts, against three for the single part above.
        var times = LeagueRace.Run(t, a => Levels[a], 1.0, 1.0, Draws(1, 2, 3, 4, 5, 6, 7, 8, 9));
        Assert.Equal(604.7868597197757, times.T1);
        Assert.Equal(281.3795649019496, times.T2);
        Assert.Equal(301.16893949143486, times.T3);
        Assert.Equal(1187.3353641131603, times.Total);
    }

    [Fact]
    public void A_part_of_no_laps_takes_no_time_and_draws_nothing()
    {
        var t = SinglePart();
        t.lap = 0;
        // The source throws when called, so the test fails on any draw and not just on a wrong
        // time.
        Assert.Equal(0.0, LeagueRace.Run(t, a => Levels[a], 1.0, 1.0, () => throw new InvalidOperationException("no draw")).Total);
    }
}
