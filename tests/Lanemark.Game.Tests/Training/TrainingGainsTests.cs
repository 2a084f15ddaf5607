/*
 * Pins the arithmetic of a training finish with numbers that can be followed by hand. Most tests
 * call the static functions of TrainingGains, which take all they need as arguments: a slot's
 * points are scaled by form, level bonus and speciality reduction, then joined with the raises
 * that Bonuses gathers from the improvements. Improve and Levels build small catalogues and level
 * lists that are matched by position. The last class instead reads the trial prize percents
 * through an athlete's Home with the shipped catalogue loaded.
 */
using Lanemark.Game.Athlete;
using Lanemark.Game.Platform;

namespace Lanemark.Game.Tests.Training;

// The gain rules of a training finish, on values worked by hand from the rules' constants.
public class TrainingGainsTests
{
    /// <summary>
    /// The rows sit on the edges of the level bands: 50 and 100 still belong to the lower band, 51
    /// and 101 open the next. Factors such as 1.7999999523162842 are the single-precision 1.8
    /// widened to double. The comparison is exact, so writing 1.8 here would fail.
    /// </summary>
    [Theory]
    [InlineData(1, 2.5)]
    [InlineData(50, 2.5)]
    [InlineData(51, 2.0)]
    [InlineData(100, 2.0)]
    [InlineData(101, 1.7999999523162842)]
    [InlineData(121, 1.5)]
    [InlineData(131, 1.2999999523162842)]
    [InlineData(141, 1.149999976158142)]
    [InlineData(151, 1.100000023841858)]
    [InlineData(161, 1.0499999523162842)]
    public void The_gain_bonus_falls_with_the_level(int level, double factor) =>
        Assert.Equal(factor * 10, TrainingGains.ModBonos(level, 10));

    /// <summary>
    /// The factor is the part that is kept: 10 points at level 60 leave 9, at level 61 only 8. From
    /// level 161 on a tenth is left. The long decimals are single-precision values again.
    /// </summary>
    [Theory]
    [InlineData(60, 0.8999999761581421)]
    [InlineData(61, 0.800000011920929)]
    [InlineData(81, 0.6000000238418579)]
    [InlineData(101, 0.4000000059604645)]
    [InlineData(121, 0.20000000298023224)]
    [InlineData(160, 0.20000000298023224)]
    [InlineData(161, 0.10000000149011612)]
    public void A_non_speciality_loses_more_the_higher_its_level(int level, double factor) =>
        Assert.Equal(factor * 10, TrainingGains.ModSpec(level, 10));

    /// <summary>
    /// Attributes 1 to 3 are held against the first speciality; 4, 6 and 7 against the second,
    /// where 4 goes along with 6. Empty specialities reduce attribute 3, while 5 and 8 are not
    /// reduced even with both specialities at "0".
    /// </summary>
    [Theory]
    // attribute, first and second speciality, reduced
    [InlineData(1, "1", "0", false)]
    [InlineData(2, "1", "0", true)]
    [InlineData(3, "", "", true)]
    [InlineData(4, "1", "6", false)]
    [InlineData(6, "1", "6", false)]
    [InlineData(7, "1", "6", true)]
    [InlineData(4, "1", "7", true)]
    [InlineData(6, "1", "7", true)]
    [InlineData(7, "1", "7", false)]
    [InlineData(5, "0", "0", false)]
    [InlineData(8, "0", "0", false)]
    public void The_reduction_follows_the_specialities(int code, string s1, string s2, bool reduced)
    {
        Assert.Equal(reduced, TrainingGains.IsReduced(code, s1, s2));
        // For the specialities 1 to 3, 6 and 7 the list's test agrees with the finish's.
        if (code is not 4) Assert.Equal(!reduced, TrainingGains.IsSpeciality(code.ToString(), s1, s2));
    }

    [Fact]
    public void A_cycling_slot_of_ten_points_for_a_swimmer_at_main_level_70_and_league_level_40()
    {
        // No supplements, no equipment: 10 × 0.8 in the main set, 10 × 0.9 in the league set.
        var main = TrainingGains.SlotGain(10, TrainingGains.MainForm(1f, 0f), 70, bonus: false, reduced: true).Gain;
        var league = TrainingGains.SlotGain(10, TrainingGains.LeagueForm(1f), 40, bonus: false, reduced: true).Gain;
        // Compared to six decimals because the factors 0.8 and 0.9 are single-precision and not
        // exact.
        Assert.Equal(8.0, main, 6);
        Assert.Equal(9.0, league, 6);

        // Both supplements (form 1.75): the league set counts them half, 1.375.
        Assert.Equal(1.375f, TrainingGains.LeagueForm(1.75f));
        // Form is applied before the reduction: 10 × 1.75 × 0.8 = 14 in the main set and 10 ×
        // 1.375 × 0.9 = 12.375 in the league set.
        Assert.Equal(14.0, TrainingGains.SlotGain(10, TrainingGains.MainForm(1.75f, 0f), 70, false, true).Gain, 6);
        Assert.Equal(12.375, TrainingGains.SlotGain(10, TrainingGains.LeagueForm(1.75f), 40, false, true).Gain, 6);
    }

    [Fact]
    public void The_gain_before_the_bonus_is_kept_for_a_tiredness_slot_and_a_money_sessions_league_raise_comes_first()
    {
        // Level 50 is the last with the factor 2.5, so 4 points become 10, while the second value
        // stays at the 4 from before the bonus.
        var (gain, before) = TrainingGains.SlotGain(4, 1f, 50, bonus: true, reduced: false);
        Assert.Equal((10.0, 4.0), (gain, before));

        // Level 5 of the money improvement: + 50 % before anything else.
        var (raised, raisedBefore) = TrainingGains.SlotGain(4, 1f, 50, bonus: false, reduced: false, moneyRaise: 5);
        // Each level of the raise adds 10 %: 4 × 1.5 = 6. Unlike the level bonus, the raise is
        // also part of the second value.
        Assert.Equal(6.0, raised, 6);
        Assert.Equal(6.0, raisedBefore, 6);
    }

    [Fact]
    public void Tiredness_of_1000_takes_two_of_ten_points()
    {
        // A fifth of the points is lost at tiredness 1000, and exactly nothing at 0.
        Assert.Equal(2.0, TrainingGains.TirednessPenalty(10, 1000), 12);
        Assert.Equal(0.0, TrainingGains.TirednessPenalty(10, 0));
    }

    /// <summary>
    /// The cost of a money session is negative and its sign is turned for the pay. The percent part
    /// is rounded by itself before it is added: 5 + 2 = 7, where rounding the sum 7.5 half to even
    /// would give 8.
    /// </summary>
    [Theory]
    [InlineData(-500, 0, 500)]
    [InlineData(-500, 10, 550)]
    [InlineData(-5, 50, 7)]      // 2.5 rounds to the even 2
    [InlineData(-7, 50, 11)]     // 3.5 rounds to the even 4
    [InlineData(-125, 2, 127)]   // 2 % in single precision is a hair under 0.02: 2.4999998 rounds to 2
    public void A_money_session_pays_minus_its_cost_and_the_money_percent(int cost, int percent, int pay) =>
        Assert.Equal(pay, TrainingGains.MoneyPay(cost, percent));

    /// <summary>
    /// The rows work out at 6,000 seconds a point. For session 60 the spa level multiplies this:
    /// 0.5 × 3 × 6,000 = 9,000. A null level counts as 1 but a level of 0 gives no rest at all, so
    /// the two must be kept apart. Session 38 ignores the level.
    /// </summary>
    [Theory]
    [InlineData(60, 0.5, 3, 9000)]
    [InlineData(60, 0.5, 0, 0)]
    [InlineData(60, 0.5, null, 3000)]
    [InlineData(38, 0.5, 3, 3000)]
    [InlineData(46, 1.0, null, 6000)]
    public void The_rest_of_a_rest_session(int id, double points, int? spa, int seconds) =>
        Assert.Equal(seconds, TrainingGains.RestSeconds(id, points, spa));

    [Fact]
    public void The_injury_factor_is_that_of_the_last_injury_shown_and_nothing_without_one()
    {
        Assert.Equal(0.699999988079071, TrainingGains.InjuryFactor(true, false, false));
        Assert.Equal(0.6000000238418579, TrainingGains.InjuryFactor(false, true, false));
        // The factors replace one another and are not multiplied: all three flags give the third's
        // 0.5, not 0.7 × 0.6 × 0.5 = 0.21.
        Assert.Equal(0.5, TrainingGains.InjuryFactor(true, true, true));
        Assert.Equal(0.0, TrainingGains.InjuryFactor(false, false, false));
    }

    /// <summary>
    /// Makes one catalogue entry. The first two rewards fill the two reward slots and further ones
    /// are ignored; without rewards the slots keep their defaults.
    /// </summary>
    private static ImproveManager Improve(int type, int prizetype = 0, int porc = 0, params (int Code, float Effect)[] rewards)
    {
        var m = new ImproveManager { ImproveType = type, Prizetype = prizetype, PorcPrize = porc };
        if (rewards.Length > 0) (m.typereward1, m.pointreward1) = rewards[0];
        if (rewards.Length > 1) (m.typereward2, m.pointreward2) = rewards[1];
        return m;
    }

    /// <summary>
    /// A null makes an entry that has no Level value at all, which is a different input from level
    /// 0.
    /// </summary>
    private static List<ScriptData> Levels(params int?[] levels) =>
        [.. levels.Select(l => l is { } v ? new ScriptData().Set("Level", v) : new ScriptData())];

    [Fact]
    public void Improvement_raises_by_gold_reward_slots_money_kind_and_the_groups_second_gold_entry()
    {
        // Position matters: each entry is paired with the level at the same index, and the five
        // plain entries keep the group raise at index 8.
        var catalogue = new List<ImproveManager>
        {
            Improve(1, rewards: [(1, 2f), (7, 1.5f)]),  // 0
            Improve(1, prizetype: 1, porc: 5),          // 1: money percent
            Improve(1, rewards: [(1, 3f)]),             // 2: a later raise of swimming replaces the earlier one
            Improve(2), Improve(2), Improve(2), Improve(2), Improve(2),
            Improve(2, prizetype: 11, porc: 5),         // 8: group 3
        };
        var levels = Levels(12, 2, 4, 0, 0, 0, 0, 0, 12);
        var g = 15f / 9 * 4; // the mastery bonus of level 1

        var b = TrainingGains.Bonuses(catalogue, levels, traintype: 3, mastery: g);

        // Slot effects: above level 10 half as much a level; the later improvement wins for swimming.
        Assert.Equal(g + 3.0 * 4, b.Attribute[1], 9);
        // Improvement 0 is at level 12: ten levels at 1.5 and two at half of that give 15 + 1.5 =
        // 16.5, on top of the mastery bonus.
        Assert.Equal(g + (1.5 * 0.5 * 2 + 1.5 * 10), b.Attribute[7], 9);
        // No gold improvement names attribute 2, so it does not get the mastery bonus either.
        Assert.Equal(0, b.Attribute[2]);
        Assert.Equal(10, b.Money);
        // 5 × 10 + (12 − 10) × (5 ÷ 2 whole) = 54.
        Assert.Equal(54, b.Group);
        // The same levels seen from group 2: the entry that raises group 3 must not count.
        Assert.Equal(0, TrainingGains.Bonuses(catalogue, levels, traintype: 2, mastery: g).Group);
    }

    [Fact]
    public void Without_a_levels_list_there_is_no_raise_and_no_mastery_bonus_and_a_missing_level_counts_as_none()
    {
        // With no list at all even the mastery bonus of 5 is dropped. With a list whose entry
        // lacks its level, attribute 2 still gets that bonus and 2 × 0 from the improvement.
        var catalogue = new List<ImproveManager> { Improve(1, rewards: [(2, 2f)]) };
        var none = TrainingGains.Bonuses(catalogue, null, 1, 5f);
        Assert.All(none.Attribute, v => Assert.Equal(0, v));
        Assert.Equal((0, 0), (none.Group, none.Money));

        // The cast makes a list of one missing level; a bare null would be taken as the whole
        // params array.
        var missing = TrainingGains.Bonuses(catalogue, Levels((int?)null), 1, 5f);
        Assert.Equal(5.0, missing.Attribute[2]);
    }

    /// <summary>
    /// Both percents are taken of the full 10 points, not of the 8 left after the penalty, which
    /// would give 8 + 1.6 + 4.32 = 13.92.
    /// </summary>
    [Fact]
    public void The_main_points_add_the_attribute_and_group_percents_and_take_the_penalty()
    {
        // 10 × 20 % + 10 − 2 + 10 × 54 % = 2 + 8 + 5.4.
        Assert.Equal(15.4, TrainingGains.MainPoints(10, 2, 20, 54), 9);
    }
}

// The trial prize raises of the gold improvements, read from the shipped catalogue's places.
public class ImprovePrizePercentTests
{
    [Fact]
    public void The_sponsorship_agent_and_the_performance_analyst_raise_gold_and_experience_by_their_level()
    {
        var f = new Lanemark.Game.Tests.Athlete.AthleteFixture();
        // Before the catalogue and the levels are loaded the percents are zero and the call does
        // not fail.
        Assert.Equal((0f, 0f), f.Home.ImprovePrizePercents());
        LoadImprovedata.LoadFrom(f.Home, Lanemark.Game.Tests.Support.RepoData.Folder);
        // Improvement 6 (gold, 2 % a level) at level 3, improvement 12 (experience, 2 % a level) at level 5;
        // improvement 19 pays in second gold, so its kind does not count here.
        var levels = Enumerable.Range(1, 23).Select(id => new ScriptData().Set("Level", id switch { 6 => 3, 12 => 5, 19 => 4, _ => 0 })).ToList();
        // The list is built in id order from 1, so improvement 6 lands at index 5. The expected
        // percents are 3 × 2 = 6 and 5 × 2 = 10.
        f.Home.ImproveUnlock = new ScriptData().SetList("Improves", levels);
        Assert.Equal((6f, 10f), f.Home.ImprovePrizePercents());
    }
}
