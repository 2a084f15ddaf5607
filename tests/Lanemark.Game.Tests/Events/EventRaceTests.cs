/*
 * Checks the arithmetic of EventRace.Run and the small rules around it: mastery levels, condition,
 * times in milliseconds, the relax allowance and the countdown. Run gets its attribute values and
 * its random draws as functions, so the tests pass Value and a queue or recorder and the result is
 * fully determined. The expected times are rebuilt in the tests and compared without a tolerance,
 * so even a change in the order or precision of the operations can make them fail.
 */
using Lanemark.Game.Athlete;
using Lanemark.Game.Competitions;
using Lanemark.Game.Core;

namespace Lanemark.Game.Tests.Events;

// The event race to the last digit for fixed draws, worked by hand from the race's formula.
public class EventRaceTests
{
    // Two laps of one part: base 100 s, factor 2.5, attribute codes 1 to 5 weighted 3, 1, 4, 1, 5.
    private static TrialManager OnePart() => new()
    {
        idTrial = 7, lap = 2, mediatime = 100, factor = 2.5f,
        datafor1 = 1, datafor2 = 2, datafor3 = 3, datafor4 = 4, datafor5 = 5,
        porcfor1 = 3, porcfor2 = 1, porcfor3 = 4, porcfor4 = 1, porcfor5 = 5,
    };

    // Attribute code c has the value 10 c.
    private static int Value(int code) => 10 * code;

    /// <summary>
    /// The cases sit on both sides of each threshold: 6, 18, 36, 60 and 90 finishes. The steps
    /// between them are 6, 12, 18, 24 and 30, so each level costs 6 finishes more than the one
    /// before.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(17, 2)]
    [InlineData(18, 3)]
    [InlineData(35, 3)]
    [InlineData(36, 4)]
    [InlineData(59, 4)]
    [InlineData(60, 5)]
    [InlineData(89, 5)]
    [InlineData(90, 6)]
    public void Mastery_levels_of_finish_counts(long count, int level) => Assert.Equal(level, EventRace.MasteryLevel(count));

    [Fact]
    public void The_mastery_term_of_levels_1_and_2_and_the_form_with_tiredness()
    {
        // Level 1 alone gives 15 / 8 × 10 × 5 = 93.75, which single precision holds exactly.
        Assert.Equal(93.75, EventRace.MasteryTerm(1));
        // 15 / 8 × 10 + 15 / 9 × 10 in single precision, times 5 in single precision.
        Assert.Equal((double)(5f * (15f / 8 * 10f + 15f / 9 * 10f)), EventRace.MasteryTerm(2));
        // The same sum in double precision, about 177.0833, agrees only to four decimals because
        // 15 / 9 is rounded in single precision.
        Assert.Equal(93.75 + 150.0 / 9 * 5, EventRace.MasteryTerm(2), 4);
        Assert.Equal(1.0, EventRace.Condition(1f, 0));
        // Tiredness of 5000 takes 0.4 off the form, leaving about 0.645. The form is a float
        // widened to double, so a plain 1.045 would not compare equal.
        Assert.Equal((double)1.045f - 0.4, EventRace.Condition(1.045f, 5000));
    }

    [Fact]
    public void A_normal_race_to_the_last_digit()
    {
        var draws = new Queue<int>([150, 90]);
        var ranges = new List<(int, int)>();
        // Effort 2 is the normal race. The draw function notes the bounds it is asked for and
        // hands out 150 for the first lap and 90 for the second.
        var t = EventRace.Run(OnePart(), 2, 1.0, 93.75, Value, (a, b) => { ranges.Add((a, b)); return draws.Dequeue(); });

        // S = (20·1) + (10·3) + (30·4) + (40·1) + (50·5) + 5 r + 93.75 = 460 + 5 r + 93.75.
        double Lap(int r) => 100 - Math.Pow(460 + 5.0 * r + 93.75, 0.33000001311302185) * 2.5f;
        // The sums are 460 + 750 + 93.75 = 1303.75 and 460 + 450 + 93.75 = 1003.75. The larger r
        // gives the shorter lap, since the power is taken off the base time. The exponent is 0.33
        // in single precision, widened to double.
        Assert.Equal(Lap(150) + Lap(90), t.Total);
        Assert.Equal([(81, 201), (81, 201)], ranges);
    }

    [Fact]
    public void Full_and_relax_draw_their_ranges_and_another_code_keeps_r_100()
    {
        var ranges = new List<(int, int)>();
        // Returning the lower bound is enough here, as only the requested ranges are compared:
        // effort 3 asks for 201 to 301 and effort 1 for 1 to 101, once per lap.
        EventRace.Run(OnePart(), 3, 1.0, 0, Value, (a, b) => { ranges.Add((a, b)); return a; });
        EventRace.Run(OnePart(), 1, 1.0, 0, Value, (a, b) => { ranges.Add((a, b)); return a; });
        Assert.Equal([(201, 301), (201, 301), (1, 101), (1, 101)], ranges);

        // The draw function throws, so the test passes only if effort 0 never draws; r = 100 then
        // adds 5 × 100 = 500 to both laps.
        var kept = EventRace.Run(OnePart(), 0, 1.0, 0, Value, (_, _) => throw new InvalidOperationException("no draw"));
        Assert.Equal(2 * (100 - Math.Pow(460 + 500.0, 0.33000001311302185) * 2.5f), kept.Total);
    }

    [Fact]
    public void A_three_part_race_adds_its_parts_in_order_with_r_carried_over()
    {
        var trial = OnePart();
        trial.part = true;
        (trial.p2lap, trial.p2mediatime, trial.p2factor) = (1, 200, 1.5f);
        (trial.p2datafor1, trial.p2porcfor1) = (2, 2);
        (trial.p3lap, trial.p3mediatime, trial.p3factor) = (1, 50, 1f);
        (trial.p3datafor1, trial.p3porcfor1) = (1, 1);
        // One draw per lap: 210 and 220 go to the two laps of part 1, 230 to part 2 and 240 to
        // part 3.
        var draws = new Queue<int>([210, 220, 230, 240]);
        var t = EventRace.Run(trial, 3, 0.9, 10, Value, (_, _) => draws.Dequeue());

        const double e = 0.33000001311302185;
        var k = 0.9;
        // The condition k multiplies each attribute term on its own and leaves 5 r and the mastery
        // term alone. Factoring k out could change the last digit and break the exact comparison.
        double P1(int r) => 100 - Math.Pow(k * (20 * 1) + k * (10 * 3) + k * (30 * 4) + k * (40 * 1) + k * (50 * 5) + 5.0 * r + 10, e) * 2.5f;
        var p1 = P1(210) + P1(220);
        // Part 2 weighs only code 2 (value 20) by 2; the other codes are 0 with weight 0.
        var p2 = 200 - Math.Pow(k * (20 * 2) + k * 0 + k * 0 + k * 0 + k * 0 + 5.0 * 230 + 10, e) * 1.5f;
        // Part 3 weighs only code 1 (value 10) by 1, so the sum under the power is 9 + 1200 + 10 =
        // 1219.
        var p3 = 50 - Math.Pow(k * 0 + k * (10 * 1) + k * 0 + k * 0 + k * 0 + 5.0 * 240 + 10, e) * 1f;
        Assert.Equal((p1, p2, p3), (t.T1, t.T2, t.T3));
        Assert.Equal(p1 + p2 + p3, t.Total);
    }

    [Fact]
    public void A_trial_without_laps_races_in_no_time()
    {
        // A new TrialManager has zero laps in its parts, so there is nothing to add up and the
        // total is exactly 0.
        Assert.Equal(0, EventRace.Run(new TrialManager(), 3, 1, 0, Value, (a, _) => a).Total);
    }

    /// <summary>
    /// The time comes in as text in seconds and the rest below a millisecond is dropped: 0.7509 is
    /// 750.9 ms and gives 750, not 751.
    /// </summary>
    [Theory]
    [InlineData("0.75", 750)]
    [InlineData("0.7509", 750)]
    [InlineData("1234.5678", 1234567)]
    public void Race_times_travel_as_whole_milliseconds_truncated(string seconds, long ms) =>
        Assert.Equal(ms, HomeUI.EventMilliseconds(seconds));

    /// <summary>
    /// The allowance is flat up to 18 and from 24 on, and falls year by year between. The join
    /// dialog subtracts the relax entries already made from it.
    /// </summary>
    [Theory]
    [InlineData(10, 28)]
    [InlineData(18, 28)]
    [InlineData(19, 20)]
    [InlineData(20, 16)]
    [InlineData(21, 12)]
    [InlineData(22, 8)]
    [InlineData(23, 5)]
    [InlineData(24, 3)]
    [InlineData(35, 3)]
    public void The_relax_allowance_by_age(int age, int allowance) => Assert.Equal(allowance, HomeUI.RelaxAllowance(age));

    /// <summary>
    /// The clock is given in UTC and the game's day ends at 22:00 UTC in these cases: 21:59:30
    /// leaves 30 seconds and 10:00 leaves 12 hours. A game-local day after the 28th has no events,
    /// so it shows a dash.
    /// </summary>
    [Theory]
    [InlineData(2026, 3, 5, 21, 59, 30, "00h 00m 30s")]
    [InlineData(2026, 3, 5, 10, 0, 0, "12h 00m 00s")]
    [InlineData(2026, 3, 28, 22, 0, 1, "-")] // the 28th's evening server time is the 29th here
    [InlineData(2026, 3, 30, 10, 0, 0, "-")]
    public void The_event_countdown_runs_to_game_local_midnight(int y, int mo, int d, int h, int mi, int s, string shown) =>
        Assert.Equal(shown, EventUI.Countdown(new DateTime(y, mo, d, h, mi, s, DateTimeKind.Utc), isEvent: true));
}
