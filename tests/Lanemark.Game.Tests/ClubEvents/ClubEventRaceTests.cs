using Lanemark.Game.Athlete;
using Lanemark.Game.Competitions;

namespace Lanemark.Game.Tests.ClubEvents;

// The club race to the last digit for fixed draws, worked by hand from the race's formula: a whole race
// as an individual event, and the relay's legs of slots 1 to 3.
public class ClubEventRaceTests
{
    private const double E = 0.33000001311302185;

    // Part 1: two laps, base 100 s, factor 2.5, codes 1 to 5 weighted 3, 1, 4, 1, 5. Part 2: three laps,
    // base 200 s, factor 1.5, code 3 weighted 2. Part 3: one lap, base 50 s, factor 1, code 1 weighted 1.
    private static TrialManager Trial(bool parts) => new()
    {
        idTrial = 30, trialtype = 4, part = parts, lap = 2, mediatime = 100, factor = 2.5f,
        datafor1 = 1, datafor2 = 2, datafor3 = 3, datafor4 = 4, datafor5 = 5,
        porcfor1 = 3, porcfor2 = 1, porcfor3 = 4, porcfor4 = 1, porcfor5 = 5,
        p2lap = 3, p2mediatime = 200, p2factor = 1.5f, p2datafor1 = 3, p2porcfor1 = 2,
        p3lap = 1, p3mediatime = 50, p3factor = 1f, p3datafor1 = 1, p3porcfor1 = 1,
    };

    // Attribute code c has the value 10 c (code 0, an unused term, has 0).
    private static int Value(int code) => 10 * code;

    private static Func<int, int, int> Draws(List<(int, int)> ranges, params int[] values)
    {
        var queue = new Queue<int>(values);
        return (a, b) => { ranges.Add((a, b)); return queue.Dequeue(); };
    }

    [Fact]
    public void A_whole_race_of_one_part_with_full_effort_form_and_mastery()
    {
        // Form 1.03 (one race supplement), no tiredness; mastery level 2: 5 × (15/8 × 10 + 15/9 × 10) in single precision.
        var k = (double)1.03f;
        var b = (double)(5f * (15f / 8f * 10f + 15f / 9f * 10f));
        var ranges = new List<(int, int)>();
        var time = ClubEventRace.Whole(Trial(parts: false), 3, k, b, Value, Draws(ranges, 250, 201));

        // S = K·20 + K·30 + K·120 + K·40 + K·250 (terms 2, 1, 3, 4, 5) + 5 r + B.
        double Lap(int r) => 100 - Math.Pow(k * 20 + k * 30 + k * 120 + k * 40 + k * 250 + 5.0 * r + b, E) * 2.5;
        Assert.Equal(Lap(250) + Lap(201), time);
        Assert.Equal([(201, 301), (201, 301)], ranges);
    }

    [Fact]
    public void A_whole_race_with_parts_adds_all_three_with_normal_effort()
    {
        var ranges = new List<(int, int)>();
        var time = ClubEventRace.Whole(Trial(parts: true), 2, 1.0, 0, Value, Draws(ranges, 81, 200, 100, 150, 90, 120));

        double P1(int r) => 100 - Math.Pow(20.0 + 30 + 120 + 40 + 250 + 5.0 * r, E) * 2.5;
        // Part 2: term 2 has code 0; term 1 is 30 × 2.  Part 3: term 1 is 10 × 1.
        double P2(int r) => 200 - Math.Pow(0.0 + 60 + 5.0 * r, E) * 1.5;
        double P3(int r) => 50 - Math.Pow(0.0 + 10 + 5.0 * r, E) * 1;
        Assert.Equal(P1(81) + P1(200) + (P2(100) + P2(150) + P2(90)) + P3(120), time);
        Assert.Equal(Enumerable.Repeat((81, 201), 6), ranges);
    }

    [Fact]
    public void Relay_slots_run_their_own_leg_with_r_from_1_to_200_and_no_mastery()
    {
        var k = 0.96; // form less tiredness: it weighs the attribute terms, not the effort term
        var trial = Trial(parts: true);

        var ranges = new List<(int, int)>();
        var reads = 0;
        var leg1 = ClubEventRace.Leg(trial, 1, k, c => { reads++; return Value(c); }, Draws(ranges, 1, 200));
        Assert.Equal(5, reads);
        double L1(int r) => 100 - Math.Pow(k * 20 + k * 30 + k * 120 + k * 40 + k * 250 + 5.0 * r, E) * 2.5;
        Assert.Equal(L1(1) + L1(200), leg1);

        reads = 0;
        var leg2 = ClubEventRace.Leg(trial, 2, k, c => { reads++; return Value(c); }, Draws(ranges, 10, 20, 30));
        // Values read once before the three laps.
        Assert.Equal(5, reads);
        double L2(int r) => 200 - Math.Pow(k * 0 + k * 60 + 5.0 * r, E) * 1.5;
        Assert.Equal(L2(10) + L2(20) + L2(30), leg2);

        var leg3 = ClubEventRace.Leg(trial, 3, k, Value, Draws(ranges, 77));
        Assert.Equal(50 - Math.Pow(k * 0 + k * 10 + 5.0 * 77, E) * 1, leg3);

        Assert.Equal(Enumerable.Repeat((1, 201), 6), ranges);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(0)]
    public void A_slot_without_a_leg_runs_nothing(int slot) =>
        Assert.Equal(0, ClubEventRace.Leg(Trial(parts: true), slot, 1.0, Value, (_, _) => throw new InvalidOperationException("no draw")));

    [Fact]
    public void A_relay_leg_of_a_part_without_laps_is_0()
    {
        var trial = Trial(parts: true);
        trial.p3lap = 0;
        Assert.Equal(0, ClubEventRace.Leg(trial, 3, 1.0, Value, (_, _) => throw new InvalidOperationException("no draw")));
    }
}
